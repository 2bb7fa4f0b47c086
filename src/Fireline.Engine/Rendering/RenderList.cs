using System.Numerics;

namespace Fireline.Engine.Rendering;

/// <summary>
/// What one camera draws this frame: the visible opaque items front to back, the visible
/// transparent ones back to front, and separately the shadow casters inside the sun's box.
/// Culling drops renderers on layers the camera does not see, outside its frustum, or beyond
/// the draw distance; a mesh spread over a large piece of ground is culled cell by cell
/// (<see cref="MeshCells"/>). Buffers are reused, so building a list allocates nothing once warm.
/// </summary>
public sealed class RenderList
{
    // Made once: sorting with a comparer object would wrap it in a new delegate every call.
    private static readonly Comparison<RenderItem> NearFirst = (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<RenderItem> FarFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly MeshCells cells = new();
    private RenderItem[] opaque = new RenderItem[256];
    private RenderItem[] transparent = new RenderItem[64];
    private RenderItem[] casters = new RenderItem[256];
    private int opaqueCount;
    private int transparentCount;
    private int casterCount;

    public ReadOnlySpan<RenderItem> Opaque => opaque.AsSpan(0, opaqueCount);

    public ReadOnlySpan<RenderItem> Transparent => transparent.AsSpan(0, transparentCount);

    public ReadOnlySpan<RenderItem> ShadowCasters => casters.AsSpan(0, casterCount);

    /// <summary>Renderers rejected by the last <see cref="Build"/> (layer, frustum or distance).</summary>
    public int CulledCount { get; private set; }

    /// <summary>
    /// Gathers what <paramref name="camera"/> sees of <paramref name="world"/>, up to
    /// <paramref name="drawDistance"/> world units away (and never past its far plane).
    /// </summary>
    public void Build(RenderWorld world, Camera camera, float drawDistance)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(camera);
        opaqueCount = 0;
        transparentCount = 0;
        cells.NextFrame();
        int culled = 0;
        float reach = MathF.Min(drawDistance, camera.FarPlane);
        Matrix4x4 viewProjection = camera.ViewMatrix * camera.GetProjection(reach);
        var frustum = Frustum.FromMatrix(viewProjection);
        Vector3 eye = camera.Transform.Position;
        int mask = camera.CullingMask;

        IReadOnlyList<MeshRenderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            Mesh? mesh = r.Mesh;
            if (mesh is null || r.MaterialCount == 0 || r.ShadowCasting == ShadowCasting.ShadowsOnly) continue;
            if ((mask & (1 << r.Object.Layer)) == 0)
            {
                culled++;
                continue;
            }
            Matrix4x4 m = r.Transform.WorldMatrix;
            Mesh[] pieces = cells.Get(mesh);
            for (int p = 0; p < pieces.Length; p++)
            {
                Bounds box = pieces[p].Bounds.Transformed(m);
                float distance = MathF.Sqrt(box.SqrDistance(eye));
                if (distance > reach || !frustum.Intersects(box))
                {
                    culled++;
                    continue;
                }
                float centre = Vector3.Distance(box.Center, eye);
                for (int s = 0; s < r.MaterialCount; s++) Add(pieces[p], r.GetMaterial(s), m, centre, r.ReceivesShadows);
            }
        }

        IReadOnlyList<Terrain> terrains = world.Terrains;
        for (int i = 0; i < terrains.Count; i++)
        {
            Terrain t = terrains[i];
            if ((mask & (1 << t.Object.Layer)) == 0) continue;
            Vector3 corner = t.Transform.Position;
            Matrix4x4 m = Matrix4x4.CreateTranslation(corner);
            int chunks = t.ChunkCount;
            for (int c = 0; c < chunks; c++)
            {
                Mesh mesh = t.GetChunk(c);
                var box = new Bounds(mesh.Bounds.Min + corner, mesh.Bounds.Max + corner);
                float distance = MathF.Sqrt(box.SqrDistance(eye));
                if (distance > reach || !frustum.Intersects(box))
                {
                    culled++;
                    continue;
                }
                if (distance > t.DetailDistance) mesh = t.GetChunk(c, coarse: true);
                // The ground sorts after everything else: the nearer things drawn first hide much of it before it is shaded.
                Add(mesh, t.Material, m, float.MaxValue, true);
            }
        }

        CulledCount = culled;
        opaque.AsSpan(0, opaqueCount).Sort(NearFirst);
        transparent.AsSpan(0, transparentCount).Sort(FarFirst);
    }

    /// <summary>Gathers the shadow casters on layers in <paramref name="cullingMask"/> that lie inside the sun's view (<paramref name="lightViewProjection"/>).</summary>
    public void BuildShadowCasters(RenderWorld world, in Matrix4x4 lightViewProjection, int cullingMask)
    {
        ArgumentNullException.ThrowIfNull(world);
        casterCount = 0;
        var frustum = Frustum.FromMatrix(lightViewProjection);
        IReadOnlyList<MeshRenderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            Mesh? mesh = r.Mesh;
            if (mesh is null || r.ShadowCasting == ShadowCasting.Off || r.MaterialCount == 0 || r.GetMaterial(0).IsTransparent) continue;
            if ((cullingMask & (1 << r.Object.Layer)) == 0) continue;
            Matrix4x4 m = r.Transform.WorldMatrix;
            Mesh[] pieces = cells.Get(mesh);
            for (int p = 0; p < pieces.Length; p++)
                if (frustum.Intersects(pieces[p].Bounds.Transformed(m))) AddTo(ref casters, ref casterCount, pieces[p], r.GetMaterial(0), m, 0f, false);
        }
        IReadOnlyList<Terrain> terrains = world.Terrains;
        for (int i = 0; i < terrains.Count; i++)
        {
            Terrain t = terrains[i];
            if (!t.CastsShadows || (cullingMask & (1 << t.Object.Layer)) == 0) continue;
            Vector3 corner = t.Transform.Position;
            int chunks = t.ChunkCount;
            for (int c = 0; c < chunks; c++)
            {
                Mesh mesh = t.GetChunk(c, coarse: true);
                if (!frustum.Intersects(new Bounds(mesh.Bounds.Min + corner, mesh.Bounds.Max + corner))) continue;
                AddTo(ref casters, ref casterCount, mesh, t.Material, Matrix4x4.CreateTranslation(corner), 0f, false);
            }
        }
    }

    private void Add(Mesh mesh, Material material, in Matrix4x4 world, float distance, bool shadows)
    {
        if (material.IsTransparent) AddTo(ref transparent, ref transparentCount, mesh, material, world, distance, shadows);
        else AddTo(ref opaque, ref opaqueCount, mesh, material, world, distance, shadows);
    }

    private static void AddTo(ref RenderItem[] items, ref int count, Mesh mesh, Material material, in Matrix4x4 world, float distance, bool shadows)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref RenderItem item = ref items[count++];
        item.Mesh = mesh;
        item.Material = material;
        item.World = world;
        item.Distance = distance;
        item.ReceivesShadows = shadows;
    }
}
