/*
 * Carves the candies with a simulated finger and checks piece counts, sounds, camera shake,
 * retries and the win. Trace grips the needle by its handle and turns wanted tip positions into
 * finger positions. InPiece, To and AllPieces supply those positions for the candy in play, so
 * they are used after InPlace has seen it arrive. Breaking the last piece sets isDone; then the
 * next candy slides in or, after the fourth, the level is won. Touching the pressed shape also
 * sets isDone, but the same candy comes back whole.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Puzzles;
using TidyTaps.Game.Tests.Levels.Placement;

namespace TidyTaps.Game.Tests.Levels.Puzzles;

public class CandyCarvingTests
{
    private static SquidDestructionGameController Game => SquidDestructionGameController.instance!;
    private static NeedleDrag2 Needle => Game.Needle!;
    private static CurrentCandy Candy => Game.candy!;
    private static CandyShape Shape => CandyShape.All[Game.currentIndex];
    private static Vector2 CandyCentre => new(0f, Level35Scene.CandyY);

    /// <summary>From the finger to the needle's tip.</summary>
    private static Vector2 FingerToTip => new Vector2(Level35Scene.HeldFromFinger.X, Level35Scene.HeldFromFinger.Y) + Level35Scene.TipAt;

    private static LevelRun Start() => InPlace(LevelRun.Start(Level35Scene.SceneName));

    /// <summary>Waits for the candy in play to have slid to the middle.</summary>
    private static LevelRun InPlace(LevelRun run)
        => run.WaitUntil(() => !Game.isDone && MathF.Abs(LevelRun.At(Game.currentCandy!).X) < 1e-3f, "the candy to come in", 4f);

    /// <summary>A point well inside piece <paramref name="i"/> of the candy in play, clear of the shape.</summary>
    private static Vector2 InPiece(int i)
    {
        // The middle of the piece's arc. This needs the cut angles to keep rising through the last
        // piece: if CutAngle(i + 1) wrapped back to the first cut, the average would point across
        // the candy.
        float a = (Shape.CutAngle(i) + Shape.CutAngle(i + 1)) / 2f;
        // Halfway between the edge of the pressed shape at this angle and the candy's rim, so the
        // tip keeps away from both.
        float r = (Shape.Radius(a) + CandyShape.Rim) / 2f;
        return CandyCentre + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>Takes the needle by its handle and moves its tip through the points, a little at a time; lets go unless asked.</summary>
    private static LevelRun Trace(LevelRun run, IEnumerable<Vector2> tipPoints, bool release = true)
    {
        // The grip is taken 0.9 below where the needle is now, so a second Trace works even if the
        // needle has moved.
        var grip = LevelRun.At(Needle) - new Vector2(0f, 0.9f);
        run.Press(grip);
        var finger = grip;
        foreach (var tip in tipPoints)
        {
            var to = tip - FingerToTip;
            // Small steps keep the tip from jumping over a piece or the shape between two moves. A
            // stretch of 1.3 units gives 10 steps of 0.13, and a very short one still gets 2.
            int steps = Math.Max(2, (int)(Vector2.Distance(finger, to) / 0.12f));
            for (int s = 1; s <= steps; s++) run.Move(Vector2.Lerp(finger, to, s / (float)steps));
            finger = to;
        }
        if (release) run.Release();
        return run;
    }

    private static float MidAngle(int i) => (Shape.CutAngle(i) + Shape.CutAngle(i + 1)) / 2f;

    /// <summary>Round the outside of the candy from below to piece <paramref name="i"/>'s angle, then into it: no other piece is touched.</summary>
    private static IEnumerable<Vector2> To(int i)
    {
        const float outside = CandyShape.Rim + 0.4f;
        // Starts straight below the candy, at -90 degrees; the loop after it lifts the target by
        // full turns until it is not behind the start.
        float from = -MathF.PI / 2f, to = MidAngle(i);
        while (to < from) to += 2f * MathF.PI;
        // For a target at 200 degrees the way from -90 would be 290 degrees; moving the start to
        // 270 leaves 70, walked backwards.
        if (to - from > MathF.PI) { from += 2f * MathF.PI; } // the shorter way round
        var points = new List<Vector2> { CandyCentre + new Vector2(0f, -outside) };
        for (int k = 1; k <= 12; k++)
        {
            float a = from + (to - from) * k / 12f;
            points.Add(CandyCentre + outside * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        points.Add(InPiece(i));
        return points;
    }

    /// <summary>Every piece in turn round the ring, starting from the one nearest the needle.</summary>
    private static IEnumerable<Vector2> AllPieces()
    {
        // The needle comes from below, so the piece whose middle has the smallest Y is taken
        // first.
        int first = Enumerable.Range(0, Shape.Pieces).OrderBy(i => InPiece(i).Y).First();
        // With 8 pieces and first at 6 the order is 6, 7, 0, 1 and on to 5. ToArray works the
        // points out before carving starts, since a lazy sequence would read the shape in play
        // while the needle is moving.
        return To(first).Concat(Enumerable.Range(1, Shape.Pieces - 1).Select(k => InPiece((first + k) % Shape.Pieces))).ToArray();
    }

    /// <summary>
    /// A broken piece keeps its collider but has it disabled; the pattern does not count a piece
    /// without one.
    /// </summary>
    private static int Broken => Candy.parts.Count(p => p.GetComponent<Collider2D>() is { Enabled: false });

    [Fact]
    public void TracingRoundEveryCandyBreaksAllItsPiecesAndTheLastOneWins()
    {
        var run = Start();
        for (int c = 0; c < 4; c++)
        {
            run.ExpectPlaying();
            Assert.Equal(c, Game.currentIndex);
            // The finger stays down, so isDone is seen to come from the last contact and not from
            // the release.
            Trace(run, AllPieces(), release: false);
            Assert.True(Game.isDone, $"candy {c} ({Shape.Name}) has {Broken} of {Shape.Pieces} pieces off");
            Assert.Equal(Shape.Pieces, Broken);
            run.Release();
            // After the fourth candy nothing slides in, so waiting for one would time out.
            if (c < 3) InPlace(run.Wait(0.5f));
        }
        run.ExpectWonWithPanelAfter(1.25f);
        Assert.All(Game.doneMarks, m => Assert.Same(Game.doneMark, m.Sprite));
    }

    [Fact]
    public void APieceBreaksOnceAndContactsDuringTheChangeOfCandyAreIgnored()
    {
        var run = Start();
        using var sounds = new RecordedSounds();
        // Crosses pieces 0 and 1 and returns to 0; the second contact with 0 must add neither a
        // count nor a crack.
        Trace(run, To(0).Append(InPiece(1)).Append(InPiece(0)), release: false);
        Assert.Equal(2, Game.count);
        Assert.Equal(2, sounds.Count("crack"));
        Trace(run, Enumerable.Range(1, Shape.Pieces).Select(k => InPiece(k % Shape.Pieces)), release: false);
        Assert.True(Game.isDone);
        Assert.Equal(Shape.Pieces, Game.count);
        run.Move(InPiece(3) - FingerToTip).Move(InPiece(4) - FingerToTip).Release();
        Assert.Equal(Shape.Pieces, Game.count);
        int lowest = Enumerable.Range(0, Shape.Pieces).OrderBy(i => InPiece(i).Y).First();
        Trace(run, new[] { InPiece(lowest) }); // the needle cannot be taken up again until the next candy is in
        Assert.Equal(0, Game.currentIndex);
        Assert.Equal(Shape.Pieces, Game.count);
        Assert.Equal(Shape.Pieces, sounds.Count("crack"));
    }

    [Fact]
    public void EveryBreakShakesTheCameraBrieflyAndOverlappingShakesPutItBackExactly()
    {
        var run = Start();
        var cam = Camera.Main!.Transform;
        var rest = cam.LocalPosition;
        var shake = Game.camerashake!;
        shake.Shake(0.04f, 0.04f);
        run.Frames(1);
        Assert.NotEqual(rest, cam.LocalPosition);
        // The bound allows up to 0.04 on both axes, which makes the longest offset the diagonal,
        // about 0.057; the small extra allows for rounding.
        Assert.True(Vector3.Distance(rest, cam.LocalPosition) <= 0.04f * MathF.Sqrt(2f) + 1e-5f);
        shake.Shake(0.04f, 0.04f); // a second break while the first still shakes
        run.Frames(1);
        shake.Shake(0.25f, 0.12f);
        // Outlasts all three shakes. The exact comparison shows that an overlapping shake did not
        // take an already shaken position as the one to return to.
        run.Wait(0.3f);
        Assert.Equal(rest, cam.LocalPosition);

        Trace(run, To(2).Append(InPiece(3)));
        run.Frames(1);
        Assert.Equal(rest, cam.LocalPosition);
    }

    [Fact]
    public void LettingGoSendsTheNeedleBackToWhereItStoodWhenThePressBegan()
    {
        var run = Start();
        var home = LevelRun.At(Needle);
        Trace(run, new[] { new Vector2(-3f, 4.5f) });
        // At 0.2 seconds the needle is still on its way and at 0.3 it has arrived, which brackets
        // the length of the return.
        run.Wait(0.2f);
        Assert.NotEqual(home, LevelRun.At(Needle));
        run.Wait(0.1f);
        Assert.Equal(home, LevelRun.At(Needle), new Vector2Comparer(1e-3f));
    }

    [Fact]
    public void PressingIntoTheShapeCracksTheCandyAndAWholeOneOfTheSameShapeComesBack()
    {
        var run = Start();
        Trace(run, To(0).Append(InPiece(1)).Append(InPiece(2)), release: false);
        Assert.Equal(3, Game.count);
        using var sounds = new RecordedSounds();
        Trace(run, new[] { Vector2.Lerp(InPiece(2), CandyCentre, 0.5f), CandyCentre }, release: false);
        Assert.True(Game.isDone, $"the needle went into the shape and nothing happened (tip at {LevelRun.At(Needle.transform.GetChild(0).GameObject)})");
        Assert.True(Candy.cracks!.ActiveSelf);
        Assert.Contains("buzz", sounds.Played);
        run.Release();
        var failed = Game.currentCandy;
        InPlace(run.Wait(1f));
        // The failed candy object is used again, with its count, cracks and pieces reset, rather
        // than replaced by a new one.
        Assert.Same(failed, Game.currentCandy);
        Assert.Equal(0, Game.currentIndex);
        Assert.Equal(0, Game.count);
        Assert.False(Candy.cracks.ActiveSelf);
        Assert.Equal(0, Broken); // every piece on again: the candy can still be carved
        Trace(run, AllPieces());
        Assert.True(Game.isDone);
        InPlace(run.Wait(0.5f));
        Assert.Equal(1, Game.currentIndex);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheCracksFollowTheSoundSettingNotOldKeysNobodyWrites(bool soundOn, bool heard)
    {
        var run = Start();
        PlayerPrefs.SetInt("Sound", 1); // read once by the candy level alone; it must not silence it
        LevelRun.State.isSound = soundOn;
        using var sounds = new RecordedSounds();
        Trace(run, To(0));
        Assert.Equal(heard ? 1 : 0, sounds.Count("crack"));
    }

    [Fact]
    public void TheNextCandyWaitsBehindTheTimeUpPanelAndComesWhenTimeIsBought()
    {
        var run = Start();
        Trace(run, AllPieces());
        Assert.True(Game.isDone);
        run.RunOutOfTime();
        run.Wait(2.5f);
        // The change of candy is held back, not lost: index 0 and isDone stay until time is
        // bought, and then candy 1 comes in.
        Assert.Equal(0, Game.currentIndex);
        Assert.True(Game.isDone, "the next candy came in behind the time-up panel");
        run.BuyMoreTime();
        InPlace(run);
        Assert.Equal(1, Game.currentIndex);
        run.ExpectPlaying();
    }

    [Fact]
    public void NextDoesNothingUnlessACandyIsDoneAndNeverRunsPastTheLast()
    {
        var run = Start();
        Game.Next();
        Game.Next();
        Assert.Equal(0, Game.currentIndex);
        for (int c = 0; c < 4; c++)
        {
            Trace(run, AllPieces());
            if (c < 3) InPlace(run.Wait(0.5f));
        }
        Assert.True(LevelRun.State.IsLevelCompleted);
        for (int i = 0; i < 3; i++) Game.Next();
        // Index 3 is the fourth and last candy, and Shape looks up its entry by this index, so
        // calls after the win must not push it further.
        Assert.Equal(3, Game.currentIndex);
        run.ExpectWon(within: 2f);
        Assert.Equal(3, Game.currentIndex);
    }

    public enum Cover { Hint, Settings }

    [Theory]
    [InlineData(Cover.Hint)]
    [InlineData(Cover.Settings)]
    public void TheNeedleCannotBeTakenBehindAPanelAndGoesBackWhenOneOpensOverIt(Cover cover)
    {
        var run = Start();
        var home = LevelRun.At(Needle);
        Trace(run, To(0), release: false);
        if (cover == Cover.Hint) LevelRun.UI.HintReward(); else LevelRun.UI.OpenSetting();
        run.Wait(0.4f);
        Assert.False(Needle.isDrag);
        Assert.Equal(home, LevelRun.At(Needle), new Vector2Comparer(1e-3f));
        run.Release();
        // Piece 0 was broken before the panel opened, so the count is compared with its value here
        // rather than with zero.
        int count = Game.count;
        Trace(run, To(1).Append(InPiece(2)));
        Assert.Equal(count, Game.count);
        Assert.Equal(home, LevelRun.At(Needle), new Vector2Comparer(1e-3f));
    }

    [Theory]
    [MemberData(nameof(PlayArea.Shapes), MemberType = typeof(PlayArea))]
    public void TheCandyAndTheNeedleLieInThePlayArea(int width, int height)
    {
        var run = Start();
        PlayArea.Resize(run.Host, width, height);
        PlayArea.AssertInside(run.Host, Game.currentCandy!.Transform.Find("Tin")!.GameObject.GetComponent<SpriteRenderer>()!.WorldBounds, "the candy");
        // The bounds are tried as limits on the needle's position, not its picture, so the whole
        // picture is checked with the needle set at all four corners.
        var b = Needle.bounds;
        foreach (var corner in new[] { new Vector2(b.X, b.Y), new Vector2(b.XMax, b.Y), new Vector2(b.X, b.YMax), new Vector2(b.XMax, b.YMax) })
        {
            Needle.transform.Position = new Vector3(corner, 0f);
            PlayArea.AssertInside(run.Host, Needle.GetComponent<SpriteRenderer>()!.WorldBounds, $"the needle at {corner}");
        }
    }
}
