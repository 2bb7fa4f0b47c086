using System.Diagnostics;
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Physics;
using Fireline.Engine.Scenes;
using Fireline.Game;
using Fireline.Game.Content.Player;
using Fireline.Game.Content.Weapons;
using Fireline.Game.Weapons;
using Fireline.Game.World;

namespace Fireline.Bench;

/// <summary>Fifty arrows in flight and ten grenades bouncing on a floor, all from the scene's pool.</summary>
public sealed class ProjectilesSuite : IBenchSuite
{
    private const int Frames = 300;
    private const int Arrows = 50, Grenades = 10;

    public string Name => "projectiles";

    public string Description => "simulation time and bytes allocated per frame with 50 arrows in flight and 10 grenades bouncing (their fuses held off)";

    public void Run(BenchReport report)
    {
        var catalog = new SceneCatalog(new[] { new SceneDefinition("Range", Build) }, "Range");
        using var host = new HeadlessHost(catalog);
        host.Start("Range");
        host.Step(150);
        PlayerWeapons inventory = host.Engine.FindComponent<PlayerWeapons>()!;
        TamskObjectPool pool = TamskObjectPool.instance!;
        int arrowEntry = inventory.WeaponAt(13)!.projectilePoolIndex;
        int grenadeEntry = inventory.WeaponAt(WeaponTable.FragGrenade)!.projectilePoolIndex;
        var arrows = new ArrowObject[Arrows];
        var grenades = new GrenadeObject[Grenades];

        Launch(host, pool, arrowEntry, grenadeEntry, arrows, grenades);
        // Every sound emitter of the pool sounds once first: an emitter's first voice is made on its first play.
        if (grenades[0].bounceSound is { } clink)
        {
            for (int i = 0; i < 30; i++)
            {
                PlayAudioAtPos.PlayClipAt(clink, new Vector3(0f, -50f, 0f), 0f, 1f, 1f, 1f, 2f);
                host.Step();
            }
        }
        int frame = 0;
        FrameTimer.WarmUp(() =>
        {
            host.Step();
            Toss(grenades, ++frame);
        });

        Launch(host, pool, arrowEntry, grenadeEntry, arrows, grenades);
        // A body handed out by the pool can allocate once in its first frames as it rejoins the world
        // and first lands (the physics layer's share); the measurement starts once the grenades are
        // down and bouncing and the arrows, launched afresh, are a few frames into their flight.
        for (int i = 0; i < 90; i++)
        {
            host.Step();
            Toss(grenades, ++frame);
        }
        LaunchArrows(pool, arrowEntry, arrows);
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            Toss(grenades, ++frame);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            host.Step();
            Toss(grenades, ++frame);
        }
        report.Add("projectiles_alloc_bytes_per_frame", (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames);
        int flying = 0;
        for (int i = 0; i < arrows.Length; i++) if (arrows[i].Object.ActiveSelf && !arrows[i].hit) flying++;
        report.Add("projectiles_arrows_in_flight_at_end", flying);
        int bounces = 0;
        for (int i = 0; i < grenades.Length; i++) bounces += grenades[i].bounces;
        report.Add("projectiles_grenade_bounces", bounces);

        Launch(host, pool, arrowEntry, grenadeEntry, arrows, grenades);
        var watch = new Stopwatch();
        var samples = new double[Frames];
        for (int i = 0; i < Frames; i++)
        {
            watch.Restart();
            host.Step();
            samples[i] = watch.Elapsed.TotalMilliseconds * 1000.0;
            Toss(grenades, ++frame);
        }
        Array.Sort(samples);
        report.Add("projectiles_frame_us_median", samples[Frames / 2]);
        report.Add("projectiles_frame_us_p99", samples[(int)(Frames * 0.99)]);
    }

    // Arrows go up steeply over open ground and stay in the air for about six seconds, longer than a
    // measurement; grenades drop onto the floor well away from where the arrows come down.
    private static void Launch(HeadlessHost host, TamskObjectPool pool, int arrowEntry, int grenadeEntry, ArrowObject[] arrows, GrenadeObject[] grenades)
    {
        LaunchArrows(pool, arrowEntry, arrows);
        for (int i = 0; i < grenades.Length; i++)
        {
            SceneObject obj = pool.SpawnPooledObj(grenadeEntry, new Vector3(-20f + i * 4f, 2f, 60f), Quaternion.Identity)!;
            GrenadeObject g = obj.GetComponent<GrenadeObject>()!;
            g.fuseTimeAmt = 1e6f;
            grenades[i] = g;
        }
        host.Step();
    }

    private static void LaunchArrows(TamskObjectPool pool, int arrowEntry, ArrowObject[] arrows)
    {
        for (int i = 0; i < arrows.Length; i++)
        {
            float yaw = i * MathF.Tau / arrows.Length;
            var dir = Vector3.Normalize(new Vector3(MathF.Sin(yaw) * 0.35f, 1f, MathF.Cos(yaw) * 0.35f));
            SceneObject obj = pool.SpawnPooledObj(arrowEntry, new Vector3(0f, 3f, 0f) + dir, Quaternion.Identity)!;
            ArrowObject arrow = obj.GetComponent<ArrowObject>()!;
            arrow.InitializeProjectile();
            arrow.velFactor = 1f;
            Rigidbody body = obj.GetComponent<Rigidbody>()!;
            body.Velocity = dir * 32f;
            body.AngularVelocity = Vector3.Zero;
            arrows[i] = arrow;
        }
    }

    // Each grenade is tossed up again once a second, so all ten keep bouncing and rolling.
    private static void Toss(GrenadeObject[] grenades, int frame)
    {
        for (int i = 0; i < grenades.Length; i++)
        {
            if ((frame + i * 6) % 60 != 0) continue;
            Rigidbody body = grenades[i].GetComponent<Rigidbody>()!;
            body.Velocity = new Vector3(i % 2 == 0 ? 1.5f : -1.5f, 5f, 0.5f);
            body.AngularVelocity = new Vector3(3f, 0f, 2f);
        }
    }

    private static void Build(SceneBuilder b)
    {
        SceneObject floor = b.Object("Floor", null, new Vector3(0f, -0.5f, 0f));
        floor.Tag = GameTags.Dirt;
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        TamskObjectPool pool = b.Object<TamskObjectPool>("Object Pool");
        pool.objRegistry.Add(new MultiDimensionalPool { prefab = PlayAudioAtPos.CreateEmitterTemplate(), poolSize = 24 });
        SceneObject rig = PlayerRig.Build(b, new Vector3(0f, 0f, -30f), 0f);
        WeaponRig.Build(b, rig, pool: pool);
        pool.FPSWalkerCapsule = rig.GetComponentInChildren<CapsuleCollider>();
    }
}
