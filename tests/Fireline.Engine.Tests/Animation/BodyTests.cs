/*
 * Tests humanoid bodies at three levels: the look tables as plain data, one dressed soldier in a
 * headless host, and the showcase scene played until its ragdoll is down. The first test needs no
 * engine. The other two build a scene, advance its frames and only then read bones through the
 * HumanoidRig, because poses and physics change only as the host steps.
 */
using System.Numerics;
using Fireline.Engine.Animation;
using Fireline.Engine.Animation.Bodies;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;

namespace Fireline.Engine.Tests.Animation;

public class BodyTests
{
    /// <summary>
    /// The kind string selects the rules in the look test: zombies must be torn and undead, and
    /// both zombies and the player are exempt from wearing one shared top. A kind added here goes
    /// through the remaining checks without further code.
    /// </summary>
    private static readonly (string Kind, IReadOnlyList<BodyLook> Looks)[] kinds =
    {
        ("SideTwo", BodyLooks.SideTwo), ("SideThree", BodyLooks.SideThree), ("Friendly", BodyLooks.Friendly),
        ("Zombies", BodyLooks.Zombies), ("Player", BodyLooks.Player),
    };

    [Fact]
    public void LookTable_ThreeVariationsOfEachKind_DistinctSides_AFewHundredTriangles()
    {
        // The set lives outside the loop, so a name reused by a different kind fails too, not just
        // one repeated within a kind.
        var names = new HashSet<string>();
        foreach (var (kind, looks) in kinds)
        {
            Assert.Equal(3, looks.Count);
            foreach (BodyLook look in looks)
            {
                Assert.True(names.Add(look.Name), $"{look.Name} appears twice");
                int triangles = HumanoidBody.TriangleCount(look);
                Assert.InRange(triangles, 300, 1200);
                Assert.InRange(look.Height, 1.6f, 2f);
                if (kind == "Zombies") Assert.True(look.Torn && look.Face == FaceKind.Undead, look.Name);
                else Assert.False(look.Torn, look.Name);
            }
            // The variations of a kind differ from one another.
            Assert.Equal(3, looks.Distinct().Count());
        }
        // A side is told apart by its uniform at a glance: no two kinds share a jacket colour.
        var tops = kinds.Where(k => k.Kind != "Zombies").Select(k => k.Looks[0].Top).ToList();
        // Each kind is represented by its first look. For the two sides and the friendlies the
        // loop below extends the result to all three looks, while the player's looks may vary.
        Assert.Equal(tops.Count, tops.Distinct().Count());
        foreach (var (kind, looks) in kinds)
            if (kind != "Zombies" && kind != "Player") Assert.All(looks, l => Assert.Equal(looks[0].Top, l.Top));
    }

    [Fact]
    public void CreatedBody_IsDressedOnEveryBone_AnimatesAndHoldsItsWeaponInTheHand()
    {
        using HeadlessHost host = TestHosts.Single(b =>
        {
            SceneObject soldier = HumanoidBody.Create(b.Scene, "Soldier", BodyLooks.SideThree[1], StandardControllers.Character(zombie: false), new Vector3(2f, 0f, 0f));
            // The gun is a child of the weapon hold and has no movement of its own, so its
            // position later shows where the animated hand carried it.
            SceneObject gun = b.Object("Gun", soldier.GetComponent<HumanoidRig>()!.weaponHold);
            gun.AddComponent<MeshRenderer>().Mesh = MeshFactory.UnitBox;
        });
        {
            SceneObject soldier = host.Engine.FindObject("Soldier")!;
            HumanoidRig rig = soldier.GetComponent<HumanoidRig>()!;
            // The index is used both for rig.bones and as a HumanBone, so the array has to keep
            // the enum's order.
            for (int i = 0; i < HumanBones.Count; i++)
            {
                MeshRenderer? r = rig.bones[i].Object.GetComponent<MeshRenderer>();
                Assert.True(r?.Mesh is not null, $"{(HumanBone)i} is not dressed");
                Assert.Same(HumanoidBody.BodyMaterial, r!.Material);
            }
            Animator a = soldier.GetComponent<Animator>()!;
            Assert.True(a.HasBones);
            Assert.Same(rig.GetBone(HumanBone.Head), a.GetBone(HumanBone.Head));
            a.SetInt("AnimState", 1);
            host.Step(20);
            Vector3 hand = rig.GetBone(HumanBone.RightHand).Position;
            Vector3 gunAt = host.Engine.FindObject("Gun")!.Transform.Position;
            Assert.True(Vector3.Distance(hand, gunAt) < 0.12f);
            Assert.True(gunAt.Y > 0.8f, $"the gun hangs at {gunAt}");
            // Same look, same meshes: bodies share them.
            Assert.Same(HumanoidBody.MeshesOf(BodyLooks.SideThree[1])[0], rig.bones[0].Object.GetComponent<MeshRenderer>()!.Mesh);
        }
    }

    [Fact]
    public void Showcase_BuildsAndRuns_AndItsRagdollFalls()
    {
        using var host = new HeadlessHost(new SceneCatalog(new[] { AnimationShowcase.Definition }, AnimationShowcase.Name));
        host.Start(AnimationShowcase.Name);
        // Switching an animator off lowers this count, so it is read before time advances:
        // activating the ragdoll disables its soldier's animator.
        Assert.Equal(16, AnimationSystem.Of(host.Engine).Count);
        host.AdvanceSeconds(AnimationShowcase.FirstShot + 3f);
        HumanoidRig faller = host.Engine.FindObject("Ragdoll Soldier")!.GetComponent<HumanoidRig>()!;
        Assert.True(faller.GetComponent<Ragdoll>()!.IsActive);
        Assert.True(faller.GetBone(HumanBone.Head).Position.Y < 0.6f);
    }
}
