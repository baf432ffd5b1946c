using System.Runtime.CompilerServices;
using MarbleGarden.Engine.Core;
using MarbleGarden.Services.Ads;

namespace MarbleGarden.Game.Progress;

/// <summary>
/// Where the menu and the shop send their ad requests: the ad manager, or what a test puts in its place.
/// </summary>
public static class AdRequests
{
    public const string PLACEMENT_DEFAULT = AdPlacementType.Default;

    /// <summary>Takes the ad manager's place while set (tests drive video outcomes through it).</summary>
    public static IAdRequests? Override
    {
        get => Overrides.ValueOrNull?.Value;
        set => Overrides.Value.Value = value;
    }

    private static readonly RunLocal<StrongBox<IAdRequests?>> Overrides = new(static () => new StrongBox<IAdRequests?>());

    public static void ShowRewarded(string placement, Action? finished, Action? canceled, Action? problem)
    {
        if (Override is { } o)
        {
            o.ShowRewarded(placement, finished, canceled, problem);
            return;
        }
        AdManager.Instance.ShowRewarded(placement, Callback(finished), Callback(canceled), Callback(problem));
    }

    public static void ShowBeforeExit()
    {
        if (Override is { } o)
        {
            o.ShowBeforeExit();
            return;
        }
        AdManager.Instance.ShowBeforeExit();
    }

    private static MyCallbackDelegate? Callback(Action? action) => action == null ? null : new MyCallbackDelegate(action);
}
