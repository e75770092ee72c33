/*
 * Checks that log output stays bounded and printable however large or odd the text passed in.
 * Log.Sink and the list behind Log.TakeProblems are static, so each test that swaps the sink puts
 * the old one back in a finally block, and tests drain the problems they cause. Expected lengths
 * are built from the limits Log and GameLoop publish, so they follow when a limit changes.
 */
namespace TidyTaps.Engine.Tests.Core;

public sealed class LogTests
{
    [Fact]
    public void AnOverlongOutsideValueIsCutAndControlCharactersAreEscaped()
    {
        Assert.Equal("plain", Log.Value("plain"));
        var cut = Log.Value(new string('a', 1000), 80);
        Assert.Equal(new string('a', 80) + "… (1000 characters)", cut);
        // The input holds a real newline and escape character; the expected text holds a backslash
        // followed by letters.
        Assert.Equal("two\\nlines\\u001b[2J", Log.Value("two\nlines\u001b[2J"));
    }

    [Fact]
    public void AnOverlongPrivacyAddressMakesAShortLine()
    {
        var lines = new List<string>();
        var sink = Log.Sink;
        // The lock is needed because tests running in parallel can call this sink from other
        // threads.
        Log.Sink = line => { lock (lines) lines.Add(line); };
        try { Application.OpenUrl("ftp://" + new string('x', 360_000)); }
        finally { Log.Sink = sink; }
        // the log is shared: tests running beside this one may write to it meanwhile
        static bool Ours(string line) => line.Contains("ftp://", StringComparison.Ordinal);
        Assert.InRange(Assert.Single(lines, Ours).Length, 1, 1000);
        Assert.InRange(Assert.Single(Log.TakeProblems(), Ours).Length, 1, 1000);
    }

    [Fact]
    public void ProblemsAndErrorsNobodyTakesAreBoundedKeepingTheLatest()
    {
        var sink = Log.Sink;
        Log.Sink = _ => { };
        try
        {
            // Drains older problems first, so that kept holds warnings from this loop.
            Log.TakeProblems();
            for (int i = 0; i < Log.MaxKeptProblems + 300; i++) Log.Warning("w" + i);
            var kept = Log.TakeProblems();
            Assert.Equal(Log.MaxKeptProblems, kept.Count);
            // Numbering starts at 0, so the last of Max + 300 warnings is number Max + 299.
            Assert.Equal("warning: w" + (Log.MaxKeptProblems + 299), kept[^1]);

            var loop = new GameLoop();
            for (int i = 0; i < GameLoop.MaxKeptErrors + 50; i++) loop.ReportException(new InvalidOperationException("e" + i), null);
            Assert.Equal(GameLoop.MaxKeptErrors, loop.Errors.Count);
            Assert.Equal("e" + (GameLoop.MaxKeptErrors + 49), loop.Errors[^1].Message);
            Log.TakeProblems();
        }
        finally { Log.Sink = sink; }
    }

    [Fact]
    public void AVeryLongMessageIsCutToOneBoundedLine()
    {
        var lines = new List<string>();
        var sink = Log.Sink;
        Log.Sink = lines.Add;
        try { Log.Error(new string('z', 100_000)); }
        finally { Log.Sink = sink; }
        // The lower bound shows the text is kept up to the limit; the extra 100 leaves room for
        // the note about the cut.
        Assert.InRange(Assert.Single(lines).Length, Log.MaxLineLength, Log.MaxLineLength + 100);
        Assert.Contains("more characters", Assert.Single(Log.TakeProblems()));
    }
}
