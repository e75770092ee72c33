using System.Numerics;
using TidyTaps.Game.Levels.Placement;
using TidyTaps.Game.Tests.Levels.Placement;
using static TidyTaps.Game.Tests.Levels.Placement.PlacementHost;

namespace TidyTaps.Game.Tests.Levels.Jars;

public class Level55Tests
{
    private static Level55DragItems[] Tools() => GameObject.FindObjectsOfType<Level55DragItems>();
    private static Level55 Level => GameObject.FindObjectOfType<Level55>()!;

    [Fact]
    public void EveryToolHasAnOutlineOfItsOwnName()
    {
        using var host = Start("Level55");
        foreach (var tool in Tools())
        {
            Assert.NotNull(tool.refPos);
            Assert.Equal(tool.Name, tool.refPos!.Name);
        }
        Assert.Equal(Tools().Length, Tools().Select(t => t.Name).Distinct().Count());
    }

    [Fact]
    public void HangingEveryToolWinsOneSecondAfterTheLastAndInputStaysOpenMeanwhile()
    {
        using var host = Start("Level55");
        var tools = Tools();
        foreach (var tool in tools) DragOnto(host, tool, tool.refPos!, settle: 0.3f);
        Assert.All(tools, t => Assert.Equal(XY(t.refPos!), XY(t), new Vector2Comparer(0.01f)));

        // within the second the level is not over yet
        Assert.False(GameManager.Instance.IsLevelCompleted);
        host.Wait(0.5f);
        Assert.False(GameManager.Instance.IsLevelCompleted);
        Assert.False(UIManager.instance!.CompPanel!.ActiveSelf);

        host.Wait(0.3f);
        Assert.True(GameManager.Instance.IsLevelCompleted);
        host.Wait(0.3f);
        Assert.True(UIManager.instance.CompPanel.ActiveSelf);
        int next = LevelSelectionController.Ensure().lvlIndex + 1;
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.LevelUnlocked(next), 0));
    }

    [Fact]
    public void ATimeUpInTheLastSecondIsNotTurnedIntoAWin()
    {
        using var host = Start("Level55");
        foreach (var tool in Tools()) DragOnto(host, tool, tool.refPos!, settle: 0.3f);
        GameManager.Instance.IsLevelFailed = true;
        host.Wait(1.2f);
        Assert.False(GameManager.Instance.IsLevelCompleted);
        Assert.False(UIManager.instance!.CompPanel!.ActiveSelf);
    }

    [Fact]
    public void AToolOnAnotherOutlineIsNotHungAndGoesBack()
    {
        using var host = Start("Level55");
        var hammer = Tools().First(t => t.Name == "Hammer");
        var wrench = Tools().First(t => t.Name == "Wrench");
        var home = XY(hammer);
        DragOnto(host, hammer, wrench.refPos!);
        Assert.Equal(home, XY(hammer), new Vector2Comparer(0.01f));
        Assert.True(wrench.refPos!.isFree);
        Assert.Equal(0, Level.counter);
    }

    [Fact]
    public void TheHintCardHoldsTheToolsStill()
    {
        using var host = Start("Level55");
        var saw = Tools().First(t => t.Name == "Saw");
        var home = XY(saw);
        GameManager.Instance.isHintPanel = true;
        DragOnto(host, saw, saw.refPos!);
        Assert.Equal(home, XY(saw));
        Assert.Equal(0, Level.counter);
    }
}
