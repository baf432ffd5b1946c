using System.Runtime.CompilerServices;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Randomness;
using MarbleGarden.Engine.UI;

namespace MarbleGarden.Services.Ads.Sdk;

/// <summary>
/// Our own stand-in for an ad-mediation SDK, one per frame loop. It is configured and initialised by an adapter,
/// caches interstitials, rewarded videos and banners on its own after a load delay with a fill rate, checks the
/// placement of every show, and shows its ads as an overlay above the game. Its work runs on the loop's real
/// (unscaled) time, so ads load and play while the game is paused; its notifications go out through an
/// <see cref="IMedraDispatcher"/>, by default from a background thread, so listeners see them outside the frame loop.
/// All calls are made on the loop's thread.
/// </summary>
public sealed partial class MedraSdk
{
    /// <summary>Height of the banner strip in canvas units (the 1280×720 reference screen).</summary>
    public const float BannerHeight = 64f;

    public const string NativeSdkVersion = "1.4.0-stand-in";

    private static readonly ConditionalWeakTable<EngineHost, MedraSdk> ByHost = new();

    private static readonly string[] InterstitialNetworks = ["medra_exchange", "pebblebid", "loamworks"];
    private static readonly string[] RewardedNetworks = ["medra_exchange", "thistleplay"];
    private static readonly string[] BannerNetworks = ["medra_exchange", "pebblebid"];

    private readonly EngineHost _host;
    private readonly IMedraDispatcher _dispatcher;
    private readonly RandomSource _random;
    private readonly HashSet<string> _placements;
    private readonly Dictionary<string, int> _customFilters = new(StringComparer.Ordinal);
    private readonly MedraAdSlot _interstitial = new(MedraAdType.Interstitial, 6.5, expires: true);
    private readonly MedraAdSlot _rewarded = new(MedraAdType.RewardedVideo, 12.0, expires: true);
    private readonly MedraAdSlot _banner = new(MedraAdType.Banner, 0.45, expires: false);

    private List<Action> _repeats = new();
    private List<Action> _repeating = new();
    private IMedraInterstitialListener? _interstitialListener;
    private IMedraBannerListener? _bannerListener;
    private IMedraRewardedVideoListener? _rewardedListener;
    private IMedraMrecListener? _mrecListener;
    private string _appKey = string.Empty;
    private bool _initialized;

    private MedraSdk(EngineHost host, MedraSdkOptions options)
    {
        _host = host;
        Mode = options.Mode;
        Behaviour = options.Behaviour ?? MedraBehaviour.For(options.Mode);
        Texts = options.Texts;
        CloseButtonMaker = options.CloseButton;
        _dispatcher = options.Dispatcher ?? MedraWorkerDispatcher.Shared;
        _placements = new HashSet<string>(options.Placements, StringComparer.Ordinal);
        // A source of its own, seeded from the loop's seed: ad fills must not shift the level's sequence, so a seed
        // still replays a level whatever the ads did.
        _random = new RandomSource(unchecked(host.Random.Seed * 31 + 0x0AD5));

        var root = host.Scenes.PersistentScene.CreateObject("MedraSdk");
        root.AddComponent<MedraSdkDriver>().Sdk = this;
        if (options.WithOverlay) Overlay = MedraOverlay.Build(root, this);
    }

    /// <summary>The SDK of <paramref name="host"/>, made with default options on first use.</summary>
    public static MedraSdk For(EngineHost host) => ByHost.GetValue(host, static h => new MedraSdk(h, new MedraSdkOptions()));

    /// <summary>The SDK of the loop running on this thread.</summary>
    public static MedraSdk ForCurrentHost() =>
        For(EngineHost.Current ?? throw new InvalidOperationException("the ad SDK needs a running frame loop"));

    /// <summary>
    /// Makes the SDK of <paramref name="host"/> with <paramref name="options"/>; called at start-up before any adapter
    /// starts it. Later calls keep the SDK already made and say so in the log.
    /// </summary>
    public static MedraSdk Configure(EngineHost host, MedraSdkOptions options)
    {
        if (ByHost.TryGetValue(host, out var existing))
        {
            host.Log.Warning("Medra: the SDK is already running; new options are ignored");
            return existing;
        }
        var sdk = new MedraSdk(host, options);
        ByHost.Add(host, sdk);
        return sdk;
    }

