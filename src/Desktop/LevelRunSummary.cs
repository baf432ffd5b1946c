namespace MarbleGarden.Desktop;

/// <summary>
/// One level played many times, each by a player new to it: how often it was won, and the medians of its frames,
/// its score and its <see cref="HeadlessLevelRunner.LevelResult.ClosestToEnd"/> over the plays.
/// </summary>
public sealed record LevelRunSummary(int Level, int Runs, int Wins, int Unfinished, int FramesMedian, int ScoreMedian,
    double ClosestToEndMedian, int Errors, int Violations, long AllocatedBytes)
{
    public double WinRate => Runs == 0 ? 0 : (double)Wins / Runs;

    public static LevelRunSummary Of(int level, IReadOnlyList<HeadlessLevelRunner.LevelResult> plays) => new(
        level, plays.Count, plays.Count(p => p.Result == "won"), plays.Count(p => p.Result == "unfinished"),
        (int)Median(plays.Select(p => (double)p.Frames)), (int)Median(plays.Select(p => (double)p.Score)),
        Median(plays.Select(p => (double)p.ClosestToEnd)), plays.Sum(p => p.Errors), plays.Sum(p => p.Violations),
        plays.Max(p => p.AllocatedBytes));

    // The middle value; the mean of the two middle ones for an even count.
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return 0;
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
