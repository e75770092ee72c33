/*
 * Plays the pizza level with a simulated finger: roll the dough, chop three vegetables, spread
 * ketchup, grate cheese, place the toppings and slide the pizza into the oven. Roll, Chop, Sweep
 * and Carry each perform one kind of gesture, and ToTheKetchup and ToTheToppings chain them to
 * bring a test to a later step. Start must come first, because Level reads the singleton of the
 * loaded scene. Between gestures the helpers wait for objects to reach their resting places, since
 * a press made while something is still sliding in would miss it or be refused.
 */
using System.Numerics;
using TidyTaps.Game.Tests.Levels.Placement;

namespace TidyTaps.Game.Tests.Levels.Cleaning;

public class Level03Tests
{
    private static Manager03 Level => Manager03.instance!;

    private static LevelRun Start() => LevelRun.Start(Level03Scene.SceneName).Wait(0.3f);

    private static readonly Vector2 Lift = new(0.5f, 0.5f); // a held thing sits up and to the right of the finger
    /// <summary>
    /// Drops the depth, since fingers, targets and distances here are compared in the plane only.
    /// </summary>
    private static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// A 3.5 by 3.5 square centred on the pan; 1.75 is half its side.
    /// </summary>
    private static RectF Base
    {
        get
        {
            var c = XY(Level03Scene.PanAt);
            return new RectF(c.X - 1.75f, c.Y - 1.75f, 3.5f, 3.5f);
        }
    }

    /// <summary>Rolls the pin back and forth over the dough until the dough is a round base.</summary>
    private static void Roll(LevelRun run)
    {
        var roller = Level.roller!;
        // The finger stops short by the lift, so the pin itself comes to lie over the middle of
        // the pan.
        var over = XY(Level03Scene.PanAt) - Lift;
        var away = over - new Vector2(0f, 1.4f);
        run.Press(LevelRun.At(roller));
        var step = (CountStep)Level.Steps[0];
        // One press covers the whole rolling. Each stroke goes 1.4 up in five moves of 0.28, rests
        // 8 frames on the dough, and comes back down. Odd strokes run up 0.3 further right. The
        // loop ends when the step counts as done, and 40 strokes without that fail the assert
        // below.
        for (int stroke = 0; stroke < 40 && !step.IsDone; stroke++)
        {
            for (int i = 1; i <= 5; i++) run.Move(Vector2.Lerp(away, over, i / 5f) + new Vector2(0.3f * (stroke % 2), 0f));
            run.Frames(8);
            for (int i = 1; i <= 5; i++) run.Move(Vector2.Lerp(over, away, i / 5f));
            run.Frames(3);
        }
        run.Release();
        Assert.True(step.IsDone, "the dough never got rolled out");
    }

    /// <summary>Brings the knife's blade down on the vegetable on the board and lets the chop run.</summary>
    private static void Chop(LevelRun run)
    {
        var knife = Level.knife!;
        // A previous chop may still be bringing the knife back, and it can't be picked up until it
        // is clickable and within 0.05 of its rest.
        run.WaitUntil(() => !knife.IsCutting && knife.isClick && Vector2.Distance(LevelRun.At(knife), XY(Manager03.KnifeRest)) < 0.05f, "the knife at rest", 4f);
        // Looked up only after the knife is back, so the index names the vegetable whose turn it
        // now is. That one may still be sliding in, hence the second wait.
        var veg = Level.cuttingVag[Level.vagIndex];
        run.WaitUntil(() => Vector2.Distance(LevelRun.At(veg), XY(Level03Scene.BoardAt)) < 0.05f, "the vegetable on the board", 3f);
        Carry(run, knife, LevelRun.At(veg), hold: 4);
        Assert.True(knife.IsCutting);
        run.Wait(1.4f);
    }

    /// <summary>Picks a thing up, brings it so that it comes to rest over <paramref name="to"/>, holds and lets go.</summary>
    private static LevelRun Carry(LevelRun run, Component thing, Vector2 to, int hold = 3, bool release = true)
    {
        // The path runs in ten even moves from the thing's position to the target less the lift.
        // For a target of (0, 1) the finger stops at (-0.5, 0.5) and the thing hangs over (0, 1).
        // The frames held at the end let the overlap register before the finger lifts.
        var from = LevelRun.At(thing);
        run.Press(from);
        for (int i = 1; i <= 10; i++) run.Move(Vector2.Lerp(from, to - Lift, i / 10f));
        run.Frames(hold);
        if (release) run.Release();
        return run;
    }

