using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Services;
using Fireline.Engine.Storage;
using Fireline.Game.Ads;
using Fireline.Game.Content.Input;
using Fireline.Game.Content.Player;

namespace Fireline.Game.Frontend.Settings;

/// <summary>
/// The player's own settings beside the graphics and sound ones: stick look speed, the walking
/// field of view, the frame-rate display and the display mode, each under its own key of the
/// store (the look sensitivity keeps its key, see <see cref="LookSettings"/>; invert look lives in
/// the bindings file with the keys). Read once when the engine is made, applied at once when
/// changed, and applied again to every scene that loads (its main cameras and the advert
/// controller's frame-rate text). A stored value out of range falls back to its default with one log line.
/// </summary>
public sealed class PlayerSettings : EngineSystem
{
    public const string StickSensitivityKey = "StickSensitivity";
    public const string FieldOfViewKey = "FieldOfView";
    public const string ShowFpsKey = "ShowFps";
    public const string WindowModeKey = "WindowMode";
    public const string WindowWidthKey = "WindowWidth";
    public const string WindowHeightKey = "WindowHeight";
    public const string VSyncKey = "VSync";

    /// <summary>Every store key these settings write, with the look sensitivity's.</summary>
    public static readonly IReadOnlyList<string> Keys = new[]
    {
        LookSettings.Key, StickSensitivityKey, FieldOfViewKey, ShowFpsKey, WindowModeKey, WindowWidthKey, WindowHeightKey, VSyncKey,
    };

    /// <summary>Range of the stick look multiplier (on top of the look sensitivity).</summary>
    public const float MinStick = 0.2f, MaxStick = 4f;

    /// <summary>Range of the walking field of view, vertical degrees; the rig's own walking view is the default.</summary>
    public const float MinFov = 50f, MaxFov = 90f;

    /// <summary>The walking field of view the game is tuned for: running, aiming and zoom are set against it.</summary>
    public static float DefaultFov => PlayerTuning.Standard.FieldOfView;

    private const string Windowed = "windowed", FullScreen = "fullscreen";
    private readonly List<SceneObject> found = new();

