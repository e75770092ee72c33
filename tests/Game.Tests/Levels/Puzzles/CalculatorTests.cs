/*
 * Plays the calculator level in its two stages: keys are dragged onto their places, then the sum
 * is typed by tapping those places. PlaceKey and Type drive the stages in that order, since typing
 * is ignored until the last key is in. Both take positions from Level33Scene, while results are
 * read from the live controller. Refused drops, sounds, panels, variants with other keys or no
 * sum, and the play area are checked as well.
 */
using System.Numerics;
using TidyTaps.Game.Levels.Puzzles;

namespace TidyTaps.Game.Tests.Levels.Puzzles;

public class CalculatorTests
{
    private static CalculatorGameController Level => CalculatorGameController.instance!;

    private static LevelRun Start(LevelRecord? variant = null) => LevelRun.Start(Level33Scene.SceneName, variant: variant);

    /// <summary>
    /// Single throws when two keys carry the same label, so the test with a second 5 picks its keys
    /// with Where instead.
    /// </summary>
    private static DragTheDigit Key(string label) => Level._digit.Single(k => k.enterDigit == label);

    private static int PlaceOf(string label) => Array.IndexOf(Level33Scene.PlaceLabels, label);

    private static string Display => Level.entertxt!.Text;

    private static void AssertAt(DragTheDigit key, Vector2 at, string what)
        => Assert.True(Vector2.Distance(LevelRun.At(key), at) < 1e-3f, $"key {key.enterDigit} is not {what}");

    /// <summary>
    /// Drags a key to the place its own Index names and gives it time to settle. Nothing is
    /// asserted, so the same call serves tests in which the drop must be refused.
    /// </summary>
    private static void PlaceKey(LevelRun run, DragTheDigit key) => run.Drag(key.gameObject, Level33Scene.PlaceAt(key.Index)).Wait(0.35f);

    /// <summary>
    /// Taps where the places are rather than looking up the key objects, so the keys have to be
    /// lying there already.
    /// </summary>
    private static void Type(LevelRun run, params string[] labels)
    {
        foreach (var l in labels) run.Tap(Level33Scene.PlaceAt(PlaceOf(l))).Wait(0.1f);
    }

    [Fact]
    public void PuttingEveryKeyInItsPlaceAndTypingTheSumWins()
    {
        var run = Start();
        Assert.Equal(12, Level._digit.Count);
        Assert.False(run.Get("Note").ActiveSelf);
        foreach (var key in Level._digit.ToArray()) PlaceKey(run, key);
        Assert.True(Level.getTheAllPlaced());
        Assert.All(Level._digit, k => AssertAt(k, Level33Scene.PlaceAt(k.Index), "on its place"));
        Assert.True(run.Get("Note").ActiveSelf);

        Type(run, "5", "0", "+");
        Assert.Equal("50+", Display);
        // The equals key, last of the sum, replaces the typed text with the result, while Finaltxt
        // shows the sum in full.
        Type(run, "5", "0", "=");
        Assert.Equal("100", Display);
        Assert.Equal("50+50=100", Level.Finaltxt!.Text);
        Assert.True(run.Get("Emoji").ActiveSelf);
        run.ExpectWonWithPanelAfter(1.25f);
    }

    [Fact]
    public void AKeyDroppedOnAnotherNumbersPlaceGoesBackToWhereItLay()
    {
        var run = Start();
        var seven = Key("7");
        var from = LevelRun.At(seven);
        run.Drag(seven.gameObject, Level33Scene.PlaceAt(PlaceOf("8"))).Wait(0.4f);
        Assert.False(seven.isplaced);
        AssertAt(seven, from, "back where it lay");
        Assert.True(run.Get("Place 8").GetComponent<PlaceForDigit>()!.IsOpen);
        // dropped on the desk it goes back too
        run.Drag(seven.gameObject, new Vector2(-3f, 6.9f)).Wait(0.4f);
        AssertAt(seven, from, "back where it lay");
    }

    [Fact]
    public void AFilledPlaceTakesNoSecondKeyEvenOfTheSameNumber()
    {
        // Adds a second 5 with the same place index, so the right label alone is not enough: the
        // place must also be open.
        var keys = Level33Scene.Keys.Append(new Level33Scene.Key("5", PlaceOf("5"), "key_light.svg")).ToArray();
        var run = Start(Level33Scene.Variant(keys, Level33Scene.Sum));
        var fives = Level._digit.Where(k => k.enterDigit == "5").ToArray();
        PlaceKey(run, fives[0]);
        var from = LevelRun.At(fives[1]);
        PlaceKey(run, fives[1]);
        Assert.True(fives[0].isplaced);
        Assert.False(fives[1].isplaced);
        AssertAt(fives[1], from, "back where it lay");
    }

