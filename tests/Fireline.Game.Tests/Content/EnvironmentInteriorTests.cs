using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Navigation;
using Fireline.Game.Content;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Content;

/// <summary>
/// Every building with a door and every deck with stairs can be walked into from the first
/// mission start: by the characters (the scene's own mesh) and by someone of the player's
/// height (2 m, a mesh baked for that walker from the same solids).
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class EnvironmentInteriorTests
{
    [Theory]
    [InlineData(1, 11)]
    [InlineData(2, 6)]
    [InlineData(3, 3)]
    public void EveryNamedInterior_IsReachedByAPath(int environment, int interiors)
    {
        using var host = new HeadlessHost(GameScenes.CreateCatalog(), new EngineOptions { Seed = 1, StrictErrors = true, DeterministicLoads = true });
        host.Start(environment);
        host.Step(2);
        Scene scene = host.Engine.Scenes.Active;
        NavMesh characters = NavigationSystem.Of(host.Engine).Mesh ?? throw new InvalidOperationException("the scene baked no mesh");
        NavMesh player = NavMesh.Bake(NavGeometry.FromScene(scene, GameLayers.ClipMask), new NavBakeSettings { AgentHeight = 2f });

        Transform markers = host.Engine.FindObject("Markers")!.Transform;
        Vector3 start = markers.FindChild("Mission Start 1")!.Position;
        var path = new NavPath();
        var failures = new List<string>();
        int found = 0;
        for (int i = 0; i < markers.ChildCount; i++)
        {
            Transform marker = markers.GetChild(i);
            if (!marker.Object.Name.StartsWith("Interior ", StringComparison.Ordinal)) continue;
            found++;
            foreach ((string walker, NavMesh mesh) in new[] { ("character", characters), ("player", player) })
            {
                NavPathStatus status = mesh.FindPath(start, marker.Position, path);
                float miss = Vector3.Distance(path.End, marker.Position);
                if (status != NavPathStatus.Complete || miss > 0.3f)
                    failures.Add($"{marker.Object.Name} ({walker}): {status}, ends {miss:0.00} m away at {path.End} for {marker.Position}");
            }
        }
        Assert.Equal(interiors, found);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