    /// <summary>Picks a tool up, lets it turn to how it works, and sweeps its tip (first child) over an area row by row.</summary>
    private static void Sweep(LevelRun run, Component tool, RectF area, int rows = 14, int steps = 16)
    {
        var grip = LevelRun.At(tool);
        // The small nudge starts the drag, and 25 frames give the tool time to finish turning. The
        // tip's offset is measured once after that and reused for the whole sweep, so measuring it
        // earlier would send the tip beside the area.
        run.Press(grip).Move(grip + new Vector2(0.05f, 0.05f)).Frames(25);
        var tip = tool.transform.GetChild(0);
        var tipOffset = XY(tip.Position) - Input.WorldPointer;
        // With the defaults this is 2 passes of 15 rows with 17 points each, 510 moves. Odd rows
        // run backwards so the tip goes on from where the last row ended. The sweep doesn't stop
        // early when the step completes.
        for (int pass = 0; pass < 2; pass++)
            for (int r = 0; r <= rows; r++)
                for (int s = 0; s <= steps; s++)
                {
                    float t = r % 2 == 0 ? s / (float)steps : 1f - s / (float)steps;
                    run.Move(new Vector2(area.X + area.Width * t, area.Y + area.Height * r / rows) - tipOffset);
                }
        run.Release().Wait(0.3f);
    }

    private static void ToTheKetchup(LevelRun run)
    {
        Roll(run);
        for (int i = 0; i < 3; i++) Chop(run);
        // The ketchup slides in after the last chop; sweeping needs it at rest, because the grip
        // point is read from its position.
        run.WaitUntil(() => Vector2.Distance(LevelRun.At(Level.katchupTool!), Level03Scene.KetchupHome) < 0.02f, "the ketchup on the counter", 4f);
    }

    /// <summary>
    /// Evaluated lazily: each enumeration searches the scene again, so a caller that moves toppings
    /// while looping should take an array first.
    /// </summary>
    private static IEnumerable<Drag03Cutting> Toppings => LevelRun.All<Drag03Cutting>().OrderBy(t => t.InstanceId);

    /// <summary>
    /// Matches a topping to a place by the game object's name and skips places already taken. First
    /// throws when no free place of that kind is left.
    /// </summary>
    private static PizzaCollision FreePlaceFor(Drag03Cutting topping)
        => LevelRun.All<PizzaCollision>().First(p => p.IsPlace && p.ToppingName == topping.gameObject.Name);

    private static void ToTheToppings(LevelRun run)
    {
        ToTheKetchup(run);
        Sweep(run, Level.katchupTool!, Base);
        // The grater isn't ready the moment the ketchup is finished, so the next sweep has to wait
        // for its turn.
        run.Wait(1.4f);
        Sweep(run, Level.cheezTool!, Base);
        run.WaitUntil(() => Level.topingCollion!.ActiveSelf, "the topping places", 3f).Wait(0.5f);
    }

