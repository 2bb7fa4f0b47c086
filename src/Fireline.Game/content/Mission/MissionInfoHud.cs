using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Mission;
using Fireline.Game.Player;

namespace Fireline.Game.Content.Mission;

/// <summary>
/// The mission's texts on the player's HUD, laid out on the 1920 × 1080 reference so that the
/// corners hold them on every window shape: the mission clock and the kills at the top left, the
/// wave and warm-up texts under the weapon panel at the top (wave survival only), the help hint
/// at the bottom with the controls list in the middle, and the level fade over everything.
/// </summary>
public static class MissionInfoHud
{
    /// <summary>Canvas order of the level fade: over every other screen.</summary>
    public const int FadeSortOrder = 100;

    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static void Build(SceneBuilder b, FPSPlayer player)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(player);
        Transform hud = player.canvasObj?.Transform ?? UiFactory.Canvas(b.Scene, "Player HUD", Player.PlayerRig.HudSortOrder).Transform;

        UiText clock = UiFactory.Text(b.Scene, hud, "Mission Clock", "00:00", 44f, TextAlignment.TopLeft, TopLeft, new Vector2(220f, 56f), new Vector2(48f, 64f));
        clock.Bold = true;
        UiText kills = UiFactory.Text(b.Scene, hud, "Kills", "Kills : 0", 32f, TextAlignment.TopLeft, TopLeft, new Vector2(400f, 44f), new Vector2(48f, 124f));
        kills.Color = MenuWidgets.Muted;
        MissionHudCounters counters = clock.AddComponent<MissionHudCounters>();
        counters.ClockTxt = clock;
        counters.KillsTxt = kills;

        // Under the weapon panel; the player's hub shows them only in wave survival.
        UiText wave = UiFactory.Text(b.Scene, hud, "Wave", "", 36f, TextAlignment.Top, Top, new Vector2(800f, 48f), new Vector2(0f, 124f));
        wave.Bold = true;
        wave.AddComponent<WaveText>().uiTextComponent = wave;
        UiText warmup = UiFactory.Text(b.Scene, hud, "Warmup", "", 32f, TextAlignment.Top, Top, new Vector2(800f, 44f), new Vector2(0f, 176f));
        WarmupText warm = warmup.AddComponent<WarmupText>();
        warm.uiTextComponent = warmup;
        warm.textColor = UiColor.Amber;
        wave.Object.SetActive(false);
        warmup.Object.SetActive(false);
        player.waveUiObj = wave.Object;
        player.warmupUiObj = warmup.Object;

        // The first-time hint at the bottom; the controls list on a backdrop in the middle.
        UiText hint = UiFactory.Text(b.Scene, hud, "Help", HelpText.Hint, 30f, TextAlignment.Bottom, Bottom, new Vector2(800f, 44f), new Vector2(0f, -150f));
        HelpText help = hint.AddComponent<HelpText>();
        help.uiTextComponent = hint;
        help.textColor = new UiColor(1f, 1f, 1f, 0.9f);
        SceneObject panel = MenuWidgets.Panel(b, "Controls List", hud, Middle, new Vector2(1000f, 800f));
        UiText list = UiFactory.Text(b.Scene, panel.Transform, "Text", "", 24f, TextAlignment.TopLeft, TopLeft, new Vector2(940f, 760f), new Vector2(30f, 20f));
        help.listText = list;
        help.listPanel = panel;
        panel.SetActive(false);

        // The level fade: a black screen over everything, faded out as the level starts.
        UiCanvas fadeCanvas = UiFactory.Canvas(b.Scene, "Level Fade", FadeSortOrder);
        UiImage black = UiFactory.Image(b.Scene, fadeCanvas.Transform, "Fade", Middle, new Vector2(1920f, 1080f), new UiColor(0f, 0f, 0f, 1f));
        black.GetComponent<UiRect>()!.Stretch();
        LevelLoadFade fade = fadeCanvas.Object.AddComponent<LevelLoadFade>();
        fade.LevelLoadFadeobj = black.Object;
        fade.fadeImage = black;
        black.Object.SetActive(false);
        player.levelLoadFade = fade;
    }
}
