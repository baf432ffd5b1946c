using MarbleGarden.Engine.Core;

namespace MarbleGarden.Game.Rewards;

/// <summary>The wheel's pointer at the top; it marks where the winning sector stops and does nothing itself.</summary>
public sealed class Tongue : Component
{
}
