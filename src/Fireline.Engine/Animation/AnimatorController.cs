namespace Fireline.Engine.Animation;

/// <summary>
/// The shared definition behind animators: named parameters with defaults and layers of states
/// and transitions. Built in code, then used by any number of animators; once an animator has
/// bound to it, it can no longer be changed.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = new();
    private readonly Dictionary<string, AnimatorParameter> byName = new(StringComparer.Ordinal);
    private readonly List<AnimatorLayer> layers = new();

    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>True once an animator has bound to the controller; it is then read-only.</summary>
    public bool IsFrozen { get; private set; }

    public int ParameterCount => parameters.Count;

    public int LayerCount => layers.Count;

    public AnimatorParameter GetParameter(int index) => parameters[index];

    public AnimatorLayer GetLayer(int index) => layers[index];

    public AnimatorParameter AddFloat(string name, float defaultValue = 0f) => Add(name, AnimatorParameterKind.Float, defaultValue);

    public AnimatorParameter AddInt(string name, int defaultValue = 0) => Add(name, AnimatorParameterKind.Int, defaultValue);

    public AnimatorParameter AddBool(string name, bool defaultValue = false) => Add(name, AnimatorParameterKind.Bool, defaultValue ? 1f : 0f);

    public AnimatorParameter AddTrigger(string name) => Add(name, AnimatorParameterKind.Trigger, 0f);

    /// <summary>Adds a layer; the first one is the base layer, always at full weight.</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ThrowIfFrozen();
        var layer = new AnimatorLayer(this, name, layers.Count, defaultWeight);
        layers.Add(layer);
        return layer;
    }

    /// <summary>The parameter of that name; throws when there is none (building a controller wrongly is a programming error).</summary>
    public AnimatorParameter GetParameter(string name) =>
        TryGetParameter(name, out AnimatorParameter? p) ? p : throw new ArgumentException($"controller '{Name}' has no parameter '{name}'", nameof(name));

    public bool TryGetParameter(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AnimatorParameter? parameter)
    {
        ArgumentNullException.ThrowIfNull(name);
        return byName.TryGetValue(name, out parameter);
    }

    /// <summary>The layer of that name, or null.</summary>
    public AnimatorLayer? FindLayer(string name)
    {
        for (int i = 0; i < layers.Count; i++)
            if (layers[i].Name == name) return layers[i];
        return null;
    }

    internal void Freeze()
    {
        if (IsFrozen) return;
        if (layers.Count == 0) throw new InvalidOperationException($"controller '{Name}' has no layers");
        for (int i = 0; i < layers.Count; i++)
        {
            if (layers[i].StateCount == 0) throw new InvalidOperationException($"layer '{layers[i].Name}' of controller '{Name}' has no states");
            ValidateTransitions(layers[i]);
        }
        IsFrozen = true;
    }

    internal void ThrowIfFrozen()
    {
        if (IsFrozen) throw new InvalidOperationException($"controller '{Name}' is in use by an animator and can no longer change");
    }

    private void ValidateTransitions(AnimatorLayer layer)
    {
        for (int s = 0; s < layer.StateCount; s++)
        {
            AnimatorState state = layer.GetState(s);
            for (int t = 0; t < state.TransitionCount; t++) Validate(state.GetTransition(t), state.Name);
        }
        for (int t = 0; t < layer.AnyStateTransitionCount; t++) Validate(layer.AnyStateTransitions[t], "any state");
    }

    // A transition with neither a condition nor an exit time would fire every frame.
    private void Validate(AnimatorTransition t, string from)
    {
        if (t.ConditionCount == 0 && !t.HasExitTime)
            throw new InvalidOperationException($"controller '{Name}': the transition from {from} to {t.Target.Name} has no condition and no exit time");
    }

    private AnimatorParameter Add(string name, AnimatorParameterKind kind, float defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ThrowIfFrozen();
        if (byName.ContainsKey(name)) throw new ArgumentException($"controller '{Name}' already has a parameter '{name}'", nameof(name));
        var p = new AnimatorParameter(name, kind, defaultValue, parameters.Count);
        parameters.Add(p);
        byName.Add(name, p);
        return p;
    }

    public override string ToString() => Name;
}
