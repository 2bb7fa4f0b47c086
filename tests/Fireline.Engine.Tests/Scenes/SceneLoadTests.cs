/*
 * Checks scene switching: by name, by index, by reload and in the background. Make builds a host
 * with scenes A, B and C, with A active first and holding a Loader. A load is only requested by
 * the call and takes effect as the frame ends, so tests step the host before checking the new
 * scene. Objects and routines of the old scene end with the switch, unless the object was passed
 * to KeepAlive.
 */
using System.Collections;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Scenes;

namespace Fireline.Engine.Tests.Scenes;

public class SceneLoadTests
{
    private sealed class Music : Component
    {
        public int created;
        /// <summary>
        /// Counts how often the hook runs, so the test can tell a surviving component from one
        /// created again by a load.
        /// </summary>
        protected override void OnCreated() => created++;
    }

    private sealed class Loader : Component
    {
        public readonly List<float> progress = new();
        public SceneLoad? load;
        public bool sawDone;

        /// <summary>
        /// Samples progress once per frame until the load is done. sawDone could be set only if
        /// this routine outlived the scene switch.
        /// </summary>
        public IEnumerator LoadNext()
        {
            load = Engine.Scenes.LoadInBackground("C");
            while (!load.IsDone)
            {
                progress.Add(load.Progress);
                yield return null;
            }
            sawDone = true;
        }
    }

    private static HeadlessHost Make() => TestHosts.Three(
        a => a.Object("InA").AddComponent<Loader>(),
        b => b.Object("InB"),
        c =>
        {
            // Scene C reports progress of its own while it is being built.
            c.Progress = 0.5f;
            c.Object("InC");
        });

    [Fact]
    public void KeptAliveObject_SurvivesTwoLoads_WhileSceneObjectsEnd()
    {
        using HeadlessHost host = Make();
        SceneObject music = host.Engine.CreateObject("Music");
        Music m = music.AddComponent<Music>();
        host.Engine.KeepAlive(music);
        SceneObject inA = host.Engine.FindObject("InA")!;

        host.Engine.Scenes.Load("B");
        Assert.Equal("A", host.Engine.Scenes.ActiveName); // the switch waits for the end of the frame
        host.Step();
        Assert.Equal("B", host.Engine.Scenes.ActiveName);
        Assert.True(inA.IsDestroyed);
        // Scenes are also addressed by position from 0, so 2 is C, the second switch the kept
        // object has to survive.
        host.Engine.Scenes.Load(2);
        host.Step();
        Assert.Equal(2, host.Engine.Scenes.ActiveIndex);
        Assert.False(music.IsDestroyed);
        Assert.Same(m, host.Engine.FindComponent<Music>());
        Assert.Equal(1, m.created);
    }

    [Fact]
    public void ReloadKeepsTimeScaleAndPhysicsStep_AndRestartsTheSceneClock()
    {
        using HeadlessHost host = Make();
        // Half a second of running moves the scene clock off zero, so the zero checked at the end
        // has to come from the reload.
        host.Step(30);
        host.Engine.Time.Scale = 0.35f;
        host.Engine.Time.PhysicsStep = 0.007f;
        host.Engine.Scenes.Reload();
        host.Step();
        Assert.Equal("A", host.Engine.Scenes.ActiveName);
        Assert.Equal(0.35f, host.Engine.Time.Scale);
        Assert.Equal(0.007f, host.Engine.Time.PhysicsStep);
        Assert.Equal(0f, host.Engine.Time.SinceSceneLoad);
    }

    [Fact]
    public void BackgroundLoad_ReportsProgressUpToOne_AndIsDoneWhenTheSceneIsActive()
    {
        using HeadlessHost host = Make();
        Loader loader = host.Engine.FindObject("InA")!.GetComponent<Loader>()!;
        loader.StartRoutine(loader.LoadNext());
        // The background load spans several frames, so the test steps until C is active, with 120
        // frames as the limit.
        host.StepUntil(() => host.Engine.Scenes.ActiveName == "C", 120);
        Assert.Equal(1f, loader.load!.Progress);
        Assert.True(loader.load.IsDone);
        // Samples taken during the load stay at or below 0.9; the value 1 is seen after the
        // switch.
        Assert.All(loader.progress, p => Assert.InRange(p, 0f, 0.9f));
        Assert.False(loader.sawDone); // its scene ended with the switch, and the routine with it
    }

    [Fact]
    public void UnknownScene_IsAProgrammingError()
    {
        using HeadlessHost host = Make();
        Assert.Throws<ArgumentException>(() => host.Engine.Scenes.Load("Nowhere"));
        // The three scenes have indexes 0 to 2. Both mistakes throw from Load itself, before any
        // frame is stepped.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.Scenes.Load(7));
    }
}
