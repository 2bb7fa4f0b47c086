namespace Fireline.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to <see cref="Target"/> when every condition holds
/// and, with an exit time, once the source has played that far. Triggers it tests are consumed
/// when it fires. The two states cross-fade over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<TransitionCondition> conditions = new();
    private readonly AnimatorController controller;
    private float duration;
    private float exitTime;
    private float offset;

    internal AnimatorTransition(AnimatorController controller, AnimatorState target, float duration)
    {
        this.controller = controller;
        Target = target;
        Duration = duration;
    }

    public AnimatorState Target { get; }

    /// <summary>Cross-fade length in seconds of animator time (0 cuts at once).</summary>
    public float Duration
    {
        get => duration;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a blend lasts 0 seconds or more");
            duration = value;
        }
    }

    /// <summary>When set, the transition waits until the source state's normalised time reaches <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; private set; }

    /// <summary>Normalised time of the source state from which the transition may fire (with <see cref="HasExitTime"/>).</summary>
    public float ExitTime => exitTime;

    /// <summary>Normalised time the target state starts at, 0 to 1.</summary>
    public float Offset
    {
        get => offset;
        set
        {
            if (!(value >= 0f && value <= 1f)) throw new ArgumentOutOfRangeException(nameof(value), value, "the start offset is normalised, 0 to 1");
            offset = value;
        }
    }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    internal List<TransitionCondition> Conditions => conditions;

    public int ConditionCount => conditions.Count;

    public TransitionCondition GetCondition(int index) => conditions[index];

    /// <summary>Adds a condition on the named parameter.</summary>
    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        controller.ThrowIfFrozen();
        AnimatorParameter p = controller.GetParameter(parameter);
        if (p.Kind == AnimatorParameterKind.Trigger && mode != ConditionMode.If)
            throw new ArgumentException($"trigger '{parameter}' can only be tested as set", nameof(mode));
        if (p.Kind == AnimatorParameterKind.Bool && mode is not (ConditionMode.If or ConditionMode.IfNot))
            throw new ArgumentException($"bool '{parameter}' is tested with If or IfNot", nameof(mode));
        conditions.Add(new TransitionCondition(p, mode, threshold));
        return this;
    }

    /// <summary>Fires when the trigger is set (and consumes it).</summary>
    public AnimatorTransition WhenTrigger(string trigger) => When(trigger, ConditionMode.If);

    /// <summary>Fires when the int equals <paramref name="value"/>.</summary>
    public AnimatorTransition WhenEquals(string parameter, int value) => When(parameter, ConditionMode.Equals, value);

    /// <summary>Waits for the source state to reach <paramref name="normalizedTime"/> before firing.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        controller.ThrowIfFrozen();
        if (!(normalizedTime >= 0f) || float.IsInfinity(normalizedTime)) throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "exit times are 0 or more");
        HasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    public override string ToString() => $"-> {Target.Name}";
}
