using MarbleGarden.Desktop.Tests.Harness;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Storage;

namespace MarbleGarden.Desktop.Tests.Window;

/// <summary>The game opens on its menu in a real window, and the menu answers the pointer.</summary>
public class MenuWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    // Window pixels (y down) of the menu's controls at 1280×720.
    private const int ChapterOneX = 256, ChapterOneY = 328;
    private const int LevelOneX = 368, LevelOneY = 304;
    private const int QuitX = 1234, QuitY = 680;
    private const int CalendarCloseX = 1092, CalendarCloseY = 48;
    private const int ShopX = 718, ShopY = 58;
    private const int CoinVideoX = 854, CoinVideoY = 352;

    private ScreenJourney StartGame(TempFolder temp, params string[] args) => ScreenJourney.Start(display, temp, args);

    /// <summary>A data folder holding <paramref name="record"/> as the save.</summary>
    private static void Seed(TempFolder temp, string record)
    {
        var store = new FileKeyValueStore(temp.Path, new EngineLog());
        store.SetString("kzUzfflDqd67953", record);
        store.Save();
    }

    /// <summary>
    /// Waits for the daily calendar that opens over the menu at start-up, then closes it with its cross, clicked until
    /// the game shows the menu: input that arrives while the window is still settling can be dropped.
    /// </summary>
    private static void OpenMenu(ScreenJourney game)
    {
        game.Game.WaitForOutput("Start scene ready");
        game.WaitForScreen("Rewards");
        game.ClickUntilScreen(CalendarCloseX, CalendarCloseY, "Menu");
    }

    /// <summary>Clicks at (x, y) until the analytics event <paramref name="name"/> is written, a few tries at most.</summary>
    private static void ClickUntilEvent(TempFolder temp, ScreenJourney game, int x, int y, string name)
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            game.Click(x, y);
            var deadline = DateTime.UtcNow.AddSeconds(2);
            while (DateTime.UtcNow < deadline)
            {
                if (HasEvent(temp, name)) return;
                Thread.Sleep(50);
            }
        }
        Assert.Fail($"no event {name}; events:\n{Events(temp)}\noutput:\n{game.Game.Output}");
    }

    private static bool HasEvent(TempFolder temp, string name) => Events(temp).Contains($"\"name\":\"{name}\"", StringComparison.Ordinal);

    private static string Events(TempFolder temp)
    {
        var path = temp.Combine("analytics", "events.jsonl");
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    [Fact]
    public void The_game_opens_on_the_menu_with_the_logo_and_a_lit_first_chapter()
    {
        using var temp = new TempFolder();
        using var game = StartGame(temp);
        OpenMenu(game);
        var image = game.ScreenPicture("Menu");
        game.Quit();
        Assert.True(image.DistinctColours(0, 0, 1280, 720) > 500, "the menu is nearly blank");
        // The logo is a wooden sign in the top left: brown, red above blue.
        var wood = image[60, 110];
        Assert.True(wood.R > wood.B + 40 && wood.G > wood.B, $"no wooden logo at the top left: {wood}");
        // Chapter 1 is open (a bright picture); chapter 2 beside it is under its darkened lock.
        var open = image[ChapterOneX + 54, ChapterOneY + 22];
        var locked = image[ChapterOneX + 192 + 54, ChapterOneY + 22];
        Assert.True(open.R + open.G + open.B > locked.R + locked.G + locked.B + 90, $"chapter 1 {open} is not brighter than the locked chapter 2 {locked}");
    }

    [Fact]
    public void A_new_player_opens_chapter_1_and_starts_level_1_from_it()
    {
        using var temp = new TempFolder();
        using var game = StartGame(temp);
        OpenMenu(game);
        ClickUntilEvent(temp, game, ChapterOneX, ChapterOneY, "button_menu_show_lvl_panel");
        ClickUntilEvent(temp, game, LevelOneX, LevelOneY, "button_menu_goto_lvl");
        game.Quit();
    }

    [Fact]
    public void The_daily_calendar_opens_over_the_menu_for_a_new_player_and_closes_with_its_cross()
    {
        using var temp = new TempFolder();
        using var game = StartGame(temp);
        OpenMenu(game);
        // With the calendar gone, the map answers.
        ClickUntilEvent(temp, game, ChapterOneX, ChapterOneY, "button_menu_show_lvl_panel");
        game.Quit();
    }

    [Fact]
    public void A_rewarded_video_watched_in_the_shop_pays_its_coins()
    {
        using var temp = new TempFolder();
        using var game = StartGame(temp, "--ads", "normal");
        OpenMenu(game);
        ClickUntilEvent(temp, game, ShopX, ShopY, "button_menu_show_store");
        // Until the stand-in SDK has a video loaded, a request ends at once; ask again until one starts.
        ClickUntilEvent(temp, game, CoinVideoX, CoinVideoY, "ad_rewarded_start");
        game.Game.WaitForOutput("reward-coins - onFinished");
        Assert.Contains("\"name\":\"store_free_coins_received\"", Events(temp));
        game.Quit();
    }

    [Fact]
    public void The_quit_button_ends_the_game()
    {
        using var temp = new TempFolder();
        using var game = StartGame(temp);
        OpenMenu(game);
        // Held until the game has seen it, the click is not lost; a second one could find the window already gone.
        game.Click(QuitX, QuitY);
        Assert.True(game.Game.WaitForExit() == 0, game.Game.Output);
        Assert.Contains("\"name\":\"button_menu_quit\"", Events(temp));
    }

    [Fact]
    public void A_save_with_20_levels_won_opens_the_garden_and_the_wheel()
    {
        using var temp = new TempFolder();
        Seed(temp, "{\"LastLevelCompleted\":20,\"IsSoundOn\":true,\"IsMusicOn\":true,\"IsEnableGuide\":true,\"IsBoosterReceived\":true,\"MyCoins\":80}");
        using var game = StartGame(temp);
        OpenMenu(game);
        var image = game.ScreenPicture("Menu");
        game.Quit();
        // Both entries show their own colours, no padlock in gold over the icon.
        var garden = image[640 - 330 + 100, 630];
        var wheel = image[640 + 330 + 100, 630];
        Assert.True(garden.G > garden.R + 40, $"the garden button is not its bright green: {garden}");
        Assert.True(wheel.R > wheel.B + 80 && wheel.G > wheel.B + 40, $"the wheel button is not its bright orange: {wheel}");
    }
}
