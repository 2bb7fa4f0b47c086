/*
 * Tests when clip events reach a component and what happens if a handler switches animators off.
 * An event names a method, such as FootstepSfx, which is called on a component of the animator's
 * object or, with SendEventsUpwards, of its parent. Each test builds a small controller, steps a
 * headless host and compares the steps counted with the number the clip's length and loops should
 * give. Expected times are in game time, so they hold under any time scale.
 */
using Fireline.Engine.Animation;
using Fireline.Engine.Core;
using static Fireline.Engine.Tests.Animation.AnimationFixtures;

namespace Fireline.Engine.Tests.Animation;

public class ClipEventTests
{
    /// <summary>
    /// Builds a one-state controller whose clip carries two footfalls per loop. A shorter length
    /// raises the step rate: at 0.5 s there are two loops, and so four steps, a second.
    /// </summary>
    private static AnimatorController Stepping(float length = 1f)
    {
        var c = new AnimatorController("Stepping");
        ProceduralClip clip = Constant("Walk", 1f, length);
        clip.AddEvent(0.25f, "FootstepSfx");
        clip.AddEvent(0.75f, "FootstepSfx");
        c.AddLayer("Base").AddState("Walk", clip);
        return c;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.35f)]
    public void Events_FireOncePerLoopAtTheirTime_UnderTimeScale(float scale)
    {
        // A 1 s loop with footfalls at 0.25 and 0.75: 4 loops of game time give 8 steps,
        // each sent within one frame after its time.
        var (host, animator) = Animated(Stepping(), o => o.AddComponent<StepCounter>());
        using (host)
        {
            var counter = animator.GetComponent<StepCounter>()!;
            host.Engine.Time.Scale = scale;
            // Waiting on game time keeps the loop count equal for both scales: 4 s takes about 240
            // frames at scale 1 and about 686 at 0.35, well under the cap of 2000. The small slack
            // absorbs rounding in the summed time.
            host.StepUntil(() => host.Engine.Time.Now >= 4.0 - 1e-6, 2000);
            Assert.Equal(8, counter.steps);
            float frame = scale / 60f;
            for (int i = 0; i < counter.phases.Count; i++)
            {
                // Phases run on across loops: i = 0 gives 0.25, i = 1 gives 0.75 and i = 7 gives
                // 3.75. The next footfall would come at 4.25, after the run has stopped.
                float expected = 0.25f + 0.5f * i;
                Assert.InRange(counter.phases[i], expected, expected + frame + 1e-4f);
            }
        }
    }

    [Fact]
    public void Events_NeverFireWhileTimeIsFrozen_AndResumeAfter()
    {
        var (host, animator) = Animated(Stepping(0.5f), o => o.AddComponent<StepCounter>());
        using (host)
        {
            var counter = animator.GetComponent<StepCounter>()!;
            host.Step(10);
            int before = counter.steps;
            host.Engine.Time.Scale = 0f;
            host.Step(600);
            Assert.Equal(before, counter.steps);
            host.Engine.Time.Scale = 1f;
            host.AdvanceSeconds(1f);
            // Four steps are due in one second; one more or less is allowed because a footfall can
            // lie at either edge of the window.
            Assert.InRange(counter.steps - before, 3, 5);
        }
    }

    [Fact]
    public void EventAtZero_FiresOnEnteringTheState_AndEventsCanGoUpwards()
    {
        var c = new AnimatorController("Land");
        c.AddTrigger("CamLand");
        AnimatorLayer l = c.AddLayer("Base");
        AnimatorState rest = l.AddState("Rest", null);
        ProceduralClip land = Constant("Land", 1f, 0.4f, loop: false);
        // An event at time zero has no earlier moment from which playback could cross it, so
        // entering the state has to send it.
        land.AddEvent(0f, "FootstepSfx");
        AnimatorState landing = l.AddState("Land", land);
        l.AddAnyStateTransition(landing, 0f).WhenTrigger("CamLand");
        // The 0.4 s clip plays out and returns to Rest within the 0.6 s given to each trigger, so
        // every landing is a fresh entry.
        landing.AddTransition(rest, 0f).AfterExitTime(1f);

        // Captured from the builder because the counter sits on the parent, not on the object that
        // holds the animator.
        StepCounter? parentCounter = null;
        var host = TestHosts.Single(b =>
        {
            SceneObject rig = b.Object("CameraObj");
            parentCounter = rig.AddComponent<StepCounter>();
            SceneObject cam = b.Object("MainCamera", rig.Transform);
            Animator a = cam.AddComponent<Animator>();
            a.Controller = c;
            a.SendEventsUpwards = true;
        });
        using (host)
        {
            Animator animator = host.Engine.FindObject("MainCamera")!.GetComponent<Animator>()!;
            parentCounter!.phases.Clear();
            host.Step(5);
            for (int i = 0; i < 3; i++)
            {
                animator.SetTrigger("CamLand");
                host.AdvanceSeconds(0.6f);
            }
            Assert.Equal(3, parentCounter.steps);
        }
    }

    /// <summary>
    /// Disables animators from inside an event, while the animation system is still working through
    /// that frame's animators.
    /// </summary>
    private sealed class SwitchOff : Component
    {
        public Animator? other;
        /// <summary>
        /// Cleared before an animator is switched on again, or its next footfall would switch it
        /// straight off.
        /// </summary>
        public bool armed = true;

        public void FootstepSfx()
        {
            if (!armed) return;
            GetComponent<Animator>()!.Enabled = false;
            if (other is not null) other.Enabled = false;
        }
    }

    [Fact]
    public void AnEventSwitchingAnimatorsOff_StopsThemAtOnce_WithoutSkippingOthers()
    {
        var host = TestHosts.Single(b =>
        {
            for (int i = 0; i < 4; i++)
            {
                SceneObject o = b.Object("Body" + i);
                o.AddComponent<Animator>().Controller = Stepping(0.5f);
                o.AddComponent<SwitchOff>();
            }
        });
        using (host)
        {
            var animators = new List<Animator>();
            for (int i = 0; i < 4; i++) animators.Add(host.Engine.FindObject("Body" + i)!.GetComponent<Animator>()!);
            // Body 0 switches off itself and body 3 at its first footfall; bodies 1 and 2 do the same to themselves.
            animators[0].GetComponent<SwitchOff>()!.other = animators[3];
            // All four reach the footfall in the same frame; the ones after a removed one still get evaluated in it.
            host.StepUntil(() => !animators[0].Enabled, 60);
            Assert.All(animators, a => Assert.False(a.Enabled));
            Assert.Equal(0, AnimationSystem.Of(host.Engine).Count);
            // Compared exactly after 30 frames: a disabled animator must not advance at all.
            float t = animators[3].GetNormalizedTime();
            host.Step(30);
            Assert.Equal(t, animators[3].GetNormalizedTime());
            animators[3].GetComponent<SwitchOff>()!.armed = false;
            animators[3].Enabled = true;
            host.Step(2);
            Assert.True(animators[3].GetNormalizedTime() > t);
            Assert.Equal(1, AnimationSystem.Of(host.Engine).Count);
        }
    }
}
