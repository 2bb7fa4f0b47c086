using System.Numerics;
using Fireline.Engine.Mathematics;

namespace Fireline.Engine.Rendering;

public sealed partial class ParticleSystem
{
    private const float Gravity = 9.81f;

    /// <summary>Advances every particle by <paramref name="delta"/> seconds of game time and emits what the rate owes.</summary>
    internal void Simulate(float delta)
    {
        if (delta <= 0f) return;
        if (IsPlaying)
        {
            playTime += delta;
            if (!Looping && playTime >= Duration) IsPlaying = false;
            else
            {
                emitDebt += EmissionRate * delta;
                int n = (int)emitDebt;
                if (n > 0)
                {
                    emitDebt -= n;
                    Emit(n);
                }
            }
        }
        if (count == 0) return;

        Vector3 gravity = new Vector3(0f, -Gravity * GravityModifier, 0f) * delta;
        if (Space == ParticleSpace.Local && GravityModifier != 0f) gravity = Transform.InverseTransformDirection(gravity);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * delta) : 1f;
        // Compact in place so the survivors keep their order (newest last).
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            ref Particle p = ref particles[read];
            p.Age += delta;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + gravity) * keep;
            p.Position += p.Velocity * delta;
            if (write != read) particles[write] = p;
            write++;
        }
        count = write;
    }

    /// <summary>Size of a particle now, in world units.</summary>
    public float SizeOf(in Particle p) => p.Size * GameMath.LerpUnclamped(1f, EndSizeScale, p.LifeFraction);

    /// <summary>Colour of a particle now, components in 0..1.</summary>
    public Vector4 ColorOf(in Particle p) => p.Color * Vector4.Lerp(Vector4.One, EndColor, p.LifeFraction);

    // A particle in the system's own space: position in the emission sphere, velocity in the cone around +Z.
    private void NewParticle(ref Particle p)
    {
        GameRandom r = random!;
        float cone = Math.Clamp(ConeAngle, 0f, 180f) * MathF.PI / 180f;
        // Uniform over the spherical cap of the cone.
        float cosTheta = 1f - r.Value * (1f - MathF.Cos(cone));
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = r.Value * MathF.PI * 2f;
        var dir = new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta);
        float speed = StartSpeed * (1f - SpeedVariation * r.Value);
        p.Position = ShapeRadius > 0f ? r.InsideUnitSphere() * ShapeRadius : Vector3.Zero;
        p.Velocity = dir * speed;
        p.Color = StartColor;
        p.Size = StartSize * (1f - SizeVariation * r.Value);
        p.Rotation = RotationVariation > 0f ? r.Range(-RotationVariation, RotationVariation) : 0f;
        float lo = MathF.Min(LifetimeMin, LifetimeMax), hi = MathF.Max(LifetimeMin, LifetimeMax);
        p.Lifetime = MathF.Max(0.001f, r.Range(lo, hi));
        p.Age = 0f;
    }
}
