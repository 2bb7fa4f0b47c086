using System.Numerics;

namespace Fireline.Engine.Input;

/// <summary>Pointers (mouse and fingers), keys by code, the wheel and the screen size of the frame.</summary>
public sealed partial class InputState
{
    /// <summary>Most pointers one frame keeps (the mouse and nine fingers).</summary>
    public const int MaxPointers = 10;

    private readonly PointerSample[] pointers = new PointerSample[MaxPointers];
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    private bool[] keys = new bool[KeyCount];
    private bool[] keysWere = new bool[KeyCount];
    private bool[] keysIncoming = new bool[KeyCount];
    private float incomingScroll;
    private Vector2 incomingScreen;
    private int pointerCount;

    /// <summary>Pointer position in window pixels: the mouse, or the first finger while one touches.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Pointers reported this frame.</summary>
    public int PointerCount => pointerCount;

    public PointerSample GetPointer(int index)
    {
        if ((uint)index >= (uint)pointerCount) throw new ArgumentOutOfRangeException(nameof(index), index, "no such pointer this frame");
        return pointers[index];
    }

    /// <summary>Fingers touching the screen this frame (0 when none does).</summary>
    public int TouchCount { get; private set; }

    /// <summary>True once any finger has touched the screen in this run.</summary>
    public bool TouchScreenSeen { get; private set; }

    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Window size in pixels; 1920×1080 until a source reports one.</summary>
    public Vector2 ScreenSize { get; private set; } = new(1920f, 1080f);

    /// <summary>Called by sources while sampling: a pointer of this frame. Pointers beyond <see cref="MaxPointers"/> are dropped.</summary>
    public void AddPointer(in PointerSample pointer)
    {
        if (pointerCount >= MaxPointers) return;
        pointers[pointerCount++] = pointer;
    }

    /// <summary>Called by sources while sampling: a key held.</summary>
    public void PressKey(KeyCode key)
    {
        if ((uint)key < (uint)KeyCount) keysIncoming[(int)key] = true;
    }

    /// <summary>Called by sources while sampling: wheel notches.</summary>
    public void AddScroll(float notches)
    {
        if (float.IsFinite(notches)) incomingScroll += notches;
    }

    /// <summary>Called by sources while sampling: the window size in pixels (ignored unless both sides are positive).</summary>
    public void SetScreenSize(Vector2 size)
    {
        if (size.X >= 1f && size.Y >= 1f) incomingScreen = size;
    }

    /// <summary>True while the key is held.</summary>
    public bool GetKey(KeyCode key) => (uint)key < (uint)KeyCount && keys[(int)key];

    /// <summary>True in the one frame the key went down.</summary>
    public bool GetKeyDown(KeyCode key) => (uint)key < (uint)KeyCount && keys[(int)key] && !keysWere[(int)key];

    public bool GetKeyUp(KeyCode key) => (uint)key < (uint)KeyCount && !keys[(int)key] && keysWere[(int)key];

    private void BeginPointerFrame()
    {
        pointerCount = 0;
        incomingScroll = 0f;
        incomingScreen = default;
        Array.Clear(keysIncoming);
    }

    private void EndPointerFrame()
    {
        (keysWere, keys) = (keys, keysWere);
        Array.Copy(keysIncoming, keys, keys.Length);
        ScrollDelta = incomingScroll;
        if (incomingScreen != default) ScreenSize = incomingScreen;
        int touches = 0;
        for (int i = 0; i < pointerCount; i++)
            if (pointers[i].IsTouch && pointers[i].IsDown) touches++;
        TouchCount = touches;
        if (touches > 0) TouchScreenSeen = true;
        if (pointerCount > 0) PointerPosition = pointers[0].Position;
    }

    internal bool KeyHeldRaw(int key) => keys[key];

    internal static int KeyCodeCount => KeyCount;
}
