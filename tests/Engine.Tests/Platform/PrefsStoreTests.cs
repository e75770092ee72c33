/*
 * Exercises PrefsStore on a real temporary directory: typed values, atomic replacement with a
 * backup, corrupt files, failing disks and background saving. Set changes memory and marks the
 * store dirty. Flush writes at once and reports success, while WaitUntilSaved waits for the
 * background write. Tests usually open a second store on the same directory, because only that
 * proves a value reached the file and not just the first store's memory. Problems are read from
 * the static log, which each test starts empty.
 */
using System.Text;
using System.Text.Json;

namespace TidyTaps.Engine.Tests.Platform;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tidytaps-prefs-");

    private string PrefsPath => Path.Combine(_dir.FullName, PrefsStore.FileName);

    public PrefsStoreTests() => Log.TakeProblems();

    public void Dispose()
    {
        try { _dir.Delete(true); } catch (IOException) { }
    }

    [Fact]
    public void EveryTypeRoundTripsThroughTheFileAndReadsBackWithItsOwnType()
    {
        var store = PrefsStore.Open(_dir.FullName);
        store.Set("Lvls", 7);
        store.Set("Negative", -3);
        store.Set("ScrollPos", 0.375f);
        // A whole float is the awkward case: it must be written as 2.0, not 2, to keep its float
        // form in the file.
        store.Set("Whole", 2f);
        store.Set("Tiny", 1e-20f);
        store.Set("Name", "Zoë \"quoted\" \\ \n line");
        Assert.True(store.Flush());

        var again = PrefsStore.Open(_dir.FullName);
        Assert.Equal(7, again.GetInt("Lvls", 0));
        Assert.Equal(-3, again.GetInt("Negative", 0));
        Assert.Equal(0.375f, again.GetFloat("ScrollPos", 0));
        Assert.Equal(2f, again.GetFloat("Whole", 0));
        Assert.Equal(1e-20f, again.GetFloat("Tiny", 0));
        Assert.Equal("Zoë \"quoted\" \\ \n line", again.GetString("Name", ""));
        // a value reads as what it means whatever form it was stored in: 2.0 is the whole number 2, 7 is 7.0
        Assert.Equal(2, again.GetInt("Whole", -1));
        Assert.Equal(7f, again.GetFloat("Lvls", -1f));
        Assert.Equal("7", again.GetString("Lvls", "none"));

        // The raw tokens are compared because a parsed number would hide the difference between 2
        // and 2.0.
        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        Assert.Equal("7", doc.RootElement.GetProperty("Lvls").GetRawText());
        Assert.Equal("2.0", doc.RootElement.GetProperty("Whole").GetRawText());
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("Name").ValueKind);
    }

    [Fact]
    public void AWriteLeavesNoTemporaryFileKeepsThePreviousFileAndDeletesAStaleOne()
    {
        // Leftovers of interrupted saves, one for the main file and one for the backup. Both must
        // be gone after the store has been opened and flushed.
        File.WriteAllText(PrefsPath + ".4242.tmp", "{ half written");
        File.WriteAllText(PrefsPath + ".bak.0123456789abcdef.tmp", "{ half linked");
        var store = PrefsStore.Open(_dir.FullName);
        store.Set("a", 1);
        store.Flush();
        store.Set("a", 2);
        store.Flush();
        // Sorted because a directory listing has no guaranteed order. The exact list also proves
        // that no temporary file remains.
        Assert.Equal(new[] { PrefsStore.FileName, PrefsStore.FileName + ".bak" }, _dir.GetFiles().Select(f => f.Name).Order());
        Assert.Equal(2, PrefsStore.Open(_dir.FullName).GetInt("a", 0));
        Assert.Contains("\"a\": 1", File.ReadAllText(PrefsPath + ".bak"));
    }

    /// <summary>
    /// The last column is 1 when isSound survives. A file that does not parse, or whose root is not
    /// an object, loses everything, even the complete isSound in the truncated case. When just one
    /// value is unusable the others stay. 99999999999 is unusable because an int ends at
    /// 2147483647.
    /// </summary>
    public static TheoryData<string, byte[], int> CorruptFiles => new()
    {
        { "empty", Array.Empty<byte>(), 0 },
        { "truncated", Encoding.UTF8.GetBytes("{ \"Lvls\": 4, \"isSound\": 1, \"Name\": \"ab"), 0 },
        { "binary", new byte[] { 0x00, 0xFF, 0xFE, 0x13, 0x37, 0x80, 0x00, 0x7F }, 0 },
        { "array", Encoding.UTF8.GetBytes("[ 1, 2, 3 ]"), 0 },
        { "bare number", Encoding.UTF8.GetBytes("42"), 0 },
        { "object value", Encoding.UTF8.GetBytes("{ \"Lvls\": { \"x\": 1 }, \"isSound\": 1 }"), 1 },
        { "list and bool values", Encoding.UTF8.GetBytes("{ \"Lvls\": [4], \"isMusic\": true, \"isSound\": 1 }"), 1 },
        { "number too large", Encoding.UTF8.GetBytes("{ \"Lvls\": 99999999999, \"isSound\": 1 }"), 1 },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void ACorruptFileIsSetAsideLoggedAndReadsAsDefaults(string what, byte[] content, int soundKept)
    {
        // There is no .bak file here, so whatever is lost reads as the caller's default of -1.
        File.WriteAllBytes(PrefsPath, content);
        var store = PrefsStore.Open(_dir.FullName);

        Assert.Equal(-1, store.GetInt("Lvls", -1));
        Assert.Equal(soundKept == 1 ? 1 : -1, store.GetInt("isSound", -1));
        var aside = Assert.Single(_dir.GetFiles("prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside.FullName));
        Assert.Contains(Log.TakeProblems(), p => p.StartsWith("warning:") && p.Contains("prefs.json"));

        // the store goes on working and the next start reads cleanly
        store.Set("Lvls", 5);
        Assert.True(store.Flush(), what);
        var again = PrefsStore.Open(_dir.FullName);
        Assert.Equal(5, again.GetInt("Lvls", -1));
        // The log was emptied by the check above, so this covers both the flush and the second
        // open.
        Assert.Empty(Log.TakeProblems());
    }

    [Fact]
    public void AnUnwritableDirectoryKeepsTheGameRunningInMemory()
    {
        // No directory can be created beneath a regular file, whatever rights the test runs with,
        // which makes this more dependable than removing permissions.
        var blocker = Path.Combine(_dir.FullName, "not-a-dir");
        File.WriteAllText(blocker, "a file where the data directory should be");
        var store = PrefsStore.Open(Path.Combine(blocker, "tidytaps"));
        store.Set("Lvls", 3);
        // Flush answers true although the directory cannot exist: the store has gone over to
        // memory only. A write that fails in a usable directory answers false instead, as the next
        // test shows.
        Assert.True(store.Flush());
        Assert.Equal(3, store.GetInt("Lvls", 0));
        Assert.Contains(Log.TakeProblems(), p => p.StartsWith("warning:") && p.Contains("not-a-dir"));
    }

    [Fact]
    public void AFailingWriteIsLoggedOnceAndTheValuesStayUntilItWorks()
    {
        var store = PrefsStore.Open(_dir.FullName);
        // Made after Open on purpose. A folder found while opening turns saving off for the run,
        // whereas this one makes each write fail and be retried.
        Directory.CreateDirectory(PrefsPath); // a directory in the file's place makes the rename fail
        store.Set("Lvls", 3);
        Assert.False(store.Flush());
        store.Set("Lvls", 4);
        Assert.False(store.Flush());
        // Two flushes failed, but the log gets one line, so a full or broken disk does not flood
        // it.
        Assert.Single(Log.TakeProblems(), p => p.Contains("cannot write"));
        Assert.Equal(4, store.GetInt("Lvls", 0));
        Assert.True(store.IsDirty);

        // With the obstacle gone the same store must succeed without another Set, because the
        // failed flushes left it dirty.
        Directory.Delete(PrefsPath);
        Assert.True(store.Flush());
        Assert.Equal(4, PrefsStore.Open(_dir.FullName).GetInt("Lvls", 0));
        Assert.Empty(_dir.GetFiles("*.tmp"));
    }

    [Fact]
    public void AChangeIsSavedInTheBackgroundAndNeitherTheChangeNorTheFrameWaitsForTheDisk()
    {
        var host = new HeadlessHost();
        var store = PrefsStore.Open(_dir.FullName);
        // PlayerPrefs is static, so the finally block replaces this store with one in memory
        // before the directory is deleted.
        PlayerPrefs.Use(store);
        try
        {
            bool finished = false;
            var disk = new Thread(() =>
            {
                // the disk is busy for as long as this thread holds the write lock
                lock (store.WriteLock)
                {
                    // The game's work needs its own thread: a lock can be re-entered by the thread
                    // that holds it, so running it on the disk thread would never show a wait.
                    var game = new Thread(() =>
                    {
                        PlayerPrefs.SetInt("isSound", 0);
                        PlayerPrefs.Save();
                        host.Frame();
                    });
                    game.Start();
                    // The join is limited, so code that waits for the write lock gives false after
                    // 5 seconds and not a deadlock. The lock is released only after this.
                    finished = game.Join(TimeSpan.FromSeconds(5));
                }
            });
            disk.Start();
            disk.Join();
            Assert.True(finished, "a change or a frame waited for a write in progress");
            Assert.True(store.WaitUntilSaved(TimeSpan.FromSeconds(5)));
            // The default of 1 differs from the saved 0, so a missing key would fail here too.
            Assert.Equal(0, PrefsStore.Open(_dir.FullName).GetInt("isSound", 1));
            Assert.False(store.IsDirty);
        }
        finally { PlayerPrefs.Use(PrefsStore.InMemory()); }
    }

    [Fact]
    public void ManyChangesInAMomentAreSavedInAFewWrites()
    {
        var store = PrefsStore.Open(_dir.FullName);
        for (int i = 0; i < 2000; i++) store.Set("ScrollPos", i / 2000f);
        Assert.True(store.WaitUntilSaved(TimeSpan.FromSeconds(5)));
        // Quick changes are gathered into few writes: 2000 sets may cost at most 5. At least one
        // is needed, and the file must end with the last value, 1999 / 2000 = 0.9995.
        Assert.InRange(store.Writes, 1, 5);
        Assert.Equal(1999 / 2000f, PrefsStore.Open(_dir.FullName).GetFloat("ScrollPos", 0));
    }

    [Fact]
    public void SettingTheSameValueAgainDoesNotWriteAndNonFiniteFloatsAreRefused()
    {
        var store = PrefsStore.Open(_dir.FullName);
        store.Set("ScrollPos", 0.5f);
        store.Flush();
        // Setting an equal value must not mark the store dirty, or unchanged settings would cause
        // disk writes.
        store.Set("ScrollPos", 0.5f);
        Assert.False(store.IsDirty);
        // JSON has no form for NaN or infinity. Each refused value logs one line, hence the count
        // of 2, and the stored 0.5 stays.
        store.Set("ScrollPos", float.NaN);
        store.Set("ScrollPos", float.PositiveInfinity);
        Assert.Equal(0.5f, store.GetFloat("ScrollPos", 0));
        Assert.Equal(2, Log.TakeProblems().Count(p => p.Contains("ScrollPos")));
    }
}
