using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Physics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Game.Content.Environments;
using Fireline.Game.Content.Npc;
using Fireline.Game.Content.Sounds;
using Fireline.Game.Npc;

namespace Fireline.Game.Content.GameTypes;

/// <summary>
/// The staged ambushes of an environment's story: a walk-in volume that wakes a hidden squad, a
/// bait crate that springs one when taken, and a friendly scout who leads the player from point
/// to point round the ring to the crate. The hidden characters wait switched off in the scene
/// data, so each wakes as a freshly placed one.
/// </summary>
public static class Ambushes
{
    /// <summary>Size of the walk-in volumes: wide enough that a player crossing the spot cannot miss it.</summary>
    public static readonly Vector3 VolumeSize = new(9f, 5f, 9f);

    private static readonly Rgba32 CrateTint = Rgba32.FromHex(0x6E7B45);
    private static readonly Rgba32 LidTint = Rgba32.FromHex(0xC9A227);

    public static void Build(SceneBuilder b, Transform markers, SceneObject group, NPCRegistry registry, NpcKind[] side)
    {
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(markers);
        ArgumentNullException.ThrowIfNull(group);
        NpcPlacement place = GameTypeScene.Placement(b, group, registry, "Ambushes");

        // The crossing: the first inner spawn point; the squad waits on the outer ring beyond it.
        Vector3 crossing = GameTypeScene.Spawn(markers, 3);
        MonsterTrigger trigger = Volume(b, group, "Ambush Trigger", crossing).AddComponent<MonsterTrigger>();
        trigger.npcsToTrigger.Add(Hidden(place, side[1], GameTypeScene.Spawn(markers, 2), crossing, "Crossing Ambush 1"));
        trigger.npcsToTrigger.Add(Hidden(place, side[0], GameTypeScene.Spawn(markers, 4), crossing, "Crossing Ambush 2"));
        trigger.npcsToTrigger.Add(Hidden(place, side[2], GameTypeScene.Spawn(markers, 4) + new Vector3(2f, 0f, 2f), crossing, "Crossing Ambush 3"));

        // The bait: a marked supply crate by an inner spawn point, watched from the outer ring.
        Vector3 bait = GameTypeScene.Spawn(markers, 11);
        MonsterItemTrap trap = BaitCrate(b, group, bait + new Vector3(1.5f, 0f, 0f));
        trap.npcsToTrigger.Add(Hidden(place, side[1], GameTypeScene.Spawn(markers, 10), bait, "Bait Ambush 1"));
        trap.npcsToTrigger.Add(Hidden(place, side[1], GameTypeScene.Spawn(markers, 12), bait, "Bait Ambush 2"));
        trap.npcsToTrigger.Add(Hidden(place, side[0], GameTypeScene.Spawn(markers, 12) + new Vector3(-2f, 0f, 1.5f), bait, "Bait Ambush 3"));

        // The guide stands at the seventh spawn point and leads, link by link, to the bait crate.
        Vector3 start = GameTypeScene.Spawn(markers, 7);
        AI guide = place.Post(NpcKinds.FriendlySergeant, start, 0f, "Guide");
        Vector3[] goals = { GameTypeScene.Spawn(markers, 8), GameTypeScene.Spawn(markers, 9), bait };
        Vector3[] links = { start, goals[0], goals[1] };
        IReadOnlyList<Engine.Audio.AudioClip> lines = SoundLibrary.Shared.Set("Alert", SoundLibrary.VoiceVariants);
        MoveTrigger? next = null;
        for (int i = links.Length - 1; i >= 0; i--)
        {
            SceneObject link = Volume(b, group, "Guide Link " + (i + 1), links[i]);
            MoveTrigger move = link.AddComponent<MoveTrigger>();
            move.npcToMove = guide;
            move.movePosition = b.Object("Guide Goal " + (i + 1), group.Transform, goals[i]).Transform;
            move.runToGoal = i == links.Length - 1;
            move.nextMoveTrigger = next;
            move.isStartingTrigger = i == 0;
            move.followSnds.AddRange(lines);
            next = move;
        }
    }

    // A character standing watch over `watch`, switched off until its ambush springs.
    private static SceneObject Hidden(NpcPlacement place, NpcKind kind, Vector3 at, Vector3 watch, string name)
    {
        Vector3 d = watch - at;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        AI ai = place.Post(kind, at, yaw, name);
        ai.Object.SetActive(false);
        return ai.Object;
    }

    private static SceneObject Volume(SceneBuilder b, SceneObject group, string name, Vector3 at)
    {
        SceneObject o = b.Object(name, group.Transform, at + new Vector3(0f, VolumeSize.Y * 0.5f - 1f, 0f));
        o.Layer = GameLayers.Triggers;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = VolumeSize;
        box.isTrigger = true;
        return o;
    }

    // An ammunition crate with a bright lid: usable, and the use springs the trap.
    private static MonsterItemTrap BaitCrate(SceneBuilder b, SceneObject group, Vector3 at)
    {
        var m = new EnvironmentMaterials();
        var kit = new LevelKit(b, "Bait Crate");
        kit.Root.Transform.SetParent(group.Transform);
        kit.Decor(at + new Vector3(0f, 0.35f, 0f), new Vector3(1.2f, 0.6f, 0.7f), m.Crate, CrateTint);
        kit.Decor(at + new Vector3(0f, 0.68f, 0f), new Vector3(1.24f, 0.06f, 0.74f), m.Metal, LidTint);
        kit.Finish();
        SceneObject item = b.Object("Bait", group.Transform, at + new Vector3(0f, 0.35f, 0f));
        item.Tag = GameTags.Usable;
        item.Layer = GameLayers.World;
        item.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 0.7f, 0.7f);
        return item.AddComponent<MonsterItemTrap>();
    }
}
