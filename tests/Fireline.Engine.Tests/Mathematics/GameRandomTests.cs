/*
 * Checks the seeded generator for repeatable sequences and for draws that keep to their ranges.
 * Fixed seeds make every run use the same draws, so a failure can be repeated.
 */
using Fireline.Engine.Mathematics;

namespace Fireline.Engine.Tests.Mathematics;

public class GameRandomTests
{
    [Fact]
    public void SameSeed_SameSequence_OtherSeed_OtherSequence()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        bool differs = false;
        for (int i = 0; i < 100; i++)
        {
            uint x = a.NextUInt();
            Assert.Equal(x, b.NextUInt());
            // One equal draw is no failure, since a single difference in 100 is enough.
            differs |= x != c.NextUInt();
        }
        Assert.True(differs);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 7)]
    [InlineData(-100, 100)]
    [InlineData(5, 5)]
    public void IntegerRange_IsHalfOpen_AndCoversEveryValue(int min, int max)
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 20000; i++)
        {
            int v = r.Range(min, max);
            // For (5, 5) max - 1 is 4, so Math.Max lifts the bound to 5: an empty range must
            // return min.
            Assert.InRange(v, min, Math.Max(min, max - 1));
            seen.Add(v);
        }
        // The widest case has 200 values for 20000 draws, about 100 each.
        Assert.Equal(Math.Max(1, max - min), seen.Count);
    }

    [Fact]
    public void FloatDraws_StayInTheirRanges()
    {
        var r = new GameRandom(9);
        for (int i = 0; i < 10000; i++)
        {
            Assert.InRange(r.Value, 0f, 1f);
            // The bound is the largest float below 1.
            Assert.InRange(r.ValueExclusive, 0f, 0.99999994f);
            Assert.InRange(r.Range(0.94f, 1f), 0.94f, 1f);
            Assert.True(r.InsideUnitSphere().LengthSquared() <= 1f);
            Assert.InRange(r.OnUnitCircle().Length(), 0.9999f, 1.0001f);
            Assert.InRange(r.Rotation().Length(), 0.9999f, 1.0001f);
        }
    }
}
