using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game.Levels.Cleaning;

/// <summary>
/// The scratch-off mask the tool levels rub: a picture drawn at 100 of its pixels per world unit, rubbed with a
/// soft round brush a given number of world units across, measured over the picture's opaque shape, and
/// (once given a tip) rubbed only where the tool's tip is, so a free finger never rubs it.
/// </summary>
public static class TipMask
{
    public const float PixelsPerUnit = 100f;

    /// <param name="pixelsPerUnit">The picture's own pixels per world unit, for a picture not drawn at <see cref="PixelsPerUnit"/>.</param>
    public static RubMaskManager Create(Transform parent, string name, Sprite surface, Vector3 at, int order, ScratchMode mode,
                                        float brushUnits, MaskShape shape, GameObject? tip, float pixelsPerUnit = PixelsPerUnit)
        => Create(parent, name, surface, at, order, mode, BrushShape.Round(48, 0.4f), new Vector2(brushUnits, brushUnits), shape, tip, pixelsPerUnit);

    /// <summary>The same with a brush of another shape (a roller's band), <paramref name="brushUnits"/> across and high.</summary>
    public static RubMaskManager Create(Transform parent, string name, Sprite surface, Vector3 at, int order, ScratchMode mode,
                                        BrushShape brush, Vector2 brushUnits, MaskShape shape, GameObject? tip, float pixelsPerUnit = PixelsPerUnit)
    {
        var manager = RubMaskManager.Create(parent, name, surface, brush, mode, m =>
        {
            m.EraseTextureScale = brushUnits * pixelsPerUnit / new Vector2(brush.Width, brush.Height);
            m.ScratchSurfaceSpriteHasAlpha = true;
            m.ScratchSurfaceAlphaShape = shape;
            m.MaskProgressCutOffValue = 0.5f;
        });
        manager.transform.LocalPosition = at;
        var card = manager.Card!;
        card.RenderTextureQuality = (int)Quality.Medium;
        card.GetComponent<SpriteRenderer>()!.SortingOrder = order;
        if (tip is not null) BindTo(manager, tip);
        return manager;
    }

    /// <summary>From now on the mask is rubbed at <paramref name="tip"/>.</summary>
    public static void BindTo(RubMaskManager mask, GameObject tip)
    {
        if (mask.Card is not { } card) return;
        card.isCleaner = true;
        card.Tip = tip;
    }
}
