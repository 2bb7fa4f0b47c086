/*
 * Builds a whole level in code by placing boxes, cylinders and blobs at fixed or random spots
 * through one shared LevelKit. Build applies the light and shapes the ground, then calls one
 * method per district; these lean on small helpers such as House, Stall, Crate and Ladder. Height
 * and RiverDistance describe the terrain as pure functions, so the ground, the house floors and
 * the scattered cover agree on where the riverbed lies. Variation is drawn from kit.Random in call
 * order, so an added or moved draw changes the values later pieces receive. Markers left in the
 * kit name the starts, interiors and ladders.
 */
using System.Numerics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;

namespace Fireline.Game.Content.Environments;

/// <summary>
/// Environment 1, a desert outpost at midday: sand and stone, adobe houses with flat roofs and
/// ladders, a market with cloth awnings, palms, crates and barrels, a walled compound with a
/// watchtower, a dry riverbed, all inside a perimeter wall with dunes beyond.
/// </summary>
public static class DesertOutpost
{
    /// <summary>
    /// Half the side of the square town: the walls stand at x and z = ±72, so the area is 144
    /// across. Fixed positions elsewhere, such as houses and mission starts, do not follow this
    /// value and must be checked if it shrinks.
    /// </summary>
    private const float Half = 72f;

    private static readonly Rgba32 Sand = Rgba32.FromHex(0xE0C48E);
    private static readonly Rgba32 SandDark = Rgba32.FromHex(0xC9A56E);
    private static readonly Rgba32 Adobe = Rgba32.FromHex(0xD9A877);
    private static readonly Rgba32 AdobeLight = Rgba32.FromHex(0xE8C9A0);
    private static readonly Rgba32 StoneGrey = Rgba32.FromHex(0xA89F92);
    private static readonly Rgba32 WoodBrown = Rgba32.FromHex(0x8A5A36);
    private static readonly Rgba32 ClothRed = Rgba32.FromHex(0xB8433A);
    private static readonly Rgba32 ClothTeal = Rgba32.FromHex(0x2F8C8A);
    private static readonly Rgba32 ClothGold = Rgba32.FromHex(0xD9A326);
    private static readonly Rgba32 PalmGreen = Rgba32.FromHex(0x5E8C3A);
    private static readonly Rgba32 Shadowed = Rgba32.FromHex(0x3B2C22);

    /// <summary>Builds the environment; returns the level's root (its Markers child holds the mission starts).</summary>
    public static Fireline.Engine.Core.SceneObject Build(SceneBuilder b)
    {
        EnvironmentLook.DesertMidday.Apply(b);
        var materials = new EnvironmentMaterials();
        // Height and Layer are handed over as functions. Layer's result of 0, 1 or 2 follows the
        // order of the three colours here, so reordering the array repaints the ground.
        GroundShaper.Build(b, 190f, 14f, new[] { Sand, SandDark, StoneGrey }, Height, Layer, GameTags.Sand);

        var kit = new LevelKit(b, "Desert Outpost");
        Perimeter(kit, materials);
        Riverbed(kit, materials);
        Compound(kit, materials, new Vector3(-38f, 0f, -34f));
        Town(kit, materials);
        Market(kit, materials, new Vector3(22f, 0f, -2f));
        Palms(kit, materials);
        Cover(kit, materials);
        Minaret(kit, materials, new Vector3(2f, 0f, 40f));
        Markers(kit);
        kit.Finish();
        return kit.Root;
    }

    /// <summary>Ground height: a flat town at 1 m, a dry riverbed cut across it, dunes past the wall.</summary>
    private static float Height(float x, float z)
    {
        float h = 1f + 0.25f * GroundShaper.Noise(x * 0.08f, z * 0.08f, 11);
        // RiverDistance takes the gap in z to the river's centre line and scales it by 0.9, close
        // to the cosine of the line's 0.45 slope, to approximate the distance straight across. At
        // (0, 0) the centre is z = 8, so the result is -7.2, just outside the cut.
        float river = MathF.Abs(RiverDistance(x, z));
        // The cut fades with the square of the closeness, so it joins the flat ground without a
        // crease at 7. Its full depth is 1.3 × 1.6 = 2.08 at the centre and 0.52 at 3.5.
        if (river < 7f) h -= 1.3f * (1f - river / 7f) * (1f - river / 7f) * 1.6f;
        float dunes = GroundShaper.EdgeRise(x, z, 95f, 22f);
        h += dunes * (6f + 6f * GroundShaper.Noise(x * 0.05f, z * 0.05f, 3));
        // The full cut would go below zero, so this clamp gives the river a flat bed: from a base
        // of 1, ground within about 2.3 of the centre line sits at 0.05. Walls that start at y = 0
        // rely on the ground not dropping lower.
        return MathF.Max(0.05f, h);
    }

