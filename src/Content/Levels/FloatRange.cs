namespace MarbleGarden.Content.Levels;

/// <summary>A range of floats as the game's min-max ranges hold it.</summary>
public sealed class FloatRange
{
    public float rangeStart;
    public float rangeEnd;
}
