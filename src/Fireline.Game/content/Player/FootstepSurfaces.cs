using Fireline.Engine.Audio;
using Fireline.Game.Content.Sounds;
using Fireline.Game.Player;

namespace Fireline.Game.Content.Player;

/// <summary>
/// Which texture layers of an environment's ground sound as which surface (−1: none), and the
/// volumes of the step sets. One row per environment; <see cref="Apply"/> fills a
/// <see cref="Footsteps"/> component with the library's clips and the row's layers.
/// </summary>
public sealed record FootstepSurfaces(
    int[] Dirt, int[] Stone, int[] Grass, int[] Gravel, int[] Sand,
    float StepVolume, float ProneVolume, float ClimbVolume, float WaterVolume, float RustleVolume)
{
    /// <summary>Most layers a surface can claim.</summary>
    public const int MaxLayersPerSurface = 3;

    /// <summary>Any ground sounds as dirt.</summary>
    public static FootstepSurfaces Plain { get; } = new(
        Dirt: new[] { 0 }, Stone: new[] { -1 }, Grass: new[] { -1 }, Gravel: new[] { -1 }, Sand: new[] { -1 },
        StepVolume: 0.8f, ProneVolume: 0.6f, ClimbVolume: 0.7f, WaterVolume: 0.8f, RustleVolume: 0.8f);

    /// <summary>Desert outpost: sand, darker sand, stone.</summary>
    public static FootstepSurfaces Desert { get; } = new(
        Dirt: new[] { -1 }, Stone: new[] { 2 }, Grass: new[] { -1 }, Gravel: new[] { -1 }, Sand: new[] { 0, 1 },
        StepVolume: 0.8f, ProneVolume: 0.6f, ClimbVolume: 0.7f, WaterVolume: 0.8f, RustleVolume: 0.8f);

    /// <summary>Forest camp: grass, darker grass, dirt paths, gravel by the stream.</summary>
    public static FootstepSurfaces Forest { get; } = new(
        Dirt: new[] { 2 }, Stone: new[] { -1 }, Grass: new[] { 0, 1 }, Gravel: new[] { 3 }, Sand: new[] { -1 },
        StepVolume: 0.8f, ProneVolume: 0.6f, ClimbVolume: 0.7f, WaterVolume: 0.8f, RustleVolume: 0.9f);

    /// <summary>Industrial yard: concrete, asphalt roads, gravel patches.</summary>
    public static FootstepSurfaces Yard { get; } = new(
        Dirt: new[] { -1 }, Stone: new[] { 0, 1 }, Grass: new[] { -1 }, Gravel: new[] { 2 }, Sand: new[] { -1 },
        StepVolume: 0.8f, ProneVolume: 0.6f, ClimbVolume: 0.8f, WaterVolume: 0.8f, RustleVolume: 0.8f);

    /// <summary>Every row, for checking.</summary>
    public static IReadOnlyList<FootstepSurfaces> All { get; } = new[] { Plain, Desert, Forest, Yard };

    /// <summary>The row of environment 1, 2 or 3.</summary>
    public static FootstepSurfaces ForEnvironment(int environment) => environment switch
    {
        1 => Desert,
        2 => Forest,
        3 => Yard,
        _ => throw new ArgumentOutOfRangeException(nameof(environment), environment, "environments run from 1 to 3"),
    };

    /// <summary>Puts the step, landing, climbing, water, crawl and rustle sounds and this row's layers on <paramref name="f"/>.</summary>
    public void Apply(Footsteps f, bool metalLadders)
    {
        ArgumentNullException.ThrowIfNull(f);
        SoundLibrary lib = SoundLibrary.Shared;
        Fill(f.dirtSteps, lib.Footsteps(GameTags.Dirt));
        Fill(f.stoneSteps, lib.Footsteps(GameTags.Stone));
        Fill(f.grassSteps, lib.Footsteps(GameTags.Grass));
        Fill(f.gravelSteps, lib.Footsteps(GameTags.Gravel));
        Fill(f.sandSteps, lib.Footsteps(GameTags.Sand));
        Fill(f.woodSteps, lib.Footsteps(GameTags.Wood));
        Fill(f.metalSteps, lib.Footsteps(GameTags.Metal));
        Fill(f.defaultSteps, lib.Footsteps(GameTags.Dirt));
        Fill(f.waterSounds, lib.Footsteps(GameTags.Water));
        Fill(f.climbSounds, BodySounds.LadderSteps(metalLadders));
        Fill(f.proneSteps, BodySounds.CrawlSteps);
        Fill(f.foliageRustles, BodySounds.FoliageRustles);
        f.dirtStepVol = f.stoneStepVol = f.grassStepVol = f.gravelStepVol = f.sandStepVol = StepVolume;
        f.woodStepVol = f.metalStepVol = f.defaultStepVol = StepVolume;
        f.proneStepVol = ProneVolume;
        f.climbSoundVol = ClimbVolume;
        f.waterSoundVol = WaterVolume;
        f.foliageRustleVol = RustleVolume;
        f.dirtLand = lib.Landing(GameTags.Dirt);
        f.metalLand = lib.Landing(GameTags.Metal);
        f.woodLand = lib.Landing(GameTags.Wood);
        f.waterLand = lib.Landing(GameTags.Water);
        f.stoneLand = lib.Landing(GameTags.Stone);
        (f.dirtTerrainIndex1, f.dirtTerrainIndex2, f.dirtTerrainIndex3) = Layers(Dirt);
        (f.stoneTerrainIndex1, f.stoneTerrainIndex2, f.stoneTerrainIndex3) = Layers(Stone);
        (f.grassTerrainIndex1, f.grassTerrainIndex2, f.grassTerrainIndex3) = Layers(Grass);
        (f.gravelTerrainIndex1, f.gravelTerrainIndex2, f.gravelTerrainIndex3) = Layers(Gravel);
        (f.sandTerrainIndex1, f.sandTerrainIndex2, f.sandTerrainIndex3) = Layers(Sand);
    }

    private static (int, int, int) Layers(int[] layers) =>
        (layers.Length > 0 ? layers[0] : -1, layers.Length > 1 ? layers[1] : -1, layers.Length > 2 ? layers[2] : -1);

    private static void Fill(List<AudioClip> into, IReadOnlyList<AudioClip> from)
    {
        into.Clear();
        for (int i = 0; i < from.Count; i++) into.Add(from[i]);
    }
}
