/*
 * Builds the clips for feet and bullets meeting a surface by adding synthesised layers into one
 * buffer. Step and Impact follow the same path: derive a seed from the arguments, draw a pitch
 * factor, size the buffer, let the switch on the surface name add its layers, then pass the buffer
 * to Synth.FinishAt. That last call rescales everything to the family's loudness, so amplitudes in
 * the recipes set only the balance between layers. No state is kept between calls and the
 * randomness is seeded, so equal arguments give equal samples.
 */
using Fireline.Engine.Audio;

namespace Fireline.Game.Content.Sounds;

/// <summary>Recipes for footsteps, landings and bullet impacts on each surface.</summary>
internal static class SurfaceSounds
{
    /// <summary>Loudness of each family on every surface (the loudest 50 ms, dB of full scale).</summary>
    public const float StepLoudness = -16f, LandingLoudness = -12.5f, ImpactLoudness = -13f;

    /// <summary>
    /// Folds the length, first and last character into a number that is the same on every run,
    /// which string.GetHashCode does not promise. "Wood" gives 4 * 131 + 87 * 7 + 100 = 1233. Names
    /// that agree in all three share a seed, and an empty name throws.
    /// </summary>
    private static int SeedOf(string surface) => surface.Length * 131 + surface[0] * 7 + surface[^1];

    /// <summary>One footfall; <paramref name="weight"/> 1 is a step, about 2 a landing from a jump.</summary>
    public static AudioClip Step(string surface, int variant, float weight)
    {
        // A weight above 1.5 means a landing; the same test picks the clip's name and loudness
        // below, so keep the three in step. Wood, variant 2, weight 1 gives 1233 * 17 + 2 * 1009 =
        // 22979.
        int seed = SeedOf(surface) * 17 + variant * 1009 + (weight > 1.5f ? 5 : 0);
        var rng = new SynthRandom(seed);
        float p = rng.Range(0.92f, 1.08f);
        // Metal rings on: long enough for the ring to die away before the clip ends.
        float len = surface == "Metal" ? 0.05f + 7.5f * 0.12f * weight : 0.3f + 0.15f * weight;
        // Weight 1 gets 0.45 s, or 0.95 s on metal, where 7.5 * 0.12 spans seven and a half time
        // constants of the ring. Layers stop at the buffer's end, so a longer ring needs a longer
        // buffer.
        float[] b = Synth.Buffer(len);
        // Every step has the heel's dull thud; the surface adds its own texture on top.
        Synth.Rumble(b, seed, 0f, 0.5f * weight, 0.003f, 0.03f * weight, 260f * p, 120f);
        switch (surface)
        {
            case "Wood":
                Synth.Ping(b, 0f, 0.35f * weight, 170f * p, 0.06f, stackalloc float[] { 1f, 2.3f, 3.9f });
                Synth.Noise(b, seed + 1, 0f, 0.5f, 0.001f, 0.015f, 1200f * p, 900f, 2f, 0.06f);
                break;
            case "Metal":
                Synth.Ping(b, 0f, 0.22f * weight, 380f * p, 0.12f * weight, stackalloc float[] { 1f, 2.76f, 5.4f, 8.93f });
                Synth.Noise(b, seed + 1, 0f, 0.6f, 0.0005f, 0.01f, 2500f, 1800f, 2f, 0.05f);
                break;
            case "Stone":
                Synth.Noise(b, seed + 1, 0f, 1.2f, 0.0005f, 0.008f, 1800f * p, 1500f, 2.5f, 0.04f);
                Synth.Grains(b, seed + 2, 0.005f, 0.04f, 3, 0.4f, 2500f, 4500f, 0.003f);
                break;
            case "Sand":
                Synth.Noise(b, seed + 1, 0f, 0.6f, 0.03f, 0.06f * weight, 2200f * p, 1400f, 0.9f, 0.25f);
                break;
            case "Grass":
                Synth.Noise(b, seed + 1, 0f, 0.45f, 0.015f, 0.07f * weight, 3500f * p, 2500f, 0.7f, 0.25f);
                Synth.Grains(b, seed + 2, 0.01f, 0.12f, 6, 0.15f, 2000f, 5000f, 0.004f);
                break;
            case "Gravel":
                // Span and count both grow with weight, which keeps the density even: 22 grains
                // over 0.12 s become 44 over 0.24 s at weight 2.
                Synth.Grains(b, seed + 1, 0f, 0.12f * weight, (int)(22 * weight), 0.5f, 1500f, 5000f, 0.004f);
                Synth.Noise(b, seed + 2, 0f, 0.3f, 0.005f, 0.05f, 1800f, 1200f, 1f, 0.15f);
                break;
            case "Water":
                Synth.Noise(b, seed + 1, 0f, 0.9f, 0.008f, 0.08f * weight, 900f * p, 1800f, 1f, 0.3f);
                Bubbles(b, seed + 2, 0.02f, 0.15f, 3 + (int)(2 * weight), 0.25f);
                break;
            case "Glass":
                Synth.Grains(b, seed + 1, 0f, 0.08f, 10, 0.4f, 4000f, 9000f, 0.006f);
                Synth.Noise(b, seed + 2, 0f, 0.6f, 0.0005f, 0.01f, 2200f, 1800f, 2f, 0.04f);
                break;
            // Names must match a case exactly; any other gets these layers but keeps its own seed
            // and clip name.
            default: // "Dirt" and anything untagged
                Synth.Noise(b, seed + 1, 0f, 0.5f, 0.004f, 0.035f, 900f * p, 600f, 1.2f, 0.12f);
                Synth.Grains(b, seed + 2, 0.005f, 0.05f, 4, 0.15f, 1200f, 2500f, 0.004f);
                break;
        }
        return Synth.FinishAt(weight > 1.5f ? "Land" + surface : "Footstep" + surface + variant, b, weight > 1.5f ? LandingLoudness : StepLoudness);
    }

