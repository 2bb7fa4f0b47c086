/*
 * Covers which factions are hostile, how the registry picks a target, how a spawner limits its
 * characters, and how incomplete characters are rejected. The target tests call FindClosestTarget
 * directly and read the choice from the caller, because that is where the method stores it. The
 * rejection tests expect a SceneBuildException whose message names what is missing or where.
 */
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Npc;
using Fireline.Game.Npc;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Npc;

[Collection(GameStaticsCollection.Name)]
public sealed class RegistryTests
{
    /// <summary>
    /// Each row gives a faction and the factions it is hostile to. The rule is not symmetric: 3 is
    /// hostile to 0 and 4, but neither of them is hostile to 3.
    /// </summary>
    [Theory]
    [InlineData(1, "2 3")]
    [InlineData(2, "1 3")]
    [InlineData(3, "0 1 2 4")]
    [InlineData(0, "")]
    [InlineData(4, "")]
    public void FactionRule(int mine, string hostile)
    {
        // The loop runs one step past each end of the range 1 to 3, so numbers outside it are
        // checked as well.
        for (int other = 0; other <= 4; other++)
            Assert.Equal(hostile.Split(' ').Contains(other.ToString()), NPCRegistry.IsHostile(mine, other));
    }

    [Fact]
    public void ClosestTarget_NearestHostileWins_TheEarlierOnATie_AndFriendsNeverPickThePlayer()
    {
        // The player is 3 m from the caller, far nearer than anyone; the caller's friend is ignored.
        using var rig = new NpcRig(p =>
        {
            p.Post(NpcKinds.Side2Rifleman, new Vector3(0f, 0f, 53f), 0f, "Caller");
            p.Post(NpcKinds.Side3Trooper, new Vector3(10f, 0f, 53f), 0f, "First");
            p.Post(NpcKinds.Side3Guard, new Vector3(-10f, 0f, 53f), 0f, "Second");
            p.Post(NpcKinds.Side2Scout, new Vector3(2f, 0f, 53f), 0f, "Friend");
            p.Post(NpcKinds.FriendlySoldier, new Vector3(0f, 0f, 47f), 0f, "Ours");
        }, playerFeet: new Vector3(0f, 0f, 50f));
        AI caller = rig.Npc("Caller");
        // The last argument is the faction to search as, here 3 although the caller belongs to 2.
        // Faction 2 is hostile to 3, so Friend at 2 m is a valid target and beats the player at 3
        // m.
        rig.Registry.FindClosestTarget(caller.Object, caller, new Vector3(0f, 0f, 53f), 30f, 3);
        Assert.Same(rig.Npc("Friend"), caller.TargetAIComponent);

        // With these two gone, First and Second remain, each exactly 10 m from the search point,
        // which makes the tie.
        rig.Registry.Npcs.Remove(rig.Npc("Friend"));
        rig.Registry.Npcs.Remove(rig.Npc("Ours"));
        caller.target = null;
        // Searching as faction 1, the player at 3 m is passed over and First wins the tie because
        // it was posted before Second.
        rig.Registry.FindClosestTarget(caller.Object, caller, new Vector3(0f, 0f, 53f), 30f, 1);
        Assert.Same(rig.Npc("First"), caller.TargetAIComponent);
        Assert.Equal(rig.Npc("First").eyeHeight, caller.targetEyeHeight);
    }

    /// <summary>
    /// The rows bracket the distance limits: between 11 and 13 m for a crouching player, between
    /// 8.5 and 9.5 m for a prone one. Having heard the player lifts the crouching limit, as the two
    /// 13 m rows show.
    /// </summary>
    [Theory]
    // stance, metres to the player, heard → the player is picked
    [InlineData("stand", 20f, false, true)]
    [InlineData("crouch", 11f, false, true)]
    [InlineData("crouch", 13f, false, false)]
    [InlineData("crouch", 13f, true, true)]
    [InlineData("prone", 8.5f, false, true)]
    [InlineData("prone", 9.5f, false, false)]
    public void SneakingPlayer_IsPickedOnlyCloser(string stance, float distance, bool heard, bool picked)
    {
        using var rig = new NpcRig(p => p.Post(NpcKinds.Side2Rifleman, new Vector3(0f, 0f, 40f), 0f, "Caller"));
        AI caller = rig.Npc("Caller");
        rig.Walker!.crouched = stance == "crouch";
        rig.Walker.prone = stance == "prone";
        caller.heardPlayer = heard;
        caller.target = null;
        // Only the search point moves; the caller stays at its post, so the distance is exact
        // whatever its position.
        Vector3 from = rig.Walker.Transform.Position + new Vector3(0f, 0f, distance);
        rig.Registry.FindClosestTarget(caller.Object, caller, from, 30f, 2);
        Assert.Equal(picked, caller.target == rig.Walker.Transform);
    }

