/*
 * Checks the scratch mask: how fills, clears, holes and finger strokes change its buffer, and when
 * progress is measured and reported. A MaskFixture joins a host, a card, a buffer and a progress
 * meter, and collects the reported values in Reports. Calls on the card only request or make
 * changes; the measurement and its report come with the next Host.Frame, so each test steps frames
 * before it checks. A texel of 255 is erased and 0 is not, and progress runs from 0 to 1 on the
 * same scale.
 */
using System.Numerics;

namespace TidyTaps.Game.Tests.Mask;

public class MaskBehaviourTests
{
    /// <summary>
    /// Progress is the erased share in both modes: a fill reads 1 and a clear 0, even when the mode
    /// is Restore.
    /// </summary>
    [Theory]
    [InlineData(ScratchMode.Erase, true, 1f)]
    [InlineData(ScratchMode.Erase, false, 0f)]
    [InlineData(ScratchMode.Restore, true, 1f)]
    [InlineData(ScratchMode.Restore, false, 0f)]
    public void FillAndClearAreReportedInTheirFrame(ScratchMode mode, bool fill, float expected)
    {
        var f = new MaskFixture(mode: mode);
        f.Card.ScratchHole(new Vector2(100, 50)); // something to clear away
        f.Host.Frame();
        // Drops the report of the hole made above, so the list must end with exactly one entry,
        // from the fill or clear.
        f.Reports.Clear();
        if (fill) f.Card.FillInstantly(); else f.Card.ClearInstantly();
        f.Host.Frame();
        Assert.Equal(new[] { expected }, f.Reports);
        Assert.Equal(expected, f.Progress.currentProgress);
    }

    [Fact]
    public void ProgressIsReportedOnlyInFramesWithChangesAndAtMostOnce()
    {
        var f = new MaskFixture();
        f.Host.Frames(5);
        Assert.Empty(f.Reports);
        f.Card.ScratchHole(new Vector2(20, 20));
        f.Card.ScratchHole(new Vector2(80, 20));
        // Three changes fall before a single frame and give one report; the two frames after it
        // have nothing to measure.
        f.Card.FillInstantly();
        f.Host.Frames(3);
        Assert.Single(f.Reports);
    }

    [Fact]
    public void AWrittenProgressHoldsUntilTheNextMeasurement()
    {
        var f = new MaskFixture();
        // The buffer is still empty, so 1 is a value no measurement would give. It lasts because
        // idle frames do not measure, and the next scratch replaces it.
        f.Progress.currentProgress = 1f;
        f.Host.Frames(2);
        Assert.Equal(1f, f.Progress.GetProgress());
        f.Card.ScratchHole(new Vector2(100, 50));
        f.Host.Frame();
        Assert.Equal(f.Buffer.Progress, f.Progress.currentProgress);
    }

    [Fact]
    public void CompletionStopsMeasuringUntilTheModeChanges()
    {
        var f = new MaskFixture();
        var completed = new List<float>();
        f.Progress.OnCompleted += completed.Add;
        f.Card.FillInstantly();
        f.Host.Frame();
        Assert.Equal(new[] { 1f }, completed);
        Assert.True(f.Progress.isCompleted);

        f.Reports.Clear();
        f.Card.ClearInstantly();
        f.Host.Frame();
        Assert.Empty(f.Reports); // completed: no more measurements

        // Setting the mode starts the measuring again. In Restore mode the goal is the other end:
        // the mask was cleared before, so the next measurement is 0 and completes at once.
        f.Card.Mode = ScratchMode.Restore;
        f.Card.ScratchHole(new Vector2(100, 50));
        f.Host.Frame();
        Assert.Equal(new[] { 1f, 0f }, completed);
    }

    [Fact]
    public void ACompletionHandlerThatResetsItsOwnMaskIsNotCalledAgain()
    {
        var f = new MaskFixture();
        int calls = 0;
        // The handler undoes the completion and fills the mask again, which leaves a full, changed
        // mask that could complete once more. Four frames give a repeated call time to show.
        f.Progress.OnCompleted += _ => { calls++; f.Progress.ResetProgress(); f.Card.ClearInstantly(); f.Card.FillInstantly(); };
        f.Card.FillInstantly();
        f.Host.Frames(4);
        Assert.Equal(1, calls);
        Assert.Equal(1f, f.Progress.currentProgress);
    }

    [Fact]
    public void ClearHappensAtTheNextFrame()
    {
        var f = new MaskFixture();
        f.Card.FillInstantly();
        f.Host.Frame();
        f.Reports.Clear();
        f.Card.Clear();
        // Clear only takes effect with the frame, so the buffer still reads full right after the
        // call.
        Assert.Equal(1f, f.Buffer.Progress);
        f.Host.Frame();
        Assert.Equal(0f, f.Buffer.Progress);
        Assert.Equal(new[] { 0f }, f.Reports);
    }

