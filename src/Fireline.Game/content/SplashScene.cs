using Fireline.Engine.Scenes;

namespace Fireline.Game.Content;

/// <summary>The splash scene shown at launch.</summary>
public static class SplashScene
{
    public static void Build(SceneBuilder b)
    {
        b.Object("Splash");
    }
}
