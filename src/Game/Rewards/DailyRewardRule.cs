namespace MarbleGarden.Game.Rewards;

/// <summary>
/// The calendar's rule on plain values. A "day" is a full 24 hours after the last claim: the next prize may be
/// claimed from 24 hours after it until 48 hours after it; later, the list starts again with prize 1.
/// </summary>
public static class DailyRewardRule
{
    /// <summary>
    /// <paramref name="hours"/> since the last claim, <paramref name="lastReward"/> the prize claimed then (1-based),
    /// <paramref name="prizeCount"/> the length of the list.
    /// </summary>
    public static DailyClaim Evaluate(int lastReward, double hours, int prizeCount)
    {
        var days = (long)Math.Floor(Math.Abs(hours) / 24.0);
        if (days == 0) return new DailyClaim(0, lastReward, DailyClaimCase.ClaimedToday);
        if (days >= 2) return new DailyClaim(1, 0, DailyClaimCase.Reset);
        // A stored number past the list's end (the list got shorter, or the value was damaged) starts it again,
        // rather than offering a prize that does not exist.
        if (lastReward >= prizeCount || lastReward < 0) return new DailyClaim(1, 0, DailyClaimCase.ListDone);
        return new DailyClaim(lastReward + 1, lastReward, DailyClaimCase.NextPrize);
    }
}