    [Fact]
    public void TheFingerRubsUnderItselfAndATapMakesAHole()
    {
        var f = new MaskFixture(brush: 20);
        f.Host.Tap(MaskFixture.WorldOf(new Vector2(100, 50)));
        // A brush of 20 stamps a 20 x 20 square, which is 400 texels.
        Assert.Equal(400, f.ErasedTexels());
        f.Host.Drag(MaskFixture.WorldOf(new Vector2(20, 20)), MaskFixture.WorldOf(new Vector2(180, 20)), steps: 8);
        Assert.True(f.Buffer.ValueAt(100, 20) == 255 && f.Buffer.ValueAt(170, 20) == 255, "the drag erases along its way");
        // This point is off both marks: the tap covers rows around 50 and the drag rows around 20.
        Assert.Equal(0, f.Buffer.ValueAt(100, 80));
        // Counts the buffer afresh and compares it with the reported progress, which has to match
        // exactly after overlapping stamps.
        Assert.Equal(f.Buffer.Recount(), f.Progress.currentProgress);
    }

    [Fact]
    public void ABoundMaskIsRubbedAtItsTipWhereverTheFingerIs()
    {
        GameObject? tip = null;
        // The configure callback sets the tip while the fixture is being built, at texel (150,
        // 50).
        var f = new MaskFixture(brush: 20, configure: m =>
        {
            tip = new GameObject("Tip");
            tip.Transform.Position = new Vector3(MaskFixture.WorldOf(new Vector2(150, 50)), 0);
            m.Card!.isCleaner = true;
            m.Card.Tip = tip;
        });
        f.Host.Drag(new Vector2(-3f, 3.5f), new Vector2(3f, 3.5f), steps: 6); // well off the picture
        Assert.Equal(255, f.Buffer.ValueAt(150, 50));
        // The tip stands still, so the stamps of all the drag steps fall on the same 20 x 20
        // square.
        Assert.Equal(400, f.ErasedTexels());
    }

    [Fact]
    public void AMaskWithInputOffIgnoresTheFinger()
    {
        var f = new MaskFixture(configure: m => m.InputEnabled = false);
        f.Host.Drag(MaskFixture.WorldOf(new Vector2(20, 50)), MaskFixture.WorldOf(new Vector2(180, 50)));
        Assert.Equal(0, f.ErasedTexels());
        Assert.Empty(f.Reports);
    }

    [Fact]
    public void AMaskIsNotRubbedBehindAPanelNorAfterTheLevelHasEnded()
    {
        var f = new MaskFixture(brush: 20);
        var state = GameManager.Instance;
        // The flags live on the shared GameManager. Each is set for one drag and put back, and the
        // tap at the end shows that only the flags held the mask still.
        state.isUIPanelOn = true;
        f.Host.Drag(MaskFixture.WorldOf(new Vector2(20, 50)), MaskFixture.WorldOf(new Vector2(180, 50)));
        state.isUIPanelOn = false;
        state.IsLevelCompleted = true;
        f.Host.Drag(MaskFixture.WorldOf(new Vector2(20, 30)), MaskFixture.WorldOf(new Vector2(180, 30)));
        Assert.Equal(0, f.ErasedTexels());
        state.IsLevelCompleted = false;
        f.Host.Tap(MaskFixture.WorldOf(new Vector2(100, 50)));
        Assert.Equal(400, f.ErasedTexels());
    }

