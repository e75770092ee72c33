/*
 * Plays the fish pool level with a simulated finger and checks the rules between its steps: net
 * five fish, tap the drain cap, scrub, rinse, tap the cap again, turn the tap. A test calls Start
 * first, because Level reads the singleton of the loaded scene, whose fields hold the state being
 * asserted. Chase nets one fish, CatchAll repeats that for the whole pool, and ToTheTap builds on
 * CatchAll to reach the last step. The order matters, since finishing one step is what readies the
 * object the next one needs.
 */
using System.Numerics;

namespace TidyTaps.Game.Tests.Levels.Cleaning;

public class Level02Tests
{
    private static Main02 Level => Main02.instance!;

    private static LevelRun Start() => LevelRun.Start(Level02Scene.SceneName).Wait(0.3f);

    private static readonly Vector2 Lift = new(0.5f, 0.5f); // a held tool sits up and to the right of the finger
    /// <summary>
    /// Subtracting this from a target gives the finger position that puts the hoop, rather than the
    /// net's own origin, on that target.
    /// </summary>
    private static Vector2 HoopFromFinger => Lift + Level02Scene.HoopAt;

    /// <summary>
    /// Queried from the scene on each read and sorted by name, so the fish come in the same order
    /// from run to run.
    /// </summary>
    private static Collision02[] Fish => LevelRun.All<Collision02>().OrderBy(f => f.Name).ToArray();

    /// <summary>
    /// Centred on the pool: 2.35 and 1.85 are half of the 4.7 width and 3.7 height.
    /// </summary>
    private static RectF Basin => new(Level02Scene.PoolAt.X - 2.35f, Level02Scene.PoolAt.Y - 1.85f, 4.7f, 3.7f);

    /// <summary>Picks the net up and chases a fish with the hoop until it is in the net; the finger stays down.</summary>
    private static void Chase(LevelRun run, Collision02 fish)
    {
        var net = Level.net!;
        run.Press(LevelRun.At(net) + new Vector2(0f, 0.6f));
        // The fish's position is read again before each move, so the hoop follows it if it swims
        // on. The limit of 120 moves turns a fish that can't be caught into a failed assert
        // instead of an endless loop.
        for (int f = 0; f < 120 && !fish.IsCaught; f++) run.Move(LevelRun.At(fish) - HoopFromFinger);
        Assert.True(fish.IsCaught, $"{fish.Name} got away");
    }

    private static void CatchAll(LevelRun run)
    {
        // The array is built once, before the first catch, so catching a fish can't disturb the
        // loop.
        foreach (var fish in Fish)
        {
            Chase(run, fish);
            run.Release();
            // After the fifth fish no further catch follows, so the full count ends the wait
            // without asking for a usable net. Before that, both flags must be back or the next
            // press would not pick the net up.
            run.WaitUntil(() => Level.net is { isClick: true, isDragable: true } || Level.fishCounter == Main02.FishToCatch, "the net back for the next fish", 3f);
        }
        run.Wait(0.1f);
    }

    /// <summary>
    /// Expects a freshly started run. The cap is tapped twice, once before the scrubbing and once
    /// after the rinse, and the closing assert stops a caller whose tap isn't ready yet.
    /// </summary>
    private static void ToTheTap(LevelRun run)
    {
        CatchAll(run);
        run.Tap(Level.holeCapClick!.gameObject).Wait(0.7f);
        run.Rub(Level.spunchTool!, Basin, rows: 12, steps: 16);
        run.Rub(Level.PipeTool!, Basin, rows: 12, steps: 16);
        run.Wait(0.3f).Tap(Level.holeCapClick.gameObject).Wait(0.7f);
        Assert.True(Level.tuti!.isClickable);
    }

