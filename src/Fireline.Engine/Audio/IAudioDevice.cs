namespace Fireline.Engine.Audio;

/// <summary>
/// A sound output that pulls mixed frames at its own pace. While one is attached the audio
/// clock follows what the device has taken, so it advances with real output time; the engine
/// polls it once per frame, on the main thread, after the frame's updates.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Opens the output for interleaved stereo float at <paramref name="sampleRate"/>. False (with a reason) when there is no device.</summary>
    bool TryOpen(int sampleRate, out string failure);

    /// <summary>Frames the device can take now; 0 while its buffers are full.</summary>
    int FramesWanted { get; }

    /// <summary>Hands the device exactly the frames it asked for, interleaved left, right.</summary>
    void Submit(ReadOnlySpan<float> stereo);

    /// <summary>Releases the device. Safe to call more than once.</summary>
    void Close();
}
