using System.Numerics;

/// <summary>
/// A flat grid of cells over the shoal's area, rebuilt every step by counting sort: each cell lists the
/// fish whose position falls in it, so a fish looks for neighbours in the few cells around its own
/// instead of among every other fish. Its arrays are
/// sized once; rebuilding allocates nothing.
/// </summary>
public sealed class ShoalGrid
{
    /// <summary>Most cells along one side: a very wide shoal gets wider cells instead of more of them.</summary>
    public const int MaxSide = 96;

    private readonly int[] _cellOf;
    private readonly int[] _start;
    private readonly int[] _order;
    private readonly int[] _fill;

    public ShoalGrid(Vector2 min, Vector2 max, float cell, int capacity)
    {
        var size = Vector2.Max(max - min, new Vector2(cell));
        Cell = MathF.Max(cell, MathF.Max(size.X, size.Y) / MaxSide);
        Min = min;
        Columns = Math.Max(1, (int)MathF.Ceiling(size.X / Cell));
        Rows = Math.Max(1, (int)MathF.Ceiling(size.Y / Cell));
        _cellOf = new int[capacity];
        _start = new int[Columns * Rows + 1];
        _order = new int[capacity];
        _fill = new int[Columns * Rows];
    }

    public Vector2 Min { get; }

    public float Cell { get; }

    public int Columns { get; }

    public int Rows { get; }

    public void Build(ReadOnlySpan<Vector3> positions)
    {
        Array.Clear(_start);
        for (int i = 0; i < positions.Length; i++)
        {
            int c = CellIndex(ColumnOf(positions[i].X), RowOf(positions[i].Z));
            _cellOf[i] = c;
            _start[c + 1]++;
        }
        for (int c = 1; c < _start.Length; c++) _start[c] += _start[c - 1];
        Array.Copy(_start, _fill, _fill.Length);
        // Each cell lists its fish in index order: the same positions give the same lists.
        for (int i = 0; i < positions.Length; i++) _order[_fill[_cellOf[i]]++] = i;
    }

    public int ColumnOf(float x) => Math.Clamp((int)((x - Min.X) / Cell), 0, Columns - 1);

    public int RowOf(float z) => Math.Clamp((int)((z - Min.Y) / Cell), 0, Rows - 1);

    public int CellIndex(int column, int row) => row * Columns + column;

    /// <summary>The fish in one cell, as indices into the positions last built from.</summary>
    public ReadOnlySpan<int> InCell(int cell) => _order.AsSpan(_start[cell], _start[cell + 1] - _start[cell]);
}
