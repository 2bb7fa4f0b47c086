using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Game.Player;

namespace Fireline.Game.World;

/// <summary>
/// What food and drink share: taken with the use action only (walking into them does nothing, and
/// they never push the player), they take away some hunger or thirst and give back a little
/// health, never past the player's maximum. With the need switched off, or nothing to take away,
/// they only play their "not needed" sound and stay.
/// </summary>
public abstract class VitalsPickup : Component
{
    public SceneObject? playerObj;
    public Transform? myTransform;
    public FPSPlayer? FPSPlayerComponent;
    public bool removeOnUse = true;
    public AudioClip? pickupSound, fullSound;
    public int healthToRestore = 5;

    /// <summary>True once the item has been used up (it is being removed).</summary>
    public bool used;

    protected override void OnStarted()
    {
        myTransform = Transform;
        FPSPlayerComponent ??= WorldObjects.FindPlayer(Engine);
        playerObj = FPSPlayerComponent?.Object;
        if (FPSPlayerComponent?.GetComponent<CapsuleCollider>() is { } capsule && GetComponent<Collider>() is { } own)
            PhysicsWorld.Of(Engine).IgnoreCollision(own, capsule);
    }

    /// <summary>The use action's message; the item serves the player found at start whoever sends it.</summary>
    public void PickUpItem(object? user)
    {
        FPSPlayer? player = FPSPlayerComponent;
        if (used || player is null || player.hitPoints < 1f) return;
        Transform t = myTransform ?? Transform;
        if (!Needed(player))
        {
            if (fullSound is not null) PlayAudioAtPos.PlayClipAt(fullSound, t.Position, 0.75f, 1f, 1f, 1f, 500f);
            return;
        }
        Relieve(player);
        float room = player.maximumHitPoints - player.hitPoints;
        player.HealPlayer(healthToRestore >= room ? room : healthToRestore, false);
        if (pickupSound is not null) PlayAudioAtPos.PlayClipAt(pickupSound, t.Position, 0.75f, 1f, 1f, 1f, 500f);
        if (!removeOnUse) return;
        used = true;
        WorldObjects.FreePooledObjects(Object);
        Engine.Destroy(Object);
    }

    /// <summary>True when the player has some of this need to take away.</summary>
    protected abstract bool Needed(FPSPlayer player);

    /// <summary>Takes the need away, never below 0.</summary>
    protected abstract void Relieve(FPSPlayer player);
}
