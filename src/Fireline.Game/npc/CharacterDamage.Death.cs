using System.Collections;
using System.Numerics;
using Fireline.Engine.Animation;
using Fireline.Engine.Animation.Bodies;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.Routines;
using Fireline.Game.World;

namespace Fireline.Game.Npc;

public sealed partial class CharacterDamage
{
    // Reused by the per-frame switch and the deaths; nothing is allocated after the first death.
    private readonly List<Collider> colliderBuffer = new();
    private readonly List<Rigidbody> bodyBuffer = new();

    /// <summary>
    /// The ragdoll switch, each frame, for characters with two or more bodies: on the first frame
    /// the bodies follow the animation (kinematic); on the frame after a ragdoll death physics
    /// takes them, the gun in hand is hidden and a real gun is thrown from where it was.
    /// </summary>
    protected override void OnFrame()
    {
        if (bodies.Count < 2) return;
        if (!ragdollActive && !ragdollState)
        {
            for (int i = 0; i < bodies.Count; i++) bodies[i].IsKinematic = true;
            Animator? animator = BodyAnimator;
            if (animator is not null) animator.Enabled = true;
            gunObj?.SetActive(true);
            if (gunInst is not null) Engine.Destroy(gunInst);
            gunInst = null;
            ragdollState = true;
        }
        else if (ragdollActive && ragdollState)
        {
            Animator? animator = BodyAnimator;
            if (animator is not null) animator.Enabled = false;
            AI? ai = AIComponent;
            CapsuleCollider? playerCapsule = ai?.FPSWalker?.capsule;
            PhysicsWorld physics = PhysicsWorld.Of(Engine);
            if (ai is not null && playerCapsule is not null && ai.FPSWalker!.Object.ActiveInHierarchy)
                for (int i = 0; i < ai.colliders.Count; i++) physics.IgnoreCollision(ai.colliders[i], playerCapsule);
            // The body is part of the world from now on: shots still strike it, but nothing
            // takes it for a living character (automatic fire, the hit zones' layer).
            if (ai is not null)
                for (int i = 0; i < ai.colliders.Count; i++) ai.colliders[i].Object.Layer = GameLayers.World;
            Ragdoll? ragdoll = GetComponent<Ragdoll>();
            if (ragdoll is not null) ragdoll.Activate();
            else for (int i = 0; i < bodies.Count; i++) bodies[i].IsKinematic = false;
            if (gunObj is not null) ThrowGun(ai, physics);
            ragdollState = false;
        }
    }

