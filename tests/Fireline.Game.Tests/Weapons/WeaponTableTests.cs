/*
 * Guards the weapon table that the game builds its weapons from. The first test checks the rows
 * one by one, the second checks that the roster as a whole still covers the mechanics, and the
 * last feeds altered copies from BadRows to WeaponRig.Validate and expects a build error that
 * names the weapon.
 */
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Weapons;

namespace Fireline.Game.Tests.Weapons;

[Collection(PoolStaticsCollection.Name)]
public sealed class WeaponTableTests
{
    [Fact]
    public void EveryRow_IsSound_AtItsIndex_WithItsOwnIdAndName()
    {
        Assert.Equal(WeaponTable.Count, WeaponTable.Rows.Length);
        var ids = new HashSet<string>();
        var names = new HashSet<string>();
        for (int i = 0; i < WeaponTable.Rows.Length; i++)
        {
            WeaponTuning row = WeaponTable.Rows[i];
            // Rows are addressed by number elsewhere, so a row's Index must match its position.
            Assert.Equal(i, row.Index);
            Assert.Null(WeaponTable.Problem(row));
            // Add returns false for a value already in the set, so a duplicate fails with its own
            // text as the message.
            Assert.True(ids.Add(row.Id), row.Id);
            Assert.True(names.Add(row.Name), row.Name);
            // A plain box has 12 triangles, so a model must be more than that. Unarmed
            // short-circuits and builds no model.
            Assert.True(row.Kind == WeaponKind.Unarmed || WeaponModels.Build(row).TriangleCount > 12, row.Name);
        }
    }

    [Fact]
    public void TheRoster_ReachesEveryMechanic()
    {
        WeaponTuning[] r = WeaponTable.Rows;
        Assert.Equal(WeaponKind.Unarmed, r[0].Kind);
        Assert.False(r[WeaponTable.BackupPistol].Droppable);
        Assert.Equal(WeaponKind.Grenade, r[WeaponTable.FragGrenade].Kind);
        Assert.False(r[WeaponTable.ThrowingKnife].DoReload);
        Assert.True(WeaponTable.GrenadeOrder.Length >= 2);
        // GrenadeOrder holds indices into the table, not rows.
        Assert.All(WeaponTable.GrenadeOrder, g => Assert.Equal(WeaponKind.Grenade, r[g].Kind));
        Assert.Contains(r, w => w.Trigger == TriggerMode.Semi && w.Kind != WeaponKind.Unarmed);
        Assert.Contains(r, w => w.Trigger == TriggerMode.Auto);
        Assert.Contains(r, w => w.Trigger == TriggerMode.Burst);
        Assert.Contains(r, w => w.FireModeSelectable && w.BurstAndAuto);
        Assert.Contains(r, w => w.ProjectileCount > 1);
        // A step smaller than the magazine means a reload in several parts.
        Assert.Contains(r, w => w.DoReload && w.ReloadStep < w.BulletsPerClip);
        Assert.Contains(r, w => w.IsScoped);
        Assert.Contains(r, w => w.UseLight);
        Assert.Contains(r, w => w.IsMelee);
        Assert.Contains(r, w => w.Kind == WeaponKind.Bow && w.FireOnRelease);
    }

    /// <summary>
    /// Each case is a copy of row 5 with one value changed, paired with a word the error must
    /// contain.
    /// </summary>
    public static TheoryData<WeaponTuning, string> BadRows => new()
    {
        { WeaponTable.Rows[5] with { BulletsPerClip = 0 }, "magazine" },
        { WeaponTable.Rows[5] with { FireRate = 0f }, "fire rate" },
        { WeaponTable.Rows[5] with { FireRate = -0.1f }, "fire rate" },
        { WeaponTable.Rows[5] with { Index = 30 }, "index" },
        { WeaponTable.Rows[5] with { Index = -1 }, "index" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void ARowWithAnImpossibleValue_FailsTheSceneBuild_NamingTheWeapon(WeaponTuning bad, string problem)
    {
        // Replaces the row in a cloned array, so the shared static table stays intact for other
        // tests.
        WeaponTuning[] rows = (WeaponTuning[])WeaponTable.Rows.Clone();
        rows[5] = bad;
        SceneBuildException build = Assert.Throws<SceneBuildException>(() => WeaponRig.Validate(rows));
        Assert.Contains("\"Assault Rifle\"", build.Message, StringComparison.Ordinal);
        Assert.Contains(problem, build.Message, StringComparison.Ordinal);
    }
}
