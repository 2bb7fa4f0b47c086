namespace Fireline.Engine.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum ConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,

    /// <summary>A bool is false (not allowed on triggers).</summary>
    IfNot,

    Greater,
    Less,

    /// <summary>An int equals the threshold (floats compare exactly too).</summary>
    Equals,

    NotEqual,
}
