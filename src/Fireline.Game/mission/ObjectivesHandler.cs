using System.Collections;
using System.Numerics;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Navigation;
using Fireline.Engine.Routines;
using Fireline.Engine.Scenes;
using Fireline.Game.Npc;

namespace Fireline.Game.Mission;

/// <summary>
/// The mission of a gameplay scene and its one objective, to kill every enemy: picks one of the
/// scene's missions at random, puts the player at its start, switches on its objects, decides
/// how many enemies come (3 to 6), spawns them one by one at spawn points round the player (at
/// most <see cref="maxNpcAtATime"/> alive), and reports the success to the mission controller
/// once the last of them has died. The missions' start positions are the spawn points.
/// </summary>
public sealed partial class ObjectivesHandler : Component, IMissionObjectives
{
    /// <summary>The statement every mission offers through <see cref="GetMissionStatment"/>.</summary>
    public const string DefaultStatement = "Kill them all.";

    /// <summary>How far a spawn point or the player may lie from the walkable ground and still count as on it.</summary>
    public const float ReachTolerance = 3f;

    /// <summary>The scene's handler, set when it is created.</summary>
    public static ObjectivesHandler? instance;

    /// <summary>Root of the player rig, moved to the chosen mission's start; optional.</summary>
    public Transform? PlayerParent;

    /// <summary>The player's body, for the spawn points' distances and facing; optional.</summary>
    public Transform? Player;

    /// <summary>The chosen mission's start.</summary>
    public Transform? SelectedSpawnPoint;

    /// <summary>The spawn point the last enemy came from.</summary>
    public Transform? LastSpawnPoint;

    /// <summary>A preferred spawn point lies farther than this from the player...</summary>
    public float MinRange = 20f;

    /// <summary>...and nearer than this.</summary>
    public float MaxRange = 70f;

    /// <summary>Failing that, the first spawn point farther than this.</summary>
    public float CompromiseRange = 15f;

    /// <summary>The scene's missions; their start positions are the spawn points.</summary>
    public List<Mission> SpawnPoints = new();

    /// <summary>Index of the chosen mission in <see cref="SpawnPoints"/>.</summary>
    public int selectedMission;

    /// <summary>Enemies still to kill for the objective.</summary>
    public int enemies;

    /// <summary>Enemies this mission spawns in all.</summary>
    public int TotalToSpawn;

    /// <summary>The hostile soldiers' templates (mode 1).</summary>
    public List<Template> Ais = new();

    /// <summary>The zombies' templates (mode 2).</summary>
    public List<Template> Zombies = new();

    public int spawnedNpcAmt;
    public int ActiveNpcAmt;
    public int maxNpcAtATime = 2;

    /// <summary>Game time of the last spawn; far in the past at the start, so the first comes at once.</summary>
    public float spawnTime = -1024f;

    /// <summary>Least seconds between two spawns.</summary>
    public float spawnDelay = 1f;

    /// <summary>The spawner the enemies are told they came from (on this object).</summary>
    public NPCSpawner? NPCSpawnerComponent;

    /// <summary>The enemies spawned so far, alive or dead, in spawn order (reports and tests).</summary>
    public readonly List<AI> Spawned = new();

    private sbyte[] reachable = Array.Empty<sbyte>();
    private bool warnedNoTemplate;
    private bool objectsOn;
    private bool progressed;

    /// <summary>The chosen mission.</summary>
    public Mission? SelectedMission => selectedMission >= 0 && selectedMission < SpawnPoints.Count ? SpawnPoints[selectedMission] : null;

    /// <summary>True once the last enemy of the objective has died (success scheduled).</summary>
    public bool ObjectiveMet => progressed;

