namespace MarbleGarden.Content.Ads;

/// <summary>The ad manager's settings, the values of its template object.</summary>
public static class AdSettings
{
    /// <summary>The application's key on the mediation service. Handed to the SDK only; never logged.</summary>
    public const string MedraAppKey = "7c1e94b2a05d4f3c86e2b9d1a4f07e53c2d8b61f9a3e0c74";

    /// <summary>Quitting stays immediate: an ad between the player and the desktop helps no one.</summary>
    public const bool ShowAdOnExit = false;

    public const float DelayBeforeFirstAd = 60f;
    public const int MinLvlForAd = 2;
}
