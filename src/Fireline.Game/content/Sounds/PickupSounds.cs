using Fireline.Engine.Audio;

namespace Fireline.Game.Content.Sounds;

/// <summary>
/// Recipes for the player's hands on the world: the hit marker's tick, taking a weapon or
/// rounds, a refused pick-up, a grenade clinking on the ground, a switch thrown and a radio's
/// crackling chatter.
/// </summary>
internal static class PickupSounds
{
    /// <summary>The hit marker: a dry, bright tick heard over the shot.</summary>
    public static AudioClip HitMarker()
    {
        float[] b = Synth.Buffer(0.09f);
        Synth.Noise(b, 501, 0f, 1f, 0.0002f, 0.004f, 6500f, 5200f, 3f, 0.02f);
        Synth.Tone(b, 0f, 0.6f, 0.0003f, 0.012f, 2900f, 2500f, 0.02f);
        return Synth.Finish("HitMarker", b, 0.55f);
    }

    /// <summary>A weapon taken up: a metallic rattle, then the bolt racked.</summary>
    public static AudioClip PickupWeapon()
    {
        float[] b = Synth.Buffer(0.45f);
        Synth.Grains(b, 511, 0f, 0.12f, 6, 0.5f, 1800f, 4200f, 0.004f);
        Synth.Ping(b, 0.02f, 0.4f, 820f, 0.05f, stackalloc float[] { 1f, 2.7f, 5.1f });
        Synth.Noise(b, 512, 0.2f, 1f, 0.001f, 0.02f, 2400f, 1600f, 1.5f, 0.08f);
        Synth.Ping(b, 0.22f, 0.6f, 1250f, 0.04f, stackalloc float[] { 1f, 2.3f });
        return Synth.Finish("PickupWeapon", b, 0.8f);
    }

    /// <summary>Rounds taken: cartridges poured into a pouch.</summary>
    public static AudioClip PickupAmmo()
    {
        float[] b = Synth.Buffer(0.35f);
        Synth.Grains(b, 521, 0f, 0.25f, 10, 0.6f, 2600f, 5200f, 0.003f);
        Synth.Noise(b, 522, 0f, 0.4f, 0.01f, 0.08f, 900f, 600f, 0.7f, 0.2f);
        return Synth.Finish("PickupAmmo", b, 0.7f);
    }

    /// <summary>Refused: a soft low double knock.</summary>
    public static AudioClip PickupRefused()
    {
        float[] b = Synth.Buffer(0.5f);
        Synth.Tone(b, 0f, 1f, 0.001f, 0.04f, 240f, 200f, 0.05f);
        Synth.Tone(b, 0.11f, 0.9f, 0.001f, 0.05f, 190f, 160f, 0.05f);
        return Synth.Finish("PickupRefused", b, 0.5f);
    }

    /// <summary>A grenade striking the ground: a short clink with a dull thud under it.</summary>
    public static AudioClip GrenadeBounce()
    {
        float[] b = Synth.Buffer(0.25f);
        Synth.Ping(b, 0f, 0.7f, 1650f, 0.03f, stackalloc float[] { 1f, 2.76f, 5.4f });
        Synth.Rumble(b, 531, 0f, 0.8f, 0.001f, 0.03f, 300f, 120f);
        return Synth.Finish("GrenadeBounce", b, 0.7f);
    }

    /// <summary>A heavy switch thrown: a clack and a relay's buzz.</summary>
    public static AudioClip SwitchClunk()
    {
        float[] b = Synth.Buffer(1.1f);
        Synth.Noise(b, 541, 0f, 1f, 0.0005f, 0.015f, 1800f, 900f, 1.2f, 0.05f);
        Synth.Tone(b, 0f, 0.8f, 0.001f, 0.05f, 160f, 110f, 0.05f);
        Synth.Tone(b, 0.06f, 0.25f, 0.01f, 0.15f, 100f, 100f, 1f);
        return Synth.Finish("SwitchClunk", b, 0.8f);
    }

    /// <summary>A field radio: static with bursts of voice-like formants, looped.</summary>
    public static AudioClip RadioChatter()
    {
        float[] b = Synth.Buffer(4f);
        Synth.Noise(b, 551, 0f, 0.25f, 0.05f, 100f, 3000f, 3000f, 0.4f);
        var rng = new SynthRandom(552);
        float at = 0.2f;
        while (at < 3.5f)
        {
            float len = rng.Range(0.15f, 0.45f);
            float hz = rng.Range(420f, 760f);
            Synth.Tone(b, at, 0.5f, 0.02f, len * 0.5f, hz, hz * rng.Range(0.8f, 1.2f), len);
            Synth.Noise(b, 553 + (int)(at * 100f), at, 0.6f, 0.01f, len * 0.4f, 1400f, 1100f, 2f, len);
            at += len + rng.Range(0.05f, 0.5f);
        }
        return Synth.Finish("RadioChatter", b, 0.6f);
    }
}
