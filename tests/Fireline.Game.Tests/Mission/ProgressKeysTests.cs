/*
 * Pins the exact names under which progress is stored, since a changed name would lose what
 * players have already saved. Keys are a prefix followed by plain numbers, given directly or read
 * from the store.
 */
using Fireline.Engine.Storage;
using Fireline.Game.Mission;

namespace Fireline.Game.Tests.Mission;

public sealed class ProgressKeysTests
{
    [Fact]
    public void ComposedKeys_AppendDecimalNumbersWithoutSeparator()
    {
        Assert.Equal("CurrentLevel21", ProgressKeys.CurrentLevelOf(2, 1));
        Assert.Equal("Unlocked12", ProgressKeys.UnlockedOf(1, 2));
        // The order is level, environment, mode: 11, 3 and 1 give "1131".
        Assert.Equal("Stars1131", ProgressKeys.StarsOf(11, 3, 1));
        Assert.Equal("Stars1012", ProgressKeys.StarsOf(10, 1, 2));
        Assert.Equal("Item4owned", ProgressKeys.ItemOwned(4));
    }

    [Fact]
    public void ComposedKeys_RepeatedBuild_ReturnsTheCachedString()
    {
        string first = ProgressKeys.StarsOf(7, 2, 2);
        // Compares references, because equal text would also pass if a new string were built on
        // each call.
        Assert.Same(first, ProgressKeys.StarsOf(7, 2, 2));
        // Same numbers under another prefix are another key.
        Assert.NotEqual(ProgressKeys.CurrentLevelOf(2, 2), ProgressKeys.UnlockedOf(2, 2));
    }

    [Fact]
    public void StoreOverloads_ReadEnvAndModeWithDefaultOne()
    {
        var store = new PersistentStore();
        // The store is still empty, so environment and mode both read as 1.
        Assert.Equal("CurrentLevel11", ProgressKeys.CurrentLevelOf(store));
        Assert.Equal("Stars311", ProgressKeys.StarsOf(store, 3));

        store.SetInt("CurrentEnv", 3);
        store.SetInt("CurrentMode", 2);
        Assert.Equal("Unlocked32", ProgressKeys.UnlockedOf(store));
        Assert.Equal("Stars1232", ProgressKeys.StarsOf(store, 12));
    }

    /// <summary>
    /// Comparing the numbers alone is not enough: -500 is above -1000, yet a negative balance must
    /// still be refused.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(99, 100, false)]
    [InlineData(0, 0, true)]
    [InlineData(-5, 0, false)]
    [InlineData(-500, -1000, false)]
    [InlineData(int.MaxValue, int.MaxValue, true)]
    public void CanAfford_ANegativeBalanceBuysNothing(int balance, int price, bool affordable) =>
        Assert.Equal(affordable, ProgressKeys.CanAfford(balance, price));
}
