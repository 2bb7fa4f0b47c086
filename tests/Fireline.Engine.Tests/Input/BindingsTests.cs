using System.Numerics;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Input;

namespace Fireline.Engine.Tests.Input;

public sealed class BindingsTests
{
    [Fact]
    public void BadLines_AreReportedOnceEachAndSkipped_GoodLinesApply()
    {
        const string file = """
            # my keys
            button Fire = key K, mouse Left
            button Fly = key F
            button Jump = key Hyperspace
            axis Mouse X = mouse X, pad RightX*2
            set look-sensitivity = 0.25
            set invert-look-y = maybe
            nonsense
            """;
        var lines = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (message.StartsWith("test-bindings", StringComparison.Ordinal)) lines.Add(message);
        }
        Log.AddListener(Listen);
        InputBindings table = InputBindings.CreateDefaults();
        int applied;
        try
        {
            applied = table.LoadOverrides(file, "test-bindings");
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
        Assert.Equal(3, applied);
        Assert.Equal(4, lines.Count);
        Assert.Contains(lines, l => l.Contains("\"Fly\""));
        Assert.Contains(lines, l => l.Contains("Hyperspace"));
        Assert.Equal(new[] { InputBinding.Key(KeyCode.K), InputBinding.Mouse(MouseButton.Left) }, table.Buttons["Fire"]);
        Assert.Equal(InputBindings.CreateDefaults().Buttons["Jump"], table.Buttons["Jump"]); // the bad line left the default
        Assert.Equal(InputBinding.Pad(GamepadAxis.RightX, 2f), table.Axes["Mouse X"][1]);
        Assert.Equal(0.25f, table.LookSensitivity);
        Assert.False(table.InvertLookY);
    }

    [Fact]
    public void DeviceInput_ReportsBoundNamesKeysPointerAndLook()
    {
        var device = new FakeDevice();
        var state = new InputState();
        InputBindings table = InputBindings.CreateDefaults();
        table.InvertLookY = true;
        table.LookSensitivity = 0.1f;
        state.AddSource(new BoundDeviceInput(device, table));
        device.Keys.Add(KeyCode.W);
        device.Keys.Add(KeyCode.D);
        device.Keys.Add(KeyCode.Insert);
        device.Buttons.Add(MouseButton.Left);
        device.MouseDelta = new Vector2(30f, 10f);
        device.WheelDelta = 1f;
        state.Sample();
        Assert.Equal(1f, state.GetAxis(InputBindings.MoveY));
        Assert.Equal(1f, state.GetAxis(InputBindings.MoveX));
        Assert.Equal(3f, state.GetAxis(InputBindings.LookX), 4);       // unclamped: 30 px × 0.1
        Assert.Equal(1f, state.GetAxis(InputBindings.LookY), 4);       // 10 px down is −1, inverted
        Assert.True(state.GetButtonDown("Fire"));
        Assert.True(state.GetButtonDown("Select Next Weapon"));
        Assert.True(state.GetKeyDown(KeyCode.Insert));
        Assert.Equal(new Vector2(1280f, 720f), state.ScreenSize);
        Assert.Equal(1, state.PointerCount);
        Assert.True(state.GetPointer(0).IsDown);
        Assert.Equal(0, state.TouchCount);
    }
}
