using System.Text.Json;
using MarbleGarden.Desktop.Tests.Harness;

namespace MarbleGarden.Desktop.Tests.Window;

/// <summary>
/// A cheap watch on the difficulty curve: the novice bot plays every level four times (seeds 1 to 4), one process per
/// chapter, and each chapter's share of levels won must stay near the measured curve in the README. The runs are
/// deterministic; the bounds leave room for changes that move a level or two, not for one that bends the curve.
/// </summary>
public class DifficultyGuardTests
{
    private const int Runs = 4;

    // A guard against a run that hangs, not a measure: the four chapters share the machine.
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(15);

    // Per chapter, the novice's share of levels won at the least and at the most: measured 95, 75, 40 and 28 % on
    // these seeds; the last chapter's top is the designed curve's.
    private static readonly (double Min, double Max)[] NoviceBounds = [(0.8, 1.0), (0.5, 0.9), (0.2, 0.6), (0.05, 0.4)];

    [Fact]
    public void The_novice_wins_most_of_the_first_chapter_and_few_of_the_last()
    {
        using var temp = new TempFolder();
        // The chapters run side by side, each in its own process and data folder.
        var games = Enumerable.Range(1, NoviceBounds.Length).Select(c => GameProcess.Start(["--headless", "--autoplay", "--skill", "novice",
            "--levels", $"{c * 10 - 9}-{c * 10}", "--runs", $"{Runs}", "--seed", "1",
            "--report", temp.Combine($"chapter-{c}.json"), "--data-dir", temp.Combine($"data-{c}")])).ToList();
        double[] chapters;
        try
        {
            var codes = games.Select(g => g.WaitForExit(RunLimit)).ToList();
            for (var c = 0; c < games.Count; c++) Assert.True(codes[c] == 0, games[c].Output);
            chapters = Enumerable.Range(1, games.Count).Select(c => WinRate(temp.Combine($"chapter-{c}.json"))).ToArray();
        }
        finally
        {
            foreach (var g in games) g.Dispose();
        }

        var text = string.Join(", ", chapters.Select((rate, i) => $"chapter {i + 1}: {rate:P0}"));
        for (var c = 0; c < chapters.Length; c++) Assert.True(chapters[c] >= NoviceBounds[c].Min && chapters[c] <= NoviceBounds[c].Max, text);
        // The curve rises: each chapter is at least as hard as the one before, give or take a level.
        for (var c = 1; c < chapters.Length; c++) Assert.True(chapters[c] <= chapters[c - 1] + 0.1, text);
    }

    // The chapter's mean win rate, from a report whose levels all ended without a fault.
    private static double WinRate(string report)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal("novice", root.GetProperty("skill").GetString());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        Assert.Equal(0, root.GetProperty("violations").GetInt32());
        var rates = root.GetProperty("levels").EnumerateArray().ToList();
        Assert.Equal(10, rates.Count);
        foreach (var level in rates)
        {
            Assert.Equal(Runs, level.GetProperty("runs").GetInt32());
            Assert.InRange(level.GetProperty("closestToEnd").GetDouble(), 0, 1);
        }
        return rates.Average(l => l.GetProperty("winRate").GetDouble());
    }
}
