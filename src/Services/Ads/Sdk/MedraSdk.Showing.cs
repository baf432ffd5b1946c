namespace MarbleGarden.Services.Ads.Sdk;

public sealed partial class MedraSdk
{
    // Longest real time one tick may move a running ad on, so a stall does not skip a video.
    private const float MaxShowStep = 0.1f;

    private string _fullScreenPlacement = string.Empty;
    private float _fullScreenElapsed;
    private bool _showFailurePending;
    private bool _closedBeforeFinished;
    // The show froze on screen (an SDK that never answers): it neither plays on nor can be closed.
    private bool _frozen;
    private MedraBannerEdge _bannerWanted;

    /// <summary>The full-screen ad on screen: <see cref="MedraAdType.Interstitial"/>, <see cref="MedraAdType.RewardedVideo"/> or none.</summary>
    public MedraAdType FullScreen { get; private set; }

    /// <summary>The creative of the full-screen ad on screen.</summary>
    public MedraCreative? FullScreenCreative { get; private set; }

    /// <summary>Real seconds the full-screen ad has been on screen.</summary>
    public float FullScreenElapsed => _fullScreenElapsed;

    /// <summary>The running video has been watched to its end.</summary>
    public bool VideoWatched { get; private set; }

    /// <summary>0 to 1 through the running video.</summary>
    public float VideoProgress => Behaviour.RewardedVideoLength <= 0f ? 1f : Math.Clamp(_fullScreenElapsed / Behaviour.RewardedVideoLength, 0f, 1f);

    /// <summary>The close button is there: at once for a video (closing early forfeits the reward), after the countdown for an interstitial.</summary>
    public bool CanClose => !_frozen && FullScreen switch
    {
        MedraAdType.Interstitial => _fullScreenElapsed >= Behaviour.InterstitialCloseDelay,
        MedraAdType.RewardedVideo => true,
        _ => false,
    };

    /// <summary>Whole seconds left on the interstitial's countdown or the video.</summary>
    public int SecondsLeft
    {
        get
        {
            var length = FullScreen == MedraAdType.RewardedVideo ? Behaviour.RewardedVideoLength : Behaviour.InterstitialCloseDelay;
            return Math.Max(0, (int)MathF.Ceiling(length - _fullScreenElapsed));
        }
    }

    /// <summary>The edge the banner strip is drawn at, or none.</summary>
    public MedraBannerEdge VisibleBanner { get; private set; }

    public MedraCreative? BannerCreative { get; private set; }

    /// <summary>True while something of the SDK covers the game: a full-screen ad being displayed.</summary>
    public bool IsShowingFullScreen => FullScreen != MedraAdType.None && !_showFailurePending;

    /// <summary>
    /// Shows an ad in <paramref name="style"/> for <paramref name="placement"/>. A full-screen ad needs one loaded and
    /// none on screen; a banner request is kept and shown as soon as a banner has loaded. False when refused.
    /// </summary>
    public bool Show(MedraShowStyle style, string placement)
    {
        if (!_initialized)
        {
            _host.Log.Warning("Medra: show requested before the SDK was initialised");
            return false;
        }
        switch (style)
        {
            case MedraShowStyle.BannerTop:
            case MedraShowStyle.BannerBottom:
                if (!_banner.Initialized || !IsKnownPlacement(placement)) return false;
                _bannerWanted = style == MedraShowStyle.BannerTop ? MedraBannerEdge.Top : MedraBannerEdge.Bottom;
                if (_banner.IsLoaded) DisplayBanner();
                else _banner.Cache(Behaviour, _random);
                return true;
            case MedraShowStyle.Interstitial:
                return StartFullScreen(_interstitial, placement);
            case MedraShowStyle.RewardedVideo:
                return StartFullScreen(_rewarded, placement);
            default:
                _host.Log.Warning($"Medra: unknown show style {style}");
                return false;
        }
    }

