/*
 * Synthesises the audio clips of world props in code. Each public property reads a Lazy field
 * whose factory method fills a sample buffer with Synth layers and wraps it in a clip. The layers
 * of one sound go into the same buffer, so their order matters where a step assigns samples
 * instead of mixing them in. After the first read the same clip instance is handed to each prop
 * that asks, so a clip must not be altered for one prop alone.
 */
using Fireline.Engine.Audio;
using Fireline.Game.Content.Sounds;

namespace Fireline.Game.Content.World;

/// <summary>
/// The sounds of world objects that the shared library does not hold: breaking glass and wood,
/// pickups, the electric zap, the crusher and the campfire. Each is made on first use and kept.
/// </summary>
public static class WorldObjectSounds
{
    /// <summary>
    /// The factories are passed as method references, so loading the class synthesises nothing. A
    /// Lazy made this way also remembers an exception: if a factory throws, later reads throw the
    /// same one again instead of retrying.
    /// </summary>
    private static readonly Lazy<AudioClip> glassBreak = new(GlassBreakClip);
    private static readonly Lazy<AudioClip> woodBreak = new(WoodBreakClip);
    private static readonly Lazy<AudioClip> rustle = new(RustleClip);
    private static readonly Lazy<AudioClip> heal = new(HealClip);
    private static readonly Lazy<AudioClip> eat = new(EatClip);
    private static readonly Lazy<AudioClip> drink = new(DrinkClip);
    private static readonly Lazy<AudioClip> notNeeded = new(NotNeededClip);
    private static readonly Lazy<AudioClip> zap = new(ZapClip);
    private static readonly Lazy<AudioClip> crush = new(CrushClip);
    private static readonly Lazy<AudioClip> fire = new(FireClip);
    private static readonly Lazy<AudioClip> hum = new(HumClip);

    /// <summary>
    /// Reading a property is what triggers the synthesis, so the first prop of a kind to be built
    /// pays for its sound during scene building.
    /// </summary>
    public static AudioClip GlassBreak => glassBreak.Value;
    public static AudioClip WoodBreak => woodBreak.Value;
    public static AudioClip Rustle => rustle.Value;
    public static AudioClip Heal => heal.Value;
    public static AudioClip Eat => eat.Value;
    public static AudioClip Drink => drink.Value;
    public static AudioClip NotNeeded => notNeeded.Value;
    public static AudioClip Zap => zap.Value;
    public static AudioClip Crush => crush.Value;

    /// <summary>A lift's or press's electric motor; loops.</summary>
    public static AudioClip MotorHum => hum.Value;

    /// <summary>A campfire's crackle; loops.</summary>
    public static AudioClip Fire => fire.Value;

    /// <summary>
    /// Three layers make the break: a short noise burst, a scatter of grains for the falling shards
    /// and a ringing ping.
    /// </summary>
    private static AudioClip GlassBreakClip()
    {
        float[] b = Synth.Buffer(1.1f);
        Synth.Noise(b, 501, 0f, 1.2f, 0.0005f, 0.05f, 6000f, 4000f, 0.7f);
        Synth.Grains(b, 502, 0.02f, 0.9f, 40, 0.35f, 2500f, 7500f, 0.02f);
        Synth.Ping(b, 0.01f, 0.25f, 3100f, 0.25f, new[] { 1f, 0.5f, 0.3f });
        return Synth.Finish("GlassBreak", b, 0.8f);
    }

    /// <summary>
    /// Used for crates, fence panels and wooden barrels alike, so a change here is heard on all
    /// three.
    /// </summary>
    private static AudioClip WoodBreakClip()
    {
        float[] b = Synth.Buffer(0.9f);
        Synth.Noise(b, 511, 0f, 1f, 0.001f, 0.08f, 1400f, 700f, 0.9f);
        Synth.Rumble(b, 512, 0f, 0.8f, 0.002f, 0.12f, 300f, 120f);
        Synth.Grains(b, 513, 0.05f, 0.7f, 14, 0.3f, 500f, 1800f, 0.015f);
        return Synth.Finish("WoodBreak", b, 0.8f);
    }

    private static AudioClip RustleClip()
    {
        float[] b = Synth.Buffer(0.5f);
        Synth.Noise(b, 521, 0f, 0.8f, 0.03f, 0.15f, 3000f, 2000f, 0.5f);
        return Synth.Finish("FruitRustle", b, 0.6f);
    }

    /// <summary>
    /// The second ping starts 0.09 seconds after the first and at 1320 against 880, a ratio of 3 to
    /// 2, which gives a rising fifth.
    /// </summary>
    private static AudioClip HealClip()
    {
        float[] b = Synth.Buffer(0.7f);
        Synth.Ping(b, 0f, 0.6f, 880f, 0.25f, new[] { 1f, 0.3f });
        Synth.Ping(b, 0.09f, 0.6f, 1320f, 0.3f, new[] { 1f, 0.3f });
        Synth.Noise(b, 531, 0f, 0.25f, 0.005f, 0.08f, 2500f, 2500f, 0.8f);
        return Synth.Finish("HealthPickup", b, 0.7f);
    }

