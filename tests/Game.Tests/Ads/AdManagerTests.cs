/*
 * Checks what AdManager promises its callers: when an ad is refused, which callback it ends in,
 * which analytics events are reported, and when the game quits. A test builds an AdsTestHost with
 * the wanted SDK behaviour, reaches for the manager, lets game time pass so that ads load and the
 * pacing allows them, and then asks for an ad. Outcomes records the callbacks in the order they
 * come, separated by spaces, so one string shows both order and repeats. Refusals call back before
 * the request returns, while the answers of a shown ad arrive in a later frame.
 */
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Services.Ads;
using MarbleGarden.Services.Ads.Sdk;

namespace MarbleGarden.Game.Tests.Ads;

public sealed class AdManagerTests
{
    /// <summary>
    /// The two reasons are matched against the text of logged warnings, so they must equal the
    /// manager's messages letter for letter.
    /// </summary>
    private const string LevelTooLow = "Уровень меньше чем требуется";
    private const string TooEarly = "Не время смотреть рекламу";
    private const string InterstitialStart = "ad_interstitial_start(network=Medra, type=interstitial)";
    private const string InterstitialReward = "ad_interstitial_reward(network=Medra, type=interstitial)";

    [Theory]
    [InlineData("level 1, a minute in", 1, 61f, LevelTooLow)]
    [InlineData("level 2, half a minute in", 2, 30f, TooEarly)]
    [InlineData("level 1, half a minute in: the level is named first", 1, 30f, LevelTooLow)]
    public void A_refused_interstitial_names_its_reason_and_cancels_at_once(string row, int level, float secondsIn, string reason)
    {
        using var ads = new AdsTestHost(level: level);
        _ = ads.Manager;
        ads.Seconds(secondsIn);
        var outcomes = new Outcomes();

        // No frame is run before the callbacks are checked, so the cancel has to come from within
        // this call.
        ads.Manager.ShowInterstitial(AdPlacementType.Default, outcomes.Finished, outcomes.Canceled);

        Assert.True(outcomes.Seen == "canceled", $"{row}: callbacks were '{outcomes.Seen}'");
        Assert.Equal(1, ads.Lines(reason, LogLevel.Warning));
        // Only one reason is logged even when both apply, as in the third row.
        Assert.Equal(0, ads.Lines(reason == LevelTooLow ? TooEarly : LevelTooLow, LogLevel.Warning));
        ads.Frame();
        Assert.False(ads.Sdk.IsShowingFullScreen, row);
        Assert.Empty(ads.AdEvents);
    }

    [Fact]
    public void Interstitials_are_paced_from_the_last_one_shown_and_refusals_do_not_move_the_clock()
    {
        using var ads = new AdsTestHost(level: 2);
        _ = ads.Manager;
        ads.Seconds(61f);
        var first = new Outcomes();
        ads.Manager.ShowInterstitial(AdPlacementType.Default, first.Finished, first.Canceled);
        // The later waits are worked out from this moment, so they do not depend on how long the
        // ad stayed open.
        var shownAt = ads.GameTime;
        Assert.True(ads.Sdk.IsShowingFullScreen, "the first interstitial after a minute on level 2 is shown");
        Assert.Equal([InterstitialStart], ads.AdEvents);

        ads.Seconds(3.5f);
        ads.Sdk.PressClose();
        ads.Frame();
        Assert.Equal("finished", first.Seen);
        Assert.Equal([InterstitialStart, InterstitialReward], ads.AdEvents);

        // Halfway through the minute the request is refused. Had this refusal restarted the clock,
        // the request at 60.1 s would be refused as well.
        ads.Seconds(shownAt + 30f - ads.GameTime);
        var early = new Outcomes();
        ads.Manager.ShowInterstitial(AdPlacementType.Default, early.Finished, early.Canceled);
        Assert.Equal("canceled", early.Seen);
        Assert.Equal(1, ads.Lines(TooEarly, LogLevel.Warning));

        // The ad was closed about 3.5 s after it was shown, so pacing counted from the close would
        // still refuse here, at some 56.6 s.
        ads.Seconds(shownAt + 60.1f - ads.GameTime);
        var later = new Outcomes();
        ads.Manager.ShowInterstitial(AdPlacementType.Default, later.Finished, later.Canceled);
        Assert.True(ads.Sdk.IsShowingFullScreen, "60 s after the first was shown, the next is accepted");
        // Empty because the ad is still open: accepting a request calls nothing back yet.
        Assert.Equal("", later.Seen);
    }

