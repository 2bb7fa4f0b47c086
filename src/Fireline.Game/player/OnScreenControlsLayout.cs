using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.UI;
using Fireline.Engine.UI.Controls;
using Fireline.Game.Content.Input;

namespace Fireline.Game.Player;

/// <summary>
/// The game's on-screen controls, where a mobile shooter player's thumbs expect them: the move
/// stick bottom-left with sprint above it, a look pad over the right half of the screen, fire
/// at the bottom-right corner with aim, reload, jump, grenade, crouch and use in an arc around
/// it, weapon next and previous at the top right beside the auto-fire switch. On a desktop the
/// keyboard, mouse and gamepad drive the same names, and the controls stay hidden until the
/// screen is touched (unless shown by the mode).
/// </summary>
public static class OnScreenControlsLayout
{
    /// <summary>Name of the canvas object.</summary>
    public const string CanvasName = "On-Screen Controls";

    /// <summary>Name of the auto-fire switch object.</summary>
    public const string AutoFireSwitchName = "Auto Fire Switch";

    /// <summary>Canvas units (of the 1920 × 1080 reference) between the controls and the screen edges.</summary>
    public const float Margin = 48f;

    private static readonly UiColor ButtonFill = new(0.06f, 0.08f, 0.11f, 0.5f);
    private static readonly UiColor FireFill = new(0.85f, 0.5f, 0.12f, 0.62f);
    private static readonly UiColor Border = new(1f, 1f, 1f, 0.35f);

    // Centre of the fire button from the bottom-right corner, and the arc the thumb sweeps around it.
    private static readonly Vector2 FireCentre = new(-(Margin + 115f), -(Margin + 115f));
    private const float ArcRadius = 265f;

    /// <summary>
    /// Builds the controls canvas in <paramref name="scene"/>. With an <paramref name="input"/>, its
    /// auto-fire switch is that component's <see cref="InputControl.BoolMenuGotHit"/>, starts in the
    /// state of <see cref="InputControl.AllowAutoFire"/> and calls <see cref="InputControl.ToggleAutoFire"/> when flipped.
    /// </summary>
    public static UiCanvas Build(Scene scene, InputControl? input = null, OnScreenControlsMode mode = OnScreenControlsMode.Auto, int sortOrder = 10)
    {
        ArgumentNullException.ThrowIfNull(scene);
        UiCanvas canvas = UiFactory.Canvas(scene, CanvasName, sortOrder);
        canvas.Object.AddComponent<OnScreenControlSet>().Mode = mode;
        Transform root = canvas.Transform;

        // First, so that it lies under every button on the right half.
        UiRect pad = scene.CreateObject("Look Pad", root).AddComponent<UiRect>();
        pad.AnchorMin = new Vector2(0.5f, 0f);
        pad.AnchorMax = Vector2.One;
        pad.Size = Vector2.Zero;
        TouchPad look = pad.Object.AddComponent<TouchPad>();
        look.AxisX = InputActions.LookX;
        look.AxisY = InputActions.LookY;

        Stick(scene, root);
        Round(scene, root, InputActions.Sprint, "RUN", new Vector2(0f, 1f), new Vector2(Margin + 110f, -(Margin + 420f)), 130f);

        Vector2 bottomRight = Vector2.One;
        Round(scene, root, InputActions.Fire, "FIRE", bottomRight, FireCentre, 230f, FireFill);
        Round(scene, root, InputActions.Zoom, "AIM", bottomRight, OnArc(180f), 140f);
        Round(scene, root, InputActions.Reload, "RELOAD", bottomRight, OnArc(142f), 124f);
        Round(scene, root, InputActions.Jump, "JUMP", bottomRight, OnArc(106f), 140f);
        Round(scene, root, InputActions.ThrowGrenade, "GREN", bottomRight, OnArc(72f), 118f);
        Round(scene, root, InputActions.Crouch, "CROUCH", bottomRight, FireCentre + new Vector2(-470f, 40f), 124f);
        Round(scene, root, InputActions.Use, "USE", bottomRight, FireCentre + new Vector2(-430f, -300f), 118f);

        Vector2 topRight = new(1f, 0f);
        Round(scene, root, InputActions.SelectPreviousWeapon, "<", topRight, new Vector2(-(Margin + 170f), Margin + 55f), 110f);
        Round(scene, root, InputActions.SelectNextWeapon, ">", topRight, new Vector2(-(Margin + 55f), Margin + 55f), 110f);
        AutoFireSwitch(scene, root, input);
        return canvas;
    }

    /// <summary>Centre of a button on the arc around fire, <paramref name="degrees"/> counter-clockwise from the right.</summary>
    private static Vector2 OnArc(float degrees)
    {
        (float sin, float cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return FireCentre + ArcRadius * new Vector2(cos, -sin);
    }

    private static void Stick(Scene scene, Transform root)
    {
        const float size = 320f;
        UiImage stickBase = UiFactory.Panel(scene, root, "Move Stick", new Vector2(0f, 1f), new Vector2(size, size), new Vector2(Margin + 40f, -(Margin + 20f)));
        stickBase.CornerRadius = size / 2f;
        stickBase.Color = new UiColor(0.06f, 0.08f, 0.11f, 0.42f);
        stickBase.BorderColor = Border;
        stickBase.BorderWidth = 3f;
        UiImage knob = UiFactory.Image(scene, stickBase.Transform, "Knob", new Vector2(0.5f, 0.5f), new Vector2(140f, 140f), new UiColor(1f, 1f, 1f, 0.6f));
        knob.CornerRadius = 70f;
        VirtualJoystick stick = stickBase.Object.AddComponent<VirtualJoystick>();
        stick.AxisX = InputActions.MoveX;
        stick.AxisY = InputActions.MoveY;
        stick.Knob = knob.Rect();
        stick.TargetGraphic = knob;
    }

    /// <summary>A round touch button centred <paramref name="centre"/> canvas units from the <paramref name="anchor"/> corner.</summary>
    private static TouchButton Round(Scene scene, Transform root, string name, string label, Vector2 anchor, Vector2 centre, float size, UiColor? fill = null)
    {
        // The rectangle's pivot is its anchor corner, so move the centre back by half a size towards it.
        Vector2 offset = centre + (anchor - new Vector2(0.5f)) * size;
        UiImage back = UiFactory.Panel(scene, root, name, anchor, new Vector2(size, size), offset);
        back.CornerRadius = size / 2f;
        back.Color = fill ?? ButtonFill;
        back.BorderColor = Border;
        back.BorderWidth = 3f;
        UiText text = UiFactory.Text(scene, back.Transform, "Label", label, MathF.Max(22f, size * (label.Length > 4 ? 0.19f : 0.26f)));
        text.Bold = true;
        TouchButton button = back.Object.AddComponent<TouchButton>();
        button.ButtonName = name;
        button.TargetGraphic = back;
        return button;
    }

    private static void AutoFireSwitch(Scene scene, Transform root, InputControl? input)
    {
        UiToggle toggle = UiFactory.Toggle(scene, root, AutoFireSwitchName, "AUTO FIRE", new Vector2(1f, 0f), new Vector2(-Margin, Margin + 140f), input?.AllowAutoFire ?? false);
        if (toggle.TargetGraphic is UiImage box) box.BorderColor = Border;
        if (input is null) return;
        input.BoolMenuGotHit = toggle;
        toggle.ValueChanged.Bind(input, nameof(InputControl.ToggleAutoFire));
    }
}
