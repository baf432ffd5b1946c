namespace MarbleGarden.Services.Ads.Sdk;

/// <summary>Banner notifications. They arrive on the SDK's notification thread, never inside the frame loop.</summary>
public interface IMedraBannerListener
{
    void OnBannerLoaded(int height, bool isPrecache);
    void OnBannerFailedToLoad();
    void OnBannerShown();
    void OnBannerShowFailed();
    void OnBannerClicked();
    void OnBannerExpired();
}
