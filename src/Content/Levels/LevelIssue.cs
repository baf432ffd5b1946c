namespace MarbleGarden.Content.Levels;

/// <summary>What is wrong with a level: the field (a path such as "tracks[1].terrainPaths[0].points") and why.</summary>
public sealed record LevelIssue(string Field, string Problem)
{
    /// <summary>The one line shown for a refused file.</summary>
    public string ToMessage(string fileName) =>
        Field.Length == 0
            ? $"Level file '{fileName}' {Problem}"
            : $"Level file '{fileName}': field '{Field}' {Problem}";
}
