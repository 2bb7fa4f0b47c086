/*
 * Checks the tables that map terrain layer numbers to footstep surfaces. The theory takes each
 * named row and shows that its layers run from 0 upwards without gaps or repeats and that its
 * volumes are in range. The other test applies the Desert row to a fresh Footsteps and reads back
 * the sets and layer numbers.
 */
using Fireline.Game.Content.Player;
using Fireline.Game.Player;

namespace Fireline.Game.Tests.Player;

public sealed class FootstepSurfacesTests
{
    public static TheoryData<string> Rows => new() { "Plain", "Desert", "Forest", "Yard" };

    /// <summary>
    /// A name without an arm of its own falls through to Yard, so a new entry in Rows needs an arm
    /// here or it only tests Yard again.
    /// </summary>
    private static FootstepSurfaces Row(string name) => name switch
    {
        "Plain" => FootstepSurfaces.Plain,
        "Desert" => FootstepSurfaces.Desert,
        "Forest" => FootstepSurfaces.Forest,
        _ => FootstepSurfaces.Yard,
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void EveryRow_ClaimsEachGroundLayerOnce_WithoutGaps(string name)
    {
        FootstepSurfaces row = Row(name);
        var claimed = new List<int>();
        foreach (int[] layers in new[] { row.Dirt, row.Stone, row.Grass, row.Gravel, row.Sand })
        {
            Assert.InRange(layers.Length, 1, FootstepSurfaces.MaxLayersPerSurface);
            foreach (int layer in layers)
            {
                // -1 marks an unused slot; it may occur repeatedly and is left out of the claimed
                // layers.
                Assert.True(layer >= -1, $"{name}: layer {layer}");
                if (layer < 0) continue;
                Assert.DoesNotContain(layer, claimed);
                claimed.Add(layer);
            }
        }
        // Once sorted, each layer must equal its index: 0, 1, 2 passes, while 0, 1, 3 fails at
        // index 2.
        claimed.Sort();
        for (int i = 0; i < claimed.Count; i++) Assert.Equal(i, claimed[i]);
        foreach (float volume in new[] { row.StepVolume, row.ProneVolume, row.ClimbVolume, row.WaterVolume, row.RustleVolume })
            Assert.InRange(volume, 0.05f, 1f);
    }

    [Fact]
    public void Applying_FillsEverySetAndTheLayers()
    {
        var steps = new Footsteps();
        FootstepSurfaces.Desert.Apply(steps, metalLadders: true);
        foreach (var set in new[] { steps.dirtSteps, steps.stoneSteps, steps.grassSteps, steps.gravelSteps, steps.sandSteps, steps.woodSteps, steps.metalSteps, steps.defaultSteps, steps.waterSounds, steps.climbSounds, steps.proneSteps, steps.foliageRustles })
            Assert.NotEmpty(set);
        // Slots beyond the row's own layers are filled with -1: Desert has two sand layers and one
        // stone layer, and no dirt.
        Assert.Equal((0, 1, -1), (steps.sandTerrainIndex1, steps.sandTerrainIndex2, steps.sandTerrainIndex3));
        Assert.Equal((2, -1, -1), (steps.stoneTerrainIndex1, steps.stoneTerrainIndex2, steps.stoneTerrainIndex3));
        Assert.Equal(-1, steps.dirtTerrainIndex1);
        Assert.NotNull(steps.waterLand);
        Assert.Throws<ArgumentOutOfRangeException>(() => FootstepSurfaces.ForEnvironment(4));
    }
}
