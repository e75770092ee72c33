/*
 * Plays the ring-turning level through simulated taps and drags and checks what the controller and
 * its wheels report. A test starts a LevelRun, lets the opening zoom end, taps a picture to get
 * its Wheel, then turns rings by dragging a finger round them. A completed step schedules a check
 * about half a second later; a whole picture raises puzzleCounter and the view goes back to the
 * overview, until the third one wins. The controller is reached through a static instance, so a
 * run must be started before Level is read.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Puzzles;

namespace TidyTaps.Game.Tests.Levels.Puzzles;

public class ColorWheelTests
{
    /// <summary>
    /// Looked up at each use, so it follows the level started last, which matters where one test
    /// starts several runs.
    /// </summary>
    private static ColorWheelController Level => ColorWheelController.instance!;

    /// <summary>The level once its opening zoom has drawn back to the overview.</summary>
    private static LevelRun Start(int seed = 1) => LevelRun.Start(Level32Scene.SceneName, seed).Wait(1.6f);

    /// <summary>
    /// Halfway between a ring's inner and outer edge, where a press falls clearly in that ring.
    /// Ring 0 has no ring inside it, so its inner edge is the knob's radius.
    /// </summary>
    private static float MidRadius(int ring) => ((ring == 0 ? Level32Scene.KnobRadius : Level32Scene.RingRadii[ring - 1]) + Level32Scene.RingRadii[ring]) / 2f;

    /// <summary>
    /// World point at a distance and direction from the wheel's centre: 0° lies to the right, 90°
    /// towards positive Y.
    /// </summary>
    private static Vector2 OnWheel(float radius, float degrees)
        => Level32Scene.PuzzleArea + new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f)) * radius;

    /// <summary>
    /// Needs the overview on screen, since the tap aims at where the picture hangs there. The wheel
    /// is read only once the phase is Puzzle.
    /// </summary>
    private static Wheel Open(LevelRun run, int picture)
    {
        run.Tap(Level32Scene.PictureAt(picture));
        run.WaitUntil(() => Level.phase == ColorWheelController.Phase.Puzzle, "the puzzle to open", 2f);
        return Level._currentWheel!;
    }

    /// <summary>
    /// Rounded to whole degrees so that float error can't upset the exact comparisons with
    /// multiples of 30.
    /// </summary>
    private static int Angle(Wheel w, int ring) => (int)MathF.Round(Wheel.RingAngle(w.wheels[ring]));

    /// <summary>Drags round the ring from <paramref name="startDegrees"/> through <paramref name="sweep"/> degrees, 5° a frame, and lets go.</summary>
    private static void Sweep(LevelRun run, int ring, float startDegrees, float sweep)
    {
        float r = MidRadius(ring);
        // Rounding up keeps the spacing at 5° or less: a sweep of 37° gives 8 frames of 4.625°,
        // which is 9 points with the start. The sweep must not be zero, or the division below
        // would be zero by zero.
        int frames = (int)MathF.Ceiling(MathF.Abs(sweep) / 5f);
        var path = Enumerable.Range(0, frames + 1).Select(k => OnWheel(r, startDegrees + sweep * k / frames));
        run.Host.DragPath(path);
    }

    /// <summary>Turns a ring by whole steps the way a player does: each step takes a little more than 30° of the finger.</summary>
    private static void Turn(LevelRun run, int ring, int steps)
    {
        // A step falls only on a frame past 30°, and frames lie up to 5° apart, hence 35° for each
        // step and 2° to spare. One step sweeps 37°, two steps back −72°. Zero steps are skipped
        // because Sweep can't take an empty sweep.
        if (steps != 0) Sweep(run, ring, 90f, steps * 35f + Math.Sign(steps) * 2f);
    }

    /// <summary>Every ring whole but the innermost, which stands at <paramref name="angle"/>.</summary>
    private static void AllWholeBut(Wheel w, float angle)
    {
        // Sets the angles directly instead of dragging, so that a single step afterwards can
        // complete the picture.
        for (int ring = 1; ring < w.wheels.Length; ring++) w.wheels[ring].LocalRotation = 0f;
        w.wheels[0].LocalRotation = angle;
    }

    private static void Solve(LevelRun run, Wheel w)
    {
        for (int ring = 0; ring < w.wheels.Length; ring++)
        {
            int a = Angle(w, ring);
            // Takes the shorter way to zero: a ring at 90° gets −3 steps, one at 270° gets +3, and
            // 180° goes back by 6. The integer division relies on the ring standing at a multiple
            // of 30°.
            Turn(run, ring, a <= 180 ? -a / 30 : (360 - a) / 30);
            Assert.Equal(0, Angle(w, ring));
        }
    }

    [Fact]
    public void PuttingAllThreePicturesRightWins()
    {
        // The camera's size tells the two views apart: 28 in the overview, 12 with a puzzle open.
        var run = Start();
        Assert.Equal(28f, Camera.Main!.OrthographicSize, 3);
        for (int p = 0; p < 3; p++)
        {
            var w = Open(run, p);
            Assert.Equal(12f, Camera.Main!.OrthographicSize, 3);
            Assert.False(w.IsWhole);
            Solve(run, w);
            // looked at within half a second of the last step
            run.WaitUntil(() => Level.puzzleCounter == p + 1, "the picture to count as whole", 0.55f);
            // isAllowed drops once the picture has been counted, which tells a counted wheel from
            // one whose check is still to come.
            Assert.False(w.isAllowed);
            // Only the first two pictures lead back to the overview; after the third the level is
            // won instead.
            if (p < 2)
            {
                run.WaitUntil(() => Level.phase == ColorWheelController.Phase.Overview, "the way back", 3f);
                // back to the overview's own size, where the picture hangs again, whole
                Assert.Equal(28f, Camera.Main!.OrthographicSize, 3);
                Assert.Equal(Level32Scene.PictureAt(p), LevelRun.At(Level.pictures[p]));
                Assert.True(Level.badges[p].Enabled);
                run.ExpectPlaying();
            }
        }
        // the third is the win at once; its panel waits for the confetti
        run.ExpectWonWithPanelAfter(1f);
    }

    [Fact]
    public void ARingTurnsOnlyAfterMoreThanThirtyDegreesAndSnapsToWholeSteps()
    {
        var run = Start();
        var w = Open(run, 0);
        int before = Angle(w, 2);
        // 25° stays under the threshold, so the ring must not move at all, not even part of a
        // step.
        Sweep(run, 2, 90f, 25f);
        Assert.Equal(before, Angle(w, 2));
        Sweep(run, 2, 90f, 40f);
        Assert.Equal((before + 30) % 360, Angle(w, 2));
        // −80° holds two full steps and a rest that is dropped. From 90° the ring went to 120° and
        // now goes to 60°, which is (90 + 330) % 360.
        Sweep(run, 2, 90f, -80f);
        Assert.Equal((before + 330) % 360, Angle(w, 2));
        Assert.All(w.wheels, ring => Assert.Equal(0f, Wheel.RingAngle(ring) % 30f));
    }

    [Fact]
    public void AFingerCrossingTheLeftOfTheWheelTurnsOneStepNotAWholeSpin()
    {
        var run = Start();
        var w = Open(run, 1);
        int before = Angle(w, 3);
        // 170° to 210°: the direction's angle wraps from +180 to −180 on the way
        Sweep(run, 3, 170f, 40f);
        // Read raw, the finger's angle jumps from about 180 to −180, a difference of nearly a
        // whole turn; the ring must still move by a single step.
        Assert.Equal((before + 30) % 360, Angle(w, 3));
    }

    [Fact]
    public void AFullTurnCountsAsZero()
    {
        var run = Start();
        var w = Open(run, 2);
        // One step from 330° ends at 360°, which has to read as exactly 0 for the picture to be
        // whole.
        AllWholeBut(w, 330f);
        Turn(run, 0, 1);
        Assert.Equal(0f, w.wheels[0].Rotation);
        run.Wait(0.6f);
        Assert.Equal(1, Level.puzzleCounter);
    }

    [Theory]
    [InlineData(0.5f, -1)]   // on the knob: no ring
    [InlineData(1.3f, 0)]
    [InlineData(2.3f, 1)]
    [InlineData(3.3f, 2)]
    [InlineData(4.1f, 3)]
    [InlineData(4.65f, -2)]  // on the frame, past the last ring: the ring turned before
    [InlineData(6.0f, -1)]   // beside the wheel
    public void APressTakesTheRingItsDistanceFallsIn(float radius, int expected)
    {
        var run = Start();
        var w = Open(run, 0);
        // Turns ring 1 first, so that a press on the frame has a ring "turned before" to fall back
        // on. The angles are noted only after this, as it moves the ring itself.
        Sweep(run, 1, 90f, 37f);
        var angles = Enumerable.Range(0, 4).Select(i => Angle(w, i)).ToArray();
        int turned = expected == -2 ? 1 : expected;
        // The same 37° as a one-step Turn, but at the radius under test, so a ring that is taken
        // moves by 30° and the others stay put.
        var path = Enumerable.Range(0, 9).Select(k => OnWheel(radius, 90f + 37f * k / 8f));
        run.Host.DragPath(path);
        for (int i = 0; i < 4; i++)
            Assert.Equal(i == turned ? (angles[i] + 30) % 360 : angles[i], Angle(w, i));
    }

    [Fact]
    public void AnotherPictureCannotOpenWhileOneIsOpen()
    {
        var run = Start();
        run.Tap(Level32Scene.PictureAt(1));
        // Falls while the first picture is still opening; the tap further down falls once it is
        // open. Both must be ignored.
        run.Wait(0.3f).Tap(Level32Scene.PictureAt(2));
        run.WaitUntil(() => Level.phase == ColorWheelController.Phase.Puzzle, "the owl's puzzle", 2f);
        run.Tap(Level32Scene.PictureAt(2)).Wait(1.2f);
        Assert.Equal(1, Level.selectIndex);
        Assert.True(Level._wheels[1].ActiveSelf);
        Assert.False(Level._wheels[2].ActiveSelf);
        // The picture keeps its PuzzleSelect, so the ignored taps have not used it up.
        Assert.NotNull(Level.pictures[2].GetComponent<PuzzleSelect>());
        Assert.Equal(ColorWheelController.Phase.Puzzle, Level.phase);
    }

    [Fact]
    public void ASolvedPictureCannotBeChosenAgain()
    {
        var run = Start();
        Solve(run, Open(run, 0));
        run.WaitUntil(() => Level.phase == ColorWheelController.Phase.Overview, "the way back", 3f);
        // The wait gives a puzzle that wrongly opened time to show itself.
        run.Tap(Level32Scene.PictureAt(0)).Wait(1.2f);
        Assert.Equal(ColorWheelController.Phase.Overview, Level.phase);
        Assert.All(Level._wheels, wheel => Assert.False(wheel.ActiveSelf));
    }

    [Fact]
    public void ACheckThatFallsBehindAPanelWaitsForThePanelToClose()
    {
        var run = Start();
        var w = Open(run, 0);
        AllWholeBut(w, 30f);
        Turn(run, 0, -1);
        LevelRun.UI.OpenSetting();
        // Longer than the half second between a step and its check, so the check falls due while
        // the settings are open.
        run.Wait(0.8f);
        Assert.True(w.isAllowed, "the picture was taken as whole behind the settings");
        Assert.Equal(0, Level.puzzleCounter);
        LevelRun.UI.CloseSetting();
        run.Wait(0.7f);
        Assert.Equal(1, Level.puzzleCounter);
    }

    [Fact]
    public void TheRingsStartAtDistinctAnglesAndTheResetMixesThemAgain()
    {
        for (int seed = 1; seed <= 4; seed++)
        {
            var run = Start(seed);
            var w = Open(run, seed % 3);
            var angles = Enumerable.Range(0, 4).Select(i => Angle(w, i)).ToArray();
            // Four different angles leave at most one ring at 0°, so a freshly mixed picture can't
            // already be whole. The same holds after the reset.
            Assert.Equal(4, angles.Distinct().Count());
            Assert.All(angles, a => Assert.Equal(0, a % 30));
            run.Tap(Level32Scene.ResetAt);
            Assert.Equal(4, Enumerable.Range(0, 4).Select(i => Angle(w, i)).Distinct().Count());
        }
    }

    [Fact]
    public void AStepThatBringsTheRingToWhereTheFingerPressedStillCounts()
    {
        var run = Start();
        var w = Open(run, 0);
        AllWholeBut(w, 30f);
        // pressed at 0° and turned back one step: the ring ends at 0°, the finger's angle at the press
        Sweep(run, 0, 0f, -37f);
        Assert.Equal(0, Angle(w, 0));
        run.Wait(0.6f);
        Assert.Equal(1, Level.puzzleCounter);
    }

    [Fact]
    public void OnlyAStepThatMovesTheRingTicksAndIsChecked()
    {
        using var sounds = new RecordedSounds();
        var run = Start();
        var w = Open(run, 0);
        sounds.Clear();
        // Sets by hand the ring and the reference angle that ApplyRotation works from, so no
        // finger is needed.
        w.wheelIndex = 1;
        w.lastAngle = Wheel.RingAngle(w.wheels[1]);
        // A whole turn leaves the ring where it was, so it must neither tick nor schedule a check;
        // 31° below is just over the threshold and does both.
        w.ApplyRotation(360f);
        Assert.Equal(0, sounds.Count("ring_tick"));
        Assert.False(w.IsInvoking(nameof(Wheel.CheckForCompletion)));
        w.ApplyRotation(31f);
        Assert.Equal(1, sounds.Count("ring_tick"));
        Assert.True(w.IsInvoking(nameof(Wheel.CheckForCompletion)));
    }

    [Theory]
    [MemberData(nameof(PlayArea.Shapes), MemberType = typeof(PlayArea))]
    public void ThePicturesTheWheelAndItsResetLieInThePlayArea(int width, int height)
    {
        var run = Start();
        PlayArea.Resize(run.Host, width, height);
        // The pictures are measured before one is opened, the wheel and its reset after, since
        // each belongs to its own camera size.
        foreach (var p in Level.pictures) PlayArea.AssertInside(run.Host, p.GetComponent<CircleCollider2D>()!.Bounds, p.Name);
        var w = Open(run, 1);
        PlayArea.AssertInside(run.Host, w.GetComponent<CircleCollider2D>()!.Bounds, "the wheel");
        PlayArea.AssertInside(run.Host, run.Get("ResetButton").GetComponent<SpriteRenderer>()!.WorldBounds, "the reset button");
    }
}
