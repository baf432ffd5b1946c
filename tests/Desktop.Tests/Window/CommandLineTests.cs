/*
 * Starts the built game as a separate process with chosen arguments and environment, then judges
 * it by exit code, printed output and the files it leaves. Exit code 0 is a normal end, 1 a crash,
 * 2 a start that was refused and 3 a run that ended on a level it could not load. Each test works
 * in its own TempFolder, given as the data folder or as HOME, so runs share no saves. The output
 * is mostly passed as the assertion message, so a failure shows what the game printed.
 */
using MarbleGarden.Desktop.Tests.Harness;

namespace MarbleGarden.Desktop.Tests.Window;

/// <summary>The executable's options, data folder and failure paths; none of these needs a display.</summary>
public class CommandLineTests
{
    [Fact]
    public void Headless_run_of_N_frames_exits_0_and_makes_the_data_folder()
    {
        using var temp = new TempFolder();
        // Only named here, not created, so the folder check at the end proves that the run made
        // it.
        var data = temp.Combine("data");
        var (code, output) = GameProcess.Run(["--headless", "--frames", "12", "--seed", "42", "--data-dir", data]);
        Assert.True(code == 0, output);
        Assert.Contains("Headless run ended after 12 frames", output);
        Assert.Contains("seed 42", output);
        Assert.True(Directory.Exists(Path.Combine(data, "logs")), output);
    }

    [Theory]
    [InlineData("")]
    [InlineData("EngineDemo")]
    public void The_game_starts_in_the_menu_and_start_up_runs_only_there(string scene)
    {
        using var temp = new TempFolder();
        // For the empty case the --scene option is left out altogether, which tests the default
        // start rather than an empty scene name.
        string[] args = scene.Length == 0
            ? ["--headless", "--frames", "5", "--data-dir", temp.Path]
            : ["--headless", "--frames", "5", "--scene", scene, "--data-dir", temp.Path];
        var (code, output) = GameProcess.Run(args);
        Assert.True(code == 0, output);
        Assert.Contains("Start scene ready", output);
        // Start-up runs only in the menu: it saves the starter gift there.
        Assert.Equal(scene.Length == 0, output.Contains("Data is saved!", StringComparison.Ordinal));
    }

    /// <summary>
    /// The refusal lists the scenes by name, so adding, renaming or removing a scene changes the
    /// text expected here.
    /// </summary>
    [Theory]
    [InlineData("Rewards", 0, "Rewards scene ready")]
    [InlineData("Nowhere", 2, "--scene: there is no scene 'Nowhere'; the scenes are EngineDemo, Garden, Menu, Rewards, Level1 to Level100")]
    public void The_scene_option_opens_a_scene_by_name(string scene, int exit, string line)
    {
        using var temp = new TempFolder();
        var (code, output) = GameProcess.Run(["--headless", "--frames", "5", "--scene", scene, "--data-dir", temp.Path]);
        Assert.True(code == exit, $"exit {code}: {output}");
        Assert.Contains(line, output);
    }

    [Theory]
    [InlineData("xdg", "xdg/marble-garden")]
    [InlineData("", "home/.local/share/marble-garden")]
    [InlineData("relative/path", "home/.local/share/marble-garden")] // XDG paths must be absolute
    public void Default_data_folder_follows_XDG_DATA_HOME_else_the_home_folder(string xdg, string expected)
    {
        using var temp = new TempFolder();
        // HOME lies inside the temporary folder, so the fallback is never the real home. The
        // relative value is passed on unchanged and must be ignored in favour of HOME.
        var env = new Dictionary<string, string?>
        {
            ["HOME"] = temp.Combine("home"),
            ["XDG_DATA_HOME"] = xdg switch { "" => null, "xdg" => temp.Combine("xdg"), _ => xdg },
        };
        var (code, output) = GameProcess.Run(["--headless", "--frames", "1"], env);
        Assert.True(code == 0, output);
        // The expected path is split so that its parts are joined under the temporary folder:
        // "xdg/marble-garden" becomes the two parts xdg and marble-garden.
        var folder = temp.Combine(expected.Split('/'));
        // The comma after the folder pins the end of the path; a longer path that merely starts
        // the same way would not match.
        Assert.Contains($"data folder {folder},", output);
        Assert.True(Directory.Exists(folder), output);
    }

