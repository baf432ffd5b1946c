using MarbleGarden.Engine.Core;

namespace MarbleGarden.Game.Level;

/// <summary>
/// What a bot (the headless runner, a test) does in place of a player's taps on the in-level screen: it closes the
/// guide when it opens, turns down a second chance (or, with <see cref="VideoAnswers"/>, takes it as they say) and the
/// rate question, and goes on to the next level once the win sheet is done (after the last level: once, which opens
/// the congratulation), with the boosters' video when the answers take it.
/// </summary>
public static class LevelEndHook
{
    /// <summary>The screen of the active level scene, or null outside a level.</summary>
    public static CanvasGameplay? ScreenOf(EngineHost host) =>
        host.FindWithTag(GameManager.CanvasTag)?.GetComponent<CanvasGameplay>();

    /// <summary>Called once a frame by the bot. True in the frame in which it asked for the next level.</summary>
    public static bool Advance(EngineHost host, VideoAnswers? videos = null)
    {
        var screen = ScreenOf(host);
        if (screen == null) return false;
        if (screen.guide is { } guide && guide.GameObject.ActiveInHierarchy) screen.OnGuideClosed();
        // A second chance is refused, unless the answers take videos: the bot plays the level as it is.
        if (screen.adsGameoverContainer is { } chance && chance.GameObject.ActiveSelf) screen.AdsGameoverButton(videos?.Take(screen, secondChance: true) ?? false);
        // A rate question after a tenth level stands between the bot and the next level: it answers "later".
        if (screen.rateContainer is { } rate && rate.GameObject.ActiveSelf) screen.RateUsButton(false);
        // After the last level "next" opens the congratulation instead; pressed again it would finish the game again.
        if (!screen.WinSequenceDone || screen.IsLeaving || screen.IsGameFinishedShown) return false;
        if (videos != null)
        {
            // A video asked for is awaited: its end, or its failure, leads on to the next level.
            if (screen.AwaitToFinishedRewardedAd || screen.RewardedAdFinishedCallback != null || screen.RewardedAdCancelCallback != null) return false;
            if (screen.nextLevelWithRwrdBtn is { Interactable: true } withVideo && withVideo.GameObject.ActiveInHierarchy && videos.Take(screen, secondChance: false))
            {
                withVideo.OnClick.Invoke();
                return true;
            }
        }
        screen.NextLevel(false);
        return true;
    }
}
