namespace MarbleGarden.Game.Rewards;

/// <summary>State of one day card of the calendar.</summary>
public enum DailyRewardState
{
    UNCLAIMED_AVAILABLE = 0,
    UNCLAIMED_UNAVAILABLE = 1,
    CLAIMED = 2,
}
