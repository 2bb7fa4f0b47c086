using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Content.Mission;
using Fireline.Game.Content.Sounds;
using Fireline.Game.Frontend;

namespace Fireline.Game.Content.Frontend;

/// <summary>
/// The front end's shared pieces: the backdrop, coin badges, star rows, arrow and icon buttons,
/// frames and captions, in the house look (dark translucent rounded panels, amber primary
/// buttons, code-drawn icons). Sizes are canvas units of the 1920×1080 reference; every screen
/// keeps its parts within 1880 × 800 units so nothing overlaps down to 1920×600 and 1024×600.
/// </summary>
public static class MenuLook
{
    public static readonly UiColor Gold = new(1f, 0.82f, 0.25f);
    public static readonly UiColor DimStar = new(1f, 1f, 1f, 0.18f);
    public static readonly UiColor DangerButton = new(0.72f, 0.2f, 0.17f, 0.95f);
    public static readonly UiColor Frame = new(1f, 0.71f, 0.2f, 1f);

    private static readonly Lazy<UiSprite> backdrop = new(() => UiSprite.Generate("menu backdrop", 96, 54, (x, y) =>
    {
        // A cool dusk gradient, warmer and lighter low in the middle (a fire on the horizon), darker at the edges.
        var top = new UiColor(0.05f, 0.07f, 0.1f);
        var low = new UiColor(0.16f, 0.11f, 0.08f);
        UiColor c = UiColor.Lerp(top, low, MathF.Pow(y, 1.6f));
        float glow = MathF.Exp(-((x - 0.5f) * (x - 0.5f) * 6f + (y - 0.92f) * (y - 0.92f) * 14f));
        c = UiColor.Lerp(c, new UiColor(0.55f, 0.28f, 0.1f), glow * 0.45f);
        float vignette = 1f - 0.55f * MathF.Pow(MathF.Abs(x - 0.5f) * 2f, 2.5f);
        return new UiColor(c.R * vignette, c.G * vignette, c.B * vignette, 1f);
    }));

    private static readonly Lazy<UiSprite> leftArrow = new(() =>
    {
        UiSprite right = UiIcons.ArrowIcon;
        var left = new UiSprite("arrow left", right.Width, right.Height);
        for (int y = 0; y < right.Height; y++)
            for (int x = 0; x < right.Width; x++)
                Array.Copy(right.Pixels, (y * right.Width + x) * 4, left.Pixels, (y * right.Width + right.Width - 1 - x) * 4, 4);
        left.MarkChanged();
        return left;
    });

    /// <summary>A chevron pointing left (the toolkit's arrow mirrored).</summary>
    public static UiSprite LeftArrow => leftArrow.Value;

    /// <summary>The menus' full-screen backdrop picture.</summary>
    public static UiSprite Backdrop => backdrop.Value;

    /// <summary>A full-screen image of the backdrop under <paramref name="parent"/>.</summary>
    public static UiImage BackdropImage(SceneBuilder b, Transform parent)
    {
        UiImage image = MenuWidgets.Fill(b, "Backdrop", parent).AddComponent<UiImage>();
        image.Sprite = Backdrop;
        return image;
    }

    /// <summary>A coin badge (coin icon and balance) anchored at the top-right; returns its text.</summary>
    public static UiText CoinBadge(SceneBuilder b, Transform parent, string name = "Coins")
    {
        SceneObject badge = MenuWidgets.Panel(b, name, parent, new Vector2(1f, 0f), new Vector2(300f, 84f), new Vector2(-32f, 28f));
        MenuWidgets.Icon(b, "Coin", badge.Transform, UiIcons.CoinIcon, UiColor.White, new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(16f, 0f));
        return MenuWidgets.Label(b, "Amount", badge.Transform, "0", 46f, new Vector2(1f, 0.5f), new Vector2(200f, 70f), new Vector2(-22f, 0f),
            bold: true, color: Gold, alignment: TextAlignment.Right);
    }