    private static int Layer(float x, float z, float h)
    {
        // The river is tested first, so its stone wins over the noise patches. The strip is
        // narrower than the 7 used for the cut, which leaves the upper banks sandy.
        if (MathF.Abs(RiverDistance(x, z)) < 5.5f) return 2;
        return GroundShaper.Noise(x * 0.12f, z * 0.12f, 5) > 0.62f ? 1 : 0;
    }

    // Signed distance across the riverbed, which runs from the south-west to the north-east.
    private static float RiverDistance(float x, float z) => (z - (0.45f * x + 8f + 6f * MathF.Sin(x * 0.06f))) * 0.9f;

    private static void Perimeter(LevelKit kit, EnvironmentMaterials m)
    {
        const float height = 4.2f, thick = 1.2f;
        for (int side = 0; side < 4; side++)
        {
            // Each side is cut into lengths of 12, giving twelve segments for 144. The Min below
            // shortens the last one when the side does not divide evenly: a Half of 70 would end
            // with a piece of 8.
            for (float along = -Half; along < Half; along += 12f)
            {
                float len = MathF.Min(12f, Half - along);
                float mid = along + len / 2f;
                Vector3 c = side switch
                {
                    0 => new Vector3(mid, height / 2f, Half),
                    1 => new Vector3(mid, height / 2f, -Half),
                    2 => new Vector3(Half, height / 2f, mid),
                    _ => new Vector3(-Half, height / 2f, mid),
                };
                // Sides 0 and 1 run along x and sides 2 and 3 along z, so length and thickness
                // swap places.
                Vector3 size = side < 2 ? new Vector3(len, height, thick) : new Vector3(thick, height, len);
                Rgba32 tint = Rgba32.Lerp(Adobe, AdobeLight, kit.Random.Value * 0.6f);
                kit.Block(c, size, m.Adobe, tint, GameTags.Stone);
                // Buttresses every segment break the long wall into readable bays.
                Vector3 pier = side < 2 ? new Vector3(1.4f, height + 0.6f, thick + 0.6f) : new Vector3(thick + 0.6f, height + 0.6f, 1.4f);
                // Piers stand at the start of a segment, not its middle, so they cover the joint
                // where two differently tinted segments meet. Being 0.6 thicker than the wall,
                // they stand out 0.3 on both faces.
                Vector3 pierPos = side switch
                {
                    0 => new Vector3(along, (height + 0.6f) / 2f, Half),
                    1 => new Vector3(along, (height + 0.6f) / 2f, -Half),
                    2 => new Vector3(Half, (height + 0.6f) / 2f, along),
                    _ => new Vector3(-Half, (height + 0.6f) / 2f, along),
                };
                kit.Block(pierPos, pier, m.Adobe, Adobe.Scaled(0.9f), GameTags.Stone);
            }
        }
        // A tall invisible fence stops anyone climbing over the wall from a roof.
        kit.Fence(Half + 1f, 10f, 12f, GameTags.Stone);
    }

    private static void Riverbed(LevelKit kit, EnvironmentMaterials m)
    {
        for (float x = -Half + 6f; x < Half - 6f; x += 7.5f)
        {
            // This repeats the centre line inside RiverDistance, so the two must change together
            // or the rocks leave the bed. The jitter of 3 in z is at most 2.7 in river distance,
            // well inside the stone strip of 5.5.
            float z = 0.45f * x + 8f + 6f * MathF.Sin(x * 0.06f) + kit.Random.Range(-3f, 3f);
            if (MathF.Abs(z) > Half - 6f) continue;
            var size = new Vector3(kit.Random.Range(0.8f, 2.2f), kit.Random.Range(0.5f, 1.2f), kit.Random.Range(0.8f, 2f));
            kit.Blob(new Vector3(x, 0.2f, z), size, m.Stone, Rgba32.Lerp(StoneGrey, SandDark, kit.Random.Value * 0.5f), GameTags.Stone);
        }
        // A footbridge of planks over the riverbed near the market.
        Vector3 bridge = new(6f, 1.1f, 11.5f);
        // The deck's top is at 1.1 + 0.125 = 1.225, a little over the base ground height of 1,
        // while the bed beneath falls as low as 0.05.
        kit.Block(bridge, new Vector3(3f, 0.25f, 11f), m.Wood, WoodBrown, GameTags.Wood, 24f);
    }