    [Theory]
    [InlineData(null, "no display; use --headless", new string[0])]
    [InlineData(null, "no display; use --headless", new[] { "--draw-test", "--frames", "5" })]
    // A display named but not there: the window library would go on and crash the process.
    [InlineData(":7931", "the display ':7931' cannot be opened; use --headless", new[] { "--frames", "5" })]
    public void Without_a_display_the_window_is_not_tried(string? display, string message, string[] args)
    {
        using var temp = new TempFolder();
        // Both variables are given in every case, so the result does not hang on the session the
        // tests are run from. Only DISPLAY varies between the rows.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        var (code, output) = GameProcess.Run([.. args, "--data-dir", temp.Path], env);
        Assert.True(code == 2, $"exit {code}: {output}");
        Assert.Contains(message, output);
    }

    [Theory]
    [InlineData("--ads bogus", "bogus")]
    [InlineData("--windowed --fullscreen", "--windowed and --fullscreen cannot be used together")]
    [InlineData("--headless --fullscreen --frames 1", "--headless and --fullscreen cannot be used together")]
    [InlineData("--frames x", "--frames takes a whole number from 0 to 2147483647, not 'x'")]
    [InlineData("--headless --preview 1", "--preview takes a level number")]
    [InlineData("--headless --level 999 --frames 10", "--level: level 999 has no level file")]
    [InlineData("--no-such-option", "--no-such-option")]
    [InlineData("--headless", "--headless needs --frames N")]
    [InlineData("--level-dir /nonexistent/levels --level 1", "--level-dir: the folder '/nonexistent/levels' does not exist")]
    [InlineData("--screenshot-dir shots --headless --frames 1", "--screenshot-dir needs a window, not --headless")]
    public void Bad_options_exit_2_naming_the_problem(string args, string message)
    {
        using var temp = new TempFolder();
        // The row is cut at each space, so "--frames x" arrives as two arguments and no value in
        // these rows may itself contain a space. The data folder comes last, so in the --preview
        // row the level number is followed by another option instead of a picture path.
        var (code, output) = GameProcess.Run([.. args.Split(' '), "--data-dir", temp.Path]);
        Assert.True(code == 2, $"exit {code}: {output}");
        Assert.Contains(message, output);
        // Exit code and message alone could also come with a crash report; a bad option must be
        // refused without an exception escaping.
        Assert.DoesNotContain("Unhandled exception", output);
    }

