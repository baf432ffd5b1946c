using MarbleGarden.Engine.Rendering;

namespace MarbleGarden.Game.Rewards;

/// <summary>One prize of the daily calendar.</summary>
public sealed class Reward
{
    /// <summary>The prize kind, matched exactly when credited ("Rainbow Ball", "Slow-down magic", "Rollback Magic").</summary>
    public string unit = string.Empty;

    /// <summary>Amount.</summary>
    public int reward;

    public Sprite? sprite;

    /// <summary>The kind as shown to the player (in the player's language); the kind itself when not set.</summary>
    public string? title;

    public string DisplayName => string.IsNullOrEmpty(title) ? unit : title;

    public override string ToString() => $"{reward} {unit}";
}
