/*
 * Times a scene of animated characters by running MedianFrameUs twice, first with none and then
 * with the requested number, each time in a fresh host. The difference between the two medians,
 * divided by the count, is the cost per character. Inside the scene, a Wanderer on each character
 * keeps changing the parameters of the Animator beside it, and Footsteps gives the footfall events
 * a receiver. Scene setup and warm-up come before the timed frames, so neither enters the figures.
 */
using System.Diagnostics;
using System.Numerics;
using Fireline.Engine.Animation;
using Fireline.Engine.Animation.Bodies;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Scenes;

namespace Fireline.Bench;

/// <summary>
/// Animators on humanoid rigs walking, running, attacking and blending: the frame at each crowd
/// size, the animation's share of it per character (against the same frame with no characters),
/// and allocation of a steady frame.
/// </summary>
public sealed class AnimationSuite : ISizedBenchSuite
{
    public string Name => "animation";

    public string Description => "rigged characters walking, running, attacking and blending: frame, cost per character over an empty frame, bytes per frame";

    public IReadOnlyList<int> DefaultSizes { get; } = new[] { 50, 200, 800 };

    public void Run(BenchReport report, int characters)
    {
        double empty = MedianFrameUs(0, out _, out _);
        double frame = MedianFrameUs(characters, out double p99, out double bytes);
        report.Add("frame_us_median", characters, frame);
        report.Add("frame_us_p99", characters, p99);
        // Everything a character adds to the frame lands here, including its Wanderer and
        // Footsteps. With 50 characters, a 900 us frame over a 100 us empty one gives 16 us each.
        report.Add("animation_us_per_character", characters, (frame - empty) / characters);
        report.Add("alloc_bytes_per_frame", characters, bytes);
    }

    private static double MedianFrameUs(int characters, out double p99, out double bytesPerFrame)
    {
        AnimatorController soldier = StandardControllers.Character(zombie: false);
        AnimatorController zombie = StandardControllers.Character(zombie: true);
        AnimatorController player = StandardControllers.PlayerBody();
        var catalog = new SceneCatalog(new[]
        {
            new SceneDefinition("Crowd", b =>
            {
                for (int i = 0; i < characters; i++)
                {
                    // Rows of 20, two units apart; i / 20 is an integer division, so character 45
                    // stands at x = 10, z = 4.
                    SceneObject body = b.Object("Character" + i, null, new Vector3(i % 20 * 2f, 0f, i / 20 * 2f));
                    HumanoidRig.Build(body);
                    Animator a = body.AddComponent<Animator>();
                    // Of every ten characters, one gets the player controller, four the soldier
                    // and five the zombie.
                    a.Controller = i % 10 == 0 ? player : i % 2 == 0 ? soldier : zombie;
                    body.AddComponent<Footsteps>();
                    body.AddComponent<Wanderer>().seed = i;
                }
            }),
        }, "Crowd");

        using var host = new HeadlessHost(catalog);
        host.Start("Crowd");
        FrameTimer.WarmUp(host);

        const int frames = 600;
        var samples = new double[frames];
        // Read after the sample array exists, so that array is not counted. Only allocations made
        // on this thread are seen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            host.Step();
            samples[i] = (Stopwatch.GetTimestamp() - t) * 1e6 / Stopwatch.Frequency;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        // With 600 sorted samples this is index 594, and the median below is index 300.
        p99 = samples[frames * 99 / 100];
        bytesPerFrame = bytes / (double)frames;
        return samples[frames / 2];
    }

    /// <summary>Receives the footfall events, as the game's footstep players do.</summary>
    private sealed class Footsteps : Component
    {
        public int steps;

        public void FootstepSfx() => steps++;
    }

    /// <summary>Changes parameters now and then, so transitions and blends run all the time.</summary>
    private sealed class Wanderer : Component
    {
        public int seed;
        private Animator animator = null!;
        private double next;
        private int step;

        protected override void OnStarted()
        {
            animator = GetComponent<Animator>()!;
            // Spreads the first change over 0 to 0.6 s by seed, so the crowd does not switch in a
            // single frame.
            next = Time.Now + seed % 7 * 0.1;
        }

        protected override void OnFrame()
        {
            if (Time.Now < next) return;
            step++;
            // Gaps run from 0.7 to 1.9 s. Seed 3 waits 1.9 s after step 1 (4 % 5 = 4) and 0.7 s
            // after step 2 (5 % 5 = 0).
            next = Time.Now + 0.7 + (seed + step) % 5 * 0.3;
            // The controllers do not share one parameter set, so the presence of AnimState decides
            // which names are driven.
            if (animator.HasParameter("AnimState"))
            {
                int state = (seed + step) % 4;
                animator.SetInt("AnimState", state);
                if (state == 3) animator.SetTrigger("Attack");
            }
            else
            {
                animator.SetInt("MoveState", (seed + step) % 3);
                animator.SetInt("MoveDir", (seed + step) % 5);
                // On these steps MoveState equals seed % 3, so a given walker fires from the same
                // MoveState each time, while MoveDir varies.
                if (step % 3 == 0) animator.SetTrigger("Fire");
            }
        }
    }
}
