/*
 * Checks which button receives a press, and when a press counts as a click, on canvases built in
 * code. Each test builds its scene through UiFixture.Start, scripts pointer positions and steps
 * the host, since a position set on the script takes effect in the next step. Listeners record
 * clicks in a local list or counter, which the asserts compare with the expected order or number.
 * Dragging, multi-touch and masking are covered by the same route.
 */
using Fireline.Engine.Input;
using System.Numerics;
using Fireline.Engine.UI;

namespace Fireline.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    // Two buttons over the same spot: "Under" first, then "Over" painted on top of it.
    [Theory]
    [InlineData("none", "Over")]
    [InlineData("inactive", "Under")]
    [InlineData("disabled", "Under")]
    [InlineData("not interactable", "Under")]
    [InlineData("canvas off", "Under")]
    public void Tap_GoesToTopMostTakingPointers_EvenWithTimeFrozen(string overState, string expected)
    {
        var clicks = new List<string>();
        UiButton? over = null;
        UiCanvas? topCanvas = null;
        using var host = UiFixture.Start(scene =>
        {
            UiCanvas canvas = UiFactory.Canvas(scene, "Canvas");
            UiFactory.Button(scene, canvas.Transform, "Under", "U", Vector2.Zero, new Vector2(200f, 100f), new Vector2(100f, 100f))
                .Clicked.AddListener(() => clicks.Add("Under"));
            // The higher sort order puts this canvas above the first, so its button wins wherever
            // the two overlap.
            topCanvas = UiFactory.Canvas(scene, "Top", sortOrder: 1);
            over = UiFactory.Button(scene, topCanvas.Transform, "Over", "O", Vector2.Zero, new Vector2(100f, 100f), new Vector2(150f, 100f));
            over.Clicked.AddListener(() => clicks.Add("Over"));
        }, out ScriptedPointers pointers);
        // Input has to be routed without game time advancing, so the tap below runs with the scale
        // at zero.
        host.Engine.Time.Scale = 0f;
        // "none" matches no case and leaves both buttons as built. The other states each take the
        // upper button out of play in a different way, after the scene has started and before the
        // tap.
        switch (overState)
        {
            case "inactive": over!.Object.SetActive(false); break;
            case "disabled": over!.Enabled = false; break;
            case "not interactable": over!.Interactable = false; break;
            case "canvas off": topCanvas!.Enabled = false; break;
        }
        // Under covers x 100 to 300 and Over covers 150 to 250, both over y 100 to 200, so (180,
        // 150) lies in both.
        UiFixture.Tap(host, pointers, 180f, 150f);
        // Comparing the whole list also proves that the other button got no click and that the
        // winner got one.
        Assert.Equal(new[] { expected }, clicks);
    }

    [Fact]
    public void Press_ThatLeavesTheButton_DoesNotClick_WhileOneThatStaysClicksOnce()
    {
        int clicks = 0;
        using var host = UiFixture.Start(scene =>
        {
            UiCanvas canvas = UiFactory.Canvas(scene, "Canvas");
            UiFactory.Button(scene, canvas.Transform, "B", "B", Vector2.Zero, new Vector2(200f, 100f), new Vector2(100f, 100f))
                .Clicked.AddListener(() => clicks++);
        }, out ScriptedPointers pointers);

        // The button covers x 100 to 300 and y 100 to 200: the press lands inside, and the later
        // move to x 600 is well outside.
        pointers.Set(0, 150f, 150f, true);
        host.Step();
        pointers.Set(0, 600f, 150f, true); // dragged off
        host.Step();
        pointers.Set(0, 600f, 150f, false);
        host.Step(3);
        Assert.Equal(0, clicks);

        pointers.Set(0, 150f, 150f, true);
        host.Step();
        // Moves 5 px right and 2 px down, about 5.4 px in all, and stays inside the button.
        pointers.Set(0, 155f, 152f, true); // a wobble under the drag threshold
        host.Step();
        pointers.Set(0, 155f, 152f, false);
        host.Step(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Drag_AcrossACardInAStrip_ScrollsTheStripAndDoesNotClickTheCard()
    {
        int clicks = 0;
        UiRect? content = null;
        UiScrollStrip? strip = null;
        using var host = UiFixture.Start(scene =>
        {
            UiCanvas canvas = UiFactory.Canvas(scene, "Canvas");
            UiImage window = UiFactory.Panel(scene, canvas.Transform, "Window", Vector2.Zero, new Vector2(400f, 200f), new Vector2(100f, 100f));
            window.Object.AddComponent<UiMask>();
            strip = window.Object.AddComponent<UiScrollStrip>();
            // Without inertia the content stops where the pointer leaves it, so its offset can be
            // compared with the distance dragged.
            strip.Inertia = false;
            content = scene.CreateObject("Content", window.Transform).AddComponent<UiRect>();
            content.Place(Vector2.Zero, new Vector2(1200f, 200f));
            strip.Content = content;
            UiFactory.Button(scene, content.Transform, "Card", "C", Vector2.Zero, new Vector2(300f, 200f)).Clicked.AddListener(() => clicks++);
        }, out ScriptedPointers pointers);
        host.Step();

        pointers.Set(0, 300f, 200f, true);
        host.Step();
        // Five moves of 40 px, one per frame, take the pointer from x 300 to 100, a drag of 200 px
        // to the left.
        for (int i = 1; i <= 5; i++)
        {
            pointers.Set(0, 300f - 40f * i, 200f, true);
            host.Step();
        }
        pointers.Set(0, 100f, 200f, false);
        host.Step(2);
        // The card travels with the pointer, so the release still falls within the card's own
        // rectangle. It is the drag that must cancel the click.
        Assert.Equal(0, clicks);
        Assert.Equal(-200f, content!.Offset.X, 1);
        // Content 1200 px wide in a 400 px window can travel 800 px, and 200 / 800 = 0.25.
        Assert.Equal(0.25f, strip!.NormalizedPosition.X, 2);

        // A pull far past the start stops at the start.
        pointers.Set(0, 120f, 200f, true);
        host.Step();
        // This pull is 370 px to the right from an offset of -200, which would give +170 if the
        // strip did not hold it at 0.
        pointers.Set(0, 490f, 200f, true);
        host.Step(2);
        Assert.Equal(0f, content.Offset.X, 1);
    }

    [Fact]
    public void ClickListeners_AddedRemovedAndRemovedAll()
    {
        UiButton? button = null;
        using var host = UiFixture.Start(scene =>
        {
            UiCanvas canvas = UiFactory.Canvas(scene, "Canvas");
            button = UiFactory.Button(scene, canvas.Transform, "B", "B", Vector2.Zero, new Vector2(200f, 100f), new Vector2(100f, 100f));
        }, out ScriptedPointers pointers);
        var calls = new List<string>();
        // Kept in locals so that RemoveListener receives the same delegate that was added; a
        // second lambda with the same body would not compare equal.
        Action a = () => calls.Add("a"), b = () => calls.Add("b");
        button!.Clicked.AddListener(a);
        button.Clicked.AddListener(b);
        UiFixture.Tap(host, pointers, 150f, 150f);
        button.Clicked.RemoveListener(a);
        UiFixture.Tap(host, pointers, 150f, 150f);
        button.Clicked.RemoveAllListeners();
        UiFixture.Tap(host, pointers, 150f, 150f);
        // The first tap calls a then b in the order added, the second calls b alone, and the third
        // finds no listener.
        Assert.Equal(new[] { "a", "b", "b" }, calls);
    }

    [Fact]
    public void TwoFingers_PressTwoButtonsAtOnce()
    {
        var clicks = new List<string>();
        using var host = UiFixture.Start(scene =>
        {
            UiCanvas canvas = UiFactory.Canvas(scene, "Canvas");
            UiFactory.Button(scene, canvas.Transform, "L", "L", Vector2.Zero, new Vector2(100f, 100f), new Vector2(0f, 0f)).Clicked.AddListener(() => clicks.Add("L"));
            UiFactory.Button(scene, canvas.Transform, "R", "R", Vector2.Zero, new Vector2(100f, 100f), new Vector2(500f, 0f)).Clicked.AddListener(() => clicks.Add("R"));
        }, out ScriptedPointers pointers);
        pointers.Set(1001, 50f, 50f, true, touch: true);
        host.Step();
        pointers.Set(1002, 550f, 50f, true, touch: true);
        host.Step();
        Assert.Equal(2, host.Engine.Input.TouchCount);
        // Both fingers lift before a single step, so the two releases are handled in one frame,
        // and each must click the button its own finger pressed.
        pointers.Lift(1001);
        pointers.Lift(1002);
        host.Step();
        Assert.Equal(new[] { "L", "R" }, clicks);
        Assert.Equal(0, host.Engine.Input.TouchCount);
    }

    [Fact]
    public void Mask_ClipsPaintingAndPointers_ToItsRectangle()
    {
        int clicks = 0;
        using var host = UiFixture.Start(scene =>
        {
            UiCanvas canvas = UiFactory.Canvas(scene, "Canvas");
            UiImage window = UiFactory.Panel(scene, canvas.Transform, "Window", Vector2.Zero, new Vector2(200f, 100f));
            window.Object.AddComponent<UiMask>();
            // Half inside the window, half outside it.
            UiFactory.Button(scene, window.Transform, "B", "B", Vector2.Zero, new Vector2(200f, 100f), new Vector2(100f, 0f)).Clicked.AddListener(() => clicks++);
        }, out ScriptedPointers pointers);
        // The button spans x 100 to 300 but the window ends at 200, so x 250 hits the button's
        // hidden half and x 150 its visible half.
        UiFixture.Tap(host, pointers, 250f, 50f);
        Assert.Equal(0, clicks);
        UiFixture.Tap(host, pointers, 150f, 50f);
        Assert.Equal(1, clicks);

        UiDrawList list = UiSystem.Of(host.Engine).DrawList;
        Assert.False(list[0].HasClip); // the window itself
        // Starts at 1 because the masking window is painted first and is not clipped by its own
        // mask; what it contains follows.
        for (int i = 1; i < list.Count; i++)
        {
            Assert.True(list[i].HasClip);
            Assert.Equal(new ScreenRect(0f, 0f, 200f, 100f), list[i].Clip);
        }
    }
}
