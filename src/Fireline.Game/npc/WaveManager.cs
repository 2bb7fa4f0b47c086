using System.Collections;
using System.Numerics;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Rendering;
using Fireline.Engine.UI;
using Fireline.Game.Mission;
using Fireline.Game.Player;

namespace Fireline.Game.Npc;

/// <summary>
/// Wave survival on top of a set of spawners: a warm-up countdown before each wave, then every
/// spawner is configured from the wave's row of <see cref="waves"/> and released; the spawners
/// count the wave's kills here (<see cref="NPCSpawner.UnregisterSpawnedNPC"/>). A cleared wave
/// brings the next warm-up, with "WAVE COMPLETE" and a moment of slow motion; the last one hands
/// over to the mission's success path with one objective kill.
/// </summary>
public sealed class WaveManager : Component
{
    /// <summary>Seconds the "WAVE COMPLETE" message holds the countdown after a wave.</summary>
    public const float CompleteHold = 3f;

    /// <summary>Seconds after the release the "INCOMING WAVE" message stays before it fades.</summary>
    public const float IncomingHold = 2.75f;

    public FPSPlayer? FPSPlayerComponent;
    public List<NPCSpawner> NpcSpawners = new();
    public List<MultiDimensionalInt> waves = new();
    public float warmupTime = 30f;
    public float startTime = -512f;
    public float countDown;
    public int NpcsToSpawn;
    public int killedNpcs;
    public int waveNumber;
    public AudioClip? waveStartFx, waveEndFx;
    public AudioSource? asource;
    public bool fxPlayed, fxPlayed2;
    public bool lastWave;
    public WaveText? WaveText, WaveTextShadow;
    public WarmupText? WarmupText, WarmupTextShadow;
    public UiColor tempColor, tempColor2;
    public UiText? WarmupUIText1, WarmupUIText2;
    public Vector2 warmupTextPos1Orig, warmupTextPos2Orig;
    public Vector2 warmupTextPos1, warmupTextPos2;

    /// <summary>True once the last wave was cleared and reported to the objective.</summary>
    public bool Finished { get; private set; }

    /// <summary>True while a wave's spawners are released (from the release to the wave's last kill).</summary>
    public bool WaveOpen { get; private set; }

    // Each StartWave takes a number; a routine whose number is no longer the newest stops, so a
    // wave cleared while the previous message still shows never has two routines writing.
    private int generation;
    private UiRect? rect1, rect2;

    protected override void OnCreated() => CheckTable();

    protected override void OnStarted()
    {
        if (FPSPlayerComponent is null)
        {
            CameraControl? view = RenderWorld.Of(Engine).MainCamera?.Object.GetComponent<CameraControl>();
            FPSPlayerComponent = view?.playerObj?.GetComponent<FPSPlayer>();
        }
        asource ??= Object.AddComponent<AudioSource>();
        asource.SpatialBlend = 0f;
        FPSPlayer? p = FPSPlayerComponent;
        WaveText ??= p?.waveUiObj?.GetComponent<WaveText>();
        WaveTextShadow ??= p?.waveUiObjShadow?.GetComponent<WaveText>();
        WarmupText ??= p?.warmupUiObj?.GetComponent<WarmupText>();
        WarmupTextShadow ??= p?.warmupUiObjShadow?.GetComponent<WarmupText>();
        WriteWave(waveNumber, NpcsToSpawn - killedNpcs);
        WriteCountdown(countDown);
        tempColor = WarmupText?.textColor ?? UiColor.White;
        tempColor2 = WarmupTextShadow?.textColor ?? UiColor.White;
        WarmupUIText1 = WarmupText?.GetComponent<UiText>();
        WarmupUIText2 = WarmupTextShadow?.GetComponent<UiText>();
        rect1 = WarmupUIText1?.GetComponent<UiRect>();
        rect2 = WarmupUIText2?.GetComponent<UiRect>();
        warmupTextPos1Orig = warmupTextPos1 = rect1?.Offset ?? Vector2.Zero;
        warmupTextPos2Orig = warmupTextPos2 = rect2?.Offset ?? Vector2.Zero;
        StartRoutine(StartWave());
    }

