/*
 * Lays out a walled, nearly level yard: Build makes the ground from Height and Layer, then passes
 * one LevelKit and shared materials to a helper for each group of structures and returns the kit's
 * root. Inside the wall the ground stays between 1 and 1.05 m, and the helpers rely on this by
 * using fixed heights near 1 m; only Catwalk asks Height. Raising the ground therefore means
 * revising those numbers as well. Containers and Puddles both draw from kit.Random, so their order
 * in Build affects where things land.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;

namespace Fireline.Game.Content.Environments;

/// <summary>
/// Environment 3, an industrial yard under a grey sky: concrete and steel, warehouses, stacks of
/// shipping containers, catwalks with stairs, an elevator shaft and a moving platform, pipes, chain
/// fences and puddles, inside a high concrete wall.
/// </summary>
public static class IndustrialYard
{
    /// <summary>
    /// Half the side of the yard, in metres, and the centre line of the wall. Wall cuts each side
    /// into 8 m panels, so twice this value should stay a multiple of 8 for the corners to close.
    /// </summary>
    private const float Half = 72f;

    private static readonly Rgba32 ConcreteGrey = Rgba32.FromHex(0x9C9C98);
    private static readonly Rgba32 ConcreteDark = Rgba32.FromHex(0x7E7E7A);
    private static readonly Rgba32 Asphalt = Rgba32.FromHex(0x5A5C5E);
    private static readonly Rgba32 GravelTone = Rgba32.FromHex(0x8A857A);
    private static readonly Rgba32 Steel = Rgba32.FromHex(0x6F7780);
    private static readonly Rgba32 Rust = Rgba32.FromHex(0x8C4A2F);
    private static readonly Rgba32 SafetyYellow = Rgba32.FromHex(0xE0B12E);
    private static readonly Rgba32 PuddleTone = Rgba32.FromHex(0x3A4550);
    private static readonly Rgba32[] ContainerColours =
    {
        Rgba32.FromHex(0xB5432F), Rgba32.FromHex(0x2F6DA8), Rgba32.FromHex(0x3F8A4C), Rgba32.FromHex(0xD08A2A), Rgba32.FromHex(0x7D7F86), Rgba32.FromHex(0x6A3F8C),
    };

    public static SceneObject Build(SceneBuilder b)
    {
        EnvironmentLook.IndustrialOvercast.Apply(b);
        var m = new EnvironmentMaterials();
        // Layer returns indices into this array: 0 concrete, 1 asphalt, 2 gravel. The ground
        // reaches at most 5.05 m, under the 6 m ceiling at which it would be cut flat.
        GroundShaper.Build(b, 190f, 6f, new[] { ConcreteGrey, Asphalt, GravelTone }, Height, Layer, GameTags.Stone);
        var kit = new LevelKit(b, "Industrial Yard");

        Wall(kit, m);
        Warehouse(kit, m, "Warehouse West", new Vector3(-36f, 0f, -30f), 34f, 22f, 10f, 0f);
        Warehouse(kit, m, "Warehouse East", new Vector3(38f, 0f, 34f), 26f, 18f, 9f, 90f);
        Containers(kit, m);
        Catwalk(kit, m);
        ElevatorAndPlatform(kit, m);
        Pipes(kit, m);
        ChainFences(kit, m);
        Puddles(kit, m);
        Markers(kit);
        kit.Finish();
        return kit.Root;
    }

    /// <summary>
    /// The noise adds at most 5 cm. The 4 m rise begins 95 - 20 = 75 m out, beyond the wall at 72,
    /// so the yard itself stays level.
    /// </summary>
    private static float Height(float x, float z) => 1f + 0.05f * GroundShaper.Noise(x * 0.2f, z * 0.2f, 2) + GroundShaper.EdgeRise(x, z, 95f, 20f) * 4f;

    private static int Layer(float x, float z, float h)
    {
        // Each road is 10 m wide, one along z = 0 and one along x = 8. This test comes first so
        // that gravel patches never break the asphalt.
        if (MathF.Abs(z) < 5f || MathF.Abs(x - 8f) < 5f) return 1; // the yard's two roads
        return GroundShaper.Noise(x * 0.1f, z * 0.1f, 12) > 0.7f ? 2 : 0;
    }

    private static void Wall(LevelKit kit, EnvironmentMaterials m)
    {
        const float h = 6f, t = 1f;
        for (int side = 0; side < 4; side++)
        {
            // Eighteen panels a side, from -72 to 72. Each is centred 4 m past its start, so
            // neighbours meet without a gap.
            for (float a = -Half; a < Half; a += 8f)
            {
                float mid = a + 4f;
                Vector3 c = side switch
                {
                    0 => new Vector3(mid, h / 2f, Half),
                    1 => new Vector3(mid, h / 2f, -Half),
                    2 => new Vector3(Half, h / 2f, mid),
                    _ => new Vector3(-Half, h / 2f, mid),
                };
                Vector3 size = side < 2 ? new Vector3(8f, h, t) : new Vector3(t, h, 8f);
                // a / 8 is a whole number from -9 to 8, and its lowest bit alternates for negative
                // values too, so the two greys take turns along the whole side.
                kit.Block(c, size, m.Concrete, ((int)(a / 8f) & 1) == 0 ? ConcreteGrey : ConcreteDark, GameTags.Stone);
            }
        }
        kit.Fence(Half + 1f, 10f, 10f, GameTags.Stone);
    }

    /// <summary>A steel-clad warehouse with two big doorways, roof lights and a gantry inside.</summary>
    private static void Warehouse(LevelKit kit, EnvironmentMaterials m, string name, Vector3 at, float w, float d, float h, float yaw)
    {
        Quaternion turn = GameMath.Euler(0f, yaw, 0f);
        // Turns a local offset into a world position. Sizes are not turned by it, so each block
        // also has to be given yaw.
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), turn);
        const float t = 0.4f, door = 6f, doorH = 5f;
        // The slab's top is at 1.05 m, the highest the yard's ground gets, so no ground shows
        // through the floor. The drums and the interior marker use the same height.
        kit.Block(P(0f, 0.9f, 0f), new Vector3(w, 0.3f, d), m.Concrete, ConcreteDark, GameTags.Stone, yaw);
        kit.Block(P(-w / 2f, h / 2f, 0f), new Vector3(t, h, d), m.Metal, Steel, GameTags.Metal, yaw);
        kit.Block(P(w / 2f, h / 2f, 0f), new Vector3(t, h, d), m.Metal, Steel, GameTags.Metal, yaw);
        // Both ends, at local ±Z, get the same front: two side walls and a panel over the doorway.
        // At yaw 90 the doorways face along world X instead.
        for (int end = -1; end <= 1; end += 2)
        {
            float z = end * d / 2f;
            // For w = 34 and the 6 m door each side wall is 14 m wide, centred 10 m out, and
            // covers 3 to 17 m.
            float side = (w - door) / 2f;
            kit.Block(P(-(door + side) / 2f, h / 2f, z), new Vector3(side, h, t), m.Metal, Steel.Scaled(1.08f), GameTags.Metal, yaw);
            kit.Block(P((door + side) / 2f, h / 2f, z), new Vector3(side, h, t), m.Metal, Steel.Scaled(1.08f), GameTags.Metal, yaw);
            // Fills from doorH up to the roof. doorH counts from height 0, not from the floor, so
            // the clear opening is 5 - 1.05 = 3.95 m.
            kit.Block(P(0f, doorH + (h - doorH) / 2f, z), new Vector3(door, h - doorH, t), m.Metal, Steel.Scaled(1.08f), GameTags.Metal, yaw);
            kit.Decor(P(0f, doorH + 0.15f, z + end * 0.25f), new Vector3(door + 0.4f, 0.3f, 0.1f), m.Plain, SafetyYellow, yaw);
        }
        kit.Block(P(0f, h + 0.2f, 0f), new Vector3(w + 0.8f, 0.4f, d + 0.8f), m.Metal, Rust, GameTags.Metal, yaw);
        // Starts 4 m in from one end and stops 2 m short of the other; a 34 m warehouse gets five
        // lights, at -13, -7, -1, 5 and 11.
        for (float x = -w / 2f + 4f; x < w / 2f - 2f; x += 6f) kit.Decor(P(x, h + 0.45f, 0f), new Vector3(2f, 0.15f, d * 0.7f), m.Glass, Rgba32.White, yaw, shadows: false);
        // Racks of crates and drums inside for cover.
        for (int i = 0; i < 4; i++)
        {
            // Spreads four racks evenly between points 5 m from each end wall: for w = 34 at -12,
            // -4, 4 and 12. The drums opposite sit 1 m further along.
            Vector3 rack = P(-w / 2f + 5f + i * (w - 10f) / 3f, 0f, -d / 4f);
            kit.Block(rack + new Vector3(0f, 2.1f, 0f), new Vector3(3f, 2.4f, 1.4f), m.Crate, Rgba32.FromHex(0xA07850), GameTags.Wood, yaw);
            kit.Cylinder(P(-w / 2f + 6f + i * (w - 10f) / 3f, 1.05f, d / 4f), 0.4f, 1.2f, m.Metal, i % 2 == 0 ? Rgba32.FromHex(0x2F5F8C) : Rust, GameTags.Metal);
        }
        kit.Marker("Interior " + name, P(0f, 1.05f, 0f), yaw);
    }

    private static void Containers(LevelKit kit, EnvironmentMaterials m)
    {
        (Vector3 At, float Yaw, int Stack)[] rows =
        {
            (new(-10f, 0f, 30f), 0f, 2), (new(-10f, 0f, 36f), 0f, 1), (new(-26f, 0f, 44f), 90f, 3), (new(-44f, 0f, 16f), 90f, 1),
            (new(20f, 0f, -20f), 20f, 2), (new(26f, 0f, -46f), 0f, 1), (new(50f, 0f, -20f), 90f, 2), (new(-54f, 0f, 50f), 0f, 1),
            (new(56f, 0f, 2f), 90f, 1), (new(-20f, 0f, -60f), 0f, 2), (new(44f, 0f, -56f), 45f, 1),
        };
        foreach (var row in rows)
        {
            for (int level = 0; level < row.Stack; level++)
            {
                Rgba32 tint = ContainerColours[kit.Random.Range(0, ContainerColours.Length)];
                // The bottom container stays true to its row, as level 0 cancels the angle, though
                // the random number is still drawn. The second turns by up to 4 degrees and the
                // third by up to 8.
                float jitter = level * kit.Random.Range(-4f, 4f);
                // Ground at 1 m plus half a container's height, then a full 2.6 m a level, so the
                // centres lie at 2.3, 4.9 and 7.5 m.
                Vector3 c = row.At + new Vector3(0f, 1f + 1.3f + level * 2.6f, 0f);
                kit.Block(c, new Vector3(12f, 2.6f, 2.45f), m.Metal, tint, GameTags.Metal, row.Yaw + jitter);
                Quaternion turn = GameMath.Euler(0f, row.Yaw + jitter, 0f);
                // The end panel is centred 6.02 m out on a container 6 m from centre to end, so
                // its face stands slightly proud and does not flicker against the metal. It needs
                // the same turn as the block to stay on the end.
                kit.Decor(c + Vector3.Transform(new Vector3(6.02f, 0f, 0f), turn), new Vector3(0.05f, 2.4f, 2.3f), m.Plain, tint.Scaled(0.7f), row.Yaw + jitter);
            }
        }
    }

    private static void Catwalk(LevelKit kit, EnvironmentMaterials m)
    {
        // A raised walkway along the north-east with stairs at both ends.
        Vector3 from = new(0f, 0f, 56f), to = new(40f, 0f, 56f);
        const float y = 5f;
        float length = to.X - from.X;
        kit.Block(new Vector3((from.X + to.X) / 2f, y, from.Z), new Vector3(length, 0.2f, 2.2f), m.Metal, Steel, GameTags.Metal);
        kit.Decor(new Vector3((from.X + to.X) / 2f, y + 1f, from.Z + 1.05f), new Vector3(length, 0.08f, 0.08f), m.Plain, SafetyYellow);
        kit.Decor(new Vector3((from.X + to.X) / 2f, y + 1f, from.Z - 1.05f), new Vector3(length, 0.08f, 0.08f), m.Plain, SafetyYellow);
        kit.Collide(new Vector3((from.X + to.X) / 2f, y + 0.6f, from.Z + 1.1f), new Vector3(length, 1f, 0.1f), GameTags.Metal, 0f);
        for (float x = from.X; x <= to.X; x += 5f)
        {
            // The end posts stand a little in from the deck's ends, clear of the stairs' top treads.
            float px = Math.Clamp(x, from.X + 0.4f, to.X - 0.4f);
            // Posts start 0.2 m below the yard's level and end at 5 m, inside the deck's
            // thickness.
            kit.Cylinder(new Vector3(px, 0.8f, from.Z + 0.9f), 0.12f, y - 0.8f, m.Metal, Steel, GameTags.Metal);
            kit.Cylinder(new Vector3(px, 0.8f, from.Z - 0.9f), 0.12f, y - 0.8f, m.Metal, Steel, GameTags.Metal);
            kit.Decor(new Vector3(x, y + 0.5f, from.Z + 1.05f), new Vector3(0.06f, 1f, 0.06f), m.Plain, SafetyYellow);
            kit.Decor(new Vector3(x, y + 0.5f, from.Z - 1.05f), new Vector3(0.06f, 1f, 0.06f), m.Plain, SafetyYellow);
        }
        kit.Marker("Interior Catwalk Deck", new Vector3((from.X + to.X) / 2f, y + 0.1f, from.Z));
        // The stairs start right at the deck's ends and come down to the yard's floor.
        float deckTop = y + 0.1f;
        // The rise runs from the deck's top to the ground 5 m out, close to where the 4.8 m long
        // stair ends. Both ends call Stairs with the same deckTop, so the treads meet the deck at
        // equal height.
        Stairs(kit, m, new Vector3(from.X, deckTop, from.Z), deckTop - Height(from.X - 5f, from.Z), -1f);
        Stairs(kit, m, new Vector3(to.X, deckTop, to.Z), deckTop - Height(to.X + 5f, to.Z), 1f);
    }

    /// <summary>
    /// A straight steel stair as wide as the deck, going down <paramref name="rise"/> metres along
    /// ±X from <paramref name="top"/> (the deck's edge at its walking height), in equal steps of at most 0.25 m.
    /// </summary>
    private static void Stairs(LevelKit kit, EnvironmentMaterials m, Vector3 top, float rise, float direction)
    {
        // Rounding up keeps every step within 0.25 m. A rise of 4.1 m gives ceiling(16.4) = 17
        // steps of about 0.241 m.
        int steps = (int)MathF.Ceiling(rise / 0.25f);
        float step = rise / steps;
        // The last step down lands on the ground itself, so 17 steps need only 16 blocks.
        for (int i = 1; i < steps; i++)
        {
            float y = top.Y - i * step;
            Vector3 c = new(top.X + direction * ((i - 0.5f) * 0.3f), y - step / 2f, top.Z);
            // Blocks are 0.31 m long but 0.3 m apart, and the slight overlap closes the seams.
            // Each is one step tall, with its top at y.
            kit.Block(c, new Vector3(0.31f, step, 2.2f), m.Metal, Steel.Scaled(i % 2 == 0 ? 1f : 1.1f), GameTags.Metal);
        }
    }

    private static void ElevatorAndPlatform(LevelKit kit, EnvironmentMaterials m)
    {
        // The elevator shaft beside the warehouse: four posts, a cage and its car at the bottom.
        Vector3 shaft = new(-12f, 1f, -44f);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -1.6f : 1.6f, z = i < 2 ? -1.6f : 1.6f;
            kit.Cylinder(shaft + new Vector3(x, 0f, z), 0.14f, 11f, m.Metal, SafetyYellow, GameTags.Metal);
        }
        // The landing begins 4.6 - 3 = 1.6 m from the shaft's centre, exactly on the line of its
        // posts, so it leaves no gap beside the shaft.
        kit.Block(shaft + new Vector3(4.6f, 10.2f, 0f), new Vector3(6f, 0.25f, 4f), m.Metal, Steel, GameTags.Metal);
        // The marker's scale carries a size: 3 m square fits between posts that stand 3.2 m apart.
        kit.Marker("Elevator", shaft + new Vector3(0f, 0.15f, 0f)).Transform.LocalScale = new Vector3(3f, 9.2f, 3f);
        // A moving platform's route across the yard's drainage ditch.
        kit.Marker("Moving Platform", new Vector3(14f, 1.4f, -4f)).Transform.LocalScale = new Vector3(3f, 0.3f, 3f);
        kit.Marker("Moving Platform End", new Vector3(30f, 1.4f, -4f));
    }

    private static void Pipes(LevelKit kit, EnvironmentMaterials m)
    {
        // A pipe run on trestles along the west side, and a few fat tanks.
        for (int run = 0; run < 3; run++)
        {
            float y = 3f + run * 0.7f;
            // The cylinder grows from its base, so tilting it by 90 degrees lays the pipe from z =
            // -40 to 40. The three pipes get no surface tag and share the single collider below,
            // which spans heights 2.6 to 4.8 m.
            kit.Cylinder(new Vector3(-64f, y, -40f), 0.3f, 80f, m.Metal, run == 1 ? Rust : Steel, null, tiltX: 90f);
        }
        // Eight trestles, from z = -38 to 32, all within the length of the pipes.
        for (float z = -38f; z < 40f; z += 10f)
        {
            kit.Block(new Vector3(-64f, 2.2f, z), new Vector3(0.3f, 2.6f, 0.3f), m.Metal, Steel, GameTags.Metal);
            kit.Decor(new Vector3(-64f, 2.7f, z), new Vector3(1.6f, 0.2f, 0.3f), m.Metal, Steel);
        }
        kit.Collide(new Vector3(-64f, 3.7f, 0f), new Vector3(0.8f, 2.2f, 80f), GameTags.Metal, 0f);
        Vector3[] tanks = { new(-50f, 1f, -60f), new(-40f, 1f, -62f), new(60f, 1f, 56f) };
        foreach (Vector3 t in tanks)
        {
            kit.Cylinder(t, 3f, 7f, m.Metal, Rgba32.FromHex(0xC9CCCF), GameTags.Metal);
            // Sits on the rim of the 7 m tank and has the same 3 m radius; change both together.
            kit.Cone(t + new Vector3(0f, 7f, 0f), 3f, 1.2f, m.Metal, Steel);
        }
    }

    private static void ChainFences(LevelKit kit, EnvironmentMaterials m)
    {
        (Vector3 From, Vector3 To)[] fences = { (new(-2f, 1f, -14f), new(-2f, 1f, 14f)), (new(14f, 1f, 18f), new(34f, 1f, 18f)), (new(30f, 1f, -30f), new(54f, 1f, -30f)) };
        foreach ((Vector3 from, Vector3 to) in fences)
        {
            Vector3 d = to - from;
            float length = d.Length();
            // The fence boxes are long in Z, so the angle is taken from Z towards X: a fence
            // running along +Z gets 0 degrees and one along +X gets 90.
            float yaw = MathF.Atan2(d.X, d.Z) * GameMath.Rad2Deg;
            Vector3 mid = (from + to) / 2f;
            kit.Decor(mid + new Vector3(0f, 1.2f, 0f), new Vector3(0.04f, 2.4f, length), m.Glass, Rgba32.FromHex(0xB8C0C8), yaw, shadows: false);
            kit.Decor(mid + new Vector3(0f, 2.4f, 0f), new Vector3(0.08f, 0.08f, length), m.Metal, Steel, yaw);
            kit.Collide(mid + new Vector3(0f, 1.2f, 0f), new Vector3(0.1f, 2.4f, length), GameTags.Metal, yaw);
            // Takes the same box as the collider above, so the two should change together.
            WaysAround.Fence(kit, mid + new Vector3(0f, 1.2f, 0f), new Vector3(0.1f, 2.4f, length), yaw, wire: true);
            // Counts gaps, with one more post than gaps: 28 m gives 9 gaps and 10 posts about 3.1
            // m apart. A fence has to be at least 3 m long, or the division below would be by
            // zero.
            int posts = (int)(length / 3f);
            for (int i = 0; i <= posts; i++) kit.Cylinder(from + d * (i / (float)posts), 0.06f, 2.5f, m.Metal, Steel, null);
        }
    }

    private static void Puddles(LevelKit kit, EnvironmentMaterials m)
    {
        for (int i = 0; i < 14; i++)
        {
            // The sheet fills heights 1.02 to 1.04 m, so it shows only where the ground's small
            // swells stay below that.
            Vector3 at = new(kit.Random.Range(-60f, 60f), 1.03f, kit.Random.Range(-60f, 60f));
            kit.Decor(at, new Vector3(kit.Random.Range(1.5f, 4f), 0.02f, kit.Random.Range(1.2f, 3f)), m.Glass, PuddleTone, kit.Random.Range(0f, 180f), shadows: false);
        }
        // Barriers and pallets for cover along the roads.
        for (int i = 0; i < 18; i++)
        {
            Vector3 at = new(kit.Random.Range(-58f, 58f), 1f, kit.Random.Range(-58f, 58f));
            float yaw = kit.Random.Range(0f, 180f);
            // Both kinds are raised by half their own height, so they rest on the 1 m level.
            if (kit.Random.Value < 0.5f) kit.Block(at + new Vector3(0f, 0.5f, 0f), new Vector3(2.4f, 1f, 0.6f), m.Concrete, ConcreteGrey, GameTags.Stone, yaw);
            else kit.Block(at + new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f), m.Crate, Rgba32.FromHex(0xA07850), GameTags.Wood, yaw);
        }
    }

    private static void Markers(LevelKit kit)
    {
        (Vector3 At, float Yaw)[] starts = { (new(-60f, 1.2f, 60f), 135f), (new(60f, 1.2f, -8f), 270f), (new(0f, 1.2f, -62f), 0f), (new(-60f, 1.2f, -8f), 90f) };
        for (int i = 0; i < starts.Length; i++) kit.Marker("Mission Start " + (i + 1), starts[i].At, starts[i].Yaw);
        // A constant height is enough here, as 1.2 m clears the yard's highest ground by 0.15 m.
        kit.SpawnRing(24f, 48f, 0.1f, static (_, _) => 1.2f);
    }
}
