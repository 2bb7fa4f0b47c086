using System.Net;
using System.Net.Sockets;
using Fireline.Engine.Hosting;
using Fireline.Engine.Services;

namespace Fireline.Engine.Tests.Services;

public class AppServicesTests
{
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
        Assert.Equal(opens, host.Engine.Services.OpenLink(address));
        Assert.Equal(opens ? 1 : 0, opener.opened.Count);
    }

    [Fact]
    public void FileNamesCannotClimbOutOfTheDataDirectory()
    {
        using HeadlessHost host = TestHosts.Single(_ => { });
        Assert.Throws<ArgumentException>(() => host.Engine.Services.PathInData("../outside.txt"));
        Assert.EndsWith("services.xml", host.Engine.Services.PathInData("/services.xml"));
    }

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
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly Thread thread;
        private readonly ManualResetEventSlim release = new();

        public OneShotServer(Action<NetworkStream> answer)
        {
            listener.Start();
            Url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/services.xml";
            thread = new Thread(() =>
            {
                try
                {
                    using TcpClient client = listener.AcceptTcpClient();
                    using NetworkStream stream = client.GetStream();
                    _ = stream.Read(new byte[4096]);
                    answer(stream);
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
        Assert.True(SpinWait.SpinUntil(() => d.IsDone, TimeSpan.FromSeconds(20)), "the download never ended");
    }

    [Fact]
    public void Download_TimesOut_ReportingAFailureInsteadOfThrowing()
    {
        // The server takes the request and never answers; the 300 ms limit ends the download.
        using var server = new OneShotServer(_ => { });
        using HeadlessHost host = TestHosts.Single(_ => { });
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
            for (int i = 0; i < 64; i++) s.Write(chunk);
        }))
        {
            TextDownload tooBig = host.Engine.Services.DownloadText(big.Url, TimeSpan.FromSeconds(5), maxBytes: 16 * 1024);
            WaitDone(tooBig);
            Assert.False(tooBig.Succeeded);
            Assert.Contains("larger", tooBig.Error);
        }

        using var small = new OneShotServer(s =>
            s.Write("HTTP/1.1 200 OK\r\nContent-Length: 19\r\nConnection: close\r\n\r\n<Ab><a>1</a></Ab>\r\n"u8));
        TextDownload ok = host.Engine.Services.DownloadText(small.Url, TimeSpan.FromSeconds(5));
        WaitDone(ok);
        Assert.True(ok.Succeeded, ok.Error);
        Assert.StartsWith("<Ab>", ok.Text);
    }
}
