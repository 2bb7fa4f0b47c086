/*
 * Drives an Animator inside a headless engine host and checks state changes, blending, layers,
 * clip time, bone ownership and the refusal of bad input. Each playback test builds an
 * AnimatorController, passes it to Animated for a Body with Hips and Spine bones, sets parameters,
 * steps frames and reads the result back. Constant clips write a known number to the test channel
 * and the same number of degrees to the spine, so a blend weight can be read straight from the
 * output. A controller has to be complete before it reaches an Animator, because assigning it
 * freezes it.
 */
using System.Numerics;
using Fireline.Engine.Animation;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using static Fireline.Engine.Tests.Animation.AnimationFixtures;

namespace Fireline.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Builds the graph several tests share: Idle (0) and Walk (10) fade into each other on
    /// AnimState, and Attack (20) is a half-second one-shot reachable from Idle alone. Idle is
    /// added first and is the state shown before any parameter changes. A blend of 0 makes the Idle
    /// and Walk switches immediate.
    /// </summary>
    private static AnimatorController IdleWalk(float blend = 0.5f)
    {
        var c = new AnimatorController("IdleWalk");
        c.AddInt("AnimState");
        c.AddTrigger("Attack");
        AnimatorLayer l = c.AddLayer("Base");
        AnimatorState idle = l.AddState("Idle", Constant("Idle", 0f));
        AnimatorState walk = l.AddState("Walk", Constant("Walk", 10f));
        AnimatorState attack = l.AddState("Attack", Constant("Attack", 20f, 0.5f, loop: false));
        idle.AddTransition(walk, blend).WhenEquals("AnimState", 1);
        walk.AddTransition(idle, blend).WhenEquals("AnimState", 0);
        idle.AddTransition(attack, 0f).WhenTrigger("Attack");
        // Exit time is counted in plays of the clip, not seconds: 1 is one full play, here 0.5 s
        // or about 30 frames.
        attack.AddTransition(idle, 0f).AfterExitTime(1f);
        return c;
    }

    [Fact]
    public void ParameterChange_CrossFadesOverTheBlendTime_ThenSettles()
    {
        // 0 s AnimState = 1 ─ 0.25 s half-way (value 5, spine 5°) ─ 0.5 s fully Walk (value 10).
        var (host, animator) = Animated(IdleWalk(0.5f));
        using (host)
        {
            host.Step(3);
            Assert.Equal("Idle", animator.GetCurrentStateName());
            animator.SetInt("AnimState", 1);
            host.Step(1);
            // The reported name is the destination as soon as the transition fires, while the pose
            // is still almost entirely Idle.
            Assert.Equal("Walk", animator.GetCurrentStateName());
            Assert.True(animator.IsInTransition());
            host.Step(15); // the blend starts at 0 on the frame it fires; 15 frames later it is 0.25 s in
            Assert.Equal(0.5f, animator.GetTransitionProgress(), 2);
            Assert.Equal(5f, animator.GetVector(Value).X, 1);
            Transform spine = animator.GetBone(HumanBone.Spine)!;
            Assert.Equal(5f, GameMathAngle(spine.LocalRotation), 1);
            host.Step(20);
            Assert.False(animator.IsInTransition());
            Assert.Equal(10f, animator.GetVector(Value).X, 3);
            // The clips write only a spine rotation, so the bone has to keep the local offset it
            // was created with.
            Assert.Equal(new Vector3(0f, 0.2f, 0f), spine.LocalPosition);
        }
    }

    /// <summary>
    /// The cases cut in near the start, middle and end of the 30-frame fade. The first frame of a
    /// fade has weight 0, so 5 frames in the value is about 40 × 4/30 = 5.3, and 28 frames in it is
    /// 36.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(15)]
    [InlineData(28)]
    public void SwitchDuringACrossFade_BlendsOnFromThePoseAsShown(int framesIntoFade)
    {
        // Idle (0) fades to Walk (40) over 0.5 s; a switch to Dead (-40) cuts in part-way.
        var c = new AnimatorController("Interrupted");
        c.AddInt("AnimState");
        AnimatorLayer l = c.AddLayer("Base");
        AnimatorState idle = l.AddState("Idle", Constant("Zero", 0f));
        AnimatorState walk = l.AddState("Walk", Constant("Forty", 40f));
        AnimatorState dead = l.AddState("Dead", Constant("Minus", -40f));
        idle.AddTransition(walk, 0.5f).WhenEquals("AnimState", 1);
        walk.AddTransition(dead, 0.5f).WhenEquals("AnimState", 2);
        var (host, animator) = Animated(c);
        using (host)
        {
            host.Step(2);
            animator.SetInt("AnimState", 1);
            host.Step(framesIntoFade);
            float shown = animator.GetVector(Value).X;
            // Makes sure the switch really lands inside the fade; at either end there would be no
            // mixed pose to carry on from.
            Assert.InRange(shown, 1f, 39f);
            animator.SetInt("AnimState", 2);
            // Every frame from here moves at most one frame's share of the 80-unit swing (80 / 30).
            for (int i = 0; i < 40; i++)
            {
                host.Step();
                float now = animator.GetVector(Value).X;
                // The limit of 3 sits just above the largest fair step, 80 / 30 = 2.67. Snapping
                // to the full Walk pose before fading would jump from about 5 to 40 in the
                // earliest case and fail here.
                Assert.True(MathF.Abs(now - shown) < 3f, $"frame {i}: {shown} -> {now}");
                shown = now;
            }
            // The 40 frames of the loop outlast the 30-frame fade, so the value must have arrived
            // at Dead exactly.
            Assert.Equal(-40f, shown, 3);
            Assert.False(animator.IsInTransition());
        }
    }

    /// <summary>
    /// Measures the turn away from the identity rotation in degrees, which compares directly with
    /// the number given to Constant.
    /// </summary>
    private static float GameMathAngle(Quaternion q) => Fireline.Engine.Mathematics.GameMath.Angle(Quaternion.Identity, q);

    [Fact]
    public void Trigger_LatchesUntilATransitionConsumesIt_AndFiresOnce()
    {
        var (host, animator) = Animated(IdleWalk());
        using (host)
        {
            // While walking nothing tests "Attack": the trigger waits.
            animator.SetInt("AnimState", 1);
            // 40 frames outlast the 0.5 s fade, so Walk is settled before the trigger is set.
            host.Step(40);
            animator.SetTrigger("Attack");
            host.Step(5);
            Assert.True(animator.IsTriggerSet("Attack"));
            Assert.Equal("Walk", animator.GetCurrentStateName());

            // Heading back to Idle brings the Attack transition into play, and that transition
            // consumes the waiting trigger.
            animator.SetInt("AnimState", 0);
            host.StepUntil(() => animator.IsInState("Attack"), 60);
            Assert.False(animator.IsTriggerSet("Attack"));
            // The one-shot plays out and returns to idle; nothing enters it a second time.
            int attacks = 0;
            // Starts as "Attack" so that the run already under way is not counted; only leaving
            // and entering again raises the count.
            string last = "Attack";
            // 120 frames are 2 s, four times the length of the attack, which leaves ample time for
            // a trigger that was not consumed to start it again.
            for (int i = 0; i < 120; i++)
            {
                host.Step();
                string now = animator.GetCurrentStateName();
                if (now == "Attack" && last != "Attack") attacks++;
                last = now;
            }
            Assert.Equal(0, attacks);
            Assert.Equal("Idle", last);

            animator.SetTrigger("Attack");
            // Set and reset fall between two steps, so no step sees the trigger and Idle must
            // remain.
            animator.ResetTrigger("Attack");
            host.Step(3);
            Assert.Equal("Idle", animator.GetCurrentStateName());
        }
    }

    /// <summary>
    /// The base writes 0, so in both modes the expected value is 20 times the weight: 0.25 gives 5
    /// as an override, and 0.5 gives 0 + 10 as an additive layer.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 5f)]
    [InlineData(false, 1f, 20f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0.5f, 10f)]
    public void Layers_BlendOverTheBaseByWeight(bool additive, float weight, float expected)
    {
        var c = new AnimatorController("Layered");
        c.AddLayer("Base").AddState("Still", Constant("Zero", 0f));
        AnimatorLayer top = c.AddLayer("Top", weight);
        top.Additive = additive;
        top.AddState("Lift", Constant("Twenty", 20f));
        var (host, animator) = Animated(c);
        using (host)
        {
            host.Step(2);
            Assert.Equal(expected, animator.GetVector(Value).X, 3);
            Assert.Equal(expected, GameMathAngle(animator.GetBone(HumanBone.Spine)!.LocalRotation), 1);
            animator.SetLayerWeight(1, 1f);
            animator.SetLayerWeight(0, 0.1f); // the base layer stays at full weight
            host.Step();
            // At weight 1 the top layer gives 20 in every case, whether it replaces the base or
            // adds to its 0.
            Assert.Equal(20f, animator.GetVector(Value).X, 3);
            Assert.Equal(1f, animator.GetLayerWeight(0));
        }
    }

    [Fact]
    public void LoopingNormalizedTime_CountsLoops_OneShotsHoldTheirEnd()
    {
        var c = new AnimatorController("Times");
        c.AddTrigger("Go");
        AnimatorLayer l = c.AddLayer("Base");
        AnimatorState loop = l.AddState("Loop", Constant("Loop", 1f, 0.5f));
        AnimatorState once = l.AddState("Once", Constant("Once", 2f, 0.5f, loop: false));
        loop.AddTransition(once, 0f).WhenTrigger("Go");
        var (host, animator) = Animated(c);
        using (host)
        {
            host.AdvanceSeconds(1.25f);
            // 1.25 s of a 0.5 s clip is 2.5 plays: the whole part counts finished loops and the
            // fraction is the phase.
            Assert.Equal(2.5f, animator.GetNormalizedTime(), 1);
            Assert.Equal(0.5f, animator.GetVector(Value).Y, 1); // the clip sees its phase within the loop
            animator.SetTrigger("Go");
            host.AdvanceSeconds(1f);
            // A one-shot's normalized time runs on past 1: 1 s of a 0.5 s clip is about 2, with
            // some slack for the frame of the switch. The clip itself is still handed a phase held
            // at 1, as the next check shows.
            Assert.True(animator.GetNormalizedTime() > 1.9f);
            Assert.Equal(1f, animator.GetVector(Value).Y, 3);
        }
    }

    [Fact]
    public void DisabledAnimator_FreezesItsPose_AndBoneEditsLastOneFrame()
    {
        var c = new AnimatorController("Swing");
        // The pitch changes with time, unlike a Constant clip, because a frozen pose could not
        // otherwise be told from a playing one.
        c.AddLayer("Base").AddState("Swing", new ProceduralClip("Swing", 1f, true, static (t, p) => p.SetBone(HumanBone.Spine, 90f * t)));
        var (host, animator) = Animated(c);
        using (host)
        {
            host.Step(10);
            Transform spine = animator.GetBone(HumanBone.Spine)!;
            spine.LocalScale = new Vector3(0.0001f);
            // The clip never sets a position, yet the next step must put the bone back at its rest
            // offset, so an edit from outside has to be repeated every frame to last.
            spine.LocalPosition = new Vector3(5f, 5f, 5f);
            host.Step();
            Assert.Equal(new Vector3(0f, 0.2f, 0f), spine.LocalPosition);
            Assert.Equal(new Vector3(0.0001f), spine.LocalScale); // scale is never animated

            animator.Enabled = false;
            Quaternion frozen = spine.LocalRotation;
            float time = animator.GetNormalizedTime();
            host.Step(20);
            Assert.Equal(frozen, spine.LocalRotation);
            Assert.Equal(time, animator.GetNormalizedTime());
            animator.Enabled = true;
            // One frame turns the spine by about 90 / 60 = 1.5 degrees, enough to show that
            // playback has resumed.
            host.Step();
            Assert.NotEqual(frozen, spine.LocalRotation);
        }
    }

    [Fact]
    public void SpeedScalesPlayback_AndDampedFloatsApproachTheirTarget()
    {
        var c = new AnimatorController("Speed");
        c.AddFloat("MoveX");
        c.AddLayer("Base").AddState("Loop", Constant("Loop", 1f, 1f));
        var (host, animator) = Animated(c);
        using (host)
        {
            animator.Speed = 2f;
            host.AdvanceSeconds(1f);
            Assert.Equal(2f, animator.GetNormalizedTime(), 1);
            // Damping advances by the delta time passed in, so no engine step is needed. 18 calls
            // of 1/60 s make 0.3 s, one damping time, which must leave the value part-way; the 300
            // calls below add 5 s and let it settle.
            for (int i = 0; i < 18; i++) animator.SetFloat("MoveX", 1f, 0.3f, 1f / 60f);
            float partial = animator.GetFloat("MoveX");
            Assert.InRange(partial, 0.2f, 0.8f);
            for (int i = 0; i < 300; i++) animator.SetFloat("MoveX", 1f, 0.3f, 1f / 60f);
            Assert.Equal(1f, animator.GetFloat("MoveX"), 2);
        }
    }

    [Fact]
    public void UnknownNames_LogOnceAndAreIgnored()
    {
        var lines = new List<string>();
        void Listen(LogLevel level, string line)
        {
            // The log is shared by the process and may be written from other threads, so the list
            // is locked here and again when it is read.
            lock (lines) lines.Add(line);
        }
        Log.AddListener(Listen);
        try
        {
            var (host, animator) = Animated(IdleWalk());
            using (host)
            {
                // Repeating the same mistakes shows that each name is reported once and not on
                // every call.
                for (int i = 0; i < 5; i++)
                {
                    animator.SetInt("NoSuchThing", 3);
                    animator.SetFloat("AnimState", 1f); // an int set as a float
                }
                animator.Play("NoSuchState");
                host.Step();
                // The float written to an int parameter is dropped rather than converted, so
                // AnimState stays 0 and Idle has no reason to leave.
                Assert.Equal(0, animator.GetInt("AnimState"));
                Assert.Equal("Idle", animator.GetCurrentStateName());
            }
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
        lock (lines)
        {
            Assert.Single(lines, l => l.Contains("'NoSuchThing'"));
            Assert.Single(lines, l => l.Contains("'AnimState'"));
            Assert.Single(lines, l => l.Contains("'NoSuchState'"));
        }
    }

    [Fact]
    public void ControllerMisuse_Throws()
    {
        var c = new AnimatorController("Bad");
        c.AddTrigger("T");
        c.AddBool("B");
        AnimatorLayer l = c.AddLayer("Base");
        // States may have no clip; only the shape of the graph matters in this test.
        AnimatorState a = l.AddState("A", null);
        AnimatorState b = l.AddState("B", null);
        // AddTransition has already run when the condition throws, so this line and the next two
        // leave transitions from A to B with no condition. Those are what the controller is
        // refused for further down, so they must come before the assignment.
        Assert.Throws<ArgumentException>(() => a.AddTransition(b).When("Missing", ConditionMode.If));
        Assert.Throws<ArgumentException>(() => a.AddTransition(b).When("T", ConditionMode.IfNot));
        Assert.Throws<ArgumentException>(() => a.AddTransition(b).When("B", ConditionMode.Greater, 1f));
        Assert.Throws<ArgumentException>(() => l.AddState("A", null));
        Assert.Throws<ArgumentException>(() => c.AddInt("T"));
        // A transition may not lead to a state that belongs to another controller.
        Assert.Throws<ArgumentException>(() => new AnimatorController("Other").AddLayer("L").AddState("X", null).AddTransition(b));
        // A transition that could fire every frame is refused when the controller is first used.
        var animator = new Animator();
        Assert.Throws<InvalidOperationException>(() => animator.Controller = c);

        var good = new AnimatorController("Good");
        good.AddLayer("Base").AddState("S", null);
        // The same animator accepts a valid controller after refusing a bad one, and the
        // assignment freezes it against later parameters.
        animator.Controller = good;
        Assert.True(good.IsFrozen);
        Assert.Throws<InvalidOperationException>(() => good.AddFloat("Late"));
        // The controller has one layer, so index 1 is already out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.GetNormalizedTime(1));
    }

    [Fact]
    public void CopiedAnimator_PlaysOnItsOwnBones()
    {
        var (host, animator) = Animated(IdleWalk(0f));
        using (host)
        {
            animator.SetInt("AnimState", 1);
            host.Step(5);
            SceneObject copy = host.Engine.Copy(animator.Object);
            Animator second = copy.GetComponent<Animator>()!;
            // Checked before any step: the copy takes over the state being played instead of
            // starting again at Idle.
            Assert.Equal("Walk", second.GetCurrentStateName());
            second.SetInt("AnimState", 0);
            host.Step(3);
            Assert.Equal("Walk", animator.GetCurrentStateName());
            Assert.Equal("Idle", second.GetCurrentStateName());
            // The copy must find the spine under its own body. If both animators wrote to one
            // bone, the two angles below could not be 10 and 0 at once.
            Assert.True(second.GetBone(HumanBone.Spine)!.IsChildOf(copy.Transform));
            Assert.Equal(10f, GameMathAngle(animator.GetBone(HumanBone.Spine)!.LocalRotation), 1);
            Assert.Equal(0f, GameMathAngle(second.GetBone(HumanBone.Spine)!.LocalRotation), 1);
        }
    }
}
