using System.Collections;
using System.Globalization;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Shooter;
using MarbleGarden.Services.Ads;
using MarbleGarden.Services.Analytics;

namespace MarbleGarden.Game.Level;

/// <summary>
/// The UI of a level on the object tagged "CanvasGameplay": score counter, level label, goal bar, sound and music
/// switches, pause, guide, the dialogs of the level's end, and the way out to a restart, the next level or the menu
/// behind a loading screen. Ad outcomes only set the hand-over fields; their effects run in the next frame.
/// </summary>
public partial class CanvasGameplay : Component, ILevelScreen
{
    public const string LEVEL_TEXT_FORMAT = "Lvl {0}";
    /// <summary>Phrase of the level label's pattern; <see cref="LEVEL_TEXT_FORMAT"/> is its English.</summary>
    public const string LEVEL_TEXT_PHRASE = "Level/LevelLabel";
    public const int SCORE_STEP = 6;
    public const int SCORE_DIGITS = 5;
    private const string SCORE_FORMAT = "D5";

    public Slider? progressBar { get; set; }
    public Text? score;
    public int scoreTarget { get; set; }
    public int intScore;
    public GameObject? winMenu;
    public Transform? winTotalContainer;
    public Button? nextLevelBtn;
    public Button? nextLevelWithRwrdBtn;
    public Text? winLevel;
    public Text? winScore;
    public Text? winTime;
    public Text? winBonus;
    public Text? winCoins;
    public Transform? winBoostsCntnr;
    public GameObject? loseMenu;
    public Button? getBoostersLoseAdRwrdBtn;
    public GameObject? pauseMenu;
    public bool pauseMenuIsVisible;
    public Button? getBoostersPauseAdRwrdBtn;
    public Transform? soundContainer;
    public Transform? musicContainer;
    public Text? levelText;
    public MyGuide? guide;
    public Transform? adsGameoverContainer;
    public Transform? rateContainer;
    public Transform? congratsContainer;
    public BoostersPanel? boostersPanel;
    public GameObject? loadingScreen;
    public GameManager? gameManager { get; set; }
    public PlayerController? player { get; set; }
    public int curLvl;
    public SoundManager? soundManager;
    public bool AwaitToRestart;
    public bool AwaitToNextLevel;
    public bool AwaitToFinishedRewardedAd;
    public double RewardedAmount;
    public MyCallbackDelegate? RewardedAdFinishedCallback;
    public MyCallbackDelegate? RewardedAdCancelCallback;
    public BannerPosition BANNER_POSITION = BannerPosition.Bottom;
    public int MONEY_SUCCES_LEVEL = 10;

    /// <summary>Loaded when the menu scene is not there to go to (a build without it); empty means none.</summary>
    public string fallbackScene = string.Empty;

    private readonly Action _nextLevel;
    private readonly Action _nextLevelWithReward;
    private readonly Action _pauseReward;
    private readonly Action _loseReward;
    private readonly Action _guideClosed;
    private readonly MyCallbackDelegate _adFinished;
    private readonly MyCallbackDelegate _adCancelled;
    private readonly MyCallbackDelegate _restartAfterAd;
    private readonly MyCallbackDelegate _nextLevelAfterAd;
    private readonly MyCallbackDelegate _stayPaused;
    private bool _restartAfterLose;
    private bool _leaving;
    private readonly List<Image> _barImages = new(4);
    private Slider? _loadingSlider;

    public CanvasGameplay()
    {
        _nextLevel = () => NextLevel(true);
        _nextLevelWithReward = () => AdsNextLvlRewardButton(true);
        _pauseReward = () => AdsPowerupsButton(true);
        _loseReward = () => AdsReloadLvlRewardButton(true);
        _guideClosed = OnGuideClosed;
        _adFinished = () =>
        {
            AwaitToFinishedRewardedAd = true;
            RewardedAmount = 1;
        };
        _adCancelled = () => AwaitToFinishedRewardedAd = true;
        _restartAfterAd = () =>
        {
            GameAnalytics.OnLevelRestart(_restartAfterLose);
            AwaitToRestart = true;
        };
        _nextLevelAfterAd = () => AwaitToNextLevel = true;
        _stayPaused = StayPausedOrResume;
    }

    /// <summary>The win sheet is complete (progress recorded and paid); a bot may press "next level" from here.</summary>
    public bool WinSequenceDone { get; private set; }

    /// <summary>The congratulation after the last level is up: the game is finished and there is no next level.</summary>
    public bool IsGameFinishedShown => Shown(congratsContainer);

