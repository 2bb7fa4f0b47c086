/*
 * Guards the table of NPC kinds in two ways. The first test reads the numbers alone, without a
 * scene, and checks the limits and relations between them. The second builds one character per
 * kind in a yard without a player and compares its parts with the table row. A kind added to
 * NpcKinds.All is covered by both without further changes.
 */
using System.Numerics;
using Fireline.Game.Content.Npc;
using Fireline.Game.Npc;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Npc;

[Collection(GameStaticsCollection.Name)]
public sealed class NpcKindsTests
{
    [Fact]
    public void EveryKind_HasSaneTuning_AndTheTableCoversBothSidesBothDeathsAndZombies()
    {
        var names = new HashSet<string>();
        foreach (NpcKind k in NpcKinds.All)
        {
            // Add returns false for a name already in the set, so this line rejects duplicates.
            Assert.True(names.Add(k.Name), k.Name);
            Assert.InRange(k.Faction, 1, 3);
            Assert.True(k.HitPoints > 0f, k.Name);
            Assert.True(k.HeadMultiplier > 1f, k.Name);
            Assert.InRange(k.LimbMultiplier, 0.1f, 1f);
            Assert.True(k.WalkSpeed > 0f && k.WalkSpeed < k.RunSpeed, k.Name);
            Assert.True(k.ShootRange > 0f && k.ShootRange < k.AttackRange, k.Name);
            Assert.True(k.Damage > 0f && k.FireRate > 0f && k.Inaccuracy >= 0f && k.DelayShootTime > 0f, k.Name);
            Assert.True(k.BurstShots >= 0 && k.RandomShots >= 0, k.Name);
            // Comparing the two booleans checks both directions: a zombie has no gun, and a kind
            // without a gun is a zombie.
            Assert.Equal(k.Zombie, k.Gun == NpcGun.None);
            Assert.Equal(k.Faction == 1, k.FollowOnUse);
        }
        Assert.Contains(NpcKinds.All, k => k.Faction == 2 && !k.Zombie);
        Assert.Contains(NpcKinds.All, k => k.Faction == 3);
        Assert.Contains(NpcKinds.All, k => k.Zombie);
        Assert.Contains(NpcKinds.All, k => k.Ragdoll);
        Assert.Contains(NpcKinds.All, k => !k.Ragdoll);
    }

    [Fact]
    public void EveryTemplate_Builds_WithAZoneOnEveryBodyShape_AndItsHeadScaledUp()
    {
        using var rig = new NpcRig(p =>
        {
            // The posts stand 4 m apart so the characters do not overlap: K0 at x = -45, K1 at
            // -41, K2 at -37. The number in the name is the index into the table, which the loop
            // below relies on.
            for (int i = 0; i < NpcKinds.All.Count; i++) p.Post(NpcKinds.All[i], new Vector3(-45f + i * 4f, 0f, 50f), 0f, "K" + i);
        }, player: false);
        for (int i = 0; i < NpcKinds.All.Count; i++)
        {
            NpcKind kind = NpcKinds.All[i];
            AI ai = rig.Npc("K" + i);
            var shapes = new List<Engine.Physics.Collider>();
            ai.Object.GetComponentsInChildren(shapes, includeInactive: true);
            Assert.True(shapes.Count >= 11, kind.Name);
            foreach (var shape in shapes)
            {
                Assert.Equal(GameLayers.CharacterParts, shape.Object.Layer);
                LocationDamage zone = shape.Object.GetComponent<LocationDamage>()!;
                Assert.Same(ai, zone.AIComponent);
                if (shape.Object.Name == "Head") Assert.Equal(kind.HeadMultiplier, zone.damageMultiplier);
            }
            CharacterDamage d = ai.GetComponent<CharacterDamage>()!;
            // A ragdoll kind dies with its own bodies, at least two, and has no deadReplacement;
            // the other kinds have a replacement and fewer than two bodies.
            Assert.Equal(kind.Ragdoll, d.bodies.Count >= 2);
            Assert.Equal(kind.Ragdoll, d.deadReplacement is null);
            Assert.Equal(kind.Gun != NpcGun.None, d.gunObj is not null && d.gunItem.Count == 1);
            Assert.Equal(kind.Faction, ai.factionNum);
            Assert.Contains(ai, rig.Registry.Npcs);
        }
    }
}
