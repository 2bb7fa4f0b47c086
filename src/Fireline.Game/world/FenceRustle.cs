using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;

namespace Fireline.Game.World;

/// <summary>
/// A fence that rattles when the player or a character brushes it: its trigger volume plays one
/// of its clips at the fence through a pooled emitter, at most once a second.
/// </summary>
public sealed class FenceRustle : Component
{
    /// <summary>Shortest game time between two rustles, in seconds.</summary>
    public const float RustleInterval = 1f;

    /// <summary>The fence's rustle clips; none means it stays silent.</summary>
    public List<AudioClip> fenceRustles = new();

    /// <summary>Volume of a rustle, 0 … 1.</summary>
    public float rustleVol = 1f;

    /// <summary>Game time of the last rustle, in seconds.</summary>
    public float lastRustleTime;

    protected override void OnTriggerEnter(Collider other)
    {
        if (fenceRustles.Count == 0 || !FoliageRustle.IsBody(other.Object.Layer)) return;
        float now = Time.NowF;
        if (now - lastRustleTime <= RustleInterval) return;
        AudioClip? clip = fenceRustles[Engine.Random.Range(0, fenceRustles.Count)];
        if (clip is null) return;
        PlayAudioAtPos.PlayClipAt(clip, Transform.Position, rustleVol, 1f, 1f, 1f, 500f);
        lastRustleTime = now;
    }
}
