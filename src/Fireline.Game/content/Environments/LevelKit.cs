using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;

namespace Fireline.Game.Content.Environments;

/// <summary>
/// The building blocks of a level: solid blocks, cylinders and decorations, each with its
/// collider and surface tag, collected per material and merged into a few large meshes when the
/// level is finished, so a whole environment draws in a handful of calls. Every piece takes a
/// tint so that one material gives many shades.
/// </summary>
public sealed class LevelKit
{
    private readonly SceneBuilder b;
    private readonly List<(Material Material, List<MeshPart> Parts, ShadowCasting Shadows)> batches = new();
    private readonly Dictionary<Vector3, Mesh> boxes = new();
    private readonly Mesh cylinder = MeshFactory.Cylinder(0.5f, 1f, 8);
    private readonly Mesh cone = MeshFactory.Cone(0.5f, 1f, 7);
    private readonly Mesh sphere = MeshFactory.Sphere(0.5f, 8, 6);

    public LevelKit(SceneBuilder builder, string name)
    {
        b = builder;
        // The level is the same on every launch, whatever the run's seed: the scatter of props is
        // seeded by the level's name.
        Random = new GameRandom(StableSeed(name));
        Root = builder.Object(name);
        Solids = builder.Object("Colliders", Root.Transform).Transform;
        Markers = builder.Object("Markers", Root.Transform).Transform;
    }

    /// <summary>The scene builder the kit builds with.</summary>
    public SceneBuilder Builder => b;

    /// <summary>The level's root object; merged meshes hang below it.</summary>
    public SceneObject Root { get; }

    /// <summary>Parent of the collision shapes.</summary>
    public Transform Solids { get; }

    /// <summary>Parent of start positions, spawn points and other markers.</summary>
    public Transform Markers { get; }

    /// <summary>Randomness for laying out props, the same for every build of this level.</summary>
    public GameRandom Random { get; }

