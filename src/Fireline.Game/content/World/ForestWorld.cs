using System.Numerics;
using Fireline.Engine.Rendering;
using Fireline.Game.Content.Environments;

namespace Fireline.Game.Content.World;

/// <summary>
/// The forest camp's world objects: the pond dug deep enough to dive under its jetty, a
/// rope-drawn raft across it, a campfire that burns, breakable fences and barrels, and food and
/// drink in the cabins.
/// </summary>
internal static class ForestWorld
{
    private static readonly Vector2 Pond = new(24f, 26f);
    private const float WaterLevel = 0.9f;
    private static readonly Rgba32 Log = Rgba32.FromHex(0x7B5233);
    private static readonly Rgba32 Rope = Rgba32.FromHex(0xC8B48A);

    public static void Build(Placement p)
    {
        var m = new EnvironmentMaterials();
        p.Ground?.Bowl(Pond, 12.5f, WaterLevel - 3.8f);
        Fireline.Game.World.WaterZone pond = WorldProps.Water(p.B, p.Root, new Vector3(Pond.X, WaterLevel, Pond.Y), new Vector3(22f, 5f, 22f));
        Raft(p, m);

        // The fire's crackle falls silent while the player is under the pond.
        Fireline.Game.World.DamageZone fire = WorldProps.Campfire(p.B, p.Root, p.On(7f, 6f));
        if (fire.GetComponent<Fireline.Engine.Audio.AudioSource>() is { } crackle) pond.aboveWaterAudioSources.Add(crackle);
        for (int i = 0; i < 3; i++) p.Kit.Cylinder(p.On(7f + MathF.Cos(i * 2.1f) * 2.2f, 6f + MathF.Sin(i * 2.1f) * 2.2f) + new Vector3(0f, 0.2f, 0f), 0.2f, 1.4f, m.Wood, Log, GameTags.Wood, 90f, 0f);

        for (int i = 0; i < 4; i++) WorldProps.FencePanel(p.B, p.Root, p.On(21.5f + i * 3f, -20f), 3f);
        WorldProps.WoodBarrel(p.B, p.Root, p.On(-5.6f, 4.6f));
        WorldProps.WoodBarrel(p.B, p.Root, p.On(-6.4f, 4.1f));
        WorldProps.WoodBarrel(p.B, p.Root, p.On(19f, -17.5f));
        WorldProps.Crate(p.B, p.Root, p.On(-4.8f, 5.3f), 0.8f, 15f);

        // Food and drink on the cabins' floors (the floor is 0.6 m above the ground at the cabin).
        (float X, float Z)[] cabins = { (0f, 0f), (-12f, 14f), (14f, -10f) };
        foreach ((float x, float z) in cabins)
        {
            float floor = p.Y(x, z) + 0.6f;
            WorldProps.Food(p.B, p.Root, new Vector3(x - 0.8f, floor, z + 0.4f));
            WorldProps.Canteen(p.B, p.Root, new Vector3(x + 0.8f, floor, z - 0.4f));
        }
        WorldProps.HealthKit(p.B, p.Root, p.On(-48f, -46f));
        WorldProps.HealthKit(p.B, p.Root, p.On(1.5f, -1.5f) + new Vector3(0f, 0.6f, 0f));
    }

    // A log raft pulled along a rope between two posts on opposite shores.
    private static void Raft(Placement p, EnvironmentMaterials m)
    {
        Vector3 a = new(31f, WaterLevel + 0.12f, 19f), b = new(17f, WaterLevel + 0.12f, 33f);
        Environments.LevelKit kit = p.Kit;
        Vector3 postA = p.On(33.5f, 16.5f), postB = p.On(14.5f, 35.5f);
        kit.Cylinder(postA - new Vector3(0f, 0.5f, 0f), 0.15f, 2.2f, m.Wood, Log, GameTags.Wood);
        kit.Cylinder(postB - new Vector3(0f, 0.5f, 0f), 0.15f, 2.2f, m.Wood, Log, GameTags.Wood);
        Vector3 from = postA + new Vector3(0f, 1.5f, 0f), to = postB + new Vector3(0f, 1.5f, 0f);
        Vector3 d = to - from;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = -MathF.Asin(d.Y / d.Length()) * 180f / MathF.PI;
        kit.Decor((from + to) / 2f, new Vector3(0.03f, 0.03f, d.Length()), m.Cloth, Rope, yaw, pitch, shadows: false);
        WorldProps.Platform(p.B, p.Root, a, b, new Vector3(2.6f, 0.24f, 2.6f), WorldProps.CrateWood, speed: 0.022f);
    }
}
