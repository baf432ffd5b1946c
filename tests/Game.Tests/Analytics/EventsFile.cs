/*
 * Turns each JSON line of the events file into a short string, in file order and without its time,
 * so that tests can compare whole sequences of events.
 */
using System.Text.Json;
using MarbleGarden.Services.Analytics;

namespace MarbleGarden.Game.Tests.Analytics;

/// <summary>Reads the stand-in SDK's events file back as compact lines: name(param=value, ...).</summary>
internal static class EventsFile
{
    public static string[] Read(HearthSdk sdk)
    {
        var path = sdk.EventsFilePath!;
        // A missing file reads as no events, which lets a test expect an empty list.
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(Render).ToArray();
    }

    private static string Render(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        var parameters = root.GetProperty("parameters").EnumerateArray()
            .Select(p => p.GetProperty("name").GetString() + "=" + p.GetProperty("value").GetString());
        return root.GetProperty("name").GetString() + "(" + string.Join(", ", parameters) + ")";
    }
}
