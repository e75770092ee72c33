/*
 * Checks how anchors, pivot, offsets, parent scale, view shape and safe area turn into rectangles
 * in view pixels. Layout values are in reference units with y pointing up, while the resulting
 * rectangles have y pointing down from the top left. Each test builds its elements through
 * UiScene.Run and compares ScreenRect with numbers worked out by hand; some also compare the draw
 * list, which needs a frame after a change to catch up.
 */
using System.Numerics;

namespace TidyTaps.Engine.Tests.UI;

public class LayoutTests
{
    // anchorMin, anchorMax, pivot, anchored position, size delta (reference units) -> rectangle at the reference
    // resolution (1080 x 1920, y down); other 9:16 views scale it by view height / 1920
    public static TheoryData<int, float[], float[]> Cases()
    {
        // In the bottom-right row the pivot sits 10 units in from the corner: right edge 1080 - 10
        // = 1070 gives x 970, bottom edge 1920 - 10 = 1910 gives y 1860. When anchors are apart,
        // size delta is added to the span between them: 1080 - 40 = 1040.
        var rows = new (float[] layout, float[] expected)[]
        {
            (new float[] { .5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 200, 100 }, new float[] { 440, 910, 200, 100 }),      // centred
            (new float[] { 0, 1, 0, 1, 0, 1, 20, -30, 100, 50 }, new float[] { 20, 30, 100, 50 }),                    // top-left corner
            (new float[] { 1, 0, 1, 0, 1, 0, -10, 10, 100, 50 }, new float[] { 970, 1860, 100, 50 }),                 // bottom-right corner
            (new float[] { 0, 0, 1, 1, .5f, .5f, 0, 0, -40, -40 }, new float[] { 20, 20, 1040, 1880 }),               // stretched with margins
            (new float[] { 0, 1, 1, 1, .5f, 1, 0, -100, 0, 200 }, new float[] { 0, 100, 1080, 200 }),                 // bar across the top
            (new float[] { .5f, .5f, .5f, .5f, 0, 0, 0, 0, 200, 100 }, new float[] { 540, 860, 200, 100 }),           // pivot at its bottom-left
        };
        var data = new TheoryData<int, float[], float[]>();
        foreach (int height in new[] { 960, 1920 })
            foreach (var (layout, expected) in rows) data.Add(height, layout, expected);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsPivotAndOffsetsPlaceTheRectangleInViewPixels(int viewHeight, float[] l, float[] e)
    {
        RectTransform? rt = null;
        var host = UiScene.Run(canvas =>
        {
            rt = UiBuilder.Image(canvas.Transform, "Box", null).RectTransform;
            rt.AnchorMin = new(l[0], l[1]);
            rt.AnchorMax = new(l[2], l[3]);
            rt.Pivot = new(l[4], l[5]);
            rt.AnchoredPosition = new(l[6], l[7]);
            rt.SizeDelta = new(l[8], l[9]);
        }, viewHeight * 9 / 16, viewHeight);
        // Both views are 9:16, so one factor serves both axes: 0.5 for 960, 1 for 1920.
        float s = viewHeight / 1920f;
        var expected = new RectF(e[0] * s, e[1] * s, e[2] * s, e[3] * s);
        UiScene.AssertRect(expected, rt!.ScreenRect);

        // the drawn quad is the same rectangle
        var cmd = host.Loop.DrawList.Screen[0];
        Span<Vector2> corners = stackalloc Vector2[4];
        ScreenQuad.Corners(cmd, corners);
        UiScene.AssertRect(expected, new RectF(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y));
    }

    [Fact]
    public void ParentScaleShrinksChildrenAroundTheParentPivot()
    {
        RectTransform? child = null;
        GameObject? parent = null;
        var host = UiScene.Run(canvas =>
        {
            var p = UiBuilder.Image(canvas.Transform, "Card", null).RectTransform.Place(new(0.5f, 0.5f), Vector2.Zero, new(400, 400));
            parent = p.gameObject;
            // Without a pivot argument, Place uses the anchor as pivot, so the child's top-left
            // corner sits on the parent's.
            child = UiBuilder.Image(p.Transform, "Corner", null).RectTransform.Place(new(0, 1), Vector2.Zero, new(100, 100));
        }, 1080, 1920);
        parent!.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // The parent shrinks from 400 to 200 around (540, 960), which puts its corner at (440,
        // 860). The child follows that corner and halves to 50. Both rectangles are right before a
        // frame runs.
        UiScene.AssertRect(new RectF(440, 860, 200, 200), RectTransform.Of(parent).ScreenRect);
        UiScene.AssertRect(new RectF(440, 860, 50, 50), child!.ScreenRect);
        host.Frame();
        // The parent is drawn first, so entry 1 is the child.
        Assert.Equal(new Vector2(50, 50), host.Loop.DrawList.Screen[1].Size);
    }

    [Fact]
    public void WideViewKeepsHeightMatchAndRightAnchorsAtTheRightEdge()
    {
        RectTransform? rt = null;
        UiScene.Run(canvas =>
        {
            rt = UiBuilder.Image(canvas.Transform, "Pause", null).RectTransform.Place(new(1, 1), new(-20, -20), new(100, 100));
        }, 1000, 960);
        // Height sets the scale, 960 / 1920 = 0.5, and not the width. The 20 unit margin becomes
        // 10 pixels and the size 50, so x is 1000 - 10 - 50 = 940.
        UiScene.AssertRect(new RectF(1000 - 60, 10, 50, 50), rt!.ScreenRect);
    }

    [Fact]
    public void SafeAreaKeepsTopBarBelowTheNotch()
    {
        RectTransform? bar = null;
        var host = UiScene.Run(canvas =>
        {
            var safe = UiBuilder.Node(canvas.Transform, "Safe");
            safe.gameObject.AddComponent<SafeArea>();
            bar = UiBuilder.Image(safe.Transform, "Bar", null).RectTransform;
            bar.AnchorMin = new(0, 1); bar.AnchorMax = new(1, 1); bar.Pivot = new(0.5f, 1);
            bar.AnchoredPosition = Vector2.Zero; bar.SizeDelta = new(0, 160);
        });
        // Given in view pixels and set after loading, so a frame must run before the SafeArea node
        // takes it over. The bar then spans the 520 pixel width, and its 160 units become 80
        // pixels.
        Screen.SafeArea = new RectF(10, 44, 520, 880);
        host.Frame();
        UiScene.AssertRect(new RectF(10, 44, 520, 80), bar!.ScreenRect);
    }
}
