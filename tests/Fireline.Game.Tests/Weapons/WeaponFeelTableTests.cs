/*
 * Checks the weapon feel data against fixed limits, without starting a level. One test walks the
 * surfaces that have impact sounds and inspects their effect layers; the other walks the weapon
 * table and inspects aimed view and flash size.
 */
using Fireline.Game.Content.Sounds;
using Fireline.Game.Content.Weapons;

namespace Fireline.Game.Tests.Weapons;

public sealed class WeaponFeelTableTests
{
    [Fact]
    public void EverySurfaceWithImpactSoundsHasShortBrightImpactLayers()
    {
        // The sound list drives the loop, so a surface added there without impact layers fails
        // here.
        foreach (string surface in SoundLibrary.ImpactSurfaces)
        {
            Assert.True(ImpactEffectsBuilder.Layers.TryGetValue(surface, out ImpactEffectsBuilder.ImpactLayer[]? layers), $"{surface} has no impact");
            Assert.NotEmpty(layers!);
            foreach (ImpactEffectsBuilder.ImpactLayer layer in layers!)
            {
                string what = $"{surface} {layer.Name}";
                Assert.InRange(layer.Count, 1, 16);
                Assert.InRange(layer.Life, 0.03f, 1.2f);
                Assert.InRange(layer.Size, 0.01f, 0.4f);
                Assert.True(layer.Speed >= 0f, what);
                Assert.InRange(layer.Color.W, 0.4f, 1f);
                Assert.True(layer.Count * 8 <= 256, $"{what}: more live particles than the read-back buffer holds");
            }
        }
    }

    [Fact]
    public void EveryWeaponHasAnAimedFieldOfViewAndAFlashOfSensibleSize()
    {
        foreach (WeaponTuning row in WeaponTable.Rows)
        {
            // A ZoomFov of 0 or less means the row sets no zoom, and the aimed view is then
            // derived by IronSightFov.
            float fov = row.ZoomFov > 0f ? row.ZoomFov : WeaponFeel.IronSightFov(row);
            Assert.InRange(fov, 5f, 60f);
            if (row.ZoomFov > 0f) Assert.True(row.ZoomFov < WeaponFeel.ScopeFovLimit, $"{row.Name}: a scope wider than a scope");
            Assert.InRange(WeaponFeel.FlashSize(row), 0.05f, 0.6f);
        }
    }
}
