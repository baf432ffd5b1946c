namespace MarbleGarden.Services.Ads.Sdk;

/// <summary>The kinds of ad the mediation SDK serves; combinable where a call takes several.</summary>
[Flags]
public enum MedraAdType
{
    None = 0,
    Interstitial = 1,
    Banner = 2,
    RewardedVideo = 4,
    MediumRectangle = 8,
}
