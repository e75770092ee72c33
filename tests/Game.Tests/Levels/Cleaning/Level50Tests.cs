using System.Numerics;

namespace TidyTaps.Game.Tests.Levels.Cleaning;

public class Level50Tests
{
    private static HeadlessHost StartLevel(float settle = 0.3f)
    {
        var host = GameFixture.NewHost();
        PlayerPrefs.SetInt(PrefKeys.HintCounter, 2); // no hint panel
        SceneRegistry.Register("Selection", () => new GameObject("SelectionStandIn"));
        host.Loop.LoadSceneNow("Selection");
        var holder = LevelSelectionController.Ensure();
        holder.lvlsName = new[] { Level50Scene.SceneName, "Other" };
        holder.lvlIndex = 0;
        host.Load(Level50Scene.SceneName);
        if (settle > 0) host.Wait(settle); // masks armed
        return host;
    }

    private static Level50 Level => Level50.instance!;

    /// <summary>Picks the tool up at its centre and moves the pointer so that its tip sweeps the area row by row.</summary>
    private static void RubWithTool(HeadlessHost host, CleaningToolDrag tool, RectF area, int rows = 10, int steps = 14, int passes = 2)
    {
        var grip = HeadlessHost.WorldXY(tool.gameObject);
        host.Press(grip);
        var start = new Vector2(area.X, area.Y);
        for (int i = 1; i <= 15; i++) host.Move(Vector2.Lerp(grip, start, i / 30f)); // turns to its working angle on the way
        var tip = tool.transform.GetChild(0);
        var pointer = Input.WorldPointer;
        var tipOffset = new Vector2(tip.Position.X, tip.Position.Y) - pointer;
        for (int p = 0; p < passes; p++)
            for (int r = 0; r <= rows; r++)
                for (int s = 0; s <= steps; s++)
                {
                    float t = r % 2 == 0 ? s / (float)steps : 1f - s / (float)steps;
                    var at = new Vector2(area.X + area.Width * t, area.Y + area.Height * r / rows);
                    host.Move(at - tipOffset);
                }
        host.Release();
        host.Wait(0.6f);
    }

    private static RectF Around(Vector3 centre, Vector2 size, float inset = 0.1f)
        => new(centre.X - size.X / 2 + inset, centre.Y - size.Y / 2 + inset, size.X - 2 * inset, size.Y - 2 * inset);

    private static RectF[] StepAreas() => new[]
    {
        Around(Level50Scene.BowlAt, Level50Scene.BowlSize), Around(Level50Scene.BowlAt, Level50Scene.BowlSize), Around(Level50Scene.BowlAt, Level50Scene.BowlSize),
        Around(Level50Scene.CommodeAt, Level50Scene.CommodeSize), Around(Level50Scene.CommodeAt, Level50Scene.CommodeSize), Around(Level50Scene.CommodeAt, Level50Scene.CommodeSize),
        Around(Level50Scene.FloorAt, Level50Scene.FloorSize), Around(Level50Scene.FloorAt, Level50Scene.FloorSize), Around(Level50Scene.FloorAt, Level50Scene.FloorSize),
    };

