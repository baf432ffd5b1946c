using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Platform;

namespace MarbleGarden.Game.Progress;

/// <summary>
/// The store's pages of this game, built from the one store identity of the configuration (<see cref="GameConstructor"/>):
/// the store application's details page for a rating, and the store's developer page for more games. A desktop has
/// no store application to take a <c>market:</c> link, so the rating falls back to the store's web page of the same
/// game; either way the player sees a page open, or a notice on screen that none did (and a line in the log why).
/// </summary>
public static class StoreLinks
{
    /// <summary>The notice shown when no page opened.</summary>
    public const string NotOpenedPhrase = "Common/PageNotOpened";

    /// <summary>Tells the player, on screen, that the page asked for did not open; <paramref name="opened"/> passes through.</summary>
    public static bool Notice(EngineHost? host, bool opened)
    {
        if (!opened) host?.Ui.ShowNotice(Localisation.Localization.Get(NotOpenedPhrase, "The page could not be opened"));
        return opened;
    }

    /// <summary>The store application's page of this game.</summary>
    public static string RatingLink(GameConstructor config) => "market://details?id=" + Uri.EscapeDataString(config.applicationId);

    /// <summary>The same page on the store's web site.</summary>
    public static string RatingWebPage(GameConstructor config) =>
        config.storeWebAddress + "store/apps/details?id=" + Uri.EscapeDataString(config.applicationId);

    /// <summary>The store's web page of the developer's games.</summary>
    public static string DeveloperPage(GameConstructor config) =>
        config.storeWebAddress + "store/apps/dev?id=" + Uri.EscapeDataString(config.companyName);

    /// <summary>Opens this game's store page for a rating; false when nothing could open it.</summary>
    public static bool OpenRating(IPlatform platform, GameConstructor config)
    {
        if (!IsConfigured(config.applicationId, "application identifier")) return false;
        return TryOpen(platform, RatingLink(config)) || Opened(platform, RatingWebPage(config));
    }

    /// <summary>Opens the store's page of the developer's games; false when nothing could open it.</summary>
    public static bool OpenMoreGames(IPlatform platform, GameConstructor config) =>
        IsConfigured(config.companyName, "company name") && Opened(platform, DeveloperPage(config));

    private static bool IsConfigured(string value, string what)
    {
        if (!string.IsNullOrWhiteSpace(value)) return true;
        Log.Warning($"No store {what} is configured; no store page is opened");
        return false;
    }

    private static bool Opened(IPlatform platform, string url)
    {
        if (TryOpen(platform, url)) return true;
        Log.Warning($"The store page {url} could not be opened on this machine");
        return false;
    }

    // A platform that fails to start a handler must not take the button with it.
    private static bool TryOpen(IPlatform platform, string url)
    {
        try
        {
            return platform.OpenUrl(url);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Opening '{url}' failed: {e.Message}");
            return false;
        }
    }
}
