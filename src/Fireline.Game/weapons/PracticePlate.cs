using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;

namespace Fireline.Game.Weapons;

/// <summary>
/// A steel practice plate on its stand: a shot's push knocks it over, and a few seconds after it
/// has fallen it stands up again where it was, for the next string of shots.
/// </summary>
public sealed class PracticePlate : Component
{
    /// <summary>Tilt from upright, degrees, beyond which the plate counts as down.</summary>
    public float fallenTilt = 40f;

    /// <summary>Seconds a fallen plate stays down before it stands up again.</summary>
    public float resetDelay = 3f;

    /// <summary>Times the plate has been knocked down.</summary>
    public int timesDown;

    [Required] public Rigidbody? body;

    private Vector3 standPosition;
    private Quaternion standRotation = Quaternion.Identity;
    private float downSince = -1f;

    /// <summary>True while the plate lies knocked over.</summary>
    public bool IsDown => downSince >= 0f;

    protected override void OnStarted()
    {
        standPosition = Transform.Position;
        standRotation = Transform.Rotation;
    }

    protected override void OnFrame()
    {
        if (body is null) return;
        float now = Time.NowF;
        float tilt = MathF.Acos(Math.Clamp(Vector3.Dot(Transform.Up, Vector3.Transform(Vector3.UnitY, standRotation)), -1f, 1f)) * (180f / MathF.PI);
        if (downSince < 0f)
        {
            if (tilt > fallenTilt)
            {
                downSince = now;
                timesDown++;
            }
            return;
        }
        if (now < downSince + resetDelay) return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.Teleport(standPosition, standRotation);
        downSince = -1f;
    }
}
