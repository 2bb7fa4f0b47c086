using Fireline.Engine;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.UI;
using Fireline.Game.Ads;
using Fireline.Game.Ads.House;
using Fireline.Game.Content;
using Fireline.Game.Content.Input;
using Fireline.Game.Content.Mission;
using Fireline.Game.Content.Sounds;
using Fireline.Game.Frontend;
using Fireline.Game.Frontend.Settings;

namespace Fireline.Game;

/// <summary>Creates the game's engine: the build list, the engine systems and the resource templates.</summary>
public static class FirelineGame
{
    public static GameEngine CreateEngine(EngineOptions options)
    {
        // The advert settings sit in the front end's configuration file beside the executable,
        // overridden name by name by one in the data directory.
        AdvertConfig adverts = MenuLinks.Load(AppContext.BaseDirectory, options.DataDirectory ?? AppContext.BaseDirectory).Adverts;
        var engine = new GameEngine(GameScenes.CreateCatalog(adverts), options);
        // The sounds manager is found in a scene or made from this template and kept alive.
        SoundsManagerTemplate.Register(engine.Templates, SoundLibrary.Shared);
        // Every menu button, toggle and slider step clicks, through the sound manager (so muting silences it).
        UiSystem ui = UiSystem.Of(engine);
        ui.DefaultClickSound = SoundLibrary.Shared["UiClick"];
        ui.DefaultBackSound = SoundLibrary.Shared["UiBack"];
        ui.SoundPlayer = clip => SoundsManager.Instance(engine)?.Play(clip);
        LoadPlayerSettings(engine);
        InstallHouseAdverts(engine, adverts, options.Seed);
        return engine;
    }

    /// <summary>
    /// Applies the player's kept settings to a new engine: the look sensitivity, and the stick
    /// speed, field of view, frame-rate display and window chosen (the keys come with the bindings file).
    /// </summary>
    public static void LoadPlayerSettings(GameEngine engine)
    {
        LookSettings.Load(engine);
        PlayerSettings.Of(engine);
    }

    /// <summary>
    /// The game's own offline advert services, drawn by the game: a desktop build has no advert
    /// network and never phones out. <paramref name="config"/>'s house mode sets how they behave.
    /// </summary>
    public static HouseAdvertServices InstallHouseAdverts(GameEngine engine, AdvertConfig config, int seed)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(config);
        HouseAdvertSettings? settings = HouseAdvertSettings.ForMode(config.HouseMode);
        if (settings is null)
        {
            Log.Warning($"adverts: unknown house advert mode '{config.HouseMode}'; adverts always fill");
            settings = new HouseAdvertSettings();
        }
        var house = new HouseAdvertServices(settings, seed);
        engine.Services.PrimaryAdverts = house.Primary;
        engine.Services.VideoAdverts = house.Video;
        return house;
    }
}
