using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;

namespace Fireline.Engine.Scenes;

/// <summary>
/// What a scene's build code works with: a scene that is not running yet (so nothing gets hooks
/// while it is filled), a seeded random source of its own, and a progress report for loading bars.
/// </summary>
public sealed class SceneBuilder
{
    private float progress;

    internal SceneBuilder(Scene scene, int seed)
    {
        Scene = scene;
        Random = new GameRandom(seed);
    }

    public Scene Scene { get; }

    /// <summary>Randomness for the build itself, seeded from the engine's seed and the scene position.</summary>
    public GameRandom Random { get; }

    /// <summary>The build's own estimate of how far it has got, 0 to 1 (thread-safe).</summary>
    public float Progress
    {
        get => Volatile.Read(ref progress);
        set => Volatile.Write(ref progress, GameMath.Clamp01(value));
    }

    /// <summary>A new object at the scene root or under a parent, at a local position and rotation.</summary>
    public SceneObject Object(string name, Transform? parent = null, Vector3 position = default, Quaternion? rotation = null)
    {
        SceneObject obj = Scene.CreateObject(name, parent);
        obj.Transform.SetLocalPositionAndRotation(position, rotation ?? Quaternion.Identity);
        return obj;
    }

    /// <summary>A new object with one component set up by <paramref name="setup"/>.</summary>
    public T Object<T>(string name, Transform? parent = null, Vector3 position = default, Action<T>? setup = null) where T : Component, new()
    {
        SceneObject obj = Object(name, parent, position);
        T component = obj.AddComponent<T>();
        setup?.Invoke(component);
        return component;
    }
}
