using System.Globalization;
using System.Numerics;
using Fireline.Engine.Diagnostics;

namespace Fireline.Engine.Input;

/// <summary>
/// Plays a recording back as the device layer, frame by frame: set it as
/// <see cref="InputState.Feed"/> and run the engine with <see cref="Seed"/>. The recording is read
/// as it plays (a long recording costs nothing up front), one bounded line at a time. After the
/// last recorded frame nothing is held. A damaged or overlong line is logged once and its frame
/// left empty.
/// </summary>
public sealed class DeviceInputReplay : IInputSource, IDisposable
{
    /// <summary>Longest line read, in characters; the rest of a longer line counts as damage.</summary>
    public const int MaxLineLength = 64 * 1024;

    private readonly Dictionary<int, string> buttonNames = new();
    private readonly Dictionary<int, (string Name, bool Unclamped)> axisNames = new();
    private readonly CappedLineReader lines;
    private readonly bool ownsReader;
    private Frame pending;
    private bool hasPending;
    private bool endOfFile;
    private bool damageLogged;
    private int next;
    private bool endLogged;

    private DeviceInputReplay(int seed, CappedLineReader lines, bool ownsReader)
    {
        Seed = seed;
        this.lines = lines;
        this.ownsReader = ownsReader;
    }

    /// <summary>The seed the recorded run used.</summary>
    public int Seed { get; }

    /// <summary>Frames played so far.</summary>
    public int Position => next;

    /// <summary>The scene the recording started in, when it says.</summary>
    public string? Scene { get; private set; }

    /// <summary>True once every recorded frame has been played (reads ahead to the next frame to know).</summary>
    public bool Finished => !Peek();

    /// <summary>The real delta recorded for the frame about to be sampled, or <paramref name="fallback"/> when none was.</summary>
    public float NextDelta(float fallback) => Peek() && pending.Delta > 0f ? pending.Delta : fallback;

    /// <summary>
    /// Starts playing a recording: reads its first lines (header, seed, scene) now and the frames as
    /// they are played. Throws <see cref="InvalidDataException"/> when it is not a recording.
    /// </summary>
    public static DeviceInputReplay Load(TextReader reader, bool ownsReader = false)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var lines = new CappedLineReader(reader, MaxLineLength);
        if (lines.ReadLine(out bool tooLong) != DeviceInputRecorder.Header || tooLong)
            throw new InvalidDataException("not an input recording (bad first line)");
        string? seedLine = lines.ReadLine(out tooLong);
        if (tooLong || seedLine is null || !seedLine.StartsWith("seed ", StringComparison.Ordinal)
            || !int.TryParse(seedLine.AsSpan(5), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
            throw new InvalidDataException("input recording has no seed line");
        var replay = new DeviceInputReplay(seed, lines, ownsReader);
        // The scene line comes before the first frame; reading up to that frame finds it.
        replay.Peek();
        return replay;
    }

    /// <summary>Opens a recording file; see <see cref="Load(TextReader, bool)"/>. The file stays open until disposed.</summary>
    public static DeviceInputReplay Load(string path)
    {
        var reader = new StreamReader(path);
        try
        {
            return Load(reader, ownsReader: true);
        }
        catch
        {
            reader.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (ownsReader) lines.Reader.Dispose();
    }

    /// <summary>Reads lines until the next frame is at hand; false at the end of the recording.</summary>
    private bool Peek()
    {
        while (!hasPending && !endOfFile)
        {
            string? line;
            bool tooLong;
            try
            {
                line = lines.ReadLine(out tooLong);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                Log.Warning($"input recording stopped at line {lines.LineNumber}: {e.Message}");
                line = null;
                tooLong = false;
            }
            if (line is null)
            {
                endOfFile = true;
                break;
            }
            if (tooLong) Hold(default);
            if ((tooLong || !ReadLine(line)) && !damageLogged)
            {
                Log.Warning($"input recording line {lines.LineNumber} is damaged{(tooLong ? $" (longer than {MaxLineLength} characters)" : "")}; that frame plays with no input");
                damageLogged = true;
            }
        }
        return hasPending;
    }

    private void Hold(Frame frame)
    {
        pending = frame;
        hasPending = true;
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
                    Hold(ParseFrame(parts));
                    return true;
                case "S":
                    Scene = line[2..];
                    return true;
                default:
                    // An unknown line stands for a frame, so the frames after it stay in step.
                    Hold(default);
                    return false;
            }
        }
        catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException or ArgumentException or KeyNotFoundException)
        {
            if (parts[0] == "F") Hold(default);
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
        if (!Peek())
        {
            if (!endLogged) Log.Info($"input replay ended after {next} frames");
            endLogged = true;
            return;
        }
        Frame f = pending;
        hasPending = false;
        next++;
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
