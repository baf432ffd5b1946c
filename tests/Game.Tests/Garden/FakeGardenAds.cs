/*
 * Stands in for the garden's ad service, so tests can read the requests back from Calls as text,
 * in order, and choose through Next how a video ends.
 */
using MarbleGarden.Game.Garden;
using MarbleGarden.Services.Ads;

namespace MarbleGarden.Game.Tests.Garden;

/// <summary>Records the garden's ad requests; a rewarded video ends as the test says, at once.</summary>
public sealed class FakeGardenAds : IGardenAds
{
    public enum Video { Finished, Cancelled, Unavailable, NeverAnswers }

    public Video Next { get; set; } = Video.Finished;
    public List<string> Calls { get; } = new();

    public void ShowBanner(BannerPosition position, string placement) => Calls.Add($"banner {position} {placement}");

    public void HideBanner() => Calls.Add("hide banner");

    public void ShowRewarded(string placement, MyCallbackDelegate finished, MyCallbackDelegate canceled, MyCallbackDelegate problem)
    {
        Calls.Add($"rewarded {placement}");
        // NeverAnswers has no case, so no callback runs and the caller is left waiting; the other
        // values run one callback before this method returns.
        switch (Next)
        {
            case Video.Finished: finished(); break;
            case Video.Cancelled: canceled(); break;
            case Video.Unavailable: problem(); break;
        }
    }
}