    protected override void OnPhysicsStep()
    {
        int left = NpcsToSpawn - killedNpcs;
        if (WaveText is not null && left != WaveText.waveGui2) WriteWave(waveNumber, left);
    }

    /// <summary>Prepares the next wave: the warm-up countdown, the spawners configured and held, then released.</summary>
    public IEnumerator StartWave()
    {
        int mine = ++generation;
        // A wave cleared before its start message faded ended that routine early: this wave's
        // start has not played yet, whatever that routine left behind.
        fxPlayed = false;
        countDown = warmupTime;
        WriteCountdown(countDown);
        NpcsToSpawn = 0;
        killedNpcs = 0;
        WaveOpen = false;

        int before = waveNumber;
        if (before < waves.Count) waveNumber++;
        else if (before == waves.Count)
        {
            waveNumber = 1;
            lastWave = true;
        }
        else waveNumber = 1;
        WriteWave(waveNumber, 0);

        tempColor = tempColor with { A = 1f };
        tempColor2 = tempColor2 with { A = 1f };
        SetFlags(begins: false, complete: false);

        if (before > 0 || lastWave)
        {
            startTime = Time.NowF;
            SetFlags(begins: false, complete: true);
            if (!fxPlayed2)
            {
                if (waveEndFx is not null) asource?.PlayOneShot(waveEndFx);
                if (FPSPlayerComponent is { IsDestroyed: false } player) player.StartRoutine(player.ActivateBulletTime(1f));
                fxPlayed2 = true;
            }
            lastWave = false;
        }

        Configure(waveNumber);
        WriteWave(waveNumber, NpcsToSpawn);

        while (mine == generation)
        {
            SetOffsets(warmupTextPos1Orig, warmupTextPos2Orig);
            warmupTextPos1 = warmupTextPos1Orig;
            warmupTextPos2 = warmupTextPos2Orig;
            if (Time.NowF - startTime > CompleteHold)
            {
                if (WarmupText is not null) WarmupText.waveComplete = false;
                if (WarmupTextShadow is not null) WarmupTextShadow.waveComplete = false;
                countDown -= Time.Delta;
                WriteCountdown(countDown);
            }
            ShowWarmup(true);

            if (countDown <= 0f && !fxPlayed)
            {
                for (int i = 0; i < NpcSpawners.Count; i++)
                    if (NpcSpawners[i] is { } s) s.pauseSpawning = false;
                WaveOpen = true;
                SetFlags(begins: true, complete: false);
                fxPlayed = true;
                fxPlayed2 = false;
                if (waveStartFx is not null) asource?.PlayOneShot(waveStartFx);
            }
            if (countDown <= -IncomingHold)
            {
                fxPlayed = false;
                StartRoutine(FadeWarmupText());
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Fades the warm-up message out while it sinks a little.</summary>
    public IEnumerator FadeWarmupText()
    {
        int mine = generation;
        while (mine == generation)
        {
            float dt = Time.Delta;
            tempColor = tempColor with { A = tempColor.A - dt };
            tempColor2 = tempColor2 with { A = tempColor2.A - dt };
            warmupTextPos1.Y += 9f * dt;
            warmupTextPos2.Y += 9f * dt;
            if (WarmupUIText1 is not null) WarmupUIText1.Color = tempColor;
            if (WarmupUIText2 is not null) WarmupUIText2.Color = tempColor2;
            SetOffsets(warmupTextPos1, warmupTextPos2);
            if (tempColor.A <= 0f && tempColor2.A <= 0f)
            {
                ShowWarmup(false);
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>
    /// A spawner's character of the current wave died: counts it, and when the wave is cleared
    /// starts the next one on <paramref name="host"/> or, after the last, reports one objective kill.
    /// </summary>
    public void CountKill(NPCSpawner host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Finished) return;
        killedNpcs++;
        if (killedNpcs < NpcsToSpawn) return;
        WaveOpen = false;
        if (waveNumber >= waves.Count)
        {
            Finished = true;
            ++generation;
            SetFlags(begins: false, complete: true);
            WriteWave(waveNumber, 0);
            tempColor = tempColor with { A = 1f };
            tempColor2 = tempColor2 with { A = 1f };
            ShowWarmup(true);
            if (waveEndFx is not null) asource?.PlayOneShot(waveEndFx);
            if (FPSPlayerComponent is { IsDestroyed: false } player) player.StartRoutine(player.ActivateBulletTime(1f));
            if (ObjectivesHandler.instance is { IsDestroyed: false } objectives) objectives.EnemyKilled();
            else Log.Warning($"waves: '{Object.Path}' cleared its last wave with no objectives handler in the scene");
            return;
        }
        host.StartRoutine(StartWave());
    }

    // Every spawner from the row of the wave; spawners the row does not name sit the wave out.
    private void Configure(int wave)
    {
        MultiDimensionalInt? row = wave >= 1 && wave <= waves.Count ? waves[wave - 1] : null;
        int named = row?.Configures ?? 0;
        for (int i = 0; i < NpcSpawners.Count; i++)
        {
            NPCSpawner? s = NpcSpawners[i];
            if (s is null) continue;
            if (i < named && row!.NpcTypes[i] is { } type)
            {
                s.NPCPrefab = type;
                s.NpcsToSpawn = Math.Max(0, row.NpcCounts[i]);
                s.maxActiveNpcs = row.NpcLoads[i];
                s.spawnDelay = row.NpcDelay[i];
            }
            else
            {
                s.NpcsToSpawn = 0;
            }
            NpcsToSpawn += s.NpcsToSpawn;
            s.pauseSpawning = true;
            s.spawnedNpcAmt = 0;
            s.huntPlayer = true;
            s.unlimitedSpawning = false;
        }
    }

    // A row naming fewer spawners than there are (or no template for one) is told once as the
    // scene loads; the waves then run with those spawners idle.
    private void CheckTable()
    {
        for (int w = 0; w < waves.Count; w++)
        {
            MultiDimensionalInt? row = waves[w];
            int named = row?.Configures ?? 0;
            if (named >= NpcSpawners.Count && row is not null && !HasEmptyType(row)) continue;
            Log.Warning($"waves: '{Object.Path}' wave {w + 1} configures {Math.Min(named, NpcSpawners.Count)} of {NpcSpawners.Count} spawners; the others stay idle in that wave");
        }
        if (waves.Count == 0) Log.Warning($"waves: '{Object.Path}' has no waves; its spawners stay idle");
    }

    private bool HasEmptyType(MultiDimensionalInt row)
    {
        for (int i = 0; i < NpcSpawners.Count && i < row.NpcTypes.Count; i++)
            if (row.NpcTypes[i] is null) return true;
        return false;
    }

    private void WriteWave(int wave, int left)
    {
        if (WaveText is not null) { WaveText.waveGui = wave; WaveText.waveGui2 = left; }
        if (WaveTextShadow is not null) { WaveTextShadow.waveGui = wave; WaveTextShadow.waveGui2 = left; }
    }

    private void WriteCountdown(float seconds)
    {
        if (WarmupText is not null) WarmupText.warmupGui = seconds;
        if (WarmupTextShadow is not null) WarmupTextShadow.warmupGui = seconds;
    }

    private void SetFlags(bool begins, bool complete)
    {
        if (WarmupText is not null) { WarmupText.waveBegins = begins; WarmupText.waveComplete = complete; }
        if (WarmupTextShadow is not null) { WarmupTextShadow.waveBegins = begins; WarmupTextShadow.waveComplete = complete; }
    }

    private void ShowWarmup(bool on)
    {
        if (WarmupUIText1 is not null) { WarmupUIText1.Enabled = on; WarmupUIText1.Color = tempColor; }
        if (WarmupUIText2 is not null) { WarmupUIText2.Enabled = on; WarmupUIText2.Color = tempColor2; }
    }

    private void SetOffsets(Vector2 a, Vector2 b)
    {
        if (rect1 is not null) rect1.Offset = a;
        if (rect2 is not null) rect2.Offset = b;
    }
}
