namespace MarbleGarden.Game.Rewards;

/// <summary>Which way the calendar's check went.</summary>
public enum DailyClaimCase
{
    NeverClaimed,
    ClaimedToday,
    NextPrize,
    /// <summary>The last prize of the list was claimed yesterday: the list starts again.</summary>
    ListDone,
    /// <summary>A day or more was missed: the list starts again.</summary>
    Reset,
}
