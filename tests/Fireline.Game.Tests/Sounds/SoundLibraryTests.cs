/*
 * Measures the game's sound clips as raw samples and checks loudness, loop joins, fades, fallbacks
 * and how materials differ. The tests read from one shared SoundLibrary, which keeps each clip
 * once made, so work done for one test serves the others. Stereo samples are interleaved, so the
 * code steps by channel count or multiplies frame positions by it where channels matter. The
 * limits are ratios, decibels or small absolute values, so a recipe can be retuned within them
 * without breaking a test.
 */
using Fireline.Engine.Audio;
using Fireline.Game.Content.Sounds;

namespace Fireline.Game.Tests.Sounds;

/// <summary>
/// Covers the library as a whole: clip levels, music loops, lookups by name or surface, and rough
/// comparisons between materials.
/// </summary>
public class SoundLibraryTests
{
    private static readonly SoundLibrary Library = SoundLibrary.Shared;

    [Fact]
    public void EveryClip_IsAudible_Finite_InsideFullScale_AndOfASensibleLength()
    {
        // Makes the clips up front, before the names are walked.
        Library.MakeAll();
        foreach (string name in Library.Names)
        {
            AudioClip clip = Library[name];
            ReadOnlySpan<float> s = clip.Samples;
            double sum = 0;
            float peak = 0f;
            for (int i = 0; i < s.Length; i++)
            {
                Assert.True(float.IsFinite(s[i]), name);
                // Squares are summed in double, because a float total would lose small terms over
                // a long clip.
                sum += s[i] * (double)s[i];
                peak = MathF.Max(peak, MathF.Abs(s[i]));
            }
            // The root mean square must pass 0.02, about 34 dB below full scale. An empty clip
            // gives 0 / 0, which is NaN, and fails here too.
            Assert.True(Math.Sqrt(sum / s.Length) > 0.02, $"{name} is nearly silent");
            // The lower bound catches clips that are far too quiet at their loudest point; the
            // upper one is full scale, beyond which output would clip.
            Assert.InRange(peak, 0.3f, 1f);
            Assert.InRange(clip.Length, 0.05f, 60f);
        }
    }

