using Fireline.Engine.Audio;

namespace Fireline.Game.Content.Sounds;

/// <summary>
/// The sounds of the player's body moving through things, beside the surface footsteps: leaves
/// pushed aside, a wire fence rattling, a hand and boot on a ladder rung, a crawl over the
/// ground. Each set is made once on first use and kept.
/// </summary>
public static class BodySounds
{
    public const int Variants = 3;

    private static readonly float[] LinkPartials = { 1f, 2.7f, 5.1f };
    private static readonly float[] MetalPartials = { 1f, 2.76f, 5.4f };
    private static readonly float[] WoodPartials = { 1f, 2.3f, 3.9f };

    private static readonly Lazy<AudioClip[]> foliage = new(() => Make(Foliage));
    private static readonly Lazy<AudioClip[]> fence = new(() => Make(Fence));
    private static readonly Lazy<AudioClip[]> woodRung = new(() => Make(v => Rung(v, false)));
    private static readonly Lazy<AudioClip[]> metalRung = new(() => Make(v => Rung(v, true)));
    private static readonly Lazy<AudioClip[]> crawl = new(() => Make(Crawl));

    /// <summary>Leaves and twigs brushed by a body.</summary>
    public static IReadOnlyList<AudioClip> FoliageRustles => foliage.Value;

    /// <summary>A chain or wire fence shaken by a body.</summary>
    public static IReadOnlyList<AudioClip> FenceRattles => fence.Value;

    /// <summary>Hands and boots on ladder rungs, wooden or metal.</summary>
    public static IReadOnlyList<AudioClip> LadderSteps(bool metal) => metal ? metalRung.Value : woodRung.Value;

    /// <summary>Elbows and knees dragging over the ground.</summary>
    public static IReadOnlyList<AudioClip> CrawlSteps => crawl.Value;

    private static AudioClip[] Make(Func<int, AudioClip> recipe)
    {
        var clips = new AudioClip[Variants];
        for (int i = 0; i < Variants; i++) clips[i] = recipe(i);
        return clips;
    }

    private static AudioClip Foliage(int v)
    {
        int seed = 7001 + v * 31;
        float[] b = Synth.Buffer(0.7f);
        // A soft swell of leafy hiss with twig clicks scattered through it.
        Synth.Noise(b, seed, 0f, 0.55f, 0.12f, 0.22f, 3800f + v * 300f, 2600f, 0.6f);
        Synth.Noise(b, seed + 1, 0.15f, 0.35f, 0.08f, 0.18f, 5200f, 4200f, 0.8f);
        Synth.Grains(b, seed + 2, 0.05f, 0.5f, 14, 0.25f, 2500f, 6500f, 0.004f);
        return Synth.Finish("FoliageRustle" + v, b, 0.55f);
    }

    private static AudioClip Fence(int v)
    {
        int seed = 7101 + v * 37;
        float[] b = Synth.Buffer(0.8f);
        // Many small metallic links knocking together, fading out.
        for (int i = 0; i < 7; i++)
            Synth.Ping(b, i * 0.045f + v * 0.01f, 0.18f - i * 0.015f, 900f + 170f * ((i * 5 + v) % 7), 0.05f, LinkPartials);
        Synth.Grains(b, seed, 0f, 0.45f, 26, 0.3f, 2500f, 7000f, 0.006f);
        return Synth.Finish("FenceRattle" + v, b, 0.6f);
    }

    private static AudioClip Rung(int v, bool metal)
    {
        int seed = (metal ? 7201 : 7301) + v * 41;
        float[] b = Synth.Buffer(0.35f);
        Synth.Rumble(b, seed, 0f, 0.4f, 0.002f, 0.025f, 240f, 120f);
        if (metal) Synth.Ping(b, 0f, 0.25f, 520f + v * 40f, 0.09f, MetalPartials);
        else Synth.Ping(b, 0f, 0.3f, 210f + v * 20f, 0.05f, WoodPartials);
        return Synth.Finish((metal ? "LadderMetal" : "LadderWood") + v, b, 0.5f);
    }

    private static AudioClip Crawl(int v)
    {
        int seed = 7401 + v * 43;
        float[] b = Synth.Buffer(0.6f);
        Synth.Noise(b, seed, 0f, 0.5f, 0.08f, 0.2f, 1400f + v * 150f, 900f, 0.8f);
        Synth.Grains(b, seed + 1, 0.05f, 0.4f, 8, 0.15f, 1200f, 3500f, 0.004f);
        return Synth.Finish("Crawl" + v, b, 0.45f);
    }
}
