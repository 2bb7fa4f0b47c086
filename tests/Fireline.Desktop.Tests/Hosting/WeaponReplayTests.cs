using System.Text.Json;

namespace Fireline.Desktop.Tests.Hosting;

/// <summary>A recorded fight replayed through the executable ends with the weapon counts the rules give.</summary>
public sealed class WeaponReplayTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "fireline-weapons-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    private static string Recording() =>
        Path.Combine(ExecutableTests.RepositoryRoot(), "tests", "Fireline.Game.Tests", "Weapons", "Recordings", "draw-fire-reload-switch.input");

    [Fact]
    public void DrawFireAMagazineReloadAndSwitch_EndsWithAFullClipAndTwoMagazinesInReserve()
    {
        // 3 s with the Compact SMG drawn, fire held 3 s (30 shots empty the clip, which then
        // reloads by itself from the 90 the mission gives), the backup pistol drawn and the SMG again.
        (int code, string output, string err) = ExecutableTests.Run("--headless", "--replay", Recording(), "--probe", "--data-dir", dataDir);
        Assert.True(code == 0, err);
        using JsonDocument probe = JsonDocument.Parse(output.Trim().Split('\n')[^1]);
        JsonElement weapon = probe.RootElement.GetProperty("weapon");
        Assert.Equal(3, weapon.GetProperty("index").GetInt32());
        Assert.Equal("Compact SMG", weapon.GetProperty("name").GetString());
        Assert.Equal(30, weapon.GetProperty("magazine").GetInt32());
        Assert.Equal(60, weapon.GetProperty("reserve").GetInt32());
        Assert.Equal(30, weapon.GetProperty("shots_fired").GetInt32());
    }
}
