/*
 * Checks which screen ScreenTracker names as Current, and which lines it logs, as dialogs show and
 * hide. The first tests drive the menu, a level, the garden and the wheel through their fixtures;
 * the later ones use Bare, a tracker over a plain test scene, and watch objects they make
 * themselves. Nearly all follow one path: change what is showing, step the loop so the tracker
 * looks again, then read Current or the log. When no dialog shows, the scene's own name is
 * expected.
 */
using MarbleGarden.Content.Scenes;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Controls;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Rewards;
using MarbleGarden.Game.Screens;
using MarbleGarden.Game.Tests.Garden;
using MarbleGarden.Game.Tests.Level;
using MarbleGarden.Game.Tests.Menu;
using MarbleGarden.Game.Tests.Progress;

namespace MarbleGarden.Game.Tests.Screens;

public class ScreenTrackerTests
{
    /// <summary>
    /// Keeps the log's order and any repeats, so a comparison with a full list also catches a line
    /// too many.
    /// </summary>
    private static List<string> ScreenLines(EngineHost host) =>
        host.Log.Captured.Select(e => e.Message).Where(m => m.StartsWith(ScreenTracker.LinePrefix, StringComparison.Ordinal)).ToList();

    [Fact]
    public void The_menu_reports_the_calendar_over_it_then_itself_once_the_calendar_is_closed()
    {
        using var f = new MenuFixture(closeCalendar: false);
        // The whole list is compared, so a "Screen: Menu" logged before the calendar covered it
        // would fail.
        Assert.Equal(["Screen: Rewards"], ScreenLines(f.Host));
        f.Calendar.buttonCloseWindow!.OnClick.Invoke();
        f.Step(5);
        Assert.Equal(["Screen: Rewards", "Screen: Menu"], ScreenLines(f.Host));
    }

    [Theory]
    [InlineData("Main/Shop", "Shop")]
    [InlineData("Main/Settings", "Settings")]
    [InlineData("Main/Stats", "Stats")]
    [InlineData("Main/Map/Chapters/Chapter1", "Map")]
    public void A_dialog_opened_from_the_menu_is_the_screen_until_it_closes(string button, string screen)
    {
        using var f = new MenuFixture();
        f.Tap(button);
        var tracker = ScreenTracker.Of(f.Host)!;
        Assert.Equal(screen, tracker.Current);
        Assert.Equal("Screen: " + screen, ScreenLines(f.Host)[^1]);
        // Ten more steps with the dialog still open must add no line: only a change is logged.
        f.Step(10);
        Assert.Single(ScreenLines(f.Host), "Screen: " + screen);
    }

    [Fact]
    public void A_level_reports_pause_the_guide_opened_over_it_and_each_way_back()
    {
        using var t = new GameTestHost();
        GameScenes.Register(t.Host);
        Assert.True(t.Host.Scenes.LoadSceneNow(LevelScenes.NameOf(2)));
        t.Loop.Step(3);
        var screen = t.Host.FindObjectOfType<CanvasGameplay>()!;
        // A new player's level opens with the guide.
        screen.OnGuideClosed();
        // Each action gets a step of its own. Two actions within one step would show the tracker
        // only the later state, and a line of the expected list would be missing.
        t.Loop.Step();
        screen.Pause();
        t.Loop.Step();
        // Opened while the pause is still showing, so closing the guide must bring back "Pause"
        // and not the level.
        screen.OpenGuide();
        t.Loop.Step();
        screen.OnGuideClosed();
        t.Loop.Step();
        screen.Unpause();
        t.Loop.Step(2);
        Assert.Equal(["Screen: Guide", "Screen: Level2", "Screen: Pause", "Screen: Guide", "Screen: Pause", "Screen: Level2"], ScreenLines(t.Host));
    }

