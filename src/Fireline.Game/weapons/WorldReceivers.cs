using Fireline.Engine.Core;

namespace Fireline.Game.Weapons;

/// <summary>Finds the damage receiver of one kind on a struck object, without allocating.</summary>
public static class WorldReceivers
{
    [ThreadStatic] private static List<IWeaponDamageReceiver>? buffer;

    /// <summary>The first receiver of <paramref name="kind"/> on <paramref name="struck"/>, or null.</summary>
    public static IWeaponDamageReceiver? Find(SceneObject struck, WorldDamageKind kind)
    {
        ArgumentNullException.ThrowIfNull(struck);
        List<IWeaponDamageReceiver> list = buffer ??= new List<IWeaponDamageReceiver>(4);
        list.Clear();
        struck.GetComponents(list);
        IWeaponDamageReceiver? found = null;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Kind != kind) continue;
            found = list[i];
            break;
        }
        list.Clear();
        return found;
    }
}
