/*
 * Checks when a weapon may fire and how it looks in the hand: the delay after a draw, the recovery
 * after a sprint, the hiding of an empty thrown weapon and the shading under a roof. The timing
 * tests press the trigger briefly just inside a blocked period and again after it, and tell the
 * two apart by shotsFired. The appearance tests set up the state, let the smoothing settle and
 * read the resulting values.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;
using Fireline.Engine.Rendering;
using Fireline.Game.Content.Input;
using Fireline.Game.Content.Weapons;
using Fireline.Game.Weapons;

namespace Fireline.Game.Tests.Weapons;

[Collection(PoolStaticsCollection.Name)]
public sealed class ReadinessTests
{
    [Fact]
    public void ADraw_BlocksShotsForTheReadyTime_AndTheBackupPistolIsQuicker()
    {
        using var level = new WeaponLevel();
        // Selected through the inventory and not with level.Draw, so that the test itself counts
        // the time from the start of the switch.
        WeaponBehavior rifle = level.Weapon(20);
        rifle.haveWeapon = true;
        level.Inventory.StartSelectingWeapon(20);
        // Drawn after the 0.2 s holster; 0.6 s later it may fire, not before.
        level.Host.AdvanceSeconds(0.2f + 0.5f);
        // The switch began 0.7 s ago. Holster and ready time end at 0.2 + 0.6 = 0.8 s, so a press
        // of 0.05 s still falls inside the block.
        level.FireFor(0.05f);
        Assert.Equal(0, rifle.shotsFired);
        level.Host.AdvanceSeconds(0.9f);
        level.FireFor(0.05f);
        Assert.Equal(1, rifle.shotsFired);
        Assert.Equal(0.6f, rifle.readyTimeAmt);
        Assert.Equal(0.45f, level.Weapon(WeaponTable.BackupPistol).readyTime);
    }

    [Fact]
    public void SprintingForward_LowersTheWeapon_AndItFiresAgainOnlyAfterTheRecovery()
    {
        using var level = new WeaponLevel();
        WeaponBehavior smg = level.Drawn;
        // Lowering needs both the sprint action and forward movement, so both are held and later
        // both let go.
        level.Host.Hold(InputActions.Sprint);
        level.Host.SetAxis(InputActions.MoveY, 1f);
        level.Host.AdvanceSeconds(1f);
        Assert.False(smg.canShoot);
        Assert.True(smg.sprintAnimState);

        level.Host.Release(InputActions.Sprint);
        level.Host.SetAxis(InputActions.MoveY, 0f);
        level.Host.AdvanceSeconds(0.3f);
        // canShoot is already true here although the recovery still holds shots back, so it is
        // shotsFired that shows the delay.
        Assert.True(smg.canShoot);
        // Inside the 0.4 s recovery after the sprint: no shot yet.
        level.FireFor(0.05f);
        Assert.True(smg.shotsFired == 0, $"shot at {level.Engine.Time.NowF} after coming up at {smg.recoveryTime}");
        level.Host.AdvanceSeconds(0.4f);
        level.FireFor(0.05f);
        // The schedule runs up to 0.1 s ahead of the clock: a second shot may leave at once, its sound on time.
        Assert.InRange(smg.shotsFired, 1, 2);
    }

    [Fact]
    public void AnEmptyThrownWeapon_IsHiddenWhenDrawn()
    {
        using var level = new WeaponLevel();
        WeaponBehavior knife = level.Weapon(WeaponTable.ThrowingKnife);
        // Emptied before the draw, because the weapon has to come up already hidden.
        knife.ammo = 0;
        level.Draw(WeaponTable.ThrowingKnife);
        Assert.True(level.Engine.FindComponent<Fireline.Game.Player.FPSRigidBodyWalker>()!.hideWeapon);
        Assert.True(knife.hideAnimState);
        // Besides the flags, the node itself must sit more than 1 below its parent, out of view.
        Assert.True(knife.Transform.LocalPosition.Y < -1f, $"the knife's node sits at {knife.Transform.LocalPosition}");
    }

    [Fact]
    public void AShadedWeapon_DarkensUnderARoof_AndBrightensInTheSun()
    {
        using var level = new WeaponLevel(b =>
        {
            // Turned 90 degrees about X the light shines straight down, so the roof, 6 by 6 and
            // centred above the origin, shades the player.
            SceneObject sun = b.Object("Sun", rotation: GameMath.Euler(90f, 0f, 0f));
            sun.AddComponent<Light>().Kind = LightKind.Directional;
            WeaponLevel.Box(b, "Roof", new Vector3(0f, 4f, 0f), new Vector3(6f, 0.3f, 6f), GameTags.Wood, GameLayers.World);
        });
        WeaponBehavior smg = level.Drawn;
        smg.shadeWeapon = true;
        smg.sunLightObj = level.Engine.FindComponent<Light>();
        // The tint is smoothed over time, so it needs a while to reach its dark value.
        level.Host.AdvanceSeconds(1f);
        Assert.True(smg.shaded);
        Assert.True(smg.smoothedColor.X < 0.62f, $"tint {smg.smoothedColor}");
        // The smoothed tint must also arrive on the material, or nothing would change on screen.
        Assert.Equal(smg.smoothedColor, smg.materialList[0].Color);

        // Removed at once, so the whole following wait counts towards brightening.
        level.Engine.DestroyNow(level.Engine.FindObject("Roof")!);
        level.Host.AdvanceSeconds(1.5f);
        Assert.False(smg.shaded);
        Assert.True(smg.smoothedColor.X > 0.97f, $"tint {smg.smoothedColor}");
    }
}
