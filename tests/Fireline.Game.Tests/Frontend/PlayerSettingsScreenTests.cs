/*
 * Runs the game headless from the main menu with a scripted mouse, keyboard and gamepad, and
 * checks what the player settings screen changes: live input values, the bindings file and the
 * settings store. The nested Game builds the host on a given data directory, and its Click and
 * Press turn device states into the frames the interface needs. A test opens the screen by
 * Settings Button and then More Settings, works its tabs, lines and sliders, and reads the result
 * from the screen or the engine. A second Game on the same directory stands for a restart; one on
 * a new directory starts without saved choices.
 */
using System.Numerics;
using Fireline.Engine;
using Fireline.Engine.Core;
using Fireline.Engine.Hosting;
using Fireline.Engine.Input;
using Fireline.Engine.UI;
using Fireline.Game.Content;
using Fireline.Game.Content.Mission;
using Fireline.Game.Frontend.Settings;
using Fireline.Game.Tests.Mission;

namespace Fireline.Game.Tests.Frontend;

/// <summary>
/// The controls, display and keys screen driven as a player does: a scripted mouse and keyboard
/// read through the real bindings (as the window's devices are), on a data directory kept across
/// a restart of the game.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PlayerSettingsScreenTests
{
    /// <summary>
    /// One run of the game. Only one may live at a time, because building and disposing it reset
    /// static state; a test that needs two closes the first before making the second.
    /// </summary>
    private sealed class Game : IDisposable
    {
        public readonly ScriptedDevice Device = new();
        public readonly BoundDeviceInput Bound;

        public Game(string data)
        {
            MissionFixture.ResetStatics();
            FrontendRig.ResetStatics();
            Host = new HeadlessHost(GameScenes.CreateCatalog(), new EngineOptions { Seed = 5, StrictErrors = true, DeterministicLoads = true, DataDirectory = data });
            SoundsManagerTemplate.Register(Host.Engine.Templates, null, null, null);
            // The saved settings and the bindings are both loaded before a scene starts, so the
            // menu opens with them in force and a second run on the same directory finds what the
            // first one wrote.
            FirelineGame.LoadPlayerSettings(Host.Engine);
            Bound = new BoundDeviceInput(Device, InputBindings.LoadFromDirectory(data));
            Host.Engine.Input.AddSource(Bound);
        }

        public HeadlessHost Host { get; }

        public GameEngine Engine => Host.Engine;

        public PlayerSettingsScreen Screen => Engine.FindComponent<PlayerSettingsScreen>(includeInactive: true)!;

        /// <summary>
        /// The first name is looked up in the whole scene, each later one under the object before
        /// it. A missing first name is reported by name; a missing later one fails on the null
        /// result.
        /// </summary>
        public SceneObject Find(params string[] path)
        {
            SceneObject obj = Engine.FindObject(path[0]) ?? throw new InvalidOperationException($"no '{path[0]}'");
            for (int i = 1; i < path.Length; i++) obj = obj.Transform.FindChild(path[i])!.Object;
            return obj;
        }

        /// <summary>
        /// Pointing, pressing and releasing get a frame each, so the control is under the pointer
        /// before the button goes down, and the press and release are seen as separate changes.
        /// </summary>
        public void Click(Vector2 at)
        {
            Device.MousePosition = at;
            Host.Step();
            Device.Hold(MouseButton.Left);
            Host.Step();
            Device.Release(MouseButton.Left);
            Host.Step();
        }

        public void Click(params string[] path)
        {
            SceneObject target = Find(path);
            // A click goes to a place, not to an object, so aiming at a hidden one could land on
            // whatever shows there instead.
            Assert.True(target.ActiveInHierarchy, $"'{target.Path}' is not shown");
            Click(target.GetComponent<UiRect>()!.Bounds.Center);
        }

        public void Press(KeyCode key)
        {
            Device.Hold(key);
            Host.Step();
            Device.Release(key);
            Host.Step();
        }

        public void Dispose()
        {
            Host.Dispose();
            MissionFixture.ResetStatics();
        }
    }

    [Fact]
    public void SensitivityAndAKey_ChangedThroughTheMenu_HoldAfterARestart_AndTheNewKeyJumps()
    {
        string data = Directory.CreateTempSubdirectory("fireline-settings-").FullName;
        float sensitivity;
        using (var game = new Game(data))
        {
            game.Host.Start(GameScenes.MainMenu);
            game.Host.Step(2);
            game.Click("Settings Button");
            game.Click("More Settings");
            PlayerSettingsScreen screen = game.Screen;
            Assert.True(screen.IsOpen);
            Assert.False(screen.Cover!.ActiveSelf); // the menu's own settings step aside

            // Three quarters along the look slider.
            UiRect slider = game.Find("Player Settings", "Body", "Pages", "Controls", "Look", "Choices", "Slider").GetComponent<UiRect>()!;
            // The click lands on the track at X + 0.75 × width, and the range below leaves room
            // for how the slider maps and rounds that point.
            game.Click(new Vector2(slider.Bounds.X + slider.Bounds.Width * 0.75f, slider.Bounds.Center.Y));
            sensitivity = game.Engine.Input.LookSensitivity;
            Assert.InRange(sensitivity, 2.5f, 3.4f);

            game.Click("Player Settings", "Body", "Tabs", "KEYBOARD & MOUSE");
            Assert.Equal(PlayerSettingsScreen.KeysTab, screen.Tab);
            Assert.Equal("JUMP", screen.RowTitles[8].Text);
            game.Click("Player Settings", "Body", "Pages", "Keys", "Line 9");
            Assert.Equal(8, screen.CapturingRow);
            // Buttons are muted while a line waits, so the key being chosen does not also act in
            // the game; a CapturingRow of -1 means that no line waits.
            Assert.True(game.Engine.Input.MuteButtons);

            game.Press(KeyCode.R); // already Reload's: bound, and both lines marked
            Assert.Equal(-1, screen.CapturingRow);
            Assert.False(game.Engine.Input.MuteButtons);
            Assert.Equal("! R", screen.RowValues[8].Text);
            Assert.Equal("! R", screen.RowValues[6].Text);

            game.Click("Player Settings", "Body", "Pages", "Keys", "Line 9");
            game.Press(KeyCode.K);
            // Moving Jump from R to K ends the clash, so the mark goes from both lines: row 8
            // reads K and row 6, not touched itself, is plain R again.
            Assert.Equal("K", screen.RowValues[8].Text);
            Assert.Same(screen.RowButtons[8], UiSystem.Of(game.Engine).Focused); // back on the line just bound
            Assert.Equal("R", screen.RowValues[6].Text);
            game.Click("Player Settings", "Body", "Back");
            Assert.True(screen.Cover!.ActiveSelf);
        }

        // The new key shares its line with pad A, which a change made on the keyboard tab leaves
        // alone.
        Assert.Contains("button Jump = key K, pad A\n", File.ReadAllText(Path.Combine(data, InputBindings.FileName)));
        using (var game = new Game(data))
        {
            game.Host.Start(GameScenes.MainMenu);
            game.Host.Step(2);
            Assert.Equal(sensitivity, game.Engine.Input.LookSensitivity);
            int jump = game.Engine.Input.ButtonId("Jump");
            // Space goes first and is released again, so the press seen next can come from K
            // alone. GetButtonDown is read in the very frame K goes down, since it tells of a new
            // press rather than a held one.
            game.Device.Hold(KeyCode.Space);
            game.Host.Step();
            Assert.False(game.Engine.Input.GetButton(jump));
            game.Device.Release(KeyCode.Space);
            game.Device.Hold(KeyCode.K);
            game.Host.Step();
            Assert.True(game.Engine.Input.GetButtonDown(jump));
        }
    }

    [Fact]
    public void ARecordedWalkThroughTheScreen_ReplaysToTheSameSettings()
    {
        string first = Directory.CreateTempSubdirectory("fireline-settings-").FullName;
        var text = new StringWriter();
        float stick;
        using (var game = new Game(first))
        {
            // Set before the scene starts, so the recording has the first frame too; a replay that
            // began later would be out of step with the clicks.
            game.Engine.Input.Recorder = new DeviceInputRecorder(text, game.Engine.Seed);
            game.Host.Start(GameScenes.MainMenu);
            game.Host.Step(2);
            game.Click("Settings Button");
            game.Click("More Settings");
            UiRect slider = game.Find("Player Settings", "Body", "Pages", "Controls", "Stick", "Choices", "Slider").GetComponent<UiRect>()!;
            game.Click(new Vector2(slider.Bounds.X + slider.Bounds.Width * 0.6f, slider.Bounds.Center.Y));
            game.Click("Player Settings", "Body", "Tabs", "KEYBOARD & MOUSE");
            game.Click("Player Settings", "Body", "Pages", "Keys", "Line 5");   // FIRE
            game.Press(KeyCode.Y);
            game.Click("Player Settings", "Body", "Back");
            game.Engine.Input.Recorder.Dispose();
            stick = game.Engine.Input.PadLookSensitivity;
        }
        string written = File.ReadAllText(Path.Combine(first, InputBindings.FileName));
        Assert.Contains("button Fire = key Y, pad RightTrigger, pad RightTrigger\n", written);

        // A new, empty directory, so the settings compared at the end can only come from the
        // replayed input.
        string second = Directory.CreateTempSubdirectory("fireline-settings-").FullName;
        using (var replay = DeviceInputReplay.Load(new StringReader(text.ToString())))
        using (var game = new Game(second))
        {
            // The recording stands in for the devices: game.Device is not touched in this run, and
            // frames are stepped until the recording is used up.
            game.Engine.Input.Feed = replay;
            game.Host.Start(GameScenes.MainMenu);
            while (!replay.Finished) game.Host.Step();
            Assert.False(game.Screen.IsOpen);
            // The slider was clicked at 60% of its width so that its value moves off 1; otherwise
            // the comparisons below could pass with a setting that was never changed.
            Assert.NotEqual(1f, stick);
            Assert.Equal(stick, game.Engine.Input.PadLookSensitivity);
            Assert.Equal(stick, game.Engine.Store.GetFloat(PlayerSettings.StickSensitivityKey, -1f));
        }
        Assert.Equal(written, File.ReadAllText(Path.Combine(second, InputBindings.FileName)));
    }

    [Fact]
    public void CaptureGivesUp_OnEscape_AndWaitsForAGamepadButton_OnThePadList()
    {
        string data = Directory.CreateTempSubdirectory("fireline-settings-").FullName;
        using var game = new Game(data);
        game.Device.IsGamepadAvailable = true;
        game.Host.Start(GameScenes.MainMenu);
        game.Host.Step(2);
        game.Click("Settings Button");
        game.Click("More Settings");
        PlayerSettingsScreen screen = game.Screen;

        game.Click("Player Settings", "Body", "Tabs", "GAMEPAD");
        Assert.Equal("FIRE", screen.RowTitles[0].Text);  // no movement lines: the stick moves
        Assert.Equal("RT", screen.RowValues[0].Text);
        game.Click("Player Settings", "Body", "Pages", "Keys", "Line 1");
        game.Press(KeyCode.Q);                           // a key is no answer for the pad
        // The gamepad list leaves out the movement lines, but CapturingRow counts them: its first
        // line is 0 + MoveRows, while RowTitles and RowValues are indexed by the line as shown.
        Assert.Equal(0 + BindingsEditor.MoveRows, screen.CapturingRow);
        game.Device.Hold(GamepadButton.Y);
        game.Host.Step();
        game.Device.Release(GamepadButton.Y);
        game.Host.Step();
        Assert.Equal("! PAD Y", screen.RowValues[0].Text); // Use has Y too

        game.Click("Player Settings", "Body", "Pages", "Keys", "Line 1");
        game.Press(KeyCode.Escape);                      // gives up: the menu stays, the screen stays
        Assert.Equal(-1, screen.CapturingRow);
        Assert.True(screen.IsOpen);
        Assert.Equal("! PAD Y", screen.RowValues[0].Text);
        game.Host.Step(2);
        Assert.True(screen.IsOpen);                      // the Escape held over the capture did not go back

        game.Click("Player Settings", "Body", "Pages", "Keys", "Line 1");
        game.Press(KeyCode.Delete);                      // clears the line's pad input
        Assert.Equal("—", screen.RowValues[0].Text);
        // Waiting is started once more on the cleared line; 0.1 s past CaptureSeconds it must have
        // ended by itself and given the buttons back.
        game.Click("Player Settings", "Body", "Pages", "Keys", "Line 1");
        game.Host.AdvanceSeconds(PlayerSettingsScreen.CaptureSeconds + 0.1f); // nothing pressed: it gives up
        Assert.Equal(-1, screen.CapturingRow);
        Assert.False(game.Engine.Input.MuteButtons);

        game.Click("Player Settings", "Body", "Reset");
        Assert.Equal("RT", screen.RowValues[0].Text);

        game.Press(KeyCode.Escape);                      // not capturing: back to the menu's settings, not further
        Assert.False(screen.IsOpen);
        Assert.True(screen.Cover!.ActiveSelf);
    }

    [Fact]
    public void MovementKeys_AndInvertLook_ApplyAtOnce_AndKeepToTheFile()
    {
        string data = Directory.CreateTempSubdirectory("fireline-settings-").FullName;
        using var game = new Game(data);
        game.Host.Start(GameScenes.MainMenu);
        game.Host.Step(2);
        game.Click("Settings Button");
        game.Click("More Settings");
        PlayerSettingsScreen screen = game.Screen;
        game.Click("Player Settings", "Body", "Pages", "Controls", "Invert", "Choices", "On");
        Assert.True(game.Bound.Bindings.InvertLookY);

        game.Click("Player Settings", "Body", "Tabs", "KEYBOARD & MOUSE");
        game.Click("Player Settings", "Body", "Pages", "Keys", "Line 1");   // MOVE FORWARD
        game.Device.Hold(MouseButton.Middle);                              // a mouse button cannot move: still waiting
        game.Host.Step();
        game.Device.Release(MouseButton.Middle);
        Assert.Equal(0, screen.CapturingRow);
        game.Press(KeyCode.I);
        Assert.Equal("I", screen.RowValues[0].Text);
        Assert.Equal("S", screen.RowValues[1].Text);

        game.Device.Hold(KeyCode.I);
        game.Host.Step();
        Assert.Equal(1f, game.Engine.Input.GetAxis(InputBindings.MoveY));
        game.Device.Release(KeyCode.I);
        string file = File.ReadAllText(Path.Combine(data, InputBindings.FileName));
        // One choice of the forward key shows up in two axes, Joystick Move Y and Vertical, and
        // both still have their arrow keys and stick.
        Assert.Contains("axis Joystick Move Y = keys S I, keys Down Up, pad LeftY\n", file);
        Assert.Contains("axis Vertical = keys S I, keys Down Up, pad LeftY\n", file);
        Assert.Contains("set invert-look-y = true\n", file);
    }

    [Fact]
    public void KeyboardAlone_MovesAcrossTheTabs_AndIntoAPage()
    {
        string data = Directory.CreateTempSubdirectory("fireline-settings-").FullName;
        using var game = new Game(data);
        game.Host.Start(GameScenes.MainMenu);
        game.Host.Step(2);
        game.Click("Settings Button");
        game.Click("More Settings");
        PlayerSettingsScreen screen = game.Screen;
        UiSystem ui = UiSystem.Of(game.Engine);
        game.Host.Step(); // laid out once, the first tab takes the focus
        Assert.Same(screen.Tabs[0], ui.Focused);
        game.Device.MousePosition = new Vector2(-1000f, -1000f); // the mouse leaves: its hover must not hold the focus
        game.Press(KeyCode.Right);
        Assert.Same(screen.Tabs[1], ui.Focused);
        game.Press(KeyCode.Enter);
        Assert.Equal(PlayerSettingsScreen.DisplayTab, screen.Tab);
        game.Press(KeyCode.Down);
        Assert.Contains("/Pages/Display/", ui.Focused!.Object.Path);
        // Focus is given directly, so the rest does not depend on how many arrow presses lead to
        // this button.
        ui.Focus(screen.FullScreenBtn);
        game.Press(KeyCode.Enter);
        Assert.True(screen.FullScreenBtn!.IsOn);
        Assert.False(screen.WindowedBtn!.IsOn);
        Assert.Equal(Fireline.Engine.Services.WindowMode.FullScreen, game.Engine.Services.Display.Requested.Window);
        game.Press(KeyCode.Enter);                          // pressed again it stays chosen
        Assert.True(screen.FullScreenBtn.IsOn);

        // Enter on a key line waits for the next key: the Enter that opened the wait is not taken.
        screen.ShowTab(PlayerSettingsScreen.KeysTab);
        game.Host.Step();
        ui.Focus(screen.RowButtons[8]);
        Assert.Same(screen.RowButtons[8], ui.Focused);
        // Enter is held and released by hand, not through Press, to look at the row in both
        // frames: it waits with Enter still down, and the release does not end the wait.
        game.Device.Hold(KeyCode.Enter);
        game.Host.Step();
        Assert.Equal(8, screen.CapturingRow);
        game.Device.Release(KeyCode.Enter);
        game.Host.Step();
        Assert.Equal(8, screen.CapturingRow);
        game.Press(KeyCode.Space);
        Assert.Equal(-1, screen.CapturingRow);
        Assert.Equal("SPACE", screen.RowValues[8].Text);
    }

    [Fact]
    public void FrameRateToggle_DrivesTheOneFrameRateText_AndItStaysOffInTheNextScene()
    {
        string data = Directory.CreateTempSubdirectory("fireline-settings-").FullName;
        using var game = new Game(data);
        game.Host.Start(GameScenes.MainMenu);
        game.Host.Step(2);
        var adverts = game.Engine.FindComponent<Fireline.Game.Ads.PrimaryAdsController>()!;
        Assert.True(adverts.showFpsMeter);
        Assert.True(adverts.fpsMeter!.Object.ActiveInHierarchy);
        game.Click("Settings Button");
        game.Click("More Settings");
        game.Click("Player Settings", "Body", "Tabs", "DISPLAY");
        game.Click("Player Settings", "Body", "Pages", "Display", "Frame Rate", "Choices", "Off");
        game.Host.Step();
        Assert.False(adverts.showFpsMeter);
        Assert.False(adverts.fpsMeter.Object.ActiveSelf);
        // -1 stands for an absent key, so 0 proves that Off was really stored.
        Assert.Equal(0, game.Engine.Store.GetInt(PlayerSettings.ShowFpsKey, -1));
        game.Engine.Scenes.Load(GameScenes.MainMenu);
        game.Host.Step(3);
        // The controller is looked up again after the load, so whichever one serves the new scene
        // is tested; it has to keep to the choice made before.
        Assert.False(game.Engine.FindComponent<Fireline.Game.Ads.PrimaryAdsController>()!.showFpsMeter);
    }

    [Fact]
    public void OpenScreen_AllocatesNothingPerFrame()
    {
        string data = Directory.CreateTempSubdirectory("fireline-settings-").FullName;
        using var game = new Game(data);
        game.Host.Start(GameScenes.MainMenu);
        game.Host.Step(2);
        game.Click("Settings Button");
        game.Click("More Settings");

        // Dragging the field of view back and forth: the view follows every frame, the store is written once it rests.
        UiRect fov = game.Find("Player Settings", "Body", "Pages", "Controls", "Field Of View", "Choices", "Slider").GetComponent<UiRect>()!;
        float y = fov.Bounds.Center.Y;
        game.Device.MousePosition = new Vector2(fov.Bounds.X + 40f, y);
        game.Host.Step();
        game.Device.Hold(MouseButton.Left);
        game.Host.Step();
        void Drag()
        {
            for (int i = 0; i < 40; i++)
            {
                // The pointer runs out and back: the offset is 0 at i = 0, 20 × 12 = 240 at i = 20
                // and 1 × 12 = 12 at i = 39. Ending near its start lets Drag be repeated without a
                // jump.
                game.Device.MousePosition = new Vector2(fov.Bounds.X + 40f + (i < 20 ? i : 40 - i) * 12f, y);
                game.Host.Step();
            }
        }
        Drag();
        // The button is still held after forty frames of movement, so nothing may be stored yet.
        // That first Drag also goes unmeasured, which keeps its first-time allocations out of the
        // count below.
        Assert.False(game.Engine.Store.HasKey(PlayerSettings.FieldOfViewKey));
        Assert.Equal(0, Allocations.Quietest(Drag));
        game.Device.Release(MouseButton.Left);
        // The write comes KeepAfterSeconds after the value comes to rest; the extra 0.1 s takes
        // the clock past that.
        game.Host.AdvanceSeconds(PlayerSettingsScreen.KeepAfterSeconds + 0.1f);
        Assert.Equal(PlayerSettings.Of(game.Engine).FieldOfView, game.Engine.Store.GetFloat(PlayerSettings.FieldOfViewKey, -1f));
        game.Click("Player Settings", "Body", "Tabs", "KEYBOARD & MOUSE");
        game.Host.Step(120);
        // The 120 frames before this let the new tab settle, so only steady frames are measured.
        Assert.Equal(0, Allocations.Quietest(() => game.Host.Step(120)));
        game.Click("Player Settings", "Body", "Pages", "Keys", "Line 9");
        game.Host.Step(30);
        Assert.Equal(0, Allocations.Quietest(() => game.Host.Step(60))); // waiting for a key too

        // The scene goes while a capture waits: the game's buttons are not left muted.
        game.Engine.Scenes.Load(GameScenes.MainMenu);
        game.Host.Step(3);
        Assert.False(game.Engine.Input.MuteButtons);
    }
}
