/*
 * Checks the in-level screen: score counter, label, boosters, guide, pause, win sheet, background
 * index and the ways out of a level. Tests call the screen's methods or invoke a button's click
 * directly, then step frames, because scene loads and the release of the shooter come later than
 * the call. A test that waits with UntilLoaded calls MarkScene first, since a restart loads a
 * scene of the same name and only the scene object tells the two apart. The two bot tests go
 * through LevelEndHook instead of the buttons.
 */
using MarbleGarden.Content.Scenes;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Level;
using MarbleGarden.Services.Ads.Sdk;

namespace MarbleGarden.Game.Tests.Level;

public class LevelScreenTests
{
    /// <summary>
    /// Five digits is a minimum width: 42 gains three zeros, while 123456 keeps all six digits.
    /// </summary>
    [Theory]
    [InlineData(0, "00000")]
    [InlineData(42, "00042")]
    [InlineData(99999, "99999")]
    [InlineData(123456, "123456")]
    public void The_score_counter_pads_to_five_digits_and_never_cuts(int value, string shown) =>
        Assert.Equal(shown, CanvasGameplay.FormatScore(value));

    /// <summary>
    /// From 0 to 100 the counter takes 16 steps of 6 to reach 96, and the 17th is cut short to land
    /// on 100. Going down from 100 to 40 takes 60 / 6 = 10 frames. Text that is not a number counts
    /// as 0, so 12 is reached in two.
    /// </summary>
    [Theory]
    [InlineData("00000", 100, 17, "00100")]
    [InlineData("00000", 6, 1, "00006")]
    [InlineData("00000", 7, 2, "00007")]
    [InlineData("00100", 40, 10, "00040")]
    [InlineData("garbage", 12, 2, "00012")]
    public void The_score_counter_moves_six_a_frame_and_lands_on_the_target(string before, int target, int frames, string after)
    {
        using var s = new LevelScreenScene();
        var text = s.Screen.score!;
        text.Value = before;
        s.Screen.scoreTarget = target;

        var taken = s.Loop.RunUntil(() => text.Value == after, 100, $"the counter at {after}");

        Assert.Equal(frames, taken);
        // Further frames prove that the counter rests on the target and does not swing around it.
        s.Step(5);
        Assert.Equal(after, text.Value);
        Assert.Equal(target, s.Screen.intScore);
    }

