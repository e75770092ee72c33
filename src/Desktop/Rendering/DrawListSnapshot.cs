using System.Numerics;
using TidyTaps.Engine;

namespace TidyTaps.Desktop;

/// <summary>
/// A copy of the last drawn frame's draw list, to tell whether a new frame would look the same. Commands are
/// compared by what they draw (not their sort keys or emitting object); in-memory textures by their version
/// and line points by value, as their owners refill the same arrays. Keeps its buffers between frames.
/// </summary>
internal sealed class DrawListSnapshot
{
    private DrawCommand[] _world = Array.Empty<DrawCommand>();
    private DrawCommand[] _screen = Array.Empty<DrawCommand>();
    private int _worldCount, _screenCount;
    // per command: the versions of its in-memory texture and erase mask, and where its points start
    private (int Texture, int Erase, int PointsAt, int PointsLen)[] _worldExtra = Array.Empty<(int, int, int, int)>();
    private (int Texture, int Erase, int PointsAt, int PointsLen)[] _screenExtra = Array.Empty<(int, int, int, int)>();
    private Vector2[] _points = new Vector2[64];
    private int _pointCount;
    private Vector2 _cameraPosition, _shake;
    private float _cameraSize;
    private Engine.Color _background;
    private bool _valid;

    /// <summary>Forgets the last frame, so the next one counts as changed.</summary>
    public void Invalidate() => _valid = false;

    /// <summary>Whether <paramref name="list"/> draws exactly what the remembered frame drew.</summary>
    public bool Matches(DrawList list)
    {
        if (!_valid || list.WorldCount != _worldCount || list.ScreenCount != _screenCount) return false;
        if (list.CameraPosition != _cameraPosition || list.CameraSize != _cameraSize || list.Shake != _shake || list.Background != _background) return false;
        return Same(list.World, _world, _worldExtra) && Same(list.Screen, _screen, _screenExtra);
    }

    /// <summary>Remembers <paramref name="list"/> as the frame now on screen.</summary>
    public void Remember(DrawList list)
    {
        _pointCount = 0;
        _worldCount = Copy(list.World, ref _world, ref _worldExtra);
        _screenCount = Copy(list.Screen, ref _screen, ref _screenExtra);
        _cameraPosition = list.CameraPosition;
        _cameraSize = list.CameraSize;
        _shake = list.Shake;
        _background = list.Background;
        _valid = true;
    }

    private bool Same(ReadOnlySpan<DrawCommand> now, DrawCommand[] then, (int Texture, int Erase, int PointsAt, int PointsLen)[] extra)
    {
        for (int i = 0; i < now.Length; i++)
        {
            ref readonly var a = ref now[i];
            ref readonly var b = ref then[i];
            if (!SameLook(a, b)) return false;
            if (Version(a.Texture) != extra[i].Texture || Version(a.EraseMask) != extra[i].Erase) return false;
            if (a.Kind == DrawKind.Line && !SamePoints(a, extra[i].PointsAt, extra[i].PointsLen)) return false;
        }
        return true;
    }

    private static bool SameLook(in DrawCommand a, in DrawCommand b)
        => a.Kind == b.Kind && a.Space == b.Space && a.Transform == b.Transform && a.Size == b.Size && a.Pivot == b.Pivot
           && ReferenceEquals(a.Texture, b.Texture) && a.Uv == b.Uv && a.Color == b.Color && a.FlipX == b.FlipX && a.FlipY == b.FlipY
           && a.MaskInteraction == b.MaskInteraction && ReferenceEquals(a.EraseMask, b.EraseMask) && a.AlphaCutoff == b.AlphaCutoff
           && a.Radial == b.Radial && a.RadialFill == b.RadialFill && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
           && a.FontSize == b.FontSize && a.Align == b.Align && a.Bold == b.Bold && a.ScreenClip == b.ScreenClip
           && a.PointCount == b.PointCount && a.LineWidth == b.LineWidth && a.LineLoop == b.LineLoop;

    private bool SamePoints(in DrawCommand cmd, int at, int length)
    {
        var pts = LinePoints(cmd);
        return pts.Length == length && pts.SequenceEqual(_points.AsSpan(at, length));
    }

    private static ReadOnlySpan<Vector2> LinePoints(in DrawCommand cmd)
    {
        if (cmd.Points is null) return ReadOnlySpan<Vector2>.Empty;
        int n = Math.Min(cmd.PointCount > 0 ? cmd.PointCount : cmd.Points.Length, cmd.Points.Length);
        return cmd.Points.AsSpan(0, n);
    }

    private static int Version(Texture? t) => t is DynamicTexture d ? d.Version : 0;

    private int Copy(ReadOnlySpan<DrawCommand> from, ref DrawCommand[] to, ref (int Texture, int Erase, int PointsAt, int PointsLen)[] extra)
    {
        if (to.Length < from.Length)
        {
            to = new DrawCommand[Math.Max(from.Length, to.Length * 2)];
            extra = new (int, int, int, int)[to.Length];
        }
        from.CopyTo(to);
        for (int i = 0; i < from.Length; i++)
        {
            ref readonly var cmd = ref from[i];
            int at = _pointCount, length = 0;
            if (cmd.Kind == DrawKind.Line)
            {
                var pts = LinePoints(cmd);
                if (_points.Length < at + pts.Length) Array.Resize(ref _points, Math.Max(at + pts.Length, _points.Length * 2));
                pts.CopyTo(_points.AsSpan(at));
                _pointCount += pts.Length;
                length = pts.Length;
            }
            extra[i] = (Version(cmd.Texture), Version(cmd.EraseMask), at, length);
            // the copy holds no objects alive beyond what the comparison needs
            to[i].Points = null;
        }
        return from.Length;
    }
}
