using Fireline.Engine.Scenes;

namespace Fireline.Game.Content;

/// <summary>The gameplay scene of one environment (1 desert outpost, 2 forest camp, 3 industrial yard).</summary>
public static class EnvironmentScene
{
    public static void Build(SceneBuilder b, int environment)
    {
        if (environment is < 1 or > 3) throw new ArgumentOutOfRangeException(nameof(environment), environment, "environments run from 1 to 3");
        b.Object("Environment");
    }
}
