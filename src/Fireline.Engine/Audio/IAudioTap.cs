namespace Fireline.Engine.Audio;

/// <summary>Sees every block of mixed output after the limiter (recorders, meters). Called on the thread that mixes.</summary>
public interface IAudioTap
{
    /// <param name="stereo">Interleaved left, right frames; valid only during the call.</param>
    /// <param name="sampleRate">Frames per second of the output.</param>
    void OnMixed(ReadOnlySpan<float> stereo, int sampleRate);
}
