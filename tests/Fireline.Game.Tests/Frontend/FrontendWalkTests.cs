/*
 * Drives the game through FrontendRig as a player would, mostly by taps on named elements and by
 * key presses, and reads the results from the active scene and the store. The long walk goes from
 * the launch scene through the menu to a running mission, so each tap depends on the page opened
 * by the one before. The shorter tests cover how the splash ends, where the remote switch gets its
 * address, and the environment cards when no renderer is present.
 */
using Fireline.Engine.Rendering;
using Fireline.Engine.UI;
using Fireline.Game.Content;
using Fireline.Game.Frontend;
using Fireline.Game.Mission;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Frontend;

/// <summary>The game's front end played by clicks, from the launch to a running mission.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class FrontendWalkTests
{
    [Fact]
    public void Walk_SplashMenuZombiesForestCampLevelOnePlay_RunsTheForestCampInZombieMode()
    {
        using var rig = new FrontendRig();
        rig.Host.Start(rig.Engine.Scenes.Catalog.LaunchScene);
        Assert.Equal(GameScenes.Splash, rig.Engine.Scenes.ActiveName);
        rig.Host.Step(10);
        rig.TapAt(new System.Numerics.Vector2(960f, 540f)); // a player who has seen the card clicks through
        Assert.Equal(GameScenes.MainMenu, rig.Engine.Scenes.ActiveName);
        rig.Host.Step(2);

        rig.Tap("Main Menu Panel", "Buttons", "Zombies");
        // The Zombies button stores mode 2 at once; the level keys written further on are built
        // from it.
        Assert.Equal(2, rig.Int(ProgressKeys.CurrentMode));
        Assert.True(rig.Shown("Level Selection"));
        Assert.False(rig.Shown("Main Menu Panel"));

        rig.Tap("Level Selection", "Next"); // the carousel glides to the Forest Camp
        rig.Host.Step(40);
        rig.Tap("Level Selection", "Carousel", "Strip", "Environment 2");
        Assert.Equal(2, rig.Int(ProgressKeys.CurrentEnv));
        // Labels read environment, then level, so this shows the page has switched to environment
        // 2.
        Assert.Equal("2 - 1", rig.Find("Level Selection", "Levels", "Level 1", "Label").GetComponent<UiText>()!.Text);

        rig.Tap("Level Selection", "Levels", "Level 1");
        // The key ends in environment and then mode: 2 for the Forest Camp and 2 for zombies.
        Assert.Equal(1, rig.Int("CurrentLevel22"));
        rig.Tap("Level Selection", "Levels", "Play");
        Assert.True(rig.Shown("Loading"));
        // Loading takes a varying number of frames, so this waits for the scene name, for 600
        // frames at most, and then lets the mission run.
        rig.Host.StepUntil(() => rig.Engine.Scenes.ActiveName == GameScenes.ForestCamp, maxFrames: 600);
        rig.Host.Step(120);

        Assert.Equal(2, rig.Engine.Scenes.ActiveIndex);
        Assert.NotNull(GameManager.instance);
        Assert.Equal(2, rig.Int(ProgressKeys.CurrentMode));
        // A scale of 1 shows that game time runs at normal speed once the mission has begun.
        Assert.Equal(1f, rig.Engine.Time.Scale);
    }

    [Fact]
    public void Splash_HandsOverAfterFiveSecondsOrAtOnceOnAKey()
    {
        using (var rig = new FrontendRig())
        {
            rig.Host.Start(GameScenes.Splash);
            // Brackets the five seconds from both sides: still the splash at 4.9 s, the menu by
            // 5.1 s.
            rig.Host.AdvanceSeconds(4.9f);
            Assert.Equal(GameScenes.Splash, rig.Engine.Scenes.ActiveName);
            rig.Host.AdvanceSeconds(0.2f);
            Assert.Equal(GameScenes.MainMenu, rig.Engine.Scenes.ActiveName);
        }
        using (var rig = new FrontendRig())
        {
            rig.Host.Start(GameScenes.Splash);
            rig.Host.Step(3);
            rig.Host.Tap("Jump");
            rig.Host.Step(2);
            Assert.Equal(GameScenes.MainMenu, rig.Engine.Scenes.ActiveName);
        }
    }

    [Fact]
    public void Splash_KeyHeldFromBeforeDoesNotSkip_ItMustBePressedAgain()
    {
        using var rig = new FrontendRig();
        // Held before the scene starts, so the splash never sees the key go down. Thirty frames of
        // holding must not count as a press; only the release and new tap below do.
        rig.Host.Hold("Fire");
        rig.Host.Start(GameScenes.Splash);
        rig.Host.Step(30);
        Assert.Equal(GameScenes.Splash, rig.Engine.Scenes.ActiveName);
        rig.Host.Release("Fire");
        rig.Host.Step(2);
        rig.Host.Tap("Fire");
        rig.Host.Step(2);
        Assert.Equal(GameScenes.MainMenu, rig.Engine.Scenes.ActiveName);
    }

    [Fact]
    public void Splash_TakesTheRemoteSwitchAddressFromTheDataDirectoryLinks()
    {
        // The rig runs this callback before it creates the host, so the links file is already
        // there when the splash reads it.
        using var rig = new FrontendRig(prepareDataDir: dir =>
            File.WriteAllText(Path.Combine(dir, MenuLinks.FileName), "remote-switch = http://10.255.255.1/services.xml\n"));
        rig.Host.Start(GameScenes.Splash);
        rig.Host.Step(2);
        RemoteServiceSwitch remote = rig.Engine.FindComponent<RemoteServiceSwitch>()!;
        Assert.Equal("http://10.255.255.1/services.xml", remote.url);
        Assert.True(remote.CheckDone); // plain http away from this machine: refused without a request
        Assert.Equal(1, rig.CountLines("remote switch: address refused"));
    }

    [Fact]
    public void Headless_TheCardsStayAndNoStudioEngineIsMade()
    {
        using var rig = new FrontendRig();
        rig.StartMenu();
        // Waits past the grace period in which a renderer could still appear; checking earlier
        // would not show that the studio had given up.
        rig.Host.Step(ThumbnailStudio.RendererGraceFrames + 5);
        Assert.False(RenderWorld.Of(rig.Engine).SnapshotsSupported);
        Assert.Null(rig.Engine.FindComponent<ThumbnailStudio>());
        // There is still one card for each environment name, though no snapshot could be taken.
        Assert.Equal(MainMenuScene.EnvironmentNames.Length, EnvironmentThumbnails.Shared.Count);
    }
}