    [Theory]
    [InlineData("Win")]
    [InlineData("Lose")]
    [InlineData("SecondChance")]
    [InlineData("Rate")]
    [InlineData("Congratulation")]
    [InlineData("Shop")]
    [InlineData("Loading")]
    public void Each_dialog_of_a_level_is_its_screen_while_it_shows(string screen)
    {
        using var t = new GameTestHost();
        // Set before the scene loads; otherwise the guide would open over the level and Current
        // would not start as "Level2".
        MyEngine.Session.IsEnableGuide = false;
        GameScenes.Register(t.Host);
        Assert.True(t.Host.Scenes.LoadSceneNow(LevelScenes.NameOf(2)));
        t.Loop.Step(2);
        var level = t.Host.FindObjectOfType<CanvasGameplay>()!;
        // "Loading" is reached through the default arm, and so is a name without an arm. A
        // container the level lacks gives null, which the next assertion reports.
        var dialog = screen switch
        {
            "Win" => level.winMenu,
            "Lose" => level.loseMenu,
            "SecondChance" => level.adsGameoverContainer?.GameObject,
            "Rate" => level.rateContainer?.GameObject,
            "Congratulation" => level.congratsContainer?.GameObject,
            "Shop" => level.boostersPanel?.shopContainer?.GameObject,
            _ => level.loadingScreen,
        };
        Assert.NotNull(dialog);
        var tracker = ScreenTracker.Of(t.Host)!;
        Assert.Equal("Level2", tracker.Current);
        // Switched on directly, so no level has to be won or lost to see the dialog.
        dialog.SetActive(true);
        t.Loop.Step();
        Assert.Equal(screen, tracker.Current);
        dialog.SetActive(false);
        t.Loop.Step();
        Assert.Equal("Level2", tracker.Current);
    }

    [Theory]
    [InlineData("GardenShop")]
    [InlineData("GardenReward")]
    [InlineData("Guide")]
    public void Each_dialog_of_the_garden_is_its_screen_while_it_shows(string screen)
    {
        using var f = new GardenFixture();
        // Called before the garden opens, so the watch list is in place when its screen appears.
        ScreenWatchList.Install(f.Host);
        var garden = f.Open();
        var tracker = ScreenTracker.Of(f.Host)!;
        Assert.Equal("Garden", tracker.Current);
        switch (screen)
        {
            case "GardenShop": garden.ShowShopGardenDialog(GardenItemType.Pot); break;
            case "GardenReward": garden.ShowRewardDialog(); break;
            default: garden.ShowGuide(); break;
        }
        f.Step();
        Assert.Equal(screen, tracker.Current);
    }

    [Theory]
    [InlineData("Quit", "Menu")]
    [InlineData("WheelPrize", "Wheel")]
    [InlineData("Ad", "Pause")]
    public void The_quit_question_the_wheels_prize_and_a_full_screen_ad_are_screens_of_their_own(string screen, string under)
    {
        // Each case fills in the same variables, and the steps after the switch run them alike:
        // open, step, check, close, step, check. A new case needs only its own open and close.
        IDisposable fixture;
        EngineHost host;
        Action open, close, step;
        switch (screen)
        {
            case "Quit":
            {
                var f = new MenuFixture();
                var back = f.Host.FindObjectOfType<MenuBack>()!;
                (fixture, host, open, close, step) = (f, f.Host, back.OpenQuitDialog, back.CloseQuitDialog, () => f.Step());
                break;
            }
            case "WheelPrize":
            {
                var f = new MenuFixture();
                // The search includes inactive objects because the wheel is not showing until
                // `open` activates it.
                var wheel = f.Host.FindObjectOfType<BonusSpin>(includeInactive: true)!;
                var prize = wheel.rewardWindow!;
                (fixture, host, step) = (f, f.Host, () => f.Step());
                open = () =>
                {
                    // The wheel gets a step before its prize shows, so the prize is the later
                    // opened and lies on top. Closing it then uncovers "Wheel".
                    wheel.GameObject.SetActive(true);
                    f.Step();
                    prize.SetActive(true);
                };
                close = () => prize.SetActive(false);
                break;
            }
            default:
            {
                var s = new LevelScreenScene(level: 7);
                ScreenWatchList.Install(s.Host);
                // The level's scene is already active when Install is called, so it is attached by
                // hand.
                ScreenWatchList.Attach(s.Host.Scenes.ActiveScene);
                s.UntilPlaying();
                s.Seconds(1.5f);
                (fixture, host, step) = (s, s.Host, () => s.Step());
                open = () =>
                {
                    // The button that starts the ad belongs to the pause, which stays open beneath
                    // it and is the screen expected once the ad closes.
                    s.Screen.Pause();
                    s.Step();
                    s.Screen.getBoostersPauseAdRwrdBtn!.OnClick.Invoke();
                };
                close = s.CloseVideo;
                break;
            }
        }
        // Disposes whichever fixture the chosen case made when the test ends.
        using var _ = fixture;
        var tracker = ScreenTracker.Of(host)!;
        open();
        step();
        Assert.Equal(screen, tracker.Current);
        Assert.Equal("Screen: " + screen, ScreenLines(host)[^1]);
        close();
        step();
        Assert.Equal(under, tracker.Current);
    }

    /// <summary>
    /// The caller owns the host and must dispose it. No watch list is installed here, so a test
    /// names its own dialogs.
    /// </summary>
    private static (GameTestHost Host, ScreenTracker Tracker) Bare()
    {
        var t = new GameTestHost();
        return (t, ScreenTracker.Install(t.Host));
    }

