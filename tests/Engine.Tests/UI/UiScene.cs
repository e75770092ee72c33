/*
 * Shared helpers for the interface tests: Run registers and loads a scene, CountingButton fills
 * it, and the others press, drag or compare rectangles. Positions given to the host are view
 * pixels, while CountingButton takes reference units.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace TidyTaps.Engine.Tests.UI;

/// <summary>Builds a one-canvas scene in the headless host and finds elements on screen.</summary>
internal static class UiScene
{
    public static HeadlessHost Run(Action<Canvas> build, int width = 540, int height = 960, [CallerMemberName] string test = "")
    {
        // Rows of one theory with equal view size reuse this name, so registering must replace the
        // earlier builder, whose closure holds another run's locals.
        string name = $"ui-{test}-{width}x{height}";
        SceneRegistry.Register(name, () => build(Canvas.Create()));
        var host = new HeadlessHost(width: width, height: height);
        host.Load(name);
        return host;
    }

    public static Vector2 CenterOf(Component c) => RectTransform.Of(c.gameObject).ScreenRect.Center;

    /// <summary>
    /// The centre is read once, before the press, because a held button may change its rectangle.
    /// </summary>
    public static void Tap(this HeadlessHost host, Component c) { var p = CenterOf(c); host.PressScreen(p); host.ReleaseScreen(p); }

    /// <summary>Press, move in steps, release at the end.</summary>
    public static void DragScreen(this HeadlessHost host, Vector2 from, Vector2 to, int steps = 10, int holdFrames = 0)
    {
        host.PressScreen(from);
        // The float cast avoids integer division, which would keep the pointer at the start until
        // the last step.
        for (int i = 1; i <= steps; i++) host.MoveScreen(Vector2.Lerp(from, to, i / (float)steps));
        host.Frames(holdFrames);
        host.ReleaseScreen(to);
    }

    /// <summary>A button of the given size anchored at the canvas centre, counting its clicks.</summary>
    public static Button CountingButton(Transform parent, string name, Vector2 position, Vector2 size, Action onClick)
    {
        var b = UiBuilder.Button(parent, name, null, onClick);
        RectTransform.Of(b.gameObject).Place(new Vector2(0.5f, 0.5f), position, size, new Vector2(0.5f, 0.5f));
        return b;
    }

    /// <summary>
    /// Tolerance applies to each of the four values separately.
    /// </summary>
    public static void AssertRect(RectF expected, RectF actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
