namespace Fireline.Engine.Animation;

/// <summary>One named parameter of a controller with its starting value (ints, bools and triggers as whole numbers).</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterKind kind, float defaultValue, int index)
    {
        Name = name;
        Kind = kind;
        DefaultValue = defaultValue;
        Index = index;
    }

    public string Name { get; }

    public AnimatorParameterKind Kind { get; }

    /// <summary>The value every animator using the controller starts with (bools and triggers: 0 or 1).</summary>
    public float DefaultValue { get; }

    /// <summary>Position in the controller's parameter list.</summary>
    public int Index { get; }
}