    [Fact]
    public void Spawner_WithTheDefaults_MakesOneEveryThirtySeconds_AndKeepsThreeAlive()
    {
        NPCSpawner? spawner = null;
        using var rig = new NpcRig(p =>
        {
            WaypointGroup route = p.Route("Route", new Vector3(-40f, 0f, 40f), new Vector3(-30f, 0f, 40f));
            spawner = p.Spawner(NpcKinds.Side2Rifleman, new Vector3(-40f, 0f, 40f), 0f, route, 3, 30f);
        }, player: false);
        // The first character appears at the start, without waiting for the interval.
        Assert.Single(spawner!.Npcs);
        rig.Host.AdvanceSeconds(29f);
        Assert.Single(spawner.Npcs);
        rig.Host.AdvanceSeconds(2f);
        Assert.Equal(2, spawner.Npcs.Count);
        // This brings the clock to about 91 s. At one every 30 s a fourth would be due by now, so
        // a count of 3 shows the limit at work.
        rig.Host.AdvanceSeconds(60f);
        Assert.Equal(3, spawner.Npcs.Count);
        Assert.True(spawner.Npcs[0].spawned);
        Assert.Same(spawner, spawner.Npcs[0].NPCSpawnerComponent);

        AI first = spawner.Npcs[0];
        first.GetComponent<CharacterDamage>()!.ApplyDamage(500f, Vector3.UnitZ, Vector3.Zero, null, false, false, null, 0f);
        // The death takes the character off the spawner's list at once, with no frame stepped in
        // between.
        Assert.Equal(2, spawner.Npcs.Count);
        Assert.Equal(1, spawner.killedNpcs);
        // One no longer listed counts nothing.
        spawner.UnregisterSpawnedNPC(first);
        Assert.Equal(1, spawner.killedNpcs);
    }

    [Fact]
    public void CharactersWithoutTheManager_FailTheSceneBuild()
    {
        // The exception comes from the rig's constructor, which starts the scene; Dispose is
        // reached only if the build wrongly succeeds.
        var e = Assert.Throws<SceneBuildException>(() => new NpcRig(p => p.Post(NpcKinds.Side2Rifleman, new Vector3(0f, 0f, 40f), 0f), manager: false).Dispose());
        Assert.Contains("NPC Manager", e.Message);
    }

    [Fact]
    public void BodyPartWithoutItsCharacter_FailsTheBuild_WithThePath()
    {
        var broken = new Template("Broken NPC", root =>
        {
            SceneObject head = root.Scene.CreateObject("Head", root.Transform);
            head.AddComponent<Engine.Physics.SphereCollider>();
            head.AddComponent<LocationDamage>();
        });
        // The extra hook runs while the scene is being built, so the broken copy fails the build
        // itself and not a later frame.
        var e = Assert.Throws<SceneBuildException>(() => new NpcRig(_ => { }, extra: b => b.Scene.Engine.Copy(broken, Vector3.Zero, Quaternion.Identity)).Dispose());
        Assert.Contains("Broken NPC/Head", e.Message);
        Assert.Contains("AIComponent", e.Message);
    }

    [Fact]
    public void CharacterTemplateWithoutAgentOrZones_IsRejectedWithThePaths()
    {
        // The scene is already running here and the half-built object is added afterwards, so
        // Validate has to be called by hand.
        using var rig = new NpcRig(_ => { }, player: false);
        SceneObject root = rig.Engine.CreateObject("Half Built");
        root.AddComponent<CharacterDamage>();
        SceneObject arm = rig.Engine.CreateObject("Arm", root.Transform);
        arm.AddComponent<Engine.Physics.CapsuleCollider>();

        // Validate gathers its findings before it throws: the one message holds two faults of the
        // root and one of its child.
        var e = Assert.Throws<SceneBuildException>(() => NpcTemplates.Validate(root));
        Assert.Contains("Half Built: no NavAgent", e.Message);
        Assert.Contains("Half Built: no AI", e.Message);
        Assert.Contains("Half Built/Arm: a body-part shape without a LocationDamage", e.Message);
    }
}
