using MarbleGarden.Engine.Core;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Rewards;

namespace MarbleGarden.Content.Rewards;

/// <summary>The daily calendar's authored values: seven prizes of the three credited kinds, and how the dialog behaves.</summary>
public static class CalendarSettings
{
    /// <summary>One prize of the list: kind (as credited), amount, and the booster it is, whose name and icon show it.</summary>
    public sealed record Prize(string Unit, int Amount, BoosterType Booster);

    /// <summary>A week that grows: one of each kind, then two of each, then three rainbow balls on the seventh day.</summary>
    public static readonly IReadOnlyList<Prize> Prizes =
    [
        new(IntegrationDailyRewards.SLOW_DOWN_MAGIC, 1, BoosterType.Slow),
        new(IntegrationDailyRewards.ROLLBACK_MAGIC, 1, BoosterType.Backwards),
        new(IntegrationDailyRewards.RAINBOW_BALL, 1, BoosterType.RainbowBall),
        new(IntegrationDailyRewards.SLOW_DOWN_MAGIC, 2, BoosterType.Slow),
        new(IntegrationDailyRewards.ROLLBACK_MAGIC, 2, BoosterType.Backwards),
        new(IntegrationDailyRewards.RAINBOW_BALL, 2, BoosterType.RainbowBall),
        new(IntegrationDailyRewards.RAINBOW_BALL, 3, BoosterType.RainbowBall),
    ];

    /// <summary>The calendar opens at every start of a run, even on a day already claimed, so the count-down is seen.</summary>
    public const bool KeepOpen = true;

    public const bool ShowRewardName = true;

    /// <summary>Background of claimed cards and of today's card; cards still to come keep their white.</summary>
    public static readonly Color ColorClaim = new(0.62f, 0.86f, 0.52f);
}
