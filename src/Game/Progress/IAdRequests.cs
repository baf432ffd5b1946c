namespace MarbleGarden.Game.Progress;

/// <summary>The ad requests of the menu and the shop: a rewarded video, and the step that ends the game.</summary>
public interface IAdRequests
{
    /// <summary>Shows a rewarded video; exactly one of the callbacks may come later, from outside the frame loop.</summary>
    void ShowRewarded(string placement, Action? finished, Action? canceled, Action? problem);

    /// <summary>Ends the game, possibly after one interstitial.</summary>
    void ShowBeforeExit();
}
