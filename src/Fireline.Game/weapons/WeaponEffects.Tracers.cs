using System.Numerics;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Rendering;

namespace Fireline.Game.Weapons;

public sealed partial class WeaponEffects
{
    /// <summary>The streaks of the player's and the characters' shots, and the bubble trail under water.</summary>
    public ParticleSystem? playerTracerParticles, npcTracerParticles, bubbleParticles;
    public ParticleSystem? tracerParticles;

    /// <summary>Tracers flown since the scene started.</summary>
    public int tracersShown;

    /// <summary>
    /// Flies one tracer along <paramref name="direction"/> from <paramref name="position"/>,
    /// starting <paramref name="tracerDist"/> out; under water a trail of bubbles instead.
    /// </summary>
    public void BulletTracers(Vector3 direction, Vector3 position, float tracerDist, float tracerDistSwim, bool isPlayer)
    {
        Vector3 dir = GameMath.NormalizeOrZero(direction);
        if (dir == Vector3.Zero) return;
        bool firstPerson = PlayerWeaponsComponent?.FPSPlayerComponent?.MouseLookComponent is not { thirdPerson: true };
        bool underwater = isPlayer && PlayerWeaponsComponent?.FPSWalkerComponent is { holdingBreath: true };
        if (underwater)
        {
            if (bubbleParticles is null) return;
            bubbleParticles.Transform.SetPositionAndRotation(position - dir * tracerDistSwim, GameMath.LookRotation(dir));
            bubbleParticles.Emit((int)MathF.Round(bubbleParticles.EmissionRate));
            return;
        }
        tracerParticles = isPlayer && firstPerson ? playerTracerParticles ?? npcTracerParticles : npcTracerParticles ?? playerTracerParticles;
        if (tracerParticles is null) return;
        tracerParticles.Transform.Position = position + dir * tracerDist;
        tracerParticles.Emit((int)MathF.Round(tracerParticles.EmissionRate));
        int count = tracerParticles.GetParticles(activeParticles);
        if (count > 0)
        {
            activeParticles[count - 1].Velocity = dir * tracerParticles.StartSpeed;
            tracerParticles.SetParticles(activeParticles, count);
        }
        tracersShown++;
    }
}
