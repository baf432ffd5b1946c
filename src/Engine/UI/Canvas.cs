namespace MarbleGarden.Engine.UI;

/// <summary>
/// A screen-space overlay over the game's viewport, on the root object of a UI tree. Its rect is the 1280×720
/// reference screen; the backend scales canvas units uniformly by <c>Host.Screen.CanvasScale</c>. Canvases are
/// drawn after the world, in rising <see cref="SortOrder"/> (ties in the order they were switched on), and hit-tested
/// in the reverse order. Switching the component off hides the whole tree and takes it out of hit tests.
/// On a root object the canvas keeps its Transform at its pivot in canvas units, so the world position of every UI
/// object below is its pivot in canvas units. A canvas on a child object draws its own tree, but world positions under
/// it are not canvas units.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    private int _sortOrder;

    /// <summary>Canvases with a higher order are drawn above and hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            Ui?.MarkCanvasOrderDirty();
        }
    }

    internal long Sequence { get; set; }

    protected override void OnEnable()
    {
        Ui?.RegisterCanvas(this);
        if (Transform.Parent != null) return;
        // Place the root at once, so world positions read as canvas units before the first frame.
        UiGeometry.RootRect(Transform, out _, out var pivot);
        Transform.LocalPosition = new System.Numerics.Vector3(pivot, Transform.LocalPosition.Z);
    }

    protected override void OnDisable() => Ui?.UnregisterCanvas(this);
}
