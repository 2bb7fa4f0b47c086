using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Game.Player;

namespace Fireline.Game.World;

/// <summary>
/// A trigger volume that kills the player outright (a crusher's jaws, a live cable in water, the
/// bottom of a pit) and takes away loose physics objects that fall in.
/// </summary>
public sealed class InstantDeathCollider : Component
{
    /// <summary>Also kill a player marked invulnerable.</summary>
    public bool killInvulnerable = true;

    protected override void OnTriggerEnter(Collider other)
    {
        SceneObject o = other.Object;
        if (o.Tag == GameTags.Player)
        {
            if (o.GetComponent<FPSPlayer>() is not { } player) return;
            if (killInvulnerable) player.invulnerable = false;
            player.ApplyDamage(player.maximumHitPoints + 1f, null, false);
            return;
        }
        if (o.GetComponent<Rigidbody>() is not null) o.SetActive(false);
    }
}
