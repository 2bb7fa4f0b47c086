/*
 * Drives the settings panel through its real controls and checks what reaches the store, the
 * engine's quality level and SoundsManager. The scene holds a canvas, the menu and the panel built
 * by SettingsPanel.Build, which ties its controls to that menu. Graphics toggles write to the
 * store at once, while the quality level and the mute are checked after the Apply click. The steps
 * build on each other, so their order matters.
 */
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Content.Mission;
using Fireline.Game.Frontend;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Frontend;

[Collection(GameStaticsCollection.Name)]
public sealed class SettingsPanelTests
{
    [Fact]
    public void SettingsPanel_ControlsReachTheMenuOperations()
    {
        // SoundsManager.instance is static, so statics are reset before the test and again at its
        // end.
        MissionFixture.ResetStatics();
        var catalog = new SceneCatalog(new[]
        {
            new SceneDefinition("Main Menu", b =>
            {
                SceneObject canvas = b.Object("Canvas");
                canvas.AddComponent<UiRect>().Stretch();
                canvas.AddComponent<UiCanvas>();
                MyMainMenu menu = b.Object<MyMainMenu>("MyMainMenu");
                SettingsPanel.Build(b, canvas.Transform, menu);
                MenuFixture.AddScreens(b, menu);
            }),
        }, "Main Menu");
        using var host = new HeadlessHost(catalog);
        SoundsManagerTemplate.Register(host.Engine.Templates, null, null, null);
        // Must be stored before Start, because the panel's toggles take their first state from it.
        host.Engine.Store.SetInt("grfxsettings", 1);
        host.Start("Main Menu");
        host.Step();
        MyMainMenu menu = host.Engine.FindComponent<MyMainMenu>()!;

        // The stored medium level survives the panel's toggle groups starting up.
        Assert.Equal(1, host.Engine.Store.GetInt("grfxsettings", -1));
        Assert.True(menu.GrfxMedBtn!.IsOn);
        Assert.False(menu.GrfxHighBtn!.IsOn);

        menu.GrfxLowBtn!.IsOn = true; // a click: the group switches medium off
        Assert.False(menu.GrfxMedBtn.IsOn);
        Assert.Equal(0, host.Engine.Store.GetInt("grfxsettings", -1));
        menu.MuteOnBtn!.IsOn = true;
        Assert.False(SoundsManager.instance!.isMute); // the sound choice waits for apply

        host.Engine.FindObject("Apply")!.GetComponent<UiButton>()!.Click();
        Assert.Equal(0, host.Engine.QualityLevel);
        Assert.True(SoundsManager.instance.isMute);

        // Unlike the mute choice, the slider works without Apply.
        host.Engine.FindComponent<UiSlider>()!.Value = 0.5f;
        Assert.Equal(0.5f, SoundsManager.instance.VolumeFactor);
        MissionFixture.ResetStatics();
    }
}
