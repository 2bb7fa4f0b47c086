namespace Fireline.Engine.Input;

/// <summary>
/// The named buttons and axes of one frame, sampled once at the frame's start and held for the
/// whole frame. Two layers feed it. The device layer (keyboard, mouse, gamepad through the
/// bindings table, scripts, a replay): a button is held when any source holds it, an axis is the
/// sum of the sources clamped to [−1, 1] (look axes stay unclamped). The control layer (on-screen
/// controls, sampled after the devices because they read this frame's pointers): where several
/// controls share a name the first non-zero axis value in registration order wins.
/// <see cref="GetAxis(int)"/> and the button queries answer from the controls first and fall back to
/// the device input of the same name when no control is registered under it or every control of
/// that name is idle; <see cref="GetDeviceButton(int)"/> reads the device layer alone.
/// Every down or up answer is true in exactly one sampled frame.
/// </summary>
public sealed partial class InputState
{
    private readonly Dictionary<string, int> buttonIds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> axisIds = new(StringComparer.Ordinal);
    private readonly List<string> buttonNames = new();
    private readonly List<string> axisNames = new();
    private readonly List<IInputSource> sources = new();
    private readonly List<IInputLayer> layers = new();

    // Device layer: what the sources reported this frame and last frame.
    private bool[] deviceHeld = new bool[16];
    private bool[] deviceWasHeld = new bool[16];
    private bool[] incoming = new bool[16];
    private float[] deviceAxes = new float[8];
    private float[] incomingAxes = new float[8];
    private bool[] unclamped = new bool[8];

    // Answered state: control layer over the device layer.
    private bool[] held = new bool[16];
    private bool[] wasHeld = new bool[16];
    private float[] axes = new float[8];

    public InputState()
    {
        // The look axes are deltas whoever reports them first (a device, a script, a pad).
        AxisId(InputBindings.LookX, unclampedAxis: true);
        AxisId(InputBindings.LookY, unclampedAxis: true);
    }

    public IReadOnlyList<string> ButtonNames => buttonNames;

    public IReadOnlyList<string> AxisNames => axisNames;

    public IReadOnlyList<IInputSource> Sources => sources;

    /// <summary>Adds a device-layer source; sources are sampled in the order added.</summary>
    public void AddSource(IInputSource source) => sources.Add(source ?? throw new ArgumentNullException(nameof(source)));

    public void RemoveSource(IInputSource source) => sources.Remove(source);

    /// <summary>Adds a layer sampled after every source (the UI's pointer routing and on-screen controls).</summary>
    public void AddLayer(IInputLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (!layers.Contains(layer)) layers.Add(layer);
    }

    public void RemoveLayer(IInputLayer layer) => layers.Remove(layer);

    /// <summary>
    /// While set, the device sources are not sampled: the feed fills the device layer instead
    /// (a replay). Pointers, keys and the screen size come from the feed too.
    /// </summary>
    public IInputSource? Feed { get; set; }

    /// <summary>While set, receives the device layer of every sampled frame (a recording).</summary>
    public DeviceInputRecorder? Recorder { get; set; }

    /// <summary>
    /// The player's look sensitivity setting: multiplies the look from the mouse and the sticks
    /// (1 by default; 0.05 to 20, other values are clamped, a non-number resets it to 1).
    /// </summary>
    public float LookSensitivity
    {
        get => lookSensitivity;
        set => lookSensitivity = SensitivityIn(value);
    }

    private float lookSensitivity = 1f;

    // A look multiplier the player set, kept within 0.05 to 20; a non-number is taken as 1.
    private static float SensitivityIn(float value) => float.IsFinite(value) ? Math.Clamp(value, 0.05f, 20f) : 1f;

