/*
 * Checks rays, shape casts and overlap queries against known geometry, and that they follow
 * colliders that are moved, resized, disabled or turned into triggers. Scenes come from
 * PhysicsFixture, and expected distances are worked out from the faces of the placed shapes. A hit
 * distance is how far the ray or the swept shape travels in world units, whatever the length of
 * the direction vector. In the distance checks an integer last argument means decimal places,
 * while a float one is an absolute tolerance.
 */
using System.Numerics;
using Fireline.Engine.Physics;

namespace Fireline.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Shape families that must all answer the same queries alike; Make builds one of each with a
    /// common top height.
    /// </summary>
    public enum Kind { Box, Sphere, Capsule, Mesh, Terrain }

    /// <summary>Puts one collider of the kind whose top surface is at y = 1 around x = z = 0 (away from mesh edges).</summary>
    private static Collider Make(PhysicsFixture f, Kind kind, int layer = 0)
    {
        switch (kind)
        {
            case Kind.Box: return f.Box("Target", new Vector3(0f, 0.5f, 0f), Vector3.One, layer);
            case Kind.Sphere: return f.Sphere("Target", new Vector3(0f, 0.5f, 0f), 0.5f, layer);
            case Kind.Capsule:
            {
                // Height covers the whole capsule, caps included: 2 centred on y = 0 puts the top
                // at 1.
                CapsuleCollider c = f.Object("Target", new Vector3(0f, 0f, 0f), layer).AddComponent<CapsuleCollider>();
                c.Radius = 0.5f;
                c.Height = 2f;
                return c;
            }
            case Kind.Mesh:
            {
                // The quad's two triangles meet on the diagonal x + z = 0. The offset puts the
                // world origin at local (-0.37, -0.21), about 0.41 from that edge, so probes there
                // touch the inside of one triangle. The index order makes both faces point up,
                // towards the rays.
                MeshCollider m = f.Object("Target", new Vector3(0.37f, 1f, 0.21f), layer).AddComponent<MeshCollider>();
                m.SetMesh(new[] { new Vector3(-2, 0, -2), new Vector3(2, 0, -2), new Vector3(-2, 0, 2), new Vector3(2, 0, 2) }, new[] { 0, 2, 1, 1, 2, 3 });
                return m;
            }
            default:
            {
                TerrainCollider t = f.Object("Target", new Vector3(-3.7f, 1f, -3.9f), layer).AddComponent<TerrainCollider>();
                // Nine zero heights make a flat surface at the object's own y = 1. The sideways
                // offset keeps the origin away from the grid's corner.
                t.SetHeights(new float[9], 3, 3, 4f);
                return t;
            }
        }
    }

    [Theory]
    [InlineData(Kind.Box)]
    [InlineData(Kind.Sphere)]
    [InlineData(Kind.Capsule)]
    [InlineData(Kind.Mesh)]
    [InlineData(Kind.Terrain)]
    public void Queries_EachColliderKind_HitFromAboveWithWorldDistancesAndMasks(Kind kind)
    {
        using var f = new PhysicsFixture();
        Collider target = Make(f, kind, layer: 3);
        PhysicsWorld w = f.World;
        Vector3 from = new(0f, 5f, 0f);

        // A ray with a non-unit direction: distances are world units.
        Assert.True(w.Raycast(from, new Vector3(0f, -7f, 0f), out RaycastHit hit, 10f));
        Assert.Same(target, hit.Collider);
        Assert.Equal(4f, hit.Distance, 2);
        Assert.Equal(1f, hit.Point.Y, 2);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.99f);
        Assert.Equal(kind == Kind.Terrain, hit.IsTerrain);
        Assert.Null(hit.Rigidbody);
        // The surface is 4 away, so a length of 3.9 stops just short; the miss must also wipe the
        // earlier hit from the record.
        Assert.False(w.Raycast(from, -Vector3.UnitY, out hit, 3.9f));
        Assert.Null(hit.Collider);
        // The mask holds every layer except 3, the target's own.
        Assert.False(w.Raycast(from, -Vector3.UnitY, out _, 10f, ~(1 << 3)));

        Assert.True(w.SphereCast(from, 0.25f, -Vector3.UnitY * 3f, out hit, 10f));
        Assert.Same(target, hit.Collider);
        // The centre travels 4 less the radius of 0.25. The direction has length 3, which must not
        // scale the result.
        Assert.Equal(3.75f, hit.Distance, 0.05f);
        Assert.True(hit.Normal.Y > 0.9f);

        Assert.True(w.CapsuleCast(from, from + Vector3.UnitX * 0.5f, 0.25f, -Vector3.UnitY, out hit, 10f));
        Assert.Same(target, hit.Collider);
        Assert.Equal(3.75f, hit.Distance, 0.05f);

        Span<Collider> found = new Collider[4];
        // The sphere reaches down to 1.2 - 0.3 = 0.9, which is 0.1 below the surface. The capsule
        // and box probes below use the same depth.
        Assert.Equal(1, w.OverlapSphere(new Vector3(0f, 1.2f, 0f), 0.3f, found));
        Assert.Same(target, found[0]);
        Assert.Equal(0, w.OverlapSphere(new Vector3(0f, 1.2f, 0f), 0.3f, found, 1 << 4));
        Assert.Equal(1, w.OverlapCapsule(new Vector3(-0.1f, 1.2f, 0f), new Vector3(0.1f, 1.2f, 0f), 0.3f, found));
        // The vector holds half extents: as a full size the box would end at y = 1.05 and miss the
        // surface.
        Assert.Equal(1, w.OverlapBox(new Vector3(0f, 1.2f, 0f), new Vector3(0.3f), Quaternion.Identity, found));
        Assert.True(w.CheckSphere(new Vector3(0f, 1.2f, 0f), 0.3f));
        // Here the lowest point is 1.5 - 0.3 = 1.2, clear of the top at 1.
        Assert.False(w.CheckSphere(new Vector3(0f, 1.5f, 0f), 0.3f));
        Assert.True(w.CheckCapsule(new Vector3(0f, 1.2f, 0f), new Vector3(0f, 3f, 0f), 0.3f));
    }

    [Fact]
    public void Queries_StartingInsideAShape_SkipItAndSeeWhatLiesBeyond()
    {
        using var f = new PhysicsFixture();
        // Spans -1 to 1, so the casts below start within it and must pass out through its far side
        // without a hit.
        BoxCollider shell = f.Box("Shell", Vector3.Zero, new Vector3(2f));
        BoxCollider wall = f.Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));

        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 20f));
        Assert.Same(wall, hit.Collider);
        // The wall is 1 thick and centred on z = 5, so its near face is at 4.5; the sphere of
        // radius 0.5 stops after 4.
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.True(f.World.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out hit, 20f));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(4f, hit.Distance, 0.05f);
        Assert.True(f.World.CapsuleCast(new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.5f, 0f), 0.4f, Vector3.UnitZ, out hit, 20f));
        Assert.Same(wall, hit.Collider);
        // Overlaps do report the shape they start in.
        Span<Collider> found = new Collider[4];
        Assert.Equal(1, f.World.OverlapSphere(Vector3.Zero, 0.5f, found));
        Assert.Same(shell, found[0]);
    }

    [Fact]
    public void Queries_ZeroDirectionOrLength_ReportNoHitWithAClearedRecord()
    {
        using var f = new PhysicsFixture();
        f.Box("Wall", new Vector3(0f, 0f, 2f), Vector3.One);
        // Filled with junk so that the comparison with default shows the failed call really
        // cleared it.
        RaycastHit hit = new() { Distance = 9f, Point = Vector3.One };
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.Zero, out hit, 10f));
        Assert.Equal(default, hit);
        Assert.False(f.World.SphereCast(Vector3.Zero, 0.2f, Vector3.Zero, out _, 10f));
        Assert.False(f.World.CapsuleCast(Vector3.Zero, Vector3.UnitY, 0.2f, Vector3.Zero, out _, 10f));
        // The wall does lie along this direction, so only the zero length can cause the miss.
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 0f));
        Assert.Equal(0, f.World.RaycastAll(Vector3.Zero, Vector3.Zero, new RaycastHit[4], 10f));
    }

    [Fact]
    public void Queries_TriggerRules_DefaultHitsTriggersIgnoreSkipsThem()
    {
        using var f = new PhysicsFixture();
        // The water's near face is at z = 1.5, in front of the wall's at 4.5, so the collider
        // returned tells whether triggers were counted.
        BoxCollider water = f.Box("Water", new Vector3(0f, 0f, 2f), new Vector3(4f, 4f, 1f), trigger: true);
        BoxCollider wall = f.Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));
        PhysicsWorld w = f.World;

        Assert.True(w.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 20f));
        Assert.Same(water, hit.Collider);
        Assert.True(w.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f, triggers: TriggerRule.Ignore));
        Assert.Same(wall, hit.Collider);
        Assert.True(w.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out hit, 20f, triggers: TriggerRule.Ignore));
        Assert.Same(wall, hit.Collider);
        Assert.False(w.CheckSphere(new Vector3(0f, 0f, 2f), 0.2f, triggers: TriggerRule.Ignore));
        Assert.True(w.CheckSphere(new Vector3(0f, 0f, 2f), 0.2f));

        // The world setting decides for calls that pass no rule; an explicit Hit still overrides
        // it, as the last query shows.
        w.QueriesHitTriggers = false;
        Assert.True(w.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f));
        Assert.Same(wall, hit.Collider);
        Assert.True(w.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f, triggers: TriggerRule.Hit));
        Assert.Same(water, hit.Collider);
    }

    [Fact]
    public void RaycastAll_ReturnsOneHitPerColliderNearestFirst_AndKeepsTheNearestWhenTheBufferIsShort()
    {
        using var f = new PhysicsFixture();
        // Added far to near, so the sort is what puts them in order.
        f.Box("C", new Vector3(0f, 0f, 9f), Vector3.One);
        f.Box("B", new Vector3(0f, 0f, 6f), Vector3.One);
        f.Box("A", new Vector3(0f, 0f, 3f), Vector3.One);
        // Encloses the ray's start, so it must be skipped: three hits come back from four boxes.
        f.Box("Eye", Vector3.Zero, Vector3.One);

        var hits = new RaycastHit[8];
        int n = f.World.RaycastAll(Vector3.Zero, Vector3.UnitZ * 0.5f, hits, 20f);
        Assert.Equal(3, n);
        Assert.Equal(new[] { "A", "B", "C" }, new[] { hits[0].Collider!.Name, hits[1].Collider!.Name, hits[2].Collider!.Name });
        // A's near face is at 3 - 0.5 = 2.5. The half-length direction must neither halve nor
        // double that.
        Assert.Equal(2.5f, hits[0].Distance, 2);

        var two = new RaycastHit[2];
        Assert.Equal(2, f.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, two, 20f));
        // C was added first, so a buffer filled in order of discovery could keep it; the two
        // nearest, A and B, must win.
        Assert.Equal("B", two[1].Collider!.Name);
        // B's near face is at 5.5, beyond the length of 5, which leaves A alone.
        Assert.Equal(1, f.World.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 5f));
    }

    [Fact]
    public void Queries_SeeAPlacementMovedByTheGame()
    {
        using var f = new PhysicsFixture();
        BoxCollider box = f.Box("Door", new Vector3(0f, 0f, 3f), Vector3.One);
        // Runs a frame first, so the door is already known to physics at its old place and the
        // move below is a real change.
        f.Step();

        // The first query after a frame sees moves made since the last sync.
        box.Transform.Position = new Vector3(5f, 0f, 3f);
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));

        // Within one phase a second move needs an explicit sync.
        box.Transform.Position = new Vector3(0f, 0f, 3f);
        f.World.SyncTransforms();
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));

        // Disabled colliders are gone at once; an inactive object's too.
        box.Enabled = false;
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
        box.Enabled = true;
        // No step or sync comes between enabling the collider and this hit, so the switch must act
        // at once in both directions.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
        box.Object.SetActive(false);
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 10f));
    }

    [Fact]
    public void Bounds_AndContainsPoint_FollowTheShape()
    {
        using var f = new PhysicsFixture();
        // The box spans y = 0 to 2, and being a trigger must not affect its bounds or point test.
        BoxCollider box = f.Box("Water", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        Assert.Equal(2f, box.Bounds.Max.Y, 3);
        Assert.True(box.ContainsPoint(new Vector3(0.5f, 1.5f, 0f)));
        Assert.False(box.ContainsPoint(new Vector3(0f, 2.5f, 0f)));
        Assert.True(box.Bounds.Contains(new Vector3(0.9f, 0.1f, -0.9f)));
    }

    [Fact]
    public void CapsuleHeight_WrittenEveryStep_ResizesInPlaceWithoutAllocating_AndQueriesSeeIt()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        CapsuleCollider capsule = f.Object("Player", new Vector3(0f, 1f, 0f), layer: 11).AddComponent<CapsuleCollider>();
        Rigidbody rb = f.Body(capsule, mass: 70f);
        // Keeps the capsule upright; if it tipped over, the probe at head height would miss it
        // whatever its height.
        rb.FreezeRotation = true;
        f.Step(60);
        Span<Collider> found = new Collider[4];
        Vector3 head = new(0f, 1.7f, 0f);

        // The mask admits only the player's layer. A capsule of height 2 standing on the floor
        // reaches y = 2, well past the probe at 1.6 to 1.8.
        Assert.Equal(1, f.World.OverlapSphere(head, 0.1f, found, 1 << 11));
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                // Alternates between crouched and standing, so each pass is a real change of
                // height and not a repeated value.
                capsule.Height = i % 2 == 0 ? 1.2f : 2f;
                f.Step();
            }
            // The loop's last pass, i = 59, leaves the height at 2, so it is lowered once more for
            // the final query. Even with the centre still near y = 1 the top is then at about 1.6,
            // the lowest point of the probe.
            capsule.Height = 1.2f;
            f.Step();
        }));
        Assert.Equal(0, f.World.OverlapSphere(head, 0.1f, found, 1 << 11));
    }

    [Fact]
    public void TriggerFlag_FlippedAtRunTime_StopsBlocking()
    {
        using var f = new PhysicsFixture();
        BoxCollider floor = f.Ground();
        Rigidbody crate = f.Body(f.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One));
        f.Host.AdvanceSeconds(0.5f);
        Assert.InRange(crate.Position.Y, 0.45f, 0.55f);
        // The resting crate itself is not touched, so it must start falling from the change to the
        // floor alone.
        floor.isTrigger = true;
        f.Host.AdvanceSeconds(1f);
        Assert.True(crate.Position.Y < -1f, $"crate at {crate.Position}");
    }
}
