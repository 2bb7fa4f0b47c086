/*
 * Covers what a key rebinding screen relies on: replacing bindings by family, writing the table
 * out and reading it back, finding shared bindings, catching the next press, and muting named
 * buttons meanwhile. Keyboard and mouse form one family and the pad the other. The input tests
 * change a scripted device and then call Sample, which moves presses and edges on by one frame.
 * The last test covers display mode requests, which are handed over once.
 */
using Fireline.Engine.Hosting;
using Fireline.Engine.Input;
using Fireline.Engine.Services;

namespace Fireline.Engine.Tests.Input;

public sealed class RebindingTests
{
    [Fact]
    public void WrittenTable_ReadsBackToTheSameTable_AndAHandEditReadsAsWritten()
    {
        InputBindings table = InputBindings.CreateDefaults();
        // Only the key and mouse bindings are replaced, so the default pad A remains and is
        // expected after them below.
        table.ReplaceButtonBindings("Jump", pad: false, new[] { InputBinding.Key(KeyCode.K), InputBinding.Mouse(MouseButton.Button4) });
        table.ReplaceButtonBindings("Fire", pad: true, new[] { InputBinding.Pad(GamepadAxis.RightTrigger, -1.5f) });
        table.InvertLookY = true;
        table.LookSensitivity = 0.05f;

        InputBindings read = InputBindings.CreateDefaults();
        string text = table.ToText();
        int lines = read.LoadOverrides(text);

        // One applied line for each button and each axis, plus four others.
        Assert.Equal(4 + table.Buttons.Count + table.Axes.Count, lines);
        // Comparing the full text also covers entries that the checks below don't name.
        Assert.Equal(text, read.ToText());
        Assert.Equal(new[] { InputBinding.Key(KeyCode.K), InputBinding.Mouse(MouseButton.Button4), InputBinding.Pad(GamepadButton.A) }, read.Buttons["Jump"]);
        Assert.Equal(new[] { InputBinding.Mouse(MouseButton.Left), InputBinding.Pad(GamepadAxis.RightTrigger, -1.5f) }, read.Buttons["Fire"]);
        Assert.True(read.InvertLookY);
        Assert.Equal(0.05f, read.LookSensitivity);
        Assert.Contains("button Jump = key K, mouse Button4, pad A\n", text);
        Assert.Contains("axis Joystick Move X = keys A D, keys Left Right, pad LeftX\n", text);
    }

    [Theory]
    [InlineData(false, new[] { "key C" }, "key C, pad B")]        // one key for the keyboard's two
    [InlineData(true, new[] { "pad X" }, "key C, key LeftControl, pad X")]
    [InlineData(false, new string[0], "pad B")]                   // cleared
    public void ReplacingOneFamily_KeepsTheOther(bool pad, string[] with, string expected)
    {
        InputBindings table = InputBindings.CreateDefaults();
        var list = new List<InputBinding>();
        foreach (string w in with)
        {
            Assert.True(InputBindings.TryParseBinding(w, axis: false, out InputBinding b));
            list.Add(b);
        }
        table.ReplaceButtonBindings("Crouch", pad, list.ToArray());
        // Keyboard and mouse bindings come before pad ones, whichever family was replaced.
        Assert.Equal(expected, string.Join(", ", table.Buttons["Crouch"].Select(InputBindings.Format)));
        // An unknown button name throws; no new entry is made for it.
        Assert.Throws<ArgumentException>(() => table.ReplaceButtonBindings("No Such", pad, list.ToArray()));
    }

    [Fact]
    public void SharedBindings_AreFoundPerFamily()
    {
        InputBindings table = InputBindings.CreateDefaults();
        table.ReplaceButtonBindings("Use", pad: false, new[] { InputBinding.Key(KeyCode.R) });
        // Reload1 has R by default, so giving R to Use makes the two clash on the keyboard side
        // only.
        Assert.True(table.SharesBinding("Use", "Reload1", pad: false));
        Assert.False(table.SharesBinding("Use", "Reload1", pad: true)); // Y and X on the pad
        Assert.False(table.SharesBinding("Use", "Jump", pad: false));
    }

