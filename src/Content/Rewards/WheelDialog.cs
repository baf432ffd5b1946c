using MarbleGarden.Game.Rewards;

namespace MarbleGarden.Content.Rewards;

/// <summary>What <see cref="WheelDialogBuilder.Build"/> made: the wheel dialog, its prize window and the scene's time source.</summary>
public sealed record WheelDialog(BonusSpin Dialog, RewardIcon PrizeWindow, ServerTime Time);
