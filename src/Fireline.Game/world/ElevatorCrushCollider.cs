using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Game.Player;

namespace Fireline.Game.World;

/// <summary>
/// A trigger under a moving platform or crusher that kills the player it squashes, once per
/// crush: the next crush counts only after the player has left it more than a second later.
/// </summary>
public sealed class ElevatorCrushCollider : Component
{
    /// <summary>Seconds after a crush before leaving the volume re-arms it.</summary>
    public const float RearmDelay = 1f;

    public AudioClip? squishSnd;
    public bool fxPlayed;
    public float crushTime;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag != GameTags.Player || fxPlayed || other.Object.GetComponent<FPSPlayer>() is not { } player) return;
        player.ApplyDamage(player.maximumHitPoints + 1f, null, false);
        if (squishSnd is not null) PlayAudioAtPos.PlayClipAt(squishSnd, player.Transform.Position, 0.75f, 1f, 1f, 1f, 500f);
        crushTime = Time.NowF;
        fxPlayed = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other is null || other.IsDestroyed) return;
        if (other.Object.Tag == GameTags.Player && Time.NowF - crushTime > RearmDelay) fxPlayed = false;
    }
}
