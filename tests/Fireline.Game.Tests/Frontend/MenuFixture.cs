using Fireline.Engine;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Scenes;
using Fireline.Engine.Storage;
using Fireline.Engine.UI;
using Fireline.Game.Content.Mission;
using Fireline.Game.Frontend;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Frontend;

/// <summary>
/// A "Main Menu" scene with the settings toggles wired to a <see cref="MyMainMenu"/> (the graphics
/// toggles call GraphicsChange, the sound toggles SoundsChange), an empty "Other" scene to load
/// in between, and the sound manager template with two music clips and a click.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public MenuFixture(Action<PersistentStore>? seed = null, bool withTemplate = true)
    {
        MissionFixture.ResetStatics();
        var catalog = new SceneCatalog(new[]
        {
            new SceneDefinition("Main Menu", BuildMenu),
            new SceneDefinition("Other", b => b.Object("Nothing")),
        }, "Main Menu");
        Host = new HeadlessHost(catalog);
        if (withTemplate) SoundsManagerTemplate.Register(Host.Engine.Templates, MenuMusic, MissionMusic, Click);
        seed?.Invoke(Host.Engine.Store);
    }

    public static readonly AudioClip MenuMusic = Silence("menu");
    public static readonly AudioClip MissionMusic = Silence("mission");
    public static readonly AudioClip Click = Silence("click");

    private static AudioClip Silence(string name) => new(name, new float[8000], 1, 8000);

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public MyMainMenu Menu => Engine.FindComponent<MyMainMenu>() ?? throw new InvalidOperationException("no menu");

    public int Int(string key, int absent = int.MinValue) => Engine.Store.GetInt(key, absent);

    /// <summary>Loads the menu and runs its first frame (its start sequence).</summary>
    public MenuFixture Start()
    {
        Host.Start("Main Menu");
        Host.Step();
        return this;
    }

    public void Dispose()
    {
        Host.Dispose();
        MissionFixture.ResetStatics();
    }

    private static void BuildMenu(SceneBuilder b)
    {
        SceneObject settings = b.Object("Settings");
        MyMainMenu menu = b.Object<MyMainMenu>("MyMainMenu");
        UiToggle Toggle(string name, string operation)
        {
            UiToggle toggle = b.Object(name, settings.Transform).AddComponent<UiToggle>();
            toggle.ValueChanged.Bind(menu, operation);
            return toggle;
        }
        menu.GrfxHighBtn = Toggle("High", nameof(MyMainMenu.GraphicsChange));
        menu.GrfxMedBtn = Toggle("Medium", nameof(MyMainMenu.GraphicsChange));
        menu.GrfxLowBtn = Toggle("Low", nameof(MyMainMenu.GraphicsChange));
        menu.MuteOnBtn = Toggle("Sound off", nameof(MyMainMenu.SoundsChange));
        menu.MuteOffBtn = Toggle("Sound on", nameof(MyMainMenu.SoundsChange));
        menu.SettingLoading = b.Object("Applying", settings.Transform);
        menu.SettingLoading.SetActive(false);
        AddScreens(b, menu);
    }

    /// <summary>The menu's other screens, as bare objects: only the settings matter here.</summary>
    public static void AddScreens(SceneBuilder b, MyMainMenu menu)
    {
        menu.MainMenuPanel = b.Object("Main");
        menu.LevelSelectionPanel = b.Object("Levels");
        menu.Shop = b.Object("Shop");
        menu.Loading = b.Object("Loading");
        menu.MainMenuCoinsTxt = b.Object("Coins").AddComponent<UiText>();
        menu.LoadingImg = b.Object("Bar").AddComponent<UiImage>();
    }
}
