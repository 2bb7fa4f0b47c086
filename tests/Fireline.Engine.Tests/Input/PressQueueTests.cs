using Fireline.Engine.Input;

namespace Fireline.Engine.Tests.Input;

public sealed class PressQueueTests
{
    // Each frame: the events since the last one ('d' down, 'u' up, 'p' a press from a queue that
    // tells no releases), then the device's own state now ('H' held, '.' up). Expected: the
    // state reported in each frame.
    [Theory]
    [InlineData("H", "1")]
    [InlineData("du. .", "10")] // a tap inside one frame still holds for a frame
    [InlineData("dudu. . . .", "1010")] // two taps inside one frame: both kept
    [InlineData("dH udH H", "101")] // released and pressed again between frames while held
    [InlineData("p. .", "10")] // a queued press with no release seen
    [InlineData("dH pH H", "101")] // a queued press while held implies the release before it
    [InlineData("H . H .", "1010")] // plain states pass through
    [InlineData("dududududu. . . . . . . . . . . .", "1010100")] // a burst beyond the queue keeps its latest three taps, in order
    public void Events_BecomeOneStatePerFrame_LosingNoEdge(string frames, string expected)
    {
        var q = new PressQueue(1);
        string[] steps = frames.Split(' ');
        var got = new System.Text.StringBuilder();
        foreach (string step in steps)
        {
            foreach (char e in step[..^1])
            {
                if (e == 'd') q.Down(0);
                else if (e == 'u') q.Up(0);
                else q.Pressed(0);
            }
            got.Append(q.Next(0, step[^1] == 'H') ? '1' : '0');
        }
        Assert.StartsWith(expected, got.ToString());
    }

    [Fact]
    public void Clear_ReportsUpAndForgetsQueuedEvents()
    {
        var q = new PressQueue(2);
        q.Down(1);
        q.Up(1);
        q.Down(1);
        q.Clear();
        Assert.False(q.Next(1, false));
        Assert.False(q.Next(0, false));
    }
}
