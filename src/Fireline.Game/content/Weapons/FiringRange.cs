using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Weapons;

namespace Fireline.Game.Content.Weapons;

/// <summary>
/// A firing corner beside a mission start: a rail of steel plates that fall when shot and stand
/// up again, loose crates and barrels that shots shove about, and a low row of surface samples
/// before the plates, so every surface's impact can be tried in every environment.
/// </summary>
public static class FiringRange
{
    private static readonly Material Steel = new("Range Steel", new Vector4(0.42f, 0.44f, 0.46f, 1f));
    private static readonly Material Target = new("Range Plate", new Vector4(0.86f, 0.78f, 0.3f, 1f));
    private static readonly Material CrateWood = new("Range Crate", new Vector4(0.62f, 0.46f, 0.28f, 1f), TextureFactory.Planks(64, Rgba32.FromHex(0x8A5A32), 6, 4));
    private static readonly Material BarrelPaint = new("Range Barrel", new Vector4(0.24f, 0.36f, 0.5f, 1f));

    /// <summary>
    /// Builds the corner at <paramref name="origin"/> (ground level), the plates
    /// <paramref name="distance"/> along <paramref name="yawDegrees"/> from it.
    /// </summary>
    public static SceneObject Build(SceneBuilder b, Vector3 origin, float yawDegrees, float distance = 12f)
    {
        ArgumentNullException.ThrowIfNull(b);
        Quaternion facing = GameMath.Euler(0f, yawDegrees, 0f);
        SceneObject range = b.Object("Firing Range", null, origin, facing);
        Vector3 rail = new(0f, 0f, distance);
        Solid(b, range, "Plate Rail", rail + new Vector3(0f, 0.5f, 0f), new Vector3(4.2f, 1f, 0.4f), Steel, GameTags.Metal);
        for (int i = 0; i < 4; i++)
        {
            Vector3 at = rail + new Vector3(-1.5f + i, 1.26f, 0f);
            SceneObject plate = Loose(b, range, $"Plate {i + 1}", at, new Vector3(0.4f, 0.5f, 0.04f), Target, GameTags.Metal, 2f);
            plate.AddComponent<PracticePlate>().body = plate.GetComponent<Rigidbody>();
        }
        for (int i = 0; i < 3; i++)
            Loose(b, range, $"Loose Crate {i + 1}", new Vector3(3.5f + 0.9f * i, 0.4f, distance * 0.6f + 0.3f * i), new Vector3(0.8f, 0.8f, 0.8f), CrateWood, GameTags.Wood, 12f);
        for (int i = 0; i < 2; i++)
        {
            SceneObject barrel = b.Object($"Loose Barrel {i + 1}", range.Transform, new Vector3(-3.5f - 1f * i, 0.5f, distance * 0.55f));
            barrel.Tag = GameTags.Metal;
            CapsuleCollider shape = barrel.AddComponent<CapsuleCollider>();
            shape.Radius = 0.3f;
            shape.Height = 1f;
            barrel.AddComponent<Rigidbody>().Mass = 20f;
            SceneObject drum = b.Object("Drum", barrel.Transform);
            drum.Transform.LocalScale = new Vector3(0.6f, 1f, 0.6f);
            MeshRenderer r = drum.AddComponent<MeshRenderer>();
            r.Mesh = MeshFactory.UnitCylinder;
            r.Material = BarrelPaint;
        }
        // Between the barrels and the crates, short of the plates: a sample of each surface (a window,
        // a basin of water, slabs of the grounds), low enough to shoot the plates over.
        SurfaceSamples.Build(b, range.Transform, new Vector3(0f, 0f, distance * 0.45f), 0f, withFlesh: false, scale: 0.55f);
        return range;
    }

    private static void Solid(SceneBuilder b, SceneObject parent, string name, Vector3 at, Vector3 size, Material material, string tag)
    {
        SceneObject o = b.Object(name, parent.Transform, at);
        o.Tag = tag;
        o.Transform.LocalScale = size;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.UnitBox;
        r.Material = material;
        o.AddComponent<BoxCollider>().Size = Vector3.One;
    }

    private static SceneObject Loose(SceneBuilder b, SceneObject parent, string name, Vector3 at, Vector3 size, Material material, string tag, float mass)
    {
        SceneObject o = b.Object(name, parent.Transform, at);
        o.Tag = tag;
        o.Transform.LocalScale = size;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.UnitBox;
        r.Material = material;
        o.AddComponent<BoxCollider>().Size = Vector3.One;
        o.AddComponent<Rigidbody>().Mass = mass;
        return o;
    }
}
