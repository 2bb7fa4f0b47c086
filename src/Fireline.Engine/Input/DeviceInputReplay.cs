using System.Globalization;
using System.Numerics;
using Fireline.Engine.Diagnostics;

namespace Fireline.Engine.Input;

/// <summary>
/// Plays a recording back as the device layer, frame by frame: set it as
/// <see cref="InputState.Feed"/> and run the engine with <see cref="Seed"/>. After the last
/// recorded frame nothing is held. A damaged line is logged once and its frame left empty.
/// </summary>
public sealed class DeviceInputReplay : IInputSource
{
    private readonly List<Frame> frames = new();
    private readonly Dictionary<int, string> buttonNames = new();
    private readonly Dictionary<int, (string Name, bool Unclamped)> axisNames = new();
    private int next;
    private bool endLogged;

    private DeviceInputReplay(int seed) => Seed = seed;

    /// <summary>The seed the recorded run used.</summary>
    public int Seed { get; }

    public int FrameCount => frames.Count;

    /// <summary>The next frame to play (0-based).</summary>
    public int Position => next;

    /// <summary>The scene the recording started in, when it says.</summary>
    public string? Scene { get; private set; }

    /// <summary>True once every recorded frame has been played.</summary>
    public bool Finished => next >= frames.Count;

    /// <summary>The real delta recorded for the frame about to be sampled, or <paramref name="fallback"/> when none was.</summary>
    public float NextDelta(float fallback) => next < frames.Count && frames[next].Delta > 0f ? frames[next].Delta : fallback;

    /// <summary>Reads a recording; throws <see cref="InvalidDataException"/> when it is not one.</summary>
    public static DeviceInputReplay Load(TextReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (reader.ReadLine() != DeviceInputRecorder.Header) throw new InvalidDataException("not an input recording (bad first line)");
        string? seedLine = reader.ReadLine();
        if (seedLine is null || !seedLine.StartsWith("seed ", StringComparison.Ordinal)
            || !int.TryParse(seedLine.AsSpan(5), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
            throw new InvalidDataException("input recording has no seed line");
        var replay = new DeviceInputReplay(seed);
        int lineNo = 2;
        bool damageLogged = false;
        for (string? line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            lineNo++;
            if (!replay.ReadLine(line) && !damageLogged)
            {
                Log.Warning($"input recording line {lineNo} is damaged; that frame plays with no input");
                damageLogged = true;
            }
        }
        return replay;
    }

    public static DeviceInputReplay Load(string path)
    {
        using var reader = new StreamReader(path);
        return Load(reader);
    }

    private bool ReadLine(string line)
    {
        string[] parts = line.Split(' ');
        try
        {
            switch (parts[0])
            {
                case "B":
                    buttonNames[int.Parse(parts[1], CultureInfo.InvariantCulture)] = string.Join(' ', parts, 2, parts.Length - 2);
                    return true;
                case "A":
                    axisNames[int.Parse(parts[1], CultureInfo.InvariantCulture)] = (string.Join(' ', parts, 3, parts.Length - 3), parts[2] == "1");
                    return true;
                case "F":
                    frames.Add(ParseFrame(parts));
                    return true;
                case "S":
                    Scene = line[2..];
                    return true;
                default:
                    frames.Add(default);
                    return false;
            }
        }
        catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException or ArgumentException or KeyNotFoundException)
        {
            if (parts[0] == "F") frames.Add(default);
            return false;
        }
    }

    private Frame ParseFrame(string[] parts)
    {
        var frame = new Frame
        {
            Screen = new Vector2(Float(parts[1]), Float(parts[2])),
            Scroll = Float(parts[3]),
            Buttons = new List<string>(),
            Axes = new List<(string, bool, float)>(),
            Keys = new List<KeyCode>(),
            Pointers = new List<PointerSample>(),
        };
        char section = ' ';
        for (int i = 4; i < parts.Length; i++)
        {
            string p = parts[i];
            if (p.Length == 1 && char.IsLetter(p[0]))
            {
                section = p[0];
                continue;
            }
            switch (section)
            {
                case 'b':
                    frame.Buttons.Add(buttonNames[int.Parse(p, CultureInfo.InvariantCulture)]);
                    break;
                case 'd':
                    frame.Delta = Float(p);
                    break;
                case 'a':
                {
                    string[] kv = p.Split(':');
                    (string name, bool unclamped) = axisNames[int.Parse(kv[0], CultureInfo.InvariantCulture)];
                    frame.Axes.Add((name, unclamped, Float(kv[1])));
                    break;
                }
                case 'k':
                    frame.Keys.Add((KeyCode)int.Parse(p, CultureInfo.InvariantCulture));
                    break;
                case 'p':
                {
                    string[] f = p.Split(':');
                    frame.Pointers.Add(new PointerSample(int.Parse(f[0], CultureInfo.InvariantCulture), new Vector2(Float(f[1]), Float(f[2])), f[3] == "1", f[4] == "1"));
                    break;
                }
                default:
                    throw new FormatException("value outside a section");
            }
        }
        return frame;
    }

    private static float Float(string hex) => BitConverter.Int32BitsToSingle(int.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture));

    public void Sample(InputState state)
    {
        if (next >= frames.Count)
        {
            if (!endLogged) Log.Info($"input replay ended after {frames.Count} frames");
            endLogged = true;
            return;
        }
        Frame f = frames[next++];
        if (f.Buttons is null) return;
        state.SetScreenSize(f.Screen);
        state.AddScroll(f.Scroll);
        for (int i = 0; i < f.Buttons.Count; i++) state.PressButton(f.Buttons[i]);
        for (int i = 0; i < f.Axes.Count; i++) state.AddAxis(state.AxisId(f.Axes[i].Name, f.Axes[i].Unclamped), f.Axes[i].Value);
        for (int i = 0; i < f.Keys!.Count; i++) state.PressKey(f.Keys[i]);
        for (int i = 0; i < f.Pointers!.Count; i++) state.AddPointer(f.Pointers[i]);
    }

    private struct Frame
    {
        public Vector2 Screen;
        public float Scroll;
        public float Delta;
        public List<string>? Buttons;
        public List<(string Name, bool Unclamped, float Value)> Axes;
        public List<KeyCode>? Keys;
        public List<PointerSample>? Pointers;
    }
}
