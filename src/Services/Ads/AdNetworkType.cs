namespace MarbleGarden.Services.Ads;

/// <summary>The ad networks the manager knows; only <see cref="MEDRA"/> has a working adapter.</summary>
public enum AdNetworkType
{
    ADVEL = 1,
    MEDRA = 2,
    PLUME = 3,
}
