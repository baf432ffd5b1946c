using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Game.Progress;

/// <summary>
/// Where the menu and the shop send their ad requests: the ad manager, or what a test puts in its place.
/// </summary>
public static class AdRequests
{
    public const string PLACEMENT_DEFAULT = "default";

    /// <summary>Takes the ad manager's place while set (tests drive video outcomes through it).</summary>
    public static IAdRequests? Override { get; set; }

    public static void ShowRewarded(string placement, Action? finished, Action? canceled, Action? problem)
    {
        if (Override is { } o)
        {
            o.ShowRewarded(placement, finished, canceled, problem);
            return;
        }
        // No ad network is connected in this build: the request ends as a video that could not be shown.
        Log.Warning("No ad network is connected; the rewarded video is not shown");
        problem?.Invoke();
    }

    public static void ShowBeforeExit()
    {
        if (Override is { } o)
        {
            o.ShowBeforeExit();
            return;
        }
        EngineHost.Current?.Platform.Quit();
    }
}
