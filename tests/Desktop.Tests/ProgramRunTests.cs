namespace TidyTaps.Desktop.Tests;

/// <summary>The built program, started as a player or a tool would start it.</summary>
public sealed class ProgramRunTests
{
    [WindowFact]
    public void Sandbox_screenshot_shows_the_scene_and_the_dump_places_its_objects()
    {
        var shot = Shot.Take("Sandbox", TestEnvironment.NewTempDir());
        Assert.Equal(540, shot.Image.Width);
        Assert.Equal(960, shot.Image.Height);
        Assert.True(shot.ColourVariety() > 8, $"the screenshot looks blank ({shot.ColourVariety()} colours)");
        Assert.Equal("Sandbox", shot.Dump.GetProperty("scene").GetString());

        var camera = shot.Object("Main Camera");
        Assert.Equal("MainCamera", camera.GetProperty("tag").GetString());
        var sponge = shot.Object("Sponge");
        Assert.True(sponge.GetProperty("active").GetBoolean());
        Assert.Contains("SpriteRenderer", sponge.GetProperty("components").EnumerateArray().Select(c => c.GetString()));
        var (x, y, w, h) = Shot.Rect(sponge);
        Assert.InRange(w, 20, 540);
        Assert.InRange(h, 20, 960);
        Assert.InRange(x, 0, 540 - w);
        Assert.InRange(y, 0, 960 - h);
        // the sponge is drawn where the dump says: its centre is not the sky's colour
        var sky = shot.Image.GetPixel(5, 5);
        Assert.NotEqual(sky, shot.Image.GetPixel((int)(x + w / 2), (int)(y + h * 0.7f)));
    }

    [WindowFact]
    public void A_wide_window_letterboxes_the_view_and_the_dump_counts_window_pixels()
    {
        var narrow = Shot.Take("Sandbox", TestEnvironment.NewTempDir());
        var wide = Shot.Take("Sandbox", TestEnvironment.NewTempDir(), "--window", "900x960");
        Assert.Equal(900, wide.Image.Width);
        var a = Shot.Rect(narrow.Object("Sponge"));
        var b = Shot.Rect(wide.Object("Sponge"));
        Assert.Equal(a.X + 180, b.X, 1f);
        Assert.Equal(a.Y, b.Y, 1f);
        Assert.Equal(a.W, b.W, 1f);
        // the bars beside the view are not the scene's sky
        Assert.NotEqual(wide.Image.GetPixel(200, 5), wide.Image.GetPixel(50, 5));
    }

    [Theory]
    [InlineData("--level", "Nope", "there is no level 'Nope'")]
    [InlineData("--window", "wide", "--window 'wide' is not a size")]
    [InlineData("--window", "10x10", "--window '10x10' is not a size")]
    [InlineData("--after", "-1", "--after must be zero or more")]
    [InlineData("--processors", "0", "--processors must be a positive number")]
    [InlineData("--after", "1,5", "--after '1,5' is not a number of seconds")]
    [InlineData("--after", "1e39", "--after '1e39' is more than 86400 seconds")]
    [InlineData("--graphics-memory-mb", "99999999999", "--graphics-memory-mb '99999999999' is too large")]
    [InlineData("--seed", "seven", "--seed 'seven' is not a whole number")]
    [InlineData("--data-dir", "", "--data-dir needs a folder, but the value given is empty")]
    [InlineData("--screenshot", "", "--screenshot needs a file path, but the value given is empty")]
    [InlineData("--dump-objects", " ", "--dump-objects needs a file path, but the value given is empty")]
    [InlineData("--remote-config", "", "--remote-config needs a file or an address, but the value given is empty")]
    [InlineData("--screenshot", "/proc/nope/x.png", "--screenshot '/proc/nope/x.png' cannot be written: the folder '/proc/nope' cannot be made")]
    [InlineData("--dump-objects", "/etc/hostname/objects.json", "'/etc/hostname' is a file, not a folder")]
    [InlineData("--screenshot", "/tmp", "--screenshot '/tmp' cannot be written: it is a folder")]
    public void Bad_arguments_exit_with_2_and_say_what_is_wrong(string option, string value, string message)
    {
        var run = TestEnvironment.RunGame(new[] { option, value });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Stderr);
        // one plain line: no exception, no .NET type names
        Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("System.", run.Stderr);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_exits_with_4()
    {
        var data = Path.Combine(TestEnvironment.NewTempDir(), "data");
        Directory.CreateDirectory(data);
        // this process stands for the first game: it holds the folder's lock as the game does
        using (var first = TidyTaps.Engine.DataFolderLock.Acquire(data, out var message))
        {
            Assert.True(first.Held, message);
            var second = TestEnvironment.RunGame(new[] { "--data-dir", data, "--level", "Sandbox" });
            Assert.Equal(4, second.ExitCode);
            Assert.Contains($"another copy of the game (process {Environment.ProcessId}) is already using the data folder '{data}'", second.Stderr);
        }
        // once the first is gone the folder is free again (no display here: the start gets as far as the display check)
        var third = TestEnvironment.RunGame(new[] { "--data-dir", data, "--level", "Sandbox" }, display: ":987");
        Assert.Equal(2, third.ExitCode);
        Assert.Contains("no display", third.Stderr);
    }

