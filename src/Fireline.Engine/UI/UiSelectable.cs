namespace Fireline.Engine.UI;

/// <summary>
/// An interactive element with a look per state: normal, hovered, pressed and disabled tints
/// multiplied into its target graphic (the image on the same object unless set).
/// </summary>
public abstract class UiSelectable : UiInteractive
{
    /// <summary>The graphic tinted by the state; null uses the image on the same object.</summary>
    public UiGraphic? TargetGraphic;

    public UiColor NormalTint = UiColor.White;
    public UiColor HoverTint = new(1f, 0.93f, 0.78f);
    public UiColor PressedTint = new(0.7f, 0.7f, 0.7f);
    public UiColor DisabledTint = new(0.55f, 0.55f, 0.55f, 0.6f);

    /// <summary>The tint of the current state.</summary>
    public UiColor CurrentTint =>
        !Interactable ? DisabledTint : IsPressed && IsHovered ? PressedTint : IsHovered ? HoverTint : NormalTint;

    internal void ApplyTint()
    {
        UiGraphic? target = TargetGraphic ?? GetComponent<UiImage>();
        if (target is not null) target.StateTint = CurrentTint;
    }
}
