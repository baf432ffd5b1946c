using System.Collections;
using System.Globalization;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Progress;
using MarbleGarden.Services.Ads;
using MarbleGarden.Services.Analytics;

namespace MarbleGarden.Game.Level;

/// <summary>
/// The ways out of a level: a restart, the next level, the menu, each behind a loading screen whose bar follows the
/// load. Restart and next level are due the frame after their interstitial ends (the "AwaitTo" fields); only the
/// first way out taken counts.
/// </summary>
internal sealed class LevelNavigation
{
    private readonly CanvasGameplay _s;
    private readonly MyCallbackDelegate _restartAfterAd;
    private readonly MyCallbackDelegate _nextLevelAfterAd;
    private bool _restartAfterLose;
    private Slider? _loadingSlider;

    public LevelNavigation(CanvasGameplay screen)
    {
        _s = screen;
        _restartAfterAd = () =>
        {
            GameAnalytics.OnLevelRestart(_restartAfterLose);
            _s.AwaitToRestart = true;
        };
        _nextLevelAfterAd = () => _s.AwaitToNextLevel = true;
    }

    /// <summary>The player is on the way out of this level; further requests are ignored.</summary>
    public bool IsLeaving { get; private set; }

    public static string LevelSceneName(int level) => "Level" + MyEngine.Session.GetSceneByLevelNumber(level).ToString(CultureInfo.InvariantCulture);

    /// <summary>A restart or the next level that an ended interstitial made due.</summary>
    public void UpdatePending()
    {
        if (_s.AwaitToRestart)
        {
            _s.AwaitToRestart = false;
            LoadLevel(LevelSceneName(_s.curLvl));
            _s.Host!.Clock.TimeScale = 1f;
        }

        if (_s.AwaitToNextLevel)
        {
            _s.AwaitToNextLevel = false;
            var session = MyEngine.Session;
            session.CurrentLevel = _s.curLvl + 1;
            MyEngine.SaveData();
            LoadLevel(LevelSceneName(session.CurrentLevel));
            _s.Host!.Clock.TimeScale = 1f;
            _s.PauseDialog.ReleasePlayer();
        }
    }

    public void RestartLevel(bool afterLose)
    {
        _s.ButtonClick("restart_level");
        if (!BeginLeaving()) return;
        _restartAfterLose = afterLose;
        if (RewardedOffers.Ads is { } ads) ads.ShowInterstitial(AdPlacementType.Default, _restartAfterAd, _restartAfterAd);
        else _restartAfterAd();
    }

    public void NextLevel(bool withAd)
    {
        _s.ButtonClick("next_level");
        if (_s.curLvl >= MyEngine.Session.MaxAvailableLevel)
        {
            _s.ShowCongratulationPanel();
            return;
        }
        if (!BeginLeaving()) return;
        if (withAd && RewardedOffers.Ads is { } ads) ads.ShowInterstitial(AdPlacementType.Default, _nextLevelAfterAd, _nextLevelAfterAd);
        else _nextLevelAfterAd();
    }

    public void GotoMenu(bool afterLose)
    {
        _s.ButtonClick("goto_menu");
        if (!BeginLeaving()) return;
        var clock = _s.Host!.Clock;
        if (clock.TimeScale == 0f) clock.TimeScale = 1f;
        GameAnalytics.OnLevelQuit(afterLose);
        _s.StartRoutine("LoadAsynchronously", LoadAsynchronously(Consts.Screens.MENU));
    }

    public void LoadLevel(string sceneName)
    {
        _s.HideAllDialogs();
        _s.StartRoutine("LoadAsynchronously", LoadAsynchronously(sceneName));
    }

    private IEnumerator LoadAsynchronously(string sceneName)
    {
        var loadingScreen = _s.loadingScreen;
        // The banner belongs to the level, not to the loading screen over it.
        RewardedOffers.Ads?.HideBanner();
        loadingScreen?.SetActive(true);
        _loadingSlider = loadingScreen?.GetComponentInChildren<Slider>(true);
        if (_loadingSlider != null) _loadingSlider.Value = 0f;
        yield return new Engine.Routines.WaitForSeconds(1f);
        var name = sceneName;
        var host = _s.Host!;
        var fallbackScene = _s.fallbackScene;
        if (!host.Scenes.IsRegistered(name) && fallbackScene.Length > 0 && host.Scenes.IsRegistered(fallbackScene))
        {
            Log.Warning($"Scene '{name}' is not in this build; '{fallbackScene}' is loaded instead");
            name = fallbackScene;
        }
        var operation = host.Scenes.LoadSceneAsync(name);
        while (!operation.IsDone)
        {
            if (_loadingSlider != null) _loadingSlider.Value = Math.Clamp(operation.Progress / 0.9f, 0f, 1f);
            yield return null;
        }
        if (operation.Failed)
        {
            // Nothing to go to: take the loading screen away so the dialogs stay usable.
            Log.Error($"Loading '{name}' failed; the level stays");
            _s.loadingScreen?.SetActive(false);
            if (!MyEngine.Session.IsEnableGuide) RewardedOffers.Ads?.ShowBanner(_s.BANNER_POSITION, AdPlacementType.Default);
            IsLeaving = false;
        }
    }

    // A second press while the first one's ad or loading runs would start a second load that cancels the first.
    private bool BeginLeaving()
    {
        if (IsLeaving)
        {
            Log.Info("The level is already being left; the request is ignored");
            return false;
        }
        IsLeaving = true;
        return true;
    }
}
