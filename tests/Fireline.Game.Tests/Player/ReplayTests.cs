/*
 * Records the device input of a scripted walk, then feeds the recording to a second, identical
 * level and requires the same final position and stance. Script drives only the first level; the
 * second gets its input from the replay alone. Both must start at the same point and run the same
 * number of frames, or the exact comparison means nothing.
 */
using System.Numerics;
using Fireline.Engine.Input;
using Fireline.Game.Content.Input;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Player;

[Collection(GameStaticsCollection.Name)]
public sealed class ReplayTests
{
    private static readonly Vector3 Start = new(PlayerLevel.OpenLane, 0f, -40f);

    // 0 s walk forward ─ 3 s let go ─ 4 s turn 90° right ─ walk 1 s ─ 5.5 s jump ─ 7 s crouch ─ 8.5 s end.
    private static void Script(PlayerLevel level)
    {
        level.Move(0f, 1f);
        level.Host.AdvanceSeconds(3f);
        level.Move(0f, 0f);
        level.Host.AdvanceSeconds(1f);
        // At 4 degrees per unit, 22.5 units in a single frame make the 90 degree turn; the axis is
        // zeroed right after so it does not repeat.
        level.Host.SetAxis(InputActions.LookX, 22.5f);
        level.Host.Step();
        level.Host.SetAxis(InputActions.LookX, 0f);
        level.Move(0f, 1f);
        level.Host.AdvanceSeconds(1f);
        level.Move(0f, 0f);
        level.Host.AdvanceSeconds(0.5f);
        level.Host.Tap(InputActions.Jump);
        level.Host.AdvanceSeconds(1.5f);
        level.Host.Tap(InputActions.Crouch);
        level.Host.AdvanceSeconds(1.5f);
    }

    [Fact]
    public void RecordedWalk_ReplaysExactly_AndEndsWhereTheSpeedsPredict()
    {
        var text = new StringWriter();
        Vector3 recordedEnd;
        int frames;
        using (var recording = new PlayerLevel(Start))
        {
            // Disposed at the end of this block, before the text is read back for the replay.
            using var recorder = new DeviceInputRecorder(text, seed: 1, scene: "Test Level");
            recording.Engine.Input.Recorder = recorder;
            long first = recording.Host.Frames;
            Script(recording);
            recording.Engine.Input.Recorder = null;
            recordedEnd = recording.Position;
            frames = (int)(recording.Host.Frames - first);
            Assert.True(recording.Walker.crouched);
        }

        using var replayed = new PlayerLevel(Start);
        DeviceInputReplay replay = DeviceInputReplay.Load(new StringReader(text.ToString()));
        replayed.Engine.Input.Feed = replay;
        replayed.Host.Step(frames);
        Assert.True(replay.Finished);
        // Exact equality, with no tolerance: the smallest drift counts as a failure.
        Assert.Equal(recordedEnd, replayed.Position);
        Assert.True(replayed.Walker.crouched);

        // 3 s forward at 4 m/s (the lag of speeding up is given back when slowing down), then 1 s to the right.
        Vector3 moved = replayed.Position - (Start + Vector3.UnitY);
        Assert.InRange(moved.Z, 11.6f, 12.2f);
        Assert.InRange(moved.X, 3.7f, 4.2f);
        Assert.InRange(replayed.Feet, -0.05f, 0.05f);
    }
}
