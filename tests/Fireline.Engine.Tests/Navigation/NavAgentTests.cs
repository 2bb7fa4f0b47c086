/*
 * Sends navigation agents across small baked levels in a headless host and checks where they walk,
 * stop and end up. Scene starts a host with one level and numbered agents, Agent fetches one of
 * them, and a test then sets destinations and steps frames, with 60 frames to the second. HasPath
 * is the signal the tests wait on: it turns true with SetDestination and false on arrival. Loops
 * that wait for it are capped, so an agent that gets stuck fails an assertion instead of hanging
 * the run.
 */
using System.Numerics;
using Fireline.Engine.Hosting;
using Fireline.Engine.Navigation;
using Fireline.Engine.Scenes;

namespace Fireline.Engine.Tests.Navigation;

public sealed class NavAgentTests
{
    /// <summary>A started host whose scene bakes <paramref name="level"/> and holds one agent per start point.</summary>
    private static HeadlessHost Scene(NavGeometry level, params Vector3[] starts)
    {
        var host = new HeadlessHost(new SceneCatalog(new[]
        {
            new SceneDefinition("Nav", b =>
            {
                b.Object("Level").AddComponent<NavMeshBaker>().Geometry = level;
                // Names follow the order of the start points, Agent0, Agent1 and so on, which is
                // how Agent(host, i) finds them.
                for (int i = 0; i < starts.Length; i++) b.Object("Agent" + i, position: starts[i]).AddComponent<NavAgent>();
            }),
        }, "Nav"), new EngineOptions { Seed = 1, StrictErrors = true, DeterministicLoads = true });
        host.Start("Nav");
        return host;
    }

