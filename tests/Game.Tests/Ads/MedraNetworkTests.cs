/*
 * Tests the adapter between the ad manager and the Medra SDK: its set-up, its refusals, the thread
 * its callbacks arrive on, and what happens when answers are lost. Each test builds an
 * AdsTestHost, reads Manager once so that the adapter is made and loading starts, steps simulated
 * time past the loads, and then asks for ads through the manager or directly through Network. An
 * Outcomes object collects the callbacks as text, so one comparison shows both which callbacks ran
 * and that none ran twice.
 */
using MarbleGarden.Content.Ads;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Services.Ads;
using MarbleGarden.Services.Ads.Sdk;

namespace MarbleGarden.Game.Tests.Ads;

public sealed class MedraNetworkTests
{
    [Fact]
    public void Set_up_makes_one_Medra_adapter_whatever_the_template_listed_and_configures_the_SDK()
    {
        using var ads = new AdsTestHost();
        // Medra is listed last and twice, so the single adapter asserted below shows that the
        // other entries are dropped and the duplicate is merged. The list must be set before
        // Manager is first read.
        ads.Template.adNetworkPriority = [AdNetworkType.PLUME, AdNetworkType.ADVEL, AdNetworkType.MEDRA, AdNetworkType.MEDRA];

        var network = Assert.IsType<MedraNetwork>(Assert.Single(ads.Manager.adNetworks));
        Assert.Equal([AdNetworkType.MEDRA], ads.Manager.adNetworkPriority);
        Assert.Equal("Medra", network.GetName());

        var sdk = ads.Sdk;
        var settings = new (string What, object Actual, object Expected)[]
        {
            ("test mode", sdk.Testing, false),
            ("log level", sdk.LogLevel, MedraLogLevel.None),
            ("safe area", sdk.UseSafeArea, true),
            ("user id", sdk.UserId, "1"),
            ("custom filters", string.Join(",", sdk.CustomFilters.Select(f => $"{f.Key}={f.Value}")), "medra_user_age=1"),
            ("smart banners", sdk.SmartBanners, false),
            ("tablet banners", sdk.TabletBanners, false),
            ("banner animation", sdk.BannerAnimation, false),
            ("location tracking", sdk.LocationTracking, false),
            ("mute videos with muted calls", sdk.MuteVideosIfCallsMuted, true),
            ("child-directed", sdk.ChildDirectedTreatment, false),
            ("interstitials cached", sdk.IsAutoCacheEnabled(MedraAdType.Interstitial), true),
            ("videos cached", sdk.IsAutoCacheEnabled(MedraAdType.RewardedVideo), true),
            ("interstitials started", sdk.IsInitialized(MedraAdType.Interstitial), true),
            ("banners started", sdk.IsInitialized(MedraAdType.Banner), true),
            ("videos started", sdk.IsInitialized(MedraAdType.RewardedVideo), true),
            ("medium rectangles not started", sdk.IsInitialized(MedraAdType.MediumRectangle), false),
        };
        // The values are boxed as objects, so Equals is needed to compare them by value; == would
        // compare references. The name in each row tells which setting failed.
        foreach (var (what, actual, expected) in settings) Assert.True(Equals(actual, expected), $"{what}: {actual}, expected {expected}");
    }

    /// <summary>
    /// Loads answer after one second but always come back empty, because no ad type is served.
    /// </summary>
    private static readonly MedraBehaviour NoFill = new() { MinLoadDelay = 1f, MaxLoadDelay = 1f, Serves = MedraAdType.None };

