using System.Collections.Concurrent;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Services.Ads.Sdk;

namespace MarbleGarden.Services.Ads;

/// <summary>
/// The adapter over the Medra mediation SDK: configures and starts it, answers readiness, shows interstitials,
/// rewarded videos and banners, and turns the SDK's notifications into one-shot callbacks. Notifications arrive on
/// the SDK's thread; they are only queued there and acted on in the frame loop (at the end of the frame after they
/// arrive, in the order they came), so every callback, log line and analytics event runs on the loop's thread.
/// Only one ad of each kind runs at a time: a new show request replaces the stored callbacks of its kind.
/// </summary>
public sealed partial class MedraNetwork : IAdMyNetwork, IAdBannerArea
{
    public const string NAME = "Medra";

    public string appKey;
    public bool isTesting = false;
    public bool isLoging = false;
    public MyCallbackDelegate? rewardedAdFinishedCallback;
    public MyCallbackDelegate? rewardedAdFailedCallback;
    public MyCallbackDelegate? rewardedCanceledCallback;
    public MyCallbackDelegate? interstialAdFinishedCallback;
    public MyCallbackDelegate? interstialAdFailedCallback;

    private readonly MedraSdk _sdk;
    private readonly EngineHost? _host;
    private readonly ConcurrentQueue<MedraNotice> _notices = new();
    private readonly Action _deliver;
    private int _deliveryPosted;

    /// <summary>Creates the adapter over the SDK of the running frame loop and starts it with <paramref name="appKey"/>.</summary>
    public MedraNetwork(string appKey) : this(appKey, MedraSdk.ForCurrentHost()) { }

    /// <summary>Creates the adapter over <paramref name="sdk"/> and starts it with <paramref name="appKey"/>.</summary>
    public MedraNetwork(string appKey, MedraSdk sdk)
    {
        this.appKey = appKey ?? string.Empty;
        _sdk = sdk;
        _host = EngineHost.Current;
        _deliver = DeliverNotifications;
        InitWithConsent();
    }

    /// <summary>The SDK this adapter drives.</summary>
    public MedraSdk Sdk => _sdk;

    public bool ShowInterstitial(string placement, MyCallbackDelegate? finished, MyCallbackDelegate? canceled)
    {
        if (_sdk.IsLoaded(MedraAdType.Interstitial) && _sdk.CanShow(MedraAdType.Interstitial, placement)
            && !_sdk.IsPrecache(MedraAdType.Interstitial))
        {
            interstialAdFinishedCallback = finished;
            interstialAdFailedCallback = canceled;
            if (_sdk.Show(MedraShowStyle.Interstitial, placement))
            {
                Owe(MedraAdType.Interstitial);
                return true;
            }
            // Refused after all: nothing is on screen, so this request ends here.
            interstialAdFinishedCallback = null;
            interstialAdFailedCallback = null;
        }
        if (!_sdk.IsAutoCacheEnabled(MedraAdType.Interstitial)) _sdk.Cache(MedraAdType.Interstitial);
        canceled?.Invoke();
        return false;
    }

    public bool ShowRewarded(string placement, MyCallbackDelegate? finished, MyCallbackDelegate? canceled)
    {
        if (_sdk.IsLoaded(MedraAdType.RewardedVideo) && _sdk.CanShow(MedraAdType.RewardedVideo, placement))
        {
            rewardedAdFinishedCallback = finished;
            rewardedCanceledCallback = canceled;
            rewardedAdFailedCallback = canceled;
            if (_sdk.Show(MedraShowStyle.RewardedVideo, placement))
            {
                Owe(MedraAdType.RewardedVideo);
                return true;
            }
            rewardedAdFinishedCallback = null;
            rewardedCanceledCallback = null;
            rewardedAdFailedCallback = null;
        }
        if (!_sdk.IsAutoCacheEnabled(MedraAdType.RewardedVideo)) _sdk.Cache(MedraAdType.RewardedVideo);
        return false;
    }

    /// <summary>Rewarded interstitials are not served by this network: refused with a log line, nothing is invoked.</summary>
    public bool ShowRewardedInterstitialAd(MyCallbackDelegate? finished, MyCallbackDelegate? canceled)
    {
        Log.Warning("Medra: rewarded interstitials are not supported");
        return false;
    }

    public bool ShowBannerTop(string placement)
    {
        _sdk.Show(MedraShowStyle.BannerTop, placement);
        return true;
    }

    public bool ShowBannerBottom(string placement)
    {
        _sdk.Show(MedraShowStyle.BannerBottom, placement);
        return true;
    }

    public void HideBanner() => _sdk.Hide(MedraAdType.Banner);

    public string GetName() => NAME;

    public bool IsReadyNetwork() => _sdk.IsLoaded(MedraAdType.Interstitial) || _sdk.IsLoaded(MedraAdType.RewardedVideo);

    public float BannerHeightAt(BannerPosition edge) => (edge, _sdk.VisibleBanner) switch
    {
        (BannerPosition.Top, MedraBannerEdge.Top) or (BannerPosition.Bottom, MedraBannerEdge.Bottom) => MedraSdk.BannerHeight,
        _ => 0f,
    };

    /// <summary>Configures the SDK and starts it; the order of the calls is the SDK's documented set-up.</summary>
    private void InitWithConsent()
    {
        _sdk.SetTesting(isTesting);
        _sdk.SetLogLevel(isTesting
            ? isLoging ? MedraLogLevel.Debug : MedraLogLevel.None
            : isLoging ? MedraLogLevel.Verbose : MedraLogLevel.None);
        _sdk.SetUseSafeArea(true);
        _sdk.SetUserId("1");
        _sdk.SetCustomFilter("medra_user_age", 1);
        _sdk.SetCustomFilter("medra_user_gender", 2);
        _sdk.ResetCustomFilter("medra_user_gender");
        _sdk.SetSmartBanners(false);
        _sdk.SetTabletBanners(false);
        _sdk.SetBannerAnimation(false);
        _sdk.SetLocationTracking(false);
        _sdk.MuteVideosWhenCallsMuted(true);
        _sdk.SetChildDirectedTreatment(false);
        _sdk.SetTriggerOnLoadedOnPrecache(MedraAdType.Interstitial, true);
        _sdk.SetAutoCache(MedraAdType.Interstitial, true);
        _sdk.SetAutoCache(MedraAdType.RewardedVideo, true);
        _sdk.SetBannerCallbacks(this);
        _sdk.SetInterstitialCallbacks(this);
        _sdk.SetRewardedVideoCallbacks(this);
        _sdk.SetMrecCallbacks(this);
        _sdk.Initialize(appKey, MedraAdType.Interstitial | MedraAdType.Banner | MedraAdType.RewardedVideo, this);
    }

    // Hand-over to the frame loop ---------------------------------------------------------------

    /// <summary>Any thread: keeps the notification for the loop and makes sure a delivery is on its way.</summary>
    private void Receive(in MedraNotice notice)
    {
        _notices.Enqueue(notice);
        if (_host == null)
        {
            DeliverNotifications();
            return;
        }
        if (Interlocked.Exchange(ref _deliveryPosted, 1) == 0) _host.Post(_deliver);
    }

    /// <summary>Acts on every queued notification, oldest first; runs on the loop's thread.</summary>
    public void DeliverNotifications()
    {
        Volatile.Write(ref _deliveryPosted, 0);
        while (_notices.TryDequeue(out var notice))
        {
            try
            {
                Handle(notice);
            }
            catch (Exception e)
            {
                Log.Error($"Medra: handling {notice.Kind} failed: {e}");
            }
        }
    }
}
