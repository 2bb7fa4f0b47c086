using Fireline.Engine.Audio;

namespace Fireline.Game.Content.Sounds;

/// <summary>
/// Writes the two music loops from chord charts and patterns. Notes are rendered whole by the
/// instruments (each rings out to silence) and added to a stereo buffer with a pan; what rings
/// past the loop's end wraps to the loop's start, so the loop repeats without a seam. A piece
/// with an intro loops back to the end of the intro, not to the start.
/// </summary>
internal sealed class MusicSequencer
{
    /// <summary>The longest note with its release (a pad held a bar, ringing out); the scratch buffer holds it whole.</summary>
    private const float LongestNote = 8f;

    // Every note eases in over its first millisecond and out over its last ten, whatever the
    // instrument left there: no note starts or ends with a step.
    private const int NoteRise = Synth.Rate / 1000, NoteFade = Synth.Rate / 100;

    private readonly float[] mix;
    private readonly float[] scratch = new float[(int)(Synth.Rate * LongestNote)];
    private readonly float beat;
    private readonly int loopStart;

    private MusicSequencer(float bpm, int bars, int introBars = 0)
    {
        beat = 60f / bpm;
        Frames = (int)Math.Round(bars * 4 * beat * Synth.Rate);
        loopStart = (int)Math.Round(introBars * 4 * beat * Synth.Rate);
        mix = new float[Frames * 2];
    }

    private int Frames { get; }

    private static readonly int[] Major = { 0, 4, 7 };
    private static readonly int[] Minor = { 0, 3, 7 };

    /// <summary>Adds <paramref name="count"/> rendered samples of the scratch buffer at <paramref name="beatTime"/>; pan -1 left .. 1 right.</summary>
    private void Add(float beatTime, int count, float pan)
    {
        if (count >= scratch.Length) throw new InvalidOperationException($"a note of {count} samples does not fit the {LongestNote} s scratch buffer");
        int at = (int)Math.Round(beatTime * beat * Synth.Rate);
        float l = MathF.Cos((pan + 1f) * MathF.PI / 4f) * 1.414f, r = MathF.Sin((pan + 1f) * MathF.PI / 4f) * 1.414f;
        int rise = Math.Min(NoteRise, count / 4), fade = Math.Min(NoteFade, count / 2);
        for (int i = 0; i < rise; i++) scratch[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / rise);
        for (int i = 0; i < fade; i++) scratch[count - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fade);
        int f = at % Frames;
        for (int i = 0; i < count; i++)
        {
            mix[f * 2] += scratch[i] * l;
            mix[f * 2 + 1] += scratch[i] * r;
            // Past the end, the ring goes on where the loop comes back to.
            if (++f == Frames) f = loopStart;
        }
    }

    private float Seconds(float beats) => beats * beat;

    private static float Knee(float x) => x * (27f + x * x) / (27f + 9f * x * x);

    private AudioClip Finish(string name, float peak)
    {
        float max = 0f;
        for (int i = 0; i < mix.Length; i++) max = MathF.Max(max, MathF.Abs(mix[i]));
        if (max > 0f)
        {
            // A soft knee on the loudest peaks (a rational stand-in for tanh, exact enough below 3).
            float k = 1.2f / max, norm = peak / Knee(1.2f);
            for (int i = 0; i < mix.Length; i++) mix[i] = Knee(mix[i] * k) * norm;
        }
        return new AudioClip(name, mix, 2, Synth.Rate, loopStart);
    }

    /// <summary>
    /// The menu: calm and a little heroic. D major at 84 beats a minute, 16 bars (about 46 s):
    /// a string pad and harp arpeggios, then a horn melody over a soft drum pulse.
    /// </summary>
    public static AudioClip MenuLoop()
    {
        var m = new MusicSequencer(84f, 16);
        // (root, minor) per bar: D Bm G A | D F#m G A | Bm G D A | G A D D
        int[] roots = { 62, 59, 55, 57, 62, 54, 55, 57, 59, 55, 62, 57, 55, 57, 62, 62 };
        bool[] minor = { false, true, false, false, false, true, false, false, true, false, false, false, false, false, false, false };
        for (int bar = 0; bar < 16; bar++)
        {
            int[] chord = minor[bar] ? Minor : Major;
            float b0 = bar * 4f;
            for (int k = 0; k < 3; k++)
            {
                int n = m.PadNote(roots[bar] - 12 + chord[k] + (k == 0 ? 12 : 0), 4f, 0.22f, k % 2 == 0 ? 0.004f : 0.006f);
                m.Add(b0, n, k == 0 ? -0.5f : k == 1 ? 0.5f : 0f);
            }
            m.Add(b0, Instruments.Bass(m.scratch, roots[bar] - 24, m.Seconds(1.9f), 0.35f), 0f);
            m.Add(b0 + 2f, Instruments.Bass(m.scratch, roots[bar] - 24 + (bar % 2 == 1 ? 7 : 0), m.Seconds(1.9f), 0.3f), 0f);
            // Harp: up and down the chord in eighths.
            int[] order = { 0, 1, 2, 3, 4, 3, 2, 1 };
            for (int e = 0; e < 8; e++)
            {
                int step = order[e];
                int note = roots[bar] + chord[step % 3] + 12 * (step / 3);
                m.Add(b0 + e * 0.5f, Instruments.Harp(m.scratch, note, e == 0 ? 0.5f : 0.32f, bar * 8 + e), 0.35f);
            }
            if (bar >= 4)
            {
                m.Add(b0, Instruments.Timpani(m.scratch, roots[bar] - 24, 0.55f), 0f);
                m.Add(b0 + 2f, Instruments.Timpani(m.scratch, roots[bar] - 24, 0.35f), 0f);
            }
        }
        // The horn's melody from bar 5: (bar, beat, length in beats, note).
        float[,] melody =
        {
            { 4, 0, 1.5f, 69 }, { 4, 1.5f, 0.5f, 71 }, { 4, 2, 2, 74 },
            { 5, 0, 1, 73 }, { 5, 1, 1, 69 }, { 5, 2, 2, 66 },
            { 6, 0, 1.5f, 67 }, { 6, 1.5f, 0.5f, 69 }, { 6, 2, 1, 71 }, { 6, 3, 1, 74 },
            { 7, 0, 3, 76 }, { 7, 3, 1, 73 },
            { 8, 0, 1.5f, 74 }, { 8, 1.5f, 0.5f, 73 }, { 8, 2, 2, 71 },
            { 9, 0, 1, 67 }, { 9, 1, 1, 71 }, { 9, 2, 2, 74 },
            { 10, 0, 1.5f, 78 }, { 10, 1.5f, 0.5f, 76 }, { 10, 2, 2, 74 },
            { 11, 0, 2, 73 }, { 11, 2, 1, 76 }, { 11, 3, 1, 73 },
            { 12, 0, 1, 71 }, { 12, 1, 1, 74 }, { 12, 2, 2, 79 },
            { 13, 0, 1.5f, 78 }, { 13, 1.5f, 0.5f, 76 }, { 13, 2, 2, 73 },
            { 14, 0, 4, 74 },
        };
        for (int i = 0; i < melody.GetLength(0); i++)
        {
            float at = melody[i, 0] * 4f + melody[i, 1];
            int n = Instruments.Horn(m.scratch, (int)melody[i, 3] - 12, m.Seconds(melody[i, 2] * 0.95f), 0.55f);
            m.Add(at, n, -0.1f);
        }
        return m.Finish("MenuMusic", 0.7f);
    }

