using MarbleGarden.Services.Ads;

namespace MarbleGarden.Game.Garden;

/// <summary>The garden's ad requests sent to the game's ad manager.</summary>
public sealed class AdManagerGardenAds : IGardenAds
{
    public void ShowBanner(BannerPosition position, string placement) => AdManager.Instance.ShowBanner(position, placement);

    public void HideBanner()
    {
        // Leaving the garden must not bring an ad manager to life just to hide nothing.
        if (AdManager.Instantiated) AdManager.Instance.HideBanner();
    }

    public void ShowRewarded(string placement, MyCallbackDelegate finished, MyCallbackDelegate canceled, MyCallbackDelegate problem) =>
        AdManager.Instance.ShowRewarded(placement, finished, canceled, problem);
}