    protected override void Awake()
    {
        _ = ScoreTexts.Value;
        var session = MyEngine.Session;
        curLvl = session.CurrentLevel;
        player ??= Host!.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>();
        soundManager ??= Host!.FindObjectOfType<SoundManager>();
        if (levelText != null) levelText.Value = LevelLabel(curLvl);
        GameAnalytics.OnLevelStart(curLvl);
        ShowOffMark(soundContainer, !session.IsSoundOn);
        ShowOffMark(musicContainer, !session.IsMusicOn);
        if (curLvl == session.PrevLevel) session.TryGameCount += 1;
        else
        {
            session.PrevLevel = curLvl;
            session.TryGameCount = 1;
        }
        HideAllDialogs();
        if (guide != null) guide.OnGuideClose += _guideClosed;
        SwitchByLevel(curLvl);
    }

    protected override void OnEnable()
    {
        if (!MyEngine.Session.IsEnableGuide) Ads?.ShowBanner(BANNER_POSITION, AdPlacementType.Default);
        nextLevelBtn?.OnClick.AddListener(_nextLevel);
        nextLevelWithRwrdBtn?.OnClick.AddListener(_nextLevelWithReward);
        getBoostersPauseAdRwrdBtn?.OnClick.AddListener(_pauseReward);
        getBoostersLoseAdRwrdBtn?.OnClick.AddListener(_loseReward);
    }

    protected override void OnDisable()
    {
        Ads?.HideBanner();
        nextLevelBtn?.OnClick.RemoveListener(_nextLevel);
        nextLevelWithRwrdBtn?.OnClick.RemoveListener(_nextLevelWithReward);
        getBoostersPauseAdRwrdBtn?.OnClick.RemoveListener(_pauseReward);
        getBoostersLoseAdRwrdBtn?.OnClick.RemoveListener(_loseReward);
    }

    protected override void OnDestroy()
    {
        if (guide != null) guide.OnGuideClose -= _guideClosed;
    }

    protected override void Start()
    {
        progressBar?.GameObject.GetComponentsInChildren(_barImages, includeInactive: true);
        if (MyEngine.Session.IsEnableGuide && curLvl <= 6)
        {
            OpenGuide();
            Host!.Clock.TimeScale = 0f;
        }
    }

    protected override void Update()
    {
        ReadKeys();
        UpdateScoreCounter();
        UpdateWinDelay();

        if (AwaitToRestart)
        {
            AwaitToRestart = false;
            LoadLevel(LevelSceneName(curLvl));
            Host!.Clock.TimeScale = 1f;
        }

        if (AwaitToNextLevel)
        {
            AwaitToNextLevel = false;
            var session = MyEngine.Session;
            session.CurrentLevel = curLvl + 1;
            MyEngine.SaveData();
            LoadLevel(LevelSceneName(session.CurrentLevel));
            Host!.Clock.TimeScale = 1f;
            StartRoutine("EnablePlayerDelay", EnablePlayerDelay());
        }

        if (AwaitToFinishedRewardedAd && !FullScreenAdShowing())
        {
            if (RewardedAmount > 0)
            {
                var finished = RewardedAdFinishedCallback;
                RewardedAdFinishedCallback = null;
                RewardedAmount = 0;
                finished?.Invoke();
            }
            else if (RewardedAdCancelCallback is { } cancelled)
            {
                RewardedAdCancelCallback = null;
                cancelled();
            }
            else
            {
                Host!.Clock.TimeScale = 1f;
                StartRoutine("EnablePlayerDelay", EnablePlayerDelay());
            }
            AwaitToFinishedRewardedAd = false;
        }
    }

    private void UpdateScoreCounter()
    {
        if (score == null) return;
        intScore = ParseScore(score.Value);
        if (scoreTarget == intScore) return;
        var shown = StepScore(intScore, scoreTarget);
        score.Value = FormatScore(shown);
        intScore = shown;
    }

