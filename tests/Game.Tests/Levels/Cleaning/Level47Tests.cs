/*
 * Plays the sneaker level: six cleaning steps on shoe and sole, glue on the loosened sole, a tap
 * that presses the sole on, and a dryer passed along the seam until the glue is dry. Tests that
 * aren't about the early steps skip them with CareRun.Finish, whose number is how many steps are
 * done counted from the start. ToTheSole and ToTheDryer build on it to stop just before and just
 * after the sole is pressed on. Level reads the scene's singleton, so a run has to be started
 * before it is used.
 */
using System.Numerics;

namespace TidyTaps.Game.Tests.Levels.Cleaning;

public class Level47Tests
{
    private static Level47 Level => Level47.instance!;
    private static LevelStep Step(int i) => Level.Steps[i];
    /// <summary>
    /// Only valid for the rubbing steps, indexes 0 to 6; index 7 is the press on the sole, and the
    /// cast would throw there.
    /// </summary>
    private static MaskStep Mask(int i) => (MaskStep)Level.Steps[i];

    private static LevelRun StartLevel() => LevelRun.Start(Level47Scene.SceneName).Wait(0.4f); // masks armed

    // The shoe's side (joined to its sole), the sole's side below it, and the sole's top edge once it is off.
    private static RectF Shoe => CareRun.Between(-2.95f, -1.85f, 2.95f, 0.9f);
    private static RectF SoleSide => CareRun.Between(-3.0f, -2.62f, 3.0f, -2.0f);
    private static RectF SoleTop => CareRun.Between(-3.2f, -2.96f, 2.9f, -2.78f);

    /// <summary>The glued seam, end to end, at the height it runs once the sole is back on.</summary>
    private static readonly Vector2 SeamLeft = new(-4f, -1.9f), SeamRight = new(4f, -1.9f);

    /// <summary>
    /// Seven finished steps include the glue, so the sole's press is next. The pause lets the sole
    /// settle before its position is read or tapped.
    /// </summary>
    private static LevelRun ToTheSole()
    {
        var run = StartLevel();
        CareRun.Finish(run, Level, 7);
        return run.Wait(0.6f); // the sole has come off and gone back with its glue
    }

    private static LevelRun ToTheDryer()
    {
        var run = ToTheSole();
        run.Tap(Level.soleImgS4!.gameObject);
        return run.Wait(1.1f); // on, and the wet glue shows
    }

    [Fact]
    public void CleaningGluingAndDryingTheSneakerWinsIt()
    {
        var run = StartLevel();
        Assert.True(Level.shoeDirtImg!.gameObject.ActiveSelf && Level.shoeDirtImgS2!.gameObject.ActiveSelf && Level.soleDirtImgS3!.gameObject.ActiveSelf, "the sneaker starts muddy");
        // The position in this array is the step's index: four steps rub the shoe, the next two
        // the side of the sole.
        var areas = new[] { Shoe, Shoe, Shoe, Shoe, SoleSide, SoleSide };
        for (int i = 0; i < areas.Length; i++)
        {
            Assert.True(Mask(i).Tool!.canDrag, $"step {i + 1} ({Mask(i).Name}) has its tool ready");
            // The shoe is 2.75 high and gets 11 rows; the sole's strip is only 0.62 high, so 4
            // rows cover it.
            run.Rub(Mask(i).Tool!, areas[i], rows: i >= 4 ? 4 : 11, steps: 16);
            Assert.True(Mask(i).IsDone, $"step {i + 1} ({Mask(i).Name}) done at {CareRun.Erased(Mask(i)):P0} erased");
        }
        Assert.False(Level.shoeDirtImg.gameObject.ActiveSelf || Level.shoeDirtImgS2.gameObject.ActiveSelf || Level.soleDirtImgS3.gameObject.ActiveSelf, "dirt left on the sneaker");
        run.Wait(0.3f);
        Assert.Equal(Level47.SoleApart, Level.soleImgS4!.transform.Position);

        run.Rub(Level.glueDrag!, SoleTop, rows: 2, steps: 18);
        Assert.True(Mask(6).IsDone, $"the glue is on at {CareRun.Erased(Mask(6)):P0}");
        Assert.True(Level.glueImg!.gameObject.ActiveSelf);

        run.Tap(Level.soleImgS4.gameObject).Wait(1.1f);
        Assert.Equal(Level47.SoleOn, Level.soleImgS4.transform.Position);
        Assert.Equal(1f, Level.glueImgFront!.Color.A, 3);

        // Four sweeps over four spots make 16 passes, and at 0.05 of opacity each the glue is left
        // at 1 - 16 × 0.05 = 0.2. The finger stays down so the count is read before the dryer goes
        // home. The single sweep further down adds the last 4 and reaches 20.
        run.Lead(Level.dryerDrag!, CareRun.Sweeps(SeamLeft, SeamRight, 4), stepsBetween: 20, release: false);
        Assert.Equal(16f, Level.Drying!.Count); // each sweep along the seam passes over its four spots
        Assert.Equal(0.2f, Level.glueImgFront.Color.A, 3);
        run.Release().Wait(0.6f);
        run.Lead(Level.dryerDrag!, CareRun.Sweeps(SeamLeft, SeamRight, 1), stepsBetween: 20);
        Assert.True(Level.isFadeCom, $"the glue is still wet after 5 sweeps: {Level.Drying.Count} passes");
        run.ExpectWon(within: 4.2f);
        Assert.Equal(Level47.ShowOffAngle, Level.shoeImgS4!.transform.Rotation, 1);
        Assert.Equal(Level47.ShowOffAt, Level.shoeImgS4.transform.Position);
    }

