/*
 * Exercises the bindings table from text to device state. The text tests start from the defaults,
 * apply override lines and compare three results: the number applied, the table's entries and the
 * warnings caught by a temporary log listener. The file test checks that an unusable path falls
 * back to the defaults, and the last test samples a fake device through a table to see which named
 * inputs it drives.
 */
using System.Numerics;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Input;

namespace Fireline.Engine.Tests.Input;

public sealed class BindingsTests
{
    [Fact]
    public void BadLines_AreReportedOnceEachAndSkipped_GoodLinesApply()
    {
        // Three lines apply: Fire, Mouse X and look-sensitivity. Four are refused: the unknown
        // button Fly, the unknown key Hyperspace, the value "maybe" and the line with no known
        // form. The comment line counts as neither.
        const string file = """
            # my keys
            button Fire = key K, mouse Left
            button Fly = key F
            button Jump = key Hyperspace
            axis Mouse X = mouse X, pad RightX*2
            set look-sensitivity = 0.25
            set invert-look-y = maybe
            nonsense
            """;
        var lines = new List<string>();
        void Listen(LogLevel level, string message)
        {
            // The log is shared by the whole process, so only messages that start with this source
            // name are kept.
            if (message.StartsWith("test-bindings", StringComparison.Ordinal)) lines.Add(message);
        }
        Log.AddListener(Listen);
        InputBindings table = InputBindings.CreateDefaults();
        int applied;
        try
        {
            applied = table.LoadOverrides(file, "test-bindings");
        }
        finally
        {
            // Removed even when loading throws, otherwise the listener would go on receiving
            // messages from later tests.
            Log.RemoveListener(Listen);
        }
        Assert.Equal(3, applied);
        Assert.Equal(4, lines.Count);
        Assert.Contains(lines, l => l.Contains("\"Fly\""));
        Assert.Contains(lines, l => l.Contains("Hyperspace"));
        Assert.Equal(new[] { InputBinding.Key(KeyCode.K), InputBinding.Mouse(MouseButton.Left) }, table.Buttons["Fire"]);
        Assert.Equal(InputBindings.CreateDefaults().Buttons["Jump"], table.Buttons["Jump"]); // the bad line left the default
        // The pad binding is second in the line, hence index 1, and "*2" becomes its scale.
        Assert.Equal(InputBinding.Pad(GamepadAxis.RightX, 2f), table.Axes["Mouse X"][1]);
        Assert.Equal(0.25f, table.LookSensitivity);
        Assert.False(table.InvertLookY);
    }

    /// <summary>Applies a bindings text, returning the table, the lines applied and the log lines naming the source.</summary>
    private static (InputBindings Table, int Applied, List<string> Lines) Apply(string text)
    {
        // A fresh source name for each call keeps tests that run at the same time from collecting
        // one another's warnings.
        string source = "bindings-" + Guid.NewGuid().ToString("N");
        var lines = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (message.StartsWith(source, StringComparison.Ordinal))
                lock (lines) lines.Add(message);
        }
        Log.AddListener(Listen);
        try
        {
            InputBindings table = InputBindings.CreateDefaults();
            int applied = table.LoadOverrides(text, source);
            return (table, applied, lines);
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
    }

    [Theory]
    [InlineData("button Fire = key 1", "by name")]
    [InlineData("button Fire = key 9999", "by name")]
    [InlineData("button Fire = key -3", "by name")]
    [InlineData("button Fire = key 0", "by name")]
    [InlineData("button Fire = key None", "unknown input")]
    [InlineData("button Fire = key A+B", "unknown input")]
    [InlineData("axis Horizontal = keys 1 4", "by name")]
    public void KeysGivenByNumber_OrByNoKeysName_AreRefusedWithAWarning(string line, string said)
    {
        (InputBindings table, int applied, List<string> lines) = Apply(line);
        Assert.Equal(0, applied);
        // Assert.Single both requires exactly one warning and returns it for the text check.
        Assert.Contains(said, Assert.Single(lines));
        InputBindings defaults = InputBindings.CreateDefaults();
        // Both entries are checked for each case, so a refused line must leave the entry it names,
        // as well as the other one, at its default.
        Assert.Equal(defaults.Buttons["Fire"], table.Buttons["Fire"]);
        Assert.Equal(defaults.Axes["Horizontal"], table.Axes["Horizontal"]);
    }

    [Fact]
    public void KeyNames_AreReadInAnyCase()
    {
        (InputBindings table, int applied, _) = Apply("button Fire = key digit1, key SPACE\naxis Horizontal = keys left right");
        Assert.Equal(2, applied);
        Assert.Equal(new[] { InputBinding.Key(KeyCode.Digit1), InputBinding.Key(KeyCode.Space) }, table.Buttons["Fire"]);
        Assert.Equal(new[] { InputBinding.Keys(KeyCode.Left, KeyCode.Right) }, table.Axes["Horizontal"]);
    }

