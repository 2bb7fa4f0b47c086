using System.Text;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Storage;

namespace Fireline.Engine.Services;

/// <summary>
/// What the game asks of the operating system: opening a web link, quitting, the data
/// directory, text files there, and fetching a text document from the network.
/// </summary>
public sealed class AppServices
{
    // Redirects are followed by the download itself, so that each hop can be checked.
    private static readonly HttpClient sharedClient = new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly GameEngine engine;

    internal AppServices(GameEngine engine, string dataDirectory, ILinkOpener opener)
    {
        this.engine = engine;
        DataDirectory = dataDirectory;
        LinkOpener = opener;
    }

    /// <summary>The persistent data directory (store, settings, logs, downloaded documents).</summary>
    public string DataDirectory { get; }

    public ILinkOpener LinkOpener { get; set; }

    /// <summary>The window mode, size and vertical sync the game asks the window host for.</summary>
    public DisplaySettings Display { get; } = new();

    /// <summary>The primary advert service the game shows banners, interstitials and rewarded adverts from; null when there is none.</summary>
    public Adverts.IPrimaryAdvertService? PrimaryAdverts { get; set; }

    /// <summary>The video advert service, the fallback for interstitials and rewarded adverts; null when there is none.</summary>
    public Adverts.IVideoAdvertService? VideoAdverts { get; set; }

    /// <summary>Opens an https link with the system's opener. Anything else is refused and logged; returns whether it was handed over.</summary>
    public bool OpenLink(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || uri.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(uri.Host))
        {
            Log.Warning($"link refused (only https links open): {address}");
            return false;
        }
        LinkOpener.Open(uri);
        return true;
    }

    /// <summary>Asks the game to close at the end of this frame.</summary>
    public void Quit() => engine.RequestQuit();

    /// <summary>Largest text file <see cref="ReadText"/> reads, in bytes.</summary>
    public const int MaxTextBytes = 4 * 1024 * 1024;

    /// <summary>
    /// A path inside the data directory for a plain file name, with every symbolic link resolved;
    /// refuses (with <see cref="ArgumentException"/>) names that climb out of it, by their text
    /// or through a link.
    /// </summary>
    public string PathInData(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        string root = Path.TrimEndingDirectorySeparator(SafeFiles.ResolveLinks(DataDirectory));
        string full;
        try
        {
            full = SafeFiles.ResolveLinks(Path.Combine(root, fileName.TrimStart('/', '\\')));
        }
        catch (IOException e)
        {
            throw new ArgumentException($"'{fileName}' cannot be resolved: {e.Message}", nameof(fileName), e);
        }
        string inside = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(inside, StringComparison.Ordinal))
            throw new ArgumentException($"'{fileName}' is outside the data directory", nameof(fileName));
        return full;
    }

    /// <summary>Replaces a text file in the data directory (atomically). Failures, and names outside the directory, are logged and reported as false.</summary>
    public bool WriteText(string fileName, string text)
    {
        try
        {
            PersistentStore.WriteAtomically(PathInData(fileName), text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"cannot write {fileName}: {e.Message}");
            return false;
        }
    }

    /// <summary>Reads a text file from the data directory, or null when it is absent, unreadable, not a regular file, too large or outside the directory.</summary>
    public string? ReadText(string fileName)
    {
        try
        {
            string path = PathInData(fileName);
            return File.Exists(path) ? Encoding.UTF8.GetString(SafeFiles.ReadRegularFile(path, MaxTextBytes)) : null;
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"cannot read {fileName}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Starts fetching a text document over http or https with a time-out and a size cap.
    /// Never throws: a bad address or failure finishes the download with an error.
    /// </summary>
    public TextDownload DownloadText(string address, TimeSpan? timeout = null, long maxBytes = 64 * 1024)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            return TextDownload.Fail(uri, $"not a web address: {address}");
        if (timeout is { } t && t <= TimeSpan.Zero && t != Timeout.InfiniteTimeSpan)
            return TextDownload.Fail(uri, $"the time-out must be positive (was {t.TotalMilliseconds} ms)");
        if (maxBytes < 0) return TextDownload.Fail(uri, $"the size cap must not be negative (was {maxBytes})");
        var download = new TextDownload(uri);
        _ = Task.Run(() => download.RunAsync(sharedClient, timeout ?? TimeSpan.FromSeconds(10), maxBytes));
        return download;
    }
}
