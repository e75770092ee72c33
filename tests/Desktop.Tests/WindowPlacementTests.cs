/*
 * Checks two choices made from outside values: the window placement read from JSON and the frame
 * rate picked for a display. Parse is tested on text alone, then Save and Load on a temporary
 * directory. In both areas unusable input must give a defined fallback instead of an exception: no
 * placement, no position, or 60 frames.
 */
namespace TidyTaps.Desktop.Tests;

/// <summary>window.json read back safely, and the frame-rate choice against the display.</summary>
public sealed class WindowPlacementTests
{
    /// <summary>
    /// Size and position are judged apart: a missing or far-off coordinate drops both x and y but
    /// keeps the size, while a negative y such as -20 is accepted.
    /// </summary>
    [Theory]
    [InlineData("{\"width\": 600, \"height\": 1000, \"x\": 10, \"y\": -20, \"fullscreen\": true}", 600, 1000, 10, -20, true)]
    [InlineData("{\"width\": 600, \"height\": 1000}", 600, 1000, null, null, false)]
    [InlineData("{\"width\": 600, \"height\": 1000, \"x\": 10}", 600, 1000, null, null, false)] // half a position is none
    [InlineData("{\"width\": 600, \"height\": 1000, \"x\": 99999999, \"y\": 0}", 600, 1000, null, null, false)]
    public void A_usable_file_gives_its_placement(string json, int w, int h, int? x, int? y, bool full)
        => Assert.Equal(new WindowPlacement(w, h, x, y, full), WindowPlacement.Parse(json));

    /// <summary>
    /// Without a usable size the whole placement is null: here wrong JSON kinds, a number in
    /// quotes, a fraction, and sizes too small or too large.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[600, 1000]")]
    [InlineData("{\"width\": \"600\", \"height\": 1000}")]
    [InlineData("{\"width\": 10, \"height\": 1000}")]
    [InlineData("{\"width\": 600, \"height\": 100000}")]
    [InlineData("{\"width\": 600.5, \"height\": 1000}")]
    public void A_broken_file_gives_no_placement(string json) => Assert.Null(WindowPlacement.Parse(json));

    [Fact]
    public void Saving_and_loading_round_trips_and_a_broken_file_is_ignored()
    {
        var dir = TestEnvironment.NewTempDir();
        var placement = new WindowPlacement(700, 1100, 5, 6, true);
        Assert.True(placement.Save(dir));
        Assert.Equal(placement, WindowPlacement.Load(dir));
        // Save must leave no ".new" file beside the finished one.
        Assert.False(File.Exists(WindowPlacement.PathIn(dir) + ".new"));
        // JSON cut off in the middle stands for a half-written file; Load answers null, as it does
        // for a missing directory.
        File.WriteAllText(WindowPlacement.PathIn(dir), "{\"width\":");
        Assert.Null(WindowPlacement.Load(dir));
        Assert.Null(WindowPlacement.Load(Path.Combine(dir, "nowhere")));
    }

    /// <summary>
    /// The result is the smaller of choice and refresh rate, but 60 when either is unknown: a
    /// refresh of 0 turns even a choice of 120 into 60.
    /// </summary>
    [Theory]
    [InlineData(120, 144, 120)]
    [InlineData(120, 60, 60)]  // capped by the display
    [InlineData(60, 144, 60)]
    [InlineData(-1, 144, 60)]  // no choice yet
    [InlineData(120, 0, 60)]   // a display that does not say
    public void The_frame_rate_is_the_games_choice_capped_by_the_display(int chosen, int refresh, int expected)
        => Assert.Equal(expected, FrameRateChoice.For(chosen, refresh));
}
