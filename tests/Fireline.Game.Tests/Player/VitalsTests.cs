/*
 * Checks the player's health and what hangs on it: blocking, damage, death, hunger, regeneration,
 * blood effects, the number displays, bullet time and restarting. The constructor settles one
 * level, adds a DeathSpy to the player's own object so that it receives the same "Die" message as
 * the game's components, and connects a HealthText to read what is shown. Damage and healing act
 * within the call, so many tests read the result without a step; timers, the clock's ramp and the
 * rig's text need the host to advance.
 */
using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.UI;
using Fireline.Game.Content.Input;
using Fireline.Game.Player;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Player;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because
/// GameManager.instance is static.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class VitalsTests : IDisposable
{
    private readonly PlayerLevel level;
    private readonly FPSPlayer player;
    private readonly DeathSpy deaths;
    private readonly HealthText text;

    public VitalsTests()
    {
        level = new PlayerLevel(new Vector3(PlayerLevel.OpenLane, 0f, 0f)).Settle();
        player = level.Player;
        deaths = player.Object.AddComponent<DeathSpy>();
        text = level.Engine.Scenes.Active.CreateObject("Health").AddComponent<HealthText>();
        player.HealthText1 = text;
    }

    public void Dispose() => level.Dispose();

    private sealed class DeathSpy : Component
    {
        public int Count;

        /// <summary>
        /// Called through the "Die" message, so Count tells how often death was announced.
        /// </summary>
        public void Die() => Count++;
    }

    /// <summary>
    /// Blocks while aimed, takes 75% off a melee hit and covers only part of the surroundings, so
    /// the attacker's position decides whether it helps. The block sound is a real clip of 8000
    /// samples, about 0.18 s, so there is something to play.
    /// </summary>
    private sealed class Sword : IBlockingWeapon
    {
        public bool ZoomIsBlock => true;
        public float BlockDefenseAmt => 0.75f;
        public float BlockCoverage => 0.5f;
        public bool OnlyBlockMelee => true;
        public float FireRate => 0.5f;
        public float ShootStartTime => -10f;
        public bool HitCancelsBlock => false;
        public AudioClip? BlockSound { get; } = new("Block", new float[8000], 1, 44100);
        public bool CanJumpZoom => false;
    }

    [Fact]
    public void Block_MeleeHitFromTheFront_WhileAiming_TakesAQuarter_WithTheBlockKick()
    {
        player.WeaponBehaviorComponent = new Sword();
        player.zoomed = true;
        SceneObject attacker = level.Engine.Scenes.Active.CreateObject("Attacker");
        attacker.Transform.Position = player.Transform.Position + player.Transform.Forward * 2f;

        player.ApplyDamage(30f, attacker.Transform, true);

        // A quarter of 30 gets through: 100 - 30 × (1 - 0.75) = 92.5.
        Assert.Equal(92.5f, player.hitPoints, 3);
        Assert.Equal(0.025f, player.lastKickStrength, 4);
        Assert.True(player.otherfx!.IsPlaying);
        Assert.False(player.blockState);

        // From behind nothing is blocked, and the full hit kicks as hard as a kick may.
        attacker.Transform.Position = player.Transform.Position - player.Transform.Forward * 2f;
        player.ApplyDamage(30f, attacker.Transform, true);
        // The whole 30 comes off this time: 92.5 - 30 = 62.5.
        Assert.Equal(62.5f, player.hitPoints, 3);
        Assert.Equal(0.15f, player.lastKickStrength, 4);
    }

    [Fact]
    public void Hit_LeavingHalfAPoint_ShowsZero_AndSendsDieOnce_ThenDamageIsIgnored()
    {
        // Leaves 100 - 99.5 = 0.5, which is shown as 0. Death goes by that, not by hit points at
        // or below zero, so a player who reads 0 is never still alive.
        player.ApplyDamage(99.5f, null, false);
        Assert.Equal(0.5f, player.hitPoints);
        Assert.Equal(0f, text.healthGui);
        Assert.Equal(1, deaths.Count);

        player.ApplyDamage(10f, null, false);
        // Healing after death is ignored as well, so the hit points stay at 0.5.
        player.HealPlayer(50f, false);
        Assert.Equal(0.5f, player.hitPoints);
        Assert.Equal(1, deaths.Count);
    }

    [Fact]
    public void Death_ReachesTheMissionController_FailurePanelOneSecondLater()
    {
        // The whole way: a killing hit ─ "Die" to the body ─ FPSPlayer.Die ─ OnFailAfter(1) ─ 1 s ─ failure.
        using var mission = new PlayerLevel(new Vector3(PlayerLevel.OpenLane, 0f, 0f), extra: b => MissionFixture.BuildController(b));
        try
        {
            mission.Settle();
            var manager = Fireline.Game.Mission.GameManager.instance!;
            // Makes sure the static instance belongs to this level and not to another engine,
            // since everything below reads its state.
            Assert.Same(mission.Engine, manager.Engine);

            mission.Player.ApplyDamage(500f, null, false);
            Assert.True(manager.IsCallPending(nameof(manager.OnFailed)));
            // 0.95 s and then 0.1 s more put the two checks on either side of the one second
            // delay.
            mission.Host.AdvanceSeconds(0.95f);
            Assert.False(manager.Failedpanel!.ActiveSelf);
            mission.Host.AdvanceSeconds(0.1f);

            Assert.True(manager.Failedpanel.ActiveSelf);
            Assert.Equal(0f, mission.Engine.Time.Scale);
            Assert.False(manager.IsCallPending());
        }
        finally
        {
            // Runs even when an assertion fails, so the static mission state does not leak into
            // later tests.
            MissionFixture.ResetStatics();
        }
    }

    [Theory]
    [InlineData("hunger", 64.6f, 65f, "own")]
    [InlineData("hunger", 70f, 70f, "yellow")]
    [InlineData("thirst", 85.5f, 86f, "red")]
    [InlineData("thirst", 12.5f, 12f, "own")]
    public void NeedTexts_FrontAndShadowShowTheRoundedNumber_OnlyTheFrontTakesTheColour(string need, float points, float shown, string colour)
    {
        var own = new UiColor(0.2f, 0.8f, 0.2f, 1f);
        var shadowColour = new UiColor(0f, 0f, 0f, 0.6f);
        HealthText Text(string name, UiColor c)
        {
            var t = level.Engine.Scenes.Active.CreateObject(name).AddComponent<HealthText>();
            // Sets both the resting colour and the current one, so "own" is what the text shows
            // when no warning applies.
            t.textColor = t.color = c;
            return t;
        }
        HealthText front = Text("Front", own), shadow = Text("Shadow", shadowColour);
        if (need == "hunger")
        {
            (player.hungerUiObj, player.hungerUiObjShadow) = (front.Object, shadow.Object);
            player.UpdateHunger(points);
        }
        else
        {
            (player.thirstUiObj, player.thirstUiObjShadow) = (front.Object, shadow.Object);
            player.UpdateThirst(points);
        }

        // Halves go to the even number: 85.5 shows 86, but 12.5 shows 12.
        Assert.Equal(shown, front.healthGui);
        Assert.Equal(shown, shadow.healthGui);
        Assert.Equal(colour switch { "yellow" => UiColor.Yellow, "red" => UiColor.Red, _ => own }, front.color);
        // The shadow keeps its colour even when the front text turns yellow or red.
        Assert.Equal(shadowColour, shadow.color);
    }

    [Theory]
    [InlineData(59f, 41f, "white")]
    [InlineData(60f, 40f, "yellow")]
    [InlineData(74f, 26f, "yellow")]
    [InlineData(75f, 25f, "red")]
    public void HealthText_TurnsYellowAt40_AndRedAt25(float damage, float left, string colour)
    {
        player.ApplyDamage(damage, null, false);
        Assert.Equal(left, text.healthGui);
        // "white" stands for the text's own colour, whatever that is set to, and not for a fixed
        // white.
        UiColor expected = colour switch { "yellow" => UiColor.Yellow, "red" => UiColor.Red, _ => text.textColor };
        Assert.Equal(expected, text.color);
    }

    // 0 s hit (pain, window 0.5–0.75 s) ─ 0.2 s hit, no pain ─ 0.8 s hit, pain again.
    [Fact]
    public void PainSound_AtMostOncePerWindow()
    {
        player.ApplyDamage(5f, null, false);
        // Holds the time at which the next pain sound is allowed, so an unchanged value means the
        // hit made none.
        float window = player.gotHitTimer;
        float now = level.Engine.Time.NowF;
        Assert.InRange(window - now, 0.5f, 0.75f);

        level.Host.AdvanceSeconds(0.2f);
        player.ApplyDamage(5f, null, false);
        Assert.Equal(window, player.gotHitTimer);

        // About 0.8 s after the first hit, past even the longest window of 0.75 s.
        level.Host.AdvanceSeconds(0.6f);
        player.ApplyDamage(5f, null, false);
        Assert.True(player.gotHitTimer > window);
    }

    // Hunger at the cap: −5 every 3 s, no pain feedback, until "Die".
    [Fact]
    public void Starving_LowersHealthEveryThreeSeconds_WithoutPain_UntilDeath()
    {
        player.usePlayerHunger = true;
        player.hungerPoints = player.maxHungerPoints;
        // Starts the 3 s count now, so the losses fall at about 3, 6 and 9 s and the checks at
        // 3.1, 6.1 and 9.1 s.
        player.lastStarveTime = level.Engine.Time.NowF;
        player.hitPoints = 12f;

        level.Host.AdvanceSeconds(3.1f);
        Assert.Equal(7f, player.hitPoints);
        // Still at the value it had before any hit: hunger takes health without starting the pain
        // timer.
        Assert.Equal(-1f, player.gotHitTimer);
        level.Host.AdvanceSeconds(3f);
        Assert.Equal(2f, player.hitPoints);
        Assert.Equal(0, deaths.Count);
        level.Host.AdvanceSeconds(3f);
        // 12, 7, 2, -3: the last loss is not cut off at zero, and death is sent only with it.
        Assert.Equal(-3f, player.hitPoints);
        Assert.Equal(1, deaths.Count);
        level.Host.AdvanceSeconds(3f);
        // After death the hunger loss stops too.
        Assert.Equal(-3f, player.hitPoints);
    }

    // On: the clock falls by 3 × the frame step per frame to 0.35 and physics steps shrink with it.
    // Off: it climbs back the same way and snaps to 1 within 0.05. Pause keeps and restores the scale.
    [Fact]
    public void BulletTime_RampsDownAndBack_AndPauseRestoresTheScaleItFound()
    {
        var time = level.Engine.Time;
        level.Host.Tap(InputActions.BulletTime);
        level.Host.Step();
        Assert.True(player.bulletTimeActive);
        Assert.Equal(2f, level.Walker.moveSpeedMult);
        float before = time.Scale;
        level.Host.Step();
        // The frame step is itself slowed by the clock, so each frame takes 5% off the current
        // scale, not a fixed amount: from 1 it would go to 0.95, then 0.9025.
        Assert.Equal(before - 3f * (1f / 60f) * before, time.Scale, 4);
        // At 5% a frame it takes about 21 frames to get from 1 to 0.35, so a second is ample.
        level.Host.AdvanceSeconds(1f);
        Assert.Equal(0.35f, time.Scale, 4);
        Assert.Equal(player.initialFixedTime * 0.35f, time.PhysicsStep, 5);

        level.Host.Tap(InputActions.Pause);
        level.Host.Step();
        Assert.Equal(0f, time.Scale);
        Assert.True(player.paused);
        level.Host.Step(30);
        level.Host.Tap(InputActions.Pause);
        level.Host.Step();
        // Returns to 0.35 and not to 1, so bullet time goes on after the pause.
        Assert.Equal(0.35f, time.Scale, 4);
        Assert.False(player.paused);

        level.Host.Tap(InputActions.BulletTime);
        level.Host.Step();
        Assert.Equal(1f, level.Walker.moveSpeedMult);
        float previous = time.Scale;
        bool snapped = false;
        // The climb takes about as many frames as the fall; 120 is only a limit that keeps a stuck
        // ramp from looping forever.
        for (int i = 0; i < 120 && !snapped; i++)
        {
            level.Host.Step();
            float scale = time.Scale;
            if (scale == 1f)
            {
                // The largest jump allowed to 1 is the 0.05 snap distance plus one frame's climb,
                // with a little room for rounding.
                Assert.True(1f - previous <= 0.05f + 3f * (1f / 60f) * previous + 1e-4f);
                snapped = true;
            }
            else
            {
                Assert.True(scale > previous);
            }
            previous = scale;
        }
        Assert.True(snapped);
        // One more frame before reading the physics step, so that it has followed the clock back
        // to full speed.
        level.Host.Step();
        Assert.Equal(player.initialFixedTime, time.PhysicsStep, 6);
    }

    // 0 s hit ─ 7 s regeneration starts at 25 points a second ─ stops at 100.
    [Fact]
    public void Regeneration_StartsAfterTheDelay_AndStopsAtItsCap()
    {
        player.regenerateHealth = true;
        player.ApplyDamage(50f, null, false);
        // 0.1 s short of the delay, so nothing may have come back yet.
        level.Host.AdvanceSeconds(6.9f);
        Assert.Equal(50f, player.hitPoints);
        level.Host.AdvanceSeconds(1.1f);
        // About one second at 25 a second, so close to 75.
        Assert.InRange(player.hitPoints, 65f, 78f);
        level.Host.AdvanceSeconds(3f);
        // One frame adds about 25 / 60 = 0.42 points, so the last one may carry the total slightly
        // over 100.
        Assert.InRange(player.hitPoints, 100f, 100.5f);
    }

    [Fact]
    public void Damage_RaisesTheMomentaryBlood_AndSetsTheRestingBloodFromMissingHealth()
    {
        var effects = player.screenEffects!;
        // At 100 points this is 100 × 0.5 / 200 = 0.25; after losing 4 it is 104 × 0.5 / 200 =
        // 0.26.
        Assert.Equal((200f - 100f) * 0.5f / 200f, effects.BloodResting, 4);
        float before = effects.BloodMomentary;
        player.ApplyDamage(4f, null, false);
        // Each point of damage adds 0.1, so 4 points add 0.4, and the sum stops at 1.
        Assert.Equal(Math.Min(1f, before + 0.4f), effects.BloodMomentary, 3);
        Assert.Equal((200f - 96f) * 0.5f / 200f, effects.BloodResting, 4);

        // A negative heal from anything but hunger or thirst is damage with its feedback.
        player.HealPlayer(-10f, false);
        Assert.Equal(86f, player.hitPoints);
        // A heal far larger than what is missing must end exactly at the maximum.
        Assert.Equal(player.maximumHitPoints, MaxAfterHeal(500f));
    }

    private float MaxAfterHeal(float amount)
    {
        player.HealPlayer(amount, false);
        return player.hitPoints;
    }

    [Fact]
    public void ActivateBulletTime_LastsItsDuration_AndRestartFadesAndReloads()
    {
        player.StartRoutine(player.ActivateBulletTime(1f));
        level.Host.Step();
        Assert.True(player.bulletTimeActive);
        float start = level.Engine.Time.NowF;
        // Ends after 600 frames if the routine never finishes. At a scale of 0.35 one second of
        // game time takes about 170 frames, so that is plenty.
        level.Host.StepUntil(() => !player.bulletTimeActive, 600);
        // A second of game time, checked every 0.1 s of it.
        Assert.InRange(level.Engine.Time.NowF - start, 1f, 1.2f);
        // Waits until the clock is back at full speed, so the restart's timing below is not
        // stretched.
        level.Host.StepUntil(() => level.Engine.Time.Scale == 1f, 120);

        int loads = level.Engine.Scenes.LoadCount;
        player.RestartMap();
        Assert.True(player.restarting);
        Assert.Equal(1f, level.Engine.Time.Scale);
        level.Host.AdvanceSeconds(1f);
        // Still the old count after one second, because the fade comes first; the load follows
        // within the next half second.
        Assert.Equal(loads, level.Engine.Scenes.LoadCount);
        level.Host.AdvanceSeconds(0.5f);
        Assert.Equal(loads + 1, level.Engine.Scenes.LoadCount);
    }

    [Fact]
    public void RigHealthDisplay_ShowsTheRoundedHitPoints()
    {
        HealthText shown = player.healthUiObj!.GetComponent<HealthText>()!;
        player.HealthText1 = shown;
        player.ApplyDamage(30.4f, null, false);
        // The hit changes the number at once, but the text itself is checked after a frame: 100 -
        // 30.4 = 69.6, shown as 70.
        level.Host.Step();
        Assert.Equal("Health : 70", shown.text!.Text);
        Assert.Equal(shown.textColor, shown.text.Color);
    }
}
