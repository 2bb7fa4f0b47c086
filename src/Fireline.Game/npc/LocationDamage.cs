using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Physics;
using Fireline.Game.World;

namespace Fireline.Game.Npc;

/// <summary>
/// A hit zone of a character (head, torso, a limb), on the body part's collision shape. Player
/// hits are scaled by <see cref="damageMultiplier"/> (the head's is larger) and passed to the
/// character's <see cref="CharacterDamage"/> with this part's rigid body, so a killing hit pushes
/// the part that was struck. A killing head shot from close by plays its feedback once.
/// </summary>
public sealed class LocationDamage : Component
{
    /// <summary>The warning a body part writes when it is hit without its character.</summary>
    public const string MissingCharacterMessage = "<color=red>LocationDamage:</color> NPC body part hit without reference to its main AI script component, please set reference in inspector.";

    /// <summary>Distance within which a killing head shot gives its feedback.</summary>
    public const float HeadShotRange = 15f;

    [Required] public AI? AIComponent;
    public float damageMultiplier = 1f;
    public float damageForce = 2.75f;
    public AudioClip? headShot;
    public bool headShotState;
    public float sloMoKillChance;
    public float sloMoTime = 0.9f;
    public Transform? myTransform;
    public Rigidbody? thisRigidBody;

    protected override void OnEnabled()
    {
        myTransform = Transform;
        thisRigidBody = GetComponent<Rigidbody>();
        headShotState = false;
    }

    /// <summary>Takes a hit on this zone and passes it to the character; only player damage is scaled.</summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion)
    {
        CharacterDamage? character = AIComponent is { IsDestroyed: false } ai ? ai.CharacterDamageComponent ?? ai.GetComponent<CharacterDamage>() : null;
        if (character is null)
        {
            Log.Info(MissingCharacterMessage);
            return;
        }
        if (!isPlayer)
        {
            character.ApplyDamage(damage, attackDir, attackerPos, attacker, false, isExplosion, thisRigidBody, damageForce);
            return;
        }
        character.ApplyDamage(damage * damageMultiplier, attackDir, attackerPos, attacker, true, isExplosion, thisRigidBody, damageForce);
        if (headShot is null || headShotState || character.hitPoints > 0f || isExplosion) return;
        if (Vector3.Distance(Transform.Position, attackerPos) >= HeadShotRange) return;
        PlayAudioAtPos.PlayClipAt(headShot, Transform.Position, 0.6f, 0f, 1f, 1f, 500f);
        if (Engine.Random.Value <= sloMoKillChance && AIComponent!.FPSPlayerComponent is { IsDestroyed: false } player)
            player.StartRoutine(player.ActivateBulletTime(sloMoTime));
        headShotState = true;
    }

    /// <summary>Living characters walk through the parts of dead ones.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (AIComponent is not { Enabled: true }) return;
        LocationDamage? other = collision.Collider.Object.GetComponent<LocationDamage>();
        if (other?.AIComponent is { Enabled: false })
            PhysicsWorld.Of(Engine).IgnoreCollision(collision.Collider, collision.ThisCollider);
    }
}
