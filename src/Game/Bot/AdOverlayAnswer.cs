using MarbleGarden.Services.Ads;
using MarbleGarden.Services.Ads.Sdk;

namespace MarbleGarden.Game.Bot;

/// <summary>
/// A bot's hand on a full-screen ad: it watches the ad to its end and closes it as soon as the ad lets it, as a
/// player who wants the reward would. An ad that never lets itself be closed is left to the ad manager's watch.
/// </summary>
public static class AdOverlayAnswer
{
    /// <summary>Closes the ad on screen if it may be closed now; true while a full-screen ad is up.</summary>
    public static bool CloseWhenAllowed()
    {
        if (!AdManager.Instantiated) return false;
        var networks = AdManager.Instance.adNetworks;
        var showing = false;
        for (var i = 0; i < networks.Count; i++)
        {
            if (networks[i] is not MedraNetwork medra || !medra.Sdk.IsShowingFullScreen) continue;
            showing = true;
            var sdk = medra.Sdk;
            if (sdk.CanClose && (sdk.FullScreen != MedraAdType.RewardedVideo || sdk.VideoWatched)) sdk.PressClose();
        }
        return showing;
    }
}
