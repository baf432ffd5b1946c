using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Services.Analytics;
using MarbleGarden.Services.Core;

namespace MarbleGarden.Services.Ads;

/// <summary>
/// The one way the game shows ads: interstitials paced by game time and gated by level, banners, rewarded videos and
/// the interstitial before quitting, over the networks of <see cref="adNetworkPriority"/>. Every start, reward and
/// cancel goes to analytics. Requests come from the loop's thread; the callbacks also run there (the Medra adapter
/// hands the SDK's notifications to the loop), so a caller may act in them, though the game's callers only record
/// the outcome for their next frame. No request throws, and a caller of an interstitial always hears one outcome;
/// an accepted ad whose network goes silent ends as cancelled once the network gives it up (see
/// <see cref="IAdShowWatch"/>). Its settings live on the resource template "AdManager".
/// </summary>
[SingletonTemplate(TEMPLATE_NAME)]
public sealed class AdManager : SelfCreatingSingleton<AdManager>
{
    public const string TEMPLATE_NAME = "AdManager";

    /// <summary>Application key handed to the mediation adapter; a setting that is never written to the log.</summary>
    public string medraAppKey = string.Empty;
    /// <summary>Show one interstitial before the game quits.</summary>
    public bool showAdOnExit = false;
    /// <summary>Game seconds after start-up before the first interstitial, and after each shown one before the next.</summary>
    public float delayBeforeFirstAd = 60f;
    /// <summary>Interstitials are refused while the session's level is lower than this.</summary>
    public int minLvlForAd = 2;
    /// <summary>No interstitial before this game time.</summary>
    public float nextAdTime;
    /// <summary>The exit interstitial has been shown in this run.</summary>
    public bool adBeforeExitShowed;
    public AdNetworkType[] adNetworkPriority = [];
    public List<IAdMyNetwork> adNetworks = new();

    private float GameTime => (Host ?? EngineHost.Current)?.Clock.Time ?? 0f;

    protected override void SetUp()
    {
        InitVars();
        InitAdNetworks();
    }

    public void InitVars()
    {
        nextAdTime = GameTime + delayBeforeFirstAd;
        adNetworkPriority = [AdNetworkType.MEDRA];
    }

    public void InitAdNetworks()
    {
        adNetworks = new List<IAdMyNetwork>();
        foreach (var type in adNetworkPriority)
        {
            if (type != AdNetworkType.MEDRA) continue;
            try
            {
                adNetworks.Add(new MedraNetwork(medraAppKey));
            }
            catch (Exception e)
            {
                Log.Error($"The Medra ad network could not be started: {e.Message}");
            }
        }
    }

    // Networks whose ads may never answer are given the frame's real time, so a silent ad is given up even while the
    // game stands still under it.
    protected override void Update()
    {
        var realSeconds = Host?.Clock.UnscaledDeltaTime ?? 0f;
        for (var i = 0; i < adNetworks.Count; i++)
        {
            if (adNetworks[i] is not IAdShowWatch watch) continue;
            try
            {
                watch.WatchShows(realSeconds);
            }
            catch (Exception e)
            {
                Log.Error($"Ad network {NameOf(adNetworks[i])} failed while waiting on an ad: {e.Message}");
            }
        }
    }

    /// <summary>True when some network has an interstitial or a rewarded video loaded.</summary>
    public bool IsReadyAnyNetwork()
    {
        foreach (var network in adNetworks)
        {
            try
            {
                if (network.IsReadyNetwork()) return true;
            }
            catch (Exception e)
            {
                Log.Error($"Ad network {NameOf(network)} failed to answer readiness: {e.Message}");
            }
        }
        return false;
    }

    public void ShowBanner(BannerPosition position, string placement)
    {
        if (position == BannerPosition.None || adNetworks.Count == 0) return;
        if (position != BannerPosition.Top && position != BannerPosition.Bottom)
        {
            Log.Warning($"Unknown banner position {(int)position}; no banner is shown");
            return;
        }
        var network = adNetworks[0];
        try
        {
            var shown = position == BannerPosition.Top ? network.ShowBannerTop(placement) : network.ShowBannerBottom(placement);
            if (shown) GameAnalytics.OnAdStart(network.GetName(), "banner");
        }
        catch (Exception e)
        {
            Log.Error($"Ad network {NameOf(network)} failed to show a banner: {e.Message}");
        }
    }

    public void HideBanner()
    {
        foreach (var network in adNetworks)
        {
            try
            {
                network.HideBanner();
            }
            catch (Exception e)
            {
                Log.Error($"Ad network {NameOf(network)} failed to hide its banner: {e.Message}");
            }
        }
    }

    /// <summary>Canvas units the banner takes at <paramref name="edge"/> now, so a screen can keep its UI clear of it.</summary>
    public float BannerInset(BannerPosition edge)
    {
        var inset = 0f;
        foreach (var network in adNetworks)
            if (network is IAdBannerArea area)
                inset = MathF.Max(inset, area.BannerHeightAt(edge));
        return inset;
    }

