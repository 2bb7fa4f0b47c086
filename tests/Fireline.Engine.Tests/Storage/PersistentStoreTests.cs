/*
 * Checks how PersistentStore loads, saves and recovers a JSON file of ints, floats and strings.
 * The tests put a file in place, by hand or through a store, then load it and compare values, log
 * lines, numbered backups and the text left on disk. LoadListening ties a load to the log lines it
 * causes, and CrashingStream is wrapped round the output of WriteAtomically to break a write at a
 * chosen byte. A value that a second store should see has to go through FlushIfDirty on the first
 * one before the second is opened.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Fireline.Engine.Diagnostics;
using Fireline.Engine.Storage;

namespace Fireline.Engine.Tests.Storage;

public sealed class PersistentStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives every case its own
    /// directory and parallel tests never share a store file.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "fireline-store-" + Guid.NewGuid().ToString("N"));

    public PersistentStoreTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // An IOException during clean-up is swallowed so that a file still held open cannot fail a
        // test whose assertions passed. Other exception types still surface.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    private string StorePath => Path.Combine(dir, "store.json");

    [Fact]
    public void AbsentKeysReturnTheCallersDefault_KeysAreCaseSensitive_ValuesSurviveAReopen()
    {
        var store = new PersistentStore(StorePath);
        // The same absent key is read with two different defaults, which shows that a read does
        // not store the default it was given.
        Assert.Equal(1, store.GetInt("Unlocked11", 1));
        Assert.Equal(0, store.GetInt("Unlocked11", 0));
        store.SetInt("TotalCoins", 45);
        store.SetFloat("MinimapCameraHeight", 30.5f);
        store.SetString("Name", "ok");
        // Differs from the stored key only in case, so getting -1 rather than 45 proves the lookup
        // does not fold case.
        Assert.Equal(-1, store.GetInt("totalcoins", -1));
        Assert.True(store.FlushIfDirty());

        var reopened = new PersistentStore(StorePath);
        Assert.Equal(45, reopened.GetInt("TotalCoins", 0));
        Assert.Equal(30.5f, reopened.GetFloat("MinimapCameraHeight", 0f));
        Assert.Equal("ok", reopened.GetString("Name", ""));
    }

    /// <summary>Loads the store while collecting the log lines that name its file.</summary>
    private (PersistentStore Store, List<string> Lines) LoadListening()
    {
        // The listener hears the log of the whole process, so it keeps only messages with this
        // case's unique path and locks the list against messages from other threads. It is removed
        // in the finally block, before the caller gets the list, so the lines cover the load and
        // nothing the test does later.
        var lines = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (message.Contains(StorePath, StringComparison.Ordinal))
                lock (lines) lines.Add(message);
        }
        Log.AddListener(Listen);
        try
        {
            return (new PersistentStore(StorePath), lines);
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
    }

    /// <summary>
    /// Numbers start at 1, so the first backup of store.json is store.json.damaged.1.
    /// </summary>
    private string Backup(int number) => StorePath + ".damaged." + number;

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("\0\0\0\0")]
    [InlineData("")]
    public void DamagedFile_StartsFromDefaults_KeepsABackup_AndLogsOneLine(string damaged)
    {
        File.WriteAllText(StorePath, damaged);
        (PersistentStore store, List<string> lines) = LoadListening();
        Assert.Equal(0, store.GetInt("TotalCoins", 0));
        // The backup has to match the damaged text exactly, so whatever a player might still
        // recover from it is kept. The flush below then replaces the damaged file itself.
        Assert.Equal(damaged, File.ReadAllText(Backup(1)));
        Assert.Single(lines);
        store.SetInt("TotalCoins", 15);
        Assert.True(store.FlushIfDirty());
        Assert.Equal(15, new PersistentStore(StorePath).GetInt("TotalCoins", 0));
    }

    // Files in single quotes for readability; LONG stands for text one character over the limit.
    [Theory]
    [InlineData("{'ints':{'TotalCoins':45,'Bad':'lots'},'strings':{'Name':'ok'}}", "'Bad'")]
    [InlineData("{'ints':{'TotalCoins':45,'Bad':1.5},'strings':{'Name':'ok'}}", "'Bad'")]
    [InlineData("{'ints':{'TotalCoins':45,'Bad':3000000000},'strings':{'Name':'ok'}}", "'Bad'")]
    [InlineData("{'ints':{'Bad':[1],'TotalCoins':45},'strings':{'Name':'ok'}}", "'Bad'")]
    [InlineData("{'ints':{'TotalCoins':45},'floats':{'Bad':1e40},'strings':{'Name':'ok'}}", "'Bad'")]
    [InlineData("{'ints':{'TotalCoins':45},'floats':{'Bad':'3'},'strings':{'Name':'ok'}}", "'Bad'")]
    [InlineData("{'ints':{'TotalCoins':45},'strings':{'Name':'ok','Bad':'\\ud800x'}}", "'Bad'")]
    [InlineData("{'ints':{'TotalCoins':45},'strings':{'Bad':7,'Name':'ok'}}", "'Bad'")]
    [InlineData("{'ints':{'TotalCoins':45},'strings':{'Name':'ok','Bad':'LONG'}}", "'Bad'")]
    [InlineData("{'ints':{'TotalCoins':45},'floats':12,'strings':{'Name':'ok'}}", "'floats'")]
    [InlineData("{'version':2,'ints':{'TotalCoins':45},'strings':{'Name':'ok'}}", "newer version")]
    public void AnEntryThatCannotBeKept_IsDroppedAlone_AfterTheFileIsBackedUp(string file, string named)
    {
        string text = file.Replace('\'', '"').Replace("LONG", new string('x', PersistentStore.MaxStringLength + 1), StringComparison.Ordinal);
        File.WriteAllText(StorePath, text);

        (PersistentStore store, List<string> lines) = LoadListening();
        Assert.Equal(45, store.GetInt("TotalCoins", 0));
        Assert.Equal("ok", store.GetString("Name", ""));
        Assert.False(store.HasKey("Bad"));
        // Only the file text had its quotes swapped, so the log line must contain the name in
        // single quotes, as in 'Bad'. Assert.Single returns the one line, which checks the count
        // and the wording together.
        Assert.Contains(named, Assert.Single(lines));
        Assert.Equal(text, File.ReadAllText(Backup(1)));

        // Every value kept can be written back, and the rewrite keeps the good entries.
        store.SetInt("Other", 1);
        // A true result shows that dropping an entry does not hold back later writes, as long as
        // the backup was made.
        Assert.True(store.FlushIfDirty());
        var reopened = new PersistentStore(StorePath);
        Assert.Equal(45, reopened.GetInt("TotalCoins", 0));
        Assert.Equal("ok", reopened.GetString("Name", ""));
    }

    [Fact]
    public void SectionsThisBuildDoesNotKnow_AreWrittenBack()
    {
        File.WriteAllText(StorePath, """{"version":1,"ints":{"TotalCoins":45},"achievements":{"first":[1,2,{"x":true}]}}""");
        (PersistentStore store, List<string> lines) = LoadListening();
        // An unknown section is not damage: it causes no log line here and no backup at the end of
        // the test.
        Assert.Empty(lines);
        // Changing a known value makes the store dirty, so the flush really rewrites the file
        // instead of leaving the old text, with its unknown section, in place.
        store.SetInt("TotalCoins", 60);
        Assert.True(store.FlushIfDirty());
        JsonNode written = JsonNode.Parse(File.ReadAllText(StorePath))!;
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""{"first":[1,2,{"x":true}]}"""), written["achievements"]));
        Assert.Equal(60, (int)written["ints"]!["TotalCoins"]!);
        Assert.Empty(NumberedBackups.List(StorePath));
    }

    [Fact]
    public void EachDamagedFileGetsItsOwnBackup_AndOnlyTheNewestFewAreKept()
    {
        // Two more files than are kept, so the two oldest backups must go. If Kept were 3, backups
        // 1 to 5 would be made and 3, 4 and 5 would remain.
        for (int n = 1; n <= NumberedBackups.Kept + 2; n++)
        {
            File.WriteAllText(StorePath, "damaged " + n);
            // Constructing the store is enough to make the backup; nothing is flushed, and the
            // next round overwrites the damaged file.
            _ = new PersistentStore(StorePath);
        }
        List<(int Number, string Path)> kept = NumberedBackups.List(StorePath);
        // The comparison is ordered, so List must return the backups by rising number.
        Assert.Equal(Enumerable.Range(3, NumberedBackups.Kept), kept.Select(b => b.Number));
        Assert.All(kept, b => Assert.Equal("damaged " + b.Number, File.ReadAllText(b.Path)));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"ints\":{\"TotalCoins\":45,\"Bad\":\"x\"}}")]
    public void WhenTheBackupCannotBeWritten_TheFileIsNeverReplaced(string text)
    {
        // One case cannot be parsed at all and the other has a single bad entry. Both would lose
        // data on a rewrite, so both need the backup first.
        File.WriteAllText(StorePath, text);
        // A directory where the first backup would go makes the copy fail.
        Directory.CreateDirectory(Backup(1));
        (PersistentStore store, List<string> lines) = LoadListening();
        Assert.True(store.WritesHeld);
        Assert.Contains("left as it is", Assert.Single(lines));
        store.SetInt("TotalCoins", 99);
        // The store has a new value to save, yet the flush reports false because writes are held.
        // The file must keep its text, since no copy of it exists.
        Assert.False(store.FlushIfDirty());
        Assert.Equal(text, File.ReadAllText(StorePath));
    }

    /// <summary>
    /// The names select a branch of the switch in the test below; "too large" is handled by its
    /// default branch.
    /// </summary>
    public static TheoryData<string> UnreadableStores => new() { "fifo", "directory", "too large" };

    [Theory]
    [MemberData(nameof(UnreadableStores))]
    public async Task AStoreThatCannotBeRead_IsLeftAlone_AndTheRunPlaysFromDefaults(string kind)
    {
        switch (kind)
        {
            case "fifo":
                // mkfifo is a Unix command, so this case ends here on Windows without checking
                // anything.
                if (OperatingSystem.IsWindows()) return;
                using (Process mk = Process.Start("mkfifo", StorePath)) mk.WaitForExit();
                break;
            case "directory":
                Directory.CreateDirectory(StorePath);
                break;
            default:
                // SetLength makes the file one byte longer than the limit without writing that
                // much data.
                using (FileStream big = File.Create(StorePath)) big.SetLength(PersistentStore.MaxFileBytes + 1);
                break;
        }
        // A pipe with no writer must not block the load.
        Task<(PersistentStore, List<string>)> load = Task.Run(LoadListening);
        (PersistentStore store, List<string> lines) = await load.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.True(store.WritesHeld);
        Assert.Single(lines);
        store.SetInt("TotalCoins", 5);
        Assert.False(store.FlushIfDirty());
        // Held writes affect only the disk: a value set in this run can still be read back from
        // memory.
        Assert.Equal(5, store.GetInt("TotalCoins", 0));
        Assert.Equal(kind == "directory", Directory.Exists(StorePath));
        // Unlike a damaged file, a store that cannot be read leaves no backup behind.
        Assert.Empty(NumberedBackups.List(StorePath));
    }

    [Fact]
    public void StaleTemporaryFiles_AreRemovedAtLoad_AndAPlantedOneIsNotFollowed()
    {
        using Process gone = Process.Start(new ProcessStartInfo("dotnet", "--version") { RedirectStandardOutput = true })!;
        // Once the process has exited, its id marks the temporary file below as left by a writer
        // that is gone. The id of a running process would not show that.
        gone.WaitForExit();
        string stale = Path.Combine(dir, $".store.json.{gone.Id}.tmp");
        File.WriteAllText(stale, "half a store");
        string outside = Path.Combine(dir, "outside.txt");
        File.WriteAllText(outside, "untouched");
        // The link sits at the very path the store will use for its own temporary file. If the
        // write followed it, the new store text would land in outside.txt.
        File.CreateSymbolicLink(SafeFiles.TemporaryFor(StorePath), outside);

        var store = new PersistentStore(StorePath);
        Assert.False(File.Exists(stale));
        store.SetInt("TotalCoins", 1);
        Assert.True(store.FlushIfDirty());
        Assert.Equal("untouched", File.ReadAllText(outside));
        Assert.Equal(1, new PersistentStore(StorePath).GetInt("TotalCoins", 0));
        // The full listing shows that the stale file and the link are both gone and that no backup
        // was made.
        Assert.Equal(["outside.txt", "store.json"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void TextTheFileCouldNotHold_IsRefusedWhenSet()
    {
        // Built without a path, because the refusal happens when the value is set and needs no
        // file.
        var store = new PersistentStore();
        Assert.Throws<ArgumentException>(() => store.SetString("Value", "\ud800"));
        Assert.Throws<ArgumentException>(() => store.SetInt("\udc00key", 1));
        Assert.Throws<ArgumentException>(() => store.SetString("Long", new string('x', PersistentStore.MaxStringLength + 1)));
        // A refused call must leave nothing half stored, so the store still has no change to
        // write.
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void WriterKilledMidWrite_LeavesAReadableStore()
    {
        // The writer is a separate program expected next to the test assembly. Passing the path as
        // the message shows where it was looked for if it is absent.
        string writer = Path.Combine(AppContext.BaseDirectory, "Fireline.StoreWriter.dll");
        Assert.True(File.Exists(writer), writer);
        for (int round = 0; round < 3; round++)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(writer);
            start.ArgumentList.Add(StorePath);
            using Process process = Process.Start(start)!;
            // ReadLine blocks until the writer reports that it has begun, so start-up time does
            // not count towards the delay below.
            Assert.Equal("writing", process.StandardOutput.ReadLine());
            // Waits 150, 220 and 290 ms, so that the kills fall at different moments. The file
            // stays between rounds, and each later writer starts from what the killed one left.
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
                // The default of -1 stands for a missing counter, so this fails if the load fell
                // back to an empty store.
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
        /// <summary>
        /// Bytes that may still pass to the inner stream. It starts at the cut and never goes below
        /// zero, as each write takes at most what is left.
        /// </summary>
        private long left = cut;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        /// <summary>
        /// Hands on as many bytes as are left, then throws if that was not the whole request. With
        /// a cut of 2048, a single write of 5000 bytes passes 2048 and fails; with a cut of 0 the
        /// first non-empty write fails with nothing passed. A write that ends exactly at the cut
        /// succeeds, and the next one fails.
        /// </summary>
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
        // The padding makes the file long enough for the cut at 2048 to fall inside it.
        old.SetString("Padding", new string('a', 5000));
        Assert.True(old.FlushIfDirty());
        string before = File.ReadAllText(StorePath);
        // The swap changes every 'a', in key names too, but Counter has none and can still be
        // read. Each replacement keeps the byte length. The first pattern relies on the store
        // writing a space after the colon; without it the final check would read 1 instead of 2.
        string next = before.Replace("\"Counter\": 1", "\"Counter\": 2", StringComparison.Ordinal).Replace('a', 'b');
        Assert.NotEqual(before, next);
        long bytes = System.Text.Encoding.UTF8.GetByteCount(next);

        // A negative cut counts back from the end: -1 with a text of 5100 bytes gives 5099. With
        // long.MaxValue every byte passes and the flush throws instead.
        Assert.ThrowsAny<IOException>(() => PersistentStore.WriteAtomically(StorePath, next, s => new CrashingStream(s, cut < 0 ? bytes + cut : cut)));

        Assert.Equal(before, File.ReadAllText(StorePath));
        Assert.Equal(1, new PersistentStore(StorePath).GetInt("Counter", -1));
        // The same write without the failing stream has to succeed, so nothing left by the broken
        // attempt may block it.
        PersistentStore.WriteAtomically(StorePath, next);
        Assert.Equal(2, new PersistentStore(StorePath).GetInt("Counter", -1));
    }
}
