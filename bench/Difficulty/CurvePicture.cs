using ScottPlot;

namespace MarbleGarden.Difficulty;

/// <summary>The curve as a picture: each bot's win rate per level, the chapters marked, and the designed bounds.</summary>
internal static class CurvePicture
{
    private static readonly Dictionary<string, Color> Colours = new(StringComparer.Ordinal)
    {
        ["idle"] = Colors.Gray,
        ["novice"] = new Color(220, 80, 60),
        ["casual"] = new Color(230, 160, 30),
        ["expert"] = new Color(50, 120, 200),
    };

    public static void Save(CurveReports curves, int chapters, string path)
    {
        var plot = new Plot();
        plot.Title("Measured difficulty: levels won per bot");
        plot.XLabel("level");
        plot.YLabel("won (%)");
        for (var c = 1; c < chapters; c++)
        {
            var line = plot.Add.VerticalLine(c * 10 + 0.5);
            line.Color = Colors.LightGray;
            line.LinePattern = LinePattern.Dashed;
        }
        // What the curve is designed for: novices win nine in ten at first, at most four in ten in the last chapter.
        Bound(plot, 1, 10, 90);
        Bound(plot, chapters * 10 - 9, chapters * 10, 40);
        foreach (var bot in CurveReports.Bots)
        {
            var points = curves.Of(bot).Values.ToList();
            if (points.Count == 0) continue;
            var scatter = plot.Add.Scatter(points.Select(p => (double)p.Level).ToArray(), points.Select(p => p.WinRate * 100).ToArray());
            scatter.LegendText = bot;
            scatter.Color = Colours[bot];
            scatter.LineWidth = 2;
            scatter.MarkerSize = 5;
        }
        plot.Axes.SetLimits(0.5, chapters * 10 + 0.5, -3, 103);
        plot.ShowLegend(Alignment.LowerLeft);
        plot.SavePng(path, 1200, 560);
    }

    private static void Bound(Plot plot, int first, int last, double percent)
    {
        var line = plot.Add.Line(first - 0.5, percent, last + 0.5, percent);
        line.Color = Colors.Black.WithAlpha(0.5);
        line.LinePattern = LinePattern.Dotted;
        line.LineWidth = 1.5f;
    }
}
