namespace MarbleGarden.Content.Art;

/// <summary>
/// How far a label may shrink to fit its box. The canvas is drawn at half its size in a 640×360 window, so a
/// text below <see cref="MinReadable"/> canvas units would be a few pixels high there: rather a line that runs a
/// little long than one no one can read.
/// </summary>
public static class TextSizes
{
    public const float MinReadable = 16f;

    /// <summary>The smallest size a label of <paramref name="fontSize"/> may shrink to: a share of it, never under the floor.</summary>
    public static float Floor(float fontSize, float share) => MathF.Min(fontSize, MathF.Max(MinReadable, fontSize * share));
}
