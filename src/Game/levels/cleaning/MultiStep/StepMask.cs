using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// Builds the rubbing masks of the multi-step levels: a picture rubbed only at one tool's tip (so other tools and
/// the bare finger leave it alone), measured over the picture's own shape, with a round brush of a size in world units.
/// </summary>
public static class StepMask
{
    /// <param name="pixelsPerUnit">The picture's pixels per world unit; its own (view-box width over drawn width) unless given.</param>
    public static RubMaskManager Create(Transform parent, string name, Sprite picture, Vector3 at, int order, ScratchMode mode,
                                        GameObject? tip, float brushUnits, MaskShape shape, float? pixelsPerUnit = null)
    {
        var brush = BrushShape.Round(48, 0.4f);
        float perUnit = pixelsPerUnit ?? picture.Texture.NativeSize.X / picture.Size.X;
        float scale = brushUnits * perUnit / brush.Width;
        var manager = RubMaskManager.Create(parent, name, picture, brush, mode, m =>
        {
            m.EraseTextureScale = new Vector2(scale, scale);
            m.ScratchSurfaceSpriteHasAlpha = true;
            m.ScratchSurfaceAlphaShape = shape;
            m.MaskProgressCutOffValue = 0.5f;
        });
        manager.transform.LocalPosition = at;
        var card = manager.Card!;
        card.RenderTextureQuality = (int)Quality.Medium;
        card.isCleaner = true;
        card.Tip = tip;
        card.GetComponent<SpriteRenderer>()!.SortingOrder = order;
        return manager;
    }
}
