using Fireline.Engine.Audio;
using Fireline.Game.Content.Sounds;

namespace Fireline.Game.Content.Frontend;

/// <summary>The front end's own sounds, made by code once on first use.</summary>
public static class FrontendSounds
{
    private static readonly Lazy<AudioClip> sting = new(MakeSting);

    /// <summary>The title card's sting: a rising rush into a deep hit, a struck metal ring and a low horn chord that swells and fades.</summary>
    public static AudioClip Sting => sting.Value;

    private static AudioClip MakeSting()
    {
        const float seconds = 3f, hit = 0.45f;
        float[] b = Synth.Buffer(seconds);
        // The rush: band-passed noise that climbs and swells into the hit.
        Synth.Noise(b, 901, 0f, 0.5f, 0.42f, 0.08f, 300f, 3200f, 0.9f, hit + 0.1f);
        // The hit: a low thud and a bright crack.
        Synth.Rumble(b, 902, hit, 1.6f, 0.004f, 0.45f, 140f, 45f);
        Synth.Noise(b, 903, hit, 0.5f, 0.002f, 0.06f, 2400f, 900f, 0.7f);
        Synth.Ping(b, hit, 0.22f, 220f, 1.1f, stackalloc float[] { 1f, 2.76f, 5.4f, 8.9f });
        // The chord: root, fifth and octave on the horn, held under the ring.
        float[] note = new float[b.Length];
        int start = (int)(hit * Synth.Rate);
        foreach ((int midi, float velocity) in new[] { (45, 0.5f), (52, 0.38f), (57, 0.3f) })
        {
            Array.Clear(note);
            int n = Instruments.Horn(note, midi, seconds - hit - 0.6f, velocity);
            for (int i = 0; i < n && start + i < b.Length; i++) b[start + i] += note[i];
        }
        Synth.Drive(b, 1.2f);
        return Synth.Finish("Title Sting", b, 0.85f);
    }
}