    /// <summary>
    /// The last two columns are whether automatic caching is on and whether an interstitial must be
    /// loading after the refusal.
    /// </summary>
    public static TheoryData<string, MedraBehaviour, float, string, bool, bool> Refusals => new()
    {
        // An empty load waits 5 s before the next try; only a request with automatic caching off starts one early.
        { "nothing loaded, automatic caching on", NoFill, 1.5f, "default", true, false },
        { "nothing loaded, automatic caching off", NoFill, 1.5f, "default", false, true },
        // The full interstitial that replaces a precached one is still on its way.
        { "only a precached interstitial", new MedraBehaviour { MinLoadDelay = 1f, MaxLoadDelay = 1f, PrecacheChance = 1f }, 1.5f, "default", true, true },
        { "a placement the service does not know", AdsTestHost.OneSecondLoads, 1.5f, "lobby", true, false },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_interstitial_that_cannot_be_shown_cancels_before_answering_false(
        string row, MedraBehaviour behaviour, float secondsIn, string placement, bool autoCache, bool loadingAfter)
    {
        using var ads = new AdsTestHost(behaviour);
        _ = ads.Manager;
        ads.Seconds(secondsIn);
        // Changed only after the first load has answered, so the setting affects what the refused
        // request does and not the load before it.
        ads.Sdk.SetAutoCache(MedraAdType.Interstitial, autoCache);
        var outcomes = new Outcomes();
        var canceledBeforeAnswer = false;

        var accepted = ads.Network.ShowInterstitial(placement, outcomes.Finished, () =>
        {
            canceledBeforeAnswer = true;
            outcomes.Canceled();
        });

        Assert.False(accepted, row);
        // No frame is stepped between the call and this check, so the cancel can only have come
        // from inside ShowInterstitial. The exact text also rules out a second callback.
        Assert.True(canceledBeforeAnswer && outcomes.Seen == "canceled", $"{row}: callbacks were '{outcomes.Seen}'");
        Assert.True(ads.Sdk.IsLoading(MedraAdType.Interstitial) == loadingAfter, $"{row}: loading is {!loadingAfter}");
        Assert.False(ads.Sdk.IsShowingFullScreen, row);
    }

    [Fact]
    public void A_video_that_cannot_be_shown_answers_false_and_calls_nothing()
    {
        // Rewarded videos are left out of what is served, so none can be loaded when one is asked
        // for.
        using var ads = new AdsTestHost(new MedraBehaviour { Serves = MedraAdType.Interstitial | MedraAdType.Banner });
        _ = ads.Manager;
        ads.Seconds(2f);
        var outcomes = new Outcomes();

        Assert.False(ads.Network.ShowRewarded(AdPlacementType.Default, outcomes.Finished, outcomes.Canceled));
        // Another second gives a callback that was merely delayed the chance to show itself before
        // the text is checked.
        ads.Seconds(1f);

        Assert.Equal("", outcomes.Seen);
        Assert.False(ads.Network.ShowRewardedInterstitialAd(outcomes.Finished, outcomes.Canceled));
        Assert.Equal("", outcomes.Seen);
    }

    [Fact]
    public void Notifications_from_the_SDK_thread_reach_the_callers_on_the_loop_thread()
    {
        var worker = new TrackedWorkerDispatcher();
        using var ads = new AdsTestHost(dispatcher: worker);
        var loopThread = Environment.CurrentManagedThreadId;
        var outcomes = new Outcomes();
        // No managed thread has the id -1, so the final comparison fails if the callback never
        // ran.
        var callbackThread = -1;
        _ = ads.Manager;
        // Each frame waits for the worker thread to deliver what was sent, so a busy machine cannot make the
        // simulated clock outrun the thread and time the ad out.
        void Frames(float seconds)
        {
            // Turns seconds into frames at 60 a second, rounded up: 1.5 s makes 90 frames.
            for (var i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++)
            {
                // Waiting comes before the step, so what the last frame sent is already queued
                // when this frame hands notifications over.
                worker.WaitDelivered();
                ads.Frame();
            }
        }

        Frames(1.5f);
        ads.Manager.ShowRewarded(AdPlacementType.Default, () =>
        {
            callbackThread = Environment.CurrentManagedThreadId;
            outcomes.Finished();
        }, outcomes.Canceled, outcomes.Problem);

        // Long enough for the reward to be earned, so closing the video afterwards must end in
        // finished and not canceled.
        Frames(6.5f);
        ads.Sdk.PressClose();
        Frames(0.1f);

        Assert.Equal("finished", outcomes.Seen);
        Assert.Equal(loopThread, callbackThread);
        Assert.True(worker.Delivered > 0 && worker.OffLoopThread, "the notifications did not travel on the worker thread");
    }

    /// <summary>The shared worker thread, with a count of what it still has to deliver.</summary>
    private sealed class TrackedWorkerDispatcher : IMedraDispatcher
    {
        /// <summary>
        /// Real time, not simulated time: how long the worker may stay silent before the test fails
        /// instead of hanging.
        /// </summary>
        private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
        private readonly object _gate = new();
        /// <summary>
        /// Taken when the dispatcher is constructed, which therefore has to happen on the thread
        /// that steps the frames.
        /// </summary>
        private readonly int _loopThread = Environment.CurrentManagedThreadId;
        private int _pending;

        public int Delivered { get; private set; }
        public bool OffLoopThread { get; private set; }

        public void Send(Action notification)
        {
            // Counted before the hand-over, so the worker cannot count a notification down before
            // it was counted up.
            lock (_gate) _pending++;
            MedraWorkerDispatcher.Shared.Send(() =>
            {
                try
                {
                    notification();
                }
                finally
                {
                    // Runs even if the notification throws; otherwise the count would stay above
                    // zero and WaitDelivered would run into its timeout.
                    lock (_gate)
                    {
                        _pending--;
                        Delivered++;
                        if (Environment.CurrentManagedThreadId != _loopThread) OffLoopThread = true;
                        Monitor.PulseAll(_gate);
                    }
                }
            });
        }

        /// <summary>
        /// Blocks the calling thread until nothing is pending, and returns at once if nothing was
        /// sent.
        /// </summary>
        public void WaitDelivered()
        {
            lock (_gate)
            {
                while (_pending > 0)
                {
                    // Wait gives up the lock while it sleeps, which lets the worker in to count
                    // down. Each delivery pulses and starts the 60 s anew, so the timeout means a
                    // full minute without one delivery. With three pending, the first pulse leaves
                    // two and the loop waits again.
                    if (!Monitor.Wait(_gate, Patience)) throw new TimeoutException($"the worker thread held {_pending} notifications for {Patience.TotalSeconds} s");
                }
            }
        }
    }

    [Fact]
    public void Without_an_application_key_nothing_is_served_and_every_flow_goes_on()
    {
        using var ads = new AdsTestHost();
        ads.Template.medraAppKey = "";
        _ = ads.Manager;
        // Past the first minute, in which interstitials are held back, so the cancel below is not
        // caused by that wait.
        ads.Seconds(61f);
        var interstitial = new Outcomes();
        var video = new Outcomes();

        ads.Manager.ShowInterstitial(AdPlacementType.Default, interstitial.Finished, interstitial.Canceled);
        ads.Manager.ShowRewarded(AdPlacementType.Default, video.Finished, video.Canceled, video.Problem);

        Assert.True(ads.Log.Contains("Medra: no application key was given; no ads will be served", LogLevel.Error));
        Assert.False(ads.Manager.IsReadyAnyNetwork());
        // No frame runs after the two requests, so both callbacks came during the calls: an
        // interstitial that cannot show cancels, while a video reports a problem.
        Assert.Equal("canceled", interstitial.Seen);
        Assert.Equal("problem", video.Seen);
    }

    [Fact]
    public void The_application_key_is_never_written_to_the_log_or_to_analytics()
    {
        // Chances of one half mix failed shows and precached ads into the rounds, so their
        // messages are likely to be searched as well.
        using var ads = new AdsTestHost(new MedraBehaviour { MinLoadDelay = 1f, MaxLoadDelay = 1f, ShowFailureChance = 0.5f, PrecacheChance = 0.5f });
        ads.Sdk.SetLogLevel(MedraLogLevel.Verbose);
        _ = ads.Manager;
        ads.Seconds(61f);
        for (var i = 0; i < 4; i++)
        {
            ads.Manager.ShowBanner(BannerPosition.Top, AdPlacementType.Default);
            ads.Manager.ShowInterstitial(AdPlacementType.Default, null, null);
            ads.Seconds(3.5f);
            ads.Sdk.PressClose();
            ads.Manager.ShowRewarded(AdPlacementType.Garden, null, null, null);
            ads.Seconds(6.5f);
            ads.Sdk.PressClose();
            ads.Seconds(61f);
        }

        // Shows that SDK messages did reach the log; without this the two absence checks below
        // could pass on an empty log.
        Assert.Contains(ads.Log.Captured, e => e.Message.StartsWith("onInitializationFinished", StringComparison.Ordinal));
        Assert.DoesNotContain(ads.Log.Captured, e => e.Message.Contains(AdSettings.MedraAppKey, StringComparison.Ordinal));
        Assert.DoesNotContain(ads.AdEvents, e => e.Contains(AdSettings.MedraAppKey, StringComparison.Ordinal));
    }

    [Fact]
    public void A_video_on_screen_is_the_player_s_however_long_but_one_whose_answers_are_lost_is_given_up_unpaid()
    {
        var dispatcher = new MutedDispatcher();
        using var ads = new AdsTestHost(dispatcher: dispatcher);
        _ = ads.Manager;
        ads.Seconds(1.5f);
        var outcomes = new Outcomes();
        ads.Manager.ShowRewarded(AdPlacementType.Default, outcomes.Finished, outcomes.Canceled, outcomes.Problem);
        // Notifications are handed over at the end of a frame, so this step lets the adapter learn
        // that the video is on screen before the dispatcher is muted.
        ads.Frame();
        // Reported shown; every word after that is lost, the reward and the close included.
        dispatcher.Muted = true;

        ads.Seconds(30f);
        Assert.True(ads.Sdk.IsShowingFullScreen && ads.Network.IsWaitingOnAd, "a video on screen is not given up");
        ads.Sdk.PressClose();
        // The wait for an answer counts from the close, not from the 30 s on screen. The two steps
        // bracket it: nothing half a second before ANSWER_TIMEOUT, canceled half a second after
        // it.
        ads.Seconds(MedraNetwork.ANSWER_TIMEOUT - 0.5f);
        Assert.Equal("", outcomes.Seen);
        ads.Seconds(1f);
        Assert.Equal("canceled", outcomes.Seen);
        Assert.Equal(1, ads.Log.Captured.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("rewarded video gave no answer", StringComparison.Ordinal)));

        // A word the SDK sends after all comes too late to pay.
        ads.Network.OnRewardedVideoFinished(1, "reward");
        // Called on the adapter directly, because the muted dispatcher would swallow these
        // notifications.
        ads.Network.OnRewardedVideoClosed(true);
        ads.Frame();
        Assert.Equal("canceled", outcomes.Seen);
        // The exact list shows that the late reward added no further ad event after the cancel.
        Assert.Equal(["ad_rewarded_start(network=Medra, type=rewarded)", "ad_rewarded_cancel(network=Medra, type=rewarded)"], ads.AdEvents);
    }
}
