/*
 * Assembles the mission screens in code and wires them to one GameManager. Build creates the
 * manager first, because the panel builders bind their buttons to it, then stores each returned
 * panel root in the manager's matching field. Some builders also fill further manager fields
 * themselves, such as the statement, the star rows and the result numbers, so the manager is fully
 * wired only when Build returns. Buttons are bound by operation name through nameof, which keeps
 * the bindings in step when a GameManager method is renamed.
 */
using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Content.Frontend;
using Fireline.Game.Frontend.Settings;
using Fireline.Game.Mission;

namespace Fireline.Game.Content.Mission;

/// <summary>
/// The mission layer of a gameplay scene: the <see cref="GameManager"/> with its head-up canvas
/// (pause button), the mission panel with the statement and a start button, and the paused,
/// success and failure panels, every button bound to the controller's operations; plus, unless
/// the scene has one, the canvas the on-screen controls go on. The mission panel is shown at the start; the
/// other panels wait switched off.
/// </summary>
public static class MissionHud
{
    /// <summary>
    /// Anchors are fractions of the parent with y growing downwards, so children of Top take
    /// positive y offsets to move into the panel and children of Bottom take negative ones.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>Canvas order of the mission screens (above the on-screen controls).</summary>
    public const int HudSortOrder = 10;

    /// <summary>Canvas order of the on-screen controls.</summary>
    public const int ControlsSortOrder = 5;

    /// <summary>
    /// Builds the mission layer; <paramref name="listener"/> is the scene's audio listener (on its camera).
    /// <paramref name="controls"/> is the canvas of the scene's on-screen controls, which the
    /// controller hides while a panel is up; when null an empty one is made for them.
    /// </summary>
    public static GameManager Build(SceneBuilder b, string statement, AudioListener listener, MissionHudSounds? sounds = null, UiCanvas? controls = null)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(statement);
        ArgumentNullException.ThrowIfNull(listener);
        // A default instance has every clip null, so leaving the argument out gives the manager no
        // clips rather than failing.
        sounds ??= new MissionHudSounds();

        // The manager sits on its own object outside the HUD canvas, so switching a panel off does
        // not touch it or its audio source.
        SceneObject managerObject = b.Object("GameManager");
        AudioSource clips = managerObject.AddComponent<AudioSource>();
        clips.SpatialBlend = 0f;
        clips.Priority = 224;
        GameManager m = managerObject.AddComponent<GameManager>();
        m.OnSucessClip = sounds.Success;
        m.OnFailClip = sounds.Failure;
        m.BtnClip = sounds.Pause;
        m.Listener = listener;

        // Only a canvas made here gets ControlsSortOrder; one passed in keeps its own order, which
        // the caller has to keep below HudSortOrder for the mission screens to stay on top.
        if (controls is null)
        {
            SceneObject touch = b.Object("Touch Controls");
            touch.AddComponent<UiRect>().Stretch();
            controls = touch.AddComponent<UiCanvas>();
            controls.SortOrder = ControlsSortOrder;
        }
        m.Controls = controls;

        SceneObject hud = b.Object("Mission HUD");
        hud.AddComponent<UiRect>().Stretch();
        hud.AddComponent<UiCanvas>().SortOrder = HudSortOrder;
        Transform root = hud.Transform;
        // When this is null, MenuWidgets.Button binds only the operation and leaves the
        // interface's default click sound on.
        object? click = sounds.Click;

