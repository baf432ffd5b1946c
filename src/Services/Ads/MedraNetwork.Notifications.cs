/*
 * Turns each word from the Medra SDK into a MedraNotice and, once it is delivered, into the end of
 * an ad request or a log line. The listener methods hand their arguments to Receive, which queues
 * them; DeliverNotifications takes them out in order and passes them to Handle. Handle shares two
 * things with the show methods and the silence watch: the stored callback slots and the record of
 * which full-screen ad still owes an outcome. A show must have filled the slots first; a
 * notification that finds them empty runs nothing.
 */
using System.Globalization;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Services.Ads.Sdk;

namespace MarbleGarden.Services.Ads;

// The SDK's listeners. They may be called on any thread and only queue the notification; Handle acts on it in the
// frame loop.
public sealed partial class MedraNetwork :
    IMedraInterstitialListener, IMedraBannerListener, IMedraRewardedVideoListener, IMedraMrecListener, IMedraInitializationListener
{
    /// <summary>
    /// A null list is replaced here, so LogInitialization can count and join the errors without a
    /// check.
    /// </summary>
    public void OnInitializationFinished(IReadOnlyList<string> errors) =>
        Receive(new MedraNotice(MedraNoticeKind.InitializationFinished, Errors: errors ?? []));

    public void OnInterstitialLoaded(bool isPrecache) => Receive(new MedraNotice(MedraNoticeKind.InterstitialLoaded, isPrecache));
    public void OnInterstitialFailedToLoad() => Receive(new MedraNotice(MedraNoticeKind.InterstitialFailedToLoad));
    public void OnInterstitialShowFailed() => Receive(new MedraNotice(MedraNoticeKind.InterstitialShowFailed));
    public void OnInterstitialShown() => Receive(new MedraNotice(MedraNoticeKind.InterstitialShown));
    public void OnInterstitialClosed() => Receive(new MedraNotice(MedraNoticeKind.InterstitialClosed));
    public void OnInterstitialClicked() => Receive(new MedraNotice(MedraNoticeKind.InterstitialClicked));
    public void OnInterstitialExpired() => Receive(new MedraNotice(MedraNoticeKind.InterstitialExpired));

    /// <summary>
    /// The height only reaches the log line; BannerHeightAt takes its value from
    /// MedraSdk.BannerHeight.
    /// </summary>
    public void OnBannerLoaded(int height, bool isPrecache) => Receive(new MedraNotice(MedraNoticeKind.BannerLoaded, isPrecache, height));
    public void OnBannerFailedToLoad() => Receive(new MedraNotice(MedraNoticeKind.BannerFailedToLoad));
    public void OnBannerShown() => Receive(new MedraNotice(MedraNoticeKind.BannerShown));
    public void OnBannerShowFailed() => Receive(new MedraNotice(MedraNoticeKind.BannerShowFailed));
    public void OnBannerClicked() => Receive(new MedraNotice(MedraNoticeKind.BannerClicked));
    public void OnBannerExpired() => Receive(new MedraNotice(MedraNoticeKind.BannerExpired));

    public void OnRewardedVideoLoaded(bool isPrecache) => Receive(new MedraNotice(MedraNoticeKind.RewardedVideoLoaded, isPrecache));
    public void OnRewardedVideoFailedToLoad() => Receive(new MedraNotice(MedraNoticeKind.RewardedVideoFailedToLoad));
    public void OnRewardedVideoShowFailed() => Receive(new MedraNotice(MedraNoticeKind.RewardedVideoShowFailed));
    public void OnRewardedVideoShown() => Receive(new MedraNotice(MedraNoticeKind.RewardedVideoShown));
    public void OnRewardedVideoFinished(double amount, string name) =>
        Receive(new MedraNotice(MedraNoticeKind.RewardedVideoFinished, Amount: amount, Name: name));
    /// <summary>
    /// The finished flag travels in the field that the loaded notices use for isPrecache. Handle
    /// does not consult it: the reward rests on RewardedVideoFinished alone.
    /// </summary>
    public void OnRewardedVideoClosed(bool finished) => Receive(new MedraNotice(MedraNoticeKind.RewardedVideoClosed, finished));
    public void OnRewardedVideoExpired() => Receive(new MedraNotice(MedraNoticeKind.RewardedVideoExpired));
    public void OnRewardedVideoClicked() => Receive(new MedraNotice(MedraNoticeKind.RewardedVideoClicked));

    public void OnMrecLoaded(bool isPrecache) => Receive(new MedraNotice(MedraNoticeKind.MrecLoaded, isPrecache));
    public void OnMrecFailedToLoad() => Receive(new MedraNotice(MedraNoticeKind.MrecFailedToLoad));
    public void OnMrecShown() => Receive(new MedraNotice(MedraNoticeKind.MrecShown));
    public void OnMrecShowFailed() => Receive(new MedraNotice(MedraNoticeKind.MrecShowFailed));
    public void OnMrecClicked() => Receive(new MedraNotice(MedraNoticeKind.MrecClicked));
    public void OnMrecExpired() => Receive(new MedraNotice(MedraNoticeKind.MrecExpired));

    /// <summary>
    /// Called by DeliverNotifications, which catches and logs an exception per notice, so a
    /// throwing callback does not stop the ones queued behind it. With no host, Receive delivers at
    /// once on the calling thread. Every case that ends a request settles the debt and empties the
    /// slots before it runs the callback, because that callback may ask for the next ad.
    /// </summary>
    private void Handle(in MedraNotice n)
    {
        switch (n.Kind)
        {
            case MedraNoticeKind.InterstitialClosed:
                Log.Info("onInterstitialClosed");
                // Must come before the callback: if the callback shows another interstitial, Owe
                // records a new debt, and settling afterwards would wipe it and leave the new ad
                // unwatched.
                Answered(MedraAdType.Interstitial);
                // Dropped before the finished callback runs, since clearing it afterwards could
                // erase the cancel of a request started inside that callback.
                interstialAdFailedCallback = null;
                Take(ref interstialAdFinishedCallback)?.Invoke();
                break;
            case MedraNoticeKind.InterstitialShowFailed:
                Log.Info("onInterstitialShowFailed");
                Answered(MedraAdType.Interstitial);
                // The interstitial never reached the screen, so no close can follow for it.
                interstialAdFinishedCallback = null;
                Take(ref interstialAdFailedCallback)?.Invoke();
                break;
            case MedraNoticeKind.InterstitialShown:
                Log.Info("onInterstitialShown");
                // From here WatchShows stops counting silence while the ad is on screen. Without
                // this mark an interstitial left open for more than ANSWER_TIMEOUT (5 s) would be
                // given up under the player.
                Shown(MedraAdType.Interstitial);
                break;
            case MedraNoticeKind.RewardedVideoFinished:
                Log.Info("onRewardedVideoFinished");
                // The reward already settles the debt, so the watch ends here even if the video is
                // still on screen.
                Answered(MedraAdType.RewardedVideo);
                if (rewardedAdFinishedCallback is { } finished)
                {
                    // All three slots go together, so the close that normally follows finds no
                    // cancel: finished then closed runs only the finished callback. After GiveUp
                    // this slot is null and a late reward notice does nothing.
                    rewardedAdFinishedCallback = null;
                    rewardedCanceledCallback = null;
                    rewardedAdFailedCallback = null;
                    finished();
                }
                break;
            case MedraNoticeKind.RewardedVideoClosed:
                Log.Info("onRewardedVideoClosed");
                Answered(MedraAdType.RewardedVideo);
                // The same request's cancel is stored twice (closed and failed); it is spent by whichever comes first.
                if (Take(ref rewardedCanceledCallback) is { } canceled)
                {
                    // The finished slot is left alone, so a reward notice that arrives after the
                    // close still counts: closed then finished runs canceled first and finished
                    // second.
                    rewardedAdFailedCallback = null;
                    canceled();
                }
                break;
            case MedraNoticeKind.RewardedVideoShowFailed:
                Log.Info("onRewardedVideoShowFailed");
                Answered(MedraAdType.RewardedVideo);
                if (Take(ref rewardedAdFailedCallback) is { } failed)
                {
                    // Empties the other copy of the cancel, so a close reported after the failure
                    // does not run it again.
                    rewardedCanceledCallback = null;
                    failed();
                }
                break;
            case MedraNoticeKind.RewardedVideoShown:
                Log.Info("onRewardedVideoShown");
                Shown(MedraAdType.RewardedVideo);
                break;
            case MedraNoticeKind.RewardedVideoClicked:
                Log.Info("onRewardedVideoClicked");
                break;
            case MedraNoticeKind.RewardedVideoExpired:
                Log.Info("onRewardedVideoExpired");
                break;
            case MedraNoticeKind.InitializationFinished:
                LogInitialization(n.Errors ?? []);
                break;
            case MedraNoticeKind.InterstitialLoaded:
                LogLoaded($"onInterstitialLoaded isPrecache: {n.Flag}", MedraAdType.Interstitial);
                break;
            case MedraNoticeKind.BannerLoaded:
                LogLoaded($"onBannerLoaded height: {n.Height}, isPrecache: {n.Flag}", MedraAdType.Banner);
                break;
            case MedraNoticeKind.RewardedVideoLoaded:
                LogLoaded($"onRewardedVideoLoaded isPrecache: {n.Flag}", MedraAdType.RewardedVideo);
                break;
            case MedraNoticeKind.InterstitialFailedToLoad:
            case MedraNoticeKind.InterstitialClicked:
            case MedraNoticeKind.BannerFailedToLoad:
            case MedraNoticeKind.BannerShown:
            case MedraNoticeKind.BannerShowFailed:
            case MedraNoticeKind.BannerClicked:
            case MedraNoticeKind.BannerExpired:
            case MedraNoticeKind.MrecShowFailed:
            case MedraNoticeKind.RewardedVideoFailedToLoad:
                // The log text is built from the enum name, for example "onBannerShown", so
                // renaming a kind changes its log line.
                Log.Info("on" + n.Kind);
                break;
            default:
                // Interstitial expired and the other medium rectangle notifications change nothing.
                break;
        }
    }

    /// <summary>
    /// Empties the field itself through the ref before the caller invokes the value, which makes
    /// each callback one-shot. An empty slot gives null, and the callers then run nothing.
    /// </summary>
    private static MyCallbackDelegate? Take(ref MyCallbackDelegate? slot)
    {
        var value = slot;
        slot = null;
        return value;
    }

    /// <summary>
    /// The eCPM is asked for when the notice is handled, not when the ad loaded. The invariant
    /// culture keeps a decimal point whatever the device's language.
    /// </summary>
    private void LogLoaded(string line, MedraAdType type)
    {
        Log.Info(line);
        Log.Info($"{type} predicted eCPM: {_sdk.GetPredictedEcpm(type).ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>
    /// Only reads from the SDK and logs, so it changes no ad state. An empty error list is written
    /// as "no errors".
    /// </summary>
    private void LogInitialization(IReadOnlyList<string> errors)
    {
        Log.Info("onInitializationFinished: " + (errors.Count == 0 ? "no errors" : string.Join(", ", errors)));
        Log.Info($"isAutoCacheEnabled(Banner): {_sdk.IsAutoCacheEnabled(MedraAdType.Banner)}, isInitialized(Banner): {_sdk.IsInitialized(MedraAdType.Banner)}");
        Log.Info($"isSmartBannersEnabled: {_sdk.IsSmartBannersEnabled()}");
        Log.Info($"getUserId: {_sdk.UserId}");
        Log.Info($"getSegmentId: {_sdk.SegmentId}");
        var (amount, currency) = _sdk.GetRewardParameters(AdPlacementType.Default);
        Log.Info($"getRewardParameters: {amount.ToString(CultureInfo.InvariantCulture)} {currency}");
        Log.Info($"getNativeSdkVersion: {MedraSdk.NativeSdkVersion}");
        Log.Info("getNetworks(RewardedVideo): " + string.Join(", ", _sdk.GetNetworks(MedraAdType.RewardedVideo)));
        Log.Info("getNetworks(Interstitial): " + string.Join(", ", _sdk.GetNetworks(MedraAdType.Interstitial)));
        Log.Info("getNetworks(Banner): " + string.Join(", ", _sdk.GetNetworks(MedraAdType.Banner)));
        Log.Info("getNetworks(MediumRectangle): " + string.Join(", ", _sdk.GetNetworks(MedraAdType.MediumRectangle)));
    }
}
