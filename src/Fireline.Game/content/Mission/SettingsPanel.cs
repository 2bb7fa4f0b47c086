/*
 * Lays out the settings panel in code and connects its controls to a MyMainMenu. Build stacks
 * three rows through Row, fills two of them with grouped toggles and the third with a slider, then
 * adds the buttons and the overlay. Data flows both ways: the toggles and the overlay are stored
 * in the menu's fields for it to drive, while each control is bound to a menu operation by method
 * name. Starting values are set without notification, so building the panel does not run those
 * operations.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Frontend;

namespace Fireline.Game.Content.Mission;

/// <summary>
/// The main menu's settings panel: graphics quality (low, medium, high) and sound (on, off) as
/// toggle rows, a volume slider, and reset and apply buttons, with the short "applying" overlay,
/// all wired to the main menu's settings operations. The menu sets the toggles from the
/// store when it starts; the builder only leaves one of each row on so a row is never empty.
/// </summary>
public static class SettingsPanel
{
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    /// <summary>
    /// Also colours the slider's track, so the empty part of the slider matches an unselected
    /// toggle.
    /// </summary>
    private static readonly UiColor ToggleOff = new(0.2f, 0.24f, 0.3f, 0.95f);

    /// <summary>Builds the panel under <paramref name="parent"/> and fills the menu's settings fields; returns the panel.</summary>
    public static SceneObject Build(SceneBuilder b, Transform parent, MyMainMenu menu)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(menu);
        SceneObject panel = MenuWidgets.Panel(b, "Settings", parent, new Vector2(0.5f, 0.5f), new Vector2(1100f, 760f));
        Transform t = panel.Transform;
        MenuWidgets.Label(b, "Title", t, "SETTINGS", 64f, Top, new Vector2(1000f, 90f), new Vector2(0f, 34f), bold: true);

        // The last argument is the row's distance from the panel's top. Rows are 110 high and
        // start 140 apart (160, 300, 440), which leaves 30 between them.
        Transform graphics = Row(b, t, "Graphics", "GRAPHICS", 160f);
        UiToggleGroup graphicsGroup = graphics.Object.AddComponent<UiToggleGroup>();
        menu.GrfxLowBtn = Toggle(b, graphics, "Low", "LOW", 0, 3, graphicsGroup, menu, nameof(MyMainMenu.GraphicsChange));
        menu.GrfxMedBtn = Toggle(b, graphics, "Medium", "MEDIUM", 1, 3, graphicsGroup, menu, nameof(MyMainMenu.GraphicsChange));
        menu.GrfxHighBtn = Toggle(b, graphics, "High", "HIGH", 2, 3, graphicsGroup, menu, nameof(MyMainMenu.GraphicsChange));
        // Toggle has already bound GraphicsChange, so an ordinary switch-on here could call the
        // menu while its panel is still being built.
        menu.GrfxHighBtn.SetIsOnWithoutNotify(true);

        Transform sound = Row(b, t, "Sound", "SOUND", 300f);
        UiToggleGroup soundGroup = sound.Object.AddComponent<UiToggleGroup>();
        // The fields speak of mute and the captions of sound, so they read as opposites:
        // MuteOffBtn is the ON toggle and MuteOnBtn is the OFF one.
        menu.MuteOffBtn = Toggle(b, sound, "Sound On", "ON", 0, 2, soundGroup, menu, nameof(MyMainMenu.SoundsChange));
        menu.MuteOnBtn = Toggle(b, sound, "Sound Off", "OFF", 1, 2, soundGroup, menu, nameof(MyMainMenu.SoundsChange));
        menu.MuteOffBtn.SetIsOnWithoutNotify(true);

        Transform volume = Row(b, t, "Volume", "VOLUME", 440f);
        VolumeSlider(b, volume, menu);

        // Offsets of 190 to either side with a width of 340 leave 40 between the two buttons; the
        // negative y lifts them from the bottom edge.
        MenuWidgets.Button(b, "Reset", t, "RESET", Bottom, new Vector2(340f, 104f), new Vector2(-190f, -44f),
            MenuWidgets.PlainButton, menu, nameof(MyMainMenu.ResetSettings));
        MenuWidgets.Button(b, "Apply", t, "APPLY", Bottom, new Vector2(340f, 104f), new Vector2(190f, -44f),
            UiColor.Amber, menu, nameof(MyMainMenu.ApplySettings));

        SceneObject applying = MenuWidgets.Fill(b, "Applying", t);
        UiImage cover = applying.AddComponent<UiImage>();
        cover.Color = new UiColor(0.04f, 0.05f, 0.07f, 0.9f);
        cover.CornerRadius = 18f;
        MenuWidgets.Label(b, "Text", applying.Transform, "APPLYING…", 56f, new Vector2(0.5f, 0.5f), new Vector2(800f, 100f), bold: true, color: UiColor.Amber);
        // The overlay starts hidden and is handed to the menu as SettingLoading, because nothing
        // in this class shows it.
        applying.SetActive(false);
        menu.SettingLoading = applying;
        return panel;
    }

    // A labelled row: the caption on the left, the controls in the right part.
    private static Transform Row(SceneBuilder b, Transform panel, string name, string caption, float top)
    {
        SceneObject row = MenuWidgets.Rect(b, name, panel, Top, new Vector2(980f, 110f), new Vector2(0f, top));
        MenuWidgets.Label(b, "Caption", row.Transform, caption, 38f, new Vector2(0f, 0.5f), new Vector2(260f, 80f), bold: true,
            color: MenuWidgets.Muted, alignment: TextAlignment.Left);
        // The 690 by 100 area is fixed to the row's right edge, leaving 290 for the 260 wide
        // caption. Toggle and VolumeSlider repeat the 690, so change all three together.
        return MenuWidgets.Rect(b, "Choices", row.Transform, new Vector2(1f, 0.5f), new Vector2(690f, 100f)).Transform;
    }

    /// <summary>
    /// The index counts from 0 at the left and count is the number of toggles sharing the row.
    /// Callers pass the operation with nameof, so renaming the menu's method cannot leave a stale
    /// name behind.
    /// </summary>
    private static UiToggle Toggle(SceneBuilder b, Transform row, string name, string caption, int index, int count,
        UiToggleGroup group, MyMainMenu menu, string operation)
    {
        float gap = 16f;
        // The gaps are taken off before dividing, so the toggles fill the row exactly. Three are
        // about 219.3 wide and the last starts at 470.7; two are 337 wide and the second starts at
        // 353.
        float width = (690f - gap * (count - 1)) / count;
        SceneObject obj = MenuWidgets.Rect(b, name, row, Vector2.Zero, new Vector2(width, 100f), new Vector2(index * (width + gap), 0f));
        UiImage face = obj.AddComponent<UiImage>();
        face.Color = ToggleOff;
        face.CornerRadius = 14f;
        face.BorderWidth = 2f;
        face.BorderColor = new UiColor(1f, 1f, 1f, 0.18f);
        SceneObject on = MenuWidgets.Fill(b, "On", obj.Transform);
        UiImage mark = on.AddComponent<UiImage>();
        mark.Color = UiColor.Amber;
        mark.CornerRadius = 14f;
        UiText text = MenuWidgets.Fill(b, "Caption", obj.Transform).AddComponent<UiText>();
        text.Text = caption;
        text.FontSize = 38f;
        text.Bold = true;
        text.Color = MenuWidgets.Ink;
        text.Padding = 16f;
        UiToggle toggle = obj.AddComponent<UiToggle>();
        toggle.Label = text;
        // The caption changes colour with the state because the amber mark covers the whole face
        // when the toggle is on.
        toggle.LabelOnColor = MenuWidgets.DarkInk;
        toggle.LabelOffColor = MenuWidgets.Ink;
        toggle.TargetGraphic = face;
        toggle.Checkmark = mark;
        // The shared group ties the toggles of a row together as one choice, so each row needs a
        // group of its own.
        toggle.Group = group;
        toggle.ValueChanged.Bind(menu, operation);
        return toggle;
    }

    /// <summary>
    /// Unlike the toggles, the slider is not stored in a menu field; it is connected to the menu
    /// only through SetVolume.
    /// </summary>
    private static void VolumeSlider(SceneBuilder b, Transform row, MyMainMenu menu)
    {
        SceneObject obj = MenuWidgets.Rect(b, "Slider", row, new Vector2(0.5f, 0.5f), new Vector2(690f, 60f));
        UiImage track = obj.AddComponent<UiImage>();
        track.Color = ToggleOff;
        track.CornerRadius = 12f;
        SceneObject fill = MenuWidgets.Fill(b, "Fill", obj.Transform);
        UiImage fillImage = fill.AddComponent<UiImage>();
        fillImage.Color = UiColor.Amber;
        fillImage.Fill = ImageFill.Horizontal;
        fillImage.CornerRadius = 12f;
        SceneObject handle = MenuWidgets.Rect(b, "Handle", obj.Transform, new Vector2(1f, 0.5f), new Vector2(56f, 76f));
        // A centred pivot puts the middle of the knob, not its edge, on the point that marks the
        // value.
        handle.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        UiImage knob = handle.AddComponent<UiImage>();
        knob.Color = MenuWidgets.Ink;
        knob.CornerRadius = 14f;
        UiSlider slider = obj.AddComponent<UiSlider>();
        slider.TargetGraphic = knob;
        slider.FillImage = fillImage;
        slider.Handle = handle.GetComponent<UiRect>();
        // Set once the fill and handle are assigned, so that both can follow the value. Full
        // volume matches the handle's first position at the right end, and SetVolume is not
        // called.
        slider.SetValueWithoutNotify(1f);
        slider.ValueChanged.Bind(menu, nameof(MyMainMenu.SetVolume));
    }
}
