using Fireline.Engine.Core;
using Fireline.Engine.UI;

namespace Fireline.Game.Player;

/// <summary>
/// The health text of the HUD, "Health : 100". The vitals push the rounded hit points into
/// <see cref="healthGui"/> and pick the colour; the text on the same object is rewritten only
/// when the number changes, so steady play builds no strings. A negative number shows as 0
/// unless <see cref="showNegativeHP"/>.
/// </summary>
public sealed class HealthText : Component
{
    private static readonly LabelledCount Texts = new("Health : ");

    /// <summary>The number shown (rounded hit points).</summary>
    public float healthGui;

    /// <summary>The health cap, for the bar.</summary>
    public float MaxhealthGui = 100f;

    /// <summary>The last number shown; −512 until the first.</summary>
    public float oldHealthGui = -512f;

    /// <summary>The text's own colour, used while health is high.</summary>
    public UiColor textColor = UiColor.White;

    /// <summary>The colour the vitals chose for the number.</summary>
    public UiColor color = UiColor.White;

    /// <summary>Show hit points below 0 as they are; off, they show as 0.</summary>
    public bool showNegativeHP;

    /// <summary>The text the number is written into; found on the same object when unset.</summary>
    public UiText? text;

    protected override void OnStarted()
    {
        text ??= GetComponent<UiText>();
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    /// <summary>Writes the number and colour into the text when the number changed.</summary>
    public void Refresh()
    {
        if (text is null) return;
        text.Color = color;
        if (healthGui == oldHealthGui) return;
        oldHealthGui = healthGui;
        float shown = healthGui < 0f && !showNegativeHP ? 0f : healthGui;
        text.Text = Texts.Of((int)shown);
    }
}
