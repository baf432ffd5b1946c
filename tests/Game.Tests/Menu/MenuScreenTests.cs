/*
 * Drives the menu's screens by taps and checks what the player sees together with what the
 * session, the store and the headless platform hold afterwards. Tests that need a particular
 * stored state pass a callback to MenuFixture, which runs it before the menu scene is built;
 * changing the store later would not show how the menu reads it on entry. Text, marks and
 * visibility are read by object path, so renaming a menu object breaks these tests too.
 */
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Platform;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Progress;
using MarbleGarden.Services.Analytics;

namespace MarbleGarden.Game.Tests.Menu;

public sealed class MenuScreenTests
{
    /// <summary>
    /// On a display wider than 1280 or of another shape, the height follows the display's
    /// proportions: 2400x1080 gives 1280 * 1080 / 2400 = 576, and 1024x768 gives 960. 1280x720
    /// itself stays windowed. 800x600 is smaller, so it gets a 1280x720 window and not the 960 its
    /// shape would give.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 1280, 576, true)]
    [InlineData(1920, 1080, 1280, 720, true)]
    [InlineData(1280, 720, 1280, 720, false)]
    [InlineData(1024, 768, 1280, 960, true)]
    [InlineData(800, 600, 1280, 720, false)]
    public void Auto_resolution_goes_full_screen_at_width_1280_only_on_a_larger_screen(int w, int h, int ew, int eh, bool fullscreen)
    {
        using var f = new MenuFixture();
        var platform = (HeadlessPlatform)f.Host.Platform;
        platform.DisplaySize = (w, h);
        f.Menu.SetAutoResolution();
        Assert.Equal((ew, eh), platform.Resolution);
        Assert.Equal(fullscreen, platform.IsFullscreen);
        Assert.Equal(30, platform.TargetFrameRate);
    }

    [Fact]
    public void The_settings_dialog_picks_full_hd_and_hd_full_screen()
    {
        using var f = new MenuFixture();
        var platform = (HeadlessPlatform)f.Host.Platform;
        f.Tap("Main/Settings");
        f.Tap("Settings/Panel/FullHd");
        Assert.Equal(((1920, 1080), true, 30), (platform.Resolution, platform.IsFullscreen, platform.TargetFrameRate));
        f.Tap("Settings/Panel/Hd");
        Assert.Equal((1280, 720), platform.Resolution);
    }

    // What the store holds before the dialog opens, the choice marked then, whether that is reported, then a pick.
    [Theory]
    [InlineData(null, "Auto", false, "FullHd")]
    [InlineData("1", "Hd", false, "Auto")]
    [InlineData("2", "FullHd", false, "Hd")]
    [InlineData("9", "Auto", true, "Hd")]
    [InlineData("big", "Auto", true, "FullHd")]
    public void The_settings_dialog_marks_the_screen_choice_last_picked(string? stored, string marked, bool reported, string pick)
    {
        // A numeric case is stored as an integer and "big" as text, so both a number outside the
        // choices and a value of the wrong type must fall back to Auto with a warning. A missing
        // key falls back silently.
        using var f = new MenuFixture(store =>
        {
            if (stored == null) return;
            if (int.TryParse(stored, out var n)) store.SetInt(ScreenChoiceSetting.Key, n);
            else store.SetString(ScreenChoiceSetting.Key, stored);
        });
        // The order matters: the position in this array is the number the store holds, Auto 0, Hd
        // 1 and FullHd 2.
        string[] choices = ["Auto", "Hd", "FullHd"];
        f.Tap("Main/Settings");
        f.Step();
        // Comparing whole sequences also proves that the other two marks are hidden.
        Assert.Equal(choices.Select(c => c == marked), choices.Select(c => f.Shown($"Settings/Panel/{c}/Chosen")));
        Assert.Equal(reported, f.T.Log.Captured.Any(e => e.Level == LogLevel.Warning && e.Message.Contains(ScreenChoiceSetting.Key)));

        f.Tap($"Settings/Panel/{pick}");
        Assert.Equal(choices.Select(c => c == pick), choices.Select(c => f.Shown($"Settings/Panel/{c}/Chosen")));
        // The default of -1 matches no choice, so a pick that was never stored fails here.
        Assert.Equal(Array.IndexOf(choices, pick), f.T.Store.GetInt(ScreenChoiceSetting.Key, -1));
    }

