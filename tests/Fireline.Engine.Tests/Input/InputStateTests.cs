/*
 * Checks how the input state merges on-screen controls with device input, and how button edges
 * follow frames. A headless host plays the device through its hold, release, tap and axis calls,
 * and a small layer publishes fixed control values. Values set on the host are read only after a
 * step, since that is when input is sampled.
 */
using Fireline.Engine.Hosting;
using Fireline.Engine.Input;
using Fireline.Engine.Scenes;

namespace Fireline.Engine.Tests.Input;

public sealed class InputStateTests
{
    /// <summary>A control layer publishing fixed values, as on-screen controls do.</summary>
    private sealed class FixedLayer(InputState state, string axis, params float[] values) : IInputLayer
    {
        /// <summary>
        /// The initializer registers the controls during construction, before the layer is added to
        /// the state.
        /// </summary>
        private readonly int id = Register(state, axis, values.Length);

        public float[] Values { get; } = values;

        private static int Register(InputState s, string name, int count)
        {
            int id = s.AxisId(name);
            // Registers the same name once per value. An empty list registers nothing, which is
            // why HasControlAxis is then expected to be false.
            for (int i = 0; i < count; i++) s.RegisterControlAxis(id);
            return id;
        }

        public void SampleLayer(InputState s)
        {
            // Publishing order matters: with 0, 0.4 and -0.9 the result is 0.4, the first value
            // that is not zero.
            foreach (float v in Values) s.PublishControlAxis(id, v);
        }
    }

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(new SceneCatalog(new[] { new SceneDefinition("T", _ => { }) }, "T"));
        host.Start("T");
        return host;
    }

    [Fact]
    public void ButtonEdges_AreEachTrueForExactlyOneFrame()
    {
        using var host = Host();
        InputState input = host.Engine.Input;
        var seen = new List<string>();
        void Frame()
        {
            host.Step();
            // Writes a frame as three marks, held, down and up, with a dash for false: "HD-" is
            // the frame of the press and "--U" that of the release.
            seen.Add($"{(input.GetButton("Jump") ? "H" : "-")}{(input.GetButtonDown("Jump") ? "D" : "-")}{(input.GetButtonUp("Jump") ? "U" : "-")}");
        }
        Frame();
        host.Hold("Jump");
        Frame();
        Frame();
        Frame();
        host.Release("Jump");
        Frame();
        Frame();
        // A tap needs no release call: it gives one held frame and then one with the up edge.
        host.Tap("Jump");
        Frame();
        Frame();
        Assert.Equal(new[] { "---", "HD-", "H--", "H--", "--U", "---", "HD-", "--U" }, seen);
    }

    [Theory]
    [InlineData(new[] { 0f, 0.4f, -0.9f }, 0.25f, 0.4f)]   // first non-zero control wins over the device and later controls
    [InlineData(new[] { 0f, 0f }, 0.25f, 0.25f)]           // every control idle: the device answers
    [InlineData(new float[0], 0.25f, 0.25f)]               // no control under the name: the device answers
    [InlineData(new[] { -1.5f }, 0f, -1.5f)]               // controls are not clamped by the state; the stick clamps itself
    public void Axis_FirstNonZeroControlWins_ElseTheDevice(float[] controls, float device, float expected)
    {
        using var host = Host();
        InputState input = host.Engine.Input;
        input.AddLayer(new FixedLayer(input, "Joystick Move X", controls));
        host.SetAxis("Joystick Move X", device);
        host.Step();
        Assert.Equal(expected, input.GetAxis("Joystick Move X"), 5);
        Assert.Equal(controls.Length > 0, input.HasControlAxis("Joystick Move X"));
        // The device value stays readable by itself even when a control wins the merged axis.
        Assert.Equal(device, input.GetDeviceAxis("Joystick Move X"), 5);
    }

    [Fact]
    public void DeviceButtons_AreReadAloneOrWithTheControls()
    {
        using var host = Host();
        InputState input = host.Engine.Input;
        host.Hold("Fire Mode");
        host.Step();
        Assert.True(input.GetDeviceButtonDown("Fire Mode"));
        Assert.True(input.GetButtonDown("Fire Mode"));
        // No control was registered under this name, so the press seen by GetButtonDown came from
        // the device alone.
        Assert.False(input.HasControlButton("Fire Mode"));
        Assert.False(input.GetDeviceButton("Prone"));
    }
}