    /// <summary>
    /// An interstitial, unless the level is too low or it is too early. Exactly one of <paramref name="finished"/> and
    /// <paramref name="canceled"/> runs for the request, also when nothing is shown.
    /// </summary>
    public void ShowInterstitial(string placement, MyCallbackDelegate? finished, MyCallbackDelegate? canceled)
    {
        if (SessionLevel.Current < minLvlForAd)
        {
            Log.Warning("Уровень меньше чем требуется");
            canceled?.Invoke();
            return;
        }
        if (nextAdTime > GameTime)
        {
            Log.Warning("Не время смотреть рекламу");
            canceled?.Invoke();
            return;
        }
        foreach (var network in adNetworks)
        {
            var name = NameOf(network);
            var request = new AdRequest(name, "interstitial", finished, canceled, singleOutcome: true);
            if (!AskInterstitial(network, placement, request)) continue;
            nextAdTime = GameTime + delayBeforeFirstAd;
            GameAnalytics.OnAdStart(name, "interstitial");
            request.RunHeldCancel();
            return;
        }
        // Every network refused (each has reported its cancel to analytics); the caller hears it once.
        canceled?.Invoke();
    }

    /// <summary>
    /// A rewarded video from the first network. When none can be shown, <paramref name="problem"/> runs before this
    /// returns and nothing is reported.
    /// </summary>
    public void ShowRewarded(string placement, MyCallbackDelegate? finished, MyCallbackDelegate? canceled, MyCallbackDelegate? problem) =>
        ShowRewardedOf("rewarded", finished, canceled, problem, (network, request) => network.ShowRewarded(placement, request.Finished, request.Canceled));

    /// <summary>The rewarded-interstitial twin of <see cref="ShowRewarded"/>; no network here serves one, so it ends in <paramref name="problem"/>.</summary>
    public void ShowRewardedWithInterstitial(MyCallbackDelegate? finished, MyCallbackDelegate? canceled, MyCallbackDelegate? problem) =>
        ShowRewardedOf("rewarded_interstitial", finished, canceled, problem, (network, request) => network.ShowRewardedInterstitialAd(request.Finished, request.Canceled));

    /// <summary>Quits the game, after one interstitial when <see cref="showAdOnExit"/> is on and none was shown before.</summary>
    public void ShowBeforeExit()
    {
        if (adBeforeExitShowed || !showAdOnExit)
        {
            Quit();
            return;
        }
        foreach (var network in adNetworks)
        {
            var name = NameOf(network);
            MyCallbackDelegate exitFinished = () =>
            {
                GameAnalytics.OnAdStart(name, "exit");
                Quit();
            };
            // An exit ad that fails after it was accepted must not leave the player in a game they asked to leave.
            var request = new AdRequest(name, null, exitFinished, Quit, singleOutcome: true);
            if (!AskExitInterstitial(network, request)) continue;
            adBeforeExitShowed = true;
            request.RunHeldCancel();
            return;
        }
        Quit();
    }

    private void ShowRewardedOf(string type, MyCallbackDelegate? finished, MyCallbackDelegate? canceled, MyCallbackDelegate? problem,
        Func<IAdMyNetwork, AdRequest, bool> show)
    {
        if (adNetworks.Count == 0)
        {
            // Without a network no video can come; the caller must not wait for one.
            problem?.Invoke();
            return;
        }
        var network = adNetworks[0];
        var name = NameOf(network);
        var request = new AdRequest(name, type, finished, canceled, singleOutcome: false);
        bool accepted;
        request.Asking = true;
        try
        {
            accepted = show(network, request);
        }
        catch (Exception e)
        {
            Log.Error($"Ad network {name} failed to show a {type} ad: {e.Message}");
            accepted = false;
        }
        finally
        {
            request.Asking = false;
        }
        if (!accepted)
        {
            problem?.Invoke();
            return;
        }
        GameAnalytics.OnAdStart(name, type);
        request.RunHeldCancel();
    }

    private bool AskInterstitial(IAdMyNetwork network, string placement, AdRequest request)
    {
        request.Asking = true;
        try
        {
            return network.ShowInterstitial(placement, request.Finished, request.Canceled);
        }
        catch (Exception e)
        {
            Log.Error($"Ad network {NameOf(network)} failed to show an interstitial: {e.Message}");
            request.Canceled();
            return false;
        }
        finally
        {
            request.Asking = false;
        }
    }

    // The exit ad skips the level and pacing checks and reports only when it closes.
    private bool AskExitInterstitial(IAdMyNetwork network, AdRequest request)
    {
        request.Asking = true;
        try
        {
            return network.ShowInterstitial(AdPlacementType.Default, request.Finished, request.Canceled);
        }
        catch (Exception e)
        {
            Log.Error($"Ad network {NameOf(network)} failed to show the exit interstitial: {e.Message}");
            return false;
        }
        finally
        {
            request.Asking = false;
        }
    }

    private void Quit() => (Host ?? EngineHost.Current)?.Platform.Quit();

    private static string NameOf(IAdMyNetwork network)
    {
        try
        {
            return network.GetName() ?? string.Empty;
        }
        catch (Exception)
        {
            return network.GetType().Name;
        }
    }
}