    [Fact]
    public void RollingChoppingSaucingToppingAndBakingWinsTheLevel()
    {
        var run = Start();
        Roll(run);
        Assert.True(Level.afterRollingPizza!.gameObject.ActiveSelf);
        for (int i = 0; i < 3; i++) Chop(run);
        Assert.Equal(3, Level.vagIndex);
        run.WaitUntil(() => Vector2.Distance(LevelRun.At(Level.katchupTool!), Level03Scene.KetchupHome) < 0.02f, "the ketchup on the counter", 4f);
        Assert.Equal(0f, LevelRun.At(Level.pizzaPan!.gameObject).X, 2);

        Sweep(run, Level.katchupTool!, Base);
        Assert.True(Level.katchupSprite!.gameObject.ActiveSelf, "the ketchup is on");
        run.Wait(1.4f);
        Assert.True(Level.cheezTool!.isDragable);
        Sweep(run, Level.cheezTool, Base);
        Assert.True(Level.cheezSprite!.gameObject.ActiveSelf, "the cheese is on");
        run.WaitUntil(() => Level.topingCollion!.ActiveSelf, "the topping places", 3f).Wait(0.5f);

        // The array fixes the list before the first topping is placed, while the free place is
        // looked up anew for each one, so two toppings of a kind don't aim for the same spot.
        foreach (var topping in Toppings.ToArray())
        {
            Carry(run, topping, LevelRun.At(FreePlaceFor(topping))).Wait(0.35f);
        }
        Assert.Equal(18, Level.countToping);
        run.Wait(1.8f); // the oven comes down and its tray comes out
        var pizza = Level.BakePizzaObj!;
        Assert.True(pizza.gameObject.ActiveSelf && !Level.oldPizza!.ActiveSelf);
        run.ExpectPlaying();
        Carry(run, pizza, XY(Level.ovenTray!.Position) + new Vector2(0f, 0.2f));
        Assert.True(GameManager.Instance.IsLevelCompleted, "landing on the tray decides the win");
        Assert.False(LevelRun.Timer.isRunning);
        run.Wait(5f);
        // 5 s after the landing the panel is still shut; it must open within 2.5 s more, so the
        // baking has at most about 7.5 s.
        Assert.False(LevelRun.UI.CompPanel!.ActiveSelf, "the panel waits for the baking");
        run.ExpectWon(within: 2.5f);
        Assert.Same(Level.bakeSprite, pizza.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(0f, Level.cam!.Position.Y, 2);
        Assert.False(Level.bakeLoop!.IsPlaying);
    }

    [Fact]
    public void TheKnifeCannotBeTakenBackWhileItChops()
    {
        var run = Start();
        Roll(run);
        var knife = Level.knife!;
        run.WaitUntil(() => knife.isClick && Vector2.Distance(LevelRun.At(knife), XY(Manager03.KnifeRest)) < 0.05f, "the knife at rest", 4f).Wait(0.6f);
        var veg = Level.cuttingVag[0];
        Carry(run, knife, LevelRun.At(veg), hold: 4);
        Assert.True(knife.IsCutting);
        run.Wait(0.2f);
        var during = LevelRun.At(knife);
        // The press lands where the knife is at that moment, 0.2 s into the chop, so a refusal
        // can't be put down to a missed grab.
        run.Press(during).Move(during + new Vector2(-1f, 1f)).Move(during + new Vector2(-1.5f, 1.5f));
        Assert.False(knife.IsHeld, "the knife was taken out of its chop");
        run.Release().Wait(1.5f);
        // The interrupted press must not cost the chop its result: the vegetable still counts and
        // the knife still returns.
        Assert.Equal(1, Level.vagIndex);
        Assert.Equal(XY(Manager03.KnifeRest), LevelRun.At(knife), new Vector2Comparer(0.02f));
        Assert.True(knife.isClick && !knife.IsCutting);
    }

    public enum Path { AcrossTwoPlacesOntoTheSecond, InAndOutAgain }

    [Theory]
    [InlineData(Path.AcrossTwoPlacesOntoTheSecond, true)]
    [InlineData(Path.InAndOutAgain, false)]
    public void ATopping_IsPlacedWhereItIsLetGoOverAFreePlaceOfItsKind(Path path, bool placed)
    {
        var run = Start();
        ToTheToppings(run);
        var topping = Toppings.First(t => t.gameObject.Name == "Sausage");
        var places = LevelRun.All<PizzaCollision>().Where(p => p.IsPlace && p.ToppingName == "Sausage").ToArray();
        var first = places[0];
        // Sorting by distance puts the first place itself at the front with distance 0, so
        // skipping one leaves its nearest neighbour.
        var second = places.OrderBy(p => Vector2.Distance(LevelRun.At(p), LevelRun.At(first))).Skip(1).First();
        var from = LevelRun.At(topping);
        run.Press(from);
        for (int i = 1; i <= 8; i++) run.Move(Vector2.Lerp(from, LevelRun.At(first) - Lift, i / 8f));
        run.Frames(3);
        // Both cases cross the first place with the finger down. One goes on to the neighbour, the
        // other leaves for (0, -2.2), where it must count for nothing.
        var end = path == Path.InAndOutAgain ? new Vector2(0f, -2.2f) : LevelRun.At(second);
        var at = LevelRun.At(first) - Lift;
        for (int i = 1; i <= 12; i++) run.Move(Vector2.Lerp(at, end - Lift, i / 12f));
        run.Frames(3).Release().Wait(0.5f);
        Assert.Equal(placed ? 1 : 0, Level.countToping);
        // The parent shows which place won: the one under the topping at release, not the one it
        // touched first.
        if (placed) Assert.Same(second.transform, topping.transform.Parent);
        else Assert.NotNull(topping.GetComponent<Drag03Cutting>());
    }

    [Fact]
    public void TheGraterHeldWhenAPanelOpensFallsQuietAndGoesHome()
    {
        var run = Start();
        ToTheKetchup(run);
        Sweep(run, Level.katchupTool!, Base);
        run.Wait(1.4f);
        var grater = Level.cheezTool!;
        run.Press(LevelRun.At(grater)).Move(new Vector2(0f, 0.5f)).Move(new Vector2(0.3f, 0.6f));
        Assert.True(Level.SoundManager!.LoopClip!.IsPlaying && grater._parti!.gameObject.ActiveSelf);
        LevelRun.UI.Setting(true);
        // Further moves behind the panel check that dragging can't bring the sound or the crumbs
        // back.
        run.Frames(2).Move(new Vector2(0.5f, 0.2f)).Move(new Vector2(0.7f, 0.2f));
        Assert.False(Level.SoundManager.LoopClip.IsPlaying, "the grater rasps on behind the settings");
        Assert.False(grater._parti.gameObject.ActiveSelf);
        run.Release().Wait(1.2f);
        Assert.Equal(Level03Scene.GraterHome, LevelRun.At(grater), new Vector2Comparer(0.02f));
    }

    [Fact]
    public void TheSqueezeStopsWhenTheKetchupIsDoneUnderTheFingerAndDoesNotStartAgain()
    {
        var run = Start();
        ToTheKetchup(run);
        var bottle = Level.katchupTool!;
        var step = (MaskStep)Level.Steps[2];
        var grip = LevelRun.At(bottle);
        // Same grip and tip measurement as in Sweep, which can't be used here because it lifts the
        // finger at the end.
        run.Press(grip).Move(grip + new Vector2(0.05f, 0.05f)).Frames(25);
        var tipOffset = XY(bottle.transform.GetChild(0).Position) - Input.WorldPointer;
        var area = Base;
        // The 15 rows repeat, so 60 rows are up to four passes, cut short once the step is done.
        for (int r = 0; r < 60 && !step.IsDone; r++)
            for (int s = 0; s <= 16 && !step.IsDone; s++)
            {
                float t = r % 2 == 0 ? s / 16f : 1f - s / 16f;
                run.Move(new Vector2(area.X + area.Width * t, area.Y + area.Height * (r % 15) / 14f) - tipOffset);
            }
        Assert.True(step.IsDone);
        // The finger keeps rubbing from x = -0.8 to 0.52 across the base, the kind of movement
        // that would restart the loop if the bottle still listened.
        for (int i = 0; i < 12; i++) run.Move(new Vector2(-0.8f + i * 0.12f, 0.5f));
        Assert.False(Level.SoundManager!.LoopClip!.IsPlaying, "the squeeze loops on after the bottle went away");
        run.Release();
    }

    [Fact]
    public void TheGraterPressedBeforeItsTurnIsNudgedAndComesBackAndTheCheeseStaysHidden()
    {
        var run = Start();
        ToTheKetchup(run);
        var grater = Level.cheezTool!;
        // Pressed without moving, the grater travels to the nudge point by itself, and 1.05 s is
        // enough for it to arrive. Letting go then sends it home.
        run.Press(LevelRun.At(grater)).Wait(1.05f);
        Assert.Equal(XY(DragCrusher.Nudge), LevelRun.At(grater), new Vector2Comparer(0.02f));
        run.Release().Wait(0.6f);
        Assert.Equal(Level03Scene.GraterHome, LevelRun.At(grater), new Vector2Comparer(0.02f));
        Assert.False(Level._CheezScratchManager!.gameObject.ActiveSelf);
        Assert.False(Level.SoundManager!.LoopClip!.IsPlaying);
    }
}
