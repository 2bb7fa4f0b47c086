namespace Fireline.Engine.Animation;

/// <summary>
/// One state machine of a controller. Layers are evaluated in order; each one above the first
/// lays its pose over the ones below with its weight, overriding (or adding to) only the bones
/// and channels its clips write.
/// </summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyState = new();
    private float defaultWeight;
    private bool additive;
    private AnimatorState? defaultState;

    internal AnimatorLayer(AnimatorController controller, string name, int index, float defaultWeight)
    {
        Controller = controller;
        Name = name;
        Index = index;
        DefaultWeight = defaultWeight;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    public int Index { get; }

    /// <summary>Weight an animator starts this layer with, 0 to 1 (the first layer always counts as 1).</summary>
    public float DefaultWeight
    {
        get => defaultWeight;
        set
        {
            if (!(value >= 0f && value <= 1f)) throw new ArgumentOutOfRangeException(nameof(value), value, "layer weights run from 0 to 1");
            Controller.ThrowIfFrozen();
            defaultWeight = value;
        }
    }

    /// <summary>Adds this layer's rotations and offsets on top of the layers below instead of replacing them.</summary>
    public bool Additive
    {
        get => additive;
        set
        {
            Controller.ThrowIfFrozen();
            additive = value;
        }
    }

    /// <summary>The state an animator enters first: the first one added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState;
        set
        {
            Controller.ThrowIfFrozen();
            if (value is not null && value.Layer != this) throw new ArgumentException($"state '{value.Name}' belongs to another layer", nameof(value));
            defaultState = value;
        }
    }

    public int StateCount => states.Count;

    public AnimatorState GetState(int index) => states[index];

    internal List<AnimatorTransition> AnyStateTransitions => anyState;

    public int AnyStateTransitionCount => anyState.Count;

    /// <summary>Adds a state playing <paramref name="clip"/> (null: an empty state).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Controller.ThrowIfFrozen();
        if (FindState(name) is not null) throw new ArgumentException($"layer '{Name}' already has a state '{name}'", nameof(name));
        var state = new AnimatorState(this, name, clip, states.Count);
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>Adds a transition that can fire from whichever state is playing.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState target, float duration = 0.25f)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.Layer != this) throw new ArgumentException($"state '{target.Name}' belongs to another layer", nameof(target));
        Controller.ThrowIfFrozen();
        var t = new AnimatorTransition(Controller, target, duration);
        anyState.Add(t);
        return t;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i].Name == name) return states[i];
        return null;
    }

    public override string ToString() => Name;
}
