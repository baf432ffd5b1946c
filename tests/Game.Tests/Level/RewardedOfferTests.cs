/*
 * Checks what the rewarded video offers give and how the level goes on when the video is watched,
 * closed early or not available. Scene brings a level into play with the ad mode that suits the
 * outcome, the test then takes or refuses an offer, and Finish acts out the outcome. Scene and
 * Finish must get the same Video value, because closing a video fails if none is showing. Reward
 * amounts are read from the session, and the pause state from the clock and the shooter.
 */
using MarbleGarden.Content.Scenes;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Game.Progress;
using MarbleGarden.Services.Ads.Sdk;

namespace MarbleGarden.Game.Tests.Level;

public class RewardedOfferTests
{
    /// <summary>
    /// Watched earns the reward, and Closed forfeits it by closing at once. NoFill builds the scene
    /// without an ad network, so no video opens.
    /// </summary>
    public enum Video { Watched, Closed, NoFill }

    private static LevelScreenScene Scene(Video video, int level = 7, Action<CurrentSessionModel>? session = null)
    {
        var s = new LevelScreenScene(level, video == Video.NoFill ? MedraMode.None : MedraMode.Normal, session: session);
        s.UntilPlaying();
        // Videos load one second after start-up.
        s.Seconds(1.5f);
        return s;
    }

    private static void Finish(LevelScreenScene s, Video video)
    {
        switch (video)
        {
            case Video.Watched: s.WatchVideo(); break;
            case Video.Closed: s.CloseVideo(); break;
            // There is nothing to close here. The three frames match those stepped after a closed
            // video, so a refusal gets as long to be handled.
            default: s.Step(3); break;
        }
    }

    /// <summary>
    /// Gives all four kinds the same count, so a kind that a reward leaves out stands out from the
    /// others.
    /// </summary>
    private static MyBoosters Stock(int each) => new() { BoosterSlow = each, BoosterBackwards = each, BoosterRainbowBall = each, BoosterExplosionBall = each };

    [Fact]
    public void Three_second_chances_in_a_row_knock_the_chains_back_six_times()
    {
        using var s = Scene(Video.Watched);
        var gm = s.Game;
        var knockbacks = s.Session.TotalKnockback;

        for (var chance = 1; chance <= 3; chance++)
        {
            // Each round needs the offer armed again and another video ready, and the two can come
            // at different times.
            s.Loop.RunUntil(() => gm.offerAd && s.Host.FindObjectOfType<Services.Ads.AdManager>()!.IsReadyAnyNetwork(), 600, $"offer {chance} armed with a video ready");
            s.Screen.AdsGameover();
            Assert.True(s.Screen.adsGameoverContainer!.GameObject.ActiveSelf);
            Assert.Equal(0f, s.TimeScale);
            // Opening the dialog disarms the offer, which keeps it from opening again before the
            // reward has re-armed it.
            Assert.False(gm.offerAd);

            s.Screen.AdsGameoverButton(true);
            Assert.False(s.Screen.adsGameoverContainer.GameObject.ActiveSelf);
            s.WatchVideo();
            Assert.Equal(1f, s.TimeScale);
            Assert.False(s.Shooter!.paused);
            // Just over the two seconds after which the offer is armed again. Each chance knocks
            // back twice, once when the video closes and once more within this time, so the total
            // rises by 2, 4 and then 6.
            s.Seconds(2.1f);
            Assert.Equal(knockbacks + 2 * chance, s.Session.TotalKnockback);
            Assert.True(gm.offerAd, $"offer {chance} re-armed two seconds later");
        }
        Assert.Equal(3, s.Test.LinesContaining("reward - onFinished"));
    }

    [Fact]
    public void A_watched_second_chance_waits_until_the_player_has_closed_the_video()
    {
        using var s = Scene(Video.Watched);
        var knockbacks = s.Session.TotalKnockback;
        s.Screen.AdsGameover();
        s.Screen.AdsGameoverButton(true);

        s.Loop.RunUntil(() => s.Sdk.VideoWatched, 240, "the video watched to the end");
        // The video has run to its end but is still open. Three seconds is longer than the whole
        // effect of a reward takes, so one given too early would show here.
        s.Seconds(3f);
        Assert.Equal(0f, s.TimeScale);
        Assert.Equal(knockbacks, s.Session.TotalKnockback);

        s.Sdk.PressClose();
        s.Step(3);
        Assert.Equal(1f, s.TimeScale);
        // Only the first of the two knockbacks has happened three frames after closing.
        Assert.Equal(knockbacks + 1, s.Session.TotalKnockback);
    }

    [Theory]
    [InlineData(Video.Closed)]
    [InlineData(Video.NoFill)]
    public void A_second_chance_not_watched_resumes_the_game_and_stays_off(Video video)
    {
        using var s = Scene(video);
        var knockbacks = s.Session.TotalKnockback;
        // Ask as if the video were there, so a refusal by the network is what happens next.
        s.Host.Clock.TimeScale = 0f;
        s.Shooter!.paused = true;
        // An opened dialog leaves the offer disarmed. The state is set by hand because AdsGameover
        // opens nothing when no network is ready.
        s.Game.offerAd = false;

        s.Screen.AdsGameoverButton(true);
        Finish(s, video);
        // Outlasts the two seconds after which a watched video arms the offer again, so an offer
        // still off now stays off.
        s.Seconds(3f);

        Assert.Equal(1f, s.TimeScale);
        Assert.False(s.Shooter.paused);
        Assert.False(s.Game.offerAd);
        Assert.Equal(knockbacks, s.Session.TotalKnockback);
    }

