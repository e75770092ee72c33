using System.Globalization;

namespace TidyTaps.Engine;

/// <summary>
/// The preferences file on disk and the last good copy beside it (prefs.json.bak). A save writes a new file
/// under an unpredictable name, forces it to disk, keeps the file it replaces as the last good copy and renames
/// the new one over: at every moment both names hold a whole file.
/// </summary>
internal sealed class PrefsDisk(string path)
{
    /// <summary>Largest preferences file read; far beyond what the game writes, small enough to read at start.</summary>
    public const int MaxFileBytes = 32 * 1024 * 1024;

    public string Path { get; } = path;
    public string BackupPath { get; } = path + ".bak";
    private string Folder => System.IO.Path.GetDirectoryName(Path)!;

    /// <summary>True while the file at <see cref="Path"/> is known to be whole and readable (it was read or written by us).</summary>
    public bool CurrentIsGood { get; set; }

    public FileRead ReadCurrent() => SafeFiles.Read(Path, MaxFileBytes);

    /// <summary>The last good copy, when it is there and reads without a fault.</summary>
    public PrefsContent? ReadBackup(out string why)
    {
        var read = SafeFiles.Read(BackupPath, MaxFileBytes);
        if (!read.Ok) { why = read.Status == FileReadStatus.Missing ? "there is no earlier copy" : $"the earlier copy '{BackupPath}' {read.Problem}"; return null; }
        var content = PrefsFile.Parse(read.Bytes);
        if (content.Damage.Count > 0) { why = $"the earlier copy '{BackupPath}' is damaged too"; return null; }
        why = "";
        return content;
    }

    /// <summary>When the last good copy was written, for the log line that restores it.</summary>
    public string BackupTime()
    {
        try { return File.GetLastWriteTimeUtc(BackupPath).ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "at an unknown time"; }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as the new file. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the new file could not be put in place; the old one then stays.
    /// </summary>
    public void Write(byte[] bytes)
    {
        string temp;
        using (var file = SafeFiles.CreateTemporaryBeside(Path, out temp))
        {
            try
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            catch
            {
                file.Dispose();
                SafeFiles.DeleteQuietly(temp);
                throw;
            }
        }
        try
        {
            if (CurrentIsGood) KeepAsBackup();
            File.Move(temp, Path, overwrite: true);
        }
        catch
        {
            SafeFiles.DeleteQuietly(temp);
            throw;
        }
        CurrentIsGood = true;
        PosixCalls.SyncFolder(Folder);
    }

    /// <summary>The file about to be replaced becomes the last good copy: a second name for it, renamed over the old copy.</summary>
    private void KeepAsBackup()
    {
        var link = $"{BackupPath}.{System.Security.Cryptography.RandomNumberGenerator.GetHexString(16, lowercase: true)}.tmp";
        if (!PosixCalls.TryHardLink(Path, link, out _))
        {
            // a file system without hard links: copy instead (never over an existing name)
            try { File.Copy(Path, link, overwrite: false); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { SafeFiles.DeleteQuietly(link); return; }
        }
        try { File.Move(link, BackupPath, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { SafeFiles.DeleteQuietly(link); }
    }

    /// <summary>Deletes temporary files a killed writer left behind (ours only: the name pattern the writer uses).</summary>
    public void RemoveStaleTemporaries()
    {
        try
        {
            var name = System.IO.Path.GetFileName(Path);
            foreach (var f in Directory.EnumerateFiles(Folder, name + ".*.tmp"))
                SafeFiles.DeleteQuietly(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Renames the damaged file to &lt;name&gt;.corrupt-&lt;UTC time&gt;; the new name, or null with the reason.</summary>
    public string? MoveAside(out string why)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{Path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++) target = $"{Path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(Path, target);
            CurrentIsGood = false;
            why = "";
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return null;
        }
    }
}