    [Fact]
    public void An_empty_data_folder_name_is_refused_rather_than_read_as_the_real_one()
    {
        using var temp = new TempFolder();
        var home = temp.Combine("home");
        // HOME points to a folder that does not exist yet. If the empty name were taken as "use
        // the default", the game would make its data folder below it, and the last check would
        // find it.
        var (code, output) = GameProcess.Run(["--headless", "--frames", "1", "--data-dir", ""], new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null });
        Assert.True(code == 2, $"exit {code}: {output}");
        Assert.Contains("--data-dir needs a value", output);
        Assert.False(Directory.Exists(home), output);
    }

    [Theory]
    [InlineData("{ \"version\": 1, \"number\": 1", "Level file 'level001.json': field 'number' is not valid JSON")]
    [InlineData("", "Level file 'level001.json' is empty")]
    [InlineData("fifo", "Level file 'level001.json' is not a regular file")]
    [InlineData("/dev/zero", "Level file 'level001.json' is not a regular file")]
    public void A_level_file_that_is_damaged_or_not_a_file_opens_the_level_as_unplayable_and_the_run_fails(string file, string message)
    {
        using var temp = new TempFolder();
        var levels = temp.Combine("levels");
        Directory.CreateDirectory(levels);
        var path = Path.Combine(levels, "level001.json");
        // The row's text has three meanings: "fifo" makes a named pipe, a leading slash makes a
        // link to that path, and anything else is the file's content. Reading a pipe with no
        // writer would block and /dev/zero never ends, so the game has to look at the kind of file
        // before it reads.
        if (file == "fifo")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            mkfifo.WaitForExit();
        }
        else if (file.StartsWith('/')) File.CreateSymbolicLink(path, file);
        else File.WriteAllText(path, file);
        var (code, output) = GameProcess.Run(["--headless", "--frames", "5", "--level", "1", "--level-dir", levels, "--data-dir", temp.Combine("data")]);
        // The options are valid here, so this is not exit code 2: the game starts, opens the
        // level's screen and reports the failure when the run ends.
        Assert.True(code == 3, $"exit {code}: {output}");
        Assert.Contains($"Level files are read from {levels}", output);
        Assert.Contains(message, output);
        Assert.Contains("Scene 'Level1' cannot be played", output);
        Assert.Contains("The run ended on the screen of level 1, which cannot be loaded", output);
    }

    [Theory]
    [InlineData("level001.json", 0, "")]
    [InlineData("level003.json", 2, "field 'number' is 3, but the file is level 1's")]
    public void A_level_folder_serves_the_preview_and_a_file_of_the_wrong_number_is_refused(string shipped, int exit, string message)
    {
        using var temp = new TempFolder();
        var levels = temp.Combine("levels");
        Directory.CreateDirectory(levels);
        // The shipped file is copied under level 1's name whichever level it holds. With
        // level003.json the name says 1 and the content says 3, which must be refused.
        File.Copy(Path.Combine(Path.GetDirectoryName(GameProcess.AssemblyPath)!, "Levels", shipped), Path.Combine(levels, "level001.json"));
        var picture = temp.Combine("preview.png");
        var (code, output) = GameProcess.Run(["--headless", "--preview", "1", picture, "--level-dir", levels, "--data-dir", temp.Combine("data")]);
        Assert.True(code == exit, $"exit {code}: {output}");
        Assert.Contains(message, output);
        // The picture must exist exactly when the run succeeds; a refused level may not leave one
        // behind.
        Assert.Equal(exit == 0, File.Exists(picture));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_stops_the_start_with_a_clear_line()
    {
        using var temp = new TempFolder();
        // A regular file stands where a parent folder is needed, so the data folder below it
        // cannot be created, whatever rights the user has.
        var blocker = temp.Combine("file");
        File.WriteAllText(blocker, "not a folder");
        var (code, output) = GameProcess.Run(["--headless", "--frames", "1", "--data-dir", Path.Combine(blocker, "data")]);
        Assert.True(code == 2, output);
        Assert.Contains("cannot be used", output);
        // The failed start must not have replaced or altered the file that was in its way.
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_crash_is_logged_with_its_stack_and_written_to_a_crash_file()
    {
        using var temp = new TempFolder();
        var (code, output) = GameProcess.Run(["--headless", "--frames", "10", "--crash-test", "--data-dir", temp.Path]);
        Assert.True(code == 1, output);
        Assert.Contains("Unhandled exception: System.InvalidOperationException: Crash test", output);
        Assert.Contains("at MarbleGarden.Desktop.GameRunner", output);
        // Single fails on no file as well as on two, so one crash must write one report. Its name
        // is matched by pattern because only the prefix and extension are known here.
        var report = Assert.Single(Directory.GetFiles(Path.Combine(temp.Path, "logs"), "crash-*.txt"));
        var text = File.ReadAllText(report);
        Assert.Contains("Crash test: thrown from the frame loop on purpose", text);
        Assert.Contains("at MarbleGarden.Desktop.GameRunner", text);
        Assert.Contains("Start scene ready", text); // the log leading up to it
    }
}
