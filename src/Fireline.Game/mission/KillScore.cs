using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;

namespace Fireline.Game.Mission;

/// <summary>
/// Carried by every enemy template: the enemy's death event calls <see cref="Killed"/>, which
/// counts one kill for the success panel on the scene's mission controller.
/// </summary>
public sealed class KillScore : Component
{
    /// <summary>Adds one kill to <see cref="GameManager.Kills"/>.</summary>
    public void Killed()
    {
        GameManager? manager = GameManager.instance;
        if (manager is null || manager.IsDestroyed)
        {
            Log.Warning($"kill score: '{Object.Path}' died with no mission controller in the scene; the kill is not counted");
            return;
        }
        manager.Kills++;
    }
}
