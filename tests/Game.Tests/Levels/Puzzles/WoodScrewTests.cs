/*
 * Plays the screw-and-plank puzzle by tapping holes: one tap lifts a screw, a tap on a free hole
 * seats it there, and a plank that loses its pins swings and then falls into the collector. Most
 * tests use a small board with one plank and two screws, while the solution test clears the
 * standard boards with listed moves. MoveScrew is the usual step and checks both holes before it
 * lets the plank settle; tests about refused, interrupted or broken moves tap the holes directly.
 * Whether a screw is in hand is a static flag of the level manager, while the hole it came from is
 * kept on the current board.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Puzzles;

namespace TidyTaps.Game.Tests.Levels.Puzzles;

public class WoodScrewTests
{
    private static GridPoint G(int c, int r) => new(c, r);

    // one plank across the second row, pinned at both ends; the hole in the middle lies under bare plank
    private static readonly BoardLayout OnePlank = new("One", new[] { G(0, 1), G(2, 1) }, new[] { new PlankLayout(0, G(0, 1), G(2, 1)) });
    /// <summary>
    /// S1 and S2 hold the two screws at the start. H1 and H2 are free holes away from the plank,
    /// and Covered is the hole under its middle.
    /// </summary>
    private static readonly GridPoint S1 = G(0, 1), S2 = G(2, 1), H1 = G(3, 4), H2 = G(0, 4), Covered = G(1, 1);

    private static HeadlessHost Start(BoardLayout board) => PuzzleHost.Start(Level29Scene.Variant(new BoardLayout?[] { board }, 0));

    private static WoodScrewLevelManager Board => NutBoltManager.inst!.levelManager!;
    /// <summary>
    /// Looks a hole up by its name, column first; Single throws if the board has no such hole.
    /// </summary>
    private static Hole HoleAt(GridPoint p) => Board.holes.Single(h => h.Name == $"Hole {p.Col},{p.Row}");
    private static void TapHole(HeadlessHost host, GridPoint p) => host.Tap(BoardLayout.WorldOf(p));

    /// <summary>
    /// Lifts a screw, seats it elsewhere and waits just past the length of the move before it
    /// checks both holes. The settle time then lets the planks swing or fall, because a plank still
    /// in the way could make the next hole refuse a screw. Pass 0 when the caller watches the plank
    /// itself.
    /// </summary>
    private static void MoveScrew(HeadlessHost host, GridPoint from, GridPoint to, float settle = 2.5f)
    {
        TapHole(host, from);
        Assert.True(WoodScrewLevelManager.isHoldingScrew, $"screw at {from} was not lifted");
        TapHole(host, to);
        host.Wait(WoodScrewLevelManager.MoveSeconds + 0.05f);
        Assert.True(HoleAt(to).holeState == HoleState.Screw && HoleAt(from).holeState == HoleState.Empty,
            $"the screw at {from} did not go to {to} (covered only by plank: {!HoleAt(to).isWoodAligned}; {HoleAt(from).holeState}->{HoleAt(to).holeState}, holding {WoodScrewLevelManager.isHoldingScrew} {Board.holdingScrew?.Name} new {Board.newHole?.Name} ui {GameManager.Instance.isUIPanelOn} playing {Board.isPlaying} moving {Board.isMovingScrew} objs {string.Join(",", HoleAt(to).overlapObjects.Select(o => o.Name))})");
        host.Wait(settle);
    }

    [Fact]
    public void OnePlankTwoScrewsFallsIntoTheCollectorAndCompletesOnce()
    {
        var lines = new List<string>();
        var sink = Log.Sink;
        bool diagnostics = Log.DiagnosticsEnabled;
        // Keeps passing lines on to the earlier sink. The log's settings are static, so the
        // finally block has to put both back or later tests would write into this list.
        Log.Sink = l => { lines.Add(l); sink(l); };
        Log.DiagnosticsEnabled = true;
        try
        {
            var host = Start(OnePlank);
            var wood = Board.woods.Single();
            Assert.True(Board.isPlaying);
            Assert.Equal(2, wood.ScrewCount());

            MoveScrew(host, S1, H1);
            Assert.Equal(1, wood.ScrewCount());
            // With one pin left the plank changes to the swinging layer and turns about that
            // screw.
            Assert.Equal(WoodLayers.Swinging, wood.gameObject.Layer);
            // it hangs from the screw it still has
            Assert.True(HostXY(wood).Y < BoardLayout.WorldOf(S2).Y - 1.5f);

            // No settling here, because the wait below follows the fall until the plank is
            // switched off.
            MoveScrew(host, S2, H2, settle: 0f);
            host.WaitUntil(() => !wood.gameObject.ActiveSelf, 5f, "the plank reaching the collector");
            Assert.Equal(1, Board.woodCollected);
            Assert.False(Board.isPlaying);
            PuzzleHost.AssertWinShown(host);
            // Gives a second completion time to show up; Assert.Single then fails on two lines as
            // well as on none.
            host.Wait(1f);
            Assert.Single(lines, l => l.EndsWith("Level Completed"));
        }
        finally { Log.Sink = sink; Log.DiagnosticsEnabled = diagnostics; }
    }

    private static Vector2 HostXY(Component c) => HeadlessHost.WorldXY(c.gameObject);

    [Fact]
    public void EmptyHoleUnderBarePlankRefusesTheScrew()
    {
        var host = Start(OnePlank);
        var wood = Board.woods.Single();
        TapHole(host, S1);
        TapHole(host, Covered);
        host.Wait(0.5f);
        // The plank lies over this hole without a hole of its own there, so the hole is not
        // aligned and takes no screw.
        Assert.False(HoleAt(Covered).isWoodAligned);
        Assert.Equal(HoleState.Empty, HoleAt(Covered).holeState);
        // A lifted screw still belongs to its old hole, which stays in the Screw state and still
        // pins the plank until the screw is seated elsewhere.
        Assert.Equal(HoleState.Screw, HoleAt(S1).holeState);
        Assert.True(WoodScrewLevelManager.isHoldingScrew);
        Assert.Equal(2, wood.ScrewCount());
        // the screw is still in hand and goes where it may
        TapHole(host, H1);
        host.Wait(0.3f);
        Assert.Equal(HoleState.Screw, HoleAt(H1).holeState);
    }

    [Fact]
    public void TappingTheLiftedScrewAgainSeatsItAndTappingAnotherSwapsTheSelection()
    {
        var host = Start(OnePlank);
        TapHole(host, S1);
        // A second tap on the same hole puts the screw back and clears the selection.
        TapHole(host, S1);
        Assert.False(WoodScrewLevelManager.isHoldingScrew);
        Assert.Null(Board.holdingScrew);
        TapHole(host, S1);
        TapHole(host, S2);
        Assert.Same(HoleAt(S2), Board.holdingScrew);
        host.Wait(0.3f);
        // Switching the selection lowers the first screw to 0 and raises the second to the lift
        // height. Neither has left its hole, so the plank keeps both pins.
        Assert.Equal(0f, HoleAt(S1).screw!.Transform.LocalPosition.Y, 3);
        Assert.Equal(Hole.LiftHeight, HoleAt(S2).screw!.Transform.LocalPosition.Y, 3);
        Assert.Equal(2, Board.woods.Single().ScrewCount());
    }

    [Fact]
    public void TapsDuringTheScrewMoveAreIgnored()
    {
        var host = Start(OnePlank);
        TapHole(host, S1);
        TapHole(host, H1);
        TapHole(host, S2);
        // Yields a value only when the held hole is S2, so it passes both with nothing held and
        // with the first screw still on its way.
        Assert.Null(Board.holdingScrew is { } h && h == HoleAt(S2) ? h : null);
        host.Wait(0.3f);
        Assert.False(WoodScrewLevelManager.isHoldingScrew);
        Assert.Equal(HoleState.Screw, HoleAt(H1).holeState);
        // The finished move has been recorded and can be undone.
        Assert.True(Board.IsLastMoveAvailable());
    }

    [Fact]
    public void AFailedSeatingIsReportedAndPlayGoesOn()
    {
        var host = Start(OnePlank);
        // Empties the list of problems, so the check below sees only what the broken seating
        // reports.
        Log.TakeProblems();
        TapHole(host, S1);
        TapHole(host, H1);
        // Done while the screw is still moving, so the tap has been accepted and only the final
        // seating step meets the missing screw.
        HoleAt(H1).screw = null; // a broken hole: the screw has nowhere to be drawn
        host.Wait(0.3f);
        Assert.Contains(Log.TakeProblems(), p => p.Contains("Error in FinalScrewDown: "));
        // A move whose seating failed cannot be undone, but the moving flag is cleared. If it
        // stayed set, the tap on S2 below would be ignored.
        Assert.False(Board.IsLastMoveAvailable());
        Assert.False(Board.isMovingScrew);
        Assert.Equal(HoleState.Screw, HoleAt(H1).holeState);
        TapHole(host, S2);
        Assert.True(WoodScrewLevelManager.isHoldingScrew);
    }

    [Fact]
    public void UndoPutsTheScrewAndThePlankBack()
    {
        var host = Start(OnePlank);
        var wood = Board.woods.Single();
        // Taken before any screw moves, to compare with the plank's place after the undo.
        var start = HostXY(wood);
        MoveScrew(host, S1, H1, settle: 1.5f);
        var undo = host.Get("UndoButton");
        Assert.True(undo.ActiveSelf);
        undo.GetComponent<Button>()!.Press();
        // Play is paused while the screw and the plank travel back, and resumes once the revert
        // time has passed.
        Assert.False(Board.isPlaying);
        host.Wait(Wood.RevertSeconds + 0.3f);
        Assert.True(Board.isPlaying);
        Assert.Equal(HoleState.Screw, HoleAt(S1).holeState);
        Assert.Equal(HoleState.Empty, HoleAt(H1).holeState);
        // Extra time for the plank to come to rest on both pins; its place may then differ by less
        // than 0.05 units.
        host.Wait(0.5f);
        Assert.Equal(2, wood.ScrewCount());
        Assert.True(Vector2.Distance(start, HostXY(wood)) < 0.05f, $"plank at {HostXY(wood)}, was {start}");
        Assert.False(undo.ActiveSelf);
        Assert.False(Board.IsLastMoveAvailable());
    }

    [Fact]
    public void LevelFailedOpensTheFailPanel()
    {
        var host = Start(OnePlank);
        Board.LevelFailed();
        host.Wait(0.3f);
        Assert.True(GameManager.Instance.IsLevelFailed);
        Assert.True(PuzzleHost.UI.FailPanel!.ActiveSelf);
        Assert.False(Board.isPlaying);
        // After a failure a tap no longer lifts a screw.
        TapHole(host, S1);
        Assert.False(WoodScrewLevelManager.isHoldingScrew);
    }

    /// <summary>
    /// Each entry is a board's index and a flat list of from and to holes, read in pairs: the first
    /// board starts by moving the screw at 0,0 to 3,4. The order matters, because later moves use
    /// holes that earlier ones have freed. On the second board, 1,0 is emptied by the third move
    /// and filled by the sixth.
    /// </summary>
    public static TheoryData<int, GridPoint[]> Solutions => new()
    {
        { 0, new[] { G(0, 0), G(3, 4), G(2, 0), G(3, 3), G(1, 1), G(3, 2), G(1, 3), G(3, 1) } },
        { 1, new[] { G(0, 1), G(3, 0), G(2, 1), G(3, 1), G(1, 0), G(3, 3), G(1, 2), G(3, 4), G(0, 3), G(0, 0), G(2, 4), G(1, 0) } },
        { 2, new[] { G(0, 0), G(0, 1), G(1, 0), G(0, 4), G(3, 0), G(2, 0), G(3, 1), G(3, 3), G(0, 2), G(0, 3), G(2, 2), G(1, 4), G(1, 3), G(2, 4), G(3, 4), G(1, 1) } },
    };

    [Theory]
    [MemberData(nameof(Solutions))]
    public void EveryStandardBoardCanBeClearedByTapping(int board, GridPoint[] moves)
    {
        var host = PuzzleHost.Start(Level29Scene.Variant(BoardLayout.Standard, board));
        // The longer settle gives loosened planks time to clear the holes that the next move
        // needs.
        for (int i = 0; i < moves.Length; i += 2) MoveScrew(host, moves[i], moves[i + 1], settle: 3f);
        host.WaitUntil(() => GameManager.Instance.IsLevelCompleted, 6f,
            "every plank in the collector; left: " + string.Join("; ", Board.woods.Where(w => w.gameObject.ActiveSelf)
                .Select(w => $"{w.Name} pins {w.ScrewCount()} at {HostXY(w)} by {string.Join(",", w.holes.Where(h => h.IsPinned).Select(h => h.screwHole?.Name))}")));
        Assert.Equal(BoardLayout.Standard[board].Planks.Length, Board.woodCollected);
        PuzzleHost.AssertWinShown(host);
    }

    [Fact]
    public void AnEmptyBoardEntryPicksABoardAtRandom()
    {
        var host = PuzzleHost.Start(Level29Scene.Variant(new BoardLayout?[] { null, OnePlank }, 0));
        // The requested entry 0 is null, so a board has to be drawn. Entry 1 is the only real
        // board in the list, which makes the result certain despite the random choice.
        Assert.Equal(1, NutBoltManager.inst!.levelIndex);
        Assert.Single(Board.woods);
    }
}
