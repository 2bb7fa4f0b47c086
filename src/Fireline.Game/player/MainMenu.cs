using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Storage;
using Fireline.Engine.UI;
using Fireline.Engine.UI.Gui;
using Fireline.Game.Mission;

namespace Fireline.Game.Player;

/// <summary>
/// The in-game menu: an immediate-mode overlay of two button columns (resume, restart, the three
/// game types, exit; and four options for trying a level out: all weapons, invulnerability,
/// hunger and thirst, free-aim zooming). Its start-up step switches on the scene's character
/// group of the stored "Game Type" and then switches the menu off; <see cref="Open"/> (the
/// pause panel's "Options" button, the options key) brings it up over a frozen game.
/// </summary>
public sealed partial class MainMenu : Component
{
    /// <summary>The stored game type: 0 story, 1 faction war, 2 wave survival.</summary>
    public const string GameTypeKey = "Game Type";

    public const string Title = "Corvane - Main Menu";

    public FPSPlayer? FPSPlayerComponent;
    public AudioSource? aSource;

    /// <summary>One character group per game type, by index.</summary>
    public List<SceneObject?> NpcGroups = new();

    public bool scaleWithScreenSize;
    public UiColor GuiTint = UiColor.White;
    public UiColor btnTextColor = UiColor.White;
    public UiColor btnActiveTextColor = UiColor.Amber;
    public int fontSize = 14, titleFontSize = 14;
    public float fontSizeScaled = 0.025f, titleFontSizeScaled;
    public float menuPosH = 0.5f, menuPosV = 0.3f;
    public float buttonWidth, buttonHeight;
    public float buttonWidthScaled = 0.31f, buttonHeightScaled = 0.075f;
    public float buttonSpacing = 10f;
    public AudioClip? buttonClickFx, invulClickFx, giveAllClickFx, beepClickFx;
    public float buttonFxVol = 1f, invulFxVol = 1f, giveAllFxVol = 1f, beepFxVol = 1f;

    public bool npcGoupsNull;
    public bool hungerThirstActive;
    public bool resumePress;
    public bool initSyles;
    public float buttonWidthAmt, buttonHeightAmt, buttonH, buttonV;
    public GuiStyle? mainButtonSyle, mapButtonStyle, toggleButtonStyle1, toggleButtonStyle2, toggleButtonStyle3, titleStyle;

    /// <summary>The game type the start-up step chose (after the fallback for a bad stored value).</summary>
    public int ChosenGameType { get; private set; }

    /// <summary>True while the overlay is up.</summary>
    public bool Shown => Enabled && !IsDestroyed && Object.ActiveInHierarchy;

    private bool startedUp, chosen;

    // The game type is read as the scene loads, and its group takes the mission's objective over
    // at once, before anything can start the objective's own spawning; the groups are switched
    // at start.
    protected override void OnCreated() => ReadGameType();

    protected override void OnStarted()
    {
        if (startedUp) return;
        startedUp = true;
        FPSPlayerComponent ??= RenderWorld.Of(Engine).MainCamera?.Object.GetComponent<CameraControl>()?.playerObj?.GetComponent<FPSPlayer>();
        aSource ??= Object.AddComponent<AudioSource>();
        aSource.SpatialBlend = 0f;
        aSource.Volume = 1f;
        aSource.PlayOnEnable = false;
        hungerThirstActive = FPSPlayerComponent?.usePlayerThirst ?? false;
        ChooseGroup();
        Enabled = false;
    }

    /// <summary>Reads the stored game type; a value outside 0 to 2 plays the story with one log line.</summary>
    public static int StoredGameType(PersistentStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        int type = store.GetInt(GameTypeKey, 0);
        if (type is >= 0 and <= 2) return type;
        Log.Warning($"game type: stored \"{GameTypeKey}\" {type} is not 0, 1 or 2; playing Story Mode");
        return 0;
    }

    private void ReadGameType()
    {
        if (chosen) return;
        chosen = true;
        ChosenGameType = StoredGameType(Engine.Store);
        npcGoupsNull = NpcGroups.Count < 3 || NpcGroups[0] is null || NpcGroups[1] is null || NpcGroups[2] is null;
        if (!npcGoupsNull) NpcGroups[ChosenGameType]!.GetComponent<Npc.GroupObjective>()?.Apply();
    }

    // Groups are usable only when the first three are set; then only the chosen one is on.
    private void ChooseGroup()
    {
        ReadGameType();
        if (npcGoupsNull) return;
        for (int i = 0; i < NpcGroups.Count; i++)
            if (NpcGroups[i] is { } g && i != ChosenGameType) g.SetActive(false);
        NpcGroups[ChosenGameType]!.SetActive(true);
    }

    /// <summary>
    /// Brings the menu up: time stops (remembered for resume), the mission's HUD and pause panel
    /// step aside. Does nothing over the briefing, a success or failure panel, or while already up.
    /// </summary>
    public void Open()
    {
        if (Shown || !startedUp) return;
        GameManager? mission = GameManager.instance is { IsDestroyed: false } m ? m : null;
        // Not over a success or failure panel, nor over the briefing (its START begins play).
        if (mission is { IsOver: true } || mission is { IsPanelUp: true, IsPaused: false }) return;
        FPSPlayer? p = FPSPlayerComponent;
        float scale = Time.Scale;
        if (mission is { IsPaused: true })
        {
            // From the pause panel: the game was running at full speed underneath it.
            mission.Pausedpanel!.SetActive(false);
            scale = 1f;
        }
        mission?.DisableUI();
        if (p is not null)
        {
            p.menuTime = scale > 0f ? scale : 1f;
            p.paused = true;
            p.menuDisplayed = true;
        }
        Time.Scale = 0f;
        resumePress = false;
        Enabled = true;
    }

    protected override void OnFrame()
    {
        if (!resumePress) Navigate();
        if (!resumePress) return;
        FPSPlayer? p = FPSPlayerComponent;
        if (GameManager.instance is { IsDestroyed: false } mission) mission.ShowInGameUI();
        Time.Scale = p?.menuTime is > 0f and var t ? t : 1f;
        resumePress = false;
        if (p is not null)
        {
            p.paused = false;
            p.menuDisplayed = false;
        }
        Enabled = false;
    }

    /// <summary>Plays a menu sound from the start.</summary>
    public void PlayButtonFx(AudioClip? clip, float vol)
    {
        if (aSource is null || clip is null) return;
        aSource.Volume = vol;
        aSource.Clip = clip;
        aSource.Stop();
        aSource.Play();
    }
}
