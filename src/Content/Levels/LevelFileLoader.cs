using System.Text;
using System.Text.Json;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Storage;

namespace MarbleGarden.Content.Levels;

/// <summary>
/// Reads and checks level files. Never throws: a file that cannot be read, does not parse or breaks a rule
/// comes back refused, with one line naming the file and the field, and that line goes to the log as an error.
/// Runs when a level scene is built, never per frame.
/// </summary>
public static class LevelFileLoader
{
    /// <summary>The one format version this game reads.</summary>
    public const int CurrentVersion = 1;

    /// <summary>Larger files are refused, read no further than this; a level is a few dozen kilobytes.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = LevelJsonSyntax.ReaderOptions.CommentHandling,
        AllowTrailingCommas = LevelJsonSyntax.ReaderOptions.AllowTrailingCommas,
        MaxDepth = LevelJsonSyntax.ReaderOptions.MaxDepth,
    };

    /// <summary>Loads the level file at <paramref name="path"/>; messages name the file by its file name.</summary>
    public static LevelLoadResult LoadFile(string path)
    {
        var fileName = Path.GetFileName(path);
        byte[]? bytes;
        FileKind kind;
        try
        {
            // Regular files only, and never more than the cap, whatever size the file claims: a pipe or a link to a
            // device would otherwise block the start of the level or fill the memory.
            bytes = LocalFiles.ReadAtMost(path, MaxFileBytes, out kind);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refuse(fileName, new LevelIssue(string.Empty, $"cannot be read ({e.Message})"));
        }
        if (bytes == null)
            return Refuse(fileName, new LevelIssue(string.Empty, kind switch
            {
                FileKind.Missing => $"does not exist at '{path}'",
                FileKind.Directory => "is a folder, not a file",
                FileKind.Special => "is not a regular file (a pipe, socket or device); level files must be regular files",
                _ => $"is larger than {MaxFileBytes / (1024 * 1024)} MiB",
            }));
        return Parse(fileName, bytes);
    }

    /// <summary>Reads a level from JSON text; <paramref name="fileName"/> is only used in messages.</summary>
    public static LevelLoadResult Parse(string fileName, string json) => Parse(fileName, Encoding.UTF8.GetBytes(json ?? string.Empty));

    /// <summary>Reads a level from UTF-8 JSON; a leading byte order mark is allowed.</summary>
    public static LevelLoadResult Parse(string fileName, ReadOnlySpan<byte> utf8)
    {
        try
        {
            var definition = Read(utf8);
            var issue = LevelValidator.Validate(definition);
            return issue == null ? LevelLoadResult.Loaded(fileName, definition) : Refuse(fileName, issue);
        }
        catch (LevelFormatException e)
        {
            return Refuse(fileName, e.Issue);
        }
        catch (Exception e)
        {
            // Whatever the parser finds wrong, a bad file must not take the level (or the game) down.
            return Refuse(fileName, new LevelIssue(string.Empty, $"cannot be read ({e.GetType().Name}: {e.Message})"));
        }
    }

    private static LevelDefinition Read(ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith(Encoding.UTF8.Preamble)) utf8 = utf8[Encoding.UTF8.Preamble.Length..];
        if (utf8.IsEmpty) throw new LevelFormatException(string.Empty, "is empty");
        if (LevelJsonSyntax.FindProblem(utf8) is { } syntax) throw new LevelFormatException(syntax.Field, syntax.Problem);

        using var document = JsonDocument.Parse(utf8.ToArray(), DocumentOptions);
        var root = new LevelJsonNode(document.RootElement, string.Empty);
        // The version comes first: a newer file may have fields this game does not know.
        var version = root.Field(nameof(LevelDefinition.version)).Int();
        if (version != CurrentVersion) throw new LevelFormatException(nameof(LevelDefinition.version), LevelValidator.VersionProblem(version));
        return LevelDefinitionReader.Read(root);
    }

    private static LevelLoadResult Refuse(string fileName, LevelIssue issue)
    {
        var result = LevelLoadResult.Refused(fileName, issue);
        Log.Error(result.Error!);
        return result;
    }
}
