using System.Numerics;
using MarbleGarden.Engine.Input;
using MarbleGarden.Engine.Randomness;
using MarbleGarden.Services.Ads;
using MarbleGarden.Services.Ads.Sdk;

namespace MarbleGarden.Game.Tests.Ads;

public sealed class MedraSdkTests
{
    [Theory]
    [InlineData(MedraMode.Normal, 1.4f, true)]
    [InlineData(MedraMode.Normal, 3.1f, true)]
    [InlineData(MedraMode.None, 120f, false)]
    public void Ads_load_on_their_own_after_a_delay_unless_the_service_has_no_fill(MedraMode mode, float secondsIn, bool loaded)
    {
        // The behaviour is passed explicitly in Normal mode because the host would otherwise put
        // in its one-second loads.
        using var ads = new AdsTestHost(mode: mode, behaviour: mode == MedraMode.Normal ? MedraBehaviour.For(mode) : null);
        _ = ads.Manager;
        ads.Seconds(secondsIn);

        var loadedTypes = new[] { MedraAdType.Interstitial, MedraAdType.RewardedVideo, MedraAdType.Banner }
            .Where(ads.Sdk.IsLoaded).ToArray();
        // The quickest load takes 1.5 s and the slowest 3 s.
        var expected = !loaded || secondsIn < 1.5f ? [] : new[] { MedraAdType.Interstitial, MedraAdType.RewardedVideo, MedraAdType.Banner };
        Assert.Equal(expected, loadedTypes);
        // An empty load leaves a failure line in the log, so the line must be there without fill
        // and absent when ads are merely still loading.
        Assert.Equal(mode == MedraMode.None, ads.Log.Contains("onInterstitialFailedToLoad"));
    }

    [Fact]
    public void The_flaky_service_draws_from_a_source_of_its_own_so_the_game_s_sequence_is_untouched_and_a_seed_replays_it()
    {
        // Each run has a host of its own with the same seed and returns the notifications in
        // order, so two runs can be compared line by line.
        string[] Run()
        {
            using var ads = new AdsTestHost(mode: MedraMode.Flaky, seed: 77);
            _ = ads.Manager;
            ads.Seconds(61f);
            for (var i = 0; i < 8; i++)
            {
                ads.Manager.ShowInterstitial(AdPlacementType.Default, null, null);
                ads.Seconds(3.5f);
                ads.Sdk.PressClose();
                ads.Manager.ShowRewarded(AdPlacementType.Default, null, null, null);
                ads.Seconds(6.5f);
                ads.Sdk.PressClose();
                ads.Seconds(60f);
            }
            // A fresh source with the host's seed gives the sequence the game should still be at
            // the start of. If the ads had drawn from the host's source, the 16 values would be
            // shifted.
            var game = new RandomSource(77);
            for (var i = 0; i < 16; i++) Assert.True(ads.Host.Random.NextUInt() == game.NextUInt(), "the ads moved the game's random sequence");
            return ads.Log.Captured.Select(e => e.Message).Where(m => m.StartsWith("on", StringComparison.Ordinal)).ToArray();
        }

        var first = Run();
        Assert.Equal(first, Run());
        // Flaky means flaky: empty loads, failed shows and both orders of the video's last two notifications.
        var text = string.Join("\n", first);
        // The messages are joined by line breaks, so the two-line entries match only where one
        // notification directly follows the other.
        foreach (var expected in new[] { "onInterstitialFailedToLoad", "onInterstitialShowFailed", "onRewardedVideoClosed\nonRewardedVideoFinished", "onRewardedVideoFinished\nonRewardedVideoClosed" })
            Assert.True(text.Contains(expected, StringComparison.Ordinal), $"no '{expected}' in:\n{text}");
    }

    [Fact]
    public void The_close_button_appears_after_the_countdown_and_a_click_on_it_closes_the_interstitial()
    {
        using var ads = new AdsTestHost();
        _ = ads.Manager;
        ads.Seconds(61f);
        var outcomes = new Outcomes();
        ads.Manager.ShowInterstitial(AdPlacementType.Default, outcomes.Finished, outcomes.Canceled);
        var overlay = ads.Sdk.Overlay!;

        // With 1.2 s gone the remaining time is shown rounded up to whole seconds, hence 2.
        ads.Seconds(1.2f);
        Assert.True(overlay.FullScreenVisible);
        Assert.False(overlay.CloseVisible, "the close button shows during the countdown");
        Assert.Equal("Close in 2", overlay.StatusText);
        Click(ads, CloseButton);
        Assert.True(ads.Sdk.IsShowingFullScreen, "a click where the button will be closed the ad early");

        ads.Seconds(2f);
        Assert.True(overlay.CloseVisible);
        // The point lies far from the close button, so it is the overlay as a whole that holds the
        // pointer.
        Assert.True(PointerOverUi(ads, new Vector2(200f, 200f)), "the overlay lets the pointer through to the game");
        Click(ads, CloseButton);
        ads.Frame();

        Assert.Equal("finished", outcomes.Seen);
        Assert.False(overlay.FullScreenVisible);
        Assert.False(PointerOverUi(ads, new Vector2(200f, 200f)), "the closed overlay still takes the pointer");
    }

