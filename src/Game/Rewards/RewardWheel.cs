using MarbleGarden.Engine.Core;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Rewards;

/// <summary>One sector of the fortune wheel, placed on the wheel so that it turns with it: the prize it gives.</summary>
public sealed class RewardWheel : Component
{
    /// <summary>The booster given; <see cref="BoosterType.None"/> means coins.</summary>
    public BoosterType type = BoosterType.None;

    public int count;

    /// <summary>The prize's name shown in the prize window (for boosters; coins are named by "Shop/Coins").</summary>
    public string description = string.Empty;

    public bool IsCoins => type == BoosterType.None;

    public override string ToString() => IsCoins ? $"{count} coins" : $"{count} {type}";
}
