/*
 * Drives the built game as a separate process on an Xvfb display and judges it by its output, its
 * exit code and the screenshots it saves. Tests that send input find the window with XDoTool, wait
 * for "Start scene ready", act, wait for the line that answers, and end the game with SIGTERM. The
 * others give a frame limit with --frames, let the game end by itself, and read the picture or the
 * log afterwards. The display is shared by the class, while each test has its own temporary data
 * folder.
 */
using MarbleGarden.Desktop.Tests.Harness;

namespace MarbleGarden.Desktop.Tests.Window;

/// <summary>The real window under Xvfb: it opens, draws, takes input and closes cleanly.</summary>
public class WindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>
{
    private const string Title = "Marble Garden";

    /// <summary>
    /// Points the game at the test's own folder, so settings and saves do not carry over between
    /// tests. Callers declare the folder before the game: disposal runs in reverse order, so the
    /// process is disposed of before its folder.
    /// </summary>
    private GameProcess StartGame(TempFolder temp, params string[] args) =>
        GameProcess.Start([.. args, "--data-dir", temp.Path], display.Environment());

    [Fact]
    public void Window_opens_with_its_title_and_SIGTERM_closes_it_with_exit_0()
    {
        using var temp = new TempFolder();
        using var game = StartGame(temp);
        XDoTool.FindWindow(display.Name, Title, game.Id);
        // The window can be found before the scene is ready, so the signal waits for this line;
        // the test is about closing a running game.
        game.WaitForOutput("Start scene ready");
        game.Signal(GameProcess.SigTerm);
        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.Contains("Closing the window (SIGTERM)", game.Output);
    }

    [Fact]
    public void The_demo_scene_button_answers_a_click_and_its_label_changes()
    {
        using var temp = new TempFolder();
        using var game = StartGame(temp, "--scene", "EngineDemo");
        var window = XDoTool.FindWindow(display.Name, Title, game.Id);
        game.WaitForOutput("Start scene ready");
        // On a loaded machine the first click can come before the window takes input: try a few times.
        ClickUntil(game, window, 640, 360, "Demo button clicked 1");
        // A click beside the button does nothing.
        XDoTool.Click(display.Name, window, 640, 520);
        // A click that does nothing leaves no line to wait for, so the test gives a wrong answer
        // half a second to appear.
        Thread.Sleep(500);
        Assert.DoesNotContain("Demo button clicked 2", game.Output);
        // The count going from 1 to 2 here shows that the button still works, so the silence after
        // the stray click was not a dead button.
        ClickUntil(game, window, 640, 360, "Demo button clicked 2");
        game.Signal(GameProcess.SigTerm);
        Assert.True(game.WaitForExit() == 0, game.Output);
    }

    /// <summary>
    /// Clicks and waits up to five seconds for the line, at most five times. The loop has no end
    /// condition of its own: success returns, and on the fifth failure the filter attempt &lt; 5 is
    /// false, so the exception of WaitForOutput leaves the method and fails the test with its own
    /// message. Only the assertion exception is retried; another kind fails the test at once.
    /// </summary>
    private void ClickUntil(GameProcess game, string window, int x, int y, string line)
    {
        for (var attempt = 1; ; attempt++)
        {
            XDoTool.Click(display.Name, window, x, y);
            try
            {
                game.WaitForOutput(line, TimeSpan.FromSeconds(5));
                return;
            }
            catch (Xunit.Sdk.XunitException) when (attempt < 5)
            {
            }
        }
    }

    /// <summary>
    /// The picture is asked for at frame 30 of a run of 40, so by the time the process has ended
    /// the file can be read without further waiting.
    /// </summary>
    [Fact]
    public void The_demo_scene_draws_its_track_balls_and_button()
    {
        using var temp = new TempFolder();
        var shot = temp.Combine("start.png");
        using var game = StartGame(temp, "--scene", "EngineDemo", "--screenshot", shot, "--screenshot-frame", "30", "--frames", "40");
        Assert.True(game.WaitForExit() == 0, game.Output);
        var image = PngImage.Load(shot);
        Assert.True(image.DistinctColours(0, 0, 1280, 720) > 100, "the picture is nearly blank");
        // The button sits in the middle of the screen, green.
        var p = image[560, 345];
        Assert.True(p.G > p.R + 40 && p.G > p.B + 40, $"no green button at the centre: {p}");
    }

