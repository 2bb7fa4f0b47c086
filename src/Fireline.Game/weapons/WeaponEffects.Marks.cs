using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Physics;
using Fireline.Game.World;

namespace Fireline.Game.Weapons;

public sealed partial class WeaponEffects
{
    // Marks left where shots land: one object-pool entry per kind of mark, placed flat on the
    // struck surface a hair off it, carried along by a moving body, fading after their time
    // (FadeOutDecals). −1: the scene has no such mark.
    public int holeMarkIndex = -1, metalMarkIndex = -1, woodMarkIndex = -1, glassMarkIndex = -1, bloodMarkIndex = -1;

    /// <summary>The mark of the current hit; −1 when the surface takes none (water).</summary>
    public int markObjID = -1;

    /// <summary>Marks placed since the scene started.</summary>
    public int marksPlaced;

    /// <summary>How far above the surface a mark floats, metres (keeps it from flickering into the surface).</summary>
    public const float MarkLift = 0.006f;

    private int MarkFor(string tag) => tag switch
    {
        GameTags.Metal => metalMarkIndex,
        GameTags.Wood => woodMarkIndex,
        GameTags.Glass => glassMarkIndex,
        GameTags.Flesh => bloodMarkIndex,
        GameTags.Water => -1,
        _ => holeMarkIndex,
    };

    /// <summary>Leaves the mark of a hit on <paramref name="hitcol"/> at <paramref name="hitPoint"/>, facing out along <paramref name="normal"/>.</summary>
    public void BulletMarks(Collider hitcol, Vector3 hitPoint, Vector3 normal)
    {
        ArgumentNullException.ThrowIfNull(hitcol);
        markObjID = MarkFor(hitcol.Object.Tag);
        TamskObjectPool? pool = TamskObjectPool.instance;
        // Characters' bodies move and go; their blood shows in the burst, not as a mark.
        if (markObjID < 0 || pool is null || pool.IsDestroyed || hitcol.Object.Layer == GameLayers.CharacterParts) return;
        Vector3 n = GameMath.NormalizeOrZero(normal);
        if (n == Vector3.Zero) return;
        Vector3 up = MathF.Abs(n.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        Quaternion facing = GameMath.LookRotation(-n, up) * GameMath.AngleAxis(Engine.Random.Range(0f, 360f), Vector3.UnitZ);
        SceneObject? mark = pool.SpawnPooledObj(markObjID, hitPoint + n * MarkLift, facing);
        if (mark is null) return;
        float size = Engine.Random.Range(0.8f, 1.2f);
        mark.Transform.LocalScale = new Vector3(size, size, 1f);
        // A mark on a body that moves goes with it (following, not as its child); a still surface holds it where it is.
        Rigidbody? body = hitcol.GetComponentInParent<Rigidbody>();
        mark.GetComponent<StuckMark>()?.StickTo(body is { IsKinematic: false } ? body.Transform : null);
        mark.GetComponentInChildren<FadeOutDecals>()?.InitializeDecal();
        marksPlaced++;
    }
}
