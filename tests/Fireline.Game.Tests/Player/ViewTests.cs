/*
 * Checks how look input, teleports, leaning and the camera mode place and turn the player's view.
 * The look values (rotationX, rotationY) change in the frame of the input, while the camera's
 * transform is given up to a second to catch up, so the tests read the two at different times.
 * Angles are compared in signed form, because Euler angles may come back as 350 where -10 is
 * meant.
 */
using System.Numerics;
using Fireline.Engine.Mathematics;
using Fireline.Game.Content.Input;
using Fireline.Game.Player;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Player;

[Collection(GameStaticsCollection.Name)]
public sealed class ViewTests
{
    private static float Yaw(PlayerLevel level) => GameMath.Signed(level.Look.Transform.EulerAngles.Y);

    [Fact]
    public void Look_TenUnitsAtSensitivityFour_TurnsFortyDegrees_AndTheBodyFollows()
    {
        using PlayerLevel level = new PlayerLevel(new Vector3(PlayerLevel.OpenLane, 0f, 0f)).Settle();
        level.Host.SetAxis(InputActions.LookX, 10f);
        level.Host.Step();
        // The axis keeps its value until it is changed, so without this each further frame would
        // turn the view another 40 degrees.
        level.Host.SetAxis(InputActions.LookX, 0f);
        Assert.Equal(40f, level.Look.rotationX, 3);
        Assert.Equal(40f, level.Look.horizontalDelta, 3);
        level.Host.AdvanceSeconds(1f);
        Assert.InRange(Yaw(level), 39.5f, 40.5f);
        Assert.InRange(GameMath.Signed(level.Walker.Transform.EulerAngles.Y), 39.5f, 40.5f);
        Vector3 aim = level.Walker.InputComponent!.weaponLookDirection;
        // A yaw of 40 degrees points along (sin 40, 0, cos 40), about (0.643, 0, 0.766); the aim
        // must lie within one degree of it.
        Assert.InRange(GameMath.Angle(aim, new Vector3(MathF.Sin(40f * MathF.PI / 180f), 0f, MathF.Cos(40f * MathF.PI / 180f))), 0f, 1f);
    }

    [Theory]
    [InlineData(100f, 85f)]
    [InlineData(-100f, -85f)]
    public void Look_PitchStopsAtEightyFiveDegrees(float lookY, float expected)
    {
        using PlayerLevel level = new PlayerLevel(new Vector3(PlayerLevel.OpenLane, 0f, 0f)).Settle();
        // At 4 degrees per unit this asks for 400 degrees in a single frame, and the input goes on
        // for five, so the limit has to hold under repeated pushing.
        level.Host.SetAxis(InputActions.LookY, lookY);
        level.Host.Step(5);
        Assert.Equal(expected, level.Look.rotationY, 3);
        Assert.Equal(expected, level.Look.inputY, 3);
        level.Host.SetAxis(InputActions.LookY, 0f);
        level.Host.AdvanceSeconds(1f);
        // Looking up is a negative pitch in the world's own convention.
        Assert.Equal(-expected, GameMath.Signed(level.Look.Transform.EulerAngles.X), 1);
    }

    [Fact]
    public void MovePlayer_PlacesTheViewWithoutGlide_FacingTheGivenYaw()
    {
        using PlayerLevel level = new PlayerLevel(new Vector3(PlayerLevel.OpenLane, 0f, 0f)).Settle();
        Vector3 target = new(PlayerLevel.OpenLane + 5f, 1f, 30f);
        level.Walker.GetComponent<MovePlayerAndCamera>()!.MovePlayer(target, 90f, 10f);
        // Checked from the very first frame: a view that glided to the target would still be far
        // behind here.
        for (int i = 0; i < 6; i++)
        {
            level.Host.Step();
            Vector3 eye = level.Look.Transform.Position;
            Assert.Equal(target.X, eye.X, 2);
            Assert.Equal(target.Z, eye.Z, 2);
            Assert.Equal(target.Y + level.Walker.standingCamHeight, eye.Y, 1);
        }
        Assert.Equal(90f, Yaw(level), 1);
        Assert.Equal(10f, level.Look.rotationY, 3);
    }

