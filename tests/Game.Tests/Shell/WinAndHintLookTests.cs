using System.Numerics;
using TidyTaps.Game.Levels.Template;
using TidyTaps.Game.Services;

namespace TidyTaps.Game.Tests.Shell;

/// <summary>The win panel's celebration and the hint card's gesture.</summary>
public class WinAndHintLookTests
{
    private static LevelRun Won()
    {
        var run = LevelRun.Start(ShellTestLevel.SceneName);
        run.Tap(run.Get("Star"));
        return run.WaitUntil(() => LevelRun.UI.CompPanel!.ActiveSelf, "the win panel", 2f);
    }

    private static WinCelebration Party => LevelRun.UI.CompPanel!.GetComponent<WinCelebration>()!;

    private static float[] Heights(WinCelebration c) => c.Confetti.Select(p => p.AnchoredPosition.Y).ToArray();

    [Fact]
    public void TheCelebrationStartsWithThePanelAndTheStarsPopInOneAfterAnother()
    {
        var run = Won();
        var party = Party;
        Assert.True(party.IsActiveAndEnabled);
        Assert.InRange(party.Age, 0f, 0.05f);
        Assert.All(party.Stars, s => Assert.True(s.Transform.LocalScale.X < 0.1f));

        // a moment later the first star is in and the last still on its way
        run.Wait(WinCelebration.FirstStar + WinCelebration.StarPop + 0.02f);
        Assert.Equal(1f, party.Stars[0].Transform.LocalScale.X, 0.01f);
        Assert.True(party.Stars[2].Transform.LocalScale.X < 1f);
        run.Wait(1f);
        Assert.All(party.Stars, s => Assert.Equal(1f, s.Transform.LocalScale.X, 0.01f));

        // confetti keeps falling as long as the panel is up
        var before = Heights(party);
        run.Wait(4f);
        Assert.True(party.Confetti.Length >= 30);
        Assert.NotEqual(before, Heights(party));
        var rays = party.Rays!.Transform.LocalRotation;
        run.Wait(0.5f);
        Assert.NotEqual(rays, party.Rays.Transform.LocalRotation);
    }

    [Fact]
    public void AFullWindowAdvertisementPausesTheCelebrationAndItIsStillGoingWhenTheAdCloses()
    {
        var run = Won();
        var party = Party;
        run.Wait(0.4f);
        int closed = 0;
        // the way every full-window advertisement is shown: game time stands still until it closes
        new AdScreen(new AdOverlayPresenter(), null).ShowFullWindow(new AdInfo("LocalMediation", "LocalMediation", AdFormat.Interstitial, "unit", 0, false, 1), _ => closed++);
        float age = party.Age;
        var frozen = Heights(party);
        run.Wait(AdOverlayPresenter.InterstitialSeconds + 1f); // under the advertisement, game time stands still
        Assert.Equal(age, party.Age);
        Assert.Equal(frozen, Heights(party));

        run.Get("AdClose").GetComponent<Button>()!.Press();
        Assert.Equal(1, closed);
        run.Wait(0.5f);
        Assert.True(LevelRun.UI.CompPanel!.ActiveSelf);
        Assert.True(party.Age > age + 0.4f);
        Assert.NotEqual(frozen, Heights(party));
    }

    [Theory]
    [InlineData("Level04", HintMotion.Drag, true)]   // a slot level: carry things to their places
    [InlineData("Level50", HintMotion.Rub, false)]   // a cleaning level: its family rubs
    [InlineData("Level21", HintMotion.Tap, false)]   // the knife level names its own: a tap
    [InlineData("Level31", HintMotion.None, false)]  // the pop-it's own hint picture draws its gesture
    public void TheHintCardShowsTheLevelsGestureOverItsPicture(string level, HintMotion motion, bool arrow)
    {
        var run = LevelRun.Start(level, withHint: true);
        Assert.True(LevelRun.UI.HintPanel!.ActiveSelf);
        var card = GameObject.FindObjectOfType<HintGestureCard>()!;
        Assert.Equal(motion, card.Shown.Motion);
        Assert.Equal(arrow, run.Get("HintArrow").ActiveInHierarchy);
        Assert.Equal(motion != HintMotion.None, run.Get("HintHand").ActiveInHierarchy);
        if (motion == HintMotion.None) return;

        // the hand moves while the card is up
        var tips = new List<Vector2>();
        for (int i = 0; i < 12; i++) { run.Wait(0.15f); tips.Add(card.Fingertip); }
        if (motion == HintMotion.Tap) Assert.All(tips, t => Assert.Equal(card.Shown.From, t));
        else Assert.True(tips.Distinct().Count() > 6, "the hand stands still");
        if (motion == HintMotion.Drag)
        {
            Assert.Contains(tips, t => Vector2.Distance(t, card.Shown.From) < 0.05f);
            Assert.Contains(tips, t => Vector2.Distance(t, card.Shown.To) < 0.05f);
        }
    }
}
