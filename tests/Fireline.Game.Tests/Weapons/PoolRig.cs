using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Hosting;
using Fireline.Engine.Scenes;
using Fireline.Game.Weapons;

namespace Fireline.Game.Tests.Weapons;

/// <summary>A started scene holding one pool ("Pool" at x = 100) whose entries the test lists, plus anything else the test builds.</summary>
internal sealed class PoolRig : IDisposable
{
    public PoolRig(Action<TamskObjectPool> entries, Action<SceneBuilder>? extra = null)
    {
        Host = new HeadlessHost(new SceneCatalog(new[]
        {
            new SceneDefinition("Pool test", b =>
            {
                TamskObjectPool pool = b.Object<TamskObjectPool>("Pool", position: new Vector3(100f, 0f, 0f));
                entries(pool);
                extra?.Invoke(b);
            }),
        }, "Pool test"));
        Host.Start("Pool test");
        Host.Step();
        Pool = TamskObjectPool.instance ?? throw new InvalidOperationException("the pool did not publish itself");
    }

    public HeadlessHost Host { get; }

    public TamskObjectPool Pool { get; }

    public GameEngine Engine => Host.Engine;

    /// <summary>An entry of <paramref name="size"/> copies of a plain object named <paramref name="name"/>.</summary>
    public static MultiDimensionalPool Entry(string name, int size) =>
        new() { prefab = new Template(name, _ => { }), poolSize = size };

    public void Dispose() => Host.Dispose();
}
