using System.Globalization;
using Fireline.Engine.Diagnostics;

namespace Fireline.Engine.Input;

/// <summary>
/// Writes the device layer of every sampled frame (buttons held, raw axis sums, keys, pointers,
/// wheel, screen size, and the frame's real delta) with the run's seed and scene as text, so <see cref="DeviceInputReplay"/> can play the run
/// again. On-screen controls are not written: they follow from the replayed pointers. Floats are
/// written as their bit patterns so a replay is exact. Recording allocates (it is a diagnostic
/// mode, not steady play).
/// </summary>
public sealed class DeviceInputRecorder : IDisposable
{
    /// <summary>First line of every recording.</summary>
    public const string Header = "fireline-input 1";

    private readonly TextWriter writer;
    private readonly bool ownsWriter;
    private int buttonsWritten;
    private int axesWritten;

    /// <summary>Records into <paramref name="writer"/>; <paramref name="ownsWriter"/> closes it on dispose.</summary>
    public DeviceInputRecorder(TextWriter writer, int seed, bool ownsWriter = false, string? scene = null)
    {
        this.writer = writer ?? throw new ArgumentNullException(nameof(writer));
        this.ownsWriter = ownsWriter;
        writer.WriteLine(Header);
        writer.WriteLine("seed " + seed.ToString(CultureInfo.InvariantCulture));
        if (!string.IsNullOrEmpty(scene)) writer.WriteLine("S " + scene);
    }

    /// <summary>Opens (and replaces) a recording file; the scene, when given, is where a replay starts.</summary>
    public static DeviceInputRecorder Create(string path, int seed, string? scene = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        return new DeviceInputRecorder(new StreamWriter(path, false), seed, ownsWriter: true, scene);
    }

    /// <summary>Frames written so far.</summary>
    public int FramesWritten { get; private set; }

    /// <summary>True once a write failed (a full disk, a vanished drive): the recording stops there and is incomplete.</summary>
    public bool Failed { get; private set; }

    internal void Record(InputState state)
    {
        if (Failed) return;
        try
        {
            WriteFrame(state);
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    private void Fail(IOException e)
    {
        Failed = true;
        Log.Error($"input recording stopped after {FramesWritten} frames: {e.Message}");
    }

    private void WriteFrame(InputState state)
    {
        // Names are declared once, before the first frame that may use them.
        for (; buttonsWritten < state.ButtonNames.Count; buttonsWritten++)
            writer.WriteLine("B " + buttonsWritten.ToString(CultureInfo.InvariantCulture) + " " + state.ButtonNames[buttonsWritten]);
        for (; axesWritten < state.AxisNames.Count; axesWritten++)
            writer.WriteLine("A " + axesWritten.ToString(CultureInfo.InvariantCulture) + " " + (state.IsUnclamped(axesWritten) ? "1 " : "0 ") + state.AxisNames[axesWritten]);

        var line = new System.Text.StringBuilder("F ");
        line.Append(Bits(state.ScreenSize.X)).Append(' ').Append(Bits(state.ScreenSize.Y)).Append(' ').Append(Bits(state.ScrollDelta));
        if (state.SampledDelta > 0f) line.Append(" d ").Append(Bits(state.SampledDelta));
        line.Append(" b");
        for (int i = 0; i < state.ButtonNames.Count; i++)
            if (state.DeviceHeldRaw(i)) line.Append(' ').Append(i);
        line.Append(" a");
        for (int i = 0; i < state.AxisNames.Count; i++)
        {
            float v = state.DeviceAxisRaw(i);
            if (v != 0f) line.Append(' ').Append(i).Append(':').Append(Bits(v));
        }
        line.Append(" k");
        for (int i = 0; i < InputState.KeyCodeCount; i++)
            if (state.KeyHeldRaw(i)) line.Append(' ').Append(i);
        line.Append(" p");
        for (int i = 0; i < state.PointerCount; i++)
        {
            PointerSample p = state.GetPointer(i);
            line.Append(' ').Append(p.Id).Append(':').Append(Bits(p.Position.X)).Append(':').Append(Bits(p.Position.Y))
                .Append(':').Append(p.IsDown ? '1' : '0').Append(':').Append(p.IsTouch ? '1' : '0');
        }
        writer.WriteLine(line.ToString());
        FramesWritten++;
    }

    private static string Bits(float v) => BitConverter.SingleToInt32Bits(v).ToString("x8", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        try
        {
            if (!Failed) writer.Flush();
        }
        catch (IOException e)
        {
            Fail(e);
        }
        try
        {
            if (ownsWriter) writer.Dispose();
        }
        catch (IOException e)
        {
            if (!Failed) Fail(e);
        }
    }
}
