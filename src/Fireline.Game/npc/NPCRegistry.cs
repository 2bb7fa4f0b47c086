using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Rendering;
using Fireline.Game.Player;

namespace Fireline.Game.Npc;

/// <summary>
/// The scene's list of living characters, on the object named "NPC Manager". It picks each
/// character's nearest enemy by the faction rule and relays the player's group move order to
/// the friendly characters that follow the player.
/// </summary>
public sealed class NPCRegistry : Component
{
    public FPSRigidBodyWalker? FPSWalker;
    public List<AI> Npcs = new();
    public SceneObject? playerObj;
    public Transform? playerTransform;
    public float nearestNpcDist, NpcDist, playerDist, playerDistMod;

    protected override void OnStarted() => FindPlayer();

    private void FindPlayer()
    {
        CameraControl? view = RenderWorld.Of(Engine).MainCamera?.Object.GetComponent<CameraControl>();
        playerObj = view?.playerObj;
        playerTransform = playerObj?.Transform;
        FPSWalker = playerObj?.GetComponent<FPSRigidBodyWalker>();
    }

    /// <summary>Adds a character that has started (once).</summary>
    public void Register(AI npc)
    {
        ArgumentNullException.ThrowIfNull(npc);
        if (!Npcs.Contains(npc)) Npcs.Add(npc);
    }

    /// <summary>Deaths counted by faction since the scene began.</summary>
    public SortedDictionary<int, int> DeathsByFaction { get; } = new();

    /// <summary>Removes a character (at its death) and counts the death for its side.</summary>
    public void UnregisterNPC(AI NpcAI)
    {
        if (NpcAI is null || !Npcs.Remove(NpcAI)) return;
        DeathsByFaction[NpcAI.factionNum] = DeathsByFaction.GetValueOrDefault(NpcAI.factionNum) + 1;
    }

    /// <summary>True when a character of faction <paramref name="myFaction"/> fights one of faction <paramref name="other"/>.</summary>
    public static bool IsHostile(int myFaction, int other) => myFaction switch
    {
        1 => other is 2 or 3,
        2 => other is 1 or 3,
        3 => other != 3,
        _ => false,
    };

    /// <summary>
    /// Chooses a target candidate for <paramref name="NpcAIcomponent"/>: the nearest hostile
    /// character within <paramref name="distance"/>, or the player when the player is nearer
    /// (a crouching or prone player is noticed only closer, unless heard). Friendly characters
    /// never pick the player; hunting ones always do.
    /// </summary>
    public void FindClosestTarget(SceneObject NPC, AI NpcAIcomponent, Vector3 myPos, float distance, int myFaction)
    {
        ArgumentNullException.ThrowIfNull(NpcAIcomponent);
        if (playerTransform is null || playerTransform.Object.IsDestroyed) FindPlayer();
        nearestNpcDist = distance;
        playerDist = playerTransform is null ? float.PositiveInfinity : Vector3.Distance(myPos, playerTransform.Position);
        playerDistMod = distance;
        if (!NpcAIcomponent.heardPlayer && FPSWalker is not null)
        {
            if (FPSWalker.prone) playerDistMod *= NpcAIcomponent.sneakRangeMod * 0.75f;
            else if (FPSWalker.crouched) playerDistMod *= NpcAIcomponent.sneakRangeMod;
        }
        AI? best = null;
        for (int i = 0; i < Npcs.Count; i++)
        {
            AI n = Npcs[i];
            if (n == NpcAIcomponent || n.IsDestroyed) continue;
            NpcDist = Vector3.Distance(myPos, n.Transform.Position);
            if (NpcDist < distance && NpcDist < nearestNpcDist && IsHostile(myFaction, n.factionNum))
            {
                best = n;
                nearestNpcDist = NpcDist;
            }
        }
        bool playerOut = myFaction == 1 || playerTransform is null || playerDistMod <= playerDist || nearestNpcDist <= playerDist;
        if (playerOut && !NpcAIcomponent.huntPlayer)
        {
            if (best is null) return;
            NpcAIcomponent.TargetAIComponent = best;
            NpcAIcomponent.targetEyeHeight = best.eyeHeight;
            NpcAIcomponent.target = best.Transform;
            NpcAIcomponent.lastVisibleTargetPosition = best.Transform.Position + best.Transform.Up * best.eyeHeight;
            return;
        }
        if (playerTransform is null) return;
        NpcAIcomponent.target = playerTransform;
        NpcAIcomponent.TargetAIComponent = null;
        NpcAIcomponent.targetEyeHeight = NpcAIcomponent.PlayerChestHeight;
    }

    /// <summary>
    /// Sends every friendly character that follows the player (or is already on an ordered move)
    /// running to <paramref name="position"/>; the first one with a voice line acknowledges.
    /// </summary>
    public void MoveFolowingNpcs(Vector3 position)
    {
        bool spoken = false;
        for (int i = 0; i < Npcs.Count; i++)
        {
            AI n = Npcs[i];
            if (n.leadPlayer || n.factionNum != 1 || !(n.followPlayer || n.orderedMove)) continue;
            n.GoToPosition(position, true);
            n.followPlayer = false;
            if (spoken || (n.moveToFx1 is null && n.moveToFx2 is null)) continue;
            spoken = true;
            var clip = Engine.Random.Value > 0.5f ? n.moveToFx1 : n.moveToFx2;
            if (clip is null || n.vocalFx is null) continue;
            n.vocalFx.Pitch = Engine.Random.Range(0.94f, 1f);
            n.vocalFx.SpatialBlend = 0f;
            n.vocalFx.PlayOneShot(clip);
        }
    }
}
