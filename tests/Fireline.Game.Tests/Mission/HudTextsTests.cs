/*
 * Checks the HUD's text output, first through the static formatters and then through live
 * components in a PlayerLevel scene. The live tests follow one pattern: set a value or press a
 * key, step the host so the components update, then read the UiText or UiImage. The help tests
 * also depend on elapsed time, because the opening hint has to fade or be dismissed before the key
 * can toggle the controls list.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.UI;
using Fireline.Game.Content.Input;
using Fireline.Game.Mission;
using Fireline.Game.Player;
using Fireline.Game.Tests.Player;

namespace Fireline.Game.Tests.Mission;

[Collection(GameStaticsCollection.Name)]
public sealed class HudTextsTests
{
    /// <summary>
    /// Halves round to the even number, so 6.5 gives 6 and 7.5 gives 8. When both flags are set,
    /// the completed wave wins over the incoming one, and either hides the seconds.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false, "Warmup Time : 0")]
    [InlineData(6.5f, false, false, "Warmup Time : 6")]
    [InlineData(7.5f, false, false, "Warmup Time : 8")]
    [InlineData(3f, true, false, "INCOMING WAVE")]
    [InlineData(3f, true, true, "WAVE COMPLETE")]
    public void WarmupText_ShowsTheStateOrTheRoundedSeconds(float seconds, bool begins, bool complete, string expected) =>
        Assert.Equal(expected, WarmupText.Format(seconds, begins, complete));

    /// <summary>
    /// Minutes have at least two digits and do not roll over into hours: 5999 is 99 * 60 + 59, and
    /// one second more gives 100:00.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(61, "01:01")]
    [InlineData(5999, "99:59")]
    [InlineData(6000, "100:00")]
    public void MissionClock_ShowsMinutesAndSeconds(int seconds, string expected) => Assert.Equal(expected, MissionHudCounters.FormatClock(seconds));

    [Fact]
    public void HudTexts_WriteTheirLabels_AndRewriteOnlyOnChange()
    {
        using var level = new PlayerLevel(Vector3.Zero);
        Scene scene = level.Engine.Scenes.Active;
        (T Component, UiText Text) Make<T>(string name) where T : Component, new()
        {
            SceneObject o = scene.CreateObject(name);
            UiText t = o.AddComponent<UiText>();
            return (o.AddComponent<T>(), t);
        }
        var (health, healthText) = Make<HealthText>("Health Test");
        health.text = healthText;
        SceneObject barObject = scene.CreateObject("Bar");
        UiImage bar = barObject.AddComponent<UiImage>();
        HealthImage image = barObject.AddComponent<HealthImage>();
        image.healthTxt = health;
        // Unlike HealthText above, these two are not handed a text; they have to pick up the
        // UiText that shares their object.
        var (hunger, hungerText) = Make<HungerText>("Hunger Test");
        var (wave, waveText) = Make<WaveText>("Wave Test");
        level.Host.Step();

        health.healthGui = 40f;
        hunger.hungerGui = 12f;
        wave.waveGui = 2;
        wave.waveGui2 = 5;
        level.Host.Step();
        Assert.Equal("Health : 40", healthText.Text);
        // The bar takes its value from the HealthText it is linked to, with 100 as full: 40 / 100
        // = 0.4.
        Assert.Equal(0.4f, bar.FillAmount, 3);
        Assert.Equal("Hunger : 12", hungerText.Text);
        Assert.Equal("Wave 2 - Remaining : 5", waveText.Text);

        // Nothing changed: the texts stay the same strings.
        string before = healthText.Text;
        level.Host.Step();
        // Same compares references, so an equal string formatted afresh would fail here.
        Assert.Same(before, healthText.Text);

        // With showNegativeHP still off, a value below zero is shown as 0 and empties the bar.
        health.healthGui = -12f;
        level.Host.Step();
        Assert.Equal("Health : 0", healthText.Text);
        Assert.Equal(0f, bar.FillAmount);
        health.showNegativeHP = true;
        // The value changes along with the flag, so this step has a new number to write whatever
        // the flag alone would do.
        health.healthGui = -13f;
        level.Host.Step();
        Assert.Equal("Health : -13", healthText.Text);
    }

    [Fact]
    public void HelpHint_FadesOneSecondAfterMoving_NeverBeforeFiveSeconds_ThenHelpTogglesTheList()
    {
        // Filled in by the builder callback while PlayerLevel is being constructed, hence the
        // null-forgiving reads further down.
        HelpText? help = null;
        using var level = new PlayerLevel(Vector3.Zero, extra: b =>
        {
            UiText t = b.Object("Help").AddComponent<UiText>();
            help = t.AddComponent<HelpText>();
        });
        UiText text = help!.uiTextComponent!;
        Assert.Equal(HelpText.Hint, text.Text);

        level.Move(0f, 1f);
        level.Host.AdvanceSeconds(4.8f);
        // The player has moved for well over a second, but the five-second minimum still keeps the
        // hint fully opaque.
        Assert.Equal(1f, text.Color.A);
        level.Move(0f, 0f);
        level.Host.AdvanceSeconds(0.7f);
        // About 5.5 s in, the fade is under way; the bounds leave out both ends, so neither an
        // untouched nor a finished hint passes. It goes on although the player has stopped.
        Assert.InRange(text.Color.A, 0.01f, 0.99f);
        level.Host.AdvanceSeconds(1f);
        Assert.True(help.fadeState);
        Assert.Equal(HelpText.ControlsList, text.Text);
        // Once the fade ends the text already holds the list, but it stays hidden until the key is
        // pressed.
        Assert.False(help.ListShown);

        level.Host.Tap(InputActions.Help);
        level.Host.Step();
        Assert.True(help.ListShown);
        Assert.Equal(1f, text.Color.A);
        level.Host.Step(3);
        level.Host.Tap(InputActions.Help);
        level.Host.Step();
        Assert.False(help.ListShown);
    }

    [Fact]
    public void HelpPressedOverTheHint_EndsIt_AndTheNextPressShowsTheList()
    {
        HelpText? help = null;
        using var level = new PlayerLevel(Vector3.Zero, extra: b =>
        {
            UiText t = b.Object("Help").AddComponent<UiText>();
            help = t.AddComponent<HelpText>();
        });
        // One second in and without movement the hint is still up, so the first press is spent on
        // dismissing it.
        level.Host.AdvanceSeconds(1f);
        level.Host.Tap(InputActions.Help);
        level.Host.Step(3);
        Assert.True(help!.F1pressed);
        Assert.False(help.ListShown);
        level.Host.Tap(InputActions.Help);
        level.Host.Step(2);
        Assert.True(help.ListShown);
    }
}
