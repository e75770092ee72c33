namespace TidyTaps.Desktop.Tests;

/// <summary>The button the engine sees, frame by frame, from raylib's state and the raw presses and releases.</summary>
public sealed class TapCatcherTests
{
    // each frame: state down?, raw presses, raw releases, pointer in the window? -> what the engine sees
    [Theory]
    [InlineData("a tap inside one frame is held one frame", "-11w -00w -00w", "X--")]
    [InlineData("a slow press is the state alone", "-10w D00w D00w -01w", "-XX-")]
    [InlineData("a press seen raw before the state shows it is not doubled", "-10w D00w -01w", "-X-")]
    [InlineData("a tap outside the window is not ours", "-11o -00o", "--")]
    [InlineData("taps in three frames in a row are three taps", "-11w -11w -11w -00w -00w -00w", "X-X-X-")]
    public void Frames(string why, string frames, string seen)
    {
        var catcher = new TapCatcher();
        var got = string.Concat(frames.Split(' ').Select(f =>
            catcher.Next(f[0] == 'D', f[1] - '0', f[2] - '0', f[3] == 'w') ? 'X' : '-'));
        Assert.True(seen == got, $"{why}: expected {seen}, got {got}");
    }
}
