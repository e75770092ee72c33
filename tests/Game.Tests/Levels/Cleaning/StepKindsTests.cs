/*
 * Builds a small level out of counting steps and checks how MultiStepLevel runs them. Build
 * creates the tools and props in code and stores them in the level's fields, which BuildSteps then
 * reads, so they have to be set first. Tests start it by handing Record to LevelRun as a variant
 * and mostly call Add on the kept step fields, which counts without a real contact. Only the drain
 * is worked by a simulated tap.
 */
using System.Numerics;
using static TidyTaps.Game.Levels.Cleaning.StepEffect;

namespace TidyTaps.Game.Tests.Levels.Cleaning;

/// <summary>A small level of the step kinds that are not masks: contacts, a tap, a layer that fades per touch, a step with parts.</summary>
internal sealed class StepKindsLevel : MultiStepLevel
{
    public CleaningToolDrag? comb, dryer;
    public GameObject? drain, rinsed;
    public SpriteRenderer? glue;
    public CountStep? Knots, Drain, Glue, LeftLeaf, RightLeaf;

    /// <summary>
    /// Kept short; the test allows 1 s for the win to show.
    /// </summary>
    protected override float WinDelay => 0.5f;

    protected override LevelStep[] BuildSteps()
    {
        Knots = Contacts("knots", comb, times: 3);
        Drain = Tap("drain", drain!);
        // Four touches take a quarter of the alpha each, which the test follows as 0.75, 0.5, 0.25
        // and 0.
        Glue = Alpha("glue", dryer, glue!, touches: 4);
        LeftLeaf = new CountStep("left leaf", null, 1);
        RightLeaf = new CountStep("right leaf", null, 1);
        // The same object is hidden by the knots and shown by the left leaf, so its active state
        // tells whether each completion ran. The leaf parts are wrapped in AllOf, which is done
        // only when both are.
        return new LevelStep[]
        {
            Knots.Then(Hide(rinsed)),
            Drain,
            Glue,
            AllOf("leaves", null, LeftLeaf.Then(Show(rinsed)), RightLeaf),
        };
    }

    public static readonly LevelRecord Record = new("StepKinds", "Steps", "Every kind of step.", Build) { ArtFolder = "shared/sandbox/" };

    private static void Build(LevelShell shell)
    {
        var level = shell.Controller<StepKindsLevel>();
        // The box collider gives the pointer something to press, and the tools stand apart at x -2
        // and 2 so their 1.5 wide boxes don't overlap.
        CleaningToolDrag Tool(string name, float x)
        {
            var go = new GameObject(name, shell.World);
            go.Transform.LocalPosition = new Vector3(x, -4f, 0f);
            go.AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.FromSvg(shell.Art("sponge.svg"), 1.5f));
            go.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(1.5f, 1.5f));
            return go.AddComponent<CleaningToolDrag>();
        }
        level.comb = Tool("Comb", -2f);
        level.dryer = Tool("Dryer", 2f);
        level.drain = new GameObject("Drain", shell.World);
        level.drain.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        level.drain.AddComponent<CircleCollider2D>(c => c.Radius = 0.8f);
        // Has no sprite, as only its active state is looked at.
        level.rinsed = new GameObject("Rinsed", shell.World);
        level.glue = new GameObject("Glue", shell.World).AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.FromSvg(shell.Art("star.svg"), 2f));
    }
}

public class StepKindsTests
{
    private static LevelRun Start()
    {
        var run = LevelRun.Start(StepKindsLevel.Record.SceneName, variant: StepKindsLevel.Record);
        return run.Wait(0.1f);
    }

    private static StepKindsLevel Level => (StepKindsLevel)MultiStepLevel.Current!;

    [Fact]
    public void StepsRunInOrderEachCountingOnlyOnItsTurnAndTheLastWins()
    {
        var run = Start();
        var level = Level;
        Assert.True(level.comb!.canDrag);
        Assert.False(level.dryer!.canDrag, "only the first step's tool starts in reach");

        // a tap on the drain before its turn does nothing
        run.Tap(level.drain!);
        Assert.False(level.Drain!.IsDone);

        // contacts: each target counts once
        var a = new object();
        // Add returns whether the touch counted: a counts once, its repeat is refused, and two new
        // objects bring the count to the 3 needed.
        Assert.True(level.Knots!.Add(target: a));
        Assert.False(level.Knots.Add(target: a));
        level.Knots.Add(target: new object());
        level.Knots.Add(target: new object());
        Assert.True(level.Knots.IsDone);
        Assert.False(level.comb.canDrag);
        Assert.False(level.rinsed!.ActiveSelf, "the step's completion hid what it names");

        run.Tap(level.drain!);
        Assert.True(level.Drain!.IsDone);
        Assert.True(level.dryer.canDrag);

        // the glue fades a quarter with every touch
        for (int i = 1; i <= 3; i++)
        {
            level.Glue!.Add();
            Assert.Equal(1f - i * 0.25f, level.glue!.Color.A, 3);
        }
        level.Glue!.Add();
        Assert.True(level.Glue.IsDone);
        Assert.Equal(0f, level.glue!.Color.A, 3);

        // the parts in any order; the whole step (and the level) ends with the last one
        level.RightLeaf!.Add();
        Assert.False(LevelRun.State.IsLevelCompleted);
        level.LeftLeaf!.Add();
        Assert.True(level.rinsed.ActiveSelf, "a part runs its own completion");
        Assert.True(LevelRun.State.IsLevelCompleted);
        run.ExpectWon(within: 1f);
    }

    [Fact]
    public void ReportsBehindAPanelAreRefused()
    {
        var run = Start();
        LevelRun.UI.Setting(true);
        run.Frames(1);
        // The knots are the current step and the target is new, so the open panel is the only
        // reason left to refuse it.
        Assert.False(Level.Knots!.Add(target: new object()));
        Assert.Equal(0f, Level.Knots.Count);
    }
}
