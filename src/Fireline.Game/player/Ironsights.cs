using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Game.Weapons;

namespace Fireline.Game.Player;

/// <summary>
/// Where the drawn weapon sits under the view, and the reload flag that aiming, firing and
/// switching share. The inventory lowers the weapon for a switch (<see cref="switchMove"/>) and
/// the readiness step for a climb (<see cref="climbMove"/>); this component eases the drawn
/// weapon's node toward its rest height plus those offsets, so a draw rises out of the bottom of
/// the view and a holster sinks into it.
/// </summary>
[RunOrder(-10)]
public sealed class Ironsights : Component
{
    /// <summary>True while the drawn weapon reloads.</summary>
    public bool reloading;

    /// <summary>Height offset of a switch: negative lowers the weapon out of view.</summary>
    public float switchMove;

    /// <summary>Height offset while climbing.</summary>
    public float climbMove;

    /// <summary>Sideways sway of the weapon, read by the weapon's roll.</summary>
    public float side;

    /// <summary>The drawn weapon's node and object, and its weapon component.</summary>
    public Transform? gun;
    public SceneObject? gunObj;
    public WeaponBehavior? WeaponBehaviorComponent;

    /// <summary>How far a hidden weapon sinks below its place.</summary>
    public const float HiddenDrop = -1.2f;

    /// <summary>Seconds the weapon takes to settle at a new height.</summary>
    public float moveSmoothTime = 0.09f;

    private Vector3 velocity;

    protected override void OnFrame()
    {
        if (gun is null || gun.Object.IsDestroyed || !(Time.Delta > 0f)) return;
        // A weapon the walker hides (swimming, holding something, an empty thrown weapon) sinks out of view.
        float hidden = WeaponBehaviorComponent is { hideAnimState: true } && climbMove == 0f ? HiddenDrop : 0f;
        var target = new Vector3(0f, switchMove + climbMove + hidden, 0f);
        gun.LocalPosition = GameMath.SmoothDamp(gun.LocalPosition, target, ref velocity, moveSmoothTime, Time.Delta);
    }
}
