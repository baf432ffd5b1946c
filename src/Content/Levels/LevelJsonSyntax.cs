using System.Text;
using System.Text.Json;

namespace MarbleGarden.Content.Levels;

/// <summary>
/// Reads a level file's JSON once, token by token, only to find where it breaks: the parser's own message
/// knows the line but not the field, and authors need the field. Also refuses a field written twice, which
/// a parsed document would quietly settle by taking one of the two.
/// </summary>
internal static class LevelJsonSyntax
{
    public static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
        MaxDepth = 64,
    };

    private sealed class Frame
    {
        public bool IsArray;
        public int Index = -1;
        public string? Name;
        public HashSet<string>? Names;
    }

    /// <summary>The first syntax problem of <paramref name="utf8"/>, or null when it is well-formed JSON.</summary>
    public static LevelIssue? FindProblem(ReadOnlySpan<byte> utf8)
    {
        var stack = new List<Frame>();
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        StepArray(stack);
                        stack.Add(new Frame { IsArray = reader.TokenType == JsonTokenType.StartArray });
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        stack.RemoveAt(stack.Count - 1);
                        break;
                    case JsonTokenType.PropertyName:
                        var top = stack[^1];
                        top.Name = reader.GetString() ?? string.Empty;
                        top.Names ??= new HashSet<string>(StringComparer.Ordinal);
                        if (!top.Names.Add(top.Name)) return new LevelIssue(PathOf(stack), "is written twice");
                        break;
                    default:
                        StepArray(stack);
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            return Broken(stack, e.LineNumber, e.BytePositionInLine);
        }
        catch (InvalidOperationException)
        {
            // A property name that is not valid UTF-8.
            return Broken(stack, null, null);
        }
        return null;
    }

    private static LevelIssue Broken(List<Frame> stack, long? line, long? position)
    {
        var where = line is { } l ? $" (line {l + 1}, column {(position ?? 0) + 1})" : string.Empty;
        var path = PathOf(stack);
        return path.Length == 0
            ? new LevelIssue(string.Empty, $"is not valid JSON{where}")
            : new LevelIssue(path, $"is not valid JSON{where}");
    }

    private static void StepArray(List<Frame> stack)
    {
        if (stack.Count > 0 && stack[^1].IsArray) stack[^1].Index++;
    }

    private static string PathOf(List<Frame> stack)
    {
        var sb = new StringBuilder();
        foreach (var f in stack)
        {
            if (f.IsArray)
            {
                if (f.Index >= 0) sb.Append('[').Append(f.Index).Append(']');
            }
            else if (f.Name != null)
            {
                if (sb.Length > 0) sb.Append('.');
                sb.Append(f.Name);
            }
        }
        return sb.ToString();
    }
}
