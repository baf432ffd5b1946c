using System.Text.Json.Nodes;
using MarbleGarden.Desktop.Tests.Harness;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Storage;

namespace MarbleGarden.Desktop.Tests.Window;

/// <summary>
/// Whole journeys through the built game in a window, played with the pointer and the keyboard as a person would;
/// each screen on the way is known by the game's "Screen:" line and checked in the picture the game saves of it.
/// </summary>
public class EndToEndTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    private const string SaveKey = "kzUzfflDqd67953";

    // Window pixels (y down) at 1280×720.
    private const int CalendarCloseX = 1092, CalendarCloseY = 48;
    private const int ChapterOneX = 256, ChapterOneY = 328;
    private const int LevelOneX = 368, LevelOneY = 304;
    private const int GuideNextX = 640, GuideNextY = 529;
    private const int PauseMenuX = 640, PauseMenuY = 330;
    private const int GardenX = 310, GardenY = 620;
    private const int GardenShopX = 1212, GardenShopY = 128;
    private const int BrownPotX = 498, BrownPotY = 285;
    private const int PositionOneX = 480, PositionOneY = 520;

    private static void Seed(TempFolder data, string record)
    {
        var store = new FileKeyValueStore(data.Path, new EngineLog());
        store.SetString(SaveKey, record);
        store.Save();
    }

    /// <summary>The save record the game left in <paramref name="data"/>.</summary>
    private static JsonNode SavedRecord(TempFolder data)
    {
        var file = JsonNode.Parse(File.ReadAllText(data.Combine("prefs.json")))!;
        return JsonNode.Parse(file[SaveKey]!.GetValue<string>())!;
    }

    /// <summary>The menu, once the daily calendar that opens over it at start-up has been closed with its cross.</summary>
    private static void OpenMenu(ScreenJourney game)
    {
        game.Game.WaitForOutput("Start scene ready");
        game.WaitForScreen("Rewards");
        game.ClickUntilScreen(CalendarCloseX, CalendarCloseY, "Menu");
        ScreenLooks.AssertShows(game.ScreenPicture("Menu"), "Menu");
    }

    /// <summary>Pixels that changed strongly between two pictures, in the band left of the shooter a shot aimed left flies through.</summary>
    private static int ChangedLeftOfShooter(PngImage before, PngImage after)
    {
        var changed = 0;
        for (var y = 320; y < 400; y++)
        for (var x = 0; x < 540; x++)
        {
            var (r0, g0, b0) = before[x, y];
            var (r1, g1, b1) = after[x, y];
            if (Math.Abs(r0 - r1) + Math.Abs(g0 - g1) + Math.Abs(b0 - b1) > 150) changed++;
        }
        return changed;
    }

    [Fact]
    public void A_new_player_starts_level_1_from_the_map_shoots_pauses_resumes_and_goes_back_to_the_menu()
    {
        using var data = new TempFolder();
        using var game = ScreenJourney.Start(display, data);
        OpenMenu(game);

        game.ClickUntilScreen(ChapterOneX, ChapterOneY, "Map");
        ScreenLooks.AssertShows(game.ScreenPicture("Map"), "Map");

        // A new player's first level opens with the guide; it is read to its end with its Next button.
        game.ClickUntilScreen(LevelOneX, LevelOneY, "Loading");
        game.WaitForScreen("Guide");
        ScreenLooks.AssertShows(game.ScreenPicture("Guide"), "Guide");
        game.ClickRepeatedlyUntilScreen(GuideNextX, GuideNextY, "Level1");
        ScreenLooks.AssertShows(game.ScreenPicture("Level1"), "Level1");

        // A shot aimed to the left flies through the empty middle of the track; a dropped click or a shooter not yet
        // loaded shows no ball, so a few shots are fired.
        var flew = 0;
        for (var shot = 0; shot < 8 && flew < 400; shot++)
        {
            var before = game.Snapshot();
            game.Click(150, 360);
            Thread.Sleep(60);
            flew = ChangedLeftOfShooter(before, game.Snapshot());
            Thread.Sleep(400);
        }
        Assert.True(flew >= 400, $"no ball flew left of the shooter ({flew} pixels changed)");

        game.PressUntilScreen("Escape", "Pause");
        ScreenLooks.AssertShows(game.ScreenPicture("Pause"), "Pause");
        game.PressUntilScreen("Escape", "Level1");
        ScreenLooks.AssertShows(game.ScreenPicture("Level1"), "Level1");
        game.PressUntilScreen("Escape", "Pause");
        game.ScreenPicture("Pause");
        game.ClickUntilScreen(PauseMenuX, PauseMenuY, "Loading");
        game.WaitForScreen("Menu");
        ScreenLooks.AssertShows(game.ScreenPicture("Menu"), "Menu");
        game.Quit();
    }

    /// <summary>
    /// Level 1 with a chain of one colour, so that every shot that lands matches: one shot reaches the goal, and the
    /// few balls still rolling in from off screen take one more.
    /// </summary>
    private static string OneColourLevel(TempFolder data)
    {
        var shipped = Path.Combine(Path.GetDirectoryName(GameProcess.AssemblyPath)!, "Levels", "level001.json");
        var level = JsonNode.Parse(File.ReadAllText(shipped))!;
        level["tutorial"] = false;
        var manager = level["gameManager"]!;
        manager["possibleTypes"] = 1;
        manager["ballGoal"] = 3;
        // No power-up turns up on a chain ball while the test plays.
        manager["PowerUpTime"] = new JsonObject { ["rangeStart"] = 48, ["rangeEnd"] = 50 };
        var folder = data.Combine("levels");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "level001.json"), level.ToJsonString());
        return folder;
    }

    [Fact]
    public void Shots_at_a_chain_of_one_colour_win_level_1_and_the_win_sheet_opens_and_the_win_is_saved()
    {
        using var data = new TempFolder();
        Seed(data, "{\"LastLevelCompleted\":0,\"IsSoundOn\":true,\"IsMusicOn\":true,\"IsEnableGuide\":false,\"IsBoosterReceived\":true,\"MyCoins\":50}");
        using var game = ScreenJourney.Start(display, data, "--level", "1", "--level-dir", OneColourLevel(data));
        game.WaitForScreen("Level1");
        ScreenLooks.AssertShows(game.ScreenPicture("Level1"), "Level1");

        // Points along the top straight and into the right-hand bend, where the chain rolls in its first half minute.
        (int X, int Y)[] targets = [(640, 140), (420, 140), (800, 150), (1000, 200)];
        // Ends at the win, which one landed shot gives; the bound is only for a game that never wins, so it is wide
        // enough for a machine whose every core is busy (the chain's roll-in alone then takes tens of seconds).
        var deadline = DateTime.UtcNow.AddSeconds(180);
        for (var i = 0; !game.Game.Output.Contains("Screen: Win", StringComparison.Ordinal); i++)
        {
            Assert.True(DateTime.UtcNow < deadline, $"level 1 was not won. Output:\n{game.Game.Output}");
            game.Click(targets[i % targets.Length].X, targets[i % targets.Length].Y);
            Thread.Sleep(1200);
        }
        game.WaitForScreen("Win");
        ScreenLooks.AssertShows(game.ScreenPicture("Win"), "Win");
        game.Quit();

        var record = SavedRecord(data);
        Assert.Equal(1, record["LastLevelCompleted"]!.GetValue<int>());
        Assert.Contains("\"LevelIndex\":0", record["LevelCompleteds"]!.ToJsonString());
    }

    [Fact]
    public void A_pot_dragged_from_the_garden_shop_onto_the_open_position_stands_there_and_is_saved()
    {
        using var data = new TempFolder();
        // Level 20 won: the garden is open with its first position; its guide has been read.
        Seed(data, "{\"LastLevelCompleted\":20,\"IsSoundOn\":true,\"IsMusicOn\":true,\"IsEnableGuide\":true,\"IsBoosterReceived\":true,\"MyCoins\":80,"
            + "\"MyGarden\":{\"IsEnableGuide\":false,\"PotPositionSaveModels\":[]}}");
        using var game = ScreenJourney.Start(display, data);
        OpenMenu(game);
        game.ClickUntilScreen(GardenX, GardenY, "Loading");
        game.WaitForScreen("Garden");
        var garden = game.ScreenPicture("Garden");
        ScreenLooks.AssertShows(garden, "Garden");
        Assert.True(ScreenLooks.AddMarkerOnPositionOne(garden), $"position 1 shows no add-pot marker: {garden[480, 515]}");

        const string placed = "garden_ps_Position1_Pot_clay_brown";
        for (var attempt = 0; attempt < 3 && !game.Game.Output.Contains(placed, StringComparison.Ordinal); attempt++)
        {
            game.ClickUntilScreen(GardenShopX, GardenShopY, "GardenShop");
            ScreenLooks.AssertShows(game.ScreenPicture("GardenShop"), "GardenShop");
            // Choosing the brown pot closes the shop and leaves the pot where its offer was, to be dragged.
            game.ClickUntilScreen(BrownPotX, BrownPotY, "Garden");
            // Once the garden has settled the shop is gone; the pot waits under the pointer.
            game.ScreenPicture("Garden");
            game.Drag((BrownPotX, BrownPotY), (PositionOneX, PositionOneY));
            var until = DateTime.UtcNow.AddSeconds(3);
            while (!game.Game.Output.Contains(placed, StringComparison.Ordinal) && DateTime.UtcNow < until) Thread.Sleep(50);
        }
        game.Game.WaitForOutput(placed, TimeSpan.FromSeconds(1));
        var after = game.Snapshot();
        Assert.True(ScreenLooks.PotOnPositionOne(after), $"no brown pot stands on position 1: {after[480, 515]}, {after[480, 535]}");
        game.Quit();

        var positions = SavedRecord(data)["MyGarden"]!["PotPositionSaveModels"]!.AsArray();
        var first = Assert.Single(positions);
        Assert.Equal(1, first!["PositionNum"]!.GetValue<int>());
        Assert.Equal(100, first["PotModel"]!.GetValue<int>());
    }
}
