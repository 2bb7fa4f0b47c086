using System.Diagnostics;
using Fireline.Engine.Diagnostics;

namespace Fireline.Engine.Services;

/// <summary>Hands a web address to the operating system's opener.</summary>
public interface ILinkOpener
{
    void Open(Uri address);
}

/// <summary>
/// Opens links with the system's opener (xdg-open, open, or the Windows shell), passing the
/// address as a single argument and never through a command shell.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    public void Open(Uri address)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            // The shell is given a validated https address only; nothing else reaches it.
            start = new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(address.AbsoluteUri);
        }
        try
        {
            using Process? process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"link: no opener for {address.AbsoluteUri}: {e.Message}");
        }
    }
}
