using System.Numerics;
using TidyTaps.Game.Levels.Placement;

namespace TidyTaps.Game.Tests.Levels.Placement;

/// <summary>Starts a placement level the way a player meets it (no hint card) and drags its items by position.</summary>
internal static class PlacementHost
{
    public static HeadlessHost Start(string scene) => LevelRun.Start(scene).Host;

    public static SlotItem[] Items() => GameObject.FindObjectsOfType<SlotItem>();

    public static SlotSpace SlotOf(SlotItem item)
        => GameObject.FindObjectsOfType<SlotSpace>().First(s => s.Name == item.Name && s.isFree);

    public static SlotSpace[] Slots() => GameObject.FindObjectsOfType<SlotSpace>();

    /// <summary>Presses the item at its position, drags it to the point and releases, then lets the tweens settle.</summary>
    public static void DragTo(HeadlessHost host, SlotItem item, Vector2 to, float settle = 0.4f)
    {
        host.Drag(HeadlessHost.WorldXY(item.gameObject), to, steps: 8);
        host.Wait(settle);
    }

    public static void DragOnto(HeadlessHost host, SlotItem item, SlotSpace slot, float settle = 0.4f)
        => DragTo(host, item, HeadlessHost.WorldXY(slot.gameObject), settle);

    public static Vector2 XY(Component c) => HeadlessHost.WorldXY(c.gameObject);

    /// <summary>A placeable loose item and its free slot, or null when none is left.</summary>
    public static (SlotItem, SlotSpace)? NextMove()
    {
        foreach (var item in Items())
        {
            if (!item.isFree || !item.isPutable || item.circleCollider is not { Enabled: true }) continue;
            var slot = Slots().FirstOrDefault(s => s.Name == item.Name && s.isFree);
            if (slot is not null) return (item, slot);
        }
        return null;
    }

    /// <summary>
    /// Plays the level as a player would: drags each placeable item onto its own slot by pointer input, failing
    /// when the level is won before the last placement. Returns the number of placements made.
    /// </summary>
    public static int PlaceEverything(HeadlessHost host, string scene)
    {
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
        return placed;
    }

    /// <summary>The win as the player sees it: the next level unlocked and the clock stopped.</summary>
    public static void AssertUnlockedAndStopped()
    {
        Assert.True(LevelRun.NextLevelIsUnlocked, "the win did not unlock the next level");
        Assert.False(UIManager.instance!.gameTimer!.isRunning);
    }
}
