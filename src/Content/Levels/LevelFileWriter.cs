/*
 * Builds the whole file text in memory with Utf8JsonWriter, then optionally stores it. ToJson
 * writes the top-level fields itself and hands the shooter, tracks and features to LevelSections
 * and the game manager to its tuning entries. Utf8JsonWriter would put each array element on its
 * own line, so texts, vectors and point lists are formatted by hand here and inserted as raw
 * values.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace MarbleGarden.Content.Levels;

/// <summary>
/// Writes a <see cref="LevelDefinition"/> as a level file the loader reads back: fields in declaration order,
/// two-space indents, every 2D vector on one line as [x, y]. Used by level tools, not by the game.
/// </summary>
public static class LevelFileWriter
{
    /// <summary>
    /// Used by the JSON writer and by PointList, so that hand-made lines align with the rest.
    /// </summary>
    private const int Indent = 2;
    private const int PointsPerLine = 6;

    public static string ToJson(LevelDefinition d)
    {
        using var stream = new MemoryStream();
        // This inner block must close before the stream is read: disposing the writer flushes its
        // buffered text. The fixed newline keeps output identical on every platform.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, IndentSize = Indent, NewLine = "\n" }))
        {
            w.WriteStartObject();
            w.WriteNumber(nameof(d.version), d.version);
            w.WriteNumber(nameof(d.number), d.number);
            w.WriteNumber(nameof(d.chapter), d.chapter);
            w.WriteString(nameof(d.background), d.background);
            w.WriteNumber(nameof(d.orthographicSize), d.orthographicSize);
            w.WriteBoolean(nameof(d.tutorial), d.tutorial);
            w.WritePropertyName(nameof(d.shooter));
            // The name is null because the property name was just written; tracks pass null since
            // array elements have none.
            LevelSections.Shooter.Write(w, null, d.shooter);
            w.WritePropertyName(nameof(d.gameManager));
            WriteGameManager(w, d.gameManager);
            w.WriteStartArray(nameof(d.tracks));
            foreach (var t in d.tracks) LevelSections.Track.Write(w, null, t);
            w.WriteEndArray();
            w.WritePropertyName(nameof(d.features));
            LevelSections.Features.Write(w, null, d.features);
            w.WriteStartObject(nameof(d.amountToBuffer));
            foreach (var name in PoolTemplateNames.All)
                if (d.amountToBuffer.TryGetValue(name, out var n)) w.WriteNumber(name, n);
            // Names outside the known list follow in the dictionary's own order instead of being
            // dropped.
            foreach (var (name, n) in d.amountToBuffer)
                if (!PoolTemplateNames.All.Contains(name)) w.WriteNumber(name, n);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>Writes the file through a temporary one, so a failed write leaves the old file whole.</summary>
    public static void WriteFile(LevelDefinition d, string path)
    {
        var temp = path + ".tmp";
        // ToJson runs before the temporary file is opened, so a level that cannot be serialized
        // touches nothing on disk.
        File.WriteAllText(temp, ToJson(d), new UTF8Encoding(false));
        File.Move(temp, path, overwrite: true);
    }

    private static void WriteGameManager(Utf8JsonWriter w, GameManagerSettings g)
    {
        w.WriteStartObject();
        foreach (var field in GameManagerTuning.Fields) field.Write(w, g);
        w.WriteEndObject();
    }

    internal static void WriteTexts(Utf8JsonWriter w, string name, List<string> texts)
    {
        w.WritePropertyName(name);
        // Serializing each text adds the quotes and escapes that a raw value needs.
        w.WriteRawValue("[" + string.Join(", ", texts.Select(t => JsonSerializer.Serialize(t, LevelJsonContext.Default.String))) + "]");
    }

    internal static void WriteVector(Utf8JsonWriter w, string name, Vector2 v)
    {
        w.WritePropertyName(name);
        w.WriteRawValue(Vector(v));
    }

    /// <summary>A terrain's points: several to a line, since a track has a few hundred of them.</summary>
    internal static void WritePoints(Utf8JsonWriter w, string name, List<Vector2> points)
    {
        w.WritePropertyName(name);
        // CurrentDepth counts the open containers, which gives the indent of the property just
        // named.
        w.WriteRawValue(PointList(points, w.CurrentDepth));
    }

    private static string PointList(List<Vector2> points, int depth)
    {
        if (points.Count == 0) return "[]";
        var sb = new StringBuilder("[");
        for (var i = 0; i < points.Count; i++)
        {
            if (i > 0) sb.Append(',');
            // Starts a line at points 0, 6, 12 and so on, one level deeper than the property: at
            // depth 3, points get 8 spaces and the closing bracket 6.
            if (i % PointsPerLine == 0) sb.Append('\n').Append(' ', (depth + 1) * Indent);
            else sb.Append(' ');
            sb.Append(Vector(points[i]));
        }
        return sb.Append('\n').Append(' ', depth * Indent).Append(']').ToString();
    }

    private static string Vector(Vector2 v) => "[" + Number(v.X) + ", " + Number(v.Y) + "]";

    /// <summary>
    /// Negative zero becomes plain 0, and "R" gives text that parses back to the same float. The
    /// invariant culture matters: a decimal comma would split one coordinate into two.
    /// </summary>
    private static string Number(float v) => (v == 0f ? 0f : v).ToString("R", CultureInfo.InvariantCulture);
}