    [Fact]
    public void NettingTheFishDrainingScrubbingRinsingAndTurningTheTapWinsTheLevel()
    {
        var run = Start();
        var tub = Level.tub!.transform;
        CatchAll(run);
        Assert.Equal(5, Level.fishCounter);
        Assert.Equal(5, tub.Children.Count);
        Assert.True(Level.holeCapClick!.isClickable);

        run.Tap(Level.holeCapClick.gameObject).Wait(0.7f);
        Assert.True(Level._SpunchScratchManager!.gameObject.ActiveSelf, "the green is there to scrub once the drain is open");
        Assert.True(Level.spunchTool!.gameObject.ActiveSelf);
        Assert.Equal(new Vector2(Level02Scene.SpongeHome.X, Level02Scene.SpongeHome.Y), LevelRun.At(Level.spunchTool), new TidyTaps.Game.Tests.Levels.Placement.Vector2Comparer(0.01f));
        run.Rub(Level.spunchTool, Basin, rows: 12, steps: 16);
        Assert.False(Level.spunchTool.gameObject.ActiveSelf);
        Assert.True(Level.PipeTool!.gameObject.ActiveSelf && Level._PipeScratchManager!.gameObject.ActiveSelf);

        run.Rub(Level.PipeTool, Basin, rows: 12, steps: 16);
        // The same cap takes both taps; its click type tells which one comes next, and the rinse
        // must have switched it.
        Assert.Equal(ClickObj02.type.drainDown, Level.holeCapClick.clickType);
        run.Wait(0.3f).Tap(Level.holeCapClick.gameObject).Wait(0.7f);
        run.ExpectPlaying();

        run.Tap(Level.tuti!.gameObject).Frames(2);
        Assert.True(GameManager.Instance.IsLevelCompleted, "the tap's turn decides the win");
        Assert.False(LevelRun.Timer.isRunning);
        run.Wait(3f);
        Assert.True(Level.cleanFillWater!.ActiveSelf && Level.waterTutiAnimation!.ActiveSelf, "the pool fills from the tap");
        // The panel is still shut about 11 s after the turn and must open within the next 1.5 s,
        // so by about 12.5 s.
        run.Wait(8f);
        Assert.False(LevelRun.UI.CompPanel!.ActiveSelf, "the panel waits for the fish to go back in");
        run.ExpectWon(within: 1.5f);
        Assert.All(Level.fishFinal, f => Assert.True(f.ActiveSelf));
        Assert.False(Level.fillLoop!.IsPlaying);
    }

    [Fact]
    public void ASecondPressOnTheTapFillsThePoolOnlyOnce()
    {
        var run = Start();
        ToTheTap(run);
        run.Tap(Level.tuti!.gameObject).Wait(1f).Tap(Level.tuti.gameObject);
        run.Wait(7f); // 8 s after the turn: one filling has run its course and the tap is closed again
        Assert.False(Level.waterTutiAnimation!.ActiveSelf, "a second filling runs on");
        // 8 s have passed since the first turn, so 4.5 s more gives the same limit of about 12.5 s
        // as a single press. A filling restarted by the second press would have begun 1 s later
        // and still be running at the check above.
        run.ExpectWon(within: 4.5f);
    }

    public enum Early { BeforeTheFish, BehindAPanel }

    [Theory]
    [InlineData(Early.BeforeTheFish)]
    [InlineData(Early.BehindAPanel)]
    public void TheDrainOpensOnlyOnceAllFiveFishAreInTheTubAndTheLevelIsInPlay(Early when)
    {
        var run = Start();
        var cap = Level.holeCapClick!;
        var at = LevelRun.At(cap);
        // Without this branch the cap is refused because no fish is in the tub. With it the fish
        // are all in, so only the open settings can be what refuses the tap.
        if (when == Early.BehindAPanel)
        {
            CatchAll(run);
            LevelRun.UI.Setting(true);
            run.Frames(1);
        }
        run.Tap(cap.gameObject).Wait(0.8f);
        Assert.Equal(at, LevelRun.At(cap), new TidyTaps.Game.Tests.Levels.Placement.Vector2Comparer(0.01f));
        Assert.False(Level._SpunchScratchManager!.gameObject.ActiveSelf);
        // Behind the panel the cap stays clickable, which shows the refused tap did not use it up;
        // before the fish it was never armed.
        Assert.Equal(when == Early.BehindAPanel, cap.isClickable);
    }

