using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;

namespace Fireline.Game.Mission;

/// <summary>
/// Carried by every enemy of the mission: the enemy's death event calls <see cref="CallKilled"/>,
/// which counts the death toward the scene's objective.
/// </summary>
public sealed class CallObjectiveComplete : Component
{
    /// <summary>Reports one enemy death to <see cref="ObjectivesHandler.instance"/>.</summary>
    public void CallKilled()
    {
        ObjectivesHandler? handler = ObjectivesHandler.instance;
        if (handler is null || handler.IsDestroyed)
        {
            Log.Warning($"objective: '{Object.Path}' died with no objectives handler in the scene; the death is not counted");
            return;
        }
        handler.EnemyKilled();
    }
}
