namespace MarbleGarden.Services.Ads.Sdk;

/// <summary>How a show request presents its ad.</summary>
public enum MedraShowStyle
{
    Interstitial,
    BannerBottom,
    BannerTop,
    RewardedVideo,
}
