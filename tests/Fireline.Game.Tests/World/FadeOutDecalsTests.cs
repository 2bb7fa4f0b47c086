/*
 * Follows a pooled mark through its life by stepping game time: it stays at full strength for ten
 * seconds, fades, and its holder later returns to the pool, even after being moved under another
 * object. Both tests spawn from entry 0 of a fresh pool filled from MarkTemplate. One starts the
 * mark with InitializeDecal, the other leaves that call out and expects the holder back all the
 * same.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Tests.Weapons;
using Fireline.Game.Weapons;
using Fireline.Game.World;

namespace Fireline.Game.Tests.World;

[Collection(PoolStaticsCollection.Name)]
public sealed class FadeOutDecalsTests
{
    /// <summary>
    /// Its alpha of 0.3 differs from the 1 that a started mark shows, so a fade written into this
    /// shared material would be noticed.
    /// </summary>
    private static readonly Material Blood = new("Blood", new Vector4(0.5f, 0f, 0f, 0.3f)) { Mode = SurfaceMode.Transparent };

    [Fact]
    public void Mark_StaysTenSeconds_ThenFades_AndItsHolderReturnsTenSecondsLater()
    {
        using var rig = new PoolRig(p => p.objRegistry.Add(new MultiDimensionalPool { prefab = MarkTemplate(), poolSize = 2 }));
        SceneObject holder = rig.Pool.SpawnPooledObj(0, new Vector3(1f, 1f, 1f), Quaternion.Identity)!;
        SceneObject wall = rig.Engine.CreateObject("Wall");
        holder.Transform.SetParent(wall.Transform);
        FadeOutDecals mark = holder.GetComponentInChildren<FadeOutDecals>()!;
        Material own = mark.RendererComponent!.Material!;
        Assert.NotSame(Blood, own);

        // 0 s placed ─ 10 s fade starts ─ about 11 s invisible ─ 20 s the holder goes back to the pool
        mark.InitializeDecal();
        rig.Host.AdvanceSeconds(9.9f);
        Assert.Equal(new Vector4(0.5f, 0f, 0f, 1f), own.Color);
        rig.Host.AdvanceSeconds(0.6f);
        // At 10.5 s half of the one-second fade is over, so alpha is near 0.5.
        Assert.InRange(own.Color.W, 0.45f, 0.55f);
        rig.Host.AdvanceSeconds(9.3f);
        Assert.Equal(0f, own.Color.W);
        Assert.True(holder.ActiveSelf);
        rig.Host.AdvanceSeconds(0.3f);
        Assert.False(holder.ActiveSelf);
        Assert.Same(rig.Pool.Transform, holder.Transform.Parent);
        Assert.Equal(0.3f, Blood.Color.W);
    }

    [Fact]
    public void Mark_NeverInitialised_GoesBackOnceTheFirstTenSecondsOfPlayHavePassed()
    {
        using var rig = new PoolRig(p => p.objRegistry.Add(new MultiDimensionalPool { prefab = MarkTemplate(), poolSize = 1 }));
        SceneObject holder = rig.Pool.SpawnPooledObj(0, Vector3.Zero, Quaternion.Identity)!;

        // The bounds are on the engine's clock, not on the time since the spawn; the 0.05 s of
        // slack is three frames of 1/60 s.
        rig.Host.StepUntil(() => rig.Engine.Time.Now > 9.9);
        Assert.True(holder.ActiveSelf);
        rig.Host.StepUntil(() => !holder.ActiveSelf);
        Assert.InRange(rig.Engine.Time.Now, 10.0, 10.05);
    }

    private static Template MarkTemplate() => new("Mark Holder", root =>
    {
        SceneObject mark = root.Scene.CreateObject("Mark", root.Transform);
        MeshRenderer r = mark.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.UnitQuad;
        r.Material = Blood;
        mark.AddComponent<FadeOutDecals>();
    });
}
