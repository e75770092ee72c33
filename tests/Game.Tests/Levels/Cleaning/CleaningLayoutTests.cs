using System.Numerics;

namespace TidyTaps.Game.Tests.Levels.Cleaning;

/// <summary>
/// What a player touches in the park, pool and pizza levels lies in the play area on every phone shape: inside
/// the view, below the top bar, off the corner buttons and above the banner strip. Things that only come out
/// later (the sponge, the hose, the knife, the toppings, the pizza to bake) are judged where they will rest.
/// </summary>
public class CleaningLayoutTests
{
    public static TheoryData<string, int, int> Shapes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var level in new[] { "Level01", "Level02", "Level03" })
            foreach (var (w, h) in new[] { (540, 960), (540, 1170), (540, 1260) })
                data.Add(level, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTouchTargetLiesInThePlayArea(string level, int width, int height)
    {
        var run = LevelRun.Start(level, width: width, height: height);
        run.Wait(0.1f);
        var area = PlayArea.Of(run, width, height);
        Assert.Equal(2, area.BottomButtons.Length);

        var targets = new List<(string Name, RectF World)>();
        // what waits off the view to slide in is judged at its home below
        foreach (var c in LevelRun.All<Collider2D>().Where(c => c.gameObject.ActiveInHierarchy && !c.IsTrigger && c.GetComponent<FingerDrag>() is not { HomeFromScene: true }))
            targets.Add((c.Name, c.Bounds));
        foreach (var d in GameObject.FindObjectsOfType<FingerDrag>(includeInactive: true))
            if (d.GetComponent<Collider2D>() is { } c) targets.Add((d.Name + " at home", AtHome(c, d.HomeFromScene ? d.originalPosition : null)));
        Assert.NotEmpty(targets);
        foreach (var (name, world) in targets) area.AssertInside($"{level} at {width}x{height}: {name}", world);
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
