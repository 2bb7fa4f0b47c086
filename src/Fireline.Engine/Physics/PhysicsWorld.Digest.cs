using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fireline.Engine.Physics;

// A fingerprint of the simulation, for checking that a seeded run repeats bit for bit.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A 64-bit hash of every rigid body's exact pose and velocities, in the world's body order
    /// (FNV-1a over the bits of each float). Two runs that simulated the same thing give the same
    /// value; any difference, down to the last bit of one float, changes it.
    /// </summary>
    public ulong StateDigest()
    {
        ulong hash = 14695981039346656037UL;
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody b = bodies[i].Runtime.Body!;
            hash = Mix(hash, b.Position);
            JQuaternion q = b.Orientation;
            hash = Mix(hash, new Vector4(q.X, q.Y, q.Z, q.W));
            hash = Mix(hash, b.Velocity);
            hash = Mix(hash, b.AngularVelocity);
        }
        return hash;
    }

    private static ulong Mix(ulong hash, JVector v) => Mix(Mix(Mix(hash, v.X), v.Y), v.Z);

    private static ulong Mix(ulong hash, Vector4 v) => Mix(Mix(Mix(Mix(hash, v.X), v.Y), v.Z), v.W);

    private static ulong Mix(ulong hash, float value)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value);
        for (int i = 0; i < 4; i++)
        {
            hash ^= (bits >> (8 * i)) & 0xFF;
            hash *= 1099511628211UL;
        }
        return hash;
    }
}
