/*
 * Plays the story's ambushes and its guide chain in a full mission scene, one fresh mission per
 * test. The constructor stores the story game type, starts the scene, gets past the briefing and
 * makes the player invulnerable, so a test begins with play under way. Tests then move the player
 * into trigger volumes or use the bait, step the host, and check which characters are awake and
 * what the registry holds. Trigger effects show only after stepping, so each move is followed by a
 * few steps before the assertions.
 */
using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Physics;
using Fireline.Game.Content;
using Fireline.Game.Mission;
using Fireline.Game.Npc;
using Fireline.Game.Player;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.GameTypes;

/// <summary>The story's staged ambushes, played in the desert outpost.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AmbushTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly NPCRegistry registry;
    private readonly MovePlayerAndCamera mover;

    /// <summary>
    /// The order matters: statics left by an earlier mission are cleared before the host exists,
    /// and the game type is stored before Start loads the scene that depends on it. The briefing
    /// panel gets at most 300 steps to appear, and StartGamePlay then stands in for its button.
    /// </summary>
    public AmbushTests()
    {
        MissionFixture.ResetStatics();
        host = new HeadlessHost(GameScenes.CreateCatalog(), new EngineOptions { Seed = 3, DeterministicLoads = true });
        host.Engine.Store.SetInt(MainMenu.GameTypeKey, 0);
        host.Start(1);
        host.StepUntil(() => GameManager.instance!.Missionpanel!.ActiveSelf, 60 * 5);
        GameManager.instance!.StartGamePlay();
        // Keeps woken enemies from ending the mission by killing the player while a test is still
        // stepping.
        host.Engine.FindComponent<FPSPlayer>()!.invulnerable = true;
        host.Step(2);
        registry = host.Engine.FindComponent<NPCRegistry>()!;
        mover = host.Engine.FindComponent<MovePlayerAndCamera>()!;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Lifts the player 1.2 above the given point. Callers pass a trigger's centre less 1.5, so the
    /// player ends up 0.3 below the centre, inside the volume.
    /// </summary>
    private void PutPlayer(Vector3 at) => mover.MovePlayer(at + new Vector3(0f, 1.2f, 0f), 0.0001f, 0f);

    /// <summary>
    /// Only changes the nullability for the compiler. It filters nothing, so a null entry would
    /// still fail in the assertions that follow.
    /// </summary>
    private static List<SceneObject> Hidden(List<SceneObject?> list) => list.ConvertAll(o => o!);

    [Fact]
    public void MonsterTrigger_IgnoresOtherBodies_WakesItsSquadForThePlayer_AndIsGone()
    {
        MonsterTrigger trigger = host.Engine.FindComponent<MonsterTrigger>()!;
        List<SceneObject> squad = Hidden(trigger.npcsToTrigger);
        Assert.Equal(3, squad.Count);
        Assert.All(squad, o => Assert.False(o.ActiveSelf));

        // A crate dropped through the volume is not the player.
        SceneObject crate = host.Engine.Scenes.Active!.CreateObject("Crate");
        // Starts 4 above the volume's centre and gets 90 steps, so it falls through on physics
        // alone.
        crate.Transform.Position = trigger.Transform.Position + new Vector3(0f, 4f, 0f);
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        crate.AddComponent<Rigidbody>().Mass = 10f;
        host.Step(90);
        // The squad is still asleep after the crate, so the wake-up below can only come from the
        // player.
        Assert.All(squad, o => Assert.False(o.ActiveSelf));

        PutPlayer(trigger.Transform.Position - new Vector3(0f, 1.5f, 0f));
        host.Step(10);
        Assert.All(squad, o => Assert.True(o.ActiveSelf));
        Assert.True(trigger.Sprung);
        // The trigger object is gone from the scene, but the reference held here can still be
        // asked for its state.
        Assert.True(trigger.IsDestroyed);
        host.Step(10);
        // Waking is more than switching on: after some further steps each member must be
        // registered and standing on the navigation mesh, or it could not move on the player.
        Assert.All(squad, o => Assert.Contains(o.GetComponent<AI>()!, registry.Npcs));
        Assert.All(squad, o => Assert.True(o.GetComponent<AI>()!.agent!.IsOnNavMesh, o.Path));
    }

    [Fact]
    public void BaitItem_UsedTwice_WakesTheSameAmbushOnce()
    {
        MonsterItemTrap trap = host.Engine.FindComponent<MonsterItemTrap>()!;
        List<SceneObject> squad = Hidden(trap.npcsToTrigger);
        Assert.All(squad, o => Assert.False(o.ActiveSelf));
        Assert.Equal(GameTags.Usable, trap.Object.Tag);
        // Taken before the first use, so the final check catches a squad that registers twice as
        // well as one that does not register.
        int before = registry.Npcs.Count;

        // The use action's message, sent up from the struck shape.
        trap.Object.SendMessageUpwards("ActivateObject");
        host.Step(5);
        trap.Object.SendMessageUpwards("ActivateObject");
        host.Step(5);
        // Both uses are counted although only the first has a squad left to wake.
        Assert.Equal(2, trap.Uses);
        Assert.All(squad, o => Assert.True(o.ActiveSelf));
        Assert.Equal(before + squad.Count, registry.Npcs.Count);
    }

    [Fact]
    public void TakingTheBaitWithTheUseAction_SpringsTheAmbush()
    {
        MonsterItemTrap trap = host.Engine.FindComponent<MonsterItemTrap>()!;
        Vector3 crate = trap.Transform.Position;
        // A step west of the crate, looking down at it, once the weapon is drawn (no use while it switches).
        mover.MovePlayer(crate + new Vector3(-1.3f, 0.85f, 0f), 90f, -40f);
        host.Step(120);
        // Held over three steps and then released, which must count as a single use and not one
        // per step.
        host.Hold(Fireline.Game.Content.Input.InputActions.Use);
        host.Step(3);
        host.Release(Fireline.Game.Content.Input.InputActions.Use);
        host.Step(3);
        Assert.Equal(1, trap.Uses);
        Assert.All(trap.npcsToTrigger, o => Assert.True(o!.ActiveSelf));
    }

    [Fact]
    public void GuideChain_LeadsLinkByLink_AndWaitsForTheGuideToArrive()
    {
        var links = new List<MoveTrigger>();
        // Inactive links have to be included, because only the first one is switched on at the
        // start.
        host.Engine.FindComponents(links, includeInactive: true);
        // Ordinal order by name gives the order of the chain, which the indexes below rely on.
        links.Sort((a, b) => string.CompareOrdinal(a.Object.Name, b.Object.Name));
        Assert.Equal(3, links.Count);
        Assert.Equal(new[] { true, false, false }, links.ConvertAll(l => l.Object.ActiveSelf));
        AI guide = links[0].npcToMove!;
        Assert.True(guide.leadPlayer);
        Assert.False(guide.followOnUse);

        PutPlayer(links[0].Transform.Position - new Vector3(0f, 1.5f, 0f));
        host.Step(5);
        Assert.True(links[0].moved);
        Assert.True(guide.followed);
        // The next link is switched on as soon as the guide gets its order, not when it arrives.
        Assert.True(links[1].Object.ActiveSelf);

        // Already standing in the next link: no order while the guide is still on its way.
        PutPlayer(links[1].Transform.Position - new Vector3(0f, 1.5f, 0f));
        host.Step(5);
        Assert.False(links[1].moved);
        // Allows up to 2400 steps for the walk. The loop ends quietly at the limit, leaving the
        // next assertion to report where the guide got stuck.
        for (int f = 0; f < 60 * 40 && links[0].Object.ActiveSelf; f++) host.Step();
        Assert.False(links[0].Object.ActiveSelf, $"scale {host.Engine.Time.Scale} guide {guide.Transform.Position} goal {links[0].movePosition!.Position} {guide.Activity} {guide.CurrentRoutine} nav {guide.agent!.IsOnNavMesh} path {guide.agent.HasPath} over {GameManager.instance!.IsOver}");
        Assert.True(links[0].rotated);
        // Arrival is judged by the guide's own tolerance, so it need not stand exactly on the
        // goal.
        Assert.True(Vector3.Distance(links[0].movePosition!.Position, guide.Transform.Position) < guide.pickNextDestDist);
        // The player has been waiting in the second link since before the guide arrived. The link
        // must fire without being entered again.
        host.StepUntil(() => links[1].moved, 60 * 2);
        Assert.True(guide.followed);
        Assert.True(links[2].Object.ActiveSelf);
    }
}
