/*
 * Measures the processor cost of a frame with smoke emitters, and of building the visible and
 * shadow-caster lists from the render world. Build makes two scenes that differ only in their
 * emitter count, and Median times one action over many runs. Particle cost comes from subtracting
 * the frame time of the scene without emitters, so both hosts are warmed up and sampled in the
 * same way. A last loop runs the step and both list builds together to find the bytes allocated
 * per frame.
 */
using System.Diagnostics;
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;

namespace Fireline.Bench;

/// <summary>CPU side of drawing: particle simulation, render-list building (culling and sorting), and their allocation.</summary>
public sealed class RenderSuite : IBenchSuite
{
    private const int Props = 2000;
    private const int Emitters = 40;

    public string Name => "render";

    public string Description => "particle update, render-list building over 2000 props, bytes allocated per frame";

    public void Run(BenchReport report)
    {
        // The same props without smoke: the frame the particles' own step is measured against.
        var still = new SceneCatalog(new[] { new SceneDefinition("Props", b => Build(b, emitters: 0)) }, "Props");
        double baseline;
        // The block disposes this engine before the second one is created, so the two do not exist
        // side by side during the later measurements.
        using (var quiet = new HeadlessHost(still))
        {
            quiet.Start("Props");
            FrameTimer.WarmUp(quiet);
            baseline = Median(600, () => quiet.Step());
        }

        var catalog = new SceneCatalog(new[] { new SceneDefinition("Props", b => Build(b, Emitters)) }, "Props");
        using var host = new HeadlessHost(catalog);
        host.Start("Props");
        FrameTimer.WarmUp(host);
        RenderWorld world = RenderWorld.Of(host.Engine);
        Camera camera = world.MainCamera!;
        var list = new RenderList();

        // Counted once, after warm-up and before the timed frames, so the per-particle figure
        // relies on the count staying roughly level. At 50 a second and lives averaging 2 s, an
        // emitter would settle near 100 particles, or about 4000 over all 40.
        int live = 0;
        for (int i = 0; i < world.ParticleSystems.Count; i++) live += world.ParticleSystems[i].ParticleCount;
        report.Add("particles_live", live);

        // A frame with nothing but the particle systems advancing (every system here has a frame of sim).
        double frame = Median(600, () => host.Step());
        report.Add("frame_with_particles_us_median", frame * 1000);
        report.Add("frame_without_particles_us_median", baseline * 1000);
        // Milliseconds times 1e6 gives nanoseconds: 0.5 ms against a baseline of 0.1 ms with 4000
        // particles is 100 ns each. Max keeps the division valid when no particle is alive.
        report.Add("particle_update_ns_per_particle", (frame - baseline) * 1e6 / Math.Max(1, live));

        FrameTimer.WarmUp(() => list.Build(world, camera, 400f));
        double build = Median(600, () => list.Build(world, camera, 400f));
        report.Add("render_list_build_us_median", build * 1000);
        report.Add("render_list_visible", list.Opaque.Length + list.Transparent.Length);
        report.Add("render_list_culled", list.CulledCount);

        // View comes before projection because System.Numerics multiplies row vectors. The slanted
        // direction also keeps the view from being parallel to the UnitY up vector, which would
        // leave its sideways axis undefined. The volume is 120 wide while props reach about 163
        // from the centre, so the outer ones lie beyond it.
        Matrix4x4 lightViewProjection = Matrix4x4.CreateLookTo(new Vector3(0f, 50f, 0f), new Vector3(0.3f, -1f, 0.2f), Vector3.UnitY)
            * Matrix4x4.CreateOrthographic(120f, 120f, -200f, 200f);
        double casters = Median(600, () => list.BuildShadowCasters(world, lightViewProjection, ~0));
        report.Add("shadow_casters_build_us_median", casters * 1000);

        // Uses a plain loop because Median allocates a sample array of its own, which would be
        // counted here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            host.Step();
            list.Build(world, camera, 400f);
            list.BuildShadowCasters(world, lightViewProjection, ~0);
        }
        report.Add("alloc_bytes_per_frame", (GC.GetAllocatedBytesForCurrentThread() - before) / 1000.0);
    }

    private static void Build(SceneBuilder b, int emitters)
    {
        SceneObject view = b.Object("Camera", position: new Vector3(0f, 1.7f, 0f), rotation: GameMath.Euler(5f, 30f, 0f));
        // Run takes world.MainCamera without a null check, so both scenes have to supply a main
        // camera.
        view.Tag = "MainCamera";
        view.AddComponent<Camera>();
        var solid = new Material("Solid");
        var glass = new Material("Glass") { Mode = SurfaceMode.Transparent };
        for (int i = 0; i < Props; i++)
        {
            // Lays the props on a spiral around the camera: each turns about 137 degrees from the
            // last, and the radius grows from 3 to about 163. Props therefore lie in all
            // directions, which gives culling something to reject, and all are within the 400
            // passed to the list build.
            float a = i * 2.399f, r = 3f + i * 0.08f;
            SceneObject o = b.Object("Prop " + i, position: new Vector3(MathF.Cos(a) * r, 0.5f, MathF.Sin(a) * r));
            MeshRenderer m = o.AddComponent<MeshRenderer>();
            m.Mesh = i % 3 == 0 ? MeshFactory.UnitSphere : MeshFactory.UnitBox;
            // Every tenth prop is glass, giving 200 transparent and 1800 opaque, so both lists are
            // exercised. The mesh choice runs on a cycle of three, so each material appears on
            // spheres and boxes alike.
            m.Material = i % 10 == 0 ? glass : solid;
        }
        for (int i = 0; i < emitters; i++)
        {
            ParticleSystem p = b.Object("Smoke " + i, position: new Vector3(i - 20f, 0f, 10f)).AddComponent<ParticleSystem>();
            p.EmissionRate = 50f;
            p.LifetimeMin = 1.5f;
            p.LifetimeMax = 2.5f;
            p.GravityModifier = 0.2f;
            p.Drag = 0.5f;
        }
    }

    /// <summary>Median milliseconds of one call over <paramref name="runs"/> runs.</summary>
    private static double Median(int runs, Action action)
    {
        var samples = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            long t = Stopwatch.GetTimestamp();
            action();
            samples[i] = (Stopwatch.GetTimestamp() - t) * 1000.0 / Stopwatch.Frequency;
        }
        Array.Sort(samples);
        // With an even count this is the upper of the two middle samples, such as index 300 of
        // 600.
        return samples[runs / 2];
    }
}
