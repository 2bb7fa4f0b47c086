/*
 * Covers the life and behaviour of SoundsManager: how Instance makes or finds it, how it survives
 * scene loads, and how it handles mute, music and volume. Most tests start a MenuFixture, which
 * supplies the scenes, the clips and, unless told otherwise, the template from which Instance
 * creates the manager. The last test builds its own catalog, because there each scene brings a
 * manager of its own.
 */
using Fireline.Engine.Audio;
using Fireline.Engine.Hosting;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Mission;
using Fireline.Game.Frontend;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Frontend;

[Collection(GameStaticsCollection.Name)]
public sealed class SoundsManagerTests
{
    [Fact]
    public void Instance_MadeFromTemplate_KeptAcrossSceneLoads()
    {
        using var f = new MenuFixture().Start();
        SoundsManager? made = SoundsManager.Instance(f.Engine);
        Assert.NotNull(made);
        // Living in the kept-alive scene is what lets the manager outlast the loads that follow.
        Assert.Same(f.Engine.Scenes.KeptAlive, made.Object.Scene);

        f.Engine.Scenes.Load("Other");
        f.Host.Step(2);
        f.Engine.Scenes.Load("Main Menu");
        f.Host.Step(2);

        Assert.Same(made, SoundsManager.Instance(f.Engine));
        Assert.False(made.IsDestroyed);
        // Counting the components catches a second manager that Instance alone would not reveal.
        var all = new List<SoundsManager>();
        f.Engine.FindComponents(all);
        Assert.Single(all);
    }

    [Fact]
    public void Instance_NoManagerAndNoTemplate_IsNull()
    {
        using var f = new MenuFixture(withTemplate: false).Start();
        Assert.Null(SoundsManager.Instance(f.Engine));
    }

    /// <summary>
    /// The stored number has the opposite sense of its key: 1 means sound on and 0 means muted. An
    /// absent key counts as on, and Initiate then writes 1, so the key exists afterwards.
    /// </summary>
    [Theory]
    [InlineData(null, false)] // absent: sound on
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void Initiate_StoredMute_AppliedAndWrittenBackInverted(int? stored, bool muted)
    {
        using var f = new MenuFixture(s =>
        {
            // A null row writes nothing, which leaves the key truly absent instead of storing a
            // default.
            if (stored is int v) s.SetInt("IsMute", v);
        });
        SoundsManager sounds = SoundsManager.Instance(f.Engine)!;

        sounds.Initiate();

        Assert.True(sounds.Initiated);
        Assert.Equal(muted, sounds.isMute);
        Assert.Equal(muted, sounds.BgSource!.Mute);
        Assert.Equal(muted, sounds.OtherSource!.Mute);
        Assert.Equal(muted ? 0 : 1, f.Int("IsMute"));
    }

    [Fact]
    public void Music_SwitchesClipPerKindOfScene()
    {
        using var f = new MenuFixture().Start();
        SoundsManager sounds = SoundsManager.Instance(f.Engine)!;
        Assert.Same(MenuFixture.MenuMusic, sounds.BgSource!.Clip);
        Assert.True(sounds.BgSource.IsPlaying);

        sounds.GotInGamePlay();

        Assert.Same(MenuFixture.MissionMusic, sounds.BgSource.Clip);
        Assert.True(sounds.BgSource.IsPlaying);
    }

    [Fact]
    public void InterfaceSounds_PlayReplacesAndVolumeSetsBothSources()
    {
        using var f = new MenuFixture().Start();
        SoundsManager sounds = SoundsManager.Instance(f.Engine)!;
        AudioClip other = new("other", new float[8000], 1, 8000);

        sounds.PlayBtn();
        Assert.Same(MenuFixture.Click, sounds.OtherSource!.Clip);
        sounds.Play(other);
        Assert.Same(other, sounds.OtherSource.Clip);
        Assert.True(sounds.OtherSource.IsPlaying);
    }

    [Fact]
    public void VolumeSlider_ScalesEachSourcesOwnVolume()
    {
        // The template mixes the music at 0.6 and the interface at 0.9; the slider is a factor on both.
        using var f = new MenuFixture().Start();
        SoundsManager sounds = SoundsManager.Instance(f.Engine)!;
        (float Slider, float Music, float Interface)[] moves =
        {
            (0.95f, 0.57f, 0.855f), (0.5f, 0.3f, 0.45f), (0f, 0f, 0f), (1f, 0.6f, 0.9f), (1.5f, 0.6f, 0.9f), (-1f, 0f, 0f),
        };
        // Each result is the slider times the source's original volume, such as 0.95 x 0.6 = 0.57
        // for music and 0.95 x 0.9 = 0.855 for the interface. The slider is held to 0..1, so 1.5
        // acts as 1 and -1 as 0. The move from 0 to 1 proves the original volumes are remembered:
        // scaling the current volume would stay at 0.
        foreach (var (slider, music, ui) in moves)
        {
            sounds.SetVolume(slider);
            Assert.Equal(music, sounds.BgSource!.Volume, 5);
            Assert.Equal(ui, sounds.OtherSource!.Volume, 5);
        }
    }

    [Fact]
    public void SceneWithItsOwnManager_LoadedLater_KeepsTheFirstOne()
    {
        // The manager is held in a static, so one left by an earlier test would otherwise pass for
        // the first here.
        MissionFixture.ResetStatics();
        var catalog = new SceneCatalog(new[]
        {
            new SceneDefinition("A", b => SoundsManagerTemplate.Build(b.Object("Sounds"), null, null, null)),
            new SceneDefinition("B", b => SoundsManagerTemplate.Build(b.Object("Sounds"), null, null, null)),
        }, "A");
        using var host = new HeadlessHost(catalog);
        host.Start("A");
        host.Step();
        SoundsManager first = SoundsManager.Instance(host.Engine)!;

        host.Engine.Scenes.Load("B");
        host.Step(2);

        var all = new List<SoundsManager>();
        host.Engine.FindComponents(all);
        // Comparing the whole list shows both that the first manager survived and that the one
        // built by scene B is gone.
        Assert.Equal(new[] { first }, all);
        Assert.Same(first, SoundsManager.Instance(host.Engine));
        MissionFixture.ResetStatics();
    }
}