    [Fact]
    public void Lean_ShiftsTheViewSideways_AndRollsIt_ButNotIntoAWall()
    {
        using PlayerLevel level = new PlayerLevel(new Vector3(PlayerLevel.OpenLane, 0f, 0f)).Settle();
        level.Host.Hold(InputActions.LeanRight);
        level.Host.AdvanceSeconds(1f);
        Assert.Equal(0.75f, level.Walker.leanAmt, 3);
        Assert.InRange(level.Look.Transform.Position.X, PlayerLevel.OpenLane + 0.7f, PlayerLevel.OpenLane + 0.8f);
        float roll = GameMath.Signed(level.View.Transform.LocalEulerAngles.Z);
        // Leaning right rolls the view the negative way round.
        Assert.True(roll < -1f, $"roll {roll}");

        // LeanRight is still held, so the two keys cancel and the lean goes back to zero instead
        // of swinging to the left.
        level.Host.Hold(InputActions.LeanLeft);
        level.Host.AdvanceSeconds(0.5f);
        Assert.Equal(0f, level.Walker.leanAmt);

        // The wall lane's wall stands 0.5 beyond the lean's reach when turned side-on to it.
        using PlayerLevel walled = new PlayerLevel(new Vector3(PlayerLevel.WallLane, 0f, 4.3f), -90f).Settle();
        walled.Host.Hold(InputActions.LeanRight);
        walled.Host.AdvanceSeconds(1f);
        // The lean is refused altogether, not shortened to fit the space.
        Assert.Equal(0f, walled.Walker.leanAmt);
    }

    [Fact]
    public void ThirdPerson_OrbitsBehind_IsPulledInByAWall_AndATapReturnsToFirstPerson()
    {
        using PlayerLevel level = new PlayerLevel(new Vector3(PlayerLevel.WallLane, 0f, 2f), 180f).Settle();
        level.Host.Tap(InputActions.ToggleCamera);
        level.Host.AdvanceSeconds(1f);
        CameraControl view = level.View;
        Assert.True(view.thirdPersonActive);
        Assert.True(level.Look.thirdPerson);
        // Facing away from the wall 3 units behind: the camera stops short of it.
        Assert.InRange(view.currentDistance, 0.5f, 3f);
        // The player stands at z = 2 with the wall 3 behind, so z = 5 is the wall's near side and
        // the camera must stay in front of it.
        Assert.True(level.Look.Transform.Position.Z < 5f);

        level.Host.Tap(InputActions.ToggleCamera);
        level.Host.AdvanceSeconds(1f);
        Assert.False(view.thirdPersonActive);
        Assert.False(level.Look.thirdPerson);
        // Back at eye height above the body, which shows that the orbit offset is gone and not
        // just the flags.
        Assert.Equal(level.Position.Y + level.Walker.standingCamHeight, level.Look.Transform.Position.Y, 1);
    }

    [Fact]
    public void CameraSetUp_AppliesOncePerChange_BetweenOneAndTwoCameras()
    {
        using PlayerLevel level = new PlayerLevel(new Vector3(PlayerLevel.OpenLane, 0f, 0f)).Settle(0.2f);
        ReconfigurePrefab setUp = level.Walker.GetComponent<ReconfigurePrefab>()!;
        var camera = level.View.GetComponent<Fireline.Engine.Rendering.Camera>()!;
        Assert.Equal(0.02f, camera.NearPlane, 4);
        Assert.True(level.Walker.sphereCol!.Enabled);

        // Setting the property changes nothing yet; the next step sees the difference and applies
        // it.
        setUp.TwoCameraSetup = true;
        level.Host.Step();
        Assert.Equal(0.22f, camera.NearPlane, 4);
        Assert.False(level.Walker.sphereCol.Enabled);
        Assert.Equal(20f, level.View.weaponObj!.Transform.LocalScale.X);

        // Applied once: a later change by someone else stands until the setting changes again.
        camera.NearPlane = 0.5f;
        // This step runs with the setting unchanged, so the value written by hand must survive it.
        level.Host.Step();
        Assert.Equal(0.5f, camera.NearPlane, 4);
        setUp.TwoCameraSetup = false;
        level.Host.Step();
        Assert.Equal(0.02f, camera.NearPlane, 4);
        Assert.Equal(1f, level.View.weaponObj.Transform.LocalScale.X);
    }
}
