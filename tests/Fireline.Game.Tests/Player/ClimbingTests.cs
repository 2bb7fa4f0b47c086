using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Game.Content.Environments;
using Fireline.Game.Content.Input;
using Fireline.Game.Player;

namespace Fireline.Game.Tests.Player;

/// <summary>Ladders, edge climbing and the lean collider, in the box level with a wall to climb.</summary>
public sealed class ClimbingTests
{
    // A ladder up a 3 m high platform in a lane of its own: its foot at the platform's near face, z = 5.
    private const float Lane = 120f, LadderHeight = 3.9f;

    private static PlayerLevel LadderLevel(bool playAudio = true) =>
        new PlayerLevel(new Vector3(Lane, 0f, 3.8f), 0f, b =>
        {
            SceneObject platform = b.Object("Platform", null, new Vector3(Lane, 1.5f, 9f));
            platform.AddComponent<BoxCollider>().Size = new Vector3(6f, 3f, 8f);
            Ladder ladder = WaysAround.LadderVolume(b, b.Object("Ladders").Transform, new Vector3(Lane, 0f, 4.95f), 0f, LadderHeight);
            ladder.playClimbingAudio = playAudio;
        }).Settle();

    [Fact]
    public void Ladder_JumpHeld_ClimbsThreeMetresAtThreeMetresASecond_AndLeavesOverTheTop()
    {
        using PlayerLevel level = LadderLevel();
        level.Move(0f, 0f);
        level.Host.Hold(InputActions.Jump);
        level.Host.StepUntil(() => level.Walker.climbing, 60);
        float start = level.Feet, began = level.Engine.Time.NowF;
        // The body rises at climbSpeed × 0.75 = 3 m/s: 1.5 m takes half a second.
        level.Host.StepUntil(() => level.Feet >= start + 1.5f, 120);
        float took = level.Engine.Time.NowF - began;
        Assert.InRange(took, 0.5f - 0.05f, 0.5f + 0.05f);
        Assert.True(level.Walker.climbing);

        // Pushing forward at the top carries the body over the wall and out of the volume.
        level.Host.StepUntil(() => level.Feet > 3.05f, 180);
        level.Move(0f, 1f);
        level.Host.StepUntil(() => !level.Walker.climbing, 240);
        Assert.False(level.Walker.jumpBtn);
        level.Host.AdvanceSeconds(1f);
        Assert.True(level.Feet is > 2.95f and < 3.1f, $"feet at {level.Feet:0.00} after leaving the ladder's top");
        Assert.True(level.Position.Z > 5.3f, $"the body stays at z {level.Position.Z:0.00}, not on the wall");
        // Still holding jump after leaving: no jump until it is released and pressed again.
        Assert.False(level.Walker.jumping);
    }

    [Fact]
    public void Ladder_Leaving_SilencesFootstepsAndBlocksJumping_ForAMoment()
    {
        using PlayerLevel level = LadderLevel(playAudio: false);
        level.Host.Hold(InputActions.Jump);
        level.Host.StepUntil(() => level.Walker.climbing, 60);
        Assert.True(level.Walker.noClimbingSfx);
        level.Host.Release(InputActions.Jump);
        level.Move(0f, -1f);
        level.Host.StepUntil(() => !level.Walker.climbing, 120);
        float now = level.Engine.Time.NowF;
        Assert.False(level.Walker.noClimbingSfx);
        Assert.False(level.Walker.jumpBtn);
        Assert.InRange(level.Walker.landStartTime - now, 0.2f, 0.26f);
    }

    [Fact]
    public void Ledge_LiftsTheBodyOnto_OncePerArming()
    {
        using PlayerLevel level = new PlayerLevel(new Vector3(PlayerLevel.OpenLane, 0f, 0f), 0f,
            b => WaysAround.Ledge(b, b.Object("Ledges").Transform, new Vector3(PlayerLevel.OpenLane, 0f, 8f), 0f, "Stone")).Settle();
        EdgeClimbTrigger edge = level.Engine.FindComponent<EdgeClimbTrigger>()!;
        level.Look.rotationY = 30f;
        level.Move(0f, 1f);
        level.Host.StepUntil(() => level.Walker.climbing, 240);
        level.Host.StepUntil(() => !level.Walker.climbing, 600);
        level.Host.AdvanceSeconds(0.5f);
        Assert.InRange(level.Feet, WaysAround.LedgeHeight - 0.05f, WaysAround.LedgeHeight + 0.1f);
        Assert.False(edge.GetComponent<BoxCollider>()!.Enabled);

        // Back down in front of it past the re-arming volume: the box is live again.
        level.Move(0f, 0f);
        level.Engine.FindComponent<MovePlayerAndCamera>()!.MovePlayer(new Vector3(PlayerLevel.OpenLane, 1f, 0f), 0f, 0f);
        level.Host.AdvanceSeconds(0.3f);
        level.Move(0f, 1f);
        level.Host.StepUntil(() => level.Position.Z > 3.5f, 240);
        Assert.True(edge.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void LeanCollider_PassesDamageOn_WithoutTheBlockCheck()
    {
        using PlayerLevel level = new PlayerLevel(Vector3.Zero).Settle();
        LeanColliderDamage lean = level.Engine.FindComponent<LeanColliderDamage>(includeInactive: true)!;
        float before = level.Player.hitPoints;
        lean.ApplyDamage(12f);
        Assert.Equal(before - 12f, level.Player.hitPoints);
    }
}
