using MarbleGarden.Desktop.Tests.Harness;
using MarbleGarden.Desktop.Tests.Replays;

namespace MarbleGarden.Desktop.Tests.Window;

/// <summary>A run played by hand in the window and recorded with --record, replayed on the headless loop.</summary>
public class ReplayWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    // Window pixels (y down) at 1280×720.
    private const int CalendarCloseX = 1092, CalendarCloseY = 48;
    private const int ChapterOneX = 256, ChapterOneY = 328;
    private const int LevelOneX = 368, LevelOneY = 304;
    private const int GuideNextX = 640, GuideNextY = 529;

    [Fact]
    public void A_window_run_recorded_with_record_replays_headless_to_the_same_end_state()
    {
        using var data = new TempFolder();
        using var temp = new TempFolder();
        var file = temp.Combine("window.replay");
        string recorded;
        using (var game = ScreenJourney.Start(display, data, "--record", file))
        {
            game.Game.WaitForOutput("Start scene ready");
            game.WaitForScreen("Rewards");
            game.ClickUntilScreen(CalendarCloseX, CalendarCloseY, "Menu");
            game.ClickUntilScreen(ChapterOneX, ChapterOneY, "Map");
            game.ClickUntilScreen(LevelOneX, LevelOneY, "Loading");
            game.WaitForScreen("Guide");
            game.ClickRepeatedlyUntilScreen(GuideNextX, GuideNextY, "Level1");
            // Shots left and right of the shooter, with a pause between them, each waited for by its screen line.
            foreach (var (x, y) in new[] { (150, 360), (1100, 300), (400, 600) })
            {
                game.Click(x, y);
                game.PressUntilScreen("Escape", "Pause");
                game.PressUntilScreen("Escape", "Level1");
            }
            game.Quit();
            recorded = ReplayRunTests.EndState(game.Game.Output);
        }

        var (code, replayed) = GameProcess.Run(["--headless", "--replay", file, "--data-dir", temp.Combine("replay")]);
        Assert.True(code == 0, replayed);
        Assert.Equal(recorded, ReplayRunTests.EndState(replayed));
        Assert.Contains("Replay matches the recording", replayed);
    }
}