    private static void Compound(LevelKit kit, EnvironmentMaterials m, Vector3 c)
    {
        const float size = 30f, wallH = 3.2f, t = 0.8f;
        // Four walls with a gate in the east wall.
        kit.Block(c + new Vector3(0f, wallH / 2f, size / 2f), new Vector3(size, wallH, t), m.Adobe, Adobe, GameTags.Stone);
        kit.Block(c + new Vector3(0f, wallH / 2f, -size / 2f), new Vector3(size, wallH, t), m.Adobe, Adobe, GameTags.Stone);
        kit.Block(c + new Vector3(-size / 2f, wallH / 2f, 0f), new Vector3(t, wallH, size), m.Adobe, Adobe, GameTags.Stone);
        // The two east pieces are 12 long and centred at z = ±9, so they cover 3 to 15 on either
        // side and leave a gate 6 wide. The beam after them is 7 long, resting 0.5 on each wall
        // end, with its underside at the wall's top of 3.2.
        kit.Block(c + new Vector3(size / 2f, wallH / 2f, 9f), new Vector3(t, wallH, 12f), m.Adobe, Adobe, GameTags.Stone);
        kit.Block(c + new Vector3(size / 2f, wallH / 2f, -9f), new Vector3(t, wallH, 12f), m.Adobe, Adobe, GameTags.Stone);
        kit.Block(c + new Vector3(size / 2f, wallH + 0.4f, 0f), new Vector3(t + 0.4f, 0.8f, 7f), m.Wood, WoodBrown, GameTags.Wood);
        House(kit, m, "Compound House", c + new Vector3(-6f, 0f, 6f), 10f, 8f, 6.4f, 0f, ladder: true);
        Watchtower(kit, m, c + new Vector3(11f, 0f, -11f));
        // The ranges keep loose crates in the strip south of the house, whose footprint starts at
        // z = 2, and west of the tower and its ladder near x = 9, all measured from the compound's
        // centre.
        for (int i = 0; i < 6; i++)
            Crate(kit, m, c + new Vector3(kit.Random.Range(-12f, 4f), 0f, kit.Random.Range(-12f, -4f)), kit.Random.Range(0.9f, 1.4f));
    }

    /// <summary>
    /// Each row gives position, width, depth, height, yaw and whether a ladder leads to the roof.
    /// The height is a minimum that House may raise, and rows above 5 get an upper storey. The
    /// row's place in the list sets its number in the interior marker's name, so inserting a row
    /// renumbers those after it.
    /// </summary>
    private static void Town(LevelKit kit, EnvironmentMaterials m)
    {
        (Vector3 At, float W, float D, float H, float Yaw, bool Ladder)[] houses =
        {
            (new Vector3(-8f, 0f, -8f), 8f, 7f, 3.6f, 0f, true),
            (new Vector3(-20f, 0f, 8f), 9f, 6f, 3.4f, 90f, false),
            (new Vector3(36f, 0f, -14f), 10f, 8f, 6.8f, 0f, true),
            (new Vector3(44f, 0f, 8f), 7f, 7f, 3.4f, 180f, false),
            (new Vector3(30f, 0f, 44f), 9f, 7f, 3.6f, 90f, true),
            (new Vector3(-30f, 0f, 40f), 11f, 8f, 3.8f, 0f, true),
            (new Vector3(-52f, 0f, 14f), 8f, 8f, 6.6f, 270f, false),
            (new Vector3(12f, 0f, -40f), 9f, 6f, 3.4f, 0f, false),
            (new Vector3(52f, 0f, -44f), 8f, 7f, 3.6f, 45f, true),
            (new Vector3(-6f, 0f, 58f), 10f, 6f, 3.5f, 180f, false),
        };
        for (int i = 0; i < houses.Length; i++) House(kit, m, "House " + (i + 1), houses[i].At, houses[i].W, houses[i].D, houses[i].H, houses[i].Yaw, houses[i].Ladder);
    }

