using Fireline.Engine.Core;
using Fireline.Engine.Scenes;

namespace Fireline.Game.Npc;

/// <summary>
/// A spawn point: makes characters from <see cref="NPCPrefab"/> at most every
/// <see cref="spawnDelay"/> seconds, keeping at most <see cref="maxActiveNpcs"/> of them alive,
/// without limit or up to <see cref="NpcsToSpawn"/>. New characters patrol the spawner's route
/// (running to its entry <see cref="firstWaypoint"/> first) or hunt the player.
/// </summary>
public sealed class NPCSpawner : Component
{
    public Template? NPCPrefab;
    public float spawnDelay = 30f;
    public float spawnTime = -1024f;
    public SceneObject? NPCInstance;
    public List<AI> Npcs = new();
    public WaypointGroup? waypointGroup;
    public int firstWaypoint = 1;
    public bool unlimitedSpawning = true;
    public bool huntPlayer;
    public int maxActiveNpcs = 3;
    public int NpcsToSpawn = 5;
    public int spawnedNpcAmt;
    public bool pauseSpawning;

    /// <summary>Kills of characters from this spawner, for the wave counters that read it.</summary>
    public int killedNpcs;

    protected override void OnStarted() => spawnTime = -1024f;

    protected override void OnFrame()
    {
        if (pauseSpawning || NPCPrefab is null || Npcs.Count >= maxActiveNpcs) return;
        if (!unlimitedSpawning && spawnedNpcAmt >= NpcsToSpawn) return;
        if (Time.NowF <= spawnTime + spawnDelay) return;
        Create(NPCPrefab);
    }

    /// <summary>Makes one character from <paramref name="NpcPrefab"/> now (needs <see cref="NPCPrefab"/> to be set).</summary>
    public void Spawn(Template NpcPrefab)
    {
        ArgumentNullException.ThrowIfNull(NpcPrefab);
        if (NPCPrefab is null) return;
        Create(NpcPrefab);
    }

    private void Create(Template template)
    {
        // The copy's enabling steps must see the spawner's settings, so they are set on the
        // template's copy before it is switched on.
        SceneObject source = template.Resolve(Engine);
        bool wasActive = source.ActiveSelf;
        source.SetActive(false);
        SceneObject npc = Engine.Copy(source, Transform.Position, Transform.Rotation);
        source.SetActive(wasActive);
        NPCInstance = npc;
        AI? ai = npc.GetComponent<AI>();
        if (ai is null)
        {
            npc.SetActive(true);
            spawnedNpcAmt++;
            spawnTime = Time.NowF;
            return;
        }
        Npcs.Add(ai);
        ai.NPCSpawnerComponent = this;
        if (huntPlayer) ai.huntPlayer = true;
        ai.spawned = true;
        ai.waypointGroup = waypointGroup;
        ai.standWatch = false;
        ai.walkOnPatrol = false;
        ai.firstWaypoint = firstWaypoint;
        npc.SetActive(true);
        ai.SpawnNPC();
        spawnTime = Time.NowF;
        if (ai.huntPlayer && ai.playerTransform is not null) ai.GoToPosition(ai.playerTransform.Position, true);
        else if (waypointGroup is not null && firstWaypoint >= 0 && firstWaypoint < waypointGroup.wayPoints.Count)
            ai.GoToPosition(waypointGroup.wayPoints[firstWaypoint].Position, true);
        spawnedNpcAmt++;
    }

    /// <summary>Forgets a character of this spawner at its death.</summary>
    public void UnregisterSpawnedNPC(AI NpcAI)
    {
        if (Npcs.Remove(NpcAI)) killedNpcs++;
    }
}
