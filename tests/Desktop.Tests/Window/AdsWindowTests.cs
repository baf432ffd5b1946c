using MarbleGarden.Desktop.Tests.Harness;

namespace MarbleGarden.Desktop.Tests.Window;

/// <summary>
/// The ads in the real window, through the ad debug overlay (--ad-test): its buttons sit at y 50, 250 and 500 from the
/// top, 200 high; the ad's close button is in the top right corner.
/// </summary>
public class AdsWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    private const string Title = "Marble Garden";
    private const int ButtonX = 640;
    private const int FullY = 350;
    private const int RewardedY = 600;
    private const int CloseX = 1036;
    private const int CloseY = 124;

    [Fact]
    public void An_interstitial_and_a_rewarded_video_show_over_the_game_and_close_with_their_button()
    {
        using var temp = new TempFolder();
        using var game = GameProcess.Start(["--ads", "normal", "--ad-test", "--data-dir", temp.Path], display.Environment());
        var window = XDoTool.FindWindow(display.Name, Title, game.Id);
        game.WaitForOutput("onInterstitialLoaded");
        game.WaitForOutput("onRewardedVideoLoaded");

        // The first interstitial may be asked for a few seconds after start; earlier presses are refused.
        ClickUntil(game, window, ButtonX, FullY, "onInterstitialShown");
        // The close button comes after a countdown; presses before it land on the ad's backdrop.
        ClickUntil(game, window, CloseX, CloseY, "full - onFinished");

        ClickUntil(game, window, ButtonX, RewardedY, "onRewardedVideoShown");
        // On a busy machine a click can be lost between two frames; the video runs for 6 s, so there is time to retry.
        ClickUntil(game, window, CloseX, CloseY, "reward - on Canceled");
        Assert.DoesNotContain("reward - onFinished", game.Output);

        game.Signal(GameProcess.SigTerm);
        Assert.True(game.WaitForExit() == 0, game.Output);
    }

    [Fact]
    public void With_no_fill_an_interstitial_request_is_cancelled_and_nothing_covers_the_game()
    {
        using var temp = new TempFolder();
        using var game = GameProcess.Start(["--ads", "none", "--ad-test", "--data-dir", temp.Path], display.Environment());
        var window = XDoTool.FindWindow(display.Name, Title, game.Id);
        // The second empty load comes after the first few seconds, when the pacing no longer stands in the way.
        game.WaitForOutput("onInterstitialFailedToLoad");
        var retried = game.Output.LastIndexOf("onInterstitialFailedToLoad", StringComparison.Ordinal);
        for (var i = 0; game.Output.LastIndexOf("onInterstitialFailedToLoad", StringComparison.Ordinal) == retried; i++)
        {
            Assert.False(game.HasExited || i > 600, $"no second load was tried:\n{game.Output}");
            Thread.Sleep(50);
        }

        // A click can be lost between two slow frames: press until the request is answered.
        ClickUntil(game, window, ButtonX, FullY, "full - on Canceled");
        Assert.DoesNotContain("onInterstitialShown", game.Output);
        Assert.DoesNotContain("Не время смотреть рекламу", game.Output);

        game.Signal(GameProcess.SigTerm);
        Assert.True(game.WaitForExit() == 0, game.Output);
    }

    [Fact]
    public void A_video_that_never_answers_is_given_up_unpaid_and_leaves_the_screen_to_the_game()
    {
        using var temp = new TempFolder();
        using var game = GameProcess.Start(["--ads", "silent", "--ad-test", "--data-dir", temp.Path], display.Environment());
        var window = XDoTool.FindWindow(display.Name, Title, game.Id);
        // Loads fill without a word, so press until a video is accepted; the manager reports each start.
        ClickUntil(game, window, ButtonX, RewardedY, "ad_rewarded_start");
        game.WaitForOutput("Medra: the rewarded video gave no answer for 5 s; it is given up as cancelled", TimeSpan.FromSeconds(20));
        game.WaitForOutput("reward - on Canceled");
        Assert.DoesNotContain("reward - onFinished", game.Output);

        // The frozen video is gone: the SDK takes the next one.
        var starts = Count(game.Output, "ad_rewarded_start");
        for (var attempt = 0; Count(game.Output, "ad_rewarded_start") == starts; attempt++)
        {
            Assert.True(attempt < 30, $"no second video was accepted:\n{game.Output}");
            XDoTool.Click(display.Name, window, ButtonX, RewardedY);
            Thread.Sleep(500);
        }

        game.Signal(GameProcess.SigTerm);
        Assert.True(game.WaitForExit() == 0, game.Output);
    }

    private static int Count(string text, string fragment)
    {
        var n = 0;
        for (var i = text.IndexOf(fragment, StringComparison.Ordinal); i >= 0; i = text.IndexOf(fragment, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    private void ClickUntil(GameProcess game, string window, int x, int y, string line)
    {
        for (var attempt = 0; attempt < 30; attempt++)
        {
            XDoTool.Click(display.Name, window, x, y);
            for (var wait = 0; wait < 25; wait++)
            {
                if (game.Output.Contains(line, StringComparison.Ordinal)) return;
                Thread.Sleep(20);
            }
        }
        game.WaitForOutput(line, TimeSpan.FromSeconds(1));
    }
}
