using MarbleGarden.Engine.Core;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Content.Rewards;

/// <summary>One sector of the wheel as authored: its prize (coins for <see cref="BoosterType.None"/>) and its colour.</summary>
public sealed record WheelSector(BoosterType Type, int Count, Color Color);
