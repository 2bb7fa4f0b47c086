/*
 * Checks which renderers end up in a camera's draw lists and in what order. A shared scene holds
 * one object for each reason to keep or cull, and building the list splits the survivors into
 * opaque and transparent items. A separate test uses one very wide mesh, which has to be culled in
 * pieces. Since items carry no names, a helper matches them back to renderers by world matrix.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;

namespace Fireline.Engine.Tests.Rendering;

public sealed class RenderListTests
{
    // The camera stands at the origin, 1.7 m up, looking along +Z; layer 8 is hidden from it.
    private static HeadlessHost Scene(out Camera camera)
    {
        Camera? made = null;
        HeadlessHost host = TestHosts.Single(b =>
        {
            SceneObject view = b.Object("Camera", position: new Vector3(0f, 1.7f, 0f));
            made = view.AddComponent<Camera>();
            // Every bit but 8 is set, so only layer 8 is invisible to this camera.
            made.CullingMask = ~(1 << 8);
            made.FarPlane = 100f;
            Put(b, "Ahead", new Vector3(0f, 1f, 10f), 0, new Material("Solid"));
            Put(b, "Floor", new Vector3(0f, 0f, 6f), 0, new Material("Solid"), MeshFactory.UnitPlane, new Vector3(6f, 1f, 6f));
            Put(b, "Behind", new Vector3(0f, 1f, -10f), 0, new Material("Solid"));
            Put(b, "Far Left", new Vector3(-60f, 1f, 10f), 0, new Material("Solid"));
            // At 150 m this is beyond both the 100 m far plane and the 120 m draw distance used
            // below.
            Put(b, "Too Far", new Vector3(0f, 1f, 150f), 0, new Material("Solid"));
            Put(b, "Hidden Layer", new Vector3(0f, 1f, 12f), 8, new Material("Solid"));
            Put(b, "Glass Near", new Vector3(0f, 1f, 5f), 0, new Material("Glass") { Mode = SurfaceMode.Transparent });
            Put(b, "Glass Far", new Vector3(0f, 1f, 20f), 0, new Material("Glass") { Mode = SurfaceMode.Transparent });
            Put(b, "Near", new Vector3(0.5f, 1f, 3f), 0, new Material("Solid"));
        });
        host.Step();
        camera = made!;
        return host;
    }

    /// <summary>
    /// Leaving out the mesh gives a unit box, and leaving out the scale keeps the object's own.
    /// </summary>
    private static void Put(SceneBuilder b, string name, Vector3 at, int layer, Material material, Mesh? mesh = null, Vector3? scale = null)
    {
        SceneObject o = b.Object(name, position: at);
        o.Layer = layer;
        if (scale is Vector3 s) o.Transform.LocalScale = s;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? MeshFactory.UnitBox;
        r.Material = material;
    }

    [Fact]
    public void Build_KeepsWhatTheCameraSeesAndSortsIt()
    {
        using HeadlessHost host = Scene(out Camera camera);
        var list = new RenderList();
        list.Build(RenderWorld.Of(host.Engine), camera, 120f);

        // Opaque near to far (the flat floor included), transparent far to near; the rest culled.
        Assert.Equal(new[] { "Near", "Floor", "Ahead" }, Names(list.Opaque, host));
        Assert.Equal(new[] { "Glass Far", "Glass Near" }, Names(list.Transparent, host));
        // The four are Behind, Far Left, Too Far and Hidden Layer; with three opaque and two
        // transparent items that accounts for all nine objects.
        Assert.Equal(4, list.CulledCount);
    }

    [Fact]
    public void Build_DrawDistanceAndDisabledRenderersDropItems()
    {
        using HeadlessHost host = Scene(out Camera camera);
        // Near is switched off through its component and Floor through its whole object, so both
        // ways of disabling are covered.
        host.Engine.FindObject("Near")!.GetComponent<MeshRenderer>()!.Enabled = false;
        host.Engine.FindObject("Floor")!.SetActive(false);
        var list = new RenderList();
        // A draw distance of 8 m drops Ahead at 10 m and Glass Far at 20 m, leaving only the glass
        // at 5 m.
        list.Build(RenderWorld.Of(host.Engine), camera, 8f);
        Assert.Empty(list.Opaque.ToArray());
        Assert.Equal(new[] { "Glass Near" }, Names(list.Transparent, host));
    }

    [Fact]
    public void Build_CullsAWideMergedMeshCellByCell()
    {
        // A 240 m ground merged into one mesh, seen from its middle looking along +Z.
        Mesh ground = MeshFactory.Plane(240f, 240f, 60);
        Camera? camera = null;
        using HeadlessHost host = TestHosts.Single(b =>
        {
            camera = b.Object("Camera", position: new Vector3(0f, 1.7f, 0f)).AddComponent<Camera>();
            MeshRenderer r = b.Object("Level").AddComponent<MeshRenderer>();
            r.Mesh = ground;
            r.Material = new Material("Sand");
        });
        var list = new RenderList();
        list.Build(RenderWorld.Of(host.Engine), camera!, 100f);
        int drawn = 0;
        foreach (RenderItem item in list.Opaque) drawn += item.Mesh.TriangleCount;
        Assert.True(list.CulledCount > 0, "no cell of the ground was culled");
        // The camera stands in the middle, so at least the half behind it should go. The lower
        // bound catches a list that culled everything.
        Assert.InRange(drawn, 1, ground.TriangleCount / 2);

        // The pieces are made once and reused on later frames.
        Mesh first = list.Opaque[0].Mesh;
        // A second build from the same view must return the same mesh object, not an equal new
        // one.
        list.Build(RenderWorld.Of(host.Engine), camera!, 100f);
        Assert.Same(first, list.Opaque[0].Mesh);
    }

    /// <summary>
    /// The match is exact matrix equality, so objects need distinct poses: with two alike the later
    /// renderer's name wins. An item without a match leaves its name null.
    /// </summary>
    private static string[] Names(ReadOnlySpan<RenderItem> items, HeadlessHost host)
    {
        // Items carry no back-reference; identify each by the renderer at its world position.
        var renderers = new List<MeshRenderer>();
        host.Engine.FindComponents(renderers);
        var names = new string[items.Length];
        for (int i = 0; i < items.Length; i++)
            for (int k = 0; k < renderers.Count; k++)
                if (renderers[k].Transform.WorldMatrix == items[i].World) names[i] = renderers[k].Name;
        return names;
    }
}
