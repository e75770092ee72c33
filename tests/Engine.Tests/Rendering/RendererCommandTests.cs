/*
 * Checks what masks, lines and world text put into the draw list. Each test configures components
 * in a SceneFixture scene, picks the first frame's commands by DrawKind and compares their fields
 * with the values set. It then changes the live object, runs one more frame and expects the
 * command to be gone, since the list reflects the state at the latest frame.
 */
using System.Numerics;

namespace TidyTaps.Engine.Tests.Rendering;

public class RendererCommandTests
{
    [Fact]
    public void MaskIsEmittedAsAShapeNotASpriteAndGatedRenderersCarryTheirInteraction()
    {
        var shape = Sprite.Solid(2, 3);
        var host = SceneFixture.Run(() =>
        {
            new GameObject("Window").AddComponent<SpriteMask>(m => { m.Sprite = shape; m.AlphaCutoff = 0.4f; m.SortingOrder = 3; });
            new GameObject("Inside").AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.Solid(1, 1); r.MaskInteraction = MaskInteraction.VisibleInsideMask; });
            new GameObject("Outside").AddComponent<SpriteRenderer>(r => { r.Sprite = Sprite.Solid(1, 1); r.MaskInteraction = MaskInteraction.VisibleOutsideMask; });
        });
        var mask = Assert.Single(SceneFixture.Commands(host, DrawKind.Mask));
        // The mask passes on the sprite's own texture instance, and its size comes from the 2 by 3
        // sprite.
        Assert.Same(shape.Texture, mask.Texture);
        Assert.Equal(new Vector2(2, 3), mask.Size);
        Assert.Equal(0.4f, mask.AlphaCutoff);
        Assert.Equal(3, mask.SortOrder);
        Assert.Equal(MaskInteraction.None, mask.MaskInteraction);
        var sprites = SceneFixture.Commands(host, DrawKind.Sprite);
        // Both sprites share layer, order and depth, so they keep emission order and can be
        // compared by position.
        Assert.Equal(new[] { MaskInteraction.VisibleInsideMask, MaskInteraction.VisibleOutsideMask }, sprites.Select(s => s.MaskInteraction));

        host.Get("Window").SetActive(false);
        host.Frame();
        Assert.Empty(SceneFixture.Commands(host, DrawKind.Mask));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void LinePointsAreDrawnInWorldUnitsFromWorldOrLocalPositions(bool worldSpace, bool loop)
    {
        LineRenderer? line = null;
        var host = SceneFixture.Run(() =>
        {
            var go = new GameObject("Rope");
            // This pose must affect local points only. A quarter turn takes (1, 1) to (-1, 1), and
            // adding (1, 2) gives (0, 3).
            go.Transform.LocalPosition = new Vector3(1, 2, 0);
            go.Transform.LocalRotation = 90f;
            line = go.AddComponent<LineRenderer>(l =>
            {
                l.UseWorldSpace = worldSpace;
                l.Width = 0.2f;
                l.Loop = loop;
                l.Color = Color.Red;
                l.SetPositions(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1) });
            });
        });
        var cmd = Assert.Single(SceneFixture.Commands(host, DrawKind.Line));
        Assert.Equal(3, cmd.PointCount);
        Assert.Equal(loop, cmd.LineLoop);
        Assert.Equal(0.2f, cmd.LineWidth);
        Assert.Equal(Color.Red, cmd.Color);
        // The points are already in world space, so any other transform would move them a second
        // time.
        Assert.Equal(Matrix3x2.Identity, cmd.Transform);
        Vector2[] expected = worldSpace
            ? new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1) }
            : new[] { new Vector2(1, 2), new Vector2(1, 3), new Vector2(0, 3) }; // turned a quarter left about (1, 2)
        for (int i = 0; i < 3; i++)
        {
            // Compared to four decimals because turning the points by 90 degrees leaves small
            // float errors.
            Assert.Equal(expected[i].X, cmd.Points![i].X, 4);
            Assert.Equal(expected[i].Y, cmd.Points[i].Y, 4);
        }

        // Point 2 is changed while it still exists; the count then drops to 1, and the next frame
        // must emit no line.
        line!.SetPosition(2, new Vector2(5, 5));
        line.PositionCount = 1;
        host.Frame();
        Assert.Empty(SceneFixture.Commands(host, DrawKind.Line)); // one point is no line
    }

    [Fact]
    public void WorldTextCarriesItsLayoutAndSkipsEmptyText()
    {
        WorldText? text = null;
        var host = SceneFixture.Run(() =>
            text = new GameObject("Label").AddComponent<WorldText>(t =>
            {
                t.Text = "x3";
                t.FontSize = 0.6f;
                t.Align = TextAlign.Left;
                t.Size = new Vector2(3, 1);
                t.Color = Color.Yellow;
            }));
        var cmd = Assert.Single(SceneFixture.Commands(host, DrawKind.Text));
        Assert.Equal(("x3", 0.6f, TextAlign.Left, new Vector2(3, 1), Color.Yellow), (cmd.Text, cmd.FontSize, cmd.Align, cmd.Size, cmd.Color));
        // An empty string on a live component takes effect at the next frame, where the whole
        // command is dropped.
        text!.Text = "";
        host.Frame();
        Assert.Empty(SceneFixture.Commands(host, DrawKind.Text));
    }
}
