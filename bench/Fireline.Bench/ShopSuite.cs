using Fireline.Engine;
using Fireline.Engine.Hosting;
using Fireline.Game.Content;
using Fireline.Game.GunShop;
using Fireline.Game.Mission;

namespace Fireline.Bench;

/// <summary>
/// The gun shop panel of the main menu, headless: the simulation, the cards and the preview
/// refreshing from the store every frame, the layout and the draw list (the window's drawing of
/// the turning model is measured by the window test). First the main menu alone, then the shop
/// on a rack, then the preview open.
/// </summary>
public sealed class ShopSuite : IBenchSuite
{
    private const int Frames = 600;

    public string Name => "shop";

    public string Description => "the gun stage's build, and main menu frame time and bytes per frame: the main panel, the gun shop on a rack of cards, and the gun preview turning";

    public void Run(BenchReport report)
    {
        // The preview's stage, built with every menu: first with the models' meshes made, then from the kept ones.
        var guns = Fireline.Game.Content.Shop.ShopCatalogue.Items.Select(i => Fireline.Game.Content.Weapons.WeaponTable.Rows[i.Id]).ToList();
        for (int round = 0; round < 2; round++)
        {
            long t = System.Diagnostics.Stopwatch.GetTimestamp();
            using (GunStage stage = Fireline.Game.Content.Shop.GunStageScene.Create(guns))
                report.Add(round == 0 ? "shop_stage_build_ms_first" : "shop_stage_build_ms", System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }

        using var host = new HeadlessHost(GameScenes.CreateCatalog(), new EngineOptions { Seed = 1 });
        host.Engine.Store.SetInt(ProgressKeys.TotalCoins, 900);
        host.Engine.Store.SetInt(ProgressKeys.ItemOwned(2), 1);
        host.Engine.Store.SetInt(ProgressKeys.SelectedWeapon, 2);
        host.Start(GameScenes.MainMenu);
        host.Step(10);
        Measure(host, report, "menu");

        MyMainMenuShop(host).OnClickShopBtn();
        Shop shop = Shop.Find(host.Engine)!;
        shop.OpenCatagory(2);
        Measure(host, report, "shop_rack");

        var cards = new List<GunsPurchase>();
        host.Engine.FindComponents(cards);
        cards[0].Preview();
        Measure(host, report, "shop_preview");
    }

    private static Fireline.Game.Frontend.MyMainMenu MyMainMenuShop(HeadlessHost host) => host.Engine.FindComponent<Fireline.Game.Frontend.MyMainMenu>()!;

    private static void Measure(HeadlessHost host, BenchReport report, string what)
    {
        FrameTimer.WarmUp(host);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(Frames);
        report.Add($"{what}_alloc_bytes_per_frame", (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames);
        FrameTimes times = FrameTimer.Measure(host, Frames);
        report.Add($"{what}_frame_us_median", times.MedianUs);
        report.Add($"{what}_frame_us_p99", times.P99Us);
    }
}
