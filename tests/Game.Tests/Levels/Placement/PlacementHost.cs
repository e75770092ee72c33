using System.Numerics;
using TidyTaps.Game.Levels.Placement;

namespace TidyTaps.Game.Tests.Levels.Placement;

/// <summary>Starts a placement level the way a player meets it (no hint card) and drags its items by position.</summary>
internal static class PlacementHost
{
    public static HeadlessHost Start(string scene)
    {
        var host = GameFixture.NewHost();
        PlayerPrefs.SetInt(PrefKeys.HintCounter, 2); // past the first two starts: no hint card
        var holder = LevelSelectionController.Ensure();
        holder.lvlsName = LevelCatalogue.SceneNames();
        holder.lvlIndex = Array.IndexOf(holder.lvlsName, scene);
        host.Load(scene);
        return host;
    }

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
}