    /// <summary>Takes the banner off the screen and forgets the request; full-screen ads are closed only by the player.</summary>
    public void Hide(MedraAdType types)
    {
        if ((types & MedraAdType.Banner) == 0) return;
        _bannerWanted = MedraBannerEdge.None;
        VisibleBanner = MedraBannerEdge.None;
    }

    /// <summary>What the close button does; ignored while an interstitial's countdown runs.</summary>
    public void PressClose()
    {
        if (!IsShowingFullScreen || !CanClose) return;
        if (Behaviour.Fault == MedraFault.FailsAfterAccepting)
        {
            FailDisplay("failed as it was closed");
            return;
        }
        if (FullScreen == MedraAdType.Interstitial)
        {
            Debug("interstitial closed");
            Notify(_interstitialListener, static l => l.OnInterstitialClosed());
        }
        else if (!VideoWatched)
        {
            Debug("video closed early; no reward");
            Notify(_rewardedListener, static l => l.OnRewardedVideoClosed(false));
        }
        else if (_closedBeforeFinished)
        {
            Notify(_rewardedListener, static l => l.OnRewardedVideoClosed(true));
            SendFinished();
        }
        else
        {
            Notify(_rewardedListener, static l => l.OnRewardedVideoClosed(true));
        }
        EndFullScreen();
    }

    /// <summary>What a press on the full-screen ad itself does.</summary>
    public void PressAd()
    {
        if (!IsShowingFullScreen) return;
        if (FullScreen == MedraAdType.Interstitial) Notify(_interstitialListener, static l => l.OnInterstitialClicked());
        else Notify(_rewardedListener, static l => l.OnRewardedVideoClicked());
    }

    /// <summary>What a press on the banner strip does.</summary>
    public void PressBanner()
    {
        if (VisibleBanner != MedraBannerEdge.None) Notify(_bannerListener, static l => l.OnBannerClicked());
    }

    /// <summary>Moves loads, the running ad and the banner on by <paramref name="realSeconds"/>; once a frame.</summary>
    internal void Tick(float realSeconds)
    {
        SendRepeats();
        if (!_initialized) return;
        if (realSeconds < 0f || float.IsNaN(realSeconds)) realSeconds = 0f;
        var creatives = Texts.Creatives;
        Report(_interstitial.Tick(realSeconds, Behaviour, _random, creatives), MedraAdType.Interstitial);
        Report(_rewarded.Tick(realSeconds, Behaviour, _random, creatives), MedraAdType.RewardedVideo);
        Report(_banner.Tick(realSeconds, Behaviour, _random, creatives), MedraAdType.Banner);
        if (_bannerWanted != MedraBannerEdge.None && VisibleBanner == MedraBannerEdge.None && _banner.IsLoaded) DisplayBanner();
        TickFullScreen(MathF.Min(realSeconds, MaxShowStep));
    }

    private bool StartFullScreen(MedraAdSlot slot, string placement)
    {
        if (!slot.Initialized || !IsKnownPlacement(placement) || !slot.IsLoaded || FullScreen != MedraAdType.None) return false;
        FullScreen = slot.Type;
        _fullScreenPlacement = placement;
        _fullScreenElapsed = 0f;
        VideoWatched = false;
        FullScreenCreative = slot.Consume(Behaviour, _random);
        _showFailurePending = _random.NextFloat() < Behaviour.ShowFailureChance;
        _closedBeforeFinished = slot.Type == MedraAdType.RewardedVideo && _random.NextFloat() < Behaviour.ClosedBeforeFinishedChance;
        _frozen = Behaviour.Fault == MedraFault.NeverAnswers;
        if (_showFailurePending) return true;
        Debug($"{slot.Type} shown for '{placement}'");
        if (slot.Type == MedraAdType.Interstitial) Notify(_interstitialListener, static l => l.OnInterstitialShown());
        else Notify(_rewardedListener, static l => l.OnRewardedVideoShown());
        return true;
    }

