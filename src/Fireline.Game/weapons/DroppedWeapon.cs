using Fireline.Engine.Core;
using Fireline.Engine.Physics;

namespace Fireline.Game.Weapons;

/// <summary>
/// A weapon thrown out of the player's hands into the world: a rigid body carrying the weapon's
/// model, which tumbles and settles on the ground. It remembers which weapon it is.
/// </summary>
public sealed class DroppedWeapon : Component
{
    /// <summary>Index of the weapon in the weapon order.</summary>
    public int weaponNumber;

    /// <summary>Below this speed (units per second, linear and angular) the object counts as lying still.</summary>
    public float restSpeed = 0.05f;

    /// <summary>True once the thrown object lies still.</summary>
    public bool IsSettled
    {
        get
        {
            Rigidbody? body = GetComponent<Rigidbody>();
            if (body is null) return true;
            return body.IsSleeping || (body.Velocity.Length() < restSpeed && body.AngularVelocity.Length() < restSpeed);
        }
    }
}
