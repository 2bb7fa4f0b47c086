using System.Numerics;
using Fireline.Engine.Hosting;
using Fireline.Engine.Input;

namespace Fireline.Engine.Tests.Input;

public sealed class StickResponseTests
{
    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]          // inside the dead zone (0.141 < 0.15)
    [InlineData(0.15f, 0f, 0f, 0f)]           // at its edge the output starts from 0, no jump
    [InlineData(0.2f, 0.05f, 0.0641f, 0.0160f)] // a slight diagonal keeps its direction (per-axis zones would snap it to X)
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, 0.7071f, 0.7071f)]    // a corner is no longer than full deflection
    [InlineData(-0.575f, 0f, -0.5f, 0f)]      // halfway out of the zone: half
    public void RadialDeadZone_IsRescaledFromItsEdge(float x, float y, float ex, float ey)
    {
        Vector2 v = StickResponse.Radial(new Vector2(x, y), 0.15f);
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }

    [Fact]
    public void LookCurve_IsFineNearTheCentre_AndFullAtFullDeflection()
    {
        Assert.Equal(0.25f, StickResponse.Curve(new Vector2(0.5f, 0f), 2f).X, 4);
        Assert.Equal(1f, StickResponse.Curve(new Vector2(0f, 1f), 2f).Y, 4);
        Vector2 diagonal = StickResponse.Curve(new Vector2(0.3f, 0.4f), 2f);
        Assert.Equal(0.25f, diagonal.Length(), 4);
        Assert.Equal(0.4f / 0.3f, diagonal.Y / diagonal.X, 3); // direction kept
        Assert.Equal(0f, StickResponse.Axis(0.1f, 0.15f));
        Assert.Equal(1f, StickResponse.Axis(1f, 0.15f));
    }

    [Fact]
    public void Bindings_TurnTheViewWithTheCurve_AndTheSensitivitySetting()
    {
        var device = new ScriptedDevice();
        var input = new InputState();
        var bound = new BoundDeviceInput(device, InputBindings.CreateDefaults());
        input.AddSource(bound);
        float Look(float stick, float sensitivity = 1f)
        {
            input.LookSensitivity = sensitivity;
            device.SetAxis(GamepadAxis.RightX, stick);
            input.Sample(1f / 60f);
            return input.GetAxis(InputBindings.LookX);
        }

        float full = 75f / 60f;
        Assert.Equal(0f, Look(0.16f), 3);        // just past the dead zone: barely moving, not 77°/s
        Assert.Equal(full, Look(1f), 3);
        Assert.Equal(full * 0.25f, Look(0.575f), 3); // halfway out: a quarter of the speed
        Assert.Equal(2f * full, Look(1f, 2f), 3);
        Assert.Equal(0.05f, new InputState { LookSensitivity = -3f }.LookSensitivity);
        Assert.Equal(1f, new InputState { LookSensitivity = float.NaN }.LookSensitivity);
    }
}
