namespace MarbleGarden.Services.Ads.Sdk;

/// <summary>Interstitial notifications. They arrive on the SDK's notification thread, never inside the frame loop.</summary>
public interface IMedraInterstitialListener
{
    void OnInterstitialLoaded(bool isPrecache);
    void OnInterstitialFailedToLoad();
    void OnInterstitialShowFailed();
    void OnInterstitialShown();
    void OnInterstitialClosed();
    void OnInterstitialClicked();
    void OnInterstitialExpired();
}
