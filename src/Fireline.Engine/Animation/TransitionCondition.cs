/*
 * Holds a parameter, mode and threshold fixed at construction, and tests a value the caller passes
 * in, never reading the parameter itself.
 */
namespace Fireline.Engine.Animation;

/// <summary>One test of a transition: a parameter compared with a threshold.</summary>
public readonly struct TransitionCondition
{
    internal TransitionCondition(AnimatorParameter parameter, ConditionMode mode, float threshold)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public AnimatorParameter Parameter { get; }

    public ConditionMode Mode { get; }

    /// <summary>
    /// Ignored by If and IfNot, which compare with zero.
    /// </summary>
    public float Threshold { get; }

    /// <summary>
    /// Equality is exact, so 0.3 computed with rounding error can miss; NotEqual takes the default
    /// arm.
    /// </summary>
    internal bool IsMet(float value) => Mode switch
    {
        ConditionMode.If => value != 0f,
        ConditionMode.IfNot => value == 0f,
        ConditionMode.Greater => value > Threshold,
        ConditionMode.Less => value < Threshold,
        ConditionMode.Equals => value == Threshold,
        _ => value != Threshold,
    };
}
