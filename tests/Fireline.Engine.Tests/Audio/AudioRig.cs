/*
 * Hosts one scene for the audio tests and records what its AudioSystem mixes, by registering
 * itself as a tap. A test makes sources with Source, steps Host, and reads the recording back
 * through Channel. Reading Frames before an action gives the index at which its sound begins. The
 * static helpers make test clips and measure the samples read back.
 */
using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;

namespace Fireline.Engine.Tests.Audio;

/// <summary>A scene with a listener at the origin facing +Z, sources made on demand, and the mixed output captured from clock 0.</summary>
internal sealed class AudioRig : IDisposable, IAudioTap
{
    /// <summary>
    /// Interleaved stereo: channel c of frame i lies at i * 2 + c, so the first 65536 floats hold
    /// 32768 frames.
    /// </summary>
    private float[] captured = new float[1 << 16];

    public AudioRig(bool listener = true)
    {
        Host = TestHosts.Single(b =>
        {
            if (listener) b.Object("Ears").AddComponent<AudioListener>();
        });
        Audio = AudioSystem.Of(Host.Engine);
        // Added before the first step, so an index into the recording equals the sample clock,
        // which lets tests look up a scheduled sample directly.
        Audio.AddTap(this);
    }

    public HeadlessHost Host { get; }

    public AudioSystem Audio { get; }

    /// <summary>Captured frames so far.</summary>
    public int Frames { get; private set; }

    public AudioSource Source(Vector3 position = default, AudioClip? clip = null, float spatialBlend = 0f)
    {
        SceneObject o = Host.Engine.CreateObject("Source");
        o.Transform.Position = position;
        AudioSource s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        s.SpatialBlend = spatialBlend;
        return s;
    }

    /// <summary>
    /// There is an "Ears" object only when the rig was built with a listener.
    /// </summary>
    public Transform Ears => Host.Engine.FindObject("Ears")!.Transform;

    /// <summary>Left or right channel of captured frames [from, from + count).</summary>
    public float[] Channel(int channel, int from = 0, int count = -1)
    {
        // A negative count means up to the last captured frame.
        if (count < 0) count = Frames - from;
        var result = new float[count];
        for (int i = 0; i < count; i++) result[i] = captured[(from + i) * 2 + channel];
        return result;
    }

    public static float Rms(float[] samples)
    {
        double sum = 0;
        for (int i = 0; i < samples.Length; i++) sum += samples[i] * (double)samples[i];
        // Without the check an empty array would divide zero by zero and give NaN.
        return samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Upward zero crossings per second.</summary>
    public static float Frequency(float[] samples, int rate)
    {
        // The result can fall short by part of a cycle: 441 Hz over 22050 samples at 44100 has 220
        // crossings and gives 440, so callers compare within a range.
        int crossings = 0;
        for (int i = 1; i < samples.Length; i++)
            if (samples[i - 1] < 0f && samples[i] >= 0f) crossings++;
        return crossings * (float)rate / samples.Length;
    }

    public static AudioClip Sine(float hz, float seconds, float amplitude = 0.5f, int rate = 44100)
    {
        var data = new float[(int)(seconds * rate)];
        for (int i = 0; i < data.Length; i++) data[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / rate);
        return new AudioClip($"sine {hz}", data, 1, rate);
    }

    public static AudioClip Constant(float value, int frames, int rate = 44100)
    {
        var data = new float[frames];
        Array.Fill(data, value);
        return new AudioClip("dc", data, 1, rate);
    }

    public void OnMixed(ReadOnlySpan<float> stereo, int sampleRate)
    {
        // Doubling keeps the copies rare; the second size covers a block too large even for the
        // doubled array.
        if ((Frames * 2) + stereo.Length > captured.Length) Array.Resize(ref captured, Math.Max(captured.Length * 2, Frames * 2 + stereo.Length));
        stereo.CopyTo(captured.AsSpan(Frames * 2));
        Frames += stereo.Length / 2;
    }

    public void Dispose() => Host.Dispose();
}
