namespace Fireline.Engine.Animation;

/// <summary>
/// Ready-made controllers for the game's animated things, built from <see cref="ClipLibrary"/>.
/// Each call builds a new controller, which any number of animators may then share.
/// </summary>
public static partial class StandardControllers
{
    /// <summary>
    /// A non-player character: int "AnimState" (0 idle, 1 walk, 2 run, 3 action) and triggers
    /// "Attack" (the attack while the state is 3) and "Dead" (a death fall from any state; a
    /// zombie or soldier dies forward or backward by <paramref name="deathForward"/>).
    /// </summary>
    public static AnimatorController Character(bool zombie, bool deathForward = false)
    {
        var c = new AnimatorController(zombie ? "Zombie" : "Soldier");
        c.AddInt("AnimState");
        c.AddTrigger("Attack");
        c.AddTrigger("Dead");
        AnimatorLayer layer = c.AddLayer("Base");
        AnimatorState idle = layer.AddState("Idle", zombie ? ClipLibrary.ZombieIdle : SoldierIdle);
        AnimatorState walk = layer.AddState("Walk", zombie ? ClipLibrary.ZombieShamble : SoldierWalk);
        AnimatorState run = layer.AddState("Run", zombie ? ClipLibrary.ZombieRun : SoldierRun);
        AnimatorState attack = layer.AddState("Attack", zombie ? ClipLibrary.ZombieLunge : SoldierFire);
        AnimatorState dead = layer.AddState("Dead", deathForward ? ClipLibrary.DeathForward : ClipLibrary.DeathBackward);
        AnimatorState[] moves = { idle, walk, run };
        for (int i = 0; i < moves.Length; i++)
        {
            for (int j = 0; j < moves.Length; j++)
            {
                if (i != j) moves[i].AddTransition(moves[j], 0.25f).WhenEquals("AnimState", j);
            }
            moves[i].AddTransition(attack, 0.1f).WhenEquals("AnimState", 3).WhenTrigger("Attack");
        }
        // A fresh shot restarts the attack; without one it returns to moving when the state changes.
        attack.AddTransition(attack, 0.05f).WhenEquals("AnimState", 3).WhenTrigger("Attack");
        for (int j = 0; j < moves.Length; j++) attack.AddTransition(moves[j], 0.25f).AfterExitTime(0.9f).WhenEquals("AnimState", j);
        layer.AddAnyStateTransition(dead, 0.15f).WhenTrigger("Dead");
        return c;
    }

    /// <summary>Soldier clips: legs of a gait under a rifle carried ready.</summary>
    public static ProceduralClip SoldierIdle { get; } = new("SoldierIdle", 3.5f, true, static (t, p) =>
    {
        ClipLibrary.Idle.Sample(t, p);
        BodyMotion.HoldRifle(p, 0.6f + 0.03f * BodyMotion.Wave(t));
    });

    public static ProceduralClip SoldierWalk { get; } = Stepped(new("SoldierWalk", 1.05f, true, static (t, p) =>
    {
        ClipLibrary.Walk.Sample(t, p);
        BodyMotion.HoldRifle(p, 0.5f + 0.04f * BodyMotion.Wave(t * 2f));
    }), 0.05f, 0.55f);

    public static ProceduralClip SoldierRun { get; } = Stepped(new("SoldierRun", 0.7f, true, static (t, p) =>
    {
        ClipLibrary.Run.Sample(t, p);
        BodyMotion.HoldRifle(p, 0.75f + 0.06f * BodyMotion.Wave(t * 2f));
    }), 0.1f, 0.6f);

    /// <summary>Standing and firing: one kick per loop.</summary>
    public static ProceduralClip SoldierFire { get; } = new("SoldierFire", 0.3f, true, static (t, p) =>
    {
        ClipLibrary.Idle.Sample(0f, p);
        ClipLibrary.FireRecoil.Sample(t, p);
    });

