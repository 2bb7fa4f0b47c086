/*
 * Checks the state and geometry of single UI elements: toggles in a group, sliders, filled images,
 * layout groups and canvas scaling. UiFixture.Start builds a small scene through UiFactory and
 * hands back scripted pointers; the test then sets properties or moves a pointer and reads the
 * result. Layout, drawing and pointer input are worked out while the host steps, so a test calls
 * Step before it reads bounds, the draw list or the effect of a press. The canvas test needs no
 * host, because it calls the scaling and placing methods directly.
 */
using Fireline.Engine.Input;
using System.Numerics;
using Fireline.Engine.UI;

namespace Fireline.Engine.Tests.UI;

public sealed class ElementTests
{
    [Fact]
    public void ToggleGroup_KeepsExactlyOneOn_AndReportsChanges()
    {
        UiToggle[] toggles = new UiToggle[3];
        using var host = UiFixture.Start(scene =>
        {
            UiCanvas canvas = UiFactory.Canvas(scene, "Canvas");
            UiToggleGroup group = scene.CreateObject("Group", canvas.Transform).AddComponent<UiToggleGroup>();
            for (int i = 0; i < 3; i++)
                toggles[i] = UiFactory.Toggle(scene, canvas.Transform, "T" + i, "T", Vector2.Zero, new Vector2(0f, 100f * i), isOn: true, group: group);
        }, out ScriptedPointers pointers);
        host.Step();
        Assert.Equal(new[] { true, false, false }, Array.ConvertAll(toggles, t => t.IsOn)); // the later "on" ones gave way

        // The listeners are added after the first step, so the changes made while the group
        // settled are not recorded.
        var changes = new List<(int, bool)>();
        for (int i = 0; i < 3; i++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy each
            // listener would report 3, the value of i after the loop.
            int index = i;
            toggles[i].ValueChanged.AddListener(v => changes.Add((index, v)));
        }
        UiFixture.Tap(host, pointers, 20f, 128f);  // T1's box
        UiFixture.Tap(host, pointers, 20f, 128f);  // again: it stays on
        Assert.Equal(new[] { false, true, false }, Array.ConvertAll(toggles, t => t.IsOn));
        // The order matters: the toggle that gives way reports first, then the new one. The second
        // tap adds no entry.
        Assert.Equal(new[] { (0, false), (1, true) }, changes);

        toggles[1].Object.SetActive(false); // the one that is on leaves the group
        host.Step();
        // With T1 inactive, the exclusive or demands that one of the other two is on, but not
        // which.
        Assert.True(toggles[0].IsOn ^ toggles[2].IsOn);
    }

    [Theory]
    [InlineData(-5f, false, 0f)]
    [InlineData(4.4f, false, 4.4f)]
    [InlineData(4.6f, true, 5f)]
    [InlineData(99f, false, 10f)]
    [InlineData(float.NaN, false, 0f)]
    public void Slider_ClampsAndRoundsValues(float set, bool whole, float expected)
    {
        UiSlider? slider = null;
        using var host = UiFixture.Start(scene =>
            slider = UiFactory.Slider(scene, UiFactory.Canvas(scene, "C").Transform, "S", Vector2.Zero, new Vector2(400f, 20f), 0f, 10f), out _);
        // The mode is set before the value so that rounding applies to it: 4.6 becomes 5, while
        // 4.4 without whole numbers stays as it is. NaN ends at the minimum.
        slider!.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
        // The range is 0 to 10, so the fill is the clamped value over 10; setting 99 gives a value
        // of 10 and a fill of 1.
        Assert.Equal(expected / 10f, slider.FillImage!.FillAmount, 4);
        Assert.Throws<ArgumentException>(() => slider.SetRange(5f, 1f));
    }

    [Fact]
    public void Slider_FollowsAPressAndDrag_AndReportsEachChange()
    {
        UiSlider? slider = null;
        using var host = UiFixture.Start(scene =>
            slider = UiFactory.Slider(scene, UiFactory.Canvas(scene, "C").Transform, "S", Vector2.Zero, new Vector2(400f, 20f), 0f, 100f, offset: new Vector2(100f, 100f)), out ScriptedPointers pointers);
        var values = new List<float>();
        slider!.ValueChanged.AddListener(values.Add);
        host.Step();
        // The slider is 400 wide and starts at x = 100, so a press at 200 gives (200 - 100) / 400
        // of the range, or 25. Dragging to 400 gives 75, and 900 is clamped to 100.
        pointers.Set(0, 200f, 110f, true);
        host.Step();
        pointers.Set(0, 400f, 110f, true);
        host.Step();
        pointers.Set(0, 900f, 110f, true); // past the end
        host.Step();
        Assert.Equal(new[] { 25f, 75f, 100f }, values);
    }

