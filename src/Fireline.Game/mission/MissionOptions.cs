using Fireline.Engine;
using Fireline.Engine.Core;

namespace Fireline.Game.Mission;

/// <summary>
/// How this run plays its missions, set by the host from the command line before the first
/// scene: whether the developer keys drive missions (<c>--dev</c>) and whether the headless
/// player plays them (<c>--autoplay</c>). Both are off in normal play.
/// </summary>
public sealed class MissionOptions : EngineSystem
{
    /// <summary>The developer keys and buttons (kill, death, last kill) work.</summary>
    public bool DevKeys { get; set; }

    /// <summary>The mission scenes are played by <see cref="MissionAutoplay"/>.</summary>
    public bool Autoplay { get; set; }

    /// <summary>The engine's options, made on first use (everything off).</summary>
    public static MissionOptions Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<MissionOptions>() ?? engine.AddSystem(new MissionOptions());
    }
}
