namespace MarbleGarden.Services.Ads;

/// <summary>A place kept for a second ad network; no SDK stands behind it and the manager never creates it.</summary>
public sealed class PlumeAdsNetwork
{
    public const string NAME = "PlumeAds";

    public bool ShowRewarded(string placement, MyCallbackDelegate? finished, MyCallbackDelegate? canceled) => false;
    public bool ShowRewardedInterstitialAd(MyCallbackDelegate? finished, MyCallbackDelegate? canceled) => false;
    public bool ShowInterstitial(string placement, MyCallbackDelegate? finished, MyCallbackDelegate? canceled) => false;
    public bool ShowBannerTop(string placement) => false;
    public bool ShowBannerBottom(string placement) => false;
    public void HideBanner() { }
    public string GetName() => NAME;
    public bool IsReadyNetwork() => false;
}
