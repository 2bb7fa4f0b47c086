using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Rendering;

namespace Fireline.Engine.Animation.Bodies;

/// <summary>
/// Makes whole characters: a <see cref="HumanoidRig"/> dressed in a <see cref="BodyLook"/> (one
/// mesh per bone, a few hundred triangles in all, coloured per vertex) with an
/// <see cref="Animator"/> on the root. Meshes are built once per look and shared.
/// </summary>
public static partial class HumanoidBody
{
    private static readonly Dictionary<BodyLook, Mesh?[]> meshCache = new();
    private static readonly object cacheGate = new();
    private static Material? sharedMaterial;

    /// <summary>The material every body draws with: white, so the vertex colours show as they are.</summary>
    public static Material BodyMaterial
    {
        get
        {
            lock (cacheGate) return sharedMaterial ??= new Material("Body", Vector4.One);
        }
    }

    /// <summary>
    /// A new character named <paramref name="name"/> standing at <paramref name="position"/> in
    /// <paramref name="scene"/>: rig, dressing, and an animator playing <paramref name="controller"/>
    /// (none when null). The root carries the rig, the animator, and the layer given.
    /// </summary>
    public static SceneObject Create(Scene scene, string name, BodyLook look, AnimatorController? controller,
        Vector3 position = default, Quaternion? rotation = null, Transform? parent = null, int layer = 0)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(look);
        SceneObject root = scene.CreateObject(name, parent);
        root.Layer = layer;
        root.Transform.SetLocalPositionAndRotation(position, rotation ?? Quaternion.Identity);
        HumanoidRig rig = HumanoidRig.Build(root, look.Height, look.Build);
        Dress(rig, look);
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return root;
    }

    /// <summary>Puts a mesh renderer showing <paramref name="look"/> on each bone of <paramref name="rig"/> (replacing one already there).</summary>
    public static void Dress(HumanoidRig rig, BodyLook look)
    {
        ArgumentNullException.ThrowIfNull(rig);
        ArgumentNullException.ThrowIfNull(look);
        Mesh?[] meshes = MeshesOf(look);
        Material material = BodyMaterial;
        for (int i = 0; i < HumanBones.Count; i++)
        {
            Mesh? mesh = meshes[i];
            if (mesh is null) continue;
            SceneObject bone = rig.GetBone((HumanBone)i).Object;
            MeshRenderer renderer = bone.GetComponent<MeshRenderer>() ?? bone.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
        }
    }

    /// <summary>Triangles of one dressed body of this look.</summary>
    public static int TriangleCount(BodyLook look)
    {
        Mesh?[] meshes = MeshesOf(look);
        int total = 0;
        for (int i = 0; i < meshes.Length; i++) total += meshes[i]?.TriangleCount ?? 0;
        return total;
    }

    /// <summary>The bone meshes of a look, built on first use (index by <see cref="HumanBone"/>).</summary>
    public static Mesh?[] MeshesOf(BodyLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        lock (cacheGate)
        {
            if (meshCache.TryGetValue(look, out Mesh?[]? found)) return found;
        }
        Mesh?[] built = BuildMeshes(look);
        lock (cacheGate)
        {
            if (meshCache.TryGetValue(look, out Mesh?[]? raced)) return raced;
            meshCache[look] = built;
            return built;
        }
    }
}
