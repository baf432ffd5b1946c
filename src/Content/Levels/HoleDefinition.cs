namespace MarbleGarden.Content.Levels;

/// <summary>A hole the track dives into at <see cref="entry"/> and comes out of at <see cref="exit"/>.</summary>
public sealed class HoleDefinition
{
    public LevelArea entry = new();

    public LevelArea exit = new();
}
