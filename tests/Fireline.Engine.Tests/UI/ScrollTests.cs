using Fireline.Engine.Input;
using System.Numerics;
using Fireline.Engine.UI;

namespace Fireline.Engine.Tests.UI;

public sealed class ScrollTests
{
    [Fact]
    public void ScrollBar_DragsItsHandle_AndTheStripFollowsTheBarBothWays()
    {
        UiScrollBar? bar = null;
        UiScrollStrip? strip = null;
        UiRect? content = null;
        using var host = UiFixture.Start(scene =>
        {
            UiCanvas canvas = UiFactory.Canvas(scene, "C");
            UiRect window = UiFactory.Rect(scene, canvas.Transform, "Window", Vector2.Zero, new Vector2(500f, 200f));
            strip = window.Object.AddComponent<UiScrollStrip>();
            content = UiFactory.Rect(scene, window.Transform, "Content", Vector2.Zero, new Vector2(1500f, 200f));
            strip.Content = content;
            bar = UiFactory.ScrollBar(scene, canvas.Transform, "Bar", Vector2.Zero, new Vector2(500f, 20f), handleSize: 0.2f, offset: new Vector2(0f, 300f));
            strip.HorizontalBar = bar;
        }, out ScriptedPointers pointers);
        var values = new List<float>();
        bar!.ValueChanged.AddListener(values.Add);
        host.Step(2);

        // The handle spans 0–100 px of the 500 px track; grab its middle and pull 200 px right.
        pointers.Set(0, 50f, 310f, true);
        host.Step();
        pointers.Set(0, 250f, 310f, true);
        host.Step(2);
        pointers.Set(0, 250f, 310f, false);
        host.Step(2);
        Assert.Equal(0.5f, bar.Value, 3);
        Assert.Equal(0.5f, strip!.NormalizedPosition.X, 3);
        Assert.Equal(-500f, content!.Offset.X, 1); // half of the 1000 px the strip can travel
        Assert.Contains(0.5f, values);

        // Code that moves the bar (a carousel snapping) takes the strip along.
        bar.Value = 1f;
        host.Step(2);
        Assert.Equal(-1000f, content.Offset.X, 1);
    }
}
