using Fireline.Engine;
using Fireline.Engine.Audio;

namespace Fireline.Desktop.Audio;

/// <summary>
/// Connects the engine's mixer to the outside world for one run: the sound device (in a
/// window) and the --record-audio file. With a device the mixer feeds it from a thread of its
/// own, so a scene load or a hitch on the main thread never starves the sound card; the device
/// pulls whole buffers, which sets the pace of the audio clock. Without a device (headless, or
/// none present) the game mixes on the main thread on frame time, and runs silent.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    private readonly AudioSystem system;
    private AudioRecorder? recorder;

    private AudioOutput(AudioSystem system) => this.system = system;

    /// <summary>True while the sound device plays the mix.</summary>
    public bool HasDevice => system.HasDevice;

    /// <summary>The recording, while one is being written.</summary>
    public AudioRecorder? Recorder => recorder;

    /// <summary>True once a recording has stopped early or could not be finished.</summary>
    public bool RecordingFailed { get; private set; }

    /// <summary>
    /// Opens the device when <paramref name="openDevice"/> (logging one line and running silent
    /// when there is none) and starts recording when <paramref name="recordPath"/> is set.
    /// </summary>
    public static AudioOutput Start(GameEngine engine, bool openDevice, string? recordPath) =>
        Start(engine, openDevice ? new RaylibAudioDevice() : null, recordPath);

    /// <summary>As <see cref="Start(GameEngine, bool, string?)"/> with a given device (null for none).</summary>
    public static AudioOutput Start(GameEngine engine, IAudioDevice? device, string? recordPath)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var output = new AudioOutput(AudioSystem.Of(engine));
        if (device is not null) output.system.AttachDevice(device, mixOnOwnThread: true);
        if (recordPath is not null)
        {
            output.recorder = AudioRecorder.Open(recordPath, AudioSystem.OutputRate);
            if (output.recorder is not null) output.system.AddTap(output.recorder);
        }
        return output;
    }

    /// <summary>Call once per drawn frame after presenting: tops the device up when the mixer has no thread of its own (it does unless that thread failed).</summary>
    public void Update() => system.PumpDevice();

    /// <summary>Closes the device and finishes the recording. Safe to call more than once.</summary>
    public void Stop()
    {
        system.DetachDevice();
        if (recorder is not null)
        {
            system.RemoveTap(recorder);
            recorder.Dispose();
            RecordingFailed |= recorder.Failed;
            recorder = null;
        }
    }

    public void Dispose() => Stop();
}