    /// <summary>
    /// A failure chance of 0 or 1 makes each row certain. Either way the start is reported first
    /// and a single outcome event follows.
    /// </summary>
    [Theory]
    [InlineData("closed after its countdown", 0f, "finished", InterstitialReward)]
    [InlineData("failed to display after it was accepted", 1f, "canceled", "ad_interstitial_cancel(network=Medra, type=interstitial)")]
    public void An_accepted_interstitial_ends_in_exactly_one_outcome(string row, float showFailure, string expected, string outcomeEvent)
    {
        using var ads = new AdsTestHost(new MedraBehaviour { MinLoadDelay = 1f, MaxLoadDelay = 1f, ShowFailureChance = showFailure });
        _ = ads.Manager;
        ads.Seconds(61f);
        var outcomes = new Outcomes();
        ads.Manager.ShowInterstitial(AdPlacementType.Default, outcomes.Finished, outcomes.Canceled);

        ads.Seconds(1f);
        // The countdown is still running: the close button is not there yet.
        ads.Sdk.PressClose();
        ads.Seconds(2.5f);
        // 3.5 s after the show the close works; the second press must not give a second outcome.
        ads.Sdk.PressClose();
        ads.Sdk.PressClose();
        ads.Seconds(1f);

        Assert.True(outcomes.Seen == expected, $"{row}: callbacks were '{outcomes.Seen}'");
        Assert.Equal([InterstitialStart, outcomeEvent], ads.AdEvents);
    }

    /// <summary>
    /// Having no video is a problem, not a cancel, so the caller can tell it apart from a player
    /// who closed the ad. The extra second shows that nothing follows later.
    /// </summary>
    [Fact]
    public void A_rewarded_request_with_no_video_loaded_calls_problem_before_returning_and_reports_nothing()
    {
        using var ads = new AdsTestHost(mode: MedraMode.None);
        _ = ads.Manager;
        ads.Seconds(5f);
        var outcomes = new Outcomes();

        ads.Manager.ShowRewarded(AdPlacementType.Default, outcomes.Finished, outcomes.Canceled, outcomes.Problem);

        Assert.Equal("problem", outcomes.Seen);
        ads.Seconds(1f);
        Assert.Equal("problem", outcomes.Seen);
        Assert.Empty(ads.AdEvents);
    }

    /// <summary>
    /// Each row holds its name, the SDK notifications in order, the expected callbacks and the
    /// outcome events. A close after a finish adds no cancel, but a finish after a close still
    /// pays, so that order gives "canceled finished". Repeats of an outcome already given are
    /// dropped.
    /// </summary>
    public static TheoryData<string, Action<MedraNetwork>[], string, string[]> NotificationOrders => new()
    {
        { "finished then closed", [n => n.OnRewardedVideoFinished(1, "reward"), n => n.OnRewardedVideoClosed(true)],
            "finished", ["ad_rewarded_reward(network=Medra, type=rewarded)"] },
        { "closed then finished", [n => n.OnRewardedVideoClosed(true), n => n.OnRewardedVideoFinished(1, "reward")],
            "canceled finished", ["ad_rewarded_cancel(network=Medra, type=rewarded)", "ad_rewarded_reward(network=Medra, type=rewarded)"] },
        { "show failed then closed", [n => n.OnRewardedVideoShowFailed(), n => n.OnRewardedVideoClosed(false)],
            "canceled", ["ad_rewarded_cancel(network=Medra, type=rewarded)"] },
        { "finished twice, then closed", [n => n.OnRewardedVideoFinished(1, "reward"), n => n.OnRewardedVideoFinished(1, "reward"), n => n.OnRewardedVideoClosed(true)],
            "finished", ["ad_rewarded_reward(network=Medra, type=rewarded)"] },
    };

    [Theory]
    [MemberData(nameof(NotificationOrders))]
    public void Rewarded_notifications_in_any_order_give_each_callback_at_most_once_in_the_next_frame(
        string row, Action<MedraNetwork>[] notifications, string expected, string[] outcomeEvents)
    {
        using var ads = new AdsTestHost();
        _ = ads.Manager;
        // Gives the video time to load; without one the request would end in the problem callback.
        ads.Seconds(1.5f);
        var outcomes = new Outcomes();
        ads.Manager.ShowRewarded(AdPlacementType.Default, outcomes.Finished, outcomes.Canceled, outcomes.Problem);

        // The notifications are called directly on the adapter, outside any frame, and must wait
        // there until the next one.
        foreach (var notify in notifications) notify(ads.Network);
        Assert.True(outcomes.Seen == "", $"{row}: a notification reached the caller outside the frame loop");
        ads.Frame();

        Assert.True(outcomes.Seen == expected, $"{row}: callbacks were '{outcomes.Seen}'");
        Assert.Equal(["ad_rewarded_start(network=Medra, type=rewarded)", .. outcomeEvents], ads.AdEvents);
    }

