using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Hosting;
using Fireline.Engine.Input;
using Fireline.Game.Content;
using Fireline.Game.Mission;
using Fireline.Game.Player;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Frontend;

/// <summary>
/// The game from the main menu into play with one device alone, through the real bindings: the
/// keyboard (no mouse), then the gamepad (no keyboard, no mouse).
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class MenuWalkTests
{
    public enum Device { Keyboard, Gamepad }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void MainMenu_ToRunningMission_WithOneDeviceAlone(Device kind)
    {
        MissionFixture.ResetStatics();
        var device = new ScriptedDevice { HasMouse = false };
        using var host = new HeadlessHost(GameScenes.CreateCatalog(), new EngineOptions { Seed = 3, StrictErrors = true, DeterministicLoads = true });
        host.Engine.Input.AddSource(new BoundDeviceInput(device, InputBindings.CreateDefaults()));
        host.Start(GameScenes.MainMenu);
        host.Step(5);

        void Press(KeyCode key, GamepadButton button)
        {
            if (kind == Device.Keyboard) device.Hold(key);
            else device.Hold(button);
            host.Step();
            device.Release(key);
            device.Release(button);
            host.Step(2);
        }

        // The menu opens with START focused, the level selection with PLAY: press both.
        Press(KeyCode.Enter, GamepadButton.A);
        Assert.True(host.Engine.FindObject("Level Selection")!.ActiveSelf);
        Press(KeyCode.Enter, GamepadButton.A);
        host.StepUntil(() => GameManager.instance is { Missionpanel.ActiveSelf: true }, 900);
        GameManager mission = GameManager.instance!;
        host.Step(10);

        // The briefing opens with START focused.
        Press(KeyCode.Enter, GamepadButton.A);
        Assert.False(mission.IsPanelUp);
        Assert.Equal(1f, host.Engine.Time.Scale);

        // In play the same device walks the player forward.
        FPSPlayer player = host.Engine.FindComponent<FPSPlayer>()!;
        host.Step(30);
        Vector3 before = player.Transform.Position;
        if (kind == Device.Keyboard) device.Hold(KeyCode.W);
        else device.SetAxis(GamepadAxis.LeftY, 1f);
        host.Step(60);
        device.Release(KeyCode.W);
        device.SetAxis(GamepadAxis.LeftY, 0f);
        Vector3 moved = player.Transform.Position - before;
        Assert.True(new Vector2(moved.X, moved.Z).Length() > 1.5f, $"moved {moved}");

        // Pause and back: Escape twice, or Start then B.
        Press(KeyCode.Escape, GamepadButton.Start);
        Assert.True(mission.IsPaused);
        Assert.Equal(0f, host.Engine.Time.Scale);
        Press(KeyCode.Escape, GamepadButton.B);
        Assert.False(mission.IsPaused);
        Assert.Equal(1f, host.Engine.Time.Scale);
        MissionFixture.ResetStatics();
    }
}
