/*
 * Builds the props that stand around a mission's start, such as sandbags, a truck or a campfire.
 * Build turns each entry of the list into a spot measured from the start marker, then passes it to
 * one private method per kind, and these add their boxes, blobs and cylinders to one LevelKit. The
 * kit is finished only after the last prop, and its root is switched off and returned. MissionSets
 * stores that root among the mission's associated objects. The campfire also creates scene objects
 * of its own for the flame and hangs them under the same root.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Environments;

namespace Fireline.Game.Content.Mission;

/// <summary>The kinds of scene objects a mission switches on at its start.</summary>
public enum MissionProp
{
    /// <summary>
    /// A new value needs its own case in MissionProps.Build; without one it uses up a place in the
    /// layout and builds nothing. The order here does not affect placement, which follows the list
    /// given to Build.
    /// </summary>
    Barricade,
    ParkedTruck,
    Campfire,
    SupplyDrop,
    RadioPost,
    FuelDump,
}

/// <summary>
/// Builds a mission's own objects beside its start: each set is a small level piece of its own
/// (merged meshes and solid colliders), switched off until its mission is chosen.
/// </summary>
public static class MissionProps
{
    /// <summary>
    /// The props share these colours, so a change shows in several of them: Olive paints the
    /// truck's cab, the radio and some of the drums, and is also blended into the upper sandbags.
    /// </summary>
    private static readonly Rgba32 Sand = Rgba32.FromHex(0xB59A6A);
    private static readonly Rgba32 Olive = Rgba32.FromHex(0x56603A);
    private static readonly Rgba32 Rust = Rgba32.FromHex(0x8B3A2E);
    private static readonly Rgba32 Grey = Rgba32.FromHex(0x8A8D90);
    private static readonly Rgba32 Bark = Rgba32.FromHex(0x5A3E28);
    private static readonly Rgba32 Soot = Rgba32.FromHex(0x3A3836);
    private static readonly Rgba32 Tarp = Rgba32.FromHex(0x35506A);

    /// <summary>
    /// Builds the objects of <paramref name="props"/> round <paramref name="start"/> (the set's
    /// pieces stand a few metres ahead of and beside the start, clear of the first steps), inactive.
    /// </summary>
    public static SceneObject Build(SceneBuilder b, string name, Transform start, EnvironmentMaterials m, IReadOnlyList<MissionProp> props)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(start);
        var kit = new LevelKit(b, name);
        // The builders measure heights from this point, 0.25 below the start marker, so y = 0 in
        // their offsets means ground level.
        Vector3 ground = start.Position - new Vector3(0f, 0.25f, 0f);
        // Only the yaw is taken from the start, so a tilted marker still gives upright props.
        float yaw = start.EulerAngles.Y;
        Quaternion turn = GameMath.Euler(0f, yaw, 0f);
        for (int i = 0; i < props.Count; i++)
        {
            // Alternate sides, each one a little farther ahead.
            var local = new Vector3(i % 2 == 0 ? 5f : -6f, 0f, 7f + i * 3f);
            // The offset turns with the start. At yaw 0 the first prop stands at (5, 0, 7) from
            // the ground point and the second at (-6, 0, 10).
            Vector3 at = ground + Vector3.Transform(local, turn);
            switch (props[i])
            {
                // The extra quarter turn lays the row of bags along the start's line of view
                // instead of across it.
                case MissionProp.Barricade: Barricade(kit, m, at, yaw + 90f); break;
                case MissionProp.ParkedTruck: Truck(kit, m, at, yaw + 20f); break;
                case MissionProp.Campfire: Campfire(b, kit, m, at); break;
                case MissionProp.SupplyDrop: SupplyDrop(kit, m, at, yaw); break;
                case MissionProp.RadioPost: RadioPost(kit, m, at, yaw); break;
                case MissionProp.FuelDump: FuelDump(kit, m, at); break;
            }
        }
        kit.Finish();
        // Switching off the root hides the whole set at once, flame and light included, since they
        // are parented to it.
        kit.Root.SetActive(false);
        return kit.Root;
    }

    private static void Barricade(LevelKit kit, EnvironmentMaterials m, Vector3 at, float yaw)
    {
        Quaternion turn = GameMath.Euler(0f, yaw, 0f);
        // Five bags spaced by their own width of 0.95 form the bottom row; the upper row leaves
        // out both ends and has three.
        for (int i = -2; i <= 2; i++)
        {
            Vector3 p = at + Vector3.Transform(new Vector3(i * 0.95f, 0f, 0f), turn);
            kit.Blob(p + new Vector3(0f, 0.25f, 0f), new Vector3(0.95f, 0.45f, 0.6f), m.Cloth, Sand, GameTags.Sand);
            if (i > -2 && i < 2) kit.Blob(p + new Vector3(0f, 0.65f, 0f), new Vector3(0.9f, 0.4f, 0.55f), m.Cloth, Rgba32.Lerp(Sand, Olive, 0.2f), GameTags.Sand);
        }
        Vector3 side = at + Vector3.Transform(new Vector3(3.6f, 0f, 0.8f), turn);
        kit.Block(side + new Vector3(0f, 0.5f, 0f), new Vector3(2.2f, 1f, 0.55f), m.Concrete, Grey, GameTags.Stone, yaw + 25f);
    }

    private static void Truck(LevelKit kit, EnvironmentMaterials m, Vector3 at, float yaw)
    {
        Quaternion turn = GameMath.Euler(0f, yaw, 0f);
        // Maps truck coordinates (z towards the cab) to the world. Boxes also need the yaw passed
        // separately, because P turns only their position.
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), turn);
        kit.Block(P(0f, 1.05f, 1.6f), new Vector3(2.2f, 1.5f, 1.6f), m.Metal, Olive, GameTags.Metal, yaw);
        kit.Decor(P(0f, 1.55f, 2.42f), new Vector3(1.9f, 0.6f, 0.05f), m.Glass, Rgba32.White, yaw);
        kit.Block(P(0f, 0.75f, -1.1f), new Vector3(2.3f, 0.5f, 3.6f), m.Metal, Rgba32.Lerp(Olive, Soot, 0.3f), GameTags.Metal, yaw);
        kit.Decor(P(0f, 1.7f, -1.1f), new Vector3(2.3f, 1.4f, 3.5f), m.Cloth, Rgba32.Lerp(Olive, Sand, 0.35f), yaw);
        // The tarp is drawn by Decor and made solid here with the same centre and size, so change
        // both calls together. Its underside, 1.7 - 0.7 = 1.0, meets the top of the bed at 0.75 +
        // 0.25.
        kit.Collide(P(0f, 1.7f, -1.1f), new Vector3(2.3f, 1.4f, 3.5f), GameTags.Metal, yaw);
        // Three axles by two sides give six wheels, raised by their radius of 0.45 to touch the
        // ground. The sign pulls each one inwards by 0.2, so x = 1.15 becomes 0.95 and -1.15
        // becomes -0.95.
        foreach (float z in new[] { 1.6f, -0.4f, -2.1f })
            foreach (float x in new[] { -1.15f, 1.15f })
                kit.Cylinder(P(x - 0.2f * MathF.Sign(x), 0.45f, z), 0.45f, 0.4f, m.Metal, Soot, null, tiltZ: 90f);
    }

    private static void Campfire(SceneBuilder b, LevelKit kit, EnvironmentMaterials m, Vector3 at)
    {
        for (int i = 0; i < 8; i++)
        {
            // Eight stones stand 45 degrees apart on a circle of radius 0.7.
            float a = i * MathF.Tau / 8f;
            kit.Blob(at + new Vector3(MathF.Cos(a) * 0.7f, 0.12f, MathF.Sin(a) * 0.7f), new Vector3(0.32f, 0.22f, 0.3f), m.Stone, Grey, null);
        }
        // The logs share one foot and lean apart: tiltX runs 70, -70, 70 while tiltZ runs -40, 0,
        // 40.
        for (int i = 0; i < 3; i++)
            kit.Cylinder(at + new Vector3(0f, 0.1f, 0f), 0.08f, 0.9f, m.Wood, Bark, null, tiltX: 70f * (i % 2 == 0 ? 1f : -1f), tiltZ: 40f * (i - 1));
        kit.Blob(at + new Vector3(1.6f, 0.2f, 0.4f), new Vector3(1.1f, 0.35f, 0.4f), m.Wood, Bark, GameTags.Wood);
        kit.Blob(at + new Vector3(-1.5f, 0.2f, -0.5f), new Vector3(0.4f, 0.35f, 1.1f), m.Wood, Bark, GameTags.Wood);

        // The flame: two glowing cones and a warm light that reaches the seats.
        SceneObject fire = b.Object("Campfire Flame", kit.Root.Transform);
        // Additive and unlit, the flame brightens what is behind it and ignores scene lighting;
        // double-sided keeps the far inner wall of the cone visible.
        var flame = new Material("Campfire Flame", new Vector4(1f, 0.55f, 0.15f, 0.85f)) { Mode = SurfaceMode.Additive, Unlit = true, DoubleSided = true };
        MeshRenderer outer = b.Object("Outer", fire.Transform, at + new Vector3(0f, 0.45f, 0f)).AddComponent<MeshRenderer>();
        outer.Mesh = MeshFactory.Cone(0.45f, 0.9f, 7);
        outer.Material = flame;
        outer.ShadowCasting = ShadowCasting.Off;
        MeshRenderer inner = b.Object("Inner", fire.Transform, at + new Vector3(0f, 0.35f, 0f)).AddComponent<MeshRenderer>();
        inner.Mesh = MeshFactory.Cone(0.25f, 0.6f, 6);
        inner.Material = new Material("Campfire Core", new Vector4(1f, 0.85f, 0.4f, 0.9f)) { Mode = SurfaceMode.Additive, Unlit = true, DoubleSided = true };
        inner.ShadowCasting = ShadowCasting.Off;
        Light light = b.Object("Glow", fire.Transform, at + new Vector3(0f, 1f, 0f)).AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Vector3(1f, 0.6f, 0.3f);
        light.Intensity = 2.2f;
        light.Range = 9f;
        light.CastsShadows = false;
    }

    private static void SupplyDrop(LevelKit kit, EnvironmentMaterials m, Vector3 at, float yaw)
    {
        kit.Block(at + new Vector3(0f, 0.55f, 0f), new Vector3(1.1f, 1.1f, 1.1f), m.Crate, Rgba32.FromHex(0xA07850), GameTags.Wood, yaw);
        kit.Block(at + new Vector3(1.2f, 0.45f, 0.3f), new Vector3(0.9f, 0.9f, 0.9f), m.Crate, Rgba32.FromHex(0x8E6A44), GameTags.Wood, yaw + 15f);
        // This crate rests on the first one: its centre at 1.5 less half its height of 0.8 gives
        // 1.1, the first crate's top.
        kit.Block(at + new Vector3(0.4f, 1.5f, 0.1f), new Vector3(0.8f, 0.8f, 0.8f), m.Crate, Rgba32.FromHex(0xB08858), GameTags.Wood, yaw - 10f);
        // A flag on a pole marks the drop from afar.
        kit.Cylinder(at + new Vector3(-1.1f, 0f, -0.6f), 0.05f, 4.5f, m.Metal, Grey, GameTags.Metal);
        // The cloth spans heights 3.75 to 4.45, just under the top of the 4.5 pole.
        kit.Decor(at + new Vector3(-1.1f, 4.1f, -0.15f), new Vector3(0.03f, 0.7f, 0.9f), m.Cloth, Rust, yaw);
    }

    private static void RadioPost(LevelKit kit, EnvironmentMaterials m, Vector3 at, float yaw)
    {
        Quaternion turn = GameMath.Euler(0f, yaw, 0f);
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), turn);
        // A tarp on four poles over a table with the set.
        foreach (float x in new[] { -1.4f, 1.4f })
            foreach (float z in new[] { -1.1f, 1.1f })
                kit.Cylinder(P(x, 0f, z), 0.05f, 2.2f, m.Wood, Bark, GameTags.Wood);
        // The tarp reaches 0.2 past the poles on each side, 3.2 by 2.6 over a 2.8 by 2.2
        // footprint, and the small roll gives it a slope.
        kit.Decor(P(0f, 2.25f, 0f), new Vector3(3.2f, 0.05f, 2.6f), m.Cloth, Tarp, yaw, roll: 4f);
        kit.Block(P(0f, 0.4f, 0f), new Vector3(1.6f, 0.8f, 0.8f), m.Wood, Rgba32.FromHex(0x7A5A3A), GameTags.Wood, yaw);
        // The set stands on the table: 0.95 less half of 0.3 is 0.8, the table's height.
        kit.Decor(P(0.2f, 0.95f, 0f), new Vector3(0.6f, 0.3f, 0.4f), m.Metal, Olive, yaw);
        kit.Cylinder(P(2.4f, 0f, 0.6f), 0.04f, 6f, m.Metal, Grey, GameTags.Metal);
    }

    private static void FuelDump(LevelKit kit, EnvironmentMaterials m, Vector3 at)
    {
        for (int i = 0; i < 6; i++)
        {
            // The remainder picks the column and the whole division the row, so drum 4 stands at
            // column 1, row 1. A step of 0.85 leaves 0.09 between drums 0.76 wide.
            Vector3 p = at + new Vector3((i % 3) * 0.85f, 0f, (i / 3) * 0.85f);
            kit.Cylinder(p, 0.38f, 1.1f, m.Metal, i % 2 == 0 ? Rust : Olive, GameTags.Metal);
        }
        // A seventh drum lies on top: its base is at 1.1, the height of the others, over the
        // middle column and between the two rows.
        kit.Cylinder(at + new Vector3(0.85f, 1.1f, 0.4f), 0.38f, 1.1f, m.Metal, Rust, GameTags.Metal);
    }
}
