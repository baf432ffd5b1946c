using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Shooter;
using MarbleGarden.Services.Ads;
using MarbleGarden.Services.Analytics;

namespace MarbleGarden.Game.Level;

/// <summary>
/// The UI of a level on the object tagged "CanvasGameplay": it holds the layout's references and the hand-over fields,
/// runs the frame, and passes each operation to the part that does it: <see cref="LevelHud"/> (counter, label, goal
/// bar, switches), <see cref="LevelPause"/> (pause and guide), <see cref="LevelKeys"/> (keys, pad and focus),
/// <see cref="LevelNavigation"/> (restart, next level, menu, loading), <see cref="WinSheet"/>, <see cref="RateDialog"/>,
/// <see cref="LoseSheet"/> (with the second chance), <see cref="RewardedOffers"/> (the videos and their hand-over)
/// and <see cref="GameFinishedSheet"/>. Ad outcomes only set the hand-over fields; their effects run in the next frame.
/// </summary>
public class CanvasGameplay : Component, ILevelScreen
{
    public const string LEVEL_TEXT_FORMAT = "Lvl {0}";
    /// <summary>Phrase of the level label's pattern; <see cref="LEVEL_TEXT_FORMAT"/> is its English.</summary>
    public const string LEVEL_TEXT_PHRASE = "Level/LevelLabel";
    public const int SCORE_STEP = 6;
    public const int SCORE_DIGITS = 5;
    public const int TIME_BONUS_MAX = 3000;
    public const int TIME_BONUS_PER_SECOND = 10;
    public const int COMBO_BONUS_PER_LEVEL = 100;
    public const int LEVELS_PER_POT_POSITION = 15;
    public const int LEVELS_PER_RATE_ASK = 10;

    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);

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

    /// <summary>Colour of the best-score row before a new best turns it green.</summary>
    public Color bestRowColor = Color.White;

    /// <summary>True while the gamepad's pointer is out during play, switched by North.</summary>
    public bool padPointerInPlay;

    private readonly Action _nextLevel;
    private readonly Action _nextLevelWithReward;
    private readonly Action _pauseReward;
    private readonly Action _loseReward;

    public CanvasGameplay()
    {
        Hud = new LevelHud(this);
        PauseDialog = new LevelPause(this);
        Keys = new LevelKeys(this);
        Navigation = new LevelNavigation(this);
        WinSheet = new WinSheet(this);
        RateDialog = new RateDialog(this);
        LoseSheet = new LoseSheet(this);
        Offers = new RewardedOffers(this);
        FinishedSheet = new GameFinishedSheet(this);
        _nextLevel = () => NextLevel(true);
        _nextLevelWithReward = () => AdsNextLvlRewardButton(true);
        _pauseReward = () => AdsPowerupsButton(true);
        _loseReward = () => AdsReloadLvlRewardButton(true);
    }

    internal LevelHud Hud { get; }
    internal LevelPause PauseDialog { get; }
    internal LevelKeys Keys { get; }
    internal LevelNavigation Navigation { get; }
    internal WinSheet WinSheet { get; }
    internal RateDialog RateDialog { get; }
    internal LoseSheet LoseSheet { get; }
    internal RewardedOffers Offers { get; }
    internal GameFinishedSheet FinishedSheet { get; }

    /// <summary>The win sheet is complete (progress recorded and paid); a bot may press "next level" from here.</summary>
    public bool WinSequenceDone => WinSheet.Done;

    /// <summary>The congratulation after the last level is up: the game is finished and there is no next level.</summary>
    public bool IsGameFinishedShown => Shown(congratsContainer);

    /// <summary>The player is on the way out of this level (restart, next level or menu); further requests are ignored.</summary>
    public bool IsLeaving => Navigation.IsLeaving;

    protected override void Awake()
    {
        var session = MyEngine.Session;
        curLvl = session.CurrentLevel;
        player ??= Host!.FindWithTag(PlayerController.PlayerTag)?.GetComponent<PlayerController>();
        soundManager ??= Host!.FindObjectOfType<SoundManager>();
        Hud.Open(curLvl);
        GameAnalytics.OnLevelStart(curLvl);
        Hud.ShowOffMarks();
        if (curLvl == session.PrevLevel) session.TryGameCount += 1;
        else
        {
            session.PrevLevel = curLvl;
            session.TryGameCount = 1;
        }
        HideAllDialogs();
        PauseDialog.WatchGuide();
        SwitchByLevel(curLvl);
    }

    protected override void OnEnable()
    {
        if (!MyEngine.Session.IsEnableGuide) RewardedOffers.Ads?.ShowBanner(BANNER_POSITION, AdPlacementType.Default);
        nextLevelBtn?.OnClick.AddListener(_nextLevel);
        nextLevelWithRwrdBtn?.OnClick.AddListener(_nextLevelWithReward);
        getBoostersPauseAdRwrdBtn?.OnClick.AddListener(_pauseReward);
        getBoostersLoseAdRwrdBtn?.OnClick.AddListener(_loseReward);
    }

    protected override void OnDisable()
    {
        RewardedOffers.Ads?.HideBanner();
        nextLevelBtn?.OnClick.RemoveListener(_nextLevel);
        nextLevelWithRwrdBtn?.OnClick.RemoveListener(_nextLevelWithReward);
        getBoostersPauseAdRwrdBtn?.OnClick.RemoveListener(_pauseReward);
        getBoostersLoseAdRwrdBtn?.OnClick.RemoveListener(_loseReward);
    }

    protected override void OnDestroy() => PauseDialog.UnwatchGuide();

    protected override void Start()
    {
        Hud.GatherBarImages();
        PauseDialog.OpenGuideAtStart();
    }

    protected override void Update()
    {
        Keys.Read();
        Hud.UpdateScoreCounter();
        WinSheet.UpdateDelay();
        Navigation.UpdatePending();
        Offers.UpdateHandOver();
    }

    // HUD -----------------------------------------------------------------------------------------

    /// <summary>The counter's value; text that is not a whole number counts as 0.</summary>
    public static int ParseScore(string? text) => LevelHud.ParseScore(text);

    /// <summary>One frame of the counter: at most <see cref="SCORE_STEP"/> towards the target, exactly onto it when close.</summary>
    public static int StepScore(int shown, int target) => LevelHud.StepScore(shown, target);

    /// <summary>The counter's text: padded with zeros to five digits, longer numbers written in full.</summary>
    public static string FormatScore(int value) => LevelHud.FormatScore(value);

    /// <summary>The level label for level <paramref name="level"/> in the current language.</summary>
    public static string LevelLabel(int level) => LevelHud.LevelLabel(level);

    public string LevelSceneName(int level) => LevelNavigation.LevelSceneName(level);

    public void SliderColorize(Color clr) => Hud.SliderColorize(clr);

    public void HideAllDialogs() => Hud.HideAllDialogs();

    /// <summary>Boosters exist from level 7 on.</summary>
    public void SwitchByLevel(int level) => Hud.SwitchByLevel(level);

    public void ButtonClick(string btnName) => GameAnalytics.OnButtonClicked(btnName);

    public void MusicSwitch() => Hud.MusicSwitch();

    public void SoundsSwitch() => Hud.SoundsSwitch();

    // Pause and guide -----------------------------------------------------------------------------

    public void OpenGuide() => PauseDialog.OpenGuide();

    public void OnGuideClosed() => PauseDialog.OnGuideClosed();

    public void GuideToggle(bool val) => PauseDialog.GuideToggle(val);

    public void Pause() => PauseDialog.Pause();

    public void Unpause() => PauseDialog.Unpause();

    /// <summary>What the gamepad's Start does: pauses a level in play and resumes a paused one.</summary>
    public void StartButton() => Keys.StartButton();

    /// <summary>What Esc does: closes the pause dialog, the guide or the shop; pauses a level in play; the level's end dialogs wait for a choice.</summary>
    public void Escape() => Keys.Escape();

    /// <summary>True while the level runs: not won, not lost, not being left.</summary>
    public bool IsPlaying() => Keys.IsPlaying();

    /// <summary>True while any of the level's dialogs (pause, guide, shop, the end's sheets and offers, loading) is up.</summary>
    public bool IsDialogOpen() => Keys.IsDialogOpen();

    // Navigation ----------------------------------------------------------------------------------

    public void RestartLevel(bool afterLose) => Navigation.RestartLevel(afterLose);

    public void NextLevel(bool withAd) => Navigation.NextLevel(withAd);

    public void GotoMenu(bool afterLose) => Navigation.GotoMenu(afterLose);

    public void LoadLevel(string sceneName) => Navigation.LoadLevel(sceneName);

    // Level end -----------------------------------------------------------------------------------

    /// <summary>The win delay: a second of game time, then the sheet.</summary>
    public void Win() => WinSheet.Win();

    /// <summary>
    /// Marks <paramref name="level"/> won: the highest level never goes down, every fifteenth level opens a garden pot
    /// position once, and the level's entry gets three stars.
    /// </summary>
    public static void RecordProgress(CurrentSessionModel session, int level) => WinSheet.RecordProgress(session, level);

    /// <summary>The pot position a win of <paramref name="lastLevelCompleted"/> (a multiple of 15) opens.</summary>
    public static int PotPositionFor(int lastLevelCompleted) => WinSheet.PotPositionFor(lastLevelCompleted);

    public static int ComboBonus(int maxComboLevel) => WinSheet.ComboBonus(maxComboLevel);

    /// <summary>3000 less 10 a whole second; nothing from five minutes on.</summary>
    public static int TimeBonus(float levelTime) => WinSheet.TimeBonus(levelTime);

    /// <summary>Minutes and seconds, each rounded down and padded to two digits: 75.6 s is 01:15.</summary>
    public static string FormatTime(float seconds) => WinSheet.FormatTime(seconds);

    public void RateUs() => RateDialog.RateUs();

    public void RateUsButton(bool val) => RateDialog.RateUsButton(val);

    public void FinalRate() => RateDialog.FinalRate();

    public void Lose() => LoseSheet.Lose();

    public void AdsGameover() => LoseSheet.AdsGameover();

    public void AdsGameoverButton(bool val) => LoseSheet.AdsGameoverButton(val);

    public void AdsPowerupsButton(bool val) => Offers.AdsPowerupsButton(val);

    public void AdsNextLvlRewardButton(bool val) => Offers.AdsNextLvlRewardButton(val);

    public void AdsReloadLvlRewardButton(bool val) => Offers.AdsReloadLvlRewardButton(val);

    public void ShowCongratulationPanel() => FinishedSheet.ShowCongratulationPanel();

    public void GoToTwitter() => FinishedSheet.GoToTwitter();

    public void GoToVk() => FinishedSheet.GoToVk();

    public void GoToFacebook() => FinishedSheet.GoToFacebook();

    public void MoreGames() => FinishedSheet.MoreGames();

    public void ShowLeaderboard() => FinishedSheet.ShowLeaderboard();

    // Shared by the parts -------------------------------------------------------------------------

    /// <summary>The shooter in play: the placeholder of the scene hands over to the real one at start, which the game manager knows.</summary>
    internal PlayerController? CurrentPlayer()
    {
        if (gameManager?.player is { } real) player = real;
        return player;
    }

    internal void SetPlayerPaused(bool paused)
    {
        if (CurrentPlayer() is { } p) p.paused = paused;
    }

    internal static bool Shown(Transform? t) => t != null && !t.GameObject.IsDestroyed && t.GameObject.ActiveInHierarchy;

    internal static void SetShown(Transform? t, bool shown) => t?.GameObject.SetActive(shown);
}
