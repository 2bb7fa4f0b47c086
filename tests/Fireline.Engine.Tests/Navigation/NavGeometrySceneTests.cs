/*
 * Checks that a started scene gets a navigation mesh baked from its colliders. Build lays out the
 * level, HeadlessHost starts it, and the test reads the finished mesh through NavigationSystem. It
 * then compares mesh heights with the terrain, probes one spot per kind of object, and asks for a
 * path that has to use the door. The probes depend on the coordinates in Build, so the two methods
 * must change together.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Navigation;
using Fireline.Engine.Physics;
using Fireline.Engine.Scenes;

namespace Fireline.Engine.Tests.Navigation;

public sealed class NavGeometrySceneTests
{
    /// <summary>
    /// A terrain (gentle wave, 40 × 40 m from (-20, -20)) with a scaled wall across x = 0 that has
    /// a 1.6 m door from z = 4, a trigger volume and a rigid crate in the way, and an agent with its own capsule.
    /// </summary>
    private static void Build(SceneBuilder b)
    {
        // The baker is given no geometry or settings here, so what it bakes has to come from the
        // scene.
        b.Object("Level").AddComponent<NavMeshBaker>();
        const int n = 41;
        var heights = new float[n * n];
        // Samples are stored row by row along z; 41 samples at 1 m spacing span 40 m.
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                heights[z * n + x] = 0.3f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.2f);
        b.Object("Ground", position: new Vector3(-20f, 0f, -20f)).AddComponent<TerrainCollider>().SetHeights(heights, n, n, 1f);

        // The scale stretches a box of default size: south covers z = -8 ± 12, so -20 to 4, and
        // north 12.8 ± 7.2, so 5.6 to 20. The gap between them is the door, centred on z = 4.8.
        SceneObject south = b.Object("WallSouth", position: new Vector3(0f, 1.5f, -8f));
        south.Transform.LocalScale = new Vector3(0.3f, 3f, 24f);
        south.AddComponent<BoxCollider>();
        SceneObject north = b.Object("WallNorth", position: new Vector3(0f, 1.5f, 12.8f));
        north.Transform.LocalScale = new Vector3(0.3f, 3f, 14.4f);
        north.AddComponent<BoxCollider>();

        SceneObject zone = b.Object("Zone", position: new Vector3(-8f, 1f, 0f));
        BoxCollider trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(4f, 2f, 4f);
        trigger.isTrigger = true;

        SceneObject crate = b.Object("Crate", position: new Vector3(8f, 0.5f, 0f));
        crate.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
        crate.AddComponent<Rigidbody>();

        // Made by a created hook that runs after the baker's.
        b.Object("Pillar", position: new Vector3(-12f, 1f, 8f)).AddComponent<PillarMaker>();

        SceneObject npc = b.Object("Npc", position: new Vector3(-10f, 0f, -10f));
        npc.AddComponent<NavAgent>();
        npc.AddComponent<CapsuleCollider>();
    }

    [Fact]
    public void Baker_WithoutGeometry_BakesTheScenesStaticColliders()
    {
        using var host = new HeadlessHost(new SceneCatalog(new[] { new SceneDefinition("S", Build) }, "S"), new EngineOptions { Seed = 1, StrictErrors = true });
        host.Start("S");
        NavMesh mesh = NavigationSystem.Of(host.Engine).Mesh!;
        Assert.NotNull(mesh);
        TerrainCollider ground = host.Engine.FindObject("Ground")!.GetComponent<TerrainCollider>()!;
        for (float x = -15.5f; x <= 15f; x += 3.7f)
        {
            // The terrain's corner is at (-20, -20), so adding 20 turns world x and z into its
            // local coordinates.
            float expected = ground.SampleLocalHeight(x + 20f, 6.3f + 20f);
            Assert.InRange(mesh.GetHeight(new Vector3(x, expected, 6.3f)) - expected, -0.01f, 0.01f);
        }
        Assert.False(mesh.IsOnMesh(new Vector3(0f, 0f, -8f)), "the wall");
        Assert.True(mesh.IsOnMesh(new Vector3(-8f, 0f, 0f), 0.5f), "a trigger is no obstacle");
        // Passes only if the bake waits for PillarMaker's hook to add its box.
        Assert.False(mesh.IsOnMesh(new Vector3(-12f, 0f, 8f), 0.5f), "a collider made at creation is in the bake");
        Assert.True(mesh.IsOnMesh(new Vector3(8f, 0f, 0f), 0.5f), "a rigid crate is no obstacle");
        Assert.True(mesh.IsOnMesh(new Vector3(-10f, 0f, -10f), 0.5f), "an agent's own collider is no obstacle");

        var path = new NavPath();
        // Both ends have z = -5, where the south wall blocks the straight line, so a complete path
        // must detour.
        Assert.Equal(NavPathStatus.Complete, mesh.FindPath(new Vector3(-6f, 0f, -5f), new Vector3(6f, 0f, -5f), path));
        NavLevels.AssertWalkable(mesh, path);
        // Distance in plan from the door's centre to the closest corner of the path.
        float nearestDoor = float.PositiveInfinity;
        for (int i = 0; i < path.CornerCount; i++) nearestDoor = MathF.Min(nearestDoor, Vector2.Distance(new Vector2(path.GetCorner(i).X, path.GetCorner(i).Z), new Vector2(0f, 4.8f)));
        Assert.True(nearestDoor < 1.2f, "the path turns at the door");
    }

    private sealed class PillarMaker : Component
    {
        protected override void OnCreated() => Object.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
    }
}
