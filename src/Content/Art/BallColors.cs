using MarbleGarden.Engine.Core;

namespace MarbleGarden.Content.Art;

/// <summary>The colours of the ball material names level files use.</summary>
public static class BallColors
{
    public static readonly Color Red = new(0.93f, 0.2f, 0.2f);
    public static readonly Color Yellow = new(1f, 0.84f, 0.15f);
    public static readonly Color Green = new(0.25f, 0.8f, 0.3f);
    public static readonly Color Blue = new(0.2f, 0.45f, 0.95f);
    public static readonly Color Purple = new(0.66f, 0.32f, 0.92f);
    public static readonly Color Orange = new(1f, 0.55f, 0.1f);
    public static readonly Color Cyan = new(0.15f, 0.85f, 0.9f);
    public static readonly Color Pink = new(1f, 0.45f, 0.75f);

    /// <summary>The colour of <paramref name="name"/>; false for a name that is not a ball colour.</summary>
    public static bool TryGet(string name, out Color color)
    {
        color = name switch
        {
            "Red" => Red,
            "Yellow" => Yellow,
            "Green" => Green,
            "Blue" => Blue,
            "Purple" => Purple,
            "Orange" => Orange,
            "Cyan" => Cyan,
            "Pink" => Pink,
            _ => Color.White,
        };
        return name is "Red" or "Yellow" or "Green" or "Blue" or "Purple" or "Orange" or "Cyan" or "Pink";
    }
}
