using System.Text.Json;

namespace MarbleGarden.Difficulty;

/// <summary>The headless runner's --runs reports of a folder, read into one curve: per bot and level, the win rate and the medians.</summary>
internal sealed class CurveReports
{
    /// <summary>The bots in the order of their strength, as the reports name them.</summary>
    public static readonly string[] Bots = ["idle", "novice", "casual", "expert"];

    public sealed record Point(int Level, int Runs, double WinRate, int FramesMedian, int ScoreMedian, double ClosestToEnd);

    private readonly Dictionary<string, SortedDictionary<int, Point>> _curves = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<int, Point> Of(string bot) => _curves.TryGetValue(bot, out var c) ? c : new SortedDictionary<int, Point>();

    public int Errors { get; private set; }
    public int Violations { get; private set; }
    public int Unfinished { get; private set; }

    public static CurveReports Read(string folder)
    {
        var curves = new CurveReports();
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            using var json = JsonDocument.Parse(File.ReadAllText(file));
            var root = json.RootElement;
            if (!root.TryGetProperty("runs", out _)) continue;
            var bot = root.GetProperty("skill").GetString() ?? "";
            curves.Errors += root.GetProperty("errors").GetInt32();
            curves.Violations += root.GetProperty("violations").GetInt32();
            curves.Unfinished += root.GetProperty("unfinished").GetInt32();
            if (!curves._curves.TryGetValue(bot, out var curve)) curves._curves[bot] = curve = new SortedDictionary<int, Point>();
            foreach (var l in root.GetProperty("levels").EnumerateArray())
            {
                var level = l.GetProperty("level").GetInt32();
                curve[level] = new Point(level, l.GetProperty("runs").GetInt32(), l.GetProperty("winRate").GetDouble(),
                    l.GetProperty("framesMedian").GetInt32(), l.GetProperty("scoreMedian").GetInt32(), l.GetProperty("closestToEnd").GetDouble());
            }
        }
        return curves;
    }

    /// <summary>The mean win rate of a bot over the levels of <paramref name="chapter"/> (ten levels each); NaN with none.</summary>
    public double ChapterWinRate(string bot, int chapter)
    {
        var points = Of(bot).Values.Where(p => (p.Level - 1) / 10 + 1 == chapter).ToList();
        return points.Count == 0 ? double.NaN : points.Average(p => p.WinRate);
    }
}
