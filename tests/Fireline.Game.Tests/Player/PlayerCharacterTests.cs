/*
 * Tests the player's third-person body, its first-person copy and the weapon models in its hand by
 * reading animator parameters, renderer modes and bone positions after simulated play. Most tests
 * use the small PlayerLevel with its lanes of boxes, placed by the feet position and settled
 * before anything is measured. The last test runs the game's own scene catalogue, because it needs
 * the player's real weapons. Body, walker and camera update over frames, so each input is followed
 * by enough simulated time for its effect to show.
 */
using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Animation;
using Fireline.Engine.Hosting;
using Fireline.Engine.Rendering;
using Fireline.Game.Content;
using Fireline.Game.Content.Input;
using Fireline.Game.Content.Player;
using Fireline.Game.Player;
using Fireline.Game.Tests.Mission;
using Fireline.Game.Weapons;

namespace Fireline.Game.Tests.Player;

/// <summary>The player's humanoid body: its animation inputs, its two views and the weapon in its hand.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PlayerCharacterTests
{
    private static PlayerCharacter BodyOf(PlayerLevel level) => level.Engine.FindComponent<PlayerCharacter>()!;

    [Fact]
    public void TheWalkersStance_DrivesTheBodysMoveState()
    {
        using PlayerLevel level = new PlayerLevel(new Vector3(PlayerLevel.OpenLane, 0f, -60f)).Settle();
        PlayerCharacter body = BodyOf(level);
        Animator anim = body.anim!;
        // The MoveState values met in this test are 0 for standing and walking, 1 sprinting, 2
        // crouching, 3 jumping, 6 prone, 7 dead and 8 climbing. Walking keeps 0, so MoveDir tells
        // the direction: 1 forward, 4 backward.
        Assert.Equal(0, anim.GetInt("MoveState"));

        level.Move(0f, 1f);
        level.Host.AdvanceSeconds(0.6f);
        Assert.Equal((0, 1), (anim.GetInt("MoveState"), anim.GetInt("MoveDir")));
        Assert.True(anim.GetFloat("ForwardSpeed") > 3f);
        level.Host.Hold(InputActions.Sprint);
        level.Host.AdvanceSeconds(0.6f);
        Assert.Equal(1, anim.GetInt("MoveState"));
        level.Host.Release(InputActions.Sprint);
        level.Move(0f, -1f);
        // The body has to lose its forward speed before it can pass -1 backward, hence the longer
        // wait.
        level.Host.AdvanceSeconds(1f);
        Assert.Equal((0, 4), (anim.GetInt("MoveState"), anim.GetInt("MoveDir")));
        Assert.True(anim.GetFloat("ForwardSpeed") < -1f, "walking backward gives a negative forward speed");
        level.Move(0f, 0f);

        level.Host.Tap(InputActions.Crouch);
        level.Host.AdvanceSeconds(1f);
        Assert.Equal(2, anim.GetInt("MoveState"));
        Assert.Equal("CrouchIdle", anim.GetCurrentStateName(0));
        level.Host.Tap(InputActions.Prone);
        // ProneTransition is short-lived, so it is read 0.1 s after the tap while still 1, and
        // again 0.8 s later when it must be 0.
        level.Host.AdvanceSeconds(0.1f);
        Assert.Equal((6, 1), (anim.GetInt("MoveState"), anim.GetInt("ProneTransition")));
        level.Host.AdvanceSeconds(0.8f);
        Assert.Equal(0, anim.GetInt("ProneTransition"));
        // The second tap leaves prone, and the wait lets the body get up before the jump.
        level.Host.Tap(InputActions.Prone);
        level.Host.AdvanceSeconds(1f);

        level.Host.Tap(InputActions.Jump);
        level.Host.AdvanceSeconds(0.3f);
        Assert.Equal(3, anim.GetInt("MoveState"));
        // Waits for the landing, so the climbing state does not start from the air.
        level.Host.AdvanceSeconds(1.5f);

        // The flag is set directly on the walker, so the level needs nothing to climb.
        level.Walker.climbing = true;
        level.Host.Step(2);
        Assert.Equal(8, anim.GetInt("MoveState"));
        Assert.Equal("Climb", anim.GetCurrentStateName(0));
        level.Walker.climbing = false;

        level.Player.hitPoints = 0f;
        level.Host.Step(2);
        Assert.Equal(7, anim.GetInt("MoveState"));
        // The first-person copy has its own animator, which must receive the same state.
        Assert.Equal(7, body.fpBodyAnim!.GetInt("MoveState"));
    }

    [Fact]
    public void FirstPerson_ShowsOnlyTheShadowAndAHeadlessCopy_ThirdPersonTheWholeBody()
    {
        using PlayerLevel level = new PlayerLevel(new Vector3(PlayerLevel.OpenLane, 0f, -60f)).Settle();
        PlayerCharacter body = BodyOf(level);
        Assert.Same(body, level.View.PlayerCharacterComponent);
        Assert.Same(body, level.Walker.PlayerCharacterComponent);
        var renderers = new List<MeshRenderer>();
        // Inactive children are included, and this one list is reused for the checks after both
        // camera switches.
        body.Object.GetComponentsInChildren(renderers, includeInactive: true);
        // Assert.All passes on an empty list, so without this line a body with no renderers would
        // go unnoticed.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Equal(ShadowCasting.ShadowsOnly, r.ShadowCasting));
        Assert.True(body.fpBodyObj!.ActiveSelf);
        // The copy's head and right arm are hidden by shrinking their bones, not by removing
        // geometry, so the scale is what shows it.
        Assert.Equal(PlayerCharacter.HiddenBoneScale, body.fpHead!.LocalScale.X);
        Assert.Equal(PlayerCharacter.HiddenBoneScale, body.fpRightArm!.LocalScale.X);
        // The copy stands behind the eye: the camera is in front of its chest, never inside it.
        Vector3 eye = level.Engine.FindComponent<Camera>()!.Transform.Position;
        Vector3 copyToEye = eye - body.fpBodyObj.Transform.Position;
        // The dot product measures how far the eye lies ahead of the copy along the walker's
        // forward direction; it must exceed 0.3.
        Assert.True(Vector3.Dot(copyToEye, level.Walker.Transform.Forward) > 0.3f);

        level.Host.Hold(InputActions.ToggleCamera);
        // Going to third person takes a held button, here for 40 frames, while a short tap further
        // down is enough to come back.
        level.Host.Step(40);
        level.Host.Release(InputActions.ToggleCamera);
        level.Host.Step(10);
        Assert.True(level.View.thirdPersonActive);
        Assert.All(renderers, r => Assert.Equal(ShadowCasting.On, r.ShadowCasting));
        Assert.False(body.fpBodyObj.ActiveSelf);
        // Feet on the ground under the player.
        Assert.InRange(body.Transform.Position.Y - level.Feet, -0.02f, 0.02f);
        // Compares X and Z only, since the height was checked against the feet just before.
        Assert.True(new Vector2(body.Transform.Position.X - level.Position.X, body.Transform.Position.Z - level.Position.Z).Length() < 0.1f);

        level.Host.Tap(InputActions.ToggleCamera);
        level.Host.Step(60);
        Assert.False(level.View.thirdPersonActive);
        Assert.All(renderers, r => Assert.Equal(ShadowCasting.ShadowsOnly, r.ShadowCasting));
        Assert.True(body.fpBodyObj.ActiveSelf);
    }

    [Fact]
    public void Walking_ItsFootfallsPlayTheFloorsSteps_StandingStillNone()
    {
        using PlayerLevel level = new PlayerLevel(new Vector3(PlayerLevel.Step08Lane, 0.8f, 9f)).Settle();
        // The player stands on top of the 0.8 high box tagged "Wood", at the middle of its length,
        // so the expected clips are the wood steps.
        Footsteps steps = level.Engine.FindComponent<Footsteps>()!;
        level.Host.AdvanceSeconds(1f);
        Assert.Null(steps.footStepClip);
        level.Move(0f, 1f);
        // The walk is kept short because the box ends at z = 13, 4 units ahead of the start.
        level.Host.AdvanceSeconds(0.8f);
        Assert.Contains(steps.footStepClip!, steps.woodSteps);
    }

    [Fact]
    public void InTheGame_TheDrawnWeaponsModelIsInTheBodysHand()
    {
        using var host = new HeadlessHost(GameScenes.CreateCatalog(), new EngineOptions { Seed = 1, StrictErrors = true, DeterministicLoads = true });
        host.Start(1);
        host.Step(120);
        PlayerCharacter body = host.Engine.FindComponent<PlayerCharacter>()!;
        PlayerWeapons weapons = host.Engine.FindComponent<PlayerWeapons>()!;
        ThirdPersonWeapons models = body.weaponModels!;
        // One model per roster entry lets the current weapon number be used as an index into this
        // list.
        Assert.Equal(RosterWeaponModels.Shared.Count, models.thirdPersonWeaponModels.Count);
        int drawn = weapons.currentWeapon;
        Assert.True(drawn > 0, "the mission starts with a weapon drawn");
        // Only the drawn weapon's model may be active; an entry without a model object counts as
        // inactive.
        for (int i = 0; i < models.thirdPersonWeaponModels.Count; i++)
            Assert.Equal(i == drawn, models.thirdPersonWeaponModels[i].weaponObject?.ActiveSelf ?? false);
        // The model sits in the right hand.
        Vector3 hand = body.anim!.GetBone(HumanBone.RightHand)!.Position;
        Assert.True(Vector3.Distance(models.thirdPersonWeaponModels[drawn].weaponObject!.Transform.Position, hand) < 0.2f);

        // A shot kicks the body's arms.
        WeaponBehavior gun = weapons.CurrentWeaponBehaviorComponent!;
        // Taken before the trigger is held, so that a later shot can be told from an earlier one.
        double before = gun.lastFireTime;
        host.Hold(InputActions.Fire);
        // Stops in the first frame in which layer 1 shows "Fire", because a fixed number of steps
        // could run past that state.
        host.StepUntil(() => body.anim.GetCurrentStateName(1) == "Fire", 90);
        // Checked before the animation, so a gun that did not shoot is reported as such and not as
        // a missing arm kick.
        Assert.True(gun.lastFireTime > before, "the gun did not fire");
        Assert.Equal("Fire", body.anim.GetCurrentStateName(1));
    }
}
