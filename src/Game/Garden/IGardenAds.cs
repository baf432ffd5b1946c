using MarbleGarden.Services.Ads;

namespace MarbleGarden.Game.Garden;

/// <summary>The ad requests the garden makes: its banner and the rewarded video that doubles a reward.</summary>
public interface IGardenAds
{
    void ShowBanner(BannerPosition position, string placement);
    void HideBanner();
    void ShowRewarded(string placement, MyCallbackDelegate finished, MyCallbackDelegate canceled, MyCallbackDelegate problem);
}
