using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;

namespace Fireline.Engine.Audio;

/// <summary>
/// The software mixer and the audio clock. Every playing source is mixed into interleaved
/// stereo float. Without a device, on the main thread once per frame, as many frames as the
/// frame's real (unscaled) delta lasts, so headless runs are exact and repeatable. With a
/// device, as many frames as it asks for, so the clock follows real output time; attached with
/// its own mixer thread, the device stays fed while the main thread is busy (a scene load, a
/// hitch). The main thread copies each voice's gains, pitch and state from its source once a
/// frame (and at once on play, stop and pause); the mix itself reads only those copies, under
/// one lock. The game's time scale never moves the clock. Found or made with <see cref="Of"/>.
/// </summary>
public sealed partial class AudioSystem : EngineSystem
{
    /// <summary>Output frames per second.</summary>
    public const int OutputRate = 44100;

    /// <summary>Most voices the mixer can ever hold; <see cref="VoiceLimit"/> is at most this.</summary>
    public const int MaxVoices = 256;

    /// <summary>Largest block mixed in one go; longer requests are mixed in several blocks.</summary>
    public const int BlockFrames = 1024;

    private readonly List<AudioListener> listeners = new();
    private readonly List<IAudioTap> taps = new();
    private readonly float[] block = new float[BlockFrames * 2];
    private float masterVolume = 1f;
    private int voiceLimit = 64;
    private double pendingFrames;
    private IAudioDevice? device;
    private readonly object mixLock = new();
    private Thread? mixer;
    private volatile bool mixerStopping;
    private float pauseGain = 1f;

