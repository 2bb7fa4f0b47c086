using System.Numerics;
using Fireline.Desktop.Rendering;
using Fireline.Desktop.Tests.UI;
using Fireline.Desktop.UI;
using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Input;
using Fireline.Engine.UI;
using Fireline.Game;
using Fireline.Game.Content;
using Fireline.Game.Frontend.Settings;
using Raylib_cs;
using MouseButton = Fireline.Engine.Input.MouseButton;

namespace Fireline.Desktop.Tests.Frontend;

/// <summary>
/// The controls, display and keys screen in a real window, walked by the mouse and keyboard
/// through the real bindings: each tab and the capture box draw. Set FIRELINE_SETTINGS_SHOTS to
/// a directory to keep a screenshot of each.
/// </summary>
[Collection("Window")]
public sealed class SettingsWindowTests
{
    private const int Width = 1280, Height = 720;

    [DisplayFact]
    public void Window_EveryTabAndTheCaptureDraw()
    {
        string data = Directory.CreateTempSubdirectory("fireline-window-settings-").FullName;
        string? shots = Environment.GetEnvironmentVariable("FIRELINE_SETTINGS_SHOTS");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "settings test");
        try
        {
            GameEngine engine = FirelineGame.CreateEngine(new EngineOptions { Seed = 3, DataDirectory = data });
            FirelineGame.InstallHouseAdverts(engine, new Fireline.Game.Ads.AdvertConfig { HouseMode = "no-fill" }, 3);
            var device = new ScriptedDevice { ScreenSize = new Vector2(Width, Height), IsGamepadAvailable = true };
            engine.Input.AddSource(new BoundDeviceInput(device, InputBindings.LoadFromDirectory(data)));
            using var renderer = new WorldRenderer();
            using var painter = new UiPainter();
            UiSystem ui = UiSystem.Of(engine);
            engine.DrawFrame = () =>
            {
                renderer.Draw(engine, Width, Height);
                painter.Draw(ui.DrawList);
            };
            void Frames(int n)
            {
                for (int i = 0; i < n; i++)
                {
                    Raylib.BeginDrawing();
                    engine.RunFrame(1f / 60f);
                    Raylib.EndDrawing();
                }
            }
            void Shot(string name)
            {
                // The frame must have drawn something besides the clear colour.
                Image image = Raylib.LoadImageFromScreen();
                try
                {
                    Color a = Raylib.GetImageColor(image, Width / 2, Height / 2);
                    Color c = Raylib.GetImageColor(image, 40, 40);
                    bool blank = a.R == c.R && a.G == c.G && a.B == c.B && a.R == 0;
                    if (!string.IsNullOrEmpty(shots))
                    {
                        Directory.CreateDirectory(shots);
                        Raylib.ExportImage(image, Path.Combine(shots, name + ".png"));
                    }
                    Assert.False(blank, $"{name}: a blank frame");
                }
                finally
                {
                    Raylib.UnloadImage(image);
                }
            }
            SceneObject Find(string path)
            {
                string[] names = path.Split('/');
                SceneObject obj = engine.FindObject(names[0])!;
                for (int i = 1; i < names.Length; i++) obj = obj.Transform.FindChild(names[i])!.Object;
                return obj;
            }
            void Tap(string path)
            {
                device.MousePosition = Find(path).GetComponent<UiRect>()!.Bounds.Center;
                Frames(1);
                device.Hold(MouseButton.Left);
                Frames(1);
                device.Release(MouseButton.Left);
                Frames(1);
            }

            try
            {
                // A mission, paused: the pause panel's gear opens the screen over the paused game.
                // (The main menu is left alone here: its environment pictures belong to the menu's own window test.)
                engine.Start(GameScenes.ForestCamp);
                for (int i = 0; i < 1200 && Fireline.Game.Mission.GameManager.instance is null; i++) Frames(1);
                Fireline.Game.Mission.GameManager m = Fireline.Game.Mission.GameManager.instance!;
                Frames(30);
                m.StartGamePlay();
                // The level's fade-in runs on game time: let it finish before pausing over it.
                var fade = engine.FindComponent<Fireline.Game.Player.LevelLoadFade>();
                for (int i = 0; i < 600 && fade is { Fading: true }; i++) Frames(1);
                Frames(10);
                m.OnClickPause();
                Frames(5);
                Shot("settings-0-pause");
                Tap("Paused/Panel/Settings");
                PlayerSettingsScreen screen = engine.FindComponent<PlayerSettingsScreen>()!;
                Assert.True(screen.IsOpen);
                Frames(5);
                Shot("settings-1-controls");
                Tap("Paused/Player Settings/Body/Tabs/DISPLAY");
                Frames(5);
                Shot("settings-2-display");
                Tap("Paused/Player Settings/Body/Tabs/KEYBOARD & MOUSE");
                Tap("Paused/Player Settings/Body/Pages/Keys/Line 9");
                device.Hold(KeyCode.R);
                Frames(2);
                device.Release(KeyCode.R);
                Frames(5);
                Shot("settings-3-keys-conflict");
                Tap("Paused/Player Settings/Body/Pages/Keys/Line 10");
                Frames(5);
                Assert.Equal(9, screen.CapturingRow);
                Shot("settings-4-capture");
                device.Hold(KeyCode.Escape);
                Frames(2);
                device.Release(KeyCode.Escape);
                Frames(2);
                Assert.Equal(-1, screen.CapturingRow);
                Assert.True(screen.IsOpen, "Escape over the capture closed the screen");
                Assert.True(m.IsPaused, "Escape over the capture resumed the mission");
                Tap("Paused/Player Settings/Body/Tabs/GAMEPAD");
                Frames(5);
                Shot("settings-5-gamepad");
            }
            finally
            {
                engine.DrawFrame = null;
                engine.Shutdown();
            }
        }
        finally
        {
            Raylib.CloseWindow();
            Directory.Delete(data, recursive: true);
        }
    }
}
