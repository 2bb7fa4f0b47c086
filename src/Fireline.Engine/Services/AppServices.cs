using Fireline.Engine.Diagnostics;

namespace Fireline.Engine.Services;

/// <summary>
/// What the game asks of the operating system: opening a web link, quitting, the data
/// directory, text files there, and fetching a text document from the network.
/// </summary>
public sealed class AppServices
{
    private static readonly HttpClient sharedClient = new(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 })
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

    /// <summary>A path inside the data directory for a plain file name; refuses names that climb out of it.</summary>
    public string PathInData(string fileName)
    {
        string trimmed = fileName.TrimStart('/', '\\');
        string full = Path.GetFullPath(Path.Combine(DataDirectory, trimmed));
        string root = Path.GetFullPath(DataDirectory) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal)) throw new ArgumentException($"'{fileName}' is outside the data directory", nameof(fileName));
        return full;
    }

    /// <summary>Replaces a text file in the data directory (atomically). Failures are logged and reported as false.</summary>
    public bool WriteText(string fileName, string text)
    {
        try
        {
            Storage.PersistentStore.WriteAtomically(PathInData(fileName), text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot write {fileName}: {e.Message}");
            return false;
        }
    }

    /// <summary>Reads a text file from the data directory, or null when it is absent or unreadable.</summary>
    public string? ReadText(string fileName)
    {
        try
        {
            string path = PathInData(fileName);
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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
        var download = new TextDownload(uri);
        _ = Task.Run(() => download.RunAsync(sharedClient, timeout ?? TimeSpan.FromSeconds(10), maxBytes));
        return download;
    }
}
