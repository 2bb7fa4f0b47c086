/*
 * Exercises EnemiesFinder's enemy list and its choice of target inside a started AutoFireRig
 * scene. Each test adds the finder through the rig's player callback, so it is in the scene before
 * the first step, and fetches it through Finder, which also checks the view it aims along. Enemies
 * are bare transforms placed by Enemy and handed over with AddEnemy; the order of those calls
 * decides which one is expected back.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Game.Mission;
using Fireline.Game.Tests.Weapons;

namespace Fireline.Game.Tests.Mission;

[Collection(PoolStaticsCollection.Name)]
public sealed class AutoFireEnemiesFinderTests
{
    /// <summary>
    /// The 30 units run to the enemy's position, not its chest: with a chest 1.5 units up, a
    /// centred enemy at 30 would be about 30.04 away and the first row would fail.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(30.01f, false)]
    public void FindTargetEnemy_CentredEnemy_CountsUpToTheRangeInclusive(float distance, bool found)
    {
        using var rig = new AutoFireRig(p => p.AddComponent<EnemiesFinder>());
        EnemiesFinder finder = Finder(rig);
        Transform enemy = Enemy(rig, new Vector3(0f, 0f, distance));
        finder.AddEnemy(enemy);

        Assert.Equal(found ? enemy : null, finder.FindTargetEnemy());
    }

    [Fact]
    public void FindTargetEnemy_TakesTheFirstRegisteredInTheConeAndSkipsTheGoneAndTheOffAxis()
    {
        using var rig = new AutoFireRig(p => p.AddComponent<EnemiesFinder>());
        EnemiesFinder finder = Finder(rig);
        // Feet 1.5 units below the eye, so each chest is level with the view.
        Transform gone = Enemy(rig, new Vector3(0f, -1.5f, 5f));
        // About 14 degrees off the axis (3 across, 12 ahead), which must fall outside the cone,
        // while the 0.5 across 25 of the next enemy, about 1 degree, must fall inside.
        Transform aside = Enemy(rig, new Vector3(3f, -1.5f, 12f));
        Transform far = Enemy(rig, new Vector3(0.5f, -1.5f, 25f));
        Transform near = Enemy(rig, new Vector3(0f, -1.5f, 8f));
        finder.AddEnemy(gone);
        finder.AddEnemy(aside);
        finder.AddEnemy(far);
        finder.AddEnemy(near);
        // Destroyed after it was registered first, centred and close, so it would win if the
        // finder did not check that it still exists.
        rig.Engine.DestroyNow(gone.Object);

        Assert.Same(far, finder.FindTargetEnemy());
        finder.RemoveThisEnemy(far);
        // The nearer enemy was eligible all along and lost only by being registered later.
        Assert.Same(near, finder.FindTargetEnemy());
    }

    [Fact]
    public void RemoveThisEnemy_RemovesTheFirstOccurrenceOnly_AndIgnoresTheUnlisted()
    {
        using var rig = new AutoFireRig(p => p.AddComponent<EnemiesFinder>());
        EnemiesFinder finder = Finder(rig);
        Transform a = Enemy(rig, Vector3.UnitZ);
        Transform b = Enemy(rig, Vector3.UnitZ);
        finder.AddEnemy(a);
        finder.AddEnemy(b);
        finder.AddEnemy(a);

        // This stranger stands exactly where the listed ones do, so a removal that matched by
        // position would wrongly take one out.
        finder.RemoveThisEnemy(Enemy(rig, Vector3.UnitZ));
        Assert.Equal(new[] { a, b, a }, finder.Enemies);
        finder.RemoveThisEnemy(a);
        Assert.Equal(new[] { b, a }, finder.Enemies);
    }

    private static EnemiesFinder Finder(AutoFireRig rig)
    {
        EnemiesFinder finder = rig.Engine.FindComponent<EnemiesFinder>()!;
        // The player's view is the main camera: at the origin, looking along +Z.
        Assert.Same(rig.Engine.FindObject("View")!.Transform, finder.Player);
        return finder;
    }

    private static Transform Enemy(AutoFireRig rig, Vector3 at)
    {
        SceneObject o = rig.Engine.CreateObject("Enemy");
        o.Transform.Position = at;
        return o.Transform;
    }
}
