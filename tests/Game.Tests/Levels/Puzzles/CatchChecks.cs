using System.Numerics;
using TidyTaps.Game.Levels.Puzzles;

namespace TidyTaps.Game.Tests.Levels.Puzzles;

/// <summary>What the catching levels' tests share: the panels that stop play, taps clear of buttons, and the creatures' rounds in the play area.</summary>
public static class CatchChecks
{
    public enum Cover { Hint, Settings, TenSeconds, TimeUp }

    public static TheoryData<Cover> Covers() => new() { Cover.Hint, Cover.Settings, Cover.TenSeconds, Cover.TimeUp };

    /// <summary>Opens <paramref name="cover"/> over the level and lets it settle.</summary>
    public static void Open(LevelRun run, Cover cover)
    {
        var ui = LevelRun.UI;
        switch (cover)
        {
            case Cover.Hint: ui.HintReward(); break;
            case Cover.Settings: ui.OpenSetting(); break;
            case Cover.TenSeconds: ui.OpenTime10SPanel(); break;
            case Cover.TimeUp: run.RunOutOfTime(); break;
        }
        run.Wait(0.6f);
    }

    /// <summary>Taps each of <paramref name="spots"/> that no button on screen covers.</summary>
    public static void TapClearOfButtons(LevelRun run, params Vector2[] spots)
    {
        foreach (var spot in spots)
            if (ClearOfButtons(run.Host, spot)) run.Tap(spot);
    }

    /// <summary>A tap on the bar's settings button (it opens the settings and must be nothing else).</summary>
    public static void TapSettingsButton(LevelRun run)
    {
        var settings = RectTransform.Of(LevelRun.UI.gamePlay_UIbtn.First(b => b.Name == "SettingsButton")).ScreenRect;
        run.Host.PressScreen(new Vector2(settings.X + settings.Width / 2, settings.Y + settings.Height / 2));
        run.Host.ReleaseScreen();
        Assert.True(LevelRun.UI.settingPanel!.ActiveSelf);
    }

    /// <summary>
    /// Walks each creature's whole round and checks the box its picture can take there (its largest side
    /// turned any way) against the play area of the current view.
    /// </summary>
    public static void AssertInsidePlayArea(HeadlessHost host, IEnumerable<CrawlPath> rounds)
    {
        foreach (var path in rounds)
        {
            var look = path.GetComponent<SpriteRenderer>()!;
            float half = MathF.Max(look.DrawSize.X, look.DrawSize.Y) / 2f * MathF.Max(path.transform.LossyScale.X, path.transform.LossyScale.Y);
            Assert.True(path.Length > 0f, $"{path.Name} has no round");
            for (float d = 0f; d < path.Length; d += 0.1f)
            {
                var at = path.PointAt(d);
                PlayArea.AssertInside(host, new RectF(at.X - half, at.Y - half, 2 * half, 2 * half), $"{path.Name} at {d:0.0} of its round");
            }
        }
    }

    /// <summary>Whether a tap at <paramref name="world"/> would miss every button on screen (a panel's too).</summary>
    public static bool ClearOfButtons(HeadlessHost host, Vector2 world)
    {
        var p = host.ToScreen(world);
        const float margin = 30f;
        return LevelRun.All<Button>().Select(b => RectTransform.Of(b.gameObject).ScreenRect)
            .All(r => p.X < r.X - margin || p.X > r.XMax + margin || p.Y < r.Y - margin || p.Y > r.YMax + margin);
    }
}
