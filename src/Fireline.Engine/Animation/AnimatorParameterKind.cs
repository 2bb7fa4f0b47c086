namespace Fireline.Engine.Animation;

/// <summary>The kinds of value an animation controller's parameters hold.</summary>
public enum AnimatorParameterKind
{
    Float,
    Int,
    Bool,

    /// <summary>A boolean that stays set until a transition that tests it fires (or it is reset).</summary>
    Trigger,
}