    public MedraMode Mode { get; }
    public MedraBehaviour Behaviour { get; }
    public MedraTexts Texts { get; }

    /// <summary>Builds the full-screen ad's close button under the ad's picture; null keeps the overlay's own.</summary>
    internal Func<Transform, Button>? CloseButtonMaker { get; }
    /// <summary>The on-screen overlay; null when the SDK was made without one.</summary>
    public MedraOverlay? Overlay { get; }

    // Configuration -------------------------------------------------------------------------------

    public bool Testing { get; private set; }
    public MedraLogLevel LogLevel { get; private set; }
    public bool UseSafeArea { get; private set; }
    public string UserId { get; private set; } = string.Empty;
    public bool SmartBanners { get; private set; } = true;
    public bool TabletBanners { get; private set; } = true;
    public bool BannerAnimation { get; private set; } = true;
    public bool LocationTracking { get; private set; } = true;
    public bool MuteVideosIfCallsMuted { get; private set; }
    public bool ChildDirectedTreatment { get; private set; }

    /// <summary>The custom filters set and not reset, by name.</summary>
    public IReadOnlyDictionary<string, int> CustomFilters => _customFilters;

    public void SetTesting(bool testing) => Testing = testing;
    public void SetLogLevel(MedraLogLevel level) => LogLevel = level;
    public void SetUseSafeArea(bool use) => UseSafeArea = use;
    public void SetUserId(string userId) => UserId = userId ?? string.Empty;
    public void SetCustomFilter(string name, int value)
    {
        if (string.IsNullOrEmpty(name))
        {
            _host.Log.Warning("Medra: a custom filter needs a name; ignored");
            return;
        }
        _customFilters[name] = value;
    }
    public void ResetCustomFilter(string name)
    {
        if (name != null) _customFilters.Remove(name);
    }
    public void SetSmartBanners(bool on) => SmartBanners = on;
    public void SetTabletBanners(bool on) => TabletBanners = on;
    public void SetBannerAnimation(bool on) => BannerAnimation = on;
    public void SetLocationTracking(bool on) => LocationTracking = on;
    public void MuteVideosWhenCallsMuted(bool on) => MuteVideosIfCallsMuted = on;
    public void SetChildDirectedTreatment(bool on) => ChildDirectedTreatment = on;

    public void SetTriggerOnLoadedOnPrecache(MedraAdType types, bool on)
    {
        foreach (var slot in Slots(types)) slot.TriggerOnLoadedOnPrecache = on;
    }

    public void SetAutoCache(MedraAdType types, bool on)
    {
        foreach (var slot in Slots(types))
        {
            var switchedOn = on && !slot.AutoCache;
            slot.AutoCache = on;
            if (switchedOn) slot.Cache(Behaviour, _random);
        }
    }

    public void SetInterstitialCallbacks(IMedraInterstitialListener? listener) => _interstitialListener = listener;
    public void SetBannerCallbacks(IMedraBannerListener? listener) => _bannerListener = listener;
    public void SetRewardedVideoCallbacks(IMedraRewardedVideoListener? listener) => _rewardedListener = listener;
    public void SetMrecCallbacks(IMedraMrecListener? listener) => _mrecListener = listener;

    /// <summary>
    /// Starts serving <paramref name="types"/> under <paramref name="appKey"/>; <paramref name="listener"/> hears when
    /// that is done. Without a key nothing is served. The key is kept to itself and never written anywhere.
    /// </summary>
    public void Initialize(string appKey, MedraAdType types, IMedraInitializationListener? listener)
    {
        if (string.IsNullOrWhiteSpace(appKey))
        {
            _host.Log.Error("Medra: no application key was given; no ads will be served");
            Notify(listener, static l => l.OnInitializationFinished(["no application key"]));
            return;
        }
        _appKey = appKey;
        _initialized = true;
        foreach (var slot in Slots(types))
        {
            slot.Initialized = true;
            if (slot.AutoCache) slot.Cache(Behaviour, _random);
        }
        if (LogLevel != MedraLogLevel.None) _host.Log.Info($"Medra: initialised for {types}, mode {Mode}");
        IReadOnlyList<string> errors = Mode == MedraMode.Flaky ? ["loamworks: no answer in time"] : [];
        Notify(listener, l => l.OnInitializationFinished(errors));
    }

