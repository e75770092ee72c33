/*
 * Checks what filled images put in the draw list and how animated panels open, close and block
 * input. The image tests use a 1080 x 1920 view, where one reference unit is one pixel, and read
 * the first draw command. The panel tests use the 540 x 960 default and step frames by hand to
 * look at scales in the middle of an animation. Activating a panel object starts its opening;
 * Close runs the closing animation and deactivates the object at the end.
 */
using System.Numerics;

namespace TidyTaps.Engine.Tests.UI;

public class ImageAndPanelTests
{
    // A 200 x 100 image at the centre of a 1080 x 1920 view (top-left at 440, 910), drawing the right half
    // of an atlas (uv x 0.5..1); fill 0.25.
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.LeftOrBottom, 440, 910, 50, 100, 0.5f, 0, 0.125f, 1)]
    [InlineData(FillMethod.Horizontal, FillOrigin.RightOrTop, 590, 910, 50, 100, 0.875f, 0, 0.125f, 1)]
    [InlineData(FillMethod.Vertical, FillOrigin.LeftOrBottom, 440, 985, 200, 25, 0.5f, 0.75f, 0.5f, 0.25f)]
    [InlineData(FillMethod.Vertical, FillOrigin.RightOrTop, 440, 910, 200, 25, 0.5f, 0, 0.5f, 0.25f)]
    public void BarFillCropsBothTheQuadAndThePicture(FillMethod method, FillOrigin origin,
        float x, float y, float w, float h, float ux, float uy, float uw, float uh)
    {
        Image? image = null;
        var host = UiScene.Run(canvas =>
        {
            // The sprite's picture starts at u 0.5 and is 0.5 wide, so cropping has to work inside
            // that part. Filling a quarter from the right keeps the last 50 of 200 pixels, x 440 +
            // 150 = 590, and u 0.5 + 0.75 * 0.5 = 0.875 with width 0.125.
            var atlas = new Sprite(WhiteTexture.Instance, new Vector2(200, 100), uv: new RectF(0.5f, 0, 0.5f, 1));
            image = UiBuilder.Image(canvas.Transform, "Bar", atlas);
            image.RectTransform.Place(new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new(0.5f, 0.5f));
            image.Type = ImageType.Filled;
            image.FillMethod = method;
            image.FillOrigin = origin;
            image.FillAmount = 0.25f;
        }, 1080, 1920);
        var cmd = host.Loop.DrawList.Screen[0];
        Span<Vector2> c = stackalloc Vector2[4];
        ScreenQuad.Corners(cmd, c);
        // Corner 0 is the top left and corner 2 the one opposite, so their difference gives the
        // drawn size.
        UiScene.AssertRect(new RectF(x, y, w, h), new RectF(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y));
        UiScene.AssertRect(new RectF(ux, uy, uw, uh), cmd.Uv, 1e-4f);
        Assert.False(cmd.Radial);
    }

    [Fact]
    public void RadialFillLeavesTheQuadWholeAndEmptyFillDrawsNothing()
    {
        Image? image = null;
        var host = UiScene.Run(canvas =>
        {
            image = UiBuilder.Image(canvas.Transform, "Timer", null);
            image.RectTransform.Place(new(0.5f, 0.5f), Vector2.Zero, new(200, 200), new(0.5f, 0.5f));
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Radial360;
            image.FillAmount = 0.3f;
        }, 1080, 1920);
        var cmd = host.Loop.DrawList.Screen[0];
        Assert.True(cmd.Radial);
        Assert.Equal(0.3f, cmd.RadialFill, 4);
        // A radial fill is carried by the command's own fill value; the size stays at the full 200
        // x 200 instead of being cropped.
        Assert.Equal(new Vector2(200, 200), cmd.Size);
        image!.FillAmount = -1f; // clamps to empty
        host.Frame();
        Assert.Equal(0, host.Loop.DrawList.ScreenCount);
    }

    [Fact]
    public void PanelPopsInClosesAwayAndOpensWholeAgain()
    {
        PanelAnimator? panel = null;
        int clicks = 0, closedCalls = 0;
        var host = UiScene.Run(canvas =>
        {
            // a bare panel: the object itself pops, its first child is the card that shrinks away
            var root = UiBuilder.Node(canvas.Transform, "Win");
            var card = UiBuilder.Image(root.Transform, "Card", null).RectTransform.Place(new(0.5f, 0.5f), Vector2.Zero, new(800, 900), new(0.5f, 0.5f));
            UiScene.CountingButton(card.Transform, "Next", Vector2.Zero, new(300, 150), () => clicks++);
            panel = root.gameObject.AddComponent<PanelAnimator>();
            // Starts inactive so that the test itself triggers the opening by activating it.
            root.gameObject.SetActive(false);
        });
        var cardT = UiBuilder.CardOf(panel!);
        panel!.gameObject.SetActive(true);
        // Checked before any frame has run: activation itself must set the small starting scale,
        // or the panel would flash at full size.
        Assert.Equal(0.1f, panel.Transform.LocalScale.X, 4);
        float peak = 0f;
        Time.TimeScale = 0f; // a paused game still animates its panels
        // The overshoot is gone by the last frame, so the largest scale is recorded along the way.
        // TimeScale is static and goes back to 1 straight after.
        for (int i = 0; i < 18; i++) { host.Frame(); peak = MathF.Max(peak, panel.Transform.LocalScale.X); }
        Time.TimeScale = 1f;
        Assert.Equal(1f, panel.Transform.LocalScale.X, 4);
        Assert.True(peak > 1f, "out-back overshoots a little");
        // The card is 800 units wide at half a pixel per unit, with both panel and card back at
        // scale 1.
        Assert.Equal(400f, RectTransform.Of(cardT.gameObject).ScreenRect.Width, 2);

        panel.Close(() => closedCalls++);
        panel.Close(() => closedCalls++); // a second close while closing is ignored
        host.Frames(4);
        Assert.True(cardT.LocalScale.X > 1f, "in-back first swells a little");
        host.Frames(12);
        // Sixteen frames into closing, the card is smaller than normal but not gone, which is the
        // moment to try a tap.
        Assert.InRange(cardT.LocalScale.X, 0.01f, 0.99f);
        host.Tap(host.Component<Button>("Next")); // taps while it closes do nothing
        Assert.Equal(0, clicks);
        Assert.True(panel.gameObject.ActiveSelf);
        host.Wait(0.35f);
        Assert.False(panel.gameObject.ActiveSelf);
        Assert.Equal(1, closedCalls);

        panel.gameObject.SetActive(true);
        // Closing left the card shrunken. Reopening must reset it at once, since the opening
        // animates the panel object and would not bring the card back.
        Assert.Equal(Vector3.One, cardT.LocalScale);
        host.Wait(0.4f);
        host.Tap(host.Component<Button>("Next"));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ModalPanelBlocksTheWholeViewWhileItsCardPopsIn()
    {
        PanelAnimator? panel = null;
        int behind = 0;
        var host = UiScene.Run(canvas =>
        {
            UiBuilder.Button(canvas.Transform, "Behind", null, () => behind++); // covers the view
            panel = UiBuilder.Panel(canvas.Transform, "Pause", null, new Vector2(800, 900));
        });
        panel!.gameObject.SetActive(true);
        var card = UiBuilder.CardOf(panel);
        // Here the card pops while the panel object stays at full scale, so the panel covers the
        // whole view from the first moment.
        Assert.Equal(0.1f, card.LocalScale.X, 4);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        // The full-size card spans x 70 to 470 and y 255 to 705, so this point always lies outside
        // it and only the panel around the card can stop the press.
        var corner = new Vector2(10, 10);
        host.PressScreen(corner);
        host.ReleaseScreen(corner);
        Assert.Equal(0, behind);
        host.Wait(0.3f);
        Assert.Equal(1f, card.LocalScale.X, 4);
        panel.Close();
        host.Wait(0.4f);
        Assert.False(panel.gameObject.ActiveSelf);
        host.PressScreen(corner);
        // With the panel inactive the same corner reaches the button behind, which proves that the
        // earlier press was blocked and not merely off target.
        Assert.True(host.Component<Button>("Behind").IsHeld);
        host.ReleaseScreen(corner);
        Assert.Equal(1, behind);
    }
}