    [Fact]
    public void OneReleasePlaysTheDropSoundOnce()
    {
        using var sounds = new RecordedSounds();
        var run = Start();
        sounds.Clear();
        PlaceKey(run, Key("3"));
        run.Drag(Key("4").gameObject, new Vector2(0f, -6f)).Wait(0.4f);
        // One drop was accepted and one missed; both play the sound, which gives 2.
        Assert.Equal(2, sounds.Count("drop"));
        // a tap on the desk is no release of a key
        run.Tap(new Vector2(3.5f, 6.5f));
        Assert.Equal(2, sounds.Count("drop"));
    }

    [Fact]
    public void TypingCountsOnlyTheNextKeyOfTheSumAndOnlyOnceTheCalculatorIsWhole()
    {
        var run = Start();
        // Leaves out the equals key, so the 5 typed next must be ignored although its own key is
        // in place.
        foreach (var key in Level._digit.Where(k => k.enterDigit != "=").ToArray()) PlaceKey(run, key);
        Type(run, "5");
        Assert.Equal("0", Display);
        PlaceKey(run, Key("="));
        // The sum begins 5, 0, +. The 1 and 0 are ignored, the first 5 is taken, and the second 5
        // is ignored because 0 is due, leaving 5.
        Type(run, "1", "0", "5", "5");
        Assert.Equal("5", Display);
        // The 0 is due and makes 50, the equals key is out of turn, and the plus makes 50+.
        Type(run, "0", "=", "+");
        Assert.Equal("50+", Display);
        // a placed key stays where it is
        var placed = Key("9");
        run.Drag(placed.gameObject, new Vector2(0f, -4f)).Wait(0.4f);
        AssertAt(placed, Level33Scene.PlaceAt(placed.Index), "on its place");
        run.ExpectPlaying();
    }

    [Fact]
    public void WithNoSumTheFirstPressAfterTheKeysAreInWins()
    {
        var keys = Level33Scene.Keys.Take(2).ToArray();
        // An empty sum has no next key to wait for, so with both keys in, a single tap completes
        // it and the result 100 appears.
        var run = Start(Level33Scene.Variant(keys, Array.Empty<string>()));
        foreach (var key in Level._digit.ToArray()) PlaceKey(run, key);
        run.ExpectPlaying();
        run.Tap(new Vector2(2.5f, -5f));
        Assert.Equal("100", Display);
        run.ExpectWon(within: 2f);
    }

    [Fact]
    public void NothingMovesOrTypesBehindThePanelAndAKeyInHandGoesBack()
    {
        var run = Start();
        var two = Key("2");
        var from = LevelRun.At(two);
        // Keeps the finger down so that the panel opens with the key in hand. The release
        // afterwards happens over the right place and still must not count.
        run.Drag(two.gameObject, Level33Scene.PlaceAt(two.Index), release: false);
        LevelRun.UI.OpenSetting();
        run.Release().Wait(0.5f);
        Assert.False(two.isplaced);
        AssertAt(two, from, "back where it lay");
        PlaceKey(run, Key("6"));
        Assert.False(Key("6").isplaced);
        LevelRun.UI.CloseSetting();
        run.Wait(0.7f);
        PlaceKey(run, two);
        Assert.True(two.isplaced);
    }

    [Theory]
    [MemberData(nameof(PlayArea.Shapes), MemberType = typeof(PlayArea))]
    public void TheKeysThePlacesAndTheDisplayLieInThePlayArea(int width, int height)
    {
        var run = Start();
        PlayArea.Resize(run.Host, width, height);
        foreach (var k in Level._digit) PlayArea.AssertInside(run.Host, k.picture!.WorldBounds, k.Name);
        foreach (var p in LevelRun.All<PlaceForDigit>()) PlayArea.AssertInside(run.Host, p.GetComponent<SpriteRenderer>()!.WorldBounds, p.Name);
        PlayArea.AssertInside(run.Host, run.Get("Calculator").GetComponent<SpriteRenderer>()!.WorldBounds, "the calculator");
    }
}
