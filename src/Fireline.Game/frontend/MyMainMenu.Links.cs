using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;

namespace Fireline.Game.Frontend;

public sealed partial class MyMainMenu
{
    /// <summary>The game's own privacy notice, shipped beside the executable.</summary>
    public const string PrivacyPageName = "privacy.html";

    /// <summary>The rating button; hidden when no https rating link is configured. Optional.</summary>
    public SceneObject? RateBtn;

    /// <summary>The more-games button; hidden when no https link is configured. Optional.</summary>
    public SceneObject? MoreGamesBtn;

    /// <summary>Where the shipped configuration and privacy page lie; the executable's directory when null.</summary>
    public string? ShippedDirectory;

    /// <summary>The links in use (read at start).</summary>
    public MenuLinks Links { get; private set; } = new();

    /// <summary>Opens the rating page.</summary>
    public void OnClickRateBtn() => Open(Links.Rate);

    /// <summary>Opens the maker's page.</summary>
    public void OnClickMoreGamesBtn() => Open(Links.MoreGames);

    /// <summary>Opens the privacy policy: the configured https page, else the notice shipped with the game.</summary>
    public void OnClickPrivacyBtn()
    {
        if (MenuLinks.IsHttps(Links.Privacy))
        {
            Engine.Services.OpenLink(Links.Privacy);
            return;
        }
        string page = Path.Combine(ShippedFolder, PrivacyPageName);
        if (!File.Exists(page))
        {
            Log.Warning($"menu: the privacy notice {page} is missing");
            return;
        }
        // Our own file, not outside input: handed to the system opener as a file address.
        Engine.Services.LinkOpener.Open(new Uri(Path.GetFullPath(page)));
    }

    private string ShippedFolder => ShippedDirectory ?? AppContext.BaseDirectory;

    private void Open(string link)
    {
        if (MenuLinks.IsHttps(link)) Engine.Services.OpenLink(link);
    }

    // Reads the links and hides the button of each link that is missing or not https (one line each).
    private void ApplyLinks()
    {
        Links = MenuLinks.Load(ShippedFolder, Engine.Services.DataDirectory);
        HideWithoutLink(RateBtn, MenuLinks.RateName, Links.Rate);
        HideWithoutLink(MoreGamesBtn, MenuLinks.MoreGamesName, Links.MoreGames);
        if (Links.Privacy.Length > 0 && !MenuLinks.IsHttps(Links.Privacy))
            Log.Warning($"menu: the privacy link is not an https address ({Links.Privacy}); the game's own notice opens instead");
    }

    private static void HideWithoutLink(SceneObject? button, string name, string link)
    {
        if (button is null || MenuLinks.IsHttps(link)) return;
        button.SetActive(false);
        if (link.Length == 0) Log.Info($"menu: no {name} link is configured; its button is hidden");
        else Log.Warning($"menu: the {name} link is not an https address ({link}); its button is hidden");
    }
}
