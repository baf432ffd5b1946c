namespace MarbleGarden.Engine.Physics;

/// <summary>
/// What the pair search reads of one registered collider, copied at each sync into one packed array, so the
/// search walks that array instead of visiting scattered objects.
/// </summary>
internal struct ColliderSlot
{
    public Collider2D? Owner;
    public int Id;
    public int Layer;
    /// <summary>Id of the attached body, 0 without one.</summary>
    public int Body;
    public int VisitStamp;
    public bool IsTrigger;
    public bool Valid;
    public WorldShape Shape;
    /// <summary>Where the collider is listed in the grid.</summary>
    public GridCells Cells;
}
