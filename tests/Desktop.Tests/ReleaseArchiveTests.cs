/*
 * Checks the packed Linux release from the outside, by running programs as child processes and
 * looking at their exit codes, error output and the files they leave. Each test makes its own temp
 * folder, fills it through Unpack, starts something from it through Run, and deletes the folder in
 * a finally block even when an assertion throws. ReleaseFactAttribute decides whether the tests
 * are skipped, and Unpack finds the archive through that attribute's own Archive method, so both
 * follow one search rule.
 */
using System.Diagnostics;
using SkiaSharp;

namespace TidyTaps.Desktop.Tests;

/// <summary>
/// The player's release as a player gets it: unpacked into an empty folder and started from there, with
/// nothing of the build tree around, and its install script putting the menu entry in and taking it out.
/// The archive is the one ./release made (CI makes it before the tests).
/// </summary>
public sealed class ReleaseArchiveTests
{
    [ReleaseFact]
    public void The_unpacked_release_starts_by_itself_and_saves_its_screenshot()
    {
        var dir = TestEnvironment.NewTempDir();
        try { StartsAndSavesItsScreenshot(dir); }
        finally { TestEnvironment.DeleteTree(dir); } // a hundred megabytes unpacked
    }

    private static void StartsAndSavesItsScreenshot(string dir)
    {
        var game = Unpack(dir);
        var shot = Path.Combine(dir, "release.png");
        // The data folder lies inside the temp folder, so the run starts without saved progress
        // and its files go when the tree is deleted.
        var run = Run(Path.Combine(game, "tidytaps"), dir, null, "--level", "Level04", "--screenshot", shot, "--after", "1", "--data-dir", Path.Combine(dir, "data"));
        Assert.True(run.ExitCode == 0, $"the release exited with {run.ExitCode}: {run.Stderr}");
        using var image = SKBitmap.Decode(shot);
        Assert.NotNull(image);
        Assert.Equal((540, 960), (image.Width, image.Height));
        var colours = new HashSet<uint>();
        // Every eighth pixel each way gives 68 x 120 = 8160 samples of a 540 x 960 picture. A
        // frame of one flat colour would count 1, far under the limit.
        for (int y = 0; y < image.Height; y += 8)
            for (int x = 0; x < image.Width; x += 8) colours.Add((uint)image.GetPixel(x, y));
        Assert.True(colours.Count > 50, $"the release's screenshot looks blank ({colours.Count} colours)");
        Assert.DoesNotContain("ALSA lib", run.Stderr);
    }

    [ReleaseFact]
    public void The_install_script_adds_the_menu_entry_and_icons_and_takes_them_out_again()
    {
        var dir = TestEnvironment.NewTempDir();
        try { InstallsAndUninstalls(dir); }
        finally { TestEnvironment.DeleteTree(dir); }
    }

    private static void InstallsAndUninstalls(string dir)
    {
        var game = Unpack(dir);
        var home = Path.Combine(dir, "share");
        var install = Run(Path.Combine(game, "install.sh"), dir, home);
        Assert.True(install.ExitCode == 0, install.Stderr);
        var entry = Path.Combine(home, "applications", "tidytaps.desktop");
        var lines = File.ReadAllLines(entry);
        // The lines are compared whole, so the entry must hold exactly this absolute path. The
        // quotes keep a path with spaces together as one program name.
        Assert.Contains($"Exec=\"{Path.Combine(game, "tidytaps")}\"", lines);
        Assert.Contains("Icon=tidytaps", lines);
        foreach (var size in new[] { 16, 32, 48, 64, 128, 256 })
        {
            using var icon = SKBitmap.Decode(Path.Combine(home, "icons", "hicolor", $"{size}x{size}", "apps", "tidytaps.png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }

        // The same data home as for the install is passed again, because that is where the script
        // has to look for what it put in.
        var uninstall = Run(Path.Combine(game, "install.sh"), dir, home, "--uninstall");
        Assert.True(uninstall.ExitCode == 0, uninstall.Stderr);
        Assert.False(File.Exists(entry));
        // Enumerating a missing folder throws, so this also needs the icons folder itself to
        // outlive the uninstall.
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(home, "icons"), "tidytaps.*", SearchOption.AllDirectories));
    }

    private static string Unpack(string dir)
    {
        // In CI the attribute skips nothing, so a missing archive gets this far and fails the test
        // with a message that says what to run.
        var archive = ReleaseFactAttribute.Archive() ?? throw new Xunit.Sdk.XunitException("no release archive: run ./release first");
        var tar = Run("tar", dir, null, "-xzf", archive, "-C", dir);
        Assert.True(tar.ExitCode == 0, tar.Stderr);
        // Single throws unless exactly one folder matches, which relies on the caller passing a
        // freshly made folder.
        return Directory.GetDirectories(dir, "tidytaps-*-linux-x64").Single();
    }

    /// <summary>Runs a program in <paramref name="cwd"/> with a plain system path and no .NET settings of the build.</summary>
    private static TestEnvironment.Result Run(string program, string cwd, string? dataHome, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { WorkingDirectory = cwd, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // ToList copies the matching names first, so that the loop doesn't remove entries from the
        // collection it is walking.
        foreach (var key in psi.Environment.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal) || k.StartsWith("MSBUILD", StringComparison.Ordinal)).ToList())
            psi.Environment.Remove(key);
        psi.Environment["PATH"] = "/usr/local/sbin:/usr/local/bin:/usr/sbin:/usr/bin:/sbin:/bin";
        // Without a data home of its own the child gets a folder under cwd, which keeps it out of
        // the user's real one.
        psi.Environment["XDG_DATA_HOME"] = dataHome ?? Path.Combine(cwd, "xdg");
        using var p = Process.Start(psi)!;
        // Both pipes are read while the program runs. If one filled up unread, the child would
        // block on writing and the wait below would run into its time limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(90_000)) { p.Kill(entireProcessTree: true); throw new TimeoutException($"{program} did not finish"); }
        return new TestEnvironment.Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>
/// Needs the release archive (TIDYTAPS_RELEASE_ARCHIVE, else the newest under dist/ of the repository) and a
/// display; outside CI it is skipped without them, in CI it fails.
/// </summary>
public sealed class ReleaseFactAttribute : FactAttribute
{
    /// <summary>
    /// A Skip text makes xUnit report the test as skipped. Returning early in CI leaves it unset,
    /// so a missing archive or display shows up there as a failure.
    /// </summary>
    public ReleaseFactAttribute()
    {
        if (TestEnvironment.InCi) return;
        if (Archive() is null) Skip = "needs the release archive: ./release makes it";
        else if (!TestEnvironment.DisplayReachable(out var why)) Skip = $"needs an X display ({why})";
    }

    public static string? Archive()
    {
        // A path given in the variable is final: if no file is there the answer is null, without
        // falling back to dist. An unset or empty variable goes on to the search.
        if (Environment.GetEnvironmentVariable("TIDYTAPS_RELEASE_ARCHIVE") is { Length: > 0 } given) return File.Exists(given) ? given : null;
        // Climbs from the test binaries to the nearest folder holding a VERSION file and stops
        // there, even when that folder has no dist. Among several archives the one written last
        // wins.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "VERSION"))) continue;
            var dist = Path.Combine(d.FullName, "dist");
            return Directory.Exists(dist)
                ? Directory.GetFiles(dist, "tidytaps-*-linux-x64.tar.gz").OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault()
                : null;
        }
        return null;
    }
}
