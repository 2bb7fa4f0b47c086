using System.Numerics;
using Fireline.Engine.Rendering;
using Fireline.Game.Content.Environments;

namespace Fireline.Game.Content.World;

/// <summary>
/// The industrial yard's world objects: stacked fuel drums by the warehouse, a mined corner
/// behind warning signs, an electrified puddle and a crusher, the freight lift up the shaft to the
/// crane landing, a platform shuttling between two container stacks, and a glass-walled guard booth.
/// </summary>
internal static class YardWorld
{
    private const float Floor = 1f;
    private static readonly Rgba32 SteelTone = Rgba32.FromHex(0x6F7780);
    private static readonly Rgba32 SafetyYellow = Rgba32.FromHex(0xE0B12E);

    public static void Build(Placement p)
    {
        var m = new EnvironmentMaterials();
        Drums(p);
        MinedCorner(p);
        WorldProps.LivePuddle(p.B, p.Root, new Vector3(4f, Floor, 20f), new Vector2(3.2f, 2.4f));
        WorldProps.Crusher(p.B, p.Root, new Vector3(-26f, Floor, -10f));
        Lift(p);
        ContainerShuttle(p, m);
        GuardBooth(p, m);
        WorldProps.HealthKit(p.B, p.Root, new Vector3(-8f, Floor, -40f));
        WorldProps.HealthKit(p.B, p.Root, new Vector3(40f, Floor, 12f));
        WorldProps.Canteen(p.B, p.Root, new Vector3(6.5f, Floor + 0.89f, -52.9f));
        WorldProps.Food(p.B, p.Root, new Vector3(7.5f, Floor + 0.89f, -52.9f));
    }

    private static void Drums(Placement p)
    {
        // Two rows of drums and a row stacked on top, against the warehouse's east wall.
        for (int i = 0; i < 4; i++) WorldProps.Barrel(p.B, p.Root, new Vector3(-17.6f, Floor, -26f + i * 0.7f), i % 2 == 1);
        for (int i = 0; i < 3; i++) WorldProps.Barrel(p.B, p.Root, new Vector3(-17.6f, Floor + 0.9f, -25.65f + i * 0.7f), i == 1);
        for (int i = 0; i < 3; i++) WorldProps.Barrel(p.B, p.Root, new Vector3(-16.9f, Floor, -25.65f + i * 0.7f));
    }

    private static void MinedCorner(Placement p)
    {
        WorldProps.WarningSign(p.B, p.Root, new Vector3(34f, Floor, -31f), 270f);
        WorldProps.WarningSign(p.B, p.Root, new Vector3(41f, Floor, -43f), 0f);
        for (int i = 0; i < 8; i++) WorldProps.Mine(p.B, p.Root, new Vector3(37f + (i % 4) * 2.8f, Floor, -33.5f - (i / 4) * 3.5f - (i % 2) * 0.8f));
    }

    private static void Lift(Placement p)
    {
        // The shaft beside the warehouse: the car runs from the yard to the landing 10 m up.
        Vector3 shaft = new(-12f, Floor, -44f);
        WorldProps.FreightElevator(p.B, p.Root, shaft + new Vector3(0f, 10.325f, 0f), shaft + new Vector3(0f, 0.1f, 0f), new Vector2(2.8f, 2.8f));
        // The landing's safety rail and a warning stripe at the shaft's foot.
        p.Kit.Decor(shaft + new Vector3(4.6f, 11.3f, 2f), new Vector3(6f, 0.08f, 0.08f), new EnvironmentMaterials().Plain, SafetyYellow);
        p.Kit.Decor(shaft + new Vector3(4.6f, 11.3f, -2f), new Vector3(6f, 0.08f, 0.08f), new EnvironmentMaterials().Plain, SafetyYellow);
        p.Kit.Collide(shaft + new Vector3(4.6f, 10.9f, 2f), new Vector3(6f, 1f, 0.1f), GameTags.Metal, 0f);
        p.Kit.Collide(shaft + new Vector3(4.6f, 10.9f, -2f), new Vector3(6f, 1f, 0.1f), GameTags.Metal, 0f);
        p.Kit.Collide(shaft + new Vector3(7.6f, 10.9f, 0f), new Vector3(0.1f, 1f, 4f), GameTags.Metal, 0f);
        for (int side = -1; side <= 1; side += 2) p.Kit.Cylinder(shaft + new Vector3(7.4f, 0f, side * 1.8f), 0.14f, 10.1f, new EnvironmentMaterials().Metal, SafetyYellow, GameTags.Metal);
    }