    /// <summary>
    /// Runs the same orders without the manager's own handling, so the adapter has to drop the
    /// repeats by itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotificationOrders))]
    public void The_adapter_alone_spends_each_callback_of_a_video_once(
        string row, Action<MedraNetwork>[] notifications, string expected, string[] outcomeEvents)
    {
        using var ads = new AdsTestHost();
        _ = ads.Manager;
        ads.Seconds(1.5f);
        var outcomes = new Outcomes();
        Assert.True(ads.Network.ShowRewarded(AdPlacementType.Default, outcomes.Finished, outcomes.Canceled), row);

        foreach (var notify in notifications) notify(ads.Network);
        // Takes the place of the frame step: it hands the waiting notifications to the callbacks.
        ads.Network.DeliverNotifications();

        Assert.True(outcomes.Seen == expected, $"{row}: callbacks were '{outcomes.Seen}'");
        _ = outcomeEvents; // analytics belongs to the manager, checked above
    }

    /// <summary>
    /// 6.5 s is long enough to watch a video to its end and 2 s is not. In the second row the SDK
    /// reports the close first, so a cancel comes before the reward, which must still be paid.
    /// </summary>
    public static TheoryData<string, MedraBehaviour, float, string> WatchedVideos => new()
    {
        { "watched to the end, then closed", AdsTestHost.OneSecondLoads, 6.5f, "finished" },
        { "watched, with closed reported before finished",
            new MedraBehaviour { MinLoadDelay = 1f, MaxLoadDelay = 1f, ClosedBeforeFinishedChance = 1f }, 6.5f, "canceled finished" },
        { "closed after two seconds", AdsTestHost.OneSecondLoads, 2f, "canceled" },
        { "failed to display", new MedraBehaviour { MinLoadDelay = 1f, MaxLoadDelay = 1f, ShowFailureChance = 1f }, 2f, "canceled" },
    };

    [Theory]
    [MemberData(nameof(WatchedVideos))]
    public void A_video_pays_only_when_watched_to_its_end(string row, MedraBehaviour behaviour, float watchSeconds, string expected)
    {
        using var ads = new AdsTestHost(behaviour);
        _ = ads.Manager;
        ads.Seconds(1.5f);
        var outcomes = new Outcomes();
        ads.Manager.ShowRewarded(AdPlacementType.Default, outcomes.Finished, outcomes.Canceled, outcomes.Problem);

        ads.Seconds(watchSeconds);
        // Ends a video that is still open; in the row that failed to display there is nothing left
        // to close, and the outcome stays a single cancel.
        ads.Sdk.PressClose();
        ads.Frame();

        Assert.True(outcomes.Seen == expected, $"{row}: callbacks were '{outcomes.Seen}'");
        Assert.False(ads.Sdk.IsShowingFullScreen, row);
    }

    [Theory]
    [InlineData(BannerPosition.None, MedraBannerEdge.None)]
    [InlineData(BannerPosition.Top, MedraBannerEdge.Top)]
    [InlineData(BannerPosition.Bottom, MedraBannerEdge.Bottom)]
    public void A_banner_goes_to_the_edge_asked_for_and_None_asks_for_nothing(BannerPosition position, MedraBannerEdge edge)
    {
        using var ads = new AdsTestHost();
        _ = ads.Manager;
        ads.Seconds(1.5f);

        ads.Manager.ShowBanner(position, AdPlacementType.Garden);
        ads.Frame();

        Assert.Equal(edge, ads.Sdk.VisibleBanner);
        Assert.Equal(position == BannerPosition.None ? [] : ["ad_banner_start(network=Medra, type=banner)"], ads.AdEvents);
        // With no banner asked for, the top edge is queried and must give an inset of 0; otherwise
        // the inset of the chosen edge equals the banner's height.
        Assert.Equal(position == BannerPosition.None ? 0f : MedraSdk.BannerHeight, ads.Manager.BannerInset(position == BannerPosition.None ? BannerPosition.Top : position));
        Assert.Equal(ads.Sdk.Overlay!.BannerVisible, position != BannerPosition.None);

        ads.Manager.HideBanner();
        ads.Frame();
        Assert.Equal(MedraBannerEdge.None, ads.Sdk.VisibleBanner);
        Assert.False(ads.Sdk.Overlay.BannerVisible);
    }

