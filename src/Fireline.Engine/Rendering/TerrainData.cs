using System.Numerics;

namespace Fireline.Engine.Rendering;

/// <summary>
/// A height field and its texture weights. Heights are a square grid of
/// <see cref="Resolution"/>² samples in 0..1 (times <see cref="Size"/>.Y), sample (x, z) at
/// local position (x, z) × Size / (Resolution − 1). The weights (the alphamap) are a square
/// grid of <see cref="AlphamapResolution"/>² cells with <see cref="AlphamapLayers"/> weights
/// each, column along +X and row along +Z; surfaces pick a footstep sound by the strongest.
/// </summary>
public sealed class TerrainData
{
    /// <summary>Most samples per side (the mesh's 16-bit indices allow 256 × 256 vertices).</summary>
    public const int MaxResolution = 256;

    private readonly float[] heights;
    private readonly float[] weights;

    public TerrainData(int resolution, Vector3 size, int alphamapResolution, Rgba32[] layerColors)
    {
        ArgumentNullException.ThrowIfNull(layerColors);
        if (resolution < 2 || resolution > MaxResolution) throw new ArgumentOutOfRangeException(nameof(resolution), resolution, $"2 to {MaxResolution} samples per side");
        if (!(size.X > 0f && size.Z > 0f && size.Y >= 0f)) throw new ArgumentOutOfRangeException(nameof(size), size, "width and length above 0, height 0 or more");
        if (alphamapResolution < 1) throw new ArgumentOutOfRangeException(nameof(alphamapResolution), alphamapResolution, "at least 1 cell per side");
        if (layerColors.Length < 1) throw new ArgumentException("a terrain needs at least one texture layer", nameof(layerColors));
        Resolution = resolution;
        Size = size;
        AlphamapResolution = alphamapResolution;
        LayerColors = layerColors;
        heights = new float[resolution * resolution];
        weights = new float[alphamapResolution * alphamapResolution * layerColors.Length];
        // Everything starts on the first layer.
        for (int i = 0; i < weights.Length; i += layerColors.Length) weights[i] = 1f;
    }

    /// <summary>Height samples per side.</summary>
    public int Resolution { get; }

    /// <summary>Width (X), greatest height (Y) and length (Z) in world units.</summary>
    public Vector3 Size { get; }

    public int AlphamapResolution { get; }

    public int AlphamapWidth => AlphamapResolution;

    public int AlphamapHeight => AlphamapResolution;

    public int AlphamapLayers => LayerColors.Length;

    /// <summary>Colour of each texture layer, blended by weight into the ground's colour.</summary>
    public Rgba32[] LayerColors { get; }

    /// <summary>Increases whenever heights or weights change (the mesh and the collider rebuild).</summary>
    public int Version { get; private set; }

    /// <summary>Height sample in 0..1.</summary>
    public float GetHeightSample(int x, int z) => heights[Index(x, z)];

    /// <summary>Height of a sample in world units above the terrain's base.</summary>
    public float GetHeight(int x, int z) => heights[Index(x, z)] * Size.Y;

    public void SetHeightSample(int x, int z, float value)
    {
        heights[Index(x, z)] = Math.Clamp(value, 0f, 1f);
        Version++;
    }

    /// <summary>A block of samples in 0..1, indexed [row (z), column (x)].</summary>
    public float[,] GetHeights(int x, int z, int width, int length)
    {
        CheckBlock(x, z, width, length, Resolution, nameof(x));
        var block = new float[length, width];
        for (int r = 0; r < length; r++)
            for (int c = 0; c < width; c++) block[r, c] = heights[(z + r) * Resolution + x + c];
        return block;
    }

    /// <summary>Writes a block of samples in 0..1, indexed [row (z), column (x)], starting at (x, z).</summary>
    public void SetHeights(int x, int z, float[,] block)
    {
        ArgumentNullException.ThrowIfNull(block);
        CheckBlock(x, z, block.GetLength(1), block.GetLength(0), Resolution, nameof(x));
        for (int r = 0; r < block.GetLength(0); r++)
            for (int c = 0; c < block.GetLength(1); c++) heights[(z + r) * Resolution + x + c] = Math.Clamp(block[r, c], 0f, 1f);
        Version++;
    }