    [Fact]
    public void ManyBadLines_AreReportedUpToTheCap_ThenCountedInOneLine()
    {
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < 100; i++) text.Append("nonsense ").Append(i).Append('\n');
        // The prefix before the x's takes this line past the maximum length, making it the 101st
        // bad line.
        text.Append("button Fire = ").Append('x', InputBindings.MaxLineLength).Append('\n');
        text.Append("button Fire = key K\n");
        (InputBindings table, int applied, List<string> lines) = Apply(text.ToString());
        // The good line comes last, so reaching the warning cap must not stop the reading.
        Assert.Equal(1, applied);
        Assert.Equal(new[] { InputBinding.Key(KeyCode.K) }, table.Buttons["Fire"]);
        Assert.Equal(InputBindings.MaxLineWarnings + 1, lines.Count);
        // The first warnings up to the cap get a line each, and the last line counts the rest.
        // With a cap of 20, for example, there would be 21 lines, the last saying "81 more".
        Assert.Contains($"{101 - InputBindings.MaxLineWarnings} more", lines[^1]);
        Assert.All(lines, l => Assert.True(l.Length < 400, l));
    }

    [Fact]
    public void AnOverlongLine_IsSkippedWithAShortWarning()
    {
        (InputBindings table, int applied, List<string> lines) = Apply("button Fire = key K, " + new string('x', InputBindings.MaxLineLength) + "\nbutton Jump = key J");
        Assert.Equal(1, applied);
        Assert.Contains("longer than", Assert.Single(lines));
        Assert.Equal(InputBindings.CreateDefaults().Buttons["Fire"], table.Buttons["Fire"]);
    }

    public static TheoryData<string> UnusableBindingsFiles => new() { "too large", "fifo", "directory" };

    [Theory]
    [MemberData(nameof(UnusableBindingsFiles))]
    public async Task ABindingsFileThatCannotBeUsed_GivesTheDefaults(string kind)
    {
        string dir = Path.Combine(Path.GetTempPath(), "fireline-bindings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, InputBindings.FileName);
        try
        {
            switch (kind)
            {
                case "fifo":
                    // Windows has no mkfifo command, so this case ends here; the finally block
                    // still removes the directory.
                    if (OperatingSystem.IsWindows()) return;
                    // Waiting for the command to exit ensures that the pipe exists before the load
                    // looks for it.
                    using (var mk = System.Diagnostics.Process.Start("mkfifo", path)) mk.WaitForExit();
                    break;
                case "directory":
                    Directory.CreateDirectory(path);
                    break;
                default:
                    // The first line adds 20 bytes to a run already at the limit. It is a valid
                    // binding, so reading only the start of the file would show up as Fire bound
                    // to K.
                    File.WriteAllText(path, "button Fire = key K\n" + new string('#', InputBindings.MaxFileBytes));
                    break;
            }
            // Opening a pipe that has no writer can block forever, so the load runs on another
            // thread and the wait fails after 20 seconds instead of hanging the run.
            InputBindings table = await Task.Run(() => InputBindings.LoadFromDirectory(dir)).WaitAsync(TimeSpan.FromSeconds(20));
            Assert.Equal(InputBindings.CreateDefaults().Buttons["Fire"], table.Buttons["Fire"]);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void DeviceInput_ReportsBoundNamesKeysPointerAndLook()
    {
        var device = new FakeDevice();
        var state = new InputState();
        InputBindings table = InputBindings.CreateDefaults();
        table.InvertLookY = true;
        table.LookSensitivity = 0.1f;
        state.AddSource(new BoundDeviceInput(device, table));
        device.Keys.Add(KeyCode.W);
        device.Keys.Add(KeyCode.D);
        device.Keys.Add(KeyCode.Insert);
        device.Buttons.Add(MouseButton.Left);
        device.MouseDelta = new Vector2(30f, 10f);
        device.WheelDelta = 1f;
        // One sample turns the device state set above into names, keys and pointers. Since nothing
        // was held before it, whatever is down now also counts as newly pressed.
        state.Sample();
        Assert.Equal(1f, state.GetAxis(InputBindings.MoveY));
        Assert.Equal(1f, state.GetAxis(InputBindings.MoveX));
        Assert.Equal(3f, state.GetAxis(InputBindings.LookX), 4);       // unclamped: 30 px × 0.1
        Assert.Equal(1f, state.GetAxis(InputBindings.LookY), 4);       // 10 px down is −1, inverted
        Assert.True(state.GetButtonDown("Fire"));
        // The wheel delta of 1 is what presses this button.
        Assert.True(state.GetButtonDown("Select Next Weapon"));
        Assert.True(state.GetKeyDown(KeyCode.Insert));
        Assert.Equal(new Vector2(1280f, 720f), state.ScreenSize);
        // The mouse counts as a pointer but not as a touch, so there is one pointer and no
        // touches.
        Assert.Equal(1, state.PointerCount);
        Assert.True(state.GetPointer(0).IsDown);
        Assert.Equal(0, state.TouchCount);
    }
}
