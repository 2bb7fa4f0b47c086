/*
 * Fires real shots and blows into objects placed before the player and checks who takes damage,
 * how many impacts are shown and whether the hit mark is set. Most tests pass a build step to
 * WeaponLevel that places a box, draw a weapon, press the trigger, then read the Receiver
 * components on the box and the impact count of WeaponEffects. A separate test shoots a posted
 * character, and another follows a weapon's flashlight through the same level.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Weapons;
using Fireline.Game.Weapons;

namespace Fireline.Game.Tests.Weapons;

[Collection(PoolStaticsCollection.Name)]
public sealed class HitDispatchTests
{
    /// <summary>A world object a test puts in the line of fire.</summary>
    private sealed class Receiver : Component, IWeaponDamageReceiver
    {
        public WorldDamageKind kind;
        public float taken;
        public int hits;

        public WorldDamageKind Kind => kind;

        public void ApplyDamage(float damage)
        {
            taken += damage;
            hits++;
        }
    }

    /// <summary>
    /// Places a box 3 wide and high with its front face at z 4.75, large enough that the bobbing
    /// view still hits it. Its receivers are added in the order of the kinds given; with none
    /// given, the box has no receiver.
    /// </summary>
    private static SceneObject Target(SceneBuilder b, int layer, string tag, params WorldDamageKind[] kinds)
    {
        SceneObject o = WeaponLevel.Box(b, "Target", new Vector3(0f, 1.6f, 5f), new Vector3(3f, 3f, 0.5f), tag, layer);
        foreach (WorldDamageKind k in kinds) o.AddComponent<Receiver>().kind = k;
        return o;
    }

    /// <summary>
    /// Finds the box by the name given in Target, so a level must contain one before this is
    /// called.
    /// </summary>
    private static Receiver[] Receivers(WeaponLevel level) => level.Engine.FindObject("Target")!.GetComponents<Receiver>().ToArray();

    /// <summary>
    /// Each row holds the layer, the kinds present and the kinds that must be damaged. On the
    /// Breakable layer a Breakable receiver is hit but Explosive and Fruit are passed over; on
    /// World those two are both hit, and a Mine beside another kind is left out; SightBlock lets
    /// nothing through.
    /// </summary>
    public static TheoryData<int, WorldDamageKind[], WorldDamageKind[]> Routes => new()
    {
        { GameLayers.Breakable, new[] { WorldDamageKind.Breakable }, new[] { WorldDamageKind.Breakable } },
        { GameLayers.Breakable, new[] { WorldDamageKind.Explosive, WorldDamageKind.Fruit }, Array.Empty<WorldDamageKind>() },
        { GameLayers.World, new[] { WorldDamageKind.Explosive, WorldDamageKind.Fruit }, new[] { WorldDamageKind.Explosive, WorldDamageKind.Fruit } },
        { GameLayers.World, new[] { WorldDamageKind.Mine, WorldDamageKind.Breakable }, new[] { WorldDamageKind.Breakable } },
        { GameLayers.World, new[] { WorldDamageKind.Mine, WorldDamageKind.Explosive }, new[] { WorldDamageKind.Explosive } },
        { GameLayers.SightBlock, new[] { WorldDamageKind.Breakable }, Array.Empty<WorldDamageKind>() },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void AShot_DamagesTheReceiversItsLayerChooses_InTheirOrder(int layer, WorldDamageKind[] present, WorldDamageKind[] damaged)
    {
        using var level = new WeaponLevel(b => Target(b, layer, GameTags.Wood, present));
        WeaponBehavior pistol = level.Draw(WeaponTable.BackupPistol);
        level.FireFor(0.1f);

        Assert.Equal(1, pistol.shotsFired);
        // Receivers that should be passed over are checked too: they must have taken exactly 0,
        // and the others exactly one bullet's damage.
        foreach (Receiver r in Receivers(level))
        {
            bool expected = Array.IndexOf(damaged, r.kind) >= 0;
            Assert.Equal(expected ? pistol.damage : 0f, r.taken);
        }
        // The hit mark depends on damage being dealt, not on a surface being struck: a SightBlock
        // box leaves it unset.
        Assert.Equal(damaged.Length > 0, level.Engine.FindComponent<Fireline.Game.Player.FPSPlayer>()!.hitMarkTime > 0f);
    }

    [Fact]
    public void EveryPelletDamages_ButAFleshSurfaceShowsAtMostThreeImpactsAShot()
    {
        using var level = new WeaponLevel(b => Target(b, GameLayers.World, GameTags.Flesh, WorldDamageKind.Breakable));
        WeaponBehavior shotgun = level.Draw(WeaponTable.PumpShotgun);
        WeaponEffects effects = level.Engine.FindComponent<WeaponEffects>()!;
        level.FireFor(0.1f);

        Receiver target = Receivers(level)[0];
        // One press gives eight separate damage calls, one for each pellet, while the effects stop
        // at three for the same shot.
        Assert.Equal(8, target.hits);
        Assert.Equal(3, effects.impactsShown);
    }

    [Fact]
    public void AShotThroughWater_StrikesWhatLiesBeneath_WithOneImpact()
    {
        using var level = new WeaponLevel(b =>
        {
            // The water box spans z 2.4 to 2.6, between the player and the target, so the shot has
            // to pass through it first.
            WeaponLevel.Box(b, "Water Surface", new Vector3(0f, 1.6f, 2.5f), new Vector3(3f, 3f, 0.2f), GameTags.Water, GameLayers.Water);
            Target(b, GameLayers.World, GameTags.Stone, WorldDamageKind.Explosive);
        });
        WeaponBehavior pistol = level.Draw(WeaponTable.BackupPistol);
        WeaponEffects effects = level.Engine.FindComponent<WeaponEffects>()!;
        level.FireFor(0.1f);

        Assert.Equal(pistol.damage, Receivers(level)[0].taken);
        // A single impact for the whole shot means that water and stone do not each show one.
        Assert.Equal(1, effects.impactsShown);
    }

    [Fact]
    public void AHit_PushesALooseCrate_AndAMissDispatchesNothing()
    {
        using var level = new WeaponLevel(b =>
        {
            // The crate's underside is at 1.7 - 0.3 = 1.4, which is just the top of the shelf, so
            // it rests there and does not drop before the shot.
            SceneObject crate = WeaponLevel.Box(b, "Crate", new Vector3(0f, 1.7f, 5f), new Vector3(0.6f, 0.6f, 0.6f), GameTags.Wood, GameLayers.World);
            crate.AddComponent<Rigidbody>().Mass = 4f;
            WeaponLevel.Box(b, "Shelf", new Vector3(0f, 0.7f, 5f), new Vector3(1f, 1.4f, 1f), GameTags.Wood, GameLayers.World);
        });
        Rigidbody crate = level.Engine.FindObject("Crate")!.GetComponent<Rigidbody>()!;
        WeaponBehavior rifle = level.Draw(20);
        level.FireFor(0.1f);
        level.Host.AdvanceSeconds(0.5f);
        // How far it goes depends on where on its face the shot lands (the view bobs); resting, it would not move at all.
        Assert.True(crate.Transform.Position.Z > 5.003f, $"the crate stands at {crate.Transform.Position}");

        // Aimed at the empty sky: the shot leaves, nothing is struck.
        WeaponEffects effects = level.Engine.FindComponent<WeaponEffects>()!;
        int shown = effects.impactsShown;
        // Turns right round and 60 degrees up, away from crate and shelf.
        level.Engine.FindComponent<Fireline.Game.Player.SmoothMouseLook>()!.SetView(180f, 60f);
        level.Host.AdvanceSeconds(0.5f);
        level.FireFor(0.1f);
        // The shot count proves that the second shot left, so an unchanged impact count means a
        // miss and not a refused trigger.
        Assert.Equal(2, rifle.shotsFired);
        Assert.Equal(shown, effects.impactsShown);
    }

    [Theory]
    [InlineData(WeaponTable.CombatKnife, 0.1f)]
    [InlineData(25, 0.1f)]
    public void ABlow_StrikesOnceAfterItsSwing(int weapon, float hold)
    {
        using var level = new WeaponLevel(b =>
        {
            SceneObject near = Target(b, GameLayers.World, GameTags.Wood, WorldDamageKind.Breakable);
            // Moves the front face from z 4.75 to 0.95, within reach of a blow.
            near.Transform.Position = new Vector3(0f, 1.6f, 1.2f);
        });
        WeaponBehavior w = level.Draw(weapon);
        level.FireFor(hold);
        level.Host.AdvanceSeconds(1f);
        Assert.Equal(1, w.shotsFired);
        // The damage must equal one blow exactly; a swing that struck in several frames would add
        // up to more.
        Assert.Equal(w.damage, Receivers(level)[0].taken);
    }

    [Fact]
    public void TheFlashlight_TogglesWithItsKey_AndGoesOutWhenTheWeaponIsPutAway()
    {
        using var level = new WeaponLevel();
        WeaponBehavior carbine = level.Draw(7);
        Assert.False(carbine.spot!.Enabled);
        // One key press must light all three parts: spot, point light and cone.
        level.Tap(Fireline.Game.Content.Input.InputActions.ToggleFlashlight);
        Assert.True(carbine.spot.Enabled && carbine.point!.Enabled && carbine.lightConeMesh!.Enabled);
        level.Draw(WeaponTable.BackupPistol);
        Assert.False(carbine.spot.Enabled);
        // Drawing the carbine again lights the lamp without a key press, so being put away darkens
        // it but does not forget that it was on.
        level.Draw(7);
        Assert.True(carbine.spot.Enabled);
    }

    [Fact]
    public void AShotOnACharacter_ReachesItsDamage_ThroughTheHitZone()
    {
        using var level = new WeaponLevel(b =>
        {
            var placement = new Fireline.Game.Content.Npc.NpcPlacement(b, new Fireline.Game.Content.Npc.NpcTemplates());
            placement.Manager();
            placement.Post(Fireline.Game.Content.Npc.NpcKinds.Side2Rifleman, new Vector3(0f, 0f, 6f), 180f, "Target Soldier");
        });
        Fireline.Game.Npc.CharacterDamage soldier = level.Engine.FindComponent<Fireline.Game.Npc.CharacterDamage>()!;
        float before = soldier.hitPoints;
        level.Draw(20);
        Vector3 eye = level.Engine.FindComponent<Fireline.Game.Player.CameraControl>()!.Transform.Position;
        // Aims 1.3 above the soldier's position. The soldier stands straight ahead at x 0, so yaw
        // stays 0 and only the pitch has to be worked out.
        Vector3 chest = soldier.Transform.Position + new Vector3(0f, 1.3f, 0f) - eye;
        float pitch = MathF.Atan2(chest.Y, new Vector2(chest.X, chest.Z).Length()) * 180f / MathF.PI;
        level.Engine.FindComponent<Fireline.Game.Player.SmoothMouseLook>()!.SetView(0f, pitch);
        level.Host.AdvanceSeconds(0.3f);
        level.FireFor(0.05f);

        // Only a drop is checked, not its size, because the damage arrives by way of the zone that
        // was hit.
        Assert.True(soldier.hitPoints < before, $"hit points {soldier.hitPoints} of {before}");
        Assert.True(level.Engine.FindComponent<Fireline.Game.Player.FPSPlayer>()!.hitMarkTime > 0f);
    }
}
