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

            // Only this store's lines: other tests log from other threads at the same time.
            var lines = new List<string>();
            void Listen(LogLevel level, string message)
            {
                if (message.Contains(StorePath, StringComparison.Ordinal))
                    lock (lines) lines.Add(message);
            }
            Log.AddListener(Listen);
            try
            {
                var store = new PersistentStore(StorePath);
                Assert.True(store.GetInt("Counter", -1) >= 0);
                lock (lines) Assert.DoesNotContain(lines, l => l.Contains("damaged", StringComparison.Ordinal));
            }
            finally
            {
                Log.RemoveListener(Listen);
            }
        }
    }

    /// <summary>Passes the first <c>cut</c> bytes through, then fails as a crash at that byte would; a cut past the end fails at the flush.</summary>
    private sealed class CrashingStream(Stream inner, long cut) : Stream
    {
        private long left = cut;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count)
        {
            int passed = (int)Math.Min(count, left);
            inner.Write(buffer, offset, passed);
            left -= passed;
            if (passed < count) throw new IOException("crash part way through the write");
        }

        public override void Flush() => throw new IOException("crash before the data reached the disk");

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(1L)]
    [InlineData(2048L)]
    [InlineData(-1L)] // all but the last byte
    [InlineData(long.MaxValue)] // every byte, then the flush fails
    public void WriteCutShortAtAnyByte_LeavesTheOldStoreWhole(long cut)
    {
        var old = new PersistentStore(StorePath);
        old.SetInt("Counter", 1);
        old.SetString("Padding", new string('a', 5000));
        Assert.True(old.FlushIfDirty());
        string before = File.ReadAllText(StorePath);
        string next = before.Replace("\"Counter\": 1", "\"Counter\": 2", StringComparison.Ordinal).Replace('a', 'b');
        Assert.NotEqual(before, next);
        long bytes = System.Text.Encoding.UTF8.GetByteCount(next);

        Assert.ThrowsAny<IOException>(() => PersistentStore.WriteAtomically(StorePath, next, s => new CrashingStream(s, cut < 0 ? bytes + cut : cut)));

        Assert.Equal(before, File.ReadAllText(StorePath));
        Assert.Equal(1, new PersistentStore(StorePath).GetInt("Counter", -1));
        PersistentStore.WriteAtomically(StorePath, next);
        Assert.Equal(2, new PersistentStore(StorePath).GetInt("Counter", -1));
    }
}
