using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Input;

namespace Fireline.Game.Mission;

/// <summary>
/// Developer keys that drive a mission by hand while a scene has no enemies to fight:
/// F6 counts a kill, F7 reports the player's death (failure 1 s later) and F8 reports the last
/// objective kill (success 3 s later), just as the enemies and the player rig will. The named
/// buttons "DevKill", "DevDeath" and "DevLastKill" do the same, so a recorded or scripted input
/// (a headless replay) can drive a mission too. Every gameplay scene has them, but they work only
/// in a run started for development (<see cref="MissionOptions.DevKeys"/>, the <c>--dev</c> flag);
/// in normal play they switch themselves off.
/// </summary>
public sealed class MissionDevKeys : Component
{
    public const KeyCode KillKey = KeyCode.F6;
    public const KeyCode DeathKey = KeyCode.F7;
    public const KeyCode LastKillKey = KeyCode.F8;

    public const string KillButton = "DevKill";
    public const string DeathButton = "DevDeath";
    public const string LastKillButton = "DevLastKill";

    /// <summary>Seconds from the death to the failure panel, as the player's death passes it.</summary>
    public const float FailDelay = 1f;

    /// <summary>Seconds from the last objective kill to the success panel, as the objective counter passes it.</summary>
    public const float SuccessDelay = 3f;

    private int killId, deathId, lastKillId;

    protected override void OnCreated()
    {
        if (!MissionOptions.Of(Engine).DevKeys) Enabled = false;
    }

    protected override void OnStarted()
    {
        InputState input = Engine.Input;
        killId = input.ButtonId(KillButton);
        deathId = input.ButtonId(DeathButton);
        lastKillId = input.ButtonId(LastKillButton);
    }

    protected override void OnFrame()
    {
        InputState input = Engine.Input;
        bool kill = input.GetKeyDown(KillKey) || input.GetButtonDown(killId);
        bool death = input.GetKeyDown(DeathKey) || input.GetButtonDown(deathId);
        bool last = input.GetKeyDown(LastKillKey) || input.GetButtonDown(lastKillId);
        if (!kill && !death && !last) return;
        GameManager? manager = GameManager.instance;
        if (manager is null || manager.IsDestroyed) return;
        if (kill)
        {
            manager.AddKill();
            Log.Info("dev keys: kill reported");
        }
        if (death)
        {
            manager.OnFailAfter(FailDelay);
            Log.Info("dev keys: player death reported");
        }
        if (last)
        {
            manager.OnSucessAfter(SuccessDelay);
            Log.Info("dev keys: last objective kill reported");
        }
    }
}
