/*
 * Builds the controls, display and key settings screen and fills in the fields of its
 * PlayerSettingsScreen component, which holds the behaviour. Build creates that component first,
 * because the tabs, rows and buttons all bind to its methods, then adds the tabs, three pages, the
 * bottom row and the capture box. The page methods rely on Row, SliderRow and Toggle for their
 * shared layout. Controls is the one page left active, matching the tab that is set on. The whole
 * screen is switched off before it is returned.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Content.Input;
using Fireline.Game.Content.Mission;
using Fireline.Game.Frontend.Settings;

namespace Fireline.Game.Content.Frontend;

/// <summary>
/// Builds the controls, display and keys settings screen in the look of the menu's settings
/// panel: four tabs, labelled rows of sliders and toggles, the two-column key lists with their
/// pages, reset and back along the bottom, and the capture box that asks for the next input.
/// </summary>
public static class PlayerSettingsPanel
{
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Also the colour of the slider tracks, so a change here affects more than the toggles.
    /// </summary>
    private static readonly UiColor ToggleOff = new(0.2f, 0.24f, 0.3f, 0.95f);
    /// <summary>
    /// The body is 1640 wide, so a row leaves 60 units free at each side. Within a row the 540 of
    /// the caption and the 960 of the controls add up to 1500, which keeps 20 between them.
    /// </summary>
    private const float RowWidth = 1520f;
    private const float ControlWidth = 960f;

    /// <summary>Builds the screen (hidden) under <paramref name="parent"/>; <paramref name="cover"/> is hidden while it is open.</summary>
    public static PlayerSettingsScreen Build(SceneBuilder b, Transform parent, SceneObject? cover)
    {
        ArgumentNullException.ThrowIfNull(b);
        SceneObject root = MenuWidgets.ScrimOver(b, "Player Settings", parent);
        PlayerSettingsScreen s = root.AddComponent<PlayerSettingsScreen>();
        s.Cover = cover;
        SceneObject body = MenuWidgets.Panel(b, "Body", root.Transform, Centre, new Vector2(1640f, 960f), solid: true);
        s.Body = body;
        Transform t = body.Transform;
        MenuWidgets.Label(b, "Title", t, "SETTINGS", 56f, Top, new Vector2(800f, 70f), new Vector2(0f, 22f), bold: true);

        Transform tabs = MenuWidgets.Rect(b, "Tabs", t, Top, new Vector2(1488f, 76f), new Vector2(0f, 104f)).Transform;
        string[] titles = { "CONTROLS", "DISPLAY", "KEYBOARD & MOUSE", "GAMEPAD" };
        // Runs parallel to the titles: entry i is the method called by tab i. Add, remove or
        // reorder entries in both arrays together, or a tab opens the wrong page.
        string[] shows =
        {
            nameof(PlayerSettingsScreen.ShowControls), nameof(PlayerSettingsScreen.ShowDisplay),
            nameof(PlayerSettingsScreen.ShowKeys), nameof(PlayerSettingsScreen.ShowPad),
        };
        for (int i = 0; i < titles.Length; i++) s.Tabs.Add(Toggle(b, tabs, titles[i], titles[i], i, titles.Length, 1488f, 76f, s, shows[i]));
        // Set without notifying because the pages do not exist yet; a normal change would call
        // ShowControls while the page fields are still unset.
        s.Tabs[0].SetIsOnWithoutNotify(true);
        s.Tabs[0].DefaultFocus = true;

        // Ends at 206 + 610 = 816 in the 960-tall body. The bottom buttons begin at 960 - 34 - 90
        // = 836, so 20 units remain between them.
        Transform pages = MenuWidgets.Rect(b, "Pages", t, Top, new Vector2(RowWidth, 610f), new Vector2(0f, 206f)).Transform;
        s.ControlsPage = ControlsPage(b, pages, s);
        s.DisplayPage = DisplayPage(b, pages, s);
        // Four tabs share three pages: there is a single set of key rows, built with blank texts,
        // and no separate page for the gamepad tab.
        s.KeysPage = KeysPage(b, pages, s);

        // A 300-wide button centred at -610 spans -760 to -460, so its outer edge lines up with
        // the 1520-wide rows. BACK mirrors it on the right, which leaves the middle free for the
        // paging controls.
        MenuWidgets.Button(b, "Reset", t, "RESET", Bottom, new Vector2(300f, 90f), new Vector2(-610f, -34f), MenuWidgets.PlainButton,
            s, nameof(PlayerSettingsScreen.ResetTab));
        UiButton back = MenuWidgets.Button(b, "Back", t, "BACK", Bottom, new Vector2(300f, 90f), new Vector2(610f, -34f), UiColor.Amber,
            s, nameof(PlayerSettingsScreen.Close));
        back.IsBackButton = true;
        // The arrows and page text share this parent, so the screen can show or hide them as one
        // through PageControls.
        SceneObject paging = MenuWidgets.Rect(b, "Page Controls", t, Bottom, new Vector2(620f, 90f), new Vector2(0f, -34f));
        s.PageControls = paging;
        // Bound directly because MenuLook.Wire accepts only a MyMainMenu as its target.
        MenuLook.ArrowButton(b, "Previous Page", paging.Transform, left: true, new Vector2(0f, 0.5f), new Vector2(90f, 90f), Vector2.Zero)
            .Clicked.Bind(s, nameof(PlayerSettingsScreen.PreviousPage));
        MenuLook.ArrowButton(b, "Next Page", paging.Transform, left: false, new Vector2(1f, 0.5f), new Vector2(90f, 90f), Vector2.Zero)
            .Clicked.Bind(s, nameof(PlayerSettingsScreen.NextPage));
        s.PageText = MenuWidgets.Label(b, "Page", paging.Transform, "PAGE 1 / 2", 34f, Centre, new Vector2(400f, 80f), bold: true, color: MenuWidgets.Muted);

        // A child of root and not of the body, so it can stay visible while the body is hidden.
        SceneObject capture = MenuWidgets.Panel(b, "Capture", root.Transform, Centre, new Vector2(1100f, 420f), solid: true);
        capture.GetComponent<UiImage>()!.BorderColor = UiColor.Amber;
        s.CapturePanel = capture;
        s.CaptureAsk = MenuWidgets.Label(b, "Ask", capture.Transform, "PRESS A KEY FOR", 40f, Top, new Vector2(1040f, 70f), new Vector2(0f, 70f), bold: true,
            color: MenuWidgets.Muted);
        s.CaptureText = MenuWidgets.Label(b, "Action", capture.Transform, "", 64f, Top, new Vector2(1040f, 100f), new Vector2(0f, 150f), bold: true,
            color: UiColor.Amber);
        s.CaptureHint = MenuWidgets.Label(b, "Hint", capture.Transform, "ESC CANCELS  ·  DELETE CLEARS", 30f, Bottom, new Vector2(1040f, 60f), new Vector2(0f, -50f),
            color: MenuWidgets.Muted);
        // Switched off on its own as well as with root; otherwise it would appear as soon as the
        // screen is opened.
        capture.SetActive(false);
        root.SetActive(false);
        return s;
    }

    /// <summary>
    /// The rows start 140 units apart and are 110 tall, which leaves 30 between them. The last one
    /// ends at 550, just above the note at 552, so a fifth row would not fit without moving things.
    /// </summary>
    private static SceneObject ControlsPage(SceneBuilder b, Transform pages, PlayerSettingsScreen s)
    {
        SceneObject page = MenuWidgets.Fill(b, "Controls", pages);
        Transform p = page.Transform;
        (s.LookSlider, s.LookValue) = SliderRow(b, p, "Look", "LOOK SENSITIVITY", 20f, LookSettings.Min, LookSettings.Max, s.SetLook);
        (s.StickSlider, s.StickValue) = SliderRow(b, p, "Stick", "STICK SPEED", 160f, PlayerSettings.MinStick, PlayerSettings.MaxStick, s.SetStick);
        Transform invert = Row(b, p, "Invert", "INVERT LOOK", 300f);
        // Off and on are two separate toggles with a method each, and no group joins them here.
        // The screen keeps both, so it can set one when the other is chosen.
        s.InvertOff = Toggle(b, invert, "Off", "OFF", 0, 2, ControlWidth, 90f, s, nameof(PlayerSettingsScreen.InvertOffChosen));
        s.InvertOn = Toggle(b, invert, "On", "ON", 1, 2, ControlWidth, 90f, s, nameof(PlayerSettingsScreen.InvertOnChosen));
        (s.FovSlider, s.FovValue) = SliderRow(b, p, "Field Of View", "FIELD OF VIEW", 440f, PlayerSettings.MinFov, PlayerSettings.MaxFov, s.SetFov);
        // Set here and not in SliderRow, because the look and stick sliders built by the same
        // method keep their fractions.
        s.FovSlider.WholeNumbers = true;
        MenuWidgets.Label(b, "Note", p, "Running, aiming and scopes widen and narrow with it.", 28f, Top, new Vector2(RowWidth, 44f), new Vector2(0f, 552f),
            color: MenuWidgets.Muted);
        return page;
    }

    /// <summary>
    /// Uses the same row positions as the controls page, and is returned hidden because that page
    /// is the one shown first.
    /// </summary>
    private static SceneObject DisplayPage(SceneBuilder b, Transform pages, PlayerSettingsScreen s)
    {
        SceneObject page = MenuWidgets.Fill(b, "Display", pages);
        Transform p = page.Transform;
        Transform window = Row(b, p, "Window", "WINDOW", 20f);
        s.WindowedBtn = Toggle(b, window, "Windowed", "WINDOWED", 0, 2, ControlWidth, 90f, s, nameof(PlayerSettingsScreen.WindowedChosen));
        s.FullScreenBtn = Toggle(b, window, "Full Screen", "FULL SCREEN", 1, 2, ControlWidth, 90f, s, nameof(PlayerSettingsScreen.FullScreenChosen));

        Transform size = Row(b, p, "Resolution", "RESOLUTION", 160f);
        // The arrows take 90 units at each end of the 960-wide area and the centred text spans 130
        // to 830, which leaves 40 on either side.
        MenuLook.ArrowButton(b, "Smaller", size, left: true, new Vector2(0f, 0.5f), new Vector2(90f, 90f), Vector2.Zero)
            .Clicked.Bind(s, nameof(PlayerSettingsScreen.PreviousResolution));
        MenuLook.ArrowButton(b, "Larger", size, left: false, new Vector2(1f, 0.5f), new Vector2(90f, 90f), Vector2.Zero)
            .Clicked.Bind(s, nameof(PlayerSettingsScreen.NextResolution));
        s.ResolutionText = MenuWidgets.Label(b, "Size", size, "1280 × 720", 40f, Centre, new Vector2(700f, 80f), bold: true);

        Transform vsync = Row(b, p, "Vertical Sync", "VERTICAL SYNC", 300f);
        s.VSyncOff = Toggle(b, vsync, "Off", "OFF", 0, 2, ControlWidth, 90f, s, nameof(PlayerSettingsScreen.VSyncOffChosen));
        s.VSyncOn = Toggle(b, vsync, "On", "ON", 1, 2, ControlWidth, 90f, s, nameof(PlayerSettingsScreen.VSyncOnChosen));

        Transform fps = Row(b, p, "Frame Rate", "SHOW FRAMES PER SECOND", 440f);
        s.FpsOff = Toggle(b, fps, "Off", "OFF", 0, 2, ControlWidth, 90f, s, nameof(PlayerSettingsScreen.FpsOffChosen));
        s.FpsOn = Toggle(b, fps, "On", "ON", 1, 2, ControlWidth, 90f, s, nameof(PlayerSettingsScreen.FpsOnChosen));
        page.SetActive(false);
        return page;
    }

    /// <summary>
    /// Makes a fixed set of reusable rows, not one per action. The titles and inputs start blank
    /// and are reached through the lists on the screen component.
    /// </summary>
    private static SceneObject KeysPage(SceneBuilder b, Transform pages, PlayerSettingsScreen s)
    {
        SceneObject page = MenuWidgets.Fill(b, "Keys", pages);
        const int perColumn = PlayerSettingsScreen.RowsPerPage / 2;
        var size = new Vector2(744f, 54f);
        for (int i = 0; i < PlayerSettingsScreen.RowsPerPage; i++)
        {
            int column = i / perColumn;
            // Centres at -384 and 384 with a width of 744 leave 24 units between the columns. Ten
            // lines end at 9 × 60 + 4 + 54 = 598 within the 610-tall page, so more than ten per
            // column would overflow.
            var offset = new Vector2(column == 0 ? -384f : 384f, (i % perColumn) * 60f + 4f);
            UiButton row = MenuWidgets.Button(b, "Line " + (i + 1), page.Transform, "", Top, size, offset, MenuWidgets.PlainButton);
            // The argument is the row's slot on the page, counted from 0 down the left column and
            // then the right. The value of i is passed at once, so later loop steps do not change
            // it.
            row.Clicked.Bind(s, nameof(PlayerSettingsScreen.RowPressed), i);
            // The four row lists grow together, so one index finds the button, face, title and
            // input of the same row. Keep one Add to each per pass.
            s.RowButtons.Add(row);
            s.RowFaces.Add(row.Object.GetComponent<UiImage>()!);
            s.RowTitles.Add(MenuWidgets.Label(b, "Action", row.Transform, "", 26f, new Vector2(0f, 0.5f), new Vector2(360f, 50f), new Vector2(20f, 0f),
                bold: true, alignment: TextAlignment.Left));
            s.RowValues.Add(MenuWidgets.Label(b, "Input", row.Transform, "", 26f, new Vector2(1f, 0.5f), new Vector2(330f, 50f), new Vector2(-20f, 0f),
                bold: true, color: MenuWidgets.Ink, alignment: TextAlignment.Right));
        }
        page.SetActive(false);
        return page;
    }

    // A labelled row: the caption on the left, the controls in the right part.
    private static Transform Row(SceneBuilder b, Transform page, string name, string caption, float top)
    {
        SceneObject row = MenuWidgets.Rect(b, name, page, Top, new Vector2(RowWidth, 110f), new Vector2(0f, top));
        MenuWidgets.Label(b, "Caption", row.Transform, caption, 36f, new Vector2(0f, 0.5f), new Vector2(540f, 80f), bold: true,
            color: MenuWidgets.Muted, alignment: TextAlignment.Left);
        // Returns the right-hand area and not the row, so the callers' positions count from its
        // left edge, 560 units into the row.
        return MenuWidgets.Rect(b, "Choices", row.Transform, new Vector2(1f, 0.5f), new Vector2(ControlWidth, 100f)).Transform;
    }

    /// <summary>
    /// Returns the slider with its value text, and leaves the text blank. Nothing here ties the two
    /// together, so the caller stores both and the text has to be written elsewhere.
    /// </summary>
    private static (UiSlider, UiText) SliderRow(SceneBuilder b, Transform page, string name, string caption, float top, float min, float max,
        Action<float> changed)
    {
        Transform row = Row(b, page, name, caption, top);
        // 960 - 190 gives a track of 770. With the value text taking 160 at the right, 30 units
        // stay free between them.
        SceneObject obj = MenuWidgets.Rect(b, "Slider", row, new Vector2(0f, 0.5f), new Vector2(ControlWidth - 190f, 56f));
        UiImage track = obj.AddComponent<UiImage>();
        track.Color = ToggleOff;
        track.CornerRadius = 12f;
        UiImage fill = MenuWidgets.Fill(b, "Fill", obj.Transform).AddComponent<UiImage>();
        fill.Color = UiColor.Amber;
        fill.Fill = ImageFill.Horizontal;
        fill.CornerRadius = 12f;
        SceneObject handle = MenuWidgets.Rect(b, "Handle", obj.Transform, new Vector2(1f, 0.5f), new Vector2(52f, 72f));
        // Centres the handle on its anchor point, so at either end of the track half of its width,
        // 26 units, sticks out.
        handle.GetComponent<UiRect>()!.Pivot = Centre;
        UiImage knob = handle.AddComponent<UiImage>();
        knob.Color = MenuWidgets.Ink;
        knob.CornerRadius = 14f;
        UiSlider slider = obj.AddComponent<UiSlider>();
        slider.TargetGraphic = knob;
        slider.FillImage = fill;
        slider.Handle = handle.GetComponent<UiRect>();
        // The range is set before the listener is added, so a value adjusted to fit the range
        // cannot call the changed action during the build.
        slider.SetRange(min, max);
        // A listener of its own rather than a scene binding: a drag calls it every frame, and a bound call would box each value.
        slider.ValueChanged.AddListener(changed);
        UiText value = MenuWidgets.Label(b, "Value", row, "", 38f, new Vector2(1f, 0.5f), new Vector2(160f, 80f), bold: true,
            color: new UiColor(1f, 0.82f, 0.4f), alignment: TextAlignment.Right);
        return (slider, value);
    }

    /// <summary>
    /// Makes one of count equal toggles that share a row; index, from 0, picks its place from the
    /// left. It serves both the tabs and the two-way choices.
    /// </summary>
    private static UiToggle Toggle(SceneBuilder b, Transform row, string name, string caption, int index, int count, float rowWidth, float height,
        PlayerSettingsScreen s, string operation)
    {
        const float gap = 16f;
        // Takes the gaps off first and then divides. Four tabs in 1488 give (1488 - 48) / 4 = 360,
        // starting at 0, 376, 752 and 1128; two choices in 960 give 472 each, at 0 and 488.
        float width = (rowWidth - gap * (count - 1)) / count;
        SceneObject obj = MenuWidgets.Rect(b, name, row, Vector2.Zero, new Vector2(width, height), new Vector2(index * (width + gap), 0f));
        UiImage face = obj.AddComponent<UiImage>();
        face.Color = ToggleOff;
        face.CornerRadius = 14f;
        face.BorderWidth = 2f;
        face.BorderColor = new UiColor(1f, 1f, 1f, 0.18f);
        // The mark fills the whole face, so an active toggle turns amber all over. The caption is
        // added after it so that the text lies on top.
        UiImage mark = MenuWidgets.Fill(b, "On", obj.Transform).AddComponent<UiImage>();
        mark.Color = UiColor.Amber;
        mark.CornerRadius = 14f;
        UiText text = MenuWidgets.Fill(b, "Caption", obj.Transform).AddComponent<UiText>();
        text.Text = caption;
        text.FontSize = height * 0.4f;
        text.Bold = true;
        text.Color = MenuWidgets.Ink;
        text.Padding = 16f;
        UiToggle toggle = obj.AddComponent<UiToggle>();
        toggle.Label = text;
        // The label changes colour with the state: dark ink to read on the amber mark, light ink
        // on the dark face.
        toggle.LabelOnColor = MenuWidgets.DarkInk;
        toggle.LabelOffColor = MenuWidgets.Ink;
        toggle.TargetGraphic = face;
        toggle.Checkmark = mark;
        toggle.ValueChanged.Bind(s, operation);
        return toggle;
    }
}
