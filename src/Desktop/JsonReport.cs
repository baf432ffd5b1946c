using System.Text.Json;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Desktop;

/// <summary>Writes a runner's JSON report to a file, creating its folder; a file that cannot be written is logged, not thrown.</summary>
public static class JsonReport
{
    /// <summary>Writes one JSON object whose members <paramref name="members"/> adds; false, with an error line, when the file cannot be written.</summary>
    public static bool Write(string path, EngineLog log, Action<Utf8JsonWriter> members)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = File.Create(path))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                members(json);
                json.WriteEndObject();
            }
            log.Info($"Report written to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The report '{path}' could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>An array member of strings.</summary>
    public static void WriteStrings(Utf8JsonWriter json, string name, IReadOnlyList<string> lines)
    {
        json.WriteStartArray(name);
        foreach (var line in lines) json.WriteStringValue(line);
        json.WriteEndArray();
    }
}
