using System.Runtime.CompilerServices;
using System.Numerics;

/// <summary>
/// A flat grid of cells over the fish, rebuilt every step by counting sort: each cell lists the fish
/// whose position falls in it, so a fish looks for neighbours in the few cells around its own
/// instead of among every other fish. The grid covers only where the fish are this step (a shoal is
/// much smaller than its sea), so clearing and summing its cells costs little; a shoal spread wider
/// than <see cref="MaxSide"/> cells gets wider cells instead of more. Its arrays are sized once;
/// rebuilding allocates nothing.
/// </summary>
public sealed class ShoalGrid
{
    public const int MaxSide = 96;

    private readonly float _cell;
    private readonly int[] _cellOf;
    private readonly int[] _start;
    private readonly int[] _order;
    private readonly int[] _fill;

    /// <param name="cell">The narrowest a cell may be.</param>
    /// <param name="capacity">The most fish the grid is built from.</param>
    public ShoalGrid(float cell, int capacity)
    {
        _cell = MathF.Max(cell, 1e-3f);
        Cell = _cell;
        _cellOf = new int[capacity];
        _start = new int[MaxSide * MaxSide + 1];
        _order = new int[capacity];
        _fill = new int[MaxSide * MaxSide];
    }

    public Vector2 Min { get; private set; }

    public float Cell { get; private set; }

    public int Columns { get; private set; } = 1;

    public int Rows { get; private set; } = 1;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Build(ReadOnlySpan<Vector3> positions)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        if (positions.IsEmpty) (min, max) = (Vector2.Zero, Vector2.Zero);
        var size = max - min;
        Cell = MathF.Max(_cell, MathF.Max(size.X, size.Y) / (MaxSide - 1));
        Min = min;
        Columns = Math.Min(MaxSide, (int)(size.X / Cell) + 1);
        Rows = Math.Min(MaxSide, (int)(size.Y / Cell) + 1);
        int cells = Columns * Rows;
        Array.Clear(_start, 0, cells + 1);
        for (int i = 0; i < positions.Length; i++)
        {
            int c = CellIndex(ColumnOf(positions[i].X), RowOf(positions[i].Z));
            _cellOf[i] = c;
            _start[c + 1]++;
        }
        for (int c = 1; c <= cells; c++) _start[c] += _start[c - 1];
        Array.Copy(_start, _fill, cells);
        // Each cell lists its fish in index order: the same positions give the same lists.
        for (int i = 0; i < positions.Length; i++) _order[_fill[_cellOf[i]]++] = i;
    }

    public int ColumnOf(float x) => Math.Clamp((int)((x - Min.X) / Cell), 0, Columns - 1);

    public int RowOf(float z) => Math.Clamp((int)((z - Min.Y) / Cell), 0, Rows - 1);

    public int CellIndex(int column, int row) => row * Columns + column;

    /// <summary>The fish in one cell, as indices into the positions last built from.</summary>
    public ReadOnlySpan<int> InCell(int cell) => _order.AsSpan(_start[cell], _start[cell + 1] - _start[cell]);
}
