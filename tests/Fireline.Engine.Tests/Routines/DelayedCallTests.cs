/*
 * Checks calls scheduled on a component by method name: their order, pausing, repetition and
 * cancellation, plus work handed to the main thread. Make builds a host with one Mission, runs a
 * frame and returns both; each test disposes the host. Tests schedule calls, advance the host and
 * read Mission's log. OnFailed and OnSucess also set Time.Scale to 0, which lets one call hold
 * back another.
 */
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;

namespace Fireline.Engine.Tests.Routines;

public class DelayedCallTests
{
    /// <summary>
    /// CallLater and CallRepeating find these methods by the string passed in, so a renamed method
    /// needs the strings in the tests changed with it, including the spelling OnSucess.
    /// </summary>
    private sealed class Mission : Component
    {
        public readonly List<string> log = new();

        public void OnFailed()
        {
            log.Add("failed");
            Time.Scale = 0f;
        }

        public void OnSucess()
        {
            log.Add("success");
            Time.Scale = 0f;
        }

        public void Tick() => log.Add("tick");
    }

    private static (HeadlessHost, Mission) Make()
    {
        HeadlessHost host = TestHosts.Single(b => b.Object("GM").AddComponent<Mission>());
        host.Step();
        return (host, host.Engine.FindObject("GM")!.GetComponent<Mission>()!);
    }

    [Fact]
    public void CallsStopWhilePaused_AndTheFirstToFreezeTimeHoldsBackTheOther()
    {
        // 0 s success asked (3 s) ─ 1.5 s death: failure asked (1 s) ─ 2.5 s failure freezes time;
        // the success still pending at 3 s never fires while time stays frozen.
        var (host, m) = Make();
        using (host)
        {
            m.CallLater("OnSucess", 3f);
            host.AdvanceSeconds(1.5f);
            m.CallLater("OnFailed", 1f);
            // Five more seconds of stepping would take the clock well past 3 s, but game time
            // stops at about 2.5 s when OnFailed runs.
            host.AdvanceSeconds(5f);
            Assert.Equal(new[] { "failed" }, m.log);
            Assert.True(m.IsCallPending("OnSucess"));
            Assert.Equal(0f, m.Time.Scale);
        }
    }

    [Theory]
    [InlineData("OnFailed", 0.990f, "OnSucess", 0.995f)]
    [InlineData("OnSucess", 0.990f, "OnFailed", 0.995f)]
    [InlineData("OnSucess", 0.990f, "OnFailed", 0.990f)] // a tie: the one asked first
    public void CallsDueInOneFrame_StopOnceOneFreezesTime(string first, float firstDelay, string second, float secondDelay)
    {
        // Both fall due in the frame that crosses 1 s; the first freezes time, so the second waits.
        var (host, m) = Make();
        using (host)
        {
            m.CallLater("Tick", 0.98f); // due a frame earlier: it does run
            m.CallLater(first, firstDelay);
            m.CallLater(second, secondDelay);
            // 59 frames of 1/60 s reach 0.983 s, past Tick's 0.98 but short of both 0.990 and
            // 0.995. The next frame reaches 1 s and crosses both.
            host.Step(59); // 0.983 s
            Assert.Equal(new[] { "tick" }, m.log);
            host.Step();
            Assert.Equal(new[] { "tick", first == "OnFailed" ? "failed" : "success" }, m.log);
            Assert.True(m.IsCallPending(second));
            // Ten frozen frames must not release the held call, although its due time has already
            // passed.
            host.Step(10);
            Assert.Equal(2, m.log.Count);
            m.Time.Scale = 1f;
            // The held call is overdue, so one frame with time running again is enough to fire it.
            host.Step();
            Assert.Equal(second == "OnFailed" ? "failed" : "success", m.log[^1]);
        }
    }

    [Fact]
    public void CallsFireInDueOrder_SameNameMayBePendingTwice_AndDieWithTheirObject()
    {
        var (host, m) = Make();
        using (host)
        {
            m.CallLater("Tick", 0.5f);
            // Asked second but due first. The two calls share a name without replacing each other:
            // one has fired by 0.3 s, the other by 0.6 s.
            m.CallLater("Tick", 0.2f);
            host.AdvanceSeconds(0.3f);
            Assert.Single(m.log);
            host.AdvanceSeconds(0.3f);
            Assert.Equal(2, m.log.Count);

            m.CallLater("Tick", 0.1f);
            // A Tick is still pending here; destroying the object must drop it, so the log stays
            // at two entries.
            host.Engine.Destroy(m.Object);
            host.AdvanceSeconds(1f);
            Assert.Equal(2, m.log.Count);
        }
    }

    [Fact]
    public void RepeatingCall_StartsAtOnceWhenAskedAndCanBeCancelled()
    {
        var (host, m) = Make();
        using (host)
        {
            // A first delay of 0 fires in the next frame, not inside this call. Then one second at
            // 0.25 s intervals adds four ticks, making five.
            m.CallRepeating("Tick", 0f, 0.25f);
            host.Step();
            Assert.Single(m.log);
            host.AdvanceSeconds(1f);
            Assert.Equal(5, m.log.Count);
            m.CancelCalls("Tick");
            host.AdvanceSeconds(1f);
            Assert.Equal(5, m.log.Count);
            Assert.False(m.IsCallPending());
        }
    }

    [Fact]
    public void WorkFromAnotherThread_RunsOnTheMainThreadInTheNextFrame()
    {
        var (host, m) = Make();
        using (host)
        {
            int mainThread = Environment.CurrentManagedThreadId;
            int ranOn = -1;
            var worker = new Thread(() => host.Engine.RunOnMainThread(() => ranOn = Environment.CurrentManagedThreadId));
            worker.Start();
            // Joining the worker ensures the request has been made before the check that follows,
            // so -1 shows that the work is waiting rather than already run on the worker's thread.
            worker.Join();
            Assert.Equal(-1, ranOn);
            host.Step();
            Assert.Equal(mainThread, ranOn);
        }
    }
}
