using Fireline.Engine;
using Fireline.Game.Content;

namespace Fireline.Game;

/// <summary>Creates the game's engine: the build list, the engine systems and the resource templates.</summary>
public static class FirelineGame
{
    public static GameEngine CreateEngine(EngineOptions options)
    {
        var engine = new GameEngine(GameScenes.CreateCatalog(), options);
        return engine;
    }
}
