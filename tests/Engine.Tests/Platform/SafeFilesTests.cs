/*
 * Checks that SafeFiles reads and appends only to regular files, within a byte limit and without
 * blocking. Read reports a status and a worded problem, while OpenForAppend returns null and a
 * reason. The cases use real Linux paths such as /dev/zero and /proc/self/maps next to files made
 * in a temporary directory.
 */
namespace TidyTaps.Engine.Tests.Platform;

public sealed class SafeFilesTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("tidytaps-safefiles-");

    public void Dispose()
    {
        try { _dir.Delete(true); } catch (IOException) { }
    }

    [Fact]
    public void TheByteLimitCountsWhatIsReadNotTheSizeAFileClaims()
    {
        var exact = Path.Combine(_dir.FullName, "ten");
        File.WriteAllText(exact, "0123456789");
        // The limit is inclusive: ten bytes pass with a limit of 10 and are TooLarge with 9.
        Assert.Equal("0123456789"u8.ToArray(), SafeFiles.Read(exact, 10).Bytes);
        Assert.Equal(FileReadStatus.TooLarge, SafeFiles.Read(exact, 9).Status);

        // files under /proc claim a size of 0 and still have plenty to say
        Assert.Equal(0, new FileInfo("/proc/self/maps").Length);
        Assert.Equal(FileReadStatus.TooLarge, SafeFiles.Read("/proc/self/maps", 64).Status);
        Assert.True(SafeFiles.Read("/proc/self/maps", 1 << 20).Bytes.Length > 64);
    }

    [Fact]
    public void SpecialFilesMissingOnesAndFoldersAnswerAtOnceWithTheirKind()
    {
        var fifo = Path.Combine(_dir.FullName, "pipe");
        // Nobody writes to this pipe, so an ordinary blocking open for reading would wait forever.
        PrefsHostileFileTests.MakeFifo(fifo);
        // The last case goes through a regular file as if it were a folder. It counts as Missing,
        // but its wording differs from that of a name that is simply absent.
        var cases = new (string Path, FileReadStatus Status, string Words)[]
        {
            (fifo, FileReadStatus.NotAFile, "FIFO"),
            ("/dev/zero", FileReadStatus.NotAFile, "character device"),
            (_dir.FullName, FileReadStatus.NotAFile, "folder"),
            (Path.Combine(_dir.FullName, "nothing"), FileReadStatus.Missing, "does not exist"),
            ("/etc/hostname/below", FileReadStatus.Missing, "not a folder"),
        };
        foreach (var (path, status, words) in cases)
        {
            var read = SafeFiles.Read(path, 1024);
            Assert.True(read.Status == status && read.Problem.Contains(words), $"{path}: {read.Status} '{read.Problem}'");
        }
    }

    [Fact]
    public void AppendingRefusesALinkAndSpecialFiles()
    {
        var victim = Path.Combine(_dir.FullName, "victim");
        File.WriteAllText(victim, "keep");
        var link = Path.Combine(_dir.FullName, "log.jsonl");
        File.CreateSymbolicLink(link, victim);
        Assert.Null(SafeFiles.OpenForAppend(link, out var why));
        Assert.Contains("symbolic link", why);
        var fifo = Path.Combine(_dir.FullName, "pipe");
        PrefsHostileFileTests.MakeFifo(fifo);
        Assert.Null(SafeFiles.OpenForAppend(fifo, out why)); // no reader: refused at once instead of waiting for one
        Assert.Contains("not a regular file", why);
        // Checked last, so it covers the refused append through the link.
        Assert.Equal("keep", File.ReadAllText(victim));
    }
}
