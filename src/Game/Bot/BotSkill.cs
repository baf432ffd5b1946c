namespace MarbleGarden.Game.Bot;

/// <summary>
/// How well a player plays, as numbers the bot plays by. The frames are of the game's 60 a second; distances are in
/// world units (a ball is 0.8 across, the screen about 17.8 by 10).
/// </summary>
/// <param name="Name">The name taken on the command line.</param>
/// <param name="ReactionFrames">Frames from the moment a ball may be fired until the player fires it, at the least.</param>
/// <param name="ReactionJitterFrames">Up to this many frames more, drawn per shot: nobody reacts the same each time.</param>
/// <param name="MinShotFrames">Frames between two presses at the least: how fast the player can aim and click again.</param>
/// <param name="AimError">Miss across the line of fire per unit of distance, at its widest: the hand is off by an angle,
/// so a far target is missed by more.</param>
/// <param name="WrongColourChance">Chance a shot goes at a ball picked without looking at its colour or what is in the way.</param>
/// <param name="MissedSwapChance">Chance a swap that would have given a better shot is not thought of.</param>
public sealed record BotSkill(string Name, int ReactionFrames, int ReactionJitterFrames, int MinShotFrames, float AimError,
    float WrongColourChance, float MissedSwapChance)
{
    /// <summary>
    /// New to the game: about two thirds of a second to see the new ball and decide (a first-time player's choice
    /// reaction is 0.5-0.9 s), not more than a shot a second (the eyes follow each shot to its end), an aim off by up
    /// to 3° (0.05 a unit: a ball at the far edge, 8 away, is missed by up to half a ball), one shot in five at
    /// whatever catches the eye, and most swaps forgotten: a new player seldom uses the second ball.
    /// </summary>
    public static readonly BotSkill Novice = new("novice", ReactionFrames: 36, ReactionJitterFrames: 24, MinShotFrames: 60,
        AimError: 0.05f, WrongColourChance: 0.2f, MissedSwapChance: 0.75f);

    /// <summary>
    /// Has played a few evenings: a choice in about 0.4 s, two shots a second when it matters, an aim off by up to
    /// 1.7°, one shot in ten of the wrong colour or into a blocked line, and a swap remembered about half the time.
    /// </summary>
    public static readonly BotSkill Casual = new("casual", ReactionFrames: 20, ReactionJitterFrames: 16, MinShotFrames: 30,
        AimError: 0.03f, WrongColourChance: 0.1f, MissedSwapChance: 0.45f);

    /// <summary>
    /// Plays every day: a choice in about 0.25 s (near a trained simple reaction), three to four shots a second, an
    /// aim within 0.6° (a far ball is still hit near its middle), a wrong pick one shot in fifty and nearly every
    /// useful swap made.
    /// </summary>
    public static readonly BotSkill Expert = new("expert", ReactionFrames: 12, ReactionJitterFrames: 8, MinShotFrames: 16,
        AimError: 0.01f, WrongColourChance: 0.02f, MissedSwapChance: 0.1f);

    /// <summary>The skills by name, in the order of their strength.</summary>
    public static readonly IReadOnlyList<BotSkill> All = [Novice, Casual, Expert];

    /// <summary>The skill called <paramref name="name"/>; null when there is none of that name.</summary>
    public static BotSkill? Named(string? name)
    {
        foreach (var skill in All)
            if (string.Equals(skill.Name, name, StringComparison.Ordinal)) return skill;
        return null;
    }
}
