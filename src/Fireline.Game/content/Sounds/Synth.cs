using Fireline.Engine.Audio;

namespace Fireline.Game.Content.Sounds;

/// <summary>Building blocks shared by the sound recipes: buffers, envelopes, noise layers, resonant "ping" partials, finishing.</summary>
internal static class Synth
{
    public const int Rate = 44100;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>Exponential decay with time constant <paramref name="tau"/> seconds, after a linear attack of <paramref name="attack"/> seconds.</summary>
    public static float Env(float t, float attack, float tau)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>Adds filtered noise: band-pass at <paramref name="hz"/> (moving to <paramref name="endHz"/>), shaped by <see cref="Env"/>.</summary>
    public static void Noise(float[] buf, int seed, float start, float amp, float attack, float tau, float hz, float endHz, float q, float length = -1f)
    {
        var rng = new SynthRandom(seed);
        var f = Biquad.BandPass(hz, q);
        int from = (int)(start * Rate);
        int to = length < 0 ? buf.Length : Math.Min(buf.Length, from + (int)(length * Rate));
        float span = Math.Max(1, to - from);
        for (int i = Math.Max(0, from); i < to; i++)
        {
            float t = (i - from) / (float)Rate;
            if ((i & 31) == 0) f.SetBandPass(hz * MathF.Pow(endHz / hz, (i - from) / span), q);
            buf[i] += f.Process(rng.Noise()) * amp * Env(t, attack, tau);
        }
    }

    /// <summary>Adds low-passed noise (a thud or rumble body).</summary>
    public static void Rumble(float[] buf, int seed, float start, float amp, float attack, float tau, float hz, float endHz)
    {
        var rng = new SynthRandom(seed);
        var f1 = Biquad.LowPass(hz);
        var f2 = Biquad.LowPass(hz);
        int from = (int)(start * Rate);
        float span = Math.Max(1, buf.Length - from);
        for (int i = Math.Max(0, from); i < buf.Length; i++)
        {
            float t = (i - from) / (float)Rate;
            if ((i & 31) == 0)
            {
                float c = hz * MathF.Pow(endHz / hz, (i - from) / span);
                f1.SetLowPass(c);
                f2.SetLowPass(c);
            }
            buf[i] += f2.Process(f1.Process(rng.Noise())) * amp * Env(t, attack, tau);
        }
    }

    /// <summary>Adds a decaying sine whose frequency glides exponentially from <paramref name="hz"/> to <paramref name="endHz"/> over <paramref name="glide"/> seconds.</summary>
    public static void Tone(float[] buf, float start, float amp, float attack, float tau, float hz, float endHz, float glide)
    {
        int from = (int)(start * Rate);
        int attackEnd = from + (int)(attack * Rate);
        float decay = MathF.Exp(-1f / (tau * Rate));
        float glideRate = MathF.Log(endHz / hz) / glide;
        bool glides = hz != endHz;
        float e = 1f;
        double phase = 0;
        for (int i = Math.Max(0, from); i < buf.Length; i++)
        {
            float t = (i - from) / (float)Rate;
            float env;
            if (i < attackEnd) env = t / attack;
            else
            {
                env = e;
                e *= decay;
                if (e < 1e-4f) break;
            }
            float f = !glides ? hz : t >= glide ? endHz : hz * MathF.Exp(glideRate * t);
            phase += f / Rate;
            if (phase >= 1.0) phase -= 1.0;
            buf[i] += MathF.Sin((float)(phase * 2 * Math.PI)) * amp * env;
        }
    }

    /// <summary>Adds an inharmonic struck resonance (metal, glass, wood): partials at <paramref name="partials"/> × <paramref name="hz"/>, higher ones dying faster.</summary>
    public static void Ping(float[] buf, float start, float amp, float hz, float tau, ReadOnlySpan<float> partials)
    {
        for (int p = 0; p < partials.Length; p++)
        {
            float a = amp / (1f + p * 0.6f);
            Tone(buf, start, a, 0.0005f, tau / (1f + p * 0.5f), hz * partials[p], hz * partials[p], 1f);
        }
    }

    /// <summary>Adds short resonant ticks scattered over a span: grit, gravel, splinters, shards.</summary>
    public static void Grains(float[] buf, int seed, float start, float span, int count, float amp, float minHz, float maxHz, float tau)
    {
        var rng = new SynthRandom(seed);
        for (int g = 0; g < count; g++)
        {
            float at = start + span * rng.Next() * rng.Next();
            float hz = rng.Range(minHz, maxHz);
            Noise(buf, seed * 31 + g, at, amp * rng.Range(0.4f, 1f), 0.0003f, tau, hz, hz, 4f, tau * 6f);
        }
    }

    /// <summary>
    /// Eases the first millisecond in from zero (no sound starts with a step), fades the very
    /// end to zero, scales the peak to <paramref name="peak"/> and wraps the clip.
    /// </summary>
    public static AudioClip Finish(string name, float[] buf, float peak = 0.9f)
    {
        Edges(buf);
        Normalize(buf, peak);
        return new AudioClip(name, buf, 1, Rate);
    }

    /// <summary>
    /// As <see cref="Finish"/>, but scaled so its loudest 50 ms reach <paramref name="loudnessDb"/>
    /// (RMS, dB of full scale): the sounds of one family (steps on every surface, the interface's
    /// clicks) then play equally loud whatever their shape. A peak that would pass
    /// <paramref name="peakLimit"/> is rounded off softly instead.
    /// </summary>
    public static AudioClip FinishAt(string name, float[] buf, float loudnessDb, float peakLimit = 0.95f)
    {
        Edges(buf);
        for (int pass = 0; pass < 3; pass++)
        {
            float gain = MathF.Pow(10f, (loudnessDb - Loudness(buf)) / 20f);
            float max = 0f;
            for (int i = 0; i < buf.Length; i++)
            {
                buf[i] *= gain;
                max = MathF.Max(max, MathF.Abs(buf[i]));
            }
            if (max <= peakLimit) break;
            // Round the transient off: below about half the limit nothing changes.
            for (int i = 0; i < buf.Length; i++) buf[i] = peakLimit * MathF.Tanh(buf[i] / peakLimit);
        }
        return new AudioClip(name, buf, 1, Rate);
    }

    /// <summary>The loudest 50 ms of a mono buffer: RMS in dB of full scale.</summary>
    public static float Loudness(float[] buf)
    {
        int window = Math.Min(buf.Length, Rate / 20);
        double sum = 0, best = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            sum += buf[i] * (double)buf[i];
            if (i >= window) sum -= buf[i - window] * (double)buf[i - window];
            best = Math.Max(best, sum);
        }
        return (float)(10 * Math.Log10(Math.Max(1e-12, best / window)));
    }

    // A raised-cosine millisecond in, five milliseconds out.
    private static void Edges(float[] buf)
    {
        int rise = Math.Min(buf.Length / 4, Rate / 1000);
        for (int i = 0; i < rise; i++) buf[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / rise);
        int fade = Math.Min(buf.Length, Rate / 200);
        for (int i = 0; i < fade; i++) buf[buf.Length - 1 - i] *= i / (float)fade;
    }

    public static void Normalize(float[] buf, float peak)
    {
        float max = 0f;
        for (int i = 0; i < buf.Length; i++) max = MathF.Max(max, MathF.Abs(buf[i]));
        if (max <= 0f) return;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
    }

    /// <summary>Gentle saturation, for the bark of gunshots and explosions.</summary>
    public static void Drive(float[] buf, float amount)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * amount);
    }
}
