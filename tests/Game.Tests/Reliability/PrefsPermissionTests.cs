/*
 * Each test writes a prefs file into a fresh temporary folder, sets the file's mode, adjusts the
 * folder through GiveFolder, and then starts the writer as a separate process. OpenAsAnotherUser
 * returns the lines the child printed, and the test checks those and then the bytes left on disk.
 * The file has to be written before GiveFolder runs, because a folder made read-only would refuse
 * it to a non-root test run.
 */
using System.Diagnostics;

namespace TidyTaps.Game.Tests.Reliability;

/// <summary>
/// A prefs.json the player may not read, or may not move, is reported as such and left exactly where it is.
/// Permissions do not bind root, so as root the child process runs as the unprivileged user "nobody".
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class PrefsPermissionTests : IDisposable
{
    private const int Nobody = 65534;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tidytaps-perm-" + Guid.NewGuid().ToString("N"));
    private string PrefsPath => Path.Combine(_dir, PrefsStore.FileName);

    public PrefsPermissionTests()
    {
        Directory.CreateDirectory(_dir);
        // Set explicitly because the umask applies to CreateDirectory: under 077 the folder would
        // be 0700 and the child user could not enter it.
        File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
            | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
    }

    public void Dispose()
    {
        // Deleting entries needs write permission on the folder, which GiveFolder may have taken
        // away.
        try { File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static bool IsRoot => Environment.UserName == "root";

    /// <summary>Runs the writer's one-shot open as a user without rights on what the test made.</summary>
    private static string[] OpenAsAnotherUser(string dir, string key, int value)
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "TidyTaps.PrefsWriter.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(IsRoot ? "setpriv" : dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // setpriv reads its own options first and then the command to run, so dotnet comes last
        // here and the writer's arguments follow it.
        if (IsRoot) foreach (var a in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", dotnet }) start.ArgumentList.Add(a);
        foreach (var a in new[] { writer, "open", dir, key, value.ToString(System.Globalization.CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        start.Environment["HOME"] = Path.GetTempPath();
        start.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        using var child = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read; otherwise a
        // child that filled the error pipe would block and never close its output.
        var err = child.StandardError.ReadToEndAsync();
        var output = child.StandardOutput.ReadToEnd();
        Assert.True(child.WaitForExit(30_000), "the writer did not finish");
        Assert.True(child.ExitCode == 0, $"the writer failed ({child.ExitCode}): {err.Result}");
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>The folder belongs to the child's user when <paramref name="childMayWrite"/>, else it is read-only for the child.</summary>
    private void GiveFolder(bool childMayWrite)
    {
        // Without root the child is the folder's owner, so a writable folder needs no change.
        // Chown is not recursive: the prefs file stays root's.
        if (IsRoot) { if (childMayWrite) Chown(_dir, Nobody); } // else root's folder, 0755: read-only for nobody
        else if (!childMayWrite) File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
    }

    private static void Chown(string path, int uid)
    {
        using var p = Process.Start(new ProcessStartInfo("chown", $"{uid}:{uid} {path}") { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Fact]
    public void AFileThatCannotBeReadIsReportedAsSuchAndNeitherMovedNorOverwritten()
    {
        var saved = "{ \"Lvls\": 9 }"u8.ToArray();
        File.WriteAllBytes(PrefsPath, saved);
        // No bits at all, so the owner is refused too; without root the child runs as that owner.
        File.SetUnixFileMode(PrefsPath, UnixFileMode.None);
        // The folder is writable, so permissions would allow a rename and the file staying put is
        // the store's choice.
        GiveFolder(childMayWrite: true);

        var output = OpenAsAnotherUser(_dir, "Lvls", 1);

        Assert.Contains("read Lvls=-1", output);
        Assert.Contains("flushed False", output);
        var problem = Assert.Single(output, l => l.StartsWith("problem:", StringComparison.Ordinal));
        Assert.Contains("permission denied", problem);
        Assert.DoesNotContain("corrupt", problem);
        // Without root this process is also bound by the empty mode and could not read the file
        // back.
        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(saved, File.ReadAllBytes(PrefsPath));
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void ADamagedFileThatCannotBeMovedAsideIsSaidToStayAndIsNotOverwritten()
    {
        var damaged = "{ \"Lvls\": 9, "u8.ToArray();
        File.WriteAllBytes(PrefsPath, damaged);
        // Readable by everyone, so the child gets as far as the damaged content; the rename then
        // fails on the folder's mode, not the file's.
        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        GiveFolder(childMayWrite: false);

        var output = OpenAsAnotherUser(_dir, "Lvls", 1);

        Assert.Contains("flushed False", output);
        var problem = Assert.Single(output, l => l.StartsWith("problem:", StringComparison.Ordinal));
        Assert.Contains("could not be moved aside", problem);
        Assert.DoesNotContain("was moved", problem);
        Assert.Equal(damaged, File.ReadAllBytes(PrefsPath));
    }
}
