using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Game.Player;

namespace Fireline.Game.Npc;

/// <summary>
/// One link of a chain of walk-in volumes that leads a friendly character ahead of the player:
/// when the player stands in the link, the character goes to <see cref="movePosition"/> (saying
/// one of <see cref="followSnds"/>) and the next link switches on; once there it turns to the
/// player and this link switches off. While the character is on its way no other link orders it.
/// </summary>
public sealed class MoveTrigger : Component
{
    public AI? npcToMove;
    public Transform? movePosition;
    public bool runToGoal;
    public bool moved;
    public bool rotated;
    public MoveTrigger? nextMoveTrigger;
    public bool isStartingTrigger;
    public List<AudioClip> followSnds = new();
    public float followVol = 0.7f;

    private Transform? player;

    protected override void OnStarted()
    {
        if (!isStartingTrigger) Object.SetActive(false);
        if (npcToMove is not null)
        {
            npcToMove.leadPlayer = true;
            npcToMove.followOnUse = false;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (npcToMove is not { IsActiveAndEnabled: true } npc || movePosition is null) return;
        if (other.Tag != GameTags.Player || moved || npc.followed) return;
        npc.GoToPosition(movePosition.Position, runToGoal);
        if (followSnds.Count > 0 && npc.vocalFx is { } voice)
        {
            voice.Volume = followVol;
            voice.Pitch = Engine.Random.Range(0.94f, 1f);
            voice.SpatialBlend = 1f;
            AudioClip clip = followSnds[Engine.Random.Range(0, followSnds.Count)];
            if (clip is not null) voice.PlayOneShot(clip);
        }
        if (nextMoveTrigger is not null)
        {
            nextMoveTrigger.Object.SetActive(true);
            nextMoveTrigger.moved = false;
            nextMoveTrigger.rotated = false;
        }
        npc.followed = true;
        moved = true;
    }

    protected override void OnFrame()
    {
        if (!moved || rotated || npcToMove is not { IsDestroyed: false } npc || movePosition is null) return;
        if (System.Numerics.Vector3.Distance(movePosition.Position, npc.Transform.Position) >= npc.pickNextDestDist) return;
        npc.cancelRotate = false;
        player ??= RenderWorld.Of(Engine).MainCamera?.Object.GetComponent<CameraControl>()?.playerObj?.Transform;
        npc.RotateTowards(player?.Position ?? npc.Transform.Position + npc.Transform.Forward, 10f, 2f, false);
        npc.followed = false;
        rotated = true;
        Object.SetActive(false);
    }
}