    private void ThrowGun(AI? ai, PhysicsWorld physics)
    {
        SceneObject held = gunObj!;
        Vector3 at = held.Transform.Position;
        held.SetActive(false);
        if (gunItem.Count == 0) return;
        SceneObject gun = Engine.Copy(gunItem[Engine.Random.Range(0, gunItem.Count)], at, Quaternion.Identity);
        gunInst = gun;
        Collider? shape = gun.GetComponentInChildren<Collider>();
        if (shape is not null && ai is not null)
            for (int i = 0; i < ai.colliders.Count; i++) physics.IgnoreCollision(shape, ai.colliders[i]);
        gun.Transform.Position = at + Transform.Forward * 0.45f;
        // The gun leaves the hand with the body's fall: a little forward and a tumble.
        Rigidbody? body = gun.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.AddForce(Transform.Forward * 1.5f + Vector3.UnitY * 1.2f, ForceMode.VelocityChange);
            body.AddTorque(new Vector3(2f, 0.5f, 1f), ForceMode.VelocityChange);
        }
        if (gunStayTime > 0f) Engine.Destroy(gun, gunStayTime);
    }

    /// <summary>The ragdoll death: the character stops, leaves the registry, and physics takes the body on the next frame.</summary>
    public void RagDollDie(Rigidbody? hitBody, float bodyForce)
    {
        PlayDieSound();
        Unregister();
        Animator? animator = BodyAnimator;
        if (animator is not null) animator.Enabled = false;
        ragdollActive = true;
        AI? ai = AIComponent;
        NPCAttack? attack = ai?.NPCAttackComponent;
        if (attack is not null)
        {
            if (attack.muzzleFlash is not null) attack.muzzleFlash.Enabled = false;
            attack.Enabled = false;
        }
        if (ai is not null)
        {
            ai.StopAllRoutines();
            ai.StopBehaviour();
            if (ai.agent is not null) ai.agent.Enabled = false;
            ai.Enabled = false;
        }
        StartRoutine(Push(hitBody));
        SetUpRemover(RemoveBodyComponent);
    }

    private IEnumerator Push(Rigidbody? hitBody)
    {
        yield return Wait.Seconds(0.02f);
        // Joints that are not built yet keep the bodies kinematic a step or two longer.
        for (int i = 0; i < 10 && bodies.Count > 0 && bodies[0].IsKinematic; i++) yield return Wait.PhysicsStep;
        if (!explosionCheck)
        {
            hitBody?.AddForce(attackDir2 * attackForce, ForceMode.VelocityChange);
            yield break;
        }
        Vector3 away = Away(attackerPos2);
        for (int i = 0; i < bodies.Count; i++) bodies[i].AddForce(away * Engine.Random.Range(2.5f, 4.5f), ForceMode.VelocityChange);
    }

    /// <summary>The unit vector from a blast (taken 2.5 units lower, so bodies are thrown up) to this character.</summary>
    private Vector3 Away(Vector3 blast)
    {
        Vector3 d = Transform.Position - (blast - new Vector3(0f, 2.5f, 0f));
        float length = d.Length();
        return length > 1e-5f ? d / length : Vector3.UnitY;
    }

    /// <summary>The death without a ragdoll: the character stops and, with a dead-body template, is replaced by its dead body.</summary>
    public void Die()
    {
        PlayDieSound();
        Unregister();
        AI? ai = AIComponent;
        if (ai is not null)
        {
            ai.agent?.Stop();
            ai.StopAllRoutines();
            ai.StopBehaviour();
        }
        if (deadReplacement is null) return;

        // The gun leaves the hand as it does from a ragdoll; the dead body has none.
        if (gunObj is { ActiveSelf: true }) ThrowGun(ai, PhysicsWorld.Of(Engine));
        dead = Engine.Copy(deadReplacement, Transform.Position, Transform.Rotation);
        RemoveBodyComponent = dead.GetComponent<RemoveBody>();
        CopyTransformsRecurse(Transform, dead.Transform);

        PhysicsWorld physics = PhysicsWorld.Of(Engine);
        CapsuleCollider? playerCapsule = ai?.FPSWalker?.capsule;
        colliderBuffer.Clear();
        dead.GetComponentsInChildren(colliderBuffer, includeInactive: true);
        if (playerCapsule is not null)
            for (int i = 0; i < colliderBuffer.Count; i++) physics.IgnoreCollision(colliderBuffer[i], playerCapsule);

        bool pushed = false;
        physics.SyncTransforms();
        if (physics.SphereCast(attackerPos2, 0.2f, attackDir2, out RaycastHit hit, 750f, raymask) && hit.Rigidbody is { } struck && attackDir2.X != 0f)
        {
            struck.AddForce(attackDir2 * DeadBodyPush, ForceMode.VelocityChange);
            pushed = true;
        }
        if (!pushed)
        {
            bodyBuffer.Clear();
            dead.GetComponentsInChildren(bodyBuffer, includeInactive: true);
            for (int i = 0; i < bodyBuffer.Count; i++)
            {
                if (explosionCheck) bodyBuffer[i].AddForce(Away(attackerPos2) * Engine.Random.Range(4.5f, 7.5f), ForceMode.VelocityChange);
                else if (bodyBuffer[i].Object.Name == "Chest")
                {
                    Vector3 d = Transform.Position - attackerPos2;
                    float length = d.Length();
                    if (length > 1e-5f) bodyBuffer[i].AddForce(d / length * DeadBodyPush, ForceMode.VelocityChange);
                }
            }
        }
        SetUpRemover(RemoveBodyComponent);
        // Arrows stuck in the living body drop free rather than vanish with it.
        Weapons.PickupSupport.FreePooledObjects(Object);
        Engine.Destroy(notParent && Transform.Parent is { } parent ? parent.Object : Object);
    }

    /// <summary>
    /// Speed (m/s) a shot gives the dead body's struck part or chest. Pushes here are changes of
    /// speed, so a body falls alike whatever its parts weigh; 4 m/s reads as a heavy hit
    /// without throwing the body across the street.
    /// </summary>
    public const float DeadBodyPush = 4f;

    private void SetUpRemover(RemoveBody? remover)
    {
        if (remover is null) return;
        if (removeBody)
        {
            remover.Enabled = true;
            remover.bodyStayTime = bodyStayTime;
        }
        else remover.Enabled = false;
    }

    private void PlayDieSound()
    {
        if (dieSound is not null) PlayAudioAtPos.PlayClipAt(dieSound, Transform.Position, 1f, 1f, 1f, 1f, 500f);
    }

    private void Unregister()
    {
        AI? ai = AIComponent;
        if (ai is null) return;
        ai.NPCRegistryComponent?.UnregisterNPC(ai);
        if (ai.spawned && ai.NPCSpawnerComponent is not null) ai.NPCSpawnerComponent.UnregisterSpawnedNPC(ai);
    }

    /// <summary>True once the character has died by either path.</summary>
    public bool IsDead => hitPoints <= 0f;
}
