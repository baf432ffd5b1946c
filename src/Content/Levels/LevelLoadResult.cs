namespace MarbleGarden.Content.Levels;

/// <summary>The outcome of loading a level: the definition, or the message that says why it was refused.</summary>
public sealed class LevelLoadResult
{
    private LevelLoadResult(string fileName, LevelDefinition? definition, LevelIssue? issue)
    {
        FileName = fileName;
        Definition = definition;
        Issue = issue;
    }

    public string FileName { get; }

    /// <summary>The level; null when the file was refused.</summary>
    public LevelDefinition? Definition { get; }

    /// <summary>The field and problem of a refused file; null on success.</summary>
    public LevelIssue? Issue { get; }

    public bool Succeeded => Definition != null;

    /// <summary>The full line naming the file and the field; null on success.</summary>
    public string? Error => Issue?.ToMessage(FileName);

    public static LevelLoadResult Loaded(string fileName, LevelDefinition definition) => new(fileName, definition, null);

    public static LevelLoadResult Refused(string fileName, LevelIssue issue) => new(fileName, null, issue);
}
