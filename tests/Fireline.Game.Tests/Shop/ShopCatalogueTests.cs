using Fireline.Game.Content.Shop;
using Fireline.Game.Content.Weapons;
using Fireline.Game.GunShop;

namespace Fireline.Game.Tests.Shop;

/// <summary>The shop's tables: what is for sale and for how much, and the preview's bars worked out from each gun's tuning.</summary>
public sealed class ShopCatalogueTests
{
    // A mission pays 15 coins a kill, three to six kills.
    private const int MissionCoinsAtMost = 6 * 15, MissionCoinsAtLeast = 3 * 15;

    [Fact]
    public void EveryItem_IsARealGunOfTheRoster_Once_UnderItsOwnName()
    {
        Assert.All(ShopCatalogue.Items, item => Assert.Null(ShopCatalogue.Problem(item)));
        int[] ids = ShopCatalogue.Items.Select(i => i.Id).ToArray();
        Assert.Equal(ids.Length, ids.Distinct().Count());
        Assert.All(ShopCatalogue.Categories, c => Assert.InRange(c.Items.Length, 1, ShopScreen.CardsPerRack)); // a rack has no scrolling
        Assert.Equal(Enumerable.Range(0, ShopCatalogue.Categories.Length), ShopCatalogue.Categories.Select(c => c.Id));
        // The weapons every mission carries anyway are not sold; the gun a fresh store takes into a mission is owned from the start.
        foreach (int carried in new[] { WeaponTable.BackupPistol, WeaponTable.PumpShotgun, WeaponTable.CombatKnife, WeaponTable.FragGrenade })
            Assert.DoesNotContain(carried, ids);
        Assert.True(ShopCatalogue.Items.Single(i => i.Id == WeaponTable.DefaultSelected).Unlocked);
    }

    public static TheoryData<ShopItemRow, string> Faults() => new()
    {
        { new ShopItemRow(40, "Ghost Gun", 100), "names no weapon" },
        { new ShopItemRow(10, "Frag Grenade", 100), "cannot take" },
        { new ShopItemRow(0, "Bare Hands", 100), "cannot take" },
        { new ShopItemRow(5, "Shotgun", 100), "is the Assault Rifle" },
        { new ShopItemRow(5, "Assault Rifle", -1), "costs -1" },
        { new ShopItemRow(5, "Assault Rifle", 10, Unlocked: true), "owned from the start" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Problem_NamesTheItemAndTheFault(ShopItemRow item, string expected)
    {
        string? problem = ShopCatalogue.Problem(item);
        Assert.NotNull(problem);
        Assert.Contains(item.Name, problem);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void Prices_AFirstGunAfterTwoOrThreeMissions_TheDearestAfterMany()
    {
        int[] prices = ShopCatalogue.Items.Where(i => !i.Unlocked).Select(i => i.Price).ToArray();
        Assert.All(prices, p => Assert.True(p > 0));
        int cheapest = prices.Min(), dearest = prices.Max();
        Assert.InRange(cheapest, 2 * MissionCoinsAtLeast + 1, 3 * MissionCoinsAtMost);
        Assert.True(dearest >= 30 * MissionCoinsAtMost, $"the dearest gun costs {dearest}, a few missions' pay");
        // Within a rack the guns go from cheap to dear.
        Assert.All(ShopCatalogue.Categories, c => Assert.Equal(c.Items.Select(i => i.Price).Order(), c.Items.Select(i => i.Price)));
    }

    [Fact]
    public void Specs_OnTheScale_AndEachBarFollowsItsTuningValue()
    {
        WeaponTuning[] guns = ShopCatalogue.Items.Select(i => WeaponTable.Rows[i.Id]).ToArray();
        var specs = guns.ToDictionary(g => g, GunSpecsTable.For);
        Assert.All(specs.Values, s =>
        {
            foreach (float v in new[] { s.Damage, s.Accuracy, s.Recoil, s.Range }) Assert.InRange(v, 0f, 100f);
        });
        // A gun that hits harder (every pellet of a pull), spreads less, kicks more or reaches further shows a bar at least as long.
        foreach (WeaponTuning a in guns)
            foreach (WeaponTuning b in guns)
            {
                if (a.Damage * a.ProjectileCount > b.Damage * b.ProjectileCount) Assert.True(specs[a].Damage >= specs[b].Damage, $"{a.Name} against {b.Name}");
                if (a.ShotSpread < b.ShotSpread) Assert.True(specs[a].Accuracy >= specs[b].Accuracy, $"{a.Name} against {b.Name}");
                if (a.KickUp + a.KickSide > b.KickUp + b.KickSide) Assert.True(specs[a].Recoil >= specs[b].Recoil, $"{a.Name} against {b.Name}");
                if (a.Range > b.Range) Assert.True(specs[a].Range >= specs[b].Range, $"{a.Name} against {b.Name}");
            }
        GunSpecs heaviest = GunSpecsTable.For(WeaponTable.Rows[27]), light = GunSpecsTable.For(WeaponTable.Rows[3]);
        Assert.Equal(100f, heaviest.Damage);
        Assert.True(light.Damage is > 10f and < 50f, $"the Compact SMG's damage bar is {light.Damage}");
    }

    [Fact]
    public void Detail_SaysHowEachGunFires()
    {
        Assert.Equal("Fully automatic (X switches) · 30-round magazine", GunSpecsTable.Detail(WeaponTable.Rows[5]));
        Assert.Equal("Semi-automatic · 5 rounds, loaded one by one · scope", GunSpecsTable.Detail(WeaponTable.Rows[18]));
        Assert.Equal("Fully automatic · 7 rounds, loaded one by one · 7 pellets", GunSpecsTable.Detail(WeaponTable.Rows[28]));
        Assert.Equal("Melee · one blow at a time · silent", GunSpecsTable.Detail(WeaponTable.Rows[25]));
    }
}
