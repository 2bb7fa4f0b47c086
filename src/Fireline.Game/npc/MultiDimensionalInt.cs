using Fireline.Engine.Scenes;

namespace Fireline.Game.Npc;

/// <summary>
/// One row of a wave table: entry i of each list configures the spawner at index i of
/// <see cref="WaveManager.NpcSpawners"/> for that wave.
/// </summary>
public sealed class MultiDimensionalInt
{
    /// <summary>Characters each spawner makes in the wave.</summary>
    public List<int> NpcCounts = new();

    /// <summary>Each spawner's limit of characters alive at once in the wave.</summary>
    public List<int> NpcLoads = new();

    /// <summary>Each spawner's least seconds between two spawns in the wave.</summary>
    public List<float> NpcDelay = new();

    /// <summary>Each spawner's character template in the wave.</summary>
    public List<Template?> NpcTypes = new();

    /// <summary>How many spawners, counted from the first, this row fully configures.</summary>
    public int Configures => Math.Min(Math.Min(NpcCounts.Count, NpcLoads.Count), Math.Min(NpcDelay.Count, NpcTypes.Count));
}
