/*
 * Builds two Markdown tables in one string from the curves already read. The win-rate columns of
 * both follow CurveReports.Bots, which keeps headers, separators and cells in step, while the
 * closest-approach columns name novice and casual directly. Numbers are formatted culture-free.
 */
using System.Globalization;
using System.Text;

namespace MarbleGarden.Difficulty;

/// <summary>The curve as Markdown tables: the chapter averages, then every level's win rates and closest approach.</summary>
internal static class CurveTable
{
    public static string Write(CurveReports curves, int chapters)
    {
        var text = new StringBuilder();
        text.AppendLine("| chapter | " + string.Join(" | ", CurveReports.Bots) + " |");
        text.AppendLine("|---|" + string.Concat(CurveReports.Bots.Select(_ => "---:|")));
        // Chapter 2 covers levels 11-20.
        for (var c = 1; c <= chapters; c++)
            text.AppendLine(Invariant($"| {c} (levels {c * 10 - 9}-{c * 10}) | ") + string.Join(" | ", CurveReports.Bots.Select(b => Percent(curves.ChapterWinRate(b, c)))) + " |");
        text.AppendLine();
        text.AppendLine("| level | " + string.Join(" | ", CurveReports.Bots.Select(b => $"{b} won")) + " | novice closest | casual closest | novice median frames |");
        text.AppendLine("|---:|" + string.Concat(CurveReports.Bots.Select(_ => "---:|")) + "---:|---:|---:|");
        // A level that only one bot played still gets a row, with "-" for the others.
        var levels = CurveReports.Bots.SelectMany(b => curves.Of(b).Keys).Distinct().Order();
        foreach (var level in levels)
        {
            var cells = CurveReports.Bots.Select(b => curves.Of(b).TryGetValue(level, out var p) ? Percent(p.WinRate) : "-");
            // Null when the bot has no such level; its cells below then come out empty.
            var novice = curves.Of("novice").GetValueOrDefault(level);
            var casual = curves.Of("casual").GetValueOrDefault(level);
            text.AppendLine(Invariant($"| {level} | ") + string.Join(" | ", cells) +
                            Invariant($" | {novice?.ClosestToEnd:F2} | {casual?.ClosestToEnd:F2} | {novice?.FramesMedian} |"));
        }
        return text.ToString();
    }

    /// <summary>
    /// Takes a fraction: 0.9 gives "90 %". NaN comes from a chapter without levels.
    /// </summary>
    private static string Percent(double rate) => double.IsNaN(rate) ? "-" : Invariant($"{rate * 100:F0} %");

    /// <summary>
    /// The FormattableString parameter delays formatting until the culture is given; a string would
    /// already carry the current culture's.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
