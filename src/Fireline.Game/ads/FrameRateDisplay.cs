using Fireline.Engine.UI;

namespace Fireline.Game.Ads;

/// <summary>
/// The advert controllers' frame-rate display: a smoothed frame time shown as "N fps". The text
/// is rebuilt only when the whole number it shows changes.
/// </summary>
public sealed class FrameRateDisplay
{
    private int shown = -1;

    /// <summary>
    /// One frame: hides the display when <paramref name="show"/> is false; otherwise eases the
    /// smoothed time toward <paramref name="frameSeconds"/> by a tenth and shows the rate. Returns
    /// the smoothed time (unchanged while the display is absent or hidden).
    /// </summary>
    public float Update(UiText? meter, bool show, float frameSeconds, float smoothed)
    {
        if (meter is null) return smoothed;
        if (!show)
        {
            meter.Object.SetActive(false);
            return smoothed;
        }
        if (!meter.Object.ActiveSelf) meter.Object.SetActive(true);
        smoothed += (frameSeconds - smoothed) * 0.1f;
        int fps = smoothed > 0f ? (int)MathF.Round(1f / smoothed) : 0;
        if (fps != shown)
        {
            shown = fps;
            meter.Text = Label(fps);
        }
        return smoothed;
    }

    // Each rate's text is made once: a rate that wavers between two numbers makes no garbage.
    private static readonly string?[] labels = new string?[1000];

    private static string Label(int fps)
    {
        if ((uint)fps >= (uint)labels.Length) return fps + " fps";
        return labels[fps] ??= fps + " fps";
    }
}
