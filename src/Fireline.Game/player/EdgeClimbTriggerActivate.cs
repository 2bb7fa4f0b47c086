using Fireline.Engine.Core;
using Fireline.Engine.Physics;

namespace Fireline.Game.Player;

/// <summary>A trigger that re-arms an edge-climb box when anything enters it (placed where the player comes back to the ledge).</summary>
public sealed class EdgeClimbTriggerActivate : Component
{
    /// <summary>The edge-climb box to switch back on.</summary>
    [Required] public BoxCollider? triggerToActivate;

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggerToActivate is not null) triggerToActivate.Enabled = true;
    }
}