    /// <summary>The counter's value; text that is not a whole number counts as 0.</summary>
    public static int ParseScore(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>One frame of the counter: at most <see cref="SCORE_STEP"/> towards the target, exactly onto it when close.</summary>
    public static int StepScore(int shown, int target)
    {
        var gap = (long)target - shown;
        if (gap > SCORE_STEP) return shown + SCORE_STEP;
        if (gap < -SCORE_STEP) return shown - SCORE_STEP;
        return target;
    }

    /// <summary>The counter's text: padded with zeros to five digits, longer numbers written in full.</summary>
    public static string FormatScore(int value)
    {
        // Level scores stay far below the made texts; anything above is made as it comes.
        var texts = ScoreTexts.Value;
        return value >= 0 && value < texts.Length ? texts[value] : value.ToString(SCORE_FORMAT, CultureInfo.InvariantCulture);
    }

    // The counter runs every frame the score moves, so its texts are made once a run, when the first level opens.
    private static readonly Lazy<string[]> ScoreTexts = new(static () =>
    {
        var texts = new string[1 << 15];
        for (var i = 0; i < texts.Length; i++) texts[i] = i.ToString(SCORE_FORMAT, CultureInfo.InvariantCulture);
        return texts;
    });

    /// <summary>The level label for level <paramref name="level"/> in the current language.</summary>
    public static string LevelLabel(int level) =>
        PhraseFormat.Format(Localization.Get(LEVEL_TEXT_PHRASE, LEVEL_TEXT_FORMAT), LEVEL_TEXT_FORMAT, level);

    public string LevelSceneName(int level) => "Level" + MyEngine.Session.GetSceneByLevelNumber(level).ToString(CultureInfo.InvariantCulture);

    // HUD -----------------------------------------------------------------------------------------

    public void SliderColorize(Color clr)
    {
        if (progressBar == null) return;
        // Gathered once: the bar is coloured in play, where nothing should be allocated.
        if (_barImages.Count == 0) progressBar.GameObject.GetComponentsInChildren(_barImages, includeInactive: true);
        for (var i = 0; i < _barImages.Count; i++) _barImages[i].Color = clr;
    }

    public void HideAllDialogs()
    {
        SetShown(congratsContainer, false);
        guide?.GameObject.SetActive(false);
        SetShown(rateContainer, false);
        SetShown(adsGameoverContainer, false);
        loadingScreen?.SetActive(false);
        winMenu?.SetActive(false);
        loseMenu?.SetActive(false);
        pauseMenu?.SetActive(false);
        pauseMenuIsVisible = false;
    }

    /// <summary>Boosters exist from level 7 on.</summary>
    public void SwitchByLevel(int level)
    {
        var shown = level > 6;
        boostersPanel?.GameObject.SetActive(shown);
        getBoostersLoseAdRwrdBtn?.GameObject.SetActive(shown);
        getBoostersPauseAdRwrdBtn?.GameObject.SetActive(shown);
        winBoostsCntnr?.GameObject.SetActive(shown);
    }

    public void ButtonClick(string btnName) => GameAnalytics.OnButtonClicked(btnName);

    // Guide ---------------------------------------------------------------------------------------

    public void OpenGuide()
    {
        ButtonClick("open_guide");
        Ads?.HideBanner();
        if (guide == null) return;
        guide.GameObject.SetActive(true);
        guide.StartGuide();
    }

    public void OnGuideClosed()
    {
        guide?.GameObject.SetActive(false);
        MyEngine.Session.IsEnableGuide = false;
        MyEngine.SaveData();
        Ads?.ShowBanner(BANNER_POSITION, AdPlacementType.Default);
        if (!pauseMenuIsVisible) Host!.Clock.TimeScale = 1f;
    }

    public void GuideToggle(bool val)
    {
        MyEngine.Session.IsEnableGuide = !val;
        MyEngine.SaveData();
    }

    // Sound and music -----------------------------------------------------------------------------

    public void MusicSwitch()
    {
        ButtonClick("gameplay_music_switch");
        var session = MyEngine.Session;
        ShowOffMark(musicContainer, session.IsMusicOn);
        soundManager?.MusicEnable(!session.IsMusicOn);
        session.IsMusicOn = !session.IsMusicOn;
        MyEngine.SaveData();
    }

    public void SoundsSwitch()
    {
        ButtonClick("gameplay_sound_switch");
        var session = MyEngine.Session;
        ShowOffMark(soundContainer, session.IsSoundOn);
        if (soundManager != null) soundManager.sfxEnabled = !session.IsSoundOn;
        session.IsSoundOn = !session.IsSoundOn;
        MyEngine.SaveData();
    }

    // Pause ---------------------------------------------------------------------------------------

    public void Pause()
    {
        ButtonClick("pause");
        SetPlayerPaused(true);
        pauseMenu?.SetActive(true);
        pauseMenuIsVisible = true;
        Host!.Clock.TimeScale = 0f;
        MyEngine.SaveData();
    }

    public void Unpause()
    {
        ButtonClick("unpause");
        StartRoutine("EnablePlayerDelay", EnablePlayerDelay());
        pauseMenu?.SetActive(false);
        pauseMenuIsVisible = false;
        Host!.Clock.TimeScale = 1f;
    }

    /// <summary>One frame later the shooter may shoot again, so the touch that closed a dialog does not fire.</summary>
    private IEnumerator EnablePlayerDelay()
    {
        yield return null;
        SetPlayerPaused(false);
    }

    // Navigation ----------------------------------------------------------------------------------

    public void RestartLevel(bool afterLose)
    {
        ButtonClick("restart_level");
        if (!BeginLeaving()) return;
        _restartAfterLose = afterLose;
        if (Ads is { } ads) ads.ShowInterstitial(AdPlacementType.Default, _restartAfterAd, _restartAfterAd);
        else _restartAfterAd();
    }

    public void NextLevel(bool withAd)
    {
        ButtonClick("next_level");
        if (curLvl >= MyEngine.Session.MaxAvailableLevel)
        {
            ShowCongratulationPanel();
            return;
        }
        if (!BeginLeaving()) return;
        if (withAd && Ads is { } ads) ads.ShowInterstitial(AdPlacementType.Default, _nextLevelAfterAd, _nextLevelAfterAd);
        else _nextLevelAfterAd();
    }

    public void GotoMenu(bool afterLose)
    {
        ButtonClick("goto_menu");
        if (!BeginLeaving()) return;
        if (Host!.Clock.TimeScale == 0f) Host.Clock.TimeScale = 1f;
        GameAnalytics.OnLevelQuit(afterLose);
        StartRoutine("LoadAsynchronously", LoadAsynchronously(Consts.Screens.MENU));
    }

    public void LoadLevel(string sceneName)
    {
        HideAllDialogs();
        StartRoutine("LoadAsynchronously", LoadAsynchronously(sceneName));
    }

    private IEnumerator LoadAsynchronously(string sceneName)
    {
        loadingScreen?.SetActive(true);
        _loadingSlider = loadingScreen?.GetComponentInChildren<Slider>(true);
        if (_loadingSlider != null) _loadingSlider.Value = 0f;
        yield return new Engine.Routines.WaitForSeconds(1f);
        var name = sceneName;
        if (!Host!.Scenes.IsRegistered(name) && fallbackScene.Length > 0 && Host.Scenes.IsRegistered(fallbackScene))
        {
            Log.Warning($"Scene '{name}' is not in this build; '{fallbackScene}' is loaded instead");
            name = fallbackScene;
        }
        var operation = Host.Scenes.LoadSceneAsync(name);
        while (!operation.IsDone)
        {
            if (_loadingSlider != null) _loadingSlider.Value = Math.Clamp(operation.Progress / 0.9f, 0f, 1f);
            yield return null;
        }
        if (operation.Failed)
        {
            // Nothing to go to: take the loading screen away so the dialogs stay usable.
            Log.Error($"Loading '{name}' failed; the level stays");
            loadingScreen?.SetActive(false);
            _leaving = false;
        }
    }

    // Helpers -------------------------------------------------------------------------------------

    /// <summary>The player is on the way out of this level (restart, next level or menu); further requests are ignored.</summary>
    public bool IsLeaving => _leaving;

    // A second press while the first one's ad or loading runs would start a second load that cancels the first.
    private bool BeginLeaving()
    {
        if (_leaving)
        {
            Log.Info("The level is already being left; the request is ignored");
            return false;
        }
        _leaving = true;
        return true;
    }

    /// <summary>The run's ad manager; a run without ads (the level runner, some tests) has none and plays on without them.</summary>
    private static AdManager? Ads => AdManager.Instantiated ? AdManager.Instance : null;

    /// <summary>Asks for a rewarded video whose outcome the next frames hand over; without ads it ends as not watched.</summary>
    private void ShowRewardedVideo()
    {
        if (Ads is { } ads) ads.ShowRewarded(AdPlacementType.Default, _adFinished, _adCancelled, _adCancelled);
        else _adCancelled();
    }

    // A video reports "finished" while its end card is still up; the level waits until the player is back in it.
    private static bool FullScreenAdShowing()
    {
        if (!AdManager.Instantiated) return false;
        var networks = AdManager.Instance.adNetworks;
        for (var i = 0; i < networks.Count; i++)
            if (networks[i] is MedraNetwork medra && medra.Sdk.IsShowingFullScreen) return true;
        return false;
    }

    private PlayerController? CurrentPlayer()
    {
        // The placeholder of the scene hands over to the real shooter at start; the game manager knows that one.
        if (gameManager?.player is { } real) player = real;
        return player;
    }

    private void SetPlayerPaused(bool paused)
    {
        if (CurrentPlayer() is { } p) p.paused = paused;
    }

    private static void ShowOffMark(Transform? container, bool shown)
    {
        if (container != null && container.ChildCount > 1) container.GetChild(1).GameObject.SetActive(shown);
    }

    private static void SetShown(Transform? t, bool shown) => t?.GameObject.SetActive(shown);
}
