/*
 * Checks the routine scheduler: how iterators started on a component wait, resume, nest and end.
 * Make builds a host with one Host component, runs a frame and returns both; each test disposes
 * the engine host. The component's iterators append to its log at the points they reach, and the
 * tests start them, step frames and count entries. Ownership runs through several tests: a routine
 * belongs to the component whose StartRoutine was called, and ends with that component's object.
 * The host advances 1/60 s of real time per frame, which the expected counts rely on.
 */
using System.Collections;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Routines;

namespace Fireline.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Component
    {
        public readonly List<string> log = new();
        public bool flag;

        /// <summary>
        /// The entry before the wait shows how far the routine runs inside StartRoutine itself; the
        /// one after it shows when the wait ended.
        /// </summary>
        public IEnumerator Seconds(float s)
        {
            log.Add("begin");
            yield return Wait.Seconds(s);
            log.Add("end");
        }

        public IEnumerator RealSeconds(float s)
        {
            yield return Wait.RealSeconds(s);
            log.Add("real");
        }

        public IEnumerator Frames()
        {
            while (true)
            {
                yield return null;
                log.Add("frame");
            }
        }

        public IEnumerator EndOfFrames()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                log.Add("eof");
            }
        }

        public IEnumerator Steps()
        {
            while (true)
            {
                yield return Wait.PhysicsStep;
                log.Add("step");
            }
        }

        /// <summary>
        /// Tests set flag from outside; the condition reads the field at each check, so the change
        /// is seen without restarting the routine.
        /// </summary>
        public IEnumerator Until()
        {
            yield return Wait.Until(() => flag);
            log.Add("until");
        }

        /// <summary>
        /// Yielding what StartRoutine returns makes this routine wait until Inner has finished.
        /// Inner is started on the same component, so it is stopped along with Outer.
        /// </summary>
        public IEnumerator Outer()
        {
            yield return StartRoutine(Inner());
            log.Add("outer done");
        }

        public IEnumerator Inner()
        {
            yield return null;
            yield return null;
            log.Add("inner done");
        }

        /// <summary>
        /// Instead of looping, each pass starts a new copy of itself and ends. The copy is started
        /// from inside a running routine, which is the case that stopping by name has to catch.
        /// </summary>
        public IEnumerator Reload()
        {
            yield return Wait.Seconds(0.5f);
            log.Add("reloaded");
            StartRoutine(Reload()); // the next shell
        }
    }

    private static (HeadlessHost, Host) Make()
    {
        HeadlessHost host = TestHosts.Single(b => b.Object("R").AddComponent<Host>());
        // The component has been through one frame before a test starts anything on it, so the
        // frame counts begin after this step.
        host.Step();
        return (host, host.Engine.FindObject("R")!.GetComponent<Host>()!);
    }

    private static int Count(Host h, string entry) => h.log.FindAll(e => e == entry).Count;

    [Theory]
    [InlineData(0f)]
    [InlineData(0.35f)]
    [InlineData(1f)]
    public void EveryWaitKind_UnderTimeScale(float scale)
    {
        var (host, h) = Make();
        using (host)
        {
            // The scale is set before any routine starts, so each wait runs under it from the
            // beginning.
            host.Engine.Time.Scale = scale;
            h.StartRoutine(h.Seconds(0.9f));
            h.StartRoutine(h.RealSeconds(0.5f));
            h.StartRoutine(h.Frames());
            h.StartRoutine(h.EndOfFrames());
            h.StartRoutine(h.Steps());
            h.StartRoutine(h.Until());
            host.Step(60); // one real second

            // Next-frame and end-of-frame waits keep resuming whatever the scale; real seconds too.
            Assert.Equal(60, Count(h, "frame"));
            // One resume per frame, also at scale 0: 60 frames give 60 entries, neither skipped
            // nor doubled.
            Assert.Equal(60, Count(h, "eof"));
            Assert.Equal(1, Count(h, "real"));
            // Game-time waits stretch with the scale and stall at 0; physics steps follow game time.
            Assert.Equal(scale >= 1f ? 1 : 0, Count(h, "end"));
            // Game time divided by the 0.02 s physics step: scale 1 gives 50, 0.35 gives 17 and 0
            // gives 0. The small addition keeps a quotient just under a whole number from being
            // floored one too low.
            int expectedSteps = (int)Math.Floor(scale * 1f / 0.02f + 1e-6);
            // One step either way is allowed, as time left over from earlier frames can move a
            // step across the edge of the measured second.
            Assert.InRange(Count(h, "step"), Math.Max(0, expectedSteps - 1), expectedSteps + 1);
            // After the first 60 frames only 0.35 s of game time has passed, so the 0.9 s wait has
            // to be still pending above and finished here.
            if (scale == 0.35f)
            {
                host.Step(130); // 0.35 x 190/60 s = 1.108 s of game time, past the 0.9 s wait
                Assert.Equal(1, Count(h, "end"));
            }
            Assert.Equal(0, Count(h, "until"));
            // The condition has been false for the whole run so far; once it turns true, a single
            // frame is enough to resume the routine.
            h.flag = true;
            host.Step();
            Assert.Equal(1, Count(h, "until"));
        }
    }

    [Fact]
    public void StartRunsToFirstWaitAtOnce_AndWaitingOnAnotherRoutineResumesAfterIt()
    {
        var (host, h) = Make();
        using (host)
        {
            h.StartRoutine(h.Seconds(10f));
            // No frame has been stepped since the start, so the entry must have been written
            // during StartRoutine.
            Assert.Equal(new[] { "begin" }, h.log);
            h.log.Clear();
            h.StartRoutine(h.Outer());
            // Inner reaches its first yield while Outer starts, then needs two frames to finish.
            // The third leaves room for Outer to resume, and the log order shows it did so after
            // Inner.
            host.Step(3);
            Assert.Equal(new[] { "inner done", "outer done" }, h.log);
        }
    }

    [Fact]
    public void StopByName_FindsDirectlyStartedRoutinesAndFollowUpCopies()
    {
        var (host, h) = Make();
        using (host)
        {
            // Three chains of the same name (two direct, one by name) and one of another name.
            h.StartRoutine(h.Reload());
            h.StartRoutine(h.Reload());
            h.StartRoutine("Reload");
            h.StartRoutine(h.Frames());
            // Just past the 0.5 s wait: each of the three chains has logged once and started its
            // follow-up, which is now waiting in turn.
            host.AdvanceSeconds(0.55f);
            Assert.Equal(3, Count(h, "reloaded"));
            Assert.True(h.IsRoutineRunning("Reload"));
            // By now the three original routines have ended, so what this has to stop are the
            // copies they started. Any copy missed would log again within the 2 s that follow.
            h.StopRoutine("Reload");
            int frames = Count(h, "frame");
            host.AdvanceSeconds(2f);
            Assert.Equal(3, Count(h, "reloaded"));
            Assert.False(h.IsRoutineRunning("Reload"));
            // Frames has another name and must go on running.
            Assert.True(Count(h, "frame") > frames);
        }
    }

    /// <summary>Starts a routine from its created hook; the routine notes each point it reaches.</summary>
    private sealed class StartsInCreated : Component
    {
        public readonly List<string> log = new();

        /// <summary>
        /// Started from the hook, the body writes its first entry before the code that created or
        /// activated the object continues.
        /// </summary>
        protected override void OnCreated() => StartRoutine(Body());

        private IEnumerator Body()
        {
            log.Add("ran");
            yield return null;
            log.Add("resumed");
        }
    }

    [Theory]
    [InlineData("loaded with the scene")]
    [InlineData("made at run time")]
    [InlineData("copied at run time")]
    public void RoutineStartedInCreatedHook_RunsAtOnce_HoweverTheObjectWasMade(string how)
    {
        HeadlessHost host = TestHosts.Single(b =>
        {
            // The template is inactive while the component is added to it, so the copy case has to
            // switch its copy on before the log is read.
            SceneObject template = b.Object("Template");
            template.SetActive(false);
            if (how == "loaded with the scene") b.Object("R").AddComponent<StartsInCreated>();
        });
        using (host)
        {
            StartsInCreated c;
            if (how == "loaded with the scene") c = host.Engine.FindObject("R")!.GetComponent<StartsInCreated>()!;
            else if (how == "made at run time") c = host.Engine.CreateObject("R").AddComponent<StartsInCreated>();
            else
            {
                SceneObject template = host.Engine.Scenes.Active.FindByPath("Template")!;
                template.AddComponent<StartsInCreated>();
                SceneObject copy = host.Engine.Copy(template);
                copy.SetActive(true);
                c = copy.GetComponent<StartsInCreated>()!;
            }
            // No frame has been stepped yet on any of the three paths; a start put off to the next
            // frame would leave the log empty. A hook run twice would show as a second entry.
            Assert.Equal(new[] { "ran" }, c.log);
            host.Step(2);
            Assert.Equal(new[] { "ran", "resumed" }, c.log);
        }
    }

    [Fact]
    public void StartByName_PassesItsArgument()
    {
        var (host, h) = Make();
        using (host)
        {
            // The string selects the iterator method and 0.1 becomes its parameter; the end entry
            // within 0.2 s shows that the value arrived.
            h.StartRoutine("Seconds", 0.1f);
            host.AdvanceSeconds(0.2f);
            Assert.Equal(new[] { "begin", "end" }, h.log);
        }
    }

    [Fact]
    public void DisablingTheComponentKeepsRoutines_DeactivatingOrDestroyingTheObjectEndsThem()
    {
        var (host, h) = Make();
        using (host)
        {
            h.StartRoutine(h.Frames());
            // Disabling the component leaves its routines running: two frames add two entries.
            h.Enabled = false;
            host.Step(2);
            Assert.Equal(2, Count(h, "frame"));

            h.Object.SetActive(false);
            host.Step(2);
            // Switching the object back on does not revive the routine, so the count stays at 2
            // and none is listed as running.
            h.Object.SetActive(true);
            host.Step(2);
            Assert.Equal(2, Count(h, "frame"));
            Assert.Equal(0, h.RunningRoutineCount);

            h.Enabled = true;
            h.StartRoutine(h.Frames());
            // The new routine is waiting for its first frame when the object is destroyed, so it
            // adds nothing to the two entries from before.
            host.Engine.Destroy(h.Object);
            host.Step(2);
            Assert.Equal(2, Count(h, "frame"));
        }
    }

    [Fact]
    public void StopAll_StopsEveryRoutineOfThatComponentOnly()
    {
        HeadlessHost host = TestHosts.Single(b =>
        {
            b.Object("A").AddComponent<Host>();
            b.Object("B").AddComponent<Host>();
        });
        using (host)
        {
            host.Step();
            Host a = host.Engine.FindObject("A")!.GetComponent<Host>()!;
            Host b = host.Engine.FindObject("B")!.GetComponent<Host>()!;
            // A routine belongs to the component it is started on, whoever starts it.
            b.StartRoutine(a.Frames());
            a.StartRoutine(a.Outer());
            a.StartRoutine(a.Steps());
            a.StopAllRoutines();
            host.Step(3);
            // Outer, Inner and Steps were owned by A; any entry other than "frame" would mean one
            // of them had survived the stop.
            Assert.Empty(a.log.FindAll(e => e != "frame"));
            Assert.Equal(3, Count(a, "frame"));
        }
    }

    [Fact]
    public void SecondsWaits_AllocateNothingInSteadyLoops()
    {
        var (host, h) = Make();
        using (host)
        {
            h.StartRoutine(Loop());
            // Two seconds of warm-up let one-time allocations happen before the measurement, which
            // then has to find none.
            host.Step(120);
            Assert.Equal(0, Allocations.Quietest(() => host.Step(600)));
        }

        // The loop goes through three kinds of wait on each pass. An iterator yields objects, so a
        // wait that created a new one each time would show up in the measurement.
        IEnumerator Loop()
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                yield return null;
                yield return Wait.EndOfFrame;
            }
        }
    }
}
