using System.Net.Http.Headers;
using Fireline.Engine.Routines;

namespace Fireline.Engine.Services;

/// <summary>
/// A text document being fetched in the background. Poll <see cref="IsDone"/> from the frame
/// (or yield it from a routine); a failure sets <see cref="Error"/> and never throws into the
/// frame loop. <see cref="Text"/> then holds whatever was received (possibly empty).
/// </summary>
public sealed class TextDownload : IAwaitable
{
    private readonly CancellationTokenSource cancel = new();
    private volatile bool done;

    internal TextDownload(Uri address) => Address = address;

    public Uri Address { get; }

    public bool IsDone => done;

    /// <summary>True when the document arrived whole with a success status.</summary>
    public bool Succeeded { get; private set; }

    /// <summary>The text received; empty on failure.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Why the download failed, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Stops the download; it finishes as failed.</summary>
    public void Cancel() => cancel.Cancel();

    internal static TextDownload Fail(Uri? address, string error)
    {
        var d = new TextDownload(address ?? new Uri("about:blank")) { Error = error };
        d.done = true;
        return d;
    }

    /// <summary>Most redirects followed before the download fails.</summary>
    public const int MaxRedirects = 3;

    internal async Task RunAsync(HttpClient client, TimeSpan timeout, long maxBytes)
    {
        HttpResponseMessage? response = null;
        try
        {
            cancel.CancelAfter(timeout);
            Uri at = Address;
            for (int hop = 0; ; hop++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, at);
                request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/*"));
                response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
                if (!IsRedirect(response)) break;
                Uri? location = response.Headers.Location;
                response.Dispose();
                response = null;
                if (location is null)
                {
                    Error = "redirected without an address";
                    return;
                }
                Uri next = location.IsAbsoluteUri ? location : new Uri(at, location);
                // A redirect may lead only to a secure web address, never back to plain http or to a local file.
                if (next.Scheme != Uri.UriSchemeHttps)
                {
                    Error = $"redirected to {next.Scheme}: addresses, which are not followed (only https)";
                    return;
                }
                if (hop + 1 > MaxRedirects)
                {
                    Error = $"more than {MaxRedirects} redirects";
                    return;
                }
                at = next;
            }
            if (response.Content.Headers.ContentLength > maxBytes)
            {
                Error = $"document is larger than {maxBytes} bytes";
                return;
            }
            await using Stream body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            var buffer = new MemoryStream();
            byte[] chunk = new byte[8192];
            while (true)
            {
                int read = await body.ReadAsync(chunk, cancel.Token).ConfigureAwait(false);
                if (read == 0) break;
                if (buffer.Length + read > maxBytes)
                {
                    Error = $"document is larger than {maxBytes} bytes";
                    return;
                }
                buffer.Write(chunk, 0, read);
            }
            Text = System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
            if (!response.IsSuccessStatusCode) Error = $"server answered {(int)response.StatusCode} {response.ReasonPhrase}";
            else Succeeded = true;
        }
        catch (OperationCanceledException)
        {
            Error = cancel.IsCancellationRequested ? "timed out or cancelled" : "cancelled";
        }
        catch (Exception e)
        {
            // Whatever goes wrong on the worker ends the download with a stated error; nothing
            // escapes into a task that no one observes.
            Error = $"{e.GetType().Name}: {e.Message}";
        }
        finally
        {
            response?.Dispose();
            done = true;
        }
    }

    private static bool IsRedirect(HttpResponseMessage response) =>
        (int)response.StatusCode is 301 or 302 or 303 or 307 or 308;
}
