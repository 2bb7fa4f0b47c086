using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.UI;
using Fireline.Game.Tests.Frontend;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Shop;

/// <summary>The preview over the shop at the window shapes players use: its controls and texts inside the window and clear of each other.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ShopLayoutTests
{
    [Theory]
    [InlineData(1024, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 600)]
    [InlineData(1080, 1920)]
    public void Preview_PartsInsideTheWindow_NothingOverlaps(int width, int height)
    {
        using var rig = new FrontendRig(new Vector2(width, height)).StartMenu();
        rig.Tap("Main Menu Panel", "Buttons", "Shop Button");
        rig.Tap("Shop", "Rack PISTOLS", "Service Pistol", "Preview");
        rig.Host.Step(2);
        var parts = new List<UiRect>();
        Collect(rig.Find("Shop", "Gun Preview", "Box").Transform, parts, insideControl: false);
        Assert.True(parts.Count >= 10, $"only {parts.Count} parts");
        foreach (UiRect part in parts)
        {
            ScreenRect b = part.Bounds;
            Assert.True(b.X >= -0.5f && b.Y >= -0.5f && b.X + b.Width <= width + 0.5f && b.Y + b.Height <= height + 0.5f, $"{part.Object.Path} at {b} leaves the window");
        }
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
            {
                ScreenRect a = parts[i].Bounds, c = parts[j].Bounds;
                float w = MathF.Min(a.X + a.Width, c.X + c.Width) - MathF.Max(a.X, c.X);
                float h = MathF.Min(a.Y + a.Height, c.Y + c.Height) - MathF.Max(a.Y, c.Y);
                Assert.False(w > 1f && h > 1f, $"{parts[i].Object.Path} overlaps {parts[j].Object.Path}");
            }
    }

    // The shown controls, and the texts and images outside them (a control's own caption and picture aside).
    private static void Collect(Transform t, List<UiRect> parts, bool insideControl)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            if (!child.Object.ActiveInHierarchy) continue;
            bool control = child.Object.GetComponent<UiSelectable>() is not null;
            bool shown = child.Object.GetComponent<UiText>() is { Text.Length: > 0 } || child.Object.GetComponent<UiImage>() is not null;
            bool container = child.Object.GetComponent<UiText>() is null && child.Object.GetComponent<UiImage>() is null && !control;
            if ((control || (shown && !insideControl)) && !container && child.Object.GetComponent<UiRect>() is { } rect && !IsInsideTrack(child)) parts.Add(rect);
            if (!control && !IsTrack(child)) Collect(child, parts, insideControl);
        }
    }

    // A bar's fill lies in its track, as a price lies in its row: the row or track counts as one part.
    private static bool IsTrack(Transform t) => t.Object.Name.EndsWith(" Track", StringComparison.Ordinal);

    private static bool IsInsideTrack(Transform t) => t.Parent is { } p && IsTrack(p);
}
