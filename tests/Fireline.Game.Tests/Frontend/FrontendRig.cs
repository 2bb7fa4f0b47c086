using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Core;
using Core = Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Hosting;
using Fireline.Engine.Input;
using Fireline.Engine.Services;
using Fireline.Engine.UI;
using Fireline.Game.Content;
using Fireline.Game.Content.Mission;
using Fireline.Game.Frontend;
using Fireline.Game.Mission;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Frontend;

/// <summary>
/// The game's own build list, headless, with silent sounds, a scripted mouse and a data
/// directory of its own; taps land on the centre of a named element, found by its path of
/// object names. Log lines are kept for checks. Links open into <see cref="Opened"/>.
/// </summary>
internal sealed class FrontendRig : IDisposable
{
    private readonly ScriptedPointers pointers = new();
    private readonly Action<LogLevel, string> listen;

    public FrontendRig(Vector2? screen = null, Action<string>? prepareDataDir = null)
    {
        MissionFixture.ResetStatics();
        ResetStatics();
        DataDir = Directory.CreateTempSubdirectory("fireline-frontend-").FullName;
        prepareDataDir?.Invoke(DataDir);
        Host = new HeadlessHost(GameScenes.CreateCatalog(), new EngineOptions
        {
            Seed = 5,
            StrictErrors = true,
            DeterministicLoads = true,
            DataDirectory = DataDir,
            LinkOpener = new RecordingOpener(Opened),
        });
        SoundsManagerTemplate.Register(Host.Engine.Templates, null, null, null);
        Host.Engine.Input.AddSource(pointers);
        Host.Engine.Input.AddSource(new ScreenSize(screen ?? new Vector2(1920f, 1080f)));
        listen = (_, line) => { lock (Lines) Lines.Add(line); };
        Log.AddListener(listen);
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public string DataDir { get; }

    public List<Uri> Opened { get; } = new();

    public List<string> Lines { get; } = new();

    public MyMainMenu Menu => Engine.FindComponent<MyMainMenu>() ?? throw new InvalidOperationException("no menu in " + Engine.Scenes.ActiveName);

    /// <summary>Lines logged so far that start with <paramref name="prefix"/>.</summary>
    public int CountLines(string prefix)
    {
        lock (Lines) return Lines.Count(l => l.StartsWith(prefix, StringComparison.Ordinal));
    }

    /// <summary>Starts the main menu and runs its first frames.</summary>
    public FrontendRig StartMenu()
    {
        Host.Start(GameScenes.MainMenu);
        Host.Step(2);
        return this;
    }

    /// <summary>The object at the end of <paramref name="path"/> (names from a root object down).</summary>
    public SceneObject Find(params string[] path)
    {
        SceneObject obj = Search(path[0]) ?? throw new InvalidOperationException($"no object '{path[0]}'");
        for (int i = 1; i < path.Length; i++)
            obj = obj.Transform.FindChild(path[i])?.Object ?? throw new InvalidOperationException($"'{obj.Path}' has no child '{path[i]}'");
        return obj;
    }

    /// <summary>Presses and releases the mouse on the centre of the element at <paramref name="path"/>.</summary>
    public void Tap(params string[] path)
    {
        SceneObject target = Find(path);
        Assert.True(target.ActiveInHierarchy, $"'{target.Path}' is not shown");
        Vector2 at = target.GetComponent<UiRect>()!.Bounds.Center;
        TapAt(at);
    }

    public void TapAt(Vector2 at)
    {
        pointers.Set(PointerSample.MouseId, at.X, at.Y, down: true);
        Host.Step();
        pointers.Set(PointerSample.MouseId, at.X, at.Y, down: false);
        Host.Step();
    }

    public bool Shown(params string[] path) => Find(path).ActiveInHierarchy;

    public int Int(string key, int absent = int.MinValue) => Engine.Store.GetInt(key, absent);

    // By name anywhere in the running scene, shown or hidden.
    private SceneObject? Search(string name)
    {
        Core.Scene scene = Engine.Scenes.Active;
        for (int i = 0; i < scene.RootCount; i++)
            if (Search(scene.GetRoot(i).Transform, name) is SceneObject found) return found;
        return null;

        static SceneObject? Search(Transform t, string name)
        {
            if (t.Object.Name == name) return t.Object;
            for (int c = 0; c < t.ChildCount; c++)
                if (Search(t.GetChild(c), name) is SceneObject found) return found;
            return null;
        }
    }

    public void Dispose()
    {
        Log.RemoveListener(listen);
        Host.Dispose();
        MissionFixture.ResetStatics();
        ResetStatics();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public static void ResetStatics()
    {
        MyMainMenu.RewardPanel = null;
        MyMainMenu.rewardType = 0;
        NotificationsManager.instance = null;
        Fireline.Game.Ads.AdsManager.instance = null;
        MissionLinks.Clear();
    }

    private sealed class RecordingOpener(List<Uri> opened) : ILinkOpener
    {
        public void Open(Uri address) => opened.Add(address);
    }

    private sealed class ScreenSize(Vector2 size) : IInputSource
    {
        public void Sample(InputState state) => state.SetScreenSize(size);
    }
}

/// <summary>An advert layer that counts what the menu asks of it.</summary>
internal sealed class CountingAdverts : IMenuAdverts
{
    public int Interstitials, PrimaryInterstitials, Banners, MediumBanners, MediumDestroyed, Rewarded;

    public bool HasMediumBanner => MediumBanners > MediumDestroyed;

    public bool IsAnyRewardedAdReady { get; set; }

    public void ShowAnyRewardedAd() => Rewarded++;

    public void ShowInterstitial() => Interstitials++;

    public void ShowPrimaryInterstitial() => PrimaryInterstitials++;

    public void RequestBannerAd() => Banners++;

    public void RequestMediumBannerAd() => MediumBanners++;

    public void DestroyMediumBanner() => MediumDestroyed++;
}
