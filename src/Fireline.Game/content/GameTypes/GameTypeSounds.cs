using Fireline.Engine.Audio;
using Fireline.Game.Content.Sounds;

namespace Fireline.Game.Content.GameTypes;

/// <summary>The sounds of the waves and of the in-game menu, made once per run.</summary>
public static class GameTypeSounds
{
    private const float InterfaceLoudness = WorldSounds.InterfaceLoudness;

    private static readonly Lazy<AudioClip> waveStart = new(MakeWaveStart);
    private static readonly Lazy<AudioClip> waveEnd = new(MakeWaveEnd);
    private static readonly Lazy<AudioClip> beep = new(MakeBeep);
    private static readonly Lazy<AudioClip> invulnerable = new(MakeInvulnerable);
    private static readonly Lazy<AudioClip> giveAll = new(MakeGiveAll);

    /// <summary>A wave opens: a rising two-tone horn over a low drum.</summary>
    public static AudioClip WaveStart => waveStart.Value;

    /// <summary>A wave is cleared: a falling bell chord.</summary>
    public static AudioClip WaveEnd => waveEnd.Value;

    /// <summary>An option switched off, or a button that does nothing here.</summary>
    public static AudioClip Beep => beep.Value;

    /// <summary>Invulnerability switched on: a bright rising sweep.</summary>
    public static AudioClip Invulnerable => invulnerable.Value;

    /// <summary>Every weapon given: a short arpeggio with a metal clack.</summary>
    public static AudioClip GiveAll => giveAll.Value;

    private static AudioClip MakeWaveStart()
    {
        float[] b = Synth.Buffer(1.6f);
        Synth.Tone(b, 0f, 0.7f, 0.02f, 0.35f, 220f, 330f, 0.25f);
        Synth.Tone(b, 0f, 0.35f, 0.02f, 0.3f, 440f, 660f, 0.25f);
        Synth.Tone(b, 0.45f, 0.8f, 0.02f, 0.45f, 330f, 440f, 0.2f);
        Synth.Tone(b, 0.45f, 0.4f, 0.02f, 0.4f, 660f, 880f, 0.2f);
        Synth.Rumble(b, 521, 0f, 0.6f, 0.003f, 0.25f, 180f, 70f);
        Synth.Rumble(b, 522, 0.45f, 0.6f, 0.003f, 0.25f, 180f, 70f);
        Synth.Drive(b, 1.4f);
        return Synth.Finish("WaveStart", b, 0.85f);
    }

    private static AudioClip MakeWaveEnd()
    {
        float[] b = Synth.Buffer(0.3f + 7.5f * 0.35f);
        WorldSounds.Bell(b, 0f, 0.8f, 1046.5f, 0.25f);
        WorldSounds.Bell(b, 0.12f, 0.8f, 784f, 0.3f);
        WorldSounds.Bell(b, 0.24f, 1f, 523.3f, 0.35f);
        return Synth.Finish("WaveEnd", b, 0.8f);
    }

    private static AudioClip MakeBeep()
    {
        float[] b = Synth.Buffer(0.18f);
        Synth.Tone(b, 0f, 1f, 0.002f, 0.05f, 440f, 440f, 1f);
        Synth.Tone(b, 0f, 0.3f, 0.002f, 0.04f, 1320f, 1320f, 1f);
        return Synth.FinishAt("MenuBeep", b, InterfaceLoudness);
    }

    private static AudioClip MakeInvulnerable()
    {
        float[] b = Synth.Buffer(0.7f);
        Synth.Tone(b, 0f, 1f, 0.01f, 0.18f, 500f, 1500f, 0.3f);
        Synth.Tone(b, 0.05f, 0.5f, 0.01f, 0.2f, 1000f, 3000f, 0.3f);
        return Synth.FinishAt("MenuInvulnerable", b, InterfaceLoudness);
    }

    private static AudioClip MakeGiveAll()
    {
        float[] b = Synth.Buffer(0.2f + 7.5f * 0.12f);
        WorldSounds.Bell(b, 0f, 0.7f, 659.3f, 0.08f);
        WorldSounds.Bell(b, 0.07f, 0.7f, 784f, 0.08f);
        WorldSounds.Bell(b, 0.14f, 0.9f, 987.8f, 0.12f);
        Synth.Noise(b, 531, 0f, 0.5f, 0.0005f, 0.01f, 3500f, 2500f, 1f, 0.03f);
        return Synth.FinishAt("MenuGiveAll", b, InterfaceLoudness);
    }
}
