using Fireline.Engine.Diagnostics;

namespace Fireline.Game.Frontend;

/// <summary>
/// The front end's configuration values: the rating, more-games and privacy links and the remote
/// switch address. They come from "links.cfg" beside the executable, and a "links.cfg" in the data
/// directory overrides them name by name. Lines are "name = value"; blank lines and lines starting
/// with '#' are skipped; an unknown name or a line without '=' is logged and skipped. The values are
/// kept as written; the menu opens only https links and hides the button of any other.
/// </summary>
public sealed class MenuLinks
{
    public const string FileName = "links.cfg";
    public const string RateName = "rate";
    public const string MoreGamesName = "more-games";
    public const string PrivacyName = "privacy";
    public const string RemoteSwitchName = "remote-switch";
    public const string InterstitialIdName = "advert-interstitial-id";
    public const string RewardedIdName = "advert-rewarded-id";
    public const string BannerIdName = "advert-banner-id";
    public const string MediumBannerIdName = "advert-medium-banner-id";
    public const string VideoGameIdName = "video-game-id";
    public const string VideoTestModeName = "video-test-mode";
    public const string HouseAdvertsName = "house-adverts";

    /// <summary>The store's rating page, or "" when none is configured.</summary>
    public string Rate { get; private set; } = "";

    public string MoreGames { get; private set; } = "";

    public string Privacy { get; private set; } = "";

    /// <summary>Address of the remote switch document; "" makes no request.</summary>
    public string RemoteSwitch { get; private set; } = "";

    /// <summary>The advert services' identifiers, test mode and the house adverts' behaviour.</summary>
    public Ads.AdvertConfig Adverts { get; private set; } = new();

    /// <summary>The shipped file, then the data directory's (either may be absent).</summary>
    public static MenuLinks Load(string shippedDirectory, string dataDirectory)
    {
        var links = new MenuLinks();
        links.ReadFile(Path.Combine(shippedDirectory, FileName));
        links.ReadFile(Path.Combine(dataDirectory, FileName));
        return links;
    }

    /// <summary>Reads "name = value" lines from <paramref name="text"/>; <paramref name="source"/> names it in log lines.</summary>
    public void Read(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0)
            {
                Log.Warning($"{source}:{i + 1}: expected 'name = value', skipped");
                continue;
            }
            string name = line[..eq].Trim();
            string value = line[(eq + 1)..].Trim();
            switch (name)
            {
                case RateName: Rate = value; break;
                case MoreGamesName: MoreGames = value; break;
                case PrivacyName: Privacy = value; break;
                case RemoteSwitchName: RemoteSwitch = value; break;
                case InterstitialIdName: Adverts = Adverts with { InterstitialId = value }; break;
                case RewardedIdName: Adverts = Adverts with { RewardedId = value }; break;
                case BannerIdName: Adverts = Adverts with { BannerId = value }; break;
                case MediumBannerIdName: Adverts = Adverts with { MediumBannerId = value }; break;
                case VideoGameIdName: Adverts = Adverts with { VideoGameId = value }; break;
                case VideoTestModeName:
                    if (value is "true" or "false") Adverts = Adverts with { VideoTestMode = value == "true" };
                    else Log.Warning($"{source}:{i + 1}: {VideoTestModeName} must be true or false, kept {(Adverts.VideoTestMode ? "true" : "false")}");
                    break;
                case HouseAdvertsName:
                    if (Ads.House.HouseAdvertSettings.ForMode(value) is not null) Adverts = Adverts with { HouseMode = value };
                    else Log.Warning($"{source}:{i + 1}: {HouseAdvertsName} '{value}' is not fill, no-fill, fail-load, fail-show or late-init; kept {Adverts.HouseMode}");
                    break;
                default: Log.Warning($"{source}:{i + 1}: unknown name '{name}', skipped"); break;
            }
        }
    }

    /// <summary>Whether <paramref name="address"/> is an https address with a host.</summary>
    public static bool IsHttps(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) && uri.Scheme == Uri.UriSchemeHttps && !string.IsNullOrEmpty(uri.Host);

    private void ReadFile(string path)
    {
        try
        {
            if (File.Exists(path)) Read(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot read {path}: {e.Message}");
        }
    }
}
