/*
 * These tests fill the mixer up to its VoiceLimit and check which sound gives way. The choice is
 * made inside the Play call or the limit's setter, so the priority test never steps the host; the
 * equal-priority test steps once to read the mixed sum.
 */
using Fireline.Engine.Audio;

namespace Fireline.Engine.Tests.Audio;

public class VoiceLimitTests
{
    [Fact]
    public void AtTheLimit_TheLeastImportantVoiceIsStolen_OrTheNewSoundDropped()
    {
        using var rig = new AudioRig();
        rig.Audio.VoiceLimit = 3;
        AudioClip clip = AudioRig.Sine(441f, 2f);
        AudioSource Make(int priority)
        {
            AudioSource s = rig.Source(clip: clip);
            s.Priority = priority;
            return s;
        }
        AudioSource low = Make(10), high = Make(200), mid = Make(100), newcomer = Make(150), lowest = Make(5);
        low.Play();
        high.Play();
        mid.Play();

        // Priority 150 beats the weakest playing voice, 10, and takes its place.
        newcomer.Play();
        Assert.False(low.IsPlaying);
        Assert.True(high.IsPlaying && mid.IsPlaying && newcomer.IsPlaying);

        // Priority 5 is below all three playing voices (200, 100, 150), so nothing is stolen for
        // it.
        lowest.Play();
        Assert.False(lowest.IsPlaying);
        Assert.Equal(3, rig.Audio.ActiveVoices);

        rig.Audio.VoiceLimit = 1;
        Assert.True(high.IsPlaying);
        Assert.False(mid.IsPlaying || newcomer.IsPlaying);
    }

    [Fact]
    public void EqualPriorities_TheOldestGivesWay()
    {
        using var rig = new AudioRig();
        rig.Audio.VoiceLimit = 2;
        AudioSource s = rig.Source();
        AudioClip a = AudioRig.Constant(0.1f, 44100), b = AudioRig.Constant(0.2f, 44100), c = AudioRig.Constant(0.4f, 44100);
        s.PlayOneShot(a);
        s.PlayOneShot(b);
        s.PlayOneShot(c);
        rig.Host.Step(1);

        // Only b and c remain: 0.2 + 0.4 = 0.6. Losing b or c instead would give 0.5 or 0.3.
        Assert.Equal(0.6f, rig.Channel(0, 10, 1)[0], 4);
    }
}
