/*
 * Damages prefs.json in several ways and checks what PrefsStore.Open saves from it. Most tests
 * start with SaveTwice, which leaves different values in prefs.json and its .bak copy, so the
 * number read back tells which file it came from. Open then has to merge or restore the values,
 * move the damaged file to a corrupt-* name and log one line. Milder faults, such as comments or
 * repeated keys, must leave the file where it is.
 */
using System.Text;

namespace TidyTaps.Engine.Tests.Platform;

/// <summary>A damaged prefs.json costs at most the last save: the previous good file beside it takes its place.</summary>
public sealed class PrefsRecoveryTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tidytaps-recovery-");

    private string PrefsPath => Path.Combine(_dir.FullName, PrefsStore.FileName);
    private string BackupPath => PrefsPath + ".bak";

    /// <summary>
    /// The log is static, so lines left by earlier work are dropped before a test counts its own.
    /// </summary>
    public PrefsRecoveryTests() => Log.TakeProblems();

    public void Dispose()
    {
        try { _dir.Delete(true); } catch (IOException) { }
    }

    /// <summary>Two saves: the last good copy holds the first (Lvls 4), prefs.json the second (Lvls 7).</summary>
    private void SaveTwice()
    {
        var store = PrefsStore.Open(_dir.FullName);
        store.Set("Lvls", 4);
        store.Set("Name", "first");
        store.Set("Coins", 10);
        Assert.True(store.Flush());
        // The second flush turns the file with Lvls 4 into the .bak copy. Name and Coins are not
        // set again, so both files hold them.
        store.Set("Lvls", 7);
        Assert.True(store.Flush());
        store.Close();
        // Emptied here so that a later Assert.Single counts only what the next Open reports.
        Log.TakeProblems();
    }

    /// <summary>
    /// None of these parses to a JSON object, so nothing in them is used. The truncated text still
    /// shows Lvls 7, yet the test expects 4 from the backup.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"Coins\": 10,\n  \"Lvls\": 7,\n  \"Na") },
        { "truncated after a byte-order mark", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{ \"Lvls\": 7, ")] },
        { "binary", [0x00, 0xFF, 0x13, 0x37, 0xC0, 0x00, 0x7B, 0x22] },
        { "empty", [] },
        { "a list", Encoding.UTF8.GetBytes("[7, 10]") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsReplacedByTheLastGoodCopyAndKeptAsideWithOneLineNamingBoth(string what, byte[] damage)
    {
        SaveTwice();
        File.WriteAllBytes(PrefsPath, damage);

        var store = PrefsStore.Open(_dir.FullName);
        Assert.Equal(4, store.GetInt("Lvls", -1));
        Assert.Equal("first", store.GetString("Name", ""));
        Assert.Equal(10, store.GetInt("Coins", -1));

        var aside = Assert.Single(_dir.GetFiles("prefs.json.corrupt-*"));
        // The file set aside must keep the damaged bytes exactly, so that a person can still
        // recover something by hand.
        Assert.Equal(damage, File.ReadAllBytes(aside.FullName));
        var line = Assert.Single(Log.TakeProblems());
        Assert.True(line.Contains(aside.FullName) && line.Contains(BackupPath) && line.Contains("restored"), $"{what}: {line}");

        // the restored values are in prefs.json now: the next start is clean
        Assert.Equal(4, PrefsStore.Open(_dir.FullName).GetInt("Lvls", -1));
        Assert.Empty(Log.TakeProblems());
    }

    [Fact]
    public void ValuesTheDamagedFileStillHeldWinOverTheLastGoodCopy()
    {
        SaveTwice();
        // This text is valid JSON, so recovery works key by key: Lvls 9 is kept, Coins is a list
        // and falls back to 10, and the absent Name comes from the backup.
        File.WriteAllText(PrefsPath, "{ \"Lvls\": 9, \"Coins\": [1] }");
        var store = PrefsStore.Open(_dir.FullName);
        Assert.Equal(9, store.GetInt("Lvls", -1));   // still readable in the damaged file
        Assert.Equal(10, store.GetInt("Coins", -1)); // unusable there, so the last good value
        Assert.Equal("first", store.GetString("Name", ""));
    }

    [Fact]
    public void WhenTheEarlierCopyIsDamagedTooTheLineSaysSoAndWhereTheDamagedFileIs()
    {
        SaveTwice();
        File.WriteAllText(PrefsPath, "{ \"Lvls\": ");
        File.WriteAllText(BackupPath, "{ \"Lvls\"");
        var store = PrefsStore.Open(_dir.FullName);
        // With neither file readable, the caller's default comes back.
        Assert.Equal(-1, store.GetInt("Lvls", -1));
        var aside = Assert.Single(_dir.GetFiles("prefs.json.corrupt-*"));
        var line = Assert.Single(Log.TakeProblems());
        Assert.Contains("damaged too", line);
        Assert.Contains(aside.FullName, line);
    }

    public static TheoryData<string, string> HandEditedFiles() => new()
    {
        { "byte-order mark", "\uFEFF{ \"Lvls\": 7, \"Name\": \"x\" }" },
        { "trailing comma", "{ \"Lvls\": 7, \"Name\": \"x\", }" },
        { "comments", "{\n  // progress\n  \"Lvls\": 7, /* and a name */ \"Name\": \"x\"\n}" },
    };

    [Theory]
    [MemberData(nameof(HandEditedFiles))]
    public void SmallFaultsOfAHandEditedFileCostNothing(string what, string text)
    {
        File.WriteAllText(PrefsPath, text, new UTF8Encoding(false));
        var store = PrefsStore.Open(_dir.FullName);
        Assert.True(store.GetInt("Lvls", -1) == 7 && store.GetString("Name", "") == "x", what);
        Assert.Empty(_dir.GetFiles("prefs.json.corrupt-*"));
        Assert.Empty(Log.TakeProblems());
    }

    [Fact]
    public void ADuplicateKeyIsLoggedAndItsLastValueUsedWithoutSettingTheFileAside()
    {
        // Lvls appears as 3, 8 and 5. The last one, 5, is read, and the three occurrences share
        // one log line.
        File.WriteAllText(PrefsPath, "{ \"Lvls\": 3, \"Name\": \"x\", \"Lvls\": 8, \"Lvls\": 5 }");
        var store = PrefsStore.Open(_dir.FullName);
        Assert.Equal(5, store.GetInt("Lvls", -1));
        var line = Assert.Single(Log.TakeProblems());
        Assert.Contains("'Lvls' is given 3 times", line);
        Assert.Empty(_dir.GetFiles("prefs.json.corrupt-*"));
    }

    [Fact]
    public void AnOversizedFileCountsAsDamaged()
    {
        SaveTwice();
        // One byte over the limit is the smallest size that must be refused. The using closes the
        // file before the store opens it.
        using (var f = File.Create(PrefsPath)) f.SetLength(PrefsDisk.MaxFileBytes + 1L); // sparse: costs no disk
        var store = PrefsStore.Open(_dir.FullName);
        Assert.Equal(4, store.GetInt("Lvls", -1));
        Assert.Contains("larger than", Assert.Single(Log.TakeProblems()));
    }
}
