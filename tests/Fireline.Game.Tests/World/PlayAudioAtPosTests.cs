/*
 * Checks sounds played at a point through emitters taken from the pool: how the source is set up,
 * in which order emitters are handed out and when they go back. PlayClipAt is static and is given
 * no pool, so each test first builds a rig whose entry 0 holds the emitters. Lengths are counted
 * in frames, as the clips made by Tone fill whole numbers of them.
 */
using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Game.Tests.Weapons;
using Fireline.Game.Weapons;
using Fireline.Game.World;

namespace Fireline.Game.Tests.World;

/// <summary>
/// The pool is reached through static state, so these tests share a collection, which xUnit does
/// not run in parallel.
/// </summary>
[Collection(PoolStaticsCollection.Name)]
public sealed class PlayAudioAtPosTests
{
    // At 44.1 kHz a frame of 1/60 s mixes 735 samples: a 0.25 s clip is exactly 15 frames long.
    private static readonly AudioClip Quarter = Tone("quarter", 0.25f);
    private static readonly AudioClip Half = Tone("half", 0.5f);

    /// <summary>
    /// Slow and stopped game time must change nothing: an emitter is freed by the sound's own
    /// progress, not by the game clock.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.35f)]
    [InlineData(0f)]
    public void PlayClipAt_TwoInOneFrame_UseTwoEmittersThatFreeThemselvesWhenTheirClipsEnd(float timeScale)
    {
        using var rig = EmitterRig(emitters: 4);
        rig.Engine.Time.Scale = timeScale;

        AudioSource a = PlayAudioAtPos.PlayClipAt(Quarter, new Vector3(1f, 2f, 3f), 1f, 1f, 1f, 1f, 500f)!;
        AudioSource b = PlayAudioAtPos.PlayClipAt(Half, new Vector3(-4f, 0f, 9f), 0.6f, 0f, 1f, 1f, 500f)!;

        Assert.NotSame(a.Object, b.Object);
        Assert.Equal(new Vector3(1f, 2f, 3f), a.Transform.Position);
        // 0 s both start ─ 0.25 s quarter ends, its emitter frees in the next frame ─ 0.5 s half ends likewise.
        rig.Host.Step(15);
        Assert.True(a.Object.ActiveSelf);
        rig.Host.Step();
        Assert.False(a.Object.ActiveSelf);
        Assert.True(b.Object.ActiveSelf);
        // 16 frames have passed, so this reaches frame 30, the last of the half-second clip; the
        // emitter is freed in frame 31.
        rig.Host.Step(14);
        Assert.True(b.Object.ActiveSelf);
        rig.Host.Step();
        Assert.False(b.Object.ActiveSelf);
        Assert.Same(rig.Pool.Transform, b.Transform.Parent);
    }

    [Fact]
    public void PlayClipAt_SetsUpTheEmitterSourceAndHandsOutEntryZeroInTurn()
    {
        using var rig = EmitterRig(emitters: 2);
        List<SceneObject> emitters = rig.Pool.objRegistry[0].pooledObjs;

        AudioSource s = PlayAudioAtPos.PlayClipAt(Half, Vector3.Zero, 0.75f, 0.5f, 1.5f, 3f, 200f)!;

        Assert.Same(emitters[0], s.Object);
        Assert.Same(Half, s.Clip);
        Assert.Equal((0.75f, 0.5f, 1.5f, 3f, 200f), (s.Volume, s.SpatialBlend, s.Pitch, s.MinDistance, s.MaxDistance));
        Assert.True(s.IsPlaying);
        Assert.Same(emitters[1], PlayAudioAtPos.PlayClipAt(Half, Vector3.Zero, 1f, 1f, 1f, 1f, 500f)!.Object);
        // No frame has passed since the first call, so emitter 0 is still playing. With two
        // emitters the third call wraps round and takes it over instead of giving up.
        Assert.Same(emitters[0], PlayAudioAtPos.PlayClipAt(Half, Vector3.Zero, 1f, 1f, 1f, 1f, 500f)!.Object);
    }

    [Fact]
    public void PlayClipAt_WithoutEmitters_PlaysNothing()
    {
        // An entry without a template or size leaves nothing to hand out, and the call must answer
        // null.
        using var rig = new PoolRig(p => p.objRegistry.Add(new MultiDimensionalPool()));
        Assert.Null(PlayAudioAtPos.PlayClipAt(Half, Vector3.Zero, 1f, 1f, 1f, 1f, 500f));
    }

    private static PoolRig EmitterRig(int emitters) => new(
        p => p.objRegistry.Add(new MultiDimensionalPool { prefab = PlayAudioAtPos.CreateEmitterTemplate(), poolSize = emitters }),
        b => b.Object("Ears").AddComponent<AudioListener>());

    private static AudioClip Tone(string name, float seconds)
    {
        var samples = new float[(int)(seconds * AudioSystem.OutputRate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i * 0.05f);
        return new AudioClip(name, samples, 1, AudioSystem.OutputRate);
    }
}