    /// <summary>
    /// An index without a start point finds no object and fails here with a null reference.
    /// </summary>
    private static NavAgent Agent(HeadlessHost host, int i) => host.Engine.FindObject("Agent" + i)!.GetComponent<NavAgent>()!;

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1.5f, true)]
    [InlineData(0f, false)]
    [InlineData(2f, false)]
    public void Agent_ReachesDestination_AndStopsWithinStoppingDistance(float stopping, bool braking)
    {
        using HeadlessHost host = Scene(NavLevels.Field(), new Vector3(-10f, 0f, 0f));
        NavAgent agent = Agent(host, 0);
        agent.StoppingDistance = stopping;
        agent.AutoBraking = braking;
        var target = new Vector3(10f, 0f, 4f);
        Assert.True(agent.SetDestination(target));
        Assert.True(agent.HasPath);
        // 0 s go ─ accelerate to 3.5 m/s ─ about 6 s arrive; HasPath turns false on arrival.
        int frames = host.StepUntil(() => !agent.HasPath, 900);
        float distance = Vector3.Distance(agent.Transform.Position, target);
        // The agent may stop a little inside the stopping distance but hardly outside it: for 1.5
        // the range is 1.3 to 1.55.
        Assert.InRange(distance, stopping - 0.2f, stopping + 0.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The straight way from (-10, 0, 0) to (10, 0, 4) is √416, about 20.4 m, so at 3.5 m/s
        // with no stopping distance it takes at least 350 frames.
        Assert.True(frames / 60f >= (20.4f - stopping) / agent.Speed, "no faster than its speed allows");
        Vector3 rest = agent.Transform.Position;
        // Half a second more shows that the agent neither creeps nor slides once it has arrived.
        host.Step(30);
        Assert.Equal(rest, agent.Transform.Position);
    }

    [Fact]
    public void Agents_StartingOnGridLinesBesidePillars_NeverStandStillWithAPath_AndStayOnTheMesh()
    {
        // Nine pillars 12 m apart; beside each, agents start a hair off the grid lines at its
        // corners and walk round it to the far side, where the legs hug its edges.
        var level = NavLevels.Field(60f);
        var starts = new List<Vector3>();
        var goals = new List<Vector3>();
        float[] off = { 5e-5f, -5e-5f, 1.5e-3f, -1.5e-3f };
        for (int p = 0; p < 9; p++)
        {
            // The remainder picks the column and the whole quotient the row: p = 5 gives x = -12 +
            // 2 * 12 = 12 and z = -12 + 1 * 12 = 0.
            var c = new Vector3(-12f + p % 3 * 12f, 0f, -12f + p / 3 * 12f);
            level.AddBox(c - new Vector3(1f, 0f, 1f), c + new Vector3(1f, 2f, 1f));
            for (int k = 0; k < 4; k++)
            {
                // The four values of k visit the corners (-,-), (+,-), (-,+) and (+,+).
                float sx = k % 2 == 0 ? -1f : 1f, sz = k < 2 ? -1f : 1f;
                // The two index formulas pair the small offsets differently for each pillar and
                // corner, so starts fall on both sides of the grid lines in x and in z.
                starts.Add(c + new Vector3(sx * 1.4f + off[(p + k) % 4], 0f, sz * (1.4f + 0.2f * k) + off[(p + 2 * k) % 4]));
                // The signs are flipped, which puts the pillar between each start and its goal.
                goals.Add(c + new Vector3(-sx * 1.6f, 0f, -sz * 3.5f));
            }
        }
        using HeadlessHost host = Scene(level, starts.ToArray());
        NavMesh mesh = NavigationSystem.Of(host.Engine).Mesh!;
        var last = new Vector3[starts.Count];
        var still = new int[starts.Count];
        for (int i = 0; i < starts.Count; i++)
        {
            Assert.True(Agent(host, i).SetDestination(goals[i]));
            last[i] = Agent(host, i).Position;
        }
        for (int f = 0; f < 600; f++)
        {
            host.Step();
            for (int i = 0; i < starts.Count; i++)
            {
                NavAgent a = Agent(host, i);
                bool moved = Vector3.Distance(a.Position, last[i]) > 1e-3f;
                // Counts frames in a row without progress; moving by more than 1 mm, or having no
                // path, sets it back to 0. Twenty such frames, a third of a second, fail the test,
                // so short hesitations are allowed.
                still[i] = a.HasPath && !moved ? still[i] + 1 : 0;
                Assert.True(still[i] < 20, $"agent {i} stands at {a.Position} with a path, velocity {a.Velocity}");
                // Hugging the pillars' edges, every walker stays on its cells (a ray can start from it).
                Assert.False(mesh.Raycast(a.Position, a.Position, out _), $"agent {i} at {a.Position} is off the mesh");
                last[i] = a.Position;
            }
        }
        // After 600 frames, or 10 s, every walker must have arrived; one that keeps moving without
        // getting there would pass the standstill check but fails here.
        for (int i = 0; i < starts.Count; i++) Assert.False(Agent(host, i).HasPath, $"agent {i} still on its way at {Agent(host, i).Position}");
    }

    [Fact]
    public void Agent_OffTheMesh_IsPlacedWhenItsPlacementRangeGrows()
    {
        // Enabled 3 m over the floor with the default range of 1.5 m, it stands nowhere; a wider range puts it down.
        using HeadlessHost host = Scene(NavLevels.Field(), new Vector3(2f, 3f, 1f));
        NavAgent agent = Agent(host, 0);
        Assert.False(agent.IsOnNavMesh);
        // No frame is stepped after this, so the setter itself has to place the agent on the
        // floor.
        agent.PlacementRange = 4f;
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(0f, agent.Position.Y, 3);
        Assert.True(agent.SetDestination(new Vector3(8f, 0f, 1f)));
    }

    [Fact]
    public void Agent_ThroughADoor_StaysOnTheMeshEveryFrame()
    {
        // The door is at z = -6 while start and goal both lie at z = 5, so the wall at x = 0
        // forces a long detour.
        NavGeometry level = NavLevels.WallWithDoor(-6f);
        using HeadlessHost host = Scene(level, new Vector3(-6f, 0f, 5f));
        NavAgent agent = Agent(host, 0);
        NavMesh mesh = NavigationSystem.Of(host.Engine).Mesh!;
        Assert.True(agent.SetDestination(new Vector3(6f, 0f, 5f)));
        for (int f = 0; f < 900 && agent.HasPath; f++)
        {
            host.Step();
            Vector3 p = agent.Transform.Position;
            Assert.True(mesh.IsOnMesh(p), $"frame {f}: {p} is off the mesh");
            // Within 0.3 m of the wall's plane the agent has to be in the doorway, at most 0.8 m
            // to either side of its middle.
            if (MathF.Abs(p.X) < 0.3f) Assert.InRange(p.Z, -6.8f, -5.2f);
        }
        // The loop also ends after 900 frames, so this tells an arrival from a timeout.
        Assert.False(agent.HasPath);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(6f, 0f, 5f)) < 0.05f);
    }

    /// <summary>
    /// The cases climb from the ground to the deck at height 3, pass beneath the deck, and come
    /// down from it. Inside the deck's footprint the height must be that of the lower floor or of
    /// the deck, so an agent that changes level in the middle is caught.
    /// </summary>
    [Theory]
    [InlineData(-12f, 0f, 0f, 0f, 3f, 0f)]
    [InlineData(0f, 0f, -8f, 0f, 0f, 8f)]
    [InlineData(0f, 3f, 0f, 12f, 0f, 1f)]
    public void Agent_OnTwoLevels_KeepsToItsFloor(float sx, float sy, float sz, float tx, float ty, float tz)
    {
        using HeadlessHost host = Scene(NavLevels.Bridge(), new Vector3(sx, sy, sz));
        NavAgent agent = Agent(host, 0);
        var target = new Vector3(tx, ty, tz);
        Assert.True(agent.SetDestination(target));
        // Starting from the infinities lets the first frame set both extremes.
        float lowest = float.PositiveInfinity, highest = float.NegativeInfinity;
        for (int f = 0; f < 1200 && agent.HasPath; f++)
        {
            host.Step();
            Vector3 p = agent.Transform.Position;
            lowest = MathF.Min(lowest, p.Y);
            highest = MathF.Max(highest, p.Y);
            // Under the deck the agent stays on the ground; on it, on the deck.
            if (MathF.Abs(p.X) < 4.5f && MathF.Abs(p.Z) < 1.5f) Assert.True(MathF.Abs(p.Y - MathF.Min(sy, ty)) < 0.01f || MathF.Abs(p.Y - 3f) < 0.01f, $"frame {f}: {p}");
        }
        Assert.False(agent.HasPath);
        Assert.True(Vector3.Distance(agent.Transform.Position, target) < 0.05f, $"ended at {agent.Transform.Position}");
        // Only the second case starts and ends at one height, so only there must the height stay
        // level for the whole walk.
        if (sy == ty) Assert.True(highest - lowest < 0.01f, "a walk under the deck never climbs");
    }

    [Fact]
    public void Agent_StoppedHoldsPositionAndHeading_ThenResumes()
    {
        using HeadlessHost host = Scene(NavLevels.Field(), new Vector3(-10f, 0f, 0f));
        NavAgent agent = Agent(host, 0);
        var target = new Vector3(10f, 0f, 0f);
        agent.SetDestination(target);
        // One second brings the agent up to speed, so that Stop has something to brake.
        host.AdvanceSeconds(1f);
        agent.Stop();
        host.AdvanceSeconds(0.5f);
        Assert.True(agent.Velocity.Length() < 1e-3f, "braked to a halt");
        Assert.True(agent.HasPath, "stopping keeps the path");
        // Something else turns the object while the agent is stopped: the agent leaves it be.
        agent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f);
        // Read back from the transform, so the later exact comparison is with the value it really
        // holds.
        Quaternion turned = agent.Transform.Rotation;
        Vector3 held = agent.Transform.Position;
        host.AdvanceSeconds(1f);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(turned, agent.Transform.Rotation);
        agent.Resume();
        host.StepUntil(() => !agent.HasPath, 900);
        Assert.True(Vector3.Distance(agent.Transform.Position, target) < 0.05f);
        // A dot product above 0.99 means within about 8 degrees of the X axis; the agent had to
        // undo the turn of 2 radians made while it was stopped.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f, "turned to face its way");
    }

    [Fact]
    public void Agent_Warp_MovesAtOnceAndKeepsItsDestination()
    {
        using HeadlessHost host = Scene(NavLevels.WallWithDoor(6f), new Vector3(-8f, 0f, 0f));
        NavAgent agent = Agent(host, 0);
        var target = new Vector3(8f, 0f, 0f);
        agent.SetDestination(target);
        host.Step(10);
        // The wall with its door at z = 6 stood between agent and target; this point is already on
        // the target's side, and 0.7 m above the floor to test the snap.
        Assert.True(agent.Warp(new Vector3(5f, 0.7f, -3f)));
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, -3f), agent.Transform.Position) < 1e-3f, "snapped down onto the floor");
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Two corners make a straight line. No frame has run since the warp, so Warp itself must
        // have replaced the old path round through the door.
        Assert.Equal(2, agent.PathCorners.Length);
        host.StepUntil(() => !agent.HasPath, 600);
        Assert.True(Vector3.Distance(agent.Transform.Position, target) < 0.05f);

        // There is no mesh near x = 50: the warp reports failure and the agent no longer counts as
        // being on the mesh.
        Assert.False(agent.Warp(new Vector3(50f, 0f, 0f)));
        Assert.False(agent.IsOnNavMesh);
    }

    [Fact]
    public void Agent_PlacedOffTheMesh_ReportsSoAndStaysPut()
    {
        // Five metres up is beyond the default placement range of 1.5 m, while the second agent at
        // 0.8 m is within it and is set down on the floor.
        var start = new Vector3(0f, 5f, 0f);
        using HeadlessHost host = Scene(NavLevels.Field(), start, new Vector3(3f, 0.8f, 0f));
        NavAgent off = Agent(host, 0);
        Assert.False(off.IsOnNavMesh);
        Assert.False(off.SetDestination(new Vector3(5f, 0f, 5f)));
        Assert.False(off.HasPath);
        host.Step(60);
        // Exact equality: an agent without a place on the mesh must not write to its transform at
        // all.
        Assert.Equal(start, off.Transform.Position);

        NavAgent near = Agent(host, 1);
        Assert.True(near.IsOnNavMesh, "within the placement range of the floor");
        Assert.Equal(0f, near.Transform.Position.Y, 3);
    }

    [Fact]
    public void Agents_SentToTheSamePoint_EndApart()
    {
        using HeadlessHost host = Scene(NavLevels.Field(), new Vector3(-8f, 0f, -1f), new Vector3(-8f, 0f, 1f), new Vector3(8f, 0f, 0f));
        var target = new Vector3(0f, 0f, 0f);
        for (int i = 0; i < 3; i++) Assert.True(Agent(host, i).SetDestination(target));
        // The longest way is about 8.1 m, under 3 s at 3.5 m/s; the rest of the time is for the
        // agents to settle.
        host.AdvanceSeconds(8f);
        for (int i = 0; i < 3; i++)
        {
            // Starting j at i + 1 compares each pair once: 0-1, 0-2 and 1-2.
            for (int j = i + 1; j < 3; j++)
            {
                float apart = Vector3.Distance(Agent(host, i).Transform.Position, Agent(host, j).Transform.Position);
                Assert.True(apart >= 0.79f, $"agents {i} and {j} are {apart} apart");
            }
            Assert.True(Vector3.Distance(Agent(host, i).Transform.Position, target) < 1.6f, $"agent {i} gathered round the point");
            // Only one agent can stand on the point itself, so the others must give up their paths
            // close by or they would push for ever.
            Assert.False(Agent(host, i).HasPath, $"agent {i} settled instead of pushing on");
        }
    }

    [Fact]
    public void DebugLines_OutlineTheMeshAndLeadAlongEachPath()
    {
        using HeadlessHost host = Scene(NavLevels.WallWithDoor(6f), new Vector3(-8f, 0f, 0f));
        NavigationSystem nav = NavigationSystem.Of(host.Engine);
        NavAgent agent = Agent(host, 0);
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        host.Step();
        Assert.True(nav.DebugLines.IsEmpty, "nothing is drawn unless asked");
        nav.DebugDraw = true;
        // The lines are gathered during a step, so the flag shows its effect only after this one.
        host.Step();
        int mesh = 0, pathLines = 0;
        Vector3 pathEnd = default;
        foreach (NavDebugLine line in nav.DebugLines)
        {
            if (line.Color == NavigationSystem.MeshLineColor) mesh++;
            if (line.Color != NavigationSystem.PathLineColor) continue;
            pathLines++;
            pathEnd = line.End;
        }
        // Four lines are expected per polygon, so an edge shared by two polygons is counted twice.
        Assert.Equal(4 * nav.Mesh!.PolygonCount, mesh);
        // A path of n corners is drawn as n - 1 lines, and the last one met in the loop gives the
        // path's end.
        Assert.Equal(agent.PathCorners.Length - 1, pathLines);
        // The path is drawn 0.05 m above the floor, hence the Y of the expected end.
        Assert.True(Vector3.Distance(pathEnd, new Vector3(8f, 0.05f, 0f)) < 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Shift_MovesMeshAgentsAndPathsWithTheWorld(bool objectsFirst)
    {
        using HeadlessHost host = Scene(NavLevels.WallWithDoor(6f), new Vector3(-8f, 0f, 0f));
        NavigationSystem nav = NavigationSystem.Of(host.Engine);
        NavAgent agent = Agent(host, 0);
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        // A second of walking puts the agent in the middle of its path, so the shift has to carry
        // a path in progress.
        host.Step(60);
        var offset = new Vector3(-100f, 2f, 50f);
        Vector3 end = agent.PathCorners[^1];
        // Shift moves the mesh and the paths but leaves the object's transform to the caller, who
        // may move it before or after; both orders must give the same result.
        if (objectsFirst) agent.Transform.Position += offset;
        nav.Shift(offset);
        if (!objectsFirst) agent.Transform.Position += offset;
        // One point of open floor and one inside the wall, both moved by the offset, show that the
        // whole mesh went along.
        Assert.True(nav.Mesh!.IsOnMesh(new Vector3(-5f, 0f, 0f) + offset));
        Assert.False(nav.Mesh.IsOnMesh(new Vector3(0f, 0f, 0f) + offset), "the wall moved too");
        Assert.Equal(end + offset, agent.PathCorners[^1]);
        host.StepUntil(() => !agent.HasPath, 900);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(8f, 0f, 0f) + offset) < 0.05f);
    }

    [Fact]
    public void Agent_CopiedWhileWalking_EachCopyWalksItsOwnPath()
    {
        using HeadlessHost host = Scene(NavLevels.Field(), new Vector3(-10f, 0f, 0f));
        NavAgent original = Agent(host, 0);
        original.SetDestination(new Vector3(10f, 0f, 0f));
        host.Step(30);
        // Copied in mid-walk, when the original has a path; the copy's own destination must then
        // leave that path untouched.
        NavAgent copy = host.Engine.Copy(original.Object, new Vector3(0f, 0f, -10f), Quaternion.Identity).GetComponent<NavAgent>()!;
        Assert.True(copy.SetDestination(new Vector3(0f, 0f, 10f)));
        Assert.Equal(2, NavigationSystem.Of(host.Engine).AgentCount);
        host.StepUntil(() => !original.HasPath && !copy.HasPath, 900);
        Assert.True(Vector3.Distance(original.Transform.Position, new Vector3(10f, 0f, 0f)) < 0.05f);
        Assert.True(Vector3.Distance(copy.Transform.Position, new Vector3(0f, 0f, 10f)) < 0.05f);
        host.Engine.DestroyNow(copy.Object);
        // The count drops without a step, so destroying the object takes its agent out of the
        // system at once.
        Assert.Equal(1, NavigationSystem.Of(host.Engine).AgentCount);
    }

    [Fact]
    public void Crowd_SameStartTwice_EndsTheSame()
    {
        static Vector3[] Run()
        {
            var starts = new Vector3[8];
            // Integer division sets the row, so eight agents form two rows of four: i = 5 starts
            // at (-7, 0, -7.5).
            for (int i = 0; i < starts.Length; i++) starts[i] = new Vector3(-8f + (i % 4), 0f, -8f + (i / 4) * 0.5f);
            using HeadlessHost host = Scene(NavLevels.WallWithDoor(2f), starts);
            for (int i = 0; i < starts.Length; i++) Agent(host, i).SetDestination(new Vector3(6f, 0f, 1f));
            host.AdvanceSeconds(10f);
            var ends = new Vector3[starts.Length];
            for (int i = 0; i < ends.Length; i++) ends[i] = Agent(host, i).Transform.Position;
            return ends;
        }

        Vector3[] first = Run();
        // The second run has a fresh host, and its end positions must equal the first run's
        // exactly, agent by agent.
        Assert.Equal(first, Run());
        // The wall stands at x = 0, so an X above 0.5 means the agent is past it; without this,
        // two equally stuck crowds would pass.
        for (int i = 0; i < first.Length; i++) Assert.True(first[i].X > 0.5f, $"agent {i} got through the door: {string.Join(" ", first)}");
    }

    [Fact]
    public void Agent_WhenTheMeshIsBakedAnew_FindsItsWayOnTheNewOne()
    {
        using HeadlessHost host = Scene(NavLevels.Field(), new Vector3(-8f, 0f, 0f));
        NavigationSystem nav = NavigationSystem.Of(host.Engine);
        NavAgent agent = Agent(host, 0);
        var target = new Vector3(8f, 0f, 0f);
        agent.SetDestination(target);
        host.Step(30);
        Assert.Equal(2, agent.PathCorners.Length);
        // A wall goes up across the way (with a door at z = 6): the agent walks round through the door.
        NavMesh walled = nav.Bake(NavLevels.WallWithDoor(6f), NavLevels.Settings);
        // A single step is enough for the agent to notice the new mesh and find its path again,
        // with no new call to SetDestination.
        host.Step();
        // The straight path had two corners; a third means that it now bends through the door.
        Assert.True(agent.PathCorners.Length > 2, "the path was found again at once");
        for (int f = 0; f < 900 && agent.HasPath; f++)
        {
            host.Step();
            Assert.True(walled.IsOnMesh(agent.Transform.Position), $"frame {f}: {agent.Transform.Position}");
        }
        Assert.True(Vector3.Distance(agent.Transform.Position, target) < 0.05f);
    }

    [Fact]
    public void Agent_FrozenClock_DoesNotMove()
    {
        using HeadlessHost host = Scene(NavLevels.Field(), new Vector3(-10f, 0f, 0f));
        NavAgent agent = Agent(host, 0);
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        // With the scale at 0 the steps still run, but no game time passes for the agent.
        host.Engine.Time.Scale = 0f;
        host.Step(60);
        Assert.Equal(new Vector3(-10f, 0f, 0f), agent.Transform.Position);
        host.Engine.Time.Scale = 1f;
        host.Step(60);
        // The destination was not set again, so the path must have outlived the freeze; one second
        // of walking has to cover more than 1 m.
        Assert.True(agent.Transform.Position.X > -9f);
    }

    [Fact]
    public void Agent_Disabled_DropsItsPathAndNoLongerMoves()
    {
        using HeadlessHost host = Scene(NavLevels.Field(), new Vector3(-10f, 0f, 0f));
        NavAgent agent = Agent(host, 0);
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        host.Step(30);
        agent.Enabled = false;
        // Taken after disabling, so the comparison covers only the frames in which the agent is
        // off.
        Vector3 at = agent.Transform.Position;
        host.Step(30);
        Assert.Equal(at, agent.Transform.Position);
        Assert.False(agent.HasPath);
        // Disabling also takes the agent out of the system's count, though its object still
        // exists.
        Assert.Equal(0, NavigationSystem.Of(host.Engine).AgentCount);
    }
}
