/*
 * Walks through the gun shop as a player would, by tapping elements by their path, and judges the
 * gun preview by its pixels. Progress is written to the store first, then the walk goes from the
 * main menu to the shop, waits for the card pictures, switches tabs and opens two previews.
 * Samples from the preview's rectangle are compared with the backdrop, with a later moment and
 * with another gun. Frame times and allocations are only written to the test output, so they
 * cannot fail the test.
 */
using System.Diagnostics;
using System.Numerics;
using Fireline.Desktop.Rendering;
using Fireline.Desktop.Tests.UI;
using Fireline.Engine;
using Fireline.Engine.UI;
using Fireline.Game.Content;
using Fireline.Game.GunShop;
using Fireline.Game.Mission;
using Raylib_cs;
using Xunit.Abstractions;

namespace Fireline.Desktop.Tests.Shop;

/// <summary>
/// The gun shop in a real window: the cards' pictures are rendered from the guns' own models,
/// and the preview draws the turning model live into its picture. Set FIRELINE_SHOP_SHOTS to a
/// directory to keep screenshots (a category open, the three card states, two previews).
/// </summary>
[Collection("Window")]
public sealed class ShopWindowTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void Window_IconsRendered_PreviewTurnsLive_AndTellsGunsApart()
    {
        using var rig = new WindowGameRig("shop", "FIRELINE_SHOP_SHOTS", liveTextures: true);
        GameEngine engine = rig.Engine;
        WorldRenderer renderer = rig.Renderer;
        // The coins, the two owned items and the selected weapon are stored before the engine
        // starts, so the screens open on this progress.
        engine.Store.SetInt(ProgressKeys.TotalCoins, 420);
        engine.Store.SetInt(ProgressKeys.ItemOwned(24), 1);
        engine.Store.SetInt(ProgressKeys.ItemOwned(2), 1);
        engine.Store.SetInt(ProgressKeys.SelectedWeapon, 2);

        string Figures(string what)
        {
            // These 60 frames are left out of the figures so that one-time work after a screen
            // change does not distort the average of the next 240. A total of 1200 ms is reported
            // as 5.00 per frame.
            rig.Frames(60);
            var watch = Stopwatch.StartNew();
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Frames(240);
            // Counts the allocations of this thread only; work done on other threads does not
            // show.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            return $"{what}_window_frame_ms={watch.Elapsed.TotalMilliseconds / 240:F2} {what}_window_bytes_per_frame={bytes / 240.0:F1}";
        }
        // The screen inside an element's rectangle, every third pixel each way.
        Vector3[] Pixels(string path)
        {
            ScreenRect r = rig.Find(path).GetComponent<UiRect>()!.Bounds;
            Image image = Raylib.LoadImageFromScreen();
            try
            {
                var pixels = new List<Vector3>();
                // The margin of 4 pixels leaves out the element's edge. The number of samples
                // depends only on the rectangle, so two readings of an unmoved element can be
                // compared index by index.
                for (int y = (int)r.Y + 4; y < (int)(r.Y + r.Height) - 4; y += 3)
                    for (int x = (int)r.X + 4; x < (int)(r.X + r.Width) - 4; x += 3)
                    {
                        Color c = Raylib.GetImageColor(image, x, y);
                        pixels.Add(new Vector3(c.R, c.G, c.B));
                    }
                return pixels.ToArray();
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        engine.Start(GameScenes.MainMenu);
        rig.Frames(10);
        string menuFigures = Figures("menu");
        rig.Tap("Main Menu Panel/Buttons/Shop Button");
        var shop = engine.FindComponent<Fireline.Game.GunShop.Shop>()!;
        var studio = engine.FindComponent<GunIconStudio>()!;
        // The wait is bounded by real time rather than by frames; the assertion after the loop
        // tells completion from a timeout.
        var taking = System.Diagnostics.Stopwatch.StartNew();
        while (taking.Elapsed.TotalSeconds < 60 && !studio.Finished) rig.Frames(1);
        Assert.True(studio.Finished, "the gun pictures were not all taken");
        Assert.True(GunIcons.Shared.HasPicture(24));
        rig.Frames(2);
        rig.Shot("shop-pistols");

        rig.Tap("Shop/Tabs/RIFLES");
        Assert.Equal(2, shop.OpenCatagoryIndex);
        rig.Shot("shop-rifles");
        rig.Tap("Shop/Tabs/PISTOLS");
        rig.Frames(2);

        rig.Tap("Shop/Rack PISTOLS/Heavy Pistol/Preview");
        rig.Frames(3);
        Vector3[] first = Pixels("Shop/Gun Preview/Box/View");
        // The 40 frames between the two readings give the model time to turn visibly.
        rig.Frames(40);
        Vector3[] turned = Pixels("Shop/Gun Preview/Box/View");
        rig.Shot("preview-heavy-pistol");
        // More than 5 % of the samples must stand clearly apart from the backdrop colour, which
        // proves that a model was drawn.
        Assert.True(Share(first, p => Vector3.Distance(p, GunStageBackdrop) > 12f) > 0.05f, "the preview shows only its backdrop");
        Assert.True(Changed(first, turned) > 0.02f, "the model did not turn");

        // The drawn frame with the preview turning, against the main menu's: for the report.
        output.WriteLine(menuFigures);
        output.WriteLine(Figures("shop_preview"));

        rig.Tap("Shop/Gun Preview/Box/Back");
        rig.Tap("Shop/Tabs/SNIPERS");
        rig.Tap("Shop/Rack SNIPERS/Anti-Materiel Rifle/Preview");
        rig.Frames(40);
        Vector3[] other = Pixels("Shop/Gun Preview/Box/View");
        rig.Shot("preview-anti-materiel-rifle");
        Assert.True(Changed(turned, other) > 0.05f, "two guns look the same in the preview");
        // An open preview must have a live render target, and two frames after going back none may
        // be left.
        Assert.NotEmpty(renderer.LiveViewTargets());
        rig.Tap("Shop/Gun Preview/Box/Back");
        rig.Frames(2);
        Assert.Empty(renderer.LiveViewTargets());
    }

    /// <summary>
    /// An empty array gives 0/0, which is NaN, and so fails a greater-than check.
    /// </summary>
    private static float Share(Vector3[] pixels, Func<Vector3, bool> test) => pixels.Count(test) / (float)pixels.Length;

    // The share of pixels that differ clearly between two pictures of the same place.
    private static float Changed(Vector3[] a, Vector3[] b)
    {
        int n = 0;
        // Expects b to be at least as long as a. The distance covers all channels together: 12
        // steps in each give about 20.8 and count, 11 give about 19.1 and do not.
        for (int i = 0; i < a.Length; i++)
            if (Vector3.Distance(a[i], b[i]) > 20f) n++;
        return n / (float)a.Length;
    }

    /// <summary>
    /// Channels from 0 to 1 are scaled to the 0 to 255 range of the samples, giving about (23, 28,
    /// 36).
    /// </summary>
    private static readonly Vector3 GunStageBackdrop = new(0.09f * 255f, 0.11f * 255f, 0.14f * 255f);
}
