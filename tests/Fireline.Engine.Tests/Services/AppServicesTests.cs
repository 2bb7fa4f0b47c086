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
}
