namespace Fireline.Game.Content.GameTypes;

/// <summary>
/// One wave of wave survival, one entry per spawner of the level (in the spawners' order):
/// characters made, characters alive at once, least seconds between two spawns, and the kind
/// (0 the side's light soldier, 1 its rifleman, 2 its heavy).
/// </summary>
public sealed record WaveRow(int[] Counts, int[] Loads, float[] Delays, int[] Kinds)
{
    /// <summary>Characters of the whole wave.</summary>
    public int Total
    {
        get
        {
            int n = 0;
            foreach (int c in Counts) n += c;
            return n;
        }
    }

    /// <summary>Most characters of the wave alive at once.</summary>
    public int MostAlive
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Counts.Length && i < Loads.Length; i++) n += Math.Min(Counts[i], Loads[i]);
            return n;
        }
    }
}

/// <summary>The waves of wave survival and their warm-up, shared by every environment.</summary>
public static class WaveTables
{
    /// <summary>Spawners of a wave level, on the outer spawn ring.</summary>
    public const int Spawners = 4;

    /// <summary>Seconds of warm-up before each wave.</summary>
    public const float WarmupTime = 15f;

    /// <summary>Five waves, each larger than the last, the later ones bringing heavies and more at once.</summary>
    public static readonly WaveRow[] Waves =
    {
        new(Counts: new[] { 2, 1, 0, 0 }, Loads: new[] { 1, 1, 1, 1 }, Delays: new[] { 3f, 4f, 5f, 5f }, Kinds: new[] { 0, 1, 2, 0 }),
        new(Counts: new[] { 2, 2, 1, 0 }, Loads: new[] { 1, 1, 1, 1 }, Delays: new[] { 3f, 4f, 5f, 5f }, Kinds: new[] { 0, 1, 2, 0 }),
        new(Counts: new[] { 2, 2, 2, 1 }, Loads: new[] { 2, 1, 1, 1 }, Delays: new[] { 3f, 3f, 4f, 4f }, Kinds: new[] { 0, 1, 2, 1 }),
        new(Counts: new[] { 3, 3, 2, 2 }, Loads: new[] { 2, 2, 1, 1 }, Delays: new[] { 2.5f, 3f, 4f, 4f }, Kinds: new[] { 1, 1, 2, 0 }),
        new(Counts: new[] { 3, 3, 3, 4 }, Loads: new[] { 2, 2, 2, 2 }, Delays: new[] { 2f, 2.5f, 3f, 3f }, Kinds: new[] { 1, 2, 2, 0 }),
    };
}