    /// <summary>An adobe house: four walls with a door, windows, a flat roof with a parapet, maybe a ladder up, and its interior marker.</summary>
    private static void House(LevelKit kit, EnvironmentMaterials m, string name, Vector3 at, float w, float d, float h, float yaw, bool ladder)
    {
        const float t = 0.35f, door = 1.6f, headroom = 2.25f;
        Quaternion turn = Fireline.Engine.Mathematics.GameMath.Euler(0f, yaw, 0f);
        // Turns house-local coordinates into world ones: the door is on local +Z, the back wall on
        // -Z. P only moves a piece's centre, so each Block and Decor must also receive yaw, or the
        // piece would stand unrotated at a rotated position.
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), turn);
        Rgba32 tint = Rgba32.Lerp(Adobe, AdobeLight, kit.Random.Value);
        // The floor lies a little above the highest ground under the house, so no sand pokes
        // through it, and the doorway leaves a full standing height above that floor.
        float floorTop = FloorAbove(P, w, d) + 0.05f;
        float doorH = floorTop + headroom;
        // Raises low houses so that at least 0.3 of wall remains above the door, and must run
        // before the wall sizes are taken from h. On level ground of 1 the floor is at 1.05 and
        // the door top at 3.3, so a requested 3.4 becomes 3.6.
        h = MathF.Max(h, doorH + 0.3f);
        // Walls start half a unit below zero, under the lowest ground Height can return, so no gap
        // opens beneath them on uneven land. With h = 3.6 the wall is 4.1 tall and centred at
        // 1.55.
        float bottom = -0.5f, wallH = h - bottom;
        float mid = bottom + wallH / 2f;
        // Back and side walls.
        kit.Block(P(0f, mid, -d / 2f), new Vector3(w, wallH, t), m.Adobe, tint, GameTags.Stone, yaw);
        kit.Block(P(-w / 2f, mid, 0f), new Vector3(t, wallH, d), m.Adobe, tint, GameTags.Stone, yaw);
        kit.Block(P(w / 2f, mid, 0f), new Vector3(t, wallH, d), m.Adobe, tint, GameTags.Stone, yaw);
        // Front wall in three pieces around the door.
        float side = (w - door) / 2f;
        // For w = 8 each piece is (8 - 1.6) / 2 = 3.2 wide and centred at ±2.4, so it runs from
        // 0.8 to 4 and leaves the doorway open between -0.8 and 0.8.
        kit.Block(P(-(door + side) / 2f, mid, d / 2f), new Vector3(side, wallH, t), m.Adobe, tint, GameTags.Stone, yaw);
        kit.Block(P((door + side) / 2f, mid, d / 2f), new Vector3(side, wallH, t), m.Adobe, tint, GameTags.Stone, yaw);
        float lintel = h - doorH;
        kit.Block(P(0f, doorH + lintel / 2f, d / 2f), new Vector3(door, lintel, t), m.Adobe, tint, GameTags.Stone, yaw);
        // Floors: a second storey on tall houses.
        kit.Block(P(0f, (floorTop + bottom) / 2f, 0f), new Vector3(w - t, floorTop - bottom, d - t), m.Wood, WoodBrown.Scaled(0.9f), GameTags.Wood, yaw);
        // A sill inside the doorway, level with the floor, so the way in has no gap under the wall.
        kit.Block(P(0f, (floorTop + bottom) / 2f, d / 2f), new Vector3(door, floorTop - bottom, t), m.Wood, WoodBrown.Scaled(0.8f), GameTags.Wood, yaw);
        // The upper floor covers just the back half of the house; the front half stays open to the
        // roof, which is where the interior marker below is set.
        if (h > 5f) kit.Block(P(0f, h / 2f + 0.4f, -d / 4f), new Vector3(w - t, 0.2f, d / 2f), m.Wood, WoodBrown, GameTags.Wood, yaw);
        // Roof and parapet.
        kit.Block(P(0f, h + 0.15f, 0f), new Vector3(w + 0.3f, 0.3f, d + 0.3f), m.Adobe, tint.Scaled(0.95f), GameTags.Stone, yaw);
        // The roof slab fills h to h + 0.3 and the parapet h + 0.3 to h + 0.9, so it rises 0.6
        // above the roof. The ladder's height of h + 0.9 ends level with its top.
        kit.Block(P(0f, h + 0.6f, d / 2f), new Vector3(w + 0.3f, 0.6f, 0.25f), m.Adobe, tint, GameTags.Stone, yaw);
        kit.Block(P(0f, h + 0.6f, -d / 2f), new Vector3(w + 0.3f, 0.6f, 0.25f), m.Adobe, tint, GameTags.Stone, yaw);
        kit.Block(P(-w / 2f, h + 0.6f, 0f), new Vector3(0.25f, 0.6f, d), m.Adobe, tint, GameTags.Stone, yaw);
        kit.Block(P(w / 2f, h + 0.6f, 0f), new Vector3(0.25f, 0.6f, d), m.Adobe, tint, GameTags.Stone, yaw);
        // Dark window recesses and a wooden door frame.
        for (float wx = -w / 2f + 1.5f; wx < w / 2f - 1f; wx += 2.6f)
        {
            // The recess is centred 0.01 beyond the wall's outer face, so its dark front stands
            // slightly proud and does not flicker against the adobe. A width of 8 gives windows at
            // -2.5, 0.1 and 2.7.
            kit.Decor(P(wx, floorTop + 1.2f, -d / 2f - t / 2f - 0.01f), new Vector3(0.8f, 0.9f, 0.05f), m.Plain, Shadowed, yaw);
            if (h > 5f) kit.Decor(P(wx, h - 1.4f, -d / 2f - t / 2f - 0.01f), new Vector3(0.8f, 0.9f, 0.05f), m.Plain, Shadowed, yaw);
        }
        kit.Decor(P(0f, doorH + 0.1f, d / 2f + t / 2f + 0.02f), new Vector3(door + 0.3f, 0.2f, 0.08f), m.Wood, WoodBrown, yaw);
        kit.Decor(P(-w / 2f - 0.05f, floorTop + 1.2f, 0f), new Vector3(0.05f, 0.9f, 0.8f), m.Plain, Shadowed, yaw);
        // The foot is 0.35 out from the side wall's centre plane, clear of the roof slab, which
        // overhangs by 0.15. The extra 90 degrees lines the rungs up with that wall.
        if (ladder) Ladder(kit, m, P(w / 2f + 0.35f, 0f, d / 4f), h + 0.9f, yaw + 90f);
        // Where characters go inside: the middle of the ground floor, clear of the upper storey.
        kit.Marker("Interior " + name, P(0f, floorTop, d / 8f), yaw);
    }

    /// <summary>The highest ground under a footprint of <paramref name="w"/> × <paramref name="d"/> placed by <paramref name="place"/>.</summary>
    private static float FloorAbove(Func<float, float, float, Vector3> place, float w, float d)
    {
        // Starting from negative infinity lets the first sample win whatever its height.
        float top = float.NegativeInfinity;
        // Samples a 5 by 5 grid that includes the corners and edges; a width of 8 is measured
        // every 2 units. The place function must return world coordinates, since Height works in
        // world x and z. Bumps between samples are not seen, and the caller adds 0.05 on top.
        for (int i = 0; i <= 4; i++)
        {
            for (int j = 0; j <= 4; j++)
            {
                Vector3 p = place(-w / 2f + w * i / 4f, 0f, -d / 2f + d * j / 4f);
                top = MathF.Max(top, Height(p.X, p.Z));
            }
        }
        return top;
    }

    /// <summary>A wooden ladder leaning on a wall; the climbing volume belongs to the ladder logic.</summary>
    private static void Ladder(LevelKit kit, EnvironmentMaterials m, Vector3 foot, float height, float yaw)
    {
        // The rails are moved along the turned X axis, so they stay at the ends of the rungs at
        // any yaw. Height counts from the foot, which callers put at y = 0, so the lowest part is
        // buried in the ground.
        Quaternion turn = Fireline.Engine.Mathematics.GameMath.Euler(0f, yaw, 0f);
        Vector3 across = Vector3.Transform(Vector3.UnitX, turn);
        kit.Decor(foot + across * 0.25f + new Vector3(0f, height / 2f, 0f), new Vector3(0.08f, height, 0.08f), m.Wood, WoodBrown, yaw);
        kit.Decor(foot - across * 0.25f + new Vector3(0f, height / 2f, 0f), new Vector3(0.08f, height, 0.08f), m.Wood, WoodBrown, yaw);
        for (float y = 0.35f; y < height; y += 0.35f) kit.Decor(foot + new Vector3(0f, y, 0f), new Vector3(0.55f, 0.05f, 0.06f), m.Wood, WoodBrown.Scaled(1.1f), yaw);
        SceneObjectMarker(kit, "Ladder", foot, yaw, height);
    }

    /// <summary>
    /// The marker's scale carries the ladder's dimensions: width 0.7, the full height, depth 0.4.
    /// Its position is the foot, not the middle, so code reading it must measure upwards from
    /// there.
    /// </summary>
    private static void SceneObjectMarker(LevelKit kit, string name, Vector3 at, float yaw, float height) =>
        kit.Marker(name, at, yaw).Transform.LocalScale = new Vector3(0.7f, height, 0.4f);

    private static void Watchtower(LevelKit kit, EnvironmentMaterials m, Vector3 at)
    {
        const float h = 7f;
        for (int i = 0; i < 4; i++)
        {
            // The index is read as two bits: odd or even picks the x side, below or above 2 the z
            // side, so 0 to 3 visit the four corners once each. The canopy posts and the stall
            // posts use the same scheme.
            float x = i % 2 == 0 ? -1.6f : 1.6f, z = i < 2 ? -1.6f : 1.6f;
            kit.Block(at + new Vector3(x, h / 2f, z), new Vector3(0.3f, h, 0.3f), m.Wood, WoodBrown, GameTags.Wood);
        }
        kit.Block(at + new Vector3(0f, h, 0f), new Vector3(4f, 0.25f, 4f), m.Wood, WoodBrown.Scaled(1.1f), GameTags.Wood);
        // Rails close three sides only. The -X side stays open because the ladder comes up there,
        // just outside the platform's edge at -2, and reaches 7.8, above the deck's top of 7.125.
        kit.Block(at + new Vector3(0f, h + 0.6f, 2f), new Vector3(4f, 1f, 0.12f), m.Wood, WoodBrown, GameTags.Wood);
        kit.Block(at + new Vector3(0f, h + 0.6f, -2f), new Vector3(4f, 1f, 0.12f), m.Wood, WoodBrown, GameTags.Wood);
        kit.Block(at + new Vector3(2f, h + 0.6f, 0f), new Vector3(0.12f, 1f, 4f), m.Wood, WoodBrown, GameTags.Wood);
        kit.Decor(at + new Vector3(0f, h + 2.6f, 0f), new Vector3(4.6f, 0.15f, 4.6f), m.Cloth, ClothTeal);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -1.8f : 1.8f, z = i < 2 ? -1.8f : 1.8f;
            kit.Decor(at + new Vector3(x, h + 1.6f, z), new Vector3(0.12f, 2f, 0.12f), m.Wood, WoodBrown);
        }
        Ladder(kit, m, at + new Vector3(-2.1f, 0f, 0f), h + 0.8f, 90f);
    }

    private static void Market(LevelKit kit, EnvironmentMaterials m, Vector3 c)
    {
        Rgba32[] cloths = { ClothRed, ClothTeal, ClothGold };
        for (int i = 0; i < 6; i++)
        {
            float angle = i * 60f * MathF.PI / 180f;
            Vector3 at = c + new Vector3(MathF.Cos(angle) * 9f, 0f, MathF.Sin(angle) * 9f);
            // The circle's angle runs from X towards Z while yaw runs from Z towards X, hence the
            // minus sign and the 90. Stall 1 sits at 60 degrees with yaw 30, which points its
            // local +Z outwards, away from the well.
            float yaw = -i * 60f + 90f;
            Stall(kit, m, at, yaw, cloths[i % 3]);
        }
        // A stone well in the middle of the square.
        kit.Cylinder(c + new Vector3(0f, 0.5f, 0f), 1.3f, 1f, m.Stone, StoneGrey, GameTags.Stone);
        kit.Decor(c + new Vector3(0f, 2.3f, 0f), new Vector3(2.8f, 0.15f, 0.25f), m.Wood, WoodBrown);
        kit.Decor(c + new Vector3(-1.3f, 1.7f, 0f), new Vector3(0.15f, 1.4f, 0.15f), m.Wood, WoodBrown);
        kit.Decor(c + new Vector3(1.3f, 1.7f, 0f), new Vector3(0.15f, 1.4f, 0.15f), m.Wood, WoodBrown);
    }

    private static void Stall(LevelKit kit, EnvironmentMaterials m, Vector3 at, float yaw, Rgba32 cloth)
    {
        Quaternion turn = Fireline.Engine.Mathematics.GameMath.Euler(0f, yaw, 0f);
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), turn);
        kit.Block(P(0f, 1.5f, 0f), new Vector3(3f, 0.9f, 1.2f), m.Wood, WoodBrown, GameTags.Wood, yaw);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -1.5f : 1.5f, z = i < 2 ? -0.8f : 1.4f;
            // All four posts are centred at 2.2, so the longer back pair tops out at 3.45 and the
            // front pair at 3.2, following the slope of the awning.
            kit.Decor(P(x, 2.2f, z), new Vector3(0.12f, i < 2 ? 2.5f : 2.0f, 0.12f), m.Wood, WoodBrown, yaw);
        }
        kit.Decor(P(0f, 3.3f, 0.3f), new Vector3(3.4f, 0.06f, 2.6f), m.Cloth, cloth, yaw, pitch: -12f);
        // Goods on the counter: sacks and jars.
        for (int i = 0; i < 3; i++) kit.Blob(P(-1f + i, 2.15f, 0f), new Vector3(0.5f, 0.4f, 0.5f), m.Cloth, Rgba32.Lerp(SandDark, cloth, 0.3f * i), null);
    }

    private static void Palms(LevelKit kit, EnvironmentMaterials m)
    {
        Vector3[] spots =
        {
            new(-2f, 0f, 20f), new(8f, 0f, 30f), new(26f, 0f, 24f), new(-14f, 0f, -22f), new(-46f, 0f, -2f),
            new(48f, 0f, 26f), new(58f, 0f, -8f), new(-58f, 0f, 50f), new(20f, 0f, -56f), new(-20f, 0f, 58f),
            new(40f, 0f, 58f), new(-60f, 0f, -56f),
        };
        foreach (Vector3 spot in spots)
        {
            float lean = kit.Random.Range(-9f, 9f), lean2 = kit.Random.Range(-9f, 9f);
            float h = kit.Random.Range(6f, 9f);
            kit.Cylinder(spot, 0.22f, h, m.Wood, Rgba32.FromHex(0x9C7A52), GameTags.Wood, lean, lean2);
            // Must be built from the same two angles as the trunk above, because the crown is
            // placed at the computed top. With h = 8 a lean of 9 degrees shifts the top by about
            // 1.25, and a mismatch would leave the fronds hanging beside the trunk.
            Quaternion tilt = Fireline.Engine.Mathematics.GameMath.Euler(lean, 0f, lean2);
            Vector3 top = spot + Vector3.Transform(new Vector3(0f, h, 0f), tilt);
            for (int f = 0; f < 7; f++)
            {
                float yaw = f * 360f / 7f + kit.Random.Range(-10f, 10f);
                Quaternion dir = Fireline.Engine.Mathematics.GameMath.Euler(0f, yaw, 0f);
                // A frond is 3.4 long and placed by its centre. Pitched 22 degrees, half of it
                // spans about 1.58 sideways, so a reach of 1.6 brings the inner end to the trunk.
                Vector3 reach = Vector3.Transform(new Vector3(0f, -0.4f, 1.6f), dir);
                kit.Decor(top + reach, new Vector3(0.7f, 0.05f, 3.4f), m.Foliage, Rgba32.Lerp(PalmGreen, Rgba32.FromHex(0x8FAF4A), kit.Random.Value), yaw, pitch: 22f);
            }
            kit.Blob(top, new Vector3(0.7f, 0.5f, 0.7f), m.Foliage, PalmGreen.Scaled(0.8f), null);
        }
    }

    private static void Cover(LevelKit kit, EnvironmentMaterials m)
    {
        for (int i = 0; i < 26; i++)
        {
            Vector3 at = new(kit.Random.Range(-64f, 64f), 0f, kit.Random.Range(-64f, 64f));
            // Crates and barrels assume ground near 1 and would float over the riverbed, so spots
            // within the width of the cut are dropped. A dropped spot still uses up its turn, so
            // 26 is an upper limit.
            if (MathF.Abs(RiverDistance(at.X, at.Z)) < 7f) continue;
            if (kit.Random.Value < 0.5f) Crate(kit, m, at, kit.Random.Range(0.9f, 1.4f));
            else Barrels(kit, m, at);
        }
        // Sandbag walls at the town's crossings.
        (Vector3 At, float Yaw)[] bags = { (new(4f, 0f, -2f), 0f), (new(-26f, 0f, -12f), 60f), (new(40f, 0f, 30f), 120f), (new(-40f, 0f, 24f), 20f), (new(26f, 0f, -30f), 90f) };
        foreach (var bag in bags)
        {
            Quaternion turn = Fireline.Engine.Mathematics.GameMath.Euler(0f, bag.Yaw, 0f);
            for (int row = 0; row < 3; row++)
                for (int n = 0; n < 5 - row; n++)
                {
                    // Rows hold 5, 4 and 3 bags, each centred on the wall. Row 0 runs from -1.5 to
                    // 1.5 and row 1 from -1.125 to 1.125, so upper bags lie over the joints. The
                    // division must stay in floats to keep that half-bag shift.
                    Vector3 p = bag.At + Vector3.Transform(new Vector3((n - (4 - row) / 2f) * 0.75f, 1.1f + row * 0.32f, 0f), turn);
                    kit.Blob(p, new Vector3(0.8f, 0.36f, 0.5f), m.Cloth, Rgba32.FromHex(0xB59B6E), GameTags.Sand);
                }
            kit.Collide(bag.At + new Vector3(0f, 1.4f, 0f), new Vector3(3.6f, 1f, 0.5f), GameTags.Sand, bag.Yaw);
        }
    }

    private static void Crate(LevelKit kit, EnvironmentMaterials m, Vector3 at, float size)
    {
        float yaw = kit.Random.Range(0f, 90f);
        // The base sits at 0.9, sunk 0.1 below the nominal ground of 1 to hide small dips.
        kit.Block(at + new Vector3(0f, 1f + size / 2f - 0.1f, 0f), new Vector3(size, size, size), m.Crate, Rgba32.Lerp(WoodBrown, Rgba32.FromHex(0xB07A48), kit.Random.Value), GameTags.Wood, yaw);
        // About a third of crates carry a second one at 0.8 of the size. For size 1 the lower
        // crate ends at 1.9 and the upper is centred at 2.3, so its base is also 1.9.
        if (kit.Random.Value < 0.35f)
            kit.Block(at + new Vector3(0f, 1f + size * 1.4f - 0.1f, 0f), new Vector3(size * 0.8f, size * 0.8f, size * 0.8f), m.Crate, WoodBrown, GameTags.Wood, yaw + 20f);
    }

    private static void Barrels(LevelKit kit, EnvironmentMaterials m, Vector3 at)
    {
        int count = kit.Random.Range(1, 4);
        for (int i = 0; i < count; i++)
        {
            // Steps of 0.8 leave barrels of radius 0.38 just 0.04 apart, so they do not overlap.
            Vector3 p = at + new Vector3(i * 0.8f, 0.9f, kit.Random.Range(-0.2f, 0.2f));
            Rgba32 tint = i % 2 == 0 ? Rgba32.FromHex(0x4F6B45) : Rgba32.FromHex(0x8B3A2E);
            kit.Cylinder(p, 0.38f, 1.1f, m.Metal, tint, GameTags.Metal);
        }
    }

    private static void Minaret(LevelKit kit, EnvironmentMaterials m, Vector3 at)
    {
        // A block is placed by its centre but a cylinder by its base, so each part starts where
        // the last ends: 3, 15, 15.5 and 18. Changing one height means moving everything above it.
        kit.Block(at + new Vector3(0f, 1.5f, 0f), new Vector3(4f, 3f, 4f), m.Adobe, AdobeLight, GameTags.Stone);
        kit.Cylinder(at + new Vector3(0f, 3f, 0f), 1.2f, 12f, m.Adobe, AdobeLight, GameTags.Stone);
        kit.Cylinder(at + new Vector3(0f, 15f, 0f), 1.7f, 0.5f, m.Stone, StoneGrey, null);
        kit.Cylinder(at + new Vector3(0f, 15.5f, 0f), 1f, 2.5f, m.Adobe, AdobeLight, null);
        kit.Cone(at + new Vector3(0f, 18f, 0f), 1.1f, 2.6f, m.Metal, ClothTeal);
    }

    /// <summary>
    /// Starts lie near the four corners, 0.2 above the base ground height, each with a yaw that
    /// faces the middle of the town.
    /// </summary>
    private static void Markers(LevelKit kit)
    {
        (Vector3 At, float Yaw)[] starts = { (new(-50f, 1.2f, -56f), 40f), (new(58f, 1.2f, 54f), 225f), (new(56f, 1.2f, -56f), 315f), (new(-56f, 1.2f, 56f), 135f) };
        for (int i = 0; i < starts.Length; i++) kit.Marker("Mission Start " + (i + 1), starts[i].At, starts[i].Yaw);
        kit.SpawnRing(30f, 52f, 0f, static (_, _) => 1.2f);
    }
}
