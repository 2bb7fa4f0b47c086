/*
 * Checks TerrainData's height and layer grids, and the Terrain component that maps world positions
 * onto them and serves chunk meshes. The height test works on the data alone; the others attach it
 * to a Terrain in a headless host. Chunks are fetched through GetChunk, which returns the same
 * mesh until the data changes.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Rendering;

namespace Fireline.Engine.Tests.Rendering;

public sealed class TerrainTests
{
    /// <summary>
    /// Five samples a side over 8 m give a sample every 2 m; heights of 0 to 1 scale to 10 m. The
    /// layer grid has 4 cells a side and three layers.
    /// </summary>
    private static TerrainData Data() => new(5, new Vector3(8f, 10f, 8f), 4, new[] { Rgba32.White, Rgba32.Black, Rgba32.FromHex(0x808080) });

    [Fact]
    public void Heights_BlocksRoundTrip_AndSamplesInterpolate()
    {
        TerrainData data = Data();
        // The arguments are x then z, but the array is indexed [z, x]: this one row sets sample
        // (1, 2) to 0.5 and (2, 2) to 1, that is 5 m and 10 m.
        data.SetHeights(1, 2, new float[,] { { 0.5f, 1f } });
        Assert.Equal(new float[,] { { 0.5f, 1f } }, data.GetHeights(1, 2, 2, 1));
        // Sample (1, 2) sits at (2 m, 4 m); halfway to (2, 2) the height is halfway between.
        Assert.Equal(7.5f, data.SampleHeight(3f, 4f), 4);
        // Positions off the terrain still return a height instead of throwing; blocks reaching
        // past the grid do throw, as 4 + 2 exceeds 5 samples.
        Assert.Equal(0f, data.SampleHeight(-50f, -50f));
        Assert.Throws<ArgumentOutOfRangeException>(() => data.GetHeights(4, 4, 2, 2));
    }

    [Fact]
    public void Alphamap_CellsTruncateTowardZero_AndWeightsBlend()
    {
        TerrainData data = Data();
        // The array is indexed [z, x, layer], so this sets the three layer weights of the single
        // cell at column 1, row 0.
        data.SetAlphamaps(1, 0, new float[,,] { { { 0.2f, 0.7f, 0.1f } } });
        SceneObject? holder = null;
        using HeadlessHost host = TestHosts.Single(b =>
        {
            holder = b.Object("Ground", position: new Vector3(100f, 0f, 100f));
            holder.AddComponent<Terrain>().Data = data;
        });
        Terrain terrain = holder!.GetComponent<Terrain>()!;
        // 4 cells over 8 m: 2 m per cell, so x = 3.9 m is column 1, z = 1.99 m row 0.
        Assert.Equal((1, 0), terrain.WorldToAlphamap(new Vector3(103.9f, 0f, 101.99f)));
        // This point lies 10 m outside on both axes and is clamped to cell (0, 0) instead of
        // giving a negative index.
        Assert.Equal((0, 0), terrain.WorldToAlphamap(new Vector3(90f, 0f, 90f)));
        Assert.Equal(1, data.GetDominantLayer(1, 0));
        Assert.Equal(0, data.GetDominantLayer(0, 0));
        Assert.Equal(new float[,,] { { { 0.2f, 0.7f, 0.1f } } }, data.GetAlphamaps(1, 0, 1, 1));
        Assert.Same(terrain, RenderWorld.Of(host.Engine).ActiveTerrain);
    }

    [Fact]
    public void Chunks_TileTheGround_AndRebuildOnlyAfterTheDataChanges()
    {
        // 70 samples: 69 quads a side, so chunks of 32, 32 and 5 quads.
        var data = new TerrainData(70, new Vector3(69f, 10f, 69f), 4, new[] { Rgba32.White });
        SceneObject? holder = null;
        using HeadlessHost host = TestHosts.Single(b => (holder = b.Object("Ground")).AddComponent<Terrain>().Data = data);
        Terrain terrain = holder!.GetComponent<Terrain>()!;
        Assert.Equal(9, terrain.ChunkCount);
        // A 32×32 chunk: 2048 ground triangles and a skirt of 4 × 32 × 2 below its edges; half the detail far off.
        Assert.Equal(2048 + 256, terrain.GetChunk(0).TriangleCount);
        // Coarse chunks use 16 × 16 quads: 512 ground triangles and a skirt of 4 × 16 × 2.
        Assert.Equal(512 + 128, terrain.GetChunk(0, coarse: true).TriangleCount);
        Assert.Equal(69 * 69 * 2, MeshFactory.Terrain(data).TriangleCount);
        // Chunk 8 is the last of the 3 × 3 grid and covers the 5 quads left over, from 64 to 69.
        Bounds corner = terrain.GetChunk(8).Bounds;
        Assert.Equal((64f, 64f, 69f, 69f), (corner.Min.X, corner.Min.Z, corner.Max.X, corner.Max.Z));
        Assert.True(corner.Min.Y < 0f, "the skirt hangs below the ground");

        Mesh first = terrain.GetChunk(8);
        Assert.Same(first, terrain.GetChunk(8));
        // Sample (69, 69) is the far corner, inside chunk 8; a height of 1 scales to the 10 m
        // expected below.
        data.SetHeightSample(69, 69, 1f);
        Mesh second = terrain.GetChunk(8);
        Assert.NotSame(first, second);
        Assert.Equal(10f, second.Bounds.Max.Y, 4);
    }
}
