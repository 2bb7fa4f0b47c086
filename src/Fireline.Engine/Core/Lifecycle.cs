/*
 * Turns changes of an object's active state into hook calls, and keeps for each per-frame hook a
 * list of the components that override it. Activating or adding leads to Enable, which registers
 * the component in those lists and queues its start; Disable undoes the registration. RunStarts
 * drains the queue, and RunSlot walks one list, skipping components that have not started, so a
 * start pass must come before the slots meant to reach new components. State bits on each
 * component are set or cleared before the matching hook runs, which keeps re-entrant calls from
 * repeating it.
 */
using System.Diagnostics;
using Fireline.Engine.Diagnostics;

namespace Fireline.Engine.Core;

/// <summary>
/// Runs component hooks in the engine's one order and keeps the hook lists. Activation runs
/// created hooks (first time) for a whole subtree before any of its enabled hooks, inside
/// the activating call; start is deferred to the next start pass.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Slot numbers index both the lists here and each component's four-entry hookSlots array, so
    /// they must stay 0 to 3.
    /// </summary>
    public const int FrameSlot = 0;
    public const int PhysicsSlot = 1;
    public const int AfterFrameSlot = 2;
    public const int GuiSlot = 3;

    private readonly GameEngine engine;
    /// <summary>
    /// Position and constructor argument must agree: each list records its entries' indices under
    /// its own slot number.
    /// </summary>
    private readonly HookList[] lists = { new(FrameSlot), new(PhysicsSlot), new(AfterFrameSlot), new(GuiSlot) };
    private readonly List<Component> startQueue = new();
    /// <summary>
    /// Hooks may activate or deactivate other objects in the middle of a walk, so each nested call
    /// rents its own list instead of sharing one.
    /// </summary>
    private readonly Stack<List<SceneObject>> bufferPool = new();
    private long enableSequence;

    public Lifecycle(GameEngine engine) => this.engine = engine;

    public int CountOf(int slot) => lists[slot].Count;

    // ----- activation -----

    public void ObjectCreated(SceneObject obj)
    {
        obj.createdCalled = true;
        obj.RefreshActiveInHierarchy();
    }

    public void Activate(SceneObject root)
    {
        List<SceneObject> subtree = RentBuffer();
        CollectActivating(root, subtree);
        ActivateCollected(subtree);
    }

    /// <summary>
    /// Activates a freshly loaded scene's roots as one subtree: every object reads as active before
    /// the first created hook, so created hooks behave as they do for objects made at run time
    /// (a routine started there runs at once), and all created hooks run before any enabled hook.
    /// </summary>
    public void ActivateRoots(List<SceneObject> roots)
    {
        List<SceneObject> subtree = RentBuffer();
        // No hook runs while collecting, so every root is gathered from the same state before the
        // batch starts.
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].ActiveInHierarchy && roots[i].Scene.IsLive) CollectActivating(roots[i], subtree);
        ActivateCollected(subtree);
    }

    private void ActivateCollected(List<SceneObject> subtree)
    {
        for (int i = 0; i < subtree.Count; i++) subtree[i].SetActiveInHierarchyFlag(true);

        for (int i = 0; i < subtree.Count; i++)
        {
            SceneObject obj = subtree[i];
            obj.createdCalled = true;
            // The count is read again on each pass, so components added by a created hook are
            // visited too; the Created bit keeps them from being created twice.
            for (int c = 0; c < obj.components.Count; c++)
            {
                Component component = obj.components[c];
                if (((component.state & ComponentState.Created) != 0)) continue;
                component.state |= ComponentState.Created;
                Invoke(component, static c => c.OnCreated(), "created");
            }
        }
        for (int i = 0; i < subtree.Count; i++)
        {
            SceneObject obj = subtree[i];
            // An enabled hook may deactivate this object; checking again each time stops its
            // remaining components from being enabled afterwards.
            for (int c = 0; c < obj.components.Count && obj.ActiveInHierarchy; c++)
            {
                Component component = obj.components[c];
                if (component.Enabled) Enable(component);
            }
        }
        ReturnBuffer(subtree);
    }

    public void Deactivate(SceneObject root)
    {
        List<SceneObject> subtree = RentBuffer();
        CollectActive(root, subtree);
        // Flags are cleared for the whole subtree first, so a disabled hook already sees its
        // object and descendants as inactive.
        for (int i = 0; i < subtree.Count; i++) subtree[i].SetActiveInHierarchyFlag(false);
        for (int i = 0; i < subtree.Count; i++)
        {
            SceneObject obj = subtree[i];
            for (int c = 0; c < obj.components.Count; c++)
            {
                Component component = obj.components[c];
                Disable(component);
                // Runs even where Disable returned early, so a component that was switched off
                // loses its routines as well.
                component.StopAllRoutines();
            }
        }
        ReturnBuffer(subtree);
    }

    public void ComponentAdded(SceneObject obj, Component component)
    {
        component.state |= ComponentState.Created;
        Invoke(component, static c => c.OnCreated(), "created");
        // The created hook may have disabled or destroyed the component, so its state is tested
        // only afterwards.
        if (obj.ActiveInHierarchy && component.Enabled && !component.IsDestroyed) Enable(component);
    }

    public void Enable(Component component)
    {
        if (((component.state & ComponentState.EnabledCalled) != 0) || component.IsDestroyed) return;
        component.state |= ComponentState.EnabledCalled;
        // Must be set before the lists are touched, because they sort by it among equal run
        // orders; re-enabling therefore moves a component behind its peers.
        component.order = ++enableSequence;
        HookMask mask = component.hooks;
        if ((mask & HookMask.Frame) != 0) lists[FrameSlot].Add(component);
        if ((mask & HookMask.PhysicsStep) != 0) lists[PhysicsSlot].Add(component);
        if ((mask & HookMask.AfterFrame) != 0) lists[AfterFrameSlot].Add(component);
        if ((mask & HookMask.Gui) != 0) lists[GuiSlot].Add(component);
        if (!((component.state & ComponentState.Started) != 0) && !((component.state & ComponentState.StartQueued) != 0))
        {
            component.state |= ComponentState.StartQueued;
            startQueue.Add(component);
        }
        // Comes last so that a hook disabling its own component finds the registration complete
        // and can undo it.
        Invoke(component, static c => c.OnEnabled(), "enabled");
    }

    public void Disable(Component component)
    {
        if (!((component.state & ComponentState.EnabledCalled) != 0)) return;
        component.state &= ~ComponentState.EnabledCalled;
        // Lists that don't hold the component ignore the call; one being walked leaves a null
        // entry in its place.
        for (int i = 0; i < lists.Length; i++) lists[i].Remove(component);
        Invoke(component, static c => c.OnDisabled(), "disabled");
    }

    // ----- passes -----

    /// <summary>Runs the start hook of every component enabled since the last pass (and of those they enable).</summary>
    public void RunStarts()
    {
        // Starts queued by a start hook land at the end and run in this same pass, since the count
        // is read each time.
        for (int i = 0; i < startQueue.Count; i++)
        {
            Component component = startQueue[i];
            // Cleared before the checks, so that a component skipped here can be queued again by a
            // later Enable.
            component.state &= ~ComponentState.StartQueued;
            if (component.IsDestroyed || ((component.state & ComponentState.Started) != 0)) continue;
            // A component switched off before its start starts when it is next enabled.
            if (!component.IsActiveAndEnabled) continue;
            component.state |= ComponentState.Started;
            Invoke(component, static c => c.OnStarted(), "started");
        }
        startQueue.Clear();
    }

    public void RunSlot(int slot)
    {
        HookList list = lists[slot];
        // Until EndWalk, additions wait and removals leave holes, so indices stay stable. EndWalk
        // sits in the finally block because a list left walking would hold back later additions.
        list.BeginWalk();
        try
        {
            int count = list.Count;
            for (int i = 0; i < count; i++)
            {
                Component? component = list[i];
                // Null means removed during this walk; not started means enabled since the last
                // start pass.
                if (component is null || !((component.state & ComponentState.Started) != 0) || component.IsDestroyed) continue;
                try
                {
                    switch (slot)
                    {
                        case FrameSlot: component.OnFrame(); break;
                        case PhysicsSlot: component.OnPhysicsStep(); break;
                        case AfterFrameSlot: component.OnAfterFrame(); break;
                        default: component.OnGui(); break;
                    }
                }
                catch (Exception e) when (!engine.StrictErrors)
                {
                    Report(component, SlotName(slot), e);
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    private static string SlotName(int slot) => slot switch
    {
        FrameSlot => "frame",
        PhysicsSlot => "physics step",
        AfterFrameSlot => "after frame",
        _ => "gui",
    };

    /// <summary>
    /// With StrictErrors off, a throwing hook is logged and the caller carries on; with it on, the
    /// exception passes through to the caller.
    /// </summary>
    public void Invoke(Component component, Action<Component> hook, string what)
    {
        try
        {
            hook(component);
        }
        catch (Exception e) when (!engine.StrictErrors)
        {
            Report(component, what, e);
        }
    }

    private static void Report(Component component, string what, Exception e) =>
        Log.Error($"{component} threw in its {what} hook: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    // ----- destruction -----

    /// <summary>Tears an object and its subtree down now: disabled, then destroyed hooks, then detached.</summary>
    public void Teardown(SceneObject obj)
    {
        // A null scene marks an object already torn down, so a repeated call does nothing.
        if (obj.scene is null) return;
        if (obj.ActiveInHierarchy) Deactivate(obj);
        List<SceneObject> subtree = RentBuffer();
        // Collected after deactivation, so children added by disabled hooks are included. Parents
        // come first: P with children A (holding A1) and B gives P, A, A1, B, and the backward
        // loop destroys B, A1, A, P.
        CollectAll(obj, subtree);
        // Children are destroyed before their parents.
        for (int i = subtree.Count - 1; i >= 0; i--)
        {
            SceneObject o = subtree[i];
            o.IsDestroyed = true;
            for (int c = 0; c < o.components.Count; c++)
            {
                Component component = o.components[c];
                // Catches routines started since deactivation, and must precede clearing the
                // scene, without which StopAllRoutines returns early.
                component.StopAllRoutines();
                bool wasCreated = ((component.state & ComponentState.Created) != 0);
                component.state |= ComponentState.Destroyed;
                // A component whose object was never activated had no created hook, so it gets no
                // destroyed hook either.
                if (wasCreated) Invoke(component, static c => c.OnDestroyed(), "destroyed");
            }
        }
        obj.DetachFromParentOrScene();
        // Only the top object is detached; descendants keep their places under it and just lose
        // their scene.
        for (int i = 0; i < subtree.Count; i++) subtree[i].scene = null;
        ReturnBuffer(subtree);
    }

    public void TeardownComponent(Component component)
    {
        if (((component.state & ComponentState.Destroyed) != 0)) return;
        Disable(component);
        component.StopAllRoutines();
        bool wasCreated = ((component.state & ComponentState.Created) != 0);
        component.state |= ComponentState.Destroyed;
        if (wasCreated) Invoke(component, static c => c.OnDestroyed(), "destroyed");
        // Removed last, so the disabled and destroyed hooks can still reach the owning object.
        component.owner?.RemoveComponentInternal(component);
    }

    // ----- subtree walks -----

    private static void CollectActivating(SceneObject obj, List<SceneObject> into)
    {
        // An object switched off itself hides its whole branch, even children whose own switch is
        // on.
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        into.Add(obj);
        List<Transform> children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CollectActivating(children[i].Object, into);
    }

    private static void CollectActive(SceneObject obj, List<SceneObject> into)
    {
        // Relies on the flags still being set, so collection must finish before Deactivate clears
        // them.
        if (!obj.ActiveInHierarchy) return;
        into.Add(obj);
        List<Transform> children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CollectActive(children[i].Object, into);
    }

    internal static void CollectAll(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        List<Transform> children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CollectAll(children[i].Object, into);
    }

    private List<SceneObject> RentBuffer() => bufferPool.Count > 0 ? bufferPool.Pop() : new List<SceneObject>();

    private void ReturnBuffer(List<SceneObject> buffer)
    {
        // A buffer returned twice could be rented by two nested walks at once, each overwriting
        // the other's objects.
        Debug.Assert(!bufferPool.Contains(buffer));
        buffer.Clear();
        bufferPool.Push(buffer);
    }
}
