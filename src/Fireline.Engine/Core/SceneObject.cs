using System.Text;

namespace Fireline.Engine.Core;

/// <summary>
/// An object in a scene: a name, tag and layer, an active switch, a placement in the
/// hierarchy and an ordered list of components. Objects are made through a scene
/// (Scene.CreateObject), a builder or a copy of a template, never with new.
/// </summary>
public sealed partial class SceneObject
{
    private string name;
    private int layer;
    private bool activeSelf = true;
    private bool activeInHierarchy;
    internal readonly List<Component> components = new();
    internal Scene? scene;
    internal bool createdCalled;

    internal SceneObject(Scene scene, string name)
    {
        this.name = name;
        this.scene = scene;
        Transform = new Transform(this);
    }

    public string Name
    {
        get => name;
        set => name = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Tag compared by game code ("Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and render layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers run from 0 to 31");
            if (layer == value) return;
            layer = value;
            // Colliders are sorted into the physics world by layer: a change rebuilds their shapes.
            for (int i = 0; i < ComponentCount; i++)
                if (GetComponentAt(i) is Physics.Collider collider) collider.LayerChanged();
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene the object lives in (the kept-alive scene for objects kept across loads).</summary>
    public Scene Scene => scene ?? throw new InvalidOperationException($"'{name}' has been destroyed");

    public GameEngine Engine => Scene.Engine;

    /// <summary>The object's own active switch.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and every ancestor are active, in a running scene.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True once the object has been destroyed or its removal is pending.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool DestroyPending { get; set; }

    /// <summary>Path from the scene root, such as "Player/Camera/Weapons".</summary>
    public string Path
    {
        get
        {
            var sb = new StringBuilder();
            AppendPath(Transform, sb);
            return sb.ToString();
        }
    }

    private static void AppendPath(Transform t, StringBuilder sb)
    {
        if (t.Parent is not null)
        {
            AppendPath(t.Parent, sb);
            sb.Append('/');
        }
        sb.Append(t.Object.name);
    }

    public int ComponentCount => components.Count;

    public Component GetComponentAt(int index) => components[index];

    public override string ToString() => name;

    /// <summary>
    /// Switches the object on or off. Switching on runs the created hooks (first time only)
    /// and enabled hooks of everything that becomes active, synchronously; switching off runs
    /// the disabled hooks and ends the routines below. Setting the current value does nothing.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        if (scene is null) return;
        bool parentActive = Transform.Parent is null ? scene.IsLive : Transform.Parent.Object.activeInHierarchy;
        bool now = parentActive && activeSelf && !IsDestroyed;
        if (now == activeInHierarchy) return;
        if (now) scene.Engine.Lifecycle.Activate(this);
        else scene.Engine.Lifecycle.Deactivate(this);
    }

    internal void SetActiveInHierarchyFlag(bool value) => activeInHierarchy = value;

    internal void SetActiveSelfRaw(bool value) => activeSelf = value;

    // ----- components -----

    /// <summary>Adds a component; on a running, active object its created and enabled hooks run at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds an already constructed component (builders use this to set fields first).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.owner is not null) throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.owner.Path}'");
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {component.GetType().Name} to destroyed '{name}'");
        component.owner = this;
        component.hooks = HookTable.Get(component.GetType());
        components.Add(component);
        // On an inactive object the created hook waits for its activation.
        if (scene is not null && scene.IsLive && createdCalled && activeInHierarchy) scene.Engine.Lifecycle.ComponentAdded(this, component);
    }

    internal void RemoveComponentInternal(Component component) => components.Remove(component);

    /// <summary>The first component of type T (in the order they were added), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !IsRemoved(components[i])) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component of type T on this object, in order, to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !IsRemoved(components[i])) results.Add(match);
    }

    // A component removed this frame (pending) or already torn down is never found.
    private static bool IsRemoved(Component c) => (c.state & (ComponentState.Destroyed | ComponentState.DestroyPending)) != 0;

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first T on this object or below it (depth first, in child order); removed objects below are skipped.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && scene is { IsLive: true }) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        List<Transform> children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].Object;
            if (child.IsDestroyed || (!includeInactive && !child.activeSelf)) continue;
            T? found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends every T on this object and below it (depth first, removed objects skipped) to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        GetComponents(results);
        List<Transform> children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].Object.IsDestroyed) children[i].Object.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first T on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.Object.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // ----- hierarchy bookkeeping used by Transform -----

    internal void DetachFromParentOrScene()
    {
        if (Transform.Parent is not null)
        {
            Transform.Parent.RemoveChildInternal(Transform);
            Transform.ClearParentInternal();
        }
        else scene?.RemoveRoot(this);
    }

    internal void MoveToScene(Scene? target)
    {
        scene = target;
        List<Transform> children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Object.MoveToScene(target);
    }
}
