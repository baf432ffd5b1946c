/*
 * Plays the back key or button against the real menu scene and watches which layer answers. Each
 * test builds a MenuFixture, brings the menu to a known state by taps or direct calls, presses
 * back through one helper and then looks at what is still visible. The quit dialog is the marker
 * for a press that went too far: it may appear only when no dialog is open, the map is on its
 * first page and no level is loading.
 */
using MarbleGarden.Content.Menu;
using MarbleGarden.Game.Tests.Controls;

namespace MarbleGarden.Game.Tests.Menu;

/// <summary>Back (Esc or the gamepad's East) over the menu: the topmost dialog closes, the map steps back, the bare menu asks to quit.</summary>
public sealed class MenuBackTests
{
    private static void Back(MenuFixture f, bool gamepad = false) => BackKeys.Press(f.T.Loop, gamepad);

    private static bool QuitAsked(MenuFixture f) => f.Shown(QuitDialogBuilder.Name);

    [Theory]
    [InlineData("settings", false)]
    [InlineData("statistics", true)]
    [InlineData("shop", false)]
    [InlineData("chapter", true)]
    [InlineData("wheel", false)]
    [InlineData("calendar", true)]
    public void Back_closes_the_open_dialog_and_goes_no_further(string dialog, bool gamepad)
    {
        // An open calendar would take the press first, so it is left open only where it is the
        // dialog under test.
        using var f = new MenuFixture(MenuFixture.Save(20), closeCalendar: dialog != "calendar");
        // Each arm yields a check to run later, not a result: the tap happens here, and the same
        // check then runs before and after back.
        Func<bool> shown = dialog switch
        {
            "settings" => Open(f, "Main/Settings", "Settings"),
            "statistics" => Open(f, "Main/Stats", "Statistics"),
            "shop" => Open(f, "Main/Shop", "Shop"),
            "chapter" => Open(f, "Main/Map/Chapters/Chapter1", "Worlds/ChapterPanel"),
            "wheel" => Open(f, "Main/Fortune", "FortuneWheel"),
            _ => () => f.Calendar.IsShown,
        };
        Assert.True(shown(), $"{dialog} did not open");

        Back(f, gamepad);

        Assert.False(shown(), $"{dialog} is still open");
        Assert.False(QuitAsked(f), $"back over {dialog} went on to the quit question");
        Assert.True(f.Shown("Main"));
    }

    private static Func<bool> Open(MenuFixture f, string button, string dialog)
    {
        f.Tap(button);
        return () => f.Shown(dialog);
    }

    [Fact]
    public void Stacked_dialogs_close_from_the_top_one_back_at_a_time()
    {
        using var f = new MenuFixture(MenuFixture.Save(20), closeCalendar: false);
        f.Menu.ShowFortuneWheel();
        f.Menu.OpenShop();
        f.Step();
        // The letters come in a fixed order, so one string tells which dialogs are open but not
        // how they are stacked; the order shows only in which letter each press removes.
        string Open() => string.Concat(f.Calendar.IsShown ? "C" : "", f.Shown("Shop") ? "S" : "", f.Shown("FortuneWheel") ? "W" : "");

        Assert.Equal("CSW", Open());
        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            Back(f);
            seen.Add(Open());
        }

        // The calendar lies on its own canvas above the menu; the shop was opened over the wheel.
        Assert.Equal(["SW", "W", ""], seen);
        Assert.False(QuitAsked(f));
    }

    [Fact]
    public void On_the_map_back_pages_back_then_asks_to_quit_and_back_again_says_no()
    {
        using var f = new MenuFixture();
        f.Tap("Main/Next");
        Assert.Equal(1, f.Menu.CurrentScreenWithMap);

        Back(f);
        Assert.Equal(0, f.Menu.CurrentScreenWithMap);
        Assert.False(QuitAsked(f));

        // Page 0 has nothing to step back to, so this press raises the question and the next one
        // answers no, without an exit step.
        Back(f, gamepad: true);
        Assert.True(QuitAsked(f));
        Back(f);
        Assert.False(QuitAsked(f));
        Assert.False(f.Host.Platform.QuitRequested);
        Assert.Equal(0, f.Ads.ExitSteps);

        Back(f);
        f.Tap(QuitDialogBuilder.Name + "/Panel/No");
        Assert.False(QuitAsked(f));
        Assert.Equal(0, f.Ads.ExitSteps);

        // The No button closed the dialog, so the question has to be raised afresh before Yes can
        // be tapped.
        Back(f);
        f.Tap(QuitDialogBuilder.Name + "/Panel/Yes");
        Assert.Equal(1, f.Ads.ExitSteps);
    }

    [Fact]
    public void Back_while_a_level_loads_does_nothing()
    {
        using var f = new MenuFixture();
        f.Tap("Main/QuickStart");
        // Guards the test itself: the press has to land while the load is still running.
        Assert.True(f.Menu.IsLoading);

        Back(f);

        Assert.False(QuitAsked(f));
        Assert.True(f.Shown("Loading"));
    }
}
