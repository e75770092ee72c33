/*
 * Plays the face-sorting level by tapping tubes: a tap lifts the top face, and a second tap drops
 * it on another tube or puts it back on its own. Each test starts the scene with its own board or
 * with one given as a variant, then reads the tubes through the controller's static instance. Taps
 * during a flight are ignored, so the waits between taps matter. The win is judged when a face
 * lands in another tube, and the panel follows a little later.
 */
using TidyTaps.Game.Levels.Sorting;
using static TidyTaps.Game.Levels.Sorting.EMOJI_TYPE;

namespace TidyTaps.Game.Tests.Levels.Sorting;

public class Level26Tests
{
    /// <summary>
    /// Read again at each use, so it follows the level started last; Start has to run before
    /// anything touches it.
    /// </summary>
    private static EmojiStackerGameController Level => EmojiStackerGameController.instance!;

    private static LevelRun Start(EMOJI_TYPE[][]? stacks = null)
        => stacks is null ? LevelRun.Start(Level26Scene.SceneName) : LevelRun.Start(Level26Scene.SceneName, variant: Level26Scene.Variant(stacks));

    /// <summary>
    /// Tubes are numbered from 1 in these tests, so Tube(1) is _bottles[0].
    /// </summary>
    private static Bottle Tube(int n) => Level._bottles[n - 1];

    private static LevelRun TapTube(LevelRun run, int n) => run.Tap(Tube(n).gameObject);

    /// <summary>Lifts the top face of one tube and drops it on another, letting each flight finish.</summary>
    private static void Move(LevelRun run, int from, int to)
    {
        // The first wait lets the face reach its hover height; without it the second tap would
        // fall in the flight and be ignored.
        TapTube(run, from).Wait(0.15f);
        TapTube(run, to).Wait(0.25f);
    }

    /// <summary>
    /// Spells a tube from bottom to top, the last letter being the face a tap lifts: kinds 0, 1, 0
    /// read "ABA". A kind past the third would run off the string.
    /// </summary>
    private static string Kinds(int n) => string.Concat(Tube(n).stackObj.Select(e => "ABC"[(int)e._emojiType]));

    [Fact]
    public void SortingEveryFaceIntoTubesOfFiveWins()
    {
        var run = Start();
        // The 15 faces are five of each kind, just enough to fill three tubes and leave two empty.
        Assert.Equal(new[] { "ABCA", "BCAB", "CABC", "ABC", "" }, Enumerable.Range(1, 5).Select(Kinds));
        (int, int)[] moves =
        {
            (1, 5), (1, 4), (1, 2), (1, 5), (3, 1), (4, 1), (4, 1), (4, 3), (4, 5),
            (2, 4), (2, 4), (2, 5), (2, 1), (3, 4), (3, 4), (3, 5), (3, 1),
        };
        // These moves end with a single B in tube 2 and four in tube 4. The level must still be
        // open after each of them, and only the move after the loop completes the last five.
        foreach (var (from, to) in moves)
        {
            Move(run, from, to);
            run.ExpectPlaying();
        }
        Move(run, 2, 4);
        Assert.Equal(new[] { "CCCCC", "", "", "BBBBB", "AAAAA" }, Enumerable.Range(1, 5).Select(Kinds));
        Assert.True(Level.isLevelComplete);
        run.ExpectWon(within: 1f);
        // every face rests at its place in its tube
        for (int t = 1; t <= 5; t++)
            for (int i = 0; i < Tube(t).stackObj.Count; i++)
                Assert.Equal(Tube(t).stackPos[i].Y, Tube(t).stackObj[i].transform.Position.Y, 3);
    }

    [Fact]
    public void ALiftedFaceHoversOverItsTubeAndGoesBackWhenItsTubeIsTappedAgain()
    {
        var run = Start();
        var top = Tube(1).Top!;
        TapTube(run, 1).Wait(0.15f);
        Assert.Same(top, Level.liftedEmoji);
        Assert.Equal(Level26Scene.TubeY + 2.1f, top.transform.Position.Y, 3);
        // A lifted face leaves its tube's list at once, so the tube counts 3 until the face is
        // back.
        Assert.Equal(3, Tube(1).stackObj.Count);
        TapTube(run, 1).Wait(0.15f);
        Assert.Null(Level.liftedEmoji);
        Assert.Equal(4, Tube(1).stackObj.Count);
        Assert.Equal(Tube(1).stackPos[3].Y, top.transform.Position.Y, 3);
    }

    [Fact]
    public void ATapOnAnotherTubeWhileAFaceIsInTheAirIsIgnoredSoNoFaceIsInTwoTubes()
    {
        var run = Start();
        var face = Tube(1).Top!;
        TapTube(run, 1).Wait(0.15f);
        // put back, and at once tap the empty tube while the face is still on its way down
        TapTube(run, 1);
        TapTube(run, 5).Wait(0.3f);
        Assert.Empty(Tube(5).stackObj);
        // Exactly one tube may hold the face: 0 would mean it was lost, 2 that it was entered
        // twice.
        Assert.Equal(1, Level._bottles.Count(t => t.stackObj.Contains(face)));
        // and while one travels to another tube, a third tube is not served either
        TapTube(run, 2).Wait(0.15f);
        TapTube(run, 5);
        TapTube(run, 4).Wait(0.3f);
        Assert.Single(Tube(5).stackObj);
        Assert.Equal(3, Tube(4).stackObj.Count);
        // The total catches a lost face (14) as well as a doubled one (16).
        Assert.Equal(15, Level._bottles.Sum(t => t.stackObj.Count));
    }

