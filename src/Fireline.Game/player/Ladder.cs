using Fireline.Engine.Core;
using Fireline.Engine.Physics;

namespace Fireline.Game.Player;

/// <summary>
/// A trigger volume along a ladder: while the player is inside it the walker climbs (it turns
/// the move and look input into vertical motion itself). Leaving it ends the climb without a
/// jump and with a short silence of the footsteps, as after a landing.
/// </summary>
public sealed class Ladder : Component
{
    /// <summary>The player object; found through the main camera's view control when not set.</summary>
    public SceneObject? playerObj;

    /// <summary>Whether climbing this ladder makes the climbing sounds.</summary>
    public bool playClimbingAudio = true;

    /// <summary>The player's input state; found on the player object when not set.</summary>
    public InputControl? InputComponent;

    protected override void OnStarted()
    {
        playerObj ??= Engine.FindComponent<CameraControl>()?.playerObj;
        if (playerObj is not null) InputComponent ??= playerObj.GetComponent<InputControl>();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Object.Tag != GameTags.Player) return;
        FPSRigidBodyWalker? walker = playerObj?.GetComponent<FPSRigidBodyWalker>();
        if (walker is null) return;
        walker.climbing = true;
        if (!playClimbingAudio) walker.noClimbingSfx = true;
        // Standing still on the ladder, a held crouch moves the player down instead of counting as used.
        if (MathF.Abs(walker.inputY) < 0.1f && InputComponent is { crouchHold: true }) walker.crouchState = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Object.Tag != GameTags.Player) return;
        FPSRigidBodyWalker? walker = playerObj?.GetComponent<FPSRigidBodyWalker>();
        if (walker is null) return;
        walker.climbing = false;
        // No jump until the button is released and pressed again; footsteps wait as after a landing.
        walker.jumpBtn = false;
        walker.landStartTime = Time.NowF + 0.25f;
        walker.noClimbingSfx = false;
    }
}
