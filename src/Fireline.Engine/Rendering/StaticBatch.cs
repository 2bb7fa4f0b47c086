using System.Numerics;
using Fireline.Engine.Core;

namespace Fireline.Engine.Rendering;

/// <summary>
/// Merges the static level geometry below an object into a few large meshes at scene build:
/// every enabled mesh renderer below the root that shares a material (and shadow setting) and
/// stands in the same square cell of the ground is baked into one mesh, drawn by one new
/// renderer, and the originals are switched off. Hundreds of props then cost a handful of draw
/// calls, while the cells keep what lies behind the camera out of the frame (software
/// rendering pays for every triangle it is given). Colliders and other components on the
/// originals are left alone.
/// </summary>
public static class StaticBatch
{
    /// <summary>Side of the square cells merged props are grouped by, in world units (30 m by default).</summary>
    public const float DefaultCellSize = 30f;

    /// <summary>Merges below <paramref name="root"/>; returns how many renderers were folded in.</summary>
    public static int Merge(SceneObject root, float cellSize = DefaultCellSize)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "cells must be larger than 0");
        var found = new List<MeshRenderer>();
        root.GetComponentsInChildren(found, includeInactive: false);
        Matrix4x4.Invert(root.Transform.WorldMatrix, out Matrix4x4 toRoot);
        var groups = new List<(Material Material, ShadowCasting Shadows, (int, int) Cell, List<MeshPart> Parts, List<MeshRenderer> Sources)>();
        for (int i = 0; i < found.Count; i++)
        {
            MeshRenderer r = found[i];
            if (!r.Enabled || r.Mesh is null || r.MaterialCount != 1 || r.Material!.IsTransparent || r.ShadowCasting == ShadowCasting.ShadowsOnly) continue;
            Vector3 centre = r.WorldBounds.Center;
            (int, int) cell = ((int)MathF.Floor(centre.X / cellSize), (int)MathF.Floor(centre.Z / cellSize));
            int g = 0;
            while (g < groups.Count && (groups[g].Material != r.Material || groups[g].Shadows != r.ShadowCasting || groups[g].Cell != cell)) g++;
            if (g == groups.Count) groups.Add((r.Material, r.ShadowCasting, cell, new List<MeshPart>(), new List<MeshRenderer>()));
            groups[g].Parts.Add(new MeshPart(r.Mesh, r.Transform.WorldMatrix * toRoot, Rgba32.White));
            groups[g].Sources.Add(r);
        }
        int merged = 0;
        for (int g = 0; g < groups.Count; g++)
        {
            if (groups[g].Sources.Count < 2) continue;
            List<Mesh> meshes = MeshFactory.Combine("Merged " + groups[g].Material.Name, groups[g].Parts);
            for (int m = 0; m < meshes.Count; m++)
            {
                SceneObject holder = root.Scene.CreateObject(meshes[m].Name, root.Transform);
                holder.Layer = root.Layer;
                MeshRenderer renderer = holder.AddComponent<MeshRenderer>();
                renderer.Mesh = meshes[m];
                renderer.Material = groups[g].Material;
                renderer.ShadowCasting = groups[g].Shadows;
            }
            for (int s = 0; s < groups[g].Sources.Count; s++) groups[g].Sources[s].Enabled = false;
            merged += groups[g].Sources.Count;
        }
        return merged;
    }
}
