/*
 * Asks for a rating over a stopped game: RateUs mutes the effects, sets the time scale to 0 and
 * pauses the player, and RateUsButton closes the question and resumes on either answer.
 */
using MarbleGarden.Game.Progress;
using MarbleGarden.Services.Analytics;

namespace MarbleGarden.Game.Level;

/// <summary>The question after every tenth won level whether the player would rate the game, until they have.</summary>
internal sealed class RateDialog(CanvasGameplay s)
{
    public void RateUs()
    {
        var session = MyEngine.Session;
        if (session.HasRated) return;
        if (s.soundManager != null) s.soundManager.sfxEnabled = false;
        s.Host!.Clock.TimeScale = 0f;
        CanvasGameplay.SetShown(s.rateContainer, true);
        s.SetPlayerPaused(true);
    }

    public void RateUsButton(bool val)
    {
        CanvasGameplay.SetShown(s.rateContainer, false);
        var session = MyEngine.Session;
        if (val)
        {
            // Set on a yes, whatever OpenRating returns; after a no it stays false, so RateUs can
            // ask again.
            session.HasRated = true;
            GameAnalytics.OnButtonClicked("rateUsPopup");
            StoreLinks.Notice(s.Host, StoreLinks.OpenRating(s.Host!.Platform, GameConstructor.Instance));
        }
        s.PauseDialog.Resume();
        // Follows the player's own setting, so sound they had switched off stays off.
        if (s.soundManager != null) s.soundManager.sfxEnabled = session.IsSoundOn;
    }

    public void FinalRate()
    {
        GameAnalytics.OnButtonClicked("rateUs");
        StoreLinks.Notice(s.Host, StoreLinks.OpenRating(s.Host!.Platform, GameConstructor.Instance));
    }
}
