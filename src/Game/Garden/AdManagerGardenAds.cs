using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Services.Ads;

namespace MarbleGarden.Game.Garden;

/// <summary>The garden's ad requests sent to the ad manager.</summary>
public sealed class AdManagerGardenAds : IGardenAds
{
    public void ShowBanner(BannerPosition position, string placement) { }

    public void HideBanner() { }

    public void ShowRewarded(string placement, MyCallbackDelegate finished, MyCallbackDelegate canceled, MyCallbackDelegate problem)
    {
        // No video can be had: the caller goes on as after a cancelled one.
        Log.Warning($"Rewarded video \"{placement}\" is not available");
        problem?.Invoke();
    }
}
