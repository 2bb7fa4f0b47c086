namespace Fireline.Engine.Animation;

public static partial class StandardControllers
{
    /// <summary>
    /// The player's full body (and its first-person copy). Base layer "Locomotion" by int
    /// "MoveState" (0 standing, 1 sprinting, 2 crouched, 3 in the air, 4 and 5 swimming, 6 prone,
    /// 7 dead, 8 climbing) and int "MoveDir" (0 still, 1 forward, 2 left, 3 right, 4 back). Layer 1 "Arms" by
    /// int "ArmsState" (0 lowered, 1 ready, 2 just fired, 5 blocking) with one-shot triggers
    /// "Fire", "SwingRight", "SwingLeft", "ReloadLast", "ReloadSingle", "Throw", "Pull" and the
    /// held "BowPull" (released by "Fire"). Layer 2 "Offhand" (weight 0 until the game raises it)
    /// plays "OffhandMelee". Floats "MoveX", "MoveY", "StrafeAmt", "SwimBlend", "ForwardSpeed",
    /// ints "ProneTransition", "WeaponType" and bools "ShotgunAnim", "OffhandMeleeBash" are kept
    /// for the game to set and read.
    /// </summary>
    public static AnimatorController PlayerBody()
    {
        var c = new AnimatorController("PlayerBody");
        c.AddFloat("MoveX");
        c.AddFloat("MoveY");
        c.AddFloat("StrafeAmt");
        c.AddFloat("SwimBlend");
        c.AddFloat("ForwardSpeed");
        c.AddInt("MoveDir");
        c.AddInt("MoveState");
        c.AddInt("ProneTransition");
        c.AddInt("WeaponType");
        c.AddInt("ArmsState", 1);
        c.AddBool("ShotgunAnim");
        c.AddBool("OffhandMeleeBash");

        AnimatorLayer move = c.AddLayer("Locomotion");
        AnimatorState idle = move.AddState("Idle", ClipLibrary.Idle);
        Moving(move, idle, 0, 0);
        Moving(move, move.AddState("Walk", ClipLibrary.Walk), 0, 1);
        Moving(move, move.AddState("StrafeLeft", ClipLibrary.StrafeLeft), 0, 2);
        Moving(move, move.AddState("StrafeRight", ClipLibrary.StrafeRight), 0, 3);
        Moving(move, move.AddState("WalkBackward", ClipLibrary.WalkBackward), 0, 4);
        Moving(move, move.AddState("Sprint", ClipLibrary.Run), 1, -1);
        Moving(move, move.AddState("CrouchIdle", ClipLibrary.CrouchIdle), 2, 0);
        AnimatorState crouchWalk = move.AddState("CrouchWalk", ClipLibrary.CrouchWalk);
        move.AddAnyStateTransition(crouchWalk, 0.25f).WhenEquals("MoveState", 2).When("MoveDir", ConditionMode.NotEqual, 0);
        Moving(move, move.AddState("Air", ClipLibrary.Jump), 3, -1);
        AnimatorState swim = move.AddState("Swim", ClipLibrary.Swim);
        move.AddAnyStateTransition(swim, 0.4f).WhenEquals("MoveState", 4);
        move.AddAnyStateTransition(swim, 0.4f).WhenEquals("MoveState", 5);
        Moving(move, move.AddState("Prone", ClipLibrary.Prone), 6, 0);
        AnimatorState crawl = move.AddState("ProneCrawl", ClipLibrary.ProneCrawl);
        move.AddAnyStateTransition(crawl, 0.3f).WhenEquals("MoveState", 6).When("MoveDir", ConditionMode.NotEqual, 0);
        Moving(move, move.AddState("Dead", ClipLibrary.DeathBackward), 7, -1);
        Moving(move, move.AddState("Climb", ClipLibrary.Climb), 8, -1);

        AnimatorLayer arms = c.AddLayer("Arms", 1f);
        AnimatorState lowered = arms.AddState("Lowered", ClipLibrary.CarryRifle);
        AnimatorState ready = arms.AddState("Ready", ClipLibrary.Aim);
        AnimatorState fired = arms.AddState("Fired", ClipLibrary.Aim);
        AnimatorState block = arms.AddState("Block", ClipLibrary.AimPistol);
        arms.DefaultState = ready;
        AnimatorState[] held = { lowered, ready, fired, block };
        int[] values = { 0, 1, 2, 5 };
        for (int i = 0; i < held.Length; i++)
            for (int j = 0; j < held.Length; j++)
                if (i != j) held[i].AddTransition(held[j], 0.2f).WhenEquals("ArmsState", values[j]);
        AddOneShots(c, arms, ready, 0.06f,
            ("Fire", ClipLibrary.FireRecoil), ("SwingRight", ClipLibrary.MeleeSwing), ("SwingLeft", ClipLibrary.MeleeSwingLeft),
            ("ReloadLast", ClipLibrary.Reload), ("ReloadSingle", ClipLibrary.Reload), ("Throw", ClipLibrary.Throw), ("Pull", ClipLibrary.Draw));
        c.AddTrigger("BowPull");
        AnimatorState bow = arms.AddState("BowPull", ClipLibrary.BowPull);
        arms.AddAnyStateTransition(bow, 0.1f).WhenTrigger("BowPull");
        bow.AddTransition(arms.FindState("Fire")!, 0.05f).WhenTrigger("Fire");

        AnimatorLayer offhand = c.AddLayer("Offhand", 0f);
        AnimatorState empty = offhand.AddState("None", null);
        AddOneShots(c, offhand, empty, 0.06f, ("OffhandMelee", ClipLibrary.MeleeSwingLeft));
        return c;
    }

    // A locomotion state entered from any other when MoveState (and MoveDir, unless -1) match.
    private static void Moving(AnimatorLayer layer, AnimatorState state, int moveState, int moveDir)
    {
        AnimatorTransition t = layer.AddAnyStateTransition(state, 0.25f).WhenEquals("MoveState", moveState);
        if (moveDir >= 0) t.WhenEquals("MoveDir", moveDir);
    }
}