    [Fact]
    public void AFullTubeRefusesAFaceWhichStaysLiftedAndAnyKindMayGoOnAnyOtherTube()
    {
        // The full tube holds mixed kinds, and its top face differs from the lifted one. Tube 2
        // has one face and tube 3 none.
        var run = Start(new[] { new[] { EMOJI_01, EMOJI_01, EMOJI_02, EMOJI_03, EMOJI_01 }, new[] { EMOJI_02 }, Array.Empty<EMOJI_TYPE>() });
        var face = Tube(2).Top!;
        TapTube(run, 2).Wait(0.15f);
        TapTube(run, 1).Wait(0.3f);
        Assert.Same(face, Level.liftedEmoji);
        Assert.Equal(5, Tube(1).stackObj.Count);
        // The refused face is still in the air, so one tap on tube 3 places it without another
        // lift.
        TapTube(run, 3).Wait(0.3f);
        Assert.Same(face, Tube(3).Top);
        Assert.Null(Level.liftedEmoji);
    }

    /// <summary>
    /// Being of one kind is not enough: in the second row the C faces are together by kind but
    /// split 4 and 1. A board with no faces counts as solved, since each tube is empty.
    /// </summary>
    public static TheoryData<string, bool> Boards => new()
    {
        { "AAAAA BBBBB CCCCC - -", true },
        { "AAAAA BBBBB CCCC C -", false },
        { "AAAAB BBBBA CCCCC - -", false },
        { "- - - - -", true },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void SolvedWhenEveryTubeIsEmptyOrFiveOfAKind(string board, bool solved)
    {
        Start(Parse(board));
        // The check is called directly because no face has landed, and a landing is what triggers
        // it in play.
        Assert.Equal(solved, Level.CheckTheLevelComplete());
    }

    [Fact]
    public void PuttingAFaceBackNeverWinsAndTheWinIsJudgedOnlyWhenAFaceLandsInAnotherTube()
    {
        // The board is already solved, so a check made on putting a face back would win at once.
        // Moving A out to tube 4 and back makes a real landing in another tube.
        var run = Start(Parse("AAAAA BBBBB CCCCC - -"));
        TapTube(run, 1).Wait(0.15f);
        TapTube(run, 1).Wait(0.3f);
        run.ExpectPlaying();
        Move(run, 1, 4);
        Move(run, 4, 1);
        Assert.True(Level.isLevelComplete);
        run.ExpectWon(within: 1f);
    }

    [Fact]
    public void ThePanelComesAFewTenthsAfterTheWinningLandingAndTapsMeanwhileDoNothing()
    {
        var run = Start(Parse("AAAAA BBBBB CCCC C -"));
        TapTube(run, 4).Wait(0.15f);
        // There is no wait here, so that the next line stops right at the landing, before the
        // panel is due.
        TapTube(run, 3);
        run.WaitUntil(() => Level.isLevelComplete, "the winning landing", 1f);
        Assert.True(LevelRun.State.IsLevelCompleted);
        // Tube 1 is full of faces, so this tap would lift one if the finished level still took
        // taps.
        TapTube(run, 1);
        run.Wait(0.1f);
        Assert.Null(Level.liftedEmoji);
        Assert.False(LevelRun.UI.CompPanel!.ActiveSelf);
        run.ExpectWon(within: 0.8f);
    }

    [Fact]
    public void BehindTheTimeUpPanelNoFaceMovesAndMoreTimeLetsThePlayerFinish()
    {
        var run = Start(Parse("AAAAA BBBBB CCCC C -"));
        run.RunOutOfTime();
        TapTube(run, 4).Wait(0.15f);
        TapTube(run, 3).Wait(0.3f);
        Assert.Null(Level.liftedEmoji);
        Assert.False(LevelRun.State.IsLevelCompleted);
        // Both taps were dropped, not stored: tube 3 still has its four faces, and the same move
        // works once time is bought.
        Assert.Equal(4, Tube(3).stackObj.Count);
        run.BuyMoreTime();
        Move(run, 4, 3);
        run.ExpectWon(within: 1f);
    }

    /// <summary>
    /// Tubes are parted by single spaces and read from bottom to top. A lone "-" is an empty tube,
    /// and a letter's distance from 'A' is its kind, so "CA" gives kinds 2 and 0.
    /// </summary>
    private static EMOJI_TYPE[][] Parse(string board)
        => board.Split(' ').Select(t => t == "-" ? Array.Empty<EMOJI_TYPE>() : t.Select(c => (EMOJI_TYPE)(c - 'A')).ToArray()).ToArray();
}
