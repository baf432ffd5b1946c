using System.Collections;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Game.Effects;
using MarbleGarden.Game.Progress;
using MarbleGarden.Services.Analytics;

namespace MarbleGarden.Game.Level;

/// <summary>
/// The lost level, and the second chance just before it: when the chain is about to reach the end and a video is
/// ready, the player may watch it to have every chain knocked back twice, a second apart; the offer comes back two
/// seconds later.
/// </summary>
internal sealed class LoseSheet(CanvasGameplay s)
{
    private bool _notReadyLogged;

    public void Lose()
    {
        s.SetPlayerPaused(true);
        s.Host?.FindObjectOfType<LevelFeedback>()?.Lose();
        s.loseMenu?.SetActive(true);
        GameAnalytics.OnLevelLose();
        MyEngine.SaveData();
    }

    public void AdsGameover()
    {
        if (RewardedOffers.Ads is not { } ads || !ads.IsReadyAnyNetwork())
        {
            // Asked every frame near the end; one line per wait is enough to tell why no offer came.
            if (!_notReadyLogged) Log.Info("Is not Ready Any Network");
            _notReadyLogged = true;
            return;
        }
        _notReadyLogged = false;
        s.Host!.Clock.TimeScale = 0f;
        CanvasGameplay.SetShown(s.adsGameoverContainer, true);
        s.SetPlayerPaused(true);
        if (s.gameManager != null) s.gameManager.offerAd = false;
    }

    public void AdsGameoverButton(bool val)
    {
        CanvasGameplay.SetShown(s.adsGameoverContainer, false);
        if (!val)
        {
            s.PauseDialog.Resume();
            return;
        }
        s.RewardedAdFinishedCallback = SecondChance;
        s.RewardedAdCancelCallback = null;
        s.Offers.ShowRewardedVideo();
    }

    private void SecondChance()
    {
        s.PauseDialog.Resume();
        s.gameManager?.PowerUpBackwards();
        Log.Info("reward - onFinished");
        s.StartRoutine("SecondKnockback", SecondKnockback());
        s.StartRoutine("ReEnableOffer", ReEnableOffer());
    }

    private IEnumerator SecondKnockback()
    {
        yield return new Engine.Routines.WaitForSeconds(1f);
        s.gameManager?.PowerUpBackwards();
    }

    private IEnumerator ReEnableOffer()
    {
        yield return new Engine.Routines.WaitForSeconds(2f);
        if (s.gameManager != null) s.gameManager.offerAd = true;
    }
}
