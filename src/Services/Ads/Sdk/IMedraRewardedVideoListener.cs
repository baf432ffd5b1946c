namespace MarbleGarden.Services.Ads.Sdk;

/// <summary>
/// Rewarded video notifications. They arrive on the SDK's notification thread, never inside the frame loop.
/// <see cref="OnRewardedVideoFinished"/> and <see cref="OnRewardedVideoClosed"/> may come in either order.
/// </summary>
public interface IMedraRewardedVideoListener
{
    void OnRewardedVideoLoaded(bool isPrecache);
    void OnRewardedVideoFailedToLoad();
    void OnRewardedVideoShowFailed();
    void OnRewardedVideoShown();
    void OnRewardedVideoFinished(double amount, string name);
    void OnRewardedVideoClosed(bool finished);
    void OnRewardedVideoExpired();
    void OnRewardedVideoClicked();
}
