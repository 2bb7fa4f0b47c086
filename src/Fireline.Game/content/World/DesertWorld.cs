/*
 * Places the desert level's interactive props and their dressing at fixed map coordinates. Build
 * is the entry point: it lets the pool, depot, minefield and market each add their objects through
 * the Placement it receives, then adds the health kits. Positions are mostly given as (x, z) pairs
 * that p.On turns into points on the ground, with offsets added for raised parts. The pool is the
 * one area that also reshapes the ground, so its steps depend on their order.
 */
using System.Numerics;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Rendering;
using Fireline.Game.Content.Environments;

namespace Fireline.Game.Content.World;

/// <summary>
/// The desert outpost's world objects: fuel barrels at the depot, a minefield behind a warning
/// sign, breakable crates and a glass-fronted kiosk at the market, a sunken oasis pool deep enough
/// to dive in, ringed by date palms whose fruit drops when shot, canteens and health kits.
/// </summary>
internal static class DesertWorld
{
    /// <summary>
    /// A map position: the vector's Y holds world z, so it is passed on as the z coordinate below.
    /// </summary>
    private static readonly Vector2 Oasis = new(-30f, 24f);
    private static readonly Rgba32 Trunk = Rgba32.FromHex(0x9C7A52);
    private static readonly Rgba32 Frond = Rgba32.FromHex(0x6E9A40);
    private static readonly Rgba32 StoneTone = Rgba32.FromHex(0xB8AD9C);
    private static readonly Rgba32 WoodTone = Rgba32.FromHex(0x8A5A36);

    public static void Build(Placement p)
    {
        var m = new EnvironmentMaterials();
        OasisPool(p, m);
        FuelDepot(p, m);
        Minefield(p);
        Market(p, m);
        // Health kits where fights end: the compound's yard, the town crossing, the far corner.
        WorldProps.HealthKit(p.B, p.Root, p.On(-30f, -30f), 20f);
        WorldProps.HealthKit(p.B, p.Root, p.On(6f, 2f), 80f);
        WorldProps.HealthKit(p.B, p.Root, p.On(46f, 46f));
    }