    [Fact]
    public void RubbingEachToolOverItsMaskInTurnWinsTheLevel()
    {
        var host = StartLevel();
        var areas = StepAreas();
        Assert.True(Level.dirtin!.gameObject.ActiveSelf && Level.comodDirt!.Color.A > 0.99f && Level.floorDirt!.Color.A > 0.99f, "the bathroom starts dirty");
        for (int i = 0; i < Level.Steps.Count; i++)
        {
            var step = Level.Steps[i];
            Assert.True(step.Tool.canDrag, $"step {i + 1} ({step.Name}) has its tool ready");
            RubWithTool(host, step.Tool, areas[i], rows: i >= 6 ? 8 : 10);
            Assert.True(step.IsDone, $"step {i + 1} ({step.Name}) done at progress {step.Progress!.currentProgress}");
            Assert.False(step.Mask.gameObject.ActiveSelf);
        }
        Assert.True(GameManager.Instance.IsLevelCompleted);
        host.Wait(1.7f + 0.3f);
        Assert.True(UIManager.instance!.CompPanel!.ActiveSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.LevelUnlocked(1)));
        host.Wait(4f);
        Assert.True(Level.comodDirt.Color.A < 0.01f && Level.floorDirt.Color.A < 0.01f && Level.dirtin.Color.A < 0.01f, "everything sparkles");
    }

    public static TheoryData<int> StepNumbers => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(StepNumbers))]
    public void AStepPassesAtItsThresholdAndNotJustBefore(int index)
    {
        StartLevel();
        var step = Level.Steps[index];
        float threshold = Level50.Thresholds[index];
        float justShort = step.Erasing ? threshold - 0.001f : threshold + 0.001f;
        step.Handler!(justShort);
        Assert.False(step.IsDone);
        step.Handler(threshold);
        Assert.True(step.IsDone);
        Assert.False(step.Mask.gameObject.ActiveSelf);
        Assert.Equal(step.Erasing ? 1f : 0f, step.Mask.Card!.Buffer!.Progress); // left in its finished state
        if (index + 1 < Level.Steps.Count) Assert.True(Level.Steps[index + 1].Tool.canDrag);
        Assert.False(step.Tool.canDrag);
    }

    [Fact]
    public void PaintingMasksArmedFullyErasedDoNotPassAtTheStart()
    {
        var host = StartLevel(settle: 0f);
        // The liquid rubbed over the bowl from the first frames, before its mask is armed, must not count either.
        var bottle = Level.liquidDrag!;
        host.Press(HeadlessHost.WorldXY(bottle.gameObject));
        for (int i = 1; i <= 9; i++) host.Move(new Vector2(-1.5f + i * 0.3f, 2.6f)); // done before the 0.2 s arming wait is over
        host.Release();
        host.Wait(1f);
        Assert.All(Level.Steps, s => Assert.False(s.IsDone));
        Assert.All(Level.Steps.Where(s => !s.Erasing), s => Assert.Equal(1f, s.Mask.Card!.Buffer!.Progress));
    }

    [Fact]
    public void ALaterToolIsRefusedWithTheWrongBubbleAndStaysPut()
    {
        var host = StartLevel();
        var brush = Level.brushDrag!;
        var home = brush.transform.Position;
        host.Drag(HeadlessHost.WorldXY(brush.gameObject), new Vector2(0f, 1.3f), steps: 10, release: false);
        Assert.Equal(home, brush.transform.Position);
        Assert.True(Level.bubble[1]!.ActiveSelf);
        Assert.False(Level.bubble[0]!.ActiveSelf);
        host.Release();
        Assert.False(Level.Steps[1].IsDone);
    }

    [Fact]
    public void TheLastStepStopsTheClockAtOnceAndThePanelFollowsAfterTheToolsLeave()
    {
        var host = StartLevel();
        for (int i = 0; i < 8; i++) Level.Steps[i].Handler!(Level.Steps[i].Erasing ? 1f : 0f);
        var timer = UIManager.instance!.gameTimer!;
        Level.Steps[8].Handler!(0.8f);
        Assert.True(GameManager.Instance.IsLevelCompleted);
        float left = timer.remainingTime;
        host.Wait(1.5f);
        Assert.Equal(left, timer.remainingTime);
        Assert.False(UIManager.instance.CompPanel!.ActiveSelf);
        // the finished bathroom stands bare: no tool is left on a wall
        var half = Camera.Main!.HalfExtents;
        var view = new RectF(-half.X, -half.Y, 2 * half.X, 2 * half.Y);
        Assert.All(Level.Steps, s => Assert.True(s.Tool.transform.LocalScale.X < 0.01f || !Overlaps(view, s.Tool.GetComponent<SpriteRenderer>()!.WorldBounds),
            $"the {s.Tool.Name} is still on show"));
        host.Wait(0.5f);
        Assert.True(UIManager.instance.CompPanel!.ActiveSelf);
    }

    private static bool Overlaps(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
