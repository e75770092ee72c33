namespace TidyTaps.Engine;

/// <summary>Base of everything drawn in the world: sorting layer and order, and the draw-list hook.</summary>
public abstract class Renderer : Component
{
    private string _layerName = "Default";
    private int _layerIndex = SortingLayers.IndexOf("Default");

    public string SortingLayerName
    {
        get => _layerName;
        set { _layerName = value; _layerIndex = SortingLayers.IndexOf(value); }
    }

    public int SortingLayerIndex => _layerIndex;
    public int SortingOrder { get; set; }
    public MaskInteraction MaskInteraction { get; set; }

    internal override void EngineEnable() => GameLoop.Current.Renderers.Add(this);
    internal override void EngineDisable() => GameLoop.Current.Renderers.Remove(this);

    /// <summary>Adds this renderer's commands to the frame's draw list.</summary>
    protected internal abstract void Emit(DrawList list);

    /// <summary>World-space bounds (axis aligned), used for picking order and object dumps.</summary>
    public abstract RectF WorldBounds { get; }

    protected DrawCommand BaseCommand(DrawKind kind) => new()
    {
        Kind = kind,
        Space = DrawSpace.World,
        Transform = Transform.WorldMatrix,
        SortLayer = _layerIndex,
        SortOrder = SortingOrder,
        Z = Transform.Position.Z,
        MaskInteraction = MaskInteraction,
        Uv = RectF.Unit,
        Color = Color.White,
        ObjectId = gameObject.InstanceId,
    };

    protected static RectF BoundsOf(System.Numerics.Matrix3x2 m, RectF local)
    {
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        c[0] = System.Numerics.Vector2.Transform(new(local.X, local.Y), m);
        c[1] = System.Numerics.Vector2.Transform(new(local.XMax, local.Y), m);
        c[2] = System.Numerics.Vector2.Transform(new(local.X, local.YMax), m);
        c[3] = System.Numerics.Vector2.Transform(new(local.XMax, local.YMax), m);
        float minX = c[0].X, maxX = c[0].X, minY = c[0].Y, maxY = c[0].Y;
        for (int i = 1; i < 4; i++)
        {
            minX = MathF.Min(minX, c[i].X); maxX = MathF.Max(maxX, c[i].X);
            minY = MathF.Min(minY, c[i].Y); maxY = MathF.Max(maxY, c[i].Y);
        }
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }
}

/// <summary>Draws a <see cref="Sprite"/> with a tint, flips and an optional size override.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>When set, the sprite is stretched to this size (world units at scale 1).</summary>
    public System.Numerics.Vector2? Size { get; set; }

    /// <summary>Set by the scratch-off mask: the erase amount texture drawn over this sprite's picture.</summary>
    public DynamicTexture? EraseMask { get; set; }
    public float AlphaCutoff { get; set; }

    public System.Numerics.Vector2 DrawSize => Size ?? Sprite?.Size ?? System.Numerics.Vector2.Zero;

    public RectF LocalBounds
    {
        get
        {
            if (Sprite is null) return default;
            var s = DrawSize;
            return new RectF(-Sprite.Pivot.X * s.X, -Sprite.Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public override RectF WorldBounds => Sprite is null ? new RectF(Transform.Position.X, Transform.Position.Y, 0, 0) : BoundsOf(Transform.WorldMatrix, LocalBounds);

    protected internal override void Emit(DrawList list)
    {
        if (Sprite is null || Color.A <= 0f) return;
        var cmd = BaseCommand(DrawKind.Sprite);
        cmd.Size = DrawSize;
        cmd.Pivot = Sprite.Pivot;
        cmd.Texture = Sprite.Texture;
        cmd.Uv = Sprite.Uv;
        cmd.Color = Color;
        cmd.FlipX = FlipX;
        cmd.FlipY = FlipY;
        cmd.EraseMask = EraseMask;
        cmd.AlphaCutoff = AlphaCutoff;
        list.Add(cmd);
    }
}
