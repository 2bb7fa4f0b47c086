using System.Collections;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Routines;
using Fireline.Engine.UI;
using Fireline.Game.Mission;

namespace Fireline.Game.Player;

public sealed partial class FPSPlayer
{
    /// <summary>How fast bullet time ramps the time scale, per second of the frame step.</summary>
    private const float BulletTimeRamp = 3f;

    private bool bulletTimeFxPlayed;

    /// <summary>Runs after the input sampling and the walker's stance, before the aim and use logic.</summary>
    protected override void OnFrame()
    {
        InputControl? input = InputComponent;
        if (input is null) return;

        if (input.pausePress && pauseHidesCursor) PauseKey();
        else if (GameManager.instance is { IsDestroyed: false } panels) paused = panels.IsPaused;

        if (allowBulletTime) UpdateBulletTime(input);

        float now = Time.NowF;
        if (regenerateHealth && hitPoints < maxRegenHealth && now - timeLastDamaged > healthRegenDelay)
            HealPlayer(healthRegenRate * Time.Delta, false);

        if (usePlayerHunger)
        {
            SetActive(hungerUiObj, hungerUiObjShadow, true);
            if (now - lastHungerTime > hungerInterval) UpdateHunger(1f);
            if (hungerPoints == maxHungerPoints && now - lastStarveTime > starveInterval && hitPoints > 0f)
            {
                HealPlayer(starveDmgAmt, true);
                if (hitPoints < 1f) Object.SendMessage("Die");
                timeLastDamaged = lastStarveTime = now;
            }
        }
        else
        {
            SetActive(hungerUiObj, hungerUiObjShadow, false);
        }

        if (usePlayerThirst)
        {
            SetActive(thirstUiObj, thirstUiObjShadow, true);
            if (now - lastThirstTime > thirstInterval) UpdateThirst(1f);
            if (thirstPoints == maxThirstPoints && now - lastThirstDmgTime > thirstDmgInterval && hitPoints > 0f)
            {
                HealPlayer(thirstDmgAmt, true);
                if (hitPoints < 1f) Die();
                timeLastDamaged = lastThirstDmgTime = now;
            }
        }
        else
        {
            SetActive(thirstUiObj, thirstUiObjShadow, false);
        }
    }

    // With a mission controller the key opens and closes its pause panel, so the panel, the
    // time scale and this flag share one state; without one (test levels) it only freezes time.
    private void PauseKey()
    {
        GameManager? mission = GameManager.instance;
        if (mission is { IsDestroyed: false })
        {
            mission.OnPauseKey();
            paused = mission.IsPaused;
            return;
        }
        if (Time.Scale > 0f)
        {
            pauseTime = Time.Scale;
            Time.Scale = 0f;
            paused = true;
        }
        else
        {
            Time.Scale = pauseTime;
            paused = false;
        }
    }

    private void UpdateBulletTime(InputControl input)
    {
        FPSRigidBodyWalker? walker = FPSWalkerComponent;
        if (input.bulletTimePress)
        {
            bulletTimeActive = !bulletTimeActive;
            if (walker is not null) walker.moveSpeedMult = bulletTimeActive ? MathF.Max(1f, sloMoMoveSpeed) : 1f;
        }

        float scale = Time.Scale;
        if (otherfx is not null) otherfx.Pitch = scale;
        if (hitmarkfx is not null) hitmarkfx.Pitch = scale;
        if (scale <= 0f || restarting) return;

        // Physics keeps its real-time rate in slow motion: more, shorter steps per game second.
        Time.PhysicsStep = MathF.Max(0.0001f, initialFixedTime * scale);
        float maxChange = BulletTimeRamp * Time.Delta;
        if (bulletTimeActive)
        {
            if (!bulletTimeFxPlayed)
            {
                if (enterBulletTimeFx is not null) otherfx?.PlayOneShot(enterBulletTimeFx);
                bulletTimeFxPlayed = true;
            }
            Time.Scale = GameMath.MoveTowards(scale, bulletTimeSpeed, maxChange);
        }
        else
        {
            if (bulletTimeFxPlayed)
            {
                if (exitBulletTimeFx is not null) otherfx?.PlayOneShot(exitBulletTimeFx);
                bulletTimeFxPlayed = false;
                if (walker is not null) walker.moveSpeedMult = 1f;
            }
            if (MathF.Abs(scale - 1f) > 0.05f) Time.Scale = GameMath.MoveTowards(scale, 1f, maxChange);
            else if (scale != 1f) Time.Scale = 1f;
        }
    }

    /// <summary>
    /// Turns bullet time on for <paramref name="duration"/> seconds of game time (run it as a
    /// routine). Does nothing when bullet time is already on; the per-frame logic ramps the clock.
    /// </summary>
    public IEnumerator ActivateBulletTime(float duration)
    {
        if (bulletTimeActive) yield break;
        bulletTimeActive = true;
        float start = Time.NowF;
        while (Time.NowF - start <= duration) yield return Wait.Seconds(0.1f);
        bulletTimeActive = false;
    }

    /// <summary>Fades to black and reloads the level (the pause menu's restart).</summary>
    public void RestartMap()
    {
        Time.Scale = 1f;
        restarting = true;
        if (levelLoadFade is not null) levelLoadFade.FadeAndLoadLevel(new UiColor(0f, 0f, 0f, 1f), 1.2f, fadeIn: false);
        else
        {
            StopRoutine(nameof(FadeAndReload));
            StartRoutine(nameof(FadeAndReload));
        }
        if (FPSWalkerComponent is not null)
        {
            FPSWalkerComponent.inputX = FPSWalkerComponent.inputY = 0f;
            FPSWalkerComponent.cancelSprint = true;
        }
    }

    private IEnumerator FadeAndReload()
    {
        const float fade = 1.2f;
        screenEffects?.FadeTo(1f, fade);
        yield return Wait.Seconds(fade);
        Engine.Scenes.Reload();
    }
}
