using System.Diagnostics;
using System.Text.Json;

namespace Fireline.Desktop.Tests.Hosting;

/// <summary>Runs the built executable as a player or a script would.</summary>
public sealed class ExecutableTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "fireline-exe-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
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
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        using Process p = Process.Start(start)!;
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
        Assert.Equal(5.0, probe.RootElement.GetProperty("game_time").GetDouble(), 3);
        Assert.Equal("Main Menu", probe.RootElement.GetProperty("scene").GetString());
        // A fresh store: the menu writes the sound setting back (1, sound on); the probe reports
        // the integer entries exactly as the store on disk holds them.
        JsonElement store = probe.RootElement.GetProperty("store");
        Assert.Equal(1, store.GetProperty("IsMute").GetInt32());
        using JsonDocument onDisk = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "store.json")));
        var reported = store.EnumerateObject().ToDictionary(e => e.Name, e => e.Value.GetInt32());
        var stored = onDisk.RootElement.GetProperty("ints").EnumerateObject().ToDictionary(e => e.Name, e => e.Value.GetInt32());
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
        Assert.Equal(recorded.Trim().Split('\n')[^1], replayed.Trim().Split('\n')[^1]);

        File.WriteAllText(recording, "not a recording");
        (code, _, err) = Run("--headless", "--replay", recording, "--data-dir", dataDir);
        Assert.Equal(2, code);
        Assert.Contains("not an input recording", err);
    }

    [Fact]
    public void RecordedWalk_EndsWhereTheSpeedsPredict()
    {
        // 0 s quarter turn right ─ 3 s forward at 4 m/s ─ quarter turn right ─ 1 s forward ─ jump ─ crouch.
        string recording = Path.Combine(RepositoryRoot(), "tests", "Fireline.Game.Tests", "Player", "Recordings", "walk-turn-jump-crouch.input");
        (int code, string output, string err) = Run("--headless", "--probe", "--replay", recording, "--data-dir", dataDir);
        Assert.True(code == 0, err);
        using JsonDocument probe = JsonDocument.Parse(output.Trim().Split('\n')[^1]);
        JsonElement at = probe.RootElement.GetProperty("player_position");
        Assert.InRange(at[0].GetDouble(), -43.38 - 0.3, -43.38 + 0.3);
        Assert.InRange(at[2].GetDouble(), -66.77 - 0.3, -66.77 + 0.3);
        Assert.Equal(100, probe.RootElement.GetProperty("player_hit_points").GetDouble());
    }

    /// <summary>The checkout the tests run in (the folder holding Fireline.sln).</summary>
    internal static string RepositoryRoot()
    {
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
