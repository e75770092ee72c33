namespace TidyTaps.Game;

/// <summary>
/// A brush resampled to a stamp's columns (nearest pixel), a row at a time as rows are asked for, so a stamp
/// that is not the brush's own size is still written a whole row at a time. Kept while the next stamps map
/// their columns the same way, as the stamps of a stroke mostly do.
/// </summary>
internal sealed class ResampledBrush
{
    private BrushShape? _brush;
    private int[] _columns = new int[64];
    private int _cols;
    private byte[] _weights = Array.Empty<byte>();
    private int[] _builtIn = Array.Empty<int>();
    private int _generation;

    /// <summary>Makes the rows follow <paramref name="columns"/> (the brush column of each stamp column) for <paramref name="brush"/>.</summary>
    public void Use(BrushShape brush, ReadOnlySpan<int> columns)
    {
        if (ReferenceEquals(brush, _brush) && columns.SequenceEqual(_columns.AsSpan(0, _cols))) return;
        _brush = brush;
        _cols = columns.Length;
        if (_columns.Length < _cols) _columns = new int[Math.Max(_cols, _columns.Length * 2)];
        columns.CopyTo(_columns);
        if (_weights.Length < brush.Height * _cols) _weights = new byte[Math.Max(brush.Height * _cols, _weights.Length * 2)];
        if (_builtIn.Length < brush.Height) _builtIn = new int[Math.Max(brush.Height, _builtIn.Length * 2)];
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_builtIn);
            _generation = 1;
        }
    }

    /// <summary>The weights of brush row <paramref name="brushY"/> under each stamp column.</summary>
    public ReadOnlySpan<byte> Row(int brushY)
    {
        var brush = _brush!;
        var row = _weights.AsSpan(brushY * _cols, _cols);
        if (_builtIn[brushY] != _generation)
        {
            var alpha = brush.Alpha.AsSpan(brushY * brush.Width, brush.Width);
            for (int k = 0; k < row.Length; k++) row[k] = alpha[_columns[k]];
            _builtIn[brushY] = _generation;
        }
        return row;
    }
}
