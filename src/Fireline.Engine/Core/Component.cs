using Fireline.Engine.Physics;
using Fireline.Engine.Timing;

namespace Fireline.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. The engine calls its hooks in one fixed order
/// (see docs/frame.md): created once; enabled and disabled every time it becomes active and
/// enabled or stops being so; started once before its first frame or physics step; then per
/// physics step, per frame and after all frame updates; contact reports from physics; and
/// destroyed once. A constructor sets field defaults only; references are found when started.
/// </summary>
public abstract partial class Component
{
    private bool enabled = true;
    internal SceneObject? owner;
    internal ComponentState state;
    internal int[] hookSlots = { -1, -1, -1, -1 };
    internal HookMask hooks;
    internal long order;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject Object => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Transform Transform => Object.Transform;

    /// <summary>The engine running this component's scene.</summary>
    public GameEngine Engine => Object.Engine;

    public GameTime Time => Object.Engine.Time;

    /// <summary>True once the component or its object has been destroyed (or removal is pending).</summary>
    public bool IsDestroyed => ((state & ComponentState.Destroyed) != 0) || ((state & ComponentState.DestroyPending) != 0) || owner is null || owner.IsDestroyed;

    /// <summary>The component's own switch. Setting it runs the enabled or disabled hook when the object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner is null || !owner.Scene!.IsLive || !((state & ComponentState.Created) != 0)) return;
            if (!owner.ActiveInHierarchy) return;
            if (value) owner.Engine.Lifecycle.Enable(this);
            else owner.Engine.Lifecycle.Disable(this);
        }
    }

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && owner is not null && owner.ActiveInHierarchy && !IsDestroyed;

    /// <summary>True once the start hook has run.</summary>
    public bool HasStarted => ((state & ComponentState.Started) != 0);

    public string Name => Object.Name;

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Path} ({GetType().Name})";

    // ----- hooks, overridden by behaviours -----

    /// <summary>Once, when the object is created or its scene loads (before any start in the scene).</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Every time the component becomes active and enabled; runs inside the activating call.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Every time the component stops being active and enabled (also before destruction).</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Once, just before the first physics step or frame hook after the first enable.</summary>
    protected internal virtual void OnStarted() { }

    /// <summary>Once per frame while active and enabled.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Once per physics step while active and enabled, before the simulation advances.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Once per frame after every frame hook, routine and animation has run.</summary>
    protected internal virtual void OnAfterFrame() { }

    /// <summary>The immediate-mode GUI pass, after the cameras have drawn.</summary>
    protected internal virtual void OnGui() { }

    /// <summary>Once, when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>A collider entered one of this object's trigger volumes (or this collider entered a trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Once per physics step while a collider stays inside a trigger volume.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnCollisionStay(Collision collision) { }

    protected internal virtual void OnCollisionExit(Collision collision) { }

    // ----- conveniences -----

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Object.AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    /// <summary>Removes this component at the end of the frame; it gets no further calls.</summary>
    public void Destroy() => Engine.Destroy(this);

    internal Component CloneShallow() => (Component)MemberwiseClone();

    internal void ResetForCopy()
    {
        owner = null;
        state = ComponentState.None;
        hookSlots = new[] { -1, -1, -1, -1 };
        routines = null;
    }
}

[Flags]
internal enum ComponentState
{
    None = 0,
    Created = 1,
    EnabledCalled = 2,
    Started = 4,
    StartQueued = 8,
    DestroyPending = 16,
    Destroyed = 32,
}
