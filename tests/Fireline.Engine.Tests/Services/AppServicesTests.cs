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

    /// <summary>A host whose data directory is a fresh temporary directory (given as <paramref name="spelled"/> of it).</summary>
    private static (HeadlessHost Host, string Dir) WithDataDirectory(Func<string, string>? spelled = null)
    {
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
        string outside = Path.Combine(Path.GetTempPath(), "fireline-outside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        try
        {
            File.WriteAllText(Path.Combine(outside, "outside.txt"), "secret");
            Directory.CreateSymbolicLink(Path.Combine(dir, "link-out"), outside);
            File.CreateSymbolicLink(Path.Combine(dir, "file-link.txt"), Path.Combine(outside, "outside.txt"));
            AppServices services = host.Engine.Services;

            Assert.Throws<ArgumentException>(() => services.PathInData(name));
            Assert.False(services.WriteText(name, "overwritten"));
            Assert.Null(services.ReadText(name));
            Assert.Equal("secret", File.ReadAllText(Path.Combine(outside, "outside.txt")));
        }
        finally
        {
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
            Assert.Equal("<Ab/>", services.ReadText("/services.xml"));
            Assert.Equal("<Ab/>", File.ReadAllText(Path.Combine(dir, "services.xml")));
            Directory.CreateDirectory(Path.Combine(dir, "sub"));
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

    /// <summary>A loopback server answering one request slowly or with a large body.</summary>
    private static (string Url, Task Serve) Serve(Func<NetworkStream, Task> answer)
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        Task serve = Task.Run(async () =>
        {
            using TcpClient client = await listener.AcceptTcpClientAsync();
            using NetworkStream stream = client.GetStream();
            var buffer = new byte[4096];
            _ = await stream.ReadAsync(buffer);
            try { await answer(stream); } catch (IOException) { }
            listener.Stop();
        });
        return ($"http://127.0.0.1:{port}/services.xml", serve);
    }

    private static async Task WaitDone(TextDownload d)
    {
        for (int i = 0; i < 200 && !d.IsDone; i++) await Task.Delay(25);
        Assert.True(d.IsDone);
    }

    [Fact]
    public async Task Download_TimesOut_ReportingAFailureInsteadOfThrowing()
    {
        (string url, Task serve) = Serve(async s => await Task.Delay(3000));
        using HeadlessHost host = TestHosts.Single(_ => { });
        TextDownload d = host.Engine.Services.DownloadText(url, TimeSpan.FromMilliseconds(300));
        await WaitDone(d);
        Assert.False(d.Succeeded);
        Assert.NotNull(d.Error);
        Assert.Equal("", d.Text);
        await serve;
    }

    [Fact]
    public async Task Download_LargerThanTheCap_Fails_AndASmallOneArrives()
    {
        using HeadlessHost host = TestHosts.Single(_ => { });
        (string big, Task serveBig) = Serve(async s =>
        {
            await s.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: text/xml\r\nConnection: close\r\n\r\n"u8.ToArray());
            var chunk = new byte[4096];
            Array.Fill(chunk, (byte)'x');
            for (int i = 0; i < 64; i++) await s.WriteAsync(chunk);
        });
        TextDownload tooBig = host.Engine.Services.DownloadText(big, TimeSpan.FromSeconds(5), maxBytes: 16 * 1024);
        await WaitDone(tooBig);
        Assert.False(tooBig.Succeeded);
        Assert.Contains("larger", tooBig.Error);
        await serveBig;

        (string small, Task serveSmall) = Serve(async s =>
            await s.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 19\r\nConnection: close\r\n\r\n<Ab><a>1</a></Ab>\r\n"u8.ToArray()));
        TextDownload ok = host.Engine.Services.DownloadText(small, TimeSpan.FromSeconds(5));
        await WaitDone(ok);
        Assert.True(ok.Succeeded, ok.Error);
        Assert.StartsWith("<Ab>", ok.Text);
        await serveSmall;
    }

    [Theory]
    [InlineData("file:///etc/passwd", "file")]
    [InlineData("http://127.0.0.1:9/elsewhere", "http")]
    [InlineData("/relative-but-still-http", "http")]
    public async Task Download_RedirectedAnywhereButHttps_FailsWithAStatedError(string location, string scheme)
    {
        using HeadlessHost host = TestHosts.Single(_ => { });
        (string url, Task serve) = Serve(async s =>
            await s.WriteAsync(System.Text.Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\nLocation: {location}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n")));
        TextDownload d = host.Engine.Services.DownloadText(url, TimeSpan.FromSeconds(5));
        await WaitDone(d);
        Assert.False(d.Succeeded);
        Assert.Contains("redirected to " + scheme, d.Error);
        await serve;
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(0)]
    public void Download_WithATimeOutThatIsNotPositive_FailsAtOnce(int milliseconds)
    {
        using HeadlessHost host = TestHosts.Single(_ => { });
        TextDownload d = host.Engine.Services.DownloadText("https://example.org/services.xml", TimeSpan.FromMilliseconds(milliseconds));
        Assert.True(d.IsDone);
        Assert.False(d.Succeeded);
        Assert.Contains("time-out", d.Error);
    }
}
