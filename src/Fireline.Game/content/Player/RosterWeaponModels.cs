using System.Numerics;
using Fireline.Engine.Rendering;
using Fireline.Game.Content.Weapons;
using Fireline.Game.Player;

namespace Fireline.Game.Content.Player;

/// <summary>
/// The third-person models of the weapon roster: each weapon's own model without the
/// first-person hands, built once for the whole run and shared by every body that holds it.
/// </summary>
public sealed class RosterWeaponModels : IThirdPersonWeaponModels
{
    private static readonly Lazy<Mesh?[]> meshes = new(Build);

    /// <summary>The one shared source.</summary>
    public static RosterWeaponModels Shared { get; } = new();

    public int Count => WeaponTable.Rows.Length;

    public Mesh? HeldModel(int weapon) => (uint)weapon < (uint)Count ? meshes.Value[weapon] : null;

    public int AnimType(int weapon) => WeaponTable.Find(weapon) is { } row ? AnimTypeOf(row.Kind) : 0;

    public Vector3 Muzzle(int weapon) => WeaponTable.Find(weapon) is { } row ? WeaponModels.Muzzle(row) : Vector3.Zero;

    /// <summary>The body's arm pose for a kind of weapon.</summary>
    public static int AnimTypeOf(WeaponKind kind) => kind switch
    {
        WeaponKind.Unarmed => 0,
        WeaponKind.Shotgun => 2,
        WeaponKind.Pistol or WeaponKind.Revolver => 3,
        WeaponKind.Melee => 4,
        WeaponKind.Grenade or WeaponKind.Thrown => 5,
        WeaponKind.Bow => 6,
        _ => 1,
    };

    private static Mesh?[] Build()
    {
        var built = new Mesh?[WeaponTable.Rows.Length];
        for (int i = 0; i < built.Length; i++)
        {
            WeaponTuning row = WeaponTable.Rows[i];
            built[i] = row.Kind == WeaponKind.Unarmed ? null : WeaponModels.BuildDropped(row);
        }
        return built;
    }
}
