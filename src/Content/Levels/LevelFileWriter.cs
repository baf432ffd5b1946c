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
    private const int Indent = 2;
    private const int PointsPerLine = 6;

    public static string ToJson(LevelDefinition d)
    {
        using var stream = new MemoryStream();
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
            WriteShooter(w, d.shooter);
            w.WritePropertyName(nameof(d.gameManager));
            WriteGameManager(w, d.gameManager);
            w.WriteStartArray(nameof(d.tracks));
            foreach (var t in d.tracks) WriteTrack(w, t);
            w.WriteEndArray();
            w.WritePropertyName(nameof(d.features));
            WriteFeatures(w, d.features);
            w.WriteStartObject(nameof(d.amountToBuffer));
            foreach (var name in PoolTemplateNames.All)
                if (d.amountToBuffer.TryGetValue(name, out var n)) w.WriteNumber(name, n);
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
        File.WriteAllText(temp, ToJson(d), new UTF8Encoding(false));
        File.Move(temp, path, overwrite: true);
    }

    private static void WriteShooter(Utf8JsonWriter w, ShooterDefinition s)
    {
        w.WriteStartObject();
        WriteVector(w, nameof(s.position), s.position);
        w.WriteNumber(nameof(s.cooldownTime), s.cooldownTime);
        w.WriteNumber(nameof(s.createBallDelay), s.createBallDelay);
        w.WriteNumber(nameof(s.shootSpeedDefault), s.shootSpeedDefault);
        w.WriteNumber(nameof(s.shootSpeedPowerup), s.shootSpeedPowerup);
        WriteTexts(w, nameof(s.ballMask), s.ballMask);
        w.WriteBoolean(nameof(s.debug), s.debug);
        w.WritePropertyName(nameof(s.types));
        w.WriteRawValue("[" + string.Join(", ", s.types.Select(t => t.ToString(CultureInfo.InvariantCulture))) + "]");
        w.WriteEndObject();
    }

    private static void WriteGameManager(Utf8JsonWriter w, GameManagerSettings g)
    {
        w.WriteStartObject();
        foreach (var field in GameManagerTuning.Fields) field.Write(w, g);
        w.WriteEndObject();
    }

    private static void WriteTrack(Utf8JsonWriter w, TrackDefinition t)
    {
        w.WriteStartObject();
        w.WriteString(nameof(t.ballSpawnDirection), t.ballSpawnDirection);
        WriteTexts(w, nameof(t.ballMask), t.ballMask);
        w.WriteStartArray(nameof(t.terrainPaths));
        foreach (var terrain in t.terrainPaths)
        {
            w.WriteStartObject();
            w.WriteNumber(nameof(terrain.z), terrain.z);
            w.WritePropertyName(nameof(terrain.points));
            w.WriteRawValue(PointList(terrain.points, w.CurrentDepth));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteFeatures(Utf8JsonWriter w, LevelFeatures f)
    {
        w.WriteStartObject();
        w.WriteStartArray(nameof(f.bridges));
        foreach (var b in f.bridges)
        {
            w.WriteStartObject();
            w.WriteNumber(nameof(b.ballManager), b.ballManager);
            w.WriteNumber(nameof(b.maxScale), b.maxScale);
            WriteVector(w, nameof(b.point1), b.point1);
            WriteVector(w, nameof(b.point2), b.point2);
            WriteArea(w, nameof(b.scaleArea), b.scaleArea);
            WriteArea(w, nameof(b.enterArea), b.enterArea);
            WriteArea(w, nameof(b.exitArea), b.exitArea);
            WriteArea(w, nameof(b.deck), b.deck);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray(nameof(f.holes));
        foreach (var h in f.holes)
        {
            w.WriteStartObject();
            WriteArea(w, nameof(h.entry), h.entry);
            WriteArea(w, nameof(h.exit), h.exit);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        if (f.duck is { } duck)
        {
            w.WriteStartObject(nameof(f.duck));
            WriteVector(w, nameof(duck.position), duck.position);
            w.WriteEndObject();
        }
        else w.WriteNull(nameof(f.duck));
        w.WriteStartArray(nameof(f.destructionZones));
        foreach (var zone in f.destructionZones) WriteArea(w, null, zone);
        w.WriteEndArray();
        WriteTexts(w, nameof(f.rotationLocks), f.rotationLocks);
        if (f.timeControl is { } time)
        {
            w.WriteStartObject(nameof(f.timeControl));
            w.WriteNumber(nameof(time.time), time.time);
            w.WriteEndObject();
        }
        else w.WriteNull(nameof(f.timeControl));
        w.WriteEndObject();
    }

    private static void WriteArea(Utf8JsonWriter w, string? name, LevelArea a)
    {
        if (name == null) w.WriteStartObject();
        else w.WriteStartObject(name);
        WriteVector(w, nameof(a.position), a.position);
        WriteVector(w, nameof(a.size), a.size);
        w.WriteNumber(nameof(a.rotation), a.rotation);
        w.WriteEndObject();
    }

    internal static void WriteTexts(Utf8JsonWriter w, string name, List<string> texts)
    {
        w.WritePropertyName(name);
        w.WriteRawValue("[" + string.Join(", ", texts.Select(t => JsonSerializer.Serialize(t, LevelJsonContext.Default.String))) + "]");
    }

    internal static void WriteVector(Utf8JsonWriter w, string name, Vector2 v)
    {
        w.WritePropertyName(name);
        w.WriteRawValue(Vector(v));
    }

    // Several points to a line: a track has a few hundred of them.
    private static string PointList(List<Vector2> points, int depth)
    {
        if (points.Count == 0) return "[]";
        var sb = new StringBuilder("[");
        for (var i = 0; i < points.Count; i++)
        {
            if (i > 0) sb.Append(',');
            if (i % PointsPerLine == 0) sb.Append('\n').Append(' ', (depth + 1) * Indent);
            else sb.Append(' ');
            sb.Append(Vector(points[i]));
        }
        return sb.Append('\n').Append(' ', depth * Indent).Append(']').ToString();
    }

    private static string Vector(Vector2 v) => "[" + Number(v.X) + ", " + Number(v.Y) + "]";

    private static string Number(float v) => (v == 0f ? 0f : v).ToString("R", CultureInfo.InvariantCulture);
}
