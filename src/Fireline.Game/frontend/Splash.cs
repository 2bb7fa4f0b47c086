using Fireline.Engine.Core;
using Fireline.Engine.Input;

namespace Fireline.Game.Frontend;

/// <summary>
/// The splash: <see cref="ShowSeconds"/> after it starts it opens the next scene in build order
/// (counting round to the first after the last). A key, a click, a touch or a gamepad button
/// opens it at once, so a player who has seen the title card need not wait. Only a press made
/// while the splash shows counts, not one still held from before.
/// </summary>
public sealed class Splash : Component
{
    /// <summary>Seconds the title card shows by itself.</summary>
    public float ShowSeconds = 5f;

    private static readonly KeyCode[] Keys = Enum.GetValues<KeyCode>();

    private bool leaving;
    private bool heldAtStart = true;
    private bool pointerWasDown;

    /// <summary>True once the hand-over has been asked for.</summary>
    public bool IsLeaving => leaving;

    protected override void OnStarted() => CallLater(nameof(LoadMainMenu), ShowSeconds);

    protected override void OnFrame()
    {
        if (leaving) return;
        bool held = AnythingHeld(out bool pressed);
        // Whatever was held when the splash appeared must be let go before a press counts.
        if (heldAtStart)
        {
            heldAtStart = held;
            return;
        }
        if (pressed) LoadMainMenu();
    }

    /// <summary>Opens the scene after the splash in build order (once).</summary>
    public void LoadMainMenu()
    {
        if (leaving) return;
        leaving = true;
        CancelCalls(nameof(LoadMainMenu));
        int count = Engine.Scenes.Catalog.Count;
        Engine.Scenes.Load((Engine.Scenes.ActiveIndex + 1) % count);
    }

    private bool AnythingHeld(out bool pressed)
    {
        InputState input = Engine.Input;
        bool pointerDown = AnyPointerDown(input);
        bool held = pointerDown;
        pressed = pointerDown && !pointerWasDown;
        pointerWasDown = pointerDown;
        foreach (KeyCode key in Keys)
        {
            if (input.GetKey(key)) held = true;
            if (input.GetKeyDown(key)) pressed = true;
        }
        for (int id = 0; id < input.ButtonNames.Count; id++)
        {
            if (input.GetDeviceButton(id)) held = true;
            if (input.GetDeviceButtonDown(id)) pressed = true;
        }
        return held;
    }

    private static bool AnyPointerDown(InputState input)
    {
        for (int i = 0; i < input.PointerCount; i++)
            if (input.GetPointer(i).IsDown) return true;
        return false;
    }
}
