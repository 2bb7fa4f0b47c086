using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Sounds;
using Fireline.Game.Player;
using Fireline.Game.World;

namespace Fireline.Game.Content.Environments;

/// <summary>
/// The ways around an environment and what the body brushes on the way: climbing volumes on
/// every ladder marker of the level, ladders up the yard's container stacks, chest-high ledges
/// that can be climbed onto, and rustling bushes and rattling fences.
/// </summary>
public static class WaysAround
{
    /// <summary>Marker name of a ladder: placed at its foot, turned along it, scaled to (width, height, depth).</summary>
    public const string LadderMarker = "Ladder";

    /// <summary>Height of a climbable ledge above the ground at its foot.</summary>
    public const float LedgeHeight = 1.4f;

    private static readonly Material Props = new("Ways Around", Vector4.One);

    /// <summary>Adds the climbing volumes, ledges and extra ladders of environment 1, 2 or 3 to the built level.</summary>
    public static void Build(SceneBuilder b, SceneObject level, int environment)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(level);
        Terrain? ground = FindTerrain(b.Scene);
        Transform? markers = level.Transform.FindChild("Markers");
        SceneObject holder = b.Object("Ways Around", level.Transform);
        if (environment == 3) YardLadders(b, holder);
        if (markers is not null)
        {
            for (int i = 0; i < markers.ChildCount; i++)
            {
                Transform m = markers.GetChild(i);
                if (m.Object.Name != LadderMarker) continue;
                LadderVolume(b, holder.Transform, m.Position, m.EulerAngles.Y, m.LocalScale.Y);
            }
            Transform? start = markers.FindChild("Mission Start 1");
            if (start is not null)
            {
                // A ledge a few steps ahead of the first start, where every mission can see it.
                float yaw = start.EulerAngles.Y;
                Vector3 ahead = start.Position + Vector3.Transform(new Vector3(3f, 0f, 7f), GameMath.Euler(0f, yaw, 0f));
                float y = ground?.SampleHeight(ahead) ?? start.Position.Y - 0.2f;
                Ledge(b, holder.Transform, ahead with { Y = y }, yaw, environment == 2 ? GameTags.Wood : GameTags.Stone);
            }
        }
        if (environment == 1 && ground is not null) DesertShrubs(b, holder.Transform, ground);
    }

    /// <summary>The climbing volume of a ladder: a box along it, deep enough to reach from either side and a little higher than its top.</summary>
    public static Ladder LadderVolume(SceneBuilder b, Transform parent, Vector3 foot, float yaw, float height)
    {
        SceneObject volume = b.Object("Ladder Volume", parent, foot + new Vector3(0f, (height + 0.3f) / 2f, 0f), GameMath.Euler(0f, yaw, 0f));
        BoxCollider box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.Size = new Vector3(0.9f, height + 0.3f, 1.6f);
        return volume.AddComponent<Ladder>();
    }

    /// <summary>
    /// A ledge at chest height: a block <see cref="LedgeHeight"/> high whose near face (toward
    /// −Z of <paramref name="yaw"/>) carries an edge-climb box, re-armed by a volume a few steps out.
    /// </summary>
    public static EdgeClimbTrigger Ledge(SceneBuilder b, Transform parent, Vector3 foot, float yaw, string surface)
    {
        Quaternion turn = GameMath.Euler(0f, yaw, 0f);
        Vector3 P(float x, float y, float z) => foot + Vector3.Transform(new Vector3(x, y, z), turn);
        var size = new Vector3(3f, LedgeHeight + 1f, 2.4f);
        SceneObject block = b.Object("Ledge", parent, P(0f, (LedgeHeight - 1f) / 2f, 0f), turn);
        block.Tag = surface;
        block.AddComponent<BoxCollider>().Size = size;
        MeshRenderer r = block.AddComponent<MeshRenderer>();
        r.Mesh = LedgeMesh(size, surface == GameTags.Wood);
        r.Material = Props;

        SceneObject edge = b.Object("Edge Climb", parent, P(0f, LedgeHeight - 0.2f, -1.2f - 0.25f), turn);
        BoxCollider edgeBox = edge.AddComponent<BoxCollider>();
        edgeBox.isTrigger = true;
        edgeBox.Size = new Vector3(2.6f, 1.6f, 0.9f);
        EdgeClimbTrigger climb = edge.AddComponent<EdgeClimbTrigger>();

        SceneObject rearm = b.Object("Edge Climb Re-arm", parent, P(0f, 1f, -5f), turn);
        BoxCollider rearmBox = rearm.AddComponent<BoxCollider>();
        rearmBox.isTrigger = true;
        rearmBox.Size = new Vector3(5f, 2f, 2f);
        rearm.AddComponent<EdgeClimbTriggerActivate>().triggerToActivate = edgeBox;
        return climb;
    }

    private static Mesh LedgeMesh(Vector3 size, bool wood)
    {
        var m = new MeshBuilder();
        Rgba32 face = wood ? Rgba32.FromHex(0x7A5434) : Rgba32.FromHex(0x9C958A);
        Rgba32 lip = wood ? Rgba32.FromHex(0x8E643E) : Rgba32.FromHex(0xB3AC9F);
        m.AddBox(Vector3.Zero, size, Quaternion.Identity, face);
        // A lighter lip along the top edge shows where the hands go.
        m.AddBox(new Vector3(0f, size.Y / 2f - 0.06f, -size.Z / 2f + 0.1f), new Vector3(size.X + 0.06f, 0.14f, 0.24f), Quaternion.Identity, lip);
        return m.ToMesh(wood ? "Log Ledge" : "Stone Ledge");
    }

    // Steel ladders up two container stacks of the yard: the two-high stack's west end and the
    // three-high stack's south end.
    private static void YardLadders(SceneBuilder b, SceneObject holder)
    {
        (Vector3 Foot, float Yaw, float Height)[] ladders =
        {
            (new Vector3(-16.2f, 1f, 30f), 90f, 5.2f + 0.9f),
            (new Vector3(-26f, 1f, 37.6f), 0f, 7.8f + 0.9f),
        };
        foreach ((Vector3 foot, float yaw, float height) in ladders)
        {
            SceneObject ladder = b.Object("Container Ladder", holder.Transform, foot, GameMath.Euler(0f, yaw, 0f));
            MeshRenderer r = ladder.AddComponent<MeshRenderer>();
            r.Mesh = LadderMesh(height);
            r.Material = Props;
            Ladder climb = LadderVolume(b, holder.Transform, foot, yaw, height);
            climb.playClimbingAudio = true;
        }
    }

    private static Mesh LadderMesh(float height)
    {
        var m = new MeshBuilder();
        var steel = Rgba32.FromHex(0xC8A23C);
        m.AddBox(new Vector3(0.25f, height / 2f, 0f), new Vector3(0.06f, height, 0.06f), Quaternion.Identity, steel);
        m.AddBox(new Vector3(-0.25f, height / 2f, 0f), new Vector3(0.06f, height, 0.06f), Quaternion.Identity, steel);
        for (float y = 0.3f; y < height; y += 0.3f) m.AddBox(new Vector3(0f, y, 0f), new Vector3(0.5f, 0.04f, 0.04f), Quaternion.Identity, steel.Scaled(0.85f));
        return m.ToMesh("Container Ladder");
    }

    /// <summary>A bush's rustling volume: a trigger the size of the bush that plays the footsteps' foliage set.</summary>
    public static void Bush(LevelKit kit, Vector3 centre, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(kit);
        SceneObject bush = kit.Builder.Object("Bush Rustle", kit.Solids, centre);
        SphereCollider sphere = bush.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.Radius = MathF.Max(size.X, size.Z) * 0.5f;
        bush.AddComponent<FoliageRustle>();
    }

    /// <summary>A fence's rattling volume along a stretch of fence: wire rattles, or wooden knocks.</summary>
    public static void Fence(LevelKit kit, Vector3 centre, Vector3 size, float yaw, bool wire)
    {
        ArgumentNullException.ThrowIfNull(kit);
        SceneObject fence = kit.Builder.Object("Fence Rustle", kit.Solids, centre, GameMath.Euler(0f, yaw, 0f));
        BoxCollider box = fence.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // A little wider than the fence itself, so a body brushing it counts.
        box.Size = size + new Vector3(0.9f, 0f, 0.9f);
        FenceRustle rustle = fence.AddComponent<FenceRustle>();
        IReadOnlyList<Fireline.Engine.Audio.AudioClip> clips = wire ? BodySounds.FenceRattles : SoundLibrary.Shared.Footsteps(GameTags.Wood);
        for (int i = 0; i < clips.Count; i++) rustle.fenceRustles.Add(clips[i]);
        rustle.rustleVol = wire ? 0.8f : 0.6f;
    }

    // Dry shrubs on the desert's open ground around the first start, each one rustling.
    private static void DesertShrubs(SceneBuilder b, Transform parent, Terrain ground)
    {
        Vector2[] spots = { new(-44f, -48f), new(-56f, -44f), new(-40f, -58f), new(-30f, -50f), new(12f, 30f), new(30f, 22f), new(-8f, 14f), new(48f, -40f) };
        Mesh mesh = ShrubMesh();
        for (int i = 0; i < spots.Length; i++)
        {
            Vector3 at = new(spots[i].X, 0f, spots[i].Y);
            at.Y = ground.SampleHeight(at);
            SceneObject shrub = b.Object("Shrub", parent, at, GameMath.Euler(0f, i * 47f, 0f));
            MeshRenderer r = shrub.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = Props;
            SphereCollider sphere = shrub.AddComponent<SphereCollider>();
            sphere.isTrigger = true;
            sphere.Radius = 0.8f;
            sphere.Center = new Vector3(0f, 0.5f, 0f);
            shrub.AddComponent<FoliageRustle>();
        }
    }

    private static Mesh ShrubMesh()
    {
        var m = new MeshBuilder();
        var dry = Rgba32.FromHex(0x8C8A4E);
        var darker = Rgba32.FromHex(0x6E6E3C);
        for (int i = 0; i < 7; i++)
        {
            float a = i * 51f;
            Quaternion q = GameMath.Euler(25f + (i % 3) * 10f, a, 0f);
            m.AddBox(Vector3.Transform(new Vector3(0f, 0.35f, 0.12f), q), new Vector3(0.5f, 0.7f, 0.08f), q, i % 2 == 0 ? dry : darker);
        }
        return m.ToMesh("Desert Shrub");
    }

    private static Terrain? FindTerrain(Scene scene)
    {
        for (int i = 0; i < scene.RootCount; i++)
            if (scene.GetRoot(i).GetComponent<Terrain>() is { } t) return t;
        return null;
    }
}
