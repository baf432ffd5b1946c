using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Game.Progress;
using MarbleGarden.Services.Analytics;
using MarbleGarden.Services.PlayServices;

namespace MarbleGarden.Game.Level;

/// <summary>
/// The congratulation after the last available level, with links to the game's social pages (each hidden when no
/// address is configured), more games and the leaderboard.
/// </summary>
internal sealed class GameFinishedSheet(CanvasGameplay s)
{
    public void ShowCongratulationPanel()
    {
        CanvasGameplay.SetShown(s.congratsContainer, true);
        s.winMenu?.SetActive(false);
        var config = GameConstructor.Instance;
        var links = LinksRow();
        if (links != null)
        {
            ShowLink(links, LevelChildren.Links.Twitter, config.urlTwitter);
            ShowLink(links, LevelChildren.Links.Vk, config.urlVk);
            ShowLink(links, LevelChildren.Links.Facebook, config.urlFacebook);
        }
        GameAnalytics.OnGameFinish();
        Log.Info("Game finish");
        MyEngine.SaveData();
    }

    public void GoToTwitter() => OpenUrl(GameConstructor.Instance.urlTwitter);

    public void GoToVk() => OpenUrl(GameConstructor.Instance.urlVk);

    public void GoToFacebook() => OpenUrl(GameConstructor.Instance.urlFacebook);

    public void MoreGames() => StoreLinks.Notice(s.Host, StoreLinks.OpenMoreGames(s.Host!.Platform, GameConstructor.Instance));

    public void ShowLeaderboard() => GpsgManager.ShowLeaderBoardUI(s.curLvl - 1);

    private Transform? LinksRow() =>
        LevelChildren.Child(LevelChildren.Child(s.congratsContainer, LevelChildren.Dialog.Panel), LevelChildren.CongratulationPanel.Links);

    private static void ShowLink(Transform links, int index, string url) =>
        LevelChildren.Child(links, index)?.GameObject.SetActive(!string.IsNullOrEmpty(url));

    // The machine may have nothing that opens such an address (a desktop without a store): that is logged, not fatal.
    private void OpenUrl(string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Warning("No address is configured for this link; nothing is opened");
            return;
        }
        bool opened;
        try
        {
            opened = s.Host!.Platform.OpenUrl(url);
        }
        catch (Exception e)
        {
            Log.Warning($"Opening '{url}' failed: {e.Message}");
            StoreLinks.Notice(s.Host, false);
            return;
        }
        if (!opened) Log.Warning($"Nothing on this machine could open '{url}'");
        StoreLinks.Notice(s.Host, opened);
    }
}
