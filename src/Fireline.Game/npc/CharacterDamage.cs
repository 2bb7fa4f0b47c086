using System.Numerics;
using Fireline.Engine.Animation;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.Scenes;
using Fireline.Game.Player;

namespace Fireline.Game.Npc;

/// <summary>
/// The hit points of a character, on its root. Every attacker's damage ends here (directly or
/// through a body part's <see cref="LocationDamage"/>): it subtracts the damage, makes the
/// character turn on whoever hurt it once it is badly hurt, allows back-stabs and slow-motion
/// kills, fires <see cref="onDie"/> once, and then lets the body fall as a ragdoll or swaps it
/// for a separate dead body.
/// </summary>
public sealed partial class CharacterDamage : Component
{
    /// <summary>Fired once, inside the killing hit, before any death handling.</summary>
    public SceneEvent onDie = new();

    public AI? AIComponent;
    public RemoveBody? RemoveBodyComponent;
    public float hitPoints = 100f;
    public float initialHitPoints;
    public float attackForce = 2.75f;
    public List<Template> gunItem = new();
    public SceneObject? gunObj;
    public SceneObject? gunInst;
    public List<Rigidbody> bodies = new();
    public bool ragdollActive;
    public bool ragdollState;
    public Template? deadReplacement;
    public SceneObject? dead;
    public AudioClip? dieSound;
    public bool notParent;
    public bool removeBody;
    public float bodyStayTime = 15f;
    public float gunStayTime = -1f;
    public bool UseBulletTime = true;
    public float sloMoDeathChance;
    public bool sloMoBackstab = true;
    public float sloMoDeathTime = 0.9f;
    public float sloMoBackstabTime = 0.9f;
    public Vector3 attackerPos2;
    public Vector3 attackDir2;
    public Transform? myTransform;
    public bool explosionCheck;
    public int raymask = 1 << GameLayers.CharacterParts;

    protected override void OnEnabled()
    {
        myTransform = Transform;
        RemoveBodyComponent = GetComponent<RemoveBody>();
        if (removeBody && RemoveBodyComponent is not null) RemoveBodyComponent.Enabled = false;
        AIComponent ??= GetComponent<AI>();
        initialHitPoints = hitPoints;
        bodies.Clear();
        Object.GetComponentsInChildren(bodies, includeInactive: true);
    }

    /// <summary>
    /// Takes a hit of <paramref name="damage"/> points from <paramref name="attacker"/> (at
    /// <paramref name="attackerPos"/>, along <paramref name="attackDir"/>). Hits on a dead
    /// character are ignored. <paramref name="hitBody"/> is the struck body part, which the
    /// killing push goes to; <paramref name="bodyForce"/> is accepted for the shared signature.
    /// </summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion, Rigidbody? hitBody, float bodyForce)
    {
        if (hitPoints <= 0f) return;
        AI? ai = AIComponent;
        float now = Time.NowF;

        if (ai is not null && !ai.damaged && !ai.huntPlayer && initialHitPoints > 0f && hitPoints / initialHitPoints < 0.65f && attacker is not null && !isExplosion)
            Retaliate(ai, attacker, isPlayer);

        if (hitPoints - damage <= 0f) hitPoints = 0f;
        else if (ai is { playerIsBehind: true } && IsBackstabWeapon(ai))
        {
            hitPoints -= 32f * damage;
            if (UseBulletTime && sloMoBackstab) StartBulletTime(ai, sloMoBackstabTime);
        }
        else hitPoints -= damage;

        explosionCheck = isExplosion;
        attackerPos2 = attackerPos;
        attackDir2 = attackDir;
        if (ai is not null) ai.attackedTime = now;
        if (hitPoints > 0f)
        {
            ai?.Flinch();
            return;
        }

        onDie.Invoke();
        ai?.vocalFx?.Stop();
        if (UseBulletTime && isPlayer && Engine.Random.Value <= sloMoDeathChance && ai is not null) StartBulletTime(ai, sloMoDeathTime);

        if (bodies.Count >= 2)
        {
            if (!ragdollActive) RagDollDie(hitBody, bodyForce);
        }
        else Die();
    }

    private static void Retaliate(AI ai, Transform attacker, bool isPlayer)
    {
        if (isPlayer)
        {
            if (ai.ignoreFriendlyFire || ai.playerTransform is null) return;
            ai.target = ai.playerTransform;
            ai.targetEyeHeight = ai.PlayerChestHeight;
            ai.playerAttacked = true;
            ai.TargetAIComponent = null;
            ai.damaged = true;
            return;
        }
        AI? other = attacker.Object.GetComponent<AI>();
        if (other is null || other.factionNum == ai.factionNum) return;
        ai.target = attacker;
        ai.TargetAIComponent = other;
        ai.targetEyeHeight = other.eyeHeight;
        ai.damaged = true;
    }

    private static bool IsBackstabWeapon(AI ai) =>
        ai.FPSPlayerComponent?.WeaponBehaviorComponent is IHeldWeaponState weapon && (weapon.MeleeSwingDelay > 0f || weapon.MeleeActive);

    private static void StartBulletTime(AI ai, float duration)
    {
        FPSPlayer? player = ai.FPSPlayerComponent;
        if (player is null || player.IsDestroyed) return;
        player.StartRoutine(player.ActivateBulletTime(duration));
    }

    /// <summary>
    /// Copies the world pose of <paramref name="src"/> onto <paramref name="dst"/>, then of each
    /// child of <paramref name="dst"/> from the child of <paramref name="src"/> with the same
    /// name. Children without a namesake keep their pose.
    /// </summary>
    public static void CopyTransformsRecurse(Transform src, Transform dst)
    {
        ArgumentNullException.ThrowIfNull(src);
        ArgumentNullException.ThrowIfNull(dst);
        dst.SetPositionAndRotation(src.Position, src.Rotation);
        for (int i = 0; i < dst.ChildCount; i++)
        {
            Transform child = dst.GetChild(i);
            Transform? namesake = src.FindChild(child.Object.Name);
            if (namesake is not null) CopyTransformsRecurse(namesake, child);
        }
    }

    /// <summary>The animator of the character's body, if any.</summary>
    private Animator? BodyAnimator => AIComponent?.AnimatorComponent ?? GetComponentInChildren<Animator>(includeInactive: true);
}
