namespace MarbleGarden.Engine.Rendering;

/// <summary>
/// Paints a picture row by row, spreading the rows over the thread pool's workers once the picture is large enough
/// to be worth it. For art painted by code at start-up: each row may touch only its own pixels and must not call into
/// the engine, so that the result is the same however the rows are shared out. Returns when every row is done.
/// </summary>
public static class PixelRows
{
    /// <summary>Pictures of fewer pixels than this are painted on the calling thread.</summary>
    public const int ParallelFrom = 8192;

    /// <summary>Runs <paramref name="paintRow"/> once for each row from <paramref name="fromRow"/> up to, not including, <paramref name="toRow"/>.</summary>
    public static void For(int fromRow, int toRow, int rowWidth, Action<int> paintRow)
    {
        if (toRow <= fromRow) return;
        if ((long)(toRow - fromRow) * Math.Max(rowWidth, 1) < ParallelFrom)
        {
            for (var y = fromRow; y < toRow; y++) paintRow(y);
            return;
        }
        Parallel.For(fromRow, toRow, paintRow);
    }
}
