/*
 * Plays out short scenes in a small level and checks what a character notices, whom it turns on
 * and where it walks. Each test builds its own NpcRig, whose callback places characters, routes or
 * walls, then steps the host and reads the state of the AI. Results depend on simulated time:
 * frames convert to seconds at 60 a second, and most sight tests first let the blind second after
 * spawning go by. Facing matters as well, since yaw 0 looks along +Z, away from the player, and
 * yaw 180 looks towards the player.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Game.Content.Npc;
using Fireline.Game.Npc;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Npc;

/// <summary>
/// xUnit runs the classes of one collection one after another, so tests that share the game's
/// statics do not overlap with each other.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BehaviourTests
{
    [Fact]
    public void PlayerInTheOpen_InFrontOfAPatrol_IsNoticedAttackedAndHurt_WithinTheTimings()
    {
        // The patrol walks from 28 m out towards the player, who stands in plain sight.
        using var rig = new NpcRig(p =>
        {
            WaypointGroup route = p.Route("Route", new Vector3(0f, 0f, 28f), new Vector3(0f, 0f, 12f));
            AI ai = p.Patrol(NpcKinds.Side2Rifleman, route, name: "Guard");
            // Turned to face down the route, towards the player; at yaw 0 the guard would start
            // with its back to them.
            ai.Transform.Rotation = Engine.Mathematics.GameMath.Euler(0f, 180f, 0f);
        }, seed: 7);
        AI guard = rig.Npc("Guard");
        Assert.Equal(NpcActivity.Patrolling, guard.Activity);

        // The first second after spawning is blind; then a pass every 0.3 s notices the player.
        int noticed = rig.Host.StepUntil(() => guard.Activity == NpcActivity.Attacking, 180);
        // StepUntil counts frames, so the range is 54 to 90 of them. One blind second plus at most
        // one 0.3 s wait gives 1.3 s, which leaves 0.2 s of slack.
        Assert.InRange(noticed / 60f, 0.9f, 1.5f);
        Assert.Same(rig.Walker!.Transform, guard.target);

        // It turns, winds up for its delay and fires a burst that hurts the player.
        int hurt = rig.Host.StepUntil(() => rig.Player!.hitPoints < 100f, 300);
        // This count starts at the moment of attack, not at the spawn: turning, the delay and the
        // first hit together get 180 frames.
        Assert.InRange(hurt / 60f, 0f, 3f);
        Assert.True(guard.GetComponent<NPCAttack>()!.totalShots > 0);
    }

    [Fact]
    public void ClearLine_FromTheEyesInsideTheBody_SeesThePlayer()
    {
        using var rig = new NpcRig(p => p.Post(NpcKinds.Side3Trooper, new Vector3(0f, 0f, 12f), 180f, "Watch"));
        AI ai = rig.Npc("Watch");
        rig.Host.AdvanceSeconds(1.5f);
        Assert.True(ai.targetVisible);
        Assert.False(ai.sightBlocked);
        // The first thing the ray meets must belong to the player's hierarchy. Had it stopped at
        // the watcher's own hit shapes, which surround the eyes, this would fail.
        Assert.True(ai.attackHit.Transform!.IsChildOf(rig.Walker!.Transform));
    }

    [Theory]
    // faction, player behind, wall between → sees the player
    [InlineData(2, false, false, true)]
    [InlineData(1, false, false, false)]
    [InlineData(2, true, false, false)]
    [InlineData(2, false, true, false)]
    public void Sight_OfThePlayer(int faction, bool behind, bool wall, bool sees)
    {
        using var rig = new NpcRig(p =>
        {
            AI ai = p.Post(NpcKinds.Side2Rifleman, new Vector3(0f, 0f, 12f), behind ? 0f : 180f, "Watch");
            // Overrides the side that came with the kind, so the same rifleman serves as enemy (2)
            // and as friend (1) and nothing else differs between those rows.
            ai.factionNum = faction;
        }, extra: b =>
        {
            if (!wall) return;
            SceneObject w = b.Object("Wall", position: new Vector3(0f, 1.5f, 6f));
            // Centred at 1.5 m and 3 m high, the wall reaches from the floor to well above eye
            // level, halfway along the 12 m line.
            w.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(6f, 3f, 0.5f);
        });
        AI watch = rig.Npc("Watch");
        rig.Host.AdvanceSeconds(1.6f);
        Assert.Equal(sees, watch.targetVisible && watch.target == rig.Walker!.Transform);
        // Only the row with yaw 0 may set this flag: a wall hides the player without putting them
        // behind the character.
        Assert.Equal(behind, watch.playerIsBehind);
        Assert.Equal(sees, watch.Activity == NpcActivity.Attacking);
    }

    /// <summary>
    /// Each of the last three rows changes one value of the first, so a failing row points at the
    /// rule it tests: silencer, age or distance.
    /// </summary>
    [Theory]
    // seconds since the shot, silenced, metres away → heard
    [InlineData(0.5f, false, 25f, true)]
    [InlineData(0.5f, true, 25f, false)]
    [InlineData(2.5f, false, 25f, false)]
    [InlineData(0.5f, false, 35f, false)]
    public void Hearing_ThePlayersShot_MakesTheCharacterSearch(float age, bool silenced, float distance, bool heard)
    {
        // Facing away, behind a wall: only a shot can give the player away.
        using var rig = new NpcRig(p => p.Post(NpcKinds.Side2Rifleman, new Vector3(0f, 0f, distance), 0f, "Watch"), extra: b =>
        {
            SceneObject w = b.Object("Wall", position: new Vector3(0f, 1.5f, 5f));
            w.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(8f, 3f, 0.5f);
        });
        AI watch = rig.Npc("Watch");
        HeldWeapon weapon = rig.GiveWeapon();
        weapon.SilentShots = silenced;
        // Long enough that a shot dated 2.5 s back still falls after the start, and it shows that
        // without a shot nothing is heard.
        rig.Host.AdvanceSeconds(3f);
        Assert.False(watch.heardPlayer);
        // No round is fired; backdating the start of the shot is all the character has to go by.
        weapon.ShootStartTime = rig.Engine.Time.NowF - age;
        // Slightly more than the 0.3 s between passes, so at least one falls inside. The 0.5 s old
        // shot is then at most 0.85 s old.
        rig.Host.AdvanceSeconds(0.35f);
        Assert.Equal(heard, watch.heardPlayer);
        Assert.Equal(heard, watch.Activity == NpcActivity.Attacking);
    }

    [Fact]
    public void ShotFromThePlayer_MakesAnUnawareCharacterTurnOnThePlayer()
    {
        using var rig = new NpcRig(p => p.Post(NpcKinds.Side2Rifleman, new Vector3(0f, 0f, 12f), 0f, "Watch"));
        AI watch = rig.Npc("Watch");
        rig.Host.AdvanceSeconds(2f);
        Assert.True(watch.playerIsBehind);
        CharacterDamage d = watch.GetComponent<CharacterDamage>()!;
        // A hit makes the character retaliate only below two thirds of its hit points, measured
        // before the damage. At the full 100 these 5 points would not turn it; at 60 they do.
        d.hitPoints = 60f;
        rig.Zone("Watch", "Chest").ApplyDamage(5f, Vector3.UnitZ, Vector3.Zero, rig.Walker!.Transform, true, false);
        rig.Host.AdvanceSeconds(3f);
        Assert.Equal(NpcActivity.Attacking, watch.Activity);
        // A dot product above 0.9 means facing within about 26 degrees of the player's direction.
        Assert.True(Vector3.Dot(watch.Transform.Forward, -Vector3.UnitZ) > 0.9f);
    }

    [Fact]
    public void Route_OfTwoWaypoints_IsWalkedBackAndForth_AndPatrolOnceStopsAtTheEnd()
    {
        using var rig = new NpcRig(p =>
        {
            WaypointGroup route = p.Route("Route", new Vector3(-40f, 0f, 40f), new Vector3(-30f, 0f, 40f));
            p.Patrol(NpcKinds.Side2Rifleman, route, name: "Walker");
            WaypointGroup once = p.Route("Once Route", new Vector3(30f, 0f, 40f), new Vector3(40f, 0f, 40f));
            p.Patrol(NpcKinds.Side2Rifleman, once, name: "Once").patrolOnce = true;
        }, player: false);
        AI walker = rig.Npc("Walker");
        AI once = rig.Npc("Once");
        WaypointGroup route = walker.waypointGroup!;
        var visits = new List<int>();
        // Stops at the fourth change of destination or after 50 s. The walker has then covered
        // three legs of 10 m, so the other character, with one leg of the same length, has had
        // time to finish.
        for (int f = 0; f < 60 * 50 && visits.Count < 4; f++)
        {
            rig.Host.Step();
            int i = route.wayPoints.IndexOf(walker.curWayPoint!);
            // Records the index only when it changes, so the list holds destinations in order and
            // not one entry per frame.
            if (visits.Count == 0 || visits[^1] != i) visits.Add(i);
        }
        // Placed on the first waypoint it leaves at once for the second.
        Assert.Equal(new[] { 1, 0, 1, 0 }, visits);
        Assert.Equal(NpcActivity.StandingWatch, once.Activity);
        Assert.InRange(Vector3.Distance(once.Transform.Position, new Vector3(40f, 0f, 40f)), 0f, once.pickNextDestDist);
    }

    [Fact]
    public void PickNextWaypoint_TurnsAtBothEnds()
    {
        using var rig = new NpcRig(p => p.Patrol(NpcKinds.Side2Rifleman, p.Route("Route", new Vector3(-40f, 0f, 40f), new Vector3(-36f, 0f, 40f), new Vector3(-32f, 0f, 40f)), name: "W"), player: false);
        AI ai = rig.Npc("W");
        List<Transform> pts = ai.waypointGroup!.wayPoints;
        // The direction is state kept on the AI between calls, so it is set here to make the walk
        // begin forwards.
        ai.countBackwards = false;
        int i = 0;
        var order = new List<int>();
        for (int k = 0; k < 6; k++)
        {
            // Each result is fed back as the current waypoint: 0 goes to 1 and 2, the end turns it
            // back to 1 and 0, and the start turns it forwards again.
            i = pts.IndexOf(ai.PickNextWaypoint(pts[i], i));
            order.Add(i);
        }
        Assert.Equal(new[] { 1, 2, 1, 0, 1, 2 }, order);
    }

    [Fact]
    public void OffTheNavigationMesh_LogsTheWarningOnce_AndStands()
    {
        using var rig = new NpcRig(p => p.Post(NpcKinds.Side2Rifleman, new Vector3(0f, 0f, 200f), 0f, "Lost"), player: false);
        AI ai = rig.Npc("Lost");
        ai.SpawnNPC();
        rig.Host.AdvanceSeconds(2f);
        Assert.Equal(NpcActivity.Inactive, ai.Activity);
        // Single fails on no match as well as on two, so neither the direct SpawnNPC call nor the
        // two seconds after it may repeat the warning.
        Assert.Single(rig.Logs, l => l == AI.NoNavMeshMessage);
        Assert.Equal(new Vector3(0f, 0f, 200f), ai.Transform.Position);
    }

    [Fact]
    public void Hunter_BecomesSideTwo_WithAHugeRange()
    {
        using var rig = new NpcRig(p => p.Post(NpcKinds.FriendlySoldier, new Vector3(0f, 0f, 50f), 0f, "Hunter"));
        AI ai = rig.Npc("Hunter");
        // Starting from a friendly kind shows that this flag overrides the side and range the
        // character was given.
        ai.huntPlayer = true;
        rig.Host.AdvanceSeconds(0.5f);
        Assert.Equal(2, ai.factionNum);
        Assert.Equal(2048f, ai.attackRange);
        Assert.Equal(NpcActivity.Hunting, ai.Activity);
        rig.Host.AdvanceSeconds(4f);
        // It starts 50 m out, so it must really have closed in by about 5 m, not merely changed
        // its activity.
        Assert.InRange(Vector3.Distance(ai.Transform.Position, rig.Walker!.Transform.Position), 0f, 45f);
    }

    [Fact]
    public void Friendly_AnswersOneCommandPerHalfSecond_AndARunOfPressesPlaysAJoke()
    {
        using var rig = new NpcRig(p => p.Post(NpcKinds.FriendlySoldier, new Vector3(0f, 0f, 4f), 180f, "Buddy"));
        AI ai = rig.Npc("Buddy");
        ai.jokeFx = ai.stayFx1;
        // Commands count from the start of the level: the first half second answers none.
        rig.Host.AdvanceSeconds(1f);
        ai.CommandNPC();
        Assert.True(ai.followPlayer);
        // Six frames are 0.1 s, inside the half second, so the next command is ignored and
        // following stays on. With the later 0.6 s the gap is 0.7 s, and the command toggles it
        // off.
        rig.Host.Step(6);
        ai.CommandNPC();
        Assert.True(ai.followPlayer);
        rig.Host.AdvanceSeconds(0.6f);
        ai.CommandNPC();
        Assert.False(ai.followPlayer);

        float before = ai.LastJokeTime;
        // Presses come 0.1 s apart, for 3.4 s at most, and stop as soon as the joke time changes.
        for (int i = 0; i < 34 && ai.LastJokeTime == before; i++)
        {
            rig.Host.Step(6);
            ai.CommandNPC();
        }
        Assert.NotEqual(before, ai.LastJokeTime);
    }

    [Fact]
    public void Follower_FollowsThePlayer_AndTheGroupOrderSendsItRunning()
    {
        using var rig = new NpcRig(p => p.Post(NpcKinds.FriendlySoldier, new Vector3(0f, 0f, 3f), 180f, "Buddy"), playerFeet: Vector3.Zero);
        AI ai = rig.Npc("Buddy");
        rig.Host.AdvanceSeconds(1f);
        ai.CommandNPC();
        rig.Walker!.Transform.Position = new Vector3(15f, 1f, 0f);
        rig.Host.AdvanceSeconds(6f);
        Assert.InRange(Vector3.Distance(ai.Transform.Position, new Vector3(15f, 0f, 0f)), 0f, 4f);

        // The order also ends the following, otherwise the player at X = 15 would draw the
        // character back. The two spots lie about 27 m apart, so six seconds call for a run.
        rig.Registry.MoveFolowingNpcs(new Vector3(-10f, 0f, 10f));
        Assert.False(ai.followPlayer);
        rig.Host.AdvanceSeconds(6f);
        Assert.InRange(Vector3.Distance(ai.Transform.Position, new Vector3(-10f, 0f, 10f)), 0f, ai.pickNextDestDist + 0.5f);
    }

    [Fact]
    public void RandomSpawnChance_OfZero_RemovesTheCharacterAtStart()
    {
        using var rig = new NpcRig(p => p.Post(NpcKinds.Side2Rifleman, new Vector3(0f, 0f, 40f), 0f, "Maybe").randomSpawnChance = 0f, player: false);
        rig.Host.Step();
        Assert.Null(rig.Engine.FindObject("Maybe"));
        Assert.Empty(rig.Registry.Npcs);
        // Removal by spawn chance must not count as a death, or the tallies per faction would be
        // wrong from the start.
        Assert.Empty(rig.Registry.DeathsByFaction);
    }

    [Fact]
    public void Friendly_DoesNotShootThroughThePlayer()
    {
        // The friendly stands behind the player, a side-3 soldier in line ahead of both.
        using var rig = new NpcRig(p =>
        {
            p.Post(NpcKinds.FriendlySoldier, new Vector3(0f, 0f, -4f), 0f, "Buddy");
            p.Post(NpcKinds.Side3Trooper, new Vector3(0f, 0f, 14f), 0f, "Enemy");
        });
        AI buddy = rig.Npc("Buddy");
        AI enemy = rig.Npc("Enemy");
        // Target, AI component and eye height belong together and are set by hand, so that
        // CanSeeTarget can be called directly on a known target.
        buddy.target = enemy.Transform;
        buddy.TargetAIComponent = enemy;
        buddy.targetEyeHeight = enemy.eyeHeight;
        rig.Host.AdvanceSeconds(1.1f);
        buddy.CanSeeTarget();
        Assert.False(buddy.targetVisible);
        Assert.True(buddy.sightBlocked);

        // Five metres aside takes the player off the line along X = 0; the target itself stays
        // where it was, so only the blocker has changed.
        rig.Walker!.Transform.Position = new Vector3(5f, 1f, 0f);
        rig.Host.Step();
        buddy.CanSeeTarget();
        Assert.True(buddy.targetVisible);
    }
}
