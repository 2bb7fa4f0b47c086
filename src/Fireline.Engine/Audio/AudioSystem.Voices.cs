using System.Numerics;

namespace Fireline.Engine.Audio;

public sealed partial class AudioSystem
{
    /// <summary>Frames over which a stopped, stolen or paused voice fades out (5 ms): a stop never cuts a wave mid-swing.</summary>
    public const int FadeFrames = OutputRate / 200;

    private readonly Voice[] voices = new Voice[MaxVoices];
    private long nextOrder;

    // The listener's pose as of the latest frame (main thread), used to place voices.
    private bool earAudible;
    private Vector3 earPosition;
    private Quaternion earInverse = Quaternion.Identity;

    /// <summary>
    /// Takes a voice for <paramref name="clip"/>. At the voice limit the least important voice
    /// (lowest priority, then the oldest) is stolen, unless the new sound is less important
    /// than all of them, in which case it is dropped and the slot is -1.
    /// </summary>
    internal bool StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot, long startFrame, out int slot, out int generation)
    {
        lock (mixLock)
        {
            slot = -1;
            generation = 0;
            if (ActiveVoices >= voiceLimit)
            {
                int victim = FindVictim();
                if (voices[victim].Source!.Priority > source.Priority) return false;
                ReleaseSlot(victim);
            }
            int free = -1;
            for (int i = 0; i < voices.Length && free < 0; i++)
                if (!voices[i].Active) free = i;
            if (free < 0)
            {
                // Every slot is taken, some by fading tails: the oldest tail gives way.
                for (int i = 0; i < voices.Length; i++)
                    if (voices[i].Releasing && (free < 0 || voices[i].Order < voices[free].Order)) free = i;
                if (free < 0) return false;
                FreeSlot(free);
            }
            ref Voice v = ref voices[free];
            v.Active = true;
            v.Source = source;
            v.Clip = clip;
            v.Position = 0;
            v.VolumeScale = volumeScale;
            v.OneShot = oneShot;
            v.StartFrame = startFrame;
            v.Order = nextOrder++;
            v.HasGain = false;
            v.Releasing = false;
            v.PauseFaded = false;
            Refresh(ref v);
            source.LiveVoices++;
            ActiveVoices++;
            slot = free;
            generation = v.Generation;
            return true;
        }
    }

    // Copies what the mix needs from the voice's source (main thread, under the lock).
    private void Refresh(ref Voice v)
    {
        AudioSource source = v.Source!;
        TargetGains(source, v.VolumeScale, earAudible, earPosition, earInverse, out v.TargetLeft, out v.TargetRight);
        v.Pitch = source.Pitch;
        v.Loop = !v.OneShot && source.Loop;
        v.SourcePaused = source.Paused;
    }

    // Once per frame on the main thread: the ears' pose and every voice's gains, pitch and state.
    private void RefreshVoices()
    {
        AudioListener? listener = Listener;
        earAudible = listener is not null;
        if (listener is not null)
        {
            earPosition = listener.Transform.Position;
            earInverse = Quaternion.Inverse(listener.Transform.Rotation);
        }
        for (int i = 0; i < voices.Length; i++)
        {
            ref Voice v = ref voices[i];
            if (v.Active && !v.Releasing) Refresh(ref v);
        }
    }

    /// <summary>The sounding voice to give up first: lowest priority, then oldest.</summary>
    private int FindVictim()
    {
        int best = -1;
        for (int i = 0; i < voices.Length; i++)
        {
            if (!voices[i].Active || voices[i].Releasing) continue;
            if (best < 0) { best = i; continue; }
            int p = voices[i].Source!.Priority, bp = voices[best].Source!.Priority;
            if (p < bp || (p == bp && voices[i].Order < voices[best].Order)) best = i;
        }
        return best;
    }

    /// <summary>Ends a voice at once (its clip ended, or its fade is over).</summary>
    private void FreeSlot(int i)
    {
        ref Voice v = ref voices[i];
        if (!v.Active) return;
        if (!v.Releasing)
        {
            v.Source!.LiveVoices--;
            ActiveVoices--;
            v.Generation++;
        }
        v.Active = false;
        v.Releasing = false;
        v.Source = null;
        v.Clip = null;
    }

    /// <summary>
    /// Stops a voice for its source: a sounding one lets go of the source now and fades out over
    /// <see cref="FadeFrames"/>; one not yet heard (scheduled, silent, paused out) ends at once.
    /// </summary>
    private void ReleaseSlot(int i)
    {
        ref Voice v = ref voices[i];
        if (!v.Active || v.Releasing) return;
        bool sounding = v.HasGain && !v.PauseFaded && v.StartFrame < 0 && v.Pitch > 0f && (v.GainLeft != 0f || v.GainRight != 0f);
        if (!sounding)
        {
            FreeSlot(i);
            return;
        }
        v.Source!.LiveVoices--;
        ActiveVoices--;
        v.Generation++;
        v.Source = null;
        v.Releasing = true;
        v.ReleaseLeft = FadeFrames;
    }

    private bool Owns(AudioSource source, int slot, int generation) =>
        slot >= 0 && voices[slot].Active && !voices[slot].Releasing && voices[slot].Generation == generation && ReferenceEquals(voices[slot].Source, source);

    internal void StopVoice(AudioSource source, int slot, int generation)
    {
        lock (mixLock)
            if (Owns(source, slot, generation)) ReleaseSlot(slot);
    }

    internal void StopVoicesOf(AudioSource source)
    {
        lock (mixLock)
        {
            for (int i = 0; i < voices.Length && source.LiveVoices > 0; i++)
                if (voices[i].Active && !voices[i].Releasing && ReferenceEquals(voices[i].Source, source)) ReleaseSlot(i);
        }
    }

    /// <summary>The source's state changed (pause, resume, pitch): the mix hears it now rather than at the frame's end.</summary>
    internal void RefreshVoicesOf(AudioSource source)
    {
        if (source.LiveVoices == 0) return;
        lock (mixLock)
        {
            for (int i = 0; i < voices.Length; i++)
                if (voices[i].Active && !voices[i].Releasing && ReferenceEquals(voices[i].Source, source)) Refresh(ref voices[i]);
        }
    }

    internal bool TryGetMain(AudioSource source, int slot, int generation, out double frame)
    {
        lock (mixLock)
        {
            bool owned = Owns(source, slot, generation);
            frame = owned ? voices[slot].Position : 0;
            return owned;
        }
    }

    internal void SeekMain(AudioSource source, int slot, int generation, float seconds)
    {
        lock (mixLock)
        {
            if (!Owns(source, slot, generation)) return;
            ref Voice v = ref voices[slot];
            v.Position = Math.Min(seconds * (double)v.Clip!.SampleRate, v.Clip.Frames - 1);
        }
    }
}
