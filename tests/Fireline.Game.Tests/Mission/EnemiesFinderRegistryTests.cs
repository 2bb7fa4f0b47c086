/*
 * Covers how EnemiesFinder picks its shared instance and the transform it looks from. The registry
 * is static, so a finder left by one test could answer in the next; the constructor and Dispose
 * both clear it, and xUnit builds a new object of this class for each test.
 */
using System.Numerics;
using Fireline.Game.Mission;
using Fireline.Game.Tests.Player;

namespace Fireline.Game.Tests.Mission;

/// <summary>The finder's static registry is shared by every engine in the process: these run with the other game statics.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class EnemiesFinderRegistryTests : IDisposable
{
    public EnemiesFinderRegistryTests() => EnemiesFinder.Forget();

    public void Dispose() => EnemiesFinder.Forget();

    [Fact]
    public void Instance_WhenTheStoredFinderIsGone_SearchesTheSceneAgain()
    {
        using var rig = new AutoFireRig(p =>
        {
            p.AddComponent<EnemiesFinder>();
            p.Scene.CreateObject("Second Finder").AddComponent<EnemiesFinder>();
        });
        var all = new List<EnemiesFinder>();
        rig.Engine.FindComponents(all);
        Assert.Equal(2, all.Count);
        Assert.Same(all[0], EnemiesFinder.Instance);
        Assert.Same(all[0], EnemiesFinder.Of(rig.Engine));

        rig.Engine.Destroy(all[0].Object);
        // Asked before a step has run, so Destroy alone must be enough to pass over the stored
        // finder; the repeat after the step shows that the answer holds.
        Assert.Same(all[1], EnemiesFinder.Instance);
        rig.Host.Step();
        Assert.Same(all[1], EnemiesFinder.Instance);

        rig.Engine.Destroy(all[1].Object);
        Assert.Null(EnemiesFinder.Instance);
    }

    [Fact]
    public void Player_IsTheMouseLookPlacement()
    {
        using var level = new PlayerLevel(Vector3.Zero, extra: b => b.Object("Finder").AddComponent<EnemiesFinder>());
        EnemiesFinder finder = level.Engine.FindComponent<EnemiesFinder>()!;
        Assert.Same(level.Look.Transform, finder.Player);
        // This level has a main camera too, and the mouse look must win over it; in AutoFireRig
        // the finder uses the main camera.
        Assert.NotSame(level.Engine.FindObject("Main Camera")!.Transform, finder.Player);
    }
}
