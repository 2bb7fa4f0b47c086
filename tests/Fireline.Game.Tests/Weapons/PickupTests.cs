/*
 * Runs weapon and ammo pickups in a headless level and checks what the player carries afterwards.
 * Tests build their own WeaponLevel, set the fields of the weapon under test, lay a pickup with a
 * helper, and mostly call PickUpItem directly, so aim and reach play no part. The dropped-weapon
 * test goes through the Use action instead and so has to aim first. Time is then stepped by hand,
 * because a weapon switch finishes only some time after the pickup, and the checks read the
 * weapon, the inventory and the pickup itself.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Game.Content.Input;
using Fireline.Game.Content.Weapons;
using Fireline.Game.Player;
using Fireline.Game.Weapons;

namespace Fireline.Game.Tests.Weapons;

/// <summary>
/// A running level publishes static references that the game code reads. xUnit does not run tests
/// of one collection in parallel, so two levels never overwrite each other's statics.
/// </summary>
[Collection(PoolStaticsCollection.Name)]
public sealed class PickupTests
{
    /// <summary>
    /// Weapon numbers as the inventory and the pickups use them. The spawner test also indexes
    /// WeaponTable.Rows with Marksman, so both orders have to agree.
    /// </summary>
    private const int Rifle = 5, Marksman = 8;

    /// <summary>
    /// The fields are set before the step, so the pickup's first frame already sees its weapon
    /// number and whether it goes away on use.
    /// </summary>
    private static WeaponPickup LayPickup(WeaponLevel level, int weapon, bool removeOnUse = true)
    {
        SceneObject o = level.Engine.CreateObject("Test Pickup");
        o.Transform.Position = new Vector3(3f, 0.3f, 3f);
        WeaponPickup p = o.AddComponent<WeaponPickup>();
        p.weaponNumber = weapon;
        p.removeOnUse = removeOnUse;
        level.Host.Step();
        return p;
    }

    /// <summary>
    /// No position is set because callers take the rounds by calling PickUpItem, which needs no aim
    /// at the object.
    /// </summary>
    private static AmmoPickup LayAmmo(WeaponLevel level, int weapon, int rounds)
    {
        SceneObject o = level.Engine.CreateObject("Test Ammo");
        AmmoPickup p = o.AddComponent<AmmoPickup>();
        p.weaponNumber = weapon;
        p.ammoToAdd = rounds;
        level.Host.Step();
        return p;
    }

    /// <summary>
    /// With clips of 30 and a maxAmmo of 120, the rows starting at 60 and 90 gain 60 rounds, two
    /// clips, and end at 120 and 150. Starting at 100 the reserve stops at 120. At 150 nothing is
    /// added and the pickup stays in the world.
    /// </summary>
    [Theory]
    [InlineData(60, 120, true)]
    [InlineData(100, 120, true)]
    [InlineData(90, 150, true)]
    [InlineData(150, 150, false)]
    public void APickupOfACarriedGun_TopsUpItsReserve_OrIsRefusedWhenFull(int before, int after, bool taken)
    {
        using var level = new WeaponLevel();
        WeaponBehavior rifle = level.Weapon(Rifle);
        rifle.haveWeapon = true;
        // Clip size and maximum are fixed here so that the rows' numbers do not depend on the
        // weapon table.
        rifle.bulletsPerClip = 30;
        rifle.maxAmmo = 120;
        rifle.ammo = before;
        WeaponPickup pickup = LayPickup(level, Rifle);
        pickup.PickUpItem();
        level.Host.Step();
        Assert.Equal(after, rifle.ammo);
        Assert.Equal(taken, pickup.IsDestroyed);
    }

    [Fact]
    public void ARack_GivesItsWeaponOnce_StaysInTheWorld_AndTheWeaponCannotBeDroppedToDuplicateIt()
    {
        using var level = new WeaponLevel();
        WeaponBehavior marksman = level.Weapon(Marksman);
        WeaponPickup rack = LayPickup(level, Marksman, removeOnUse: false);
        rack.PickUpItem();
        // Long enough for the old weapon to be holstered and the new one to become currentWeapon.
        level.Host.AdvanceSeconds(1.2f);
        Assert.True(marksman.haveWeapon && marksman.dropWillDupe);
        Assert.Equal(Marksman, level.Inventory.currentWeapon);
        Assert.False(rack.IsDestroyed);

        // The rack can hand out its weapon again, so dropping must be refused while dropWillDupe
        // is set; otherwise each round of drop and take would add a weapon to the world.
        level.Tap(InputActions.DropWeapon);
        level.Host.Step();
        Assert.True(marksman.haveWeapon);
        // The reserve is read just before the second use, so any change can only come from the
        // rack.
        int ammo = marksman.ammo;
        rack.PickUpItem();
        Assert.Equal(ammo, marksman.ammo);
    }

    [Fact]
    public void WithHandsFull_TheBackupPistolDrawn_TheNextDroppableCarriedWeaponIsThrownOut()
    {
        using var level = new WeaponLevel();
        PlayerWeapons inventory = level.Inventory;
        level.Draw(WeaponTable.BackupPistol);
        // Setting the limit to the present count fills the hands without having to know how many
        // weapons the level starts with.
        inventory.maxWeapons = inventory.totalWeapons;
        int expected = -1;
        // Works out the weapon to be thrown from the inventory's own order: the first one from the
        // pistol's place onward that is both carried and droppable. It stays -1 if there is none,
        // and the assertion below then stops the test.
        for (int i = WeaponTable.BackupPistol; i < inventory.weaponOrder.Count && expected < 0; i++)
            if (inventory.WeaponAt(i) is { haveWeapon: true, droppable: true }) expected = i;
        Assert.True(expected > 0);

        LayPickup(level, Marksman).PickUpItem();
        level.Host.AdvanceSeconds(1.5f);
        Assert.False(inventory.WeaponAt(expected)!.haveWeapon);
        Assert.NotNull(level.Engine.FindComponent<DroppedWeapon>());
        Assert.Equal(Marksman, inventory.currentWeapon);
        // One weapon went out and one came in, so the count still stands at the limit.
        Assert.Equal(inventory.maxWeapons, inventory.totalWeapons);

        // A weapon that does not count is added even with full hands, and nothing more is dropped.
        WeaponBehavior knife = level.Weapon(WeaponTable.CombatKnife);
        knife.haveWeapon = false;
        knife.addsToTotalWeaps = false;
        // The weapon thrown out above may still be lying there, so the count is compared with this
        // one and not with zero.
        int lying = CountDropped(level);
        LayPickup(level, WeaponTable.CombatKnife).PickUpItem();
        level.Host.AdvanceSeconds(1.5f);
        Assert.True(knife.haveWeapon);
        Assert.Equal(lying, CountDropped(level));
    }

    private static int CountDropped(WeaponLevel level)
    {
        var found = new List<DroppedWeapon>();
        level.Engine.FindComponents(found);
        return found.Count;
    }

    [Fact]
    public void ADroppedWeapon_TakenAgainWithTheUseAction_ComesBackWithItsClipAndReserve()
    {
        using var level = new WeaponLevel();
        WeaponBehavior smg = level.Drawn;
        level.FireFor(0.5f);
        (int clip, int reserve) = (smg.bulletsLeft, smg.ammo);
        // The clip must be short of full, or a pickup that simply handed over a full clip would
        // pass as well.
        Assert.True(clip < smg.bulletsPerClip);
        level.Host.AdvanceSeconds(0.5f);

        level.Tap(InputActions.DropWeapon);
        level.Host.AdvanceSeconds(2f);
        Assert.False(smg.haveWeapon);
        DroppedWeapon dropped = level.Engine.FindComponent<DroppedWeapon>()!;
        Assert.Equal(GameTags.Usable, dropped.Object.Tag);
        // Laid on the floor in front of the feet, under the view.
        Rigidbody body = dropped.GetComponent<Rigidbody>()!;
        // The physics body is moved rather than the transform, and its velocity is cleared so that
        // the throw does not carry it out of reach.
        body.Teleport(new Vector3(0f, 0.1f, 0.7f), Quaternion.Identity);
        body.Velocity = Vector3.Zero;
        level.Host.AdvanceSeconds(0.5f);
        Vector3 eye = level.Engine.FindComponent<CameraControl>()!.Transform.Position;
        Vector3 d = dropped.Transform.Position - eye;
        // Yaw 0 looks along +Z, where the weapon was laid. The pitch is the angle of the height
        // difference over the ground distance: an item 1.5 below the eye and 0.7 ahead gives
        // atan2(-1.5, 0.7), about -65 degrees.
        level.Engine.FindComponent<SmoothMouseLook>()!.SetView(0f, MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI);
        level.Host.Step(3);
        FPSPlayer player = level.Engine.FindComponent<FPSPlayer>()!;
        // The reticle shows that the view really rests on the weapon, so a later failure points at
        // the taking and not at the aim.
        Assert.Equal(ReticleKind.Weapon, player.reticle);

        level.Host.Hold(InputActions.Use);
        level.Host.Step(3);
        level.Host.Release(InputActions.Use);
        level.Host.AdvanceSeconds(1.5f);
        Assert.True(smg.haveWeapon);
        Assert.Equal(WeaponTable.DefaultSelected, level.Inventory.currentWeapon);
        Assert.Equal((clip, reserve), (smg.bulletsLeft, smg.ammo));
        Assert.Null(level.Engine.FindComponent<DroppedWeapon>());
    }

    [Fact]
    public void RoundsForAGrenadeNotCarried_HandItOver_ButRoundsForAGunNotCarriedOnlyCount()
    {
        using var level = new WeaponLevel();
        WeaponBehavior grenade = level.Weapon(WeaponTable.FragGrenade);
        // Starting from not carried and zero rounds, the 2 expected below can come only from the
        // pickup.
        grenade.haveWeapon = false;
        grenade.ammo = 0;
        LayAmmo(level, WeaponTable.FragGrenade, 2).PickUpItem();
        level.Host.AdvanceSeconds(1.5f);
        Assert.True(grenade.haveWeapon);
        Assert.Equal(2, grenade.ammo);
        Assert.Equal(WeaponTable.FragGrenade, level.Inventory.currentWeapon);

        WeaponBehavior marksman = level.Weapon(Marksman);
        marksman.ammo = 0;
        LayAmmo(level, Marksman, 20).PickUpItem();
        // The gun's rounds are counted at once, without a step, while the gun itself stays not
        // carried.
        Assert.False(marksman.haveWeapon);
        Assert.Equal(20, marksman.ammo);
    }

    /// <summary>
    /// One number lies past the end of the weapon list and the other before its start, so both
    /// bounds are tried.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(-1)]
    public void APickupNamingNoWeapon_TakesNothing_AndNeverThrows(int weapon)
    {
        using var level = new WeaponLevel();
        int carried = level.Inventory.totalWeapons;
        WeaponPickup gun = LayPickup(level, weapon);
        AmmoPickup rounds = LayAmmo(level, weapon, 10);
        gun.PickUpItem();
        rounds.PickUpItem();
        level.Host.Step();
        Assert.False(gun.IsDestroyed);
        Assert.False(rounds.IsDestroyed);
        Assert.Equal(carried, level.Inventory.totalWeapons);
    }

    [Fact]
    public void ASpawner_LaysItsWeaponAtOnce_AndAgainItsTimeAfterTheCopyWasTaken()
    {
        // The spawner is added while the scene is being built, so it starts with the level and has
        // laid its first copy by the time the constructor returns.
        using var level = new WeaponLevel(b =>
        {
            SceneObject s = b.Object("Spawner", null, new Vector3(4f, 0.5f, 4f));
            s.AddComponent<WeaponSpawn>().gunPrefab = WeaponPickups.Weapon(WeaponTable.Rows[Marksman]);
        });
        WeaponSpawn spawn = level.Engine.FindComponent<WeaponSpawn>()!;
        Assert.Equal(1, spawn.spawned);
        spawn.gunInstance!.GetComponent<WeaponPickup>()!.PickUpItem();
        // The two waits bracket the respawn time: nothing new 29 s after the copy was taken, a
        // second copy by 30.5 s.
        level.Host.AdvanceSeconds(29f);
        Assert.Equal(1, spawn.spawned);
        level.Host.AdvanceSeconds(1.5f);
        Assert.Equal(2, spawn.spawned);
        Assert.NotNull(spawn.gunInstance);
    }
}
