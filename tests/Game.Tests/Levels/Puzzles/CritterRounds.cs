using System.Numerics;
using TidyTaps.Game.Levels.Puzzles;

namespace TidyTaps.Game.Tests.Levels.Puzzles;

/// <summary>Checks for the catching levels' creatures: every point of every round they walk lies where a player can tap it.</summary>
internal static class CritterRounds
{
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