    /// <summary>The engine's audio system, added on first use.</summary>
    public static AudioSystem Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<AudioSystem>() ?? engine.AddSystem(new AudioSystem());
    }

    /// <summary>Output frames per second (<see cref="OutputRate"/>).</summary>
    public int SampleRate => OutputRate;

    /// <summary>Frames mixed since the engine started: the sample-accurate audio clock.</summary>
    public long SampleClock { get; private set; }

    /// <summary>The audio clock in seconds (<see cref="SampleClock"/> / <see cref="SampleRate"/>): the start of the next frame to be mixed. Real output time, not game time.</summary>
    public double Clock => (double)SampleClock / OutputRate;

    /// <summary>Loudness of everything, 0..1 (clamped).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "volume must be a number");
            masterVolume = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Holds every voice where it is and outputs silence; the clock keeps running.</summary>
    public bool Paused { get; set; }

    /// <summary>Muffles the whole mix (a low-pass filter on the output), as heard under water. Fades in and out over a few milliseconds.</summary>
    public bool LowPass { get; set; }

    /// <summary>Cut-off frequency of <see cref="LowPass"/> in hertz (700 by default, 50..10000).</summary>
    public float LowPassCutoff
    {
        get => bus.Cutoff;
        set
        {
            if (!(value >= 50f && value <= 10000f)) throw new ArgumentOutOfRangeException(nameof(value), value, "cut-off must be 50..10000 Hz");
            bus.Cutoff = value;
        }
    }

    /// <summary>Most voices sounding at once (64 by default, 1..<see cref="MaxVoices"/>). Lowering it steals the least important voices now.</summary>
    public int VoiceLimit
    {
        get => voiceLimit;
        set
        {
            if (value < 1 || value > MaxVoices) throw new ArgumentOutOfRangeException(nameof(value), value, $"voice limit must be 1..{MaxVoices}");
            lock (mixLock)
            {
                voiceLimit = value;
                while (ActiveVoices > voiceLimit) ReleaseSlot(FindVictim());
            }
        }
    }

    /// <summary>Voices playing now (main clips, one-shots and scheduled starts; not the tails of stopped ones).</summary>
    public int ActiveVoices { get; private set; }

    /// <summary>The listener whose ears the mix uses, or null (then nothing is heard).</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>True while a device drives the clock.</summary>
    public bool HasDevice => device is not null;

    /// <summary>True while the attached device is fed by the mixer's own thread.</summary>
    public bool MixesOnOwnThread => mixer is not null;

    /// <summary>Milliseconds the mixer thread sleeps between looks at the device (2).</summary>
    public int MixerPollMilliseconds { get; set; } = 2;

    /// <summary>
    /// Lets a device pull the mix. When it cannot open, logs one line and the game runs silent
    /// with the clock following frame time; returns whether the device is in use. With
    /// <paramref name="mixOnOwnThread"/> a thread of the mixer's own tops the device up every
    /// few milliseconds (the device is then only touched from that thread); otherwise the
    /// engine's frame and <see cref="PumpDevice"/> do, on the main thread.
    /// </summary>
    public bool AttachDevice(IAudioDevice output, bool mixOnOwnThread = false)
    {
        ArgumentNullException.ThrowIfNull(output);
        DetachDevice();
        string failure;
        bool opened;
        try
        {
            opened = output.TryOpen(OutputRate, out failure);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            opened = false;
            failure = e.Message;
        }
        if (!opened)
        {
            Log.Warning($"audio: no sound device ({failure}); running silent");
            return false;
        }
        device = output;
        pendingFrames = 0;
        if (mixOnOwnThread)
        {
            mixerStopping = false;
            mixer = new Thread(MixerLoop) { IsBackground = true, Name = "Fireline mixer", Priority = ThreadPriority.AboveNormal };
            mixer.Start();
        }
        return true;
    }

    /// <summary>Closes the attached device, if any (stopping the mixer thread first); the clock goes back to following frame time.</summary>
    public void DetachDevice()
    {
        if (mixer is not null)
        {
            mixerStopping = true;
            mixer.Join();
            mixer = null;
        }
        lock (mixLock)
        {
            device?.Close();
            device = null;
        }
    }

    private void MixerLoop()
    {
        try
        {
            while (!mixerStopping)
            {
                lock (mixLock) PumpLocked();
                Thread.Sleep(MixerPollMilliseconds);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The main thread takes over the pumping; the sound goes on, with hitches again.
            Log.Error($"audio: the mixer thread failed ({e.GetType().Name}: {e.Message}); mixing on the main thread");
            mixer = null;
        }
    }

    /// <summary>Adds an observer of the mixed output.</summary>
    public void AddTap(IAudioTap tap)
    {
        ArgumentNullException.ThrowIfNull(tap);
        lock (mixLock)
            if (!taps.Contains(tap)) taps.Add(tap);
    }

    public void RemoveTap(IAudioTap tap)
    {
        lock (mixLock) taps.Remove(tap);
    }

    internal void AddListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    /// <summary>After the frame's updates: mix what the device wants, or the frame's real delta worth of frames.</summary>
    protected internal override void LateFrame()
    {
        lock (mixLock)
        {
            RefreshVoices();
            if (device is not null)
            {
                if (mixer is null) PumpLocked();
                return;
            }
            pendingFrames += Engine.Time.RealDelta * (double)OutputRate;
            long frames = (long)Math.Floor(pendingFrames + 1e-9);
            pendingFrames -= frames;
            while (frames > 0)
            {
                int n = (int)Math.Min(frames, BlockFrames);
                MixBlock(n);
                frames -= n;
            }
        }
    }

    /// <summary>
    /// Mixes as many frames as the attached device asks for now (at most one second's worth);
    /// does nothing without a device. The engine calls it each frame; a host may call it again
    /// after a long wait (presenting the frame) so the device is never starved.
    /// </summary>
    public void PumpDevice()
    {
        if (device is null || mixer is not null) return;
        lock (mixLock) PumpLocked();
    }

    private void PumpLocked()
    {
        if (device is null) return;
        int wanted;
        int budget = OutputRate;
        while (budget > 0 && (wanted = device.FramesWanted) > 0)
        {
            int n = Math.Min(Math.Min(wanted, BlockFrames), budget);
            MixBlock(n);
            device.Submit(new ReadOnlySpan<float>(block, 0, n * 2));
            budget -= n;
        }
    }

    /// <summary>
    /// Mixes the next <c>output.Length / 2</c> frames into <paramref name="output"/> (interleaved
    /// stereo) and advances the clock by that many frames. For hosts that drive the mixer
    /// themselves, tests and benchmarks; do not combine with a running engine frame, which mixes too.
    /// </summary>
    public void Render(Span<float> output)
    {
        if ((output.Length & 1) != 0) throw new ArgumentException("stereo output needs an even length", nameof(output));
        lock (mixLock) RenderLocked(output);
    }

    private void RenderLocked(Span<float> output)
    {
        RefreshVoices();
        int done = 0;
        while (done < output.Length)
        {
            int n = Math.Min((output.Length - done) / 2, BlockFrames);
            MixBlock(n);
            block.AsSpan(0, n * 2).CopyTo(output.Slice(done));
            done += n * 2;
        }
    }

    protected internal override void Shutdown() => DetachDevice();

    private void MixBlock(int frames)
    {
        Span<float> mix = block.AsSpan(0, frames * 2);
        mix.Clear();
        bool paused = Paused;
        // A global pause fades the whole mix out over a few milliseconds (and in again), then holds every voice still.
        if (!paused || pauseGain > 0f)
        {
            // Pausing, the voices run on only as long as the fade lasts.
            MixVoices(mix, paused ? Math.Min(frames, (int)MathF.Ceiling(pauseGain * FadeFrames)) : frames);
            float target = paused ? 0f : 1f;
            if (pauseGain != target || target != 1f)
            {
                float step = 1f / FadeFrames;
                for (int i = 0; i < frames; i++)
                {
                    pauseGain = paused ? MathF.Max(0f, pauseGain - step) : MathF.Min(1f, pauseGain + step);
                    mix[i * 2] *= pauseGain;
                    mix[i * 2 + 1] *= pauseGain;
                }
            }
        }
        bus.Process(mix, frames, masterVolume, LowPass, OutputRate);
        SampleClock += frames;
        for (int i = 0; i < taps.Count; i++) taps[i].OnMixed(mix, OutputRate);
    }
}
