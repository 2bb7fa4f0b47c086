using System.Numerics;

namespace Fireline.Engine.Input;

/// <summary>
/// The named buttons and axes of one frame, sampled once at the frame's start from every
/// source (keyboard, mouse, gamepad, on-screen controls, a replay) and held for the whole
/// frame. A button is down when any source holds it; an axis is the sum of the sources'
/// values clamped to [−1, 1] (look axes are unclamped deltas).
/// </summary>
public sealed class InputState
{
    private readonly Dictionary<string, int> buttonIds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> axisIds = new(StringComparer.Ordinal);
    private readonly List<string> buttonNames = new();
    private readonly List<string> axisNames = new();
    private bool[] held = new bool[16];
    private bool[] wasHeld = new bool[16];
    private bool[] incoming = new bool[16];
    private float[] axes = new float[8];
    private float[] incomingAxes = new float[8];
    private bool[] unclamped = new bool[8];
    private readonly List<IInputSource> sources = new();

    /// <summary>Pointer position in window pixels, from the mouse or the first touch.</summary>
    public Vector2 PointerPosition { get; set; }

    public IReadOnlyList<string> ButtonNames => buttonNames;

    public IReadOnlyList<string> AxisNames => axisNames;

    public void AddSource(IInputSource source) => sources.Add(source);

    public void RemoveSource(IInputSource source) => sources.Remove(source);

    public IReadOnlyList<IInputSource> Sources => sources;

    /// <summary>The id of a button name (registered on first use); ids make per-frame reads free of look-ups.</summary>
    public int ButtonId(string name)
    {
        if (buttonIds.TryGetValue(name, out int id)) return id;
        id = buttonNames.Count;
        buttonNames.Add(name);
        buttonIds[name] = id;
        if (id >= held.Length)
        {
            Array.Resize(ref held, held.Length * 2);
            Array.Resize(ref wasHeld, wasHeld.Length * 2);
            Array.Resize(ref incoming, incoming.Length * 2);
        }
        return id;
    }

    public int AxisId(string name, bool unclampedAxis = false)
    {
        if (axisIds.TryGetValue(name, out int id))
        {
            if (unclampedAxis) unclamped[id] = true;
            return id;
        }
        id = axisNames.Count;
        axisNames.Add(name);
        axisIds[name] = id;
        if (id >= axes.Length)
        {
            Array.Resize(ref axes, axes.Length * 2);
            Array.Resize(ref incomingAxes, incomingAxes.Length * 2);
            Array.Resize(ref unclamped, unclamped.Length * 2);
        }
        unclamped[id] = unclampedAxis;
        return id;
    }

    /// <summary>Called by sources while sampling: this button is held by the source.</summary>
    public void PressButton(int id) => incoming[id] = true;

    public void PressButton(string name) => PressButton(ButtonId(name));

    /// <summary>Called by sources while sampling: add to an axis.</summary>
    public void AddAxis(int id, float value) => incomingAxes[id] += value;

    public void AddAxis(string name, float value) => AddAxis(AxisId(name), value);

    /// <summary>True while the button is held this frame.</summary>
    public bool GetButton(int id) => id < held.Length && held[id];

    public bool GetButton(string name) => GetButton(ButtonId(name));

    /// <summary>True in the frame the button went down.</summary>
    public bool GetButtonDown(int id) => id < held.Length && held[id] && !wasHeld[id];

    public bool GetButtonDown(string name) => GetButtonDown(ButtonId(name));

    /// <summary>True in the frame the button was released.</summary>
    public bool GetButtonUp(int id) => id < held.Length && !held[id] && wasHeld[id];

    public bool GetButtonUp(string name) => GetButtonUp(ButtonId(name));

    public float GetAxis(int id) => id < axes.Length ? axes[id] : 0f;

    public float GetAxis(string name) => GetAxis(AxisId(name));

    /// <summary>Samples every source into this frame's state (frame step 1).</summary>
    public void Sample()
    {
        Array.Clear(incoming);
        Array.Clear(incomingAxes);
        for (int i = 0; i < sources.Count; i++) sources[i].Sample(this);
        (wasHeld, held) = (held, wasHeld);
        Array.Copy(incoming, held, held.Length);
        for (int i = 0; i < axes.Length; i++)
        {
            float v = incomingAxes[i];
            axes[i] = unclamped[i] ? v : Math.Clamp(v, -1f, 1f);
        }
    }
}

/// <summary>A device or control that contributes to the frame's input when sampled.</summary>
public interface IInputSource
{
    void Sample(InputState state);
}
