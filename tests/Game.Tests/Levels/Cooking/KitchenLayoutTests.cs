/*
 * Starts the kitchen levels listed in Levels and compares the collider bounds of their draggable
 * and tappable objects with KitchenScene.PlayBounds. A separate test first holds that rectangle
 * itself against the narrowest portrait view and the bars, so the per-level test can rely on it
 * alone.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Cooking;

namespace TidyTaps.Game.Tests.Levels.Cooking;

/// <summary>Everything a player touches in the kitchen levels lies in the play area, on the narrowest window too.</summary>
public class KitchenLayoutTests
{
    // Each level and the groups that slide in later (checked where they come to rest).
    public static TheoryData<string, string[]> Levels => new()
    {
        { "Level53", new[] { "VegitableCuttingParent", "BurgerMakingParent" } },
        { "Level54", new[] { "NoodlesMaking" } },
        { "Level56", Array.Empty<string>() },
        { "Level57", new[] { "FridgeItemsParent", "DustingCloth" } },
    };

    [Fact]
    public void ThePlayAreaIsClearOfTheBarsAndInsideTheNarrowestPortraitView()
    {
        var area = KitchenScene.PlayBounds;
        // A view 9.5 units high from centre to edge, times the 9/19.5 aspect, gives 85.5 / 19.5,
        // about 4.38 units to either side.
        float halfWidthAt19_5By9 = 9.5f * 9f / 19.5f;
        Assert.True(area.XMax <= halfWidthAt19_5By9 && area.X >= -halfWidthAt19_5By9, "the play area is cut off on a 19.5:9 window");
        Assert.True(area.YMax <= 7.2f, "the play area reaches under the top bar");
        Assert.True(area.Y >= -6.2f, "the play area reaches the bottom buttons");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EverythingToTouchLiesInThePlayArea(string scene, string[] laterGroups)
    {
        var run = LevelRun.Start(scene).Wait(2f); // the fridge slides in and opens
        foreach (var name in laterGroups)
        {
            // Groups of later stages are switched on by hand and centred at X = 0, since the level
            // is not played up to them here.
            var group = run.Get(name).Transform;
            group.GameObject.SetActive(true);
            group.Position = group.Position with { X = 0f };
        }
        run.Frames(2);
        var area = KitchenScene.PlayBounds;
        // Triggers and layer 2 are skipped, and only colliders with a drag, tap or cleaning-tool
        // component count. Bounds may overhang by 0.05, and offenders are listed together in one
        // failure message.
        var outside = LevelRun.All<Collider2D>()
            .Where(c => !c.IsTrigger && c.gameObject.Layer != 2)
            .Where(c => c.GetComponent<KitchenDrag>() is not null || c.GetComponent<KitchenTap>() is not null || c.GetComponent<CleaningToolDrag>() is not null)
            .Select(c => (c.Name, c.Bounds))
            .Where(x => x.Bounds.X < area.X - 0.05f || x.Bounds.XMax > area.XMax + 0.05f || x.Bounds.Y < area.Y - 0.05f || x.Bounds.YMax > area.YMax + 0.05f)
            .Select(x => $"{x.Name} {x.Bounds}")
            .ToList();
        Assert.True(outside.Count == 0, $"{scene}: out of the play area:\n" + string.Join("\n", outside));
    }
}
