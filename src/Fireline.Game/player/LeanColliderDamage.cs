using Fireline.Engine.Core;

namespace Fireline.Game.Player;

/// <summary>
/// Sits on the capsule that follows the player's head while leaning and passes damage dealt to
/// it on to the player: the same hit points as a body hit, with no attacker and no block check.
/// </summary>
public sealed class LeanColliderDamage : Component
{
    /// <summary>The player's vitals; found through the main camera's view control when not set.</summary>
    public FPSPlayer? FPSPlayerComponent;

    protected override void OnStarted() =>
        FPSPlayerComponent ??= Engine.FindComponent<CameraControl>()?.playerObj?.GetComponent<FPSPlayer>();

    public void ApplyDamage(float damage) => FPSPlayerComponent?.ApplyDamage(damage, null, false);
}
