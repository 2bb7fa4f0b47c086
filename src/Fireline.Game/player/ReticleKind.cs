namespace Fireline.Game.Player;

/// <summary>What the crosshair shows.</summary>
public enum ReticleKind
{
    /// <summary>The plain aiming crosshair.</summary>
    Aiming,

    /// <summary>Something usable within reach that the use action takes or throws.</summary>
    Pickup,

    /// <summary>A weapon within reach that the use action takes.</summary>
    Weapon,

    /// <summary>A weapon within reach that the use action swaps for a carried one (hands full).</summary>
    Swap,

    /// <summary>A weapon within reach that cannot be taken (carried and full, or a rack already used).</summary>
    NoPickup,

    /// <summary>Rounds within reach.</summary>
    Ammo,

    /// <summary>A switch, a radio: something the use action works.</summary>
    Activate,

    /// <summary>A friendly character: under the crosshair, or within reach to order about.</summary>
    Friendly,

    /// <summary>A hostile character under the crosshair.</summary>
    Enemy,
}