    /// <summary>
    /// Two groups of grains, the second starting at 0.3 seconds, make two separate bites.
    /// </summary>
    private static AudioClip EatClip()
    {
        float[] b = Synth.Buffer(0.6f);
        Synth.Grains(b, 541, 0f, 0.25f, 9, 0.6f, 600f, 2200f, 0.02f);
        Synth.Grains(b, 542, 0.3f, 0.2f, 6, 0.5f, 500f, 1800f, 0.02f);
        return Synth.Finish("Eat", b, 0.7f);
    }

    /// <summary>
    /// The loop places three gulps at 0, 0.22 and 0.44 seconds. The buffer is 0.8 seconds long, so
    /// further gulps or wider spacing need a longer one.
    /// </summary>
    private static AudioClip DrinkClip()
    {
        float[] b = Synth.Buffer(0.8f);
        for (int i = 0; i < 3; i++) Synth.Tone(b, i * 0.22f, 0.6f, 0.01f, 0.07f, 260f, 420f, 0.5f);
        SurfaceSounds.Bubbles(b, 551, 0.05f, 0.6f, 6, 0.2f);
        return Synth.Finish("Drink", b, 0.7f);
    }

    /// <summary>
    /// The second tone starts 0.12 seconds later and lower than the first, so the pair falls where
    /// the healing sound rises.
    /// </summary>
    private static AudioClip NotNeededClip()
    {
        float[] b = Synth.Buffer(0.3f);
        Synth.Tone(b, 0f, 0.5f, 0.005f, 0.08f, 330f, 300f, 0.3f);
        Synth.Tone(b, 0.12f, 0.5f, 0.005f, 0.08f, 250f, 230f, 0.3f);
        return Synth.Finish("NotNeeded", b, 0.5f);
    }

    private static AudioClip ZapClip()
    {
        float[] b = Synth.Buffer(0.45f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            // The envelope drops to 37 percent after 0.12 seconds and to about 2 percent by the
            // end of the 0.45 second buffer, so the clip ends without an audible cut.
            float env = MathF.Exp(-t / 0.12f);
            // A buzzing mains hum with a crackle on top.
            b[i] = env * MathF.Sign(MathF.Sin(t * 2f * MathF.PI * 100f)) * 0.4f;
        }
        // The noise has to come after the loop, because the loop assigns each sample and would
        // wipe out a layer written earlier.
        Synth.Noise(b, 561, 0f, 0.9f, 0.0005f, 0.06f, 5000f, 3000f, 0.6f);
        return Synth.Finish("Zap", b, 0.7f);
    }

    private static AudioClip CrushClip()
    {
        float[] b = Synth.Buffer(1f);
        Synth.Rumble(b, 571, 0f, 1f, 0.002f, 0.3f, 200f, 60f);
        Synth.Noise(b, 572, 0f, 0.8f, 0.001f, 0.1f, 900f, 300f, 0.8f);
        Synth.Tone(b, 0f, 0.7f, 0.002f, 0.25f, 60f, 35f, 0.5f);
        return Synth.Finish("Crush", b, 0.85f);
    }

    private static AudioClip FireClip()
    {
        const float seconds = 3f;
        float[] b = Synth.Buffer(seconds);
        Synth.Rumble(b, 581, 0f, 0.5f, 0.3f, 100f, 300f, 300f);
        // The grains span 2.9 of the 3 seconds, which leaves a late crackle room to die away
        // before the clip starts over.
        Synth.Grains(b, 582, 0f, seconds - 0.1f, 60, 0.5f, 1200f, 5000f, 0.004f);
        return Synth.Finish("Campfire", b, 0.5f);
    }

    private static AudioClip HumClip()
    {
        // Two seconds of whole cycles of 50 Hz and its harmonics, so the loop meets itself.
        const float seconds = 2f;
        float[] b = Synth.Buffer(seconds);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float w = 2f * MathF.PI * 50f * t;
            // Over two seconds the four partials run 100, 200, 300 and 600 whole cycles. A length
            // that is not a multiple of 0.02 seconds would break the 50 Hz wave at the seam and
            // click on each repeat.
            b[i] = 0.5f * MathF.Sin(w) + 0.25f * MathF.Sin(2f * w) + 0.12f * MathF.Sin(3f * w) + 0.06f * MathF.Sin(6f * w);
        }
        // Scales the finished wave evenly, which keeps its end matched to its start. This clip is
        // built directly, without the Finish step the other sounds go through.
        Synth.Normalize(b, 0.4f);
        return new AudioClip("MotorHum", b, 1, Synth.Rate);
    }
}
