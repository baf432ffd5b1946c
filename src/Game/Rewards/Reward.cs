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

    /// <summary>The counted phrase of the kind ("2 Rainbow balls"); without one, the amount stands before the name.</summary>
    public string? countedTitle;

    public string DisplayName => string.IsNullOrEmpty(title) ? unit : title;

    /// <summary>The amount with the kind, in the form the amount takes in the player's language.</summary>
    public string CountedName => string.IsNullOrEmpty(countedTitle)
        ? reward.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + DisplayName
        : Localisation.PhraseFormat.Counted(countedTitle, reward);

    public override string ToString() => $"{reward} {unit}";
}
