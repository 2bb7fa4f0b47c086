/*
 * Records a scripted headless play session as text and replays that text in a second host, which
 * must bring the walker to exactly the same state. Both hosts come from one helper, so scene and
 * options match and only the seed and the source of input are chosen by the test. The walker folds
 * each frame's axes, button presses and random draw into fields that the test can compare. A
 * second test drives the on-screen stick and fire button with scripted pointers and checks the
 * resulting axis and button values.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Input;
using Fireline.Engine.Scenes;
using Fireline.Engine.Tests.UI;
using Fireline.Engine.UI;
using Fireline.Engine.UI.Controls;

namespace Fireline.Engine.Tests.Input;

public sealed class RecordReplayTests
{
    /// <summary>Walks by the move axes, turns by the look axis, counts jumps, with a random step each frame.</summary>
    private sealed class Walker : Component
    {
        public Vector3 Position;
        public float Yaw;
        public int Jumps;
        public int Clicks;
        public double Noise;

        protected override void OnFrame()
        {
            InputState input = Engine.Input;
            Position += new Vector3(input.GetAxis(InputBindings.MoveX), 0f, input.GetAxis(InputBindings.MoveY)) * Time.Delta;
            Yaw += input.GetAxis(InputBindings.LookX);
            if (input.GetButtonDown("Jump")) Jumps++;
            // One draw is added per frame, so a different seed or a different number of frames
            // shows up in the sum.
            Noise += Engine.Random.Value;
        }
    }

    private static HeadlessHost Host(int seed, out Walker walker, out ScriptedPointers pointers)
    {
        // An out parameter cannot be captured by a lambda, so the scene builder fills this local
        // and it is handed out after Start has built the scene.
        Walker? w = null;
        var script = new ScriptedPointers();
        var host = new HeadlessHost(new SceneCatalog(new[]
        {
            new SceneDefinition("T", b =>
            {
                w = b.Object<Walker>("Walker");
                UiCanvas canvas = OnScreenControlLayout.Build(b.Scene, OnScreenControlsMode.Shown);
                // A 100 by 100 button at (800, 0); the replay test taps its middle at (850, 50).
                UiFactory.Button(b.Scene, canvas.Transform, "Counter", "+", Vector2.Zero, new Vector2(100f, 100f), new Vector2(800f, 0f))
                    .Clicked.AddListener(() => w!.Clicks++);
            }),
        }, "T"), new EngineOptions { Seed = seed, StrictErrors = true, DeterministicLoads = true });
        host.Engine.Input.AddSource(script);
        host.Start("T");
        walker = w!;
        pointers = script;
        return host;
    }

    [Fact]
    public void ReplayedRun_EndsInTheSameState()
    {
        var text = new StringWriter();
        Vector3 position;
        float yaw;
        int jumps, clicks;
        double noise;
        using (HeadlessHost host = Host(77, out Walker walker, out ScriptedPointers pointers))
        {
            // Attached after Start and before the first step, the same point at which the replay
            // sets its feed, so both runs count frames from the same start.
            host.Engine.Input.Recorder = new DeviceInputRecorder(text, host.Engine.Seed);
            host.SetAxis(InputBindings.MoveY, 1f);
            host.Step(10);
            host.Tap("Jump");
            pointers.Set(1001, 200f, 850f, true, touch: true);   // a thumb on the move stick
            host.Step(5);
            pointers.Set(1001, 330f, 700f, true, touch: true);
            pointers.Set(1002, 1500f, 400f, true, touch: true);  // and one on the look pad
            host.Step(5);
            // The second finger slides 60 across while held, to give the walker look input; the
            // non-zero yaw check below depends on it.
            pointers.Set(1002, 1560f, 380f, true, touch: true);
            host.Step(3);
            pointers.Lift(1001);
            pointers.Lift(1002);
            UiFixture.Tap(host, pointers, 850f, 50f, id: 1003);
            host.Release(InputBindings.MoveY);
            host.Step(4);
            // The recorder is closed before its text is read, and the walker's fields are copied
            // out while the host still lives.
            host.Engine.Input.Recorder.Dispose();
            (position, yaw, jumps, clicks, noise) = (walker.Position, walker.Yaw, walker.Jumps, walker.Clicks, walker.Noise);
        }
        // These checks keep the later comparison from passing on a run in which nothing happened.
        Assert.Equal(1, jumps);
        Assert.Equal(1, clicks);
        Assert.NotEqual(0f, yaw);

        DeviceInputReplay replay = DeviceInputReplay.Load(new StringReader(text.ToString()));
        Assert.Equal(77, replay.Seed);
        using (HeadlessHost again = Host(replay.Seed, out Walker walker, out _))
        {
            // Stepping one frame at a time stops right at the end of the recording; a frame too
            // many would add another random draw to Noise.
            again.Engine.Input.Feed = replay;
            while (!replay.Finished) again.Step(1);
            // No tolerance is allowed: the replay must repeat the same float arithmetic in the
            // same order.
            Assert.Equal(position, walker.Position);
            Assert.Equal(yaw, walker.Yaw);
            Assert.Equal(jumps, walker.Jumps);
            Assert.Equal(clicks, walker.Clicks);
            Assert.Equal(noise, walker.Noise);
        }
    }

    [Fact]
    public void Joystick_ClampsEachAxisWithoutNormalising_AndLetsGoWhenHidden()
    {
        using HeadlessHost host = Host(1, out _, out ScriptedPointers pointers);
        InputState input = host.Engine.Input;
        host.Step();
        VirtualJoystick stick = host.Engine.FindComponent<VirtualJoystick>()!;
        Vector2 centre = stick.Rect.Bounds.Center;
        pointers.Set(1001, centre.X, centre.Y, true, touch: true);
        host.Step();
        pointers.Set(1001, centre.X + 75f, centre.Y, true, touch: true);   // half the 150 radius right
        host.Step();
        Assert.Equal(0.5f, input.GetAxis(InputBindings.MoveX), 3);
        Assert.Equal(0f, input.GetAxis(InputBindings.MoveY), 3);
        // An offset of 600 is four times the radius, so each axis is clamped to 1; normalising
        // would give about 0.707 on both. Subtracting from Y pushes the stick up, which reads as
        // positive MoveY.
        pointers.Set(1001, centre.X + 600f, centre.Y - 600f, true, touch: true); // far up-right
        host.Step();
        Assert.Equal(1f, input.GetAxis(InputBindings.MoveX), 3);
        Assert.Equal(1f, input.GetAxis(InputBindings.MoveY), 3);

        var fire = host.Engine.FindObject("Fire")!.GetComponent<TouchButton>()!;
        Vector2 f = fire.Rect.Bounds.Center;
        pointers.Set(1002, f.X, f.Y, true, touch: true);
        host.Step();
        Assert.True(input.GetButtonDown("Fire"));
        // Both pointers are still down here, so the button release and the zero axis must come
        // from hiding the controls.
        host.Engine.FindObject("Controls")!.GetComponent<OnScreenControlSet>()!.Shown = false;
        host.Step();
        Assert.True(input.GetButtonUp("Fire"));
        Assert.Equal(0f, input.GetAxis(InputBindings.MoveX));
    }
}
