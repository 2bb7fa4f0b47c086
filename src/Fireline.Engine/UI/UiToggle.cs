using Fireline.Engine.Core;

namespace Fireline.Engine.UI;

/// <summary>
/// An on/off switch: a click flips it (in a group, a click on the one that is on leaves it on
/// unless the group allows none). <see cref="ValueChanged"/> is called with the new state whenever
/// it changes, by a click or by code; the <see cref="Checkmark"/> graphic is shown while on.
/// </summary>
public sealed class UiToggle : UiSelectable
{
    private bool isOn;

    /// <summary>Optional group in which at most one toggle is on.</summary>
    public UiToggleGroup? Group;

    /// <summary>Shown while on, hidden while off.</summary>
    public UiGraphic? Checkmark;

    public SceneEvent<bool> ValueChanged = new();

    /// <summary>A caption whose colour follows the state (<see cref="LabelOnColor"/>, <see cref="LabelOffColor"/>), so it reads on the fill of each.</summary>
    public UiText? Label;

    /// <summary>Caption colour while on (dark ink on the amber mark by default).</summary>
    public UiColor LabelOnColor = new(0.1f, 0.08f, 0.05f);

    /// <summary>Caption colour while off.</summary>
    public UiColor LabelOffColor = new(0.95f, 0.96f, 0.98f);

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without calling the listeners (loading a saved setting).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            SyncCheckmark();
            return;
        }
        isOn = value;
        SyncCheckmark();
        if (value && Group is not null && IsActiveAndEnabled) Group.TurnedOn(this, notify);
        if (notify) ValueChanged.Invoke(value);
    }

    protected internal override void OnEnabled()
    {
        SyncCheckmark();
        Group?.Register(this);
    }

    protected internal override void OnDisabled() => Group?.Unregister(this);

    protected internal override void OnPointerClick(in UiPointer pointer) => Flip();

    protected internal override void OnSubmit() => Flip();

    private void Flip()
    {
        UiSystem.Of(Engine).PlayPressSound(this);
        if (isOn && Group is not null && !Group.AllowSwitchOff) return;
        IsOn = !isOn;
    }

    // A toggle that is on shows its mark over the face: the mark carries the state too.
    internal override void ApplyTint()
    {
        base.ApplyTint();
        if (Checkmark is not null) Checkmark.StateTint = CurrentTint;
    }

    private void SyncCheckmark()
    {
        if (Checkmark is not null) Checkmark.Enabled = isOn;
        if (Label is not null) Label.Color = isOn ? LabelOnColor : LabelOffColor;
    }
}