    [Theory]
    [InlineData("MenuMusic")]
    [InlineData("GameplayMusic")]
    public void MusicLoops_AreStereo_LastAtLeast30Seconds_AndJoinWithoutAClick(string name)
    {
        AudioClip clip = Library[name];
        ReadOnlySpan<float> s = clip.Samples;
        Assert.Equal(2, clip.Channels);
        Assert.True(clip.Length >= 30f, $"{name} repeats after {clip.Length} s");
        float largestStep = 0f;
        // A stride of 2 compares a sample with the one before it in the same channel; neighbours
        // in the array belong to left and right.
        for (int i = 2; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 2]));
        // The last frame runs on into the loop's start as smoothly as any two neighbours inside it.
        int loop = clip.LoopStart * 2;
        // s[^2] and s[^1] are the last frame's two channels, and loop is the frame number doubled
        // to reach the matching pair. Playback jumps from one to the other, so the jump is
        // measured per channel.
        Assert.True(MathF.Abs(s[loop] - s[^2]) <= largestStep && MathF.Abs(s[loop + 1] - s[^1]) <= largestStep);
        // The fixed limit is needed as well: in music with one very sharp attack, the largest
        // inner step alone would allow an audible click.
        Assert.True(MathF.Abs(s[loop] - s[^2]) < 0.05f && MathF.Abs(s[loop + 1] - s[^1]) < 0.05f);
    }

    [Fact]
    public void GameplayMusic_PlaysItsIntroOnce_ThenLoopsItsBody()
    {
        // LoopStart counts frames, not interleaved samples. The intro lasts about 7.27 s, which at
        // 44100 Hz, for example, would be frame 320727.
        AudioClip clip = Library["GameplayMusic"];
        // Four bars of 132 bpm: 4 × 4 × 60 / 132 s.
        Assert.Equal((int)Math.Round(16 * 60f / 132f * clip.SampleRate), clip.LoopStart);
        // The menu music has no intro and repeats from its first frame.
        Assert.Equal(0, Library["MenuMusic"].LoopStart);
    }

    [Fact]
    public async Task SameRecipe_GivesTheSameSamples_AndTheLibraryKeepsOneClipPerName()
    {
        var fresh = new SoundLibrary();
        // Asked for before the background work starts, so that the work has to keep this clip and
        // not replace it with an equal one.
        AudioClip early = fresh["Coin"];
        await fresh.PrepareInBackground();
        Assert.Same(early, fresh["Coin"]);
        // The two libraries made their clips separately and perhaps in a different order, so equal
        // samples mean that a recipe depends on neither.
        foreach (WeaponSoundKind kind in Enum.GetValues<WeaponSoundKind>())
            Assert.True(fresh.Shot(kind).Samples.SequenceEqual(Library.Shot(kind).Samples), kind.ToString());
        Assert.True(fresh.Impacts("Glass")[1].Samples.SequenceEqual(Library.Impacts("Glass")[1].Samples));
        // Identity and not equality is checked: a repeated request must return the stored object.
        Assert.Same(Library.Get("Coin"), Library.Get("Coin"));
        Assert.Same(Library.Footsteps("Wood"), Library.Footsteps("Wood"));
    }

    [Fact]
    public void Surfaces_EachHaveTheirOwnSounds_UnknownTagsFallBackToDirt()
    {
        Assert.Equal(SoundLibrary.StepVariants, Library.Footsteps("Metal").Count);
        // The fallback returns dirt's own list, so no second copy is made for an unknown tag.
        // "Flesh" has impact sounds but no landing sound, so for landings it counts as unknown.
        Assert.Same(Library.Footsteps("Dirt"), Library.Footsteps("Carpet"));
        Assert.Same(Library.Landing("Dirt"), Library.Landing("Flesh"));
        Assert.Same(Library.Impacts("Dirt"), Library.Impacts(""));
        foreach (string a in SoundLibrary.ImpactSurfaces)
            foreach (string b in SoundLibrary.ImpactSurfaces)
                if (a != b) Assert.False(Library.Impacts(a)[0].Samples.SequenceEqual(Library.Impacts(b)[0].Samples), $"{a} = {b}");
        // Variants of one surface must differ too, or a walk would repeat one identical step.
        Assert.False(Library.Footsteps("Grass")[0].Samples.SequenceEqual(Library.Footsteps("Grass")[1].Samples));
    }

    [Fact]
    public void Materials_SoundLikeThemselves()
    {
        // Brightness: a struck pane of glass rings high, a hit to flesh is a dull slap.
        Assert.True(Crossings(Library.Impacts("Glass")[0]) > 2f * Crossings(Library.Impacts("Flesh")[0]));
        Assert.True(Crossings(Library.Impacts("Metal")[0]) > 1.5f * Crossings(Library.Impacts("Dirt")[0]));
        // Ring: metal keeps sounding long after a hit to dirt has died away.
        Assert.True(TailEnergy(Library.Impacts("Metal")[0]) > 4f * TailEnergy(Library.Impacts("Dirt")[0]));
        // A sniper's report lasts longer than a submachine gun's.
        Assert.True(Library.Shot(WeaponSoundKind.Sniper).Length > 2f * Library.Shot(WeaponSoundKind.SubmachineGun).Length);
    }

    [Fact]
    public void UnknownName_IsNullFromGet_AndAnErrorFromTheIndexer()
    {
        Assert.Null(Library.Get("NoSuchSound"));
        // The indexer is for names that must exist, while Get lets a caller handle a missing
        // sound.
        Assert.Throws<ArgumentException>(() => Library["NoSuchSound"]);
    }

    /// <summary>Zero crossings per second over the loud part: a rough measure of how bright a sound is.</summary>
    private static float Crossings(AudioClip clip)
    {
        ReadOnlySpan<float> s = clip.Samples;
        // Looks at the first tenth of a second, or the whole clip if it is shorter. Samples are
        // read as a single channel.
        int n = Math.Min(s.Length, clip.SampleRate / 10), c = 0;
        // A crossing is a change of sign between neighbours, with zero counted as positive. A 1000
        // Hz tone changes sign about 200 times in 0.1 s.
        for (int i = 1; i < n; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) c++;
        // Scales the count to one second, so 200 crossings in a tenth of a second give 2000.
        return c * (float)clip.SampleRate / n;
    }

    /// <summary>Energy from 0.15 s to 0.4 s after the hit.</summary>
    private static double TailEnergy(AudioClip clip)
    {
        ReadOnlySpan<float> s = clip.Samples;
        double sum = 0;
        // A clip that ends before 0.15 s never enters the loop and has a tail energy of 0.
        for (int i = (int)(0.15f * clip.SampleRate); i < Math.Min(s.Length, (int)(0.4f * clip.SampleRate)); i++) sum += s[i] * (double)s[i];
        return sum;
    }
}

/// <summary>
/// Checks the envelope of single sounds and the balance within families of sounds that replace one
/// another in play.
/// </summary>
public class SoundShapeTests
{
    private static readonly SoundLibrary Library = SoundLibrary.Shared;

    /// <summary>
    /// These play round without a break, so they have no start from silence and no final fade to
    /// check.
    /// </summary>
    private static readonly HashSet<string> Loops = new() { "MenuMusic", "GameplayMusic", "UnderwaterBed", "RadioChatter" };