    [Theory]
    [InlineData("exit ad off", false, 0f, true, false)]
    [InlineData("exit ad on, nothing loaded", true, 0f, true, false)]
    [InlineData("exit ad on, interstitial loaded", true, 1.5f, false, true)]
    public void Quitting_waits_for_the_exit_ad_only_when_one_is_shown(string row, bool showAdOnExit, float secondsIn, bool quitsAtOnce, bool adShown)
    {
        // Above zero, secondsIn also selects an SDK that serves ads; at zero nothing is ever
        // loaded.
        using var ads = new AdsTestHost(mode: secondsIn > 0f ? MedraMode.Normal : MedraMode.None);
        ads.Template.showAdOnExit = showAdOnExit;
        _ = ads.Manager;
        // The wait comes to 2 s in each of the three rows, as the largest value given is 1.5.
        ads.Seconds(MathF.Max(secondsIn, 2f));

        ads.Manager.ShowBeforeExit();

        Assert.True(ads.QuitRequested == quitsAtOnce, $"{row}: quit at once was {ads.QuitRequested}");
        Assert.True(ads.Sdk.IsShowingFullScreen == adShown, row);
        // Lets the countdown pass so that the close works. In the rows without an ad the quit was
        // already requested and stays so.
        ads.Seconds(3.5f);
        ads.Sdk.PressClose();
        ads.Frame();
        Assert.True(ads.QuitRequested, $"{row}: the game did not quit");
        // An exit ad reports its start only; closing it adds no reward or cancel event.
        Assert.Equal(adShown ? ["ad_exit_start(network=Medra, type=exit)"] : [], ads.AdEvents);
    }

    [Fact]
    public void An_exit_ad_that_fails_to_display_still_quits_and_a_second_quit_shows_no_ad()
    {
        using var ads = new AdsTestHost(new MedraBehaviour { MinLoadDelay = 1f, MaxLoadDelay = 1f, ShowFailureChance = 1f });
        ads.Template.showAdOnExit = true;
        _ = ads.Manager;
        ads.Seconds(1.5f);

        ads.Manager.ShowBeforeExit();
        Assert.False(ads.QuitRequested, "the exit ad was accepted");
        // The failure comes after the ad was accepted, so it takes frames to reach the manager,
        // which then has to quit by itself.
        ads.Frame(2);

        Assert.True(ads.QuitRequested, "a failed exit ad left the player in the game");
        // The flag is set although nothing was displayed. Unlike a failed interstitial, which
        // reports a start and a cancel, a failed exit ad reports no event.
        Assert.True(ads.Manager.adBeforeExitShowed);
        Assert.Empty(ads.AdEvents);
    }

    /// <summary>
    /// Loading takes 1 s, so at 0.5 s nothing is ready whatever is served, and at 1.5 s the served
    /// types are loaded.
    /// </summary>
    [Theory]
    [InlineData("nothing loaded yet", MedraAdType.Interstitial | MedraAdType.RewardedVideo | MedraAdType.Banner, 0.5f, false)]
    [InlineData("only a banner loaded", MedraAdType.Banner, 1.5f, false)]
    [InlineData("only a rewarded video loaded", MedraAdType.RewardedVideo, 1.5f, true)]
    [InlineData("only an interstitial loaded", MedraAdType.Interstitial, 1.5f, true)]
    public void A_network_is_ready_when_an_interstitial_or_a_video_is_loaded(string row, MedraAdType served, float secondsIn, bool ready)
    {
        using var ads = new AdsTestHost(new MedraBehaviour { MinLoadDelay = 1f, MaxLoadDelay = 1f, Serves = served });
        _ = ads.Manager;
        ads.Seconds(secondsIn);
        Assert.True(ads.Manager.IsReadyAnyNetwork() == ready, row);
        // Shows that the banner row is not ready because banners do not count, and not because
        // loading was unfinished.
        if (served == MedraAdType.Banner) Assert.True(ads.Sdk.IsLoaded(MedraAdType.Banner), "the banner is loaded");
    }
}
