namespace MarbleGarden.Engine.Physics;

/// <summary>
/// Hashes packed cell numbers. The default hash of a long folds x into y by xor, so the many small cell
/// coordinates near the origin would share a few dozen buckets; this one spreads them.
/// </summary>
internal sealed class CellKeyComparer : IEqualityComparer<long>
{
    public static readonly CellKeyComparer Instance = new();

    public bool Equals(long x, long y) => x == y;

    public int GetHashCode(long key) => unchecked((int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32));
}
