namespace MarbleGarden.Engine.UI;

public enum FillMethod
{
    /// <summary>Grows from the left edge (or the right one with <see cref="Image.FillFromEnd"/>).</summary>
    Horizontal,
    /// <summary>Grows from the bottom edge (or the top one with <see cref="Image.FillFromEnd"/>).</summary>
    Vertical,
    /// <summary>A pie clockwise from twelve o'clock, drawn as spokes in the image's colour.</summary>
    Radial360,
}
