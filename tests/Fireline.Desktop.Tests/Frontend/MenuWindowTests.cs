using Fireline.Desktop.Tests.UI;
using Fireline.Engine;
using Fireline.Game.Content;
using Fireline.Game.Frontend;
using Fireline.Game.Mission;

namespace Fireline.Desktop.Tests.Frontend;

/// <summary>
/// The front end in a real window with the real renderer and painter, walked by clicks: the
/// environments' pictures are taken from the environments themselves (render to texture), the
/// menu reaches the Forest Camp, and the loading bar follows the background build. Set
/// FIRELINE_MENU_SHOTS to a directory to keep a screenshot of each screen.
/// </summary>
[Collection("Window")]
public sealed class MenuWindowTests
{
    [DisplayFact]
    public void Window_PicturesTaken_WalkReachesTheForestCamp()
    {
        using var rig = new WindowGameRig("menu", "FIRELINE_MENU_SHOTS");
        GameEngine engine = rig.Engine;
        engine.Store.SetInt("Unlocked22", 3);
        engine.Store.SetInt("Stars122", 3);
        engine.Store.SetInt("Stars222", 1);
        engine.Store.SetInt(ProgressKeys.TotalCoins, 1250);

        engine.Start(GameScenes.Splash);
        rig.Frames(45);
        rig.Shot("1-splash");
        // The pictures are shared by the whole process: another window test may have taken some
        // already, and only the ones taken here are cached in this test's data directory. The
        // waits go by the wall clock, so a busy machine only makes them slower.
        EnvironmentThumbnails thumbs = EnvironmentThumbnails.Shared;
        bool[] hadPicture = { false, thumbs.HasPicture(1), thumbs.HasPicture(2), thumbs.HasPicture(3) };
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed.TotalSeconds < 60 && !(thumbs.HasPicture(1) && thumbs.HasPicture(2) && thumbs.HasPicture(3)))
            rig.Frames(1);
        Assert.True(thumbs.HasPicture(2), "no picture of the Forest Camp was taken");
        for (int e = 1; e <= 3; e++)
            if (!hadPicture[e]) Assert.True(File.Exists(Path.Combine(rig.Data, ThumbnailCache.FileName(e))), $"the picture of environment {e} was not cached");
        rig.Frames(400); // the splash hands over by itself
        Assert.Equal(GameScenes.MainMenu, engine.Scenes.ActiveName);
        rig.Frames(10);
        rig.Shot("2-menu");
        MyMainMenu menu = engine.FindComponent<MyMainMenu>()!;
        menu.OpenReward();
        rig.Frames(75);
        rig.Shot("6-reward");
        rig.Frames(150); // the panel closes by itself, pays, and a banner says so
        Assert.False(menu.m_RewardPanel!.ActiveSelf);
        Assert.True(engine.Store.GetInt(ProgressKeys.TotalCoins, 0) >= 1350);
        rig.Shot("7-notification");

        rig.Tap("Main Menu Panel/Buttons/Zombies");
        Assert.Equal(2, engine.Store.GetInt(ProgressKeys.CurrentMode, 0));
        rig.Tap("Level Selection/Carousel/Strip/Environment 2");
        rig.Frames(60);
        rig.Shot("3-level-selection");
        rig.Tap("Level Selection/Next");
        rig.Frames(5);
        rig.Shot("4-carousel-mid-glide");
        rig.Tap("Level Selection/Previous");
        rig.Frames(60);
        rig.Tap("Level Selection/Levels/Level 1");
        rig.Tap("Level Selection/Levels/Play");
        rig.Frames(2);
        Assert.True(rig.Find("Loading").ActiveSelf);
        float seen = 0f;
        bool halfShot = false;
        var loading = System.Diagnostics.Stopwatch.StartNew();
        while (loading.Elapsed.TotalSeconds < 60 && engine.Scenes.ActiveName == GameScenes.MainMenu)
        {
            rig.Frames(1);
            if (engine.Scenes.ActiveName != GameScenes.MainMenu) break;
            float fill = menu.LoadingImg!.FillAmount;
            if (fill > seen) seen = fill;
            if (!halfShot && fill > 0.3f && fill < 0.9f)
            {
                rig.Shot("5-loading");
                halfShot = true;
            }
        }
        Assert.Equal(GameScenes.ForestCamp, engine.Scenes.ActiveName);
        Assert.True(seen > 0f, "the bar never moved");
        rig.Frames(30);
        rig.Shot("8-forest-camp");
    }
}
