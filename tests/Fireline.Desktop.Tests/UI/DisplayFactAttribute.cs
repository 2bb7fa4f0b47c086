namespace Fireline.Desktop.Tests.UI;

/// <summary>A fact that needs a display (a real one or Xvfb) and is skipped without one.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "no DISPLAY: run under xvfb-run to paint";
    }
}
