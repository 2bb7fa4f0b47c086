/*
 * These tests pin down when component hooks run and in what order. Most attach Recorder components
 * that write entries such as "a:enabled" to one shared journal, step the host frame by frame and
 * compare the journal with the exact sequence expected. The journal is often cleared between
 * phases so that each comparison covers one phase only. Further tests cover run order, the writing
 * of the store at a frame's end and delayed destruction in game time.
 */
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;

namespace Fireline.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The journal is made before the host because building the scene already runs the created and
    /// enabled hooks. The caller has to dispose the returned host.
    /// </summary>
    private static (HeadlessHost Host, List<string> Journal) Scene(Action<Fireline.Engine.Scenes.SceneBuilder, List<string>> build)
    {
        var journal = new List<string>();
        HeadlessHost host = TestHosts.Single(b => build(b, journal));
        return (host, journal);
    }

    private static Recorder Add(SceneObject obj, string label, List<string> journal)
    {
        // Set up before attaching: on a running object the hooks run inside the attach.
        return obj.AddComponent(new Recorder { label = label, journal = journal });
    }

    [Fact]
    public void SceneLoad_AllCreatedBeforeAnyEnabledAndStartsDeferredToFirstFrame()
    {
        var (host, journal) = Scene((b, j) =>
        {
            Add(b.Object("A"), "a", j);
            Add(b.Object("B"), "b", j);
        });
        using (host)
        {
            // No step has run yet: these entries come from the scene load alone.
            Assert.Equal(new[] { "a:created", "b:created", "a:enabled", "b:enabled" }, journal);
            journal.Clear();
            // One frame of 1/60 s holds no 0.02 s physics step yet: starts, then frames, then after-frames.
            host.Step();
            Assert.Equal(new[] { "a:started", "b:started", "a:frame", "b:frame", "a:after", "b:after" }, journal);
            journal.Clear();
            // Two frames make about 0.033 s, enough for one 0.02 s physics step, which runs ahead
            // of the frame hooks.
            host.Step();
            Assert.Equal(new[] { "a:step", "b:step", "a:frame", "b:frame", "a:after", "b:after" }, journal);
        }
    }

    [Fact]
    public void InactiveInSceneData_GetsNoHookUntilActivated_ThenCreatedAndEnabledSynchronously()
    {
        SceneObject? hidden = null;
        var (host, journal) = Scene((b, j) =>
        {
            hidden = b.Object("Hidden");
            Add(hidden, "h", j);
            Add(b.Object("Child", hidden.Transform), "c", j);
            // Done last but still during the build, before any hook runs, so neither the object
            // nor its child is created at load.
            hidden.SetActive(false);
        });
        using (host)
        {
            host.Step(3);
            Assert.Empty(journal);
            hidden!.SetActive(true);
            // The whole branch is created before any of it is enabled, as in a scene load, and all
            // within the SetActive call.
            Assert.Equal(new[] { "h:created", "c:created", "h:enabled", "c:enabled" }, journal);
            journal.Clear();
            hidden.SetActive(true); // already active: nothing
            Assert.Empty(journal);
            host.Step();
            // Whether a physics step falls in this frame depends on the time left over from
            // earlier ones (here 0.01 s + 0.017 s, so one does); that is not what is tested.
            journal.RemoveAll(e => e.EndsWith(":step", StringComparison.Ordinal));
            Assert.Equal(new[] { "h:started", "c:started", "h:frame", "c:frame", "h:after", "c:after" }, journal);
            journal.Clear();
            hidden.SetActive(false);
            hidden.SetActive(true);
            // A second activation brings only the enabled hook; created is not repeated.
            Assert.Equal(new[] { "h:disabled", "c:disabled", "h:enabled", "c:enabled" }, journal);
        }
    }

    [Fact]
    public void MidFrame_CreatedObjectsStartNextFrame_DisabledAndDestroyedGetNoFurtherCalls()
    {
        var (host, journal) = Scene((b, j) =>
        {
            Add(b.Object("First"), "first", j);
            Add(b.Object("Second"), "second", j);
        });
        using (host)
        {
            host.Step();
            Recorder first = host.Engine.FindObject("First")!.GetComponent<Recorder>()!;
            Recorder second = host.Engine.FindObject("Second")!.GetComponent<Recorder>()!;
            SceneObject? spawned = null;
            // Runs in the middle of the frame hooks, before second has had its turn, so each
            // change made here must take effect within the same frame.
            first.onFrame = r =>
            {
                // Cleared first, so the action runs only once over the two frames below.
                r.onFrame = null;
                spawned = r.Engine.CreateObject("Spawned");
                Add(spawned, "spawned", journal);
                second.Enabled = false;
                r.Engine.Destroy(r.Object);
            };
            journal.Clear();
            host.Step(2);
            // The first frame ends with "first:destroyed". Second is disabled before its turn and
            // so has no frame entry, and the spawned object is created and enabled at once but
            // waits for the next frame to start.
            Assert.Equal(new[]
            {
                "first:step", "second:step",
                "first:frame", "spawned:created", "spawned:enabled", "second:disabled",
                // first is pending removal: no after-frame; removal at the frame's end.
                "first:disabled", "first:destroyed",
                "spawned:started", "spawned:step", "spawned:frame", "spawned:after",
            }, journal);
            Assert.True(first.IsDestroyed);
            Assert.Null(host.Engine.FindObject("First"));
        }
    }

    [Fact]
    public void DisabledBeforeStart_StartsWhenNextEnabled()
    {
        // Switched off during the build, so its first frames pass without a start.
        var (host, journal) = Scene((b, j) => Add(b.Object("A"), "a", j).Enabled = false);
        using (host)
        {
            host.Step(2);
            Assert.DoesNotContain("a:started", journal);
            // The start was postponed, not lost: it comes in the first frame after enabling.
            host.Engine.FindObject("A")!.GetComponent<Recorder>()!.Enabled = true;
            host.Step();
            Assert.Contains("a:started", journal);
        }
    }

    [Fact]
    public void RunOrder_PutsEarlyClassesFirstWithinEachHookKind()
    {
        var order = new List<string>();
        using HeadlessHost host = TestHosts.Single(b =>
        {
            b.Object("Late").AddComponent<LateHook>().log = order;
            b.Object("Early").AddComponent<EarlyHook>().log = order;
        });
        host.Step();
        Assert.Equal(new[] { "early", "late" }, order);
    }

    [RunOrder(-100)]
    private sealed class EarlyHook : Component
    {
        /// <summary>
        /// Replaced by the shared list after attaching, which is early enough because only OnFrame
        /// uses it.
        /// </summary>
        public List<string> log = new();
        protected override void OnFrame() => log.Add("early");
    }

    private sealed class LateHook : Component
    {
        public List<string> log = new();
        protected override void OnFrame() => log.Add("late");
    }

    [Fact]
    public void RemovedComponent_GetsNoStartOrFrame()
    {
        var (host, journal) = Scene((b, j) => Add(b.Object("A"), "a", j));
        using (host)
        {
            Recorder r = host.Engine.FindObject("A")!.GetComponent<Recorder>()!;
            // Removed after the load but before its first frame, while its start is still pending.
            // It must still get its destroyed hook.
            r.Destroy();
            host.Step(2);
            Assert.DoesNotContain("a:started", journal);
            Assert.DoesNotContain("a:frame", journal);
            Assert.Contains("a:destroyed", journal);
            Assert.Null(host.Engine.FindObject("A")!.GetComponent<Recorder>());
        }
    }

    /// <summary>
    /// Both ways of removal must give the same journal: at once through DestroyNow, or at the end
    /// of the next frame through Destroy.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Removal_DisablesTopDown_ThenDestroysChildrenBeforeTheirParents(bool now)
    {
        SceneObject? parent = null;
        var (host, journal) = Scene((b, j) =>
        {
            parent = b.Object("Parent");
            SceneObject child = b.Object("Child", parent.Transform);
            Add(parent, "p", j);
            Add(child, "c", j);
            Add(b.Object("Grandchild", child.Transform), "g", j);
            Add(b.Object("Sibling", parent.Transform), "s", j);
        });
        using (host)
        {
            host.Step();
            journal.Clear();
            if (now) host.Engine.DestroyNow(parent);
            else
            {
                host.Engine.Destroy(parent);
                // The journal must hold no step or frame entries from this frame either, since
                // objects waiting for removal get no such calls.
                host.Step();
            }
            // Disabling goes parent first and finishes the child's branch before the sibling;
            // destruction is the exact reverse, so a parent is still there while its children are
            // destroyed.
            Assert.Equal(new[]
            {
                "p:disabled", "c:disabled", "g:disabled", "s:disabled",
                "s:destroyed", "g:destroyed", "c:destroyed", "p:destroyed",
            }, journal);
        }
    }

    [Fact]
    public void Store_IsWrittenAtTheEndOfAFrameThatChangedIt_AndOnlyThen()
    {
        string dir = Path.Combine(Path.GetTempPath(), "fireline-frame-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            using HeadlessHost host = TestHosts.Single(b => b.Object("A"), new EngineOptions { DataDirectory = dir });
            var store = host.Engine.Store;
            host.Step();
            // Counted after a frame has passed, so the test depends only on writes made from here
            // on.
            int writes = store.WriteCount;
            Recorder r = host.Engine.CreateObject("Writer").AddComponent(new Recorder());
            // Sets the value in every frame, but only the first call changes it.
            r.onFrame = c => c.Engine.Store.SetInt("Coins", 15);
            host.Step();
            Assert.Equal(writes + 1, store.WriteCount);
            Assert.False(store.IsDirty);
            // A second store opened on the same path reads the value from disk, not from the first
            // store's memory.
            Assert.Equal(15, new Fireline.Engine.Storage.PersistentStore(store.FilePath!).GetInt("Coins", 0));
            host.Step(3); // the same value again: nothing changed, nothing written
            Assert.Equal(writes + 1, store.WriteCount);
        }
        finally
        {
            // The host is disposed before this runs, as its using scope ends with the try block. A
            // failed delete is ignored so that cleanup does not decide the test's result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void DelayedDestruction_HappensAfterGameSecondsAndStallsWhilePaused()
    {
        using HeadlessHost host = TestHosts.Single(b => b.Object("Crate"));
        SceneObject crate = host.Engine.FindObject("Crate")!;
        // The delay counts game seconds, which Time.Scale stretches or stops.
        host.Engine.Destroy(crate, 1f);
        host.Engine.Time.Scale = 0f;
        // At scale 0 these three seconds add nothing to the delay, though they are well over it.
        host.AdvanceSeconds(3f);
        Assert.False(crate.IsDestroyed);
        host.Engine.Time.Scale = 1f;
        // 0.9 s of game time is just short of the delay; the 0.2 s that follow bring it to 1.1 s,
        // past the limit.
        host.AdvanceSeconds(0.9f);
        Assert.False(crate.IsDestroyed);
        host.AdvanceSeconds(0.2f);
        Assert.True(crate.IsDestroyed);
        Assert.Null(host.Engine.FindObject("Crate"));
    }
}
