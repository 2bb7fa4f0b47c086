using Fireline.Engine.Core;
using Fireline.Engine.UI;

namespace Fireline.Game.Player;

/// <summary>
/// The wave text, "Wave 2 - Remaining : 5", shown in wave survival; the wave manager writes the
/// wave number and the enemies left. Rewritten (with its colour) only when a number changes.
/// </summary>
public sealed class WaveText : Component
{
    private static readonly LabelledCount Waves = new("Wave ");

    public int waveGui;
    public int waveGui2;
    public int oldWave = -512, oldWave2 = -512;
    public UiColor textColor = UiColor.White;
    public UiText? uiTextComponent;

    protected override void OnEnabled()
    {
        oldWave = oldWave2 = -512;
        uiTextComponent ??= GetComponent<UiText>();
    }

    protected override void OnFrame()
    {
        if (uiTextComponent is null || (waveGui == oldWave && waveGui2 == oldWave2)) return;
        oldWave = waveGui;
        oldWave2 = waveGui2;
        uiTextComponent.Color = textColor;
        uiTextComponent.Text = Format(waveGui, waveGui2);
    }

    /// <summary>The text for a wave and the enemies left in it.</summary>
    public static string Format(int wave, int remaining) =>
        Waves.Of(wave) + " - Remaining : " + remaining.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
