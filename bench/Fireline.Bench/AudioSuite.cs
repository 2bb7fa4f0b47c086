/*
 * Times the generation of the sound library, then mixes 64 looping sources straight through
 * AudioSystem.Render. The host is started to supply an engine and a listener, but no frame is
 * stepped, so the loop measures mixing without the rest of the frame. Elapsed time and bytes are
 * then divided by the audio produced, the voice count or the block count.
 */
using System.Diagnostics;
using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Sounds;

namespace Fireline.Bench;

/// <summary>The mixer: cost of mixing many positioned voices, bytes allocated per mixed block, and the sound library's generation time.</summary>
public sealed class AudioSuite : IBenchSuite
{
    /// <summary>
    /// The name of one figure and the description spell out 64 as text, so they must change
    /// together with this value.
    /// </summary>
    private const int Voices = 64;

    public string Name => "audio";

    public string Description => "mix cost of 64 voices per second of audio, allocation per mixed block, library generation time";

    public void Run(BenchReport report)
    {
        var sw = Stopwatch.StartNew();
        var library = new SoundLibrary();
        library.MakeAll();
        report.Add("library_generate_ms", sw.Elapsed.TotalMilliseconds);

        var catalog = new SceneCatalog(new[] { new SceneDefinition("Mix", b => b.Object("Ears").AddComponent<AudioListener>()) }, "Mix");
        using var host = new HeadlessHost(catalog);
        host.Start("Mix");
        AudioSystem audio = AudioSystem.Of(host.Engine);
        // Set before the sources play, so that the limit admits all of them.
        audio.VoiceLimit = Voices;
        var clips = new[] { library.Shot(WeaponSoundKind.Rifle), library["GameplayMusic"], library["UnderwaterBed"], library.Impacts("Metal")[0] };
        var random = new Random(7);
        for (int i = 0; i < Voices; i++)
        {
            SceneObject o = host.Engine.CreateObject("Voice" + i);
            o.Transform.Position = new Vector3(random.Next(-30, 30), 0, random.Next(-30, 30));
            AudioSource s = o.AddComponent<AudioSource>();
            s.Clip = clips[i % clips.Length];
            // Looping keeps short clips sounding through the warm-up and the timed blocks.
            s.Loop = true;
            // The clip is also chosen by i % 4, so the 16 voices with blend 0 are exactly those
            // playing the rifle shot.
            s.SpatialBlend = i % 4 == 0 ? 0f : 1f;
            // Steps through 0.8, 0.9, 1.0, 1.1 and 1.2.
            s.Pitch = 0.8f + 0.4f * (i % 5) / 4f;
            s.Volume = 0.3f;
            s.Play();
        }

        // The mix alone, in device-sized blocks.
        var block = new float[2048 * 2];
        FrameTimer.WarmUp(() => audio.Render(block));
        const int seconds = 20;
        // Integer division drops a partial block: a rate of 48000 would give 468 blocks, not
        // 468.75. That is why audioSeconds is worked out again from the blocks mixed.
        int blocks = seconds * AudioSystem.OutputRate / 2048;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < blocks; i++) audio.Render(block);
        double elapsed = (Stopwatch.GetTimestamp() - t0) / (double)Stopwatch.Frequency;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double audioSeconds = blocks * 2048.0 / AudioSystem.OutputRate;
        // 100 would mean one core fully busy just to keep up; 0.2 s spent on 20 s of audio gives
        // 1.
        report.Add("mix_64_voices_core_percent", elapsed / audioSeconds * 100);
        report.Add("mix_ns_per_voice_frame", elapsed * 1e9 / (audioSeconds * AudioSystem.OutputRate * Voices));
        report.Add("mix_voice_us_per_audio_second", elapsed * 1e6 / audioSeconds / Voices);
        report.Add("alloc_bytes_per_mix_block", bytes / (double)blocks);
        // The per-voice figures divide by the constant, so they hold only if this reads 64.
        report.Add("active_voices", audio.ActiveVoices);
    }
}
