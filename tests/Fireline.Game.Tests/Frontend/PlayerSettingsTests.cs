/*
 * Checks how player settings move between the engine's store, PlayerSettings and the parts that
 * use them: pad input, cameras and the display. Make seeds the store of a new engine, runs
 * FirelineGame.LoadPlayerSettings and gathers the log lines starting with "settings:"; the tests
 * then read PlayerSettings.Of(engine) and shut the engine down themselves. One test carries the
 * choices of one engine into a second to imitate a restart. The last two compare key lists and
 * build no engine.
 */
using System.Reflection;
using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Rendering;
using Fireline.Engine.Scenes;
using Fireline.Engine.Services;
using Fireline.Engine.Storage;
using Fireline.Game.Content.Player;
using Fireline.Game.Frontend.Settings;
using Fireline.Game.Mission;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Frontend;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which matters here because Make
/// listens on the static Log and would also collect the lines of another engine loading its
/// settings.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PlayerSettingsTests
{
    /// <summary>
    /// The seed runs before LoadPlayerSettings, so its values are what a stored file would offer at
    /// start. The listener is removed in a finally block because Log outlives the engine.
    /// </summary>
    private static (GameEngine Engine, List<string> Lines) Make(Action<PersistentStore> seed)
    {
        var engine = new GameEngine(new SceneCatalog(new[] { new SceneDefinition("Empty", b =>
        {
            SceneObject view = b.Object("Main Camera");
            view.Tag = GameTags.MainCamera;
            view.AddComponent<Camera>();
        }) }, "Empty"), new EngineOptions { Seed = 1 });
        seed(engine.Store);
        var lines = new List<string>();
        void Listen(LogLevel level, string line)
        {
            if (line.StartsWith("settings:", StringComparison.Ordinal)) lines.Add(line);
        }
        Log.AddListener(Listen);
        try
        {
            FirelineGame.LoadPlayerSettings(engine);
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
        return (engine, lines);
    }

    /// <summary>
    /// Each row holds a key, a bad value and the group of assertions to run. The value's boxed type
    /// matters: 9f must stay a float and 5 an int for the test to store them through the matching
    /// setter.
    /// </summary>
    public static TheoryData<string, object, string> OutOfRange => new()
    {
        { PlayerSettings.StickSensitivityKey, 9f, "stick" },
        { PlayerSettings.StickSensitivityKey, -1f, "stick" },
        { PlayerSettings.FieldOfViewKey, 10f, "fov" },
        { PlayerSettings.FieldOfViewKey, 179f, "fov" },
        { PlayerSettings.ShowFpsKey, 5, "fps" },
        { PlayerSettings.WindowModeKey, "borderless", "display" },
        { PlayerSettings.WindowWidthKey, 100000, "display" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void StoredValueOutOfRange_FallsBackToItsDefault_WithOneLine(string key, object value, string which)
    {
        (GameEngine engine, List<string> lines) = Make(store =>
        {
            // The runtime type picks the setter; a row with a value of another type would store
            // nothing and then fail on the missing log line.
            switch (value)
            {
                case float f: store.SetFloat(key, f); break;
                case int i: store.SetInt(key, i); break;
                case string s: store.SetString(key, s); break;
            }
            // A plain window mode is stored beside the other bad values, so the width of 100000 is
            // judged with a mode present. The window mode row is left out, as this write would
            // replace its "borderless".
            if (key != PlayerSettings.WindowModeKey) store.SetString(PlayerSettings.WindowModeKey, "windowed");
        });
        PlayerSettings settings = PlayerSettings.Of(engine);
        Assert.Single(lines);
        switch (which)
        {
            case "stick":
                Assert.Equal(1f, settings.StickSensitivity);
                // The fallback must reach the input as well as the settings object, so both are
                // compared with 1.
                Assert.Equal(1f, engine.Input.PadLookSensitivity);
                break;
            case "fov":
                Assert.Equal(PlayerTuning.Standard.FieldOfView, settings.FieldOfView);
                break;
            case "fps":
                Assert.True(settings.ShowFps);
                break;
            case "display":
                Assert.Equal(new DisplaySettings().Requested, settings.Display);
                break;
        }
        engine.Shutdown();
    }

    [Fact]
    public void KeptChoices_ApplyAtTheNextStart_AndAskTheWindowOnlyOnceChosen()
    {
        (GameEngine fresh, _) = Make(_ => { });
        Assert.Equal(0, fresh.Services.Display.Version); // nothing chosen: the command line's window stands
        PlayerSettings s = PlayerSettings.Of(fresh);
        s.SetStickSensitivity(2.5f);
        s.SetFieldOfView(80f);
        s.SetShowFps(false);
        // The first mode is accepted and the 10 by 10 one refused. The refusal must leave the
        // first as the kept choice, which the second engine confirms by requesting 1920 by 1080.
        Assert.True(s.SetDisplay(new DisplayMode(WindowMode.FullScreen, 1920, 1080, false)));
        Assert.False(s.SetDisplay(new DisplayMode(WindowMode.Windowed, 10, 10, true)));
        PersistentStore kept = fresh.Store;
        fresh.Shutdown();

        (GameEngine next, List<string> lines) = Make(store =>
        {
            // The second engine has its own store, so the choices are copied key by key with the
            // setter for each type: the mode is a string, stick and field of view are floats, the
            // rest ints. Keys never set stay absent. A new setting of string or float type needs
            // its own branch here.
            foreach (string key in PlayerSettings.Keys)
            {
                if (!kept.HasKey(key)) continue;
                if (key is PlayerSettings.WindowModeKey) store.SetString(key, kept.GetString(key, ""));
                else if (key is PlayerSettings.StickSensitivityKey or PlayerSettings.FieldOfViewKey) store.SetFloat(key, kept.GetFloat(key, 0f));
                else store.SetInt(key, kept.GetInt(key, 0));
            }
        });
        PlayerSettings again = PlayerSettings.Of(next);
        // No line means that every value the setters wrote is also accepted by the loading checks.
        Assert.Empty(lines);
        Assert.Equal(2.5f, next.Input.PadLookSensitivity);
        Assert.Equal(80f / PlayerTuning.Standard.FieldOfView, again.FieldOfViewScale, 4);
        next.Start("Empty");
        next.RunFrame(1f / 60f);
        Assert.Equal(again.FieldOfViewScale, next.FindObject("Main Camera")!.GetComponent<Camera>()!.FieldOfViewScale, 4); // a scene that loads takes it
        Assert.False(again.ShowFps);
        // Version was 0 with nothing chosen; 1 shows that the kept mode led to a single request.
        Assert.Equal(1, next.Services.Display.Version);
        Assert.Equal(new DisplayMode(WindowMode.FullScreen, 1920, 1080, false), next.Services.Display.Requested);
        next.Shutdown();
    }

    [Fact]
    public void AModeTheWindowReports_IsTheChoiceKept_WithoutAskingAgain()
    {
        (GameEngine engine, _) = Make(_ => { });
        engine.Start("Empty");
        var full = new DisplayMode(WindowMode.FullScreen, 1920, 1080, true);
        engine.Services.Display.Report(full); // the full-screen key
        engine.RunFrame(1f / 60f);
        Assert.Equal(full, PlayerSettings.Of(engine).Display);
        Assert.Equal("fullscreen", engine.Store.GetString(PlayerSettings.WindowModeKey, ""));
        // Adopting a mode the window itself reported must not turn into a new request, so the
        // version stays 0.
        Assert.Equal(0, engine.Services.Display.Version);
        engine.Shutdown();
    }

    [Fact]
    public void KeyLists_HoldEveryActionOfTheInputMap_OnceEach()
    {
        var listed = BindingsEditor.Rows.Where(r => !r.IsMove).Select(r => r.Name).ToList();
        Assert.Equal(listed.Count, listed.Distinct().Count());
        // Each button action of the default map needs a row in the editor, except those whose name
        // starts with "UI ".
        foreach (string name in Fireline.Engine.Input.InputBindings.CreateDefaults().Buttons.Keys)
            if (!name.StartsWith("UI ", StringComparison.Ordinal)) Assert.Contains(name, listed);
        // Together the two counts prove that the move rows all stand at the front: with a move row
        // after a button row, TakeWhile would stop short of it while Count would include it.
        Assert.Equal(BindingsEditor.MoveRows, BindingsEditor.Rows.TakeWhile(r => r.IsMove).Count());
        Assert.Equal(BindingsEditor.MoveRows, BindingsEditor.Rows.Count(r => r.IsMove));
    }

    [Fact]
    public void NewKeys_CollideWithNoKeyTheGameKeeps()
    {
        // IsLiteral selects const fields, so the list follows ProgressKeys as constants are added;
        // a static readonly string would not be picked up.
        var taken = typeof(ProgressKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!).ToList();
        taken.Add(Fireline.Game.Weapons.GunInventoryUIManager.SelectedWeaponKey);
        // Keys starting with one of these words are ruled out by prefix, since comparing whole
        // names cannot catch a key that is put together at run time.
        string[] composedPrefixes = { "CurrentLevel", "Unlocked", "Stars", "Item" };
        Assert.Equal(PlayerSettings.Keys.Count, PlayerSettings.Keys.Distinct().Count());
        foreach (string key in PlayerSettings.Keys)
        {
            Assert.DoesNotContain(key, taken);
            Assert.DoesNotContain(composedPrefixes, p => key.StartsWith(p, StringComparison.Ordinal));
        }
    }
}
