namespace MarbleGarden.Content.Menu;

/// <summary>The menu scene's authored values, in one place.</summary>
public static class MenuTuning
{
    /// <summary>Levels that exist; start-up makes it the session's last available level.</summary>
    public const int MaxLevel = 40;

    /// <summary>
    /// The hidden unlock counts logo taps only on the second map page (levels 101–200), which a player rarely opens,
    /// and the eighth tap there (the one after seven) unlocks every level.
    /// </summary>
    public const int LogoClickPage = 1;
    public const int LogoClickThreshold = 7;
}