    [Fact]
    public void A_video_can_be_closed_at_once_and_shows_its_time_to_the_reward()
    {
        using var ads = new AdsTestHost();
        _ = ads.Manager;
        ads.Seconds(1.5f);
        var outcomes = new Outcomes();
        ads.Manager.ShowRewarded(AdPlacementType.Default, outcomes.Finished, outcomes.Canceled, outcomes.Problem);
        var overlay = ads.Sdk.Overlay!;

        ads.Seconds(0.5f);
        Assert.True(overlay.CloseVisible);
        // Unlike the interstitial, the close button is there from the start; closing before the
        // status reads "Reward earned" forfeits the reward.
        Assert.Equal("Reward in 6", overlay.StatusText);
        ads.Seconds(6f);
        Assert.Equal("Reward earned", overlay.StatusText);
        Click(ads, CloseButton);
        ads.Frame();

        Assert.Equal("finished", outcomes.Seen);
    }

    [Fact]
    public void The_close_button_lies_over_a_top_banner_and_takes_the_click()
    {
        using var ads = new AdsTestHost();
        _ = ads.Manager;
        ads.Seconds(1.5f);
        ads.Manager.ShowBanner(BannerPosition.Top, "mygarden");
        var outcomes = new Outcomes();
        ads.Manager.ShowRewarded(AdPlacementType.Default, outcomes.Finished, outcomes.Canceled, outcomes.Problem);
        ads.Seconds(0.5f);
        Assert.True(ads.Sdk.Overlay!.BannerVisible);

        Click(ads, CloseButton);
        ads.Frame();

        // Half a second in, no reward is earned yet, so canceled proves that the click reached the
        // close button and not the banner.
        Assert.Equal("canceled", outcomes.Seen);
    }

    [Fact]
    public void A_frame_with_a_video_playing_and_a_banner_showing_allocates_nothing()
    {
        // The video must outlast the measuring: 2 s of warm-up and three windows of 120 frames
        // take about 8 s of its 60.
        using var ads = new AdsTestHost(new MedraBehaviour { MinLoadDelay = 1f, MaxLoadDelay = 1f, RewardedVideoLength = 60f });
        _ = ads.Manager;
        ads.Seconds(1.5f);
        ads.Manager.ShowBanner(BannerPosition.Bottom, AdPlacementType.Default);
        ads.Manager.ShowRewarded(AdPlacementType.Default, null, null, null);
        ads.Seconds(2f);

        var least = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            ads.Frame(120);
            // The smallest window counts, so a single stray allocation does not fail the test,
            // while one made in each frame shows in all three.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(ads.Sdk.IsShowingFullScreen);
        Assert.Equal(0, least);
    }

    // The close button's middle, in screen pixels (origin bottom left) of the 1280×720 reference screen.
    private static readonly Vector2 CloseButton = new(1220f, 660f);

    /// <summary>
    /// Move, press and release each get a frame of their own, so the input sees them as separate
    /// changes.
    /// </summary>
    private static void Click(AdsTestHost ads, Vector2 at)
    {
        ads.Host.Input.SetPointer(at);
        ads.Frame();
        ads.Host.Input.SetButton(PointerButton.Primary, true);
        ads.Frame();
        ads.Host.Input.SetButton(PointerButton.Primary, false);
        ads.Frame();
    }

    /// <summary>
    /// Leaves the pointer at the tested point; the frame is needed for the UI to take the new
    /// position in.
    /// </summary>
    private static bool PointerOverUi(AdsTestHost ads, Vector2 at)
    {
        ads.Host.Input.SetPointer(at);
        ads.Frame();
        return ads.Host.Ui.IsPointerOverUi;
    }

    [Theory]
    [InlineData(MedraFault.None, "Shown Finished Closed")]
    [InlineData(MedraFault.NeverAnswers, "")]
    [InlineData(MedraFault.AnswersTwice, "Shown Shown Finished Finished Closed Closed")]
    [InlineData(MedraFault.FailsAfterAccepting, "Shown ShowFailed")]
    public void A_video_watched_and_closed_reports_what_the_fault_makes_of_it(MedraFault fault, string reported)
    {
        using var ads = new AdsTestHost(FaultAds.Behaviour(fault));
        _ = ads.Manager;
        ads.Seconds(1.5f);
        // Acceptance is the same with each fault; the faults only change what is reported
        // afterwards.
        Assert.True(ads.Network.ShowRewarded(AdPlacementType.Default, null, null), "the loaded video is accepted");

        ads.Seconds(1.5f);
        ads.Sdk.PressClose();
        ads.Frame(2);

        const string prefix = "onRewardedVideo";
        // Load notifications are left out because they do not belong to the show, and the prefix
        // is cut off to match the short names in the rows.
        var seen = ads.Log.Captured.Select(e => e.Message)
            .Where(m => m.StartsWith(prefix, StringComparison.Ordinal) && !m.StartsWith(prefix + "Loaded", StringComparison.Ordinal))
            .Select(m => m[prefix.Length..]);
        Assert.Equal(reported, string.Join(" ", seen));
        // A video that never answers is frozen on screen: it does not play and cannot be closed.
        var frozen = fault == MedraFault.NeverAnswers;
        Assert.Equal(frozen, ads.Sdk.IsShowingFullScreen);
        if (frozen) Assert.Equal(0f, ads.Sdk.VideoProgress);
        // Holds in all four cases: either the video has left the screen or it is frozen there.
        Assert.False(ads.Sdk.CanClose);
    }
}
