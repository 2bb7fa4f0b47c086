/*
 * Turns the active voices into summed stereo samples and works out how loud each should be in
 * either ear. TargetGains, with Attenuation, runs when a voice is refreshed from its source and
 * leaves its results in the voice. MixBlock later calls MixVoices, which decides for each slot
 * whether it is fading out, waiting, paused or playing, and hands the sounding ones to MixVoice.
 * MixVoice resamples the clip and adds it to the block. Callers hold mixLock, and the block must
 * be cleared beforehand because voices are only added to it.
 */
using System.Numerics;

namespace Fireline.Engine.Audio;

public sealed partial class AudioSystem
{
    // The far ear still hears a fully panned sound a little, as a head would.
    private const float PanWidth = 0.85f * MathF.PI / 2f;

    /// <summary>
    /// MixBlock puts every block through this after the voices are summed, even when a global pause
    /// has skipped them.
    /// </summary>
    private readonly MasterBus bus = new();

    // Reads only the voices (never a component or a transform): it may run on the mixer thread.
    private void MixVoices(Span<float> mix, int frames)
    {
        for (int i = 0; i < voices.Length; i++)
        {
            ref Voice v = ref voices[i];
            if (!v.Active) continue;
            if (v.Releasing)
            {
                // A stopped voice: a straight fade from where its gains stand to silence.
                int n = Math.Min(frames, v.ReleaseLeft);
                // The share of the gain left after this block. With 220 frames left and a block of
                // 100, keep is 120/220; the next block keeps 20/120 of that, so the fade stays one
                // straight line across blocks.
                float keep = (v.ReleaseLeft - n) / (float)v.ReleaseLeft;
                bool ended = MixVoice(ref v, mix, 0, n, v.Pitch, v.GainLeft * keep, v.GainRight * keep, v.Loop);
                v.ReleaseLeft -= n;
                // The clip may run out before the fade does. ReleaseSlot has already lowered the
                // voice counts, so FreeSlot only empties the slot here.
                if (ended || v.ReleaseLeft <= 0) FreeSlot(i);
                continue;
            }
            int offset = 0;
            if (v.StartFrame >= 0)
            {
                // SampleClock still names this block's first frame, since MixBlock advances it
                // after the voices. A wait of 300 in a 1024-frame block starts the clip 300 frames
                // in; a start already past begins at once.
                long wait = v.StartFrame - SampleClock;
                if (wait >= frames) continue;
                if (wait > 0) offset = (int)wait;
                v.StartFrame = -1;
            }
            if (v.SourcePaused)
            {
                if (!v.PauseFaded)
                {
                    // Fade out, then hold still until the source resumes.
                    if (v.HasGain && v.Pitch > 0f) MixVoice(ref v, mix, offset, Math.Min(frames, offset + FadeFrames), v.Pitch, 0f, 0f, v.Loop);
                    v.PauseFaded = true;
                    // Marks the zero gains as real, so resuming ramps up from them instead of
                    // jumping straight to the targets.
                    v.HasGain = true;
                    v.GainLeft = v.GainRight = 0f;
                }
                continue;
            }
            // Back from a pause: the gains ramp up from silence across this block.
            v.PauseFaded = false;
            // Pitch 0 holds the position, and must not reach MixVoice, which divides by the step.
            if (v.Pitch <= 0f) continue;
            // A voice's first block starts at its target gain, which keeps the clip's attack
            // sharp; later changes ramp across a block.
            if (!v.HasGain)
            {
                v.GainLeft = v.TargetLeft;
                v.GainRight = v.TargetRight;
                v.HasGain = true;
            }
            if (MixVoice(ref v, mix, offset, frames, v.Pitch, v.TargetLeft, v.TargetRight, v.Loop)) FreeSlot(i);
        }
    }

    private static void TargetGains(AudioSource source, float volumeScale, bool audible, Vector3 earPosition, Quaternion earInverse, out float left, out float right)
    {
        if (!audible || source.Mute)
        {
            left = right = 0f;
            return;
        }
        float volume = source.Volume * volumeScale;
        float blend = source.SpatialBlend;
        if (blend <= 0f)
        {
            left = right = volume;
            return;
        }
        Vector3 toSource = source.Transform.Position - earPosition;
        float distance = toSource.Length();
        float fade = Attenuation(distance, source.MinDistance, source.MaxDistance, source.Rolloff);
        float pan = 0f;
        // The inverse ear rotation brings the direction into the listener's space, where X over
        // distance runs from -1 (left) to 1 (right). Almost on top of the listener there is no
        // usable direction, so the sound stays centred.
        if (distance > 1e-4f) pan = Math.Clamp(Vector3.Transform(toSource, earInverse).X / distance, -1f, 1f);
        // Only the ear facing away is turned down: at pan 1 the left ear gets cos(0.85 × 90°),
        // about 0.23 of the fade.
        float spatialLeft = fade * (pan > 0f ? MathF.Cos(pan * PanWidth) : 1f);
        float spatialRight = fade * (pan < 0f ? MathF.Cos(-pan * PanWidth) : 1f);
        left = volume * (1f - blend + blend * spatialLeft);
        right = volume * (1f - blend + blend * spatialRight);
    }

