using TidyTaps.Game.Tests.Shell;
using Xunit.Abstractions;

namespace TidyTaps.Game.Tests.Reliability;

/// <summary>
/// A minute of random play on every level (and the shell's test level) for a few fixed seeds. Fails on any
/// exception from game code and on every rule <see cref="SoakMonitor"/> and <see cref="SoakPlayer"/> check.
/// The long run: SOAK_SEEDS=50 dotnet test tests/Game.Tests --filter FullyQualifiedName~Reliability.LevelSoak
/// </summary>
public class LevelSoakTests(ITestOutputHelper output)
{
    /// <summary>Wall-clock time one run may take before the level counts as hung.</summary>
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(120);

    public static TheoryData<string, int> Runs() => SoakPlan.Runs();

    [Theory]
    [MemberData(nameof(Runs))]
    public void RandomPlayBreaksNoRule(string level, int seed)
    {
        var host = GameFixture.NewHost(seed);
        var ads = new InstantAds();
        ShellServices.Ads = ads;
        ShellServices.Remote = new FixedRemote(hint: seed % 3 == 0);
        var launcher = Application.UrlLauncher;
        Application.UrlLauncher = _ => true; // the privacy button must not open a browser
        Log.TakeProblems();
        try
        {
            var holder = LevelSelectionController.Ensure();
            holder.lvlsName = new[] { level }; // next and skip come back to the same level
            holder.lvlIndex = 0;
            host.Load(level);
            var player = new SoakPlayer(host, level, seed, ads);
            RunWithHangLimit(() => player.Play(SoakPlan.GameSeconds), $"{level} seed {seed}");

            var m = player.Monitor;
            output.WriteLine($"{level} seed {seed}: {m.LevelStarts} level starts, {m.TotalWins} wins, {m.TotalEnds} ends, {ads.Rewarded} rewarded asks");
            foreach (var line in Log.TakeProblems().Distinct().Take(20)) output.WriteLine("  log " + line);
            Assert.True(m.LevelStarts >= 1, $"{level} never started");
        }
        finally
        {
            Application.UrlLauncher = launcher;
            ShellServices.Reset();
        }
    }

    private static void RunWithHangLimit(Action run, string what)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { run(); }
            catch (Exception e) { failure = e; }
        }, 16 * 1024 * 1024) { IsBackground = true, Name = "soak " + what };
        thread.Start();
        if (!thread.Join(HangLimit)) throw new TimeoutException($"{what}: the level did not get through its minute within {HangLimit.TotalSeconds} s of wall-clock time (a frame that never ends?)");
        if (failure is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
    }
}
