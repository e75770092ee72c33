namespace TidyTaps.Engine;

/// <summary>
/// A sprite whose shape gates the renderers that interact with masks: those set to
/// <see cref="MaskInteraction.VisibleInsideMask"/> show only inside the frame's masks,
/// <see cref="MaskInteraction.VisibleOutsideMask"/> only outside them. The mask itself is not drawn.
/// </summary>
public sealed class SpriteMask : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Picture texels with alpha below this do not count as mask (0 uses every texel with any alpha).</summary>
    public float AlphaCutoff { get; set; } = 0.2f;

    /// <summary>When set, the mask is stretched to this size (world units at scale 1).</summary>
    public System.Numerics.Vector2? Size { get; set; }

    public System.Numerics.Vector2 DrawSize => Size ?? Sprite?.Size ?? System.Numerics.Vector2.Zero;

    public override RectF WorldBounds
    {
        get
        {
            if (Sprite is null) return new RectF(Transform.Position.X, Transform.Position.Y, 0, 0);
            var s = DrawSize;
            return BoundsOf(Transform.WorldMatrix, new RectF(-Sprite.Pivot.X * s.X, -Sprite.Pivot.Y * s.Y, s.X, s.Y));
        }
    }

    protected internal override void Emit(DrawList list)
    {
        if (Sprite is null) return;
        var cmd = BaseCommand(DrawKind.Mask);
        cmd.Size = DrawSize;
        cmd.Pivot = Sprite.Pivot;
        cmd.Texture = Sprite.Texture;
        cmd.Uv = Sprite.Uv;
        cmd.AlphaCutoff = AlphaCutoff;
        cmd.MaskInteraction = MaskInteraction.None;
        list.Add(cmd);
    }
}
