namespace Fireline.Game.Content.Sounds;

/// <summary>
/// The music's synthesised instruments. Each renders one note, mono, into a scratch buffer from
/// index 0, long enough for its release to ring out (about seven decay times, 60 dB), so no
/// note is ever cut while it still sounds.
/// </summary>
internal static class Instruments
{
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>A sawtooth with its step smoothed (fewer aliasing whistles on high notes).</summary>
    private static float Saw(ref double phase, double inc)
    {
        phase += inc;
        if (phase >= 1.0) phase -= 1.0;
        float t = (float)phase, dt = (float)inc;
        float v = 2f * t - 1f;
        if (t < dt)
        {
            float x = t / dt;
            v -= x + x - x * x - 1f;
        }
        else if (t > 1f - dt)
        {
            float x = (t - 1f) / dt;
            v -= x * x + x + x + 1f;
        }
        return v;
    }

    /// <summary>Samples for a decay of time constant <paramref name="tau"/> seconds to fall 60 dB.</summary>
    private static int RingOut(float tau) => (int)(7f * tau * Synth.Rate);

    private static float Release(int i, int held, float release) => i < held ? 1f : MathF.Exp(-(i - held) / (release * Synth.Rate));

    /// <summary>Warm string pad: two detuned saws, slow swell, dark filter. Returns samples written.</summary>
    public static int Pad(float[] s, int midi, float seconds, float velocity, float detune)
    {
        float hz = Hz(midi);
        int held = (int)(seconds * Synth.Rate), n = Math.Min(s.Length, held + RingOut(0.45f));
        double p1 = 0, p2 = 0.37;
        var f = Biquad.LowPass(hz * 3f + 500f, 0.8f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float env = MathF.Min(1f, t / 0.5f) * Release(i, held, 0.45f);
            // Plain saws: the pad sits low and behind a dark filter, where aliasing is inaudible.
            p1 += hz * (1f + detune) / Synth.Rate;
            p2 += hz * (1f - detune) / Synth.Rate;
            if (p1 >= 1.0) p1 -= 1.0;
            if (p2 >= 1.0) p2 -= 1.0;
            float v = (float)(p1 + p2) * 2f - 2f;
            s[i] = f.Process(v) * env * velocity * 0.5f;
        }
        return n;
    }

    /// <summary>A horn-like lead: bright saw through a filter that opens with each note, with a late vibrato.</summary>
    public static int Horn(float[] s, int midi, float seconds, float velocity)
    {
        float hz = Hz(midi);
        int held = (int)(seconds * Synth.Rate), n = Math.Min(s.Length, held + RingOut(0.12f));
        double p = 0, q = 0.5;
        var f = Biquad.LowPass(800f, 1f);
        float env = 0f, vib = 1f;
        for (int i = 0; i < n; i++)
        {
            // Envelope, filter and vibrato move slowly: update them every 32 samples.
            if ((i & 31) == 0)
            {
                float t = i / (float)Synth.Rate;
                env = MathF.Min(1f, t / 0.06f) * (0.85f + 0.15f * MathF.Exp(-t / 0.2f)) * Release(i, held, 0.12f);
                f.SetLowPass(hz * (2f + 3f * MathF.Min(1f, t / 0.15f)) * (0.6f + 0.4f * env), 1f);
                vib = 1f + 0.006f * MathF.Sin(t * 2f * MathF.PI * 5f) * MathF.Min(1f, t / 0.4f);
            }
            float v = Saw(ref p, hz * vib / Synth.Rate) * 0.7f + Saw(ref q, hz * 1.003f * vib / Synth.Rate) * 0.3f;
            s[i] = f.Process(v) * env * velocity;
        }
        return n;
    }

    /// <summary>A harp-like pluck.</summary>
    public static int Harp(float[] s, int midi, float velocity, int seed)
    {
        int n = Math.Min(s.Length, RingOut(0.6f));
        Array.Clear(s, 0, n);
        WeaponSounds.Pluck(s, 0f, velocity, Hz(midi), 0.6f, seed, n);
        return n;
    }

