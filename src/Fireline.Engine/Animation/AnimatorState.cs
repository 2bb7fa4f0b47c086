namespace Fireline.Engine.Animation;

/// <summary>A state of a layer: the clip it plays, its own speed, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();
    private float speed = 1f;

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip? clip, int index)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
        Index = index;
    }

    public AnimatorLayer Layer { get; }

    public string Name { get; }

    /// <summary>The clip played; null for an empty state that writes nothing (lets lower layers show).</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Position in the layer's state list.</summary>
    public int Index { get; }

    /// <summary>Playback speed of this state, multiplied with the animator's speed (1 by default; may be negative to play back).</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a state speed is a finite number");
            Layer.Controller.ThrowIfFrozen();
            speed = value;
        }
    }

    /// <summary>Seconds one play of the state lasts at speed 1 (an empty state counts as 1 s).</summary>
    public float Length => Clip?.Length ?? 1f;

    internal List<AnimatorTransition> Transitions => transitions;

    public int TransitionCount => transitions.Count;

    public AnimatorTransition GetTransition(int index) => transitions[index];

    /// <summary>Adds a transition to <paramref name="target"/> cross-fading over <paramref name="duration"/> seconds.</summary>
    public AnimatorTransition AddTransition(AnimatorState target, float duration = 0.25f)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.Layer != Layer) throw new ArgumentException($"state '{target.Name}' belongs to another layer", nameof(target));
        Layer.Controller.ThrowIfFrozen();
        var t = new AnimatorTransition(Layer.Controller, target, duration);
        transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
