using Fireline.Engine.Scenes;
using Fireline.Game.Ads;
using Fireline.Game.Content.Adverts;

namespace Fireline.Game.Content;

/// <summary>
/// The build list. The gameplay scene of environment N sits at position N (1 to 3), the main
/// menu at 0, the check boards after the environments and the splash last: the game launches into
/// the splash, which hands over to the scene after it in build order, counting round to the main
/// menu at the front.
/// </summary>
public static class GameScenes
{
    public const string MainMenu = "Main Menu";
    public const string DesertOutpost = "Desert Outpost";
    public const string ForestCamp = "Forest Camp";
    public const string IndustrialYard = "Industrial Yard";
    public const string Splash = "Splash";

    /// <summary>The build list with every scene's builder.</summary>
    public static SceneCatalog CreateCatalog() => CreateCatalog(new AdvertConfig());

    /// <summary>The build list, its scenes' advert objects set up with <paramref name="adverts"/>.</summary>
    public static SceneCatalog CreateCatalog(AdvertConfig adverts) => new(
        new[]
        {
            new SceneDefinition(MainMenu, WithAdverts(MainMenuScene.Build, adverts)),
            new SceneDefinition(DesertOutpost, WithAdverts(b => EnvironmentScene.Build(b, 1), adverts)),
            new SceneDefinition(ForestCamp, WithAdverts(b => EnvironmentScene.Build(b, 2), adverts)),
            new SceneDefinition(IndustrialYard, WithAdverts(b => EnvironmentScene.Build(b, 3), adverts)),
            // A board of every UI element, for checking the toolkit by eye (--scene ui-test).
            Fireline.Engine.UI.UiShowcase.Definition,
            // Every body look walking, aiming and falling, for checking the characters (--scene anim-test).
            Fireline.Engine.Animation.Bodies.AnimationShowcase.Definition,
            // The sides meeting and fighting in an arena, for checking the characters (--scene npc-test).
            Npc.NpcTestScene.Definition,
            // Meshes, lights, fog, particles and screen effects, for checking the renderer (--scene render-test).
            Fireline.Engine.Rendering.RenderTestScene.Definition,
            // A 2 km road that recentres the world as the player walks it (--scene recenter-test).
            RecenterTestScene.Definition,
            // Every weapon of the roster in first person, one per second (--scene weapon-test).
            Weapons.WeaponTestScene.Definition,
            // Barrels, breakables, water and a lift, stage by stage, for checking the world objects (--scene world-test).
            World.WorldTestScene.Definition,
            // Two environments held in a state worth measuring: under the forest pond, and the yard's drums blowing up.
            World.WorldTestScene.ForestDive,
            World.WorldTestScene.YardBlast,
            // Arrows, a grenade, a weapon on the ground and the crosshair's states (--scene pickup-test).
            Weapons.PickupTestScene.Definition,
            new SceneDefinition(Splash, WithAdverts(SplashScene.Build, adverts)),
        },
        launchScene: Splash);

    // Every scene a run can start in holds the advert object; the first made lives on and later copies remove themselves.
    private static Action<SceneBuilder> WithAdverts(Action<SceneBuilder> build, AdvertConfig adverts) => b =>
    {
        build(b);
        AdvertsObject.Build(b, adverts);
    };
}