        // Each builder returns the outermost object of its screen, so switching that one object
        // shows or hides everything in it.
        m.InGameUI = BuildInGame(b, root, m, click);
        m.Missionpanel = BuildMissionPanel(b, root, m, statement, click);
        m.Pausedpanel = BuildPausedPanel(b, root, m, click);
        m.Sucesspanel = BuildSuccessPanel(b, root, m, click);
        m.Failedpanel = BuildFailedPanel(b, root, m, click);
        return m;
    }

    /// <summary>
    /// Builds the layer holding the pause button. The caption is empty, so MenuWidgets.Button adds
    /// no text and the pause sign is drawn from two bars instead.
    /// </summary>
    private static SceneObject BuildInGame(SceneBuilder b, Transform root, GameManager m, object? click)
    {
        SceneObject inGame = MenuWidgets.Fill(b, "InGameUI", root);
        UiButton pause = MenuWidgets.Button(b, "Pause", inGame.Transform, "", new Vector2(1f, 0f), new Vector2(110f, 110f), new Vector2(-32f, 32f),
            MenuWidgets.PlainButton, m, nameof(GameManager.OnClickPause), click);
        // The pause key opens the panel; the focus must not rest here, where Space (jump) would press it.
        pause.Navigable = false;
        // The bars are 16 wide with centres at -17 and 17, which leaves a gap of 18 between them.
        for (int i = 0; i < 2; i++)
        {
            UiImage bar = MenuWidgets.Rect(b, "Bar", pause.Object.Transform, Centre, new Vector2(16f, 50f), new Vector2(i == 0 ? -17f : 17f, 0f)).AddComponent<UiImage>();
            bar.Color = MenuWidgets.Ink;
            bar.CornerRadius = 4f;
        }
        return inGame;
    }

    /// <summary>
    /// Unlike the paused and result screens, this one has no scrim, keeps the translucent fill and
    /// is not switched off at the end, so it is up when the scene starts.
    /// </summary>
    private static SceneObject BuildMissionPanel(SceneBuilder b, Transform root, GameManager m, string statement, object? click)
    {
        SceneObject panel = MenuWidgets.Panel(b, "Mission Panel", root, Centre, new Vector2(1100f, 470f));
        Transform t = panel.Transform;
        MenuWidgets.Label(b, "Title", t, "MISSION", 64f, Top, new Vector2(1000f, 90f), new Vector2(0f, 40f), bold: true, color: UiColor.Amber);
        MenuWidgets.Rect(b, "Rule", t, Top, new Vector2(880f, 3f), new Vector2(0f, 140f)).AddComponent<UiImage>().Color = new UiColor(1f, 0.71f, 0.2f, 0.5f);
        // The manager keeps this label, so the statement text can still be changed after the
        // build.
        m.Statment = MenuWidgets.Label(b, "Statement", t, statement, 36f, Top, new Vector2(1000f, 150f), new Vector2(0f, 160f));
        // The click sound is bound before StartGamePlay, and the default focus lets keyboard or
        // gamepad start the mission without first moving to the button.
        MenuWidgets.Button(b, "Start", t, "START", Bottom, new Vector2(380f, 104f), new Vector2(0f, -40f),
            UiColor.Amber, m, nameof(GameManager.StartGamePlay), click).DefaultFocus = true;
        return panel;
    }

    /// <summary>
    /// Returns the scrim rather than the inner panel, so that the cover, the panel and the settings
    /// screen built under it are switched together.
    /// </summary>
    private static SceneObject BuildPausedPanel(SceneBuilder b, Transform root, GameManager m, object? click)
    {
        SceneObject paused = MenuWidgets.ScrimOver(b, "Paused", root);
        SceneObject panel = MenuWidgets.Panel(b, "Panel", paused.Transform, Centre, new Vector2(760f, 660f), solid: true);
        Transform t = panel.Transform;
        MenuWidgets.Label(b, "Title", t, "PAUSED", 72f, Top, new Vector2(700f, 100f), new Vector2(0f, 40f), bold: true);
        // Shared by the three stacked buttons: their offsets step by 140 (190, 330, 470) against a
        // height of 104, leaving 36 between them. A further button needs the same step and a
        // taller panel.
        var size = new Vector2(520f, 104f);
        UiButton resume = MenuWidgets.Button(b, "Resume", t, "RESUME", Top, size, new Vector2(0f, 190f), UiColor.Amber, m, nameof(GameManager.OnResume), click);
        // Resume is both the focused button and the back button, so confirming at once or going
        // back each continue the game.
        resume.DefaultFocus = true;
        resume.IsBackButton = true;
        MenuWidgets.Button(b, "Restart", t, "RESTART", Top, size, new Vector2(0f, 330f), MenuWidgets.PlainButton, m, nameof(GameManager.OnRestart), click);
        MenuWidgets.Button(b, "Main Menu", t, "MAIN MENU", Top, size, new Vector2(0f, 470f), MenuWidgets.PlainButton, m, nameof(GameManager.OnMainMenu), click);
        // Controls, display and keys, over the paused game: the gear in the panel's lower corner.
        PlayerSettingsScreen settings = PlayerSettingsPanel.Build(b, paused.Transform, panel);
        // Bound to the settings screen instead of the manager, and given no click sound, because
        // the click argument would call PlaySound on that target; the default click plays instead.
        UiButton gear = MenuWidgets.Button(b, "Settings", t, "", new Vector2(1f, 1f), new Vector2(84f, 84f), new Vector2(-22f, -22f),
            MenuWidgets.PlainButton, settings, nameof(PlayerSettingsScreen.Open));
        MenuWidgets.Icon(b, "Gear", gear.Transform, UiIcons.GearIcon, MenuWidgets.Ink, Centre, new Vector2(54f, 54f));
        // Switched off last, once the whole tree exists; the manager holds the reference needed to
        // switch it on.
        paused.SetActive(false);
        return paused;
    }

    /// <summary>
    /// Builds the win screen and hands the manager the parts that depend on the result: four star
    /// rows and the two number labels.
    /// </summary>
    private static SceneObject BuildSuccessPanel(SceneBuilder b, Transform root, GameManager m, object? click)
    {
        SceneObject success = MenuWidgets.ScrimOver(b, "Success", root);
        SceneObject panel = MenuWidgets.Panel(b, "Panel", success.Transform, Centre, new Vector2(1080f, 820f), solid: true);
        Transform t = panel.Transform;
        MenuWidgets.Label(b, "Title", t, "MISSION COMPLETE", 72f, Top, new Vector2(1000f, 100f), new Vector2(0f, 36f), bold: true, color: UiColor.Success);

        SceneObject stars = MenuWidgets.Rect(b, "Stars", t, Top, new Vector2(760f, 230f), new Vector2(0f, 150f));
        // The four rows fill the same rectangle and share star places, so an amber row covers the
        // dark Base stars it has earned: with Base and Two Stars on, the third place stays dark.
        m.Winstars0 = StarRow(b, stars.Transform, "Base", 3, new UiColor(0.16f, 0.19f, 0.24f, 0.95f));
        m.Winstars1 = StarRow(b, stars.Transform, "One Star", 1, UiColor.Amber);
        m.Winstars2 = StarRow(b, stars.Transform, "Two Stars", 2, UiColor.Amber);
        m.Winstars3 = StarRow(b, stars.Transform, "Three Stars", 3, UiColor.Amber);
        // All four start off, so switching on the success screen alone shows no stars; the rows
        // have to be switched on through these fields as well.
        m.Winstars0.SetActive(false);
        m.Winstars1.SetActive(false);
        m.Winstars2.SetActive(false);
        m.Winstars3.SetActive(false);

        SceneObject stats = MenuWidgets.Rect(b, "Stats", t, Top, new Vector2(800f, 170f), new Vector2(0f, 400f));
        // Two columns of 380 in a width of 800 leave 40 between them, one anchored to the left
        // edge and the other to the right.
        Transform kills = MenuWidgets.Rect(b, "Kills Column", stats.Transform, Vector2.Zero, new Vector2(380f, 170f)).Transform;
        Transform coins = MenuWidgets.Rect(b, "Coins Column", stats.Transform, new Vector2(1f, 0f), new Vector2(380f, 170f)).Transform;
        MenuWidgets.Label(b, "Label", kills, "KILLS", 34f, Top, new Vector2(340f, 50f), bold: true, color: MenuWidgets.Muted);
        // The "0" is only the starting text; the manager holds this label and the coins label to
        // write the results.
        m.KillsTxt = MenuWidgets.Label(b, "Kills", kills, "0", 76f, Top, new Vector2(340f, 100f), new Vector2(0f, 60f), bold: true);
        MenuWidgets.Label(b, "Label", coins, "COINS", 34f, Top, new Vector2(340f, 50f), bold: true, color: MenuWidgets.Muted);
        MenuWidgets.Icon(b, "Coin", coins, MissionIcons.Coin, UiColor.White, Top, new Vector2(64f, 64f), new Vector2(-80f, 78f));
        // Left-aligned so that the number begins beside the coin icon and grows away from it as
        // digits are added.
        m.CoinsTxt = MenuWidgets.Label(b, "Coins", coins, "0", 76f, Top, new Vector2(200f, 100f), new Vector2(66f, 60f), bold: true,
            color: new UiColor(1f, 0.85f, 0.4f), alignment: TextAlignment.Left);

        // Buttons 300 wide with centres 330 apart leave gaps of 30; the row spans 960 of the
        // panel's 1080, so a longer caption has little room to widen into.
        var size = new Vector2(300f, 104f);
        var row = new Vector2(0f, -44f);
        MenuWidgets.Button(b, "Main Menu", t, "MAIN MENU", Bottom, size, row + new Vector2(-330f, 0f), MenuWidgets.PlainButton, m, nameof(GameManager.OnMainMenu), click);
        MenuWidgets.Button(b, "Restart", t, "RESTART", Bottom, size, row, MenuWidgets.PlainButton, m, nameof(GameManager.OnRestart), click);
        MenuWidgets.Button(b, "Next", t, "NEXT", Bottom, size, row + new Vector2(330f, 0f), UiColor.Amber, m, nameof(GameManager.OnNext), click).DefaultFocus = true;
        success.SetActive(false);
        return success;
    }

    /// <summary>
    /// Same shape as the success screen, but with no Next button, and Restart takes the amber fill
    /// and the default focus. The reason is fixed text that the manager gets no reference to.
    /// </summary>
    private static SceneObject BuildFailedPanel(SceneBuilder b, Transform root, GameManager m, object? click)
    {
        SceneObject failed = MenuWidgets.ScrimOver(b, "Failed", root);
        SceneObject panel = MenuWidgets.Panel(b, "Panel", failed.Transform, Centre, new Vector2(920f, 520f), solid: true);
        Transform t = panel.Transform;
        MenuWidgets.Label(b, "Title", t, "MISSION FAILED", 72f, Top, new Vector2(860f, 100f), new Vector2(0f, 44f), bold: true, color: new UiColor(1f, 0.45f, 0.4f));
        MenuWidgets.Label(b, "Reason", t, "You were killed in action.", 38f, Top, new Vector2(860f, 60f), new Vector2(0f, 170f), color: MenuWidgets.Muted);
        var size = new Vector2(340f, 104f);
        // Centres at -190 and 190 with a width of 340 leave 40 between the two buttons.
        MenuWidgets.Button(b, "Main Menu", t, "MAIN MENU", Bottom, size, new Vector2(-190f, -50f), MenuWidgets.PlainButton, m, nameof(GameManager.OnMainMenu), click);
        MenuWidgets.Button(b, "Restart", t, "RESTART", Bottom, size, new Vector2(190f, -50f), UiColor.Amber, m, nameof(GameManager.OnRestart), click).DefaultFocus = true;
        failed.SetActive(false);
        return failed;
    }

    // Three star places, the middle one larger and raised; a row shows the first `count` of them.
    private static SceneObject StarRow(SceneBuilder b, Transform parent, string name, int count, UiColor color)
    {
        SceneObject row = MenuWidgets.Fill(b, name, parent);
        // Places depend on the index and not on count, which is what keeps rows of different
        // counts aligned; a count of 1 fills only the left place and is not centred.
        for (int i = 0; i < count; i++)
        {
            bool middle = i == 1;
            float size = middle ? 220f : 180f;
            // For i = 0, 1, 2 the x offsets are -250, 0 and 250. The y offset is -14 for the
            // middle star, which raises it, and 14 for the outer two. With sizes 180, 220 and 180,
            // neighbours stand 50 apart.
            var offset = new Vector2((i - 1) * 250f, middle ? -14f : 14f);
            MenuWidgets.Icon(b, "Star", row.Transform, MissionIcons.Star, color, Centre, new Vector2(size, size), offset);
        }
        return row;
    }
}
