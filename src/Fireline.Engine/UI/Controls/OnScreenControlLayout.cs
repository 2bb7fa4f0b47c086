using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Input;

namespace Fireline.Engine.UI.Controls;

/// <summary>
/// A default layout of on-screen controls at the thumbs: the move stick bottom-left, a look pad
/// over the right half, fire, aim, reload, jump, crouch, sprint, use, grenade and weapon
/// switching on the right. Games may build their own; this one is complete and playable.
/// </summary>
public static class OnScreenControlLayout
{
    /// <summary>Builds the controls canvas ("Controls"), shown as <paramref name="mode"/> says.</summary>
    public static UiCanvas Build(Scene scene, OnScreenControlsMode mode = OnScreenControlsMode.Auto, int sortOrder = 10)
    {
        UiCanvas canvas = UiFactory.Canvas(scene, "Controls", sortOrder);
        canvas.Object.AddComponent<OnScreenControlSet>().Mode = mode;
        Transform root = canvas.Transform;

        // The look pad lies under everything else on the right half.
        UiRect padRect = scene.CreateObject("Look Pad", root).AddComponent<UiRect>();
        padRect.AnchorMin = new Vector2(0.5f, 0f);
        padRect.AnchorMax = Vector2.One;
        padRect.Size = Vector2.Zero;
        padRect.Object.AddComponent<TouchPad>();

        UiImage stickBase = UiFactory.Panel(scene, root, "Move Stick", new Vector2(0f, 1f), new Vector2(300f, 300f), new Vector2(90f, -70f));
        stickBase.CornerRadius = 150f;
        stickBase.Color = new UiColor(0.06f, 0.08f, 0.11f, 0.45f);
        UiImage knob = UiFactory.Image(scene, stickBase.Transform, "Knob", new Vector2(0.5f, 0.5f), new Vector2(130f, 130f), new UiColor(1f, 1f, 1f, 0.55f));
        knob.CornerRadius = 65f;
        VirtualJoystick stick = stickBase.Object.AddComponent<VirtualJoystick>();
        stick.Knob = knob.Rect();
        stick.TargetGraphic = knob;

        Button(scene, root, "Fire", "FIRE", new Vector2(-120f, -150f), 190f, primary: true);
        Button(scene, root, "Zoom", "AIM", new Vector2(-330f, -110f), 130f);
        Button(scene, root, "Reload1", "R", new Vector2(-120f, -370f), 120f);
        Button(scene, root, "Jump", "JUMP", new Vector2(-470f, -90f), 130f);
        Button(scene, root, "Crouch", "CRCH", new Vector2(-610f, -90f), 120f);
        Button(scene, root, "Throw Grenade", "GREN", new Vector2(-300f, -300f), 120f);
        Button(scene, root, "Use", "USE", new Vector2(-460f, -250f), 120f);
        Button(scene, root, "Sprint1", "RUN", new Vector2(420f, -120f), 120f, anchorX: 0f);
        Button(scene, root, "Select Previous Weapon", "<", new Vector2(-330f, 80f), 100f, anchorY: 0f);
        Button(scene, root, "Select Next Weapon", ">", new Vector2(-200f, 80f), 100f, anchorY: 0f);
        return canvas;
    }

    private static TouchButton Button(Scene scene, Transform root, string name, string label, Vector2 offset, float size, bool primary = false, float anchorX = 1f, float anchorY = 1f)
    {
        UiButtonLook(scene, root, name, label, new Vector2(anchorX, anchorY), offset, size, primary, out UiImage back);
        TouchButton button = back.Object.AddComponent<TouchButton>();
        button.ButtonName = name;
        return button;
    }

    private static void UiButtonLook(Scene scene, Transform root, string name, string label, Vector2 anchor, Vector2 offset, float size, bool primary, out UiImage back)
    {
        back = UiFactory.Panel(scene, root, name, anchor, new Vector2(size, size), offset);
        back.CornerRadius = size * 0.5f;
        back.Color = primary ? new UiColor(0.85f, 0.45f, 0.1f, 0.6f) : new UiColor(0.06f, 0.08f, 0.11f, 0.5f);
        UiText text = UiFactory.Text(scene, back.Transform, "Label", label, size * 0.24f);
        text.Bold = true;
    }

    /// <summary>The button names this layout publishes.</summary>
    public static readonly string[] ButtonNames =
    {
        "Fire", "Zoom", "Reload1", "Jump", "Crouch", "Throw Grenade", "Use", "Sprint1", "Select Previous Weapon", "Select Next Weapon",
    };

    /// <summary>The axis names this layout publishes.</summary>
    public static readonly string[] AxisNames = { InputBindings.MoveX, InputBindings.MoveY, InputBindings.LookX, InputBindings.LookY };
}
