namespace MarbleGarden.Game.Progress;

/// <summary>One won level: its index (level number − 1) and the stars the map shows.</summary>
public sealed class LevelCompleted
{
    public int LevelIndex;
    public int CountStars;
}
