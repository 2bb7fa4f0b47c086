using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Game.Weapons;

namespace Fireline.Game.World;

/// <summary>What platforms and elevators share: their kinematic body, and sending shells that land on them back to the pool.</summary>
internal static class MovingSurface
{
    /// <summary>The least share of its speed an easing surface keeps right at a limit.</summary>
    public const float SlowestShare = 0.15f;

    /// <summary>Share of full speed at <paramref name="toLimit"/> from the limit ahead, easing over <paramref name="easeDistance"/>.</summary>
    public static float Ease(float toLimit, float easeDistance) =>
        easeDistance > 0f ? Math.Clamp(toLimit / easeDistance, SlowestShare, 1f) : 1f;

    /// <summary>The object's rigid body, made kinematic (added when the scene gave none).</summary>
    public static Rigidbody KinematicBody(SceneObject o)
    {
        Rigidbody body = o.GetComponent<Rigidbody>() ?? o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return body;
    }

    /// <summary>A shell on the shells layer goes back under the pool's node, switched off.</summary>
    public static void RecycleShell(SceneObject? o)
    {
        if (o is null || o.Layer != GameLayers.Shells || TamskObjectPool.instance is not { IsDestroyed: false } pool) return;
        for (int i = 0; i < pool.objRegistry.Count; i++)
        {
            if (!pool.objRegistry[i].pooledObjs.Contains(o)) continue;
            pool.RecyclePooledObj(i, o);
            return;
        }
    }
}
