/*
 * Checks the walker's changes of state in a small test level: crouch, prone, jump, sprint,
 * drowning, frozen time and riding a platform. Each test builds its own PlayerLevel, sends input
 * through the host or sets walker fields directly, and then advances time to just before or after
 * a limit. A tap takes effect only when the host steps, so a step follows it before the state is
 * read.
 */
using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Game.Content.Input;
using Fireline.Game.Player;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Player;

[Collection(GameStaticsCollection.Name)]
public sealed class StanceTests
{
    private static PlayerLevel Open() => new PlayerLevel(new Vector3(PlayerLevel.OpenLane, 0f, 0f)).Settle();

    // 0 s crouch held ─ toggles once ─ 2 s released ─ 2.3 s pressed again (0.3 s after... the delay
    // counts from the toggle at 0 s, so this one acts) ─ 2.5 s pressed again: within 0.57 s, ignored.
    [Fact]
    public void Crouch_HeldTogglesOnce_AndAPressWithinTheDelayIsIgnored()
    {
        using PlayerLevel level = Open();
        level.Host.Hold(InputActions.Crouch);
        level.Host.AdvanceSeconds(2f);
        Assert.True(level.Walker.crouched);
        level.Host.Release(InputActions.Crouch);
        // One frame with the key up, so that the tap that follows counts as a new press.
        level.Host.Step();

        level.Host.Tap(InputActions.Crouch);
        level.Host.Step();
        Assert.False(level.Walker.crouched);
        // About 0.2 s after the last toggle, inside the 0.57 s delay, so the next tap must do
        // nothing.
        level.Host.AdvanceSeconds(0.2f);
        level.Host.Tap(InputActions.Crouch);
        level.Host.Step();
        Assert.False(level.Walker.crouched);
        // Brings the time since the last toggle to about 0.7 s. The ignored tap did not restart
        // the delay, otherwise this one, 0.5 s later, would be ignored as well.
        level.Host.AdvanceSeconds(0.5f);
        level.Host.Tap(InputActions.Crouch);
        level.Host.Step();
        Assert.True(level.Walker.crouched);
    }

    [Fact]
    public void Prone_LowersTheViewBelowTheBody_AndAJumpStandsUpWithoutJumping()
    {
        using PlayerLevel level = Open();
        level.Host.Tap(InputActions.Prone);
        level.Host.AdvanceSeconds(1.5f);
        Assert.True(level.Walker.prone);
        Assert.Equal(-0.2f, level.View.dampOrg, 2);
        Assert.InRange(level.Feet, -0.05f, 0.05f);

        // The press is used up by standing up: prone ends in the same frame and no jump begins.
        level.Host.Tap(InputActions.Jump);
        level.Host.Step();
        Assert.False(level.Walker.prone);
        Assert.False(level.Walker.jumping);
        level.Host.AdvanceSeconds(1.5f);
        Assert.Equal(0.89f, level.View.dampOrg, 2);
        Assert.Equal(2f, level.Walker.capsule!.Height, 3);
    }

    /// <summary>
    /// A weapon that does not block when aimed, so that CanJumpZoom is the only thing that differs
    /// between the two cases.
    /// </summary>
    private sealed class Rifle : IBlockingWeapon
    {
        public bool ZoomIsBlock => false;
        public float BlockDefenseAmt => 0f;
        public float BlockCoverage => 1f;
        public bool OnlyBlockMelee => false;
        public float FireRate => 0.1f;
        public float ShootStartTime => -10f;
        public bool HitCancelsBlock => false;
        public AudioClip? BlockSound => null;
        public bool CanJumpZoom { get; init; }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Jump_WhileAiming_NeedsAWeaponThatAllowsIt(bool canJumpZoom, bool jumps)
    {
        using PlayerLevel level = Open();
        level.Player.WeaponBehaviorComponent = new Rifle { CanJumpZoom = canJumpZoom };
        // Set directly instead of through input, so the test does not depend on how aiming starts.
        level.Player.zoomed = true;
        level.Host.Tap(InputActions.Jump);
        level.Host.Step();
        Assert.Equal(jumps, level.Walker.jumping);
    }

    // Sprint in "both" mode: a 0.3 s tap keeps running after release; a second short tap stops it;
    // a 1 s hold runs only until it is released.
    [Fact]
    public void Sprint_TapToggles_HoldRunsUntilRelease()
    {
        using PlayerLevel level = new PlayerLevel(new Vector3(PlayerLevel.OpenLane, 0f, -100f)).Settle();
        level.Move(0f, 1f);
        level.Host.Step(10);
        level.Host.Hold(InputActions.Sprint);
        level.Host.AdvanceSeconds(0.3f);
        level.Host.Release(InputActions.Sprint);
        level.Host.AdvanceSeconds(0.5f);
        // Half a second after the release, only the toggle from the short tap can still keep the
        // sprint going.
        Assert.True(level.Walker.sprintActive);

        level.Host.Hold(InputActions.Sprint);
        level.Host.AdvanceSeconds(0.15f);
        level.Host.Release(InputActions.Sprint);
        level.Host.AdvanceSeconds(0.3f);
        Assert.False(level.Walker.sprintActive);

        level.Host.Hold(InputActions.Sprint);
        level.Host.AdvanceSeconds(1f);
        // A full second is too long to count as a tap, so the release below must end the run.
        Assert.True(level.Walker.sprintActive);
        level.Host.Release(InputActions.Sprint);
        level.Host.AdvanceSeconds(0.2f);
        Assert.False(level.Walker.sprintActive);
    }

