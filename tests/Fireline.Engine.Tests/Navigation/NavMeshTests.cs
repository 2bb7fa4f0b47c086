/*
 * Bakes small levels into a NavMesh and checks its paths, rays, point sampling, heights and
 * connectivity. Most levels come from NavLevels, and the bakes start from NavLevels.Settings, so
 * the expected distances follow from its 0.4 m radius, 0.4 m step and 0.2 m cells. Paths are
 * checked leg by leg with NavLevels.AssertWalkable, which casts a ray along each leg. The
 * randomised tests use seeded generators, so the order of the draws is part of the test data, and
 * they count useful samples so that they can't pass on none.
 */
using System.Numerics;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Navigation;

namespace Fireline.Engine.Tests.Navigation;

public sealed class NavMeshTests
{
    [Fact]
    public void FindPath_OpenField_IsOneStraightSegment()
    {
        NavMesh mesh = NavMesh.Bake(NavLevels.Field(), NavLevels.Settings);
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Complete, mesh.FindPath(new Vector3(-17f, 0f, -13f), new Vector3(16f, 0f, 15f), path));
        // Two corners are just the start and the end; a needless bend at a cell border would add a
        // third.
        Assert.Equal(2, path.CornerCount);
        Assert.Equal(new Vector3(16f, 0f, 15f), path.End, new Vector3Comparer(0.01f));
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(-9f)]
    public void FindPath_WallWithDoor_GoesThroughTheDoorOnly(float doorZ)
    {
        NavMesh mesh = NavMesh.Bake(NavLevels.WallWithDoor(doorZ), NavLevels.Settings);
        var path = new NavPath();
        // The straight line crosses x = 0 at z = 0.5, which is solid wall for both door positions.
        Vector3 from = new(-8f, 0f, 0f), to = new(8f, 0f, 1f);
        Assert.Equal(NavPathStatus.Complete, mesh.FindPath(from, to, path));
        Assert.True(path.CornerCount > 2, "the wall is in the way of a straight line");
        NavLevels.AssertWalkable(mesh, path);
        ReadOnlySpan<Vector3> c = path.Corners;
        for (int i = 1; i < c.Length; i++)
        {
            // Legs that stay on one side of x = 0 don't cross the wall. A corner exactly on x = 0
            // has sign 0, so the legs on both sides of it are checked.
            if (MathF.Sign(c[i - 1].X) == MathF.Sign(c[i].X)) continue;
            // Fraction of the leg at which x reaches 0: from x = -2 to x = 6 it is -2 / -8 = 0.25.
            // The signs differ, so the divisor is never zero.
            float t = c[i - 1].X / (c[i - 1].X - c[i].X);
            float z = c[i - 1].Z + (c[i].Z - c[i - 1].Z) * t;
            // The door reaches 0.8 m to each side, and an agent's centre should keep 0.4 m from
            // its posts. The 0.3 m used here leaves 0.1 m of slack: for a door at 6 the crossing
            // must lie in 5.5 to 6.5.
            Assert.InRange(z, doorZ - 0.8f + 0.3f, doorZ + 0.8f - 0.3f);
        }
        // No shortcut: the pulled path is close to the two straight legs through the door.
        float legs = Vector3.Distance(from, new Vector3(0f, 0f, doorZ)) + Vector3.Distance(new Vector3(0f, 0f, doorZ), to);
        // For a door at 6 the legs are 10 m and about 9.43 m, so the path must measure 17.93 to
        // 19.93 m. The lower side is looser because a pulled path cuts past the door's centre.
        Assert.InRange(path.Length, legs - 1.5f, legs + 0.5f);
    }

    // Seeds whose crates once left legs running exactly along cell edges into dead ends.
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(19)]
    public void FindPath_AmongScatteredCrates_EveryLegIsWalkable(int seed)
    {
        // One generator lays the crates and then picks the points, so an extra draw in Crates
        // changes the pairs tested as well.
        var random = new GameRandom(seed);
        NavMesh mesh = NavMesh.Bake(Crates(random), NavLevels.Settings);
        var path = new NavPath();
        int complete = 0;
        for (int i = 0; i < 1500; i++)
        {
            // A radius of 19 m keeps the points inside the field, whose edge is 20 m from the
            // centre.
            Assert.True(mesh.RandomPoint(Vector3.Zero, 19f, random, out Vector3 a));
            Assert.True(mesh.RandomPoint(Vector3.Zero, 19f, random, out Vector3 b));
            NavPathStatus status = mesh.FindPath(a, b, path);
            // Both points are on the mesh, so Invalid is never right: the status must agree with
            // AreConnected.
            Assert.Equal(mesh.AreConnected(a, b) ? NavPathStatus.Complete : NavPathStatus.Partial, status);
            if (status == NavPathStatus.Complete) complete++;
            NavLevels.AssertWalkable(mesh, path);
            // Measured between the path's own ends rather than a and b; a path shorter than the
            // straight line would mean a wrong Length.
            Assert.True(path.Length >= Vector3.Distance(path.GetCorner(0), path.End) - 1e-3f);
        }
        // Guards against a level so broken up that nearly all pairs give partial paths.
        Assert.True(complete > 1000, $"only {complete} of 1500 pairs were connected");
    }

    /// <summary>A field with forty crates of random sizes and turns.</summary>
    private static NavGeometry Crates(GameRandom random)
    {
        NavGeometry g = NavLevels.Field();
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector3(random.Range(-17f, 17f), 0f, random.Range(-17f, 17f));
            // Arguments are evaluated left to right, so each crate draws x, z, two sizes and then
            // its turn. Reordering them gives other levels for the same seeds.
            g.AddBox(at, new Vector3(random.Range(0.3f, 2f), 1.5f, random.Range(0.3f, 2f)), Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, 3f)));
        }
        return g;
    }

    [Theory]
    [InlineData(4)]
    [InlineData(19)]
    public void FindPath_IsNoLongerThanAnOpenLine_AndTheSameLengthBothWays(int seed)
    {
        var random = new GameRandom(seed);
        NavMesh mesh = NavMesh.Bake(Crates(random), NavLevels.Settings);
        var path = new NavPath();
        int open = 0;
        for (int i = 0; i < 800; i++)
        {
            mesh.RandomPoint(Vector3.Zero, 19f, random, out Vector3 a);
            mesh.RandomPoint(Vector3.Zero, 19f, random, out Vector3 b);
            // A partial path ends at a different place in each direction, so only complete ones
            // can be compared.
            if (mesh.FindPath(a, b, path) != NavPathStatus.Complete) continue;
            float forward = path.Length;
            // Copied now because the return query below refills the same path object.
            Vector3 start = path.GetCorner(0), end = path.End;
            Assert.Equal(NavPathStatus.Complete, mesh.FindPath(b, a, path));
            Assert.True(MathF.Abs(forward - path.Length) < 1e-3f, $"{a} -> {b}: {forward} m, back {path.Length} m");
            // The line counts as open only if the ray meets no edge and also arrives within 1 mm
            // of the end in plan. Other pairs say nothing about the shortest length and are
            // skipped.
            if (mesh.Raycast(start, end, out NavHit hit) || Vector2.Distance(new Vector2(hit.Position.X, hit.Position.Z), new Vector2(end.X, end.Z)) > 1e-3f) continue;
            open++;
            // With an open line the straight segment is the shortest path, so anything longer is a
            // needless detour.
            Assert.True(forward <= Vector3.Distance(start, end) + 1e-3f, $"{a} -> {b}: the line is open ({Vector3.Distance(start, end)} m) but the path is {forward} m");
        }
        Assert.True(open > 100, $"only {open} open lines");
    }

    [Theory]
    [InlineData(5e-5f)]
    [InlineData(-5e-5f)]
    [InlineData(2e-3f)]
    [InlineData(-2e-3f)]
    public void Raycast_PastThePillarsCorners_EitherArrivesOrReportsTheEdge(float offGrid)
    {
        // Rays from points a hair off the grid lines next to a pillar's corners, in many
        // directions: a walk may never go round in circles at a corner and call itself clear
        // (it may stop up to 2 mm short of an end just past a cell's edge).
        var g = NavLevels.Field();
        g.AddBox(new Vector3(-1f, 0f, -1f), new Vector3(1f, 2f, 1f));
        NavMesh mesh = NavMesh.Bake(g, NavLevels.Settings);
        int rays = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            // The corner number picks the signs: 0 is (-, -), 1 is (+, -), 2 is (-, +) and 3 is
            // (+, +). The 1.4 is the pillar's half width of 1 plus the agent radius of 0.4.
            float cx = corner % 2 == 0 ? -1.4f : 1.4f, cz = corner < 2 ? -1.4f : 1.4f;
            // Seven starts one cell (0.2 m) apart, from 0.6 m before the corner to 0.6 m after it
            // in z.
            for (int k = -3; k <= 3; k++)
            {
                var from = new Vector3(cx + offGrid, 0f, cz + k * 0.2f + offGrid);
                // Some starts fall within the pillar's margin, where there is no mesh to cast
                // from.
                if (!mesh.IsOnMesh(from)) continue;
                for (int d = 0; d < 16; d++)
                {
                    // Steps of 22.5 degrees, turned by 0.02 rad so that no ray runs exactly
                    // parallel to the grid.
                    float angle = d * MathF.Tau / 16f + 0.02f;
                    Vector3 to = from + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 3f;
                    bool stopped = mesh.Raycast(from, to, out NavHit hit);
                    float short_ = Vector2.Distance(new Vector2(hit.Position.X, hit.Position.Z), new Vector2(to.X, to.Z));
                    // A ray that reports no edge must really have arrived; 2.5 mm just covers the
                    // permitted 2 mm shortfall.
                    Assert.True(stopped || short_ < 2.5e-3f, $"ray {from} -> {to} reports no edge but ends at {hit.Position}");
                    rays++;
                }
            }
        }
        // There are at most 4 × 7 × 16 = 448 rays; more than 100 needs at least seven starts on
        // the mesh.
        Assert.True(rays > 100);
    }

    [Fact]
    public void Raycast_StopsAtTheWall_AndPassesTheDoor()
    {
        NavMesh mesh = NavMesh.Bake(NavLevels.WallWithDoor(6f), NavLevels.Settings);
        Assert.True(mesh.Raycast(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), out NavHit hit));
        // The wall's face is at -0.15 and the radius moves the mesh edge to about -0.55. The range
        // of -1.0 to -0.5 leaves room for rounding to cells.
        Assert.InRange(hit.Position.X, -0.15f - 0.4f - 0.45f, -0.15f - 0.35f);
        // The normal faces back towards the ray's start, against its +x direction.
        Assert.Equal(-1f, hit.Normal.X);
        Assert.False(mesh.Raycast(new Vector3(-5f, 0f, 6f), new Vector3(5f, 0f, 6f), out hit));
        // The hit is filled in even when nothing stops the ray, and then holds the point it
        // reached.
        Assert.Equal(5f, hit.Position.X, 3);
    }

    [Theory]
    [InlineData(10f, 3f, 2.4f, 3.5f)]
    [InlineData(-10f, 1f, 1.4f, 2.2f)]
    public void FindPath_ToUnreachableIsland_IsPartialAndEndsBesideIt(float at, float top, float nearest, float farthest)
    {
        NavMesh mesh = NavMesh.Bake(NavLevels.FieldWithIsland(), NavLevels.Settings);
        Vector3 onIsland = new(at, top, at);
        // The top is part of the mesh, so the partial result below comes from missing connection
        // and not from a missing target.
        Assert.True(mesh.IsOnMesh(onIsland));
        Assert.False(mesh.AreConnected(Vector3.Zero, onIsland));
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Partial, mesh.FindPath(Vector3.Zero, onIsland, path));
        Assert.InRange(path.End.Y, -0.01f, 0.01f);
        float toIsland = Vector2.Distance(new Vector2(path.End.X, path.End.Z), new Vector2(at, at));
        // The lower bound is the island's half width plus the radius: 2 + 0.4 and 1 + 0.4.
        // Straight out from a corner the distance is about 2.83 + 0.4 = 3.23 or 1.41 + 0.4 = 1.81,
        // which the upper bounds allow for.
        Assert.InRange(toIsland, nearest, farthest);
        NavLevels.AssertWalkable(mesh, path);
    }

    [Fact]
    public void Bridge_PathsRunBothOverAndUnderTheDeck()
    {
        NavMesh mesh = NavMesh.Bake(NavLevels.Bridge(), NavLevels.Settings);
        Assert.True(mesh.IsOnMesh(new Vector3(0f, 3f, 0f)), "deck");
        // The deck's underside is at 2.8 m, which clears the 1.8 m agent, so two floors share the
        // same x and z.
        Assert.True(mesh.IsOnMesh(new Vector3(0f, 0f, 0f)), "ground beneath the deck");
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Complete, mesh.FindPath(new Vector3(-12f, 0f, 0f), new Vector3(0f, 3f, 0f), path));
        Assert.Equal(3f, path.End.Y, 2);
        NavLevels.AssertWalkable(mesh, path);
        Assert.Equal(NavPathStatus.Complete, mesh.FindPath(new Vector3(0f, 0f, -8f), new Vector3(0f, 0f, 8f), path));
        // A corner at 3 m would mean that the query mixed up the two floors and went over the
        // deck.
        for (int i = 0; i < path.CornerCount; i++) Assert.InRange(path.GetCorner(i).Y, -0.01f, 0.01f);
        Assert.Equal(2, path.CornerCount);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void Stairs_ClimbOnlyWhenEachRiseIsAStep(float rise, bool reachable)
    {
        var g = NavLevels.Field();
        // Each box starts 0.5 m further along x and all end at x = 20, so the overlapping tops
        // form treads with equal rises.
        for (int i = 0; i < 6; i++) g.AddBox(new Vector3(2f + 0.5f * i, 0f, -2f), new Vector3(20f, rise * (i + 1), 2f));
        NavMesh mesh = NavMesh.Bake(g, NavLevels.Settings);
        Vector3 top = new(12f, rise * 6, 0f);
        // True for both rises, so the 0.6 m case is unreachable because it exceeds the 0.4 m step,
        // not because the top is missing.
        Assert.True(mesh.IsOnMesh(top));
        Assert.Equal(reachable, mesh.AreConnected(new Vector3(-5f, 0f, 0f), top));
    }

    [Fact]
    public void HeightGrid_SteepSlopeIsLeftOut_GentleOneIsWalked()
    {
        // A terrain rising 4 m along +x between x = 10 and x = 12 (63 degrees) for z < 0, and over
        // x = 5 to 15 (22 degrees) for z >= 0.
        const int n = 41;
        var heights = new float[n * n];
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                float wx = x - 20f, wz = z - 20f;
                // The clamp keeps the ground flat at 0 before each slope and at 4 m after it. At
                // wx = 11 the steep side gives 1 / 2 × 4 = 2, the height probed on the cliff
                // below.
                heights[z * n + x] = wz < 0f ? Math.Clamp((wx - 10f) / 2f, 0f, 1f) * 4f : Math.Clamp((wx - 5f) / 10f, 0f, 1f) * 4f;
            }
        }
        var g = new NavGeometry();
        g.AddHeightGrid(new Vector3(-20f, 0f, -20f), n, n, 1f, 1f, heights);
        NavMesh mesh = NavMesh.Bake(g, NavLevels.Settings);
        Assert.False(mesh.IsOnMesh(new Vector3(11f, 2f, -10f)), "the cliff face");
        Assert.True(mesh.IsOnMesh(new Vector3(10f, 2f, 10f)), "the gentle slope");
        var path = new NavPath();
        // Both ends are at z = -10 on either side of the cliff, so the only way up is the slope at
        // z >= 0.
        Assert.Equal(NavPathStatus.Complete, mesh.FindPath(new Vector3(0f, 0f, -10f), new Vector3(18f, 4f, -10f), path));
        NavLevels.AssertWalkable(mesh, path);
        float maxZ = float.NegativeInfinity;
        for (int i = 0; i < path.CornerCount; i++) maxZ = MathF.Max(maxZ, path.GetCorner(i).Z);
        Assert.True(maxZ > 0f, "the path detours over the gentle slope");
    }

    public static TheoryData<string, Vector3, Vector3> NotAPoint => new()
    {
        { "NaN start", new Vector3(float.NaN, 0f, 0f), new Vector3(5f, 0f, 5f) },
        { "NaN end", new Vector3(-5f, 0f, -5f), new Vector3(5f, float.NaN, 5f) },
        { "infinite end", new Vector3(-5f, 0f, -5f), new Vector3(float.PositiveInfinity, 0f, 5f) },
        { "end 6 m above the floor", new Vector3(-5f, 0f, -5f), new Vector3(5f, 6f, 5f) },
        { "end 400 m off the level", new Vector3(-5f, 0f, -5f), new Vector3(400f, 0f, 5f) },
        { "start 400 m off the level", new Vector3(-400f, 0f, -5f), new Vector3(5f, 0f, 5f) },
    };

    [Theory]
    [MemberData(nameof(NotAPoint))]
    public void Queries_WithEndsThatAreNotOnTheMesh_FailClearly(string what, Vector3 from, Vector3 to)
    {
        NavMesh mesh = NavMesh.Bake(NavLevels.Field(), NavLevels.Settings);
        var path = new NavPath();
        // The label is passed as the message so that a failure names its row.
        Assert.True(NavPathStatus.Invalid == mesh.FindPath(from, to, path), what);
        Assert.Equal(0, path.CornerCount);
        // One NaN or infinity makes the sum non-finite, so a single test covers three components.
        // The rows with finite points stop here.
        if (float.IsFinite(to.X + to.Y + to.Z) && float.IsFinite(from.X + from.Y + from.Z)) return;
        // Not a point at all: the ray is stopped at once, sampling finds nothing, no height.
        Assert.True(mesh.Raycast(from, to, out NavHit hit), what);
        Assert.True(float.IsFinite(hit.Position.X + hit.Position.Y + hit.Position.Z), what);
        // Picks whichever end is not finite, so the queries below get the bad point.
        Vector3 bad = float.IsFinite(from.X + from.Y + from.Z) ? to : from;
        Assert.False(mesh.SamplePosition(bad, 10f, out _), what);
        Assert.False(mesh.IsOnMesh(bad), what);
        Assert.True(float.IsNaN(mesh.GetHeight(bad)), what);
        Assert.False(mesh.RandomPoint(bad, 5f, new GameRandom(1), out _), what);
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(9.5f)]
    public void SamplePosition_AnyRangeAtLeastTheDistance_FindsTheMesh(float range)
    {
        NavMesh mesh = NavMesh.Bake(NavLevels.Field(), NavLevels.Settings);
        // The point is 9 m above the floor, so 9.5 only just reaches. The huge ranges check that
        // squaring a range or counting its cells doesn't overflow into a miss; float.MaxValue
        // squared is infinity.
        Assert.True(mesh.SamplePosition(new Vector3(0f, 9f, 0f), range, out NavHit hit));
        Assert.Equal(9f, hit.Distance, 2);
        Assert.True(mesh.RandomPoint(new Vector3(0f, 0f, 0f), range, new GameRandom(3), out Vector3 p));
        Assert.True(mesh.IsOnMesh(p));
    }

    [Fact]
    public void SamplePosition_OnASlope_NeverReachesBeyondTheRangeAsked()
    {
        // A 30-degree ramp: the floor blended between cells lies off each cell's own height.
        const int n = 21;
        var heights = new float[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++) heights[z * n + x] = x * 0.577f;
        var g = new NavGeometry();
        g.AddHeightGrid(new Vector3(-10f, 0f, -10f), n, n, 1f, 1f, heights);
        NavMesh mesh = NavMesh.Bake(g, NavLevels.Settings);
        var random = new GameRandom(9);
        int found = 0;
        for (int i = 0; i < 400; i++)
        {
            float x = random.Range(-8f, 8f);
            // The floor at x is (x + 10) × 0.577, about 5.77 at x = 0; points lie from 1.5 m below
            // it to 2.5 m above.
            var p = new Vector3(x, (x + 10f) * 0.577f + random.Range(-1.5f, 2.5f), random.Range(-8f, 8f));
            float range = random.Range(0.2f, 3f);
            // Finding nothing is a valid answer when the random range is short.
            if (!mesh.SamplePosition(p, range, out NavHit hit)) continue;
            found++;
            // No tolerance here: the range is a hard limit, even where the blended floor differs
            // from the cell's height.
            Assert.True(hit.Distance <= range, $"{p}: {hit.Distance} m for {range} m");
            Assert.Equal(Vector3.Distance(p, hit.Position), hit.Distance, 4);
        }
        Assert.True(found > 100);
    }

    [Fact]
    public void HeightAndOnMesh_JustBesideTheEdge_ReadTheNearestFloor()
    {
        NavMesh mesh = NavMesh.Bake(NavLevels.WallWithDoor(), NavLevels.Settings);
        // The mesh stops at the radius (0.4 m) plus half the wall's thickness from x = 0.
        var edge = new Vector3(-0.6f, 0f, -4f);
        Assert.True(mesh.IsOnMesh(edge + new Vector3(-0.01f, 0f, 0f)));
        // Points 1 mm and 15 mm past the edge still count as on the mesh, while 50 mm does not.
        // Points rounded slightly off an edge therefore keep a height.
        foreach (float outside in new[] { 0.001f, 0.015f })
        {
            Vector3 p = edge + new Vector3(outside, 0f, 0f);
            Assert.True(mesh.IsOnMesh(p), $"{outside} m outside");
            Assert.Equal(0f, mesh.GetHeight(p), 3);
        }
        Assert.False(mesh.IsOnMesh(edge + new Vector3(0.05f, 0f, 0f)));
        Assert.True(float.IsNaN(mesh.GetHeight(edge + new Vector3(0.05f, 0f, 0f))));
    }

    [Fact]
    public void SamplePosition_PointInsideAWall_SnapsToTheRadiusOutside()
    {
        NavMesh mesh = NavMesh.Bake(NavLevels.WallWithDoor(6f), NavLevels.Settings);
        Assert.False(mesh.IsOnMesh(new Vector3(0f, 0f, 0f)));
        Assert.True(mesh.SamplePosition(new Vector3(-0.1f, 0.5f, 0f), 2f, out NavHit hit));
        // The point was inside the wall on its west side, so it must come out to the west, between
        // -0.9 and -0.5.
        Assert.InRange(hit.Position.X, -0.15f - 0.75f, -0.15f - 0.35f);
        Assert.True(mesh.IsOnMesh(hit.Position));
        Assert.False(mesh.SamplePosition(new Vector3(0f, 30f, 0f), 5f, out _));
    }

    [Fact]
    public void RandomPoint_StaysWithinRadiusOnConnectedGround()
    {
        NavMesh mesh = NavMesh.Bake(NavLevels.FieldWithIsland(), NavLevels.Settings);
        var random = new GameRandom(7);
        // This is the platform's corner at ground level. The platform's far corner is 5.66 m away,
        // so its whole top lies within the radius and only the connection check keeps it out.
        var center = new Vector3(8f, 0f, 8f);
        for (int i = 0; i < 200; i++)
        {
            Assert.True(mesh.RandomPoint(center, 6f, random, out Vector3 p));
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(center.X, center.Z)) <= 6.01f);
            Assert.True(mesh.AreConnected(center, p), $"{p} is on the island");
        }
    }

    [Fact]
    public void Bake_BadInput_ThrowsOrGivesAnEmptyMesh()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => NavMesh.Bake(NavLevels.Field(), NavLevels.Settings with { MaxSlope = 90f }));
        Assert.Throws<ArgumentOutOfRangeException>(() => NavMesh.Bake(NavLevels.Field(), NavLevels.Settings with { CellSize = 0f }));
        // A 3 × 3 grid needs nine heights and gets eight.
        Assert.Throws<ArgumentException>(() => new NavGeometry().AddHeightGrid(Vector3.Zero, 3, 3, 1f, 1f, new float[8]));
        // No geometry is not an error: the bake gives an empty mesh, and queries on it report
        // failure without throwing.
        NavMesh empty = NavMesh.Bake(new NavGeometry(), NavLevels.Settings);
        Assert.True(empty.IsEmpty);
        Assert.Equal(NavPathStatus.Invalid, empty.FindPath(Vector3.Zero, Vector3.One, new NavPath()));
        Assert.False(empty.SamplePosition(Vector3.Zero, 10f, out _));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
