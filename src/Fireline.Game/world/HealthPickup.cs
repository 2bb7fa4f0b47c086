using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Game.Player;

namespace Fireline.Game.World;

/// <summary>
/// A medical kit: taken with the use action or by walking into it, it heals the player by
/// <see cref="healthToAdd"/> and goes; at full health it only plays its "not needed" sound and stays.
/// </summary>
public sealed class HealthPickup : Component
{
    public Transform? myTransform;
    public FPSPlayer? FPSPlayerComponent;
    public float healthToAdd = 25f;
    public bool removeOnUse = true;
    public AudioClip? pickupSound, fullSound;

    /// <summary>True once the kit has been used up (it is being removed).</summary>
    public bool used;

    protected override void OnStarted()
    {
        myTransform = Transform;
        FPSPlayerComponent ??= WorldObjects.FindPlayer(Engine);
    }

    /// <summary>The use action's message: <paramref name="user"/> is the player's object (or one of its components or its placement).</summary>
    public void PickUpItem(object? user)
    {
        SceneObject? who = user switch
        {
            SceneObject o => o,
            Component c => c.Object,
            Transform t => t.Object,
            _ => null,
        };
        FPSPlayer? player = who?.GetComponent<FPSPlayer>() ?? who?.GetComponentInParent<FPSPlayer>() ?? FPSPlayerComponent;
        if (player is not null) Use(player);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag != GameTags.Player || other.Object.GetComponent<FPSPlayer>() is not { } player) return;
        Use(player);
    }

    private void Use(FPSPlayer player)
    {
        if (used || player.hitPoints < 1f) return;
        FPSPlayerComponent = player;
        Transform t = myTransform ?? Transform;
        if (player.hitPoints >= player.maximumHitPoints)
        {
            if (fullSound is not null) PlayAudioAtPos.PlayClipAt(fullSound, t.Position, 0.75f, 1f, 1f, 1f, 500f);
            return;
        }
        player.HealPlayer(healthToAdd, false);
        if (pickupSound is not null) PlayAudioAtPos.PlayClipAt(pickupSound, t.Position, 0.75f, 1f, 1f, 1f, 500f);
        if (!removeOnUse) return;
        used = true;
        WorldObjects.FreePooledObjects(Object);
        Engine.Destroy(Object);
    }
}
