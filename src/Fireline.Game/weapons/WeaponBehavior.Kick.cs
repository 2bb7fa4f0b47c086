using System.Numerics;
using Fireline.Engine.Mathematics;

namespace Fireline.Game.Weapons;

public sealed partial class WeaponBehavior
{
    /// <summary>The view's target rotation of the current kick (local to the view's object).</summary>
    public Quaternion kickRotation = Quaternion.Identity;

    // The jolt of a shot: the view pitches up and aside a tenth of the way to the kick, and the
    // view's own settling brings it back over the next moments.
    private void KickView(float up, float side)
    {
        if (mainCamTransform is not { } cam) return;
        Vector3 e = GameMath.ToEuler(cam.LocalRotation);
        kickRotation = GameMath.Euler(e.X - up, e.Y - side, e.Z);
        cam.LocalRotation = Quaternion.Slerp(cam.LocalRotation, kickRotation, 0.1f);
    }
}
