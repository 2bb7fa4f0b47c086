using System.Collections;
using Fireline.Engine;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Scenes;
using Fireline.Engine.Storage;
using Fireline.Engine.UI;
using Fireline.Game.Content.Mission;
using Fireline.Game.Frontend;
using Fireline.Game.Mission;

namespace Fireline.Game.Tests.Mission;

/// <summary>Counts the spawning routines the controller starts.</summary>
internal sealed class CountingObjectives : Component, IMissionObjectives
{
    public int Started;

    protected override void OnCreated() => MissionLinks.Objectives = this;

    public IEnumerator Spawning()
    {
        Started++;
        yield break;
    }
}

/// <summary>Counts interstitial requests.</summary>
internal sealed class CountingAdverts : IInterstitialAdverts
{
    public int Shown;

    public void ShowInterstitial() => Shown++;
}

/// <summary>
/// A build list like the game's ("Main Menu" at 0, a gameplay scene at 1) whose gameplay scene
/// holds a fully wired <see cref="GameManager"/> and a stand-in objectives handler. Static
/// managers and links are reset on creation and disposal.
/// </summary>
internal sealed class MissionFixture : IDisposable
{
    public const string GameplayScene = "Mission";

    public MissionFixture(Action<PersistentStore>? seed = null, bool withAdverts = true)
    {
        ResetStatics();
        var catalog = new SceneCatalog(new[]
        {
            new SceneDefinition("Main Menu", b => b.Object("Menu")),
            new SceneDefinition(GameplayScene, BuildGameplay),
        }, GameplayScene);
        Host = new HeadlessHost(catalog);
        SoundsManagerTemplate.Register(Host.Engine.Templates, null, null, null);
        seed?.Invoke(Host.Engine.Store);
        if (withAdverts) MissionLinks.Adverts = Adverts;
        Host.Start(GameplayScene);
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public CountingAdverts Adverts { get; } = new();

    /// <summary>The controller of the scene now running.</summary>
    public GameManager Manager => GameManager.instance ?? throw new InvalidOperationException("no mission controller");

    public CountingObjectives Objectives => Engine.FindComponent<CountingObjectives>() ?? throw new InvalidOperationException("no objectives");

    public int Int(string key, int absent = int.MinValue) => Engine.Store.GetInt(key, absent);

    /// <summary>Runs frames until the mission statement has started the clock (1.5 s after the start).</summary>
    public void RunToStatement() => Host.StepUntil(() => Objectives.Started > 0, 200);

    /// <summary>Runs whole frames for at least <paramref name="seconds"/> of real time.</summary>
    public void Run(float seconds) => Host.AdvanceSeconds(seconds);

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
    }

    public static void ResetStatics()
    {
        GameManager.instance = null;
        ObjectivesHandler.instance = null;
        SoundsManager.instance = null;
        MissionLinks.Clear();
        EnemiesFinder.Forget();
    }

    private static void BuildGameplay(SceneBuilder b) => BuildController(b);

    /// <summary>A mission controller wired to its panels, texts and listener, and a stand-in objectives handler.</summary>
    public static GameManager BuildController(SceneBuilder b)
    {
        SceneObject hud = b.Object("HUD");
        hud.AddComponent<UiCanvas>();
        SceneObject inGame = b.Object("InGameUI", hud.Transform);
        SceneObject controls = b.Object("Controls");
        UiCanvas controlsCanvas = controls.AddComponent<UiCanvas>();
        SceneObject Panel(string name)
        {
            SceneObject panel = b.Object(name, hud.Transform);
            panel.SetActive(false);
            return panel;
        }
        UiText Text(string name, Transform parent) => b.Object(name, parent).AddComponent<UiText>();

        SceneObject success = Panel("Success");
        SceneObject stars = b.Object("Stars", success.Transform);
        SceneObject missionPanel = b.Object("Mission", hud.Transform);
        SceneObject camera = b.Object("Camera");

        b.Object<CountingObjectives>("Objectives");
        SceneObject managerObject = b.Object("GameManager");
        managerObject.AddComponent<AudioSource>();
        GameManager manager = managerObject.AddComponent<GameManager>();
        manager.Sucesspanel = success;
        manager.Failedpanel = Panel("Failed");
        manager.Pausedpanel = Panel("Paused");
        manager.Missionpanel = missionPanel;
        manager.InGameUI = inGame;
        manager.Controls = controlsCanvas;
        manager.Statment = Text("Statement", missionPanel.Transform);
        manager.Winstars0 = b.Object("Base", stars.Transform);
        manager.Winstars1 = b.Object("One", stars.Transform);
        manager.Winstars2 = b.Object("Two", stars.Transform);
        manager.Winstars3 = b.Object("Three", stars.Transform);
        manager.KillsTxt = Text("Kills", success.Transform);
        manager.CoinsTxt = Text("Coins", success.Transform);
        manager.Listener = camera.AddComponent<AudioListener>();
        return manager;
    }
}
