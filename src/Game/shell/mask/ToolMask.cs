using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// How a level lays a mask over one of its pictures for a tool to rub: the brush's size in world units, the part
/// of the picture that is measured, and where the mask sits. <see cref="Create"/> builds it, rubbed at the tool's
/// tip wherever the finger is.
/// </summary>
public sealed record ToolMask(BrushShape Brush, Vector2 BrushUnits, MaskShape Measured)
{
    /// <summary>Picture pixels a world unit (the levels draw their mask pictures at 100 a unit).</summary>
    public float PixelsPerUnit { get; init; } = 100f;
    public Quality Quality { get; init; } = Quality.Medium;
    public int SortingOrder { get; init; }
    public bool InputEnabled { get; init; } = true;

    /// <summary>A round brush of <paramref name="units"/> across.</summary>
    public static ToolMask Round(float units, MaskShape measured) => new(BrushShape.Round(48, 0.4f), new Vector2(units, units), measured);

    public RubMaskManager Create(Transform parent, string name, Sprite surface, ScratchMode mode, Vector3 at, GameObject? tip)
    {
        var manager = RubMaskManager.Create(parent, name, surface, Brush, mode, m =>
        {
            m.EraseTextureScale = BrushUnits * PixelsPerUnit / new Vector2(Brush.Width, Brush.Height);
            m.InputEnabled = InputEnabled;
            m.ScratchSurfaceSpriteHasAlpha = true;
            m.ScratchSurfaceAlphaShape = Measured;
            m.MaskProgressCutOffValue = 0.5f;
        });
        manager.transform.LocalPosition = at;
        var card = manager.Card!;
        card.RenderTextureQuality = (int)Quality;
        card.isCleaner = true;
        card.Tip = tip;
        card.GetComponent<SpriteRenderer>()!.SortingOrder = SortingOrder;
        return manager;
    }
}
