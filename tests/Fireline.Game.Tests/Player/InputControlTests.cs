/*
 * Checks how the input component turns buttons, axes and an enemy under the aim into its public
 * fire, move and look fields. The constructor builds a rig with a crosshair, an auto fire switch
 * and one inactive enemy box; tests activate that box to put a target under the aim. Input set on
 * the host reaches the fields when a frame is stepped, so the tests set input, step, then read.
 * Several tests record one T or F per frame, which makes a press edge (TFF) easy to tell from a
 * hold (TTT).
 */
using System.Numerics;
using System.Reflection;
using Fireline.Engine.Core;
using Fireline.Engine.UI;
using Fireline.Game.Content.Input;
using Fireline.Game.Player;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Player;

public sealed class InputControlTests : IDisposable
{
    private readonly AutoFireRig rig;
    private readonly InputControl input;
    private readonly SceneObject enemy;

    public InputControlTests()
    {
        rig = new AutoFireRig(p =>
        {
            InputControl c = p.AddComponent<InputControl>();
            // The aim is set by hand to +Z, the line on which the enemy box is expected to be hit.
            c.weaponLookDirection = Vector3.UnitZ;
            c.crosshair = p.Scene.CreateObject("Crosshair").AddComponent<UiImage>();
            c.BoolMenuGotHit = p.Scene.CreateObject("Auto Fire Switch").AddComponent<UiToggle>();
            // The switch calls the method by name, so setting IsOn in a test is enough to change
            // AllowAutoFire.
            c.BoolMenuGotHit.ValueChanged.Bind(c, nameof(InputControl.ToggleAutoFire));
        });
        input = rig.Engine.FindComponent<InputControl>()!;
        enemy = rig.Box("Enemy", 10f, AutoFireRig.EnemyLayer);
        // Tests start without a target and choose the frame in which one appears.
        enemy.SetActive(false);
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void AutoFire_EnemyUnderAim_GivesOnePressThenAHold()
    {
        input.BoolMenuGotHit!.IsOn = true;
        enemy.SetActive(true);

        string press = "", hold = "";
        for (int i = 0; i < 5; i++)
        {
            rig.Host.Step();
            press += input.firePress ? "T" : "F";
            hold += input.fireHold ? "T" : "F";
        }

        // The press is true in the first of the five frames only, while the hold stays true as
        // long as the enemy is under the aim.
        Assert.Equal(("TFFFF", "TTTTT"), (press, hold));
    }

    [Theory]
    // Losing the target with "Fire" up re-arms the press edge; with "Fire" held it does not.
    [InlineData(false, "T")]
    [InlineData(true, "F")]
    public void AutoFire_TargetLostAndFoundAgain_PressesAgainOnlyAfterAFrameWithFireUp(bool fireHeldMeanwhile, string pressOnReturn)
    {
        input.AllowAutoFire = true;
        enemy.SetActive(true);
        // Three frames use up the first press, leaving HitPressFire set as the mark that it has
        // been given.
        rig.Host.Step(3);
        Assert.True(input.HitPressFire);

        if (fireHeldMeanwhile) rig.Host.Hold(InputActions.Fire);
        enemy.SetActive(false);
        rig.Host.Step(2);
        // With the target gone, fireHold comes from the button alone, and HitPressFire stays set
        // only while that button is down.
        Assert.Equal(fireHeldMeanwhile, input.fireHold);
        Assert.Equal(fireHeldMeanwhile, input.HitPressFire);

        enemy.SetActive(true);
        // The two frames after the return read "TF" if the button was up and "FF" if it was held.
        Assert.Equal(pressOnReturn + "F", Frames(2, () => input.firePress));
        Assert.True(input.fireHold);
    }

    [Fact]
    public void AutoFireOff_EnemyUnderAim_FireFollowsTheButtonWhileTheCrosshairTurnsRed()
    {
        // Starting from white makes sure that the red seen later was set by the component.
        input.crosshair!.Color = UiColor.White;
        enemy.SetActive(true);

        Assert.Equal("FF", Frames(2, () => input.fireHold));
        Assert.True(input.EnemyOnTarget);
        Assert.Equal(UiColor.Red, input.crosshair.Color);

        rig.Host.Hold(InputActions.Fire);
        // With auto fire off the press edge comes from the button, so it appears now although the
        // enemy was already under the aim for two frames.
        Assert.Equal("TFF", Frames(3, () => input.firePress));
        Assert.True(input.fireHold);

        // Nothing puts the colour back when the target is lost: the reticle's owner does.
        enemy.SetActive(false);
        rig.Host.Step();
        Assert.False(input.EnemyOnTarget);
        Assert.Equal(UiColor.Red, input.crosshair.Color);
    }

    [Fact]
    public void ToggleAutoFire_FollowsTheOnScreenSwitch()
    {
        input.BoolMenuGotHit!.IsOn = true;
        Assert.True(input.AllowAutoFire);
        input.BoolMenuGotHit.IsOn = false;
        Assert.False(input.AllowAutoFire);
    }

    [Fact]
    public void Sprint_LatchesStraightAheadAndReleasesWithOneHalfForwardFrame()
    {
        rig.Host.SetAxis(InputActions.MoveX, -1f);
        rig.Host.SetAxis(InputActions.MoveY, 0.3f);
        rig.Host.Hold(InputActions.Sprint);

        for (int i = 0; i < 3; i++)
        {
            rig.Host.Step();
            // Sprint overrides the stick: strafe -1 becomes 0 and forward 0.3 becomes 1.
            Assert.Equal((true, 0f, 1f), (input.sprintHold, input.moveX, input.moveY));
        }
        rig.Host.Release(InputActions.Sprint);
        rig.Host.Step();
        // In the first frame after release strafe is back at -1 but forward is 0.5; the stick's
        // own 0.3 only returns one frame later.
        Assert.Equal((false, -1f, 0.5f), (input.sprintHold, input.moveX, input.moveY));
        rig.Host.Step();
        Assert.Equal((false, -1f, 0.3f), (input.sprintHold, input.moveX, input.moveY));
    }

    [Theory]
    [InlineData(1.7f, -2.5f, 1f, -1f)]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(-0.4f, 0.9f, -0.4f, 0.9f)]
    public void Move_IsClampedPerAxisAndNotNormalised(float x, float y, float expectedX, float expectedY)
    {
        // Let the raw values through the device layer so the component's own clamp is what is seen.
        rig.Engine.Input.AxisId(InputActions.MoveX, unclampedAxis: true);
        rig.Engine.Input.AxisId(InputActions.MoveY, unclampedAxis: true);
        rig.Host.SetAxis(InputActions.MoveX, x);
        rig.Host.SetAxis(InputActions.MoveY, y);
        rig.Host.SetAxis(InputActions.LookX, 7.5f);
        rig.Host.SetAxis(InputActions.LookY, -12f);
        rig.Host.Step();

        // Each axis is limited to -1 to 1 by itself: (1.7, -2.5) gives (1, -1), and a full
        // diagonal stays (1, 1) where normalising would give about 0.71 on each axis.
        Assert.Equal((expectedX, expectedY), (input.moveX, input.moveY));
        // The look axes are expected to pass through without a limit.
        Assert.Equal((7.5f, -12f), (input.lookX, input.lookY));
    }

