using Fireline.Engine.Audio;

namespace Fireline.Game.Content.Sounds;

/// <summary>Recipes for explosions, the mine's beep, water, and the interface's clicks and coins.</summary>
internal static class WorldSounds
{
    public static AudioClip Explosion()
    {
        float[] b = Synth.Buffer(3f);
        // The crack of the blast, the roaring body that darkens as it dies, a sub-bass punch, debris.
        Synth.Noise(b, 401, 0f, 3f, 0.0005f, 0.01f, 3000f, 1500f, 0.5f, 0.06f);
        Synth.Rumble(b, 402, 0f, 4f, 0.004f, 0.5f, 2500f, 120f);
        Synth.Rumble(b, 403, 0.05f, 2f, 0.05f, 0.9f, 400f, 80f);
        Synth.Tone(b, 0f, 1.2f, 0.003f, 0.35f, 75f, 32f, 0.6f);
        Synth.Grains(b, 404, 0.25f, 1.6f, 18, 0.15f, 1500f, 4500f, 0.006f);
        Synth.Drive(b, 2.2f);
        return Synth.Finish("Explosion", b, 0.95f);
    }

    public static AudioClip MineBeep()
    {
        float[] b = Synth.Buffer(0.16f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            if (t >= 0.12f) break;
            float env = MathF.Min(1f, t / 0.004f) * MathF.Min(1f, (0.12f - t) / 0.01f);
            float ph = t * 1860f;
            // A square-ish electronic beep: the fundamental and two odd harmonics.
            b[i] = env * (MathF.Sin(ph * 2f * MathF.PI) + MathF.Sin(ph * 6f * MathF.PI) / 3f + MathF.Sin(ph * 10f * MathF.PI) / 5f);
        }
        return Synth.Finish("MineBeep", b, 0.6f);
    }

    public static AudioClip Splash()
    {
        float[] b = Synth.Buffer(1.5f);
        Synth.Rumble(b, 411, 0f, 1.2f, 0.005f, 0.08f, 500f, 200f);
        Synth.Noise(b, 412, 0f, 1.6f, 0.01f, 0.2f, 800f, 2600f, 0.8f);
        Synth.Noise(b, 413, 0.15f, 0.6f, 0.05f, 0.25f, 2500f, 1500f, 0.8f);
        SurfaceSounds.Bubbles(b, 414, 0.05f, 0.8f, 16, 0.3f);
        return Synth.Finish("Splash", b, 0.85f);
    }

    /// <summary>The muffled bed heard under water; loops seamlessly.</summary>
    public static AudioClip UnderwaterBed()
    {
        const float seconds = 6f;
        float[] b = Synth.Buffer(seconds);
        var rng = new SynthRandom(421);
        var f1 = Biquad.LowPass(180f, 0.9f);
        var f2 = Biquad.LowPass(180f, 0.9f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            // A whole number of cycles of the swell in the loop, so the end meets the start.
            float swell = 0.75f + 0.25f * MathF.Sin(t * 2f * MathF.PI * 2f / seconds);
            b[i] = f2.Process(f1.Process(rng.Noise())) * 6f * swell;
        }
        var chirps = new float[b.Length];
        SurfaceSounds.Bubbles(chirps, 422, 0.2f, seconds - 0.6f, 14, 0.05f);
        var lp = Biquad.LowPass(1200f);
        for (int i = 0; i < b.Length; i++) b[i] += lp.Process(chirps[i]);
        // Cross-fade the head into the tail so the noise loops without a seam.
        int fade = Synth.Rate / 2;
        for (int i = 0; i < fade; i++)
        {
            float k = i / (float)fade;
            b[b.Length - fade + i] = b[b.Length - fade + i] * (1f - k) + b[i] * k;
        }
        float[] loop = b[..(b.Length - fade)];
        for (int i = 0; i < fade; i++) loop[i] = b[b.Length - fade + i];
        Synth.Normalize(loop, 0.5f);
        return new AudioClip("UnderwaterBed", loop, 1, Synth.Rate);
    }

    /// <summary>Loudness of the interface's sounds (the loudest 50 ms, dB of full scale): click, confirm and back alike.</summary>
    public const float InterfaceLoudness = -15f;

    public static AudioClip UiClick()
    {
        // A short wooden tick with a little body, so it is heard as well as the chimes.
        float[] b = Synth.Buffer(0.12f);
        Synth.Tone(b, 0f, 1f, 0.0005f, 0.014f, 2200f, 1700f, 0.012f);
        Synth.Tone(b, 0f, 0.5f, 0.0008f, 0.012f, 1100f, 950f, 0.012f);
        Synth.Noise(b, 431, 0f, 1f, 0.0002f, 0.002f, 5000f, 5000f, 1f, 0.01f);
        return Synth.FinishAt("UiClick", b, InterfaceLoudness);
    }

    // The chimes run long enough for their ring to die away (about seven decay times) before the clip ends.
    public static AudioClip UiConfirm()
    {
        float[] b = Synth.Buffer(0.07f + 7.5f * 0.12f);
        Bell(b, 0f, 0.7f, 880f, 0.08f);
        Bell(b, 0.07f, 0.8f, 1318.5f, 0.12f);
        return Synth.FinishAt("UiConfirm", b, InterfaceLoudness);
    }

    public static AudioClip UiBack()
    {
        float[] b = Synth.Buffer(0.06f + 7.5f * 0.09f);
        Bell(b, 0f, 0.7f, 987.8f, 0.06f);
        Bell(b, 0.06f, 0.7f, 659.3f, 0.09f);
        return Synth.FinishAt("UiBack", b, InterfaceLoudness);
    }

    /// <summary>The coin: a bright two-note chime, the second note ringing.</summary>
    public static AudioClip Coin()
    {
        float[] b = Synth.Buffer(0.075f + 7.5f * 0.3f);
        Bell(b, 0f, 0.8f, 987.8f, 0.06f);
        Bell(b, 0.075f, 1f, 1318.5f, 0.3f);
        Synth.Ping(b, 0.075f, 0.15f, 5274f, 0.08f, stackalloc float[] { 1f, 1.5f });
        return Synth.Finish("Coin", b, 0.7f);
    }

    /// <summary>A struck bell-like tone: harmonic partials with a gentle square tint, higher ones decaying faster.</summary>
    public static void Bell(float[] b, float at, float amp, float hz, float tau)
    {
        Synth.Tone(b, at, amp, 0.002f, tau, hz, hz, 1f);
        Synth.Tone(b, at, amp * 0.35f, 0.002f, tau * 0.6f, hz * 2f, hz * 2f, 1f);
        Synth.Tone(b, at, amp * 0.2f, 0.002f, tau * 0.4f, hz * 3f, hz * 3f, 1f);
    }
}
