/*
 * Builds the menu, the mission panels and the play HUD for a given window size and measures what
 * is on screen. A scripted device reports the size to the engine, the test brings up one state
 * after another, and AssertLaidOut collects the visible controls and labels. It checks each
 * against the window edges and then against each other, and AssertReadable works out the contrast
 * of labels from the fills behind them. Rectangles are read from the live engine, so a state
 * change has to be stepped before it is measured.
 */
using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Input;
using Fireline.Engine.Scenes;
using Fireline.Engine.UI;
using Fireline.Game.Content;
using Fireline.Game.Content.Mission;
using Fireline.Game.Mission;

namespace Fireline.Game.Tests.Mission;

/// <summary>
/// The menu and every mission panel laid out on windows of each common shape: every button and
/// label lies inside the window, none covers another (a caption inside its own button aside),
/// and every label reads against what it is drawn on (contrast at least 4.5:1).
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ScreenLayoutTests
{
    public static readonly TheoryData<int, int> Windows = new()
    {
        { 800, 600 },    // 4:3
        { 1280, 800 },   // 16:10
        { 1920, 1080 },  // 16:9
        { 2560, 1080 },  // 21:9
        { 3840, 2160 },  // 4K
        { 1080, 1920 },  // a tall window
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void MainMenu_HoldsOnEveryShape(int width, int height)
    {
        MissionFixture.ResetStatics();
        using HeadlessHost host = Start(GameScenes.CreateCatalog(), GameScenes.MainMenu, width, height);
        AssertLaidOut(host.Engine, width, height, "main menu");
        MissionFixture.ResetStatics();
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void MissionPanels_HoldOnEveryShape(int width, int height)
    {
        MissionFixture.ResetStatics();
        var catalog = new SceneCatalog(new[]
        {
            new SceneDefinition("Main Menu", b => b.Object("Menu")),
            new SceneDefinition("Level", b =>
            {
                b.Object<CountingObjectives>("Objectives");
                MissionHud.Build(b, "Secure the yard: no hostile leaves the containers alive.", b.Object("Ears").AddComponent<AudioListener>());
            }),
        }, "Level");
        using HeadlessHost host = Start(catalog, "Level", width, height);
        GameManager m = GameManager.instance!;
        AssertLaidOut(host.Engine, width, height, "briefing");
        m.StartGamePlay();
        host.Step();
        AssertLaidOut(host.Engine, width, height, "play");
        m.OnClickPause();
        host.Step();
        AssertLaidOut(host.Engine, width, height, "pause");
        // The settings screen is inactive until opened, so an ordinary search would miss it.
        var settings = host.Engine.FindComponent<Fireline.Game.Frontend.Settings.PlayerSettingsScreen>(includeInactive: true)!;
        settings.Open();
        // PadTab is itself a tab index, hence the inclusive bound.
        for (int tab = 0; tab <= Fireline.Game.Frontend.Settings.PlayerSettingsScreen.PadTab; tab++)
        {
            settings.ShowTab(tab);
            host.Step();
            AssertLaidOut(host.Engine, width, height, "settings tab " + tab);
        }
        // Pressing a row puts the screen into its capture state, which is measured as a layout of
        // its own.
        settings.RowPressed(0);
        host.Step();
        AssertLaidOut(host.Engine, width, height, "settings capture");
        settings.Close();
        m.OnResume();
        m.OnFailed();
        host.Step();
        AssertLaidOut(host.Engine, width, height, "failure");
        // The failure panel is hidden by hand before the win, so that the two outcome panels are
        // not measured on top of each other.
        m.Failedpanel!.SetActive(false);
        m.Kills = 12;
        m.OnSucess();
        host.Step();
        AssertLaidOut(host.Engine, width, height, "success");
        MissionFixture.ResetStatics();
    }

    public static readonly TheoryData<int, int> HudWindows = new()
    {
        { 1280, 720 },
        { 1920, 1080 },
        { 1024, 600 },
        { 1920, 600 },
    };

    [Theory]
    [MemberData(nameof(HudWindows))]
    public void PlayHud_WithEveryTextUp_HoldsWithoutOverlaps(int width, int height)
    {
        MissionFixture.ResetStatics();
        var host = new HeadlessHost(GameScenes.CreateCatalog(), new EngineOptions { Seed = 1, DeterministicLoads = true });
        using (host)
        {
            host.Engine.Input.AddSource(new BoundDeviceInput(new ScriptedDevice { ScreenSize = new Vector2(width, height), HasMouse = true }, InputBindings.CreateDefaults()));
            // Wave survival shows the wave and warm-up texts; hunger and thirst are switched on.
            host.Engine.Store.SetInt("Game Type", 2);
            host.Start(1);
            Fireline.Game.Player.FPSPlayer player = host.Engine.FindComponent<Fireline.Game.Player.FPSPlayer>()!;
            // Both flags are set before play starts and the steps below, so their readouts are up
            // when the HUD is measured.
            player.usePlayerHunger = player.usePlayerThirst = true;
            GameManager.instance!.StartGamePlay();
            host.Step(2);
            Fireline.Game.Player.WaveText wave = host.Engine.FindComponent<Fireline.Game.Player.WaveText>()!;
            wave.waveGui = 12;
            wave.waveGui2 = 30;
            host.Step(120);
            // Hidden parts are left out of the layout check, so without this line a wave text that
            // had switched itself off would pass unnoticed.
            Assert.True(wave.IsActiveAndEnabled);
            // Where each piece lies; the HUD reads over the game itself, so no backdrop contrast is asked.
            // The on-screen controls are the touch layer (their own layout, shown on touch).
            AssertLaidOut(host.Engine, width, height, "play HUD", contrast: false, skip: "On-Screen Controls");
        }
        MissionFixture.ResetStatics();
    }

    /// <summary>
    /// Returns a running host that the caller must dispose. The device is added before the scene
    /// starts, so the first frame already sees the window size, and three steps let the layout
    /// settle.
    /// </summary>
    private static HeadlessHost Start(SceneCatalog catalog, string scene, int width, int height)
    {
        var host = new HeadlessHost(catalog);
        host.Engine.Input.AddSource(new BoundDeviceInput(new ScriptedDevice { ScreenSize = new Vector2(width, height), HasMouse = false }, InputBindings.CreateDefaults()));
        host.Start(scene);
        host.Step(3);
        return host;
    }

    /// <summary>
    /// Takes active selectables and active, non-empty labels that have a UiRect; anything else is
    /// ignored. The contrast flag turns off the readability check, and skip leaves out objects
    /// whose path begins with that text.
    /// </summary>
    private static void AssertLaidOut(GameEngine engine, int width, int height, string screen, bool contrast = true, string? skip = null)
    {
        var texts = new List<UiText>();
        var selectables = new List<UiSelectable>();
        engine.FindComponents(texts);
        engine.FindComponents(selectables);
        var parts = new List<(Component Part, ScreenRect Rect)>();
        bool Skipped(Component c) => skip is not null && c.Object.Path.StartsWith(skip, StringComparison.Ordinal);
        foreach (UiSelectable s in selectables)
            if (s.IsActiveAndEnabled && !Skipped(s) && s.GetComponent<UiRect>() is { } r) parts.Add((s, r.Bounds));
        foreach (UiText t in texts)
            if (t.IsActiveAndEnabled && !Skipped(t) && t.Text.Length > 0 && t.GetComponent<UiRect>() is { } r) parts.Add((t, r.Bounds));

        foreach ((Component part, ScreenRect r) in parts)
        {
            // Half a pixel of tolerance absorbs rounding: in a window 800 wide a right edge of
            // 800.5 passes and 800.6 fails.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.Right <= width + 0.5f && r.Bottom <= height + 0.5f,
                $"{screen} at {width}×{height}: {part.Object.Path} ({r}) leaves the window");
            if (contrast && part is UiText text) AssertReadable(text, screen);
        }
        for (int i = 0; i < parts.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a part with itself.
            for (int j = i + 1; j < parts.Count; j++)
            {
                (Component a, ScreenRect ra) = parts[i];
                (Component b, ScreenRect rb) = parts[j];
                // A caption always overlaps the button that holds it, so parts on the same object
                // or on the same branch of the tree are not compared.
                if (ReferenceEquals(a.Object, b.Object) || IsAncestor(a.Object, b.Object) || IsAncestor(b.Object, a.Object)) continue;
                // The labels inside one button are the button's own business.
                if (ButtonOf(a) is { } button && ReferenceEquals(button, ButtonOf(b))) continue;
                // The shared width is the smaller right edge minus the larger left edge: 100 to
                // 200 and 190 to 300 share 10, and parts that lie apart give a negative number.
                // Both width and height must exceed half a pixel, so edges that merely touch are
                // no overlap.
                float w = MathF.Min(ra.Right, rb.Right) - MathF.Max(ra.X, rb.X);
                float h = MathF.Min(ra.Bottom, rb.Bottom) - MathF.Max(ra.Y, rb.Y);
                Assert.False(w > 0.5f && h > 0.5f, $"{screen} at {width}×{height}: {a.Object.Path} and {b.Object.Path} overlap");
            }
        }
    }

    /// <summary>
    /// Finds the nearest selectable above a part, or null if there is none. The search starts at
    /// the parent, so a button is not its own answer.
    /// </summary>
    private static UiSelectable? ButtonOf(Component c)
    {
        for (Transform? p = c.Transform.Parent; p is not null; p = p.Parent)
            if (p.Object.GetComponent<UiSelectable>() is { } s) return s;
        return null;
    }

    /// <summary>
    /// Walks up from the parent of obj, so an object does not count as its own ancestor; the caller
    /// compares for the same object separately.
    /// </summary>
    private static bool IsAncestor(SceneObject maybeAncestor, SceneObject obj)
    {
        for (Transform? p = obj.Transform.Parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p.Object, maybeAncestor)) return true;
        return false;
    }

    // The label against the nearest drawn fill behind it (its own object's image, then its
    // ancestors'), the fill's translucency composed over both black and white game pixels.
    private static void AssertReadable(UiText text, string screen)
    {
        UiColor? behind = null;
        // Climbs from the label's own object and stops at the first fill found, since a nearer
        // fill covers those further up.
        for (Transform? t = text.Transform; t is not null && behind is null; t = t.Parent)
        {
            // The checkmark of a switched-on toggle comes before the object's own image. Images
            // that are disabled, carry a sprite or have an alpha under 0.5 do not count as a fill,
            // and the climb goes on past them.
            if (t.Object.GetComponent<UiToggle>() is { } toggle && toggle.IsOn && toggle.Checkmark is UiImage mark) behind = mark.Color;
            else if (t.Object.GetComponent<UiImage>() is { Enabled: true, Sprite: null } img && img.Color.A >= 0.5f) behind = img.Color;
        }
        if (behind is not { } bg) return; // over the game itself: the HUD's own business
        UiColor fg = text.Color;
        // Takes the lower contrast of the two backgrounds. White text on a black fill of alpha 0.5
        // has 21:1 over black, but over white the fill turns mid-grey and leaves about 4:1, which
        // fails.
        double worst = Math.Min(Contrast(fg, Over(bg, 0f)), Contrast(fg, Over(bg, 1f)));
        Assert.True(worst >= 4.5, $"{screen}: \"{text.Text}\" ({text.Object.Path}) has a contrast of {worst:0.0}:1");
    }

    /// <summary>
    /// Blends the fill over a grey of the given level, channel by channel: 0.2 at alpha 0.75 over
    /// white gives 0.15 + 0.25 = 0.4.
    /// </summary>
    private static UiColor Over(UiColor c, float under) =>
        new(c.R * c.A + under * (1f - c.A), c.G * c.A + under * (1f - c.A), c.B * c.A + under * (1f - c.A));

    /// <summary>
    /// Putting the lighter colour on top makes the order of the arguments irrelevant. The 0.05
    /// keeps the divisor above zero, so white against black gives 1.05 / 0.05 = 21.
    /// </summary>
    private static double Contrast(UiColor a, UiColor b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// The weights add up to 1, so black gives 0 and white 1. They hold for linear light only,
    /// which is why each channel goes through Linear first.
    /// </summary>
    private static double Luminance(UiColor c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    /// <summary>
    /// Undoes the sRGB curve, with its straight part near black: a channel of 0.5 becomes about
    /// 0.214.
    /// </summary>
    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
}
