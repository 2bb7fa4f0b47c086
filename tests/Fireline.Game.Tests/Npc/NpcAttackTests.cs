/*
 * Checks NPC shooting and melee, either by calling Fire directly or by stepping the host until
 * damage lands. Shooter builds a rig whose rifleman has its behaviour stopped and its target
 * fields filled in by hand, so the counted shots come from the test's own Fire calls. It hands the
 * rig over to the caller, which has to dispose it.
 */
using System.Numerics;
using Fireline.Game.Content.Npc;
using Fireline.Game.Npc;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Npc;

[Collection(GameStaticsCollection.Name)]
public sealed class NpcAttackTests
{
    /// <summary>A rifleman 1.6 m in front of the player (within 2.5 m of the aimed point, so shots never spread), its behaviour stopped, aiming at the player's chest.</summary>
    private static (NpcRig Rig, NPCAttack Attack) Shooter(int burstShots, int randomShots)
    {
        var rig = new NpcRig(p => p.Post(NpcKinds.Side2Rifleman, new Vector3(0f, 0f, 1.6f), 180f, "Shooter"));
        AI ai = rig.Npc("Shooter");
        ai.StopBehaviour();
        // The AI is switched off before its target fields are written, so its own updates do not
        // replace them.
        ai.Enabled = false;
        ai.target = rig.Walker!.Transform;
        ai.targetEyeHeight = ai.PlayerChestHeight;
        // The aimed point is the target's position raised by targetEyeHeight, so the height has to
        // be set first.
        ai.lastVisibleTargetPosition = ai.target.Position + Vector3.UnitY * ai.targetEyeHeight;
        NPCAttack attack = ai.GetComponent<NPCAttack>()!;
        attack.burstShots = burstShots;
        attack.randomShots = randomShots;
        // Current and maximum hit points rise together, so the player outlasts a long series of
        // hits.
        rig.Player!.hitPoints = 1000f;
        rig.Player.maximumHitPoints = 1000f;
        return (rig, attack);
    }

    /// <summary>
    /// A burstShots of 0 still fires one shot, and a randomShots of 1 adds nothing to the count: 4
    /// with 1 gives exactly 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(0, 1, 1)]
    [InlineData(2, 0, 2)]
    [InlineData(4, 1, 4)]
    public void Burst_FiresUntilTheShotCountReachesBurstShots(int burstShots, int randomShots, int shots)
    {
        (NpcRig rig, NPCAttack attack) = Shooter(burstShots, randomShots);
        using (rig)
        {
            attack.Fire();
            // Fire only starts a burst; the later shots need game time to pass.
            rig.Host.AdvanceSeconds(1.5f);
            Assert.Equal(shots, attack.totalShots);
            Assert.True(attack.doneShooting);
        }
    }

    [Fact]
    public void EveryShotAtTheNearPlayer_Hits_ForOneToTwoTimesTheDamage()
    {
        (NpcRig rig, NPCAttack attack) = Shooter(0, 0);
        using (rig)
        {
            for (int i = 0; i < 20; i++)
            {
                float before = rig.Player!.hitPoints;
                attack.Fire();
                Assert.True(attack.hitObject);
                float taken = before - rig.Player.hitPoints;
                // Two decimals are enough, because subtracting floats near 1000 leaves a small
                // rounding error.
                Assert.Equal(attack.damageAmt, taken, 2);
                Assert.InRange(taken, attack.damage, 2f * attack.damage);
                // The pause lets the attack finish before the next Fire; the total of 20
                // afterwards shows that no call was swallowed.
                rig.Host.AdvanceSeconds(0.2f);
            }
            Assert.Equal(20, attack.totalShots);
        }
    }

    [Fact]
    public void ShotAtAnotherCharacter_HurtsIt_AndItTurnsOnTheShootersSide()
    {
        using var rig = new NpcRig(p =>
        {
            p.Post(NpcKinds.Side3Trooper, new Vector3(40f, 0f, 40f), 0f, "Shooter");
            p.Post(NpcKinds.Side2Rifleman, new Vector3(40f, 0f, 42f), 180f, "Target");
        });
        AI shooter = rig.Npc("Shooter");
        AI victim = rig.Npc("Target");
        shooter.StopBehaviour();
        victim.StopBehaviour();
        CharacterDamage d = victim.GetComponent<CharacterDamage>()!;
        d.hitPoints = 50f;
        shooter.target = victim.Transform;
        shooter.TargetAIComponent = victim;
        shooter.lastVisibleTargetPosition = victim.Transform.Position + Vector3.UnitY * 1.3f;
        NPCAttack attack = shooter.GetComponent<NPCAttack>()!;
        attack.burstShots = 0;

        attack.Fire();

        Assert.True(d.hitPoints < 50f);
        Assert.Equal(Vector3.Zero, d.attackDir2);
        Assert.True(victim.damaged);
        // No frame is stepped after Fire, so the victim's new target is set by the hit itself and
        // not by a later search of its own.
        Assert.Same(shooter, victim.TargetAIComponent);
    }

    [Fact]
    public void ZombieSwipe_IsAMeleeHitOnThePlayer()
    {
        using var rig = new NpcRig(p => p.Post(NpcKinds.ZombieWorker, new Vector3(0f, 0f, 1.5f), 180f, "Zombie"));
        AI zombie = rig.Npc("Zombie");
        Assert.True(zombie.GetComponent<NPCAttack>()!.isMeleeAttack);
        // The cap of 240 frames is 4 s, beyond the 3 s limit below, so a zombie that never lands a
        // hit fails the range check.
        int frames = rig.Host.StepUntil(() => rig.Player!.hitPoints < 100f, 240);
        Assert.InRange(frames / 60f, 1f, 3f);
    }
}
