/*
 * Checks the sounds scenery makes when a body brushes through its trigger. Scenery builds a bush,
 * a fence and a walker, and Brush moves the walker in and out once. The two kinds sound in
 * different ways: the bush plays on a source of its own, while the fence takes an emitter from the
 * pool, so the fence is judged by how many emitters have been handed out.
 */
using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Game.Tests.Weapons;
using Fireline.Game.Weapons;
using Fireline.Game.World;

namespace Fireline.Game.Tests.World;

[Collection(PoolStaticsCollection.Name)]
public sealed class RustleTests
{
    /// <summary>
    /// One second of silence is enough, as the tests ask whether a source is playing, not what is
    /// heard. It must outlast the 0.4 s of two brushes, because the bush is checked after the fence
    /// has been brushed too.
    /// </summary>
    private static readonly AudioClip Rustle = new("rustle", new float[AudioSystem.OutputRate], 1, AudioSystem.OutputRate);

    [Fact]
    public void FenceRustle_BrushedRepeatedlyWithinASecond_RustlesOnce()
    {
        using var rig = Scenery(out SceneObject walker, out _, out FenceRustle fence);
        MultiDimensionalPool emitters = rig.Pool.objRegistry[0];
        rig.Host.AdvanceSeconds(1.5f);

        // 1.5 s brush ─ 1.7 s brush ─ 1.9 s brush (ignored) ─ 2.6 s brush (rustles again)
        for (int i = 0; i < 3; i++) Brush(rig, walker, fence.Transform.Position);
        // nextActive moves on by one for each emitter handed out, so 1 after three brushes means
        // one rustle. The pool holds four, so the count does not wrap round in this test.
        Assert.Equal(1, emitters.nextActive);
        Assert.InRange(fence.lastRustleTime, 1.5f, 1.6f);
        Assert.Equal(fence.Transform.Position, emitters.pooledObjs[0].Transform.Position);

        rig.Host.AdvanceSeconds(0.5f);
        // This brush comes at about 2.6 s, 1.1 s after the rustle at 1.5 s, so the second of quiet
        // is over.
        Brush(rig, walker, fence.Transform.Position);
        Assert.Equal(2, emitters.nextActive);
    }

    [Theory]
    [InlineData(11, true)]
    [InlineData(13, true)]
    [InlineData(0, false)]
    public void Rustles_OnlyBodiesOfThePlayerAndCharactersMakeScenerySound(int layer, bool heard)
    {
        using var rig = Scenery(out SceneObject walker, out FoliageRustle bush, out FenceRustle fence);
        // Replaces the player's layer given by Scenery, so each case brushes with the same body
        // and differs in its layer alone.
        walker.Layer = layer;
        rig.Host.AdvanceSeconds(1.5f);

        Brush(rig, walker, bush.Transform.Position);
        Brush(rig, walker, fence.Transform.Position);

        Assert.Equal(heard, bush.rustleFx!.IsPlaying);
        // One emitter for two brushes also shows that the bush took none from the pool.
        Assert.Equal(heard ? 1 : 0, rig.Pool.objRegistry[0].nextActive);
        // The bush's source is set up this way whether or not it has sounded, so the check holds
        // for the silent case as well.
        Assert.Equal((1f, 10f, AudioRolloff.Linear), (bush.rustleFx.SpatialBlend, bush.rustleFx.MaxDistance, bush.rustleFx.Rolloff));
    }

    [Fact]
    public void FoliageRustle_WithoutClips_StaysSilent()
    {
        using var rig = Scenery(out SceneObject walker, out FoliageRustle bush, out _);
        bush.foliageRustles.Clear();
        Brush(rig, walker, bush.Transform.Position);
        Assert.False(bush.rustleFx!.IsPlaying);
    }

    /// <summary>A bush at x = −5 and a fence at x = 5 (trigger boxes), a walker body on the player's layer far away, and emitters in the pool.</summary>
    private static PoolRig Scenery(out SceneObject walker, out FoliageRustle bush, out FenceRustle fence)
    {
        var rig = new PoolRig(
            p => p.objRegistry.Add(new MultiDimensionalPool { prefab = PlayAudioAtPos.CreateEmitterTemplate(), poolSize = 4 }),
            b =>
            {
                b.Object("Ears").AddComponent<AudioListener>();
                SceneObject bushObject = b.Object("Bush", position: new Vector3(-5f, 0f, 0f));
                bushObject.AddComponent<BoxCollider>().isTrigger = true;
                bushObject.AddComponent<FoliageRustle>().foliageRustles.Add(Rustle);
                SceneObject fenceObject = b.Object("Fence", position: new Vector3(5f, 0f, 0f));
                fenceObject.AddComponent<BoxCollider>().isTrigger = true;
                fenceObject.AddComponent<FenceRustle>().fenceRustles.Add(Rustle);
                // A lambda cannot use out parameters, so the walker is built under a local name
                // and all three are looked up once the rig exists.
                SceneObject w = b.Object("Walker", position: new Vector3(0f, 0f, 50f));
                w.Layer = FoliageRustle.PlayerBodyLayer;
                w.AddComponent<SphereCollider>().Radius = 0.3f;
                // Kinematic, so the body stays where Brush puts it instead of falling.
                w.AddComponent<Rigidbody>().IsKinematic = true;
            });
        walker = rig.Engine.FindObject("Walker")!;
        bush = rig.Engine.FindComponent<FoliageRustle>()!;
        fence = rig.Engine.FindComponent<FenceRustle>()!;
        return rig;
    }

    /// <summary>Puts the walker into a trigger for 0.1 s, then away again for 0.1 s.</summary>
    private static void Brush(PoolRig rig, SceneObject walker, Vector3 at)
    {
        walker.Transform.Position = at;
        rig.Host.AdvanceSeconds(0.1f);
        // Leaving matters as much as entering: without it the next brush would be no new entry
        // into the trigger.
        walker.Transform.Position = new Vector3(0f, 0f, 50f);
        rig.Host.AdvanceSeconds(0.1f);
    }
}
