using Fireline.Engine.Core;
using Fireline.Engine.UI;

namespace Fireline.Game.Player;

/// <summary>
/// The health number of the HUD. The vitals push the rounded hit points into
/// <see cref="healthGui"/> and pick the colour; the text on the same object is rewritten only
/// when the number changes, so steady play builds no strings.
/// </summary>
public sealed class HealthText : Component
{
    /// <summary>The number shown (rounded hit points).</summary>
    public float healthGui;

    /// <summary>The health cap, for displays that show it.</summary>
    public float MaxhealthGui;

    /// <summary>The text's own colour, used while health is high.</summary>
    public UiColor textColor = UiColor.White;

    /// <summary>The colour the vitals chose for the number.</summary>
    public UiColor color = UiColor.White;

    /// <summary>The text the number is written into; found on the same object when unset.</summary>
    public UiText? text;

    private int shown = int.MinValue;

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
        int value = (int)healthGui;
        if (value == shown) return;
        shown = value;
        text.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
