namespace Fireline.Engine.Input;

/// <summary>
/// Turns a device's press and release events between two frames into frame states that lose
/// none of them. A device that is only asked "held now?" once a frame misses a tap that went
/// down and up in between; fed the events, the queue reports such a tap as held for one frame
/// and released in the next, and a release followed by a new press within one frame as a
/// released frame and then a held one. Each frame reports one state per input, so every down
/// and up reaches the input state as an edge, at most a frame or two late. Fixed size, no
/// allocation after construction.
/// </summary>
public sealed class PressQueue
{
    // Per input: states still to report, oldest first (bit i of `pending` is entry i).
    private const int Depth = 6;
    private readonly byte[] count;
    private readonly byte[] pending;
    private readonly bool[] reported;
    private readonly bool[] lastQueued;

    public PressQueue(int inputs)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(inputs);
        count = new byte[inputs];
        pending = new byte[inputs];
        reported = new bool[inputs];
        lastQueued = new bool[inputs];
    }

    /// <summary>Number of inputs tracked.</summary>
    public int Count => count.Length;

    /// <summary>The input went down (an event since the last frame).</summary>
    public void Down(int input) => Push(input, true);

    /// <summary>
    /// A press from a device that reports presses but not releases (a key-press queue): when the
    /// input was held, a release must have come first, and is queued before the press.
    /// </summary>
    public void Pressed(int input)
    {
        bool last = count[input] > 0 ? lastQueued[input] : reported[input];
        if (last) Push(input, false);
        Push(input, true);
    }

    /// <summary>The input went up.</summary>
    public void Up(int input) => Push(input, false);

    /// <summary>
    /// Ends the frame's events for an input: <paramref name="heldNow"/> is the device's own state
    /// now (it settles anything the events missed), and the state to report this frame is returned.
    /// </summary>
    public bool Next(int input, bool heldNow)
    {
        Push(input, heldNow);
        if (count[input] > 0)
        {
            reported[input] = (pending[input] & 1) != 0;
            pending[input] >>= 1;
            count[input]--;
        }
        return reported[input];
    }

    /// <summary>The state reported by the latest <see cref="Next"/>.</summary>
    public bool Reported(int input) => reported[input];

    /// <summary>Forgets every queued event (the window lost the focus): all inputs report up.</summary>
    public void Clear()
    {
        Array.Clear(count);
        Array.Clear(pending);
        Array.Clear(reported);
        Array.Clear(lastQueued);
    }

    private void Push(int input, bool held)
    {
        // Only changes are queued: the last state waiting (or the one reported) repeats for free.
        bool last = count[input] > 0 ? lastQueued[input] : reported[input];
        if (held == last) return;
        if (count[input] == Depth)
        {
            // A burst longer than the queue: drop the oldest pair of changes, keeping the order.
            pending[input] >>= 2;
            count[input] -= 2;
        }
        if (held) pending[input] |= (byte)(1 << count[input]);
        else pending[input] &= (byte)~(1 << count[input]);
        count[input]++;
        lastQueued[input] = held;
    }
}
