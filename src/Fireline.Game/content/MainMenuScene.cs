using Fireline.Engine.Scenes;

namespace Fireline.Game.Content;

/// <summary>The main menu scene: mode, environment and level choice, shop and settings.</summary>
public static class MainMenuScene
{
    public static void Build(SceneBuilder b)
    {
        b.Object("Menu");
    }
}
