/*
 * Synthesises the vocal clips. Each public method allocates a buffer, has Say add one or more
 * utterances to it, and ends in Synth.Finish, which scales the peak to a set level; amplitudes
 * inside a recipe therefore matter only relative to each other. Some recipes mix in consonant
 * noise or bubbles, or filter or modulate the whole buffer, and that must happen after the layers
 * are in and before Finish. Seeds are constants plus the variant, so a clip repeats exactly.
 */
using Fireline.Engine.Audio;

namespace Fireline.Game.Content.Sounds;

/// <summary>
/// Recipes for voices: pain, gasps, breath, death cries, soldiers' barks and zombie groans.
/// A voice is a buzzing glottal pulse (with jitter for roughness) through three vowel
/// formants, gliding in pitch and vowel over the utterance, plus breath noise.
/// </summary>
internal static class VoiceSounds
{
    /// <summary>A vowel's first three formant frequencies in hertz.</summary>
    private readonly record struct Vowel(float F1, float F2, float F3);

    private static readonly Vowel A = new(800f, 1200f, 2800f);
    private static readonly Vowel U = new(600f, 1050f, 2400f);
    private static readonly Vowel O = new(500f, 850f, 2500f);
    private static readonly Vowel E = new(480f, 1900f, 2600f);
    private static readonly Vowel Ey = new(420f, 2200f, 2900f);

    /// <summary>
    /// Times are in seconds and pitches in hertz. Breath crossfades from pure buzz at 0 to pure
    /// noise at 1. Rough scales both the pitch jitter and the unevenness of the breath, and may
    /// exceed 1, as the zombies' does. Attack and Release must be above zero because Say divides by
    /// them.
    /// </summary>
    private readonly record struct Utterance(float Start, float Length, float PitchFrom, float PitchTo, Vowel From, Vowel To, float Amp, float Breath, float Rough, float Attack = 0.03f, float Release = 0.12f);

