/*
 * Checks how hits turn into lost hit points, retaliation, death and the body left behind.
 * Characters are posted through Rig and named N0, N1 and so on. A hit goes either straight to
 * CharacterDamage through Hit, with no zone scaling, or through a LocationDamage zone, which may
 * scale it before the character loses hit points. Hit points change within the call and are read
 * at once, while ragdolls, falling guns and removal need the host to advance. Damage adds up
 * within a test, so the order of its hits matters.
 */
using System.Numerics;
using Fireline.Engine.Animation.Bodies;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Game.Content.Npc;
using Fireline.Game.Npc;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Npc;

[Collection(GameStaticsCollection.Name)]
public sealed class CharacterDamageTests
{
    // The characters stand 56 m from the player, beyond sight, so only the hits move them.
    private static NpcRig Rig(params NpcKind[] kinds) => new(p =>
    {
        // The index gives the name and a 3 m spacing along X. With no kinds the loop does nothing
        // and the level has no characters.
        for (int i = 0; i < kinds.Length; i++) p.Post(kinds[i], new Vector3(40f + i * 3f, 0f, 40f), 0f, "N" + i);
    });

    /// <summary>
    /// Without an attacker the hit comes from the world origin. Attacker and isPlayer are
    /// independent, so a test can pass the player's transform and still say the hit is not the
    /// player's.
    /// </summary>
    private static void Hit(CharacterDamage d, float damage, Transform? attacker, bool isPlayer = true, bool explosion = false) =>
        d.ApplyDamage(damage, Vector3.UnitZ, attacker?.Position ?? Vector3.Zero, attacker, isPlayer, explosion, null, 0f);

    [Fact]
    public void Retaliation_OnlyOnceBelowTwoThirdsOfHitPoints_AndItLatches()
    {
        using NpcRig rig = Rig(NpcKinds.Side2Rifleman);
        CharacterDamage d = rig.Damage("N0");
        AI ai = d.AIComponent!;
        Transform player = rig.Walker!.Transform;

        // Two thirds of 100 is about 66.7. The second hit leaves 60 but is judged at 70, so only
        // the third, judged at 60, makes the character turn.
        Hit(d, 30f, player);   // measured before the hit: 100 %
        Assert.True(ai.IsFlinching);
        Hit(d, 10f, player);   // 70 %
        Assert.False(ai.damaged);
        Hit(d, 5f, player);    // 60 %
        Assert.True(ai.damaged);
        Assert.True(ai.playerAttacked);
        Assert.Same(player, ai.target);
        // For the player the aim height is derived from the capsule, a quarter of its height,
        // whereas a character as target supplies its own eyeHeight.
        Assert.Equal(rig.Walker.capsule!.Height * 0.25f, ai.targetEyeHeight, 4);

        // With the target cleared, a further hit below the threshold must not set it again:
        // retaliation happens once, while the damage still counts (55 to 50).
        ai.target = null;
        Hit(d, 5f, player);
        Assert.Null(ai.target);
        Assert.Equal(50f, d.hitPoints);
        rig.Host.AdvanceSeconds(AI.FlinchTime);
        Assert.False(ai.IsFlinching);
    }

    public static TheoryData<string, bool, bool> Attackers => new()
    {
        // attacker, explosion, turns on it
        { "other side", false, true },
        { "same side", false, false },
        { "no behaviour", false, false },
        { "none", false, false },
        { "other side", true, false },
    };

    [Theory]
    [MemberData(nameof(Attackers))]
    public void Retaliation_AgainstCharacters_NeedsAnotherSideAndNoBlast(string attacker, bool explosion, bool turns)
    {
        using NpcRig rig = Rig(NpcKinds.Side2Rifleman, NpcKinds.Side3Trooper, NpcKinds.Side2Scout);
        CharacterDamage d = rig.Damage("N0");
        // Already under two thirds, so the threshold is met in every row and only the attacker and
        // the blast decide.
        d.hitPoints = 50f;
        // The scout shares side 2 with the victim and the trooper does not. The floor has a
        // transform but no AI, which differs from having no attacker at all.
        Transform? from = attacker switch
        {
            "other side" => rig.Npc("N1").Transform,
            "same side" => rig.Npc("N2").Transform,
            "no behaviour" => rig.Engine.FindObject("Floor")!.Transform,
            _ => null,
        };
        Hit(d, 10f, from, isPlayer: false, explosion);

        AI ai = d.AIComponent!;
        Assert.Equal(turns, ai.damaged);
        if (turns)
        {
            Assert.Same(rig.Npc("N1"), ai.TargetAIComponent);
            Assert.Equal(rig.Npc("N1").eyeHeight, ai.targetEyeHeight);
        }
        // Whether or not the character turns, the 10 points are taken from the 50.
        Assert.Equal(40f, d.hitPoints);
    }