    [Fact]
    public void An_unknown_level_lists_the_levels_there_are()
    {
        var run = TestEnvironment.RunGame(new[] { "--level", "Nope" });
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Sandbox", run.Stderr);
    }

    [Fact]
    public void Without_a_reachable_display_the_program_exits_with_2_instead_of_crashing()
    {
        // a folder of its own: a game of someone else's on the default folder would hold its lock
        var run = TestEnvironment.RunGame(new[] { "--level", "Sandbox", "--data-dir", TestEnvironment.NewTempDir() }, display: ":987");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("no display", run.Stderr);
    }

    [Fact]
    public void Help_describes_the_options()
    {
        var run = TestEnvironment.RunGame(new[] { "--help" });
        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--level", "--data-dir", "--window", "--seed", "--screenshot", "--after", "--dump-objects", "--device-memory-mb", "--processors", "--graphics-memory-mb" })
            Assert.Contains(option, run.Stdout);
    }

    [WindowFact]
    public void A_broken_picture_stops_the_start_with_exit_3_naming_the_file()
    {
        var dir = TestEnvironment.NewTempDir();
        var program = MirrorProgram(dir);
        var broken = Path.Combine(program, "assets", "shared", "broken-test-picture.svg");
        File.WriteAllText(broken, "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><rect width=\"10\"");
        // the capture arguments end the run even if the check let the file through
        var run = TestEnvironment.RunGame(new[] { "--level", "Sandbox", "--screenshot", Path.Combine(dir, "shot.png"), "--after", "0", "--data-dir", Path.Combine(dir, "data") },
            dll: Path.Combine(program, "TidyTaps.Desktop.dll"));
        Assert.Equal(3, run.ExitCode);
        // named as the file to mend in the source tree, not the copy beside the program
        Assert.Contains("broken picture assets/shared/broken-test-picture.svg:", run.Stderr);
    }

    /// <summary>
    /// The built program in a new folder with a private copy of its assets to spoil. Files are copied (the
    /// host finds assets beside the real path of the program), folders of native libraries are linked.
    /// </summary>
    private static string MirrorProgram(string dir)
    {
        var program = Path.Combine(dir, "program");
        Directory.CreateDirectory(program);
        var source = AppContext.BaseDirectory;
        foreach (var entry in Directory.EnumerateFileSystemEntries(source))
        {
            var name = Path.GetFileName(entry);
            if (name == "assets") continue;
            if (File.Exists(entry)) File.Copy(entry, Path.Combine(program, name));
            else Directory.CreateSymbolicLink(Path.Combine(program, name), entry);
        }
        CopyTree(Path.Combine(source, "assets"), Path.Combine(program, "assets"));
        return program;
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.EnumerateFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.EnumerateDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
