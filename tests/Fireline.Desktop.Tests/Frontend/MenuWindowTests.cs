using System.Numerics;
using Fireline.Desktop.Rendering;
using Fireline.Desktop.Tests.UI;
using Fireline.Desktop.UI;
using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Input;
using Fireline.Engine.UI;
using Fireline.Game;
using Fireline.Game.Content;
using Fireline.Game.Frontend;
using Fireline.Game.Mission;
using Raylib_cs;

namespace Fireline.Desktop.Tests.Frontend;

/// <summary>
/// The front end in a real window with the real renderer and painter, walked by clicks: the
/// environments' pictures are taken from the environments themselves (render to texture), the
/// menu reaches the Forest Camp, and the loading bar follows the background build. Set
/// FIRELINE_MENU_SHOTS to a directory to keep a screenshot of each screen.
/// </summary>
[Collection("Window")]
public sealed class MenuWindowTests
{
    private const int Width = 1280, Height = 720;

    [DisplayFact]
    public void Window_PicturesTaken_WalkReachesTheForestCamp()
    {
        string data = Directory.CreateTempSubdirectory("fireline-window-menu-").FullName;
        string? shots = Environment.GetEnvironmentVariable("FIRELINE_MENU_SHOTS");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "menu test");
        try
        {
            GameEngine engine = FirelineGame.CreateEngine(new EngineOptions { Seed = 3, DataDirectory = data });
            // No house adverts over the screens: the walk is about the menus.
            FirelineGame.InstallHouseAdverts(engine, new Fireline.Game.Ads.AdvertConfig { HouseMode = "no-fill" }, 3);
            engine.Store.SetInt("Unlocked22", 3);
            engine.Store.SetInt("Stars122", 3);
            engine.Store.SetInt("Stars222", 1);
            engine.Store.SetInt(ProgressKeys.TotalCoins, 1250);
            var pointers = new ScriptedPointers();
            engine.Input.AddSource(pointers);
            engine.Input.AddSource(new WindowSize());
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
                if (string.IsNullOrEmpty(shots)) return;
                Directory.CreateDirectory(shots);
                Image image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, Path.Combine(shots, name + ".png"));
                Raylib.UnloadImage(image);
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
                Vector2 at = Find(path).GetComponent<UiRect>()!.Bounds.Center;
                pointers.Set(PointerSample.MouseId, at.X, at.Y, down: true);
                Frames(1);
                pointers.Set(PointerSample.MouseId, at.X, at.Y, down: false);
                Frames(1);
            }

            try
            {
                engine.Start(GameScenes.Splash);
                Frames(45);
                Shot("1-splash");
                int waited = 0;
                while (waited++ < 900 && !(EnvironmentThumbnails.Shared.HasPicture(1) && EnvironmentThumbnails.Shared.HasPicture(2) && EnvironmentThumbnails.Shared.HasPicture(3)))
                    Frames(1);
                Assert.True(EnvironmentThumbnails.Shared.HasPicture(2), "no picture of the Forest Camp was taken");
                for (int e = 1; e <= 3; e++) Assert.True(File.Exists(Path.Combine(data, ThumbnailCache.FileName(e))));
                Frames(400); // the splash hands over by itself
                Assert.Equal(GameScenes.MainMenu, engine.Scenes.ActiveName);
                Frames(10);
                Shot("2-menu");
                MyMainMenu menu = engine.FindComponent<MyMainMenu>()!;
                menu.OpenReward();
                Frames(75);
                Shot("6-reward");
                Frames(150); // the panel closes by itself, pays, and a banner says so
                Assert.False(menu.m_RewardPanel!.ActiveSelf);
                Assert.True(engine.Store.GetInt(ProgressKeys.TotalCoins, 0) >= 1350);
                Shot("7-notification");

                Tap("Main Menu Panel/Buttons/Zombies");
                Assert.Equal(2, engine.Store.GetInt(ProgressKeys.CurrentMode, 0));
                Tap("Level Selection/Carousel/Strip/Environment 2");
                Frames(60);
                Shot("3-level-selection");
                Tap("Level Selection/Next");
                Frames(5);
                Shot("4-carousel-mid-glide");
                Tap("Level Selection/Previous");
                Frames(60);
                Tap("Level Selection/Levels/Level 1");
                Tap("Level Selection/Levels/Play");
                Frames(2);
                Assert.True(Find("Loading").ActiveSelf);
                float seen = 0f;
                bool halfShot = false;
                for (int i = 0; i < 1200 && engine.Scenes.ActiveName == GameScenes.MainMenu; i++)
                {
                    Frames(1);
                    if (engine.Scenes.ActiveName != GameScenes.MainMenu) break;
                    float fill = menu.LoadingImg!.FillAmount;
                    if (fill > seen) seen = fill;
                    if (!halfShot && fill > 0.3f && fill < 0.9f)
                    {
                        Shot("5-loading");
                        halfShot = true;
                    }
                }
                Assert.Equal(GameScenes.ForestCamp, engine.Scenes.ActiveName);
                Assert.True(seen > 0f, "the bar never moved");
                Frames(30);
                Shot("8-forest-camp");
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

    private sealed class WindowSize : IInputSource
    {
        public void Sample(InputState state) => state.SetScreenSize(new Vector2(Width, Height));
    }
}
