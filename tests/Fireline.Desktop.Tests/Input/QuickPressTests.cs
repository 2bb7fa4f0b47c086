/*
 * Checks that a click and a key tap that begin and end between two polls are still reported as
 * held for exactly one frame. The test opens its own X connection next to the Raylib window, moves
 * the pointer over the window and waits for focus, then sends press and release pairs through
 * XTest. One frame later both must read as down, and after one more as up. Each frame ends with a
 * poll of the device, so the number of frames run between the checks matters.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Fireline.Desktop.Input;
using Fireline.Desktop.Tests.UI;
using Fireline.Engine.Input;
using Raylib_cs;

namespace Fireline.Desktop.Tests.Input;

/// <summary>A real window under the X server, clicked and typed at by the server's test extension faster than a frame.</summary>
[Collection("Window")]
public sealed class QuickPressTests
{
    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XSync(IntPtr display, int discard);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);

    [DisplayFact]
    public void ClickAndKeyTap_ShorterThanAFrame_EachHoldForOneFrame()
    {
        // A null name selects the display given by the DISPLAY variable.
        IntPtr x = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, x);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 240, "quick press test");
        // Window flags outlive a closed window: one hidden by an earlier test would hide this one.
        if (Raylib.IsWindowState(ConfigFlags.HiddenWindow)) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        using var device = new RaylibDevice();
        try
        {
            Assert.True(device.HasRawButtons, "the X server's input extension is missing");
            void Frame()
            {
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
                device.Poll();
            }
            Vector2 window = Raylib.GetWindowPosition();
            // Screen -1 means the one the pointer is on; the offset of 100 lands inside the
            // 320×240 window, so the later click reaches it.
            XTestFakeMotionEvent(x, -1, (int)window.X + 100, (int)window.Y + 100, 0);
            XSync(x, 0);
            for (int i = 0; i < 10; i++) Frame();
            Assert.True(device.Focused, "the window did not get the focus");

            // Down and up with nothing in between: both reach the device before the next frame.
            XTestFakeButtonEvent(x, 1, 1, 0);
            XTestFakeButtonEvent(x, 1, 0, 0);
            // Keycodes depend on the server's keyboard map, so the keysym is translated here.
            uint escape = XKeysymToKeycode(x, 0xff1b);
            XTestFakeKeyEvent(x, escape, 1, 0);
            XTestFakeKeyEvent(x, escape, 0, 0);
            XSync(x, 0);
            // XSync only proves the server handled the requests; the pause lets the events arrive
            // before the single poll below.
            Thread.Sleep(30);
            Frame();
            Assert.True(device.IsMouseButtonDown(Fireline.Engine.Input.MouseButton.Left), "the quick click was lost");
            Assert.True(device.IsKeyDown(KeyCode.Escape), "the quick key tap was lost");
            // No new events come in, so this poll must end both presses.
            Frame();
            Assert.False(device.IsMouseButtonDown(Fireline.Engine.Input.MouseButton.Left));
            Assert.False(device.IsKeyDown(KeyCode.Escape));
        }
        finally
        {
            Raylib.CloseWindow();
            XCloseDisplay(x);
        }
    }
}
