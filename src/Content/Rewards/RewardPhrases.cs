namespace MarbleGarden.Content.Rewards;

/// <summary>Phrase names of the wheel and the calendar (texts in Localisation/Phrases/rewards.json); the prizes' names are the item catalogue's.</summary>
public static class RewardPhrases
{
    public const string WheelTitle = "Wheel/Title";
    public const string WheelSpin = "Wheel/Spin";
    public const string WheelOk = "Common/Ok";
    public const string DailyTitle = "Daily/Title";
    public const string DailyClaim = "Daily/Claim";
    public const string DailyClose = "Common/Close";
    public const string DailyShow = "Daily/Open";
    public const string DebugDay = "Daily/Debug/Day";
    public const string DebugHour = "Daily/Debug/Hour";
    public const string DebugReset = "Daily/Debug/Reset";
    public const string DebugReload = "Daily/Debug/Reload";
    public const string WheelOpen = "Wheel/Open";
    public const string Showcase = "Rewards/Showcase";
    public const string WheelLocked = "Rewards/WheelLocked";
}