    /// <summary>Height in world units at a local position (X, Z from the terrain's corner), interpolated; clamped to the edges.</summary>
    public float SampleHeight(float localX, float localZ)
    {
        float fx = Math.Clamp(localX / Size.X, 0f, 1f) * (Resolution - 1);
        float fz = Math.Clamp(localZ / Size.Z, 0f, 1f) * (Resolution - 1);
        int x0 = Math.Min((int)fx, Resolution - 2), z0 = Math.Min((int)fz, Resolution - 2);
        float tx = fx - x0, tz = fz - z0;
        float h00 = heights[z0 * Resolution + x0], h10 = heights[z0 * Resolution + x0 + 1];
        float h01 = heights[(z0 + 1) * Resolution + x0], h11 = heights[(z0 + 1) * Resolution + x0 + 1];
        float h = (h00 + (h10 - h00) * tx) * (1f - tz) + (h01 + (h11 - h01) * tx) * tz;
        return h * Size.Y;
    }

    /// <summary>Weight of a layer in an alphamap cell, 0..1.</summary>
    public float GetWeight(int column, int row, int layer)
    {
        if ((uint)layer >= (uint)AlphamapLayers) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"the terrain has {AlphamapLayers} layers");
        return weights[WeightIndex(column, row) + layer];
    }

    public void SetWeight(int column, int row, int layer, float value)
    {
        if ((uint)layer >= (uint)AlphamapLayers) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"the terrain has {AlphamapLayers} layers");
        weights[WeightIndex(column, row) + layer] = Math.Clamp(value, 0f, 1f);
        Version++;
    }

    /// <summary>A block of weights indexed [row, column, layer].</summary>
    public float[,,] GetAlphamaps(int column, int row, int width, int height)
    {
        CheckBlock(column, row, width, height, AlphamapResolution, nameof(column));
        int layers = AlphamapLayers;
        var block = new float[height, width, layers];
        for (int r = 0; r < height; r++)
            for (int c = 0; c < width; c++)
            {
                int at = WeightIndex(column + c, row + r);
                for (int l = 0; l < layers; l++) block[r, c, l] = weights[at + l];
            }
        return block;
    }

    /// <summary>Writes a block of weights indexed [row, column, layer] starting at (column, row).</summary>
    public void SetAlphamaps(int column, int row, float[,,] block)
    {
        ArgumentNullException.ThrowIfNull(block);
        if (block.GetLength(2) != AlphamapLayers) throw new ArgumentException($"the block has {block.GetLength(2)} layers; the terrain has {AlphamapLayers}", nameof(block));
        CheckBlock(column, row, block.GetLength(1), block.GetLength(0), AlphamapResolution, nameof(column));
        for (int r = 0; r < block.GetLength(0); r++)
            for (int c = 0; c < block.GetLength(1); c++)
            {
                int at = WeightIndex(column + c, row + r);
                for (int l = 0; l < AlphamapLayers; l++) weights[at + l] = Math.Clamp(block[r, c, l], 0f, 1f);
            }
        Version++;
    }

    /// <summary>The layer with the greatest weight in a cell (the first on ties).</summary>
    public int GetDominantLayer(int column, int row)
    {
        int at = WeightIndex(column, row), best = 0;
        for (int l = 1; l < AlphamapLayers; l++)
            if (weights[at + l] > weights[at + best]) best = l;
        return best;
    }

    private int Index(int x, int z)
    {
        if ((uint)x >= (uint)Resolution || (uint)z >= (uint)Resolution) throw new ArgumentOutOfRangeException(nameof(x), $"sample ({x}, {z}) is outside {Resolution}×{Resolution}");
        return z * Resolution + x;
    }

    private int WeightIndex(int column, int row)
    {
        if ((uint)column >= (uint)AlphamapResolution || (uint)row >= (uint)AlphamapResolution)
            throw new ArgumentOutOfRangeException(nameof(column), $"cell ({column}, {row}) is outside {AlphamapResolution}×{AlphamapResolution}");
        return (row * AlphamapResolution + column) * AlphamapLayers;
    }

    private static void CheckBlock(int x, int y, int w, int h, int resolution, string name)
    {
        if (x < 0 || y < 0 || w < 0 || h < 0 || x + w > resolution || y + h > resolution)
            throw new ArgumentOutOfRangeException(name, $"block at ({x}, {y}) of {w}×{h} is outside {resolution}×{resolution}");
    }
}
