namespace MarbleGarden.Services.Ads;

/// <summary>Ad placements, passed unchanged to the mediation SDK.</summary>
public static class AdPlacementType
{
    /// <summary>Level screen, menu, shop and the exit ad.</summary>
    public const string Default = "default";

    /// <summary>The garden's banner and its reward dialog.</summary>
    public const string Garden = "mygarden";
}
