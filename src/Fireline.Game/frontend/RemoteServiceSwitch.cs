using System.Collections;
using System.Net;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Services;

namespace Fireline.Game.Frontend;

/// <summary>
/// A start-up check against a small switch document on the web: when <see cref="url"/> is set,
/// the document is fetched once (time-out and size cap, cancelled if the component goes away),
/// saved as "services.xml" in the data directory, read back as an <see cref="ab"/> record
/// (document type definitions refused) and the game closes when its flag is true. Only https
/// addresses are fetched (plain http to the loopback address alone, for local testing); an empty
/// address makes no request. Every failure leaves the game running with one log line. The
/// object is kept alive across a scene change while the check runs, then removes itself.
/// </summary>
public class RemoteServiceSwitch : Component
{
    /// <summary>Name of the local copy in the data directory.</summary>
    public const string FileName = "services.xml";

    /// <summary>The record read from the last document, or null.</summary>
    public ab? m_ab;

    /// <summary>Where the switch document is fetched; empty means no check.</summary>
    public string url = "";

    /// <summary>Seconds before the request is given up.</summary>
    public float TimeoutSeconds = 10f;

    /// <summary>Largest document accepted, in bytes.</summary>
    public int MaxBytes = 16 * 1024;

    private TextDownload? download;

    /// <summary>True once the check has ended, however it ended (or at once when there was nothing to check).</summary>
    public bool CheckDone { get; private set; }

    /// <summary>Whether an address may be fetched: https, or plain http to a loopback address. Gives the reason when not.</summary>
    public static bool IsAllowedAddress(string address, out string reason)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || string.IsNullOrEmpty(uri.Host))
        {
            reason = "not a web address";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            reason = "";
            return true;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri))
        {
            reason = "";
            return true;
        }
        reason = "only https addresses are fetched";
        return false;
    }

    protected override void OnStarted() => StartRoutine(Check());

    protected override void OnDestroyed() => download?.Cancel();

    private IEnumerator Check()
    {
        string address = url.Trim();
        if (address.Length == 0)
        {
            CheckDone = true;
            yield break;
        }
        if (!IsAllowedAddress(address, out string reason))
        {
            Log.Warning($"remote switch: address refused ({reason}): {address}");
            CheckDone = true;
            yield break;
        }
        // The check outlives the scene that started it (the splash hands over quickly).
        if (Object.Transform.Parent is null) Engine.KeepAlive(Object);
        download = Engine.Services.DownloadText(address, TimeSpan.FromSeconds(TimeoutSeconds), MaxBytes);
        while (!download.IsDone) yield return null;
        Finish(download);
    }

    private void Finish(TextDownload done)
    {
        CheckDone = true;
        try
        {
            if (!done.Succeeded)
            {
                Log.Warning($"remote switch: no document ({done.Error}); carrying on");
                return;
            }
            if (!Engine.Services.WriteText(FileName, done.Text)) return; // the writer logged why
            string? saved = Engine.Services.ReadText(FileName);
            if (saved is null || !XmlRecords.TryRead(saved, out ab? record) || record is null)
            {
                Log.Warning($"remote switch: {FileName} is not a switch record; carrying on");
                return;
            }
            m_ab = record;
            if (record.a)
            {
                Log.Info("remote switch: the service is switched off; closing");
                Engine.Services.Quit();
            }
        }
        finally
        {
            // A switch kept alive for its check goes once the check is over.
            if (Object.Scene == Engine.Scenes.KeptAlive) Engine.Destroy(Object);
        }
    }

    private static bool IsLoopback(Uri uri)
    {
        if (uri.IsLoopback) return true;
        return IPAddress.TryParse(uri.DnsSafeHost, out IPAddress? ip) && IPAddress.IsLoopback(ip);
    }
}