    private int PadNote(int midi, float beats, float velocity, float detune) => Instruments.Pad(scratch, midi, Seconds(beats), velocity, detune);

    /// <summary>
    /// Gameplay: tense and driving. A minor at 132 beats a minute, 20 bars (about 36 s): pulsing
    /// eighth-note bass, kick and snare with sixteenth hats, then a staccato ostinato and a
    /// string pad, building over the phrase. The four sparse bars of the intro play once; the
    /// loop comes back to bar 5.
    /// </summary>
    public static AudioClip GameplayLoop()
    {
        var m = new MusicSequencer(132f, 20, introBars: 4);
        // Am Am F G | Am Am Dm E | F G Am Am | Dm E Am Am | F G E E
        int[] roots = { 57, 57, 53, 55, 57, 57, 50, 52, 53, 55, 57, 57, 50, 52, 57, 57, 53, 55, 52, 52 };
        bool[] minor = { true, true, false, false, true, true, true, false, false, false, true, true, true, false, true, true, false, false, false, false };
        for (int bar = 0; bar < 20; bar++)
        {
            int[] chord = minor[bar] ? Minor : Major;
            float b0 = bar * 4f;
            bool intro = bar < 4;
            // Bass: eighths on the root, jumping the octave on the last offbeats.
            for (int e = 0; e < 8; e++)
            {
                int note = roots[bar] - 24 + (e == 3 || e == 7 ? 12 : 0);
                m.Add(b0 + e * 0.5f, Instruments.Bass(m.scratch, note, m.Seconds(0.4f), e % 2 == 0 ? 0.6f : 0.45f), 0f);
            }
            // Drums.
            m.Add(b0, Instruments.Kick(m.scratch, 0.9f), 0f);
            m.Add(b0 + 2f, Instruments.Kick(m.scratch, 0.85f), 0f);
            if (!intro) m.Add(b0 + 2.75f, Instruments.Kick(m.scratch, 0.6f), 0f);
            if (!intro || bar == 3)
            {
                m.Add(b0 + 1f, Instruments.Snare(m.scratch, 0.6f, bar * 4 + 1), 0.05f);
                m.Add(b0 + 3f, Instruments.Snare(m.scratch, 0.6f, bar * 4 + 3), 0.05f);
            }
            if (bar % 4 == 3) m.Add(b0 + 3.5f, Instruments.Snare(m.scratch, 0.4f, bar * 4 + 5), 0.05f);
            for (int s = 0; s < 16; s++)
            {
                if (intro && s % 2 == 1) continue;
                float v = s % 4 == 2 ? 0.35f : s % 2 == 0 ? 0.22f : 0.14f;
                m.Add(b0 + s * 0.25f, Instruments.Hat(m.scratch, v, s % 8 == 6 ? 0.05f : 0.012f, bar * 16 + s), 0.3f);
            }
            if (bar % 4 == 0) m.Add(b0, Instruments.Hat(m.scratch, 0.35f, 0.35f, bar), -0.2f); // crash
            if (intro) continue;
            // Ostinato in sixteenths over the chord, its accent moving with the bar.
            int[] pattern = { 0, 2, 1, 2, 0, 2, 1, 3 };
            for (int s = 0; s < 16; s++)
            {
                int step = pattern[(s + bar) % pattern.Length];
                int note = roots[bar] + chord[step % 3] + 12 * (step / 3);
                m.Add(b0 + s * 0.25f, Instruments.Stab(m.scratch, note, s % 4 == 0 ? 0.4f : 0.26f), -0.35f);
            }
            if (bar >= 8)
                for (int k = 0; k < 3; k++)
                    m.Add(b0, m.PadNote(roots[bar] - 12 + chord[k], 4f, 0.16f, 0.005f), k == 0 ? -0.6f : k == 1 ? 0.6f : 0f);
        }
        return m.Finish("GameplayMusic", 0.7f);
    }
}
