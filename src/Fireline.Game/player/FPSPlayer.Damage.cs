using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Rendering;
using Fireline.Engine.UI;
using Fireline.Game.Mission;

namespace Fireline.Game.Player;

public sealed partial class FPSPlayer
{
    private readonly List<ParticleSystem> particleBuffer = new();

    /// <summary>
    /// A weapon of the player's struck something that takes damage: the hit marker shows for a
    /// moment from now, with its tick (not for melee blows).
    /// </summary>
    public void UpdateHitTime()
    {
        hitMarkTime = hitTime = Time.NowF;
        hitMarkerState = false;
    }

    /// <summary>
    /// Takes a hit. <paramref name="attacker"/> is the attacking object's transform, or null for
    /// falls, drowning, explosions and hazards. A held blocking weapon aimed at the attacker
    /// removes part of the damage. A dead player ignores further hits.
    /// </summary>
    public void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack)
    {
        if (hitPoints < 1f)
        {
            if (!showHpUnderZero) hitPoints = 0f;
            return;
        }

        float now = Time.NowF;
        IBlockingWeapon? weapon = WeaponBehaviorComponent;
        bool blockingWeapon = weapon is { ZoomIsBlock: true };
        if (attacker is not null && weapon is not null && blockingWeapon && weapon.BlockDefenseAmt > 0f && zoomed &&
            (!weapon.OnlyBlockMelee || isMeleeAttack) && now > weapon.ShootStartTime + weapon.FireRate)
        {
            Vector3 toAttacker = GameMath.NormalizeOrZero(attacker.Position - Transform.Position);
            float blockAngle = Vector3.Dot(toAttacker, Transform.Forward);
            if (blockAngle > weapon.BlockCoverage)
            {
                if (weapon.BlockSound is not null) otherfx?.PlayOneShot(weapon.BlockSound);
                EmitBlockSparks();
                blockState = true;
                damage *= 1f - weapon.BlockDefenseAmt;
            }
        }

        timeLastDamaged = now;
        if (!invulnerable)
        {
            screenEffects?.AddBlood(GameMath.Clamp01(damage * 10f / hitPoints));
            hitPoints -= damage;
        }
        UpdateHealthTexts();

        if (now > gotHitTimer)
        {
            var clip = FPSWalkerComponent is { holdingBreath: true } ? painDrown
                : blockState ? null
                : damage > 30f || hitPoints < 40f ? painBig : painLittle;
            if (clip is not null)
            {
                otherfx?.PlayOneShot(clip);
                gotHitTimer = now + Engine.Random.RangeExclusive(0.5f, 0.75f);
            }
        }

        KickCamera(damage, blockingWeapon);

        if (blockingWeapon)
        {
            if (weapon!.HitCancelsBlock) zoomed = false;
            else blockState = false;
        }

        if (hitPoints < 1f) Object.SendMessage("Die");
        UpdateRestingBlood();
    }

    private void KickCamera(float damage, bool blockingWeapon)
    {
        int pitchKick = KickAngle(Engine.Random.Range(-100, 100));
        int yawKick = KickAngle(Engine.Random.Range(-100, 100));
        float strength = damage / (painScreenKickAmt * 10f);
        if (zoomed && !blockingWeapon) strength /= 3f;
        if (blockState) strength = 0.025f;
        strength = Math.Clamp(strength, 0f, 0.15f);
        lastKickStrength = strength;
        if (mainCamTransform is null) return;
        Quaternion current = mainCamTransform.LocalRotation;
        Vector3 e = GameMath.ToEuler(current);
        Quaternion target = GameMath.Euler(e.X - pitchKick, e.Y - yawKick, e.Z);
        mainCamTransform.LocalRotation = Quaternion.Slerp(current, target, strength);
    }

    // Small kicks are pushed out to ±50 so every hit is felt; 0 stays 0.
    private static int KickAngle(int value) => value is >= 1 and <= 49 ? 50 : value is >= -50 and <= -1 ? -50 : value;

    private void EmitBlockSparks()
    {
        if (blockParticles is null) return;
        Vector3 camForward = mainCamTransform?.Forward ?? Transform.Forward;
        Vector3 at = CameraControlComponent is { thirdPersonActive: true } cc && mainCamTransform is not null
            ? mainCamTransform.Position + camForward * (blockParticlesPos + cc.currentDistance + cc.zoomDistance)
            : Transform.Position + camForward * blockParticlesPos + Transform.Up * 0.5f;
        blockParticles.Transform.Position = at;
        blockParticles.GetComponentsInChildren(particleBuffer, true);
        for (int i = 0; i < particleBuffer.Count; i++)
        {
            ParticleSystem ps = particleBuffer[i];
            ps.Emit((int)MathF.Round(ps.EmissionRate));
        }
    }

    /// <summary>
    /// Adds health, capped at <see cref="maximumHitPoints"/>. Hunger and thirst ticks pass negative
    /// amounts with <paramref name="isHungryThirsty"/> true and lower health silently; any other
    /// negative amount counts as damage with all its feedback. A dead player is not healed.
    /// </summary>
    public void HealPlayer(float healAmt, bool isHungryThirsty)
    {
        if (hitPoints < 1f) return;
        if (hitPoints + healAmt > maximumHitPoints) hitPoints = maximumHitPoints;
        else if (healAmt >= 0f || isHungryThirsty) hitPoints += healAmt;
        else
        {
            ApplyDamage(-healAmt, null, false);
            return;
        }
        UpdateHealthTexts();
        UpdateRestingBlood();
    }

    /// <summary>The colour of the health number for a health value: red at 25 or less, yellow at 40 or less.</summary>
    public static UiColor HealthColor(float hp, UiColor normal) => hp <= 25f ? UiColor.Red : hp <= 40f ? UiColor.Yellow : normal;

    private void UpdateHealthTexts()
    {
        float shown = GameMath.RoundToEven(hitPoints);
        if (HealthText1 is not null)
        {
            HealthText1.healthGui = shown;
            HealthText1.color = HealthColor(hitPoints, HealthText1.textColor);
        }
        if (HealthText2 is not null) HealthText2.healthGui = shown;
    }

    /// <summary>Changes hunger (pickups pass negative amounts); kept within 0 … <see cref="maxHungerPoints"/>.</summary>
    public void UpdateHunger(float hungerAmt)
    {
        if (hitPoints < 1f) return;
        hungerPoints = MathF.Max(MathF.Min(hungerPoints + hungerAmt, maxHungerPoints), 0f);
        UpdateHungerText();
        lastHungerTime = Time.NowF;
    }

    /// <summary>Changes thirst (pickups pass negative amounts); kept within 0 … <see cref="maxThirstPoints"/>.</summary>
    public void UpdateThirst(float thirstAmt)
    {
        if (hitPoints < 1f) return;
        thirstPoints = MathF.Max(MathF.Min(thirstPoints + thirstAmt, maxThirstPoints), 0f);
        UpdateThirstText();
        lastThirstTime = Time.NowF;
    }

    /// <summary>The colour of a hunger or thirst number: normal up to 65, yellow up to 85, red above.</summary>
    public static UiColor NeedColor(float points, UiColor normal) => points <= 65f ? normal : points <= 85f ? UiColor.Yellow : UiColor.Red;

    private void UpdateHungerText() => WriteNeed(hungerUiObj, hungerUiObjShadow, hungerPoints);

    private void UpdateThirstText() => WriteNeed(thirstUiObj, thirstUiObjShadow, thirstPoints);

    /// <summary>Both texts show the rounded number; only the front one takes the warning colour (the shadow keeps its own).</summary>
    private static void WriteNeed(SceneObject? front, SceneObject? shadow, float points)
    {
        float shown = GameMath.RoundToEven(points);
        if (front?.GetComponent<NeedText>() is { } need)
        {
            need.Value = shown;
            need.color = NeedColor(points, need.textColor);
        }
        else if (front?.GetComponent<HealthText>() is { } text)
        {
            text.healthGui = shown;
            text.color = NeedColor(points, text.textColor);
        }
        if (shadow?.GetComponent<NeedText>() is { } shadeNeed) shadeNeed.Value = shown;
        else if (shadow?.GetComponent<HealthText>() is { } shade) shade.healthGui = shown;
    }

    /// <summary>The death sequence: reached by the message "Die" or a direct call.</summary>
    public void Die()
    {
        bulletTimeActive = false;
        var clip = FPSWalkerComponent is { drowning: true } ? dieDrown : die;
        if (clip is not null) otherfx?.PlayOneShot(clip, 1f);
        if (FPSWalkerComponent is not null)
        {
            FPSWalkerComponent.inputX = FPSWalkerComponent.inputY = 0f;
            FPSWalkerComponent.cancelSprint = true;
        }
        GameManager.instance?.OnFailAfter(1f);
    }
}
