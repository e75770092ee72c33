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
        var ui = LevelRun.UI;
        float barBottom = RectTransform.Of(ui.timerBg!).ScreenRect.YMax;
        var buttons = ui.gamePlay_UIbtn.Where(b => b is not null).Select(b => RectTransform.Of(b!).ScreenRect).ToArray();
        foreach (var r in buttons) if (r.Y < height / 2f) barBottom = MathF.Max(barBottom, r.YMax);
        var bottomButtons = buttons.Where(r => r.Y >= height / 2f).ToArray();
        float bannerTop = height - width / 9f;

        var targets = new List<(string Name, RectF World)>();
        // what waits off the view to slide in is judged at its home below
        foreach (var c in LevelRun.All<Collider2D>().Where(c => c.gameObject.ActiveInHierarchy && !c.IsTrigger && c.GetComponent<FingerDrag>() is not { HomeFromScene: true }))
            targets.Add((c.Name, c.Bounds));
        foreach (var d in GameObject.FindObjectsOfType<FingerDrag>(includeInactive: true))
            if (d.GetComponent<Collider2D>() is { } c) targets.Add((d.Name + " at home", AtHome(c, d.HomeFromScene ? d.originalPosition : null)));
        Assert.NotEmpty(targets);
        foreach (var (name, world) in targets)
        {
            var r = Screen(run.Host, world);
            string what = $"{level} at {width}x{height}: {name} at {r}";
            Assert.True(r.X >= 0 && r.XMax <= width, what + " leaves the view");
            Assert.True(r.Y >= barBottom, what + $" reaches under the top bar (ending at {barBottom:0})");
            Assert.True(r.YMax <= bannerTop, what + $" reaches the banner strip (from {bannerTop:0})");
            foreach (var b in bottomButtons) Assert.False(Overlaps(r, b), what + $" lies under a bottom button at {b}");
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

    private static RectF Screen(HeadlessHost host, RectF world)
    {
        var a = host.ToScreen(new Vector2(world.X, world.YMax));
        var b = host.ToScreen(new Vector2(world.XMax, world.Y));
        return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    private static bool Overlaps(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