    [Fact]
    public void FirstPressOfAFrame_IsReportedOnce_PerFamily()
    {
        var device = new ScriptedDevice { IsGamepadAvailable = true };
        var input = new InputState();
        var bound = new BoundDeviceInput(device, InputBindings.CreateDefaults());
        input.AddSource(bound);

        device.Hold(KeyCode.Q);
        device.Hold(GamepadButton.Y);
        input.Sample();
        Assert.Equal(InputBinding.Key(KeyCode.Q), bound.KeyboardMousePressed);
        Assert.Equal(InputBinding.Pad(GamepadButton.Y), bound.PadPressed);

        // Sampling again without a change clears both reports, so a caller has to read them after
        // each sample.
        input.Sample(); // still held: no new press
        Assert.Null(bound.KeyboardMousePressed);
        Assert.Null(bound.PadPressed);

        device.Hold(MouseButton.Middle);
        input.Sample();
        // Q is still held here, yet only the newly pressed button is reported.
        Assert.Equal(InputBinding.Mouse(MouseButton.Middle), bound.KeyboardMousePressed);

        // A wheel turn counts as a press in the keyboard and mouse family, with its direction as
        // part of the binding.
        device.WheelDelta = -1f;
        input.Sample();
        Assert.Equal(InputBinding.WheelDown, bound.KeyboardMousePressed);
    }

    [Fact]
    public void MutedButtons_ReadReleased_AndAKeyHeldAcrossTheMuteStaysSilentUntilLetGo()
    {
        var device = new ScriptedDevice();
        var input = new InputState();
        input.AddSource(new BoundDeviceInput(device, InputBindings.CreateDefaults()));
        int pause = input.ButtonId("Pause");
        var layer = new EdgeLayer(pause);
        input.AddLayer(layer); // the interface reads the device layer while sampling: it must see the mute too

        // Set before the sample, because the mute takes effect while sampling.
        input.MuteButtons = true;
        device.Hold(KeyCode.Escape);
        input.Sample();
        Assert.False(input.GetButtonDown(pause));
        Assert.False(input.GetDeviceButton(pause));
        Assert.True(input.GetKeyDown(KeyCode.Escape)); // the key itself still reports, for the capture

        input.MuteButtons = false;
        // Lifting the mute must not turn the held Escape into a press; otherwise the key just
        // captured would also trigger Pause.
        input.Sample();
        Assert.False(input.GetButton(pause));          // still held from the capture: no press
        input.Sample();
        Assert.Equal(0, layer.Downs);
        device.Release(KeyCode.Escape);
        // This sample, with the key up, ends the silence. Without it the next hold would look like
        // the old one continuing.
        input.Sample();
        device.Hold(KeyCode.Escape);
        input.Sample();
        Assert.True(input.GetButtonDown(pause));       // a fresh press acts again
        // The layer has run in all five samples, so a count of 1 means that only the fresh press
        // reached it.
        Assert.Equal(1, layer.Downs);
    }

    private sealed class EdgeLayer(int id) : IInputLayer
    {
        public int Downs;

        public void SampleLayer(InputState state)
        {
            // Counts device edges during sampling, so an edge visible only then would still be
            // caught.
            if (state.GetDeviceButtonDown(id)) Downs++;
        }
    }

    [Fact]
    public void DisplayRequests_OutOfRangeAreRefused_AndEachIsTakenOnce()
    {
        var display = new DisplaySettings();
        // The caller holds this marker and passes it by reference; it is how a request already
        // taken is told from a new one.
        int seen = 0;
        Assert.False(display.TryTakeNew(ref seen, out _));
        Assert.False(display.Request(new DisplayMode(WindowMode.Windowed, 320, 200, true)));
        // The size equals that of the request accepted below, so the refusal comes from the window
        // mode value.
        Assert.False(display.Request(new DisplayMode((WindowMode)7, 1920, 1080, true)));
        Assert.True(display.Request(new DisplayMode(WindowMode.FullScreen, 1920, 1080, false)));
        // The mode taken is the accepted one, so the refused requests left nothing behind to
        // collect.
        Assert.True(display.TryTakeNew(ref seen, out DisplayMode mode));
        Assert.Equal(new DisplayMode(WindowMode.FullScreen, 1920, 1080, false), mode);
        Assert.False(display.TryTakeNew(ref seen, out _));
    }
}
