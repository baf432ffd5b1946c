using System.Text.Encodings.Web;
using System.Text.Json;

namespace MarbleGarden.Engine.Storage;

/// <summary>
/// The text form of the desktop store: one JSON object whose members are the keys, each a JSON string or a JSON
/// integer, in the order the keys were first set.
/// </summary>
internal static class PrefsJson
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps Cyrillic and other text readable in the file; quotes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(OrderedDictionary<string, StoreValue> values)
    {
        var buffer = new MemoryStream(256 + values.Count * 32);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                if (value.Text is { } text) writer.WriteString(key, text);
                else writer.WriteNumber(key, value.Number);
            }
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads <paramref name="bytes"/> into <paramref name="values"/>. Returns null when the text is not a JSON object
    /// (then <paramref name="values"/> is left empty), otherwise the list of members that were skipped, each with
    /// the reason, empty when every member was good.
    /// </summary>
    public static List<SkippedMember>? TryRead(ReadOnlyMemory<byte> bytes, OrderedDictionary<string, StoreValue> values, out string? error)
    {
        values.Clear();
        error = null;
        var span = bytes.Span;
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) bytes = bytes[3..];

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            error = bytes.Length == 0 ? "the file is empty" : e.Message;
            return null;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"the text is a JSON {doc.RootElement.ValueKind}, not an object";
                return null;
            }
            var skipped = new List<SkippedMember>();
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                string name;
                try
                {
                    name = member.Name;
                }
                catch (InvalidOperationException)
                {
                    // A key that is not valid text cannot be told apart from the others.
                    values.Clear();
                    error = "a key is not valid text";
                    return null;
                }
                var problem = Read(member.Value, out var value);
                if (problem == null && values.ContainsKey(name)) problem = "appears twice (the first is kept)";
                if (problem != null)
                {
                    skipped.Add(new SkippedMember(name, problem));
                    continue;
                }
                values.Add(name, value);
            }
            return skipped;
        }
    }

    private static string? Read(JsonElement element, out StoreValue value)
    {
        value = default;
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                try
                {
                    value = StoreValue.Of(element.GetString()!);
                    return null;
                }
                catch (InvalidOperationException)
                {
                    return "holds a string that is not valid text";
                }
            case JsonValueKind.Number:
                if (element.TryGetInt32(out var number))
                {
                    value = StoreValue.Of(number);
                    return null;
                }
                return IsInteger(element.GetRawText())
                    ? $"holds {element.GetRawText()}, outside the integer range"
                    : $"holds {element.GetRawText()}, which is not an integer";
            default:
                return $"holds {Describe(element.ValueKind)}, neither a string nor an integer";
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => kind.ToString(),
    };

    private static bool IsInteger(string raw)
    {
        var start = raw.StartsWith('-') ? 1 : 0;
        if (start == raw.Length) return false;
        for (var i = start; i < raw.Length; i++)
            if (!char.IsAsciiDigit(raw[i])) return false;
        return true;
    }
}