    [Fact]
    public void TheBrushAndTheSecondShowerComeBackForTheSole()
    {
        var run = StartLevel();
        CareRun.Finish(run, Level, 3);
        // The fourth step belongs to the shower, so the brush is withheld. The same two tools then
        // serve the sole's steps, which is why each must be handed back after having been put
        // away.
        Assert.False(Level.brushDragS2!.canDrag);
        Assert.True(Level.showerDragS2!.canDrag);
        Assert.True(Level.CollisionSound1!.enabled is false && Level.CollisionSound2!.enabled is false);
        CareRun.Finish(run, Level, 4);
        Assert.True(Level.brushDragS2.canDrag, "the brush is handed back for the sole");
        Assert.True(Level.CollisionSound2.enabled, "the sole's rubbing sounds are on for its scrub");
        CareRun.Finish(run, Level, 5);
        Assert.True(Level.showerDragS2.canDrag);
    }

    // The sole can be pressed on only once it has its glue, only while the level is in play, and only once.
    public static TheoryData<string, int, string, bool> SolePresses => new()
    {
        { "before the glue", 6, "none", false },
        { "behind the settings", 7, "settings", false },
        { "behind the time-up panel", 7, "time up", false },
        { "in its turn", 7, "none", true },
    };

    [Theory]
    [MemberData(nameof(SolePresses))]
    public void PressingTheSole(string when, int stepsDone, string panel, bool pressesItOn)
    {
        var run = StartLevel();
        CareRun.Finish(run, Level, stepsDone);
        run.Wait(0.6f);
        var sole = Level.soleImgS4!;
        // Read after the settling pause and just before the press, so a refused press can be
        // checked against wherever the sole was, glued or not.
        var apart = sole.transform.Position;
        if (panel == "settings") { LevelRun.UI.Setting(true); run.Frames(2); }
        // Running out the clock opens the other panel that must block the press, though the sole
        // itself is ready.
        if (panel == "time up") run.RunOutOfTime();

        run.Tap(sole.gameObject).Wait(0.7f);
        Assert.True(pressesItOn == Level.Steps[7].IsDone, $"pressed {when}");
        Assert.Equal(pressesItOn, Level.dryerDrag!.canDrag);
        Assert.Equal(pressesItOn ? Level47.SoleOn : apart, sole.transform.Position);
        // A refusal must leave the sole pressable: once the settings are closed, the same tap has
        // to complete the step.
        if (panel == "settings")
        {
            LevelRun.UI.CloseSetting();
            run.Wait(0.6f).Tap(sole.gameObject);
            Assert.True(Level.Steps[7].IsDone, "the refused press used the sole up");
        }
    }

