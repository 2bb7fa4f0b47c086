using Fireline.Engine.Audio;

namespace Fireline.Game.Content.Sounds;

/// <summary>
/// The environments' ambience, each clip a seamless loop: the desert's wind and its market's
/// murmur, the forest's insects at dusk and its birds, the yard's rain on metal, its hum and its
/// clanks. Events (calls, chirps, clanks, drops) are written around the loop, so one that rings
/// past the end carries on at the start; noise beds fade their head into their tail.
/// </summary>
internal static class AmbienceSounds
{
    private static readonly float[] MetalPartials = { 1f, 2.76f, 5.4f };
    private static readonly float[] HeavyPartials = { 1f, 2.32f, 4.25f, 6.63f };

    public static AudioClip DesertWind()
    {
        const float seconds = 12f;
        float[] b = Synth.Buffer(seconds + 1f);
        var rng = new SynthRandom(601);
        var band = Biquad.BandPass(500f, 0.7f);
        var low = Biquad.LowPass(260f, 0.7f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            // Gusts: slow swells with whole cycles in the loop, so the end meets the start.
            float gust = 0.55f + 0.3f * MathF.Sin(t * 2f * MathF.PI * 2f / seconds) + 0.15f * MathF.Sin(t * 2f * MathF.PI * 5f / seconds + 1f);
            if ((i & 63) == 0) band.SetBandPass(380f + 520f * gust, 0.8f);
            float n = rng.Noise();
            b[i] = (band.Process(n) * 1.4f * gust + low.Process(n) * 0.9f) * gust;
        }
        return NoiseLoop("AmbienceDesertWind", b, seconds, 0.45f);
    }

    public static AudioClip DesertMarket()
    {
        const float seconds = 14f;
        float[] b = Synth.Buffer(seconds);
        var rng = new SynthRandom(611);
        // A crowd's murmur: voices of band-passed noise, each opening and closing at a syllable's pace.
        for (int voice = 0; voice < 6; voice++)
        {
            var f = Biquad.BandPass(rng.Range(350f, 900f), 3f);
            float rate = rng.Range(3f, 5.5f), phase = rng.Next() * 6f;
            for (int i = 0; i < b.Length; i++)
            {
                float t = i / (float)Synth.Rate;
                float syllable = MathF.Max(0f, MathF.Sin(t * 2f * MathF.PI * rate + phase + 1.5f * MathF.Sin(t * 0.9f + voice)));
                b[i] += f.Process(rng.Noise()) * syllable * 0.5f;
            }
        }
        // Now and then a clink of pans and a distant call.
        var events = new float[b.Length];
        for (int k = 0; k < 7; k++)
        {
            float at = seconds * (k + rng.Next() * 0.7f) / 7f;
            float[] hit = Synth.Buffer(0.8f);
            if (k % 3 == 2)
            {
                Synth.Tone(hit, 0f, 0.35f, 0.06f, 0.25f, rng.Range(330f, 440f), rng.Range(280f, 320f), 0.5f);
                Synth.Tone(hit, 0f, 0.12f, 0.06f, 0.2f, 990f, 900f, 0.5f);
            }
            else
            {
                Synth.Ping(hit, 0f, 0.3f, rng.Range(900f, 1600f), 0.09f, MetalPartials);
            }
            AddAround(events, hit, (int)(at * Synth.Rate));
        }
        for (int i = 0; i < b.Length; i++) b[i] += events[i];
        return EventLoop("AmbienceDesertMarket", b, 0.4f);
    }

    public static AudioClip ForestInsects()
    {
        const float seconds = 10f;
        float[] b = Synth.Buffer(seconds);
        var rng = new SynthRandom(621);
        // Crickets: trains of short high pulses, each insect at its own pitch and pace.
        for (int insect = 0; insect < 5; insect++)
        {
            float hz = rng.Range(4200f, 5200f), pulse = rng.Range(22f, 32f), train = rng.Range(0.9f, 1.6f);
            float level = rng.Range(0.25f, 0.6f), offset = rng.Next();
            float[] chirp = Synth.Buffer(0.03f);
            for (int i = 0; i < chirp.Length; i++)
            {
                float t = i / (float)Synth.Rate;
                chirp[i] = MathF.Sin(t * 2f * MathF.PI * hz) * MathF.Sin(MathF.PI * t / 0.03f);
            }
            for (float t = offset; t < seconds + offset; t += 1f / pulse)
            {
                float inTrain = (t / train) % 1f;
                if (inTrain > 0.45f) continue;
                AddAround(b, chirp, (int)(t * Synth.Rate), level * (0.7f + 0.3f * rng.Next()));
            }
        }
        // Under them, the evening air in the trees.
        var leaves = Biquad.LowPass(900f, 0.7f);
        var air = new float[b.Length + Synth.Rate];
        for (int i = 0; i < air.Length; i++) air[i] = leaves.Process(rng.Noise()) * 0.35f;
        float[] airLoop = CrossFade(air, Synth.Rate);
        for (int i = 0; i < b.Length; i++) b[i] += airLoop[i];
        return EventLoop("AmbienceForestInsects", b, 0.35f);
    }

