/*
 * Builds a test scene in code and feeds its read-outs. The scene definition holds Build as its
 * builder, which lays out the on-screen controls, then one canvas whose root parents the title, an
 * elements panel, a card carousel and a button grid. Their behaviour is wired here through
 * listeners and component references, with positions as fixed canvas offsets. The nested
 * component, added to the canvas's own object, instead redraws its box on each OnGui call, scaling
 * it from the screen size and keeping only cached strings and a click count between calls.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI.Controls;

namespace Fireline.Engine.UI;

/// <summary>
/// The "ui-test" scene: every element and on-screen control of the toolkit on one screen, with
/// live read-outs, for checking the look and the input by eye and in screenshots.
/// </summary>
public static class UiShowcase
{
    public const string SceneName = "ui-test";

    /// <summary>The scene, ready to add to a catalogue.</summary>
    public static SceneDefinition Definition { get; } = new(SceneName, Build);

    public static void Build(SceneBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        Scene scene = builder.Scene;
        OnScreenControlLayout.Build(scene, OnScreenControlsMode.Shown, sortOrder: -1);
        UiCanvas canvas = UiFactory.Canvas(scene, "Showcase");
        Transform root = canvas.Transform;

        UiText title = UiFactory.Text(scene, root, "Title", "FIRELINE  UI TEST", 54f, TextAlignment.Top, new Vector2(0.5f, 0f), new Vector2(900f, 80f), new Vector2(0f, 24f));
        title.Bold = true;
        title.Color = UiColor.Amber;

        BuildElementsPanel(scene, root);
        BuildCarousel(scene, root);
        BuildGrid(scene, root);
        root.Object.AddComponent<ShowcaseGui>();
    }

    /// <summary>
    /// Children are placed in the panel's unscaled 560×700 units, so the lowest row, at 646 and 44
    /// high, ends at 690 and still fits. The scale then draws the whole panel at 476×595.
    /// </summary>
    private static void BuildElementsPanel(Scene scene, Transform root)
    {
        UiImage panel = UiFactory.Panel(scene, root, "Elements", Vector2.Zero, new Vector2(560f, 700f), new Vector2(30f, 105f));
        Transform p = panel.Transform;
        // Drawn at 85 %: local scale shrinks a panel and all it holds about its pivot.
        p.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        UiText heading = UiFactory.Text(scene, p, "Heading", "Elements", 40f, TextAlignment.Left, Vector2.Zero, new Vector2(500f, 50f), new Vector2(28f, 18f));
        heading.Bold = true;

        UiText clicks = UiFactory.Text(scene, p, "Click Count", "Clicks: 0", 30f, TextAlignment.Left, Vector2.Zero, new Vector2(300f, 44f), new Vector2(300f, 86f));
        UiButton play = UiFactory.Button(scene, p, "Play", "PLAY", Vector2.Zero, new Vector2(250f, 64f), new Vector2(28f, 78f), primary: true);
        // The listener captures this local, so each build of the scene counts from zero. The
        // prefix increment makes the first click read 1.
        int count = 0;
        play.Clicked.AddListener(() => clicks.Text = "Clicks: " + (++count));
        UiButton locked = UiFactory.Button(scene, p, "Locked", "LOCKED", Vector2.Zero, new Vector2(250f, 64f), new Vector2(28f, 156f));
        locked.Interactable = false;
        UiButton danger = UiFactory.Button(scene, p, "Quit", "QUIT", Vector2.Zero, new Vector2(250f, 64f), new Vector2(290f, 156f));
        // The button's fill is the image on its own object, and a missing one would throw here.
        // State tints multiply this colour, so hovering takes the red from 0.7 to about 0.92.
        danger.GetComponent<UiImage>()!.Color = new UiColor(0.7f, 0.16f, 0.14f, 0.9f);

        // Low and High are handed the same group, with High starting on; Sound gets none, so its
        // state is independent of theirs.
        UiToggleGroup group = scene.CreateObject("Quality", p).AddComponent<UiToggleGroup>();
        UiFactory.Toggle(scene, p, "Low", "Low", Vector2.Zero, new Vector2(28f, 240f), group: group);
        UiFactory.Toggle(scene, p, "High", "High", Vector2.Zero, new Vector2(290f, 240f), isOn: true, group: group);
        UiFactory.Toggle(scene, p, "Sound", "Sound effects", Vector2.Zero, new Vector2(28f, 306f), isOn: true);

        // The starting text is written by hand because the listener is added after the slider has
        // its value, and it runs only on a change. Keep it equal to the 70 passed below.
        UiText sliderValue = UiFactory.Text(scene, p, "Volume Value", "Volume 70", 28f, TextAlignment.Left, Vector2.Zero, new Vector2(200f, 40f), new Vector2(370f, 378f));
        UiSlider slider = UiFactory.Slider(scene, p, "Volume", Vector2.Zero, new Vector2(320f, 24f), 0f, 100f, 70f, new Vector2(28f, 386f));
        // Rounds values set from now on, so a press a third of the way along gives 33, and the
        // cast to int in the listener loses nothing. It also makes a focused left or right step 1
        // instead of a twentieth of the range, 5.
        slider.WholeNumbers = true;
        slider.ValueChanged.AddListener(v => sliderValue.Text = "Volume " + (int)v);

        UiFactory.Text(scene, p, "Bars Label", "Fills", 28f, TextAlignment.Left, Vector2.Zero, new Vector2(200f, 40f), new Vector2(28f, 440f));
        UiImage barBack = UiFactory.Image(scene, p, "Health Back", Vector2.Zero, new Vector2(320f, 30f), new UiColor(0f, 0f, 0f, 0.5f), null, new Vector2(28f, 490f));
        barBack.CornerRadius = 6f;
        UiImage bar = UiFactory.Image(scene, barBack.Transform, "Health", Vector2.Zero, Vector2.Zero, UiColor.Success);
        // Stretch gives the fill its extent within the backing, which is why it was created with
        // zero size.
        bar.Rect().Stretch(3f);
        bar.Fill = ImageFill.Horizontal;
        bar.FillAmount = 0.65f;
        UiImage radial = UiFactory.Image(scene, p, "Timer", Vector2.Zero, new Vector2(110f, 110f), UiColor.Amber, UiIcons.RingIcon, new Vector2(400f, 450f));
        radial.Fill = ImageFill.Radial;
        radial.FillAmount = 0.7f;

        UiText colours = UiFactory.Text(scene, p, "Colours", "Shadowed, left aligned", 28f, TextAlignment.Left, Vector2.Zero, new Vector2(500f, 40f), new Vector2(28f, 602f));
        colours.Color = new UiColor(0.95f, 0.95f, 0.95f);
        UiText red = UiFactory.Text(scene, p, "Red", "Low ammo", 34f, TextAlignment.Left, Vector2.Zero, new Vector2(240f, 44f), new Vector2(28f, 646f));
        red.Color = UiColor.Danger;
        red.Bold = true;
        UiText yellow = UiFactory.Text(scene, p, "Yellow", "1234567890", 34f, TextAlignment.Right, Vector2.Zero, new Vector2(240f, 44f), new Vector2(290f, 646f));
        yellow.Color = UiColor.Yellow;

        UiSprite[] icons = { UiIcons.StarIcon, UiIcons.CoinIcon, UiIcons.LockIcon, UiIcons.GearIcon, UiIcons.CheckIcon, UiIcons.ArrowIcon };
        // Paired with the icons by index: an icon added without a tint would run past the end of
        // this array.
        UiColor[] tints = { UiColor.Amber, UiColor.White, UiColor.White, new UiColor(0.8f, 0.85f, 0.9f), UiColor.Success, UiColor.White };
        // A pitch of 62 leaves 12 between icons 50 wide. The sixth starts at 338 and ends at 388,
        // just short of the ring at 400; a seventh would run into it.
        for (int i = 0; i < icons.Length; i++)
            UiFactory.Image(scene, p, "Icon " + icons[i].Name, Vector2.Zero, new Vector2(50f, 50f), tints[i], icons[i], new Vector2(28f + 62f * i, 540f));
    }

    private static void BuildCarousel(Scene scene, Transform root)
    {
        UiImage window = UiFactory.Panel(scene, root, "Carousel", new Vector2(0.5f, 0f), new Vector2(760f, 300f), new Vector2(0f, 130f));
        window.Object.AddComponent<UiMask>();
        UiScrollStrip strip = window.Object.AddComponent<UiScrollStrip>();
        UiRect content = scene.CreateObject("Content", window.Transform).AddComponent<UiRect>();
        content.AnchorMin = new Vector2(0f, 0.5f);
        content.AnchorMax = new Vector2(0f, 0.5f);
        content.Pivot = new Vector2(0f, 0.5f);
        // Eight cards of 230 with a gap of 20 each take 2000, and 20 more allows for padding: 2020
        // in a window 760 wide, hence the scrolling. The card count is repeated in the loop below
        // and in its colour blend, so change them together.
        content.Size = new Vector2(8 * 250f + 20f, 260f);
        UiLayoutGroup row = content.Object.AddComponent<UiLayoutGroup>();
        row.Direction = LayoutDirection.Horizontal;
        row.Padding = new Vector4(20f, 20f, 0f, 20f);
        row.Spacing = new Vector2(20f, 0f);
        row.ChildAlignment = new Vector2(0f, 0.5f);
        for (int i = 0; i < 8; i++)
        {
            // Dividing by 7f runs the blend from exactly the first colour on card 0 to exactly the
            // second on card 7; integer division would leave the first seven alike.
            UiImage card = UiFactory.Image(scene, content.Transform, "Card " + i, Vector2.Zero, new Vector2(230f, 220f),
                UiColor.Lerp(new UiColor(0.2f, 0.35f, 0.55f), new UiColor(0.55f, 0.3f, 0.2f), i / 7f));
            card.CornerRadius = 16f;
            UiFactory.Text(scene, card.Transform, "Label", "Level " + (i + 1), 36f).Bold = true;
            // With no target graphic set, the button tints the image on the same object, so the
            // whole card reacts to hover and focus.
            card.Object.AddComponent<UiButton>();
        }
        // Parented to the root rather than the window, so the carousel's mask does not cut it off.
        // The window ends at 130 + 300 = 430, which leaves a gap of 15 above the bar.
        UiScrollBar bar = UiFactory.ScrollBar(scene, root, "Carousel Bar", new Vector2(0.5f, 0f), new Vector2(760f, 22f), handleSize: 0.3f, offset: new Vector2(0f, 445f));
        strip.Content = content;
        strip.HorizontalBar = bar;
    }

    private static void BuildGrid(Scene scene, Transform root)
    {
        UiImage panel = UiFactory.Panel(scene, root, "Grid", new Vector2(0.5f, 0f), new Vector2(760f, 330f), new Vector2(0f, 490f));
        UiLayoutGroup grid = panel.Object.AddComponent<UiLayoutGroup>();
        grid.Direction = LayoutDirection.Grid;
        // Four cells and three gaps take 710 of the 720 left inside the padding, so the eight
        // names fit as two rows of four.
        grid.CellSize = new Vector2(170f, 90f);
        grid.Spacing = new Vector2(10f, 12f);
        grid.Padding = new Vector4(20f, 20f, 20f, 20f);
        grid.ChildAlignment = new Vector2(0.5f, 0.5f);
        string[] names = { "Rifle", "Pistol", "Shotgun", "Sniper", "SMG", "Grenade", "Knife", "Rocket" };
        for (int i = 0; i < names.Length; i++)
        {
            UiButton b = UiFactory.Button(scene, panel.Transform, names[i], names[i], Vector2.Zero, new Vector2(170f, 90f));
            // Disables the last entry, Rocket, to show the disabled look in a grid; the index must
            // follow if the names are reordered.
            b.Interactable = i != 7;
        }
    }

    /// <summary>The immediate-mode part of the test screen: a box with buttons, and the live input read-out.</summary>
    private sealed class ShowcaseGui : Component
    {
        private readonly string[] lines = new string[4];
        /// <summary>
        /// NaN differs from every number, so the first OnGui call is sure to fill the cached lines
        /// before they are drawn, even with the stick at rest.
        /// </summary>
        private float lastX = float.NaN, lastY = float.NaN;
        private bool lastFire;
        private int guiClicks;
        private string guiLabel = "Clicked 0";

        protected internal override void OnGui()
        {
            Gui.ImmediateGui gui = UiSystem.Of(Engine).Gui;
            float w = gui.ScreenWidth;
            // Sizes are given for a 1920×1080 screen and scaled separately by width and height. At
            // 1280×720 the column starts at x 993, y 133 and is about 253 wide.
            float x = w - 430f * (w / 1920f), y = 200f * (gui.ScreenHeight / 1080f);
            float bw = 380f * (w / 1920f), bh = 60f * (gui.ScreenHeight / 1080f);
            // Follows the width alone: 1920 gives 27, while 640 would give 9 and is raised to 12
            // to stay readable.
            int font = Math.Max(12, (int)MathF.Round(w * 0.014f));
            gui.Skin.Box.FontSize = font;
            gui.Skin.Button.FontSize = font;
            gui.Skin.Label.FontSize = font;
            gui.Box(new ScreenRect(x - 15f, y - 10f, bw + 30f, bh * 6.6f), "Immediate GUI");
            // The click is handled before the label below is drawn, so the new count shows in the
            // same call. Keeping the text in a field avoids building a string on each call.
            if (gui.Button(new ScreenRect(x, y + bh * 0.9f, bw, bh), "Count a click")) guiLabel = "Clicked " + (++guiClicks);
            gui.Label(new ScreenRect(x, y + bh * 2f, bw, bh), guiLabel);

            var input = Engine.Input;
            float mx = input.GetAxis(Input.InputBindings.MoveX), my = input.GetAxis(Input.InputBindings.MoveY);
            bool fire = input.GetButton("Fire");
            // Formats the numbers only when an input has changed, since this runs on each OnGui
            // call. The touch line needs no such check, as it only picks between two constant
            // strings.
            if (mx != lastX || my != lastY || fire != lastFire)
            {
                lastX = mx;
                lastY = my;
                lastFire = fire;
                lines[0] = "Move " + mx.ToString("0.00") + ", " + my.ToString("0.00");
                lines[1] = fire ? "Fire: held" : "Fire: -";
            }
            lines[2] = input.TouchCount == 0 ? "Touches: none" : "Touches: some";
            gui.Label(new ScreenRect(x, y + bh * 3f, bw, bh), lines[0]);
            gui.Label(new ScreenRect(x, y + bh * 4f, bw, bh), lines[1]);
            gui.Label(new ScreenRect(x, y + bh * 5f, bw, bh), lines[2]);
        }
    }
}
