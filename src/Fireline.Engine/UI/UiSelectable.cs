namespace Fireline.Engine.UI;

/// <summary>
/// An interactive element with a look per state: normal, hovered (or focused), pressed and
/// disabled tints multiplied into its target graphic (the image on the same object unless set).
/// Tints may exceed 1 to brighten: the default hover lifts a dark button by about a third, so
/// it reads on every fill. Selectables take the keyboard and gamepad focus unless
/// <see cref="Navigable"/> is off (see <see cref="UiSystem.Focused"/>).
/// </summary>
public abstract class UiSelectable : UiInteractive
{
    /// <summary>The graphic tinted by the state; null uses the image on the same object.</summary>
    public UiGraphic? TargetGraphic;

    public UiColor NormalTint = UiColor.White;
    public UiColor HoverTint = new(1.32f, 1.3f, 1.26f);
    public UiColor PressedTint = new(0.7f, 0.7f, 0.7f);
    public UiColor DisabledTint = new(0.55f, 0.55f, 0.55f, 0.6f);

    /// <summary>When false, arrows, Tab and the pad pass over the element (a HUD button that must not take Space in play).</summary>
    public bool Navigable = true;

    /// <summary>The element a screen focuses first when nothing is focused (the latest shown wins).</summary>
    public bool DefaultFocus;

    /// <summary>
    /// While shown, everything painted under it is out of the keyboard and gamepad focus's reach
    /// (a full-screen panel over a menu): only what lies over it can be focused or pressed by keys.
    /// </summary>
    public bool Modal;

    /// <summary>Played when the player presses the element (click, Enter, pad); null plays the interface's default unless <see cref="PlaysDefaultSound"/> is off.</summary>
    public Audio.AudioClip? ClickSound;

    /// <summary>False for an element whose press already makes its own sound (a scene-bound button sound).</summary>
    public bool PlaysDefaultSound = true;

    internal bool focused;

    /// <summary>True while the element holds the keyboard and gamepad focus.</summary>
    public bool IsFocused => focused;

    /// <summary>The tint of the current state.</summary>
    public UiColor CurrentTint =>
        !Interactable ? DisabledTint : IsPressed && IsHovered ? PressedTint : IsHovered || focused ? HoverTint : NormalTint;

    internal virtual void ApplyTint()
    {
        UiGraphic? target = TargetGraphic ?? GetComponent<UiImage>();
        if (target is not null) target.StateTint = CurrentTint;
    }

    /// <summary>Enter, Space or the pad's A on the focused element.</summary>
    protected internal virtual void OnSubmit() { }

    /// <summary>Left (−1) or right (+1) on the focused element; true when the element used it (a slider steps), false to move the focus.</summary>
    protected internal virtual bool OnStep(int direction) => false;
}
