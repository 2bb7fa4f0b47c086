/*
 * Applies what the casts of a shot or blow have found. HitObject pushes a loose body, picks the
 * damage path by layer and then shows the impact. Characters go through DamageCharacter, while
 * world objects are looked up by kind with FindReceiver and hit through DamageWorld. Both paths
 * report to the player's hit time only when damage was dealt.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Game.Npc;

namespace Fireline.Game.Weapons;

public sealed partial class WeaponBehavior
{
    /// <summary>
    /// Scratch list reused between lookups to spare an allocation per hit; it is empty outside
    /// FindReceiver.
    /// </summary>
    private readonly List<IWeaponDamageReceiver> receiverBuffer = new(4);

    /// <summary>
    /// The one place a weapon hit becomes damage: the push on a falling body, the damage call
    /// chosen by the struck object's layer, and the impact effect (not for the second cast
    /// through water, so a surface shows one effect per pellet).
    /// </summary>
    public void HitObject(RaycastHit hit, Vector3 directionArg, bool isSecondCast)
    {
        SceneObject? struck = hit.Object;
        if (struck is null) return;

        if (hit.Rigidbody is { UseGravity: true, IsKinematic: false } body)
        {
            // Dividing by the physics step evens out the push of one step across step lengths: the
            // divisor is 2 at 0.02 s and 1 at 0.01 s.
            body.AddForceAtPosition(directionArg * force / (Time.PhysicsStep * 100f), hit.Point, ForceMode.Force);
        }

        damageAmt = meleeActive ? offhandMeleeDamage : damage;
        switch (struck.Layer)
        {
            case GameLayers.CharacterParts:
                DamageCharacter(struck, directionArg);
                break;
            case GameLayers.Breakable:
                if (FindReceiver(struck, WorldDamageKind.Breakable) is { } breakable) DamageWorld(breakable);
                break;
            case GameLayers.World:
                // Fruit is looked up separately, so an object can take damage as fruit and once
                // more as the first match of the other three kinds.
                if (FindReceiver(struck, WorldDamageKind.Fruit) is { } fruit) DamageWorld(fruit);
                IWeaponDamageReceiver? world = FindReceiver(struck, WorldDamageKind.Breakable)
                    ?? FindReceiver(struck, WorldDamageKind.Explosive)
                    ?? FindReceiver(struck, WorldDamageKind.Mine);
                if (world is not null) DamageWorld(world);
                break;
        }

        if (isSecondCast) return;
        bool melee = !IsGun || meleeActive;
        if (struck.Tag == GameTags.Flesh)
        {
            hitCount++;
            // Caps flesh effects at three per shot; if eight pellets hit, all eight still deal
            // damage. The point is drawn 0.2 back against the view direction.
            if (hitCount < 4) WeaponEffects.Impact(WeaponEffectsComponent, hit.Collider!, hit.Point - CameraForward * 0.2f, false, melee, hit.Normal);
        }
        else
        {
            WeaponEffects.Impact(WeaponEffectsComponent, hit.Collider!, hit.Point, false, melee, hit.Normal);
        }
    }

    // A character's root and its body parts each take the hit when their character still acts.
    private void DamageCharacter(SceneObject struck, Vector3 directionArg)
    {
        Vector3 from = CameraPosition;
        if (struck.GetComponent<CharacterDamage>() is { AIComponent.Enabled: true } character)
        {
            character.ApplyDamage(damageAmt, directionArg, from, Transform, true, false, null, 0f);
            FPSPlayerComponent?.UpdateHitTime();
        }
        if (struck.GetComponent<LocationDamage>() is { AIComponent.Enabled: true } part)
        {
            part.ApplyDamage(damageAmt, directionArg, from, Transform, true, false);
            FPSPlayerComponent?.UpdateHitTime();
        }
    }

    private void DamageWorld(IWeaponDamageReceiver receiver)
    {
        receiver.ApplyDamage(damageAmt);
        FPSPlayerComponent?.UpdateHitTime();
    }

    private IWeaponDamageReceiver? FindReceiver(SceneObject struck, WorldDamageKind kind)
    {
        receiverBuffer.Clear();
        struck.GetComponents(receiverBuffer);
        IWeaponDamageReceiver? found = null;
        for (int i = 0; i < receiverBuffer.Count; i++)
        {
            if (receiverBuffer[i].Kind != kind) continue;
            found = receiverBuffer[i];
            break;
        }
        // Emptied again so the list does not keep the struck object's components alive, and before
        // the caller applies damage.
        receiverBuffer.Clear();
        return found;
    }
}
