namespace MarbleGarden.Engine.Physics;

/// <summary>Two overlapping colliders, the one with the lower id first; the key orders pairs by (A.Id, B.Id).</summary>
internal struct ContactPair
{
    public ulong Key;
    public Collider2D A;
    public Collider2D B;
    /// <summary>Set when the pair was new this step but a side was switched off before its enter was sent.</summary>
    public bool Dropped;

    public static ulong MakeKey(int lowId, int highId) => ((ulong)(uint)lowId << 32) | (uint)highId;
}
