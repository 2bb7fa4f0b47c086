using System.Text.Json;

namespace Fireline.Desktop.Tests.Hosting;

/// <summary>
/// A headless run with a seed and a recording repeats bit for bit from one process to the next:
/// the probe carries a fingerprint of every rigid body's exact pose and velocity, so a drift in
/// the last bit of one float anywhere in the simulation shows as a different line.
/// </summary>
public sealed class RepeatabilityTests : IDisposable
{
    private readonly string dataRoot = Path.Combine(Path.GetTempPath(), "fireline-repeat-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataRoot, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void RecordedWalk_ReplaysToTheSameProbe_InEveryProcess()
    {
        string recording = Path.Combine(ExecutableTests.RepositoryRoot(), "tests", "Fireline.Game.Tests", "Player", "Recordings", "walk-turn-jump-crouch.input");
        string[] probes = RunAtOnce(4, "--headless", "--seed", "5", "--replay", recording, "--frames", "600", "--probe");
        using (JsonDocument probe = JsonDocument.Parse(probes[0]))
            Assert.Equal(JsonValueKind.Array, probe.RootElement.GetProperty("player_position").ValueKind);
        Assert.All(probes, p => Assert.Equal(probes[0], p));
    }

    [Fact]
    public void RagdollDrops_EndTheSameInEveryProcess()
    {
        // The animation scene shoots its ragdoll soldier at 0.7 s and again every 5 s: 15 s hold
        // three drops, each one a pile of jointed bodies landing on the ground and on each other.
        string[] probes = RunAtOnce(6, "--headless", "--seed", "7", "--scene", "anim-test", "--frames", "900", "--probe");
        using (JsonDocument probe = JsonDocument.Parse(probes[0]))
            Assert.True(probe.RootElement.GetProperty("physics_bodies").GetInt32() >= 10, probes[0]);
        Assert.All(probes, p => Assert.Equal(probes[0], p));
    }

    /// <summary>Runs the game in <paramref name="count"/> processes side by side; the last line each printed.</summary>
    private string[] RunAtOnce(int count, params string[] args)
    {
        var runs = new Task<(int Code, string Out, string Err)>[count];
        for (int i = 0; i < count; i++)
        {
            string[] line = args.Append("--data-dir").Append(Path.Combine(dataRoot, "run" + i)).ToArray();
            runs[i] = Task.Run(() => ExecutableTests.Run(line));
        }
        var probes = new string[count];
        for (int i = 0; i < count; i++)
        {
            (int code, string output, string err) = runs[i].Result;
            Assert.True(code == 0, err);
            probes[i] = output.Trim().Split('\n')[^1];
        }
        return probes;
    }
}
