using System.Numerics;

namespace Fireline.Engine.Rendering;

/// <summary>
/// Splits meshes that span a large piece of ground (a whole level merged into one) into square
/// cells of the mesh's own XZ plane, once per mesh version, so each cell can be culled on its
/// own. Smaller meshes pass through whole. The pieces are kept while the mesh is drawn and
/// forgotten a while after it stops being drawn (a finished scene's level).
/// </summary>
public sealed class MeshCells
{
    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = new();
    private int[] remap = Array.Empty<int>();
    private long tick;

    /// <summary>Side of a cell in the mesh's own units (50 by default).</summary>
    public float CellSize { get; }

    /// <summary>Meshes smaller than this many triangles are never split.</summary>
    public int MinTriangles { get; }

    public MeshCells(float cellSize = 50f, int minTriangles = 2000)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "cells must be larger than 0");
        CellSize = cellSize;
        MinTriangles = minTriangles;
    }

    /// <summary>The pieces to draw for <paramref name="mesh"/>: the mesh itself when it is small, else its cells.</summary>
    public Mesh[] Get(Mesh mesh)
    {
        if (entries.TryGetValue(mesh, out Entry entry) && entry.Version == mesh.Version)
        {
            if (entry.LastUsed != tick)
            {
                entry.LastUsed = tick;
                entries[mesh] = entry;
            }
            return entry.Cells;
        }
        entry = new Entry { Version = mesh.Version, Cells = Split(mesh), LastUsed = tick };
        entries[mesh] = entry;
        return entry.Cells;
    }

    /// <summary>Marks the start of a frame; every 600 frames forgets meshes not drawn in the last 600.</summary>
    public void NextFrame()
    {
        tick++;
        if (tick % 600 != 0) return;
        stale.Clear();
        foreach (KeyValuePair<Mesh, Entry> pair in entries)
            if (tick - pair.Value.LastUsed > 600) stale.Add(pair.Key);
        for (int i = 0; i < stale.Count; i++) entries.Remove(stale[i]);
        stale.Clear();
    }

    private Mesh[] Split(Mesh mesh)
    {
        Bounds b = mesh.Bounds;
        int nx = Math.Max(1, (int)MathF.Ceiling(b.Size.X / CellSize));
        int nz = Math.Max(1, (int)MathF.Ceiling(b.Size.Z / CellSize));
        if (mesh.TriangleCount < MinTriangles || nx * nz < 4) return new[] { mesh };

        var buckets = new List<int>[nx * nz];
        ushort[] idx = mesh.Indices;
        Vector3[] v = mesh.Vertices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 c = (v[idx[t]] + v[idx[t + 1]] + v[idx[t + 2]]) / 3f;
            int cx = Math.Clamp((int)((c.X - b.Min.X) / CellSize), 0, nx - 1);
            int cz = Math.Clamp((int)((c.Z - b.Min.Z) / CellSize), 0, nz - 1);
            (buckets[cz * nx + cx] ??= new List<int>()).Add(t);
        }

        if (remap.Length < mesh.VertexCount) remap = new int[mesh.VertexCount];
        var cells = new List<Mesh>();
        var builder = new MeshBuilder();
        for (int k = 0; k < buckets.Length; k++)
        {
            List<int>? tris = buckets[k];
            if (tris is null) continue;
            Array.Fill(remap, -1, 0, mesh.VertexCount);
            builder.Clear();
            for (int i = 0; i < tris.Count; i++)
            {
                int t = tris[i];
                int a = Vertex(builder, mesh, idx[t]), bb = Vertex(builder, mesh, idx[t + 1]), c = Vertex(builder, mesh, idx[t + 2]);
                builder.AddTriangle(a, bb, c);
            }
            cells.Add(builder.ToMesh(mesh.Name + " cell " + k));
        }
        return cells.ToArray();
    }

    private int Vertex(MeshBuilder builder, Mesh mesh, int source)
    {
        if (remap[source] < 0) remap[source] = builder.AddVertex(mesh.Vertices[source], mesh.Normals[source], mesh.Uvs[source], mesh.Colors[source]);
        return remap[source];
    }

    private struct Entry
    {
        public int Version;
        public Mesh[] Cells;
        public long LastUsed;
    }
}
