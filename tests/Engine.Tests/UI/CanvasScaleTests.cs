using System.Numerics;

namespace TidyTaps.Engine.Tests.UI;

public class CanvasScaleTests
{
    // view -> pixels per reference unit: phones keep their width (a taller one gets more room between the
    // bars, not smaller buttons); a view wider than 9:16 keeps the whole reference height in sight
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(540, 1170, 0.5f)]
    [InlineData(540, 1260, 0.5f)]
    [InlineData(768, 1024, 0.5333f)]
    [InlineData(1000, 960, 0.5f)]
    public void TheInterfaceScalesByTheShorterSideAgainstTheReference(int width, int height, float scale)
    {
        RectTransform? bar = null;
        UiScene.Run(canvas =>
        {
            bar = UiBuilder.Image(canvas.Transform, "Button", null).RectTransform.Place(new Vector2(0, 1), new Vector2(40, -40), new Vector2(150, 150));
        }, width, height);
        var r = bar!.ScreenRect;
        Assert.Equal(150f * scale, r.Width, 0.5f);
        Assert.Equal(40f * scale, r.X, 0.5f);
        Assert.Equal(40f * scale, r.Y, 0.5f);
    }
}