    /// <summary>
    /// The first and last sizes share the 9:16 shape at different resolutions; the middle one is a
    /// taller screen, which changes what fits in view.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1170)]
    [InlineData(405, 720)]
    public void TheSoleWaitingForItsPressAndTheGlueSpotsAreInReach(int width, int height)
    {
        var run = LevelRun.Start(Level47Scene.SceneName, width: width, height: height).Wait(0.4f);
        CareRun.Finish(run, Level, 7);
        run.Wait(0.6f);
        Assert.True(Level.soleCollider!.enabled);
        CareRun.AllInReach("the sole off the shoe");
    }

    [Fact]
    public void TheSoleIsPressedOnOnce()
    {
        var run = ToTheDryer();
        // The disabled collider is what keeps a second tap from reaching the sole; the tap below
        // confirms that it neither moves the sole nor counts as a dryer pass.
        Assert.False(Level.soleCollider!.enabled);
        var at = Level.soleImgS4!.transform.Position;
        run.Tap(Level.soleImgS4.gameObject).Wait(0.6f);
        Assert.Equal(at, Level.soleImgS4.transform.Position);
        Assert.Equal(0f, Level.Drying!.Count);
    }

    [Fact]
    public void EachPassOfTheDryerTakesAStepOffTheWetGlueAndTheTwentiethDriesIt()
    {
        var run = ToTheDryer();
        var glue = Level.glueImgFront!;
        var spot = Level.dryingSpots[1];
        // Passes are added straight to the step through one spot, without moving the dryer, so the
        // opacity can be checked after each: 0.95 after the first, 0.85 after the third, 0.05
        // after the nineteenth.
        for (int pass = 1; pass <= 19; pass++)
        {
            Assert.True(spot.Step!.Add(1f));
            Assert.Equal(1f - 0.05f * pass, glue.Color.A, 3);
        }
        run.ExpectPlaying();
        Assert.False(Level.isFadeCom);
        // The twentieth pass brings the opacity to 0 and decides the win in the same call, with no
        // frame in between.
        spot.Step!.Add(1f);
        Assert.Equal(0f, glue.Color.A, 3);
        Assert.True(Level.isFadeCom);
        Assert.True(LevelRun.State.IsLevelCompleted, "the win waits for the shoe to be shown off");
    }

    [Fact]
    public void ThePanelFollowsTheShowOffWhileTheClockStopsAtTheLastPass()
    {
        var run = ToTheDryer();
        var dryer = Level.dryerDrag!;
        var home = dryer.transform.LocalPosition;
        // Five sweeps of four spots give exactly the 20 passes needed. The finger stays down, so
        // the dryer has to leave the hand by itself.
        run.Lead(dryer, CareRun.Sweeps(SeamLeft, SeamRight, 5), stepsBetween: 20, release: false);
        Assert.Equal(20f, Level.Drying!.Count);
        Assert.True(LevelRun.State.IsLevelCompleted);
        Assert.False(dryer.isDragging, "the dryer stays in the hand after the glue is dry");
        Assert.False(dryer.waterSound!.IsPlaying, "the dryer hums on after the glue is dry");
        float left = LevelRun.Timer.remainingTime;
        run.Wait(0.55f);
        Assert.Equal(home, dryer.transform.LocalPosition); // back on its hook on the pegboard, not at that point of the world
        LevelRun.UI.Setting(true); // the settings opened and closed in the gap leave the clock stopped
        run.Wait(0.5f);
        LevelRun.UI.CloseSetting();
        run.Wait(2.5f);
        // Exact equality is intended: after 3.55 s, with the settings opened and closed in
        // between, the clock must not have moved at all.
        Assert.Equal(left, LevelRun.Timer.remainingTime);
        Assert.False(LevelRun.UI.CompPanel!.ActiveSelf, "the panel covers the shoe before it is shown off");
        run.Release().ExpectWon(within: 1f);
    }

    [Fact]
    public void ALaterToolIsRefusedAndStaysOnThePegboard()
    {
        var run = StartLevel();
        var glue = Level.glueDrag!;
        var home = glue.transform.Position;
        // The finger is still down when the position is checked, so this shows the tool never
        // followed it, not that it came back after release.
        run.Drag(glue.gameObject, new Vector2(0f, -1f), steps: 8, release: false);
        Assert.Equal(home, glue.transform.Position);
        Assert.True(Level.bubble[1]!.ActiveSelf);
        run.Release();
    }
}
