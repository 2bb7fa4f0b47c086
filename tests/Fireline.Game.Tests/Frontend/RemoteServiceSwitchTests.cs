/*
 * Runs RemoteServiceSwitch in a headless engine against a small HTTP server inside the test
 * process. The constructor starts the server and its Serve loop, and Answer maps each request path
 * to a fixed response. Run builds a scene holding the switch, steps the host until CheckDone, and
 * returns the engine, the component and the number of its log lines. Tests compare those with the
 * quit request, the parsed document and the copy in dataDir.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Fireline.Engine;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Hosting;
using Fireline.Engine.Scenes;
using Fireline.Game.Frontend;

using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Frontend;

/// <summary>
/// The remote switch against documents served from a loopback server: only a document whose
/// flag is true closes the game; every failure leaves it running with one log line.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RemoteServiceSwitchTests : IDisposable
{
    private const string LogPrefix = "remote switch:";
    private readonly HttpListener server = new();
    /// <summary>
    /// Ends in a slash because HttpListener demands it of a prefix; tests trim it before adding a
    /// path that begins with one.
    /// </summary>
    private readonly string root;
    /// <summary>
    /// xUnit makes a new instance for each test case, so every row starts with an empty directory
    /// and a copy found there comes from that row.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("fireline-switch-").FullName;

    public RemoteServiceSwitchTests()
    {
        int port = FreePort();
        root = $"http://127.0.0.1:{port}/";
        server.Prefixes.Add(root);
        server.Start();
        // The loop runs in the background for the life of the instance; nothing awaits it, and
        // closing the server ends it.
        _ = Task.Run(Serve);
    }

    public void Dispose()
    {
        // Closing makes the pending GetContextAsync throw, which is how Serve leaves its loop.
        server.Close();
        Directory.Delete(dataDir, recursive: true);
    }

    // What each path answers: status, body, delay in milliseconds.
    private static (int Status, string Body, int Delay) Answer(string path) => path switch
    {
        "/true" => (200, "<?xml version=\"1.0\"?><ab><a>true</a></ab>", 0),
        "/one" => (200, "<ab><a>1</a></ab>", 0),
        "/false" => (200, "<ab><a>false</a></ab>", 0),
        "/absent" => (200, "<ab><b>7</b></ab>", 0),
        "/missing" => (404, "<ab><a>true</a></ab>", 0),
        "/big" => (200, "<ab><a>true</a>" + new string(' ', 40_000) + "</ab>", 0),
        "/malformed" => (200, "<ab><a>true</a>", 0),
        "/dtd" => (200, "<?xml version=\"1.0\"?><!DOCTYPE ab [<!ENTITY t \"true\">]><ab><a>&t;</a></ab>", 0),
        "/notbool" => (200, "<ab><a>yes</a></ab>", 0),
        "/other" => (200, "<switch><a>true</a></switch>", 0),
        "/slow" => (200, "<ab><a>true</a></ab>", 3000),
        _ => (500, "", 0),
    };

    /// <summary>
    /// The "/absent" row separates the two results: a document without the flag is still parsed and
    /// recorded, yet does not quit the game.
    /// </summary>
    [Theory]
    [InlineData("/true", true, true)]
    [InlineData("/one", true, true)]
    [InlineData("/false", false, true)]
    [InlineData("/absent", false, true)]
    public void Document_QuitsOnlyWhenTheFlagIsTrue_TheCopyHoldsTheDocument(string path, bool quits, bool recorded)
    {
        (GameEngine engine, RemoteServiceSwitch sw, int lines) = Run(root.TrimEnd('/') + path);
        Assert.Equal(quits, engine.QuitRequested);
        Assert.Equal(recorded, sw.m_ab is not null);
        // The file must hold the served text unchanged, including the XML declaration where there
        // is one.
        Assert.Equal(Answer(path).Body, File.ReadAllText(Path.Combine(dataDir, RemoteServiceSwitch.FileName)));
        Assert.Equal(quits ? 1 : 0, lines);
        engine.Shutdown();
    }

    /// <summary>
    /// Most of these bodies carry a true flag, so the refusal must come from something else: the
    /// 404 status, the size, the missing end tag, the DTD, the root name or the delay. "/notbool"
    /// is the row where the flag's own text is unusable.
    /// </summary>
    [Theory]
    [InlineData("/missing")]
    [InlineData("/big")]
    [InlineData("/malformed")]
    [InlineData("/dtd")]
    [InlineData("/notbool")]
    [InlineData("/other")]
    [InlineData("/slow")]
    [InlineData("closed port")]
    public void Failure_KeepsTheGameRunning_WithOneLogLine(string path)
    {
        // FreePort has already released the number it returns, so no server of this test answers
        // there.
        string address = path == "closed port" ? $"http://127.0.0.1:{FreePort()}/true" : root.TrimEnd('/') + path;
        (GameEngine engine, RemoteServiceSwitch sw, int lines) = Run(address);
        Assert.False(engine.QuitRequested);
        Assert.Null(sw.m_ab);
        Assert.Equal(1, lines);
        engine.Shutdown();
    }

    /// <summary>
    /// A blank address counts as nothing to check and logs nothing, while a refused one logs a
    /// single line. In both cases the copy must be absent.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("   ", 0)]
    [InlineData("http://example.org/services.xml", 1)] // plain http away from this machine
    [InlineData("file:///etc/passwd", 1)]
    [InlineData("not an address", 1)]
    public void RefusedOrEmptyAddress_MakesNoRequest(string address, int expectedLines)
    {
        (GameEngine engine, RemoteServiceSwitch sw, int lines) = Run(address);
        Assert.False(engine.QuitRequested);
        Assert.Null(sw.m_ab);
        Assert.Equal(expectedLines, lines);
        Assert.False(File.Exists(Path.Combine(dataDir, RemoteServiceSwitch.FileName)));
        engine.Shutdown();
    }

    [Theory]
    [InlineData("https://example.org/s.xml", true)]
    [InlineData("http://127.0.0.1:8080/s.xml", true)]
    [InlineData("http://localhost/s.xml", true)]
    [InlineData("http://[::1]/s.xml", true)]
    [InlineData("http://10.0.0.1/s.xml", false)]
    [InlineData("ftp://example.org/s.xml", false)]
    public void Addresses_HttpsOrLoopbackHttpOnly(string address, bool allowed) =>
        Assert.Equal(allowed, RemoteServiceSwitch.IsAllowedAddress(address, out _));

    private (GameEngine Engine, RemoteServiceSwitch Switch, int Lines) Run(string address)
    {
        var catalog = new SceneCatalog(new[]
        {
            new SceneDefinition("Splash", b =>
            {
                RemoteServiceSwitch sw = b.Object<RemoteServiceSwitch>("Remote Switch");
                sw.url = address;
                // Half a second is well below the 3000 ms that "/slow" waits, so that row ends by
                // timeout.
                sw.TimeoutSeconds = 0.5f;
                // The limit is 16,384 bytes; "/big" sends 40,020, with the true flag near its
                // beginning, so reading only the first part would wrongly find it.
                sw.MaxBytes = 16 * 1024;
            }),
        }, "Splash");
        var host = new HeadlessHost(catalog, new EngineOptions { Seed = 1, StrictErrors = true, DeterministicLoads = true, DataDirectory = dataDir });
        int lines = 0;
        void Listen(LogLevel level, string line)
        {
            // Interlocked keeps the count right if a line is logged from a thread other than the
            // one stepping the host.
            if (line.StartsWith(LogPrefix, StringComparison.Ordinal)) Interlocked.Increment(ref lines);
        }
        Log.AddListener(Listen);
        try
        {
            host.Start("Splash");
            RemoteServiceSwitch sw = host.Engine.FindComponent<RemoteServiceSwitch>()!;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // The request runs in real time while the component advances by host steps, so the
            // loop alternates steps with short sleeps. The ten second limit turns a check that
            // never ends into a failed assertion instead of a hang.
            while (!sw.CheckDone && clock.Elapsed < TimeSpan.FromSeconds(10))
            {
                host.Step();
                Thread.Sleep(2);
            }
            Assert.True(sw.CheckDone, "the check never ended");
            // One more step after the check ends lets its consequences settle before the caller
            // looks at the engine.
            host.Step();
            return (host.Engine, sw, lines);
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
    }

    private async Task Serve()
    {
        while (server.IsListening)
        {
            HttpListenerContext context;
            try
            {
                // These exception types are what a closed or disposed listener raises, so they
                // mean the end of the test and not a failure.
                context = await server.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Each request gets its own task, so the delay of "/slow" does not stop the loop from
            // accepting others.
            _ = Task.Run(async () =>
            {
                (int status, string body, int delay) = Answer(context.Request.Url!.AbsolutePath);
                try
                {
                    // By the time a delayed answer is written the client may have given up or the
                    // server may be closed; the catch below ignores the resulting errors.
                    if (delay > 0) await Task.Delay(delay).ConfigureAwait(false);
                    byte[] bytes = Encoding.UTF8.GetBytes(body);
                    context.Response.StatusCode = status;
                    context.Response.ContentType = "text/xml";
                    // The length is taken from the encoded bytes, because it must match what is
                    // written to the stream.
                    context.Response.ContentLength64 = bytes.Length;
                    await context.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
                    context.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
                {
                }
            });
        }
    }

    private static int FreePort()
    {
        // Port 0 asks the system to pick an unused port. The probe must stop before the number is
        // used, or the server could not bind to it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
