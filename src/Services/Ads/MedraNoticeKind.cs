/*
 * Each value pairs with one callback of the Medra listener interfaces, so a single MedraNotice
 * type can carry any of them with its arguments.
 */
namespace MarbleGarden.Services.Ads;

/// <summary>The SDK notifications the Medra adapter acts on or writes down.</summary>
internal enum MedraNoticeKind
{
    /// <summary>
    /// Being value 0, this is also the Kind of a default MedraNotice.
    /// </summary>
    InitializationFinished,
    InterstitialLoaded,
    InterstitialFailedToLoad,
    InterstitialShowFailed,
    InterstitialShown,
    InterstitialClosed,
    InterstitialClicked,
    InterstitialExpired,
    BannerLoaded,
    BannerFailedToLoad,
    BannerShown,
    BannerShowFailed,
    BannerClicked,
    BannerExpired,
    RewardedVideoLoaded,
    RewardedVideoFailedToLoad,
    RewardedVideoShowFailed,
    RewardedVideoShown,
    RewardedVideoFinished,
    RewardedVideoClosed,
    RewardedVideoExpired,
    RewardedVideoClicked,
    MrecLoaded,
    MrecFailedToLoad,
    MrecShown,
    MrecShowFailed,
    MrecClicked,
    MrecExpired,
}
