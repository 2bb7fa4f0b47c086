/*
 * Drives the walker through a small test level with simulated input and time, and checks speed,
 * position, stance, stamina and hit points. Each test builds its own PlayerLevel at a chosen lane,
 * sets the stick with Move and the keys through Host, advances the clock, then reads the walker.
 * Move and Hold stay in force until changed, so a test has to undo them itself. Tests that begin
 * on the floor call Settle before giving input; the climbing and falling tests start in the air
 * and leave it out.
 */
using System.Numerics;
using Fireline.Game.Content.Input;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Player;

/// <summary>
/// xUnit does not run test classes of one collection in parallel with each other, so this class
/// must stay in it while game statics are shared.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class WalkerTests
{
    public enum Stance { Standing, Crouched, Prone, Aiming }

    // Walk 4 m/s; backward × 0.6, strafe × 0.8, crouch × 0.55, prone × 0.45 on top of crouch, aim × 0.6.
    [Theory]
    [InlineData(0f, 1f, Stance.Standing, 4f)]
    [InlineData(0f, -1f, Stance.Standing, 2.4f)]
    [InlineData(1f, 0f, Stance.Standing, 3.2f)]
    [InlineData(1f, 1f, Stance.Standing, 4f)]
    [InlineData(0f, 1f, Stance.Crouched, 2.2f)]
    [InlineData(0f, 1f, Stance.Prone, 0.99f)]
    [InlineData(0f, 1f, Stance.Aiming, 2.4f)]
    public void Walking_SpeedFollowsItsFactors(float x, float y, Stance stance, float expected)
    {
        using PlayerLevel level = new PlayerLevel(new Vector3(PlayerLevel.OpenLane, 0f, -20f)).Settle();
        // At most one of these applies. Crouch and prone go through their input actions, while
        // aiming sets the walker's field directly. The prone row is 4 × 0.55 × 0.45 = 0.99, and
        // the diagonal row expects a plain 4: the two axes must not add up to more than forward
        // speed.
        if (stance == Stance.Crouched) level.Host.Tap(InputActions.Crouch);
        if (stance == Stance.Prone) level.Host.Tap(InputActions.Prone);
        if (stance == Stance.Aiming) level.Walker.zoomSpeed = true;
        level.Move(x, y);
        // The stance change and the speeding up have to be over before the measuring starts, or
        // the average would come out low or high.
        level.Host.AdvanceSeconds(1.5f);

        Assert.Equal(expected, level.MeasureSpeed(2f), 1);
        // A second reading straight after the first has to agree within 0.06, so the speed must
        // hold and not merely pass through the expected value.
        Assert.InRange(level.MeasureSpeed(1f), expected - 0.06f, expected + 0.06f);
    }

    // Climbing speed 4: jump held climbs at 3 (× 0.75), crouch held descends at 3, a forward push moves
    // at 4 × 0.25 × pitch / 48 + 0.2 (0.2 level, 1.2 at 48° up), nothing held holds still.
    [Theory]
    [InlineData(null, 0f, 0f, 0f)]
    [InlineData(InputActions.Jump, 0f, 0f, 3f)]
    [InlineData(InputActions.Crouch, 0f, 0f, -3f)]
    [InlineData(null, 1f, 0f, 0.2f)]
    [InlineData(null, 1f, 48f, 1.2f)]
    public void Climbing_MovesSteadilyAtItsSpeed(string? held, float forward, float pitch, float expected)
    {
        // Feet 3 m above the floor: nothing below is in reach for the half second measured.
        using PlayerLevel level = new PlayerLevel(new Vector3(PlayerLevel.OpenLane, 3f, 0f));
        var body = level.Walker.Object.GetComponent<Fireline.Engine.Physics.Rigidbody>()!;
        // Climbing is switched on by hand, so the lane needs nothing to climb; the last assertion
        // checks that the walker has not switched it off meanwhile.
        level.Walker.climbing = true;
        level.Look.rotationY = pitch;
        if (held is not null) level.Host.Hold(held);
        level.Move(0f, forward);
        // The vertical speed gets 0.2 s to reach its value, because the loop below accepts no
        // frame that is off. At 3 m/s this uses 0.6 m of the 3 m under the feet.
        level.Host.AdvanceSeconds(0.2f);

        float start = level.Position.Y;
        // Thirty frames are half a second, so the height must change by half the speed: 1.5 m for
        // the jump row, 0.6 m at 48° up.
        for (int frame = 0; frame < 30; frame++)
        {
            level.Host.Step();
            Assert.Equal(expected, body.Velocity.Y, 2);
        }
        Assert.Equal(expected * 0.5f, level.Position.Y - start, 1);
        Assert.True(level.Walker.climbing);
    }

    // 0 s sprint held, running ─ 5 s stamina empty, running stops ─ 8 s (3 s after the stop) full again.
    [Fact]
    public void Sprint_StaminaRunsOut_ThenRefillsAfterThePause()
    {
        using PlayerLevel level = new PlayerLevel(new Vector3(PlayerLevel.OpenLane, 0f, -60f)).Settle();
        level.Move(0f, 1f);
        level.Host.Hold(InputActions.Sprint);
        // Running does not have to start on the frame of the key press, so the stamina clock is
        // read at the frame where canRun turns true.
        level.Host.StepUntil(() => level.Walker.canRun, 120);
        float running = level.Engine.Time.NowF;
        Assert.Equal(5f, level.Walker.staminaForSprintAmt, 1);
        level.Host.AdvanceSeconds(1.5f);
        Assert.True(level.Walker.sprintActive);
        Assert.InRange(level.MeasureSpeed(1f), 8.8f, 9.1f);

        // Five seconds of stamina: running ends 5 s after it began, give or take a step and a frame.
        level.Host.StepUntil(() => !level.Walker.sprintActive, 400);
        float stopped = level.Engine.Time.NowF;
        Assert.InRange(stopped - running, 5f - 0.04f, 5f + 0.04f);
        Assert.True(level.Walker.staminaDepleted);
        level.Host.AdvanceSeconds(0.5f);
        // The sprint key is still held here, yet the speed is back at walking pace: empty stamina
        // outweighs the key.
        Assert.InRange(level.MeasureSpeed(1f), 3.9f, 4.1f);

        level.Host.Release(InputActions.Sprint);
        // Measuring took time too, so the wait is worked out from the clock to end 2.9 s after the
        // stop, whatever was spent before.
        level.Host.AdvanceSeconds(stopped + 2.9f - level.Engine.Time.NowF);
        // Still empty at 2.9 s and completely full at 3.1 s: the stamina comes back at once after
        // the pause, not bit by bit.
        Assert.True(level.Walker.staminaForSprintAmt <= 0f);
        level.Host.AdvanceSeconds(0.2f);
        Assert.Equal(level.Walker.staminaForSprint, level.Walker.staminaForSprintAmt);
        Assert.False(level.Walker.staminaDepleted);
    }

    [Fact]
    public void Wall_StopsForwardInput_ButBackingAwayWorksAtOnce()
    {
        using PlayerLevel level = new PlayerLevel(new Vector3(PlayerLevel.WallLane, 0f, 0f)).Settle();
        level.Move(0f, 1f);
        // Three seconds at 4 m/s would cover about 12 m, so an end position between 4 and 4.5 can
        // only come from the wall.
        level.Host.AdvanceSeconds(3f);
        // The stick is still pushed forward; it is the walker that has brought its own inputY to
        // zero.
        Assert.Equal(0f, level.Walker.inputY);
        Assert.InRange(level.Position.Z, 4f, 4.5f);
        Assert.True(level.MeasureSpeed(0.5f) < 0.05f);

        level.Move(0f, -1f);
        // Three frames are 0.05 s. The zeroed forward input must not delay the opposite direction,
        // so inputY is already -1 and the body moves back.
        level.Host.Step(3);
        Assert.Equal(-1f, level.Walker.inputY);
        Assert.True(level.Walker.RigidbodyComponent!.Velocity.Z < -0.5f);
    }

    [Fact]
    public void Ramp_SteeperThanTheLimit_IsNotWalkable()
    {
        using PlayerLevel level = new PlayerLevel(new Vector3(PlayerLevel.RampLane, 0f, 0f)).Settle();
        level.Move(0f, 1f);
        // Five seconds of pushing would be ample to climb a walkable slope. The limit of 0.7
        // leaves room for the feet to ride up a little at the foot of the ramp.
        level.Host.AdvanceSeconds(5f);
        Assert.True(level.Feet < 0.7f, $"climbed the 45° ramp to {level.Feet}");
    }

    [Theory]
    [InlineData(PlayerLevel.Step08Lane, true)]
    [InlineData(PlayerLevel.Step10Lane, false)]
    public void Step_UpToTheStepHeight_IsClimbed_AHigherOneIsNot(float lane, bool climbs)
    {
        using PlayerLevel level = new PlayerLevel(new Vector3(lane, 0f, 0f)).Settle();
        level.Move(0f, 1f);
        // Three seconds are enough for about 12 m. Height and distance are checked together: a
        // climbed step leaves the walker on top and well past it, a refused one leaves it on the
        // floor in front.
        level.Host.AdvanceSeconds(3f);
        if (climbs)
        {
            Assert.InRange(level.Feet, 0.75f, 0.85f);
            Assert.True(level.Position.Z > 6f);
        }
        else
        {
            Assert.InRange(level.Feet, -0.05f, 0.05f);
            Assert.True(level.Position.Z < 5f);
        }
    }

    // 0 s jump ─ up about 1.8 m ─ lands ─ 0.35 s no new jump ─ a fresh press jumps again.
    [Fact]
    public void Jump_RisesAndLands_HoldingDoesNotRepeat_AndLandingRefusesAnImmediateJump()
    {
        using PlayerLevel level = new PlayerLevel(new Vector3(PlayerLevel.OpenLane, 0f, 0f)).Settle();
        level.Host.Hold(InputActions.Jump);
        level.Host.Step();
        Assert.True(level.Walker.jumping);
        float top = 0f;
        // The condition runs on each check, so it also records the highest point of the feet until
        // the jump ends.
        level.Host.StepUntil(() =>
        {
            top = MathF.Max(top, level.Feet);
            return !level.Walker.jumping;
        }, 120);
        Assert.InRange(top, 1.2f, 2.2f);
        // The key stays held for a full second, longer than the 0.35 s pause after landing, so the
        // pause alone cannot explain why no second jump comes.
        level.Host.AdvanceSeconds(1f);
        Assert.False(level.Walker.jumping);
        Assert.InRange(level.Feet, -0.05f, 0.05f);

        // The release needs a frame of its own, so that the following tap counts as a new press.
        level.Host.Release(InputActions.Jump);
        level.Host.Step();
        level.Host.Tap(InputActions.Jump);
        level.Host.Step();
        Assert.True(level.Walker.jumping);
        level.Host.StepUntil(() => !level.Walker.jumping, 120);
        // StepUntil returns as soon as the jump has ended, so this press falls inside the 0.35 s
        // pause and must be refused even though it is a new one.
        level.Host.Tap(InputActions.Jump);
        level.Host.Step();
        Assert.False(level.Walker.jumping);
    }

    // Damage is 2 per unit of the drop measured at landing, nothing up to 5.5 units.
    [Theory]
    [InlineData(4f)]
    [InlineData(5.5f)]
    [InlineData(9f)]
    [InlineData(14f)]
    public void Falling_DamageGrowsWithTheDrop(float height)
    {
        // There is no Settle here, since the fall itself is what is measured, and it has to start
        // from the given height.
        using var level = new PlayerLevel(new Vector3(PlayerLevel.OpenLane, height, 0f));
        float start = level.Position.Y;
        level.Host.AdvanceSeconds(4f);
        float lost = 100f - level.Player.hitPoints;
        // The limit itself belongs to the harmless side, which is why 5.5 has a row of its own.
        if (height <= 5.5f)
        {
            Assert.Equal(0f, lost);
        }
        else
        {
            // The landing is seen up to half a unit above the floor.
            float landedAt = 1f;
            // With start at 10, for example, the loss must lie between 2 × 8.4 = 16.8 and 2 × 9.2
            // = 18.4.
            Assert.InRange(lost, 2f * (start - landedAt - 0.6f), 2f * (start - landedAt + 0.2f));
        }
    }

    [Fact]
    public void Crouch_UnderALowCeiling_CannotStandUp_UntilOutFromUnderIt()
    {
        using PlayerLevel level = new PlayerLevel(new Vector3(PlayerLevel.CeilingLane, 0f, 0f)).Settle();
        level.Host.Tap(InputActions.Crouch);
        level.Host.AdvanceSeconds(1f);
        Assert.True(level.Walker.crouched);
        Assert.Equal(0.45f, level.View.dampOrg, 2);

        level.Move(0f, 1f);
        // At the crouched 2.2 m/s the 9 m take about 4.1 s, some 245 frames, so 600 is a generous
        // cap.
        level.Host.StepUntil(() => level.Position.Z > 9f, 600);
        level.Move(0f, 0f);
        level.Host.AdvanceSeconds(1f);
        // Both ways of getting up are tried under the ceiling, a second crouch tap and a held
        // jump, and neither may end the crouch.
        level.Host.Tap(InputActions.Crouch);
        level.Host.AdvanceSeconds(1f);
        level.Host.Hold(InputActions.Jump);
        level.Host.AdvanceSeconds(0.5f);
        level.Host.Release(InputActions.Jump);
        Assert.True(level.Walker.crouched);
        // Feet plus capsule height is the top of the body; it must stay low as well, not just the
        // crouched flag.
        Assert.InRange(level.Feet + level.Walker.capsule!.Height, 0f, 1.6f);

        level.Move(0f, 1f);
        level.Host.StepUntil(() => level.Position.Z > 16.5f, 900);
        level.Move(0f, 0f);
        // Once past the ceiling the same tap that was refused before has to work.
        level.Host.Tap(InputActions.Crouch);
        level.Host.AdvanceSeconds(1.5f);
        Assert.False(level.Walker.crouched);
        Assert.Equal(0.89f, level.View.dampOrg, 2);
    }
}
