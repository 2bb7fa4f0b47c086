using Fireline.Engine.Core;
using Fireline.Engine.Scenes;

namespace Fireline.Game.Weapons;

/// <summary>
/// One entry of the object pool: a template, how many copies of it the pool makes when the
/// scene starts, and the cursor of the copy that the next spawn hands out. Set up in the scene
/// data; the pool fills <see cref="pooledObjs"/> and moves <see cref="nextActive"/>.
/// </summary>
[SceneData]
public sealed class MultiDimensionalPool
{
    /// <summary>What this entry holds copies of; an entry without one stays empty.</summary>
    public Template? prefab;

    /// <summary>Copies made when the scene starts; the entry never grows beyond it.</summary>
    public int poolSize;

    /// <summary>Index in <see cref="pooledObjs"/> of the copy the next spawn hands out.</summary>
    public int nextActive;

    /// <summary>When true the copies' colliders never touch the player's capsule.</summary>
    public bool ignorePlayerCollision;

    /// <summary>The copies, in creation order.</summary>
    public List<SceneObject> pooledObjs = new();
}
