using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Rendering;
using Fireline.Game.Weapons;

namespace Fireline.Game.World;

/// <summary>
/// A bullet hole or blood mark that stays for a while, then fades and hands its holder (the
/// object above it) back to the object pool. Its fade works on a material of its own, so marks
/// fade one by one.
/// </summary>
public sealed class FadeOutDecals : Component
{
    /// <summary>Game time at which the fade starts, in seconds.</summary>
    public float startTime;

    /// <summary>Seconds a mark stays fully visible, and the length of the fade window that follows (10).</summary>
    public int markDuration = 10;

    /// <summary>The mark's renderer, cached at creation.</summary>
    public MeshRenderer? RendererComponent;

    /// <summary>Working colour of the mark (red, green, blue, alpha, each 0 … 1).</summary>
    public Vector4 tempColor = Vector4.One;

    /// <summary>The mark's holder: its parent object, or itself at the top of the hierarchy; cached at creation.</summary>
    public SceneObject? parentObj;

    public Transform? parentObjTransform;

    public Transform? myTransform;

    private Material? material;

    protected override void OnCreated()
    {
        myTransform = Transform;
        RendererComponent = GetComponent<MeshRenderer>();
        if (RendererComponent is { MaterialCount: > 0 }) material = RendererComponent.MaterialInstance;
        parentObjTransform = Transform.Parent ?? Transform;
        parentObj = parentObjTransform.Object;
    }

    /// <summary>Starts the mark's visible period; called when a pooled mark is placed.</summary>
    public void InitializeDecal()
    {
        startTime = Time.NowF + markDuration;
        if (material is not null) tempColor = material.Color with { W = 1f };
        else tempColor.W = 1f;
        Apply();
    }

    protected override void OnFrame()
    {
        float now = Time.NowF;
        if (now <= startTime) return;
        tempColor.W -= Time.Delta;
        Apply();
        tempColor.W = Math.Clamp(tempColor.W, 0f, 1f);
        if (now - markDuration > startTime) ReturnToPool();
    }

    /// <summary>
    /// Moves the mark's holder under the pool's own object and switches it off. The fade does this
    /// when its window is over; an object about to be removed calls it for the marks it carries.
    /// </summary>
    public void ReturnToPool()
    {
        TamskObjectPool? pool = TamskObjectPool.instance;
        Transform? poolNode = pool is { IsDestroyed: false } ? pool.myTransform ?? pool.Transform : null;
        if (parentObjTransform is not null && poolNode is not null) parentObjTransform.SetParent(poolNode);
        (parentObj ?? Object).SetActive(false);
    }

    private void Apply()
    {
        if (material is not null) material.Color = new Vector4(tempColor.X, tempColor.Y, tempColor.Z, Math.Clamp(tempColor.W, 0f, 1f));
    }
}
