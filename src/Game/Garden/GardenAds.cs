using System.Runtime.CompilerServices;
using MarbleGarden.Engine.Core;

namespace MarbleGarden.Game.Garden;

/// <summary>Where the garden's ad requests go: the game's ad manager, unless a test puts its own in.</summary>
public static class GardenAds
{
    public const string PLACEMENT = "mygarden";

    // Per run, so a test's stand-in never answers another test's garden.
    private static readonly RunLocal<StrongBox<IGardenAds?>> Currents = new(static () => new StrongBox<IGardenAds?>());

    public static IGardenAds Current
    {
        get => Currents.Value.Value ??= new AdManagerGardenAds();
        set => Currents.Value.Value = value;
    }

    /// <summary>Back to the ad manager.</summary>
    public static void Reset() => Currents.Value.Value = null;
}