    /// <summary>Three stars in a row, <paramref name="lit"/> of them gold, the rest dim.</summary>
    public static SceneObject StarRow(SceneBuilder b, string name, Transform parent, int lit, float starSize, Vector2 anchor, Vector2 offset)
    {
        SceneObject row = MenuWidgets.Rect(b, name, parent, anchor, new Vector2(starSize * 3.2f, starSize), offset);
        for (int i = 0; i < 3; i++)
            MenuWidgets.Icon(b, $"Star {i + 1}", row.Transform, UiIcons.StarIcon, i < lit ? Gold : DimStar,
                new Vector2(0.5f, 0.5f), new Vector2(starSize, starSize), new Vector2((i - 1) * starSize * 1.05f, i == 1 ? -starSize * 0.12f : 0f));
        return row;
    }

    /// <summary>A square button with a chevron; <paramref name="left"/> points it left.</summary>
    public static UiButton ArrowButton(SceneBuilder b, string name, Transform parent, bool left, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        UiButton button = MenuWidgets.Button(b, name, parent, "", anchor, size, offset, MenuWidgets.PlainButton);
        MenuWidgets.Icon(b, "Arrow", button.Transform, left ? LeftArrow : UiIcons.ArrowIcon, MenuWidgets.Ink, new Vector2(0.5f, 0.5f), size * 0.55f);
        return button;
    }

    /// <summary>A button with an icon at its left and a caption beside it.</summary>
    public static UiButton IconButton(SceneBuilder b, string name, Transform parent, string caption, UiSprite icon, UiColor fill,
        Vector2 anchor, Vector2 size, Vector2 offset)
    {
        UiButton button = MenuWidgets.Button(b, name, parent, "", anchor, size, offset, fill);
        UiColor ink = fill.R + fill.G + fill.B > 1.8f ? MenuWidgets.DarkInk : MenuWidgets.Ink;
        float iconSize = size.Y * 0.52f;
        MenuWidgets.Icon(b, "Icon", button.Transform, icon, ink, new Vector2(0f, 0.5f), new Vector2(iconSize, iconSize), new Vector2(size.Y * 0.3f, 0f));
        MenuWidgets.Label(b, "Caption", button.Transform, caption, size.Y * 0.4f, new Vector2(0f, 0.5f),
            new Vector2(size.X - size.Y * 0.3f - iconSize - 20f, size.Y), new Vector2(size.Y * 0.3f + iconSize + 14f, 0f),
            bold: true, color: ink, alignment: TextAlignment.Left);
        return button;
    }

    /// <summary>A border-only rounded frame.</summary>
    public static UiImage FrameImage(SceneBuilder b, string name, Transform parent, Vector2 size, float width, UiColor color, float radius = 18f)
    {
        UiImage frame = MenuWidgets.Rect(b, name, parent, new Vector2(0.5f, 0.5f), size).AddComponent<UiImage>();
        frame.Color = UiColor.Clear;
        frame.BorderWidth = width;
        frame.BorderColor = color;
        frame.CornerRadius = radius;
        return frame;
    }

    /// <summary>The sound of a button that goes ahead (play, yes).</summary>
    public static AudioClip? ConfirmSound => SoundLibrary.Shared.Get("UiConfirm");

    /// <summary>
    /// Binds <paramref name="operation"/> to a button. The interface clicks on every press by
    /// itself; <paramref name="sound"/> gives the button a sound of its own instead.
    /// </summary>
    public static UiButton Wire(UiButton button, MyMainMenu menu, string operation, object? argument = null, AudioClip? sound = null)
    {
        if (sound is not null) button.ClickSound = sound;
        button.Clicked.Bind(menu, operation, argument);
        return button;
    }

    /// <summary>A screen's back button (a left chevron): Escape or the pad's B press it too, with the back sound.</summary>
    public static UiButton BackButton(SceneBuilder b, Transform parent, MyMainMenu menu, string operation, Vector2 anchor, Vector2 offset)
    {
        UiButton button = Wire(ArrowButton(b, "Back", parent, left: true, anchor, new Vector2(90f, 90f), offset), menu, operation);
        button.IsBackButton = true;
        return button;
    }
}
