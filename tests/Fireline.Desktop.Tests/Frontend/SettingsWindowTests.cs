using System.Numerics;
using Fireline.Desktop.Tests.UI;
using Fireline.Engine;
using Fireline.Engine.Hosting;
using Fireline.Engine.Input;
using Fireline.Game.Content;
using Fireline.Game.Frontend.Settings;

namespace Fireline.Desktop.Tests.Frontend;

/// <summary>
/// The controls, display and keys screen in a real window, walked by the mouse and keyboard
/// through the real bindings: each tab and the capture box draw. Set FIRELINE_SETTINGS_SHOTS to
/// a directory to keep a screenshot of each.
/// </summary>
[Collection("Window")]
public sealed class SettingsWindowTests
{
    [DisplayFact]
    public void Window_EveryTabAndTheCaptureDraw()
    {
        var device = new ScriptedDevice { ScreenSize = new Vector2(WindowGameRig.Width, WindowGameRig.Height), IsGamepadAvailable = true };
        using var rig = new WindowGameRig("settings", "FIRELINE_SETTINGS_SHOTS", device: device);
        GameEngine engine = rig.Engine;

        // A mission, paused: the pause panel's gear opens the screen over the paused game.
        // (The main menu is left alone here: its environment pictures belong to the menu's own window test.)
        engine.Start(GameScenes.ForestCamp);
        var building = System.Diagnostics.Stopwatch.StartNew();
        while (building.Elapsed.TotalSeconds < 60 && Fireline.Game.Mission.GameManager.instance is null) rig.Frames(1);
        Fireline.Game.Mission.GameManager m = Fireline.Game.Mission.GameManager.instance!;
        rig.Frames(30);
        m.StartGamePlay();
        // The level's fade-in runs on game time: let it finish before pausing over it.
        var fade = engine.FindComponent<Fireline.Game.Player.LevelLoadFade>();
        for (int i = 0; i < 600 && fade is { Fading: true }; i++) rig.Frames(1);
        rig.Frames(10);
        m.OnClickPause();
        rig.Frames(5);
        rig.Shot("settings-0-pause", mustDraw: true);
        rig.Tap("Paused/Panel/Settings");
        PlayerSettingsScreen screen = engine.FindComponent<PlayerSettingsScreen>()!;
        Assert.True(screen.IsOpen);
        rig.Frames(5);
        rig.Shot("settings-1-controls", mustDraw: true);
        rig.Tap("Paused/Player Settings/Body/Tabs/DISPLAY");
        rig.Frames(5);
        rig.Shot("settings-2-display", mustDraw: true);
        rig.Tap("Paused/Player Settings/Body/Tabs/KEYBOARD & MOUSE");
        rig.Tap("Paused/Player Settings/Body/Pages/Keys/Line 9");
        device.Hold(KeyCode.R);
        rig.Frames(2);
        device.Release(KeyCode.R);
        rig.Frames(5);
        rig.Shot("settings-3-keys-conflict", mustDraw: true);
        rig.Tap("Paused/Player Settings/Body/Pages/Keys/Line 10");
        rig.Frames(5);
        Assert.Equal(9, screen.CapturingRow);
        rig.Shot("settings-4-capture", mustDraw: true);
        device.Hold(KeyCode.Escape);
        rig.Frames(2);
        device.Release(KeyCode.Escape);
        rig.Frames(2);
        Assert.Equal(-1, screen.CapturingRow);
        Assert.True(screen.IsOpen, "Escape over the capture closed the screen");
        Assert.True(m.IsPaused, "Escape over the capture resumed the mission");
        rig.Tap("Paused/Player Settings/Body/Tabs/GAMEPAD");
        rig.Frames(5);
        rig.Shot("settings-5-gamepad", mustDraw: true);
    }
}
