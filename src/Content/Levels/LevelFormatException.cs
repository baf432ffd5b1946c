namespace MarbleGarden.Content.Levels;

/// <summary>Raised while reading a level file; the loader turns it into a refusal and never lets it out.</summary>
internal sealed class LevelFormatException : Exception
{
    public LevelFormatException(string field, string problem) : base(problem) => Issue = new LevelIssue(field, problem);

    public LevelIssue Issue { get; }
}