    [Fact]
    public void Of_two_dialogs_opened_together_the_later_watched_is_on_top_and_a_destroyed_one_falls_away()
    {
        var (t, tracker) = Bare();
        using var _ = t;
        var below = t.Scene.CreateObject("Below");
        var above = t.Scene.CreateObject("Above");
        // Both objects are active before the first step, so neither opened first and the order of
        // watching decides.
        tracker.Watch("Below", below);
        tracker.Watch("Above", above);
        t.Loop.Step();
        Assert.Equal("Above", tracker.Current);
        // The test never tells the tracker to stop watching; it has to drop the destroyed object
        // by itself.
        GameObject.Destroy(above);
        t.Loop.Step(2);
        Assert.Equal("Below", tracker.Current);
        below.SetActive(false);
        t.Loop.Step();
        Assert.Equal(t.Scene.Name, tracker.Current);
        // The three changes are to "Above", to "Below" and to the scene's name.
        Assert.Equal(3, tracker.Changes);
    }

    [Fact]
    public void The_dialog_opened_last_is_on_top_whatever_the_order_it_was_watched_in()
    {
        var (t, tracker) = Bare();
        using var _ = t;
        var first = t.Scene.CreateObject("First");
        var second = t.Scene.CreateObject("Second");
        second.SetActive(false);
        // Watched in the reverse of the opening order: by order of watching "First" would win, so
        // only the later opening can put "Second" on top.
        tracker.Watch("Second", second);
        tracker.Watch("First", first);
        t.Loop.Step();
        second.SetActive(true);
        t.Loop.Step();
        Assert.Equal("Second", tracker.Current);
        second.SetActive(false);
        t.Loop.Step();
        Assert.Equal("First", tracker.Current);
    }

    [Fact]
    public void A_dialog_shown_by_its_canvas_and_kept_across_scenes_shows_over_the_next_scene()
    {
        var (t, tracker) = Bare();
        using var _ = t;
        t.Host.Scenes.Register("Next", scene => scene.CreateObject("Stand-in"));
        var dialog = t.Scene.CreateObject("Calendar");
        var canvas = dialog.AddComponent<Canvas>();
        dialog.DontDestroyOnLoad();
        // Watching the canvas makes its Enabled flag count. The object stays active throughout,
        // yet the scene's name is expected while the canvas is off.
        tracker.Watch("Rewards", canvas);
        canvas.Enabled = false;
        t.Loop.Step();
        Assert.Equal(t.Scene.Name, tracker.Current);
        Assert.True(t.Host.Scenes.LoadSceneNow("Next"));
        canvas.Enabled = true;
        t.Loop.Step();
        Assert.Equal("Rewards", tracker.Current);
    }

    [Fact]
    public void A_copy_of_a_marked_template_reports_itself_while_it_lives()
    {
        var (t, tracker) = Bare();
        using var _ = t;
        var template = GameObject.CreateTemplate("Reward");
        // No Watch call is made: the mark is copied with the template and carries the name to
        // report.
        template.AddComponent<ScreenMark>().ScreenName = "GardenReward";
        var copy = GameObject.Instantiate(template, t.Scene.CreateObject("Canvas").Transform);
        t.Loop.Step();
        Assert.Equal("GardenReward", tracker.Current);
        GameObject.Destroy(copy);
        t.Loop.Step(2);
        Assert.Equal(t.Scene.Name, tracker.Current);
    }

    [Fact]
    public void A_frame_without_a_change_logs_nothing_and_allocates_nothing()
    {
        var (t, tracker) = Bare();
        using var _ = t;
        for (var i = 0; i < 5; i++) tracker.Watch("D" + i, t.Scene.CreateObject("D" + i));
        t.Loop.Step();
        var lines = ScreenLines(t.Host).Count;
        // One call before measuring, so that what only a first call costs is not counted.
        tracker.Check();
        // The counter covers this thread alone. The difference over 100 calls must be exactly 0,
        // so a single allocation in one of them fails the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) tracker.Check();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(lines, ScreenLines(t.Host).Count);
    }

    [Fact]
    public void A_dialog_given_no_name_is_reported_and_not_watched()
    {
        var (t, tracker) = Bare();
        using var _ = t;
        // A lone space counts as no name. The object is active, so were it watched, Current would
        // not stay the scene's name.
        tracker.Watch(" ", t.Scene.CreateObject("Nameless"));
        t.Loop.Step();
        Assert.Equal(t.Scene.Name, tracker.Current);
        Assert.True(t.Logged("'Nameless' was given no screen name", Engine.Diagnostics.LogLevel.Warning));
    }
}
