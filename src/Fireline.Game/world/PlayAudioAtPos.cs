using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Scenes;
using Fireline.Game.Weapons;

namespace Fireline.Game.World;

/// <summary>
/// One-off sounds at a point in the world (deaths, pickups, impacts, rustles), played through
/// the sound emitters kept in entry 0 of the scene's object pool. Each emitter switches itself
/// off when its clip ends, which returns it to the pool.
/// </summary>
public static class PlayAudioAtPos
{
    /// <summary>The pool entry that holds the sound emitters.</summary>
    public const int EmitterPoolIndex = 0;

    private static bool reportedMissingEmitter;

    /// <summary>
    /// Plays <paramref name="clip"/> once at world position <paramref name="pos"/> and returns the
    /// source playing it, or null when the scene has no pool or its entry 0 holds no emitters
    /// (logged once). <paramref name="blend"/> 0 is heard the same everywhere, 1 fully placed;
    /// <paramref name="minDist"/> and <paramref name="maxDist"/> are in world units.
    /// </summary>
    public static AudioSource? PlayClipAt(AudioClip clip, Vector3 pos, float vol, float blend, float pitch, float minDist, float maxDist)
    {
        ArgumentNullException.ThrowIfNull(clip);
        TamskObjectPool? pool = TamskObjectPool.instance;
        if (pool is null || pool.IsDestroyed)
        {
            ReportMissing("the scene has no object pool");
            return null;
        }
        SceneObject? emitter = pool.SpawnPooledObj(EmitterPoolIndex, pos, Quaternion.Identity);
        if (emitter is null) return null;
        TempAudioTimer? timer = emitter.GetComponent<TempAudioTimer>();
        AudioSource? source = timer?.aSource;
        if (timer is null || source is null)
        {
            ReportMissing($"pool entry {EmitterPoolIndex} holds '{emitter.Name}', which has no {nameof(TempAudioTimer)} with an audio source");
            emitter.SetActive(false);
            return null;
        }
        source.Clip = clip;
        source.SpatialBlend = blend;
        source.MinDistance = minDist;
        source.MaxDistance = maxDist;
        source.Volume = vol;
        source.Pitch = pitch;
        // A looping emitter would never come back to the pool.
        source.Loop = false;
        source.Play();
        timer.DeactivateTimer();
        return source;
    }

    /// <summary>
    /// The template of a sound emitter for pool entry 0: a fully placed audio source with its
    /// <see cref="TempAudioTimer"/>.
    /// </summary>
    public static Template CreateEmitterTemplate(string name = "Sound Emitter") => new(name, root =>
    {
        AudioSource source = root.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        root.AddComponent<TempAudioTimer>().aSource = source;
    });

    private static void ReportMissing(string problem)
    {
        if (reportedMissingEmitter) return;
        reportedMissingEmitter = true;
        Log.Warning($"positional sound not played: {problem}");
    }
}
