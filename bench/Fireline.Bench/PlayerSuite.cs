/*
 * Runs the player rig headless in a small yard and reports what a frame costs in time and in
 * allocated bytes. A scripted input source drives the rig through a repeating 480-frame circuit,
 * and the host, once warmed up, is measured twice: first in the starting view, then after a camera
 * toggle. Each pass counts bytes over one run of frames and then times a separate run, so nothing
 * the timer allocates enters the byte figure.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Input;
using Fireline.Engine.Physics;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Input;
using Fireline.Game.Content.Player;
using Fireline.Game.Content;
using Fireline.Game.Player;
using Fireline.Game.Weapons;
using Fireline.Game.World;
using Fireline.Engine.Audio;

namespace Fireline.Bench;

/// <summary>
/// The player rig in steady play, as a level has it (with the object pool whose emitters play its
/// footsteps and landings): walking in circles, sprinting, jumping, crouching and leaning among boxes.
/// </summary>
public sealed class PlayerSuite : IBenchSuite
{
    public string Name => "player";

    public string Description => "player rig frame cost (input, walker step, stance, vitals, view, the animated body) and bytes allocated per frame while walking, sprinting, jumping, crouching and leaning, in first and third person";

    /// <summary>A player who walks a circle and, in turns, sprints, jumps, crouches and leans.</summary>
    private sealed class Circling : IInputSource
    {
        /// <summary>
        /// Advances once per sample and alone decides the script's phase, so the input is the same
        /// on each run.
        /// </summary>
        public int Frame;

        public void Sample(InputState state)
        {
            Frame++;
            // Integer division gives 120-frame phases: frame 250 gives 250 / 120 = 2, so crouch,
            // and frame 480 starts again at 0.
            int phase = Frame / 120 % 4;
            state.AddAxis(InputActions.MoveY, 1f);
            state.AddAxis(InputActions.LookX, 0.6f);
            if (phase == 0) state.PressButton(InputActions.Sprint);
            // Pressed on single frames, three times a circuit: at 120, 160 and 200.
            if (phase == 1 && Frame % 40 == 0) state.PressButton(InputActions.Jump);
            // True on just one frame of the phase, its first (240, then 720).
            if (phase == 2 && Frame % 120 == 0) state.PressButton(InputActions.Crouch);
            if (phase == 3) state.PressButton(InputActions.LeanLeft);
        }
    }

    public void Run(BenchReport report)
    {
        var catalog = new SceneCatalog(new[] { new SceneDefinition("Yard", Build) }, "Yard");
        using var host = new HeadlessHost(catalog);
        host.Engine.Input.AddSource(new Circling());
        host.Start("Yard");
        host.Step(600);
        FPSRigidBodyWalker walker = host.Engine.FindComponent<FPSRigidBodyWalker>()!;
        // Straight-line distance on the ground from the spawn point, which lies at z = 20; not the
        // length of the path walked.
        report.Add("player_rig_moved_m", new Vector2(walker.Transform.Position.X, walker.Transform.Position.Z - 20f).Length());
        FrameTimer.WarmUp(host);

        // Long enough for every phase of the circuit to come round many times.
        const int frames = 4800;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 4800 frames make ten whole circuits, so each phase weighs equally in the average.
        host.Step(frames);
        report.Add("alloc_bytes_per_frame", (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);

        FrameTimes times = FrameTimer.Measure(host, 1200);
        report.Add("player_frame_us_median", times.MedianUs);
        report.Add("player_frame_us_p99", times.P99Us);

        // The same circuit seen from behind: the whole humanoid body drawn with its weapon.
        host.Hold(InputActions.ToggleCamera);
        host.Step(40);
        host.Release(InputActions.ToggleCamera);
        host.Step(600);
        // Without this check a failed toggle would report first-person costs under the
        // third-person names.
        if (host.Engine.FindComponent<CameraControl>() is not { thirdPersonActive: true }) throw new InvalidOperationException("the view did not go to third person");
        FrameTimer.WarmUp(host);
        before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        report.Add("third_person_alloc_bytes_per_frame", (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
        times = FrameTimer.Measure(host, 1200);
        report.Add("third_person_frame_us_median", times.MedianUs);
    }

    private static void Build(SceneBuilder b)
    {
        SceneObject floor = b.Object("Floor", null, new Vector3(0f, -0.5f, 0f));
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        for (int i = 0; i < 40; i++)
        {
            // Crates stand 9 degrees apart on a circle of radius 30, about 4.7 between centres;
            // the player starts inside it, 10 from the nearest.
            float angle = i * MathF.Tau / 40f;
            SceneObject crate = b.Object("Crate " + i, null, new Vector3(MathF.Cos(angle) * 30f, 0.5f, MathF.Sin(angle) * 30f));
            crate.AddComponent<BoxCollider>().Size = Vector3.One;
        }
        b.Object("Ears").AddComponent<AudioListener>();
        TamskObjectPool pool = b.Object<TamskObjectPool>("Object Pool");
        pool.objRegistry.Add(new MultiDimensionalPool { prefab = PlayAudioAtPos.CreateEmitterTemplate(), poolSize = EnvironmentScene.SoundEmitterPoolSize });
        PlayerRig.Build(b, new Vector3(0f, 0f, 20f), 90f);
    }
}