    private static void OasisPool(Placement p, EnvironmentMaterials m)
    {
        // Starts at the largest float so that the first sample replaces it; the loop then keeps
        // the lowest ground height among 16 points on a circle of radius 8.
        float rim = float.MaxValue;
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16f;
            rim = MathF.Min(rim, p.Y(Oasis.X + MathF.Cos(a) * 8f, Oasis.Y + MathF.Sin(a) * 8f));
        }
        // Taking the lowest point keeps the water below the bank all round on uneven ground. A rim
        // of 1.0 gives a surface at 0.8 and a bowl floor at -2.6. The rim must be read before Bowl
        // runs, because digging lowers the ground at 8 m by about 0.5.
        float surface = rim - 0.2f;
        // The bowl is flat out to about 3.3 m (0.35 of 9.5) and meets the old ground at 9.5. Bowl
        // changes only the height samples; GroundCarve.Apply has to run afterwards to update the
        // drawn ground and its collision. Without a Ground nothing is dug, but the water is still
        // placed.
        p.Ground?.Bowl(Oasis, 9.5f, surface - 3.4f);
        WorldProps.Water(p.B, p.Root, new Vector3(Oasis.X, surface, Oasis.Y), new Vector3(15f, 4f, 15f), surfaceOverhang: 2f);
        // A ring of flat stones round the water and reeds at its edge.
        for (int i = 0; i < 14; i++)
        {
            float a = i * MathF.Tau / 14f + 0.2f;
            Vector3 at = new(Oasis.X + MathF.Cos(a) * 8.6f, 0f, Oasis.Y + MathF.Sin(a) * 8.6f);
            at.Y = p.Y(at.X, at.Z) + 0.05f;
            p.Kit.Blob(at, new Vector3(1.2f, 0.35f, 0.9f), m.Stone, StoneTone, null);
            // Picks stones 0, 3, 6, 9 and 12, so five reeds stand among the 14 stones.
            if (i % 3 == 0) p.Kit.Decor(at + new Vector3(0.5f, 0.5f, 0.3f), new Vector3(0.06f, 1.1f, 0.06f), m.Foliage, Frond, 0f, 8f, 5f, shadows: false);
        }
        // All four spots lie at least 10 m from the centre, outside the bowl's 9.5 m, so digging
        // does not lower the ground under the trunks.
        Vector2[] palms = { new(-39f, 19f), new(-22f, 31f), new(-36f, 32f), new(-21f, 17f) };
        // The loop index varies the trees: heights run from 6.5 to 8.3, and each palm is turned 47
        // degrees further than the last.
        for (int i = 0; i < palms.Length; i++) Palm(p, m, p.On(palms[i].X, palms[i].Y), 6.5f + i * 0.6f, i * 47f);
        WorldProps.Canteen(p.B, p.Root, p.On(-39f, 28f));
        WorldProps.Canteen(p.B, p.Root, p.On(-20f, 25.5f));
    }

    // A date palm of the kit's own dressing with three fruit hanging under its crown.
    private static void Palm(Placement p, EnvironmentMaterials m, Vector3 foot, float height, float yaw)
    {
        p.Kit.Cylinder(foot, 0.22f, height, m.Wood, Trunk, GameTags.Wood);
        Vector3 top = foot + new Vector3(0f, height, 0f);
        for (int f = 0; f < 7; f++)
        {
            float y = yaw + f * 360f / 7f;
            // The same angle turns both the offset and the frond, so its long side points away
            // from the trunk. The frond is centred 1.6 out and 3.4 long, so its inner end reaches
            // the crown.
            Vector3 reach = Vector3.Transform(new Vector3(0f, -0.4f, 1.6f), GameMath.Euler(0f, y, 0f));
            p.Kit.Decor(top + reach, new Vector3(0.7f, 0.05f, 3.4f), m.Foliage, Frond, y, pitch: 22f);
        }
        p.Kit.Blob(top, new Vector3(0.7f, 0.5f, 0.7f), m.Foliage, Frond.Scaled(0.8f), null);
        for (int i = 0; i < 3; i++)
        {
            // Three fruits 120 degrees apart, 0.45 from the axis, which clears the trunk's radius
            // of 0.22.
            Vector3 hang = Vector3.Transform(new Vector3(0.45f, -0.55f, 0f), GameMath.Euler(0f, yaw + i * 120f, 0f));
            WorldProps.HangingFruit(p.B, p.Root, top + hang);
        }
    }

    private static void FuelDepot(Placement p, EnvironmentMaterials m)
    {
        // A fuel tank on a stand, a pump, and barrels close enough to set each other off.
        Vector3 tank = p.On(-4f, -56f);
        p.Kit.Cylinder(tank + new Vector3(0f, 1.9f, 0f), 1.1f, 4.5f, m.Metal, Rgba32.FromHex(0xB8B2A2), GameTags.Metal, 90f);
        // Centred at 0.95 and 1.9 high, the stand reaches from the ground to the height at which
        // the tank is placed.
        p.Kit.Block(tank + new Vector3(-1.5f, 0.95f, 0f), new Vector3(0.3f, 1.9f, 1.8f), m.Metal, Rgba32.FromHex(0x555555), GameTags.Metal);
        p.Kit.Block(tank + new Vector3(1.5f, 0.95f, 0f), new Vector3(0.3f, 1.9f, 1.8f), m.Metal, Rgba32.FromHex(0x555555), GameTags.Metal);
        (float X, float Z, bool Yellow)[] barrels =
        {
            (-9f, -54f, false), (-8.3f, -54.4f, true), (-9.4f, -53.2f, false), (-7.6f, -53.4f, false),
            (-10f, -57f, true), (-9.2f, -57.6f, false), (-2f, -52.5f, false), (-1.2f, -52.8f, true),
        };
        foreach ((float x, float z, bool yellow) in barrels) WorldProps.Barrel(p.B, p.Root, p.On(x, z), yellow, x * 37f);
        WorldProps.WarningSign(p.B, p.Root, p.On(-6f, -50.5f), 180f);
    }

    private static void Minefield(Placement p)
    {
        // The signs stand 1 m in front of the stakes at x 38.5, and the mines begin at x 40.
        WorldProps.WarningSign(p.B, p.Root, p.On(37.5f, -27f), 270f);
        WorldProps.WarningSign(p.B, p.Root, p.On(37.5f, -35f), 270f);
        for (int i = 0; i < 10; i++)
        {
            // Rows of four, with every second row shifted by half the 2.6 spacing. Integer
            // division gives the row: i = 5 is column 1 of row 1, so x = 40 + 2.6 + 1.3 = 43.9 and
            // z = -29.2. The third row holds only two mines.
            float x = 40f + (i % 4) * 2.6f + (i / 4 % 2) * 1.3f, z = -26f - (i / 4) * 3.2f;
            WorldProps.Mine(p.B, p.Root, p.On(x, z));
        }
        // A rope line of stakes marks the field's edge.
        for (float z = -24.5f; z >= -37f; z -= 2.5f) p.Kit.Decor(p.On(38.5f, z) + new Vector3(0f, 0.4f, 0f), new Vector3(0.06f, 0.8f, 0.06f), new EnvironmentMaterials().Wood, WoodTone, shadows: false);
        // The rope's centre and length follow from the stakes, which run from z -24.5 to -37:
        // midpoint -30.75, length 12.5. Change them together.
        p.Kit.Decor(p.On(38.5f, -30.75f) + new Vector3(0f, 0.7f, 0f), new Vector3(0.02f, 0.02f, 12.5f), new EnvironmentMaterials().Cloth, Rgba32.FromHex(0xD8332A), shadows: false);
    }

    private static void Market(Placement p, EnvironmentMaterials m)
    {
        WorldProps.Crate(p.B, p.Root, p.On(14f, -9f), 1f, 10f);
        WorldProps.Crate(p.B, p.Root, p.On(15.2f, -9.4f), 0.9f, 35f);
        // Raised by 1, the size of the first crate, to rest on top of it.
        WorldProps.Crate(p.B, p.Root, p.On(14.5f, -9.1f) + new Vector3(0f, 1f, 0f), 0.8f, 20f);
        WorldProps.Crate(p.B, p.Root, p.On(30f, 8f), 1.1f, 5f);
        WorldProps.Crate(p.B, p.Root, p.On(31.3f, 8.5f), 0.9f, 50f);
        WorldProps.Food(p.B, p.Root, p.On(22f, -2f) + new Vector3(0f, 1f, 0f));
        WorldProps.Canteen(p.B, p.Root, p.On(22.6f, -2.3f) + new Vector3(0f, 1f, 0f));

        // A kiosk with glass windows on three sides and a counter.
        Vector3 k = p.On(8f, -15f);
        for (int i = 0; i < 4; i++)
        {
            // The low bit of i picks the side in x and i < 2 picks the side in z, giving the four
            // corners.
            float x = i % 2 == 0 ? -1.5f : 1.5f, z = i < 2 ? -1.2f : 1.2f;
            p.Kit.Block(k + new Vector3(x, 1.3f, z), new Vector3(0.15f, 2.6f, 0.15f), m.Wood, WoodTone, GameTags.Wood);
        }
        // Spans 2.6 to 2.8, so it rests on the 2.6 high posts.
        p.Kit.Block(k + new Vector3(0f, 2.7f, 0f), new Vector3(3.4f, 0.2f, 2.8f), m.Wood, WoodTone, GameTags.Wood);
        p.Kit.Block(k + new Vector3(0f, 0.45f, -1.2f), new Vector3(3f, 0.9f, 0.12f), m.Wood, WoodTone.Scaled(0.9f), GameTags.Wood);
        p.Kit.Block(k + new Vector3(-1.5f, 0.45f, 0f), new Vector3(0.12f, 0.9f, 2.4f), m.Wood, WoodTone.Scaled(0.9f), GameTags.Wood);
        p.Kit.Block(k + new Vector3(1.5f, 0.45f, 0f), new Vector3(0.12f, 0.9f, 2.4f), m.Wood, WoodTone.Scaled(0.9f), GameTags.Wood);
        // The panes span 0.95 to 2.35 in height, just above the 0.9 high counter walls. The side
        // at z +1.2 gets neither wall nor glass and stays open.
        WorldProps.GlassPane(p.B, p.Root, k + new Vector3(-0.72f, 1.65f, -1.2f), new Vector2(1.35f, 1.4f));
        WorldProps.GlassPane(p.B, p.Root, k + new Vector3(0.72f, 1.65f, -1.2f), new Vector2(1.35f, 1.4f));
        WorldProps.GlassPane(p.B, p.Root, k + new Vector3(-1.5f, 1.65f, 0f), new Vector2(2.3f, 1.4f), 90f);
        WorldProps.GlassPane(p.B, p.Root, k + new Vector3(1.5f, 1.65f, 0f), new Vector2(2.3f, 1.4f), 90f);
    }
}
