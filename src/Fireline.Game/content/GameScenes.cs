using Fireline.Engine.Scenes;

namespace Fireline.Game.Content;

/// <summary>
/// The build list. The gameplay scene of environment N sits at position N (1 to 3), the main
/// menu at 0 and the splash after the environments. The game launches into the main menu until
/// the splash has its timed hand-over to it.
/// </summary>
public static class GameScenes
{
    public const string MainMenu = "Main Menu";
    public const string DesertOutpost = "Desert Outpost";
    public const string ForestCamp = "Forest Camp";
    public const string IndustrialYard = "Industrial Yard";
    public const string Splash = "Splash";

    /// <summary>The build list with every scene's builder.</summary>
    public static SceneCatalog CreateCatalog() => new(
        new[]
        {
            new SceneDefinition(MainMenu, MainMenuScene.Build),
            new SceneDefinition(DesertOutpost, b => EnvironmentScene.Build(b, 1)),
            new SceneDefinition(ForestCamp, b => EnvironmentScene.Build(b, 2)),
            new SceneDefinition(IndustrialYard, b => EnvironmentScene.Build(b, 3)),
            new SceneDefinition(Splash, SplashScene.Build),
            // A board of every UI element, for checking the toolkit by eye (--scene ui-test).
            Fireline.Engine.UI.UiShowcase.Definition,
            // Every body look walking, aiming and falling, for checking the characters (--scene anim-test).
            Fireline.Engine.Animation.Bodies.AnimationShowcase.Definition,
            // The sides meeting and fighting in an arena, for checking the characters (--scene npc-test).
            Npc.NpcTestScene.Definition,
            // Barrels, breakables, water and a lift, stage by stage, for checking the world objects (--scene world-test).
            World.WorldTestScene.Definition,
            // Two environments held in a state worth measuring: under the forest pond, and the yard's drums blowing up.
            World.WorldTestScene.ForestDive,
            World.WorldTestScene.YardBlast,
            // Meshes, lights, fog, particles and screen effects, for checking the renderer (--scene render-test).
            Fireline.Engine.Rendering.RenderTestScene.Definition,
        },
        launchScene: MainMenu);
}
