/*
 * Starts the game as a separate process and judges it by exit status, console text and the files
 * it leaves in a data folder. Each test goes through Run, which returns the status with both
 * output streams; tests that need figures parse the last output line as JSON, so other lines may
 * come before it. The replay tests first record a run, or take a recording from the repository,
 * then compare where the replay ends. Run and RepositoryRoot are internal because other test
 * classes call them as well.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Fireline.Desktop.Tests.Hosting;

/// <summary>Runs the built executable as a player or a script would.</summary>
public sealed class ExecutableTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each its own folder and no
    /// store or log carries over from another test.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "fireline-exe-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so clean-up cannot fail a test for that reason.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    internal static (int Code, string Out, string Err) Run(params string[] args) => Run(Array.Empty<(string, string?)>(), args);

    /// <summary>Runs the executable with <paramref name="environment"/> changes (a null value removes the variable).</summary>
    internal static (int Code, string Out, string Err) Run(IEnumerable<(string Name, string? Value)> environment, params string[] args)
    {
        string exe = Path.Combine(AppContext.BaseDirectory, "Fireline.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(exe);
        foreach (string a in args) start.ArgumentList.Add(a);
        foreach ((string name, string? value) in environment)
        {
            // The child starts with a copy of this process's environment, so a variable has to be
            // removed to be absent; one not listed is inherited.
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        using Process p = Process.Start(start)!;
        // Both streams are read while the child runs: if one pipe filled up unread, the child
        // would block on writing and the wait below would run out.
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void Headless_RunsTheFramesAndPrintsTheProbe()
    {
        (int code, string output, string err) = Run("--headless", "--frames", "300", "--probe", "--seed", "3", "--scene", "Main Menu", "--data-dir", dataDir);
        Assert.True(code == 0, err);
        using JsonDocument probe = JsonDocument.Parse(output.Trim().Split('\n')[^1]);
        Assert.Equal(300, probe.RootElement.GetProperty("frames").GetInt32());
        // 300 frames of 1/60 s make 5.0 s of game time, compared to three decimals.
        Assert.Equal(5.0, probe.RootElement.GetProperty("game_time").GetDouble(), 3);
        Assert.Equal("Main Menu", probe.RootElement.GetProperty("scene").GetString());
        // A fresh store: the menu writes the sound setting back (1, sound on); the probe reports
        // the integer entries exactly as the store on disk holds them.
        JsonElement store = probe.RootElement.GetProperty("store");
        Assert.Equal(1, store.GetProperty("IsMute").GetInt32());
        using JsonDocument onDisk = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "store.json")));
        var reported = store.EnumerateObject().ToDictionary(e => e.Name, e => e.Value.GetInt32());
        var stored = onDisk.RootElement.GetProperty("ints").EnumerateObject().ToDictionary(e => e.Name, e => e.Value.GetInt32());
        // Equal only if both hold the same names with the same values; the order of entries does
        // not matter.
        Assert.Equal(stored, reported);
        Assert.True(File.Exists(Path.Combine(dataDir, "fireline.log")));
    }

    [Fact]
    public void Bench_PrintsFrameFigures()
    {
        (int code, string output, string err) = Run("--headless", "--frames", "420", "--bench", "--scene", "Main Menu", "--data-dir", dataDir);
        Assert.True(code == 0, err);
        using JsonDocument bench = JsonDocument.Parse(output.Trim().Split('\n')[^1]);
        JsonElement figures = bench.RootElement;
        // 420 frames less the 30 warm-up frames (start-up, first scene build) are counted; the
        // steady figures leave out 180 more (the scene's opening seconds).
        Assert.Equal(390, figures.GetProperty("frames").GetInt32());
        JsonElement steady = figures.GetProperty("steady");
        Assert.Equal(210, steady.GetProperty("frames").GetInt32());
        double median = figures.GetProperty("frame_ms_median").GetDouble();
        double p99 = figures.GetProperty("frame_ms_p99").GetDouble();
        double max = figures.GetProperty("frame_ms_max").GetDouble();
        // Only the order of the figures is checked, so the result does not hang on how fast the
        // machine is.
        Assert.True(median > 0 && median <= p99 && p99 <= max, $"median {median}, p99 {p99}, max {max}");
        Assert.True(figures.TryGetProperty("gc", out _));
        // Steady frames on the main menu allocate nothing.
        Assert.Equal(0, steady.GetProperty("alloc_bytes_per_frame").GetDouble());
    }

    [Fact]
    public void RecordAudio_WritesTheMixAtTheRealTimePaceOfTheFixedStep()
    {
        string wav = Path.Combine(dataDir, "mix.wav");
        (int code, _, string err) = Run("--headless", "--frames", "120", "--record-audio", wav, "--data-dir", dataDir);
        Assert.True(code == 0, err);
        byte[] bytes = File.ReadAllBytes(wav);
        Assert.Equal("RIFF"u8.ToArray(), bytes[..4]);
        Assert.Equal("WAVE"u8.ToArray(), bytes[8..12]);
        // 120 frames of 1/60 s: two seconds of 16-bit stereo at the mixer's rate.
        int expectedData = 2 * Fireline.Engine.Audio.AudioSystem.OutputRate * 2 * 2;
        // The 44 bytes are the header of a plain PCM WAV file; the data is 2 s times the rate
        // times 2 channels times 2 bytes, so one frame too many or too few shows in the length.
        Assert.Equal(44 + expectedData, bytes.Length);
    }

    [Fact]
    public void RecordedRun_ReplaysToTheSameProbe()
    {
        string recording = Path.Combine(dataDir, "run.rec");
        (int code, string recorded, string err) = Run("--headless", "--frames", "90", "--probe", "--seed", "11", "--record", recording, "--scene", "1", "--data-dir", dataDir);
        Assert.True(code == 0, err);
        Assert.Equal(90, File.ReadAllLines(recording).Count(l => l.StartsWith("F ", StringComparison.Ordinal)));
        (code, string replayed, err) = Run("--headless", "--probe", "--replay", recording, "--data-dir", dataDir);
        Assert.True(code == 0, err);
        // The replay was given no seed, scene or frame count, so what it needs of them has to come
        // from the recording.
        Assert.Equal(recorded.Trim().Split('\n')[^1], replayed.Trim().Split('\n')[^1]);

        File.WriteAllText(recording, "not a recording");
        (code, _, err) = Run("--headless", "--replay", recording, "--data-dir", dataDir);
        Assert.Equal(2, code);
        Assert.Contains("not an input recording", err);
    }

    [Fact]
    public void RecordedWalk_EndsWhereTheSpeedsPredict()
    {
        // 0 s quarter turn right ─ 3 s forward at 4 m/s ─ quarter turn right ─ 1 s forward ─ jump ─ crouch,
        // from the start of the mission the run's seed chose.
        string recording = Path.Combine(RepositoryRoot(), "tests", "Fireline.Game.Tests", "Player", "Recordings", "walk-turn-jump-crouch.input");
        (int code, string output, string err) = Run("--headless", "--probe", "--replay", recording, "--data-dir", dataDir);
        Assert.True(code == 0, err);
        using JsonDocument probe = JsonDocument.Parse(output.Trim().Split('\n')[^1]);
        // Each mission has its own start position and heading in degrees, so the expected end
        // depends on the name; an unlisted name throws instead of being compared with a wrong
        // start.
        string mission = probe.RootElement.GetProperty("mission").GetProperty("name").GetString()!;
        (double x, double z, double yaw) = mission switch
        {
            "Roadblock" => (-50.0, -56.0, 40.0),
            "Convoy" => (58.0, 54.0, 225.0),
            "Supply Drop" => (56.0, -56.0, 315.0),
            "Night Camp" => (-56.0, 56.0, 135.0),
            _ => throw new InvalidOperationException($"no desert mission {mission}"),
        };
        // Headings after the first and second quarter turn; sine gives x and cosine z. From
        // Roadblock at (-50, -56) facing 40, the walk goes 12 m at 130 degrees and 4 m at 220,
        // ending near (-43.4, -66.8).
        double a = (yaw + 90.0) * Math.PI / 180.0, b = (yaw + 180.0) * Math.PI / 180.0;
        double ex = x + 12.0 * Math.Sin(a) + 4.0 * Math.Sin(b), ez = z + 12.0 * Math.Cos(a) + 4.0 * Math.Cos(b);
        JsonElement at = probe.RootElement.GetProperty("player_position");
        // Entries 0 and 2 are x and z; the height in entry 1 is not checked. Each may be 0.4 m
        // off.
        Assert.InRange(at[0].GetDouble(), ex - 0.4, ex + 0.4);
        Assert.InRange(at[2].GetDouble(), ez - 0.4, ez + 0.4);
        Assert.Equal(100, probe.RootElement.GetProperty("player_hit_points").GetDouble());
    }

    [Fact]
    public void AutoplayedMission_ReplaysToTheSameMissionAndStore_EveryTime()
    {
        // The headless player's presses are recorded like a person's; the replay needs no player.
        string recording = Path.Combine(dataDir, "mission.rec");
        (int code, string recorded, string err) = Run("--headless", "--scene", "3", "--autoplay", "--seed", "1", "--frames", "2400", "--probe", "--record", recording, "--data-dir", Path.Combine(dataDir, "a"));
        Assert.True(code == 0, err);
        string Facts(string output)
        {
            using JsonDocument probe = JsonDocument.Parse(output.Trim().Split('\n')[^1]);
            JsonElement r = probe.RootElement;
            // The raw JSON text is joined, so a changed number, field order or spacing counts as a
            // difference; the other probe fields are left out of the comparison.
            return r.GetProperty("mission").GetRawText() + r.GetProperty("store").GetRawText() + r.GetProperty("physics_digest").GetString();
        }
        string expected = Facts(recorded);
        // Makes sure the compared text really holds mission results, so the equality below is not
        // met by two probes lacking them.
        Assert.Contains("\"objective_kills\"", expected);
        // Each replay gets a data folder of its own, so neither starts from a store left by the
        // recorded run or by the other replay.
        foreach (string dir in new[] { "b", "c" })
        {
            (code, string replayed, err) = Run("--headless", "--probe", "--replay", recording, "--data-dir", Path.Combine(dataDir, dir));
            Assert.True(code == 0, err);
            Assert.Equal(expected, Facts(replayed));
        }
    }

    [Fact]
    public void Autoplay_Probe_ReportsTheMission()
    {
        (int code, string output, string err) = Run("--headless", "--scene", "3", "--autoplay", "--seed", "1", "--frames", "600", "--probe", "--data-dir", dataDir);
        Assert.True(code == 0, err);
        using JsonDocument probe = JsonDocument.Parse(output.Trim().Split('\n')[^1]);
        JsonElement mission = probe.RootElement.GetProperty("mission");
        Assert.Contains(mission.GetProperty("outcome").GetString(), new[] { "success", "failure", "undecided" });
        Assert.InRange(mission.GetProperty("objective_total").GetInt32(), 3, 6);
        // 600 frames last 10 s, so the mission clock must cover more than half of the run.
        Assert.True(mission.GetProperty("mission_time").GetDouble() > 5.0);
        // The headless player has walked off its mission's start by itself.
        (double x, double z) = mission.GetProperty("name").GetString() switch
        {
            "Gate Barricade" => (-60.0, 60.0),
            "Loading Bay" => (60.0, -8.0),
            "Fuel Depot" => (0.0, -62.0),
            "Night Shift" => (-60.0, -8.0),
            var other => throw new InvalidOperationException($"no yard mission {other}"),
        };
        JsonElement at = probe.RootElement.GetProperty("player_position");
        // Straight-line distance on the ground from the mission's start; from (-60, 60) to (-57,
        // 64) would be exactly 5 and still fail.
        Assert.True(Math.Sqrt(Math.Pow(at[0].GetDouble() - x, 2) + Math.Pow(at[2].GetDouble() - z, 2)) > 5.0);
    }

    /// <summary>The checkout the tests run in (the folder holding Fireline.sln).</summary>
    internal static string RepositoryRoot()
    {
        // Climbs from the test's output folder one parent at a time; Parent is null at the root of
        // the drive, which ends the search and leads to the exception.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Fireline.sln"))) return d.FullName;
        throw new InvalidOperationException("the tests do not run inside the repository");
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--scene", "Nowhere", "--headless", "--frames", "1")]
    public void BadLines_ExitWithStatus2(params string[] args)
    {
        (int code, _, string err) = Run(args.Append("--data-dir").Append(dataDir).ToArray());
        Assert.Equal(2, code);
        Assert.False(string.IsNullOrWhiteSpace(err));
    }
}