    private void TickFullScreen(float dt)
    {
        if (FullScreen == MedraAdType.None) return;
        if (_showFailurePending)
        {
            // Accepted, then the player never saw it: the display failed.
            FailDisplay("failed to display");
            return;
        }
        if (_frozen) return;
        _fullScreenElapsed += dt;
        if (FullScreen != MedraAdType.RewardedVideo || VideoWatched || _fullScreenElapsed < Behaviour.RewardedVideoLength) return;
        VideoWatched = true;
        if (Behaviour.Fault == MedraFault.FailsAfterAccepting) FailDisplay("failed at the video's end");
        else if (!_closedBeforeFinished) SendFinished();
    }

    /// <summary>
    /// Takes the full-screen ad of <paramref name="type"/> off the screen without a word to the listeners; for an
    /// adapter that has stopped waiting on it. Nothing happens when no such ad is up.
    /// </summary>
    public void Dismiss(MedraAdType type)
    {
        if (FullScreen == MedraAdType.None || FullScreen != type) return;
        Debug($"{type} for '{_fullScreenPlacement}' taken off the screen by the adapter");
        EndFullScreen();
    }

    private void FailDisplay(string what)
    {
        Debug($"{FullScreen} for '{_fullScreenPlacement}' {what}");
        if (FullScreen == MedraAdType.Interstitial) Notify(_interstitialListener, static l => l.OnInterstitialShowFailed());
        else Notify(_rewardedListener, static l => l.OnRewardedVideoShowFailed());
        EndFullScreen();
    }

    private void SendFinished()
    {
        var amount = Behaviour.RewardAmount;
        var currency = Behaviour.RewardCurrency;
        Debug("video watched to the end");
        Notify(_rewardedListener, l => l.OnRewardedVideoFinished(amount, currency));
    }

    private void EndFullScreen()
    {
        FullScreen = MedraAdType.None;
        FullScreenCreative = null;
        _showFailurePending = false;
        _closedBeforeFinished = false;
        _frozen = false;
        _fullScreenElapsed = 0f;
        VideoWatched = false;
    }

    private void DisplayBanner()
    {
        if (_random.NextFloat() < Behaviour.ShowFailureChance)
        {
            _bannerWanted = MedraBannerEdge.None;
            Notify(_bannerListener, static l => l.OnBannerShowFailed());
            return;
        }
        var wasVisible = VisibleBanner == _bannerWanted;
        VisibleBanner = _bannerWanted;
        BannerCreative = _banner.Creative;
        if (!wasVisible) Notify(_bannerListener, static l => l.OnBannerShown());
    }

    private void Report(MedraSlotEvents events, MedraAdType type)
    {
        if (events == MedraSlotEvents.None) return;
        if ((events & MedraSlotEvents.Expired) != 0)
        {
            if (type == MedraAdType.Interstitial) Notify(_interstitialListener, static l => l.OnInterstitialExpired());
            else if (type == MedraAdType.RewardedVideo) Notify(_rewardedListener, static l => l.OnRewardedVideoExpired());
            else Notify(_bannerListener, static l => l.OnBannerExpired());
        }
        if ((events & MedraSlotEvents.Loaded) != 0)
        {
            var precache = IsPrecache(type);
            Debug($"{type} loaded{(precache ? " (precache)" : string.Empty)}");
            if (type == MedraAdType.Interstitial) Notify(_interstitialListener, l => l.OnInterstitialLoaded(precache));
            else if (type == MedraAdType.RewardedVideo) Notify(_rewardedListener, l => l.OnRewardedVideoLoaded(precache));
            else Notify(_bannerListener, l => l.OnBannerLoaded((int)BannerHeight, precache));
        }
        if ((events & MedraSlotEvents.FailedToLoad) != 0)
        {
            Debug($"{type} found no fill");
            if (type == MedraAdType.Interstitial) Notify(_interstitialListener, static l => l.OnInterstitialFailedToLoad());
            else if (type == MedraAdType.RewardedVideo) Notify(_rewardedListener, static l => l.OnRewardedVideoFailedToLoad());
            else Notify(_bannerListener, static l => l.OnBannerFailedToLoad());
        }
    }
}
