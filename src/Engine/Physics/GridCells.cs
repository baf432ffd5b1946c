namespace MarbleGarden.Engine.Physics;

internal enum GridMode : byte
{
    /// <summary>Not in the grid (not registered, or placed at a non-finite position).</summary>
    None,
    /// <summary>Listed in every cell of its range.</summary>
    Cells,
    /// <summary>Too large for cells: kept on one list that every search also walks.</summary>
    Oversized,
}

/// <summary>The block of grid cells a collider is listed in, with the lists themselves for blocks of up to 2 x 2.</summary>
internal struct GridCells
{
    public GridMode Mode;
    public int MinX, MinY, MaxX, MaxY;
    /// <summary>The cell lists of a small block (x-major), so the pair search needs no lookups; null otherwise.</summary>
    public List<int>? Cell0, Cell1, Cell2, Cell3;

    public readonly bool IsSmall => Cell0 != null;

    public readonly bool Contains(int x, int y) => x >= MinX && x <= MaxX && y >= MinY && y <= MaxY;

    public readonly bool SameRange(in GridCells other) =>
        MinX == other.MinX && MinY == other.MinY && MaxX == other.MaxX && MaxY == other.MaxY;
}
