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

    public string Description => "main menu frame time and bytes per frame: the main panel, the gun shop on a rack of cards, and the gun preview turning";

    public void Run(BenchReport report)
    {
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
