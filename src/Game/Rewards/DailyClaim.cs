namespace MarbleGarden.Game.Rewards;

/// <summary>What the calendar allows now: the prize that may be claimed (0 = none) and the progress to keep.</summary>
public readonly record struct DailyClaim(int AvailableReward, int LastReward, DailyClaimCase Case);
