using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Game.Player;

namespace Fireline.Game.World;

/// <summary>
/// A lift that travels up and down between the height it starts at and the lower height of its
/// limit marker, at <see cref="speed"/> units per 1/60 s. It moves by a kinematic body every physics
/// step, which carries the player (as an <see cref="IPlayerCarrier"/>) and loose bodies without
/// jitter. Spent shells that land on it go back to the pool.
/// </summary>
public sealed class MovingElevator : Component, IPlayerCarrier
{
    /// <summary>The lower height limit.</summary>
    [Required] public Transform? pointB;

    /// <summary>The start position, taken when the motion starts; the upper limit.</summary>
    public Vector3 pointA;

    /// <summary>Units per 1/60 s.</summary>
    public float speed = 1f;

    /// <summary>+1 up, −1 down.</summary>
    public float direction = 1f;

    /// <summary>
    /// Distance from a limit over which the lift slows down (to <see cref="MovingSurface.SlowestShare"/>
    /// of its speed) before turning, so riders are not thrown off by a sudden reversal; 0 turns at full speed.
    /// </summary>
    public float easeDistance;
    public Transform? myTransform;

    private Rigidbody? body;

    protected override void OnStarted()
    {
        myTransform = Transform;
        pointA = Transform.Position;
        body = MovingSurface.KinematicBody(Object);
    }

    protected override void OnPhysicsStep()
    {
        if (pointB is null || body is null) return;
        Vector3 at = body.Position;
        if (at.Y > pointA.Y) direction = -1f;
        else if (at.Y < pointB.Position.Y) direction = 1f;
        float toLimit = direction > 0f ? pointA.Y - at.Y : at.Y - pointB.Position.Y;
        float step = Time.PhysicsStep * 60f * direction * speed * MovingSurface.Ease(toLimit, easeDistance);
        body.MovePosition(at + new Vector3(0f, step, 0f));
    }

    protected override void OnCollisionEnter(Collision collision) => MovingSurface.RecycleShell(collision.Object);
}
