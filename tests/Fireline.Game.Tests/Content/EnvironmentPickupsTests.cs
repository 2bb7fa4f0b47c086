/*
 * Checks weapon pickups twice: first as a static layout table, then as live objects in each
 * environment. The table test needs no host and compares rows with the weapon roster. The
 * environment test starts a scene, gathers spawners, ammunition and usable objects, probes for
 * floor under the ammunition, and lets physics run before checking where the weapons came to rest.
 */
using Fireline.Engine;
using Fireline.Engine.Hosting;
using Fireline.Game.Content;
using Fireline.Game.Content.Weapons;
using Fireline.Game.Player;
using Fireline.Game.Tests.Mission;
using Fireline.Game.Weapons;

namespace Fireline.Game.Tests.Content;

[Collection(GameStaticsCollection.Name)]
public sealed class EnvironmentPickupsTests
{
    [Fact]
    public void TheLayout_NamesWeaponsOfTheRoster_AndRoundsForEveryAmmunitionBox()
    {
        Assert.All(WeaponPickups.Layout, p =>
        {
            Assert.InRange(p.Weapon, 0, WeaponTable.Count - 1);
            Assert.InRange(p.Room, 0, 7);
            if (p.Kind == WeaponPickups.PickupKind.Ammo) Assert.True(p.Rounds > 0, $"ammunition for weapon {p.Weapon} has no rounds");
            if (p.Kind == WeaponPickups.PickupKind.WeaponSpawner) Assert.True(WeaponTable.Rows[p.Weapon].Droppable, $"weapon {p.Weapon} lies on a spawner but cannot be dropped");
        });
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EachEnvironment_HasWeaponsAmmunitionAndUsablesToWalkTo(int environment)
    {
        using var host = new HeadlessHost(GameScenes.CreateCatalog(), new EngineOptions { Seed = 1, StrictErrors = true, DeterministicLoads = true });
        host.Start(environment);
        host.Step(10);
        var spawns = new List<WeaponSpawn>();
        var ammo = new List<AmmoPickup>();
        var usables = new List<UsableSwitch>();
        host.Engine.FindComponents(spawns);
        host.Engine.FindComponents(ammo);
        host.Engine.FindComponents(usables);
        Assert.True(spawns.Count >= 2, $"{spawns.Count} weapon spawners");
        Assert.All(spawns, s => Assert.NotNull(s.gunInstance));
        // Counts just the pickups linked to a weapon, so ammunition without one does not help
        // reach three.
        Assert.True(ammo.FindAll(a => a.WeaponBehaviorComponent is not null).Count >= 3, "fewer than three ammunition pickups");
        Assert.True(usables.Count >= 2, $"{usables.Count} usable objects");
        Assert.All(usables, u => Assert.Equal(GameTags.Usable, u.Object.Tag));

        // Everything stands on a floor, and the weapons settle by their spawners instead of falling through.
        var physics = Fireline.Engine.Physics.PhysicsWorld.Of(host.Engine);
        // Turns the layer index into a bit mask, so the ray tests world geometry alone.
        int floorMask = 1 << GameLayers.World;
        foreach (AmmoPickup a in ammo.FindAll(a => a.objectPoolIndex == 0))
        {
            System.Numerics.Vector3 p = a.Transform.Position;
            // Looks 0.4 m straight down from the pickup's position. Triggers are ignored, so a
            // trigger volume cannot pass for a floor.
            Assert.True(physics.Raycast(p, -System.Numerics.Vector3.UnitY, out var floor, 0.4f, floorMask, Fireline.Engine.Physics.TriggerRule.Ignore),
                $"{a.Object.Name} at {p} has no floor under it");
        }
        // Gives the weapons 180 more frames to fall. One that slipped through the floor would by
        // then be far more than 1 m from its spawner.
        host.Step(180);
        Assert.All(spawns, s =>
        {
            System.Numerics.Vector3 d = s.gunInstance!.Transform.Position - s.Transform.Position;
            Assert.True(d.Length() < 1f, $"{s.Object.Name}'s weapon lies {d} away from it");
        });
        // Clears static mission state that would otherwise carry over into the next test.
        MissionFixture.ResetStatics();
    }
}
