using System.Globalization;
using Fireline.Engine.Core;
using Fireline.Engine.UI;

namespace Fireline.Game.Player;

/// <summary>
/// The wave line of the HUD: "Wave 3 - Remaining : 5". The wave driver writes the wave number into
/// <see cref="waveGui"/> and the characters still to kill into <see cref="waveGui2"/>; the text is
/// rebuilt only when one of them changed.
/// </summary>
public sealed class WaveText : Component
{
    public int waveGui;
    public int waveGui2;
    public int oldWave = -512, oldWave2 = -512;
    public UiColor textColor = UiColor.White;
    public UiText? uiTextComponent;

    protected override void OnEnabled()
    {
        oldWave = -512;
        oldWave2 = -512;
    }

    protected override void OnStarted() => uiTextComponent ??= GetComponent<UiText>();

    protected override void OnFrame() => Refresh();

    /// <summary>Rewrites the text when the wave or the count changed since it was last written.</summary>
    public void Refresh()
    {
        if (uiTextComponent is null || (waveGui == oldWave && waveGui2 == oldWave2)) return;
        oldWave = waveGui;
        oldWave2 = waveGui2;
        uiTextComponent.Text = Format(waveGui, waveGui2);
        uiTextComponent.Color = textColor;
    }

    /// <summary>The line for a wave number and a remaining count.</summary>
    public static string Format(int wave, int remaining) =>
        "Wave " + wave.ToString(CultureInfo.InvariantCulture) + " - Remaining : " + remaining.ToString(CultureInfo.InvariantCulture);
}
