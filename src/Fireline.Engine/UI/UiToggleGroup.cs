using Fireline.Engine.Core;

namespace Fireline.Engine.UI;

/// <summary>
/// Keeps at most one of its toggles on; unless <see cref="AllowSwitchOff"/>, exactly one once it
/// has started (the first registered is switched on when none is). Toggles join by pointing their
/// <see cref="UiToggle.Group"/> here and take part while enabled.
/// </summary>
public sealed class UiToggleGroup : Component
{
    private readonly List<UiToggle> toggles = new();

    /// <summary>Let the player switch the last toggle off.</summary>
    public bool AllowSwitchOff;

    public int Count => toggles.Count;

    /// <summary>The toggle that is on, or null.</summary>
    public UiToggle? ActiveToggle
    {
        get
        {
            for (int i = 0; i < toggles.Count; i++)
                if (toggles[i].IsOn) return toggles[i];
            return null;
        }
    }

    protected internal override void OnStarted() => EnsureOne();

    internal void Register(UiToggle toggle)
    {
        if (toggles.Contains(toggle)) return;
        // A second toggle that arrives on gives way to the one already on.
        if (toggle.IsOn && ActiveToggle is not null) toggle.Set(false, notify: false);
        toggles.Add(toggle);
        if (HasStarted) EnsureOne();
    }

    internal void Unregister(UiToggle toggle)
    {
        toggles.Remove(toggle);
        if (HasStarted && IsActiveAndEnabled) EnsureOne();
    }

    internal void TurnedOn(UiToggle toggle, bool notify)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (!ReferenceEquals(toggles[i], toggle) && toggles[i].IsOn) toggles[i].Set(false, notify);
    }

    private void EnsureOne()
    {
        if (AllowSwitchOff || toggles.Count == 0 || ActiveToggle is not null) return;
        toggles[0].Set(true, notify: true);
    }
}
