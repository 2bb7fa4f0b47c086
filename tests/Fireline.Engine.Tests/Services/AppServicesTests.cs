/*
 * Checks the engine's application services: opening links, text files under the data directory,
 * reading XML records and downloading text. File tests run against temporary directories, and all
 * but one of the download tests against OneShotServer, a loopback server each test scripts with
 * its own reply. Downloads run in the background, so those tests call WaitDone before reading the
 * result. Bad input or a failed transfer is mostly reported through return values or
 * TextDownload.Error; PathInData is the one call here expected to throw.
 */
using System.Net;
using System.Net.Sockets;
using Fireline.Engine.Hosting;
using Fireline.Engine.Services;

namespace Fireline.Engine.Tests.Services;

public class AppServicesTests
{
    /// <summary>
    /// Takes the place of the platform's link opener through EngineOptions, so a test can see what
    /// was passed on without anything being launched.
    /// </summary>
    private sealed class RecordingOpener : ILinkOpener
    {
        public readonly List<Uri> opened = new();
        public void Open(Uri address) => opened.Add(address);
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/privacy", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://", false)]
    [InlineData("not a link; rm -rf ~", false)]
    public void OnlyHttpsLinksAreHandedToTheOpener(string address, bool opens)
    {
        var opener = new RecordingOpener();
        using HeadlessHost host = TestHosts.Single(_ => { }, new EngineOptions { Seed = 1, LinkOpener = opener });
        // The return value and the opener have to agree: a refused address returns false and never
        // reaches the opener.
        Assert.Equal(opens, host.Engine.Services.OpenLink(address));
        Assert.Equal(opens ? 1 : 0, opener.opened.Count);
    }

    /// <summary>A host whose data directory is a fresh temporary directory (given as <paramref name="spelled"/> of it).</summary>
    private static (HeadlessHost Host, string Dir) WithDataDirectory(Func<string, string>? spelled = null)
    {
        // A new GUID per call keeps tests running at the same time out of each other's
        // directories. The caller deletes the directory.
        string dir = Path.Combine(Path.GetTempPath(), "fireline-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return (TestHosts.Single(_ => { }, new EngineOptions { Seed = 1, DataDirectory = spelled is null ? dir : spelled(dir) }), dir);
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("sub/../../outside.txt")]
    [InlineData("link-out/outside.txt")]
    [InlineData("file-link.txt")]
    [InlineData("")]
    public void NamesLeadingOutOfTheDataDirectory_AreRefused_WriteAndReadLogAndFail(string name)
    {
        (HeadlessHost host, string dir) = WithDataDirectory();
        // A real directory outside the data directory gives the link cases an existing target, so
        // a refusal cannot be explained by a missing file.
        string outside = Path.Combine(Path.GetTempPath(), "fireline-outside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        try
        {
            File.WriteAllText(Path.Combine(outside, "outside.txt"), "secret");
            // The two link names look as if they stay inside the data directory; following the
            // links on disk is what shows that they lead out.
            Directory.CreateSymbolicLink(Path.Combine(dir, "link-out"), outside);
            File.CreateSymbolicLink(Path.Combine(dir, "file-link.txt"), Path.Combine(outside, "outside.txt"));
            AppServices services = host.Engine.Services;

            // The same name is refused in two ways: PathInData throws, while WriteText returns
            // false and ReadText returns null.
            Assert.Throws<ArgumentException>(() => services.PathInData(name));
            Assert.False(services.WriteText(name, "overwritten"));
            Assert.Null(services.ReadText(name));
            // Returning false is not enough; the outside file must also still have its old
            // content.
            Assert.Equal("secret", File.ReadAllText(Path.Combine(outside, "outside.txt")));
        }
        finally
        {
            // The host goes first, so the engine is shut down before its data directory is
            // removed. The finally block cleans up after a failed assertion too.
            host.Dispose();
            Directory.Delete(dir, recursive: true);
            Directory.Delete(outside, recursive: true);
        }
    }

    public static TheoryData<string> DataDirectorySpellings => new() { "plain", "trailing separator", "through a link" };

    [Theory]
    [MemberData(nameof(DataDirectorySpellings))]
    public void TextFiles_RoundTripInsideTheDataDirectory_HoweverItIsSpelled(string spelling)
    {
        // The name is chosen up front, but the link itself is created only in the "through a link"
        // case.
        string link = Path.Combine(Path.GetTempPath(), "fireline-link-" + Guid.NewGuid().ToString("N"));
        (HeadlessHost host, string dir) = WithDataDirectory(d => spelling switch
        {
            "trailing separator" => d + Path.DirectorySeparatorChar,
            "through a link" => Directory.CreateSymbolicLink(link, d).FullName,
            _ => d,
        });
        try
        {
            AppServices services = host.Engine.Services;
            Assert.True(services.WriteText("services.xml", "<Ab/>"));
            // A leading slash still means a name inside the data directory, not the root of the
            // file system.
            Assert.Equal("<Ab/>", services.ReadText("/services.xml"));
            // Reads through the plain path, which shows that the file landed in the real directory
            // whichever spelling the host was given.
            Assert.Equal("<Ab/>", File.ReadAllText(Path.Combine(dir, "services.xml")));
            Directory.CreateDirectory(Path.Combine(dir, "sub"));
            // A name containing ".." is accepted as long as it ends up inside; this one resolves
            // to sub/inner.txt.
            Assert.True(services.WriteText("sub/../sub/inner.txt", "x"));
            Assert.Null(services.ReadText("absent.txt"));
        }
        finally
        {
            host.Dispose();
            Directory.Delete(dir, recursive: true);
            if (Directory.Exists(link)) Directory.Delete(link);
        }
    }

    /// <summary>
    /// The class and its field are matched to the XML element names, so renaming either means
    /// changing the documents in the test below.
    /// </summary>
    public sealed class Ab
    {
        public bool a;
    }

    [Theory]
    [InlineData("<Ab><a>true</a></Ab>", true, true)]
    [InlineData("<Ab><a>1</a></Ab>", true, true)]
    [InlineData("<Ab></Ab>", true, false)]
    [InlineData("<?xml version=\"1.0\"?><!DOCTYPE Ab [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><Ab><a>&x;</a></Ab>", false, false)]
    [InlineData("<Ab><a>tru", false, false)]
    [InlineData("", false, false)]
    public void XmlRecords_RefuseDtdsAndBrokenDocuments(string xml, bool reads, bool value)
    {
        // Both "true" and "1" read as true, and a missing element leaves the field false yet still
        // counts as read. The DTD, the cut-off document and the empty text make TryRead return
        // false rather than throw.
        Assert.Equal(reads, XmlRecords.TryRead(xml, out Ab? record));
        if (reads) Assert.Equal(value, record!.a);
    }

    /// <summary>
    /// A loopback server for one request, on a thread of its own with blocking calls, so that it
    /// answers at once however busy the shared thread pool is. The answer given writes the
    /// reply (or nothing); the connection then stays open until the server is disposed.
    /// </summary>
    private sealed class OneShotServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port, so servers in parallel tests do not collide.
        /// </summary>
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly Thread thread;
        private readonly ManualResetEventSlim release = new();

        public OneShotServer(Action<NetworkStream> answer)
        {
            // The port is known only once the listener has started, so this must come before Url
            // is built. It also lets a client connect before the thread reaches its accept call.
            listener.Start();
            Url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/services.xml";
            thread = new Thread(() =>
            {
                try
                {
                    using TcpClient client = listener.AcceptTcpClient();
                    using NetworkStream stream = client.GetStream();
                    // Takes in the request before answering; its content does not matter, as the
                    // server gives the same reply whatever was asked.
                    _ = stream.Read(new byte[4096]);
                    answer(stream);
                    // Keeps the connection open after the answer, so a silent server looks slow
                    // rather than closed. The limit ends the thread even if Dispose is never
                    // called.
                    release.Wait(TimeSpan.FromSeconds(30));
                }
                catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
                {
                    // The client gave up first: nothing more to serve.
                }
            }) { IsBackground = true, Name = "test server" };
            thread.Start();
        }

        public string Url { get; }

        /// <summary>
        /// The order matters: Set frees a thread holding a connection open, Stop breaks off an
        /// accept that no client has answered, and Join gives the thread time to finish before the
        /// event it waits on is disposed.
        /// </summary>
        public void Dispose()
        {
            release.Set();
            listener.Stop();
            thread.Join(TimeSpan.FromSeconds(10));
            release.Dispose();
        }
    }

    /// <summary>Waits for the download by the wall clock (blocking, no pool thread needed to poll).</summary>
    private static void WaitDone(TextDownload d)
    {
        // The 20 s limit is longer than the time-outs the tests pass, at most 5 s, so a working
        // download ends by its own rule first.
        Assert.True(SpinWait.SpinUntil(() => d.IsDone, TimeSpan.FromSeconds(20)), "the download never ended");
    }

    [Fact]
    public void Download_TimesOut_ReportingAFailureInsteadOfThrowing()
    {
        // The server takes the request and never answers; the 300 ms limit ends the download.
        using var server = new OneShotServer(_ => { });
        using HeadlessHost host = TestHosts.Single(_ => { });
        // The server stays silent but connected, so the time-out is what has to end this download.
        TextDownload d = host.Engine.Services.DownloadText(server.Url, TimeSpan.FromMilliseconds(300));
        WaitDone(d);
        Assert.False(d.Succeeded);
        Assert.NotNull(d.Error);
        Assert.Equal("", d.Text);
    }

    [Fact]
    public void Download_LargerThanTheCap_Fails_AndASmallOneArrives()
    {
        using HeadlessHost host = TestHosts.Single(_ => { });
        using (var big = new OneShotServer(s =>
        {
            s.Write("HTTP/1.1 200 OK\r\nContent-Type: text/xml\r\nConnection: close\r\n\r\n"u8);
            var chunk = new byte[4096];
            Array.Fill(chunk, (byte)'x');
            // 64 chunks of 4096 bytes make 262,144, far over the cap of 16,384. The reply states
            // no Content-Length, so the excess shows only while the body is being read. If the
            // client hangs up midway, the server thread catches the failed write.
            for (int i = 0; i < 64; i++) s.Write(chunk);
        }))
        {
            TextDownload tooBig = host.Engine.Services.DownloadText(big.Url, TimeSpan.FromSeconds(5), maxBytes: 16 * 1024);
            WaitDone(tooBig);
            Assert.False(tooBig.Succeeded);
            Assert.Contains("larger", tooBig.Error);
        }

        // The stated length of 19 covers the 17 characters of XML and the line break. It lets the
        // client finish although the server keeps the connection open.
        using var small = new OneShotServer(s =>
            s.Write("HTTP/1.1 200 OK\r\nContent-Length: 19\r\nConnection: close\r\n\r\n<Ab><a>1</a></Ab>\r\n"u8));
        TextDownload ok = host.Engine.Services.DownloadText(small.Url, TimeSpan.FromSeconds(5));
        WaitDone(ok);
        Assert.True(ok.Succeeded, ok.Error);
        Assert.StartsWith("<Ab>", ok.Text);
    }

    [Theory]
    [InlineData("file:///etc/passwd", "file")]
    [InlineData("http://127.0.0.1:9/elsewhere", "http")]
    [InlineData("/relative-but-still-http", "http")]
    public void Download_RedirectedAnywhereButHttps_FailsWithAStatedError(string location, string scheme)
    {
        using HeadlessHost host = TestHosts.Single(_ => { });
        // The relative location has no scheme of its own and resolves against the server's http
        // address, so it is refused as http like the absolute one.
        using var server = new OneShotServer(s =>
            s.Write(System.Text.Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n")));
        TextDownload d = host.Engine.Services.DownloadText(server.Url, TimeSpan.FromSeconds(5));
        WaitDone(d);
        Assert.False(d.Succeeded);
        // The error has to name the scheme of the redirect target, not just report that the
        // download failed.
        Assert.Contains("redirected to " + scheme, d.Error);
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(0)]
    public void Download_WithATimeOutThatIsNotPositive_FailsAtOnce(int milliseconds)
    {
        using HeadlessHost host = TestHosts.Single(_ => { });
        TextDownload d = host.Engine.Services.DownloadText("https://example.org/services.xml", TimeSpan.FromMilliseconds(milliseconds));
        // Checked without WaitDone: a time-out of zero or less has to be turned down within the
        // call, with the result already complete when it returns.
        Assert.True(d.IsDone);
        Assert.False(d.Succeeded);
        Assert.Contains("time-out", d.Error);
    }
}
