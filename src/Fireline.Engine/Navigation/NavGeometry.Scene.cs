using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;

namespace Fireline.Engine.Navigation;

public sealed partial class NavGeometry
{
    /// <summary>
    /// Gathers a scene's static level: every box, mesh and terrain collider (spheres and capsules
    /// as their bounding boxes) that is switched on in the scene data, blocks rather than
    /// triggers, rides no rigid body, sits on a layer in <paramref name="layerMask"/>, and does
    /// not belong to an agent. Works before the scene's objects are first enabled. Main thread only.
    /// </summary>
    public static NavGeometry FromScene(Scene scene, int layerMask = ~0)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var geometry = new NavGeometry();
        for (int i = 0; i < scene.RootCount; i++) geometry.AddColliders(scene.GetRoot(i), layerMask);
        return geometry;
    }

    /// <summary>Adds the static colliders of an object and everything below it (the rules of <see cref="FromScene"/>).</summary>
    public void AddColliders(SceneObject root, int layerMask = ~0)
    {
        ArgumentNullException.ThrowIfNull(root);
        var found = new List<Collider>();
        root.GetComponentsInChildren(found, includeInactive: false);
        for (int i = 0; i < found.Count; i++)
        {
            Collider c = found[i];
            if (!c.Enabled || c.isTrigger || (layerMask & (1 << c.Object.Layer)) == 0) continue;
            if (RidesABody(c) || c.GetComponentInParent<NavAgent>() is not null) continue;
            AddCollider(c);
        }
    }

    /// <summary>True when a switched-on rigid body on the collider's object or above carries it (it moves, so it is no level).</summary>
    private static bool RidesABody(Collider collider)
    {
        if (collider is MeshCollider or TerrainCollider) return false;
        for (Transform? t = collider.Transform; t is not null; t = t.Parent)
        {
            SceneObject o = t.Object;
            for (int i = 0; i < o.ComponentCount; i++)
                if (o.GetComponentAt(i) is Rigidbody { Enabled: true }) return true;
        }
        return false;
    }

    private void AddCollider(Collider collider)
    {
        Transform t = collider.Transform;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        switch (collider)
        {
            case BoxCollider box:
                AddBox(t.TransformPoint(box.Center), scale * box.Size * 0.5f, t.Rotation);
                break;
            case MeshCollider mesh:
                AddTriangles(mesh.Vertices, mesh.Indices, t.WorldMatrix);
                break;
            case TerrainCollider terrain:
                AddTerrain(terrain, t, scale);
                break;
            case SphereCollider sphere:
            {
                float r = sphere.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                Vector3 c = t.TransformPoint(sphere.Center);
                AddBox(c - new Vector3(r), c + new Vector3(r));
                break;
            }
            case CapsuleCollider capsule:
            {
                capsule.GetEndCentres(out Vector3 a, out Vector3 b);
                var r = new Vector3(capsule.WorldRadius);
                AddBox(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
                break;
            }
        }
    }

    private void AddTerrain(TerrainCollider terrain, Transform t, Vector3 scale)
    {
        int nx = terrain.SamplesX, nz = terrain.SamplesZ;
        var heights = new float[nx * nz];
        Quaternion q = t.Rotation;
        bool upright = MathF.Abs(q.X) < 1e-5f && MathF.Abs(q.Y) < 1e-5f && MathF.Abs(q.Z) < 1e-5f;
        if (upright)
        {
            for (int z = 0; z < nz; z++)
                for (int x = 0; x < nx; x++)
                    heights[z * nx + x] = terrain.GetSample(x, z) * scale.Y;
            AddHeightGrid(t.Position, nx, nz, terrain.CellSize * scale.X, terrain.CellSize * scale.Z, heights);
            return;
        }
        // A turned terrain goes in as its triangles, split the way the collider splits them.
        var vertices = new Vector3[nx * nz];
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
                vertices[z * nx + x] = new Vector3(x * terrain.CellSize, terrain.GetSample(x, z), z * terrain.CellSize);
        var indices = new int[(nx - 1) * (nz - 1) * 6];
        int n = 0;
        for (int z = 0; z < nz - 1; z++)
        {
            for (int x = 0; x < nx - 1; x++)
            {
                int a = z * nx + x, b = a + 1, c = a + nx, d = c + 1;
                indices[n++] = a;
                indices[n++] = c;
                indices[n++] = b;
                indices[n++] = b;
                indices[n++] = c;
                indices[n++] = d;
            }
        }
        AddTriangles(vertices, indices, t.WorldMatrix);
    }
}