    protected override void OnCreated()
    {
        instance = this;
        MissionLinks.Objectives = this;
        NPCSpawnerComponent ??= GetComponent<NPCSpawner>();
        CheckScene();
        selectedMission = Engine.Random.Range(0, SpawnPoints.Count);
        SelectedSpawnPoint = SpawnPoints[selectedMission].StartPosition;
        if (PlayerParent is not null && SelectedSpawnPoint is not null)
        {
            PlayerParent.Position = SelectedSpawnPoint.Position;
            // The player also turns to look the way the mission's start faces.
            float turn = YawRadians(SelectedSpawnPoint) - YawRadians(Player ?? PlayerParent);
            PlayerParent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn) * PlayerParent.Rotation;
        }
        enemies = TotalToSpawn = Engine.Random.Range(3, 7);
        reachable = new sbyte[SpawnPoints.Count];
        // Built now rather than at the first spawn, so play does not stall on them.
        CheckTemplates(Ais);
        CheckTemplates(Zombies);
    }

    protected override void OnEnabled()
    {
        spawnTime = -1024f;
        if (objectsOn) return;
        objectsOn = true;
        // Switched on while the scene loads, so the walkable ground is baked round them.
        Mission? mission = SelectedMission;
        if (mission is null) return;
        for (int i = 0; i < mission.AssociatedObjects.Count; i++) mission.AssociatedObjects[i]?.SetActive(true);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts one more spawning routine on this handler (it shares the counters).</summary>
    public void StartSpawning() => StartRoutine(Spawning());

    /// <summary>
    /// Spawns enemies until the mission's total has come, one at a time, never more than
    /// <see cref="maxNpcAtATime"/> alive and at least <see cref="spawnDelay"/> apart; checked once
    /// a frame at the end of the frame.
    /// </summary>
    public IEnumerator Spawning()
    {
        while (spawnedNpcAmt < TotalToSpawn)
        {
            if (ActiveNpcAmt < maxNpcAtATime && Time.NowF > spawnTime + spawnDelay)
            {
                Spawn();
                spawnTime = Time.NowF;
            }
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>
    /// Spawns one enemy of the current mode's templates at the next spawn point. A mode other
    /// than 1 or 2, or an empty list for the mode, spawns nothing (and counts nothing).
    /// </summary>
    public void Spawn()
    {
        Template? template = PickTemplate();
        if (template is null) return;
        Log.Info("getting transform ");
        Transform point = GetSelectedTransform();
        LastSpawnPoint = point;

        SceneObject source = template.Resolve(Engine);
        bool wasActive = source.ActiveSelf;
        source.SetActive(false);
        SceneObject npc = Engine.Copy(source, point.Position, point.Rotation);
        source.SetActive(wasActive);
        AI ai = npc.GetComponent<AI>()!;
        if (npc.GetComponent<NavAgent>() is { } agent) agent.PlacementRange = ReachTolerance;
        ai.NPCSpawnerComponent = NPCSpawnerComponent;
        ai.spawned = true;
        ai.standWatch = false;
        ai.walkOnPatrol = false;
        ai.huntPlayer = Engine.Random.Range(0, 100) > 50;
        npc.SetActive(true);
        ai.SpawnNPC();
        Spawned.Add(ai);
        // The scene's enemy list knows it until it dies.
        if (EnemiesFinder.Of(Engine) is { } finder)
        {
            finder.AddEnemy(ai.Transform);
            ai.CharacterDamageComponent?.onDie.Bind(finder, nameof(EnemiesFinder.RemoveThisEnemy), ai.Transform);
        }

        spawnTime = Time.NowF;
        spawnedNpcAmt++;
        ActiveNpcAmt++;
    }

    /// <summary>Counts one enemy death; the last one schedules the success 3 s later.</summary>
    public void EnemyKilled()
    {
        enemies--;
        ActiveNpcAmt--;
        if (enemies <= 0) Progressed();
    }

    /// <summary>The objective is met: the mission controller shows the success 3 s of game time later.</summary>
    public void Progressed()
    {
        progressed = true;
        GameManager? manager = GameManager.instance;
        if (manager is null || manager.IsDestroyed)
        {
            Log.Warning($"objective: '{Object.Path}' met its objective with no mission controller in the scene");
            return;
        }
        manager.OnSucessAfter(3f);
    }

    /// <summary>The statement of any mission.</summary>
    public string GetMissionStatment(int index) => DefaultStatement;

    private Template? PickTemplate()
    {
        int mode = ProgressKeys.Mode(Engine.Store);
        List<Template>? list = mode switch { 1 => Ais, 2 => Zombies, _ => null };
        if (list is null || list.Count == 0)
        {
            if (!warnedNoTemplate)
                Log.Warning(list is null
                    ? $"objective: game mode {mode} is neither 1 (soldiers) nor 2 (zombies); no enemy spawns"
                    : $"objective: '{Object.Path}' has no enemy templates for game mode {mode}; no enemy spawns");
            warnedNoTemplate = true;
            return null;
        }
        return list[Engine.Random.Range(0, list.Count)];
    }

    private static float YawRadians(Transform t)
    {
        Vector3 f = t.Forward;
        return MathF.Atan2(f.X, f.Z);
    }

    private void CheckTemplates(List<Template> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not { } t) throw new SceneBuildException($"{Object.Path}: enemy template {i + 1} is missing");
            if (t.Resolve(Engine).GetComponent<AI>() is null) throw new SceneBuildException($"{Object.Path}: enemy template {t.Name} has no AI");
        }
    }

    private void CheckScene()
    {
        if (SpawnPoints.Count == 0) throw new SceneBuildException($"{Object.Path}: the objectives handler has no missions");
        for (int i = 0; i < SpawnPoints.Count; i++)
            if (SpawnPoints[i]?.StartPosition is null)
                throw new SceneBuildException($"{Object.Path}: mission {i + 1} ({SpawnPoints[i]?.Name}) has no start position");
    }
}
