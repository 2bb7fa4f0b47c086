using Fireline.Engine;
using Fireline.Game.Content;
using Fireline.Game.Content.Mission;
using Fireline.Game.Content.Sounds;

namespace Fireline.Game;

/// <summary>Creates the game's engine: the build list, the engine systems and the resource templates.</summary>
public static class FirelineGame
{
    public static GameEngine CreateEngine(EngineOptions options)
    {
        var engine = new GameEngine(GameScenes.CreateCatalog(), options);
        // The sounds manager is found in a scene or made from this template and kept alive.
        SoundsManagerTemplate.Register(engine.Templates, SoundLibrary.Shared);
        return engine;
    }
}
