using System.Diagnostics;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Storage;

namespace Fireline.Engine.Tests.Storage;

public sealed class PersistentStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "fireline-store-" + Guid.NewGuid().ToString("N"));

    public PersistentStoreTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private string StorePath => Path.Combine(dir, "store.json");

    [Fact]
    public void AbsentKeysReturnTheCallersDefault_KeysAreCaseSensitive_ValuesSurviveAReopen()
    {
        var store = new PersistentStore(StorePath);
        Assert.Equal(1, store.GetInt("Unlocked11", 1));
        Assert.Equal(0, store.GetInt("Unlocked11", 0));
        store.SetInt("TotalCoins", 45);
        store.SetFloat("MinimapCameraHeight", 30.5f);
        store.SetString("Name", "ok");
        Assert.Equal(-1, store.GetInt("totalcoins", -1));
        Assert.True(store.FlushIfDirty());

        var reopened = new PersistentStore(StorePath);
        Assert.Equal(45, reopened.GetInt("TotalCoins", 0));
        Assert.Equal(30.5f, reopened.GetFloat("MinimapCameraHeight", 0f));
        Assert.Equal("ok", reopened.GetString("Name", ""));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"TotalCoins\":\"lots\"}}")]
    [InlineData("\0\0\0\0")]
    public void DamagedFile_StartsFromDefaults_KeepsABackup_AndLogsOneLine(string damaged)
    {
        File.WriteAllText(StorePath, damaged);
        var lines = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (message.Contains(StorePath, StringComparison.Ordinal)) lines.Add(message);
        }
        Log.AddListener(Listen);
        try
        {
            var store = new PersistentStore(StorePath);
            Assert.Equal(0, store.GetInt("TotalCoins", 0));
            Assert.Equal(damaged, File.ReadAllText(StorePath + ".damaged"));
            Assert.Single(lines);
            store.SetInt("TotalCoins", 15);
            store.FlushIfDirty();
            Assert.Equal(15, new PersistentStore(StorePath).GetInt("TotalCoins", 0));
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
    }

    [Fact]
    public void WriterKilledMidWrite_LeavesAReadableStore()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Fireline.StoreWriter.dll");
        Assert.True(File.Exists(writer), writer);
        for (int round = 0; round < 3; round++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(writer);
            start.ArgumentList.Add(StorePath);
            using Process process = Process.Start(start)!;
            Assert.Equal("writing", process.StandardOutput.ReadLine());
            Thread.Sleep(150 + round * 70);
            process.Kill();
            process.WaitForExit();

            var lines = new List<string>();
            void Listen(LogLevel level, string message) => lines.Add(message);
            Log.AddListener(Listen);
            try
            {
                var store = new PersistentStore(StorePath);
                Assert.True(store.GetInt("Counter", -1) >= 0);
                Assert.DoesNotContain(lines, l => l.Contains("damaged", StringComparison.Ordinal) && l.Contains(StorePath, StringComparison.Ordinal));
            }
            finally
            {
                Log.RemoveListener(Listen);
            }
        }
    }
}
