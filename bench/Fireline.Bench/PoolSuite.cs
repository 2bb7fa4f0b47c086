/*
 * Times an object pool inside a headless engine built around a single small scene. The scene
 * registers sound emitters as the first pool entry and a shell-like object as the second, so the
 * indices used by Run depend on that order. Run warms up each path, times batches of spawns with
 * and without a recycle, then times single PlayClipAt calls while the engine steps. Each timing
 * array is sorted so that its middle sample can be reported. Allocation is the difference of a
 * counter for the calling thread, so work done on other threads is not in it.
 */
using System.Diagnostics;
using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Scenes;
using Fireline.Game.Weapons;
using Fireline.Game.World;

namespace Fireline.Bench;

/// <summary>The object pool: cost of a spawn and of a spawn with its recycle, and bytes allocated per spawn.</summary>
public sealed class PoolSuite : IBenchSuite
{
    private const int PoolSize = 64;
    /// <summary>
    /// Operations timed together. One spawn is short next to the cost of reading the timer, so a
    /// whole batch is timed and Elapsed divides by this number: a batch of 50 µs gives 50 ns per
    /// operation.
    /// </summary>
    private const int Batch = 1000;
    private const int Batches = 200;
    /// <summary>
    /// Position in objRegistry, set by the order of the Add calls in Run: emitters are 0 and the
    /// shell is 1. Swapping those calls would make the spawn figures measure emitters.
    /// </summary>
    private const int ShellEntry = 1;

    public string Name => "pool";

    public string Description => "object pool spawn and recycle cost, bytes allocated per spawn, positional one-shot sounds";

    public void Run(BenchReport report)
    {
        var catalog = new SceneCatalog(new[]
        {
            new SceneDefinition("Pool", b =>
            {
                b.Object("Ears").AddComponent<AudioListener>();
                TamskObjectPool pool = b.Object<TamskObjectPool>("Pool");
                pool.objRegistry.Add(new MultiDimensionalPool { poolSize = 16, prefab = PlayAudioAtPos.CreateEmitterTemplate() });
                // A shell-like copy: a child and a per-frame component, so activation has work to do.
                pool.objRegistry.Add(new MultiDimensionalPool
                {
                    poolSize = PoolSize,
                    prefab = new Template("Shell", root =>
                    {
                        root.AddComponent<Spinner>();
                        root.Scene.CreateObject("Mesh", root.Transform);
                    }),
                });
            }),
        }, "Pool");

        using var host = new HeadlessHost(catalog);
        host.Start("Pool");
        host.Step(2);
        // Read only after the host has started, since the scene being loaded is what creates the
        // pool.
        TamskObjectPool p = TamskObjectPool.instance!;

        FrameTimer.WarmUp(() => p.RecyclePooledObj(ShellEntry, p.SpawnPooledObj(ShellEntry, Vector3.One, Quaternion.Identity)!));
        // Every copy active, so the spawn measure covers the take-over of copies still in use.
        for (int i = 0; i < PoolSize; i++) p.SpawnPooledObj(ShellEntry, Vector3.Zero, Quaternion.Identity);

        // Both sample arrays are made before the byte counter is read, so they do not count as
        // spawn allocations.
        var spawn = new double[Batches];
        var cycle = new double[Batches];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int b = 0; b < Batches; b++)
        {
            long t = Stopwatch.GetTimestamp();
            // Nothing is recycled here, so 1000 spawns over 64 copies reuse each copy about 15
            // times per batch on average.
            for (int i = 0; i < Batch; i++) p.SpawnPooledObj(ShellEntry, new Vector3(i, 0f, b), Quaternion.Identity);
            spawn[b] = Elapsed(t);

            t = Stopwatch.GetTimestamp();
            for (int i = 0; i < Batch; i++) p.RecyclePooledObj(ShellEntry, p.SpawnPooledObj(ShellEntry, new Vector3(0f, i, b), Quaternion.Identity)!);
            cycle[b] = Elapsed(t);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // One-shot sounds: a short clip every frame, the emitters freeing themselves as clips end.
        var clip = new AudioClip("tick", new float[2205], 1, AudioSystem.OutputRate);
        int warm = 0;
        FrameTimer.WarmUp(() =>
        {
            PlayAudioAtPos.PlayClipAt(clip, new Vector3(warm++ % 100, 0f, 0f), 1f, 1f, 1f, 1f, 500f);
            host.Step();
        });
        const int soundFrames = 600;
        var sound = new double[soundFrames];
        long soundBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < soundFrames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            PlayAudioAtPos.PlayClipAt(clip, new Vector3(0f, 0f, i), 1f, 1f, 1f, 1f, 500f);
            // The step stays outside the timed span, so this is the cost of the call alone. The
            // byte figure, in contrast, spans the whole loop and includes what the steps allocate.
            sound[i] = (Stopwatch.GetTimestamp() - t) * 1e9 / Stopwatch.Frequency;
            host.Step();
        }
        long soundBytes = GC.GetAllocatedBytesForCurrentThread() - soundBefore;

        Array.Sort(sound);
        report.Add("play_clip_at_ns_median", sound[soundFrames / 2]);
        report.Add("alloc_bytes_per_frame_with_a_sound", soundBytes / (double)soundFrames);
        Array.Sort(spawn);
        Array.Sort(cycle);
        report.Add("spawn_active_copy_ns_median", spawn[Batches / 2]);
        report.Add("spawn_recycle_ns_median", cycle[Batches / 2]);
        // Both loops spawn once per pass, giving 2 × 1000 × 200 = 400,000 spawns. Bytes allocated
        // by the recycles are spread over them too.
        report.Add("alloc_bytes_per_spawn", bytes / (2.0 * Batch * Batches));
    }

    /// <summary>Nanoseconds per operation of one batch started at <paramref name="start"/>.</summary>
    private static double Elapsed(long start) => (Stopwatch.GetTimestamp() - start) * 1e9 / Stopwatch.Frequency / Batch;

    private sealed class Spinner : Component
    {
        protected override void OnFrame() => Transform.Rotate(new Vector3(0f, 90f * Time.Delta, 0f));
    }
}
