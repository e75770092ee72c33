using System.Numerics;
using TidyTaps.Game.Levels.Cleaning;
using TidyTaps.Game.Levels.Placement;

namespace TidyTaps.Game.Tests.Shell;

/// <summary>How handling things feels: lift and shadow, the right drop, the refusal, in every family that has them.</summary>
public class FeedbackTests
{
    private static Component Held(string family) => family switch
    {
        "slot" => GameObject.FindObjectsOfType<SlotItem>().First(i => i.Name == "Book_Red_Band"),
        "wing" => GameObject.FindObjectsOfType<ButterflyDragDrop>().First(),
        _ => GameObject.FindObjectsOfType<CleaningToolDrag>().First(t => t.canDrag),
    };

    // a slot item, a butterfly wing and a cleaning tool: each family's machinery lifts what it holds
    [Theory]
    [InlineData("slot", "Level04")]
    [InlineData("wing", "Level12")]
    [InlineData("tool", "Level50")]
    public void AHeldThingLiftsWithASoftShadowBehindItAndSettlesWhenLetGo(string family, string level)
    {
        var run = LevelRun.Start(level);
        run.Wait(0.5f);
        var thing = Held(family);
        var picture = DragShadow.PictureOf(thing.transform)!;
        var at = LevelRun.At(thing);
        run.Press(at).Move(at + new Vector2(0.4f, 0.6f)).Wait(0.2f);

        var shadow = DragShadow.Existing(thing.transform);
        Assert.NotNull(shadow);
        Assert.True(shadow!.gameObject.ActiveInHierarchy);
        Assert.Equal(1f, shadow.Lifted, 0.01f);
        var drawn = shadow.GetComponent<SpriteRenderer>()!;
        Assert.Same(picture.Sprite, drawn.Sprite);
        Assert.Equal(picture.SortingOrder - 1, drawn.SortingOrder);
        Assert.InRange(drawn.Color.A, 0.15f, 0.5f);
        // down and to the right of the picture, as from a light above and to the left
        Assert.True(drawn.Transform.Position.X > picture.Transform.Position.X && drawn.Transform.Position.Y < picture.Transform.Position.Y);

        run.Release().Wait(0.4f);
        Assert.False(shadow.gameObject.ActiveInHierarchy);
    }

    [Fact]
    public void AShadowFadesWhenAPanelTakesTheItemAway()
    {
        var run = LevelRun.Start("Level04");
        var book = Held("slot");
        run.Press(LevelRun.At(book)).Move(new Vector2(0, -1f)).Wait(0.2f);
        LevelRun.UI.Setting(true);
        run.Wait(0.4f);
        Assert.False(DragShadow.Existing(book.transform)!.gameObject.ActiveInHierarchy);
    }

    // levels whose placement scales the item in its own way: the bounce ends at the scale the level gives it
    [Theory]
    [InlineData("Level07", "Hammer", 1f)]
    [InlineData("Level09", "Shirt", 1f)]   // shrunk to 0.9 on the floor, to the slot's own scale in the case
    [InlineData("Level44", "Reel", 1f)]    // grown to 1.07 when held, settled back to 1 in the box
    public void ARightDropSparklesAndBouncesBackToTheScaleTheLevelGivesIt(string level, string item, float rest)
    {
        var run = LevelRun.Start(level);
        var thing = GameObject.FindObjectsOfType<SlotItem>().First(i => i.Name == item);
        var slot = GameObject.FindObjectsOfType<SlotSpace>().First(s => s.Name == item);
        run.Drag(thing, slot).Wait(0.05f);
        Assert.Equal(0, Sparkles.Live); // the sparkle waits for the item to land
        run.WaitUntil(() => Sparkles.Live > 0, "a sparkle where the item landed", 1f);
        run.Wait(1f);
        Assert.Equal(rest, thing.transform.LocalScale.X, 0.01f);
        Assert.Equal(rest, thing.transform.LocalScale.Y, 0.01f);
        Assert.Equal(0, Sparkles.Live);
    }

    [Fact]
    public void ARefusalWigglesButTheItemEndsAtTheLeanTheLevelGivesIt()
    {
        var run = LevelRun.Start("Level05");
        var ruler = GameObject.FindObjectsOfType<SlotItem>().First(i => i.Name == "Ruler");
        var wrong = GameObject.FindObjectsOfType<SlotSpace>().First(s => s.Name == "PencilRed");
        run.Drag(ruler, wrong);
        var wiggle = ruler.GetComponent<Wiggle>();
        Assert.NotNull(wiggle);
        Assert.True(wiggle!.IsWiggling);
        // mid-wiggle the ruler swings away from where the lean alone would have it
        var swings = new List<float>();
        for (int i = 0; i < 12; i++) { run.Frames(1); swings.Add(ruler.transform.EulerAngles.Z); }
        Assert.True(swings.Max() - swings.Min() > 4f, $"no wiggle: {string.Join(", ", swings)}");
        run.Wait(0.6f);
        Assert.False(wiggle.IsWiggling);
        Assert.Equal(10f, MathF.Abs(Angle(ruler.transform.EulerAngles.Z)), 0.01f); // this level leans refused items by 10 degrees
    }

    private static float Angle(float degrees) => (degrees + 540f) % 360f - 180f;
}
