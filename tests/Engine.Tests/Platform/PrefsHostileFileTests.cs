using System.Diagnostics;

namespace TidyTaps.Engine.Tests.Platform;

/// <summary>
/// Whatever sits at prefs.json or beside it (a FIFO, a device, a folder, links planted by someone else), the
/// store opens at once, says what it found in one line and never writes through a link.
/// </summary>
public sealed class PrefsHostileFileTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tidytaps-hostile-");

    private string PrefsPath => Path.Combine(_dir.FullName, PrefsStore.FileName);

    public PrefsHostileFileTests() => Log.TakeProblems();

    public void Dispose()
    {
        try { _dir.Delete(true); } catch (IOException) { }
    }

    internal static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Opens the store on another thread, so a store that blocks fails the test instead of hanging the run.</summary>
    private PrefsStore OpenWithin(TimeSpan limit)
    {
        PrefsStore? store = null;
        var opening = new Thread(() => store = PrefsStore.Open(_dir.FullName)) { IsBackground = true };
        opening.Start();
        Assert.True(opening.Join(limit), "opening the preferences did not finish");
        return store!;
    }

    public static TheoryData<string, string> SpecialFiles() => new()
    {
        { "fifo", "FIFO" },
        { "link to /dev/zero", "character device" },
        { "folder", "folder" },
    };

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public void ASpecialFileInThePlaceOfPrefsIsLeftAloneAndTheRunPlaysWithoutSaving(string what, string named)
    {
        switch (what)
        {
            case "fifo": MakeFifo(PrefsPath); break;
            case "link to /dev/zero": File.CreateSymbolicLink(PrefsPath, "/dev/zero"); break;
            default: Directory.CreateDirectory(PrefsPath); break;
        }
        var store = OpenWithin(TimeSpan.FromSeconds(10));
        var line = Assert.Single(Log.TakeProblems());
        Assert.True(line.Contains(PrefsPath) && line.Contains(named), $"{what}: {line}");
        Assert.NotNull(store.SavingOffReason);

        store.Set("Lvls", 3);
        Assert.False(store.Flush());
        Assert.Equal(3, store.GetInt("Lvls", 0));
        Assert.Empty(_dir.GetFiles("prefs.json.corrupt-*"));
        var info = new FileInfo(PrefsPath);
        Assert.True(what switch
        {
            "fifo" => info.Exists && info.LinkTarget is null,
            "link to /dev/zero" => info.LinkTarget == "/dev/zero",
            _ => Directory.Exists(PrefsPath),
        }, $"{what} was replaced");
    }

    [Fact]
    public void ALinkedPrefsFileIsReadButNeverWrittenThroughNorReplaced()
    {
        var target = Path.Combine(_dir.FullName, "elsewhere.json");
        File.WriteAllText(target, "{ \"Lvls\": 6 }");
        File.CreateSymbolicLink(PrefsPath, target);

        var store = PrefsStore.Open(_dir.FullName);
        Assert.Equal(6, store.GetInt("Lvls", 0));
        store.Set("Lvls", 7);
        Assert.False(store.Flush());
        store.Set("Lvls", 8);
        Assert.False(store.Flush());

        Assert.Equal(target, new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal("{ \"Lvls\": 6 }", File.ReadAllText(target));
        Assert.Equal(8, store.GetInt("Lvls", 0));
        store.Close(); // or it would try again in the background after the folder is gone
        Assert.Contains("symbolic link", Assert.Single(Log.TakeProblems()));
    }

    [Fact]
    public void LinksPlantedAtTheNamesASaveUsesRedirectNothing()
    {
        var victim = Path.Combine(_dir.FullName, "victim.txt");
        File.WriteAllText(victim, "precious");
        var store = PrefsStore.Open(_dir.FullName);
        store.Set("Lvls", 1);
        Assert.True(store.Flush());

        // the names an attacker would guess: the process id, a plain .tmp, and the last good copy
        foreach (var name in new[] { $"{PrefsPath}.{Environment.ProcessId}.tmp", PrefsPath + ".tmp", PrefsPath + ".bak" })
            File.CreateSymbolicLink(name, victim);
        store.Set("Lvls", 2);
        Assert.True(store.Flush());
        store.Set("Lvls", 3);
        Assert.True(store.Flush());

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Null(new FileInfo(PrefsPath).LinkTarget);
        Assert.Null(new FileInfo(PrefsPath + ".bak").LinkTarget);
        Assert.Equal(3, PrefsStore.Open(_dir.FullName).GetInt("Lvls", 0));
        Assert.Contains("\"Lvls\": 2", File.ReadAllText(PrefsPath + ".bak"));
    }
}