    [Fact]
    public void The_settings_switches_flip_and_save_the_flags_and_show_the_off_marks()
    {
        using var f = new MenuFixture();
        Assert.False(f.Shown("Settings"));
        f.Tap("Main/Settings");
        Assert.True(f.Shown("Settings"));
        Assert.False(f.Shown("Settings/Panel/Music/Off"));

        f.Tap("Settings/Panel/Music");
        Assert.False(MyEngine.Session.IsMusicOn);
        Assert.True(MyEngine.Session.IsSoundOn);
        Assert.True(f.Shown("Settings/Panel/Music/Off"));
        Assert.Contains("\"IsMusicOn\":false", f.T.Store.GetString(MyEngine.KEY_NAME));

        // Sound goes off while music comes back on, which shows that neither switch drags the
        // other along. Each Off mark is the reverse of its flag.
        f.Tap("Settings/Panel/Sound");
        f.Tap("Settings/Panel/Music");
        Assert.Equal((false, true), (MyEngine.Session.IsSoundOn, MyEngine.Session.IsMusicOn));
        Assert.Equal((true, false), (f.Shown("Settings/Panel/Sound/Off"), f.Shown("Settings/Panel/Music/Off")));

        f.Tap("Settings/Panel/Close");
        Assert.False(f.Shown("Settings"));
    }

    [Fact]
    public void The_statistics_screen_shows_the_nine_totals_in_order_and_closes_back_to_the_map()
    {
        using var f = new MenuFixture(store =>
        {
            // Save writes a complete record first; it is then read back, given its totals and
            // stored again, all before the menu loads it.
            MenuFixture.Save(3)(store);
            var text = store.GetString(MyEngine.KEY_NAME);
            // The nine totals all differ, so two rows in the wrong order cannot pass unnoticed.
            var record = SaveRecordReader.Read(text, new List<string>(), out _)!;
            (record.TotalScore, record.TotalBalls, record.MaxCombo, record.TotalLaser, record.TotalSlowdown) = (12345, 678, 9, 10, 11);
            (record.TotalKnockback, record.TotalExplosion, record.TotalLightning, record.TotalRainbowBall) = (12, 13, 14, 15);
            store.SetString(MyEngine.KEY_NAME, SaveRecordWriter.Write(record));
        });
        f.Tap("Main/Stats");
        Assert.False(f.Shown("Main"));
        var values = Enumerable.Range(0, 9).Select(i => f.TextOf($"Statistics/Panel/Row{i}/Value"));
        Assert.Equal(["12,345", "678", "9", "10", "11", "12", "13", "14", "15"], values);
        f.Tap("Statistics/Panel/Close");
        Assert.True(f.Shown("Main"));
        Assert.False(f.Shown("Statistics"));
    }

    [Fact]
    public void Logo_taps_count_only_on_their_page_and_the_eighth_there_unlocks_every_level()
    {
        using var f = new MenuFixture();
        // Ten taps would be more than enough to unlock, but on the first page they leave the
        // counter at zero.
        for (var i = 0; i < 10; i++) f.Tap("Main/Logo");
        Assert.Equal(0, f.Menu.CountLogoClick);

        f.Tap("Main/Next");
        // Five taps count here, the one on the first page does not, and turning pages keeps the
        // five. Two more make seven, one short of the unlock.
        for (var i = 0; i < 5; i++) f.Tap("Main/Logo");
        f.Tap("Main/Prev");
        f.Tap("Main/Logo");
        f.Tap("Main/Next");
        Assert.Equal(5, f.Menu.CountLogoClick);
        f.Tap("Main/Logo");
        f.Tap("Main/Logo");
        Assert.Equal(0, MyEngine.Session.LastLevelCompleted);
        Assert.False(f.T.Logged("Все уровни открыты", LogLevel.Info));

        f.Tap("Main/Logo");
        // The eighth tap has to reach everything at once: session, stored record, log, the fortune
        // button and the level number on the quick start button. The logo itself is switched off.
        Assert.Equal(40, MyEngine.Session.LastLevelCompleted);
        Assert.False(f.Button("Main/Logo").Interactable);
        Assert.True(f.T.Logged("Все уровни открыты", LogLevel.Info));
        Assert.Contains("\"LastLevelCompleted\":40", f.T.Store.GetString(MyEngine.KEY_NAME));
        Assert.True(f.Button("Main/Fortune").Interactable);
        Assert.Equal("40", f.TextOf("Main/QuickStart/LevelLine/Number"));
    }