    [Fact]
    public void No_second_chance_dialog_without_a_ready_network_and_the_offer_stays_armed()
    {
        using var s = Scene(Video.NoFill);
        s.Screen.AdsGameover();
        s.Step();
        s.Screen.AdsGameover();

        Assert.False(s.Screen.adsGameoverContainer!.GameObject.ActiveSelf);
        Assert.Equal(1f, s.TimeScale);
        Assert.True(s.Game.offerAd);
        // AdsGameover was called twice, but the message may be logged only once, or a chain
        // waiting at the end would repeat it.
        Assert.Equal(1, s.Test.LinesContaining("Is not Ready Any Network"));
    }

    [Fact]
    public void Refusing_the_second_chance_lets_the_chain_run_on()
    {
        // A video is ready in this scene, so no full-screen ad at the end shows that the refusal
        // was respected.
        using var s = Scene(Video.Watched);
        s.Screen.AdsGameover();
        s.Screen.AdsGameoverButton(false);
        s.Step(2);
        Assert.Equal(1f, s.TimeScale);
        Assert.False(s.Shooter!.paused);
        Assert.False(s.Game.offerAd);
        Assert.False(s.Sdk.IsShowingFullScreen);
    }

    [Theory]
    [InlineData(Video.Watched, 2)]
    [InlineData(Video.Closed, 1)]
    [InlineData(Video.NoFill, 1)]
    public void Free_boosters_in_the_pause_dialog_keep_the_game_paused_whatever_the_video_did(Video video, int each)
    {
        using var s = Scene(video, session: m => m.MyBoosters = Stock(1));
        s.Screen.Pause();

        s.Screen.getBoostersPauseAdRwrdBtn!.OnClick.Invoke();
        Finish(s, video);

        var b = s.Session.MyBoosters;
        // The reward adds one to three of the kinds, from 1 to 2, and leaves BoosterExplosionBall
        // at 1.
        Assert.Equal((each, each, each, 1), (b.BoosterSlow, b.BoosterBackwards, b.BoosterRainbowBall, b.BoosterExplosionBall));
        Assert.True(s.Screen.pauseMenu!.ActiveSelf);
        Assert.Equal(0f, s.TimeScale);
        Assert.True(s.Shooter!.paused);
        Assert.Equal(video == Video.Watched, s.Events.Contains("store_free_boosters_received"));
        // Reads the number on display, found by child position. It must be up to date while the
        // dialog is open and time stands still.
        var count = s.Screen.boostersPanel!.boostersContainer!.Transform.GetChild(1).GetChild(1).GetComponent<Engine.UI.Text>()!.Value;
        Assert.Equal(each.ToString(), count);
    }

    [Theory]
    [InlineData(Video.Watched, 20, 2)]
    [InlineData(Video.Closed, 10, 1)]
    [InlineData(Video.NoFill, 10, 1)]
    public void The_next_level_reward_pays_the_level_a_second_time_and_goes_on_either_way(Video video, int coins, int boosters)
    {
        // Starting from nothing, the win itself pays 10 coins and one booster. A watched video
        // pays the same again, which makes 20 and 2; the other outcomes keep the single pay.
        using var s = Scene(video, session: m => { m.MyCoins = 0; m.MyBoosters = Stock(0); });
        s.WinNow();
        s.MarkScene();

        s.Screen.nextLevelWithRwrdBtn!.OnClick.Invoke();
        Finish(s, video);
        s.UntilLoaded(LevelScenes.NameOf(8));

        Assert.Equal(coins, s.Session.MyCoins);
        Assert.Equal(boosters, s.Session.MyBoosters.BoosterSlow);
        Assert.Equal(0, s.Session.MyBoosters.BoosterExplosionBall);
        Assert.Equal(8, s.Session.CurrentLevel);
        Assert.Equal(video == Video.Watched, s.Events.Contains("store_free_boosters_next_lvl_received"));
        Assert.Equal(1f, s.TimeScale);
    }

    [Theory]
    [InlineData(Video.Watched, 1)]
    [InlineData(Video.Closed, 0)]
    [InlineData(Video.NoFill, 0)]
    public void The_retry_offer_of_the_lose_dialog_restarts_the_level_either_way(Video video, int each)
    {
        using var s = Scene(video, session: m => m.MyBoosters = Stock(0));
        s.Screen.Lose();
        // The restart loads a scene with the same name as this one, so without the mark the wait
        // below could not tell the new scene from the old.
        s.MarkScene();

        s.Screen.getBoostersLoseAdRwrdBtn!.OnClick.Invoke();
        Finish(s, video);
        s.UntilLoaded(LevelScenes.NameOf(7));

        Assert.Equal(each, s.Session.MyBoosters.BoosterBackwards);
        Assert.Equal(7, s.Session.CurrentLevel);
        Assert.Contains("level_07_restart_after_lose", s.Events);
        Assert.Equal(1f, s.TimeScale);
        // Plays on into the restarted level to show that the hold on the shooter from the lose
        // dialog is not carried over.
        s.UntilPlaying();
        Assert.False(s.Shooter!.paused);
    }

    [Fact]
    public void The_win_dialog_offer_leaves_the_win_sheet_untouched_until_the_video_ends()
    {
        using var s = Scene(Video.Watched, session: m => m.MyCoins = 0);
        s.WinNow();
        s.Screen.AdsNextLvlRewardButton(true);
        // Five frames are far less than the one second the video lasts, so it is still running
        // when the checks below are made.
        s.Step(5);
        Assert.True(s.Sdk.IsShowingFullScreen);
        // These 10 coins are the win's own pay; the second 10 may come only after the video.
        Assert.Equal(10, s.Session.MyCoins);
        Assert.Equal(LevelScenes.NameOf(7), s.SceneName);
        Assert.False(s.Test.Logged("reward-boosters - onFinished", LogLevel.Info));
    }
}