    // 0 s dive ─ 10 s drowning (no damage yet) ─ 15 s first 7 points ─ then 7 every 1.75 s ─ surfacing: gasp.
    [Fact]
    public void Drowning_StartsAfterTheBreathRunsOut_AndSurfacingEndsIt()
    {
        using PlayerLevel level = Open();
        FPSRigidBodyWalker w = level.Walker;
        float dive = level.Engine.Time.NowF;
        // Puts the walker into a dive by hand, with no water in the level; the breath is counted
        // from diveStartTime.
        w.holdingBreath = true;
        w.diveStartTime = dive;
        w.drownStartTime = 0f;
        level.Host.AdvanceSeconds(10.2f);
        Assert.True(w.drowning);
        Assert.Equal(100f, level.Player.hitPoints);

        // About 15.2 s into the dive, just past the first loss: 100 - 7 = 93. The next step
        // reaches about 16.95 s, past 16.75, which gives 86.
        level.Host.AdvanceSeconds(5f);
        Assert.Equal(93f, level.Player.hitPoints);
        level.Host.AdvanceSeconds(1.75f);
        Assert.Equal(86f, level.Player.hitPoints);

        w.holdingBreath = false;
        level.Host.Step(2);
        Assert.False(w.drowning);
        // Longer than the 1.75 s between losses, so drowning that had not really ended would show
        // here.
        level.Host.AdvanceSeconds(3f);
        Assert.Equal(86f, level.Player.hitPoints);
    }

    [Fact]
    public void Fall_IntoWater_CostsNothing()
    {
        // Not settled first, because the 12 unit drop must still lie ahead when inWater is set.
        using var level = new PlayerLevel(new Vector3(PlayerLevel.OpenLane, 12f, 0f));
        level.Walker.inWater = true;
        level.Host.AdvanceSeconds(3f);
        Assert.Equal(100f, level.Player.hitPoints);
    }

    [Fact]
    public void FrozenTime_AddsNoForces_AndKeepsTheState()
    {
        using PlayerLevel level = Open();
        level.Move(0f, 1f);
        level.Host.AdvanceSeconds(1f);
        Vector3 at = level.Position;
        float smoothed = level.Walker.inputYSmoothed;
        level.Engine.Time.Scale = 0f;
        // With the scale at zero the host still runs a second's worth of frames, but none of them
        // may move the body or change the smoothed input.
        level.Host.AdvanceSeconds(1f);
        Assert.Equal(at, level.Position);
        Assert.Equal(smoothed, level.Walker.inputYSmoothed);
        level.Engine.Time.Scale = 1f;
        level.Host.AdvanceSeconds(0.5f);
        // The stick is still held, so walking resumes by itself: half a second at about 4 m/s
        // gives some 2 units, well over the 1 required.
        Assert.True(level.Position.Z > at.Z + 1f);
    }

    private sealed class Lift : Component, IPlayerCarrier
    {
        protected override void OnPhysicsStep()
        {
            Rigidbody body = GetComponent<Rigidbody>()!;
            // Scaled by the physics step, so the platform travels at 1 unit per second whatever
            // the step length is.
            body.MovePosition(body.Position + new Vector3(1f, 0f, 0f) * Time.PhysicsStep);
        }
    }

    [Fact]
    public void Platform_TheBodyLandsOn_CarriesItAndTheView()
    {
        // The deck's top is at 0.5 + 0.5 = 1, so the body starts half a unit above it and has to
        // land before it can be carried.
        using var level = new PlayerLevel(new Vector3(PlayerLevel.OpenLane - 10f, 1.5f, 0f), 0f, b =>
        {
            SceneObject deck = b.Object("Deck", null, new Vector3(PlayerLevel.OpenLane - 10f, 0.5f, 0f));
            deck.AddComponent<BoxCollider>().Size = new Vector3(6f, 1f, 6f);
            deck.AddComponent<Rigidbody>().IsKinematic = true;
            deck.AddComponent<Lift>();
        });
        level.Host.AdvanceSeconds(0.5f);
        Assert.True(level.Walker.playerParented);
        float startX = level.Position.X;
        level.Host.AdvanceSeconds(2f);
        // Two seconds at 1 unit per second should give 2 units; 0.4 either way is allowed.
        Assert.InRange(level.Position.X - startX, 1.6f, 2.4f);
        Assert.InRange(level.Look.Transform.Position.X - level.Position.X, -0.1f, 0.1f);
    }
}
