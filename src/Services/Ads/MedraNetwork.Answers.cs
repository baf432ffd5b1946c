using System.Globalization;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Services.Ads.Sdk;

namespace MarbleGarden.Services.Ads;

// Waiting on an accepted full-screen ad. An SDK may accept a show and then never say another word; the game would
// wait on it for ever (a level paused under a dialog, a stuck overlay). So the adapter gives up on an ad that has
// been silent for ANSWER_TIMEOUT real seconds while not on screen as shown, ends its request as cancelled (no reward
// without the SDK's word) and takes whatever it left on the screen away. An ad on screen that was reported shown is
// the player's to close, however long that takes.
public sealed partial class MedraNetwork : IAdShowWatch
{
    /// <summary>Real seconds an accepted ad may stay silent (not reported shown, or no longer on screen) before it is given up.</summary>
    public const float ANSWER_TIMEOUT = 5f;

    private const float MaxSilenceStep = 0.25f;

    // The kind of full-screen ad whose outcome is still owed, or none.
    private MedraAdType _owed;
    private bool _owedShown;
    private float _owedSilence;

    /// <summary>An accepted full-screen ad has not reported its outcome yet.</summary>
    public bool IsWaitingOnAd => _owed != MedraAdType.None;

    public void WatchShows(float realSeconds)
    {
        if (_owed == MedraAdType.None) return;
        if (_owedShown && _sdk.IsShowingFullScreen && _sdk.FullScreen == _owed)
        {
            _owedSilence = 0f;
            return;
        }
        // One long frame (a stall, a debugger) is not the SDK's silence.
        if (realSeconds > 0f) _owedSilence += MathF.Min(realSeconds, MaxSilenceStep);
        if (_owedSilence >= ANSWER_TIMEOUT) GiveUp();
    }

    private void Owe(MedraAdType type)
    {
        _owed = type;
        _owedShown = false;
        _owedSilence = 0f;
    }

    private void Shown(MedraAdType type)
    {
        if (_owed == type) _owedShown = true;
    }

    private void Answered(MedraAdType type)
    {
        if (_owed == type) _owed = MedraAdType.None;
    }

    private void GiveUp()
    {
        var type = _owed;
        _owed = MedraAdType.None;
        var what = type == MedraAdType.Interstitial ? "interstitial" : "rewarded video";
        Log.Warning($"Medra: the {what} gave no answer for {ANSWER_TIMEOUT.ToString(CultureInfo.InvariantCulture)} s; it is given up as cancelled");
        _sdk.Dismiss(type);
        // The request ends here: a word that still comes from the SDK finds no callback left to run.
        if (type == MedraAdType.Interstitial)
        {
            interstialAdFinishedCallback = null;
            Take(ref interstialAdFailedCallback)?.Invoke();
        }
        else
        {
            rewardedAdFinishedCallback = null;
            rewardedCanceledCallback = null;
            Take(ref rewardedAdFailedCallback)?.Invoke();
        }
    }
}
