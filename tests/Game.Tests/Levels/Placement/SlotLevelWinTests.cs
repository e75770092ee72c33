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
            if (!gm.IsLevelCompleted) host.Wait(0.3f);
        }
        Assert.Equal(placements, placed);
        Assert.True(gm.IsLevelCompleted);
        var panel = UIManager.instance!.CompPanel!;
        host.Wait(panelDelay - 0.1f);
        Assert.False(panel.ActiveInHierarchy, "the win panel opened early");
        host.WaitUntil(() => panel.ActiveInHierarchy, 0.3f, "win panel");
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