    [Fact]
    public void EverySound_StartsAtZero_AndDiesAwayBeforeItsEnd()
    {
        Library.MakeAll();
        // Faults are gathered and reported together, so one run names each clip that needs work.
        var faults = new List<string>();
        foreach (string name in Library.Names)
        {
            AudioClip clip = Library[name];
            if (Loops.Contains(name) || name.StartsWith("Ambience", StringComparison.Ordinal)) continue;
            ReadOnlySpan<float> s = clip.Samples;
            float peak = 0f;
            for (int i = 0; i < s.Length; i++) peak = MathF.Max(peak, MathF.Abs(s[i]));
            // A first sample away from zero is heard as a click. In a stereo clip s[1] is the
            // other channel's first sample.
            if (MathF.Abs(s[0]) > 0.005f || MathF.Abs(s[1]) > 0.01f) faults.Add($"{name} starts at {s[0]:0.000}");
            // The last sample must be exactly zero, with no tolerance.
            if (s[^1] != 0f) faults.Add($"{name} ends at {s[^1]:0.000}");
            // The 20 ms before the final fade: the sound has died away by itself (40 dB down), not been cut off.
            int fadeFrom = s.Length - clip.SampleRate / 200 * clip.Channels;
            float tail = 0f;
            // The final fade is taken as 5 ms (rate / 200) and the stretch before it as 20 ms
            // (rate / 50), both times the channels. Max with 0 keeps a very short clip from
            // starting at a negative index.
            for (int i = Math.Max(0, fadeFrom - clip.SampleRate / 50 * clip.Channels); i < fadeFrom; i++) tail = MathF.Max(tail, MathF.Abs(s[i]));
            // One hundredth of the peak is 40 dB down. A tail of 0.02 under a peak of 1 would be
            // reported as -34 dB.
            if (tail > peak * 0.01f) faults.Add($"{name} is cut off {20 * MathF.Log10(tail / peak):0} dB below its peak");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Each family lists sounds a player hears in place of one another. Footsteps and impacts are
    /// represented by variant 0.
    /// </summary>
    public static readonly TheoryData<string, string[]> Families = new()
    {
        { "interface", new[] { "UiClick", "UiConfirm", "UiBack" } },
        { "footsteps", SoundLibrary.StepSurfaces.Select(s => "Footstep" + s + "0").ToArray() },
        { "landings", SoundLibrary.StepSurfaces.Select(s => "Land" + s).ToArray() },
        { "impacts", SoundLibrary.ImpactSurfaces.Select(s => "Impact" + s + "0").ToArray() },
    };

    [Theory]
    [MemberData(nameof(Families))]
    public void EachFamily_PlaysAtOneLoudness(string family, string[] names)
    {
        var levels = names.Select(n => (Name: n, Db: Loudness(Library[n]))).ToArray();
        double top = levels.Max(l => l.Db), bottom = levels.Min(l => l.Db);
        // 3 dB is about a factor of two in power between the loudest and the quietest member.
        Assert.True(top - bottom <= 3.0, $"{family}: " + string.Join(", ", levels.Select(l => $"{l.Name} {l.Db:0.0} dB")));
    }

    /// <summary>The loudest 50 ms of the sound (RMS, dB of full scale): how loud it strikes the ear.</summary>
    internal static double Loudness(AudioClip clip)
    {
        ReadOnlySpan<float> s = clip.Samples;
        // The window is a twentieth of a second, counted in interleaved samples so that both
        // channels fall inside it.
        int window = clip.SampleRate / 20 * clip.Channels;
        double best = 0, sum = 0;
        for (int i = 0; i < s.Length; i++)
        {
            // A running sum: the newest square is added and the one that has left the window is
            // taken off, so the clip is read once however long the window is.
            sum += s[i] * (double)s[i];
            if (i >= window) sum -= s[i - window] * (double)s[i - window];
            best = Math.Max(best, sum);
        }
        // A sound shorter than the window is averaged over its own length. The floor of 1e-12
        // turns silence into -120 dB where the logarithm would give minus infinity. A steady level
        // of 0.1 gives -20 dB.
        return 10 * Math.Log10(Math.Max(1e-12, best / Math.Min(window, s.Length)));
    }
}

/// <summary>
/// Checks the background loops, which repeat from end to start and so are judged by the size of
/// that one jump.
/// </summary>
public class AmbienceTests
{
    [Theory]
    [InlineData("AmbienceDesertWind")]
    [InlineData("AmbienceDesertMarket")]
    [InlineData("AmbienceForestInsects")]
    [InlineData("AmbienceForestBirds")]
    [InlineData("AmbienceYardRain")]
    [InlineData("AmbienceYardHum")]
    [InlineData("AmbienceYardClanks")]
    public void AmbienceLoops_JoinWithoutASeam(string name)
    {
        AudioClip clip = SoundLibrary.Shared[name];
        ReadOnlySpan<float> s = clip.Samples;
        Assert.True(clip.Length >= 4f, $"{name} repeats after {clip.Length} s");
        // The step from the last sample to the first is an ordinary one for this sound (a noise bed steps more than a hum).
        double meanStep = 0;
        // Averages the change between neighbouring samples; n samples have n - 1 such steps, hence
        // the divisor below.
        for (int i = 1; i < s.Length; i++) meanStep += MathF.Abs(s[i] - s[i - 1]);
        meanStep /= s.Length - 1;
        // Four times the mean leaves room for ordinary variation, and the added 1e-4 keeps a
        // nearly still sound from failing on a tiny step. A mean of 0.002 allows a jump of 0.0081.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= 4 * meanStep + 1e-4, $"{name}: {s[^1]} → {s[0]}, ordinary steps {meanStep:0.0000}");
    }
}