    private static int StableSeed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return unchecked((int)h);
    }

    /// <summary>A solid box: drawn, collided with, and tagged with its surface.</summary>
    public void Block(Vector3 center, Vector3 size, Material material, Rgba32 tint, string surface, float yaw = 0f)
    {
        Quaternion rotation = GameMath.Euler(0f, yaw, 0f);
        Draw(BoxMesh(size), Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center), material, tint);
        Collide(center, size, surface, yaw);
    }

    /// <summary>A box that is drawn but not collided with (trim, cloth, windows).</summary>
    public void Decor(Vector3 center, Vector3 size, Material material, Rgba32 tint, float yaw = 0f, float pitch = 0f, float roll = 0f, bool shadows = true)
    {
        Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(GameMath.Euler(pitch, yaw, roll)) * Matrix4x4.CreateTranslation(center);
        Draw(BoxMesh(size), pose, material, tint, shadows);
    }

    /// <summary>An upright cylinder standing on <paramref name="baseCenter"/>, solid when <paramref name="surface"/> is given.</summary>
    public void Cylinder(Vector3 baseCenter, float radius, float height, Material material, Rgba32 tint, string? surface, float tiltX = 0f, float tiltZ = 0f)
    {
        Quaternion tilt = GameMath.Euler(tiltX, 0f, tiltZ);
        Vector3 center = baseCenter + Vector3.Transform(new Vector3(0f, height * 0.5f, 0f), tilt);
        Matrix4x4 pose = Matrix4x4.CreateScale(radius * 2f, height, radius * 2f) * Matrix4x4.CreateFromQuaternion(tilt) * Matrix4x4.CreateTranslation(center);
        Draw(cylinder, pose, material, tint);
        if (surface is null) return;
        SceneObject solid = b.Object("Solid", Solids, center, tilt);
        solid.Tag = surface;
        CapsuleCollider capsule = solid.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = MathF.Max(height, radius * 2f);
    }

    /// <summary>A cone (tree crowns, roofs) drawn without collision.</summary>
    public void Cone(Vector3 baseCenter, float radius, float height, Material material, Rgba32 tint)
    {
        Matrix4x4 pose = Matrix4x4.CreateScale(radius * 2f, height, radius * 2f) * Matrix4x4.CreateTranslation(baseCenter + new Vector3(0f, height * 0.5f, 0f));
        Draw(cone, pose, material, tint);
    }

    /// <summary>A squashed sphere (bushes, rocks); solid when a surface is given.</summary>
    public void Blob(Vector3 center, Vector3 size, Material material, Rgba32 tint, string? surface)
    {
        Draw(sphere, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center), material, tint);
        if (surface is not null) Collide(center, size * 0.8f, surface, 0f);
    }

    /// <summary>An invisible solid (boundaries, the inside of props).</summary>
    public void Collide(Vector3 center, Vector3 size, string surface, float yaw)
    {
        SceneObject solid = b.Object("Solid", Solids, center, GameMath.Euler(0f, yaw, 0f));
        solid.Tag = surface;
        solid.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// Four invisible walls on the square at <paramref name="distance"/> from the centre, so that
    /// no one leaves the level over a roof or a hill.
    /// </summary>
    public void Fence(float distance, float centreY, float height, string surface)
    {
        float length = 2f * distance + 2f;
        Collide(new Vector3(0f, centreY, distance), new Vector3(length, height, 1f), surface, 0f);
        Collide(new Vector3(0f, centreY, -distance), new Vector3(length, height, 1f), surface, 0f);
        Collide(new Vector3(distance, centreY, 0f), new Vector3(1f, height, length), surface, 0f);
        Collide(new Vector3(-distance, centreY, 0f), new Vector3(1f, height, length), surface, 0f);
    }

    /// <summary>
    /// Sixteen enemy spawn points ("Spawn Point 1" to "16") on two rings round the centre,
    /// alternating between the radii, each facing the centre's side; <paramref name="height"/>
    /// gives the marker's height at a world (x, z).
    /// </summary>
    public void SpawnRing(float innerRadius, float outerRadius, float angleOffset, Func<float, float, float> height)
    {
        for (int i = 0; i < 16; i++)
        {
            float angle = i * MathF.Tau / 16f + angleOffset;
            float r = i % 2 == 0 ? innerRadius : outerRadius;
            float x = MathF.Cos(angle) * r, z = MathF.Sin(angle) * r;
            Marker("Spawn Point " + (i + 1), new Vector3(x, height(x, z), z), -angle * 180f / MathF.PI);
        }
    }

    /// <summary>A named marker (mission start, spawn point) facing along <paramref name="yaw"/>.</summary>
    public SceneObject Marker(string name, Vector3 position, float yaw = 0f) => b.Object(name, Markers, position, GameMath.Euler(0f, yaw, 0f));

    /// <summary>A piece drawn from any mesh.</summary>
    public void Draw(Mesh mesh, Matrix4x4 pose, Material material, Rgba32 tint, bool shadows = true)
    {
        ShadowCasting casting = shadows ? ShadowCasting.On : ShadowCasting.Off;
        for (int i = 0; i < batches.Count; i++)
        {
            if (batches[i].Material != material || batches[i].Shadows != casting) continue;
            batches[i].Parts.Add(new MeshPart(mesh, pose, tint));
            return;
        }
        batches.Add((material, new List<MeshPart> { new(mesh, pose, tint) }, casting));
    }

    /// <summary>Merges everything drawn so far into one renderer per material (and mesh-size chunk).</summary>
    public void Finish()
    {
        for (int i = 0; i < batches.Count; i++)
        {
            (Material material, List<MeshPart> parts, ShadowCasting shadows) = batches[i];
            List<Mesh> meshes = MeshFactory.Combine(Root.Name + " " + material.Name, parts);
            for (int m = 0; m < meshes.Count; m++)
            {
                SceneObject holder = b.Object(meshes[m].Name, Root.Transform);
                MeshRenderer renderer = holder.AddComponent<MeshRenderer>();
                renderer.Mesh = meshes[m];
                renderer.Material = material;
                renderer.ShadowCasting = shadows;
            }
        }
        batches.Clear();
    }

    private Mesh BoxMesh(Vector3 size)
    {
        if (!boxes.TryGetValue(size, out Mesh? mesh))
        {
            mesh = MeshFactory.Box(size);
            boxes[size] = mesh;
        }
        return mesh;
    }
}