    /// <summary>
    /// The player's stick look setting: multiplies the look from the sticks on top of
    /// <see cref="LookSensitivity"/> (1 by default; 0.05 to 20, clamped; a non-number resets it to 1).
    /// </summary>
    public float PadLookSensitivity
    {
        get => padLookSensitivity;
        set => padLookSensitivity = SensitivityIn(value);
    }

    private float padLookSensitivity = 1f;

    /// <summary>
    /// While true every named button reads released, for devices and on-screen controls alike
    /// (keys, pointers and axes still report): a screen waiting for the next key to bind sets it,
    /// so that key neither pauses, jumps nor moves the interface's focus. A button still held when
    /// the mute ends stays released until it is let go, so the captured key does not act on release of the mute.
    /// </summary>
    public bool MuteButtons { get; set; }

    private bool[] muted = new bool[16];

    /// <summary>The real delta of the frame being sampled, in seconds, as recorders write it (0 when not given).</summary>
    public float SampledDelta { get; private set; }

    /// <summary>Frames sampled so far.</summary>
    public long SampleCount { get; private set; }

    /// <summary>The id of a button name (registered on first use); ids make per-frame reads free of look-ups.</summary>
    public int ButtonId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (buttonIds.TryGetValue(name, out int id)) return id;
        id = buttonNames.Count;
        buttonNames.Add(name);
        buttonIds[name] = id;
        if (id >= held.Length)
        {
            int size = held.Length * 2;
            Array.Resize(ref deviceHeld, size);
            Array.Resize(ref deviceWasHeld, size);
            Array.Resize(ref incoming, size);
            Array.Resize(ref held, size);
            Array.Resize(ref wasHeld, size);
            Array.Resize(ref muted, size);
            ResizeControlButtons(size);
        }
        return id;
    }

    /// <summary>The id of an axis name. <paramref name="unclampedAxis"/> marks a look delta that is summed without clamping (sticky once set).</summary>
    public int AxisId(string name, bool unclampedAxis = false)
    {
        ArgumentNullException.ThrowIfNull(name);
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
            int size = axes.Length * 2;
            Array.Resize(ref deviceAxes, size);
            Array.Resize(ref incomingAxes, size);
            Array.Resize(ref unclamped, size);
            Array.Resize(ref axes, size);
            ResizeControlAxes(size);
        }
        unclamped[id] = unclampedAxis;
        return id;
    }

    /// <summary>True when the axis sums without clamping (a look delta).</summary>
    public bool IsUnclamped(int axisId) => axisId >= 0 && axisId < axisNames.Count && unclamped[axisId];

    // ----- reported by device sources while sampling -----

    /// <summary>Called by sources while sampling: this button is held by the source.</summary>
    public void PressButton(int id) => incoming[CheckButton(id)] = true;

    public void PressButton(string name) => PressButton(ButtonId(name));

    /// <summary>Called by sources while sampling: add to an axis.</summary>
    public void AddAxis(int id, float value)
    {
        if (float.IsFinite(value)) incomingAxes[CheckAxis(id)] += value;
    }

    public void AddAxis(string name, float value) => AddAxis(AxisId(name), value);

    // ----- answered queries: controls first, then the device -----

    /// <summary>True while the button is held this frame (by an on-screen control or a device).</summary>
    public bool GetButton(int id) => id >= 0 && id < held.Length && held[id];

    public bool GetButton(string name) => GetButton(ButtonId(name));

    /// <summary>True in the one frame the button went down.</summary>
    public bool GetButtonDown(int id) => id >= 0 && id < held.Length && held[id] && !wasHeld[id];

    public bool GetButtonDown(string name) => GetButtonDown(ButtonId(name));

    /// <summary>True in the one frame the button was released.</summary>
    public bool GetButtonUp(int id) => id >= 0 && id < held.Length && !held[id] && wasHeld[id];

    public bool GetButtonUp(string name) => GetButtonUp(ButtonId(name));

    /// <summary>The axis value: the first non-zero on-screen control of the name, else the device layer's value.</summary>
    public float GetAxis(int id) => id >= 0 && id < axes.Length ? axes[id] : 0f;

    public float GetAxis(string name) => GetAxis(AxisId(name));

    // ----- the device layer alone -----

    /// <summary>True while a device (not an on-screen control) holds the button.</summary>
    public bool GetDeviceButton(int id) => id >= 0 && id < deviceHeld.Length && deviceHeld[id];

    public bool GetDeviceButton(string name) => GetDeviceButton(ButtonId(name));

    /// <summary>True in the one frame a device pressed the button.</summary>
    public bool GetDeviceButtonDown(int id) => id >= 0 && id < deviceHeld.Length && deviceHeld[id] && !deviceWasHeld[id];

    public bool GetDeviceButtonDown(string name) => GetDeviceButtonDown(ButtonId(name));

    public bool GetDeviceButtonUp(int id) => id >= 0 && id < deviceHeld.Length && !deviceHeld[id] && deviceWasHeld[id];

    public bool GetDeviceButtonUp(string name) => GetDeviceButtonUp(ButtonId(name));

    public float GetDeviceAxis(int id) => id >= 0 && id < deviceAxes.Length ? deviceAxes[id] : 0f;

    public float GetDeviceAxis(string name) => GetDeviceAxis(AxisId(name));

    /// <summary>
    /// Samples this frame (frame step 1): the device sources (or the feed), the recorder, then the
    /// layers, then the answered state and its edges.
    /// </summary>
    public void Sample() => Sample(0f);

    /// <summary>Samples the frame, telling recorders the frame's real delta in seconds.</summary>
    public void Sample(float realDelta)
    {
        SampledDelta = realDelta;
        Array.Clear(incoming);
        Array.Clear(incomingAxes);
        BeginPointerFrame();
        if (Feed is not null) Feed.Sample(this);
        else for (int i = 0; i < sources.Count; i++) sources[i].Sample(this);
        EndPointerFrame();

        (deviceWasHeld, deviceHeld) = (deviceHeld, deviceWasHeld);
        Array.Copy(incoming, deviceHeld, deviceHeld.Length);
        for (int i = 0; i < deviceAxes.Length; i++)
        {
            float v = incomingAxes[i];
            deviceAxes[i] = unclamped[i] ? v : Math.Clamp(v, -1f, 1f);
        }
        Recorder?.Record(this);
        MaskMuted();

        BeginControlFrame();
        for (int i = 0; i < layers.Count; i++) layers[i].SampleLayer(this);

        (wasHeld, held) = (held, wasHeld);
        for (int i = 0; i < held.Length; i++) held[i] = !MuteButtons && (deviceHeld[i] || controlHeld[i]);
        for (int i = 0; i < axes.Length; i++)
        {
            float c = controlAxes[i];
            axes[i] = c != 0f ? c : deviceAxes[i];
        }
        SampleCount++;
    }

    // Muted device buttons read released before the layers see them (the interface's own
    // navigation included); after the mute a button stays released until it is let go.
    private void MaskMuted()
    {
        bool mute = MuteButtons;
        for (int i = 0; i < deviceHeld.Length; i++)
        {
            muted[i] = mute || (muted[i] && deviceHeld[i]);
            if (muted[i]) deviceHeld[i] = false;
        }
    }

    private int CheckButton(int id)
    {
        if ((uint)id >= (uint)buttonNames.Count) throw new ArgumentOutOfRangeException(nameof(id), id, "not a registered button id");
        return id;
    }

    private int CheckAxis(int id)
    {
        if ((uint)id >= (uint)axisNames.Count) throw new ArgumentOutOfRangeException(nameof(id), id, "not a registered axis id");
        return id;
    }

    // Read by the recorder: the device layer as reported this frame.
    internal bool DeviceHeldRaw(int id) => deviceHeld[id];

    internal float DeviceAxisRaw(int id) => incomingAxes[id];
}
