using System.Numerics;
using Fireline.Engine;

namespace Fireline.Game;

/// <summary>What the --probe report says about the game at exit.</summary>
public sealed record ProbeFacts(Vector3? PlayerPosition, float? PlayerHitPoints, int EnemiesAlive, int EnemiesKilled);

/// <summary>Reads the probe facts from the running scene.</summary>
public static class GameProbe
{
    /// <summary>The player and enemy facts of the active scene (absent where the scene has none).</summary>
    public static ProbeFacts Read(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        int killed = Mission.GameManager.instance is { IsDestroyed: false } manager ? manager.Kills : 0;
        Player.FPSPlayer? player = engine.FindComponent<Player.FPSPlayer>();
        if (player is null) return new ProbeFacts(null, null, 0, killed);
        return new ProbeFacts(player.Transform.Position, player.hitPoints, 0, killed);
    }
}