    [Fact]
    public void The_guide_toggle_is_on_when_the_guide_is_off_and_switching_it_saves()
    {
        using var f = new MenuFixture();
        var toggle = f.Find("Main/Guide/Toggle").GetComponent<Toggle>()!;
        // The toggle shows the reverse of the flag: it is off while IsEnableGuide is true.
        Assert.False(toggle.IsOn);
        Assert.False(f.T.Store.GetString(MyEngine.KEY_NAME).Contains("\"IsEnableGuide\":false", StringComparison.Ordinal));
        f.Tap("Main/Guide/Toggle");
        Assert.True(toggle.IsOn);
        Assert.False(MyEngine.Session.IsEnableGuide);
        Assert.Contains("\"IsEnableGuide\":false", f.T.Store.GetString(MyEngine.KEY_NAME));
        // Setting the menu up again must redraw the toggle from the flag without flipping it back.
        f.Menu.InitMenu();
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void Quit_rate_and_more_games_go_where_they_should_with_their_events()
    {
        using var f = new MenuFixture();
        // The event checks below read the log, so the level is set before any tap that sends an
        // event.
        HearthSdk.Default.LogLevel = HearthLogLevel.Debug;
        var platform = (HeadlessPlatform)f.Host.Platform;

        f.Tap("Main/Rate");
        Assert.True(MyEngine.Session.HasRated);
        f.Tap("Main/MoreGames");
        f.Tap("Main/Quit");

        // Nothing opens headless, so the rating tries the store application's link and then the web page.
        Assert.Equal(["market://details?id=garden.marble.game", "https://play.google.com/store/apps/details?id=garden.marble.game",
            "https://play.google.com/store/apps/dev?id=Marble%20Garden"], platform.OpenedUrls);
        // FakeAds only counts the exit step, so the game does not have to end for the tap to be
        // seen.
        Assert.Equal(1, f.Ads.ExitSteps);
        Assert.True(f.T.Logged("Hearth event: button_menu_rateUs", LogLevel.Info));
        Assert.True(f.T.Logged("Hearth event: button_menu_quit", LogLevel.Info));
    }

    [Fact]
    public void With_the_exit_ad_off_the_ad_manager_ends_the_game_at_once()
    {
        using var f = new MenuFixture();
        // Without the fake, the request reaches the game's own ad manager, and the quit shows on
        // the platform instead of in a counter.
        AdRequests.Override = null;
        f.Tap("Main/Quit");
        Assert.True(f.Host.Platform.QuitRequested);
    }

    [Fact]
    public void The_daily_calendar_opens_over_the_menu_at_start_up()
    {
        using var f = new MenuFixture(closeCalendar: false);
        Assert.True(f.Calendar.IsShown);
        // The tap goes to a screen position and not to the button itself, so whatever lies on top
        // there receives it.
        f.Tap("Main/Stats");
        Assert.False(f.Shown("Statistics"), "a tap went through the calendar to the menu");
    }

    [Fact]
    public void With_20_levels_won_the_fortune_button_opens_the_wheel_under_the_shop()
    {
        using var f = new MenuFixture(MenuFixture.Save(20));
        Assert.False(f.Shown("FortuneWheel"));
        f.Tap("Main/Fortune");
        Assert.True(f.Shown("FortuneWheel"));
        f.Menu.OpenShop();
        // A later sibling is drawn over an earlier one, so the shop needs the higher index.
        Assert.True(f.Find("Shop").Transform.GetSiblingIndex() > f.Find("FortuneWheel").Transform.GetSiblingIndex(),
            "the shop the wheel sends a player to would open behind it");
    }
}
