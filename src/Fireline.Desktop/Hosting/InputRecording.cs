using System.Globalization;
using System.Text;
using Fireline.Engine.Core;
using Fireline.Engine.Input;

namespace Fireline.Desktop.Hosting;

/// <summary>
/// Records the named input of every frame (held buttons, non-zero axes) with the frame's real
/// delta, so that a run can be played back exactly with the same seed. One text line a frame:
/// <c>delta TAB button,button TAB axis=value;axis=value</c>, after a header naming seed and scene.
/// </summary>
public sealed class InputRecorder : EngineSystem, IDisposable
{
    public const string Header = "fireline-input 1";
    private readonly StreamWriter writer;
    private readonly StringBuilder line = new(256);

    public InputRecorder(string path, int seed, string scene)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        writer = new StreamWriter(full, append: false, Encoding.UTF8);
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Header} seed={seed} scene={scene}"));
    }

    protected override void LateFrame()
    {
        InputState input = Engine.Input;
        line.Clear();
        line.Append(Engine.Time.RealDelta.ToString("R", CultureInfo.InvariantCulture)).Append('\t');
        bool first = true;
        for (int i = 0; i < input.ButtonNames.Count; i++)
        {
            if (!input.GetButton(i)) continue;
            if (!first) line.Append(',');
            line.Append(input.ButtonNames[i]);
            first = false;
        }
        line.Append('\t');
        first = true;
        for (int i = 0; i < input.AxisNames.Count; i++)
        {
            float v = input.GetAxis(i);
            if (v == 0f) continue;
            if (!first) line.Append(';');
            line.Append(input.AxisNames[i]).Append('=').Append(v.ToString("R", CultureInfo.InvariantCulture));
            first = false;
        }
        writer.WriteLine(line);
    }

    protected override void Shutdown() => Dispose();

    public void Dispose() => writer.Dispose();
}

/// <summary>Plays a recording back as the only input source, one recorded frame per sampling.</summary>
public sealed class InputReplay : IInputSource
{
    private readonly List<(float Delta, string[] Buttons, (string Axis, float Value)[] Axes)> frames = new();
    private int next;

    private InputReplay()
    {
    }

    public int? Seed { get; private set; }

    public string? Scene { get; private set; }

    public int FrameCount => frames.Count;

    /// <summary>True once every recorded frame has been played.</summary>
    public bool Finished => next >= frames.Count;

    /// <summary>The real delta of the frame about to be sampled (the fixed step once the recording ends).</summary>
    public float NextDelta(float fallback) => next < frames.Count ? frames[next].Delta : fallback;

    /// <summary>Reads a recording; null with a reason when the file is missing or not a recording.</summary>
    public static InputReplay? Load(string path, out string? error)
    {
        error = null;
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read the recording {path}: {e.Message}";
            return null;
        }
        if (lines.Length == 0 || !lines[0].StartsWith(InputRecorder.Header, StringComparison.Ordinal))
        {
            error = $"{path} is not an input recording";
            return null;
        }
        var replay = new InputReplay();
        foreach (string part in lines[0].Split(' '))
        {
            if (part.StartsWith("seed=", StringComparison.Ordinal) && int.TryParse(part.AsSpan(5), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) replay.Seed = seed;
            if (part.StartsWith("scene=", StringComparison.Ordinal)) replay.Scene = lines[0][(lines[0].IndexOf("scene=", StringComparison.Ordinal) + 6)..];
        }
        for (int n = 1; n < lines.Length; n++)
        {
            string[] cols = lines[n].Split('\t');
            if (cols.Length != 3 || !float.TryParse(cols[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float delta))
            {
                error = $"{path}: line {n + 1} is damaged";
                return null;
            }
            string[] buttons = cols[1].Length == 0 ? Array.Empty<string>() : cols[1].Split(',');
            var axes = new List<(string, float)>();
            if (cols[2].Length > 0)
            {
                foreach (string pair in cols[2].Split(';'))
                {
                    int eq = pair.LastIndexOf('=');
                    if (eq <= 0 || !float.TryParse(pair.AsSpan(eq + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float value))
                    {
                        error = $"{path}: line {n + 1} is damaged";
                        return null;
                    }
                    axes.Add((pair[..eq], value));
                }
            }
            replay.frames.Add((delta, buttons, axes.ToArray()));
        }
        return replay;
    }

    public void Sample(InputState state)
    {
        if (next >= frames.Count) return;
        var frame = frames[next++];
        for (int i = 0; i < frame.Buttons.Length; i++) state.PressButton(frame.Buttons[i]);
        for (int i = 0; i < frame.Axes.Length; i++) state.AddAxis(frame.Axes[i].Axis, frame.Axes[i].Value);
    }
}
