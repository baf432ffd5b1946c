namespace MarbleGarden.Content.Levels;

/// <summary>The testing key: space sets the time scale to <see cref="time"/>.</summary>
public sealed class TimeControlDefinition
{
    public float time = 1f;
}
