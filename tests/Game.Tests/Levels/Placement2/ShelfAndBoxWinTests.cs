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
        int placed = 0;
        while (NextMove() is (SlotItem item, SlotSpace slot))
        {
            Assert.False(gm.IsLevelCompleted, $"{scene} was won after {placed} placements");
            var from = XY(item);
            host.Press(from);
            Assert.True(item.isDragging, $"pressing at {from} did not pick up '{item.Name}'");
            var to = XY(slot);
            for (int i = 1; i <= 8; i++) host.Move(Vector2.Lerp(from, to, i / 8f));
            host.Release(to);
            Assert.False(item.isFree, $"'{item.Name}' was not taken by its slot");
            placed++;
            host.Wait(0.3f);
        }
        Assert.Equal(placements, placed);
        Assert.Equal(placements, Items().Length);
        Assert.True(gm.IsLevelCompleted);
        host.WaitUntil(() => UIManager.instance!.CompPanel!.ActiveInHierarchy, 3f, "win panel");
        int position = LevelSelectionController.Ensure().lvlIndex;
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.LevelUnlocked(position + 1), 0));
        Assert.False(UIManager.instance!.gameTimer!.isRunning);
    }

    /// <summary>A placeable loose item and its free slot, or null when none is left.</summary>
    private static (SlotItem, SlotSpace)? NextMove()
    {
        foreach (var item in Items())
        {
            if (!item.isFree || !item.isPutable || item.circleCollider is not { Enabled: true }) continue;
            var slot = Slots().FirstOrDefault(s => s.Name == item.Name && s.isFree);
            if (slot is not null) return (item, slot);
        }
        return null;
    }
}