    [Fact]
    public void KillingHit_LeavesExactlyZero_FiresTheDeathEventOnce_AndLaterHitsChangeNothing()
    {
        using NpcRig rig = Rig(NpcKinds.Side2Rifleman);
        CharacterDamage d = rig.Damage("N0");
        int deaths = 0;
        float hpSeenByListener = -1f;
        bool registeredAtDeath = false;
        // Values are captured inside the listener because they change afterwards: at the event the
        // hit points are already zero but the character is still registered, and it has left the
        // registry once the hits are done.
        d.onDie.AddListener(() =>
        {
            deaths++;
            hpSeenByListener = d.hitPoints;
            registeredAtDeath = rig.Registry.Npcs.Contains(d.AIComponent!);
        });

        Hit(d, 100f, rig.Walker!.Transform);
        // Hits a character that is already dead; a second event or a second count in
        // DeathsByFaction would show up below.
        Hit(d, 50f, rig.Walker.Transform);

        Assert.Equal(0f, d.hitPoints);
        Assert.Equal(1, deaths);
        Assert.Equal(0f, hpSeenByListener);
        Assert.True(registeredAtDeath);
        Assert.DoesNotContain(d.AIComponent!, rig.Registry.Npcs);
        Assert.Equal(1, rig.Registry.DeathsByFaction[2]);
    }

