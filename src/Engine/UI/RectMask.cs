namespace MarbleGarden.Engine.UI;

/// <summary>Clips the drawing and the hits of this object's children to its rect (the axis-aligned bounds when rotated).</summary>
public sealed class RectMask : UiBehaviour
{
}
