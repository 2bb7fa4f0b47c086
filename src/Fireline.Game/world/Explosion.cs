using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Core;

namespace Fireline.Game.World;

/// <summary>
/// The one way in for a blast that no barrel or mine owns (a grenade, a rocket, a scripted
/// charge): shows the scene's blast effect with its sound at a point and hurts and pushes what it
/// can see within a radius, the damage falling off linearly to nothing at the rim, exactly as an
/// explosive barrel does.
/// </summary>
public static class Explosion
{
    /// <summary>Layers a free blast searches: world objects, breakables, the player and character parts.</summary>
    public const int DefaultMask = (1 << GameLayers.World) | (1 << GameLayers.Breakable) | (1 << GameLayers.PlayerBody) | (1 << GameLayers.CharacterParts);

    /// <summary>
    /// Sets off a blast at <paramref name="position"/> with <paramref name="damage"/> at its centre
    /// and nothing at <paramref name="radius"/>; loose bodies get <paramref name="blastForce"/> × their
    /// mass. <paramref name="source"/> (the grenade's own object) is never a victim and does not block
    /// the view. Returns how many receivers were hurt.
    /// </summary>
    public static int Spawn(GameEngine engine, Vector3 position, float radius, float damage, float blastForce = 15f,
        Transform? attacker = null, SceneObject? source = null, int blastMask = DefaultMask)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!(radius > 0f) || !float.IsFinite(radius)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "a blast needs a positive radius");
        WorldEffects? effects = WorldEffects.Find(engine);
        if (effects is not null)
        {
            effects.ExplosionEffect(position);
            if (effects.explosionSound is not null)
                PlayAudioAtPos.PlayClipAt(effects.explosionSound, position, 1f, 1f, engine.Random.Range(0.75f, 1f) * engine.Time.Scale, 4f, 500f);
        }
        return Blast.Deal(engine, position, radius, radius, damage, true, blastForce, blastMask, BlastSight.FromCentre, source, null, attacker);
    }
}
