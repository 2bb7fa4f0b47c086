using System.Numerics;
using Fireline.Engine.Core;

namespace Fireline.Engine.Rendering;

/// <summary>
/// Ground from a <see cref="TerrainData"/> height field, with its corner at the object's position
/// and extending along +X and +Z (it is not rotated or scaled). Its mesh is rebuilt when the
/// data changes; the ground colour blends the layer colours by their weights.
/// </summary>
public sealed class Terrain : Component, IRegistered
{
    private Mesh? mesh;
    private int builtVersion = -1;
    private TerrainData? builtFrom;

    int IRegistered.RegistrySlot { get; set; } = -1;

    /// <summary>The height field; required for the terrain to draw.</summary>
    public TerrainData? Data { get; set; }

    /// <summary>Surface of the ground (a white, subtly noisy material by default), times the layer colours.</summary>
    public Material Material { get; set; } = new("Terrain", Vector4.One, TextureFactory.GroundDetail);

    /// <summary>The ground mesh for the current data (rebuilt on demand after changes), or null without data.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (Data is null) return null;
            if (mesh is null || builtFrom != Data || builtVersion != Data.Version)
            {
                mesh = MeshFactory.Terrain(Data);
                builtFrom = Data;
                builtVersion = Data.Version;
            }
            return mesh;
        }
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
        // A copy builds its own mesh.
        mesh = null;
        builtFrom = null;
    }

    protected internal override void OnEnabled() => RenderWorld.Of(Engine).Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Engine).Remove(this);
}
