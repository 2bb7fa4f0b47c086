using Fireline.Engine.Core;
using Fireline.Game.Player;
using Fireline.Game.World;

namespace Fireline.Game.Weapons;

/// <summary>What the weapon and ammunition pickups share: finding the player's inventory and letting go of what rides on a pickup before it is removed.</summary>
public static class PickupSupport
{
    [ThreadStatic] private static List<FadeOutDecals>? marks;
    [ThreadStatic] private static List<ArrowObject>? arrows;

    /// <summary>The player's inventory, through the main camera's weapon root; null in a scene without the player.</summary>
    public static PlayerWeapons? FindInventory(Fireline.Engine.GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        CameraControl? view = engine.FindComponent<CameraControl>();
        return view?.weaponObj?.GetComponent<PlayerWeapons>() ?? engine.FindComponent<PlayerWeapons>();
    }

    /// <summary>
    /// Hands the marks on <paramref name="item"/> back to the pool and lets the arrows stuck in it
    /// drop as loose usable objects, so they do not vanish with it.
    /// </summary>
    public static void FreePooledObjects(SceneObject item)
    {
        ArgumentNullException.ThrowIfNull(item);
        List<FadeOutDecals> m = marks ??= new List<FadeOutDecals>(4);
        m.Clear();
        item.GetComponentsInChildren(m, includeInactive: true);
        Transform? pool = TamskObjectPool.instance?.Transform;
        for (int i = 0; i < m.Count; i++)
        {
            SceneObject holder = m[i].parentObj ?? m[i].Object;
            Transform node = m[i].parentObjTransform ?? holder.Transform;
            node.SetParent(pool, keepWorldPose: true);
            holder.SetActive(false);
        }
        m.Clear();
        List<ArrowObject> a = arrows ??= new List<ArrowObject>(4);
        a.Clear();
        item.GetComponentsInChildren(a, includeInactive: true);
        for (int i = 0; i < a.Count; i++)
        {
            if (a[i].Object == item) continue;
            a[i].Release();
        }
        a.Clear();
    }
}