    /// <summary>Plucky synth bass: a saw with a filter that snaps shut.</summary>
    public static int Bass(float[] s, int midi, float seconds, float velocity)
    {
        float hz = Hz(midi);
        int held = (int)(seconds * Synth.Rate), n = Math.Min(s.Length, held + RingOut(0.015f));
        double p = 0;
        var f = Biquad.LowPass(1000f, 1.2f);
        var sub = new Phasor(hz);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            if ((i & 31) == 0) f.SetLowPass(hz * 1.5f + 1400f * MathF.Exp(-t / 0.05f), 1.2f);
            float env = MathF.Min(1f, t / 0.003f) * Release(i, held, 0.015f);
            float v = Saw(ref p, hz / Synth.Rate) + 0.6f * sub.Next();
            s[i] = f.Process(v) * env * velocity;
        }
        return n;
    }

    /// <summary>A short square-ish synth stab for the driving ostinato.</summary>
    public static int Stab(float[] s, int midi, float velocity)
    {
        float hz = Hz(midi);
        int n = Math.Min(s.Length, RingOut(0.05f));
        double p = 0, q = 0.5;
        var f = Biquad.LowPass(3000f, 1f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float env = MathF.Min(1f, t / 0.002f) * MathF.Exp(-t / 0.05f);
            float v = Saw(ref p, hz / Synth.Rate) - Saw(ref q, hz / Synth.Rate);
            s[i] = f.Process(v) * env * velocity * 0.6f;
        }
        return n;
    }

    public static int Kick(float[] s, float velocity)
    {
        int n = Math.Min(s.Length, RingOut(0.12f));
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            phase += (48f + 110f * MathF.Exp(-t / 0.03f)) / Synth.Rate;
            s[i] = MathF.Sin((float)(phase * 2 * Math.PI)) * MathF.Exp(-t / 0.12f) * velocity;
        }
        s[0] += 0.3f * velocity;
        return n;
    }

    public static int Snare(float[] s, float velocity, int seed)
    {
        int n = Math.Min(s.Length, RingOut(0.07f));
        var rng = new SynthRandom(seed);
        var f = Biquad.BandPass(2500f, 0.6f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            float tone = MathF.Sin(t * 2f * MathF.PI * 190f) * MathF.Exp(-t / 0.04f) * 0.6f;
            s[i] = (f.Process(rng.Noise()) * 1.6f * MathF.Exp(-t / 0.07f) + tone) * velocity;
        }
        return n;
    }

    public static int Hat(float[] s, float velocity, float tau, int seed)
    {
        int n = Math.Min(s.Length, RingOut(tau));
        var rng = new SynthRandom(seed);
        var f = Biquad.HighPass(7000f, 0.8f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.Rate;
            s[i] = f.Process(rng.Noise()) * MathF.Exp(-t / tau) * velocity;
        }
        return n;
    }

    /// <summary>A soft orchestral low drum (the menu's pulse).</summary>
    public static int Timpani(float[] s, int midi, float velocity)
    {
        int n = Math.Min(s.Length, RingOut(0.35f));
        float hz = Hz(midi);
        var rng = new SynthRandom(midi);
        var f = Biquad.LowPass(400f);
        var low = new Phasor(hz);
        var fifth = new Phasor(hz * 1.5f);
        float body = 1f, fifthAmp = 0.4f, hit = 2f;
        float bodyDecay = MathF.Exp(-1f / (0.35f * Synth.Rate)), fifthDecay = MathF.Exp(-1f / (0.1f * Synth.Rate)), hitDecay = MathF.Exp(-1f / (0.03f * Synth.Rate));
        for (int i = 0; i < n; i++)
        {
            s[i] = (low.Next() + fifthAmp * fifth.Next() + f.Process(rng.Noise()) * hit) * body * velocity;
            body *= bodyDecay;
            fifthAmp *= fifthDecay;
            hit *= hitDecay;
        }
        return n;
    }

    /// <summary>A fixed-frequency sine by rotating a unit vector: no trigonometry per sample.</summary>
    private struct Phasor
    {
        private readonly float cos, sin;
        private float x, y;

        public Phasor(float hz)
        {
            float w = 2f * MathF.PI * hz / Synth.Rate;
            cos = MathF.Cos(w);
            sin = MathF.Sin(w);
            x = 1f;
            y = 0f;
        }

        public float Next()
        {
            float v = y;
            float nx = x * cos - y * sin;
            y = x * sin + y * cos;
            x = nx;
            return v;
        }
    }
}