    /// <summary>
    /// From behind, 2 points become 64 and leave 36; 100 become 3200, and the result stops at zero
    /// instead of going negative. Either a swing delay above zero or a swing in progress counts as
    /// melee. Without one of these, or from the front, the 2 points stay 2.
    /// </summary>
    [Theory]
    // behind, melee weapon, swinging, damage → hit points left
    [InlineData(true, 0.4f, false, 2f, 36f)]
    [InlineData(true, 0f, true, 2f, 36f)]
    [InlineData(true, 0.4f, false, 100f, 0f)]
    [InlineData(false, 0.4f, false, 2f, 98f)]
    [InlineData(true, 0f, false, 2f, 98f)]
    public void BackStab_ThirtyTwoTimesTheDamage_FromBehindWithAMeleeWeapon(bool behind, float swingDelay, bool swinging, float damage, float left)
    {
        using NpcRig rig = Rig(NpcKinds.Side2Rifleman);
        HeldWeapon weapon = rig.GiveWeapon();
        weapon.MeleeSwingDelay = swingDelay;
        weapon.MeleeActive = swinging;
        CharacterDamage d = rig.Damage("N0");
        // Set by hand and used with no frame in between, so the character's own check cannot
        // overwrite it.
        d.AIComponent!.playerIsBehind = behind;

        Hit(d, damage, rig.Walker!.Transform);

        Assert.Equal(left, d.hitPoints, 3);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void SlowMotionKill_OnlyForThePlayersKills(bool isPlayer, bool slowMotion)
    {
        using NpcRig rig = Rig(NpcKinds.Side2Rifleman);
        CharacterDamage d = rig.Damage("N0");
        // A chance of 1 takes luck out of the test. Both rows pass the player's transform, so only
        // the isPlayer flag can make the difference.
        d.sloMoDeathChance = 1f;
        Hit(d, 200f, rig.Walker!.Transform, isPlayer);
        Assert.Equal(slowMotion, rig.Player!.bulletTimeActive);
    }

    [Fact]
    public void HeadZone_ScalesThePlayersDamageOnly_AndAKillingShotFromCloseGivesItsFeedbackOnce()
    {
        using NpcRig rig = Rig(NpcKinds.Side2Rifleman, NpcKinds.Side2Rifleman);
        LocationDamage head = rig.Zone("N0", "Head");
        LocationDamage chest = rig.Zone("N0", "Chest");
        CharacterDamage d = rig.Damage("N0");
        // The distance for the feedback comes from the attack position passed in, not from where
        // the attacker stands: the player stays some 56 m away throughout.
        Vector3 near = head.Transform.Position + new Vector3(0f, 0f, -10f);
        Vector3 far = head.Transform.Position + new Vector3(0f, 0f, -20f);

        head.ApplyDamage(10f, Vector3.UnitZ, near, rig.Walker!.Transform, true, false);
        // With a head multiplier of 3 the running total is 100, 70 after the player's head shot,
        // 60 after the other character's unscaled one and 50 after the chest hit.
        Assert.Equal(100f - 10f * NpcKinds.Side2Rifleman.HeadMultiplier, d.hitPoints, 3);
        head.ApplyDamage(10f, Vector3.UnitZ, near, rig.Npc("N1").Transform, false, false);
        Assert.Equal(60f, d.hitPoints, 3);
        chest.ApplyDamage(10f, Vector3.UnitZ, near, rig.Walker.Transform, true, false);
        Assert.Equal(50f, d.hitPoints, 3);
        // The player has already hit this head from close by, so a hit that does not kill must
        // leave the state unset.
        Assert.False(head.headShotState);

        // 40 times 3 is 120 against the 50 left, so this one kills from 10 m and sets the state.
        head.ApplyDamage(40f, Vector3.UnitZ, near, rig.Walker.Transform, true, false);
        Assert.Equal(0f, d.hitPoints);
        Assert.True(head.headShotState);

        // From 20 m a killing head shot gives no feedback.
        LocationDamage otherHead = rig.Zone("N1", "Head");
        otherHead.ApplyDamage(100f, Vector3.UnitZ, far, rig.Walker.Transform, true, false);
        Assert.Equal(0f, rig.Damage("N1").hitPoints);
        Assert.False(otherHead.headShotState);
    }

    [Fact]
    public void BodyPartWithoutItsCharacter_LogsTheWarningAndAbsorbsTheHit()
    {
        using NpcRig rig = Rig(NpcKinds.Side2Rifleman);
        LocationDamage arm = rig.Zone("N0", "LeftArm");
        // Cuts the zone's link to its character. The 500 points would kill if they were passed on,
        // so 100 left proves that they stop at the arm.
        arm.AIComponent = null;
        arm.ApplyDamage(500f, Vector3.UnitZ, Vector3.Zero, null, true, false);
        Assert.Equal(100f, rig.Damage("N0").hitPoints);
        Assert.Contains(LocationDamage.MissingCharacterMessage, rig.Logs);
    }

    [Fact]
    public void RagdollDeath_StopsTheCharacter_HandsTheBodyToPhysics_AndThrowsARealGun()
    {
        using NpcRig rig = Rig(NpcKinds.Side2Rifleman);
        CharacterDamage d = rig.Damage("N0");
        AI ai = d.AIComponent!;
        Rigidbody chest = rig.Zone("N0", "Chest").thisRigidBody!;
        // While the character lives, its body parts are kinematic and follow the animation; the
        // same body must be free for physics after death.
        Assert.True(chest.IsKinematic);

        rig.Zone("N0", "Chest").ApplyDamage(500f, Vector3.UnitZ, Vector3.Zero, rig.Walker!.Transform, true, false);
        rig.Host.Step(2);

        Assert.False(ai.Enabled);
        Assert.False(ai.agent!.Enabled);
        // The gun in the hands is hidden and gunInst, a separate object with its own free body,
        // falls in its place.
        Assert.False(d.gunObj!.ActiveSelf);
        Assert.False(chest.IsKinematic);
        Assert.Equal(GameLayers.World, chest.Object.Layer);
        SceneObject gun = d.gunInst!;
        Rigidbody gunBody = gun.GetComponent<Rigidbody>()!;
        Assert.False(gunBody.IsKinematic);

        rig.Host.AdvanceSeconds(4f);
        // This kind keeps its own object and goes limp, so the bones are still found on N0; the
        // trooper in the next test is replaced by another object.
        Transform head = rig.Npc("N0").GetComponent<HumanoidRig>()!.GetBone(Engine.Animation.HumanBone.Head);
        Assert.InRange(head.Position.Y, 0f, 0.6f);
        Assert.InRange(gun.Transform.Position.Y, 0f, 0.3f);
    }

    [Fact]
    public void DeadBodyDeath_ReplacesTheCharacterWithABodyThatFallsAndIsRemovedLater()
    {
        using NpcRig rig = Rig(NpcKinds.Side3Trooper);
        CharacterDamage d = rig.Damage("N0");
        // Copied before the hit, because the character's object is destroyed by the death and the
        // later distance check needs the spot.
        Vector3 at = d.Transform.Position;

        // The attack position works out as 5 m towards -X and 1.2 m up, matching the push along
        // +X.
        rig.Zone("N0", "Chest").ApplyDamage(500f, new Vector3(1f, 0f, 0f), at - new Vector3(5f, -1.2f, 0f), rig.Walker!.Transform, true, false);
        SceneObject dead = d.dead!;
        rig.Host.Step();

        // The component's fields can still be read after its object is destroyed, which is how the
        // test reaches the gun and the stay time.
        Assert.True(d.Object.IsDestroyed);
        Assert.Null(rig.Engine.FindObject("N0"));
        Assert.True(dead.GetComponent<Ragdoll>()!.IsActive);
        Assert.All(dead.GetComponentsInChildren<Collider>(), c => Assert.Equal(GameLayers.World, c.Object.Layer));
        Assert.NotNull(d.gunInst);
        RemoveBody remover = dead.GetComponent<RemoveBody>()!;
        Assert.True(remover.Enabled);
        Assert.Equal(d.bodyStayTime, remover.bodyStayTime);

        rig.Host.AdvanceSeconds(4f);
        Transform head = dead.GetComponent<HumanoidRig>()!.GetBone(Engine.Animation.HumanBone.Head);
        Assert.InRange(head.Position.Y, 0f, 0.6f);
        // Height is dropped from the head's position so that only the drift along the floor is
        // measured.
        Assert.InRange(Vector3.Distance(new Vector3(head.Position.X, 0f, head.Position.Z), at), 0f, 3f);

        // Four seconds have already passed, so waiting the full stay time again goes safely beyond
        // the moment of removal.
        rig.Host.AdvanceSeconds(d.bodyStayTime);
        Assert.True(dead.IsDestroyed);
    }

    [Fact]
    public void CopyTransformsRecurse_CopiesNamesakesOnly()
    {
        using NpcRig rig = Rig();
        Scene scene = rig.Engine.Scenes.Active;
        SceneObject a = scene.CreateObject("A");
        SceneObject a1 = scene.CreateObject("Arm", a.Transform);
        SceneObject b = scene.CreateObject("B");
        SceneObject b1 = scene.CreateObject("Arm", b.Transform);
        SceneObject b2 = scene.CreateObject("Tail", b.Transform);
        a.Transform.Position = new Vector3(1f, 2f, 3f);
        a1.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        b2.Transform.LocalPosition = new Vector3(5f, 0f, 0f);

        // The two roots are paired although their names differ; below them names decide. Arm takes
        // the local offset and ends at (1, 3, 3). Tail has no namesake, keeps its own offset of 5
        // along X and merely moves with its parent to (6, 2, 3).
        CharacterDamage.CopyTransformsRecurse(a.Transform, b.Transform);

        Assert.Equal(new Vector3(1f, 2f, 3f), b.Transform.Position);
        Assert.Equal(new Vector3(1f, 3f, 3f), b1.Transform.Position);
        Assert.Equal(new Vector3(6f, 2f, 3f), b2.Transform.Position);
    }

    /// <summary>
    /// At three times the damage 34 gives 102 and kills, while 33 gives 99 and does not. The same
    /// 34 on the chest falls short, and 99 on the shin shows that limbs add nothing that would
    /// matter.
    /// </summary>
    [Theory]
    // zone, damage of the player's shot → dies
    [InlineData("Head", 34f, true)]
    [InlineData("Head", 33f, false)]
    [InlineData("Chest", 34f, false)]
    [InlineData("LeftShin", 99f, false)]
    public void PlayersShot_KillsByTheZonesMultiplier(string zone, float damage, bool dies)
    {
        using NpcRig rig = Rig(NpcKinds.Side2Rifleman);
        rig.Zone("N0", zone).ApplyDamage(damage, Vector3.UnitZ, Vector3.Zero, rig.Walker!.Transform, true, false);
        Assert.Equal(dies, rig.Damage("N0").IsDead);
    }

    [Fact]
    public void BlastDeath_ThrowsEveryPartAwayFromTheBlast_WithoutTurningOnAnyone()
    {
        using NpcRig rig = Rig(NpcKinds.Side2Rifleman);
        CharacterDamage d = rig.Damage("N0");
        Vector3 at = d.Transform.Position;
        Vector3 blast = at + new Vector3(-2f, 0f, 0f);
        // At 50 a shot would make the character retaliate, so an unset damaged flag can only be
        // due to the blast.
        d.hitPoints = 50f;
        // The direction is zero, so the push has to be worked out from the blast position, 2 m
        // towards -X; the chest must therefore move towards +X.
        d.ApplyDamage(80f, Vector3.Zero, blast, rig.Walker!.Transform, false, true, null, 0f);
        Assert.False(d.AIComponent!.damaged);
        rig.Host.AdvanceSeconds(0.5f);
        Rigidbody chest = rig.Zone("N0", "Chest").thisRigidBody!;
        Assert.True(chest.Position.X > at.X + 0.3f, $"chest at {chest.Position}");
    }
}