    /// <summary>
    /// The camera rig: bools "Walking", "Sprinting", "Idle" pick the bob (base layer); triggers
    /// "CamJump", "CamLand", "CamIdle", "CamSwitch", "CamReloadPistol", "CamReloadAK47",
    /// "CamReloadMP5", "CamReloadSingle", "CamMeleeSwingRight", "CamMeleeSwingLeft" play one-shots
    /// on an additive layer. Footfalls of the walk and sprint bobs call "FootstepSfx".
    /// </summary>
    public static AnimatorController CameraRig()
    {
        var c = new AnimatorController("CameraRig");
        c.AddBool("Walking");
        c.AddBool("Sprinting");
        c.AddBool("Idle", true);
        AnimatorLayer bob = c.AddLayer("Bob");
        AnimatorState idle = bob.AddState("CamIdle", ClipLibrary.CamIdle);
        AnimatorState walk = bob.AddState("CamWalk", ClipLibrary.CamWalk);
        AnimatorState sprint = bob.AddState("CamSprint", ClipLibrary.CamSprint);
        bob.AddAnyStateTransition(idle, 0.3f).When("Idle", ConditionMode.If);
        bob.AddAnyStateTransition(walk, 0.25f).When("Walking", ConditionMode.If);
        bob.AddAnyStateTransition(sprint, 0.25f).When("Sprinting", ConditionMode.If);

        AnimatorLayer actions = c.AddLayer("Actions");
        actions.Additive = true;
        AnimatorState none = actions.AddState("None", null);
        AddOneShots(c, actions, none, 0.08f,
            ("CamJump", ClipLibrary.CamJump), ("CamLand", ClipLibrary.CamLand), ("CamSwitch", ClipLibrary.CamSwitch),
            ("CamReloadPistol", ClipLibrary.CamReloadPistol), ("CamReloadAK47", ClipLibrary.CamReloadAK47),
            ("CamReloadMP5", ClipLibrary.CamReloadMP5), ("CamReloadSingle", ClipLibrary.CamReloadSingle),
            ("CamMeleeSwingRight", ClipLibrary.CamMeleeSwingRight), ("CamMeleeSwingLeft", ClipLibrary.CamMeleeSwingLeft));
        // "CamIdle" cancels whatever action is playing.
        c.AddTrigger("CamIdle");
        actions.AddAnyStateTransition(none, 0.15f).WhenTrigger("CamIdle");
        return c;
    }

    /// <summary>The weapon pivot: triggers "WeaponJump" and "WeaponLand" play the offset motions.</summary>
    public static AnimatorController WeaponPivot()
    {
        var c = new AnimatorController("WeaponPivot");
        AnimatorLayer layer = c.AddLayer("Base");
        AnimatorState steady = layer.AddState("Steady", ClipLibrary.WeaponSteady);
        AddOneShots(c, layer, steady, 0.05f, ("WeaponJump", ClipLibrary.WeaponJump), ("WeaponLand", ClipLibrary.WeaponLand));
        return c;
    }

    // Each one-shot is entered by a trigger of its own name from any state and leaves for
    // rest when it has played.
    private static void AddOneShots(AnimatorController c, AnimatorLayer layer, AnimatorState rest, float blend, params (string Trigger, AnimationClip Clip)[] shots)
    {
        for (int i = 0; i < shots.Length; i++)
        {
            c.AddTrigger(shots[i].Trigger);
            AnimatorState s = layer.AddState(shots[i].Trigger, shots[i].Clip);
            AnimatorTransition enter = layer.AddAnyStateTransition(s, blend).WhenTrigger(shots[i].Trigger);
            enter.CanTransitionToSelf = true;
            s.AddTransition(rest, 0.1f).AfterExitTime(1f);
        }
    }

    private static ProceduralClip Stepped(ProceduralClip clip, float first, float second)
    {
        clip.AddEvent(first, ClipLibrary.FootstepEvent);
        clip.AddEvent(second, ClipLibrary.FootstepEvent);
        return clip;
    }
}
