using System.Numerics;

namespace TidyTaps.Game.Tests.Levels.Cleaning;

/// <summary>
/// The park, pool and pizza bring tools in as their steps come (the sponge, the hose, the knife, the ketchup,
/// the grater, the pizza to bake): each of them rests in the play area on every phone shape. What is on show
/// at the start is checked for every level by the screen-shape layout test.
/// </summary>
public class CleaningLayoutTests
{
    public static TheoryData<string, int, int> Shapes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var level in new[] { "Level01", "Level02", "Level03" })
            foreach (var (w, h) in new[] { (540, 960), (540, 1170), (576, 1024), (405, 720) })
                data.Add(level, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryToolRestsInThePlayArea(string level, int width, int height)
    {
        LevelRun.Start(level, width: width, height: height).Wait(0.1f);
        var camera = Camera.main;
        var tools = GameObject.FindObjectsOfType<FingerDrag>(includeInactive: true).Concat<Component>(GameObject.FindObjectsOfType<DragObject01>()).ToArray();
        Assert.NotEmpty(tools);
        foreach (var tool in tools)
        {
            if (tool.GetComponent<Collider2D>() is not { } c) continue;
            var home = tool is FingerDrag { HomeFromScene: true } d ? d.originalPosition : (Vector2?)null;
            var view = PlayArea.ToView(camera, AtHome(c, home));
            Assert.True(PlayArea.IsClear(view, 2f), $"{level} at {width}x{height}: {tool.Name} rests at {view}, not clear of the bars and buttons");
        }
    }

    /// <summary>A collider's bounds moved to where its thing rests (its scene home), or where it is now.</summary>
    private static RectF AtHome(Collider2D c, Vector2? home)
    {
        var b = c.Bounds;
        if (home is null) return b;
        var at = c.transform.Position;
        return new RectF(b.X + home.Value.X - at.X, b.Y + home.Value.Y - at.Y, b.Width, b.Height);
    }
}
