using Fireline.Engine.Audio;
using Fireline.Engine.Diagnostics;

namespace Fireline.Desktop.Audio;

/// <summary>
/// Writes everything the mixer outputs to a WAV file (--record-audio). In a window it records
/// what the device played; headless it records the mix of each fixed-step frame, so a run of
/// N frames yields N × delta seconds of sound.
/// </summary>
public sealed class AudioRecorder : IAudioTap, IDisposable
{
    private WavWriter? writer;

    private AudioRecorder(WavWriter writer, string path)
    {
        this.writer = writer;
        Path = path;
    }

    public string Path { get; }

    /// <summary>True when the recording stopped early or could not be finished: the file is incomplete.</summary>
    public bool Failed { get; private set; }

    /// <summary>Seconds recorded so far.</summary>
    public double Seconds => writer is null ? recordedSeconds : writer.Frames / (double)writer.SampleRate;

    private double recordedSeconds;

    /// <summary>Opens the file; on failure logs one line and returns null (the game runs on).</summary>
    public static AudioRecorder? Open(string path, int sampleRate)
    {
        try
        {
            return new AudioRecorder(WavWriter.Create(path, sampleRate, 2), System.IO.Path.GetFullPath(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"audio: cannot record to {path}: {e.Message}");
            return null;
        }
    }

    public void OnMixed(ReadOnlySpan<float> stereo, int sampleRate)
    {
        if (writer is null) return;
        try
        {
            writer.Write(stereo);
        }
        catch (IOException e)
        {
            Log.Error($"audio: recording to {Path} stopped: {e.Message}");
            Failed = true;
            Dispose();
        }
    }

    public void Dispose()
    {
        if (writer is null) return;
        recordedSeconds = writer.Frames / (double)writer.SampleRate;
        try
        {
            writer.Dispose();
            Log.Info($"audio: recorded {recordedSeconds:0.00} s to {Path}");
        }
        catch (IOException e)
        {
            Log.Error($"audio: could not finish {Path}: {e.Message}");
            Failed = true;
        }
        writer = null;
    }
}
