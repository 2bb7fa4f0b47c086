/*
 * Runs a TamskObjectPool inside a headless host and checks the order in which it hands copies out
 * and takes them back. Most tests build a PoolRig whose callback fills objRegistry before the pool
 * starts, then call SpawnPooledObj and RecyclePooledObj and compare the results with the entry's
 * pooledObjs list and nextActive cursor. The cursor is the state that ties the calls together:
 * spawning advances it and wraps at the pool size, while recycling leaves it alone. The last test
 * builds its own scene instead, because there the order of the objects is what is being tested.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Physics;
using Fireline.Engine.Scenes;
using Fireline.Game.Weapons;

namespace Fireline.Game.Tests.Weapons;

/// <summary>
/// The pool is reached through a static instance, and xUnit does not run classes of one collection
/// in parallel, so two pools cannot replace each other in the middle of a test.
/// </summary>
[Collection(PoolStaticsCollection.Name)]
public sealed class TamskObjectPoolTests
{
    [Fact]
    public void Start_FillsEachEntryWithInactiveCopiesUnderThePoolNode()
    {
        using var rig = new PoolRig(p =>
        {
            p.objRegistry.Add(PoolRig.Entry("Emitter", 2));
            // This entry has a size but no prefab. It must produce no copies and still keep its
            // slot, so that Shell stays at index 2.
            p.objRegistry.Add(new MultiDimensionalPool { poolSize = 4 });
            p.objRegistry.Add(PoolRig.Entry("Shell", 3));
        });

        Assert.Same(rig.Pool.Transform, rig.Pool.myTransform);
        Assert.Equal(new[] { 2, 0, 3 }, rig.Pool.objRegistry.ConvertAll(e => e.pooledObjs.Count));
        foreach (SceneObject copy in rig.Pool.objRegistry[2].pooledObjs)
        {
            Assert.Equal("Shell", copy.Name);
            Assert.False(copy.ActiveSelf);
            Assert.Same(rig.Pool.Transform, copy.Transform.Parent);
            Assert.Equal(new Vector3(100f, 0f, 0f), copy.Transform.Position);
        }
    }

    [Fact]
    public void SpawnPooledObj_SustainedSpawning_HandsOutTheOldestCopyInTurn()
    {
        using var rig = new PoolRig(p => p.objRegistry.Add(PoolRig.Entry("Shell", 3)));
        List<SceneObject> copies = rig.Pool.objRegistry[0].pooledObjs;
        Quaternion turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);

        // Ten spawns, one per frame, none returned: 0 1 2 0 1 2 ... even while still active.
        for (int k = 0; k < 10; k++)
        {
            var at = new Vector3(k, 2f, -k);
            SceneObject spawned = rig.Pool.SpawnPooledObj(0, at, turned)!;
            Assert.Same(copies[k % 3], spawned);
            Assert.True(spawned.ActiveInHierarchy);
            Assert.Equal(at, spawned.Transform.Position);
            // Both quaternions have unit length, so their dot product is 1 for equal rotations.
            // The margin absorbs rounding from setting and reading back the transform.
            Assert.True(Quaternion.Dot(turned, spawned.Transform.Rotation) > 0.9999f);
            Assert.Same(rig.Pool.Transform, spawned.Transform.Parent);
            // The cursor already points at the next copy when the call returns: at k = 4 the spawn
            // gives copies[1] and leaves 2, and at k = 5 it wraps to 0.
            Assert.Equal((k + 1) % 3, rig.Pool.objRegistry[0].nextActive);
            rig.Host.Step();
        }
        // Ten spawns leave the cursor at 10 % 3 = 1, which is where the following hand-outs begin.
        Assert.All(copies, c => Assert.True(c.ActiveSelf));

        // A returned copy waits its turn: the cursor's copy (1) is handed out though still in use.
        rig.Pool.RecyclePooledObj(0, copies[2]);
        Assert.Same(copies[1], rig.Pool.SpawnPooledObj(0, Vector3.Zero, Quaternion.Identity));
        Assert.Same(copies[2], rig.Pool.SpawnPooledObj(0, Vector3.Zero, Quaternion.Identity));
        Assert.Same(copies[0], rig.Pool.SpawnPooledObj(0, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void RecyclePooledObj_ReturnsTheCopyInactiveUnderThePoolAndKeepsTheCursor()
    {
        using var rig = new PoolRig(p => p.objRegistry.Add(PoolRig.Entry("Mark", 3)));
        SceneObject holder = rig.Engine.CreateObject("Wall");
        SceneObject first = rig.Pool.SpawnPooledObj(0, new Vector3(5f, 0f, 0f), Quaternion.Identity)!;
        // Moves the copy out of the pool's node, so the parent check below passes only if
        // recycling puts it back.
        first.Transform.SetParent(holder.Transform);
        // A second spawn brings the cursor to 2. Without it, a cursor moved back to the recycled
        // copy's index 0 would be harder to tell from one left alone.
        rig.Pool.SpawnPooledObj(0, Vector3.Zero, Quaternion.Identity);

        Assert.Same(first, rig.Pool.RecyclePooledObj(0, first));

        Assert.False(first.ActiveSelf);
        Assert.Same(rig.Pool.Transform, first.Transform.Parent);
        Assert.Equal(2, rig.Pool.objRegistry[0].nextActive);
        Assert.Same(rig.Pool.objRegistry[0].pooledObjs[2], rig.Pool.SpawnPooledObj(0, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void SetupErrors_HandOutAndRecycleNothing()
    {
        using var rig = new PoolRig(p =>
        {
            p.objRegistry.Add(PoolRig.Entry("Emitter", 1));
            p.objRegistry.Add(new MultiDimensionalPool { poolSize = 2 });
        });
        SceneObject stranger = rig.Engine.CreateObject("Stranger");

        // With two entries the valid indices are 0 and 1, so -1 and 2 test both ends; index 1 is
        // in range but has no copies to give.
        Assert.Null(rig.Pool.SpawnPooledObj(-1, Vector3.Zero, Quaternion.Identity));
        Assert.Null(rig.Pool.SpawnPooledObj(2, Vector3.Zero, Quaternion.Identity));
        Assert.Null(rig.Pool.SpawnPooledObj(1, Vector3.Zero, Quaternion.Identity));
        // The index is valid here, but the object is not one of that entry's copies. It must come
        // back as null and stay active and unparented.
        Assert.Null(rig.Pool.RecyclePooledObj(0, stranger));
        Assert.Null(rig.Pool.RecyclePooledObj(5, stranger));
        Assert.True(stranger.ActiveSelf);
        Assert.Null(stranger.Transform.Parent);
        // A null object is treated as a caller's error and throws, unlike a wrong index, which
        // quietly yields null.
        Assert.Throws<ArgumentNullException>(() => rig.Pool.RecyclePooledObj(0, null!));
    }

    [Fact]
    public void SpawnPooledObj_InSteadyPlay_AllocatesNothing()
    {
        using var rig = new PoolRig(p => p.objRegistry.Add(PoolRig.Entry("Shell", 8)));
        TamskObjectPool pool = rig.Pool;
        List<SceneObject> copies = pool.objRegistry[0].pooledObjs;
        // Warms up the spawn and recycle paths so that one-time costs stay out of the measurement.
        // 64 is a multiple of 8, so the cursor is back at 0 afterwards.
        for (int i = 0; i < 64; i++) pool.RecyclePooledObj(0, pool.SpawnPooledObj(0, Vector3.One, Quaternion.Identity)!);

        long allocated = Allocations.Quietest(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                SceneObject obj = pool.SpawnPooledObj(0, new Vector3(i, 0f, 0f), Quaternion.Identity)!;
                // Recycling on even turns covers both cases: with 8 copies the even ones are
                // reused after a return, and the odd ones are taken while still active.
                if ((i & 1) == 0) pool.RecyclePooledObj(0, obj);
            }
        });

        Assert.Equal(0, allocated);
        // Overrunning copies that are in use must not make the pool grow.
        Assert.Equal(8, copies.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void IgnorePlayerCollision_CopiesFallThroughThePlayerCapsule(bool ignore)
    {
        // A ball dropped from 3 units onto the player's capsule (top at 2): it passes through or comes to rest on it.
        using var rig = new PoolRig(
            p => p.objRegistry.Add(new MultiDimensionalPool
            {
                poolSize = 1,
                ignorePlayerCollision = ignore,
                prefab = new Template("Ball", root =>
                {
                    root.AddComponent<SphereCollider>().Radius = 0.2f;
                    root.AddComponent<Rigidbody>();
                }),
            }),
            b =>
            {
                SceneObject player = b.Object("Player", position: new Vector3(0f, 1f, 0f));
                CapsuleCollider capsule = player.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f;
                capsule.Height = 2f;
                // Needs the pool to be the first root of the scene already. The capsule is
                // assigned during the build, so it is in place when the pool starts and makes its
                // copies.
                b.Scene.GetRoot(0).GetComponent<TamskObjectPool>()!.FPSWalkerCapsule = capsule;
            });

        SceneObject ball = rig.Pool.SpawnPooledObj(0, new Vector3(0f, 3f, 0f), Quaternion.Identity)!;
        rig.Host.AdvanceSeconds(1.5f);

        if (ignore) Assert.True(ball.Transform.Position.Y < 0f, $"the ball stopped at {ball.Transform.Position.Y}");
        else Assert.InRange(ball.Transform.Position.Y, 2f, 2.5f);
    }

    [Fact]
    public void SpawnPooledObj_FromAClientStartedBeforeThePool_FillsThePoolFirst()
    {
        using var host = new HeadlessHost(new SceneCatalog(new[]
        {
            new SceneDefinition("Early", b =>
            {
                // Gun is created ahead of Pool so that its OnStarted asks for a copy before the
                // pool's own start has run.
                b.Object("Gun").AddComponent<EarlySpawner>();
                b.Object<TamskObjectPool>("Pool").objRegistry.Add(PoolRig.Entry("Shell", 2));
            }),
        }, "Early"));
        host.Start("Early");
        host.Step();

        EarlySpawner gun = host.Engine.FindComponent<EarlySpawner>()!;
        TamskObjectPool pool = TamskObjectPool.instance!;
        Assert.Same(pool.objRegistry[0].pooledObjs[0], gun.Spawned);
        // Four copies here would mean that the pool's later start filled the entry a second time;
        // a cursor of 0 would mean that it was reset.
        Assert.Equal(2, pool.objRegistry[0].pooledObjs.Count);
        Assert.Equal(1, pool.objRegistry[0].nextActive);
    }

    private sealed class EarlySpawner : Component
    {
        public SceneObject? Spawned;

        /// <summary>
        /// Relies on the static instance being set before any component's OnStarted runs; otherwise
        /// this dereferences null.
        /// </summary>
        protected override void OnStarted() => Spawned = TamskObjectPool.instance!.SpawnPooledObj(0, Vector3.UnitY, Quaternion.Identity);
    }
}
