/*
 * Drives animators built from StandardControllers on a headless host and checks which state they
 * reach. Each test gets a host and an Animator from Animated, sets ints, bools or triggers, steps
 * the host, then reads the state name by layer. A parameter shows its effect only once the host
 * has stepped, so the checks come after a Step or AdvanceSeconds. State carries over within a
 * test, so the order of its steps is part of what it checks.
 */
using Fireline.Engine.Animation;
using static Fireline.Engine.Tests.Animation.AnimationFixtures;

namespace Fireline.Engine.Tests.Animation;

public class StandardControllerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Character_MovesByAnimState_AttacksOnTrigger_AndStaysDead(bool zombie)
    {
        var (host, a) = Animated(StandardControllers.Character(zombie));
        using (host)
        {
            host.Step(2);
            Assert.Equal("Idle", a.GetCurrentStateName());
            a.SetInt("AnimState", 2);
            host.Step(2);
            Assert.Equal("Run", a.GetCurrentStateName());
            // Both parameters are set before the same step: the trigger must win, giving Attack
            // although the int has changed too.
            a.SetInt("AnimState", 3);
            a.SetTrigger("Attack");
            host.Step(2);
            Assert.Equal("Attack", a.GetCurrentStateName());
            // Set while the attack still runs. After 1.5 s the attack is over, and the animator
            // must land in the state the int now names, not in the Run it came from.
            a.SetInt("AnimState", 1);
            host.AdvanceSeconds(1.5f);
            Assert.Equal("Walk", a.GetCurrentStateName());

            // Death: "AnimState" 3 and "Dead", as the character's death does it.
            a.SetInt("AnimState", 3);
            a.SetTrigger("Dead");
            host.Step(2);
            Assert.Equal("Dead", a.GetCurrentStateName());
            // For a living character these two would lead to Idle or Attack; here they must not
            // bring it out of Dead.
            a.SetInt("AnimState", 0);
            a.SetTrigger("Attack");
            host.AdvanceSeconds(3f);
            Assert.Equal("Dead", a.GetCurrentStateName());
            // Above 1 means more than a full clip length has passed in the state, so Dead is held
            // beyond its clip's end.
            Assert.True(a.GetNormalizedTime() > 1f);
        }
    }

    [Fact]
    public void CameraRig_BobsByGait_StepsPerFootfall_AndLayersJumpsOnTop()
    {
        var (host, a) = Animated(StandardControllers.CameraRig(), o => o.AddComponent<StepCounter>());
        using (host)
        {
            var steps = a.GetComponent<StepCounter>()!;
            host.Step(30);
            Assert.Equal("CamIdle", a.GetCurrentStateName());
            Assert.Equal(0, steps.steps);

            a.SetBool("Idle", false);
            a.SetBool("Walking", true);
            host.AdvanceSeconds(2.1f); // two walk loops
            Assert.Equal("CamWalk", a.GetCurrentStateName());
            // Two footfalls in each of the two loops make 4; one more or less is allowed for where
            // the 2.1 s begin and end.
            Assert.InRange(steps.steps, 3, 5);

            float before = a.GetVector(ClipLibrary.CamPosAnim).Y;
            a.SetTrigger("CamLand");
            host.Step(2);
            // The landing plays on layer 1 while layer 0 goes on walking; one second later layer 1
            // must be back at None by itself.
            Assert.Equal("CamLand", a.GetCurrentStateName(1));
            Assert.Equal("CamWalk", a.GetCurrentStateName(0));
            host.Step(10);
            Assert.NotEqual(before, a.GetVector(ClipLibrary.CamPosAnim).Y);
            host.AdvanceSeconds(1f);
            Assert.Equal("None", a.GetCurrentStateName(1));
        }
    }

    [Fact]
    public void PlayerBody_PicksLocomotionAndArms_AndOneShotsReturnToReady()
    {
        var (host, a) = Animated(StandardControllers.PlayerBody());
        using (host)
        {
            (int State, int Dir, string Expected)[] moves =
            {
                (0, 0, "Idle"), (0, 1, "Walk"), (0, 4, "WalkBackward"), (1, 1, "Sprint"), (2, 0, "CrouchIdle"),
                (2, 3, "CrouchWalk"), (3, 1, "Air"), (5, 0, "Swim"), (6, 0, "Prone"), (6, 1, "ProneCrawl"), (7, 0, "Dead"),
            };
            // The rows run on one animator without a reset, so each also tests the way out of the
            // row before: ProneCrawl is reached from Prone, for example. Dead stands last.
            foreach (var (state, dir, expected) in moves)
            {
                a.SetInt("MoveState", state);
                a.SetInt("MoveDir", dir);
                host.Step(2);
                Assert.Equal(expected, a.GetCurrentStateName(0));
            }
            Assert.Equal("Ready", a.GetCurrentStateName(1));
            a.SetTrigger("Fire");
            host.Step(2);
            Assert.Equal("Fire", a.GetCurrentStateName(1));
            host.AdvanceSeconds(0.6f);
            Assert.Equal("Ready", a.GetCurrentStateName(1));
            // MoveState is still 7 from the last row, so the arms layer must answer to ArmsState
            // on its own.
            a.SetInt("ArmsState", 0);
            host.Step(2);
            Assert.Equal("Lowered", a.GetCurrentStateName(1));
            Assert.Equal(0f, a.GetLayerWeight(2));
        }
    }

    [Fact]
    public void FirstPersonWeapon_HoldsSwitchAndSprint_UntilTheNextTrigger()
    {
        var (host, a) = Animated(StandardControllers.FirstPersonWeapon());
        using (host)
        {
            a.SetTrigger("Switch");
            // A full second passes with no new trigger, so Switch must hold its state; only the
            // Ready trigger leads back to Idle.
            host.AdvanceSeconds(1f);
            Assert.Equal("Switch", a.GetCurrentStateName());
            a.SetTrigger("Ready");
            host.AdvanceSeconds(1f);
            Assert.Equal("Idle", a.GetCurrentStateName());
            a.SetTrigger("Sprinting");
            host.AdvanceSeconds(2f);
            Assert.Equal("Sprinting", a.GetCurrentStateName());
            // Fired straight out of the held sprint, with no Ready trigger between.
            a.SetTrigger("Fire");
            host.Step(2);
            Assert.Equal("Fire", a.GetCurrentStateName());
            Assert.True(a.GetVector(ClipLibrary.ModelPosition).Z < 0f); // kicked back toward the player
        }
    }
}
