/*
 * Drives the on-screen controls with a simulated finger and reads the result from the input
 * component's fields. The constructor builds the layout on a headless rig, registers the finger as
 * an input source and runs one frame before the test body starts. Touch and Lift only store a
 * position, so a test has to step the host after either one before it can assert anything.
 */
using System.Numerics;
using System.Reflection;
using Fireline.Engine.Input;
using Fireline.Engine.UI;
using Fireline.Engine.UI.Controls;
using Fireline.Game.Content.Input;
using Fireline.Game.Player;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Player;

public sealed class InputControlLayoutTests : IDisposable
{
    private readonly Fingers fingers = new();
    private readonly AutoFireRig rig;
    private readonly InputControl input;

    public InputControlLayoutTests()
    {
        rig = new AutoFireRig(p =>
        {
            InputControl c = p.AddComponent<InputControl>();
            OnScreenControlsLayout.Build(p.Scene, c, OnScreenControlsMode.Shown);
        });
        rig.Engine.Input.AddSource(fingers);
        input = rig.Engine.FindComponent<InputControl>()!;
        rig.Host.Step();
    }

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(InputActions.Fire, "fireHold")]
    [InlineData(InputActions.Zoom, "zoomHold")]
    [InlineData(InputActions.Reload, "reloadPress")]
    [InlineData(InputActions.Jump, "jumpHold")]
    [InlineData(InputActions.Crouch, "crouchHold")]
    [InlineData(InputActions.Sprint, "sprintHold")]
    [InlineData(InputActions.Use, "useHold")]
    [InlineData(InputActions.ThrowGrenade, "grenadeHold")]
    [InlineData(InputActions.SelectNextWeapon, "selectNextPress")]
    [InlineData(InputActions.SelectPreviousWeapon, "selectPrevPress")]
    public void TouchingAButton_DrivesItsActionAndNoOther(string name, string field)
    {
        ScreenRect bounds = Bounds(name);
        // The rest of the test touches the centre of these bounds, so a control outside the 1920
        // by 1080 screen is reported here with its position.
        Assert.True(bounds.X >= 0f && bounds.Y >= 0f && bounds.Right <= 1920f && bounds.Bottom <= 1080f, $"{name} at {bounds} is off the screen");

        fingers.Touch(bounds.Center);
        rig.Host.Step();

        Assert.True(Read(field));
        // Expects true for the touched name and false for the others, so two overlapping buttons
        // would show up as a second action going down.
        foreach (string other in OnScreenButtons())
            Assert.Equal(other == name, rig.Engine.Input.GetButton(other));
        Assert.Equal((0f, 0f), (input.lookX, input.lookY));
    }

    [Fact]
    public void StickAndLookPad_DriveMoveAndLook()
    {
        ScreenRect stick = Bounds("Move Stick");
        // The finger lands on the centre for one frame and is then dragged a full stick width
        // right and up. Screen y grows downward, so the negative y offset gives moveY = 1.
        fingers.Touch(stick.Center);
        rig.Host.Step();
        fingers.Touch(stick.Center + new Vector2(stick.Width, -stick.Width));
        rig.Host.Step();
        Assert.Equal((1f, 1f), (input.moveX, input.moveY));

        // A frame without the finger ends the stick drag, so the touch at (1400, 400) starts a new
        // press.
        fingers.Lift();
        rig.Host.Step();
        var lookAt = new Vector2(1400f, 400f);
        fingers.Touch(lookAt);
        rig.Host.Step();
        fingers.Touch(lookAt + new Vector2(40f, 0f));
        rig.Host.Step();
        Assert.True(input.lookX > 0f, $"look {input.lookX}");
        Assert.Equal((0f, 0f), (input.moveX, input.moveY));
    }

    [Fact]
    public void AutoFireSwitch_IsTheInputsSwitchAndFlipsTheSetting()
    {
        UiToggle toggle = rig.Engine.FindObject(OnScreenControlsLayout.AutoFireSwitchName)!.GetComponent<UiToggle>()!;
        // Flipping the scene's switch only proves something about the input component if both
        // refer to the same instance.
        Assert.Same(toggle, input.BoolMenuGotHit);

        // A tap takes two frames, one with the finger down and one after it is lifted; the switch
        // is read after both.
        fingers.Touch(Bounds(OnScreenControlsLayout.AutoFireSwitchName).Center);
        rig.Host.Step();
        fingers.Lift();
        rig.Host.Step();

        Assert.True(toggle.IsOn);
        Assert.True(input.AllowAutoFire);
    }

    private static IEnumerable<string> OnScreenButtons()
    {
        // Direct weapon selection actions are left out, so the one-button check does not cover
        // them.
        foreach (InputAction a in InputActions.Table)
            if (a.Source == InputActionSource.OnScreenButton && !InputActions.SelectWeapon.Contains(a.Name)) yield return a.Name;
    }

    private ScreenRect Bounds(string objectName) => rig.Engine.FindObject(objectName)!.GetComponent<UiRect>()!.Bounds;

    /// <summary>
    /// Looks up public instance fields only; a misspelt name gives null and the call throws.
    /// </summary>
    private bool Read(string field) => (bool)typeof(InputControl).GetField(field, BindingFlags.Public | BindingFlags.Instance)!.GetValue(input)!;

    /// <summary>One finger, held where the test puts it until lifted.</summary>
    private sealed class Fingers : IInputSource
    {
        /// <summary>
        /// Null means no finger is on the screen.
        /// </summary>
        private Vector2? at;

        public void Touch(Vector2 point) => at = point;

        public void Lift() => at = null;

        public void Sample(InputState state)
        {
            // Each sample carries the same pointer id, so a changed point reads as one finger
            // moving and not as a second touch.
            if (at is { } p) state.AddPointer(new PointerSample(PointerSample.FirstTouchId, p, true, true));
        }
    }
}