    /// <summary>Gain 0..1 of a positioned source at <paramref name="distance"/> world units: 1 up to the minimum, 0 from the maximum on.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance, AudioRolloff rolloff)
    {
        // The two tests also cover a minimum at or above the maximum: every distance then returns
        // here, and the divisions below never see a zero or negative range.
        if (distance <= minDistance) return 1f;
        if (distance >= maxDistance) return 0f;
        if (rolloff == AudioRolloff.Linear) return 1f - (distance - minDistance) / (maxDistance - minDistance);
        // Inverse distance, shifted and rescaled so that it meets 0 exactly at the maximum.
        float floor = minDistance / maxDistance;
        // With a range of 1 to 500, distance 2 gives (0.5 - 0.002) / 0.998, about 0.5.
        return (minDistance / distance - floor) / (1f - floor);
    }

    // Where a looping read position continues once it ran past the clip's last frame.
    private static double Wrap(double pos, int clipFrames, int loopStart) =>
        loopStart + (pos - clipFrames) % (clipFrames - loopStart);

    /// <summary>Adds one voice into the block from <paramref name="offset"/> to <paramref name="frames"/>; true when its clip ended.</summary>
    private static unsafe bool MixVoice(ref Voice v, Span<float> mix, int offset, int frames, float pitch, float targetLeft, float targetRight, bool loop)
    {
        AudioClip clip = v.Clip!;
        int clipFrames = clip.Frames;
        int loopStart = clip.LoopStart;
        // Clip frames per output frame: a 22050 Hz clip at pitch 1 moves 0.5 a frame.
        double step = pitch * (double)clip.SampleRate / OutputRate;
        double pos = v.Position;
        int count = frames - offset;
        float gl = v.GainLeft, gr = v.GainRight;
        // Stored exactly, so the next block's ramp starts at the target without the rounding built
        // up by the per-frame additions.
        v.GainLeft = targetLeft;
        v.GainRight = targetRight;
        if (gl == 0f && gr == 0f && targetLeft == 0f && targetRight == 0f)
        {
            // Not heard: only move on.
            pos += step * count;
            if (pos >= clipFrames)
            {
                if (!loop) return true;
                // In a 1000-frame clip looping from 200, position 1050 continues at 250.
                pos = Wrap(pos, clipFrames, loopStart);
            }
            v.Position = pos;
            return false;
        }
        float dl = (targetLeft - gl) / count, dr = (targetRight - gr) / count;
        int last = clipFrames - 1;
        bool stereo = clip.Channels == 2;
        bool ended = false;
        fixed (float* data = clip.Data)
        fixed (float* outp = mix)
        {
            int i = offset;
            while (i < frames)
            {
                if (pos < last)
                {
                    // Run without wrap checks while both interpolation points lie inside the clip.
                    int run = (int)Math.Ceiling((last - pos) / step);
                    // From position 990.5 with last at 999 and a step of 0.5, 17 frames fit before
                    // the final frame, unless the block ends sooner.
                    if (run > frames - i) run = frames - i;
                    if (run < 1) run = 1;
                    float* o = outp + i * 2;
                    if (stereo)
                    {
                        for (int k = 0; k < run; k++)
                        {
                            int idx = (int)pos;
                            // Rounding in the repeated additions can carry pos up to last;
                            // stepping back one keeps the second interpolation point inside the
                            // clip.
                            if (idx >= last) idx = last - 1;
                            float frac = (float)(pos - idx);
                            float* s = data + idx * 2;
                            o[0] += (s[0] + (s[2] - s[0]) * frac) * gl;
                            o[1] += (s[1] + (s[3] - s[1]) * frac) * gr;
                            o += 2;
                            gl += dl;
                            gr += dr;
                            pos += step;
                        }
                    }
                    else
                    {
                        for (int k = 0; k < run; k++)
                        {
                            int idx = (int)pos;
                            if (idx >= last) idx = last - 1;
                            float frac = (float)(pos - idx);
                            float a = data[idx];
                            float sample = a + (data[idx + 1] - a) * frac;
                            o[0] += sample * gl;
                            o[1] += sample * gr;
                            o += 2;
                            gl += dl;
                            gr += dr;
                            pos += step;
                        }
                    }
                    i += run;
                }
                else
                {
                    // The final frame: interpolate towards the loop start, or towards silence.
                    int idx = Math.Min((int)pos, last);
                    float frac = (float)(pos - idx);
                    float* o = outp + i * 2;
                    if (stereo)
                    {
                        float nextL = loop ? data[loopStart * 2] : 0f, nextR = loop ? data[loopStart * 2 + 1] : 0f;
                        o[0] += (data[idx * 2] + (nextL - data[idx * 2]) * frac) * gl;
                        o[1] += (data[idx * 2 + 1] + (nextR - data[idx * 2 + 1]) * frac) * gr;
                    }
                    else
                    {
                        float next = loop ? data[loopStart] : 0f;
                        float sample = data[idx] + (next - data[idx]) * frac;
                        o[0] += sample * gl;
                        o[1] += sample * gr;
                    }
                    gl += dl;
                    gr += dr;
                    pos += step;
                    i++;
                }
                // Checked after both branches, because a large step can jump over the final frame:
                // from 998 a step of 2 lands on 1000.
                if (pos >= clipFrames)
                {
                    if (!loop)
                    {
                        ended = true;
                        break;
                    }
                    pos = Wrap(pos, clipFrames, loopStart);
                }
            }
        }
        v.Position = pos;
        return ended;
    }
}
