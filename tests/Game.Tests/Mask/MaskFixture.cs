/*
 * Builds the scene that mask tests stroke on, and gives them direct access to the mask's parts.
 * The constructor does the whole set-up: it makes a camera and a picture, has the manager create
 * the mask, and applies quality, alpha shape and the caller's own settings in the creation
 * callback. Card, Progress and Buffer are read through Manager, so they are usable only once the
 * scene has been built. Tests then stroke through Card and check Buffer, Progress or Reports.
 */
using System.Numerics;

namespace TidyTaps.Game.Tests.Mask;

/// <summary>A scene with a camera and one mask over a 200 x 100 pixel picture drawn 4 x 2 units at the origin.</summary>
internal sealed class MaskFixture
{
    public const int PictureWidth = 200, PictureHeight = 100;

    public HeadlessHost Host { get; }
    public RubMaskManager Manager { get; private set; } = null!;
    public RubMask Card => Manager.Card!;
    public EraseProgress Progress => Manager.Progress!;
    public MaskBuffer Buffer => Card.Buffer!;
    public List<float> Reports { get; } = new();

    public MaskFixture(int quality = 1, int brush = 10, ScratchMode mode = ScratchMode.Erase, MaskShape? shape = null,
                       bool round = false, Action<RubMaskManager>? configure = null)
    {
        Host = GameFixture.WithScene("MaskScene", () =>
        {
            var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>(c => c.OrthographicSize = 5f);
            var picture = new Sprite(new DynamicTexture(PictureWidth, PictureHeight), new Vector2(4f, 2f));
            var shapeOfBrush = round ? BrushShape.Round(brush) : BrushShape.Square(brush);
            Manager = RubMaskManager.Create(new GameObject("Root").Transform, "Mask", picture, shapeOfBrush, mode, m =>
            {
                m.Card!.RenderTextureQuality = quality;
                if (shape is not null)
                {
                    m.ScratchSurfaceSpriteHasAlpha = true;
                    m.ScratchSurfaceAlphaShape = shape;
                    m.MaskProgressCutOffValue = 0.5f;
                }
                // Runs last, so a caller can override the quality, shape or cut-off set just
                // above. It must use its argument, because the fixture's own Manager is assigned
                // only when Create returns.
                configure?.Invoke(m);
            });
        });
        // Subscribed after the scene is built, so Reports holds nothing raised during creation.
        Progress.OnProgress += Reports.Add;
    }

    /// <summary>Texels erased (any value above zero).</summary>
    public int ErasedTexels()
    {
        int n = 0;
        foreach (var b in Buffer.Texture.Pixels) if (b > 0) n++;
        return n;
    }

    /// <summary>World point of a picture pixel (x right, y up).</summary>
    public static Vector2 WorldOf(Vector2 pixel) => new(pixel.X / PictureWidth * 4f - 2f, pixel.Y / PictureHeight * 2f - 1f);
}
