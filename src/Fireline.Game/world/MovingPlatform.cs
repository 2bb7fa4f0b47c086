using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Game.Player;

namespace Fireline.Game.World;

/// <summary>
/// A platform that shuttles back and forth along the world diagonal that runs towards −x as z
/// grows, turning back at the world z of its two limit markers. It moves by a kinematic body in
/// every physics step, at <see cref="speed"/> units per 1/60 s, so what stands on it is carried by
/// the physics itself (the player's walker rides it as an <see cref="IPlayerCarrier"/>) and nothing
/// jitters against a step that moved it by a different amount. Spent shells that land on it go back
/// to the pool instead of riding along.
/// </summary>
public sealed class MovingPlatform : Component, IPlayerCarrier
{
    /// <summary>The upper z limit.</summary>
    [Required] public Transform? pointB;

    /// <summary>The lower z limit.</summary>
    [Required] public Transform? pointA;

    /// <summary>Units moved per 1/60 s along each of x and z.</summary>
    public float speed = 1f;

    /// <summary>+1 towards pointB (z growing), −1 back.</summary>
    public float direction = 1f;

    /// <summary>Distance in z from a limit over which the platform slows down before turning; 0 turns at full speed.</summary>
    public float easeDistance;
    public Transform? myTransform;

    private Rigidbody? body;

    protected override void OnStarted()
    {
        myTransform = Transform;
        body = MovingSurface.KinematicBody(Object);
    }

    protected override void OnPhysicsStep()
    {
        if (pointA is null || pointB is null || body is null) return;
        Vector3 at = body.Position;
        if (at.Z < pointA.Position.Z) direction = 1f;
        else if (at.Z > pointB.Position.Z) direction = -1f;
        float toLimit = direction > 0f ? pointB.Position.Z - at.Z : at.Z - pointA.Position.Z;
        float d = Time.PhysicsStep * 60f * direction * speed * MovingSurface.Ease(toLimit, easeDistance);
        body.MovePosition(at + new Vector3(-d, 0f, d));
    }

    protected override void OnCollisionEnter(Collision collision) => MovingSurface.RecycleShell(collision.Object);
}
