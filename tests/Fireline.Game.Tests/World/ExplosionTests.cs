/*
 * Covers explosions set off by barrels and by direct calls to Explosion.Spawn. Yard builds the
 * scene for the tests; a barrel is then triggered with ApplyDamage, the host is advanced past its
 * delay, and hit points, velocities or the WorldEffects counters are compared. Expected damage
 * follows one formula throughout, full damage times one minus distance over radius, with walls
 * cutting it to zero. A barrel's radius is taken as 7 and its delay as 0.2 s, so changing either
 * in the game means changing the numbers here.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Npc;
using Fireline.Game.Content.World;
using Fireline.Game.Npc;
using Fireline.Game.Tests.Mission;
using Fireline.Game.Tests.Npc;
using Fireline.Game.World;

namespace Fireline.Game.Tests.World;

[Collection(GameStaticsCollection.Name)]
public sealed class ExplosionTests
{
    /// <summary>
    /// Adds the world effects before the test's own objects, so explosionsShown and scorchMarks are
    /// there to be read. Without a position the player stands at the origin.
    /// </summary>
    private static NpcRig Yard(Action<SceneBuilder> build, Action<NpcPlacement>? place = null, Vector3? playerFeet = null, bool player = true) =>
        new(p => place?.Invoke(p), playerFeet ?? Vector3.Zero, player: player, extra: b =>
        {
            WorldEffectsBuilder.Build(b);
            build(b);
        });

    private static void Wall(SceneBuilder b, Vector3 center, Vector3 size)
    {
        SceneObject wall = b.Object("Wall", null, center);
        wall.AddComponent<BoxCollider>().Size = size;
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(4f)]
    [InlineData(6.5f)]
    public void Barrel_HurtsThePlayerOnceByTheLinearFalloffOfItsDistance(float x)
    {
        ExplosiveObject? barrel = null;
        using var rig = Yard(b => barrel = WorldProps.Barrel(b, null, new Vector3(x, 0f, 0f)));
        barrel = rig.Engine.FindComponent<ExplosiveObject>()!;
        barrel.explosionDamage = 60f;
        rig.Host.Step(5);
        float before = rig.Player!.hitPoints;
        // Read before the blast, so that the expected value uses the distance at which the player
        // was standing.
        Vector3 body = rig.Player.Transform.Position;

        barrel.ApplyDamage(100f);
        // Linear falloff: at 3.5 m, half the radius, 60 would become 30, and at 7 m nothing is
        // left.
        float expected = 60f * (1f - Vector3.Distance(barrel.Transform.Position, body) / 7f);
        // The barrel waits 0.2 s before it blows, so at 0.1 s the player must be unhurt, and at
        // 0.3 s the damage must have landed.
        rig.Host.AdvanceSeconds(0.1f);
        Assert.Equal(before, rig.Player.hitPoints);
        rig.Host.AdvanceSeconds(0.2f);
        // One hit through the capsule or the head sphere, never both.
        Assert.Equal(before - expected, rig.Player.hitPoints, 0.05f);
    }

    [Fact]
    public void Barrel_BehindAWall_HurtsNobody_ButStillPushesALooseBody()
    {
        using var rig = Yard(b =>
        {
            WorldProps.Barrel(b, null, new Vector3(3f, 0f, 0f));
            // Stands between the player at x = 0 and the barrel at x = 3, so it blocks the damage.
            Wall(b, new Vector3(1.5f, 1.5f, 0f), new Vector3(0.3f, 3f, 4f));
            SceneObject box = b.Object("Loose Box", null, new Vector3(3f, 0.25f, 2.2f));
            box.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            box.AddComponent<Rigidbody>().Mass = 5f;
            // A second wall separates the barrel from the loose box, which shows that the push,
            // unlike the damage, passes through walls.
            Wall(b, new Vector3(3f, 1f, 1.4f), new Vector3(2f, 2f, 0.2f));
        });
        ExplosiveObject barrel = rig.Engine.FindComponent<ExplosiveObject>()!;
        rig.Host.Step(5);
        float before = rig.Player!.hitPoints;
        Rigidbody loose = rig.Engine.FindObject("Loose Box")!.GetComponent<Rigidbody>()!;

        barrel.ApplyDamage(500f);
        rig.Host.AdvanceSeconds(0.3f);
        Assert.Equal(before, rig.Player.hitPoints);
        Assert.True(loose.Velocity.Length() > 1f);
    }

    [Fact]
    public void Barrel_HurtsACharacterByItsNearestVisiblePart_AndAWallShieldsIt()
    {
        // The player is placed far outside the blast, leaving the guard 3 m from the barrel as the
        // character under test.
        using var open = Yard(b => WorldProps.Barrel(b, null, new Vector3(20f, 0f, 3f)), p => p.Post(NpcKinds.Side3Guard, new Vector3(20f, 0f, 0f), 0f, "Guard"), new Vector3(-20f, 0f, -20f));
        using var shielded = Yard(b =>
        {
            WorldProps.Barrel(b, null, new Vector3(20f, 0f, 3f));
            Wall(b, new Vector3(20f, 1.5f, 1.5f), new Vector3(4f, 3f, 0.3f));
        }, p => p.Post(NpcKinds.Side3Guard, new Vector3(20f, 0f, 0f), 0f, "Guard"), new Vector3(-20f, 0f, -20f));

        foreach ((NpcRig rig, bool hurt) in new[] { (open, true), (shielded, false) })
        {
            ExplosiveObject barrel = rig.Engine.FindComponent<ExplosiveObject>()!;
            barrel.explosionDamage = 40f;
            rig.Host.Step(5);
            CharacterDamage guard = rig.Damage("Guard");
            float before = guard.hitPoints;
            var parts = new List<LocationDamage>();
            guard.Object.GetComponentsInChildren(parts);
            // The distance that counts is the one to the closest body part, not to the guard's
            // root. With a nearest part at 2.8 m, 40 would become 40 * (1 - 0.4) = 24.
            float nearest = float.MaxValue;
            foreach (LocationDamage part in parts) nearest = MathF.Min(nearest, Vector3.Distance(part.Transform.Position, barrel.Transform.Position));

            barrel.ApplyDamage(100f);
            rig.Host.AdvanceSeconds(0.3f);
            float expected = hurt ? 40f * (1f - nearest / 7f) : 0f;
            Assert.Equal(before - expected, guard.hitPoints, 0.05f);
        }
    }

    [Fact]
    public void ChainOfFour_EachBarrelBlowsOnce_OneDelayAfterTheBlastThatReachedIt_AndIsThenRemoved()
    {
        using var rig = Yard(b =>
        {
            // The barrels stand 2 m apart in a row. The last is 6 m from the first, yet it is
            // expected to wait for its neighbour's blast.
            for (int i = 0; i < 4; i++) WorldProps.Barrel(b, null, new Vector3(30f + i * 2f, 0f, 30f));
        });
        var barrels = new List<ExplosiveObject>();
        rig.Engine.FindComponents(barrels);
        WorldEffects fx = rig.Engine.FindComponent<WorldEffects>()!;
        rig.Host.Step(5);

        // FindComponents promises no order here, so sorting by X makes the list index equal the
        // place in the chain.
        barrels.Sort((a, c) => a.Transform.Position.X.CompareTo(c.Transform.Position.X));
        barrels[0].ApplyDamage(100f);
        int frames = 0;
        var firstSeen = new int[4];
        int shown = fx.explosionsShown;
        while (frames < 120)
        {
            rig.Host.Step();
            frames++;
            // A value of 0 means not seen yet, which works because frames is raised before the
            // check and the first possible record is 1.
            for (int i = 0; i < 4; i++) if (barrels[i].audioPlayed && firstSeen[i] == 0) firstSeen[i] = frames;
        }
        Assert.Equal(shown + 4, fx.explosionsShown);
        // Each blast leaves its scorch on the floor, not on the barrel that blew.
        int marks = 0;
        foreach (SceneObject mark in fx.scorchMarks)
        {
            // The list also holds marks that are not in use, so inactive ones are left out of the
            // count.
            if (!mark.ActiveSelf) continue;
            marks++;
            Assert.Equal(0.03f, mark.Transform.Position.Y, 0.01f);
        }
        Assert.Equal(4, marks);
        // 0.2 s is 12 frames: each barrel blows a delay after the previous one.
        for (int i = 1; i < 4; i++) Assert.InRange(firstSeen[i] - firstSeen[i - 1], 11, 13);
        rig.Host.AdvanceSeconds(4f);
        Assert.Null(rig.Engine.FindComponent<ExplosiveObject>());
    }

    [Fact]
    public void TwoBarrelsReachedByTheSameBlast_AndHitAgainInTheSameFrame_EachBlowOnce()
    {
        using var rig = Yard(b =>
        {
            WorldProps.Barrel(b, null, new Vector3(30f, 0f, 30f));
            WorldProps.Barrel(b, null, new Vector3(32f, 0f, 30f));
            WorldProps.Barrel(b, null, new Vector3(30f, 0f, 32f));
        });
        var barrels = new List<ExplosiveObject>();
        rig.Engine.FindComponents(barrels);
        WorldEffects fx = rig.Engine.FindComponent<WorldEffects>()!;
        rig.Host.Step(5);
        foreach (ExplosiveObject e in barrels) e.ApplyDamage(1000f);
        // A second full pass hits the barrels when all of them are already triggered and none has
        // blown. Their blasts then reach one another too, and still the total must be three.
        foreach (ExplosiveObject e in barrels) e.ApplyDamage(1000f);
        rig.Host.AdvanceSeconds(1.5f);
        Assert.Equal(3, fx.explosionsShown);
    }

    [Fact]
    public void FreeExplosion_GrenadeEntry_HurtsByFalloff_AndRejectsANonPositiveRadius()
    {
        using var rig = Yard(_ => { });
        rig.Host.Step(5);
        float before = rig.Player!.hitPoints;
        Vector3 body = rig.Player.Transform.Position;
        Vector3 at = body + new Vector3(2f, 0f, 0f);
        // Spawn applies its damage within the call, so no host step follows: 50 * (1 - 2 / 5)
        // takes 30 points.
        Assert.Equal(1, Explosion.Spawn(rig.Engine, at, 5f, 50f));
        Assert.Equal(before - 50f * (1f - 2f / 5f), rig.Player.hitPoints, 0.01f);
        // A zero radius would divide by zero in the falloff, so it is refused with an exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => Explosion.Spawn(rig.Engine, at, 0f, 50f));
    }
}
