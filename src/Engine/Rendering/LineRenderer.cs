using System.Numerics;

namespace TidyTaps.Engine;

/// <summary>A line strip through points, in world units or in the object's own space, with a width and a colour.</summary>
public sealed class LineRenderer : Renderer
{
    private Vector2[] _positions = new Vector2[2];
    private Vector2[] _worldPoints = new Vector2[2];
    private int _count;

    /// <summary>True: positions are world points; false: they move with the object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Line width in world units.</summary>
    public float Width { get; set; } = 0.1f;
    public Color Color { get; set; } = Color.White;

    /// <summary>Closes the strip from the last point back to the first.</summary>
    public bool Loop { get; set; }

    public int PositionCount
    {
        get => _count;
        set
        {
            _count = Math.Max(0, value);
            Grow(_count);
        }
    }

    public Vector2 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"line has {_count} points");
        return _positions[index];
    }

    public void SetPosition(int index, Vector2 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"line has {_count} points");
        _positions[index] = position;
    }

    public void SetPosition(int index, Vector3 position) => SetPosition(index, new Vector2(position.X, position.Y));

    /// <summary>Replaces every point; the count follows.</summary>
    public void SetPositions(ReadOnlySpan<Vector2> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        for (int i = 0; i < positions.Length; i++) _positions[i] = new Vector2(positions[i].X, positions[i].Y);
    }

    /// <summary>The points in world units, as they are drawn this frame.</summary>
    public ReadOnlySpan<Vector2> WorldPoints
    {
        get
        {
            FillWorldPoints();
            return _worldPoints.AsSpan(0, _count);
        }
    }

    public override RectF WorldBounds
    {
        get
        {
            var pts = WorldPoints;
            if (pts.Length == 0) return new RectF(Transform.Position.X, Transform.Position.Y, 0, 0);
            float minX = pts[0].X, maxX = pts[0].X, minY = pts[0].Y, maxY = pts[0].Y;
            foreach (var p in pts)
            {
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            }
            float h = Width / 2f;
            return new RectF(minX - h, minY - h, maxX - minX + Width, maxY - minY + Width);
        }
    }

    protected internal override void Emit(DrawList list)
    {
        if (_count < 2 || Color.A <= 0f || Width <= 0f) return;
        FillWorldPoints();
        var cmd = BaseCommand(DrawKind.Line);
        cmd.Transform = Matrix3x2.Identity; // the points are already in world units
        cmd.Points = _worldPoints;
        cmd.PointCount = _count;
        cmd.LineWidth = Width;
        cmd.LineLoop = Loop;
        cmd.Color = Color;
        list.Add(cmd);
    }

    private void FillWorldPoints()
    {
        if (UseWorldSpace) { Array.Copy(_positions, _worldPoints, _count); return; }
        var m = Transform.WorldMatrix;
        for (int i = 0; i < _count; i++) _worldPoints[i] = Vector2.Transform(_positions[i], m);
    }

    private void Grow(int n)
    {
        if (n <= _positions.Length) return;
        int size = Math.Max(n, _positions.Length * 2);
        Array.Resize(ref _positions, size);
        Array.Resize(ref _worldPoints, size);
    }
}