    [Fact]
    public void AWhenBelowCallComesOnceAtTheFirstMeasurementUnderItsLevelAfterItWasAsked()
    {
        var f = new MaskFixture(brush: 20, mode: ScratchMode.Restore);
        int calls = 0;
        f.Card.ClearInstantly(); // measured at 0 before anyone asked
        f.Host.Frame();
        // The callback is asked for after a measurement of 0, and that earlier value must not
        // trigger it.
        f.Progress.WhenBelow(0.07f, () => calls++);
        f.Card.FillInstantly();
        f.Host.Frame();
        Assert.Equal(0, calls); // 1.0 is not below
        // 18 of 255 is 0.0706, just over the 0.07 limit.
        f.Buffer.Fill(18); // 7.06 % left erased: not below 7 % either
        f.Card.ScratchHole(new Vector2(-100, -100)); // a change to measure, off the picture
        f.Host.Frame();
        Assert.Equal(0, calls);
        f.Card.ClearInstantly();
        f.Host.Frames(2);
        // Filling and clearing again takes progress under the limit a second time; the count stays
        // at 1 because a request is used up by its first call.
        f.Card.FillInstantly();
        f.Host.Frame();
        f.Card.ClearInstantly();
        f.Host.Frame();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ABarBrushPaintsABandWiderThanItIsTall()
    {
        var bar = BrushShape.Bar(40, 10, 0.5f);
        // Alpha is stored row by row, so index y * 40 + x puts 5 * 40 + 20 at the centre. The
        // three indexes below are a corner, the middle of the left edge and the middle of a long
        // edge.
        Assert.Equal(255, bar.Alpha[5 * 40 + 20]); // solid in the middle
        Assert.True(bar.Alpha[0] < 60 && bar.Alpha[5 * 40] < 60 && bar.Alpha[20] < 60, "a bar with hard edges");
        var f = new MaskFixture(brush: 4);
        f.Manager.SetEraseTexture(bar);
        f.Host.Tap(MaskFixture.WorldOf(new Vector2(100, 50)));
        // Around (100, 50) the bar reaches about 20 to each side and 5 up and down: 118 and 54 lie
        // inside, while 122 and 58 lie outside. The bar's own size counts here, not the fixture's
        // brush of 4.
        Assert.True(f.Buffer.ValueAt(118, 50) > 0 && f.Buffer.ValueAt(100, 54) > 0, "the band is 40 x 10");
        Assert.Equal(0, f.Buffer.ValueAt(100, 58));
        Assert.Equal(0, f.Buffer.ValueAt(122, 50));
    }

    [Fact]
    public void AStrokeCutShortByTheInputGoingOffStampsNoMore()
    {
        var f = new MaskFixture(brush: 20, mode: ScratchMode.Restore);
        f.Card.FillInstantly();
        f.Host.Press(MaskFixture.WorldOf(new Vector2(50, 50)));
        f.Host.Move(MaskFixture.WorldOf(new Vector2(60, 50)));
        f.Card.InputEnabled = false; // the tool's turn ends mid-stroke
        f.Host.Frames(2);
        f.Card.Mode = ScratchMode.Erase; // the next turn uses the mask the other way
        // The mask is now empty and in Erase mode, so a leftover stamp from the old stroke would
        // show up as erased texels.
        f.Card.ClearInstantly();
        f.Host.Frames(3);
        Assert.Equal(0, f.ErasedTexels());
        f.Host.Release();
        // Turning the input on again after the finger has lifted must not resume or finish the old
        // stroke.
        f.Card.InputEnabled = true;
        f.Host.Frames(2);
        Assert.Equal(0, f.ErasedTexels());
    }

    [Fact]
    public void AHiddenMaskKeepsItsContentsAndDoesNothing()
    {
        var f = new MaskFixture(brush: 20);
        f.Host.Tap(MaskFixture.WorldOf(new Vector2(50, 50)));
        int before = f.ErasedTexels();
        // The version is compared as well as the texel count, since an upload of unchanged
        // contents would leave the count the same.
        int version = f.Buffer.Texture.Version;
        f.Reports.Clear();

        f.Manager.gameObject.SetActive(false);
        f.Host.Drag(MaskFixture.WorldOf(new Vector2(100, 20)), MaskFixture.WorldOf(new Vector2(180, 80)));
        Assert.Equal(before, f.ErasedTexels());
        Assert.Equal(version, f.Buffer.Texture.Version);
        Assert.Empty(f.Reports);

        f.Manager.gameObject.SetActive(true);
        f.Host.Frames(2);
        Assert.Equal(before, f.ErasedTexels());
        // After the mask is shown again, the sprite must still use the same texture object and not
        // a fresh one.
        Assert.Same(f.Buffer.Texture, f.Card.GetComponent<SpriteRenderer>()!.EraseMask);
    }

    [Fact]
    public void TheTextureVersionMovesOnlyInFramesThatChangedIt()
    {
        var f = new MaskFixture();
        int v0 = f.Buffer.Texture.Version;
        f.Host.Frames(3);
        Assert.Equal(v0, f.Buffer.Texture.Version);
        f.Card.ScratchHole(new Vector2(100, 50));
        f.Card.ScratchHole(new Vector2(120, 50));
        f.Host.Frame();
        // Two holes in one frame raise the version by one, so the texture is updated per frame and
        // not per stamp.
        Assert.Equal(v0 + 1, f.Buffer.Texture.Version);
        f.Card.ScratchHole(new Vector2(-100, -50)); // off the picture: nothing to upload
        f.Host.Frame();
        Assert.Equal(v0 + 1, f.Buffer.Texture.Version);
    }
}
