using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;

namespace Fireline.Engine;

public sealed partial class GameEngine
{
    /// <summary>Makes a new object in the active scene (or under a parent).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) =>
        (parent?.Object.Scene ?? Scenes.Active).CreateObject(name, parent);

    /// <summary>
    /// Copies an object tree (a template or a live object with its current state) at a world
    /// position and rotation, optionally under a parent. The copy's created and enabled hooks
    /// run inside this call; its start hooks run before its first frame.
    /// </summary>
    public SceneObject Copy(SceneObject source, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.IsDestroyed) throw new ArgumentException($"cannot copy destroyed '{source.Name}'", nameof(source));
        Scene target = parent?.Object.Scene ?? Scenes.Active;
        SceneObject copy = ObjectCopier.Copy(source, target, parent);
        copy.Transform.SetPositionAndRotation(position, rotation);
        if (target.IsLive) Lifecycle.ObjectCreated(copy);
        return copy;
    }

    /// <summary>Copies an object tree keeping the source's local pose, under a parent or at the root.</summary>
    public SceneObject Copy(SceneObject source, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.IsDestroyed) throw new ArgumentException($"cannot copy destroyed '{source.Name}'", nameof(source));
        Scene target = parent?.Object.Scene ?? Scenes.Active;
        SceneObject copy = ObjectCopier.Copy(source, target, parent);
        if (target.IsLive) Lifecycle.ObjectCreated(copy);
        return copy;
    }

    public SceneObject Copy(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Copy(template.Resolve(this), position, rotation, parent);

    public SceneObject Copy(Template template, Transform? parent = null) => Copy(template.Resolve(this), parent);

    /// <summary>
    /// Removes an object and everything below it at the end of the frame. From now on it reads
    /// as destroyed and gets no further hooks; its routines stop resuming.
    /// </summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.scene is null) return;
        MarkPending(obj);
        destroyQueue.Add(obj);
    }

    /// <summary>Removes an object after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(SceneObject? obj, float seconds)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (seconds <= 0f) Destroy(obj);
        else timedDestroys.Add((Time.Now + seconds, obj));
    }

    /// <summary>Removes an object at once: its disabled and destroyed hooks run inside this call.</summary>
    public void DestroyNow(SceneObject? obj)
    {
        if (obj is null || obj.scene is null) return;
        Lifecycle.Teardown(obj);
    }

    /// <summary>Removes a component at the end of the frame; it gets no further hooks.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        component.state |= ComponentState.DestroyPending;
        componentDestroyQueue.Add(component);
    }

    private static void MarkPending(SceneObject obj)
    {
        obj.IsDestroyed = true;
        obj.DestroyPending = true;
        for (int i = 0; i < obj.Transform.ChildCount; i++) MarkPending(obj.Transform.GetChild(i).Object);
    }

    /// <summary>Keeps an object (its whole hierarchy) alive across scene loads.</summary>
    public void KeepAlive(SceneObject obj) => Scenes.KeepAlive(obj);

    // ----- finding -----

    /// <summary>The first active object with that name in the loaded scenes (active scene first), or null.</summary>
    public SceneObject? FindObject(string name)
    {
        return FindIn(Scenes.Active, name) ?? FindIn(Scenes.KeptAlive, name);

        static SceneObject? FindIn(Scene scene, string name)
        {
            for (int i = 0; i < scene.Roots.Count; i++)
            {
                SceneObject? found = Search(scene.Roots[i], name);
                if (found is not null) return found;
            }
            return null;
        }

        static SceneObject? Search(SceneObject obj, string name)
        {
            if (!obj.ActiveInHierarchy || obj.IsDestroyed) return null;
            if (obj.Name == name) return obj;
            for (int i = 0; i < obj.Transform.ChildCount; i++)
            {
                SceneObject? found = Search(obj.Transform.GetChild(i).Object, name);
                if (found is not null) return found;
            }
            return null;
        }
    }

    /// <summary>Appends every active object with the tag to <paramref name="results"/>.</summary>
    public void FindObjectsWithTag(string tag, List<SceneObject> results)
    {
        Walk(Scenes.Active);
        Walk(Scenes.KeptAlive);

        void Walk(Scene scene)
        {
            for (int i = 0; i < scene.Roots.Count; i++) Visit(scene.Roots[i]);
        }

        void Visit(SceneObject obj)
        {
            if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
            if (obj.Tag == tag) results.Add(obj);
            for (int i = 0; i < obj.Transform.ChildCount; i++) Visit(obj.Transform.GetChild(i).Object);
        }
    }

    /// <summary>The first component of type T in the loaded scenes (kept-alive objects included), or null.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        T? found = FindIn(Scenes.Active, includeInactive);
        return found ?? FindIn(Scenes.KeptAlive, includeInactive);

        static T? FindIn(Scene scene, bool includeInactive)
        {
            for (int i = 0; i < scene.Roots.Count; i++)
            {
                SceneObject root = scene.Roots[i];
                if (root.IsDestroyed) continue;
                T? c = root.GetComponentInChildren<T>(includeInactive);
                if (c is not null && (includeInactive || c is not Component comp || comp.IsActiveAndEnabled || comp.Object.ActiveInHierarchy)) return c;
            }
            return null;
        }
    }

    /// <summary>Appends every component of type T in the loaded scenes to <paramref name="results"/>.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        Collect(Scenes.Active);
        Collect(Scenes.KeptAlive);

        void Collect(Scene scene)
        {
            for (int i = 0; i < scene.Roots.Count; i++)
                if (!scene.Roots[i].IsDestroyed) scene.Roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }
}
