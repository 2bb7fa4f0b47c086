using System.Numerics;
using Fireline.Desktop.Rendering;
using Fireline.Desktop.UI;
using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Input;
using Fireline.Engine.UI;
using Fireline.Game;
using Raylib_cs;
using MouseButton = Fireline.Engine.Input.MouseButton;

namespace Fireline.Desktop.Tests;

/// <summary>
/// The whole game in a hidden 1280x720 window, drawn by the real renderer and painter, with a
/// fresh data directory: what the window tests of the screens share. Input comes either from
/// scripted pointers (with the window's size) or, given a scripted device, through the real key
/// bindings. The environment variable named by the test may hold a directory to keep screenshots.
/// Disposing shuts the engine down, closes the window and deletes the data directory.
/// </summary>
internal sealed class WindowGameRig : IDisposable
{
    public const int Width = 1280, Height = 720;

    private readonly string? shots;
    private readonly ScriptedPointers? pointers;
    private readonly ScriptedDevice? device;
    private readonly UiPainter? painter;
    private readonly bool windowOpen;

    public WindowGameRig(string name, string shotsVariable, bool liveTextures = false, ScriptedDevice? device = null)
    {
        Data = Directory.CreateTempSubdirectory($"fireline-window-{name}-").FullName;
        shots = Environment.GetEnvironmentVariable(shotsVariable);
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(Width, Height, $"{name} test");
            windowOpen = true;
            Engine = FirelineGame.CreateEngine(new EngineOptions { Seed = 3, DataDirectory = Data });
            // No house adverts over the screens: the walks are about the screens themselves.
            FirelineGame.InstallHouseAdverts(Engine, new Fireline.Game.Ads.AdvertConfig { HouseMode = "no-fill" }, 3);
            if (device is null)
            {
                pointers = new ScriptedPointers();
                Engine.Input.AddSource(pointers);
                Engine.Input.AddSource(new WindowSize());
            }
            else
            {
                this.device = device;
                Engine.Input.AddSource(new BoundDeviceInput(device, InputBindings.LoadFromDirectory(Data)));
            }
            Renderer = new WorldRenderer();
            painter = liveTextures ? new UiPainter { LiveTextures = Renderer } : new UiPainter();
            UiSystem ui = UiSystem.Of(Engine);
            WorldRenderer renderer = Renderer;
            UiPainter drawer = painter;
            GameEngine engine = Engine;
            Engine.DrawFrame = () =>
            {
                renderer.Draw(engine, Width, Height);
                drawer.Draw(ui.DrawList);
            };
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The game's data directory, deleted on dispose.</summary>
    public string Data { get; }

    public GameEngine Engine { get; } = null!;

    public WorldRenderer Renderer { get; } = null!;

    /// <summary>Runs <paramref name="n"/> drawn frames at a fixed 60 Hz step.</summary>
    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Raylib.BeginDrawing();
            Engine.RunFrame(1f / 60f);
            Raylib.EndDrawing();
        }
    }

    /// <summary>
    /// Keeps the screen as name.png when screenshots were asked for. With
    /// <paramref name="mustDraw"/>, also fails on a frame that drew nothing but the black clear.
    /// </summary>
    public void Shot(string name, bool mustDraw = false)
    {
        if (!mustDraw && string.IsNullOrEmpty(shots)) return;
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            bool blank = false;
            if (mustDraw)
            {
                Color a = Raylib.GetImageColor(image, Width / 2, Height / 2);
                Color c = Raylib.GetImageColor(image, 40, 40);
                blank = a.R == c.R && a.G == c.G && a.B == c.B && a.R == 0;
            }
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

    /// <summary>The object at a slash-separated path of names from a root object.</summary>
    public SceneObject Find(string path)
    {
        string[] names = path.Split('/');
        SceneObject obj = Engine.FindObject(names[0])!;
        for (int i = 1; i < names.Length; i++) obj = obj.Transform.FindChild(names[i])!.Object;
        return obj;
    }

    /// <summary>Clicks the middle of the element at <paramref name="path"/> and lets it react.</summary>
    public void Tap(string path)
    {
        Vector2 at = Find(path).GetComponent<UiRect>()!.Bounds.Center;
        if (device is not null)
        {
            device.MousePosition = at;
            Frames(1);
            device.Hold(MouseButton.Left);
            Frames(1);
            device.Release(MouseButton.Left);
            Frames(1);
            return;
        }
        pointers!.Set(PointerSample.MouseId, at.X, at.Y, down: true);
        Frames(1);
        pointers.Set(PointerSample.MouseId, at.X, at.Y, down: false);
        Frames(1);
    }

    public void Dispose()
    {
        try
        {
            if (Engine is not null)
            {
                Engine.DrawFrame = null;
                Engine.Shutdown();
            }
        }
        finally
        {
            painter?.Dispose();
            Renderer?.Dispose();
            if (windowOpen) Raylib.CloseWindow();
            Directory.Delete(Data, recursive: true);
        }
    }

    private sealed class WindowSize : IInputSource
    {
        public void Sample(InputState state) => state.SetScreenSize(new Vector2(Width, Height));
    }
}
