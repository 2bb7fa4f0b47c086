using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Game.Npc;
using Fireline.Game.Player;

namespace Fireline.Game.World;

/// <summary>
/// A trigger volume that hurts whoever stands in it at a steady rate (a campfire, an electrified
/// puddle). The zone keeps one timer for all its occupants, so it gives at most one tick per
/// <see cref="delay"/> in total: a player and a character in the same fire share the ticks.
/// </summary>
public sealed class DamageZone : Component
{
    /// <summary>Damage per tick.</summary>
    public float damage = 1f;

    /// <summary>Seconds between ticks.</summary>
    public float delay = 1.75f;

    /// <summary>Game time before which no tick happens.</summary>
    public float damageTime;

    public FPSPlayer? FPSPlayerComponent;

    /// <summary>Optional sound played at the zone on every tick (a zap, a sizzle).</summary>
    public Fireline.Engine.Audio.AudioClip? tickSound;

    protected override void OnStarted() => FPSPlayerComponent ??= WorldObjects.FindPlayer(Engine);

    protected override void OnTriggerStay(Collider other)
    {
        float now = Time.NowF;
        SceneObject o = other.Object;
        if (o.Tag == GameTags.Player && damageTime < now)
        {
            FPSPlayer? player = o.GetComponent<FPSPlayer>() ?? FPSPlayerComponent;
            if (player is not null)
            {
                player.ApplyDamage(damage, null, false);
                Tick(now, other.WorldCenter);
            }
        }
        if (o.Layer == GameLayers.CharacterParts && damageTime < now && CharacterOf(o) is { hitPoints: > 0f } character)
        {
            character.ApplyDamage(damage, Vector3.Zero, Transform.Position, null, false, false, null, 0f);
            Tick(now, other.WorldCenter);
        }
    }

    private void Tick(float now, Vector3 at)
    {
        damageTime = now + delay;
        if (tickSound is not null) PlayAudioAtPos.PlayClipAt(tickSound, at, 0.8f, 1f, 1f, 1f, 500f);
    }

    // A character's hits go to its root; a body part points there through its hit zone.
    private static CharacterDamage? CharacterOf(SceneObject o) =>
        o.GetComponent<CharacterDamage>() ?? (o.GetComponent<LocationDamage>() is { AIComponent: { IsDestroyed: false } ai } ? ai.CharacterDamageComponent : null);
}
