namespace MarbleGarden.Services.Ads;

/// <summary>One ad network behind the ad manager. Called on the frame loop's thread.</summary>
public interface IAdMyNetwork
{
    /// <summary>True: a video is being shown and <paramref name="finished"/> or <paramref name="canceled"/> follows. False: nothing is shown and neither will be invoked.</summary>
    bool ShowRewarded(string placement, MyCallbackDelegate? finished, MyCallbackDelegate? canceled);

    /// <summary>As <see cref="ShowRewarded"/>, for a rewarded interstitial.</summary>
    bool ShowRewardedInterstitialAd(MyCallbackDelegate? finished, MyCallbackDelegate? canceled);

    /// <summary>True: an interstitial is being shown and <paramref name="finished"/> follows when it closes. False: nothing is shown and <paramref name="canceled"/> has already run.</summary>
    bool ShowInterstitial(string placement, MyCallbackDelegate? finished, MyCallbackDelegate? canceled);

    /// <summary>True when a banner was requested at the top edge.</summary>
    bool ShowBannerTop(string placement);

    /// <summary>True when a banner was requested at the bottom edge.</summary>
    bool ShowBannerBottom(string placement);

    /// <summary>Any banner of this network disappears.</summary>
    void HideBanner();

    /// <summary>The network's name, the "network" value of analytics events.</summary>
    string GetName();

    /// <summary>An interstitial or a rewarded video is loaded and could be shown now.</summary>
    bool IsReadyNetwork();
}
