using Fireline.Engine.Audio;

namespace Fireline.Game.Content.Sounds;

/// <summary>Recipes for shots, reload parts, clicks and shell casings.</summary>
internal static class WeaponSounds
{
    /// <summary>
    /// A gunshot is four layers: the supersonic crack (bright noise, a few milliseconds), the
    /// muzzle blast (low-passed noise), a falling low thump, and the tail echoing off the
    /// surroundings. Weapons differ in how loud, long and dark each layer is.
    /// </summary>
    private readonly record struct ShotRecipe(float Length, float Crack, float CrackHz, float Blast, float BlastHz, float BlastTau, float Thump, float ThumpHz, float ThumpTau, float Tail, float TailTau, float Drive);

    private static ShotRecipe RecipeOf(WeaponSoundKind kind) => kind switch
    {
        WeaponSoundKind.Pistol => new(Length: 0.45f, Crack: 0.9f, CrackHz: 4200f, Blast: 1f, BlastHz: 2600f, BlastTau: 0.035f, Thump: 0.6f, ThumpHz: 180f, ThumpTau: 0.04f, Tail: 0.25f, TailTau: 0.12f, Drive: 2f),
        WeaponSoundKind.Rifle => new(Length: 0.7f, Crack: 1f, CrackHz: 5200f, Blast: 1.1f, BlastHz: 3000f, BlastTau: 0.05f, Thump: 0.8f, ThumpHz: 150f, ThumpTau: 0.05f, Tail: 0.35f, TailTau: 0.2f, Drive: 2.5f),
        WeaponSoundKind.Shotgun => new(Length: 0.9f, Crack: 0.6f, CrackHz: 3000f, Blast: 1.4f, BlastHz: 1500f, BlastTau: 0.09f, Thump: 1.1f, ThumpHz: 110f, ThumpTau: 0.08f, Tail: 0.45f, TailTau: 0.28f, Drive: 3f),
        WeaponSoundKind.Sniper => new(Length: 1.4f, Crack: 1.2f, CrackHz: 6000f, Blast: 1.3f, BlastHz: 2200f, BlastTau: 0.07f, Thump: 1f, ThumpHz: 120f, ThumpTau: 0.07f, Tail: 0.5f, TailTau: 0.45f, Drive: 3f),
        WeaponSoundKind.SubmachineGun => new(Length: 0.3f, Crack: 0.7f, CrackHz: 4800f, Blast: 0.9f, BlastHz: 3200f, BlastTau: 0.025f, Thump: 0.5f, ThumpHz: 200f, ThumpTau: 0.03f, Tail: 0.18f, TailTau: 0.08f, Drive: 2f),
        WeaponSoundKind.MachineGun => new(Length: 0.5f, Crack: 0.9f, CrackHz: 4000f, Blast: 1.2f, BlastHz: 2000f, BlastTau: 0.045f, Thump: 1f, ThumpHz: 130f, ThumpTau: 0.05f, Tail: 0.3f, TailTau: 0.15f, Drive: 3f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a firearm"),
    };

    public static AudioClip Shot(WeaponSoundKind kind)
    {
        string name = "Shot" + kind;
        if (kind == WeaponSoundKind.BowRelease) return BowRelease(name);
        if (kind == WeaponSoundKind.MeleeSwish) return MeleeSwish(name);
        ShotRecipe r = RecipeOf(kind);
        int seed = 100 + (int)kind;
        float[] b = Synth.Buffer(r.Length);
        Synth.Noise(b, seed, 0f, r.Crack * 3f, 0.0002f, 0.004f, r.CrackHz, r.CrackHz * 0.6f, 0.6f, 0.04f);
        Synth.Rumble(b, seed + 1, 0f, r.Blast * 2.5f, 0.0008f, r.BlastTau, r.BlastHz, r.BlastHz * 0.2f);
        Synth.Tone(b, 0f, r.Thump, 0.001f, r.ThumpTau, r.ThumpHz, r.ThumpHz * 0.35f, r.ThumpTau * 2f);
        Synth.Rumble(b, seed + 2, 0.02f, r.Tail, 0.02f, r.TailTau, 900f, 250f);
        if (kind == WeaponSoundKind.Shotgun) Synth.Rumble(b, seed + 3, 0.004f, 1f, 0.001f, 0.05f, 700f, 200f);
        Synth.Drive(b, r.Drive);
        return Synth.Finish(name, b);
    }

    private static AudioClip BowRelease(string name)
    {
        float[] b = Synth.Buffer(0.5f);
        // The string's twang: a plucked string decaying fast, then the arrow's whoosh.
        Pluck(b, 0f, 0.8f, 98f, 0.12f, 7);
        Pluck(b, 0f, 0.4f, 196.5f, 0.08f, 8);
        Synth.Noise(b, 9, 0.005f, 1.2f, 0.04f, 0.09f, 900f, 2400f, 1.2f);
        Synth.Tone(b, 0f, 0.4f, 0.001f, 0.03f, 140f, 70f, 0.05f);
        return Synth.Finish(name, b, 0.8f);
    }

    /// <summary>The weapon brought up to the eye (or lowered): a short rustle of sleeve and strap and a soft tap of the stock.</summary>
    public static AudioClip Aim(bool up)
    {
        string name = up ? "AimIn" : "AimOut";
        float[] b = Synth.Buffer(0.3f);
        Synth.Noise(b, up ? 21 : 22, 0f, 0.5f, 0.02f, 0.05f, up ? 1400f : 1100f, up ? 2200f : 800f, 1.1f);
        Synth.Tone(b, up ? 0.07f : 0.02f, 0.35f, 0.001f, 0.02f, up ? 210f : 170f, 120f, 0.03f);
        return Synth.Finish(name, b, 0.45f);
    }

    /// <summary>A bow drawn: the string stretching and the limbs creaking as they bend, rising in pitch.</summary>
    public static AudioClip BowDraw()
    {
        float[] b = Synth.Buffer(0.9f);
        var rng = new SynthRandom(12);
        var f = Biquad.BandPass(180f, 3f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float u = MathF.Min(t / 0.6f, 1f);
            if ((i & 31) == 0) f.SetBandPass(180f + 520f * u, 3f);
            // The creak is the stretch in small catches: a pulse train under the string's hiss.
            float catches = 0.55f + 0.45f * MathF.Max(0f, MathF.Sin(t * MathF.Tau * (22f + 18f * u)));
            float fade = t > 0.55f ? MathF.Max(0f, 1f - (t - 0.55f) / 0.25f) : 1f;
            float envelope = MathF.Min(t / 0.08f, 1f) * fade * fade;
            b[i] = f.Process(rng.Noise()) * catches * envelope * 1.6f;
        }
        return Synth.Finish("BowDraw", b, 0.55f);
    }

    private static AudioClip MeleeSwish(string name)
    {
        float[] b = Synth.Buffer(0.35f);
        var rng = new SynthRandom(11);
        var f = Biquad.BandPass(500f, 1.5f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float u = t / 0.3f;
            // The blade speeds up through the middle of the swing: louder and brighter there.
            float bell = u >= 1f ? 0f : MathF.Pow(MathF.Sin(MathF.PI * u), 2f);
            if ((i & 31) == 0) f.SetBandPass(400f + 2200f * bell, 1.8f);
            b[i] = f.Process(rng.Noise()) * bell;
        }
        return Synth.Finish(name, b, 0.7f);
    }

    /// <summary>A plucked string (a delay line with a damping average), added at <paramref name="start"/>.</summary>
    public static void Pluck(float[] buf, float start, float amp, float hz, float tau, int seed, int limit = int.MaxValue)
    {
        var rng = new SynthRandom(seed);
        int period = Math.Max(2, (int)(Synth.Rate / hz));
        var line = new float[period];
        for (int i = 0; i < period; i++) line[i] = rng.Noise();
        int from = (int)(start * Synth.Rate);
        int idx = 0;
        int end = Math.Min(buf.Length, limit);
        float e = 1f, decay = MathF.Exp(-1f / (tau * Synth.Rate));
        for (int i = Math.Max(0, from); i < end && e >= 1e-4f; i++)
        {
            int next = idx + 1 == period ? 0 : idx + 1;
            float v = line[idx];
            line[idx] = 0.5f * (v + line[next]) * 0.998f;
            buf[i] += v * amp * e;
            e *= decay;
            idx = next;
        }
    }

    /// <summary>A mechanical click: a sharp resonant tick with a little body.</summary>
    private static void Click(float[] b, float at, float amp, float hz, int seed)
    {
        Synth.Noise(b, seed, at, amp * 4f, 0.0002f, 0.003f, hz, hz, 3f, 0.03f);
        Synth.Ping(b, at, amp * 0.3f, hz * 0.7f, 0.012f, stackalloc float[] { 1f, 1.73f, 2.41f });
        Synth.Tone(b, at, amp * 0.3f, 0.0005f, 0.01f, 320f, 200f, 0.01f);
    }

    public static AudioClip DryClick()
    {
        float[] b = Synth.Buffer(0.12f);
        Click(b, 0.002f, 1f, 3400f, 21);
        return Synth.Finish("DryClick", b, 0.6f);
    }

    public static AudioClip MagazineOut()
    {
        float[] b = Synth.Buffer(0.45f);
        Click(b, 0.01f, 0.8f, 2600f, 31);
        // The magazine sliding out of the well.
        Synth.Noise(b, 32, 0.03f, 0.35f, 0.05f, 0.06f, 2200f, 1400f, 2f, 0.2f);
        Synth.Tone(b, 0.2f, 0.2f, 0.001f, 0.03f, 260f, 180f, 0.02f);
        return Synth.Finish("ReloadMagOut", b, 0.7f);
    }

    public static AudioClip MagazineIn()
    {
        float[] b = Synth.Buffer(0.4f);
        Synth.Noise(b, 41, 0f, 0.3f, 0.04f, 0.04f, 1600f, 2400f, 2f, 0.09f);
        // Seated with a firm double clack.
        Click(b, 0.1f, 1f, 2200f, 42);
        Click(b, 0.118f, 0.7f, 3100f, 43);
        Synth.Tone(b, 0.1f, 0.5f, 0.0005f, 0.03f, 170f, 110f, 0.03f);
        return Synth.Finish("ReloadMagIn", b, 0.75f);
    }

    public static AudioClip Bolt()
    {
        float[] b = Synth.Buffer(0.5f);
        Click(b, 0.005f, 0.9f, 2800f, 51);
        Synth.Noise(b, 52, 0.02f, 0.4f, 0.02f, 0.06f, 3200f, 2400f, 2.5f, 0.12f);
        // Spring-driven slam forward.
        Click(b, 0.22f, 1f, 2000f, 53);
        Synth.Ping(b, 0.22f, 0.25f, 1150f, 0.05f, stackalloc float[] { 1f, 2.76f, 5.4f });
        Synth.Tone(b, 0.22f, 0.5f, 0.0005f, 0.035f, 190f, 120f, 0.03f);
        return Synth.Finish("ReloadBolt", b, 0.8f);
    }

    public static AudioClip ShellInsert()
    {
        float[] b = Synth.Buffer(0.25f);
        Synth.Noise(b, 61, 0f, 0.25f, 0.02f, 0.025f, 1800f, 1200f, 2f, 0.05f);
        Click(b, 0.05f, 0.9f, 1900f, 62);
        Synth.Tone(b, 0.05f, 0.6f, 0.0005f, 0.03f, 150f, 100f, 0.03f);
        return Synth.Finish("ShellInsert", b, 0.7f);
    }

    public static AudioClip ShellCasing(int variant)
    {
        float[] b = Synth.Buffer(0.5f);
        var rng = new SynthRandom(70 + variant);
        float hz = rng.Range(2900f, 3600f);
        float at = 0f, amp = 1f, gap = rng.Range(0.1f, 0.14f);
        Span<float> brass = stackalloc float[] { 1f, 1.58f, 2.34f, 3.1f };
        // A brass case bouncing: each tink quieter, each bounce shorter.
        for (int i = 0; i < 4; i++)
        {
            Synth.Ping(b, at, amp, hz * rng.Range(0.97f, 1.03f), 0.05f, brass);
            at += gap;
            gap *= 0.6f;
            amp *= 0.55f;
        }
        return Synth.Finish("ShellCasing" + variant, b, 0.5f);
    }
}
