/*
 * Plays the face-matching level by tapping faces in simulated time, then reads the controller's
 * tray list, the states of the faces and the panels to check merging, losing on a full tray and
 * winning on an emptied jar. A run has to be started before the helpers are used, because they
 * look up the live scene and the static controller instance. The waits are part of what is tested:
 * they are set to end just before or just after a landing, a merge or the time-up panel, so
 * changing one shifts what the asserts after it see.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Puzzles;

namespace TidyTaps.Game.Tests.Levels.Puzzles;

public class FaceMatchingTests
{
    /// <summary>
    /// Looked up again at each use, so it gives the controller of the current run and not one kept
    /// from an earlier test.
    /// </summary>
    private static FaceMatchingGameController Level => FaceMatchingGameController.instance!;

    /// <summary>The level, after the faces dropped into the jar have come to rest.</summary>
    private static LevelRun Start(params int[] kinds)
        => (kinds.Length == 0 ? LevelRun.Start(Level30Scene.SceneName) : LevelRun.Start(Level30Scene.SceneName, variant: Level30Scene.Variant(kinds))).Wait(1f);

    /// <summary>
    /// The Pile state leaves out faces already sent to the tray or merged. Sorting by name makes
    /// the choice of face repeatable, and the array is a snapshot, so callers ask again after each
    /// tap.
    /// </summary>
    private static Face[] InJar() => LevelRun.All<Face>().Where(f => f.state == FaceState.Pile).OrderBy(f => f.Name).ToArray();

    /// <summary>
    /// First throws when no face of the kind is left in the jar, so a test that picks more than the
    /// jar holds stops here.
    /// </summary>
    private static Face InJar(int kind) => InJar().First(f => f.index == kind);

    /// <summary>
    /// Follows the order of the tray list. A face joins that list when it is tapped, so faces still
    /// on their way count too.
    /// </summary>
    private static int[] TrayKinds() => Level.spawned_obj_list.Select(f => f.index).ToArray();

    /// <summary>Taps a face of the kind in the jar and lets it land.</summary>
    private static LevelRun Pick(LevelRun run, int kind, float settle = 0.25f) => run.Tap(InJar(kind).gameObject).Wait(settle);

    /// <summary>
    /// Compares positions in the plane, with a small tolerance for the float error a slide leaves
    /// behind.
    /// </summary>
    private static void AssertAt(Transform place, Face face)
        => Assert.True(Vector2.Distance(LevelRun.At(place.gameObject), LevelRun.At(face)) < 1e-3f, $"{face.Name} is not at {place.Name}");

    [Fact]
    public void EmptyingTheJarThreeAlikeAtATimeWins()
    {
        var run = Start();
        Assert.Equal(27, InJar().Length);
        // A kind whose count is not a multiple of three would leave faces that can't merge, and
        // the jar could not be emptied.
        Assert.All(InJar().GroupBy(f => f.index), g => Assert.Equal(0, g.Count() % 3));
        while (InJar().Length > 0)
        {
            // Each round takes three of one kind, so the counts stay multiples of three and First
            // finds a kind as long as the jar holds a face.
            int kind = InJar().GroupBy(f => f.index).First(g => g.Count() >= 3).Key;
            // The jar is read again for each tap, so a face already on its way is not tapped
            // twice.
            for (int i = 0; i < 3; i++) run.Tap(InJar(kind).gameObject).Wait(0.1f);
            run.WaitUntil(() => Level.spawned_obj_list.Count == 0, "the three to merge", 2f);
            // The last round empties the jar and wins, so the level is expected to be still in
            // play only while faces remain.
            if (InJar().Length > 0) run.ExpectPlaying();
        }
        // won the moment the last three merged; the panel waits for them to vanish
        run.ExpectWonWithPanelAfter(0.9f);
        Assert.Empty(Level.allFace_lst);
    }

    [Fact]
    public void ThreeAlikeMergeAMomentAfterTheThirdLandsAndTheFacesBehindSlideForward()
    {
        var run = Start(0, 1, 0, 0, 2, 3);
        Pick(run, 0); Pick(run, 1); Pick(run, 0);
        Assert.Equal(new[] { 0, 1, 0 }, TrayKinds());
        // Tapped without Pick's settling time, because the landing itself has to be observed
        // before the merge.
        run.Tap(InJar(0).gameObject);
        // The face just tapped is at the end of the list, even before it lands.
        var third = Level.spawned_obj_list[^1];
        run.WaitUntil(() => third.state == FaceState.Tray, "the third to land", 0.5f);
        // Landing and merging are separate moments: at the landing the list still holds all four,
        // and 0.06 s later the three of kind 0 are gone.
        Assert.Equal(4, Level.spawned_obj_list.Count);
        run.Wait(0.06f);
        Assert.Equal(new[] { 1 }, TrayKinds());
        Assert.Equal(FaceState.Merged, third.state);
        var left = Level.spawned_obj_list[0];
        // the one left slides from the second place to the first over 0.2 s, after the merged ones shrink away
        run.Wait(0.1f + 0.2f + 0.05f);
        AssertAt(Level.grid_placing[0], left);
        Assert.False(third.gameObject.ActiveSelf);
    }

    [Fact]
    public void ASixthFaceThatMakesThreeAlikeMergesInsteadOfLosing()
    {
        var run = Start(0, 1, 2, 3, 0, 0, 1, 1, 2, 2, 3, 3);
        // Leaves 0, 1, 2, 3, 0 in the tray, five faces with one place free and no three alike yet.
        foreach (int k in new[] { 0, 1, 2, 3, 0 }) Pick(run, k);
        // The sixth face fills the tray and completes the three zeros at once. Waiting 0.8 s goes
        // past the 0.7 s after which a lost tray opens its panel, so a wrong loss would show.
        Pick(run, 0, settle: 0.8f);
        Assert.Equal(new[] { 1, 2, 3 }, TrayKinds());
        Assert.False(Level.isPause);
        run.ExpectPlaying();
    }

    /// <summary>
    /// Three each of six kinds, 18 faces: one of each kind fills the six places without making a
    /// set.
    /// </summary>
    private static readonly int[] SixKinds = { 0, 1, 2, 3, 4, 5, 0, 1, 2, 3, 4, 5, 0, 1, 2, 3, 4, 5 };

    [Fact]
    public void SixFacesWithNoThreeAlikeStopPicksAndOpenTheTimeUpPanelAfterSevenTenths()
    {
        var run = Start(SixKinds);
        for (int k = 0; k < 5; k++) Pick(run, k);
        // The sixth face is tapped without settling, so that the wait below catches the moment
        // picks stop.
        run.Tap(InJar(5).gameObject);
        run.WaitUntil(() => Level.isPause, "picks to stop", 0.5f);
        float left = LevelRun.Timer.remainingTime;
        // This tap comes after picks have stopped, so the list must stay at six.
        run.Tap(InJar(0).gameObject).Wait(0.3f);
        Assert.Equal(6, Level.spawned_obj_list.Count);
        // About 0.3 + 0.25 = 0.55 s have passed since picks stopped; the next wait brings it to
        // about 0.75 s, past the 0.7 s limit.
        run.Wait(0.25f);
        Assert.False(LevelRun.State.IsLevelFailed, "the time-up came before 0.7 s");
        run.Wait(0.2f);
        Assert.True(LevelRun.State.IsLevelFailed);
        run.WaitUntil(() => LevelRun.UI.FailPanelTimeUp!.ActiveSelf, "the time-up panel", 0.5f);
        Assert.False(LevelRun.UI.CompPanel!.ActiveSelf);
        // the clock waits behind the panel
        run.Wait(2f);
        // The clock may lose the roughly 0.75 s before the panel, hence the margin of one second.
        // Had it run on behind the panel, it would have lost more than two.
        Assert.InRange(LevelRun.Timer.remainingTime, left - 1f, left);
    }

    [Fact]
    public void MoreTimeAfterAFullTrayPutsTheLastThreeBackAndTheBoardPlaysOn()
    {
        var run = Start(SixKinds);
        for (int k = 0; k < 6; k++) Pick(run, k);
        run.WaitUntil(() => LevelRun.UI.FailPanelTimeUp!.ActiveSelf, "the time-up panel", 2f);
        run.BuyMoreTime().Wait(1.5f);
        run.ExpectPlaying();
        Assert.False(Level.isPause);
        Assert.Equal(new[] { 0, 1, 2 }, TrayKinds());
        // Of 18 faces six were picked and the last three (kinds 3, 4 and 5) came back: 18 - 6 + 3
        // = 15.
        Assert.Equal(15, InJar().Length);
        // Collider and body must both be on again, or a returned face could not be tapped or would
        // not fall.
        Assert.All(InJar(), f => Assert.True(f.shape!.Enabled && f.body!.Simulated));
        // the returned faces lie in the jar again and the next pick completes a set
        Assert.All(InJar(), f => Assert.InRange(LevelRun.At(f).X, -Level30Scene.JarInnerHalfWidth, Level30Scene.JarInnerHalfWidth));
        Pick(run, 0); Pick(run, 0, settle: 0.6f);
        Assert.Equal(new[] { 1, 2 }, TrayKinds());
    }

    [Fact]
    public void QuickTapsNeverSendMoreFacesThanTheTrayHasPlaces()
    {
        // Two more kinds make eight, so eight quick taps can be made without a set that would free
        // places.
        var run = Start(SixKinds.Concat(new[] { 6, 6, 6, 7, 7, 7 }).ToArray());
        var tapped = new List<Face>();
        foreach (int k in new[] { 0, 1, 2, 3, 4, 5, 6, 7 })
        {
            var f = InJar(k);
            tapped.Add(f);
            run.Tap(f.gameObject);
            // Checked after each tap, since faces in flight already claim their places.
            Assert.True(Level.spawned_obj_list.Count <= 6, $"{Level.spawned_obj_list.Count} faces sent to a six-place tray");
        }
        run.Wait(0.4f);
        Assert.Equal(6, Level.spawned_obj_list.Count);
        // The first six taps win the places in tap order; the two after them stay in the jar.
        Assert.Equal(tapped.Take(6), Level.spawned_obj_list);
        Assert.All(tapped.Skip(6), f => Assert.Equal(FaceState.Pile, f.state));
        for (int i = 0; i < 6; i++) AssertAt(Level.grid_placing[i], Level.spawned_obj_list[i]);
    }

    [Fact]
    public void TheLastTwoSetsLandingTogetherAllMergeAndWinOnce()
    {
        var run = Start(0, 0, 0, 1, 1, 1);
        int wins = 0;
        bool was = false;
        // The six taps follow each other without a wait, so the second set is sent before the
        // first has merged.
        foreach (var f in InJar()) { run.Tap(f.gameObject); }
        for (int i = 0; i < 120; i++)
        {
            run.Frames(1);
            bool now = LevelRun.UI.CompPanel!.ActiveSelf;
            // Counts each change of the panel from closed to open, so a panel that closed and
            // opened again would give two.
            if (now && !was) wins++;
            was = now;
        }
        Assert.Equal(1, wins);
        Assert.Empty(Level.spawned_obj_list);
        Assert.All(LevelRun.All<Face>(), f => Assert.Equal(FaceState.Merged, f.state));
    }

    [Fact]
    public void ATapBehindTheSettingsPanelSendsNothing()
    {
        var run = Start(SixKinds);
        LevelRun.UI.OpenSetting();
        run.Tap(InJar(0).gameObject).Wait(0.3f);
        Assert.Empty(Level.spawned_obj_list);
        LevelRun.UI.CloseSetting();
        run.Wait(0.6f);
        Pick(run, 0);
        Assert.Single(Level.spawned_obj_list);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PickAndMergeSoundsFollowTheSoundSetting(bool soundOn)
    {
        using var sounds = new RecordedSounds();
        var run = Start(0, 0, 0, 1, 1, 1);
        LevelRun.State.isSound = soundOn;
        // Drops whatever was played while the level started, so the counts cover the picks and the
        // merge alone.
        sounds.Clear();
        for (int i = 0; i < 3; i++) Pick(run, 0);
        run.Wait(0.3f);
        Assert.Equal(soundOn ? 3 : 0, sounds.Count("pick"));
        Assert.Equal(soundOn ? 1 : 0, sounds.Count("merge"));
    }

    [Theory]
    [InlineData(540, 960, 5f)]
    [InlineData(540, 1170, 6.09375f)]
    [InlineData(700, 875, 4.078125f)] // flatter than 1.45: the camera is fitted as if it were 1.45
    public void TheCameraKeepsTheJarsWidthAndTheWallFillsTheView(int width, int height, float size)
    {
        var run = Start();
        PlayArea.Resize(run.Host, width, height);
        var cam = Camera.Main!;
        // The visible width stays the same: 5 * 540 / 960 and 6.09375 * 540 / 1170 are both
        // 2.8125. At the 1.45 limit the size is 2.8125 * 1.45 = 4.078125.
        Assert.Equal(size, cam.OrthographicSize, 3);
        var wall = run.Get("Background").GetComponent<SpriteRenderer>()!.WorldBounds;
        var half = cam.HalfExtents;
        Assert.Equal(2 * half.X, wall.Width, 3);
        Assert.Equal(2 * half.Y, wall.Height, 3);
    }

    [Theory]
    [MemberData(nameof(PlayArea.Shapes), MemberType = typeof(PlayArea))]
    public void TheJarAndTheTrayLieInThePlayArea(int width, int height)
    {
        var run = Start();
        PlayArea.Resize(run.Host, width, height);
        // The faces came to rest before the resize, so this checks the settled pile against each
        // screen shape.
        foreach (var f in InJar()) PlayArea.AssertInside(run.Host, f.shape!.Bounds, f.Name);
        PlayArea.AssertInside(run.Host, run.Get("Tray").GetComponent<SpriteRenderer>()!.WorldBounds, "the tray");
        PlayArea.AssertInside(run.Host, run.Get("JarFront").GetComponent<SpriteRenderer>()!.WorldBounds, "the jar");
    }
}