    /// <summary>
    /// Adds to what the buffer already holds, so utterances can overlap. One that runs past the end
    /// is cut off there, but Start must not be negative, since the index is not clamped at zero.
    /// </summary>
    private static void Say(float[] b, int seed, Utterance u)
    {
        var rng = new SynthRandom(seed);
        var f1 = Biquad.BandPass(u.From.F1, 5f);
        var f2 = Biquad.BandPass(u.From.F2, 8f);
        var f3 = Biquad.BandPass(u.From.F3, 10f);
        int from = (int)(u.Start * Synth.Rate);
        int n = (int)(u.Length * Synth.Rate);
        double phase = 0;
        float jitter = 0f, lp = 0f;
        for (int i = 0; i < n && from + i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate, k = i / (float)n;
            // Formants and jitter move only every 64 samples, about 1.5 ms, which spares retuning
            // three filters per sample. The jitter closes 30% of the gap to a new random target
            // each time, so it wanders rather than jumps.
            if ((i & 63) == 0)
            {
                f1.SetBandPass(Lerp(u.From.F1, u.To.F1, k), 5f);
                f2.SetBandPass(Lerp(u.From.F2, u.To.F2, k), 8f);
                f3.SetBandPass(Lerp(u.From.F3, u.To.F3, k), 10f);
                jitter += (rng.Noise() * u.Rough - jitter) * 0.3f;
            }
            // Jitter stays within plus or minus Rough, so it bends the pitch by at most 8% times
            // Rough: 14.4% at 1.8. A steady 5.5 Hz vibrato of 1.5% lies on top.
            float pitch = Lerp(u.PitchFrom, u.PitchTo, k) * (1f + jitter * 0.08f + 0.015f * MathF.Sin(t * 2f * MathF.PI * 5.5f));
            phase += pitch / Synth.Rate;
            if (phase >= 1.0) phase -= 1.0;
            // A sawtooth softened by a one-pole: the buzz of the vocal folds.
            float saw = (float)(phase * 2.0 - 1.0);
            lp += (saw - lp) * 0.35f;
            float source = lp * (1f - u.Breath) + rng.Noise() * u.Breath * (1f + u.Rough * rng.Noise());
            // Two linear ramps multiplied. With Length 0.28 and Release 0.1 the fall begins at
            // 0.18 s and reaches zero as the utterance ends, which avoids a click.
            float env = MathF.Min(1f, t / u.Attack) * MathF.Min(1f, (u.Length - t) / u.Release);
            float v = f1.Process(source) + f2.Process(source) * 0.6f + f3.Process(source) * 0.3f;
            b[from + i] += v * env * u.Amp;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static AudioClip PainLittle(int variant)
    {
        float[] b = Synth.Buffer(0.35f);
        // Each variant is 6% higher than the last: variant 2 glides from 190.4 to 145.6 Hz.
        float p = 1f + variant * 0.06f;
        Say(b, 201 + variant, new(0f, 0.28f, 170f * p, 130f * p, U, A, 1f, 0.15f, 0.3f, 0.01f, 0.1f));
        return Synth.Finish("PainLittle" + variant, b, 0.8f);
    }

    public static AudioClip PainBig(int variant)
    {
        float[] b = Synth.Buffer(0.7f);
        float p = 1f + variant * 0.05f;
        Say(b, 211 + variant, new(0f, 0.62f, 210f * p, 140f * p, A, O, 1f, 0.2f, 0.6f, 0.015f, 0.2f));
        return Synth.Finish("PainBig" + variant, b, 0.85f);
    }

    public static AudioClip PainDrown()
    {
        float[] b = Synth.Buffer(0.6f);
        Say(b, 221, new(0f, 0.45f, 150f, 110f, O, U, 0.8f, 0.2f, 0.8f));
        SurfaceSounds.Bubbles(b, 222, 0.05f, 0.45f, 10, 0.3f);
        // Filtering after both layers muffles voice and bubbles alike, and doing it before Finish
        // lets the peak be restored.
        var f = Biquad.LowPass(900f);
        for (int i = 0; i < b.Length; i++) b[i] = f.Process(b[i]);
        return Synth.Finish("PainDrown", b, 0.75f);
    }

    public static AudioClip Gasp()
    {
        float[] b = Synth.Buffer(0.7f);
        // A sharp in-breath after surfacing: breath noise through an opening "ha" shape.
        Say(b, 231, new(0f, 0.55f, 120f, 150f, O, A, 0.9f, 0.92f, 0.2f, 0.08f, 0.2f));
        return Synth.Finish("Gasp", b, 0.7f);
    }

    public static AudioClip Breath()
    {
        float[] b = Synth.Buffer(2.4f);
        // Out of breath: three pairs of ragged in and out breaths.
        for (int i = 0; i < 3; i++)
        {
            // The in-breath ends at 0.3 s, the out-breath runs from 0.34 to 0.7 s, and the next
            // pair starts at 0.78 s.
            float at = i * 0.78f;
            Say(b, 241 + i, new(at, 0.3f, 110f, 120f, E, A, 0.7f, 0.95f, 0.2f, 0.12f, 0.15f));
            Say(b, 251 + i, new(at + 0.34f, 0.36f, 130f, 100f, A, U, 0.9f, 0.85f, 0.3f, 0.04f, 0.2f));
        }
        return Synth.Finish("Breath", b, 0.6f);
    }

    public static AudioClip PlayerDeath(bool drowning)
    {
        float[] b = Synth.Buffer(1.2f);
        Say(b, drowning ? 261 : 262, new(0f, 1f, 190f, 85f, A, O, 1f, drowning ? 0.4f : 0.2f, 0.7f, 0.02f, 0.4f));
        if (drowning)
        {
            SurfaceSounds.Bubbles(b, 263, 0.1f, 0.9f, 18, 0.35f);
            var f = Biquad.LowPass(800f);
            for (int i = 0; i < b.Length; i++) b[i] = f.Process(b[i]);
        }
        return Synth.Finish(drowning ? "DeathDrown" : "Death", b, 0.85f);
    }

    /// <summary>A soldier noticing the player: a short shout, "hey!" or "there!".</summary>
    public static AudioClip Alert(int variant)
    {
        float[] b = Synth.Buffer(0.6f);
        // Pitch cycles over three variants and the word over two, so the pairing first repeats at
        // variant 6, with different seeds.
        float p = 1f + (variant % 3) * 0.08f;
        if (variant % 2 == 0)
        {
            Synth.Noise(b, 271 + variant, 0f, 0.5f, 0.01f, 0.04f, 1500f, 1500f, 1f, 0.06f); // the "h"
            Say(b, 272 + variant, new(0.04f, 0.3f, 190f * p, 240f * p, E, Ey, 1f, 0.1f, 0.35f, 0.02f, 0.08f));
        }
        else
        {
            Synth.Noise(b, 273 + variant, 0f, 1.2f, 0.001f, 0.01f, 4500f, 4000f, 2f, 0.03f); // the "t"
            Say(b, 274 + variant, new(0.03f, 0.16f, 200f * p, 230f * p, E, E, 1f, 0.1f, 0.3f, 0.02f, 0.05f));
            // Starts 10 ms after the first syllable ends, at the pitch it reached, so the two
            // sound like one word.
            Say(b, 275 + variant, new(0.2f, 0.3f, 230f * p, 170f * p, Ey, E, 1f, 0.1f, 0.35f, 0.02f, 0.1f));
        }
        return Synth.Finish("Alert" + variant, b, 0.85f);
    }

    /// <summary>A soldier's death cry: a scream that chokes off as it falls.</summary>
    public static AudioClip NpcDeath(int variant)
    {
        float[] b = Synth.Buffer(1f);
        float p = 1f + variant * 0.07f;
        Say(b, 281 + variant, new(0f, 0.8f, 250f * p, 110f * p, A, U, 1f, 0.18f, 0.9f, 0.01f, 0.3f));
        return Synth.Finish("NpcDeath" + variant, b, 0.85f);
    }

    /// <summary>A zombie's groan: a low, rough, wavering moan.</summary>
    public static AudioClip ZombieGroan(int variant)
    {
        float[] b = Synth.Buffer(1.6f);
        var rng = new SynthRandom(291 + variant);
        float p = rng.Range(0.85f, 1.1f);
        Say(b, 292 + variant, new(0f, 1.45f, 85f * p, 70f * p, U, O, 1f, 0.25f, 1.6f, 0.2f, 0.4f));
        // A slow growl tremolo.
        for (int i = 0; i < b.Length; i++) b[i] *= 0.7f + 0.3f * MathF.Sin(i * 2f * MathF.PI * 7f / Synth.Rate);
        // The tremolo swings the gain between 0.4 and 1, so the peak is set only after it.
        return Synth.Finish("ZombieGroan" + variant, b, 0.85f);
    }

    public static AudioClip ZombieDeath()
    {
        float[] b = Synth.Buffer(1.2f);
        Say(b, 301, new(0f, 1.1f, 110f, 55f, A, U, 1f, 0.3f, 1.8f, 0.02f, 0.4f));
        return Synth.Finish("ZombieDeath", b, 0.85f);
    }
}
