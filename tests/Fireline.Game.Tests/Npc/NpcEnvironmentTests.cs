/*
 * Loads the three game environments with their garrisons and checks that the posted characters
 * work there. The theory keeps the player out of sight and lets 300 frames pass, then checks
 * navigation, activity, movement and the enemy count. The other test puts the player close to a
 * watch post and waits for death and a decided mission. Both build their host from
 * GarrisonedCatalog with a fixed seed and strict errors.
 */
using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Hosting;
using Fireline.Game.Content;
using Fireline.Game.Npc;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Npc;

[Collection(GameStaticsCollection.Name)]
public sealed class NpcEnvironmentTests
{
    // The environments with their patrols and watch posts manned (the game's missions leave them empty).
    private static Fireline.Engine.Scenes.SceneCatalog GarrisonedCatalog() => new(new[]
    {
        new Fireline.Engine.Scenes.SceneDefinition(GameScenes.MainMenu, b => b.Object("Menu")),
        new Fireline.Engine.Scenes.SceneDefinition(GameScenes.DesertOutpost, b => EnvironmentScene.Build(b, 1, garrison: true)),
        new Fireline.Engine.Scenes.SceneDefinition(GameScenes.ForestCamp, b => EnvironmentScene.Build(b, 2, garrison: true)),
        new Fireline.Engine.Scenes.SceneDefinition(GameScenes.IndustrialYard, b => EnvironmentScene.Build(b, 3, garrison: true)),
    }, GameScenes.MainMenu);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryEnvironment_HasItsManager_AndItsCharactersStandWatchAndPatrolOnTheGround(int environment)
    {
        var logs = new List<string>();
        void Listen(LogLevel _, string line)
        {
            lock (logs) logs.Add(line);
        }
        // Listening starts before the host exists, so a navigation message logged while the scene
        // loads is caught as well.
        Log.AddListener(Listen);
        try
        {
            using var host = new HeadlessHost(GarrisonedCatalog(), new EngineOptions { Seed = 1, StrictErrors = true, DeterministicLoads = true });
            // No mission enemies, and the player back at the first start, out of the posts' sight.
            host.Engine.Store.SetInt("CurrentMode", 0);
            // The number is the scene's place in the catalog, where the main menu is 0, so 1 to 3
            // are the environments. CurrentMode is stored beforehand so that it is in place during
            // the load.
            host.Start(environment);
            SceneObject first = host.Engine.FindObject("Mission Start 1")!;
            host.Engine.FindComponent<Fireline.Game.Player.MovePlayerAndCamera>()!.MovePlayer(first.Transform.Position + new Vector3(0f, 1f, 0f), first.Transform.EulerAngles.Y, 0f);
            host.Step();
            NPCRegistry registry = host.Engine.FindObject(AI.NpcManagerName)!.GetComponent<NPCRegistry>()!;
            // A copy keeps the order fixed, so start[i] and npcs[i] stay the same character even
            // when the registry's list changes.
            var npcs = new List<AI>(registry.Npcs);
            var start = npcs.ConvertAll(n => n.Transform.Position);
            // At 60 frames a second this is 5 s, time enough for a patrol to cover the 1.5 m asked
            // for below.
            host.Step(300);

            Assert.True(npcs.Count >= 6);
            Assert.DoesNotContain(AI.NoNavMeshMessage, logs);
            int patrolling = 0, moved = 0;
            for (int i = 0; i < npcs.Count; i++)
            {
                AI ai = npcs[i];
                Assert.True(ai.agent!.IsOnNavMesh, ai.Object.Path);
                Assert.Contains(ai.Activity, new[] { NpcActivity.Patrolling, NpcActivity.StandingWatch });
                if (ai.Activity == NpcActivity.Patrolling) patrolling++;
                // The 1.5 m threshold keeps small shifts of a standing character from counting as
                // a patrol.
                if (Vector3.Distance(start[i], ai.Transform.Position) > 1.5f) moved++;
            }
            Assert.Equal(4, patrolling);
            Fireline.Game.Mission.EnemiesFinder finder = host.Engine.FindComponent<Fireline.Game.Mission.EnemiesFinder>()!;
            Assert.Equal(npcs.Count, finder.Enemies.Count);
            // The kill comes after the position checks because it changes the garrison. The finder
            // must drop the dead character at once, as no frame is stepped in between.
            npcs[0].GetComponent<CharacterDamage>()!.ApplyDamage(1000f, Vector3.UnitZ, Vector3.Zero, null, false, false, null, 0f);
            Assert.Equal(npcs.Count - 1, finder.Enemies.Count);
            Assert.True(moved >= 4, string.Join("; ", npcs.ConvertAll(n => $"{n.Object.Name} {n.Activity} {start[npcs.IndexOf(n)]} -> {n.Transform.Position} path={n.agent!.HasPath} cur={n.curWayPoint?.Position}")));
        }
        finally
        {
            // The log is static and would keep calling the listener after this test, so it is
            // removed even when an assertion fails.
            Log.RemoveListener(Listen);
        }
    }

    [Fact]
    public void PlayerWalkingIntoThePatrols_IsShotDead_AndTheMissionFails()
    {
        using var host = new HeadlessHost(GarrisonedCatalog(), new EngineOptions { Seed = 2, StrictErrors = true, DeterministicLoads = true });
        host.Start(1);
        // Two seconds pass so that the garrison is up and running before the player appears.
        host.Step(120);
        // Stand in the open next to the market's watch post, facing it.
        AI post = host.Engine.FindObject("Watch 2")!.GetComponent<AI>()!;
        Fireline.Game.Player.MovePlayerAndCamera mover = host.Engine.FindComponent<Fireline.Game.Player.MovePlayerAndCamera>()!;
        // The player stands 8 m from the post towards negative Z, so a yaw of practically zero,
        // which looks along +Z, faces it.
        mover.MovePlayer(post.Transform.Position + new Vector3(0f, 1.2f, -8f), 0.0001f, 0f);
        Fireline.Game.Player.FPSPlayer player = host.Engine.FindComponent<Fireline.Game.Player.FPSPlayer>()!;
        // StepUntil gives up after 1800 frames, or 30 s, so a count below the cap means that the
        // player really died.
        int frames = host.StepUntil(() => player.hitPoints < 1f, 60 * 30);
        Assert.True(frames < 60 * 30);
        // The mission outcome follows the death with a delay, so it is read only after some more
        // game time.
        host.AdvanceSeconds(1.5f);
        Assert.True(Fireline.Game.Mission.GameManager.instance!.OutcomeDecided);
    }
}
