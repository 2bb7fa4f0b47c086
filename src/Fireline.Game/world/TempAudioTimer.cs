using Fireline.Engine.Audio;
using Fireline.Engine.Core;

namespace Fireline.Game.World;

/// <summary>
/// The timer of a pooled one-shot sound emitter: once armed it switches its object off as soon
/// as the clip has finished sounding, which hands the emitter back to the object pool. The mixer
/// plays on real output time, so the end is read from the source itself: slow motion and pitch
/// neither cut a sound short nor keep an emitter busy after its clip ended.
/// </summary>
public sealed class TempAudioTimer : Component
{
    /// <summary>The emitter's audio source (set in the pooled template; the object's own source otherwise).</summary>
    public AudioSource? aSource;

    /// <summary>The emitter's own object, cached at creation.</summary>
    public SceneObject? obj;

    private bool armed;

    /// <summary>True between <see cref="DeactivateTimer"/> and the frame the emitter switches itself off.</summary>
    public bool IsCounting => armed;

    protected override void OnCreated()
    {
        obj = Object;
        aSource ??= GetComponent<AudioSource>();
    }

    /// <summary>Arms the timer for the clip just started: the emitter switches off in the first frame its source has stopped sounding.</summary>
    public void DeactivateTimer() => armed = true;

    protected override void OnDisabled() => armed = false;

    protected override void OnFrame()
    {
        if (!armed || (aSource is not null && aSource.IsPlaying)) return;
        armed = false;
        (obj ?? Object).SetActive(false);
    }
}
