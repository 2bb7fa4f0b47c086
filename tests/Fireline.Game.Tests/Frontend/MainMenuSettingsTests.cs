/*
 * Tests the menu's sound and graphics settings at three moments: when the menu starts, when a
 * toggle changes, and when the player resets or applies. The main rule is that changing a graphics
 * toggle only stores the level, while the start and ApplySettings set the engine's quality. Most
 * tests therefore compare the stored value, the engine's level and the toggles separately. Quality
 * runs 0 low, 1 medium, 2 high, and the stored "IsMute" is reversed: 1 means sound on, 0 means
 * muted.
 */
using Fireline.Game.Frontend;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Frontend;

[Collection(GameStaticsCollection.Name)]
public sealed class MainMenuSettingsTests
{
    [Fact]
    public void Start_FreshStore_SoundOnAndHighQuality()
    {
        using var f = new MenuFixture();
        // Set to low first, so that finding 2 afterwards proves the start applied it.
        f.Engine.QualityLevel = 0;
        f.Start();
        MyMainMenu menu = f.Menu;

        Assert.Equal(1, f.Int("IsMute"));
        Assert.False(menu.MuteOnBtn!.IsOn);
        Assert.True(menu.MuteOffBtn!.IsOn);
        Assert.Equal(2, f.Engine.QualityLevel);
        Assert.Equal(new[] { false, false, true }, Graphics(menu));
        // High is only the fallback for an absent key; the start does not write it to the store.
        Assert.False(f.Engine.Store.HasKey("grfxsettings"));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(7, 1, 2)] // unknown: medium now, stored as high for the next start
    [InlineData(-1, 1, 2)]
    public void Start_StoredGraphics_AppliedAndRepaired(int stored, int quality, int storedAfter)
    {
        using var f = new MenuFixture(s => s.SetInt("grfxsettings", stored));
        // Begins from a level other than the expected one, so the check cannot pass on a value
        // that was there already: low begins at 2, the others at 0.
        f.Engine.QualityLevel = quality == 0 ? 2 : 0;
        f.Start();

        Assert.Equal(quality, f.Engine.QualityLevel);
        Assert.Equal(new[] { quality == 0, quality == 1, quality == 2 }, Graphics(f.Menu));
        Assert.Equal(storedAfter, f.Int("grfxsettings"));
    }

    [Fact]
    public void Start_StoredMuted_SoundOffToggleOn()
    {
        // The stored 0 means muted, so the live isMute flag comes out true.
        using var f = new MenuFixture(s => s.SetInt("IsMute", 0)).Start();
        Assert.True(f.Menu.MuteOnBtn!.IsOn);
        Assert.False(f.Menu.MuteOffBtn!.IsOn);
        Assert.True(SoundsManager.instance!.isMute);
    }

    [Theory]
    [InlineData(true, false, false, 2)]
    [InlineData(false, true, false, 1)]
    [InlineData(false, false, true, 0)]
    [InlineData(true, true, true, 2)] // high wins over the others
    public void GraphicsChange_ToggleOn_StoredButNotApplied(bool high, bool medium, bool low, int stored)
    {
        using var f = new MenuFixture(s => s.SetInt("grfxsettings", 2)).Start();
        MyMainMenu menu = f.Menu;
        // Set without notifying, so no bound handler runs and the direct call below is what stores
        // the level.
        menu.GrfxHighBtn!.SetIsOnWithoutNotify(high);
        menu.GrfxMedBtn!.SetIsOnWithoutNotify(medium);
        menu.GrfxLowBtn!.SetIsOnWithoutNotify(low);

        menu.GraphicsChange();

        Assert.Equal(stored, f.Int("grfxsettings"));
        // Still the level applied at the start, even when 1 or 0 has just been stored.
        Assert.Equal(2, f.Engine.QualityLevel);
    }

    [Fact]
    public void GraphicsChange_NoToggleOn_StoresNothing()
    {
        using var f = new MenuFixture(s => s.SetInt("grfxsettings", 0)).Start();
        MyMainMenu menu = f.Menu;
        menu.GrfxLowBtn!.SetIsOnWithoutNotify(false);
        menu.GraphicsChange();
        Assert.Equal(0, f.Int("grfxsettings"));
    }

