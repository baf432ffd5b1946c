namespace MarbleGarden.Services.PlayServices;

/// <summary>Names of the play-services resources.</summary>
public static class GPGSIds
{
    public const string leaderboard_the_best = "leaderboard_the_best";
}
