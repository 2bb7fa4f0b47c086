/*
 * Runs AutoFire.IsEnemyOnTarget against box colliders in a started AutoFireRig, with targets on
 * layer 13 and obstacles on layer 0. Boxes are placed by their centre but hit on their near face,
 * so measured distances are half a unit shorter. Besides the returned answer, the tests read the
 * hit and hit1 fields that the call leaves behind.
 */
using System.Numerics;
using Fireline.Engine.Physics;

namespace Fireline.Game.Tests.Mission;

public sealed class AutoFireTests
{
    /// <summary>
    /// A ray hit has no negative distance, so finding -7 again shows that the call did not write
    /// hit1.
    /// </summary>
    private static readonly RaycastHit Untouched = new() { Distance = -7f };

    /// <summary>
    /// A target at 99 has its face at 98.5 and is reached; one at 101 has it at 100.5, just past
    /// the limit.
    /// </summary>
    [Theory]
    // target distance (0 = none), wall distance (0 = none), expected
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 20f, false)]
    [InlineData(50f, 20f, false)]
    [InlineData(50f, 60f, true)]
    [InlineData(50f, 0f, true)]
    [InlineData(99f, 0f, true)]
    [InlineData(101f, 0f, false)]
    public void IsEnemyOnTarget_OnlyAnUnblockedTargetWithinRangeCounts(float target, float wall, bool expected)
    {
        using var rig = new AutoFireRig();
        if (target > 0f) rig.Box("Enemy", target, AutoFireRig.EnemyLayer);
        if (wall > 0f) rig.Box("Wall", wall, 0, width: 4f);
        rig.AutoFire.hit1 = Untouched;

        // The weapon's look direction need not be unit length: the reach stays 100 world units.
        Assert.Equal(expected, rig.AutoFire.IsEnemyOnTarget(new Vector3(0f, 0f, 5f)));

        if (target == 0f || target > 100f)
        {
            Assert.Null(rig.AutoFire.hit.Collider);
            Assert.Equal(-7f, rig.AutoFire.hit1.Distance);
        }
        else Assert.Equal(target - 0.5f, rig.AutoFire.hit.Distance, 3);
    }

    [Fact]
    public void IsEnemyOnTarget_AimedAway_FindsNothing()
    {
        using var rig = new AutoFireRig();
        rig.Box("Enemy", 10f, AutoFireRig.EnemyLayer);
        Assert.False(rig.AutoFire.IsEnemyOnTarget(Vector3.UnitX));
        Assert.False(rig.AutoFire.IsEnemyOnTarget(Vector3.Zero));
        // Shows that the box could be hit, so the two misses above come from the direction alone.
        Assert.True(rig.AutoFire.IsEnemyOnTarget(Vector3.UnitZ));
    }
}
