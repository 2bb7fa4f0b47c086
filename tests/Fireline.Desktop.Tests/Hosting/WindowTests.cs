/*
 * Runs the executable for 20 frames at 640×360 with a screenshot requested, then judges the run by
 * its exit code and by the size and leading bytes of the file it leaves in a temporary directory
 * of its own.
 */
using Fireline.Desktop.Tests.UI;

namespace Fireline.Desktop.Tests.Hosting;

/// <summary>Opens a real window (under Xvfb in CI) and checks the screenshot is a real frame.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "fireline-win-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [DisplayFact]
    public void Window_DrawsFramesAndWritesAScreenshot()
    {
        string shot = Path.Combine(dir, "frame.png");
        (int code, _, string err) = ExecutableTests.Run("--frames", "20", "--screenshot", shot, "--width", "640", "--height", "360", "--data-dir", dir);
        Assert.True(code == 0, err);
        byte[] png = File.ReadAllBytes(shot);
        Assert.True(png.Length > 1000, "the screenshot is suspiciously small");
        // A PNG opens with these four bytes, so another format saved under this name fails.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
    }
}
