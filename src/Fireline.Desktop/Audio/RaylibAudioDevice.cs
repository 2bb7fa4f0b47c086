using Fireline.Engine.Audio;
using Raylib_cs;

namespace Fireline.Desktop.Audio;

/// <summary>
/// The sound card, through a Raylib audio stream of 32-bit float stereo. The stream is double
/// buffered: whenever one half has been played, the engine's mixer fills it with the next
/// <see cref="BufferFrames"/> frames, so output latency is one to two buffers (23 to 46 ms).
/// The mixer's thread looks every 2 ms, so the short buffers never run dry.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Frames per half of the stream's buffer.</summary>
    public const int BufferFrames = 1024;

    private readonly float[] staging = new float[BufferFrames * 2];
    private int staged;
    private AudioStream stream;
    private bool deviceOpen;
    private bool streamOpen;

    public bool TryOpen(int sampleRate, out string failure)
    {
        failure = "";
        // Without a sound card the libraries below print dozens of lines of their own; the game
        // says what happened in one line instead.
        SoundLibraryMessages.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        deviceOpen = Raylib.IsAudioDeviceReady();
        if (!deviceOpen)
        {
            failure = "the audio device could not be initialised";
            return false;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 2);
        streamOpen = Raylib.IsAudioStreamValid(stream);
        if (!streamOpen)
        {
            Close();
            failure = "the audio stream could not be created";
            return false;
        }
        Raylib.PlayAudioStream(stream);
        return true;
    }

    public int FramesWanted => streamOpen && Raylib.IsAudioStreamProcessed(stream) ? BufferFrames - staged : 0;

    public unsafe void Submit(ReadOnlySpan<float> stereo)
    {
        if (!streamOpen) return;
        int frames = Math.Min(stereo.Length / 2, BufferFrames - staged);
        stereo[..(frames * 2)].CopyTo(staging.AsSpan(staged * 2));
        staged += frames;
        if (staged < BufferFrames) return;
        fixed (float* p = staging) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        staged = 0;
    }

    public void Close()
    {
        if (streamOpen)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            streamOpen = false;
        }
        if (deviceOpen)
        {
            Raylib.CloseAudioDevice();
            deviceOpen = false;
        }
        staged = 0;
    }
}