    // Pixels of the self-check picture at 1280×720; see DrawSelfCheck for where each thing is drawn.
    private static readonly (string What, int X, int Y, byte R, byte G, byte B)[] Probes =
    [
        ("world sprite, top-left quadrant red: texture row 0 is the top", 100, 94, 255, 0, 0),
        ("world sprite, bottom-right quadrant yellow", 172, 166, 255, 255, 0),
        ("world sprite turned 90° counter-clockwise: red now bottom left", 280, 166, 255, 0, 0),
        ("world sprite flipped in x: green now top left", 460, 94, 0, 255, 0),
        ("world rect", 136, 317, 0, 120, 255),
        ("world circle", 496, 317, 0, 200, 80),
        ("world circle inside its clip band", 388, 655, 255, 0, 255),
        ("world circle outside its clip band is not drawn", 388, 612, 30, 34, 46),
        ("canvas rect near the top: canvas y is up", 760, 70, 255, 0, 0),
        ("canvas sprite, top-left quadrant", 860, 50, 255, 0, 0),
        ("canvas sprite, bottom-right quadrant", 900, 90, 255, 255, 0),
        ("canvas circle", 1000, 70, 0, 255, 0),
        ("canvas bar inside its clip", 720, 560, 255, 128, 0),
        ("canvas bar left of its clip is not drawn", 680, 560, 30, 34, 46),
        ("three additive discs add up to white", 1110, 533, 255, 255, 255),
        ("outline around the whole canvas", 2, 360, 90, 200, 255),
        ("clear colour where nothing is drawn", 640, 620, 30, 34, 46),
        ("texture repainted after its first upload shows its new pixels", 660, 680, 255, 0, 128),
    ];

    /// <summary>
    /// Compares single pixels of the self-check picture with Probes, so a flipped texture, a wrong
    /// turn or a missing clip shows up as the wrong colour at a known point. The points hold only
    /// for a 1280×720 picture, which is why the size is asserted first.
    /// </summary>
    [Fact]
    public void Screenshot_of_the_draw_test_shows_every_kind_of_command_where_it_belongs()
    {
        using var temp = new TempFolder();
        var shot = temp.Combine("shots", "check.png");
        using var game = StartGame(temp, "--draw-test", "--screenshot", shot, "--screenshot-frame", "10", "--frames", "20");
        Assert.True(game.WaitForExit() == 0, game.Output);
        // Shows that the frame limit ended the run, not an earlier close that also gave exit code
        // 0.
        Assert.Contains("Closing the window (20 frames run)", game.Output);
        Assert.Matches(@"Font: \S+\.(ttf|otf) at", game.Output);

        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // Mismatches are collected and reported together, since the pattern of wrong probes tells
        // more than the first one alone.
        var wrong = new List<string>();
        foreach (var (what, x, y, r, g, b) in Probes)
        {
            var p = image[x, y];
            // Each channel may be off by 3 for rounding in the renderer. The bytes are widened to
            // int before the subtraction, so 0 - 255 gives -255 and not a wrapped 1.
            if (Math.Abs(p.R - r) > 3 || Math.Abs(p.G - g) > 3 || Math.Abs(p.B - b) > 3)
                wrong.Add($"{what}: at ({x},{y}) expected ({r},{g},{b}), got {p}");
        }
        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
        // Anti-aliased glyphs give many shades inside the text box; a blank or flat picture gives a handful.
        Assert.True(image.DistinctColours(684, 190, 552, 120) > 20, "the canvas text box holds no anti-aliased text");
        Assert.True(image.DistinctColours(0, 0, 1280, 720) > 100, "the picture is nearly blank");
    }

