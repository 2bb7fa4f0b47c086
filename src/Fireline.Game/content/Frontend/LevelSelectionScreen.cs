/*
 * Builds the level selection screen in code and returns it inactive. Build creates one
 * RandomLevelManagment and passes it to Carousel and LevelRow, which fill its lists of environment
 * pictures and level buttons and bind their clicks to it. Carousel also creates the SliderMenu
 * that the pictures, arrows and dragging drive, and Build hands that slider to the menu. Nothing
 * here reacts to input itself: clicks reach the menu, level manager and slider through methods
 * bound by name. List order and child order matter, since pictures and button parts are identified
 * by index.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Content.Mission;
using Fireline.Game.Frontend;

namespace Fireline.Game.Content.Frontend;

/// <summary>
/// The level selection screen: the header with the game mode, the carousel of the three
/// environments (each picture is that environment's button, with its selection frame), a page of
/// six level buttons with the page arrows, and Play.
/// </summary>
public static class LevelSelectionScreen
{
    /// <summary>Level buttons on one page.</summary>
    public const int PageSize = 6;

    /// <summary>
    /// Anchors run from 0 at the left or top to 1 at the right or bottom, and offsets grow
    /// downwards too: the mode label sits 112 below the top edge, the level row 34 above the bottom
    /// one.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private const float ThumbWidth = 480f, ThumbHeight = 270f, ThumbMargin = 30f;

    /// <summary>
    /// Expects the menu to exist already and sets its ModeTxt and Carousel. The caller has to
    /// activate the returned screen to show it.
    /// </summary>
    public static SceneObject Build(SceneBuilder b, Transform root, MyMainMenu menu)
    {
        SceneObject screen = MenuWidgets.Fill(b, "Level Selection", root);
        Transform t = screen.Transform;
        MainMenuScene.Header(b, t, "SELECT MISSION", menu, nameof(MyMainMenu.OnClickBackButton));
        menu.ModeTxt = MenuWidgets.Label(b, "Mode", t, "", 30f, Top, new Vector2(900f, 44f), new Vector2(0f, 112f), bold: true, color: UiColor.Amber);

        // Created before the carousel and the level row because both register their objects with
        // it and bind buttons to it.
        RandomLevelManagment levels = b.Object<RandomLevelManagment>("Level Manager", t);
        SliderMenu slider = Carousel(b, t, menu, levels);
        LevelRow(b, t, menu, levels);
        menu.Carousel = slider;
        screen.SetActive(false);
        return screen;
    }

    private static SliderMenu Carousel(SceneBuilder b, Transform screen, MyMainMenu menu, RandomLevelManagment levels)
    {
        // One slot is the picture plus a margin on both sides: 480 + 2 * 30 = 540.
        const float slot = ThumbWidth + 2f * ThumbMargin;
        SceneObject view = MenuWidgets.Rect(b, "Carousel", screen, Centre, new Vector2(slot * 3f, 360f), new Vector2(0f, -40f));
        view.AddComponent<UiMask>();
        UiScrollStrip strip = view.AddComponent<UiScrollStrip>();
        strip.Inertia = false;
        // The window shows three slots (1620) but the strip is five long (2700): three pictures
        // and one spare slot at either end, which leaves room to centre the first and last. A
        // fourth environment name would add a picture without widening the strip.
        SceneObject content = MenuWidgets.Rect(b, "Strip", view.Transform, new Vector2(0f, 0.5f), new Vector2(slot * 5f, ThumbHeight));
        content.GetComponent<UiRect>()!.Pivot = new Vector2(0f, 0.5f);
        strip.Content = content.GetComponent<UiRect>();
        // The strip and the slider share this one bar, so both work from the same scroll position.
        UiScrollBar bar = UiFactory.ScrollBar(b.Scene, screen, "Carousel Bar", Centre, new Vector2(560f, 14f), handleSize: 1f / 3f, offset: new Vector2(0f, 158f));
        strip.HorizontalBar = bar;

        SliderMenu slider = b.Object<SliderMenu>("Slider Menu", screen);
        slider.HorizontalScrollBar = bar;
        slider.ScrollContent = content.GetComponent<UiRect>();
        slider.Enable_Show_ScrollBar = true;
        slider.Element_Width = ThumbWidth;
        slider.Element_Height = ThumbHeight;
        slider.Element_Margin = ThumbMargin;
        // At this scale a picture 270 high becomes about 319, or 340 with its rim, which still
        // fits the 360-high mask.
        slider.Element_Scale = 1.18f;
        strip.Dragged.Bind(slider, nameof(SliderMenu.ContentDrag));

        // Environments count from 1 while both lists count from 0, so environment e lands at index
        // e - 1 in each. The two lists must stay in the same order.
        for (int e = 1; e <= MainMenuScene.EnvironmentNames.Length; e++)
        {
            SceneObject thumb = Thumbnail(b, content.Transform, e, menu, levels, slider);
            slider.LevelThumbnails.Add(thumb.GetComponent<UiRect>()!);
            levels.Enviorments.Add(thumb);
        }

        // Puts the arrows 880 from the centre, 70 beyond the window's edge at 810, and on its -40
        // line.
        const float side = slot * 1.5f + 70f;
        MenuLook.ArrowButton(b, "Previous", screen, left: true, Centre, new Vector2(96f, 130f), new Vector2(-side, -40f)).Clicked.Bind(slider, nameof(SliderMenu.PreviousButton));
        MenuLook.ArrowButton(b, "Next", screen, left: false, Centre, new Vector2(96f, 130f), new Vector2(side, -40f)).Clicked.Bind(slider, nameof(SliderMenu.NextButton));
        return slider;
    }

    // One environment's picture: child 0 is its selection frame (an amber rim around the picture),
    // then the picture and its name bar. A click chooses the environment and glides to it.
    private static SceneObject Thumbnail(SceneBuilder b, Transform strip, int environment, MyMainMenu menu, RandomLevelManagment levels, SliderMenu slider)
    {
        SceneObject thumb = MenuWidgets.Rect(b, $"Environment {environment}", strip, new Vector2(0f, 0.5f), new Vector2(ThumbWidth, ThumbHeight));
        SceneObject mark = MenuWidgets.Fill(b, "Selected", thumb.Transform);
        // The negative inset makes the frame reach 9 units past the picture on each side, which is
        // the part seen as a rim.
        mark.GetComponent<UiRect>()!.Stretch(-9f);
        UiImage glow = mark.AddComponent<UiImage>();
        glow.Color = MenuLook.Frame;
        glow.CornerRadius = 22f;
        UiImage picture = MenuWidgets.Fill(b, "Picture", thumb.Transform).AddComponent<UiImage>();
        picture.Sprite = EnvironmentThumbnails.Shared.Sprite(environment);
        SceneObject nameBar = MenuWidgets.Rect(b, "Name Bar", thumb.Transform, Bottom, new Vector2(ThumbWidth, 56f));
        nameBar.AddComponent<UiImage>().Color = new UiColor(0.03f, 0.04f, 0.06f, 0.72f);
        MenuWidgets.Label(b, "Name", nameBar.Transform, MainMenuScene.EnvironmentNames[environment - 1].ToUpperInvariant(), 32f,
            Centre, new Vector2(ThumbWidth - 20f, 50f), bold: true);
        UiButton button = thumb.AddComponent<UiButton>();
        button.TargetGraphic = picture;
        // The level manager takes the environment's number and the slider its index: environment 2
        // calls SelectEnviorment(2) and GlideTo(1).
        button.Clicked.Bind(levels, nameof(RandomLevelManagment.SelectEnviorment), environment);
        button.Clicked.Bind(slider, nameof(SliderMenu.GlideTo), environment - 1);
        return thumb;
    }

    /// <summary>
    /// Lays out the row from the left: page arrow, six level buttons, page arrow, with Play
    /// anchored to the right end.
    /// </summary>
    private static void LevelRow(SceneBuilder b, Transform screen, MyMainMenu menu, RandomLevelManagment levels)
    {
        SceneObject row = MenuWidgets.Rect(b, "Levels", screen, Bottom, new Vector2(1560f, 170f), new Vector2(0f, -34f));
        Transform r = row.Transform;
        var left = new Vector2(0f, 0.5f);
        MenuLook.ArrowButton(b, "Previous Page", r, left: true, left, new Vector2(80f, 150f), new Vector2(0f, 0f)).Clicked.Bind(levels, nameof(RandomLevelManagment.Prev));
        // Buttons are 150 wide and 168 apart, leaving gaps of 18; the last starts at 100 + 5 * 168
        // = 940. They join the manager's list in page order.
        for (int p = 0; p < PageSize; p++)
            levels.Buttons.Add(LevelButton(b, r, p, new Vector2(100f + p * 168f, 0f)));
        MenuLook.ArrowButton(b, "Next Page", r, left: false, left, new Vector2(80f, 150f), new Vector2(100f + PageSize * 168f + 2f, 0f)).Clicked.Bind(levels, nameof(RandomLevelManagment.Next));
        MenuLook.Wire(MenuWidgets.Button(b, "Play", r, "PLAY", new Vector2(1f, 0.5f), new Vector2(330f, 130f), Vector2.Zero, UiColor.Amber),
            menu, nameof(MyMainMenu.OnClickPlayBtn), sound: MenuLook.ConfirmSound).DefaultFocus = true;

        // One frame serves all six buttons, so it belongs to the row and starts hidden. At 172
        // against 150 it stands 11 units clear of a button on each side.
        UiImage highlight = MenuLook.FrameImage(b, "Level Highlight", r, new Vector2(172f, 172f), 7f, MenuLook.Frame, 24f);
        highlight.Object.SetActive(false);
        levels.LevelHighlighter = highlight.GetComponent<UiRect>();
    }

    // A level button: 0 face, 1 to 4 the zero- to three-star rows, 5 the lock, 6 the label.
    private static SceneObject LevelButton(SceneBuilder b, Transform row, int position, Vector2 offset)
    {
        UiButton button = MenuWidgets.Button(b, $"Level {position + 1}", row, "", new Vector2(0f, 0.5f), new Vector2(150f, 150f), offset, MenuWidgets.PlainButton);
        Transform t = button.Transform;
        SceneObject face = MenuWidgets.Rect(b, "Face", t, Top, new Vector2(130f, 70f), new Vector2(0f, 10f));
        UiImage faceImage = face.AddComponent<UiImage>();
        faceImage.Color = new UiColor(1f, 1f, 1f, 0.06f);
        faceImage.CornerRadius = 10f;
        // The row with n lit stars becomes child n + 1, so this loop has to stay between the face
        // and the lock.
        for (int lit = 0; lit <= 3; lit++)
            MenuLook.StarRow(b, $"Stars {lit}", t, lit, 38f, Bottom, new Vector2(0f, -14f));
        SceneObject lockCover = MenuWidgets.Fill(b, "Lock", t);
        UiImage cover = lockCover.AddComponent<UiImage>();
        cover.Color = new UiColor(0.02f, 0.03f, 0.05f, 0.86f);
        cover.CornerRadius = 14f;
        // The padlock hangs below the lock cover, so it shows and hides with it and does not shift
        // the label from index 6.
        MenuWidgets.Icon(b, "Padlock", lockCover.Transform, UiIcons.LockIcon, new UiColor(0.85f, 0.88f, 0.92f), new Vector2(0.5f, 1f), new Vector2(56f, 56f), new Vector2(0f, -18f));
        MenuWidgets.Label(b, "Label", t, "1 - 1", 38f, Top, new Vector2(140f, 60f), new Vector2(0f, 14f), bold: true);
        return button.Object;
    }
}
