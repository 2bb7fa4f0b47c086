using System.Numerics;
using Fireline.Engine.Core;

namespace Fireline.Engine.Rendering;

/// <summary>
/// Ground from a <see cref="TerrainData"/> height field, with its corner at the object's position
/// and extending along +X and +Z (it is not rotated or scaled). Its mesh is rebuilt when the
/// data changes; the ground colour blends the layer colours by their weights. The mesh comes
/// in square chunks so the renderer draws only the ground in view (software rendering pays
/// for every triangle it is handed).
/// </summary>
public sealed class Terrain : Component, IRegistered
{
    /// <summary>Quads per side of one ground chunk.</summary>
    public const int ChunkQuads = 32;

    private List<Mesh> chunks = new();
    private List<Mesh> coarseChunks = new();
    private int builtVersion = -1;
    private TerrainData? builtFrom;

    int IRegistered.RegistrySlot { get; set; } = -1;

    /// <summary>The height field; required for the terrain to draw.</summary>
    public TerrainData? Data { get; set; }

    /// <summary>Surface of the ground (a white, subtly noisy material by default), times the layer colours.</summary>
    public Material Material { get; set; } = new("Terrain", Vector4.One, TextureFactory.GroundDetail);

    /// <summary>Whether the ground casts the sun's shadow on itself (hills); off by default, it only receives them.</summary>
    public bool CastsShadows { get; set; }

    /// <summary>Number of ground chunks for the current data (rebuilt on demand after changes); 0 without data.</summary>
    public int ChunkCount
    {
        get
        {
            Rebuild();
            return chunks.Count;
        }
    }

    /// <summary>Beyond this distance in world units a chunk is drawn with every other sample (40 by default).</summary>
    public float DetailDistance { get; set; } = 40f;

    /// <summary>One ground chunk, in the terrain's own space (corner at the origin); <paramref name="coarse"/> uses every other sample.</summary>
    public Mesh GetChunk(int index, bool coarse = false)
    {
        Rebuild();
        return coarse ? coarseChunks[index] : chunks[index];
    }

    private void Rebuild()
    {
        if (Data is null)
        {
            chunks.Clear();
            coarseChunks.Clear();
            builtFrom = null;
            return;
        }
        if (builtFrom == Data && builtVersion == Data.Version) return;
        chunks.Clear();
        coarseChunks.Clear();
        int quads = Data.Resolution - 1;
        // Skirts as deep as a few grid steps hide the seams where fine and coarse chunks meet.
        float skirt = MathF.Max(0.5f, 2f * Data.Size.X / quads);
        for (int z = 0; z < quads; z += ChunkQuads)
            for (int x = 0; x < quads; x += ChunkQuads)
            {
                int x1 = Math.Min(quads, x + ChunkQuads), z1 = Math.Min(quads, z + ChunkQuads);
                chunks.Add(MeshFactory.TerrainChunk(Data, x, z, x1, z1, 1, skirt));
                coarseChunks.Add(MeshFactory.TerrainChunk(Data, x, z, x1, z1, 2, skirt));
            }
        builtFrom = Data;
        builtVersion = Data.Version;
    }

    /// <summary>World box of the ground.</summary>
    public Bounds WorldBounds => Data is null ? default : new Bounds(Transform.Position, Transform.Position + Data.Size);

    /// <summary>World height of the ground under a world position (clamped to the edges).</summary>
    public float SampleHeight(Vector3 world)
    {
        if (Data is null) return Transform.Position.Y;
        Vector3 local = world - Transform.Position;
        return Transform.Position.Y + Data.SampleHeight(local.X, local.Z);
    }

    /// <summary>The alphamap cell under a world position: column and row truncated toward zero and clamped to the map.</summary>
    public (int Column, int Row) WorldToAlphamap(Vector3 world)
    {
        if (Data is null) throw new InvalidOperationException($"{this} has no terrain data");
        Vector3 local = world - Transform.Position;
        int n = Data.AlphamapResolution;
        int c = (int)(local.X / Data.Size.X * n);
        int r = (int)(local.Z / Data.Size.Z * n);
        return (Math.Clamp(c, 0, n - 1), Math.Clamp(r, 0, n - 1));
    }

    protected internal override void OnCreated()
    {
        // A copy builds its own chunks.
        chunks = new List<Mesh>();
        coarseChunks = new List<Mesh>();
        builtFrom = null;
    }

    protected internal override void OnEnabled() => RenderWorld.Of(Engine).Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Engine).Remove(this);
}