    /// <summary>True once <see cref="Initialize"/> has run with a key for <paramref name="type"/>.</summary>
    public bool IsInitialized(MedraAdType type) => _initialized && Slot(type) is { Initialized: true };

    /// <summary>The key this SDK runs under is set; the key itself is never handed out.</summary>
    public bool HasAppKey => _appKey.Length > 0;

    // Queries -------------------------------------------------------------------------------------

    public bool IsLoaded(MedraAdType type) => Slot(type) is { IsLoaded: true };
    public bool IsLoading(MedraAdType type) => Slot(type) is { IsLoading: true };
    public bool IsPrecache(MedraAdType type) => Slot(type) is { IsLoaded: true, IsPrecache: true };
    public bool IsAutoCacheEnabled(MedraAdType type) => Slot(type) is { AutoCache: true };
    public bool IsSmartBannersEnabled() => SmartBanners;
    public long SegmentId => 0;

    /// <summary>True when a <paramref name="type"/> ad is loaded and may be shown for <paramref name="placement"/> now.</summary>
    public bool CanShow(MedraAdType type, string placement)
    {
        if (!IsKnownPlacement(placement)) return false;
        var slot = Slot(type);
        if (slot is not { Initialized: true, IsLoaded: true }) return false;
        return type == MedraAdType.Banner || FullScreen == MedraAdType.None;
    }

    /// <summary>What a finished video pays for <paramref name="placement"/>.</summary>
    public (double Amount, string Currency) GetRewardParameters(string placement) => (Behaviour.RewardAmount, Behaviour.RewardCurrency);

    /// <summary>The expected price of the loaded ad of <paramref name="type"/>; 0 when none is loaded.</summary>
    public double GetPredictedEcpm(MedraAdType type) => Slot(type) is { IsLoaded: true } s ? s.PredictedEcpm : 0;

    /// <summary>The networks mediated for <paramref name="type"/>.</summary>
    public IReadOnlyList<string> GetNetworks(MedraAdType type) => type switch
    {
        MedraAdType.Interstitial => InterstitialNetworks,
        MedraAdType.RewardedVideo => RewardedNetworks,
        MedraAdType.Banner => BannerNetworks,
        _ => [],
    };

    /// <summary>Asks for a load of <paramref name="types"/>, for use while automatic caching is off.</summary>
    public void Cache(MedraAdType types)
    {
        foreach (var slot in Slots(types)) slot.Cache(Behaviour, _random);
    }

    private bool IsKnownPlacement(string placement)
    {
        if (placement != null && _placements.Contains(placement)) return true;
        _host.Log.Warning($"Medra: unknown placement '{placement}'; the ad is not shown");
        return false;
    }

    private MedraAdSlot? Slot(MedraAdType type) => type switch
    {
        MedraAdType.Interstitial => _interstitial,
        MedraAdType.RewardedVideo => _rewarded,
        MedraAdType.Banner => _banner,
        _ => null,
    };

    private IEnumerable<MedraAdSlot> Slots(MedraAdType types)
    {
        if ((types & MedraAdType.Interstitial) != 0) yield return _interstitial;
        if ((types & MedraAdType.RewardedVideo) != 0) yield return _rewarded;
        if ((types & MedraAdType.Banner) != 0) yield return _banner;
    }

    private void Notify<TListener>(TListener? listener, Action<TListener> call) where TListener : class
    {
        if (listener == null || Behaviour.Fault == MedraFault.NeverAnswers) return;
        var log = _host.Log;
        Action send = () =>
        {
            try
            {
                call(listener);
            }
            catch (Exception e)
            {
                log.Error($"Medra: a notification listener failed: {e}");
            }
        };
        _dispatcher.Send(send);
        if (Behaviour.Fault == MedraFault.AnswersTwice) _repeats.Add(send);
    }

    /// <summary>Sends the notifications of the last tick once more; only an SDK that answers twice has any.</summary>
    private void SendRepeats()
    {
        if (_repeats.Count == 0) return;
        // A listener may make the SDK notify again while the repeats go out; those wait for the next tick.
        (_repeats, _repeating) = (_repeating, _repeats);
        foreach (var send in _repeating) _dispatcher.Send(send);
        _repeating.Clear();
    }

    private void Debug(string message)
    {
        if (LogLevel != MedraLogLevel.None) _host.Log.Info("Medra: " + message);
    }
}
