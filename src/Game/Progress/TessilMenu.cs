using System.Collections;
using System.Globalization;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Routines;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Game.Rewards;
using MarbleGarden.Services.Analytics;

namespace MarbleGarden.Game.Progress;

/// <summary>
/// The main menu: coin balance, statistics, the level map in pages of ten chapters of ten levels, quick start, and
/// the ways to the shop, settings, garden, fortune wheel and out of the game. Start-up (<see cref="GameInit"/>) runs
/// <see cref="InitMenu"/> once the save is ready; the shop and the hidden unlock run it again.
/// </summary>
/// <remarks>
/// Scene layout it relies on: its own object's children are 0 main screen, 1 chapter overlay, 2 statistics screen.
/// A chapter tile's children are 0 picture, 1 number, 2 not-yet-available marker, 3 lock; the tiles are the
/// children of <see cref="lockedWorldsContainer"/>'s third child. The chapter panel (first child of
/// <see cref="worldsContainer"/>) has 0 background, 1 level buttons, 3 title bar with the title as its second child;
/// a level button has 1 number, 2 marker, 3 lock, 4 stars.
/// </remarks>
public sealed class TessilMenu : Component, IMenuController, IMenuShop, ICoinsCounter
{
    public const string LOADING_ROUTINE = "LoadAsynchronously";
    public const float LOADING_DELAY = 1f;
    public const int GARDEN_FROM_LEVEL = 15;
    public const int WHEEL_FROM_LEVEL = 20;
    public const int RESOLUTION_FRAME_RATE = 30;
    public const int LEVEL_BUTTONS = 10;

    // Scene references.
    public Transform? worldsContainer;
    public Transform? lockedWorldsContainer;
    public List<Transform> statsPanelItems = new();
    public Transform? guideContainer;
    public GameObject? shopContainer;
    public Button? prevBtn;
    public Button? nextBtn;
    public Button? quckStartBtn;
    public Text? textLvlLevelBtn;
    public Button? logoBtn;
    public Button? settingsBtn;
    public GameObject? settingsDialog;
    public Button? gardenBtn;
    public Button? fortuneBtn;
    public Text? coinsText;
    public GameObject? loadingScreen;

    // Settings of the scene.
    /// <summary>Map page on which logo taps count towards the hidden unlock.</summary>
    public int logoClickPage = 1;
    /// <summary>The tap after this many counted taps unlocks every level.</summary>
    public int logoClickThreshold = 7;

    // State.
    public int lastLevelCompleted;
    /// <summary>The scene's sound manager, when it has one; found when the menu starts.</summary>
    public SoundManager? soundManager;
    private int _currentScreenWithMap;
    private int _maxMapInScreen = 10;
    private int _maxLevelsInMap = 10;
    private int _countLogoClick;
    private bool _loading;
    private bool _backgroundsReported;

    /// <summary>Index of the map page shown (0 = first page).</summary>
    public int CurrentScreenWithMap => _currentScreenWithMap;
    public int CountLogoClick => _countLogoClick;
    /// <summary>A scene load behind the loading screen is under way.</summary>
    public bool IsLoading => _loading;

    protected override void Awake()
    {
        settingsDialog?.SetActive(false);
        loadingScreen?.SetActive(false);
        settingsBtn?.OnClick.AddListener(ShowSettingsDialog);
        gardenBtn?.OnClick.AddListener(LoadMyGarden);
        fortuneBtn?.OnClick.AddListener(ShowFortuneWheel);
        nextBtn?.OnClick.AddListener(NextMapScreen);
        prevBtn?.OnClick.AddListener(PrevMapScreen);
        quckStartBtn?.OnClick.AddListener(QuckStartNextLevel);
        if (gardenBtn != null) gardenBtn.Interactable = false;
        if (fortuneBtn != null) fortuneBtn.Interactable = false;
    }

    protected override void Start() => soundManager = Host?.FindObjectOfType<SoundManager>();

