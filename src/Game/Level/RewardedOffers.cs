using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Game.Progress;
using MarbleGarden.Services.Ads;
using MarbleGarden.Services.Analytics;

namespace MarbleGarden.Game.Level;

/// <summary>
/// The rewarded videos of the level and their hand-over: an ad's callbacks only set <c>AwaitToFinishedRewardedAd</c>
/// (and <c>RewardedAmount</c>), and the next frame after the ad is off the screen runs the finished or the cancelled
/// continuation, or simply resumes the game. Three of the offers give free boosters: in the pause dialog, on the way
/// to the next level, and on a retry after a loss.
/// </summary>
internal sealed class RewardedOffers
{
    private readonly CanvasGameplay _s;
    private readonly MyCallbackDelegate _adFinished;
    private readonly MyCallbackDelegate _adCancelled;
    private readonly MyCallbackDelegate _stayPaused;

    public RewardedOffers(CanvasGameplay screen)
    {
        _s = screen;
        _adFinished = () =>
        {
            _s.AwaitToFinishedRewardedAd = true;
            _s.RewardedAmount = 1;
        };
        _adCancelled = () => _s.AwaitToFinishedRewardedAd = true;
        _stayPaused = StayPausedOrResume;
    }

    /// <summary>The run's ad manager; a run without ads (the level runner, some tests) has none and plays on without them.</summary>
    public static AdManager? Ads => AdManager.Instantiated ? AdManager.Instance : null;

    public void UpdateHandOver()
    {
        if (!_s.AwaitToFinishedRewardedAd || FullScreenAdShowing()) return;
        if (_s.RewardedAmount > 0)
        {
            var finished = _s.RewardedAdFinishedCallback;
            _s.RewardedAdFinishedCallback = null;
            _s.RewardedAmount = 0;
            finished?.Invoke();
        }
        else if (_s.RewardedAdCancelCallback is { } cancelled)
        {
            _s.RewardedAdCancelCallback = null;
            cancelled();
        }
        else _s.PauseDialog.Resume();
        _s.AwaitToFinishedRewardedAd = false;
    }

    /// <summary>Asks for a rewarded video whose outcome the next frames hand over; without ads it ends as not watched.</summary>
    public void ShowRewardedVideo()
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

    public void AdsPowerupsButton(bool val)
    {
        if (!val)
        {
            _s.PauseDialog.Resume();
            return;
        }
        _s.RewardedAdFinishedCallback = PauseBoostersReward;
        // The pause dialog stays open over a video that did not finish, so the game stays paused under it.
        _s.RewardedAdCancelCallback = _stayPaused;
        ShowRewardedVideo();
    }

    private void StayPausedOrResume()
    {
        if (_s.pauseMenuIsVisible) return;
        _s.PauseDialog.Resume();
    }

    private void PauseBoostersReward()
    {
        AddFreeBoosters();
        MyEngine.SaveData();
        _s.boostersPanel?.UpdateBoosters();
        GameAnalytics.OnStoreEvent("free_boosters_received");
        Log.Info("reward-boosters - onFinished");
    }

    public void AdsNextLvlRewardButton(bool val)
    {
        if (!val)
        {
            _s.PauseDialog.Resume();
            return;
        }
        _s.RewardedAdFinishedCallback = NextLevelReward;
        _s.RewardedAdCancelCallback = () => _s.NextLevel(false);
        ShowRewardedVideo();
    }

    private void NextLevelReward()
    {
        _s.WinSheet.PayLevelReward();
        MyEngine.SaveData();
        _s.boostersPanel?.UpdateBoosters();
        GameAnalytics.OnStoreEvent("free_boosters_next_lvl_received");
        Log.Info("reward-boosters - onFinished");
        _s.NextLevel(false);
    }

    public void AdsReloadLvlRewardButton(bool val)
    {
        if (!val)
        {
            _s.PauseDialog.Resume();
            return;
        }
        _s.RewardedAdFinishedCallback = RetryReward;
        _s.RewardedAdCancelCallback = () => _s.RestartLevel(true);
        ShowRewardedVideo();
    }

    private void RetryReward()
    {
        AddFreeBoosters();
        MyEngine.SaveData();
        _s.boostersPanel?.UpdateBoosters();
        GameAnalytics.OnStoreEvent("free_boosters_next_lvl_received");
        Log.Info("reward-boosters - onFinished");
        GameAnalytics.OnLevelRestart(true);
        _s.AwaitToRestart = true;
    }

    private static void AddFreeBoosters()
    {
        var b = MyEngine.Session.MyBoosters;
        b.BoosterSlow += 1;
        b.BoosterBackwards += 1;
        b.BoosterRainbowBall += 1;
    }
}
