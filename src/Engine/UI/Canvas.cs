namespace MarbleGarden.Engine.UI;

/// <summary>
/// A screen-space overlay over the game's viewport, on the root object of a UI tree. Its rect is the 1280×720
/// reference screen; the backend scales canvas units uniformly by <c>Host.Screen.CanvasScale</c>. Canvases are
/// drawn after the world, in rising <see cref="SortOrder"/> (ties in the order they were switched on), and hit-tested
/// in the reverse order. Switching the component off hides the whole tree and takes it out of hit tests.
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

    protected override void OnEnable() => Ui?.RegisterCanvas(this);

    protected override void OnDisable() => Ui?.UnregisterCanvas(this);
}
