using System.Numerics;
using Fireline.Engine.Rendering;

namespace Fireline.Game.Player;

/// <summary>
/// Where the third-person body gets the model of each weapon it can hold, by weapon number (the
/// same numbering as the player's weapon order).
/// </summary>
public interface IThirdPersonWeaponModels
{
    /// <summary>How many weapon numbers there are.</summary>
    int Count { get; }

    /// <summary>The model held in the right hand, barrel along +Z, grip at the origin; none for empty hands.</summary>
    Mesh? HeldModel(int weapon);

    /// <summary>The body's arm pose for the weapon: 0 unarmed, 1 long gun, 2 shotgun, 3 pistol, 4 melee, 5 thrown, 6 bow.</summary>
    int AnimType(int weapon);

    /// <summary>The muzzle's point in the model, for the third-person flash and smoke.</summary>
    Vector3 Muzzle(int weapon);
}
