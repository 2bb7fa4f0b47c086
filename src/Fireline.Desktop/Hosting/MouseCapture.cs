using System.Numerics;
using Fireline.Desktop.Input;
using Fireline.Engine;
using Fireline.Engine.UI;
using Fireline.Game.Mission;
using Fireline.Game.Player;
using Raylib_cs;

namespace Fireline.Desktop.Hosting;

/// <summary>
/// When the mouse turns the view: only in play. A mission panel (the briefing, pause, success,
/// failure), a frozen game or a scene without a player gives the cursor back for the buttons
/// at once; leaving a panel for play (START, RESUME, the pause key) takes it again, and in play
/// a click on the world (not on a button) takes it after the cursor was let go otherwise.
/// </summary>
public sealed class MouseCapture
{
    private readonly GameEngine engine;
    private readonly RaylibDevice device;
    private readonly UiSystem ui;
    private int scannedLoad = -1;
    private FPSPlayer? player;
    private bool panelWasUp;

    public MouseCapture(GameEngine engine, RaylibDevice device)
    {
        this.engine = engine;
        this.device = device;
        ui = UiSystem.Of(engine);
    }

    /// <summary>True when the game is in play: a live player, time running, no mission panel up.</summary>
    public static bool InPlay(GameEngine engine, FPSPlayer? player)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (player is not { IsDestroyed: false, IsActiveAndEnabled: true } || engine.Time.Scale <= 0f) return false;
        return GameManager.instance is not { IsDestroyed: false } mission || !mission.IsPanelUp;
    }

    /// <summary>Call once per frame, after the frame has run.</summary>
    public void Update()
    {
        if (scannedLoad != engine.Scenes.LoadCount)
        {
            scannedLoad = engine.Scenes.LoadCount;
            player = engine.FindComponent<FPSPlayer>();
            panelWasUp = false;
        }
        if (!InPlay(engine, player))
        {
            device.Captured = false;
            panelWasUp = GameManager.instance is { IsDestroyed: false, IsPanelUp: true };
            return;
        }
        if (panelWasUp)
        {
            // Back from a panel to play: the view is the mouse's again without another click.
            panelWasUp = false;
            if (device.Focused && engine.Input.TouchCount == 0) device.Captured = true;
            return;
        }
        if (!device.Captured && Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left))
        {
            Vector2 at = Raylib.GetMousePosition();
            if (!ui.IsOverInteractive(at)) device.Captured = true;
        }
    }
}