    public static TheoryData<string> ButtonActions()
    {
        var data = new TheoryData<string>();
        // Axis rows and latching rows are skipped, because the test expects either a one-frame
        // pulse or a level that ends with the button.
        foreach (InputAction a in InputActions.Table)
            if (a.Source != InputActionSource.OnScreenAxis && a.Mode != InputActionMode.Latch) data.Add(a.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ButtonActions))]
    public void ButtonActions_DownFieldsLastOneSampling_LevelFieldsLastTheHold(string name)
    {
        InputAction action = FindAction(name);
        // One action can drive several fields, named in a single string separated by spaces.
        string[] fields = action.Fields.Split(' ');
        rig.Host.Hold(name);
        var seen = new string[fields.Length];
        for (int frame = 0; frame < 3; frame++)
        {
            rig.Host.Step();
            // The array entries start as null, which string concatenation treats as empty.
            for (int f = 0; f < fields.Length; f++) seen[f] += Read(fields[f]) ? "T" : "F";
        }
        rig.Host.Release(name);
        // This frame after the release supplies the fourth character of each pattern.
        rig.Host.Step();
        for (int f = 0; f < fields.Length; f++) seen[f] += Read(fields[f]) ? "T" : "F";

        for (int f = 0; f < fields.Length; f++)
        {
            // The field's name decides the expected pattern: reloadPress must read TFFF, fireHold
            // TTTF. A new edge field therefore needs one of these two endings.
            bool isDown = fields[f].EndsWith("Press", StringComparison.Ordinal) || fields[f].EndsWith("Down", StringComparison.Ordinal);
            Assert.Equal(isDown ? "TFFF" : "TTTF", seen[f]);
        }
    }

    private static InputAction FindAction(string name)
    {
        foreach (InputAction a in InputActions.Table)
            if (a.Name == name) return a;
        throw new ArgumentException(name, nameof(name));
    }

    private bool Read(string field) =>
        (bool)(typeof(InputControl).GetField(field, BindingFlags.Public | BindingFlags.Instance)
            ?? throw new InvalidOperationException($"the action table names a missing field '{field}'")).GetValue(input)!;

    /// <summary>Steps <paramref name="count"/> frames and writes T or F for the value read after each.</summary>
    private string Frames(int count, Func<bool> read)
    {
        var text = new char[count];
        for (int i = 0; i < count; i++)
        {
            rig.Host.Step();
            text[i] = read() ? 'T' : 'F';
        }
        return new string(text);
    }

    [Fact]
    public void Sampling_InSteadyPlay_AllocatesNothing()
    {
        input.AllowAutoFire = true;
        enemy.SetActive(true);
        rig.Host.Hold(InputActions.Sprint);
        rig.Host.SetAxis(InputActions.LookX, 0.5f);
        // These warm-up frames let one-time allocations happen before the measurement.
        rig.Host.Step(120);

        Assert.Equal(0, Allocations.Quietest(() => rig.Host.Step(300)));
        // Confirms that auto fire was really running, since an idle component could also pass the
        // zero-allocation check.
        Assert.True(input.fireHold);
    }
}
