using System.Numerics;

namespace Fireline.Engine.Physics;

/// <summary>
/// One point of a contact, in world space. <see cref="Normal"/> is a unit vector pointing from the
/// other collider towards the collider receiving the report (the way it is being pushed out).
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);