    /// <summary>A bullet striking the surface.</summary>
    public static AudioClip Impact(string surface, int variant)
    {
        int seed = SeedOf(surface) * 23 + variant * 811 + 3;
        var rng = new SynthRandom(seed);
        float p = rng.Range(0.9f, 1.1f);
        // Glass needs the room because its shards start as late as 0.505 s and each runs six time
        // constants of 0.012 s, ending near 0.58 s. Metal again gets 7.5 time constants of its
        // ring.
        float[] b = Synth.Buffer(surface == "Metal" ? 7.5f * 0.25f : surface == "Glass" ? 0.8f : 0.45f);
        switch (surface)
        {
            case "Wood":
                Synth.Noise(b, seed, 0f, 2f, 0.0003f, 0.006f, 2500f * p, 1500f, 1f, 0.05f);
                Synth.Ping(b, 0f, 0.6f, 230f * p, 0.07f, stackalloc float[] { 1f, 2.1f, 3.6f, 5.2f });
                Synth.Grains(b, seed + 1, 0.005f, 0.08f, 6, 0.3f, 1800f, 4000f, 0.004f);
                break;
            case "Metal":
                Synth.Noise(b, seed, 0f, 1.5f, 0.0002f, 0.004f, 5000f, 4000f, 1f, 0.03f);
                Synth.Ping(b, 0f, 0.7f, 1250f * p, 0.25f, stackalloc float[] { 1f, 1.93f, 2.87f, 4.13f, 5.6f });
                // Odd variants leave this layer out, so consecutive variants differ in more than
                // noise and pitch.
                if (variant % 2 == 0) Synth.Tone(b, 0.01f, 0.25f, 0.01f, 0.15f, 3600f * p, 1700f, 0.4f); // ricochet whine
                break;
            case "Stone":
                Synth.Noise(b, seed, 0f, 2.2f, 0.0002f, 0.005f, 3200f * p, 2000f, 0.8f, 0.04f);
                Synth.Rumble(b, seed + 1, 0f, 0.6f, 0.001f, 0.04f, 700f, 300f);
                Synth.Grains(b, seed + 2, 0.004f, 0.15f, 10, 0.4f, 2500f, 6000f, 0.003f);
                break;
            case "Sand":
                Synth.Rumble(b, seed, 0f, 1f, 0.001f, 0.05f, 500f, 200f);
                Synth.Noise(b, seed + 1, 0.002f, 0.8f, 0.01f, 0.08f, 2500f * p, 1500f, 0.8f, 0.3f);
                break;
            case "Grass":
                Synth.Rumble(b, seed, 0f, 1f, 0.001f, 0.04f, 450f, 200f);
                Synth.Noise(b, seed + 1, 0f, 0.6f, 0.005f, 0.07f, 4000f * p, 2500f, 0.8f, 0.25f);
                break;
            case "Gravel":
                Synth.Rumble(b, seed, 0f, 0.8f, 0.001f, 0.04f, 600f, 250f);
                Synth.Grains(b, seed + 1, 0f, 0.18f, 24, 0.5f, 1500f, 6000f, 0.004f);
                break;
            case "Water":
                Synth.Noise(b, seed, 0f, 1f, 0.002f, 0.05f, 1200f * p, 2500f, 1f, 0.2f);
                Bubbles(b, seed + 1, 0.01f, 0.2f, 5, 0.35f);
                break;
            case "Glass":
                Synth.Noise(b, seed, 0f, 1.5f, 0.0002f, 0.006f, 4500f, 3500f, 1f, 0.04f);
                Synth.Grains(b, seed + 1, 0.005f, 0.5f, 40, 0.45f, 3500f, 11000f, 0.012f);
                Synth.Ping(b, 0f, 0.3f, 2100f * p, 0.12f, stackalloc float[] { 1f, 2.32f, 4.25f });
                break;
            // Step has no case for this name, so a footstep on it takes the dirt recipe.
            case "Flesh":
                // A wet, low slap: no ring at all.
                Synth.Rumble(b, seed, 0f, 1.6f, 0.001f, 0.045f, 400f * p, 150f);
                Synth.Noise(b, seed + 1, 0.002f, 0.7f, 0.004f, 0.05f, 900f * p, 350f, 2f, 0.15f);
                break;
            default: // "Dirt" and anything untagged
                Synth.Rumble(b, seed, 0f, 1.4f, 0.001f, 0.05f, 500f * p, 180f);
                Synth.Noise(b, seed + 1, 0.002f, 0.5f, 0.006f, 0.06f, 700f, 400f, 1f, 0.2f);
                Synth.Grains(b, seed + 2, 0.01f, 0.15f, 8, 0.2f, 800f, 2000f, 0.004f);
                break;
        }
        return Synth.FinishAt("Impact" + surface + variant, b, ImpactLoudness);
    }

    /// <summary>Rising sine chirps, the sound of air bubbles in water.</summary>
    public static void Bubbles(float[] b, int seed, float start, float span, int count, float amp)
    {
        // Each bubble takes three draws in a fixed order: time, pitch, loudness. Raising the count
        // therefore leaves the earlier bubbles as they were, while reordering the draws changes
        // the sound.
        var rng = new SynthRandom(seed);
        for (int i = 0; i < count; i++)
        {
            float at = start + span * rng.Next();
            float hz = rng.Range(500f, 1400f);
            // The pitch climbs to 1.8 times its start within 40 ms, such as 1000 to 1800 Hz, while
            // the level decays with a 20 ms time constant, so the top of the chirp is already
            // faint.
            Synth.Tone(b, at, amp * rng.Range(0.5f, 1f), 0.002f, 0.02f, hz, hz * 1.8f, 0.04f);
        }
    }
}