    /// <summary>
    /// The scale is 1000 / 1280 = 0.78125, so the picture is 562 rows high and (720 - 562) / 2 = 79
    /// rows are left above it. Row 78 is therefore the last of the top bar and row 641 = 79 + 562
    /// the first of the bottom one. The probe at (500,563) maps back to x = 500 / 0.78125 = 640 and
    /// y = (563 - 79) / 0.78125, about 620.
    /// </summary>
    [Fact]
    public void In_a_window_of_another_shape_the_bars_are_black_and_the_picture_keeps_its_clear_colour()
    {
        using var temp = new TempFolder();
        // 1000×720 shows the picture at 1000×562, 79 pixels down from the top.
        File.WriteAllText(temp.Combine("prefs.json"), """{"Window.Width": 1000, "Window.Height": 720, "Window.Fullscreen": 0}""");
        var shot = temp.Combine("check.png");
        using var game = StartGame(temp, "--draw-test", "--screenshot", shot, "--screenshot-frame", "10", "--frames", "20");
        Assert.True(game.WaitForExit() == 0, game.Output);

        var image = PngImage.Load(shot);
        // The screenshot has the size of the window, bars included, not that of the 1280×720
        // canvas.
        Assert.Equal((1000, 720), (image.Width, image.Height));
        foreach (var (x, y, r, g, b) in new (int, int, byte, byte, byte)[]
                 {
                     (500, 10, 0, 0, 0), (500, 78, 0, 0, 0), (500, 641, 0, 0, 0), (10, 710, 0, 0, 0), // the bars
                     (500, 563, 30, 34, 46), // the clear colour where nothing is drawn (640, 620 of the 1280×720 picture)
                 })
        {
            var p = image[x, y];
            Assert.True(Math.Abs(p.R - r) <= 3 && Math.Abs(p.G - g) <= 3 && Math.Abs(p.B - b) <= 3, $"at ({x},{y}) expected ({r},{g},{b}), got {p}");
        }
    }

    /// <summary>
    /// A regular file stands where the path needs a folder, so the write must fail. The frame count
    /// in the last line proves that the game ran on to its limit after the failure at frame 2.
    /// </summary>
    [Fact]
    public void A_screenshot_that_cannot_be_written_is_logged_and_the_run_goes_on()
    {
        using var temp = new TempFolder();
        var blocker = temp.Combine("file");
        File.WriteAllText(blocker, "in the way");
        using var game = StartGame(temp, "--draw-test", "--screenshot", Path.Combine(blocker, "shot.png"), "--screenshot-frame", "2", "--frames", "6");
        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.Contains("Screenshot not saved", game.Output);
        Assert.Contains("Closing the window (6 frames run)", game.Output);
    }

    /// <summary>
    /// The same obstacle as for a single screenshot, but met when the folder given by
    /// --screenshot-dir is made.
    /// </summary>
    [Fact]
    public void A_screenshot_folder_that_cannot_be_made_is_logged_and_the_run_goes_on()
    {
        using var temp = new TempFolder();
        var blocker = temp.Combine("file");
        File.WriteAllText(blocker, "in the way");
        using var game = StartGame(temp, "--screenshot-dir", Path.Combine(blocker, "shots"), "--frames", "20");
        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.Contains("--screenshot-dir: the folder", game.Output);
        Assert.Contains("cannot be made", game.Output);
        Assert.Contains("Closing the window (20 frames run)", game.Output);
        // The file in the way must survive: the game may not delete or overwrite it to make room
        // for its folder.
        Assert.Equal("in the way", File.ReadAllText(blocker));
    }

    /// <summary>
    /// Window y runs down and canvas y runs up, so at 1280×720 the canvas y is 720 minus the window
    /// y: 180 becomes 540 and 600 becomes 120. X numbers the buttons 1 left, 2 middle and 3 right,
    /// so 3 must arrive as Secondary and 2 as Middle.
    /// </summary>
    [Theory]
    [InlineData(320, 180, 1, "Draw test: Primary down at canvas 320,540")]
    [InlineData(1000, 600, 3, "Draw test: Secondary down at canvas 1000,120")]
    [InlineData(640, 360, 2, "Draw test: Middle down at canvas 640,360")]
    public void Clicks_reach_the_game_at_the_canvas_point_under_the_pointer(int x, int y, int button, string line)
    {
        using var temp = new TempFolder();
        using var game = StartGame(temp, "--draw-test");
        var window = XDoTool.FindWindow(display.Name, Title, game.Id);
        game.WaitForOutput("Start scene ready");
        // A click that comes before the window takes input is lost: try a few times.
        for (var attempt = 1; ; attempt++)
        {
            // The loop follows ClickUntil, with the same limit of five tries, but passes the
            // button along, which ClickUntil does not take.
            XDoTool.Click(display.Name, window, x, y, button);
            try
            {
                game.WaitForOutput(line, TimeSpan.FromSeconds(5));
                break;
            }
            catch (Xunit.Sdk.XunitException) when (attempt < 5)
            {
            }
        }
        game.Signal(GameProcess.SigTerm);
        Assert.True(game.WaitForExit() == 0, game.Output);
    }

