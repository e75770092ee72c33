using System.Numerics;
using TidyTaps.Game.Levels.Placement;
using static TidyTaps.Game.Tests.Levels.Placement.PlacementHost;

namespace TidyTaps.Game.Tests.Levels.Placement;

/// <summary>Every slot level is won by dragging its items onto their slots, and not one placement earlier.</summary>
public class SlotLevelWinTests
{
    // scene, placements that win it, seconds from the last placement to the win panel
    public static TheoryData<string, int, float> Levels => new()
    {
        { "Level04", 16, 0.25f },
        { "Level05", 7, 0.25f },
        { "Level07", 6, 0.25f },
        { "Level09", 6, 0.25f },
        { "Level10", 6, 0.25f },
        { "Level11", 5, 2.25f },
        { "Level15", 7, 0.25f },
        { "Level16", 6, 1.25f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void DraggingEveryItemOntoItsSlotWinsOnTheLastPlacement(string scene, int placements, float panelDelay)
    {
        using var host = Start(scene);
        var gm = GameManager.Instance;
        int placed = PlaceEverything(host, scene);
        Assert.Equal(placements, placed);
        Assert.True(gm.IsLevelCompleted);
        var panel = UIManager.instance!.CompPanel!;
        host.Wait(panelDelay - 0.1f);
        Assert.False(panel.ActiveInHierarchy, "the win panel opened early");
        host.WaitUntil(() => panel.ActiveInHierarchy, 0.3f, "win panel");
        AssertUnlockedAndStopped();
    }
}