    [Fact]
    public void GraphicsToggle_ClickedOn_StoresThroughItsBinding()
    {
        using var f = new MenuFixture().Start();
        // High is on after a fresh start and wins over the others, so it is cleared silently
        // first; otherwise turning low on would store 2 and not 0.
        f.Menu.GrfxHighBtn!.SetIsOnWithoutNotify(false);
        // Assigning IsOn does notify, unlike the call above, so this goes through the binding
        // without calling GraphicsChange here.
        f.Menu.GrfxLowBtn!.IsOn = true;
        Assert.Equal(0, f.Int("grfxsettings"));
    }

    [Fact]
    public void ResetThenApply_MediumQualitySoundOn()
    {
        // Muted, high graphics ─ reset: medium stored, sound on now, quality unchanged ─ apply: medium.
        using var f = new MenuFixture(s =>
        {
            s.SetInt("IsMute", 0);
            s.SetInt("grfxsettings", 2);
        }).Start();
        MyMainMenu menu = f.Menu;
        SoundsManager sounds = SoundsManager.instance!;

        menu.ResetSettings();
        Assert.Equal(1, f.Int("grfxsettings"));
        Assert.Equal(1, f.Int("IsMute"));
        // Reset reaches the sound at once but leaves quality for ApplySettings, so the two
        // settings differ until then.
        Assert.False(sounds.isMute);
        Assert.Equal(2, f.Engine.QualityLevel);
        Assert.Equal(new[] { false, true, false }, Graphics(menu));
        Assert.False(menu.MuteOnBtn!.IsOn);
        Assert.True(menu.MuteOffBtn!.IsOn);

        menu.ApplySettings();
        Assert.Equal(1, f.Engine.QualityLevel);
        Assert.Equal(1, f.Int("IsMute"));
        Assert.False(sounds.BgSource!.Mute);
    }

    [Fact]
    public void Apply_SoundOff_MutesBothSourcesAndShowsOverlayForOneSecond()
    {
        // 0 s apply: overlay on ─ 0.95 s still on ─ 1 s overlay off
        using var f = new MenuFixture().Start();
        MyMainMenu menu = f.Menu;
        SoundsManager sounds = SoundsManager.instance!;
        // Both toggles are set as a pair without notifying, so the sound stays on until
        // ApplySettings reads them.
        menu.MuteOnBtn!.SetIsOnWithoutNotify(true);
        menu.MuteOffBtn!.SetIsOnWithoutNotify(false);

        menu.ApplySettings();

        Assert.True(sounds.isMute);
        Assert.True(sounds.BgSource!.Mute);
        Assert.True(sounds.OtherSource!.Mute);
        Assert.Equal(0, f.Int("IsMute"));
        Assert.True(menu.SettingLoading!.ActiveSelf);
        f.Host.AdvanceSeconds(0.95f);
        Assert.True(menu.SettingLoading.ActiveSelf);
        // Brings the total to 1.05 s, just past the end of the overlay.
        f.Host.AdvanceSeconds(0.1f);
        Assert.False(menu.SettingLoading.ActiveSelf);
    }

    [Theory]
    [InlineData(null, 1)] // apply reads an absent level as medium (the start reads it as high)
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(9, 1)]
    public void Apply_StoredGraphics_Quality(int? stored, int quality)
    {
        using var f = new MenuFixture().Start();
        // Written after the start, so the start cannot repair the value first. With null the key
        // stays absent, as a fresh start writes none.
        if (stored is int g) f.Engine.Store.SetInt("grfxsettings", g);
        f.Engine.QualityLevel = quality == 0 ? 2 : 0;

        f.Menu.ApplySettings();

        Assert.Equal(quality, f.Engine.QualityLevel);
    }

    [Fact]
    public void SetVolume_ForwardsToBothSources()
    {
        using var f = new MenuFixture().Start();
        f.Menu.SetVolume(0.25f);
        // Each source scales the given volume by its own factor: 0.25 becomes 0.15 for the
        // background and 0.225 for the other, compared to five decimals.
        Assert.Equal(0.25f * 0.6f, SoundsManager.instance!.BgSource!.Volume, 5);
        Assert.Equal(0.25f * 0.9f, SoundsManager.instance.OtherSource!.Volume, 5);
    }

    /// <summary>
    /// Ordered low, medium, high, so the index of the toggle that is on equals the quality level.
    /// </summary>
    private static bool[] Graphics(MyMainMenu menu) => new[] { menu.GrfxLowBtn!.IsOn, menu.GrfxMedBtn!.IsOn, menu.GrfxHighBtn!.IsOn };
}
