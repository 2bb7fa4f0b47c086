namespace Fireline.Engine.Audio;

public sealed partial class AudioSystem
{
    private readonly Voice[] voices = new Voice[MaxVoices];
    private long nextOrder;

    /// <summary>
    /// Takes a voice for <paramref name="clip"/>. At the voice limit the least important voice
    /// (lowest priority, then the oldest) is stolen, unless the new sound is less important
    /// than all of them, in which case it is dropped and the slot is -1.
    /// </summary>
    internal bool StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot, long startFrame, out int slot, out int generation)
    {
        slot = -1;
        generation = 0;
        if (ActiveVoices >= voiceLimit)
        {
            int victim = FindVictim();
            if (voices[victim].Source!.Priority > source.Priority) return false;
            FreeSlot(victim);
        }
        for (int i = 0; i < voices.Length; i++)
        {
            if (voices[i].Active) continue;
            ref Voice v = ref voices[i];
            v.Active = true;
            v.Source = source;
            v.Clip = clip;
            v.Position = 0;
            v.VolumeScale = volumeScale;
            v.OneShot = oneShot;
            v.StartFrame = startFrame;
            v.Order = nextOrder++;
            v.HasGain = false;
            source.LiveVoices++;
            ActiveVoices++;
            slot = i;
            generation = v.Generation;
            return true;
        }
        return false;
    }

    /// <summary>The active voice to give up first: lowest priority, then oldest.</summary>
    private int FindVictim()
    {
        int best = -1;
        for (int i = 0; i < voices.Length; i++)
        {
            if (!voices[i].Active) continue;
            if (best < 0) { best = i; continue; }
            int p = voices[i].Source!.Priority, bp = voices[best].Source!.Priority;
            if (p < bp || (p == bp && voices[i].Order < voices[best].Order)) best = i;
        }
        return best;
    }

    private void FreeSlot(int i)
    {
        ref Voice v = ref voices[i];
        if (!v.Active) return;
        v.Source!.LiveVoices--;
        v.Active = false;
        v.Source = null;
        v.Clip = null;
        v.Generation++;
        ActiveVoices--;
    }

    private bool Owns(AudioSource source, int slot, int generation) =>
        slot >= 0 && voices[slot].Active && voices[slot].Generation == generation && ReferenceEquals(voices[slot].Source, source);

    internal void StopVoice(AudioSource source, int slot, int generation)
    {
        if (Owns(source, slot, generation)) FreeSlot(slot);
    }

    internal void StopVoicesOf(AudioSource source)
    {
        for (int i = 0; i < voices.Length && source.LiveVoices > 0; i++)
            if (voices[i].Active && ReferenceEquals(voices[i].Source, source)) FreeSlot(i);
    }

    internal bool TryGetMain(AudioSource source, int slot, int generation, out double frame)
    {
        frame = Owns(source, slot, generation) ? voices[slot].Position : 0;
        return Owns(source, slot, generation);
    }

    internal void SeekMain(AudioSource source, int slot, int generation, float seconds)
    {
        if (!Owns(source, slot, generation)) return;
        ref Voice v = ref voices[slot];
        v.Position = Math.Min(seconds * (double)v.Clip!.SampleRate, v.Clip.Frames - 1);
    }
}
