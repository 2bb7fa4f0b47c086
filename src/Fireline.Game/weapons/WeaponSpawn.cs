using Fireline.Engine.Core;
using Fireline.Engine.Scenes;

namespace Fireline.Game.Weapons;

/// <summary>
/// Keeps one copy of a weapon pickup at its place: the first in the first frame, and a new one
/// <see cref="spawnTime"/> seconds after the last copy was taken.
/// </summary>
public sealed class WeaponSpawn : Component
{
    [Required] public Template? gunPrefab;

    /// <summary>Seconds before a taken weapon is replaced.</summary>
    public float spawnTime = 30f;

    /// <summary>The copy lying in the world now; null once it was taken.</summary>
    public SceneObject? gunInstance;
    public float timeLeft;

    /// <summary>Copies made so far.</summary>
    public int spawned;

    protected override void OnStarted() => timeLeft = 0f;

    protected override void OnFrame()
    {
        bool present = gunInstance is { IsDestroyed: false };
        if (!present) gunInstance = null;
        if (timeLeft > spawnTime || present) timeLeft = spawnTime;
        else if (timeLeft <= 0f)
        {
            timeLeft = 0f;
            Spawn();
        }
        if (gunInstance is null) timeLeft -= Time.Delta;
    }

    /// <summary>Lays a new copy at the spawner's place.</summary>
    public void Spawn()
    {
        if (gunPrefab is null) return;
        gunInstance = Engine.Copy(gunPrefab, Transform.Position, Transform.Rotation);
        timeLeft = spawnTime;
        spawned++;
    }
}
