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
            ShowLink(links, 0, config.urlTwitter);
            ShowLink(links, 1, config.urlVk);
            ShowLink(links, 2, config.urlFacebook);
        }
        GameAnalytics.OnGameFinish();
        Log.Info("Game finish");
        MyEngine.SaveData();
    }

    public void GoToTwitter() => OpenUrl(GameConstructor.Instance.urlTwitter);

    public void GoToVk() => OpenUrl(GameConstructor.Instance.urlVk);

    public void GoToFacebook() => OpenUrl(GameConstructor.Instance.urlFacebook);

    public void MoreGames() => StoreLinks.OpenMoreGames(s.Host!.Platform, GameConstructor.Instance);

    public void ShowLeaderboard() => GpsgManager.ShowLeaderBoardUI(s.curLvl - 1);

    private Transform? LinksRow()
    {
        var c = s.congratsContainer;
        if (c == null || c.ChildCount < 2) return null;
        var panel = c.GetChild(1);
        return panel.ChildCount > 3 ? panel.GetChild(3) : null;
    }

    private static void ShowLink(Transform links, int index, string url)
    {
        if (index < links.ChildCount) links.GetChild(index).GameObject.SetActive(!string.IsNullOrEmpty(url));
    }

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
            return;
        }
        if (!opened) Log.Warning($"Nothing on this machine could open '{url}'");
    }
}
