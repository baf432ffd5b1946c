namespace MarbleGarden.Engine.UI;

/// <summary>Turns an anchor into fractions of a rectangle: x 0 left … 1 right, y 0 bottom … 1 top.</summary>
public static class TextAnchorExtensions
{
    public static float HorizontalFraction(this TextAnchor anchor) => ((int)anchor % 3) * 0.5f;

    public static float VerticalFraction(this TextAnchor anchor) => 1f - ((int)anchor / 3) * 0.5f;
}
