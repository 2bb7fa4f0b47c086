/*
 * Checks that StaticBatch.Merge combines opaque renderers sharing a material into one per area,
 * leaving transparent ones apart and the geometry where it was in the world. The scene callback
 * builds the level and merges it at once; the assertions then inspect the renderers still drawing
 * in the host.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Rendering;

namespace Fireline.Engine.Tests.Rendering;

public sealed class StaticBatchTests
{
    [Fact]
    public void Merge_FoldsSharedMaterialsIntoOneRendererPerCell_KeepingWorldPlacement()
    {
        var stone = new Material("Stone");
        var glass = new Material("Glass") { Mode = SurfaceMode.Transparent };
        int merged = 0;
        using HeadlessHost host = TestHosts.Single(b =>
        {
            SceneObject level = b.Object("Level", position: new Vector3(10f, 0f, 0f));
            for (int i = 0; i < 3; i++)
            {
                MeshRenderer r = b.Object("Wall " + i, level.Transform, new Vector3(i * 2f, 0f, 0f)).AddComponent<MeshRenderer>();
                r.Mesh = MeshFactory.UnitBox;
                r.Material = stone;
            }
            // Two more far off: a cell of their own, so the near cell can be culled apart from them.
            for (int i = 0; i < 2; i++)
            {
                MeshRenderer far = b.Object("Far " + i, level.Transform, new Vector3(100f + i, 0f, 0f)).AddComponent<MeshRenderer>();
                far.Mesh = MeshFactory.UnitBox;
                far.Material = stone;
            }
            MeshRenderer pane = b.Object("Pane", level.Transform).AddComponent<MeshRenderer>();
            pane.Mesh = MeshFactory.UnitBox;
            pane.Material = glass;
            merged = StaticBatch.Merge(level);
        });
        // Three walls and two far boxes are merged; the transparent pane is not counted.
        Assert.Equal(5, merged);
        var drawn = new List<MeshRenderer>();
        host.Engine.FindComponents(drawn);
        // Inactive or disabled renderers are dropped first, so the count of 3 stands for the near
        // batch, the far batch and the pane.
        drawn.RemoveAll(r => !r.IsActiveAndEnabled);
        Assert.Equal(3, drawn.Count);
        // The far boxes sit near x = 110, so a minimum below 50 singles out the near stone batch.
        MeshRenderer batch = drawn.Find(r => r.Material == stone && r.WorldBounds.Min.X < 50f)!;
        // Three unit boxes of 24 vertices each.
        Assert.Equal(72, batch.Mesh!.VertexCount);
        Bounds box = batch.WorldBounds;
        // Level stands at x = 10, so the walls centre on 10, 12 and 14; half a box on either side
        // gives 9.5 to 14.5.
        Assert.Equal(new Vector3(9.5f, -0.5f, -0.5f), box.Min);
        Assert.Equal(new Vector3(14.5f, 0.5f, 0.5f), box.Max);
    }
}
