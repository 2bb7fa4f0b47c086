/*
 * Starts each of the three environment scenes by number in a headless host and checks what a
 * player would meet there. One class lets the body settle, then checks footing, health, fade and
 * the mission manager; the other inspects the audio sources under the "Ambience" object. Both sit
 * in one xUnit collection, so they do not run in parallel with each other while sharing statics
 * such as GameManager.instance.
 */
using Fireline.Engine;
using Fireline.Engine.Hosting;
using Fireline.Game.Content;
using Fireline.Game.Mission;
using Fireline.Game.Player;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Content;

[Collection(GameStaticsCollection.Name)]
public sealed class EnvironmentSceneTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Environment_Builds_AndThePlayerStandsOnItsGround(int environment)
    {
        using var host = new HeadlessHost(GameScenes.CreateCatalog(), new EngineOptions { Seed = 1, StrictErrors = true, DeterministicLoads = true });
        host.Start(environment);
        host.Step(180);
        FPSPlayer player = host.Engine.FindComponent<FPSPlayer>() ?? throw new InvalidOperationException("no player in the scene");
        // The transform sits 1 above the feet, so the accepted range of -0.5 to 4 means a body
        // height of 0.5 to 5.
        float feet = player.Transform.Position.Y - 1f;
        Assert.InRange(feet, -0.5f, 4f);
        // Compares with the height taken 120 frames earlier, so a slow sink shows even while the
        // feet are still within the range above.
        host.Step(120);
        // Standing still: the body has come to rest on the ground, not sinking through it.
        Assert.InRange(player.Transform.Position.Y - 1f - feet, -0.05f, 0.05f);
        Assert.Equal(100f, player.hitPoints);
        // The level has faded in; nothing covers the view.
        Assert.Equal(0f, host.Engine.FindComponent<Fireline.Engine.Rendering.ScreenEffects>()!.FadeAlpha);
        Assert.NotNull(GameManager.instance);
    }
}

[Collection(GameStaticsCollection.Name)]
public sealed class EnvironmentAmbienceTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EachEnvironment_PlaysItsOwnBed_AndSoundsFromPlaces(int environment)
    {
        using var host = new HeadlessHost(GameScenes.CreateCatalog(), new EngineOptions { Seed = 1, StrictErrors = true, DeterministicLoads = true });
        host.Start(environment);
        host.Step(10);
        var sources = new List<Fireline.Engine.Audio.AudioSource>();
        host.Engine.FindObject("Ambience")!.GetComponentsInChildren(sources);
        Assert.Contains(sources, s => s.IsPlaying && s.Loop && s.SpatialBlend == 0f);
        // Spatial blend 1 makes a source fully positional, unlike the flat bed at 0; a position
        // off the origin shows it was given a place.
        Assert.Contains(sources, s => s.IsPlaying && s.Loop && s.SpatialBlend == 1f && s.Transform.Position != System.Numerics.Vector3.Zero);
        // Checks the start of the clip name only: environment 2 needs "AmbienceForest", and the
        // last arm serves 3.
        Assert.All(sources, s => Assert.StartsWith("Ambience" + (environment switch { 1 => "Desert", 2 => "Forest", _ => "Yard" }), s.Clip!.Name));
        Fireline.Game.Tests.Mission.MissionFixture.ResetStatics();
    }
}