    public static AudioClip ForestBirds()
    {
        const float seconds = 16f;
        float[] b = Synth.Buffer(seconds);
        var rng = new SynthRandom(631);
        // Phrases of two to five whistled notes, gliding, with silence between them.
        for (int phrase = 0; phrase < 9; phrase++)
        {
            float at = seconds * (phrase + rng.Next() * 0.5f) / 9f;
            int notes = 2 + (int)(rng.Next() * 4f);
            float baseHz = rng.Range(2200f, 3600f);
            for (int n = 0; n < notes; n++)
            {
                float[] note = Synth.Buffer(0.2f);
                float start = baseHz * rng.Range(0.85f, 1.2f), end = start * rng.Range(0.7f, 1.4f);
                Synth.Tone(note, 0f, 0.6f, 0.01f, 0.035f, start, end, 0.08f);
                Synth.Tone(note, 0f, 0.12f, 0.01f, 0.02f, start * 2f, end * 2f, 0.08f);
                AddAround(b, note, (int)((at + n * rng.Range(0.09f, 0.16f)) * Synth.Rate));
            }
        }
        return EventLoop("AmbienceForestBirds", b, 0.45f);
    }

    public static AudioClip YardRain()
    {
        const float seconds = 10f;
        float[] b = Synth.Buffer(seconds + 1f);
        var rng = new SynthRandom(641);
        // The hiss of the shower, then drops drumming on sheet metal, some ringing.
        var hiss = Biquad.BandPass(5000f, 0.5f);
        for (int i = 0; i < b.Length; i++) b[i] = hiss.Process(rng.Noise()) * 0.5f;
        float[] loop = CrossFade(b, Synth.Rate);
        float[] drops = new float[loop.Length];
        float[] tick = Synth.Buffer(0.02f);
        Synth.Noise(tick, 642, 0f, 1f, 0.0002f, 0.002f, 3500f, 3000f, 2f);
        for (int k = 0; k < (int)(seconds * 140f); k++)
            AddAround(drops, tick, (int)(rng.Next() * loop.Length), rng.Range(0.1f, 0.5f));
        for (int k = 0; k < 40; k++)
        {
            float[] ping = Synth.Buffer(0.5f);
            Synth.Ping(ping, 0f, 0.15f, rng.Range(1500f, 3200f), 0.06f, MetalPartials);
            AddAround(drops, ping, (int)(rng.Next() * loop.Length), rng.Range(0.4f, 1f));
        }
        for (int i = 0; i < loop.Length; i++) loop[i] += drops[i];
        return EventLoop("AmbienceYardRain", loop, 0.4f);
    }

    public static AudioClip YardHum()
    {
        // 4 s holds whole cycles of every partial (50 Hz mains and its harmonics, the 0.5 Hz beat).
        float[] b = Synth.Buffer(4f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float beat = 0.85f + 0.15f * MathF.Sin(t * 2f * MathF.PI * 0.5f);
            b[i] = (MathF.Sin(t * 2f * MathF.PI * 50f) * 0.5f + MathF.Sin(t * 2f * MathF.PI * 100f) * 0.35f * beat
                + MathF.Sin(t * 2f * MathF.PI * 150f) * 0.15f + MathF.Sin(t * 2f * MathF.PI * 300f) * 0.06f * beat) * beat;
        }
        Synth.Normalize(b, 0.4f);
        return new AudioClip("AmbienceYardHum", b, 1, Synth.Rate);
    }

    public static AudioClip YardClanks()
    {
        const float seconds = 15f;
        float[] b = Synth.Buffer(seconds);
        var rng = new SynthRandom(651);
        // Something heavy being moved somewhere: a clank, a chain's rattle, a long pause.
        for (int k = 0; k < 5; k++)
        {
            float at = seconds * (k + rng.Next() * 0.6f) / 5f;
            float[] hit = Synth.Buffer(2f);
            Synth.Ping(hit, 0f, 0.6f, rng.Range(180f, 420f), 0.3f, HeavyPartials);
            Synth.Noise(hit, 652 + k, 0f, 0.8f, 0.0003f, 0.01f, 2500f, 1800f, 1.5f, 0.05f);
            if (k % 2 == 1) Synth.Grains(hit, 660 + k, 0.1f, 0.6f, 14, 0.3f, 2000f, 5000f, 0.006f);
            AddAround(b, hit, (int)(at * Synth.Rate));
        }
        return EventLoop("AmbienceYardClanks", b, 0.6f);
    }

    // Adds a sound into a loop buffer at a start, carrying what passes the end on at the start.
    private static void AddAround(float[] loop, float[] sound, int at, float gain = 1f)
    {
        int f = ((at % loop.Length) + loop.Length) % loop.Length;
        for (int i = 0; i < sound.Length; i++)
        {
            loop[f] += sound[i] * gain;
            if (++f == loop.Length) f = 0;
        }
    }

    // The buffer's first `fade` samples faded into its tail; the result is that much shorter and loops without a seam.
    private static float[] CrossFade(float[] b, int fade)
    {
        int n = b.Length - fade;
        var loop = new float[n];
        Array.Copy(b, loop, n);
        for (int i = 0; i < fade; i++)
        {
            float k = 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fade);
            loop[i] = b[n + i] * (1f - k) + b[i] * k;
        }
        return loop;
    }

    private static AudioClip NoiseLoop(string name, float[] b, float seconds, float peak)
    {
        float[] loop = CrossFade(b, b.Length - (int)(seconds * Synth.Rate));
        Synth.Normalize(loop, peak);
        return new AudioClip(name, loop, 1, Synth.Rate);
    }

    private static AudioClip EventLoop(string name, float[] b, float peak)
    {
        Synth.Normalize(b, peak);
        return new AudioClip(name, b, 1, Synth.Rate);
    }
}
