namespace TidyTaps.Desktop.Tests;

/// <summary>
/// A test that needs a real X display (and, when asked, xdotool). Outside CI it is skipped with the reason
/// when they are missing; in CI (CI=true) they are installed, so it runs and fails loudly instead.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(bool needsXdotool = false)
    {
        if (TestEnvironment.InCi) return;
        if (!TestEnvironment.DisplayReachable(out var why)) Skip = $"needs an X display ({why}); ./test starts Xvfb for these tests";
        else if (needsXdotool && !TestEnvironment.HasProgram("xdotool")) Skip = "needs xdotool (apt-get install xdotool)";
    }
}

/// <summary>A table of cases that needs a real X display; skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (TestEnvironment.InCi) return;
        if (!TestEnvironment.DisplayReachable(out var why)) Skip = $"needs an X display ({why}); ./test starts Xvfb for these tests";
    }
}
