using System.Numerics;
using TidyTaps.Game.Levels.Placement;
using static TidyTaps.Game.Tests.Levels.Placement.PlacementHost;

namespace TidyTaps.Game.Tests.Levels.Placement2;

/// <summary>Each of these levels is won by dragging its items onto their outlines, on the last placement and not before.</summary>
public class ShelfAndBoxWinTests
{
    // scene, placements that win it
    public static TheoryData<string, int> Levels => new()
    {
        { "Level17", 6 },
        { "Level18", 8 },
        { "Level19", 6 },
        { "Level39", 8 },
        { "Level42", 7 },
        { "Level44", 8 },
        { "Level45", 6 },
        { "Level46", 9 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void DraggingEveryItemHomeWinsOnTheLastPlacement(string scene, int placements)
    {
        using var host = Start(scene);
        host.Wait(1.5f); // the crayon box opens first
        var gm = GameManager.Instance;
        int placed = PlaceEverything(host, scene);
        Assert.Equal(placements, placed);
        Assert.Equal(placements, Items().Length);
        Assert.True(gm.IsLevelCompleted);
        host.WaitUntil(() => UIManager.instance!.CompPanel!.ActiveInHierarchy, 3f, "win panel");
        AssertUnlockedAndStopped();
    }
}
