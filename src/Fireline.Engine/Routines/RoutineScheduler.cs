/*
 * Runs iterators cooperatively: Start takes a routine to its first wait, and three passes, for
 * frames, physics steps and frame ends, resume those whose wait is over. Advance is the core they
 * share; it steps the innermost iterator until the routine finishes or yields something that must
 * wait, then stores that wait in the routine's own fields. Stopping a routine only marks it, and
 * the Compact call that closes each pass drops it from the list and from its owner. List order is
 * start order, so routines due in the same pass resume in that order.
 */
using System.Collections;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;

namespace Fireline.Engine.Routines;

/// <summary>
/// Resumes routines at the frame's fixed points: after the frame hooks (next-frame, seconds
/// and condition waits), after each physics step, and at the end of the frame.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly GameEngine engine;
    private readonly List<Routine> routines = new();
    /// <summary>
    /// Number of the latest pass of any kind; marker waits are stamped with it.
    /// </summary>
    private long phase;

    public RoutineScheduler(GameEngine engine) => this.engine = engine;

    /// <summary>
    /// Includes finished routines until the next Compact.
    /// </summary>
    public int Count => routines.Count;

    /// <summary>
    /// The first step runs before this returns, so the result may already be finished. A refused
    /// start also returns a finished routine, and a routine yielding it carries on at once.
    /// </summary>
    public Routine Start(Component owner, IEnumerator body, string name)
    {
        var routine = new Routine(owner, body, name);
        if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
        {
            Log.Warning($"routine {name} not started: '{owner}' is inactive or destroyed");
            routine.IsFinished = true;
            return routine;
        }
        owner.AddRoutine(routine);
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// The entry stays in the list, so a pass in progress keeps valid indexes. Setting IsFinished
    /// also releases routines waiting on this one, at their next frame check.
    /// </summary>
    public void Stop(Routine routine)
    {
        if (routine.IsFinished) return;
        routine.IsFinished = true;
        ReleaseWait(routine);
        routine.stack.Clear();
    }

    /// <summary>Resumes routines waiting for the next frame, seconds or conditions.</summary>
    public void RunFramePhase()
    {
        long frame = engine.Time.FrameCount;
        double now = engine.Time.Now;
        double realNow = engine.Time.RealNow;
        phase++;
        // Routines started during the pass land beyond this count; Start has already run them to
        // their first wait.
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = routines[i];
            if (r.IsFinished || r.Owner.IsDestroyed) continue;
            // The stamp test comes before IsMet, so a condition is not polled again in the frame
            // that stamped it.
            bool due = r.wait switch
            {
                RoutineWait.NextFrame => r.stamp < frame,
                RoutineWait.GameSeconds => r.due <= now,
                RoutineWait.RealSeconds => r.due <= realNow,
                RoutineWait.Condition => r.stamp < frame && ((WaitCondition)r.waitingOn!).IsMet(),
                RoutineWait.Awaitable => r.stamp < frame && IsAwaitDone(r.waitingOn!),
                _ => false,
            };
            if (due) Advance(r);
        }
        Compact();
    }

    public void RunPhysicsPhase() => RunMarkerPhase(RoutineWait.PhysicsStep);

    public void RunEndOfFramePhase() => RunMarkerPhase(RoutineWait.EndOfFrame);

    private void RunMarkerPhase(RoutineWait kind)
    {
        long thisPhase = ++phase;
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = routines[i];
            // A marker wait stamped in pass 7 is skipped in pass 7 and can resume from pass 8 on.
            if (r.IsFinished || r.Owner.IsDestroyed || r.wait != kind || r.stamp >= thisPhase) continue;
            Advance(r);
        }
        Compact();
    }

    private static bool IsAwaitDone(object target) => target switch
    {
        IAwaitable a => a.IsDone,
        _ => true,
    };

    private void Advance(Routine r)
    {
        while (!r.IsFinished)
        {
            IEnumerator top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (!engine.StrictErrors)
            {
                Log.Error($"routine {r.Name} on {r.Owner} threw: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                // Ends the whole routine, enclosing iterators included, even when a nested one
                // threw.
                Stop(r);
                return;
            }
            // Must precede the Pop below, since Stop has emptied the stack.
            if (r.IsFinished) return; // stopped from inside its own step
            if (!moved)
            {
                r.stack.Pop();
                if (r.stack.Count == 0)
                {
                    r.IsFinished = true;
                    return;
                }
                continue; // the enclosing iterator resumes at once
            }
            object? current = top.Current;
            switch (current)
            {
                case null:
                    SetWait(r, RoutineWait.NextFrame, null);
                    return;
                case WaitSeconds seconds:
                    r.wait = seconds.Real ? RoutineWait.RealSeconds : RoutineWait.GameSeconds;
                    // Counted from the current clock, so lateness adds up: a 0.5 second wait begun
                    // at 10.0 and resumed at 10.52 is next due at 11.02.
                    r.due = (seconds.Real ? engine.Time.RealNow : engine.Time.Now) + seconds.Duration;
                    r.waitingOn = null;
                    // Comes last because the pooled instance may be rented again and overwritten.
                    seconds.Return();
                    return;
                case WaitCondition condition:
                    if (condition.IsMet()) continue;
                    SetWait(r, RoutineWait.Condition, condition);
                    return;
                case Routine other:
                    if (other.IsFinished) continue;
                    SetWait(r, RoutineWait.Awaitable, other);
                    return;
                // Nested iterators start in this same step, without costing a frame.
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case IAwaitable awaitable:
                    if (awaitable.IsDone) continue;
                    SetWait(r, RoutineWait.Awaitable, awaitable);
                    return;
                default:
                    if (ReferenceEquals(current, Wait.EndOfFrame)) SetMarker(r, RoutineWait.EndOfFrame);
                    else if (ReferenceEquals(current, Wait.PhysicsStep)) SetMarker(r, RoutineWait.PhysicsStep);
                    else SetWait(r, RoutineWait.NextFrame, null);
                    return;
            }
        }
    }

    private void SetWait(Routine r, RoutineWait kind, object? target)
    {
        r.wait = kind;
        r.waitingOn = target;
        r.stamp = engine.Time.FrameStamp;
    }

    private void SetMarker(Routine r, RoutineWait kind)
    {
        r.wait = kind;
        r.waitingOn = null;
        r.stamp = phase;
    }

    private static void ReleaseWait(Routine r) => r.waitingOn = null;

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < routines.Count; read++)
        {
            Routine r = routines[read];
            if (r.IsFinished || r.Owner.IsDestroyed)
            {
                // A destroyed owner's routine is finished here, so others waiting on it can go on.
                if (!r.IsFinished) Stop(r);
                r.Owner.RemoveRoutine(r);
                continue;
            }
            routines[write++] = r;
        }
        // With five entries and two dropped, write ends at 3 and the last two slots go.
        if (write < routines.Count) routines.RemoveRange(write, routines.Count - write);
    }
}
