using Fireline.Game.Content.Weapons;

namespace Fireline.Game.Content.Shop;

/// <summary>One gun for sale: its weapon index (the shop id), the name on its card, its price in coins, and whether every player owns it from the start.</summary>
public sealed record ShopItemRow(int Id, string Name, int Price, bool Unlocked = false);

/// <summary>A tab of the shop and its guns, cheapest first.</summary>
public sealed record ShopCategoryRow(int Id, string Name, ShopItemRow[] Items);

/// <summary>
/// What the gun shop sells, by tab. A mission pays 15 coins a kill (three to six kills), so the
/// first buy (150) comes after two or three missions and the top of each rack after dozens.
/// The backup pistol, the pump shotgun, the knife and the grenades are carried on every mission
/// and are not for sale; the Compact SMG is the gun every player starts with.
/// </summary>
public static class ShopCatalogue
{
    /// <summary>Store key of the coin unlock that opens the special rack.</summary>
    public const string SpecialRackKey = "UnlockedSpecialRack";

    /// <summary>Coins the special rack's lock costs.</summary>
    public const int SpecialRackPrice = 400;

    /// <summary>Position of the tab the lock covers.</summary>
    public const int SpecialRackCategory = 6;

    public static readonly ShopCategoryRow[] Categories =
    {
        new(0, "PISTOLS", new ShopItemRow[]
        {
            new(2, "Service Pistol", 150),
            new(24, "Suppressed Pistol", 300),
            new(23, "Heavy Pistol", 450),
            new(14, "Machine Pistol", 600),
            new(9, "Heavy Revolver", 750),
        }),
        new(1, "SMGS", new ShopItemRow[]
        {
            new(3, "Compact SMG", 0, Unlocked: true),
            new(19, "Tactical SMG", 500),
        }),
        new(2, "RIFLES", new ShopItemRow[]
        {
            new(7, "Scout Carbine", 700),
            new(21, "Bullpup Rifle", 900),
            new(5, "Assault Rifle", 1000),
            new(20, "Semi-Auto Rifle", 1100),
            new(22, "Lever Rifle", 1200),
            new(6, "Battle Rifle", 1500),
        }),
        new(3, "SHOTGUNS", new ShopItemRow[]
        {
            new(15, "Double-Barrel Shotgun", 400),
            new(28, "Riot Shotgun", 1100),
            new(16, "Auto Shotgun", 1400),
        }),
        new(4, "SNIPERS", new ShopItemRow[]
        {
            new(8, "Marksman Rifle", 1300),
            new(18, "Bolt-Action Sniper", 2000),
            new(27, "Anti-Materiel Rifle", 3000),
        }),
        new(5, "HEAVY", new ShopItemRow[]
        {
            new(17, "Light Machine Gun", 2500),
        }),
        new(6, "SPECIAL", new ShopItemRow[]
        {
            new(25, "Machete", 350),
            new(13, "Hunting Bow", 800),
            new(26, "Crossbow", 1600),
        }),
    };

    /// <summary>Every item, tab by tab.</summary>
    public static IEnumerable<ShopItemRow> Items => Categories.SelectMany(c => c.Items);

    /// <summary>
    /// Checks one item against the roster. Returns the problem, or null when the item is sound:
    /// its id names a gun a mission can take, its name is that gun's, its price is not negative
    /// and a gun owned from the start costs nothing.
    /// </summary>
    public static string? Problem(ShopItemRow item)
    {
        ArgumentNullException.ThrowIfNull(item);
        WeaponTuning? row = WeaponTable.Find(item.Id);
        if (row is null) return $"'{item.Name}' has id {item.Id}, which names no weapon";
        if (!WeaponTable.IsSelectableGun(item.Id)) return $"'{item.Name}' has id {item.Id}, which a mission cannot take as its chosen gun";
        if (row.Name != item.Name) return $"'{item.Name}' has id {item.Id}, which is the {row.Name}";
        if (item.Price < 0) return $"'{item.Name}' costs {item.Price}";
        if (item.Unlocked && item.Price != 0) return $"'{item.Name}' is owned from the start but costs {item.Price}";
        return null;
    }
}
