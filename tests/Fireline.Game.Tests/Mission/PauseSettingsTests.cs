using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Input;
using Fireline.Engine.Rendering;
using Fireline.Engine.UI;
using Fireline.Game.Content.Input;
using Fireline.Game.Content.Mission;
using Fireline.Game.Content.Player;
using Fireline.Game.Frontend.Settings;
using Fireline.Game.Mission;
using Fireline.Game.Tests.Player;

namespace Fireline.Game.Tests.Mission;

/// <summary>The settings screen over the pause panel: Escape backs out of it once, the pause key resumes, the view follows the field of view at once.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PauseSettingsTests
{
    [Fact]
    public void Gear_OpensTheSettingsOverThePause_EscapeBacksOutOnce_PauseKeyResumes()
    {
        MissionFixture.ResetStatics();
        using var level = new PlayerLevel(Vector3.Zero, extra: b =>
        {
            b.Object<CountingObjectives>("Objectives");
            AudioListener ears = b.Object("Ears").AddComponent<AudioListener>();
            MissionHud.Build(b, "Hold the line.", ears);
        });
        level.Settle(0.5f);
        GameManager m = GameManager.instance!;
        m.StartGamePlay();
        m.OnClickPause();
        level.Host.Step(2);
        var panel = level.Engine.FindObject("Paused")!.Transform.FindChild("Panel")!.Object;
        PlayerSettingsScreen screen = level.Engine.FindComponent<PlayerSettingsScreen>(includeInactive: true)!;

        panel.Transform.FindChild("Settings")!.Object.GetComponent<UiButton>()!.Click();
        level.Host.Step(2);
        Assert.True(screen.IsOpen);
        Assert.False(panel.ActiveSelf);
        Assert.True(m.IsPaused);

        // The field of view applies to the view at once: the rig's main camera widens by the ratio.
        Camera camera = level.Engine.FindObject("Main Camera")!.GetComponent<Camera>()!;
        screen.SetFov(80f);
        Assert.Equal(camera.FieldOfView * 80f / PlayerTuning.Standard.FieldOfView, camera.EffectiveFieldOfView, 3);
        screen.SetFov(PlayerTuning.Standard.FieldOfView);

        // Escape is the pause key and the interface's back: it leaves the settings, not the pause.
        level.Host.Tap(InputActions.Pause);
        level.Host.Tap(InputBindings.UiCancel);
        level.Host.Step(3);
        Assert.False(screen.IsOpen);
        Assert.True(panel.ActiveSelf);
        Assert.True(m.IsPaused);

        // P alone resumes from inside the settings; the next pause shows the panel whole.
        panel.Transform.FindChild("Settings")!.Object.GetComponent<UiButton>()!.Click();
        level.Host.Step(2);
        level.Host.Tap(InputActions.Pause);
        level.Host.Step(3);
        Assert.False(m.IsPaused);
        Assert.False(screen.IsOpen);
        m.OnClickPause();
        level.Host.Step(2);
        Assert.True(panel.ActiveSelf);
        Assert.False(screen.Object.ActiveSelf);
    }
}
