using Fireline.Engine.Core;

namespace Fireline.Engine.UI;

/// <summary>
/// A button: a click (press and release over it, no drag) calls the <see cref="Clicked"/>
/// listeners, scene bindings first, then code listeners in the order added. A button with no
/// listeners still takes the tap, so one laid over others swallows taps.
/// </summary>
public sealed class UiButton : UiSelectable
{
    /// <summary>Listeners of a click: <c>Clicked.AddListener</c>, <c>RemoveListener</c>, <c>RemoveAllListeners</c>, or a binding in scene data.</summary>
    public SceneEvent Clicked = new();

    /// <summary>Escape or the pad's B clicks the top-most shown button marked so (a panel's back, close or resume).</summary>
    public bool IsBackButton;

    /// <summary>Clicks as if tapped (when interactable and active).</summary>
    public void Click()
    {
        if (CanTakePointers) Clicked.Invoke();
    }

    protected internal override void OnPointerClick(in UiPointer pointer) => Press();

    protected internal override void OnSubmit() => Press();

    /// <summary>A press by the player: its sound, then the listeners.</summary>
    internal void Press()
    {
        UiSystem.Of(Engine).PlayPressSound(this);
        Clicked.Invoke();
    }
}