    public static PlayerSettings Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<PlayerSettings>() ?? engine.AddSystem(new PlayerSettings());
    }

    /// <summary>The stick look multiplier in use (1 by default).</summary>
    public float StickSensitivity { get; private set; } = 1f;

    /// <summary>The walking field of view in use, degrees.</summary>
    public float FieldOfView { get; private set; } = DefaultFov;

    /// <summary>Whether the frame rate is drawn in the top-left corner (on by default).</summary>
    public bool ShowFps { get; private set; } = true;

    /// <summary>The display mode chosen (the display request's default until the player picks one).</summary>
    public DisplayMode Display { get; private set; }

    protected override void OnAttached()
    {
        PersistentStore store = Engine.Store;
        StickSensitivity = ReadFloat(store, StickSensitivityKey, 1f, MinStick, MaxStick, "stick look speed");
        Engine.Input.PadLookSensitivity = StickSensitivity;
        FieldOfView = ReadFloat(store, FieldOfViewKey, DefaultFov, MinFov, MaxFov, "field of view");
        int fps = store.GetInt(ShowFpsKey, 1);
        if (fps is not (0 or 1)) Log.Warning($"settings: show frames per second {fps} is not 0 or 1; showing them");
        ShowFps = fps != 0;
        Display = ReadDisplay(store, Engine.Services.Display.Requested);
        // Only a choice the player made is asked of the window: otherwise the command line's size stands.
        if (store.HasKey(WindowModeKey)) Engine.Services.Display.Request(Display);
    }

    protected override void SceneLoaded(Scene scene) => ApplyToScene();

    private int reportsSeen;

    // The window host reports the mode it is in (a request applied, the full-screen key): that is the choice kept.
    protected override void LateFrame()
    {
        DisplaySettings display = Engine.Services.Display;
        if (display.ReportCount == reportsSeen) return;
        reportsSeen = display.ReportCount;
        if (display.Reported is not DisplayMode now || now == Display) return;
        Display = now;
        Keep(now);
    }

    /// <summary>
    /// Sets the stick look multiplier (clamped), in effect from the next frame, and stores it
    /// unless <paramref name="keep"/> is false (a slider being dragged keeps it once it rests).
    /// </summary>
    public float SetStickSensitivity(float value, bool keep = true)
    {
        StickSensitivity = float.IsFinite(value) ? Math.Clamp(value, MinStick, MaxStick) : 1f;
        Engine.Input.PadLookSensitivity = StickSensitivity;
        if (keep) Engine.Store.SetFloat(StickSensitivityKey, StickSensitivity);
        return StickSensitivity;
    }

    /// <summary>Sets the walking field of view (clamped), widening or narrowing the scene's main cameras at once, and stores it unless <paramref name="keep"/> is false.</summary>
    public float SetFieldOfView(float degrees, bool keep = true)
    {
        FieldOfView = float.IsFinite(degrees) ? Math.Clamp(degrees, MinFov, MaxFov) : DefaultFov;
        if (keep) Engine.Store.SetFloat(FieldOfViewKey, FieldOfView);
        ApplyToScene();
        return FieldOfView;
    }

    /// <summary>Shows or hides the frame rate in the corner, and stores the choice.</summary>
    public void SetShowFps(bool show)
    {
        ShowFps = show;
        Engine.Store.SetInt(ShowFpsKey, show ? 1 : 0);
        ApplyToScene();
    }

    /// <summary>Asks the window for <paramref name="mode"/> and stores it; a mode the host cannot take is refused (false) and nothing changes.</summary>
    public bool SetDisplay(DisplayMode mode)
    {
        if (!Engine.Services.Display.Request(mode)) return false;
        Display = mode;
        Keep(mode);
        return true;
    }

    private void Keep(DisplayMode mode)
    {
        PersistentStore store = Engine.Store;
        store.SetString(WindowModeKey, mode.Window == WindowMode.FullScreen ? FullScreen : Windowed);
        store.SetInt(WindowWidthKey, mode.Width);
        store.SetInt(WindowHeightKey, mode.Height);
        store.SetInt(VSyncKey, mode.VSync ? 1 : 0);
    }

    /// <summary>The main cameras' field-of-view scale for the walking view chosen.</summary>
    public float FieldOfViewScale => FieldOfView / DefaultFov;

    /// <summary>Applies the field of view to the main cameras and the frame-rate choice to the advert controller.</summary>
    public void ApplyToScene()
    {
        Engine.FindObjectsWithTag(GameTags.MainCamera, found);
        for (int i = 0; i < found.Count; i++)
            if (found[i].GetComponent<Camera>() is { } camera) camera.FieldOfViewScale = FieldOfViewScale;
        found.Clear();
        if (Engine.FindComponent<PrimaryAdsController>(includeInactive: true) is { } adverts) adverts.showFpsMeter = ShowFps;
    }

    private static float ReadFloat(PersistentStore store, string key, float fallback, float min, float max, string what)
    {
        float v = store.GetFloat(key, fallback);
        if (float.IsFinite(v) && v >= min && v <= max) return v;
        Log.Warning($"settings: {what} {v} is outside {min}..{max}; using {fallback}");
        return fallback;
    }

    private static DisplayMode ReadDisplay(PersistentStore store, DisplayMode fallback)
    {
        string mode = store.GetString(WindowModeKey, fallback.Window == WindowMode.FullScreen ? FullScreen : Windowed);
        var read = new DisplayMode(
            mode == FullScreen ? WindowMode.FullScreen : WindowMode.Windowed,
            store.GetInt(WindowWidthKey, fallback.Width),
            store.GetInt(WindowHeightKey, fallback.Height),
            store.GetInt(VSyncKey, fallback.VSync ? 1 : 0) != 0);
        if (mode is Windowed or FullScreen && read.IsValid) return read;
        Log.Warning($"settings: display '{mode}' {read.Width}x{read.Height} is not a mode the game offers; using a {fallback.Width}x{fallback.Height} window");
        return fallback;
    }
}
