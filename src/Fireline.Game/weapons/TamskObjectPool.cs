using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Physics;

namespace Fireline.Game.Weapons;

/// <summary>
/// The scene's store of ready-made copies (projectiles, shell cases, one-shot sound emitters,
/// marks), so that firing and effects never make or destroy objects during play. Every copy is
/// made when the scene starts; a spawn hands out the oldest copy of its entry, in turn, whether
/// or not that copy is still in use. Entry 0 holds the positional one-shot sound emitters.
/// </summary>
public sealed class TamskObjectPool : Component
{
    /// <summary>The scene's pool; set when the pool object is created.</summary>
    public static TamskObjectPool? instance;

    /// <summary>
    /// The player's collision capsule, which copies of entries marked
    /// <see cref="MultiDimensionalPool.ignorePlayerCollision"/> never touch. Given by the scene or
    /// by the player rig; without it the copies collide with the player like anything else.
    /// </summary>
    public Collider? FPSWalkerCapsule;

    /// <summary>The pool's own node: parent of every idle copy and the place where they are made.</summary>
    public Transform? myTransform;

    /// <summary>The entries, in index order.</summary>
    public List<MultiDimensionalPool> objRegistry = new();

    private readonly List<Collider> colliderBuffer = new();
    private bool reportedSetupError;
    private bool filled;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnStarted() => Fill();

    /// <summary>True once every entry holds its copies.</summary>
    public bool IsFilled => filled;

    // Made at start; a client that spawns in its own start, before ours has run, fills the pool first.
    private void Fill()
    {
        if (filled) return;
        filled = true;
        myTransform = Transform;
        Vector3 position = myTransform.Position;
        Quaternion rotation = myTransform.Rotation;
        for (int i = 0; i < objRegistry.Count; i++)
        {
            MultiDimensionalPool entry = objRegistry[i];
            if (entry is null)
            {
                Log.Warning($"object pool {Object.Path}: entry {i} is missing; it stays empty");
                objRegistry[i] = entry = new MultiDimensionalPool();
            }
            if (entry.prefab is null) continue;
            if (entry.poolSize < 0)
            {
                Log.Warning($"object pool {Object.Path}: entry {i} has pool size {entry.poolSize}; it stays empty");
                continue;
            }
            entry.pooledObjs.Capacity = Math.Max(entry.pooledObjs.Capacity, entry.poolSize);
            for (int n = 0; n < entry.poolSize; n++)
            {
                SceneObject copy = Engine.Copy(entry.prefab, position, rotation, myTransform);
                if (entry.ignorePlayerCollision) IgnorePlayer(copy);
                copy.SetActive(false);
                entry.pooledObjs.Add(copy);
            }
        }
    }

    /// <summary>
    /// Hands out the next copy of entry <paramref name="objRegIndex"/>, active and placed at a
    /// world position and rotation; it stays under the pool node unless the caller re-parents it.
    /// Returns null (and logs the set-up error once) when there is no such entry or it holds no copies.
    /// </summary>
    public SceneObject? SpawnPooledObj(int objRegIndex, Vector3 position, Quaternion rotation)
    {
        if (!filled) Fill();
        if ((uint)objRegIndex >= (uint)objRegistry.Count || objRegistry[objRegIndex].pooledObjs.Count == 0)
        {
            ReportSetupError(objRegIndex, "has no copies to spawn");
            return null;
        }
        MultiDimensionalPool entry = objRegistry[objRegIndex];
        List<SceneObject> copies = entry.pooledObjs;
        // The cursor may have been set from outside; keep it in range rather than fail mid-fight.
        if ((uint)entry.nextActive >= (uint)copies.Count) entry.nextActive = 0;
        SceneObject obj = copies[entry.nextActive];
        // A copy taken down with something it rode on (an arrow in a removed body) is made anew.
        if (obj.IsDestroyed && entry.prefab is not null)
        {
            obj = copies[entry.nextActive] = Engine.Copy(entry.prefab, position, rotation, myTransform ?? Transform);
            if (entry.ignorePlayerCollision) IgnorePlayer(obj);
        }
        // Placed before it wakes, so that whatever reads its placement when enabled sees the new one.
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.SetActive(true);
        entry.nextActive = entry.nextActive == copies.Count - 1 ? 0 : entry.nextActive + 1;
        return obj;
    }

    /// <summary>
    /// Puts a copy of entry <paramref name="objRegIndex"/> back under the pool node and deactivates
    /// it; the spawn cursor does not move. Returns the copy, or null (logged once) when it does not
    /// belong to that entry.
    /// </summary>
    public SceneObject? RecyclePooledObj(int objRegIndex, SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if ((uint)objRegIndex >= (uint)objRegistry.Count)
        {
            ReportSetupError(objRegIndex, "does not exist");
            return null;
        }
        List<SceneObject> copies = objRegistry[objRegIndex].pooledObjs;
        int index = copies.IndexOf(obj);
        if (index < 0)
        {
            ReportSetupError(objRegIndex, $"does not hold '{obj.Name}'");
            return null;
        }
        SceneObject copy = copies[index];
        copy.Transform.SetParent(myTransform ?? Transform, keepWorldPose: true);
        copy.SetActive(false);
        return copy;
    }

    private void IgnorePlayer(SceneObject copy)
    {
        if (FPSWalkerCapsule is null) return;
        colliderBuffer.Clear();
        copy.GetComponentsInChildren(colliderBuffer, includeInactive: true);
        PhysicsWorld physics = PhysicsWorld.Of(Engine);
        for (int i = 0; i < colliderBuffer.Count; i++) physics.IgnoreCollision(colliderBuffer[i], FPSWalkerCapsule);
        colliderBuffer.Clear();
    }

    private void ReportSetupError(int objRegIndex, string problem)
    {
        // A wrong index repeats every shot; one line is enough to find it.
        if (reportedSetupError) return;
        reportedSetupError = true;
        Log.Warning($"object pool {Object.Path}: entry {objRegIndex} {problem}; nothing handed out");
    }
}
