/*
 * Tries to drag a kitchen item onto its target while the screen is covered, and checks that it
 * neither moves nor counts as placed. The last value of a case picks the cover: true starts with
 * the hint card up, false opens the settings panel once the scene has run for 1.6 s.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Cooking;
using TidyTaps.Game.Tests.Levels.Placement;

namespace TidyTaps.Game.Tests.Levels.Cooking;

/// <summary>The kitchen levels take no drag while the hint card or a panel covers them.</summary>
public class KitchenGateTests
{
    public static TheoryData<string, string, string, bool> Cases => new()
    {
        { "Level53", "Kabab", "Pan", true },
        { "Level54", "Glass1", "KettleCollider", true },
        { "Level56", "Mango1", "jugMangoPos", true },
        { "Level53", "Kabab", "Pan", false },
        { "Level56", "Cap", "jugCapPos", false },
        { "Level57", "Rubbish1", "dirtyItemsPos", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ADragBehindTheHintCardOrTheSettingsPanelMovesNothing(string scene, string item, string onto, bool hintCard)
    {
        var run = LevelRun.Start(scene, withHint: hintCard);
        if (hintCard) Assert.True(LevelRun.State.isHintPanel, "the hint card is up on a first start");
        else
        {
            run.Wait(1.6f); // the fridge is in
            LevelRun.UI.Setting(true);
            run.Frames(2);
        }
        var go = run.Get(item);
        // Read only once the cover is up, so movement from the scene's entrance isn't taken for a
        // drag.
        var start = LevelRun.At(go);
        run.Drag(go, LevelRun.At(run.Get(onto)), steps: 6).Wait(0.5f);
        Assert.Equal(start, LevelRun.At(go), new Vector2Comparer(0.01f));
        Assert.False(go.GetComponent<KitchenDrag>()!.isplaced);
    }
}
