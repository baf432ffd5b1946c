namespace MarbleGarden.Engine.Physics;

/// <summary>
/// Uniform grid over the plane, stored sparsely: a cell number packs the cell's x and y into one long. Each
/// collider is listed (by its slot number) in the cells its bounds cover and remembers that block, so a move only touches the cells it
/// leaves and enters. A cell that empties keeps its list (at the size it grew to), so a warmed-up grid over the
/// same ground does not allocate; when very many empty cells pile up (objects that wandered far) they are dropped.
/// </summary>
internal sealed class SpatialHash
{
    /// <summary>A collider covering more cells than this goes on the oversized list instead.</summary>
    public const int MaxCellsPerCollider = 64;

    /// <summary>Room for colliders in each cell made by <see cref="Reserve"/>: a crowded cell (balls pressed together) fits without growing.</summary>
    public const int ReservedCellCapacity = 16;

    /// <summary>Empty cells kept before they are dropped in one sweep.</summary>
    public const int MaxEmptyCells = 4096;

    private const int CoordinateLimit = 1 << 29;

    private readonly Dictionary<long, List<int>> _cells = new(CellKeyComparer.Instance);
    private readonly List<int> _oversized = new();
    private float _inverseCellSize;
    private int _emptyCells;

    public SpatialHash(float cellSize) => SetCellSize(cellSize);

    public float CellSize { get; private set; }

    public List<int> Oversized => _oversized;

    public void SetCellSize(float cellSize)
    {
        CellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
    }

    public static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    public List<int>? Cell(int x, int y) => _cells.TryGetValue(Key(x, y), out var list) ? list : null;

    public void Range(in Bounds2D b, out GridCells range)
    {
        range = default;
        range.Mode = GridMode.Cells;
        range.MinX = Coordinate(b.Min.X);
        range.MinY = Coordinate(b.Min.Y);
        range.MaxX = Coordinate(b.Max.X);
        range.MaxY = Coordinate(b.Max.Y);
    }

    public static long CellCount(in GridCells r) => ((long)r.MaxX - r.MinX + 1) * ((long)r.MaxY - r.MinY + 1);

    /// <summary>Makes the lists of every cell <paramref name="area"/> covers, with room for a crowd, so colliders moving there later allocate nothing.</summary>
    public void Reserve(in Bounds2D area)
    {
        Range(area, out var r);
        if (CellCount(r) > MaxEmptyCells) return;
        for (var x = r.MinX; x <= r.MaxX; x++)
        for (var y = r.MinY; y <= r.MaxY; y++)
        {
            var key = Key(x, y);
            if (_cells.TryGetValue(key, out var existing))
            {
                if (existing.Capacity < ReservedCellCapacity) existing.Capacity = ReservedCellCapacity;
                continue;
            }
            _cells.Add(key, new List<int>(ReservedCellCapacity));
            _emptyCells++;
        }
    }

    /// <summary>Lists the collider in slot <paramref name="index"/> where its bounds put it, leaving the cells it no longer covers.</summary>
    public void Update(ref ColliderSlot c, int index)
    {
        if (!c.Valid)
        {
            Remove(ref c, index);
            return;
        }
        Range(c.Shape.Bounds, out var next);
        if (CellCount(next) > MaxCellsPerCollider) next.Mode = GridMode.Oversized;
        var current = c.Cells;
        if (current.Mode == next.Mode && (next.Mode == GridMode.Oversized || current.SameRange(next))) return;

        if (current.Mode == GridMode.Oversized) _oversized.Remove(index);
        else if (current.Mode == GridMode.Cells)
        {
            for (var x = current.MinX; x <= current.MaxX; x++)
                for (var y = current.MinY; y <= current.MaxY; y++)
                    if (next.Mode != GridMode.Cells || !next.Contains(x, y)) RemoveFromCell(x, y, index);
        }

        if (next.Mode == GridMode.Oversized) _oversized.Add(index);
        else
        {
            for (var x = next.MinX; x <= next.MaxX; x++)
                for (var y = next.MinY; y <= next.MaxY; y++)
                    if (current.Mode != GridMode.Cells || !current.Contains(x, y)) AddToCell(x, y, index);
            if (next.MaxX - next.MinX < 2 && next.MaxY - next.MinY < 2) RememberSmallBlock(ref next);
        }
        c.Cells = next;
    }

    public void Remove(ref ColliderSlot c, int index)
    {
        var current = c.Cells;
        if (current.Mode == GridMode.Oversized) _oversized.Remove(index);
        else if (current.Mode == GridMode.Cells)
        {
            for (var x = current.MinX; x <= current.MaxX; x++)
                for (var y = current.MinY; y <= current.MaxY; y++)
                    RemoveFromCell(x, y, index);
        }
        c.Cells = default;
    }

    /// <summary>Keeps the lists of a block of at most 2 x 2 cells on the block; a one-row or one-column block leaves the rest null.</summary>
    private void RememberSmallBlock(ref GridCells r)
    {
        r.Cell0 = Cell(r.MinX, r.MinY);
        r.Cell1 = r.MaxY > r.MinY ? Cell(r.MinX, r.MaxY) : null;
        r.Cell2 = r.MaxX > r.MinX ? Cell(r.MaxX, r.MinY) : null;
        r.Cell3 = r.MaxX > r.MinX && r.MaxY > r.MinY ? Cell(r.MaxX, r.MaxY) : null;
    }

    private int Coordinate(float v) => (int)Math.Clamp(MathF.Floor(v * _inverseCellSize), -CoordinateLimit, CoordinateLimit);

    private void AddToCell(int x, int y, int slot)
    {
        var key = Key(x, y);
        if (!_cells.TryGetValue(key, out var list))
        {
            list = new List<int>(4);
            _cells.Add(key, list);
        }
        else if (list.Count == 0) _emptyCells--;
        list.Add(slot);
    }

    private void RemoveFromCell(int x, int y, int slot)
    {
        var key = Key(x, y);
        if (!_cells.TryGetValue(key, out var list)) return;
        var i = list.IndexOf(slot);
        if (i < 0) return;
        var last = list.Count - 1;
        list[i] = list[last];
        list.RemoveAt(last);
        if (last > 0) return;
        if (++_emptyCells > MaxEmptyCells) DropEmptyCells();
    }

    private void DropEmptyCells()
    {
        foreach (var (key, list) in _cells)
            if (list.Count == 0) _cells.Remove(key);
        _emptyCells = 0;
    }
}
