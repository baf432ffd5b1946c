namespace MarbleGarden.Engine.UI;

/// <summary>Where content sits inside a rectangle: texts in their rect, children in a layout group.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
