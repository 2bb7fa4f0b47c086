using System.Collections;
using Fireline.Engine.Routines;

namespace Fireline.Engine.Core;

public abstract partial class Component
{
    internal List<Routine>? routines;

    /// <summary>
    /// Starts a routine owned by this component. It runs at once up to its first wait. Its name
    /// is the iterator method's name, so <see cref="StopRoutine(string)"/> finds it.
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Engine.Routines.Start(this, body, Routine.NameOf(body));
    }

    /// <summary>Starts this component's iterator method by name, with at most one argument.</summary>
    public Routine StartRoutine(string methodName, object? argument = null)
    {
        Func<Component, object?, IEnumerator>? factory = NameCalls.GetRoutine(GetType(), methodName);
        if (factory is null) throw new ArgumentException($"{GetType().Name} has no routine method '{methodName}'", nameof(methodName));
        return Engine.Routines.Start(this, factory(this, argument), methodName);
    }

    /// <summary>Stops one routine (it must belong to this component).</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null) return;
        if (routine.Owner != this) throw new ArgumentException($"routine {routine.Name} belongs to {routine.Owner}, not {this}", nameof(routine));
        Engine.Routines.Stop(routine);
    }

    /// <summary>Stops every routine of this component with the given name, however it was started.</summary>
    public void StopRoutine(string name)
    {
        if (routines is null || owner is null) return;
        for (int i = 0; i < routines.Count; i++)
            if (routines[i].Name == name) owner.Engine.Routines.Stop(routines[i]);
    }

    /// <summary>Stops every routine this component owns.</summary>
    public void StopAllRoutines()
    {
        if (routines is null || owner?.scene is null) return;
        for (int i = 0; i < routines.Count; i++) owner.Engine.Routines.Stop(routines[i]);
    }

    /// <summary>Number of this component's routines still running.</summary>
    public int RunningRoutineCount
    {
        get
        {
            if (routines is null) return 0;
            int n = 0;
            for (int i = 0; i < routines.Count; i++) if (!routines[i].IsFinished) n++;
            return n;
        }
    }

    /// <summary>True when a routine of the given name is running on this component.</summary>
    public bool IsRoutineRunning(string name)
    {
        if (routines is null) return false;
        for (int i = 0; i < routines.Count; i++)
            if (!routines[i].IsFinished && routines[i].Name == name) return true;
        return false;
    }

    internal void AddRoutine(Routine routine) => (routines ??= new List<Routine>()).Add(routine);

    internal void RemoveRoutine(Routine routine) => routines?.Remove(routine);
}
