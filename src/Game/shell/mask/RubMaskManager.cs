using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Game;

/// <summary>
/// Scene set-up of one scratch-off mask: gives the card its camera, brush, mode and measure, and shows the card
/// of the chosen kind with the surface picture. Showing or hiding this object shows or hides the whole mask.
/// </summary>
public sealed class RubMaskManager : Component
{
    public const int MeshCardType = 0, SpriteCardType = 1, ImageCardType = 2;

    public Camera? MainCamera;
    public int RenderType = SpriteCardType;
    public Sprite? ScratchSurfaceSprite;
    /// <summary>Leave the transparent parts of the picture (below <see cref="MaskProgressCutOffValue"/>) out of the measure.</summary>
    public bool ScratchSurfaceSpriteHasAlpha;
    public float MaskProgressCutOffValue = 0.5f;
    /// <summary>The picture's opaque shape, used with <see cref="ScratchSurfaceSpriteHasAlpha"/>.</summary>
    public MaskShape? ScratchSurfaceAlphaShape;
    public BrushShape? EraseTexture;
    public Vector2 EraseTextureScale = Vector2.One;
    public bool InputEnabled = true;
    public RubMask? Card;
    public ScratchMode Mode = ScratchMode.Erase;
    public EraseProgress? Progress;
    public GameObject? MeshCard, SpriteCard, ImageCard;

    private bool _setUp;

    protected internal override void Awake() => SetUp();

    public void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        if (Card is null) { Log.Error($"scratch mask '{Name}' has no card"); return; }
        Card.MainCamera ??= MainCamera ?? Camera.Main;
        if (Card.Eraser is null)
        {
            if (EraseTexture is null) Log.Warning($"scratch mask '{Name}' has no brush shape; a round one is used");
            Card.Eraser = EraseTexture;
        }
        Card.BrushScale = EraseTextureScale;
        Card.InputEnabled = InputEnabled;
        Card.Mode = Mode;
        if (ScratchSurfaceSpriteHasAlpha && Card.MeasureShape is null)
        {
            if (ScratchSurfaceAlphaShape is null) Log.Warning($"scratch mask '{Name}': no alpha shape for its picture; the whole mask is measured");
            Card.MeasureShape = ScratchSurfaceAlphaShape;
            Card.MeasureCutOff = MaskProgressCutOffValue;
        }
        if (Progress is not null) Progress.Card ??= Card;

        var cards = new[] { MeshCard, SpriteCard, ImageCard };
        for (int i = 0; i < cards.Length; i++) if (i != RenderType) cards[i]?.SetActive(false);
        var active = RenderType >= 0 && RenderType < cards.Length ? cards[RenderType] : null;
        if (active is null) { Log.Error($"scratch mask '{Name}' has no card of kind {RenderType}"); return; }
        active.SetActive(true);
        if (ScratchSurfaceSprite is not null)
        {
            var r = active.GetComponent<SpriteRenderer>();
            if (r is null) Log.Error($"scratch mask '{Name}': card '{active.Name}' cannot show a picture");
            else r.Sprite = ScratchSurfaceSprite;
        }
    }

    public void SetEraseTexture(BrushShape brush)
    {
        EraseTexture = brush;
        if (Card is not null) Card.Eraser = brush;
    }

    /// <summary>Clears the mask at its next frame.</summary>
    public void ResetRubMask() => Card?.Clear();

    /// <summary>Builds a sprite-card mask under a parent: the manager object, its card with the surface, and its reporter.</summary>
    public static RubMaskManager Create(Transform parent, string name, Sprite surface, BrushShape brush, ScratchMode mode,
                                        Action<RubMaskManager>? configure = null)
    {
        var go = new GameObject(name, parent);
        var cardGo = new GameObject(name + "Card", go.Transform);
        var renderer = cardGo.AddComponent<SpriteRenderer>();
        var card = cardGo.AddComponent<RubMask>();
        var progress = cardGo.AddComponent<EraseProgress>(p => p.Card = card);
        return go.AddComponent<RubMaskManager>(m =>
        {
            m.ScratchSurfaceSprite = surface;
            m.EraseTexture = brush;
            m.Mode = mode;
            m.Card = card;
            m.Progress = progress;
            m.SpriteCard = cardGo;
            renderer.Sprite = surface;
            configure?.Invoke(m);
        });
    }
}
