using System.Numerics;
using Fireline.Desktop.Input;
using Fireline.Engine;
using Fireline.Engine.UI;
using Fireline.Game.Player;
using Raylib_cs;

namespace Fireline.Desktop.Hosting;

/// <summary>
/// When the mouse turns the view: in a scene with a player, a click on the world (not on a
/// button) hides and locks the cursor for looking; pausing, a frozen game (a mission panel) or a
/// scene without a player gives the cursor back for the menus.
/// </summary>
public sealed class MouseCapture
{
    private readonly GameEngine engine;
    private readonly RaylibDevice device;
    private readonly UiSystem ui;
    private int scannedLoad = -1;
    private FPSPlayer? player;

    public MouseCapture(GameEngine engine, RaylibDevice device)
    {
        this.engine = engine;
        this.device = device;
        ui = UiSystem.Of(engine);
    }

    /// <summary>Call once per frame, after the frame has run.</summary>
    public void Update()
    {
        if (scannedLoad != engine.Scenes.LoadCount)
        {
            scannedLoad = engine.Scenes.LoadCount;
            player = engine.FindComponent<FPSPlayer>();
        }
        bool playing = player is { IsDestroyed: false, IsActiveAndEnabled: true } && engine.Time.Scale > 0f;
        if (!playing)
        {
            device.Captured = false;
            return;
        }
        if (!device.Captured && Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left))
        {
            Vector2 at = Raylib.GetMousePosition();
            if (!ui.IsOverInteractive(at)) device.Captured = true;
        }
    }
}
