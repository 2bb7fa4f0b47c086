using Fireline.Engine.Core;
using Fireline.Engine.UI;

namespace Fireline.Game.Player;

/// <summary>
/// What the hunger and thirst texts share: a label and a rounded number, rewritten only when the
/// number changes, in the colour the vitals chose (their own colour set once at the start).
/// </summary>
public abstract class NeedText : Component
{
    /// <summary>The text's own colour.</summary>
    public UiColor textColor = UiColor.White;

    /// <summary>The colour the vitals chose for the number.</summary>
    public UiColor color = UiColor.White;

    /// <summary>The text written into; found on the same object when unset.</summary>
    public UiText? uiTextComponent;

    private float shown = -512f;
    private bool coloured;

    /// <summary>The number to show.</summary>
    public abstract float Value { get; set; }

    /// <summary>The label and number.</summary>
    protected abstract string Format(int value);

    protected override void OnStarted()
    {
        uiTextComponent ??= GetComponent<UiText>();
        if (uiTextComponent is not null && !coloured)
        {
            uiTextComponent.Color = textColor;
            color = textColor;
            coloured = true;
        }
    }

    protected override void OnFrame()
    {
        if (uiTextComponent is null) return;
        if (uiTextComponent.Color != color) uiTextComponent.Color = color;
        float v = Value;
        if (v == shown) return;
        shown = v;
        uiTextComponent.Text = Format((int)v);
    }
}