    [Fact]
    public void The_label_names_the_level_and_a_second_start_of_the_same_level_counts_a_try()
    {
        // The session is changed before the scene loads, because the start of the level compares
        // PrevLevel with the level being started. Both are 12 here, so the count goes from 2 to 3.
        using var s = new LevelScreenScene(level: 12, session: m => { m.PrevLevel = 12; m.TryGameCount = 2; });
        Assert.Equal("Lvl 12", s.Screen.levelText!.Value);
        Assert.Equal(3, s.Session.TryGameCount);
        Assert.Contains("level_12_start", s.Events);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(6, false)]
    [InlineData(7, true)]
    [InlineData(40, true)]
    public void Boosters_and_their_ad_offers_exist_from_level_seven(int level, bool shown)
    {
        using var s = new LevelScreenScene(level);
        var screen = s.Screen;
        Assert.Equal(shown, screen.boostersPanel!.GameObject.ActiveSelf);
        Assert.Equal(shown, screen.getBoostersPauseAdRwrdBtn!.GameObject.ActiveSelf);
        Assert.Equal(shown, screen.getBoostersLoseAdRwrdBtn!.GameObject.ActiveSelf);
        Assert.Equal(shown, screen.winBoostsCntnr!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Both conditions are needed: level 7 stays shut with the guide enabled, and level 3 stays
    /// shut with it disabled.
    /// </summary>
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(6, true, true)]
    [InlineData(7, true, false)]
    [InlineData(3, false, false)]
    public void The_guide_opens_by_itself_on_the_first_six_levels_until_it_was_closed(int level, bool enabled, bool opens)
    {
        using var s = new LevelScreenScene(level, guide: enabled);
        Assert.Equal(opens, s.Screen.guide!.GameObject.ActiveSelf);
        Assert.Equal(opens ? 0f : 1f, s.TimeScale);
        if (!opens) return;

        var guide = s.Screen.guide;
        // Clicks once for each slide, so the click made on the last slide has to close the guide.
        for (var i = 0; i < guide.slides.Count; i++) guide.btnNextSlide!.OnClick.Invoke();

        Assert.False(guide.GameObject.ActiveSelf);
        Assert.False(s.Session.IsEnableGuide);
        Assert.Equal(1f, s.TimeScale);
        // Closing the guide also saves the session, so the cleared flag is stored along with it.
        Assert.Contains("Data is saved!", s.Test.Log.Captured.Select(e => e.Message));
    }

    [Fact]
    public void Pause_holds_time_and_the_shooter_and_unpause_releases_the_shooter_one_frame_later()
    {
        using var s = new LevelScreenScene();
        s.UntilPlaying();
        s.Screen.Pause();
        Assert.Equal(0f, s.TimeScale);
        Assert.True(s.Shooter!.paused);
        Assert.True(s.Screen.pauseMenu!.ActiveSelf);

        s.Screen.Unpause();
        Assert.Equal(1f, s.TimeScale);
        // Time runs again at once but the shooter is still held. Freed inside Unpause, it could
        // take the touch on the dialog as a shot.
        Assert.True(s.Shooter.paused, "released in the same frame as the touch that closed the dialog");
        s.Step(2);
        Assert.False(s.Shooter.paused);
        Assert.False(s.Screen.pauseMenu.ActiveSelf);
    }

    [Fact]
    public void Going_to_the_menu_from_the_pause_dialog_runs_time_again_and_loads_the_menu()
    {
        using var s = new LevelScreenScene();
        s.Screen.Pause();
        s.Screen.GotoMenu(false);
        // Read before any frame is stepped, so GotoMenu itself must restart time. The time scale
        // belongs to the host's clock and not to the scene, so a 0 left behind would go along into
        // the menu.
        Assert.Equal(1f, s.TimeScale);
        s.Loop.RunUntil(() => s.SceneName == "Menu", 180, "the menu");
    }

    [Fact]
    public void Music_and_sound_switches_flip_the_settings_and_their_off_marks()
    {
        using var s = new LevelScreenScene();
        var screen = s.Screen;
        // Child 1 of each container is the off mark, active while the setting is off. Both tests
        // of the marks rely on that child order.
        Assert.False(screen.musicContainer!.GetChild(1).GameObject.ActiveSelf);

        screen.MusicSwitch();
        screen.SoundsSwitch();
        Assert.False(s.Session.IsMusicOn);
        Assert.False(s.Session.IsSoundOn);
        Assert.True(screen.musicContainer.GetChild(1).GameObject.ActiveSelf);
        Assert.True(screen.soundContainer!.GetChild(1).GameObject.ActiveSelf);

        screen.MusicSwitch();
        Assert.True(s.Session.IsMusicOn);
        Assert.False(screen.musicContainer.GetChild(1).GameObject.ActiveSelf);
    }

    [Fact]
    public void Next_level_on_the_last_level_shows_the_congratulation_and_loads_nothing()
    {
        using var s = new LevelScreenScene(level: 40, session: m => m.MaxAvailableLevel = 40);
        var scene = s.Host.Scenes.ActiveScene;
        s.WinNow();

        s.Screen.nextLevelBtn!.OnClick.Invoke();
        // Two seconds give a load started by mistake time to show up as a different scene object.
        s.Seconds(2f);

        Assert.Same(scene, s.Host.Scenes.ActiveScene);
        Assert.Equal(40, s.Session.CurrentLevel);
        Assert.True(s.Screen.congratsContainer!.GameObject.ActiveSelf);
        Assert.False(s.Screen.winMenu!.ActiveSelf);
        Assert.Contains("congratulation", s.Events);
        Assert.True(s.Test.Logged("Game finish", Engine.Diagnostics.LogLevel.Info));
        // The links are found by position: child 1 of the panel, then its child 3, which holds
        // three links. Reordering the panel's children breaks this lookup.
        var links = s.Screen.congratsContainer.GetChild(1).GetChild(3);
        Assert.True(links.GetChild(0).GameObject.ActiveSelf && links.GetChild(1).GameObject.ActiveSelf && links.GetChild(2).GameObject.ActiveSelf);
    }

    [Fact]
    public void A_social_link_without_an_address_is_hidden_and_the_others_open_as_one_address_each()
    {
        using var s = new LevelScreenScene(level: 40, session: m => m.MaxAvailableLevel = 40);
        MarbleGarden.Game.Progress.GameConstructor.Instance.urlVk = "";
        s.Screen.ShowCongratulationPanel();
        var links = s.Screen.congratsContainer!.GetChild(1).GetChild(3);
        // Child 1 is the link whose address was emptied above; child 0, clicked below, opens
        // urlTwitter.
        Assert.False(links.GetChild(1).GameObject.ActiveSelf);

        links.GetChild(0).GetComponent<Button>()!.OnClick.Invoke();
        // Called directly, since its button is hidden. With an empty address it must log a warning
        // and open nothing, which leaves one entry in the list below.
        s.Screen.GoToVk();

        Assert.Equal([MarbleGarden.Game.Progress.GameConstructor.Instance.urlTwitter], s.OpenedUrls);
        Assert.True(s.Test.Logged("No address is configured", Engine.Diagnostics.LogLevel.Warning));
    }

    [Fact]
    public void Next_level_loads_the_following_level_and_a_restart_reloads_this_one()
    {
        using var s = new LevelScreenScene(level: 7);
        s.WinNow();
        s.MarkScene();
        s.Screen.NextLevel(false);
        s.UntilLoaded(LevelScenes.NameOf(8));
        Assert.Equal(8, s.Session.CurrentLevel);
        Assert.Equal("Lvl 8", s.Screen.levelText!.Value);

        // The mark has to be renewed. The active scene is already level 8 and differs from the old
        // mark, so the second wait would otherwise end at once without a restart.
        s.MarkScene();
        s.Screen.RestartLevel(false);
        s.UntilLoaded(LevelScenes.NameOf(8));
        Assert.Equal(8, s.Session.CurrentLevel);
        Assert.Contains("level_08_restart", s.Events);
    }

    [Fact]
    public void The_loading_screen_shows_with_its_bar_while_the_next_scene_loads()
    {
        using var s = new LevelScreenScene(level: 7);
        s.Screen.NextLevel(false);
        s.Step(2);
        var loading = s.Screen.loadingScreen!;
        Assert.True(loading.ActiveSelf);
        Assert.Equal(0f, loading.GetComponentInChildren<Slider>()!.Value);
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("restart")]
    [InlineData("next")]
    public void The_level_banner_goes_down_with_the_loading_screen_whichever_way_the_level_is_left(string way)
    {
        using var s = new LevelScreenScene(level: 7);
        // Waits for a visible banner first; without one, the check that it goes away would pass
        // with nothing tested.
        s.Loop.RunUntil(() => s.Sdk.VisibleBanner != MedraBannerEdge.None, 300, "the level's banner");
        var level = s.Host.Scenes.ActiveScene;
        switch (way)
        {
            case "menu": s.Screen.GotoMenu(false); break;
            case "restart": s.Screen.RestartLevel(false); break;
            default: s.Screen.NextLevel(false); break;
        }
        var loading = s.Screen.loadingScreen!;
        s.Loop.RunUntil(() =>
        {
            // Leaving the level may bring up a full-screen ad, which can be closed only after a
            // delay. It is closed as soon as that is possible, so the loading screen can follow.
            if (s.Sdk.IsShowingFullScreen && s.Sdk.CanClose) s.Sdk.PressClose();
            return loading.ActiveSelf;
        }, 300, "the loading screen");
        // Watches every frame until the loading screen is hidden or destroyed with its scene, at
        // most 600 frames. The scene comparison after the loop catches a run in which nothing was
        // loaded.
        for (var frame = 0; frame < 600 && !loading.IsDestroyed && loading.ActiveInHierarchy; frame++)
        {
            Assert.True(s.Sdk.VisibleBanner == MedraBannerEdge.None, $"{way}: the banner shows over the loading screen, frame {frame}");
            s.Step();
        }
        Assert.NotSame(level, s.Host.Scenes.ActiveScene);
    }

    /// <summary>
    /// The rows fit ten levels to a chapter: (11 - 1) / 10 is 1 and (40 - 1) / 10 is 3 in whole
    /// numbers. Level 41 is past the last chapter and gives -1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(31, 3)]
    [InlineData(40, 3)]
    [InlineData(41, -1)]
    public void Backgrounds_follow_the_chapters_up_to_level_forty(int level, int index) =>
        Assert.Equal(index, CanvasBackground.IndexForLevel(level));

    [Fact]
    public void Without_any_ad_network_the_level_plays_and_the_banner_request_is_harmless()
    {
        using var s = new LevelScreenScene(ads: MedraMode.None);
        s.UntilPlaying();
        Assert.Equal(1f, s.TimeScale);
        Assert.False(s.Shooter!.paused);
    }

    [Fact]
    public void A_second_press_of_next_while_the_first_loads_changes_nothing()
    {
        using var s = new LevelScreenScene(level: 7);
        s.WinNow();
        s.MarkScene();
        s.Screen.nextLevelBtn!.OnClick.Invoke();
        // After ten frames the first load is under way. A second press that counted would move the
        // session on to level 9, and the restart must be ignored as well.
        s.Step(10);
        s.Screen.nextLevelBtn.OnClick.Invoke();
        s.Screen.RestartLevel(false);
        s.UntilLoaded(LevelScenes.NameOf(8));

        Assert.Equal(8, s.Session.CurrentLevel);
        Assert.DoesNotContain(s.Test.Log.Captured, e => e.Level == Engine.Diagnostics.LogLevel.Error);
        // Leaves time for a load queued by the extra presses to replace level 8 after it has
        // arrived.
        s.Seconds(2f);
        Assert.Equal(LevelScenes.NameOf(8), s.SceneName);
    }

    [Fact]
    public void A_bot_closes_the_guide_refuses_a_second_chance_answers_the_rate_question_and_goes_on_after_the_win_sheet()
    {
        using var s = new LevelScreenScene(level: 10, guide: true);
        // Opened by hand, because level 10 is past the six levels on which the guide opens by
        // itself.
        s.Screen.guide!.GameObject.SetActive(true);
        Assert.False(LevelEndHook.Advance(s.Host));
        Assert.False(s.Screen.guide.GameObject.ActiveSelf);
        Assert.Equal(1f, s.TimeScale);

        s.Screen.AdsGameover();
        LevelEndHook.Advance(s.Host);
        Assert.False(s.Screen.adsGameoverContainer!.GameObject.ActiveSelf);
        Assert.Equal(1f, s.TimeScale);

        s.WinNow();
        s.MarkScene();
        // The hook returns true for its first step on the win sheet, and false for the closed
        // guide above and for the repeated call below. The test never presses next, so the load of
        // level 11 must come from the hook.
        Assert.True(LevelEndHook.Advance(s.Host));
        Assert.False(s.Screen.rateContainer!.GameObject.ActiveSelf);
        Assert.False(LevelEndHook.Advance(s.Host));
        s.UntilLoaded(LevelScenes.NameOf(11));
        Assert.Equal(11, s.Session.CurrentLevel);
    }

    [Fact]
    public void A_bot_after_the_last_level_opens_the_congratulation_once_and_then_stops_pressing()
    {
        using var s = new LevelScreenScene(level: 40, session: m => m.MaxAvailableLevel = 40);
        s.WinNow();

        Assert.True(LevelEndHook.Advance(s.Host));
        // Keeps asking once a frame, as a bot would. The log line and the event are counted
        // afterwards, so a congratulation opened again would show as a second one.
        for (var i = 0; i < 30; i++)
        {
            Assert.False(LevelEndHook.Advance(s.Host));
            s.Step();
        }

        Assert.True(s.Screen.IsGameFinishedShown);
        Assert.Equal(1, s.Test.LinesContaining("Game finish"));
        Assert.Single(s.Events, e => e == "congratulation");
    }

    [Fact]
    public void A_paused_level_with_its_counter_at_rest_allocates_nothing_a_frame()
    {
        using var s = new LevelScreenScene();
        s.UntilPlaying();
        s.Screen.Pause();
        // Lets the dialog and the counter settle, so their last changes are not measured.
        s.Step(30);

        // Takes the smallest of three windows of 60 frames. One-off work of the runtime may spoil
        // one window, but a steady 24 bytes a frame would put at least 1440 into each, so the
        // smallest is 0 only without steady allocation.
        var least = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            s.Step(60);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
