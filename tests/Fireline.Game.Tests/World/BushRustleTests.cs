/*
 * Walks the player into a trigger sphere with FoliageRustle and checks that it plays a sound,
 * using the clip set it shares with the player's Footsteps.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Game.Player;
using Fireline.Game.Tests.Player;
using Fireline.Game.World;

namespace Fireline.Game.Tests.World;

public sealed class BushRustleTests
{
    [Fact]
    public void ABush_PlaysThePlayersFoliageSet_WhenTheBodyPushesIn()
    {
        using var level = new PlayerLevel(new Vector3(PlayerLevel.OpenLane, 0f, 0f), 0f, b =>
        {
            // With radius 1 at 4 m ahead, the bush's edge is about 3 m away, so it is silent at
            // first.
            SceneObject bush = b.Object("Bush", null, new Vector3(PlayerLevel.OpenLane, 0.6f, 4f));
            SphereCollider sphere = bush.AddComponent<SphereCollider>();
            sphere.isTrigger = true;
            sphere.Radius = 1f;
            bush.AddComponent<FoliageRustle>();
        });
        FoliageRustle rustle = level.Engine.FindComponent<FoliageRustle>()!;
        Footsteps steps = level.Engine.FindComponent<Footsteps>()!;
        level.Host.Step();
        Assert.Same(steps.foliageRustles, rustle.foliageRustles);
        Assert.NotEmpty(rustle.foliageRustles);
        Assert.False(rustle.rustleFx!.IsPlaying);
        level.Move(0f, 1f);
        // Gives up after 120 frames, leaving the assert below to report the failure.
        level.Host.StepUntil(() => rustle.rustleFx.IsPlaying, 120);
        Assert.True(rustle.rustleFx.IsPlaying);
    }
}
