using Fireline.Engine.Rendering;

namespace Fireline.Engine.Animation.Bodies;

/// <summary>
/// The game's character looks, three variations of each kind: side 2's soldiers in desert tan with
/// red armbands, side 3's in slate blue-grey with yellow armbands, the friendly side-1 soldiers in
/// woodland green with white armbands, zombies in torn civilian clothes with grey-green skin, and
/// the player's own body.
/// </summary>
public static class BodyLooks
{
    private static readonly Rgba32 Tan = new(186, 160, 112);
    private static readonly Rgba32 TanDark = new(140, 118, 80);
    private static readonly Rgba32 Slate = new(78, 92, 112);
    private static readonly Rgba32 SlateDark = new(52, 60, 74);
    private static readonly Rgba32 Woodland = new(78, 98, 58);
    private static readonly Rgba32 WoodlandDark = new(56, 70, 42);
    private static readonly Rgba32 Black = new(34, 34, 36);

    /// <summary>Side 2: helmet and vest; cap and mask; a big one in a helmet with a visor.</summary>
    public static IReadOnlyList<BodyLook> SideTwo { get; } = new BodyLook[]
    {
        new() { Name = "Side2 Rifleman", Top = Tan, Trousers = TanDark, Headgear = Headgear.Helmet, HeadgearColor = TanDark, Vest = new Rgba32(110, 96, 66), Armband = new Rgba32(180, 30, 28) },
        new() { Name = "Side2 Scout", Top = Tan, Trousers = TanDark, Headgear = Headgear.Cap, HeadgearColor = TanDark, Face = FaceKind.Mask, Armband = new Rgba32(180, 30, 28), Skin = new Rgba32(170, 124, 90), Height = 1.74f, Build = 0.94f },
        new() { Name = "Side2 Heavy", Top = Tan, Trousers = TanDark, Headgear = Headgear.Helmet, HeadgearColor = new Rgba32(96, 86, 62), Vest = new Rgba32(96, 86, 62), Face = FaceKind.Visor, Armband = new Rgba32(180, 30, 28), Gloves = Black, Height = 1.9f, Build = 1.15f },
    };

    /// <summary>Side 3: beret; helmet and vest; a tall one with a cap and gloves.</summary>
    public static IReadOnlyList<BodyLook> SideThree { get; } = new BodyLook[]
    {
        new() { Name = "Side3 Guard", Top = Slate, Trousers = SlateDark, Headgear = Headgear.Beret, HeadgearColor = new Rgba32(40, 44, 56), Armband = new Rgba32(222, 190, 40), Skin = new Rgba32(226, 186, 150) },
        new() { Name = "Side3 Trooper", Top = Slate, Trousers = SlateDark, Headgear = Headgear.Helmet, HeadgearColor = SlateDark, Vest = new Rgba32(44, 50, 60), Armband = new Rgba32(222, 190, 40), Skin = new Rgba32(120, 84, 60) },
        new() { Name = "Side3 Officer", Top = Slate, Trousers = SlateDark, Headgear = Headgear.Cap, HeadgearColor = new Rgba32(36, 40, 50), Armband = new Rgba32(222, 190, 40), Gloves = Black, Height = 1.86f, Build = 0.98f },
    };

    /// <summary>Side 1, the player's side: helmet; cap; beanie and vest.</summary>
    public static IReadOnlyList<BodyLook> Friendly { get; } = new BodyLook[]
    {
        new() { Name = "Friendly Soldier", Top = Woodland, Trousers = WoodlandDark, Headgear = Headgear.Helmet, HeadgearColor = WoodlandDark, Vest = new Rgba32(64, 72, 48), Armband = new Rgba32(236, 236, 230) },
        new() { Name = "Friendly Medic", Top = Woodland, Trousers = WoodlandDark, Headgear = Headgear.Cap, HeadgearColor = WoodlandDark, Armband = new Rgba32(236, 236, 230), Skin = new Rgba32(150, 104, 72), Height = 1.76f },
        new() { Name = "Friendly Sergeant", Top = Woodland, Trousers = WoodlandDark, Headgear = Headgear.Beanie, HeadgearColor = new Rgba32(50, 54, 40), Vest = new Rgba32(64, 72, 48), Armband = new Rgba32(236, 236, 230), Gloves = Black, Build = 1.1f, Height = 1.84f },
    };

    /// <summary>Zombies: grey-green skin, torn clothes, sunken eyes.</summary>
    public static IReadOnlyList<BodyLook> Zombies { get; } = new BodyLook[]
    {
        new() { Name = "Zombie Worker", Skin = new Rgba32(128, 146, 112), Top = new Rgba32(150, 96, 60), Trousers = new Rgba32(60, 70, 96), Boots = new Rgba32(60, 48, 38), Face = FaceKind.Undead, Torn = true, Hair = new Rgba32(44, 40, 34) },
        new() { Name = "Zombie Clerk", Skin = new Rgba32(140, 152, 126), Top = new Rgba32(190, 190, 176), Trousers = new Rgba32(50, 50, 54), Boots = new Rgba32(30, 28, 28), Face = FaceKind.Undead, Torn = true, Hair = new Rgba32(90, 84, 70), Height = 1.72f, Build = 0.9f },
        new() { Name = "Zombie Brute", Skin = new Rgba32(112, 132, 100), Top = new Rgba32(70, 88, 60), Trousers = new Rgba32(88, 76, 60), Boots = new Rgba32(46, 40, 32), Face = FaceKind.Undead, Torn = true, Headgear = Headgear.Helmet, HeadgearColor = new Rgba32(66, 76, 56), Height = 1.92f, Build = 1.2f },
    };

    /// <summary>The player: dark fatigues, gloves, a beanie; a helmeted and a capped variant.</summary>
    public static IReadOnlyList<BodyLook> Player { get; } = new BodyLook[]
    {
        new() { Name = "Player", Top = new Rgba32(60, 66, 58), Trousers = new Rgba32(48, 52, 46), Gloves = Black, Headgear = Headgear.Beanie, HeadgearColor = new Rgba32(36, 38, 36), Vest = new Rgba32(84, 80, 62) },
        new() { Name = "Player Helmet", Top = new Rgba32(60, 66, 58), Trousers = new Rgba32(48, 52, 46), Gloves = Black, Headgear = Headgear.Helmet, HeadgearColor = new Rgba32(58, 62, 52), Vest = new Rgba32(84, 80, 62) },
        new() { Name = "Player Cap", Top = new Rgba32(60, 66, 58), Trousers = new Rgba32(48, 52, 46), Gloves = Black, Headgear = Headgear.Cap, HeadgearColor = new Rgba32(36, 38, 36) },
    };
}
