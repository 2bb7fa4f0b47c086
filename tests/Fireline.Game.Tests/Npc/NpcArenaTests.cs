/*
 * Runs the NPC test scene headless for a fixed number of frames, twice with the same seed, and
 * compares a text dump of name, position, hit points and activity for the characters found. The
 * same run supplies totals per faction, which prove that fighting took place, so two identical but
 * idle runs would not pass.
 */
using System.Text;
using Fireline.Engine;
using Fireline.Engine.Hosting;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Npc;
using Fireline.Game.Npc;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Npc;

[Collection(GameStaticsCollection.Name)]
public sealed class NpcArenaTests
{
    /// <summary>Runs the check board for <paramref name="frames"/> frames and describes every character.</summary>
    private static (string State, IReadOnlyList<FactionFacts> Factions) Run(int seed, int frames)
    {
        using var host = new HeadlessHost(new SceneCatalog(new[] { NpcTestScene.Definition }, NpcTestScene.Name),
            new EngineOptions { Seed = seed, StrictErrors = true, DeterministicLoads = true });
        host.Start(NpcTestScene.Name);
        host.Step(frames);
        var all = new List<AI>();
        // Inactive objects are searched too, so a character that has been switched off still
        // appears in the dump.
        host.Engine.FindComponents(all, includeInactive: true);
        var text = new StringBuilder();
        foreach (AI ai in all)
            text.Append(ai.Object.Name).Append(' ').Append(ai.Transform.Position).Append(' ')
                .Append(ai.GetComponent<CharacterDamage>()!.hitPoints).Append(' ').Append(ai.Activity).Append('\n');
        return (text.ToString(), FactionFacts.Read(host.Engine));
    }

    [Fact]
    public void CheckBoard_TheSidesFightAndDie_AndASeededRunRepeatsExactly()
    {
        (string first, IReadOnlyList<FactionFacts> factions) = Run(seed: 4, frames: 60 * 30);
        (string second, _) = Run(seed: 4, frames: 60 * 30);

        Assert.Equal(first, second);
        Assert.Equal(new[] { 1, 2, 3 }, factions.Select(f => f.Faction));
        // The dump doubles as the failure message, so a failing run shows where the characters
        // ended up.
        Assert.True(factions.Sum(f => f.Dead) >= 2, first);
        Assert.True(factions.Sum(f => f.States.GetValueOrDefault(NpcActivity.Attacking)) >= 6, first);
    }
}