    private static void ContainerShuttle(Placement p, EnvironmentMaterials m)
    {
        // Two single containers on the yard's diagonal with a steel stair up the first; the deck shuttles between their roofs.
        const float top = Floor + 2.6f;
        p.Kit.Block(new Vector3(36f, Floor + 1.3f, -14f), new Vector3(5f, 2.6f, 5f), m.Metal, Rgba32.FromHex(0x2F6690), GameTags.Metal);
        p.Kit.Block(new Vector3(18f, Floor + 1.3f, 4f), new Vector3(5f, 2.6f, 5f), m.Metal, Rgba32.FromHex(0xB5462F), GameTags.Metal);
        for (int i = 0; i < 10; i++)
        {
            float y = Floor + (i + 1) * 0.26f;
            p.Kit.Block(new Vector3(38.5f + (10 - i) * 0.32f + 0.17f, y - 0.13f, -14f), new Vector3(0.34f, 0.26f, 1.4f), m.Metal, SteelTone, GameTags.Metal);
        }
        WorldProps.Platform(p.B, p.Root, new Vector3(32.2f, top - 0.12f, -10.2f), new Vector3(22.2f, top - 0.12f, -0.2f), new Vector3(2.6f, 0.24f, 2.6f), WorldProps.Hazard, speed: 0.025f);
    }

    private static void GuardBooth(Placement p, EnvironmentMaterials m)
    {
        Vector3 k = new(7f, Floor, -52f);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -1.4f : 1.4f, z = i < 2 ? -1.4f : 1.4f;
            p.Kit.Block(k + new Vector3(x, 1.3f, z), new Vector3(0.12f, 2.6f, 0.12f), m.Metal, SteelTone, GameTags.Metal);
        }
        p.Kit.Block(k + new Vector3(0f, 2.7f, 0f), new Vector3(3.1f, 0.2f, 3.1f), m.Metal, SteelTone, GameTags.Metal);
        p.Kit.Block(k + new Vector3(0f, 0.45f, -1.4f), new Vector3(2.7f, 0.9f, 0.1f), m.Concrete, Rgba32.FromHex(0x9C9C98), GameTags.Stone);
        p.Kit.Block(k + new Vector3(-1.4f, 0.45f, 0f), new Vector3(0.1f, 0.9f, 2.7f), m.Concrete, Rgba32.FromHex(0x9C9C98), GameTags.Stone);
        p.Kit.Block(k + new Vector3(1.4f, 0.45f, 0f), new Vector3(0.1f, 0.9f, 2.7f), m.Concrete, Rgba32.FromHex(0x9C9C98), GameTags.Stone);
        p.Kit.Block(k + new Vector3(0f, 0.85f, -0.9f), new Vector3(2.4f, 0.08f, 0.6f), m.Wood, Rgba32.FromHex(0x8A5A36), GameTags.Wood);
        WorldProps.GlassPane(p.B, p.Root, k + new Vector3(0f, 1.65f, -1.4f), new Vector2(2.65f, 1.4f));
        WorldProps.GlassPane(p.B, p.Root, k + new Vector3(-1.4f, 1.65f, 0f), new Vector2(2.65f, 1.4f), 90f);
        WorldProps.GlassPane(p.B, p.Root, k + new Vector3(1.4f, 1.65f, 0f), new Vector2(2.65f, 1.4f), 90f);
        WorldProps.GlassPane(p.B, p.Root, k + new Vector3(-0.8f, 1.65f, 1.4f), new Vector2(1.1f, 1.4f));
    }
}
