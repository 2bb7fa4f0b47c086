/*
 * Checks that the standard player tuning values agree with each other, mostly through order and
 * range instead of exact numbers, so they can be retuned while these relations hold.
 */
using Fireline.Game.Content.Player;

namespace Fireline.Game.Tests.Player;

public sealed class PlayerTuningTests
{
    [Fact]
    public void StandardTable_HoldsTogether()
    {
        PlayerTuning t = PlayerTuning.Standard;
        // These are fractions of a full value; both 0 and 1 are accepted.
        foreach (float share in new[] { t.BackwardSpeedPercentage, t.CrouchSpeedPercentage, t.ProneSpeedPercentage, t.StrafeSpeedPercentage, t.ZoomSpeedPercentage, t.DiagonalStrafeAmt })
            Assert.InRange(share, 0f, 1f);
        Assert.True(t.SprintSpeed > t.WalkSpeed);
        Assert.True(t.ProneCamHeight < t.CrouchingCamHeight && t.CrouchingCamHeight < t.StandingCamHeight);
        Assert.True(t.CrouchingCapsuleHeight < t.StandingCapsuleHeight);
        // A crouching body must fit under its own stand-up test, and the step limit must stay below the knee of a standing capsule.
        Assert.True(t.CrouchingCapsuleHeight > 2f * t.CapsuleRadius);
        Assert.True(t.MaxStepHeight < t.StandingCapsuleHeight * 0.5f);
        // Equality is allowed, so the player may start at full health.
        Assert.True(t.HitPoints <= t.MaximumHitPoints && t.MaxRegenHealth <= t.MaximumHitPoints);
        Assert.True(t.MinimumY < 0f && t.MaximumY > 0f && t.MaximumY <= 90f);
        Assert.True(t.MinZoom < t.MaxZoom && t.VerticalMin < t.VerticalMax);
        Assert.InRange(t.BulletTimeSpeed, 0.01f, 1f);
        // Both amounts are stored as negative numbers, so zero or a positive value fails.
        Assert.True(t.StarveDmgAmt < 0f && t.ThirstDmgAmt < 0f);
    }
}