    /// <summary>Sets the whole menu screen up from the session.</summary>
    public void InitMenu()
    {
        var s = MyEngine.Session;
        lastLevelCompleted = s.LastLevelCompleted;

        var guide = guideContainer?.GameObject.GetComponentInChildren<Toggle>(includeInactive: true);
        guide?.SetIsOnWithoutNotify(!s.IsEnableGuide);
        shopContainer?.SetActive(false);

        ShowStatistics(s);

        _currentScreenWithMap = Math.Max(0, (s.CurrentLevel - 1) / PageLevels);
        UpdateBtnActive();

        // The label names the level quick start opens: with every level won, the last one, not one past the end.
        if (textLvlLevelBtn != null)
            textLvlLevelBtn.Value = Math.Min(s.MaxAvailableLevel, lastLevelCompleted + 1).ToString(CultureInfo.InvariantCulture);

        InitLevels();

        if (lastLevelCompleted >= GARDEN_FROM_LEVEL)
        {
            Unlock(gardenBtn);
            if (lastLevelCompleted >= WHEEL_FROM_LEVEL) Unlock(fortuneBtn);
        }

        ShowCoins();
    }

    /// <summary>Shows the balance on the menu's coin plate; the shop calls it after every purchase.</summary>
    public void ShowCoins()
    {
        if (coinsText != null) coinsText.Value = MyEngine.Session.MyCoins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Sets up the chapter tiles of the page shown.</summary>
    public void InitLevels()
    {
        var s = MyEngine.Session;
        lastLevelCompleted = s.LastLevelCompleted;
        var maxLevel = s.MaxAvailableLevel;
        var tiles = Child(lockedWorldsContainer, MenuChildren.MapPage.Tiles);
        if (tiles == null)
        {
            Log.Error("Menu: the map page has no holder of chapter tiles (third child); the map is not set up");
            return;
        }
        var backgrounds = Backgrounds();
        for (var i = 0; i < _maxMapInScreen && i < tiles.ChildCount; i++)
        {
            var tile = tiles.GetChild(i);
            var mapIndex = _currentScreenWithMap * _maxMapInScreen + i;
            var first = mapIndex * _maxLevelsInMap + 1;

            if (Child(tile, MenuChildren.ChapterTile.Picture)?.GameObject.GetComponent<Image>() is { } picture && i < backgrounds.Count) picture.Sprite = backgrounds[i];
            SetShown(tile, MenuChildren.ChapterTile.Lock, true);
            SetText(tile, MenuChildren.ChapterTile.Number, mapIndex + 1);
            SetShown(tile, MenuChildren.ChapterTile.Soon, false);
            var button = tile.GameObject.GetComponent<Button>();
            button?.OnClick.RemoveAllListeners();

            if (first <= lastLevelCompleted + 1 && first <= maxLevel)
            {
                SetShown(tile, MenuChildren.ChapterTile.Lock, false);
                var chapter = mapIndex;
                button?.OnClick.AddListener(() => OpenChapterRequest(chapter, maxLevel));
            }
            else if (first > maxLevel)
            {
                SetShown(tile, MenuChildren.ChapterTile.Soon, true);
            }
        }
    }

    /// <summary>Which page buttons can be pressed: "next" while the page shown still holds an existing level.</summary>
    public void UpdateBtnActive()
    {
        var s = _currentScreenWithMap;
        if (s == 0)
        {
            if (nextBtn != null) nextBtn.Interactable = true;
            if (prevBtn != null) prevBtn.Interactable = false;
            return;
        }
        if (prevBtn != null) prevBtn.Interactable = true;
        if (nextBtn != null) nextBtn.Interactable = s * PageLevels + 1 <= MyEngine.Session.MaxAvailableLevel;
    }

    public void NextMapScreen()
    {
        _currentScreenWithMap++;
        InitLevels();
        UpdateBtnActive();
    }

    public void PrevMapScreen()
    {
        // The button is off on the first page; a call from code there must not reach page -1.
        if (_currentScreenWithMap <= 0)
        {
            Log.Warning("Menu: already on the first map page");
            return;
        }
        _currentScreenWithMap--;
        InitLevels();
        UpdateBtnActive();
    }

    /// <summary>Opens the panel of chapter <paramref name="mapIndex"/> (0-based) with its ten level buttons.</summary>
    public void OpenChapterRequest(int mapIndex, int maxLevel)
    {
        ButtonClick("show_lvl_panel");
        var panel = Child(worldsContainer, MenuChildren.Worlds.ChapterPanel);
        if (panel == null)
        {
            Log.Error("Menu: there is no chapter panel (first child of the worlds container)");
            return;
        }
        var titleBar = Child(panel, MenuChildren.ChapterPanel.TitleBar);
        if (Child(titleBar, MenuChildren.TitleBar.Title)?.GameObject.GetComponent<Text>() is { } title)
            title.Value = string.Format(CultureInfo.InvariantCulture, "{0} {1}", Localization.Get("Menu/Map"), mapIndex + 1);

        var backgrounds = Backgrounds();
        if (Child(panel, MenuChildren.ChapterPanel.Background)?.GameObject.GetComponent<Image>() is { } background && backgrounds.Count > 0)
            background.Sprite = backgrounds[mapIndex % 10 < backgrounds.Count ? mapIndex % 10 : 0];

        var s = MyEngine.Session;
        var buttons = Child(panel, MenuChildren.ChapterPanel.LevelButtons);
        for (var j = 0; j < LEVEL_BUTTONS && buttons != null && j < buttons.ChildCount; j++)
        {
            var levelButton = buttons.GetChild(j);
            var levelNum = mapIndex * 10 + j + 1;

            SetShown(levelButton, MenuChildren.LevelButton.Lock, true);
            ShowStars(levelButton, levelNum, s);
            SetText(levelButton, MenuChildren.LevelButton.Number, levelNum);
            SetShown(levelButton, MenuChildren.LevelButton.Number, true);
            SetShown(levelButton, MenuChildren.LevelButton.Soon, false);
            var button = levelButton.GameObject.GetComponent<Button>();
            button?.OnClick.RemoveAllListeners();

            if (levelNum <= lastLevelCompleted + 1 && levelNum <= maxLevel)
            {
                SetShown(levelButton, MenuChildren.LevelButton.Lock, false);
                var level = levelNum;
                button?.OnClick.AddListener(() => OpenLevelRequest(level));
            }
            else if (levelNum > maxLevel)
            {
                SetShown(levelButton, MenuChildren.LevelButton.Soon, true);
            }
        }

        panel.GameObject.SetActive(true);
        worldsContainer!.GameObject.SetActive(true);
    }

    public void CloseWorldScreen()
    {
        ButtonClick("hide_lvl_panel");
        if (worldsContainer != null)
            for (var i = 0; i < worldsContainer.ChildCount; i++) worldsContainer.GetChild(i).GameObject.SetActive(false);
        SetShown(Transform, MenuChildren.Menu.MainScreen, true);
    }

    /// <summary>Makes <paramref name="levelNum"/> the current level and loads its scene.</summary>
    public void OpenLevelRequest(int levelNum)
    {
        if (_loading)
        {
            Log.Warning($"Menu: level {levelNum} asked for while another scene is loading; ignored");
            return;
        }
        ButtonClick("goto_lvl");
        var s = MyEngine.Session;
        s.CurrentLevel = levelNum;
        LoadAsynchronously("Level" + s.GetSceneByLevelNumber(levelNum).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Plays the level after the last one won, or the last level once every level is won.</summary>
    public void QuckStartNextLevel() =>
        OpenLevelRequest(Math.Min(MyEngine.Session.MaxAvailableLevel, lastLevelCompleted + 1));

    public void OpenStatsScreen()
    {
        ButtonClick("show_stats");
        SetShown(Transform, MenuChildren.Menu.MainScreen, false);
        SetShown(Transform, MenuChildren.Menu.Stats, true);
    }

    public void CloseStatsScreen()
    {
        ButtonClick("close_stats");
        SetShown(Transform, MenuChildren.Menu.Stats, false);
        SetShown(Transform, MenuChildren.Menu.MainScreen, true);
    }

    public void OpenShop()
    {
        ButtonClick("show_store");
        shopContainer?.SetActive(true);
    }

    public void CloseShop()
    {
        ButtonClick("hide_store");
        shopContainer?.SetActive(false);
        InitMenu();
    }

    public void ShowSettingsDialog()
    {
        ButtonClick("show_settings");
        settingsDialog?.SetActive(true);
    }

    public void LoadMyGarden()
    {
        if (_loading) return;
        ButtonClick("goto_garden");
        LoadAsynchronously(Consts.Screens.GARDEN);
    }

    public void ShowFortuneWheel()
    {
        ButtonClick("goto_fortune");
        if (fortuneBtn?.GetComponent<BonusSpinButton>() is { } wheel) wheel.OnClick();
        else Log.Warning("Menu: the fortune button has no wheel to open");
    }

    public void QuitGame()
    {
        ButtonClick("quit");
        AdRequests.ShowBeforeExit();
    }

    /// <summary>Opens the game's page in the store (the store's web page where no store application takes it), for a rating.</summary>
    public void RateUs()
    {
        MyEngine.Session.HasRated = true;
        ButtonClick("rateUs");
        if (Host != null) StoreLinks.Notice(Host, StoreLinks.OpenRating(Host.Platform, GameConstructor.Instance));
    }

    /// <summary>Opens the store's page of the developer's games.</summary>
    public void MoreGames()
    {
        if (Host != null) StoreLinks.Notice(Host, StoreLinks.OpenMoreGames(Host.Platform, GameConstructor.Instance));
    }

    /// <summary>Counts logo taps on the chosen map page; the tap past the threshold unlocks every level.</summary>
    public void LogoClick()
    {
        if (_currentScreenWithMap != logoClickPage) return;
        _countLogoClick++;
        if (_countLogoClick <= logoClickThreshold) return;
        if (logoBtn != null) logoBtn.Interactable = false;
        OpenAllLevels();
    }

    public void OpenAllLevels()
    {
        var s = MyEngine.Session;
        s.LastLevelCompleted = s.MaxAvailableLevel;
        InitMenu();
        MyEngine.SaveData();
        Log.Info("Все уровни открыты");
    }

    /// <summary>The in-level guide is off while the menu's toggle is on.</summary>
    public void GuideToggleChanged(bool isOn)
    {
        MyEngine.Session.IsEnableGuide = !isOn;
        MyEngine.SaveData();
    }

    // Resolution choices -------------------------------------------------------------------------

    /// <summary>A screen larger than 1280×720 goes full screen at width 1280, keeping its proportions.</summary>
    public void SetAutoResolution()
    {
        var platform = Host?.Platform;
        if (platform == null) return;
        ScreenChoiceSetting.Set(ScreenChoice.Auto);
        var (width, height) = platform.DisplaySize;
        if (width > 1280 || height > 720)
        {
            var h = (int)MathF.Round(1280f / width * height, MidpointRounding.ToEven);
            platform.SetResolution(1280, h, true);
        }
        platform.TargetFrameRate = RESOLUTION_FRAME_RATE;
    }

    public void SetFullHdResolution() => SetResolution(1920, 1080, ScreenChoice.FullHd);

    public void SetHdResolution() => SetResolution(1280, 720, ScreenChoice.Hd);

    private void SetResolution(int width, int height, ScreenChoice choice)
    {
        if (Host?.Platform is not { } platform) return;
        ScreenChoiceSetting.Set(choice);
        platform.SetResolution(width, height, true);
        platform.TargetFrameRate = RESOLUTION_FRAME_RATE;
    }

    // Loading -------------------------------------------------------------------------------------

    /// <summary>Loads <paramref name="sceneName"/> behind the loading screen.</summary>
    public void LoadAsynchronously(string sceneName)
    {
        if (_loading) return;
        _loading = true;
        if (StartRoutine(LOADING_ROUTINE, LoadRoutine(sceneName)).IsNone) _loading = false;
    }

    private IEnumerator LoadRoutine(string sceneName)
    {
        var slider = loadingScreen?.GetComponentInChildren<Slider>(includeInactive: true);
        loadingScreen?.SetActive(true);
        if (slider != null) slider.Value = 0f;
        // Files read and pictures painted while the loading screen waits.
        Host!.Scenes.Prepare(sceneName);
        yield return new WaitForSeconds(LOADING_DELAY);

        var op = Host!.Scenes.LoadSceneAsync(sceneName);
        while (!op.IsDone)
        {
            if (slider != null) slider.Value = Math.Clamp(op.Progress / 0.9f, 0f, 1f);
            yield return null;
        }
        if (!op.Failed) yield break;
        // A scene that cannot be loaded leaves the player in the menu, not behind a loading screen for good.
        Log.Error($"Menu: the scene \"{sceneName}\" could not be loaded; the menu stays");
        loadingScreen?.SetActive(false);
        _loading = false;
    }

    /// <summary>Analytics: the menu button <paramref name="btnName"/> was pressed.</summary>
    public void ButtonClick(string btnName) => GameAnalytics.OnButtonClicked("menu_" + btnName);

    // Helpers -------------------------------------------------------------------------------------

    private int PageLevels => _maxMapInScreen * _maxLevelsInMap;

    private void ShowStatistics(CurrentSessionModel s)
    {
        Span<int> values =
        [
            s.TotalScore, s.TotalBalls, s.MaxCombo, s.TotalLaser, s.TotalSlowdown,
            s.TotalKnockback, s.TotalExplosion, s.TotalLightning, s.TotalRainbowBall,
        ];
        for (var i = 0; i < values.Length && i < statsPanelItems.Count; i++)
        {
            // Lifetime totals grow long: grouped digits keep them readable.
            if (Child(statsPanelItems[i], MenuChildren.StatsRow.Value)?.GameObject.GetComponent<Text>() is { } text) text.Value = PhraseFormat.Grouped(values[i]);
        }
    }

    private void ShowStars(Transform levelButton, int levelNum, CurrentSessionModel s)
    {
        var holder = Child(levelButton, MenuChildren.LevelButton.Stars);
        if (holder == null) return;
        for (var k = 0; k < holder.ChildCount; k++) holder.GetChild(k).GameObject.SetActive(false);
        var entry = s.LevelCompleteds?.Find(e => e.LevelIndex + 1 == levelNum);
        if (entry == null) return;
        var stars = entry.CountStars;
        if (stars > holder.ChildCount)
        {
            Log.Error($"Menu: level {levelNum} has {stars} stars but its button holds {holder.ChildCount}; {holder.ChildCount} are shown");
            stars = holder.ChildCount;
        }
        for (var k = 0; k < stars; k++) holder.GetChild(k).GameObject.SetActive(true);
    }

    private List<Engine.Rendering.Sprite> Backgrounds()
    {
        var list = GameConstructor.Instance.backgrounds;
        if (list.Count < 10 && !_backgroundsReported)
        {
            _backgroundsReported = true;
            Log.Error($"The game configuration holds {list.Count} background pictures; the map needs ten");
        }
        return list;
    }

    private static void Unlock(Button? button)
    {
        if (button == null) return;
        button.Interactable = true;
        var t = button.Transform;
        if (t.ChildCount > 0) t.GetChild(t.ChildCount - 1).GameObject.SetActive(false);
    }

    private static Transform? Child(Transform? parent, int index) =>
        parent != null && index < parent.ChildCount ? parent.GetChild(index) : null;

    private static void SetShown(Transform parent, int index, bool shown) => Child(parent, index)?.GameObject.SetActive(shown);

    private static void SetText(Transform parent, int index, int value)
    {
        if (Child(parent, index)?.GameObject.GetComponent<Text>() is { } text) text.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
