/*
 * Follows grenades, arrows, bolts and throwing knives from the shot through flight and impact to
 * their return to the pool. Tests place a target while the level is being built, draw a weapon,
 * turn the view with Aim, fire through the input actions and then step time up to the moment to be
 * checked. Small receiver components stand in for charges and boards and record the damage they
 * are handed. A projectile is looked up while it is active and its reference kept, because a copy
 * that is back in the pool is inactive and is no longer found.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Game.Content.Input;
using Fireline.Game.Content.Npc;
using Fireline.Game.Content.Weapons;
using Fireline.Game.Npc;
using Fireline.Game.Player;
using Fireline.Game.Weapons;

namespace Fireline.Game.Tests.Weapons;

/// <summary>
/// The volley test reads TamskObjectPool.instance, which another level running at the same time
/// could replace, so this class joins the shared collection too.
/// </summary>
[Collection(PoolStaticsCollection.Name)]
public sealed class ProjectileTests
{
    /// <summary>
    /// Weapon numbers passed to level.Weapon and level.Draw.
    /// </summary>
    private const int HuntingBow = 13, Crossbow = 26;

    /// <summary>A charge a test can watch: it counts the hits the fuse hands over.</summary>
    private sealed class WatchedCharge : Component, IExplosiveCharge
    {
        public float hitPoints = 40f;
        /// <summary>
        /// Settable from outside, so a test can start with a charge that has already gone off.
        /// </summary>
        public bool detonated;
        public readonly List<float> hits = new();

        public WorldDamageKind Kind => WorldDamageKind.Explosive;

        public float HitPoints => hitPoints;

        public bool Detonated => detonated;

        /// <summary>
        /// Each hit is recorded before it is subtracted, so hits holds the amounts as handed over.
        /// With 40 hit points a hit of 41 leaves -1, which sets detonated.
        /// </summary>
        public void ApplyDamage(float damage)
        {
            hits.Add(damage);
            hitPoints -= damage;
            if (hitPoints <= 0f) detonated = true;
        }
    }

    /// <summary>A board that records what each arrow did to it.</summary>
    private sealed class Board : Component, IWeaponDamageReceiver
    {
        /// <summary>
        /// The board only records and never breaks, so a second hit from the same arrow would show
        /// up as a second entry.
        /// </summary>
        public readonly List<float> taken = new();

        public WorldDamageKind Kind => WorldDamageKind.Breakable;

        public void ApplyDamage(float damage) => taken.Add(damage);
    }

    private static Transform? Deep(Transform t, string name)
    {
        if (t.Object.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (Deep(t.GetChild(i), name) is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// Turns the view towards a world point. Yaw is measured from +Z towards +X and pitch is
    /// positive upwards: a point 3 to the right and 3 ahead at eye height gives yaw 45 and pitch 0,
    /// one as far below the eye as it is ahead gives pitch -45. The short wait lets the view and
    /// what depends on it catch up before the caller fires or reads the reticle.
    /// </summary>
    private static void Aim(WeaponLevel level, Vector3 point)
    {
        Vector3 eye = level.Engine.FindComponent<CameraControl>()!.Transform.Position;
        Vector3 d = point - eye;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
        level.Engine.FindComponent<SmoothMouseLook>()!.SetView(yaw, pitch);
        level.Host.AdvanceSeconds(0.2f);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void TheFuse_HandsOverOnceWithTheChargesHitPointsAndOne_UnlessItHasGoneOff(bool alreadyOff, int handovers)
    {
        // Both components are set up before the level starts, so the fuse length and the charge's
        // state are in place when the grenade wakes.
        using var level = new WeaponLevel(b =>
        {
            SceneObject g = b.Object("Loose Grenade", null, new Vector3(3f, 0.2f, 3f));
            g.AddComponent<WatchedCharge>().detonated = alreadyOff;
            g.AddComponent<GrenadeObject>().fuseTimeAmt = 1f;
        });
        WatchedCharge charge = level.Engine.FindComponent<WatchedCharge>()!;
        // The level has run 2.5 s: the fuse, counted from when the grenade woke, is long past.
        Assert.Equal(handovers, charge.hits.Count);
        // The charge has 40 hit points and the fuse hands over one more, 41, which is enough to
        // set it off. The list is empty in the other case, hence the condition.
        if (handovers == 1) Assert.Equal(41f, charge.hits[0]);
        // A further wait, twice the fuse length, shows that a spent fuse does not hand over again.
        level.Host.AdvanceSeconds(2f);
        Assert.Equal(handovers, charge.hits.Count);
    }

    [Fact]
    public void AGrenadeThrownAtAStandingSoldier_HurtsItOnlyOnceTheFuseRunsOut_AndGoesBackToThePoolAfterItsBlast()
    {
        using var level = new WeaponLevel(b =>
        {
            var placement = new NpcPlacement(b, new NpcTemplates());
            placement.Manager();
            placement.Post(NpcKinds.Side2Rifleman, new Vector3(0f, 0f, 4f), 180f, "Target Soldier");
        });
        CharacterDamage soldier = level.Engine.FindComponent<CharacterDamage>()!;
        float before = soldier.hitPoints;
        WeaponBehavior grenade = level.Weapon(WeaponTable.FragGrenade);
        grenade.ammo = 3;
        level.Draw(WeaponTable.FragGrenade);
        // The aim point lies on the soldier's line but 1 m in front of him and low, so that the
        // grenade ends up close to him.
        Aim(level, new Vector3(0f, 0.5f, 3f));

        // A tap: the pull waits its minimum, the release its delay, then the throw with almost no charge.
        level.Host.Hold(InputActions.Fire);
        level.Host.Step(3);
        level.Host.Release(InputActions.Fire);
        GrenadeObject? thrown = null;
        // Steps one frame at a time, so that the fuse is timed from the frame in which the grenade
        // appears. The limit of 90 frames, 1.5 s at 60 a second, keeps a throw that never comes
        // from hanging the test.
        for (int i = 0; i < 90 && thrown is null; i++)
        {
            level.Host.Step();
            thrown = level.Engine.FindComponent<GrenadeObject>();
        }
        Assert.NotNull(thrown);
        Assert.InRange(thrown!.fuseTimeAmt, 2.1f, 2.2f);
        Assert.Equal(2, grenade.ammo);

        // The checks stand on both sides of the fuse's end. With a fuse of 2.15 s the first falls
        // at 1.85 s, when the soldier must still be unhurt, and the second at 2.35 s, after the
        // blast.
        level.Host.AdvanceSeconds(thrown.fuseTimeAmt - 0.3f);
        Assert.Equal(before, soldier.hitPoints);
        Assert.False(thrown.fuseDone);
        level.Host.AdvanceSeconds(0.5f);
        Assert.True(thrown.fuseDone);
        Assert.True(soldier.hitPoints < before, $"hit points {soldier.hitPoints} of {before}");
        // Back in the pool once its blast has been heard out.
        level.Host.AdvanceSeconds(3.5f);
        // The kept reference is still valid here, since the object is switched off and not
        // destroyed.
        Assert.False(thrown.Object.ActiveSelf);
    }

    [Fact]
    public void TheOffHandThrow_LobsALiveGrenade_AndBringsTheGunBack()
    {
        using var level = new WeaponLevel();
        WeaponBehavior grenade = level.Weapon(WeaponTable.FragGrenade);
        grenade.haveWeapon = true;
        grenade.ammo = 2;
        // The gun in hand is checked first, because the last assertions expect this same weapon to
        // come back.
        Assert.Equal(WeaponTable.DefaultSelected, level.Inventory.currentWeapon);
        level.Host.Hold(InputActions.ThrowGrenade);
        level.Host.Step(6);
        level.Host.Release(InputActions.ThrowGrenade);
        GrenadeObject? thrown = null;
        // The off-hand throw is given longer than a normal one, 150 frames or 2.5 s, before the
        // test gives up.
        for (int i = 0; i < 150 && thrown is null; i++)
        {
            level.Host.Step();
            thrown = level.Engine.FindComponent<GrenadeObject>();
        }
        Assert.NotNull(thrown);
        Assert.Equal(1, grenade.ammo);
        level.Host.AdvanceSeconds(1.5f);
        Assert.Equal(WeaponTable.DefaultSelected, level.Inventory.currentWeapon);
        // The flag has to be cleared as well as the gun returned, which shows that the throw has
        // run to its end.
        Assert.False(level.Inventory.offhandThrowActive);
    }

    [Fact]
    public void ABoltShotIntoACrate_StaysAtTheSameLocalPointAsTheCrateIsShoved()
    {
        using var level = new WeaponLevel(b =>
        {
            // The sizes make the crate rest exactly on the shelf: the shelf's top is at 0.65 +
            // 0.65 = 1.3 and the crate's underside at 1.7 - 0.4 = 1.3. It therefore lies still
            // until it is shoved, yet its body is free to fall.
            SceneObject crate = WeaponLevel.Box(b, "Crate", new Vector3(0f, 1.7f, 6f), new Vector3(0.8f, 0.8f, 0.8f), GameTags.Wood, GameLayers.World);
            crate.AddComponent<Rigidbody>().Mass = 20f;
            WeaponLevel.Box(b, "Shelf", new Vector3(0f, 0.65f, 6f), new Vector3(1f, 1.3f, 1f), GameTags.Wood, GameLayers.World);
        });
        SceneObject crate = level.Engine.FindObject("Crate")!;
        level.Weapon(Crossbow).ammo = 5;
        level.Draw(Crossbow);
        // Aimed a little off the crate's centre, so that the bolt has to follow the crate's
        // turning as well as its shift.
        Aim(level, new Vector3(0.15f, 1.8f, 6f));
        level.FireFor(0.05f);
        level.Host.AdvanceSeconds(0.5f);

        ArrowObject arrow = level.Engine.FindComponent<ArrowObject>()!;
        Assert.True(arrow.hit);
        Assert.Equal(GameTags.Usable, arrow.Object.Tag);
        Assert.True(arrow.AmmoPickupComponent!.Enabled);
        // The place in the crate's own space must not change however the crate moves. The world
        // position is kept beside it to prove that the crate did move.
        Vector3 local = crate.Transform.InverseTransformPoint(arrow.Transform.Position);
        Vector3 startWorld = arrow.Transform.Position;

        // Knock the crate off its shelf: it falls and tumbles with the bolt in it.
        crate.GetComponent<Rigidbody>()!.AddForce(new Vector3(60f, 40f, 0f), ForceMode.Impulse);
        // On a mass of 20 the impulse adds a speed of 3 sideways and 2 upwards, enough to clear
        // the shelf and tumble.
        level.Host.AdvanceSeconds(1.5f);
        Assert.True(Vector3.Distance(startWorld, arrow.Transform.Position) > 0.5f, "the bolt stayed behind");
        // Both checks are needed: a crate that stayed put would satisfy this one alone, and a bolt
        // that flew off would satisfy the one above.
        Vector3 after = crate.Transform.InverseTransformPoint(arrow.Transform.Position);
        Assert.True(Vector3.Distance(local, after) < 0.05f, $"the bolt moved from {local} to {after} on the crate");

        // The crate's box switched off: the bolt drops free as something to pick up.
        crate.GetComponent<BoxCollider>()!.Enabled = false;
        level.Host.Step(2);
        Assert.True(arrow.falling);
        // While the bolt was stuck it was carried along; a body that is not kinematic is moved by
        // the physics again and can fall.
        Assert.False(arrow.myRigidbody!.IsKinematic);
    }

    /// <summary>
    /// The rows give a base of 50 and a bonus of up to 20. A pull of 0.05 s adds at most 1, while
    /// 3.5 s reaches the full bonus, so low and high are both 70.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 50f, 51f)]
    [InlineData(3.5f, 70f, 70f)]
    public void ABowArrow_DoesItsBaseDamageAndTheBonusOfItsPull(float pull, float low, float high)
    {
        using var level = new WeaponLevel(b =>
            WeaponLevel.Box(b, "Board", new Vector3(0f, 1.6f, 5f), new Vector3(3f, 3f, 0.3f), GameTags.Wood, GameLayers.Breakable).AddComponent<Board>());
        level.Weapon(HuntingBow).ammo = 5;
        // One arrow is put on the string by hand once the bow is drawn, so the shot does not wait
        // for a reload.
        level.Draw(HuntingBow).bulletsLeft = 1;
        Aim(level, new Vector3(0f, 1.6f, 5f));
        level.FireFor(pull);
        level.Host.AdvanceSeconds(2f);
        Board board = level.Engine.FindComponent<Board>()!;
        // Assert.Single fails on no hit as well as on a second one, and returns the only entry.
        float taken = Assert.Single(board.taken);
        Assert.InRange(taken, low, high);
        // The hit must also reach the player's side, where it starts the hit mark.
        Assert.True(level.Engine.FindComponent<FPSPlayer>()!.hitMarkTime > 0f);
    }

    [Fact]
    public void ABoltInASoldier_HurtsByTheZoneItStruck_AndRidesTheBody()
    {
        using var level = new WeaponLevel(b =>
        {
            var placement = new NpcPlacement(b, new NpcTemplates());
            placement.Manager();
            placement.Post(NpcKinds.Side2Rifleman, new Vector3(0f, 0f, 6f), 180f, "Target Soldier");
        });
        CharacterDamage soldier = level.Engine.FindComponent<CharacterDamage>()!;
        float before = soldier.hitPoints;
        level.Weapon(Crossbow).ammo = 5;
        level.Draw(Crossbow);
        // Aims 1.3 above the soldier's origin, which is at the feet.
        Aim(level, soldier.Transform.Position + new Vector3(0f, 1.3f, 0f));
        level.FireFor(0.05f);
        level.Host.AdvanceSeconds(0.3f);

        ArrowObject bolt = level.Engine.FindComponent<ArrowObject>()!;
        Assert.True(bolt.hit);
        LocationDamage zone = bolt.hitCol!.Object.GetComponent<LocationDamage>()!;
        // The zone is taken from the collider that was struck, so the test holds whichever part
        // the bolt hits. Both sides are cut off at zero: with 100 hit points a multiplier of 1
        // leaves 15, while 2 would give -70 and counts as 0.
        Assert.Equal(Math.Max(0f, before - 85f * zone.damageMultiplier), Math.Max(0f, soldier.hitPoints), 0.01f);
        Assert.True(bolt.Transform.IsChildOf(soldier.Transform), "the bolt does not ride the soldier");
    }

    [Fact]
    public void AStuckArrow_TakenWithTheUseAction_GivesItsRoundBack_AndReturnsToThePool()
    {
        using var level = new WeaponLevel();
        WeaponBehavior crossbow = level.Weapon(Crossbow);
        crossbow.ammo = 5;
        level.Draw(Crossbow);
        // A point on the floor just ahead of the feet, so that the stuck bolt stays within reach
        // of the Use action.
        Aim(level, new Vector3(0f, 0f, 1.1f));
        level.FireFor(0.05f);
        // The crossbow reloads by itself; nothing is reached meanwhile.
        level.Host.AdvanceSeconds(3f);
        ArrowObject bolt = level.Engine.FindComponent<ArrowObject>()!;
        Assert.True(bolt.hit);
        // Read only after the reload, which takes its round from the reserve and would otherwise
        // spoil the comparison below.
        int reserve = crossbow.ammo;

        // Forward points along the flight, so stepping 0.15 back aims at the shaft on the side
        // away from the floor.
        Aim(level, bolt.Transform.Position - bolt.Transform.Forward * 0.15f);
        Assert.Equal(ReticleKind.Ammo, level.Engine.FindComponent<FPSPlayer>()!.reticle);
        level.Host.Hold(InputActions.Use);
        level.Host.Step(3);
        level.Host.Release(InputActions.Use);
        level.Host.Step(2);
        Assert.Equal(reserve + 1, crossbow.ammo);
        Assert.False(bolt.Object.ActiveSelf);
    }

    /// <summary>
    /// Guards against leaks: after many shots, with pooled copies used over and over, neither scene
    /// objects nor frame hooks may pile up.
    /// </summary>
    [Fact]
    public void VolleysOfArrowsAndGrenades_LeaveTheSceneAsTheyFoundIt()
    {
        using var level = new WeaponLevel(b =>
        {
            SceneObject crate = WeaponLevel.Box(b, "Crate", new Vector3(0f, 0.5f, 5f), new Vector3(1f, 1f, 1f), GameTags.Wood, GameLayers.World);
            crate.AddComponent<Rigidbody>().Mass = 30f;
        });
        TamskObjectPool pool = TamskObjectPool.instance!;
        int arrows = level.Weapon(Crossbow).projectilePoolIndex;
        int grenades = level.Weapon(WeaponTable.FragGrenade).projectilePoolIndex;

        (int Objects, int Hooks) Volley()
        {
            // Fires 16 more arrows than the pool holds, so copies still stuck in the crate have to
            // be taken for new shots.
            for (int i = 0; i < ProjectileBodies.ArrowPoolSize + 16; i++)
            {
                // Spreads the starts over x from -0.4 to 0.4 and y from 0.5 to 0.9. The crate
                // covers x from -0.5 to 0.5 and y up to 1, so an arrow flying straight along +Z
                // meets it as long as it has not been pushed away.
                var from = new Vector3((i % 9 - 4) * 0.1f, 0.5f + (i % 5) * 0.1f, 1f);
                SceneObject obj = pool.SpawnPooledObj(arrows, from, Quaternion.Identity)!;
                obj.GetComponent<ArrowObject>()!.InitializeProjectile();
                obj.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 40f);
                // Every eighth arrow brings a grenade, set down to the side with a short fuse, so
                // blasts and arrows overlap.
                if (i % 8 == 0)
                {
                    SceneObject g = pool.SpawnPooledObj(grenades, new Vector3(2f + i * 0.05f, 1f, 3f), Quaternion.Identity)!;
                    g.GetComponent<GrenadeObject>()!.fuseTimeAmt = 0.5f;
                }
                level.Host.Step(2);
            }
            // Past every fuse, blast and stuck arrow's stay.
            level.Host.AdvanceSeconds(35f);
            return (CountObjects(level), level.Engine.FrameHookCount);
        }

        (int Objects, int Hooks) first = Volley();
        (int Objects, int Hooks) second = Volley();
        // The second volley is compared with the first and not with the untouched scene, so things
        // created once on first use do not count, while anything left behind by each volley does.
        Assert.Equal(first, second);
        int stuck = 0;
        foreach (SceneObject copy in pool.objRegistry[arrows].pooledObjs) stuck += copy.GetComponent<ArrowObject>()!.hitsLanded;
        // Equal counts would mean little if the arrows had missed, so the hits landed by the
        // pool's copies in both volleys together must exceed the pool size.
        Assert.True(stuck > ProjectileBodies.ArrowPoolSize, $"only {stuck} arrows struck the crate");
    }

    /// <summary>
    /// Walks every root and child of the scene that holds the pool. Activity is not checked, so a
    /// copy parked in the hierarchy counts the same as one in flight.
    /// </summary>
    private static int CountObjects(WeaponLevel level)
    {
        int n = 0;
        void Walk(Transform t)
        {
            n++;
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Fireline.Engine.Core.Scene scene = level.Engine.FindComponent<TamskObjectPool>()!.Object.Scene;
        for (int i = 0; i < scene.RootCount; i++) Walk(scene.GetRoot(i).Transform);
        return n;
    }

    [Fact]
    public void TheLastThrowingKnife_SticksInABoard_AndPickingItUpHandsTheKnifeBack()
    {
        using var level = new WeaponLevel(b =>
            WeaponLevel.Box(b, "Board", new Vector3(0f, 1.6f, 4f), new Vector3(3f, 3f, 0.3f), GameTags.Wood, GameLayers.Breakable).AddComponent<Board>());
        WeaponBehavior knife = level.Weapon(WeaponTable.ThrowingKnife);
        // With a single knife the throw empties the weapon, which is the case this test needs.
        knife.ammo = 1;
        level.Draw(WeaponTable.ThrowingKnife);
        Aim(level, new Vector3(0f, 1.9f, 4f));
        level.FireFor(0.05f);
        level.Host.AdvanceSeconds(1.5f);
        Assert.Equal(0, knife.ammo);
        ArrowObject thrown = level.Engine.FindComponent<ArrowObject>()!;
        Assert.True(thrown.hit);
        // A brief press leaves almost no charge, so the damage stays within 1 of 60.
        Assert.InRange(Assert.Single(level.Engine.FindComponent<Board>()!.taken), 60f, 61f);

        // With no knife left the hand is empty of it; the stuck knife gives it back.
        knife.haveWeapon = false;
        thrown.AmmoPickupComponent!.PickUpItem();
        level.Host.AdvanceSeconds(1.2f);
        Assert.True(knife.haveWeapon);
        // The count was 0 after the throw, so this 1 is the knife pulled from the board.
        Assert.Equal(1, knife.ammo);
        Assert.Equal(WeaponTable.ThrowingKnife, level.Inventory.currentWeapon);
        Assert.False(thrown.Object.ActiveSelf);
    }

    [Fact]
    public void AnArrowShotIntoTheSky_GoesBackToThePoolByItsTimer()
    {
        using var level = new WeaponLevel();
        level.Weapon(Crossbow).ammo = 5;
        level.Draw(Crossbow);
        // Looks backwards and steeply up, where the bolt meets nothing and only its timer can end
        // the flight.
        level.Engine.FindComponent<SmoothMouseLook>()!.SetView(180f, 70f);
        level.Host.AdvanceSeconds(0.3f);
        level.FireFor(0.05f);
        level.Host.Step(5);
        ArrowObject arrow = level.Engine.FindComponent<ArrowObject>()!;
        Assert.False(arrow.hit);
        // It covers its speed's worth of ground each frame: turning it along its path holds it back nowhere.
        Vector3 a = arrow.myRigidbody!.Position;
        // Six steps are 0.1 s, so at a speed of 55 the bolt should cover 5.5. The range allows
        // 4.95 to 5.775.
        level.Host.Step(6);
        float travelled = Vector3.Distance(a, arrow.myRigidbody.Position);
        Assert.InRange(travelled, 0.9f * 55f * 0.1f, 1.05f * 55f * 0.1f);
        level.Host.AdvanceSeconds(arrow.maxFlightTime + 0.5f);
        Assert.False(arrow.Object.ActiveSelf);
        // The lookup passes over the inactive copy, so no bolt is left flying.
        Assert.Null(level.Engine.FindComponent<ArrowObject>());
    }
}
