/*
 * Rolls paint over the door by dragging the roller and checks the share still bare, the win, the
 * rolling sound and where the roller may go. Painting lowers Bare from 1; once the door's step
 * hears of less than 35 % bare it is done, the finished door is shown and the level is won. Roll
 * paints as a player would, while Door.Report hands the step a share directly, without any
 * painting. The controller is reached through a static instance, so a run must be started before
 * the other properties are read.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Puzzles;
using TidyTaps.Game.Tests.Levels.Placement;

namespace TidyTaps.Game.Tests.Levels.Puzzles;

public class DoorPaintTests
{
    private static DoorPaintGameController Level => DoorPaintGameController.instance!;
    /// <summary>
    /// The door is the level's first step; the cast throws if that step is ever of another kind.
    /// </summary>
    private static MaskStep Door => (MaskStep)Level.Steps[0];
    private static PaintDrag Roller => Level._paintDrag!;
    /// <summary>
    /// The share of the door without paint: 1 is untouched, and it falls as the roller passes.
    /// </summary>
    private static float Bare => Level.manager!.Card!.Buffer!.Progress;

    /// <summary>
    /// The short wait lets the paint be set up, so that strokes count from the first move.
    /// </summary>
    private static LevelRun Start() => LevelRun.Start(Level52Scene.SceneName).Wait(0.1f);

    /// <summary>The door, a little inside its frame.</summary>
    private static RectF DoorArea => new(-2.0f, -2.0f, 4.0f, 7.0f);

    /// <summary>Picks the roller up and rolls it over an area, row by row, keeping the roll on the rows; lets go unless asked.</summary>
    private static LevelRun Roll(LevelRun run, RectF area, int rows, bool release = true)
    {
        var grip = LevelRun.At(Roller);
        run.Press(grip);
        // The painting roll sits at this offset from the roller's own position, so the offset is
        // taken off each point to bring the roll, not the grip, onto the row.
        var rollOffset = Level52Scene.RollAt;
        var from = grip;
        for (int r = 0; r <= rows; r++)
            for (int s = 0; s <= 8; s++)
            {
                // Even rows run left to right and odd rows back again, so the roller never jumps
                // across the door between rows.
                float t = r % 2 == 0 ? s / 8f : 1f - s / 8f;
                // Rows go from the top down, one more than the number given: six over the door's
                // height of 7 makes seven passes about 1.17 apart.
                var at = new Vector2(area.X + area.Width * t, area.YMax - area.Height * r / rows) - rollOffset;
                // Each stretch is taken in two moves, to keep the stroke dense.
                run.Move(Vector2.Lerp(from, at, 0.5f)).Move(at);
                from = at;
            }
        if (release) run.Release();
        return run;
    }

    [Fact]
    public void RollingPaintOverMostOfTheDoorWinsAndShowsTheFinishedDoor()
    {
        var run = Start();
        Assert.Equal(1f, Bare); // nothing painted yet
        Assert.False(Level._CompleteDoor!.ActiveSelf);
        // The finger stays down, to show below that the level itself takes the roller out of the
        // hand when the door is done.
        Roll(run, DoorArea, rows: 6, release: false);
        Assert.True(Door.IsDone, $"{Bare:P0} of the door is still bare");
        Assert.True(LevelRun.State.IsLevelCompleted);
        Assert.True(Level._CompleteDoor.ActiveSelf);
        Assert.False(Roller.isDragging, "the roller stays in hand after the door is done");
        run.Release();
        run.ExpectWon(within: 1f);
        Assert.Equal(Level52Scene.RollerAt, Roller.transform.Position); // home again
    }

    // Done the moment less than 35 % of the door is bare, and only once.
    [Theory]
    [InlineData(0.36f, false)]
    [InlineData(0.35f, false)]
    [InlineData(0.349f, true)]
    [InlineData(0.05f, true)]
    public void TheDoorIsDoneOnlyBelowThirtyFivePercentBare(float bare, bool done)
    {
        var run = Start();
        // Reports the share directly, which allows values painting could not hit exactly; 0.35
        // lies on the limit and must not count.
        Door.Report(bare);
        Assert.Equal(done, Door.IsDone);
        if (done) run.ExpectWonWithPanelAfter(0.81f);
        else run.Wait(1f).ExpectPlaying();
    }

    [Fact]
    public void AStrokeInTheFirstFramesBeforeTheDoorIsReadyPaintsNothingThatCounts()
    {
        // Uses LevelRun.Start rather than the local Start, whose wait would let the paint be ready
        // before the stroke.
        var run = LevelRun.Start(Level52Scene.SceneName); // one frame in: the paint is not yet set up
        var grip = LevelRun.At(Roller);
        run.Press(grip);
        for (int i = 1; i <= 6; i++) run.Move(Vector2.Lerp(grip, new Vector2(0f, 1f) - Level52Scene.RollAt, i / 6f));
        run.Release().Wait(0.3f);
        Assert.False(Door.IsDone, $"done with {Bare:P0} bare");
        run.ExpectPlaying();
        // A single stroke, counted or not, must leave more than half the door bare, so a share
        // taken before the paint is ready can't pass for a finished door.
        Assert.True(Bare > 0.5f, $"the door is {1 - Bare:P0} painted by one stroke");
        Assert.True(Level.isStart);
    }

    [Fact]
    public void PaintOnTheWallBesideTheDoorDoesNotCount()
    {
        var run = Start();
        var grip = LevelRun.At(Roller);
        run.Press(grip);
        var path = new List<Vector2> { new(0f, -4.6f), new(-3.6f, -4.6f) }; // round under the door, then up the wall on its left
        // Zigzags between x −4.3 and −3.3 while climbing from y −4.2 to 4.2, beside the door for
        // its whole height.
        for (int i = 0; i <= 12; i++) path.Add(new Vector2(i % 2 == 0 ? -4.3f : -3.3f, -4.2f + i * 0.7f));
        var from = grip;
        foreach (var p in path)
        {
            // Six small moves for each leg keep the roller on the path round the door, so that it
            // doesn't cut across it.
            for (int s = 1; s <= 6; s++) run.Move(Vector2.Lerp(from, p, s / 6f));
            from = p;
        }
        run.Release();
        Assert.Equal(1f, Bare);
        run.ExpectPlaying();
    }

    [Fact]
    public void TheRollerSoundsWhileRollingOnTheDoorAndFallsQuietHalfASecondAfterItLeavesIt()
    {
        var run = Start();
        var sound = Roller.paint_Sfx!;
        var grip = LevelRun.At(Roller);
        run.Press(grip);
        Assert.False(sound.IsSounding, "the roller sounds before it rolls");
        // The roller's position that puts its roll in the middle of the door.
        var onDoor = new Vector2(0f, 1f) - Level52Scene.RollAt;
        for (int i = 1; i <= 8; i++) run.Move(Vector2.Lerp(grip, onDoor, i / 8f));
        run.Move(onDoor + new Vector2(0.3f, 0f));
        Assert.True(sound.IsSounding, "the roller rolls on the door in silence"); // the roller's own collider lies under its roll
        var offDoor = new Vector2(-3.8f, 4.5f);
        run.Move(offDoor);
        // Shifting up and down keeps the roller moving, so the silence that follows comes from
        // having left the door, not from standing still.
        for (int i = 0; i < 24; i++) run.Move(offDoor + new Vector2(0f, i % 2 == 0 ? 0.2f : -0.2f)); // 0.4 s of rolling on the wall
        Assert.True(sound.IsSounding);
        // With the 24 frames above, this goes just past half a second off the door.
        run.Frames(6);
        Assert.False(sound.IsSounding, "still rolling half a second after leaving the door");
        run.Move(onDoor).Move(onDoor + new Vector2(0.3f, 0f));
        Assert.True(sound.IsSounding);
        run.Release();
    }

    /// <summary>
    /// The two ways play is interrupted here: a panel the player opens, and the clock running out.
    /// </summary>
    public enum Cover { Settings, TimeUp }

    [Theory]
    [InlineData(Cover.Settings)]
    [InlineData(Cover.TimeUp)]
    public void TheRollerIsLetGoQuietWhenAPanelOpensAndCannotBeTakenUpBehindIt(Cover cover)
    {
        var run = Start();
        var grip = LevelRun.At(Roller);
        // Two moves bring the roll onto the door and along it, so the roller is both held and
        // sounding when the panel opens.
        run.Press(grip).Move(new Vector2(0f, 1f) - Level52Scene.RollAt).Move(new Vector2(0.3f, 0f) - Level52Scene.RollAt);
        Assert.True(Roller.isDragging && Roller.paint_Sfx!.IsSounding);
        if (cover == Cover.Settings) { LevelRun.UI.Setting(true); run.Frames(2); }
        else run.RunOutOfTime();
        Assert.False(Roller.isDragging);
        Assert.False(Roller.paint_Sfx.IsSounding, "the roller plays on behind the panel");
        var left = LevelRun.At(Roller);
        // The finger is still down and goes on moving; the roller must not follow it.
        run.Move(new Vector2(1.5f, 3f)).Frames(3).Release();
        Assert.Equal(left, LevelRun.At(Roller));

        float bare = Bare;
        // A fresh drag from the roller's place must neither move it nor paint anything.
        run.Drag(left, new Vector2(-1f, 2f), steps: 8).Frames(3);
        Assert.Equal(left, LevelRun.At(Roller));
        Assert.Equal(bare, Bare);
        Assert.False(LevelRun.State.IsLevelCompleted);
        if (cover == Cover.TimeUp)
        {
            Door.Report(0.1f); // a door somehow done behind the time-up panel is not a win until time is bought
            Assert.True(LevelRun.UI.FailPanelTimeUp!.ActiveSelf);
        }
    }

    [Fact]
    public void TheRollerStaysWhereItIsLetGoButNeverLeavesThePlayArea()
    {
        var run = Start();
        run.Drag(LevelRun.At(Roller), new Vector2(-1f, 0f), steps: 10).Frames(5);
        Assert.Equal(new Vector2(-1f, 0f), LevelRun.At(Roller), new Vector2Comparer(0.02f));
        // The target lies far outside, so the roller stops at the corner of its bounds: x is held
        // to ±4.3 and y to between −4.6 and 5.6.
        run.Drag(LevelRun.At(Roller), new Vector2(-9f, 12f), steps: 10).Frames(5);
        Assert.Equal(new Vector2(-4.3f, 5.6f), LevelRun.At(Roller), new Vector2Comparer(0.02f));
        run.Drag(LevelRun.At(Roller), new Vector2(9f, -12f), steps: 10).Frames(5);
        Assert.Equal(new Vector2(4.3f, -4.6f), LevelRun.At(Roller), new Vector2Comparer(0.02f));
    }

    [Theory]
    [MemberData(nameof(PlayArea.Shapes), MemberType = typeof(PlayArea))]
    public void TheDoorAndTheRollerAnywhereItCanGoLieInThePlayArea(int width, int height)
    {
        var run = Start();
        PlayArea.Resize(run.Host, width, height);
        PlayArea.AssertInside(run.Host, run.Get("Door").GetComponent<SpriteRenderer>()!.WorldBounds, "the door");
        var b = Roller.bounds;
        // The bounds are a rectangle, so if the roller's picture fits at the four corners it fits
        // anywhere between them.
        foreach (var corner in new[] { new Vector2(b.X, b.Y), new Vector2(b.XMax, b.Y), new Vector2(b.X, b.YMax), new Vector2(b.XMax, b.YMax) })
        {
            Roller.transform.Position = new Vector3(corner, 0f);
            PlayArea.AssertInside(run.Host, Roller.GetComponent<SpriteRenderer>()!.WorldBounds, $"the roller at {corner}");
        }
    }
}
