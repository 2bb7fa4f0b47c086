using Fireline.Engine.Audio;
using Fireline.Game.Content.Sounds;

namespace Fireline.Game.Content.Npc;

/// <summary>The characters' own sounds that the shared library lacks: the head-shot feedback and a zombie's swipe.</summary>
public static class NpcSounds
{
    private static readonly Lazy<AudioClip> headShot = new(MakeHeadShot);
    private static readonly Lazy<AudioClip> swipe = new(MakeSwipe);

    /// <summary>A dull crack with a bright tick on top, heard flat by the player on a killing head shot.</summary>
    public static AudioClip HeadShot => headShot.Value;

    /// <summary>A zombie's claw swipe: a short whoosh with a wet slap.</summary>
    public static AudioClip Swipe => swipe.Value;

    private static AudioClip MakeHeadShot()
    {
        float[] b = Synth.Buffer(0.35f);
        Synth.Noise(b, 911, 0f, 1f, 0.001f, 0.03f, 900f, 300f, 1.2f);
        Synth.Tone(b, 0f, 0.5f, 0.001f, 0.05f, 180f, 90f, 0.05f);
        Synth.Ping(b, 0.005f, 0.35f, 2400f, 0.06f, stackalloc float[] { 1f, 0.5f });
        return Synth.Finish("HeadShot", b, 0.9f);
    }

    private static AudioClip MakeSwipe()
    {
        float[] b = Synth.Buffer(0.4f);
        Synth.Noise(b, 921, 0f, 0.8f, 0.05f, 0.08f, 600f, 2400f, 0.8f);
        Synth.Noise(b, 922, 0.18f, 0.9f, 0.002f, 0.04f, 500f, 250f, 1.5f);
        return Synth.Finish("Swipe", b, 0.85f);
    }
}
