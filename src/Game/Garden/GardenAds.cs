namespace MarbleGarden.Game.Garden;

/// <summary>Where the garden's ad requests go: the game's ad manager, unless a test puts its own in.</summary>
public static class GardenAds
{
    public const string PLACEMENT = "mygarden";

    private static IGardenAds? _current;

    public static IGardenAds Current
    {
        get => _current ??= new AdManagerGardenAds();
        set => _current = value;
    }

    /// <summary>Back to the ad manager.</summary>
    public static void Reset() => _current = null;
}
