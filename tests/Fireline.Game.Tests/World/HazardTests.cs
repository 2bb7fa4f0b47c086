/*
 * Puts the things that hurt or break in a small test yard and checks when they act, how much they
 * take and when they are spent. Each test builds its scene through Yard, runs a few frames so the
 * objects settle, then changes fields directly and steps time up to the moment of interest. Yard
 * is also the base of the platform, pickup and water tests, so a change to its defaults reaches
 * those too.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Npc;
using Fireline.Game.Content.World;
using Fireline.Game.Npc;
using Fireline.Game.Tests.Mission;
using Fireline.Game.Tests.Npc;
using Fireline.Game.World;

namespace Fireline.Game.Tests.World;

[Collection(GameStaticsCollection.Name)]
public sealed class HazardTests
{
    /// <summary>
    /// The world effects are built before the caller's objects, so each yard has them for
    /// explosions and the like. Without a position the player's feet are at the origin, so a hazard
    /// placed there acts on the player from the first frames.
    /// </summary>
    internal static NpcRig Yard(Action<SceneBuilder> build, Action<NpcPlacement>? place = null, Vector3? playerFeet = null) =>
        new(p => place?.Invoke(p), playerFeet ?? Vector3.Zero, extra: b =>
        {
            WorldEffectsBuilder.Build(b);
            build(b);
        });

    [Fact]
    public void Mine_SteppedOn_Beeps_ThenKillsThePlayerWithTheFullDamage_AndStaysSpent()
    {
        using var rig = Yard(b => WorldProps.Mine(b, null, new Vector3(0f, 0f, 3f)));
        MineExplosion mine = rig.Engine.FindComponent<MineExplosion>()!;
        rig.Host.Step(5);
        // Health is raised so that the player outlives the blast and the whole amount can be read:
        // 400 before, 200 after, hence 200 points of damage.
        rig.Player!.maximumHitPoints = 500f;
        rig.Player.hitPoints = 400f;
        rig.Host.SetAxis(Fireline.Game.Content.Input.InputActions.MoveY, 1f);
        rig.Host.StepUntil(() => mine.triggered, 240);
        rig.Host.SetAxis(Fireline.Game.Content.Input.InputActions.MoveY, 0f);
        Assert.True(mine.triggered);
        // Stepping on the mine costs nothing yet; the damage comes within the next 0.3 s, so the
        // two checks must stay on either side of that wait.
        Assert.Equal(400f, rig.Player.hitPoints);
        rig.Host.AdvanceSeconds(0.3f);
        Assert.Equal(200f, rig.Player.hitPoints, 0.01f);
        Assert.False(mine.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(mine.GetComponentInChildren<MeshRenderer>(true)!.Enabled);
        // A spent mine is hidden and no longer solid, but its component stays alive, unlike a
        // broken crate, which is destroyed.
        rig.Host.AdvanceSeconds(3f);
        Assert.False(mine.IsDestroyed);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Mine_IsSetOffOnlyByBodies_NotByStillShapes(bool withBody, bool blows)
    {
        using var rig = Yard(b =>
        {
            WorldProps.Mine(b, null, new Vector3(20f, 0f, 20f));
            SceneObject drop = b.Object("Drop", null, new Vector3(20.5f, 1.5f, 20f));
            drop.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
            // With a body the box falls from 1.5 m into the trigger. Without one it could not
            // fall, so it is set at 0.3 m, where the falling box would pass, and the mine must
            // still ignore it.
            if (withBody) drop.AddComponent<Rigidbody>();
            else drop.Transform.Position = new Vector3(20.5f, 0.3f, 20f);
        });
        MineExplosion mine = rig.Engine.FindComponent<MineExplosion>()!;
        rig.Host.AdvanceSeconds(1.5f);
        Assert.Equal(blows, mine.detonated);
        Assert.Equal(blows, mine.triggered);
    }

    [Fact]
    public void Mine_Shot_BlowsAtOnce_AndHurtsACharacterInReachByTheFullDamage()
    {
        using var rig = Yard(b => WorldProps.Mine(b, null, new Vector3(20f, 0f, 22.5f)), p => p.Post(NpcKinds.Side3Officer, new Vector3(20f, 0f, 20f), 0f, "Officer"), new Vector3(-20f, 0f, -20f));
        MineExplosion mine = rig.Engine.FindComponent<MineExplosion>()!;
        // A small damage keeps the officer alive, so the loss can be compared exactly. The player
        // waits far off in the corner and is not part of the blast.
        mine.explosionDamage = 30f;
        rig.Host.Step(5);
        // Reach is one and a half times the trigger's radius: 4.5 m, past the trigger the officer stands outside.
        mine.radius = 3f;
        WorldEffects fx = rig.Engine.FindComponent<WorldEffects>()!;
        CharacterDamage officer = rig.Damage("Officer");
        float before = officer.hitPoints;
        mine.ApplyDamage(0.01f);
        Assert.Equal(1, fx.explosionsShown);
        // The explosion shows within the ApplyDamage call, but the hurt follows later: the
        // officer, 2.5 m away, is untouched here and 30 points down after 0.3 s.
        Assert.Equal(before, officer.hitPoints);
        rig.Host.AdvanceSeconds(0.3f);
        Assert.Equal(before - 30f, officer.hitPoints, 0.01f);
        // A second hit on a mine that has already blown must not show another explosion.
        mine.ApplyDamage(100f);
        rig.Host.AdvanceSeconds(0.3f);
        Assert.Equal(1, fx.explosionsShown);
    }

    /// <summary>
    /// The limit is zero itself: 149 of 150 leaves 1 point and the crate stands, while 150 at once
    /// or 100 + 49 + 1 in turn leaves 0 and it breaks.
    /// </summary>
    [Theory]
    [InlineData(new[] { 149f }, false)]
    [InlineData(new[] { 150f }, true)]
    [InlineData(new[] { 100f, 49f, 1f }, true)]
    public void Breakable_BreaksWhenItsHitPointsRunOut(float[] hits, bool breaks)
    {
        using var rig = Yard(b =>
        {
            BreakableObject crate = WorldProps.Crate(b, null, new Vector3(10f, 0f, 10f));
            crate.hitPoints = 150f;
        });
        BreakableObject crate = rig.Engine.FindComponent<BreakableObject>()!;
        rig.Host.Step(3);
        foreach (float h in hits) crate.ApplyDamage(h);
        Assert.Equal(breaks, crate.broken);
        Assert.Equal(!breaks, crate.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(!breaks, crate.GetComponent<BoxCollider>()!.Enabled);
        if (!breaks) return;
        Assert.True(crate.breakParticles!.ParticleCount > 0);
        crate.ApplyDamage(10f);
        // Hits on a broken crate still count down, from 0 to -10. This holds because each breaking
        // case adds up to exactly 150; a case that overshoots would need another number here.
        Assert.Equal(-10f, crate.hitPoints, 0.01f);
        rig.Host.AdvanceSeconds(2.5f);
        Assert.True(crate.IsDestroyed);
    }

    [Fact]
    public void DamageZone_TicksEvery175_AndAPlayerAndACharacterShareTheTicks()
    {
        using var rig = Yard(b =>
        {
            SceneObject o = b.Object("Fire", null, new Vector3(0f, 1f, 0f));
            BoxCollider box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(3f, 2f, 3f);
            box.isTrigger = true;
            o.AddComponent<DamageZone>();
        }, p => p.Post(NpcKinds.Side3Guard, new Vector3(1f, 0f, 1f), 0f, "Guard"));
        rig.Host.Step(2);
        // Both start at 100, so 200 less what they have left is their joint loss. The sum is
        // compared because which of the two takes a given tick is not fixed by the test.
        rig.Player!.hitPoints = 100f;
        CharacterDamage guard = rig.Damage("Guard");
        guard.hitPoints = 100f;
        rig.Host.AdvanceSeconds(7.1f);
        // 7 s of ticks 1.75 s apart give four, shared out between the two.
        Assert.Equal(4f, 200f - rig.Player.hitPoints - guard.hitPoints, 0.01f);
    }

    /// <summary>
    /// An invulnerable player dies if the collider has killInvulnerable set and survives if it has
    /// not. A vulnerable player dies in any event.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    public void InstantDeath_KillsEvenTheInvulnerableUnlessTold(bool invulnerable, bool killInvulnerable, bool dies)
    {
        using var rig = Yard(b =>
        {
            SceneObject o = b.Object("Pit", null, new Vector3(0f, 1f, 3f));
            BoxCollider box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 2f, 2f);
            box.isTrigger = true;
            o.AddComponent<InstantDeathCollider>().killInvulnerable = killInvulnerable;
        });
        rig.Host.Step(2);
        rig.Player!.invulnerable = invulnerable;
        // The player is moved straight into the pit, since walking there would add nothing; 0.2 s
        // gives the physics time to report the contact.
        rig.Player.Transform.Position = new Vector3(0f, 1f, 3f);
        rig.Host.AdvanceSeconds(0.2f);
        Assert.Equal(dies, rig.Player.hitPoints < 1f);
    }

    [Fact]
    public void Crush_KillsOnce_AndRearmsOnlyAfterAnExitMoreThanASecondLater()
    {
        using var rig = Yard(b =>
        {
            SceneObject o = b.Object("Crush", null, new Vector3(0f, 1f, 6f));
            BoxCollider box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 2f, 2f);
            box.isTrigger = true;
            o.AddComponent<ElevatorCrushCollider>();
        });
        ElevatorCrushCollider crush = rig.Engine.FindComponent<ElevatorCrushCollider>()!;
        rig.Host.Step(2);
        rig.Player!.Transform.Position = new Vector3(0f, 1f, 6f);
        rig.Host.Step(3);
        Assert.True(crush.fxPlayed);
        Assert.True(rig.Player.hitPoints < 1f);
        // This exit comes three frames after the kill, about 0.05 s, which is too early to rearm,
        // so fxPlayed stays set.
        rig.Player.Transform.Position = new Vector3(0f, 1f, 0f);
        rig.Host.Step(3);
        Assert.True(crush.fxPlayed);
        rig.Host.AdvanceSeconds(1.2f);
        // The second stay lasts three frames as well, yet its exit does rearm. The second must
        // therefore be counted from the first kill and not from the latest entry.
        rig.Player.Transform.Position = new Vector3(0f, 1f, 6f);
        rig.Host.Step(3);
        rig.Player.Transform.Position = new Vector3(0f, 1f, 0f);
        rig.Host.Step(3);
        Assert.False(crush.fxPlayed);
    }
}
