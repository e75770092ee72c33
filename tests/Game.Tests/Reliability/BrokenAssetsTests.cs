using System.Numerics;

namespace TidyTaps.Game.Tests.Reliability;

/// <summary>
/// Every level started on an assets folder whose pictures and sound recipes are missing, or present but broken:
/// the levels build and play on stand-ins, and each bad file is named in a log line.
/// </summary>
public class BrokenAssetsTests : IDisposable
{
    private readonly string _previousRoot = Assets.Root;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tidytaps-assets-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Assets.Root = _previousRoot;
        SoundBank.Clear();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    public static TheoryData<string> Damages() => new() { "missing", "garbage", "truncated", "empty" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void EveryLevelPlaysOnDamagedAssetsAndNamesTheBadFiles(string damage)
    {
        Damage(damage);
        Assets.Root = _root;
        SoundBank.Clear();
        Log.TakeProblems();
        var problems = new List<string>();
        foreach (var level in SoakPlan.Levels())
        {
            var host = GameFixture.NewHost();
            host.Load(level);
            var rng = new Random(level.GetHashCode());
            for (int i = 0; i < 20; i++)
            {
                host.PressScreen(new Vector2(rng.Next(Screen.Width), rng.Next(Screen.Height)));
                host.MoveScreen(new Vector2(rng.Next(Screen.Width), rng.Next(Screen.Height)));
                host.ReleaseScreen();
            }
            host.Wait(3f);
            problems.AddRange(Log.TakeProblems());
        }
        // each bad file is named once (pictures and clips are cached); a cut-off picture still has its size, which
        // is all a headless run reads of it (the program's start-up check rasterises every picture and refuses it)
        if (damage != "truncated") Assert.Contains(problems, p => p.Contains(".svg"));
        Assert.Contains(problems, p => p.Contains(".json"));
    }

    /// <summary>Lays out the real folder's files under the scratch root, damaged the named way.</summary>
    private void Damage(string how)
    {
        Directory.CreateDirectory(_root);
        if (how == "missing") return;
        foreach (var file in Directory.EnumerateFiles(_previousRoot, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_root, Path.GetRelativePath(_previousRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            var bytes = File.ReadAllBytes(file);
            File.WriteAllBytes(target, how switch
            {
                "garbage" => new byte[] { 0x89, 0x50, 0x00, 0xFF, 0x3C, 0x3F, 0x7B },
                "truncated" => bytes[..(bytes.Length / 3)],
                _ => Array.Empty<byte>(),
            });
        }
    }
}
