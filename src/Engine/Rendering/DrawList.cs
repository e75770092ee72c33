using System.Numerics;

namespace TidyTaps.Engine;

public enum DrawKind : byte
{
    /// <summary>A textured quad.</summary>
    Sprite,
    /// <summary>A line strip through <see cref="DrawCommand.Points"/>.</summary>
    Line,
    /// <summary>A text block laid out in the quad.</summary>
    Text,
    /// <summary>A sprite mask shape; not drawn, it gates renderers that interact with masks.</summary>
    Mask,
}

/// <summary>World commands go through the camera; screen commands are in view pixels (y down).</summary>
public enum DrawSpace : byte { World, Screen }

/// <summary>How a renderer is clipped by the sprite masks of the frame.</summary>
public enum MaskInteraction : byte { None, VisibleInsideMask, VisibleOutsideMask }

public enum TextAlign : byte { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// One entry of the draw list. A quad spans <see cref="Size"/> local units around <see cref="Pivot"/>,
/// mapped by <see cref="Transform"/> into world units (or view pixels for screen commands).
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public DrawSpace Space;
    public Matrix3x2 Transform;
    public Vector2 Size;
    public Vector2 Pivot;
    public Texture? Texture;
    public RectF Uv;
    public Color Color;
    public bool FlipX;
    public bool FlipY;
    public MaskInteraction MaskInteraction;

    /// <summary>A per-texel erase amount (R8, 0 shows the picture, 255 hides it); null for a plain sprite.</summary>
    public DynamicTexture? EraseMask;

    /// <summary>Texels of the picture with alpha below this are left out of the mask (0 = off).</summary>
    public float AlphaCutoff;

    /// <summary>Radial fill: the part of the quad shown, clockwise from the top (1 = all, the default when 0 is not meant).</summary>
    public float RadialFill;
    /// <summary>True when <see cref="RadialFill"/> applies.</summary>
    public bool Radial;

    public string? Text;
    public float FontSize;
    public TextAlign Align;
    /// <summary>Text drawn in the bold weight of the font.</summary>
    public bool Bold;

    /// <summary>Screen commands: when set, nothing outside this view rectangle is drawn (scroll views).</summary>
    public RectF? ScreenClip;

    public Vector2[]? Points;
    public int PointCount;
    public float LineWidth;
    public bool LineLoop;

    public int SortLayer;
    public int SortOrder;
    public float Z;
    internal int Sequence;

    /// <summary>The object that emitted the command, for object dumps and picking checks.</summary>
    public int ObjectId;
}

/// <summary>What one frame draws: the camera, the world commands sorted back to front, then the screen ones.</summary>
public sealed class DrawList
{
    private DrawCommand[] _world = new DrawCommand[256];
    private DrawCommand[] _screen = new DrawCommand[128];
    private static readonly Comparison<DrawCommand> Order = CompareWorld;

    public int WorldCount { get; private set; }
    public int ScreenCount { get; private set; }
    public ReadOnlySpan<DrawCommand> World => _world.AsSpan(0, WorldCount);
    public ReadOnlySpan<DrawCommand> Screen => _screen.AsSpan(0, ScreenCount);

    public Vector2 CameraPosition;
    public float CameraSize = 5f;
    public Color Background = new(0.12f, 0.12f, 0.16f);

    /// <summary>View shake offset in world units (haptics on the desktop).</summary>
    public Vector2 Shake;

    /// <summary>Which scene load the frame belongs to: it changes with every scene switch (the renderer frees what the old scene drew).</summary>
    public int SceneLoad;

    /// <summary>The name of the scene drawn.</summary>
    public string SceneName = "";

    public void Clear() { WorldCount = 0; ScreenCount = 0; }

    public void Add(in DrawCommand cmd)
    {
        if (cmd.Space == DrawSpace.World)
        {
            if (WorldCount == _world.Length) Array.Resize(ref _world, _world.Length * 2);
            _world[WorldCount] = cmd;
            _world[WorldCount].Sequence = WorldCount;
            WorldCount++;
        }
        else
        {
            if (ScreenCount == _screen.Length) Array.Resize(ref _screen, _screen.Length * 2);
            _screen[ScreenCount] = cmd;
            _screen[ScreenCount].Sequence = ScreenCount;
            ScreenCount++;
        }
    }

    /// <summary>Sorts world commands: sorting layer, then order, then farther z first, then emission order.</summary>
    public void Sort() => _world.AsSpan(0, WorldCount).Sort(Order);

    private static int CompareWorld(DrawCommand a, DrawCommand b)
    {
        int c = a.SortLayer.CompareTo(b.SortLayer);
        if (c != 0) return c;
        c = a.SortOrder.CompareTo(b.SortOrder);
        if (c != 0) return c;
        c = b.Z.CompareTo(a.Z);
        if (c != 0) return c;
        return a.Sequence.CompareTo(b.Sequence);
    }
}
