using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.UI;
using Fireline.Game.Content.Mission;
using Fireline.Game.Frontend;

namespace Fireline.Game.Mission;

/// <summary>
/// Runs the one mission of a gameplay scene: the statement, the mission clock and the enemy
/// spawning a moment after the scene starts, pause and resume, the failure panel after the
/// player's death, the scoring of a win (stars, coins, unlock), and the ways out of the scene.
/// Gameplay is frozen by the global time scale (0 while paused or ended), so every delay here,
/// and the mission clock, stand still while it is 0.
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>The scene's controller, set when it is created.</summary>
    public static GameManager? instance;

    [Required] public SceneObject? Sucesspanel;
    [Required] public SceneObject? Failedpanel;
    [Required] public SceneObject? Pausedpanel;

    /// <summary>The mission statement panel; <see cref="StartGamePlay"/> hides it.</summary>
    [Required] public SceneObject? Missionpanel;

    /// <summary>The head-up display shown during play.</summary>
    [Required] public SceneObject? InGameUI;

    /// <summary>The canvas of the on-screen controls; disabling it hides them and releases what they hold.</summary>
    [Required] public UiCanvas? Controls;

    /// <summary>Played once on success, when set.</summary>
    public AudioClip? OnSucessClip;

    /// <summary>Played once on failure, when set.</summary>
    public AudioClip? OnFailClip;

    /// <summary>Played once when pausing, when set.</summary>
    public AudioClip? BtnClip;

    /// <summary>The mission statement; the scene fills it.</summary>
    [Required] public UiText? Statment;

    /// <summary>Scene flag kept for the scene data; nothing reads it.</summary>
    public bool OneSceneGame;

    /// <summary>Base of the star display, shown on every win.</summary>
    [Required] public SceneObject? Winstars0;
    [Required] public SceneObject? Winstars1;
    [Required] public SceneObject? Winstars2;
    [Required] public SceneObject? Winstars3;

    [Required] public UiText? KillsTxt;

    /// <summary>Kills in this mission; 0 when the controller is created.</summary>
    public int Kills;

    [Required] public UiText? CoinsTxt;

    /// <summary>Coins earned by this mission, set on success.</summary>
    public int Coins;

    /// <summary>Scene value kept for the scene data; nothing reads it.</summary>
    public int Level;

    /// <summary>The scene's listener: enabled exactly while sound is on.</summary>
    [Required] public AudioListener? Listener;

    /// <summary>Game time in seconds at which the mission clock started.</summary>
    public float MissionStartTime;

    private AudioSource? clipSource;
    private bool missionStarted;

    protected override void OnCreated()
    {
        instance = this;
        Kills = 0;
    }

    protected override void OnStarted()
    {
        clipSource = GetComponent<AudioSource>();
        CallLater(nameof(MissionStatment), MissionTuning.StatementDelay);
        SoundsManager? sounds = SoundsManager.Instance(Engine);
        sounds?.GotInGamePlay();
        Listener!.Enabled = sounds is null || !sounds.isMute;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Counts one kill (for scene bindings; enemies count through <see cref="KillScore"/>).</summary>
    public void AddKill() => Kills++;

    /// <summary>Starts the mission clock and the enemy spawning; called by name after the statement delay.</summary>
    public void MissionStatment()
    {
        MissionStartTime = Time.NowF;
        missionStarted = true;
        StartSpawning();
    }

    /// <summary>
    /// The mission panel's start button: hides the panel, starts a further spawning routine (which
    /// shares the handler's counters), shows the HUD and runs time. The mission clock keeps running.
    /// </summary>
    public void StartGamePlay()
    {
        Missionpanel!.SetActive(false);
        StartSpawning();
        ShowInGameUI();
        Time.Scale = 1f;
    }

    /// <summary>Hides the HUD and the on-screen controls.</summary>
    public void DisableUI()
    {
        InGameUI!.SetActive(false);
        Controls!.Enabled = false;
    }

    /// <summary>Shows the HUD and the on-screen controls.</summary>
    public void ShowInGameUI()
    {
        InGameUI!.SetActive(true);
        Controls!.Enabled = true;
    }

    /// <summary>Plays a button sound through the sound manager, when the clip is set.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (clip is null) return;
        SoundsManager.Instance(Engine)?.Play(clip);
    }

    private void StartSpawning()
    {
        IMissionObjectives? objectives = MissionLinks.Objectives;
        if (objectives is Component handler)
        {
            handler.StartRoutine(objectives.Spawning());
            return;
        }
        Log.Warning(objectives is null
            ? $"mission: '{Object.Path}' found no objectives handler in the scene; no enemies spawn"
            : "mission: the objectives handler is not a component; no enemies spawn");
    }

    private void PlayClip(AudioClip? clip)
    {
        if (clip is null) return;
        if (clipSource is null || clipSource.IsDestroyed)
        {
            Log.Warning($"mission: '{Object.Path}' has no audio source for its clips; adding one");
            clipSource = AddComponent<AudioSource>();
        }
        clipSource.PlayOneShot(clip);
    }

    private static void ShowInterstitial() => MissionLinks.Adverts?.ShowInterstitial();
}
