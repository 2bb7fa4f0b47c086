using System.Collections;
using System.Collections.Concurrent;
using Fireline.Engine.Core;

namespace Fireline.Engine.Routines;

/// <summary>
/// A cooperative routine: an iterator that runs on the main thread between waits. It belongs to
/// the component it was started on and ends when it finishes, is stopped, or its object is
/// switched off or destroyed. Disabling the component alone does not stop it.
/// </summary>
public sealed class Routine : IAwaitable
{
    private static readonly ConcurrentDictionary<Type, string> namesByType = new();
    internal readonly Stack<IEnumerator> stack = new();
    internal RoutineWait wait;
    internal double due;
    internal long stamp;
    internal object? waitingOn;

    internal Routine(Component owner, IEnumerator body, string name)
    {
        Owner = owner;
        Name = name;
        stack.Push(body);
    }

    /// <summary>The component that owns the routine.</summary>
    public Component Owner { get; }

    /// <summary>The routine's name: the iterator method's name (or the name it was started by).</summary>
    public string Name { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }

    bool IAwaitable.IsDone => IsFinished;

    /// <summary>
    /// The method name behind a compiler-made iterator ("&lt;Reload&gt;d__12" gives "Reload"), so
    /// that stopping by name finds routines started from a direct call.
    /// </summary>
    internal static string NameOf(IEnumerator body) => namesByType.GetOrAdd(body.GetType(), static type =>
    {
        string n = type.Name;
        int open = n.IndexOf('<');
        int close = n.IndexOf('>');
        return open >= 0 && close > open + 1 ? n.Substring(open + 1, close - open - 1) : n;
    });

    public override string ToString() => $"{Name} on {Owner}";
}

internal enum RoutineWait
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    PhysicsStep,
    Condition,
    Awaitable,
}
