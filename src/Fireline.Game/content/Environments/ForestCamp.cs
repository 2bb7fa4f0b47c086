/*
 * Builds an outdoor level by formula: Build shapes the terrain from Height and Layer, then passes
 * one LevelKit and one set of materials to a helper for each kind of scenery, and returns the
 * kit's root object. Cabins, towers, fences, trees and start markers take their height from
 * Ground, which is the same function the terrain is sampled from, so they move with any change to
 * Height. The stream has no field of its own: its centre line, x = -18 + 5 sin(0.07 z), is written
 * out in Height, Layer, Bridge and Trees, and the four copies must stay equal.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;

namespace Fireline.Game.Content.Environments;

/// <summary>
/// Environment 2, a forest camp at dusk: rolling grass with dirt paths, pines and bushes, log
/// cabins and watchtowers, a pond with a jetty, a wooden bridge over a stream and fences, ringed
/// by steep wooded hills.
/// </summary>
public static class ForestCamp
{
    /// <summary>
    /// Half the side of the square camp, in metres. The rail fence runs 2 m inside it, at 70, and
    /// the closing kit.Fence 3 m outside it, at 75. The start of the hills in Height and the
    /// scatter range in Trees are plain numbers that do not follow a change here.
    /// </summary>
    private const float Half = 72f;

    // Six sides are round enough for a log a third of a metre thick; the cabins' logs were a
    // fifth of the camp's triangles.
    private static readonly Mesh LogMesh = MeshFactory.Cylinder(0.5f, 1f, 6);

    private static readonly Rgba32 Grass = Rgba32.FromHex(0x5C7F3A);
    private static readonly Rgba32 GrassDark = Rgba32.FromHex(0x476A2E);
    private static readonly Rgba32 Dirt = Rgba32.FromHex(0x7A5A3A);
    private static readonly Rgba32 Gravel = Rgba32.FromHex(0x8D8A80);
    private static readonly Rgba32 Log = Rgba32.FromHex(0x7B5233);
    private static readonly Rgba32 LogLight = Rgba32.FromHex(0x9A6C44);
    private static readonly Rgba32 Pine = Rgba32.FromHex(0x2F5A34);
    private static readonly Rgba32 PineLight = Rgba32.FromHex(0x3F7341);
    private static readonly Rgba32 Roof = Rgba32.FromHex(0x5A3E2E);
    private static readonly Rgba32 WaterBlue = Rgba32.FromHex(0x3C6F8C);

    /// <summary>
    /// Height digs the bowl here, PondAndJetty fills it and Trees avoids it, so all three follow
    /// when it moves. The dirt track in Layer has numbers of its own and ends near x = 24, z =
    /// 21.6.
    /// </summary>
    private static readonly Vector3 Pond = new(24f, 0f, 26f);

    // Where missions begin; trees keep clear of them so the player starts with a view.
    private static readonly (Vector3 At, float Yaw)[] Starts = { (new(-60f, 0f, -28f), 100f), (new(58f, 0f, 6f), 270f), (new(-8f, 0f, 60f), 180f), (new(30f, 0f, -58f), 340f) };

    public static SceneObject Build(SceneBuilder b)
    {
        EnvironmentLook.ForestDusk.Apply(b);
        var m = new EnvironmentMaterials();
        // Layer returns an index into this array, so the order of the colours is part of its
        // contract. Heights are clamped to 26 m; Height peaks at 3.2 + 22 = 25.2, and higher hills
        // would come out with flat tops unless this limit grows too.
        GroundShaper.Build(b, 190f, 26f, new[] { Grass, GrassDark, Dirt, Gravel }, Height, Layer, GameTags.Grass);
        var kit = new LevelKit(b, "Forest Camp");

        Cabins(kit, m);
        Towers(kit, m);
        PondAndJetty(kit, m);
        Bridge(kit, m);
        Fences(kit, m);
        Trees(kit, m);
        Markers(kit);
        // The hills past the fence are the edge of the map.
        kit.Fence(Half + 3f, 8f, 20f, GameTags.Grass);
        kit.Finish();
        return kit.Root;
    }

    /// <summary>
    /// Adds gentle noise, the two dips and the rim of hills. Noise stays within 0 to 1, so open
    /// ground lies between 1.2 and 3.2 m. The result depends on position alone, which lets scenery
    /// ask for the ground at any point without the terrain object.
    /// </summary>
    private static float Height(float x, float z)
    {
        float h = 1.2f + 1.6f * GroundShaper.Noise(x * 0.03f, z * 0.03f, 17) + 0.4f * GroundShaper.Noise(x * 0.1f, z * 0.1f, 4);
        float pond = Vector2.Distance(new Vector2(x, z), new Vector2(Pond.X, Pond.Z));
        // The bowl is a cone: 2.2 m deep at the centre, 1.1 m at 6.5 m out, nothing from 13 m on.
        if (pond < 13f) h -= 2.2f * (1f - pond / 13f);
        // The distance to the stream is measured along X, not square to its curve. At z = 0 the
        // centre is x = -18, so x = -15.5 is 2.5 m off and sinks by half of 1.4 m.
        float stream = MathF.Abs(x - (-18f + 5f * MathF.Sin(z * 0.07f)));
        if (stream < 5f) h -= 1.4f * (1f - stream / 5f);
        // The rise starts 96 - 26 = 70 m from the centre along either axis, right at the rail
        // fence, and climbs by 14 to 22 m.
        h += GroundShaper.EdgeRise(x, z, 96f, 26f) * (14f + 8f * GroundShaper.Noise(x * 0.04f, z * 0.04f, 8));
        // The pond's centre can reach 1.2 - 2.2 = -1 m. The terrain would clamp that to 0, but
        // callers of Ground would get the raw value, so the floor is set here for both.
        return MathF.Max(0.05f, h);
    }

    private static int Layer(float x, float z, float h)
    {
        // The gravel is narrower than the 5 m dip, which leaves grass on the upper banks. It is
        // tested first, so it wins where the ring road crosses the stream.
        if (MathF.Abs(x - (-18f + 5f * MathF.Sin(z * 0.07f))) < 3.5f) return 3;
        // Dirt paths: a ring road through the camp and a track to the pond.
        float ring = MathF.Abs(new Vector2(x, z).Length() - 34f);
        // && binds before ||, so the limits on x belong to the track alone and the ring road runs
        // all the way round.
        if (ring < 2f || MathF.Abs(z - 0.9f * x) < 1.8f && x > 0f && x < 24f) return 2;
        return GroundShaper.Noise(x * 0.15f, z * 0.15f, 6) > 0.6f ? 1 : 0;
    }

    /// <summary>
    /// Gives the exact formula, while the terrain joins samples about 2 m apart (190 / 96). The two
    /// can differ slightly between samples, so pieces that must not show a gap are sunk a little.
    /// </summary>
    private static float Ground(float x, float z) => Height(x, z);

    /// <summary>
    /// Only X and Z of each position count, because Cabin works out the height itself. Yaw is in
    /// degrees.
    /// </summary>
    private static void Cabins(LevelKit kit, EnvironmentMaterials m)
    {
        (Vector3 At, float W, float D, float Yaw)[] cabins =
        {
            (new(0f, 0f, 0f), 9f, 7f, 0f), (new(-12f, 0f, 14f), 7f, 6f, 70f), (new(14f, 0f, -10f), 8f, 6f, 200f),
            (new(-30f, 0f, -26f), 10f, 7f, 30f), (new(40f, 0f, -34f), 7f, 6f, 120f), (new(-44f, 0f, 36f), 8f, 7f, 250f),
        };
        for (int i = 0; i < cabins.Length; i++) Cabin(kit, m, "Cabin " + (i + 1), cabins[i].At, cabins[i].W, cabins[i].D, cabins[i].Yaw);
    }

    /// <summary>The lowest and highest ground over a footprint of <paramref name="w"/> × <paramref name="d"/> turned by <paramref name="turn"/>.</summary>
    private static (float Low, float High) GroundUnder(Vector3 at, float w, float d, Quaternion turn)
    {
        // Starting from the infinities lets the first sample set both ends of the range.
        float low = float.PositiveInfinity, high = float.NegativeInfinity;
        // Seven samples each way include the edges and corners; for a footprint of 9.6 by 7.6 m
        // they lie 1.6 and about 1.27 m apart.
        for (int i = 0; i <= 6; i++)
        {
            for (int j = 0; j <= 6; j++)
            {
                Vector3 p = at + Vector3.Transform(new Vector3(-w / 2f + w * i / 6f, 0f, -d / 2f + d * j / 6f), turn);
                float g = Ground(p.X, p.Z);
                low = MathF.Min(low, g);
                high = MathF.Max(high, g);
            }
        }
        return (low, high);
    }

    /// <summary>A log cabin: stacked log walls with a door and windows, a pitched plank roof, a chimney, steps up to the door and its interior marker.</summary>
    private static void Cabin(LevelKit kit, EnvironmentMaterials m, string name, Vector3 at, float w, float d, float yaw)
    {
        Quaternion turn = GameMath.Euler(0f, yaw, 0f);
        const float wallH = 2.8f, t = 0.4f, door = 1.7f, rise = 0.3f;
        // The floor sits just above the highest ground under the cabin (so no slope rises through
        // it or into the doorway); the stone footing reaches below the lowest; steps of at most
        // 0.3 m lead from the ground in front of the door up to the floor.
        (float low, float high) = GroundUnder(at, w + 0.6f, d + 0.6f, turn);
        // Local height 0.6 is the floor's top, so this puts the floor 0.05 m above the highest
        // ground. With ground from 1.8 to 2.4 m, at.Y is 1.85 and the floor lies at 2.45. P reads
        // at when called, so this must come before its first use.
        at.Y = high + 0.05f - 0.6f;
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z), turn);
        // The footing's underside in local height. In the same example it is 1.8 - 0.3 - 1.85 =
        // -0.35, and the block fills from there up to 0.5.
        float footing = low - 0.3f - at.Y;
        kit.Block(P(0f, (footing + 0.5f) / 2f, 0f), new Vector3(w + 0.6f, 0.5f - footing, d + 0.6f), m.Stone, Gravel, GameTags.Stone, yaw);
        // Steps down from the footing's edge (0.5 m up) to the ground in front of the door.
        const float tread = 0.35f;
        Vector3 doorstep = P(0f, 0f, d / 2f + 0.3f + tread);
        float drop = 0.5f - (Ground(doorstep.X, doorstep.Z) - at.Y);
        // The last rise, from the lowest step to the ground, needs no block, hence the minus one.
        // A drop of 0.45 m gives ceiling(1.5) - 1 = 1 step with two rises of 0.225 m; a drop of
        // 0.3 m or less gives none.
        int steps = (int)MathF.Ceiling(drop / rise) - 1;
        for (int k = 1; k <= steps; k++)
        {
            float top = 0.5f - k * drop / (steps + 1);
            kit.Block(P(0f, (top + footing) / 2f, d / 2f + 0.3f + (k - 0.5f) * tread), new Vector3(door + 0.8f, top - footing, tread), m.Stone, Gravel.Scaled(0.92f), GameTags.Stone, yaw);
        }
        float y0 = 0.5f;
        // Plain boxes carry the walls' collision, and the logs below are drawn over them by
        // LogAlong. The front wall, at +d/2, is split round the doorway, so a change to the door's
        // size has to reach both the boxes and the logs.
        kit.Collide(P(0f, y0 + wallH / 2f, -d / 2f), new Vector3(w, wallH, t), GameTags.Wood, yaw);
        kit.Collide(P(-w / 2f, y0 + wallH / 2f, 0f), new Vector3(t, wallH, d), GameTags.Wood, yaw);
        kit.Collide(P(w / 2f, y0 + wallH / 2f, 0f), new Vector3(t, wallH, d), GameTags.Wood, yaw);
        // Width of wall on each side of the door: for w = 9 it is 3.65 m, centred 2.675 m out,
        // which covers 0.85 to 4.5 m.
        float side = (w - door) / 2f;
        kit.Collide(P(-(door + side) / 2f, y0 + wallH / 2f, d / 2f), new Vector3(side, wallH, t), GameTags.Wood, yaw);
        kit.Collide(P((door + side) / 2f, y0 + wallH / 2f, d / 2f), new Vector3(side, wallH, t), GameTags.Wood, yaw);
        // The lintel leaves 2.25 m of head room over the floor.
        kit.Collide(P(0f, y0 + 2.575f, d / 2f), new Vector3(door, 0.45f, t), GameTags.Wood, yaw);
        // Logs: horizontal cylinders, every other course a shade lighter.
        for (int course = 0; course < 8; course++)
        {
            // Courses are 0.34 m apart and logs 0.36 m thick, so each sinks slightly into the next
            // and no light shows between them.
            float y = y0 + 0.18f + course * 0.34f;
            Rgba32 tint = course % 2 == 0 ? Log : LogLight;
            LogAlong(kit, m, P(-w / 2f - 0.3f, y, -d / 2f), P(w / 2f + 0.3f, y, -d / 2f), tint);
            LogAlong(kit, m, P(-w / 2f, y, -d / 2f - 0.3f), P(-w / 2f, y, d / 2f + 0.3f), tint);
            LogAlong(kit, m, P(w / 2f, y, -d / 2f - 0.3f), P(w / 2f, y, d / 2f + 0.3f), tint);
            // Only the eighth course, at 2.56 m above y0, passes this limit and runs across above
            // the door; the seventh, at 2.22 m, still stops at the doorway.
            if (y > y0 + 2.4f) LogAlong(kit, m, P(-w / 2f - 0.3f, y, d / 2f), P(w / 2f + 0.3f, y, d / 2f), tint);
            else
            {
                LogAlong(kit, m, P(-w / 2f - 0.3f, y, d / 2f), P(-door / 2f, y, d / 2f), tint);
                LogAlong(kit, m, P(door / 2f, y, d / 2f), P(w / 2f + 0.3f, y, d / 2f), tint);
            }
        }
        kit.Block(P(0f, y0 + 0.05f, 0f), new Vector3(w - t, 0.1f, d - t), m.Wood, LogLight, GameTags.Wood, yaw);
        // Pitched roof from two tilted slabs, gables filled.
        float roofY = y0 + wallH + 0.9f;
        // Collision for the roof is one flat slab, while the two tilted slabs are passed to Decor.
        // For d = 7 each tilted slab spans about 3.9 m across and is centred 1.85 m out, so the
        // pair just overlaps at the ridge and hangs about 0.3 m past the walls.
        kit.Collide(P(0f, roofY - 0.2f, 0f), new Vector3(w + 1f, 0.4f, d + 1f), GameTags.Wood, yaw);
        kit.Decor(P(0f, roofY, -d / 4f - 0.1f), new Vector3(w + 1f, 0.2f, d / 2f + 0.9f), m.Wood, Roof, yaw, pitch: -28f);
        kit.Decor(P(0f, roofY, d / 4f + 0.1f), new Vector3(w + 1f, 0.2f, d / 2f + 0.9f), m.Wood, Roof, yaw, pitch: 28f);
        kit.Decor(P(w / 2f - 1.2f, roofY + 0.8f, -d / 4f), new Vector3(0.8f, 2f, 0.8f), m.Stone, Gravel);
        // The panes stand off the back wall so that they clear the logs' 0.18 m radius; the wall's
        // collision has no opening behind them.
        kit.Decor(P(-w / 4f, y0 + 1.6f, -d / 2f - 0.25f), new Vector3(0.9f, 0.8f, 0.06f), m.Plain, Rgba32.FromHex(0xF2C46B), yaw, shadows: false);
        kit.Decor(P(w / 4f, y0 + 1.6f, -d / 2f - 0.25f), new Vector3(0.9f, 0.8f, 0.06f), m.Plain, Rgba32.FromHex(0xF2C46B), yaw, shadows: false);
        kit.Marker("Interior " + name, P(0f, 0.6f, 0f), yaw);
    }

    /// <summary>
    /// Stretches the unit log between two points. The points must differ, because the direction is
    /// divided by the length.
    /// </summary>
    private static void LogAlong(LevelKit kit, EnvironmentMaterials m, Vector3 from, Vector3 to, Rgba32 tint)
    {
        Vector3 d = to - from;
        float length = d.Length();
        Quaternion q = GameMath.FromToRotation(Vector3.UnitY, d / length);
        // System.Numerics applies the left matrix first: scale along the mesh's own Y axis, then
        // turn, then move to the midpoint. Another order would skew the log or swing it away from
        // its place.
        Matrix4x4 pose = Matrix4x4.CreateScale(0.36f, length, 0.36f) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(from + d * 0.5f);
        kit.Draw(LogMesh, pose, m.Wood, tint);
    }

    private static void Towers(LevelKit kit, EnvironmentMaterials m)
    {
        Vector3[] spots = { new(-52f, 0f, -50f), new(54f, 0f, 50f), new(50f, 0f, -52f) };
        foreach (Vector3 s in spots)
        {
            // One ground height serves the whole tower, so the posts start 0.5 m lower to stay
            // planted where the ground falls away.
            Vector3 at = s with { Y = Ground(s.X, s.Z) };
            const float h = 8f;
            for (int i = 0; i < 4; i++)
            {
                // The low bit of i picks the X side and the high bit the Z side, which visits the
                // four corners.
                float x = i % 2 == 0 ? -1.8f : 1.8f, z = i < 2 ? -1.8f : 1.8f;
                kit.Cylinder(at + new Vector3(x, -0.5f, z), 0.2f, h + 0.5f, m.Wood, Log, GameTags.Wood);
            }
            kit.Block(at + new Vector3(0f, h, 0f), new Vector3(4.4f, 0.25f, 4.4f), m.Wood, LogLight, GameTags.Wood);
            kit.Block(at + new Vector3(0f, h + 0.55f, 2.2f), new Vector3(4.4f, 0.9f, 0.12f), m.Wood, Log, GameTags.Wood);
            kit.Block(at + new Vector3(0f, h + 0.55f, -2.2f), new Vector3(4.4f, 0.9f, 0.12f), m.Wood, Log, GameTags.Wood);
            // The fourth side, -X, has no railing because the ladder comes up there.
            kit.Block(at + new Vector3(2.2f, h + 0.55f, 0f), new Vector3(0.12f, 0.9f, 4.4f), m.Wood, Log, GameTags.Wood);
            kit.Cone(at + new Vector3(0f, h + 2.4f, 0f), 3.4f, 1.8f, m.Wood, Roof);
            for (int i = 0; i < 4; i++)
            {
                float x = i % 2 == 0 ? -2f : 2f, z = i < 2 ? -2f : 2f;
                kit.Decor(at + new Vector3(x, h + 1.3f, z), new Vector3(0.12f, 2.4f, 0.12f), m.Wood, Log);
            }
            for (float y = 0.4f; y < h + 0.6f; y += 0.4f) kit.Decor(at + new Vector3(-2.3f, y, 0f), new Vector3(0.06f, 0.05f, 0.6f), m.Wood, LogLight, shadows: false);
            kit.Marker("Ladder", at + new Vector3(-2.3f, 0f, 0f), 90f).Transform.LocalScale = new Vector3(0.7f, h + 0.6f, 0.4f);
        }
    }

    private static void PondAndJetty(LevelKit kit, EnvironmentMaterials m)
    {
        float waterY = 0.9f;
        // The sheet is square, but beyond 13 m from the centre the ground is at least 1.2 m high
        // and hides its corners.
        kit.Decor(new Vector3(Pond.X, waterY, Pond.Z), new Vector3(26f, 0.05f, 26f), m.Glass, WaterBlue, shadows: false);
        kit.Marker("Water", new Vector3(Pond.X, waterY - 1.5f, Pond.Z)).Transform.LocalScale = new Vector3(22f, 3f, 22f);
        // The jetty starts 12.8 m from the pond's centre, just inside the rim, and its sixth plank
        // ends up 2.5 m from it.
        Vector3 start = new(Pond.X - 10f, 0f, Pond.Z - 8f);
        for (int i = 0; i < 6; i++)
        {
            Vector3 p = start + new Vector3(i * 1.6f, waterY + 0.45f, i * 1.3f);
            kit.Block(p, new Vector3(2f, 0.15f, 1.7f), m.Wood, i % 2 == 0 ? LogLight : Log, GameTags.Wood, 50f);
            kit.Cylinder(p + new Vector3(0.8f, -2f, 0.6f), 0.12f, 2f, m.Wood, Log, null);
            kit.Cylinder(p + new Vector3(-0.8f, -2f, -0.6f), 0.12f, 2f, m.Wood, Log, null);
        }
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f;
            Vector3 p = Pond + new Vector3(MathF.Cos(a) * 12.5f, 0f, MathF.Sin(a) * 12.5f);
            kit.Blob(p with { Y = Ground(p.X, p.Z) }, new Vector3(1.4f, 0.6f, 1.1f), m.Stone, Gravel, GameTags.Stone);
        }
    }

    private static void Bridge(LevelKit kit, EnvironmentMaterials m)
    {
        float z = 6f;
        float x = -18f + 5f * MathF.Sin(z * 0.07f);
        // The ends lie 6 m from the stream's centre, past the 5 m dip, so both samples are on the
        // banks. Taking the higher one keeps the level deck from being buried at either end.
        float y = MathF.Max(Ground(x - 6f, z), Ground(x + 6f, z)) + 0.1f;
        kit.Block(new Vector3(x, y, z), new Vector3(12f, 0.25f, 3f), m.Wood, LogLight, GameTags.Wood);
        kit.Decor(new Vector3(x, y + 0.9f, z + 1.4f), new Vector3(12f, 0.12f, 0.12f), m.Wood, Log);
        kit.Decor(new Vector3(x, y + 0.9f, z - 1.4f), new Vector3(12f, 0.12f, 0.12f), m.Wood, Log);
        for (float px = -5.5f; px <= 5.5f; px += 2.75f)
        {
            kit.Decor(new Vector3(x + px, y + 0.45f, z + 1.4f), new Vector3(0.12f, 0.9f, 0.12f), m.Wood, Log);
            kit.Decor(new Vector3(x + px, y + 0.45f, z - 1.4f), new Vector3(0.12f, 0.9f, 0.12f), m.Wood, Log);
        }
    }

    private static void Fences(LevelKit kit, EnvironmentMaterials m)
    {
        // A split-rail fence along the inside of the boundary, and paddock fences in the camp.
        for (int side = 0; side < 4; side++)
        {
            // Starts at -70 and steps by 3 m, giving 47 sections a side. Each takes its own ground
            // height, so the fence follows a slope in level stretches.
            for (float a = -Half + 2f; a < Half - 2f; a += 3f)
            {
                Vector3 p = side switch
                {
                    0 => new Vector3(a, 0f, Half - 2f),
                    1 => new Vector3(a, 0f, -Half + 2f),
                    2 => new Vector3(Half - 2f, 0f, a),
                    _ => new Vector3(-Half + 2f, 0f, a),
                };
                FenceSection(kit, m, p with { Y = Ground(p.X, p.Z) }, side < 2 ? 0f : 90f);
            }
        }
        for (int i = 0; i < 6; i++) FenceSection(kit, m, new Vector3(-6f + i * 3f, Ground(-6f + i * 3f, -20f), -20f), 0f);
    }

    /// <summary>
    /// Places one post at the given point and 3 m of rail from it along the turned X axis; the next
    /// section's post closes the far end. The collider and WaysAround.Fence get the same box and
    /// should change together.
    /// </summary>
    private static void FenceSection(LevelKit kit, EnvironmentMaterials m, Vector3 at, float yaw)
    {
        Quaternion turn = GameMath.Euler(0f, yaw, 0f);
        Vector3 along = Vector3.Transform(Vector3.UnitX, turn);
        // Posts and rails are too thin for their shadows to show at the shadow map's resolution
        // beyond a few steps; casting none spares a few thousand triangles in the shadow pass.
        kit.Decor(at + new Vector3(0f, 0.6f, 0f), new Vector3(0.14f, 1.3f, 0.14f), m.Wood, Log, shadows: false);
        kit.Decor(at + along * 1.5f + new Vector3(0f, 0.95f, 0f), new Vector3(3f, 0.1f, 0.08f), m.Wood, LogLight, yaw, shadows: false);
        kit.Decor(at + along * 1.5f + new Vector3(0f, 0.5f, 0f), new Vector3(3f, 0.1f, 0.08f), m.Wood, LogLight, yaw, shadows: false);
        kit.Collide(at + along * 1.5f + new Vector3(0f, 0.7f, 0f), new Vector3(3f, 1.2f, 0.15f), GameTags.Wood, yaw);
        WaysAround.Fence(kit, at + along * 1.5f + new Vector3(0f, 0.7f, 0f), new Vector3(3f, 1.2f, 0.15f), yaw, wire: false);
    }

    private static void Trees(LevelKit kit, EnvironmentMaterials m)
    {
        int placed = 0;
        // Rejected spots use up an attempt but not a place, so the loop ends even if the 80 trees
        // and bushes never fit.
        for (int attempt = 0; attempt < 400 && placed < 80; attempt++)
        {
            float x = kit.Random.Range(-70f, 70f), z = kit.Random.Range(-70f, 70f);
            // Keeps the middle of the camp open; the tests below do the same for the starts, the
            // pond, the stream and the ring road.
            if (new Vector2(x, z).Length() < 14f) continue;
            if (NearStart(x, z)) continue;
            if (Vector2.Distance(new Vector2(x, z), new Vector2(Pond.X, Pond.Z)) < 15f) continue;
            if (MathF.Abs(x - (-18f + 5f * MathF.Sin(z * 0.07f))) < 5f) continue;
            if (MathF.Abs(new Vector2(x, z).Length() - 34f) < 3f) continue;
            Vector3 at = new(x, Ground(x, z) - 0.2f, z);
            if (kit.Random.Value < 0.7f) PineTree(kit, m, at, kit.Random.Range(0.8f, 1.35f));
            else
            {
                var size = new Vector3(kit.Random.Range(1.4f, 2.4f), 1.2f, kit.Random.Range(1.4f, 2.4f));
                kit.Blob(at + new Vector3(0f, 0.6f, 0f), size, m.Foliage, Rgba32.Lerp(PineLight, GrassDark, kit.Random.Value), null);
                WaysAround.Bush(kit, at + new Vector3(0f, 0.6f, 0f), size);
            }
            placed++;
        }
    }

    private static bool NearStart(float x, float z)
    {
        for (int i = 0; i < Starts.Length; i++)
            if (Vector2.Distance(new Vector2(x, z), new Vector2(Starts[i].At.X, Starts[i].At.Z)) < 9f) return true;
        return false;
    }

    private static void PineTree(LevelKit kit, EnvironmentMaterials m, Vector3 at, float scale)
    {
        kit.Cylinder(at, 0.25f * scale, 3f * scale, m.Wood, Log, GameTags.Wood);
        for (int tier = 0; tier < 3; tier++)
        {
            float r = (2.2f - tier * 0.55f) * scale;
            // Tiers start 1.6 m apart and are 2.6 m tall before scaling, so each cone hides the
            // tip of the one below, and the 3 m trunk ends inside the lowest.
            float y = (2f + tier * 1.6f) * scale;
            kit.Cone(at + new Vector3(0f, y, 0f), r, 2.6f * scale, m.Foliage, Rgba32.Lerp(Pine, PineLight, tier * 0.4f + kit.Random.Value * 0.2f));
        }
    }

    private static void Markers(LevelKit kit)
    {
        (Vector3 At, float Yaw)[] starts = Starts;
        // The stored Y of 0 is replaced by the ground plus 0.2 m, which keeps the starts clear of
        // the surface.
        for (int i = 0; i < starts.Length; i++)
            kit.Marker("Mission Start " + (i + 1), starts[i].At with { Y = Ground(starts[i].At.X, starts[i].At.Z) + 0.2f }, starts[i].Yaw);
        kit.SpawnRing(26f, 50f, 0.2f, static (x, z) => Ground(x, z) + 0.2f);
    }
}