    [Theory]
    [InlineData("Escape", "Draw test: key Escape down")] // Escape belongs to the game: the window stays open
    [InlineData("space", "Draw test: key Space down")]
    [InlineData("a", "Draw test: key A down")]
    [InlineData("F5", "Draw test: key F5 down")]
    public void Keys_reach_the_game_and_do_not_close_the_window(string key, string line)
    {
        using var temp = new TempFolder();
        using var game = StartGame(temp, "--draw-test");
        var window = XDoTool.FindWindow(display.Name, Title, game.Id);
        game.WaitForOutput("Start scene ready");
        // PressKey is given no window, unlike Click, so the pointer is first placed over the
        // game's window.
        XDoTool.MoveTo(display.Name, window, 640, 360);
        // A key that comes before the window takes input is lost: try a few times.
        for (var attempt = 1; ; attempt++)
        {
            XDoTool.PressKey(display.Name, key);
            try
            {
                game.WaitForOutput(line, TimeSpan.FromSeconds(5));
                break;
            }
            catch (Xunit.Sdk.XunitException) when (attempt < 5)
            {
            }
        }
        // Checked before the signal is sent, since afterwards an exit would prove nothing about
        // the key.
        Assert.False(game.HasExited, game.Output);
        game.Signal(GameProcess.SigTerm);
        Assert.True(game.WaitForExit() == 0, game.Output);
    }

    /// <summary>
    /// The click must be taken back through the bar and the scale: x = 250 / 0.78125 = 320, and y =
    /// (220 - 79) / 0.78125, about 180.5 from the top, which is about 539.5 from the bottom and is
    /// printed as 539. Without the bar taken off, y would come out near 438.
    /// </summary>
    [Fact]
    public void In_a_resized_window_clicks_are_mapped_through_the_letterbox()
    {
        using var temp = new TempFolder();
        using var game = StartGame(temp, "--draw-test");
        var window = XDoTool.FindWindow(display.Name, Title, game.Id);
        game.WaitForOutput("Start scene ready");
        // 1000×720 shows the picture at 1000×562, 79 pixels down from the top.
        XDoTool.Resize(display.Name, window, 1000, 720);
        // A click can be lost between two slow frames, or come before the game has seen the new size: try a few times.
        ClickUntil(game, window, 250, 220, "Draw test: Primary down at canvas 320,539");
        game.Signal(GameProcess.SigTerm);
        Assert.True(game.WaitForExit() == 0, game.Output);
    }

    [Fact]
    public void Sound_plays_through_the_null_device_when_no_sound_card_library_loads()
    {
        using var temp = new TempFolder();
        // An empty libasound makes the audio layer fall back to its paced null device, so the sound paths run.
        var libs = temp.Combine("no-alsa");
        // The loader searches LD_LIBRARY_PATH before the system folders, so it meets this file of
        // zero bytes first, and that is no loadable library.
        Directory.CreateDirectory(libs);
        File.WriteAllBytes(Path.Combine(libs, "libasound.so.2"), []);
        var env = display.Environment();
        env["LD_LIBRARY_PATH"] = libs;
        // Started directly and not through StartGame, because the changed environment has to be
        // passed in.
        using var game = GameProcess.Start(["--draw-test", "--frames", "40", "--data-dir", temp.Path], env);
        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.Contains("Draw test: sound voices", game.Output);
        // The pattern [1-9][0-9]* asks for at least one restart of the loop, so a loop that merely
        // reports itself as playing does not pass.
        Assert.Matches("one-shot playing False, loop playing True, loop restarts [1-9][0-9]*, loop playing after stop False", game.Output);
    }

    /// <summary>
    /// The measured span starts at frame 60, which keeps start-up work out of the count, and the
    /// run goes on to 125 so that the span ending at frame 120 is complete and reported.
    /// </summary>
    [Fact]
    public void Frames_of_the_window_loop_allocate_nothing()
    {
        // Loop, input, stepping the host, building and drawing the self-check, all on the main thread.
        using var temp = new TempFolder();
        using var game = StartGame(temp, "--draw-test", "--frames", "125");
        Assert.True(game.WaitForExit() == 0, game.Output);
        Assert.Contains("Draw test: 0 bytes allocated over frames 60-120", game.Output);
    }
}
