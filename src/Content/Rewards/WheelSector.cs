using MarbleGarden.Engine.Core;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Content.Rewards;

/// <summary>One sector of the wheel as authored: its prize, its colour, and the phrase naming a booster prize.</summary>
public sealed record WheelSector(BoosterType Type, int Count, Color Color, string NamePhrase = "");