    [Theory]
    [InlineData(ImageFill.Horizontal, 0.4f, UiDrawKind.FilledShape, 0.4f)]
    [InlineData(ImageFill.Radial, 1.7f, UiDrawKind.Panel, 1f)]
    [InlineData(ImageFill.Vertical, -0.2f, null, 0f)]
    public void ImageFill_IsClampedAndDrawsOnlyWhatIsFilled(ImageFill fill, float amount, UiDrawKind? kind, float stored)
    {
        // The three cases cover a part, a full and an empty fill. 0.4 is drawn as a partly filled
        // shape, 1.7 is stored as 1 and drawn as a plain panel, and -0.2 is stored as 0 and draws
        // nothing, which the null kind stands for.
        UiImage? image = null;
        using var host = UiFixture.Start(scene =>
        {
            image = UiFactory.Image(scene, UiFactory.Canvas(scene, "C").Transform, "Bar", Vector2.Zero, new Vector2(300f, 30f), UiColor.Success);
            image.Fill = fill;
        }, out _);
        image!.FillAmount = amount;
        host.Step();
        Assert.Equal(stored, image.FillAmount);
        UiDrawList list = UiSystem.Of(host.Engine).DrawList;
        if (kind is null) Assert.Equal(0, list.Count);
        else
        {
            Assert.Equal(1, list.Count);
            Assert.Equal(kind, list[0].Kind);
        }
    }

    [Fact]
    public void LayoutGroups_PlaceActiveChildrenInRowsColumnsAndGrids()
    {
        UiRect[] rowItems = new UiRect[3], gridItems = new UiRect[5];
        UiRect? columnItem = null;
        using var host = UiFixture.Start(scene =>
        {
            UiCanvas canvas = UiFactory.Canvas(scene, "C");
            UiRect row = UiFactory.Rect(scene, canvas.Transform, "Row", Vector2.Zero, new Vector2(1000f, 100f));
            UiLayoutGroup h = row.Object.AddComponent<UiLayoutGroup>();
            h.Direction = LayoutDirection.Horizontal;
            h.Padding = new Vector4(10f, 5f, 0f, 0f);
            h.Spacing = new Vector2(20f, 0f);
            // Widths are 100, 150 and 200, so a mix-up between items would show in the bounds.
            for (int i = 0; i < 3; i++) rowItems[i] = UiFactory.Rect(scene, row.Transform, "R" + i, Vector2.Zero, new Vector2(100f + 50f * i, 40f));
            rowItems[1].Object.SetActive(false);

            UiRect column = UiFactory.Rect(scene, canvas.Transform, "Column", Vector2.Zero, new Vector2(300f, 500f), new Vector2(0f, 200f));
            UiLayoutGroup v = column.Object.AddComponent<UiLayoutGroup>();
            v.StretchAcross = true;
            v.ChildAlignment = new Vector2(0f, 1f); // bottom
            columnItem = UiFactory.Rect(scene, column.Transform, "Item", Vector2.Zero, new Vector2(50f, 60f));

            UiRect grid = UiFactory.Rect(scene, canvas.Transform, "Grid", Vector2.Zero, new Vector2(350f, 400f), new Vector2(1000f, 0f));
            UiLayoutGroup g = grid.Object.AddComponent<UiLayoutGroup>();
            g.Direction = LayoutDirection.Grid;
            g.CellSize = new Vector2(100f, 50f);
            g.Spacing = new Vector2(10f, 10f);
            // The items are only 1 by 1, so bounds of 100 by 50 can come only from the group's
            // CellSize.
            for (int i = 0; i < 5; i++) gridItems[i] = UiFactory.Rect(scene, grid.Transform, "G" + i, Vector2.Zero, Vector2.One);
        }, out _);
        host.Step();

        Assert.Equal(new ScreenRect(10f, 5f, 100f, 40f), rowItems[0].Bounds);
        // x is 10 of padding, 100 for R0 and 20 of spacing. The inactive R1 adds neither its width
        // nor a second gap.
        Assert.Equal(new ScreenRect(130f, 5f, 200f, 40f), rowItems[2].Bounds); // the inactive one takes no place
        // The column spans y from 200 to 700, so a 60-high item at the bottom starts at 640. Its
        // width of 50 is stretched to the column's 300.
        Assert.Equal(new ScreenRect(0f, 640f, 300f, 60f), columnItem!.Bounds);
        // 350 wide fits three 100-wide cells with 10 gaps: the fourth starts the second row.
        Assert.Equal(new ScreenRect(1220f, 0f, 100f, 50f), gridItems[2].Bounds);
        Assert.Equal(new ScreenRect(1000f, 60f, 100f, 50f), gridItems[3].Bounds);
    }

    [Fact]
    public void Canvas_ScalesFromTheReferenceAndAnchorsFollowTheWindow()
    {
        var canvas = new UiCanvas();
        Assert.Equal(2f / 3f, canvas.ScaleFor(new Vector2(1280f, 720f)), 4);
        // With the match fully on height, a 3000 by 540 window scales by 540 / 1080 and its great
        // width has no effect.
        canvas.MatchHeight = 1f;
        Assert.Equal(0.5f, canvas.ScaleFor(new Vector2(3000f, 540f)), 4);

        var rect = new UiRect();
        rect.Place(new Vector2(1f, 1f), new Vector2(200f, 100f), new Vector2(-30f, -30f));
        ScreenRect r = rect.Resolve(new ScreenRect(0f, 0f, 1280f, 720f), 0.5f);
        // The scale of 0.5 applies to size and offset alike: 200 by 100 becomes 100 by 50 and -30
        // becomes -15. The far corner therefore lies 15 in from the bottom right of the window,
        // which puts the rectangle at (1165, 655).
        Assert.Equal(new ScreenRect(1280f - 15f - 100f, 720f - 15f - 50f, 100f, 50f), r);
    }
}
