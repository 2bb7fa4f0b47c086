using System.Numerics;

namespace Fireline.Engine.Core;

/// <summary>
/// A set of root objects with their hierarchies. The active scene and the kept-alive scene
/// are live (their objects get hooks); scenes being built and the template store are not.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(GameEngine engine, string name, int buildIndex, bool live)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
        IsLive = live;
    }

    public GameEngine Engine { get; }

    public string Name { get; }

    /// <summary>Position in the build list, or −1 for the kept-alive and template scenes.</summary>
    public int BuildIndex { get; }

    /// <summary>True while the scene runs: its active objects get hooks.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>True once the scene has been unloaded.</summary>
    public bool IsUnloaded { get; internal set; }

    public int RootCount => roots.Count;

    public SceneObject GetRoot(int index) => roots[index];

    internal List<SceneObject> Roots => roots;

    /// <summary>Makes a new, active object at the root of this scene (or under <paramref name="parent"/>).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (parent is null) roots.Add(obj);
        else
        {
            if (parent.Object.Scene != this) throw new ArgumentException($"'{parent.Object.Path}' is in scene '{parent.Object.Scene.Name}', not '{Name}'", nameof(parent));
            parent.AddChildInternal(obj.Transform);
        }
        if (IsLive) Engine.Lifecycle.ObjectCreated(obj);
        return obj;
    }

    public SceneObject CreateObject(string name, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        // Place before activation so that enable hooks see the final pose.
        var obj = new SceneObject(this, name);
        if (parent is null) roots.Add(obj);
        else parent.AddChildInternal(obj.Transform);
        obj.Transform.SetPositionAndRotation(position, rotation);
        if (IsLive) Engine.Lifecycle.ObjectCreated(obj);
        return obj;
    }

    /// <summary>Finds an object by path from a root, such as "Player/Camera".</summary>
    public SceneObject? FindByPath(string path)
    {
        string[] parts = path.Split('/');
        SceneObject? current = null;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Name == parts[0]) { current = roots[i]; break; }
        for (int p = 1; p < parts.Length && current is not null; p++)
            current = current.Transform.FindChild(parts[p])?.Object;
        return current;
    }

    internal int IndexOfRoot(SceneObject obj) => roots.IndexOf(obj);

    internal void AddRoot(SceneObject obj)
    {
        obj.MoveToScene(this);
        roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        roots.Remove(obj);
        roots.Insert(Math.Clamp(index, 0, roots.Count), obj);
    }

    public override string ToString() => Name;
}
