using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;

namespace Fireline.Game.Player;

/// <summary>
/// A trigger box at a ledge that lifts the player over the edge: each physics step inside it
/// adds a little upward speed and pushes the walker forward onto the ledge. Leaving the box
/// switches its collider off until an <see cref="EdgeClimbTriggerActivate"/> re-arms it.
/// </summary>
public sealed class EdgeClimbTrigger : Component
{
    /// <summary>Upward speed added per physics step, metres per second.</summary>
    public float upwardPullForce = 0.3f;

    /// <summary>The player object; found through the main camera's view control when not set.</summary>
    public SceneObject? playerObj;

    protected override void OnStarted() => playerObj ??= Engine.FindComponent<CameraControl>()?.playerObj;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Object.Tag != GameTags.Player || playerObj is null) return;
        FPSRigidBodyWalker? walker = playerObj.GetComponent<FPSRigidBodyWalker>();
        if (walker is null) return;
        playerObj.GetComponent<Rigidbody>()?.AddForce(new Vector3(0f, upwardPullForce, 0f), ForceMode.VelocityChange);
        walker.climbing = true;
        walker.noClimbingSfx = true;
        walker.inputY = 1f;
        walker.grounded = true;
        walker.jumpBtn = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Object.Tag != GameTags.Player || playerObj is null) return;
        FPSRigidBodyWalker? walker = playerObj.GetComponent<FPSRigidBodyWalker>();
        if (walker is not null)
        {
            walker.climbing = false;
            walker.noClimbingSfx = false;
        }
        BoxCollider? box = GetComponent<BoxCollider>();
        if (box is not null) box.Enabled = false;
    }
}
