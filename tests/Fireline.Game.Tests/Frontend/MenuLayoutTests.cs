/*
 * Opens the main menu in windows of four sizes, leaves one screen showing and measures where its
 * parts ended up. Collect walks the screen's object tree for the controls, texts and bordered
 * panels worth checking; they are then held against the window and against one another in pairs.
 * InsideStrip and Visible treat the carousel apart, since its pictures may lie beyond the area
 * that clips them. Bounds are read only after frames have run, as the layout depends on the
 * objects just switched on or off.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.UI;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Frontend;

/// <summary>
/// Every menu screen at the window shapes players use: each button, panel and text outside a
/// button lies inside the window and clear of every other (a part inside another, or the
/// carousel's pictures inside their clipped strip, excepted).
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class MenuLayoutTests
{
    public static TheoryData<int, int, string> Screens()
    {
        var data = new TheoryData<int, int, string>();
        foreach ((int w, int h) in new[] { (1024, 600), (1280, 720), (1920, 1080), (1920, 600) })
            foreach (string screen in new[] { "Main Menu Panel", "Level Selection", "Shop", "Settings Screen", "Exit Panel", "Loading", "Reward Panel" })
                data.Add(w, h, screen);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Screen_PartsInsideTheWindow_NothingOverlaps(int width, int height, string screen)
    {
        using var rig = new FrontendRig(new Vector2(width, height)).StartMenu();
        SceneObject canvas = rig.Find("Menu Canvas");
        for (int i = 0; i < canvas.Transform.ChildCount; i++)
        {
            SceneObject child = canvas.Transform.GetChild(i).Object;
            if (child.GetComponent<UiImage>()?.Sprite is not null && child.Name == "Backdrop") continue;
            // A direct child of the canvas anchored from (0, 0) to (1, 1) fills it and counts as a
            // screen, so only the one under test stays on; children with other anchors keep their
            // state.
            if (child.GetComponent<UiRect>() is { } r && r.AnchorMin == Vector2.Zero && r.AnchorMax == Vector2.One) child.SetActive(child.Name == screen);
        }
        if (screen == "Reward Panel") rig.Find("Main Menu Panel").SetActive(true);
        if (screen == "Exit Panel") rig.Find("Main Menu Panel").SetActive(false);
        rig.Host.Step(3);

        var parts = new List<UiRect>();
        Collect(rig.Find(screen).Transform, parts, insideButton: false);
        // Without this a screen that stayed hidden would give no parts and pass unchecked.
        Assert.NotEmpty(parts);
        var window = new ScreenRect(0f, 0f, width, height);
        foreach (UiRect part in parts)
        {
            if (InsideStrip(part)) continue;
            ScreenRect b = part.Bounds;
            Assert.True(b.X >= window.X - 0.5f && b.Y >= window.Y - 0.5f && b.X + b.Width <= width + 0.5f && b.Y + b.Height <= height + 0.5f,
                $"{part.Object.Path} at {b} leaves the {width}×{height} window");
        }
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
            {
                UiRect a = parts[i], c = parts[j];
                if (a.Transform.IsChildOf(c.Transform) || c.Transform.IsChildOf(a.Transform)) continue;
                if (InsideStrip(a) && InsideStrip(c)) continue;
                // Overlap is an area, so parts that touch or share a sliver pass: 0.01 × 50 = 0.5
                // is allowed, 2 × 1 = 2 is not.
                float overlap = Overlap(Visible(a), Visible(c));
                Assert.True(overlap < 1f, $"{a.Object.Path} {a.Bounds} overlaps {c.Object.Path} {c.Bounds} at {width}×{height}");
            }
    }

    // Buttons, toggles, sliders and texts that are not inside a button, shown now.
    private static void Collect(Transform t, List<UiRect> parts, bool insideButton)
    {
        if (!t.Object.ActiveInHierarchy) return;
        bool control = t.Object.GetComponent<UiSelectable>() is not null;
        bool text = t.Object.GetComponent<UiText>() is { Text.Length: > 0 };
        bool panel = t.Object.GetComponent<UiImage>() is { BorderWidth: > 0f } image && image.Color.A > 0f;
        // A shown control counts wherever it is; a text or bordered panel counts only outside a
        // control, being part of its face otherwise.
        if ((control || ((text || panel) && !insideButton)) && t.Object.GetComponent<UiRect>() is { } rect) parts.Add(rect);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), parts, insideButton || control);
    }

    // A picture in the carousel shows only inside the carousel's clipped window.
    private static ScreenRect Visible(UiRect part)
    {
        if (!InsideStrip(part)) return part.Bounds;
        Transform t = part.Transform;
        while (t.Object.Name != "Carousel") t = t.Parent!;
        ScreenRect view = t.Object.GetComponent<UiRect>()!.Bounds, b = part.Bounds;
        // Intersects the picture with the carousel: a view from 100 to 500 and a picture from 450
        // to 650 leave 450 to 500, width 50. A picture wholly outside gives a negative width,
        // which the last Max turns into 0.
        float x = MathF.Max(view.X, b.X), y = MathF.Max(view.Y, b.Y);
        float right = MathF.Min(view.X + view.Width, b.X + b.Width), bottom = MathF.Min(view.Y + view.Height, b.Y + b.Height);
        return new ScreenRect(x, y, MathF.Max(0f, right - x), MathF.Max(0f, bottom - y));
    }

    private static bool InsideStrip(UiRect part)
    {
        for (Transform? t = part.Transform; t is not null; t = t.Parent)
            if (t.Object.Name == "Strip") return true;
        return false;
    }

    private static float Overlap(in ScreenRect a, in ScreenRect b)
    {
        float w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        // Both sides must be positive: two parts apart on both axes give two negatives, whose
        // product would look like an overlap.
        return w > 0f && h > 0f ? w * h : 0f;
    }
}
