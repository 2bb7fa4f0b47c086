/*
 * Measures what sustained automatic fire costs per simulated frame, in two headless scenes that
 * differ in wall material and in whether the weapon rig gets the object pool. Each pass builds a
 * scene, lets it settle, adds an input source that holds the trigger, warms up, then counts
 * allocated bytes over one stretch of frames and times a second stretch. The stone wall pass runs
 * first and the metal wall pass follows from its end. Ammunition is topped up before each stretch,
 * because nothing refills it while frames are being measured.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Input;
using Fireline.Engine.Physics;
using Fireline.Engine.Scenes;
using Fireline.Game;
using Fireline.Game.Content.Input;
using Fireline.Game.Content.Player;
using Fireline.Game.Content.Weapons;
using Fireline.Game.Weapons;
using Fireline.Game.World;

namespace Fireline.Bench;

/// <summary>The player holding the trigger of an automatic weapon into a wall: shots, hits, impacts, reloads and the ammunition displays.</summary>
public sealed class WeaponsSuite : IBenchSuite
{
    /// <summary>
    /// Length of each measured stretch: 600 frames, taken as 10 s by the division by 60 in the shot
    /// rate.
    /// </summary>
    private const int Frames = 600;

    public string Name => "weapons";

    public string Description => "simulation time and bytes allocated per frame while the player fires the Compact SMG into a wall (shots, hit dispatch, impacts, reloads, HUD); then 10 s into a metal wall with every effect (flash, light, smoke, tracers, cases, sparks, marks)";

    /// <summary>Holds the fire button every frame.</summary>
    private sealed class Trigger : IInputSource
    {
        public void Sample(InputState state) => state.PressButton(InputActions.Fire);
    }

    /// <summary>Pulls the view down against the climb of the shots, as a player would, so the fire stays on the wall.</summary>
    private sealed class HoldDown : IInputSource
    {
        private readonly Fireline.Game.Player.SmoothMouseLook look;

        public HoldDown(Fireline.Game.Player.SmoothMouseLook look) => this.look = look;

        /// <summary>
        /// Steers the view back towards zero by feeding the look axes the opposite of the current
        /// offset. Each correction is limited to 2 before scaling, so a large kick is worked off
        /// over several frames. With a sensitivity of 5 and a pitch of 6, k is 0.2 and the LookY
        /// axis receives -0.4.
        /// </summary>
        public void Sample(InputState state)
        {
            // The floor of 0.01 avoids a division by zero and caps k at 100.
            float k = 1f / MathF.Max(look.sensitivityAmt, 0.01f);
            float pitch = look.inputY, yaw = look.rotationX + look.recoilX;
            state.AddAxis(state.AxisId(InputActions.LookY, true), -Math.Clamp(pitch, -2f, 2f) * k);
            state.AddAxis(state.AxisId(InputActions.LookX, true), -Math.Clamp(yaw, -2f, 2f) * k);
        }
    }

    public void Run(BenchReport report)
    {
        var catalog = new SceneCatalog(new[] { new SceneDefinition("Range", Build) }, "Range");
        using var host = new HeadlessHost(catalog);
        host.Start("Range");
        host.Step(150);
        PlayerWeapons inventory = host.Engine.FindComponent<PlayerWeapons>()!;
        WeaponBehavior smg = inventory.CurrentWeaponBehaviorComponent!;
        // Enough reserve for the whole run, within the counts the displays have texts ready for.
        smg.maxAmmo = 999;
        smg.ammo = 999;
        // Added only after the 150 settling frames, so no shot is fired during them.
        host.Engine.Input.AddSource(new Trigger());

        // Warm up by wall time, the reserve kept full: every path (shots, impacts, reloads) has run.
        FrameTimer.WarmUp(() =>
        {
            host.Step();
            if (smg.ammo < 300) smg.ammo = 999;
        });
        smg.ammo = 999;

        // The counter already includes the warm-up's shots, so the rate comes from the difference
        // across the stretch.
        int shotsBefore = smg.shotsFired;
        // Counts this thread's allocations only; work done on other threads does not show in the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(Frames);
        report.Add("weapons_alloc_bytes_per_frame", (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames);
        report.Add("weapons_shots_per_second", (smg.shotsFired - shotsBefore) / (Frames / 60.0));

        smg.ammo = 999;
        FrameTimes times = FrameTimer.Measure(host, Frames);
        report.Add("weapons_frame_us_median", times.MedianUs);
        report.Add("weapons_frame_us_p99", times.P99Us);

        // The first host is still alive here, since its using declaration disposes it when this
        // method returns.
        RunEffects(report);
    }

    // Ten seconds of automatic fire into a metal wall with every effect: flash and light, smoke,
    // tracers, cases from the pool that fly and land, sparks, marks that fade.
    private static void RunEffects(BenchReport report)
    {
        var catalog = new SceneCatalog(new[] { new SceneDefinition("Metal Range", b => Build(b, GameTags.Metal, withPool: true)) }, "Metal Range");
        using var host = new HeadlessHost(catalog);
        host.Start("Metal Range");
        host.Step(150);
        PlayerWeapons inventory = host.Engine.FindComponent<PlayerWeapons>()!;
        WeaponEffects effects = inventory.GetComponent<WeaponEffects>()!;
        WeaponBehavior smg = inventory.CurrentWeaponBehaviorComponent!;
        smg.maxAmmo = 999;
        smg.ammo = 999;
        host.Engine.Input.AddSource(new Trigger());
        // Only this pass corrects the aim; the stone wall pass leaves the recoil alone.
        host.Engine.Input.AddSource(new HoldDown(host.Engine.FindComponent<Fireline.Game.Player.SmoothMouseLook>()!));
        FrameTimer.WarmUp(() =>
        {
            host.Step();
            if (smg.ammo < 300) smg.ammo = 999;
        });
        smg.ammo = 999;

        const int tenSeconds = 600;
        // Snapshots of running totals, so the reported counts leave out what the warm-up fired,
        // ejected and marked.
        int shots = smg.shotsFired, cases = smg.shellsEjected, marks = effects.marksPlaced, tracers = effects.tracersShown;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(tenSeconds);
        report.Add("weapons_effects_alloc_bytes_per_frame", (GC.GetAllocatedBytesForCurrentThread() - before) / (double)tenSeconds);
        report.Add("weapons_effects_shots", smg.shotsFired - shots);
        report.Add("weapons_effects_cases", smg.shellsEjected - cases);
        report.Add("weapons_effects_marks", effects.marksPlaced - marks);
        report.Add("weapons_effects_tracers", effects.tracersShown - tracers);
        smg.ammo = 999;
        FrameTimes times = FrameTimer.Measure(host, tenSeconds);
        report.Add("weapons_effects_frame_us_median", times.MedianUs);
        report.Add("weapons_effects_frame_us_p99", times.P99Us);
    }

    private static void Build(SceneBuilder b) => Build(b, GameTags.Stone, withPool: false);

    /// <summary>
    /// The floor's top lies at y = 0 (centre -0.5, height 1), level with the rig's origin. The wall
    /// stands on it from y = 0 to 4, its near face at z = 7.5.
    /// </summary>
    private static void Build(SceneBuilder b, string wallTag, bool withPool)
    {
        SceneObject floor = b.Object("Floor", null, new Vector3(0f, -0.5f, 0f));
        floor.Tag = GameTags.Dirt;
        floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        SceneObject wall = b.Object("Wall", null, new Vector3(0f, 2f, 8f));
        wall.Tag = wallTag;
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 4f, 1f);
        // Created in both scenes, but handed to the weapon rig only when withPool is true.
        TamskObjectPool pool = b.Object<TamskObjectPool>("Object Pool");
        pool.objRegistry.Add(new MultiDimensionalPool { prefab = PlayAudioAtPos.CreateEmitterTemplate(), poolSize = 24 });
        SceneObject rig = PlayerRig.Build(b, Vector3.Zero, 0f);
        WeaponRig.Build(b, rig, pool: withPool ? pool : null);
        // Has to follow the rig's construction, because the capsule is looked up among the rig's
        // children.
        if (withPool) pool.FPSWalkerCapsule = rig.GetComponentInChildren<CapsuleCollider>();
    }
}
