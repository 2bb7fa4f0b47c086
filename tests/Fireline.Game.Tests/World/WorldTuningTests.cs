using Fireline.Game.Content.World;

namespace Fireline.Game.Tests.World;

public sealed class WorldTuningTests
{
    [Fact]
    public void StandardTable_HoldsUsableValues()
    {
        WorldTuning t = WorldTuning.Standard;
        foreach (float hp in new[] { t.CrateHitPoints, t.GlassHitPoints, t.FenceHitPoints, t.WoodBarrelHitPoints })
        {
            // Breakable at all, and by a single shotgun blast at most for glass.
            Assert.InRange(hp, 1f, 150f);
        }
        Assert.True(t.GlassHitPoints <= t.CrateHitPoints);
        Assert.InRange(t.MineTriggerRadius, 0.3f, 3f);
        foreach ((float damage, float delay) in new[] { (t.CampfireDamage, t.CampfireDelay), (t.PuddleDamage, t.PuddleDelay) })
        {
            Assert.True(damage > 0f && delay > 0f);
            // A zone hurts, but a player who steps out at once survives it.
            Assert.True(damage / delay < 50f);
        }
        // Moving surfaces: slow enough to ride (speeds are per 1/60 s), easing over less than their travel.
        foreach (float speed in new[] { t.LiftSpeed, t.CrusherSpeed }) Assert.InRange(speed * 60f, 0.5f, 4f);
        Assert.InRange(t.LiftEaseDistance, 0f, 4f);
        Assert.InRange(t.PlatformEaseDistance, 0f, 4f);
        Assert.True(t.FruitHungerToRemove > 0 && t.FruitHealthToRestore > 0);
    }
}

public sealed class WorldObjectSoundsTests
{
    public static TheoryData<string> Names => new() { "GlassBreak", "WoodBreak", "Rustle", "Heal", "Eat", "Drink", "NotNeeded", "Zap", "Crush", "Fire", "MotorHum" };

    [Theory]
    [MemberData(nameof(Names))]
    public void EverySound_IsAudible_FiniteAndWithinFullScale(string name)
    {
        var clip = (Fireline.Engine.Audio.AudioClip)typeof(WorldObjectSounds).GetProperty(name)!.GetValue(null)!;
        float peak = 0f;
        foreach (float s in clip.Samples)
        {
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.InRange(peak, 0.2f, 1f);
        Assert.InRange(clip.Length, 0.1f, 4f);
    }
}
