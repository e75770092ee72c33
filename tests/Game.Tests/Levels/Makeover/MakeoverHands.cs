using System.Numerics;

namespace TidyTaps.Game.Tests.Levels.Makeover;

/// <summary>What a player's hand does with a makeover tool: bring its tip to a point and rest it there.</summary>
internal static class MakeoverHands
{
    /// <summary>The tool's tip (its first child) in the world.</summary>
    public static Vector2 Tip(Component tool) => LevelRun.At(tool.transform.GetChild(0).gameObject);

    /// <summary>
    /// Picks the tool up (the finger stays down) and moves it in a few frames so that its tip lands on
    /// <paramref name="point"/>, letting it turn to its working angle on the way.
    /// </summary>
    public static void PickUpAndBringTip(LevelRun run, Component tool, Vector2 point)
    {
        var grip = LevelRun.At(tool);
        run.Press(grip);
        for (int i = 1; i <= 15; i++) run.Move(Vector2.Lerp(grip, point, i / 30f));
        BringTip(run, tool, point);
    }

    /// <summary>With the tool held, moves the finger so that the tip lands on <paramref name="point"/>.</summary>
    public static void BringTip(LevelRun run, Component tool, Vector2 point, int frames = 8)
    {
        var fingerFromTip = Input.WorldPointer - Tip(tool);
        var from = Input.WorldPointer;
        var to = point + fingerFromTip;
        for (int i = 1; i <= frames; i++) run.Move(Vector2.Lerp(from, to, i / (float)frames));
    }

    /// <summary>Rests the tool's tip on each point in turn for <paramref name="seconds"/>, then lets go.</summary>
    public static void Dab(LevelRun run, Component tool, float seconds, params Vector2[] points)
    {
        PickUpAndBringTip(run, tool, points[0]);
        run.Wait(seconds);
        for (int i = 1; i < points.Length; i++)
        {
            BringTip(run, tool, points[i]);
            run.Wait(seconds);
        }
        run.Release().Wait(0.6f);
    }

    public static RectF Rect(float x0, float y0, float x1, float y1) => new(x0, y0, x1 - x0, y1 - y0);
}
