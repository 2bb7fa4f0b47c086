/*
 * Checks which element holds the UI focus and what the keys do to it: moving by direction and by
 * tab order, submit, cancel, key repeat, the focus ring, modal covers, click sounds and the mouse.
 * Each test builds its own Board, a running host with a fixed layout, then presses bindings and
 * reads Focused, Clicks or the slider's value. Input and focus changes take effect as the host
 * steps, so a scene change is followed by a Step before the focus is read. Clicks gathers button
 * names in the order they were clicked, which lets a test check both that a click came and that no
 * other did.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Input;
using Fireline.Engine.UI;

namespace Fireline.Engine.Tests.UI;

public sealed class FocusTests
{
    // A 2 × 2 grid of buttons at the top left, a slider below them, a back button at the bottom,
    // and a HUD-style button that the focus must pass over.
    //   A (100,100)   B (400,100)
    //   C (100,250)   D (400,250)
    //   Slider (250,400)
    //   Back (250,600)            Hud (1700,100), not navigable
    private sealed class Board
    {
        public readonly HeadlessHost Host;
        public readonly List<string> Clicks = new();
        /// <summary>
        /// Slider and Hud are filled in by the scene callback that runs inside UiFixture.Start, so
        /// they are set by the time the constructor ends.
        /// </summary>
        public UiSlider Slider = null!;
        public UiButton Hud = null!;

        public Board()
        {
            Host = UiFixture.Start(scene =>
            {
                UiCanvas canvas = UiFactory.Canvas(scene, "Canvas");
                Add(scene, canvas.Transform, "A", 100f, 100f).DefaultFocus = true;
                Add(scene, canvas.Transform, "B", 400f, 100f);
                Add(scene, canvas.Transform, "C", 100f, 250f);
                Add(scene, canvas.Transform, "D", 400f, 250f);
                // Starts at 5 in a range of 0 to 10, which leaves room to step both ways. With
                // whole numbers on, one press moves it by 1.
                Slider = UiFactory.Slider(scene, canvas.Transform, "Slider", Vector2.Zero, new Vector2(400f, 40f), 0f, 10f, 5f, new Vector2(250f, 400f));
                Slider.WholeNumbers = true;
                Add(scene, canvas.Transform, "Back", 250f, 600f).IsBackButton = true;
                Hud = Add(scene, canvas.Transform, "Hud", 1700f, 100f);
                Hud.Navigable = false;
            }, out _);
            // One frame has to run before the default focus on A can be relied on.
            Host.Step();
        }

        private UiButton Add(Scene scene, Transform parent, string name, float x, float y)
        {
            // Centred on (x, y): the factory anchors at the top left with a centred pivot.
            UiButton b = UiFactory.Button(scene, parent, name, name, Vector2.Zero, new Vector2(200f, 80f), new Vector2(x, y));
            b.Clicked.AddListener(() => Clicks.Add(name));
            return b;
        }

        /// <summary>
        /// Null when nothing holds the focus, as under a modal cover with no navigable element.
        /// </summary>
        public string? Focused => UiSystem.Of(Host.Engine).Focused?.Object.Name;

        /// <summary>One frame held, one released.</summary>
        public void Press(string button)
        {
            Host.Tap(button);
            Host.Step(2);
        }
    }

    [Theory]
    [InlineData("A", InputBindings.UiRight, "B")]
    [InlineData("A", InputBindings.UiDown, "C")]
    [InlineData("D", InputBindings.UiLeft, "C")]
    [InlineData("D", InputBindings.UiUp, "B")]
    [InlineData("C", InputBindings.UiDown, "Slider")]
    [InlineData("Slider", InputBindings.UiDown, "Back")]
    [InlineData("B", InputBindings.UiRight, "B")] // nothing further right but the HUD button, which is passed over
    [InlineData("A", InputBindings.UiUp, "A")]
    [InlineData("A", InputBindings.UiNext, "B")]
    [InlineData("B", InputBindings.UiNext, "C")]
    [InlineData("Back", InputBindings.UiNext, "A")] // wraps
    public void Directions_MoveTheFocusByPosition(string from, string press, string expected)
    {
        var board = new Board();
        Assert.Equal("A", board.Focused); // the default
        // The starting element is focused directly, so each case tests a single move and does not
        // depend on the path from A.
        UiSystem.Of(board.Host.Engine).Focus(board.Host.Engine.FindObject(from)!.GetComponent<UiSelectable>());
        board.Press(press);
        // The target need not lie in a straight line: down from C at x = 100 reaches the slider
        // centred on x = 250.
        Assert.Equal(expected, board.Focused);
        Assert.Empty(board.Clicks);
    }

    [Fact]
    public void ShiftTab_GoesBackInReadingOrder()
    {
        var board = new Board();
        // Shift stays held through both presses. Going back from A, the first in the order, wraps
        // to Back, and the next press reaches the slider; the HUD button does not appear in the
        // order.
        board.Host.Input.HoldKey(KeyCode.LeftShift);
        board.Press(InputBindings.UiNext);
        Assert.Equal("Back", board.Focused);
        board.Press(InputBindings.UiNext);
        Assert.Equal("Slider", board.Focused);
    }

    [Fact]
    public void Submit_PressesTheFocused_CancelPressesTheBackButton_SliderSteps()
    {
        var board = new Board();
        board.Press(InputBindings.UiSubmit);
        Assert.Equal(new[] { "A" }, board.Clicks);

        // Cancel clicks the button marked IsBackButton wherever the focus is, here while it is on
        // A.
        board.Press(InputBindings.UiCancel);
        Assert.Equal(new[] { "A", "Back" }, board.Clicks);
        Assert.Equal("A", board.Focused); // going back does not move the focus

        UiSystem.Of(board.Host.Engine).Focus(board.Slider);
        // On a slider, left and right change the value instead of moving the focus: 5 goes to 6, 7
        // and back to 6.
        board.Press(InputBindings.UiRight);
        board.Press(InputBindings.UiRight);
        board.Press(InputBindings.UiLeft);
        Assert.Equal(6f, board.Slider.Value);
        Assert.Equal("Slider", board.Focused);
    }

    [Fact]
    public void HeldDirection_RepeatsAfterADelay()
    {
        var board = new Board();
        UiSystem.Of(board.Host.Engine).Focus(board.Slider);
        board.Host.Hold(InputBindings.UiRight);
        board.Host.Step(1);
        Assert.Equal(6f, board.Slider.Value);
        // Stops 0.05 s short of the delay, so only the step from the initial press may have
        // counted.
        board.Host.AdvanceSeconds(UiSystem.RepeatDelay - 0.05f);
        Assert.Equal(6f, board.Slider.Value);
        // Takes the hold past the delay and two more intervals. Repeats at those three times would
        // give 7, 8 and 9; the range also accepts 8, so the test does not hang on the exact frame
        // of the last one.
        board.Host.AdvanceSeconds(0.05f + 2f * UiSystem.RepeatInterval + 0.01f);
        Assert.InRange(board.Slider.Value, 8f, 9f);
    }

    [Fact]
    public void HiddenFocus_FallsBackToTheDefault_AndTheRingIsDrawnAroundTheFocused()
    {
        var board = new Board();
        UiSystem ui = UiSystem.Of(board.Host.Engine);
        ui.Focus(board.Host.Engine.FindObject("D")!.GetComponent<UiSelectable>());
        board.Host.Step();
        // The ring is the last command, so it is drawn over everything else.
        UiDrawCommand ring = ui.DrawList[ui.DrawList.Count - 1];
        // A border with a fully transparent fill leaves the button visible inside the ring.
        Assert.True(ring.BorderWidth > 0f && ring.Color.A == 0f);
        // The ring surrounds D's centre and is wider than the button's 200, so it lies outside the
        // button's edge.
        Assert.True(ring.Rect.Contains(new Vector2(400f, 250f)) && ring.Rect.Width > 200f);

        board.Host.Engine.FindObject("D")!.SetActive(false);
        board.Host.Step();
        Assert.Equal("A", board.Focused);
        ui.Focus(board.Hud);
        Assert.Equal("A", board.Focused); // a non-navigable element is refused
    }

    [Fact]
    public void AModalCover_KeepsTheFocusAndKeysOffWhatLiesUnderIt_UntilItCloses()
    {
        var board = new Board();
        Scene scene = board.Host.Engine.Scenes.Active;
        UiCanvas top = UiFactory.Canvas(scene, "Cover Canvas", 10);
        UiImage cover = UiFactory.Image(scene, top.Transform, "Cover", Vector2.Zero, Vector2.One, UiColor.Black);
        // The image was made 1 by 1; stretching it is what makes it cover the whole board.
        cover.Rect().Stretch();
        // The backdrop blocks what lies under it by being modal, and as it is not navigable it
        // cannot take the focus itself.
        UiButton backdrop = cover.Object.AddComponent<UiButton>();
        backdrop.Navigable = false;
        backdrop.Modal = true;
        board.Host.Step();
        // Nothing over the cover can take the focus: none is held, and the keys reach nothing under it.
        Assert.Null(board.Focused);
        board.Press(InputBindings.UiDown);
        board.Press(InputBindings.UiCancel);
        Assert.Empty(board.Clicks);

        // Close is a child of the cover, so the modal rule does not shut it out. It takes the
        // focus without being marked as the default, and cancel now clicks it rather than the
        // board's Back button.
        UiButton close = UiFactory.Button(scene, cover.Transform, "Close", "Close", Vector2.Zero, new Vector2(200f, 80f), new Vector2(1500f, 900f));
        close.IsBackButton = true;
        close.Clicked.AddListener(() => board.Clicks.Add("Close"));
        board.Host.Step();
        Assert.Equal("Close", board.Focused);
        board.Press(InputBindings.UiCancel);
        Assert.Equal(new[] { "Close" }, board.Clicks);

        // Hiding the canvas also hides the modal backdrop, so the focus may return to the board's
        // default.
        top.Object.SetActive(false);
        board.Host.Step();
        Assert.Equal("A", board.Focused);
    }

    [Fact]
    public void PressesByThePlayer_Click_WithTheBackSoundForBack_AndCodeClicksStaySilent()
    {
        var board = new Board();
        UiSystem ui = UiSystem.Of(board.Host.Engine);
        var click = new Fireline.Engine.Audio.AudioClip("click", new float[10], 1, 44100);
        var back = new Fireline.Engine.Audio.AudioClip("back", new float[10], 1, 44100);
        var heard = new List<string>();
        ui.DefaultClickSound = click;
        ui.DefaultBackSound = back;
        // Replaces playback with a recorder, so the clips matter only for their names.
        ui.SoundPlayer = c => heard.Add(c.Name);

        board.Press(InputBindings.UiSubmit);
        board.Press(InputBindings.UiCancel);
        ui.Focus(board.Slider);
        board.Press(InputBindings.UiRight);
        // Clicking from code still runs the button's listeners but plays no sound.
        board.Host.Engine.FindObject("B")!.GetComponent<UiButton>()!.Click();
        board.Host.Engine.FindObject("C")!.GetComponent<UiButton>()!.PlaysDefaultSound = false;
        ui.Focus(board.Host.Engine.FindObject("C")!.GetComponent<UiSelectable>());
        board.Press(InputBindings.UiSubmit);

        // The sounds come from submitting A, cancelling and stepping the slider. B was clicked by
        // code and C has its default sound off, so both appear among the clicks but not here.
        Assert.Equal(new[] { "click", "back", "click" }, heard);
        Assert.Equal(new[] { "A", "Back", "B", "C" }, board.Clicks);
    }

    [Fact]
    public void MouseOverAnElement_TakesTheFocus()
    {
        var board = new Board();
        var pointers = new ScriptedPointers();
        board.Host.Engine.Input.AddSource(pointers);
        // A point in the gap between B, which ends at y = 140, and D, which begins at y = 210. The
        // next position is inside D, so the focus follows a real movement onto it, with no button
        // pressed.
        pointers.Set(0, 350f, 200f, false);
        board.Host.Step();
        pointers.Set(0, 450f, 280f, false);
        board.Host.Step();
        Assert.Equal("D", board.Focused);
    }
}