    [Fact]
    public void TheNetComesBackUsableEvenWhenTheFingerThatCaughtAFishWasLiftedBehindAPanel()
    {
        var run = Start();
        var fish = Fish[0];
        Chase(run, fish);
        LevelRun.UI.Setting(true);
        // Two frames pass with the panel open before the finger lifts, so the release itself
        // happens behind the panel.
        run.Frames(2).Release();
        LevelRun.UI.CloseSetting();
        run.Wait(2.5f);
        Assert.Equal(1, Level.fishCounter);
        var net = Level.net!;
        run.Press(LevelRun.At(net) + new Vector2(0f, 0.6f)).Move(new Vector2(0f, 0f)).Move(new Vector2(-0.5f, 0.2f));
        Assert.True(net.IsHeld, "the net cannot be picked up again");
        // The finger ends at (-0.5, 0.2), so with the lift added the net must hang at (0, 0.7).
        Assert.Equal(new Vector2(-0.5f, 0.2f) + Lift, LevelRun.At(net), new TidyTaps.Game.Tests.Levels.Placement.Vector2Comparer(0.01f));
        run.Release();
    }

    [Fact]
    public void TheHoseFallsQuietWhenAPanelOpensWhileItIsHeld()
    {
        var run = Start();
        CatchAll(run);
        run.Tap(Level.holeCapClick!.gameObject).Wait(0.7f);
        run.Rub(Level.spunchTool!, Basin, rows: 12, steps: 16);
        var hose = Level.PipeTool!;
        run.Press(LevelRun.At(hose)).Move(new Vector2(0f, -1f)).Move(new Vector2(0.2f, -1f));
        Assert.True(Level.SoundManager!.LoopClip!.IsPlaying, "the hose runs while held");
        LevelRun.UI.Setting(true);
        // Moving on while the panel is open checks that the drag doesn't start the loop again
        // after it was silenced.
        run.Frames(2).Move(new Vector2(0.5f, 0f)).Move(new Vector2(0.8f, 0f));
        Assert.False(Level.SoundManager.LoopClip.IsPlaying, "the hose's water plays on behind the settings");
        Assert.False(hose.activeObj!.ActiveSelf);
        run.Release();
    }

    [Fact]
    public void TheSpongeScrubStopsWhenTheSpongeVanishesUnderTheFingerAndDoesNotStartAgain()
    {
        var run = Start();
        CatchAll(run);
        run.Tap(Level.holeCapClick!.gameObject).Wait(0.7f);
        var sponge = Level.spunchTool!;
        var step = (MaskStep)Level.Steps[2];
        run.Press(LevelRun.At(sponge));
        var tip = sponge.transform.Find(PlaySoundOnColl.SpongeTip)!;
        // Rows alternate direction, so the tip never jumps across the pool: at s = 4 an even row
        // is a quarter of the way along and an odd row three quarters. The height climbs through
        // 13 rows and starts over, which makes 40 rows just over three passes. Both loops end as
        // soon as the step is done, leaving the finger down.
        for (int r = 0; r < 40 && !step.IsDone; r++)
            for (int s = 0; s <= 16 && !step.IsDone; s++)
            {
                float x = Basin.X + Basin.Width * (r % 2 == 0 ? s / 16f : 1f - s / 16f);
                float y = Basin.Y + Basin.Height * (r % 13) / 12f;
                // The tip's offset from the finger is measured afresh for each move, so the aim
                // holds even if the sponge shifts or turns in the hand.
                run.Move(new Vector2(x, y) - (new Vector2(tip.Position.X, tip.Position.Y) - Input.WorldPointer));
            }
        Assert.True(step.IsDone);
        for (int i = 0; i < 12; i++) run.Move(new Vector2(-1f + i * 0.15f, -0.5f)); // the finger scrubs on where the sponge was
        Assert.False(Level.SoundManager!.LoopClip!.IsPlaying, "the scrub loop restarts over an empty pool");
        run.Release();
    }

    [Fact]
    public void RubbingThePoolBeforeTheDrainIsOpenCleansNothing()
    {
        var run = Start();
        // The net is the tool in hand at this point, so it is rubbed over the basin, and neither
        // the scrub nor the rinse mask may register progress.
        run.Rub(Level.net!, Basin, rows: 4, steps: 8, passes: 1);
        Assert.Equal(0f, Level._SpunchScratchManager!.Progress!.currentProgress);
        Assert.Equal(0f, Level._PipeScratchManager!.Progress!.currentProgress);
    }
}
