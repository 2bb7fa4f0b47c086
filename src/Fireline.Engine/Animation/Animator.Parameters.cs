using Fireline.Engine.Mathematics;

namespace Fireline.Engine.Animation;

public sealed partial class Animator
{
    // ----- setting -----

    public void SetFloat(string name, float value)
    {
        int i = Find(name, AnimatorParameterKind.Float);
        if (i >= 0) values[i] = value;
    }

    /// <summary>
    /// Moves a float toward <paramref name="value"/> with critically damped smoothing of time
    /// constant <paramref name="dampTime"/> seconds over a frame of <paramref name="deltaTime"/> seconds.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Find(name, AnimatorParameterKind.Float);
        if (i < 0) return;
        if (dampTime <= 0f || deltaTime <= 0f)
        {
            if (dampTime <= 0f) values[i] = value;
            return;
        }
        values[i] = GameMath.SmoothDamp(values[i], value, ref dampVelocities[i], dampTime, deltaTime);
    }

    public void SetInt(string name, int value)
    {
        int i = Find(name, AnimatorParameterKind.Int);
        if (i >= 0) values[i] = value;
    }

    public void SetBool(string name, bool value)
    {
        int i = Find(name, AnimatorParameterKind.Bool);
        if (i >= 0) values[i] = value ? 1f : 0f;
    }

    /// <summary>Sets a trigger: it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterKind.Trigger);
        if (i >= 0) values[i] = 1f;
    }

    public void ResetTrigger(string name)
    {
        int i = Find(name, AnimatorParameterKind.Trigger);
        if (i >= 0) values[i] = 0f;
    }

    // ----- reading -----

    public float GetFloat(string name)
    {
        int i = Find(name, AnimatorParameterKind.Float);
        return i >= 0 ? values[i] : 0f;
    }

    public int GetInt(string name)
    {
        int i = Find(name, AnimatorParameterKind.Int);
        return i >= 0 ? (int)values[i] : 0;
    }

    public bool GetBool(string name)
    {
        int i = Find(name, AnimatorParameterKind.Bool);
        return i >= 0 && values[i] != 0f;
    }

    /// <summary>True while the trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = Find(name, AnimatorParameterKind.Trigger);
        return i >= 0 && values[i] != 0f;
    }

    /// <summary>True when the controller has a parameter of that name (of any kind).</summary>
    public bool HasParameter(string name) => controller is not null && controller.TryGetParameter(name, out _);

    // Bools and triggers are set interchangeably, as controllers built by different people mix them.
    private int Find(string name, AnimatorParameterKind kind)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (controller is null) return -1;
        if (!controller.TryGetParameter(name, out AnimatorParameter? p))
        {
            WarnOnce("parameter", name);
            return -1;
        }
        bool boolish = kind is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger;
        bool matches = p.Kind == kind || (boolish && p.Kind is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger);
        if (!matches)
        {
            WarnOnce("parameter of that kind named", name);
            return -1;
        }
        return p.Index;
    }
}
