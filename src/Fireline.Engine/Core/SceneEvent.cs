using Fireline.Engine.Diagnostics;

namespace Fireline.Engine.Core;

/// <summary>
/// An event whose listeners are bound in scene data: each is a component and the name of an
/// operation on it, called in list order. Copies of an object rebind listeners inside the
/// copied tree to the copies. Listeners added from code are kept too, but are not copied.
/// </summary>
public sealed class SceneEvent : IRebindable
{
    private readonly List<Binding> bindings = new();
    private readonly List<Action> codeListeners = new();

    public int BindingCount => bindings.Count;

    public int ListenerCount => codeListeners.Count;

    /// <summary>Binds an operation by name (with an optional constant argument), as scene data does.</summary>
    public void Bind(Component target, string methodName, object? argument = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (NameCalls.GetAction(target.GetType(), methodName) is null)
            throw new ArgumentException($"{target.GetType().Name} has no operation '{methodName}'", nameof(methodName));
        bindings.Add(new Binding(target, methodName, argument));
    }

    public void AddListener(Action listener) => codeListeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action listener) => codeListeners.Remove(listener);

    /// <summary>Removes the listeners added from code (the scene's bindings stay).</summary>
    public void RemoveAllListeners() => codeListeners.Clear();

    /// <summary>Calls every scene binding in order, then every code listener. Destroyed targets are skipped.</summary>
    public void Invoke()
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            Binding b = bindings[i];
            if (b.Target.IsDestroyed) continue;
            NameCalls.GetAction(b.Target.GetType(), b.Method)!(b.Target, b.Argument);
        }
        for (int i = 0; i < codeListeners.Count; i++) codeListeners[i]();
    }

    object IRebindable.CopyWith(Func<object, object> remap) => CopyWith(remap);

    internal SceneEvent CopyWith(Func<object, object> remap)
    {
        var copy = new SceneEvent();
        for (int i = 0; i < bindings.Count; i++)
        {
            Binding b = bindings[i];
            if (remap(b.Target) is Component target) copy.bindings.Add(b with { Target = target });
            else Log.Warning($"event binding {b.Method} lost its target in a copy");
        }
        return copy;
    }

    private readonly record struct Binding(Component Target, string Method, object? Argument);
}

/// <summary>An event with one argument (a slider's value, a toggle's state), bound like <see cref="SceneEvent"/>.</summary>
public sealed class SceneEvent<T> : IRebindable
{
    private readonly List<(Component Target, string Method)> bindings = new();
    private readonly List<Action<T>> codeListeners = new();

    public int BindingCount => bindings.Count;

    public int ListenerCount => codeListeners.Count;

    /// <summary>Binds an operation taking the event's value.</summary>
    public void Bind(Component target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (NameCalls.GetAction(target.GetType(), methodName) is null)
            throw new ArgumentException($"{target.GetType().Name} has no operation '{methodName}'", nameof(methodName));
        bindings.Add((target, methodName));
    }

    public void AddListener(Action<T> listener) => codeListeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action<T> listener) => codeListeners.Remove(listener);

    public void RemoveAllListeners() => codeListeners.Clear();

    public void Invoke(T value)
    {
        object? boxed = null;
        for (int i = 0; i < bindings.Count; i++)
        {
            (Component target, string method) = bindings[i];
            if (target.IsDestroyed) continue;
            boxed ??= value;
            NameCalls.GetAction(target.GetType(), method)!(target, boxed);
        }
        for (int i = 0; i < codeListeners.Count; i++) codeListeners[i](value);
    }

    object IRebindable.CopyWith(Func<object, object> remap) => CopyWith(remap);

    internal SceneEvent<T> CopyWith(Func<object, object> remap)
    {
        var copy = new SceneEvent<T>();
        for (int i = 0; i < bindings.Count; i++)
            if (remap(bindings[i].Target) is Component target) copy.bindings.Add((target, bindings[i].Method));
        return copy;
    }
}

/// <summary>Scene data that a copy rebuilds with its references redirected into the copied tree.</summary>
internal interface IRebindable
{
    object CopyWith(Func<object, object> remap);
}
