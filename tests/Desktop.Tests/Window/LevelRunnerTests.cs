/*
 * Runs the game as a separate headless process through GameProcess.Run and judges it by its exit
 * code, its printed output and the files it leaves behind. Each test gives the run a fresh
 * temporary data folder, so no save or analytics carry over from one case to another. The exit
 * code is checked before any report or save is opened, with the whole output as the failure
 * message, so a run that failed shows its own words rather than a missing-file error. The tests
 * cover plain frame-limited runs, reported multi-level runs with a bot, refused option
 * combinations, and the progress a run saves.
 */
using System.Text.Json;
using MarbleGarden.Desktop.Tests.Harness;

namespace MarbleGarden.Desktop.Tests.Window;

/// <summary>Levels started from the command line and played to their end by the headless runner.</summary>
public class LevelRunnerTests
{
    /// <summary>
    /// The run still goes through its whole frame count after the loss, so finding both the
    /// gameover line and the line for 20000 frames shows that the loss came within that limit.
    /// </summary>
    [Fact]
    public void A_level_started_directly_with_nobody_shooting_is_lost_before_the_frames_run_out()
    {
        using var temp = new TempFolder();
        var (code, output) = GameProcess.Run(["--headless", "--level", "1", "--frames", "20000", "--data-dir", temp.Path]);

        Assert.True(code == 0, output);
        Assert.Contains("Starting level 1 in scene 'Level1'", output);
        Assert.Contains("I've caused gameover. My id is 0.", output);
        Assert.Contains("Headless run ended after 20000 frames", output);
    }

    /// <summary>
    /// Both bots share one body: the expected result word also selects the stricter checks that
    /// hold only for a won level.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", "won")]
    [InlineData("--idle", "lost")]
    public void The_runner_plays_levels_1_to_3_to_their_end_and_reports_each(string bot, string result)
    {
        using var temp = new TempFolder();
        var report = temp.Combine("report.json");
        var (code, output) = GameProcess.Run(["--headless", bot, "--levels", "1-3", "--seed", "1", "--report", report, "--data-dir", temp.Path]);

        Assert.True(code == 0, output);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(1, json.RootElement.GetProperty("seed").GetInt32());
        // This is the warm-up of the whole run, a separate entry from the 60-frame warm-up that
        // each level carries in its own object.
        Assert.Equal(1, json.RootElement.GetProperty("warmUp").GetProperty("level").GetInt32());
        Assert.Equal(0, json.RootElement.GetProperty("errors").GetInt32());
        Assert.Equal(0, json.RootElement.GetProperty("unfinished").GetInt32());
        Assert.Equal(0, json.RootElement.GetProperty("violations").GetInt32());
        var levels = json.RootElement.GetProperty("levels").EnumerateArray().ToList();
        // The sequences are compared element by element, so a level that is missing, repeated or
        // out of order fails here, before the per-level checks.
        Assert.Equal([1, 2, 3], levels.Select(l => l.GetProperty("level").GetInt32()));
        foreach (var level in levels)
        {
            Assert.Equal(result, level.GetProperty("result").GetString());
            // More than 60 frames leaves at least one after the level's warm-up, which keeps the
            // range for settled frames below valid: 61 frames give 1 to 1.
            Assert.True(level.GetProperty("frames").GetInt32() > 60);
            // Compares two truths, so it works both ways: a won level must have destroyed
            // something, and a lost one, where nobody shot, nothing.
            Assert.Equal(result == "won", level.GetProperty("destroyed").GetInt32() > 0);
            Assert.True(level.GetProperty("score").GetInt32() >= 0);
            Assert.True(level.GetProperty("msPerFrameMedian").GetDouble() > 0);
            Assert.True(level.GetProperty("msPerFrameP99").GetDouble() >= level.GetProperty("msPerFrameMedian").GetDouble());
            // Every byte of the settled frames counts; the code's first use falls into the warm-up, reported apart.
            if (result == "won")
            {
                var allocated = level.GetProperty("allocatedBytes").GetInt64();
                Assert.True(allocated == 0, $"{allocated} bytes allocated: {level.GetProperty("allocationLines")}");
            }
            // A won level is settled from its second second to its end; a lost one until it was lost.
            var settled = level.GetProperty("settledFrames").GetInt32();
            // For a level of 1000 frames, a win must report exactly 940 settled frames, while a
            // loss may report anything from 1 to 940.
            if (result == "won") Assert.Equal(level.GetProperty("frames").GetInt32() - 60, settled);
            else Assert.InRange(settled, 1, level.GetProperty("frames").GetInt32() - 60);
            Assert.Equal(60, level.GetProperty("warmUp").GetProperty("frames").GetInt32());
            Assert.Equal(0, level.GetProperty("errors").GetInt32());
            Assert.Empty(level.GetProperty("errorLines").EnumerateArray());
            Assert.Equal(0, level.GetProperty("violations").GetInt32());
            Assert.Empty(level.GetProperty("violationLines").EnumerateArray());
            // A level's analytics are ready as after the menu's start-up, so its events are not dropped.
            Assert.DoesNotContain("Hearth is not init", level.GetProperty("warningLines").EnumerateArray().Select(w => w.GetString()));
        }
    }

    /// <summary>
    /// Each row holds a command line and a part of the message it must print. Level 40 is the last,
    /// so the range 1-99999 is refused at 41, the first level that does not exist, while a lone 99
    /// is named itself.
    /// </summary>
    [Theory]
    [InlineData("--headless --levels 3-1", "--levels takes A-B")]
    [InlineData("--headless --levels two", "--levels takes A-B")]
    [InlineData("--levels 1-2 --autoplay", "--levels needs --headless")]
    [InlineData("--headless --frames 5 --report out.json", "--report needs --levels")]
    [InlineData("--headless --levels 1 --autoplay --idle", "--autoplay and --idle cannot be used together")]
    [InlineData("--headless --level 0 --frames 5", "--level takes a whole number from 1 to 9999, not '0'")]
    [InlineData("--headless --soak 0", "--soak takes a whole number from 1 to 100000, not '0'")]
    [InlineData("--soak 2", "--soak needs --headless")]
    [InlineData("--headless --soak 2 --levels 1-3", "--soak cannot be used with --levels, --level or --scene")]
    [InlineData("--headless --levels 1 --chaos --autoplay", "--chaos cannot be used with --autoplay or --idle")]
    [InlineData("--headless --chaos --frames 5", "--chaos needs --headless and --levels")]
    [InlineData("--headless --autoplay --levels 1-99999", "--levels: there is no level 41")]
    [InlineData("--headless --autoplay --levels 99", "--levels: there is no level 99")]
    [InlineData("--headless --autoplay --skill good --levels 1", "--skill takes one of novice, casual, expert, not 'good'")]
    [InlineData("--headless --idle --skill novice --levels 1", "--skill needs --autoplay")]
    [InlineData("--headless --autoplay --levels 1 --runs 0", "--runs takes a whole number from 1 to 10000, not '0'")]
    [InlineData("--headless --autoplay --runs 3 --frames 5", "--runs needs --headless and --levels")]
    public void Bad_level_options_exit_2_naming_the_problem(string args, string message)
    {
        using var temp = new TempFolder();
        // Splitting on single spaces means that no option value in a row may contain one:
        // "--headless --soak 0" becomes three arguments, followed by the data folder.
        var (code, output) = GameProcess.Run([.. args.Split(' '), "--data-dir", temp.Path]);
        Assert.True(code == 2, $"exit {code}: {output}");
        Assert.Contains(message, output);
    }

    [Fact]
    public void The_last_level_won_ends_on_the_congratulation_finishing_the_game_once()
    {
        using var temp = new TempFolder();
        var report = temp.Combine("report.json");
        var (code, output) = GameProcess.Run(["--headless", "--autoplay", "--levels", "40", "--seed", "1", "--report", report, "--data-dir", temp.Path]);

        Assert.True(code == 0, output);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var level = json.RootElement.GetProperty("levels")[0];
        Assert.Equal("won", level.GetProperty("result").GetString());
        Assert.DoesNotContain("did not lead on", output);
        // Pressed once: "next" after the last level finishes the game, and a bot pressing it on would finish it again.
        var events = File.ReadAllLines(temp.Combine("analytics", "events.jsonl"));
        // Fails on no match as well as on two, so it also proves that the congratulation was
        // reached. The match is on raw text and depends on the events being written without a
        // space after the colon.
        Assert.Single(events, e => e.Contains("\"name\":\"congratulation\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_runner_plays_its_levels_as_one_player_and_leaves_the_save_the_win_sheets_paid()
    {
        using var temp = new TempFolder();
        var (code, output) = GameProcess.Run(["--headless", "--autoplay", "--levels", "1-7", "--seed", "1", "--data-dir", temp.Path]);

        Assert.True(code == 0, output);
        using var prefs = JsonDocument.Parse(File.ReadAllText(temp.Combine("prefs.json")));
        // The save is a JSON text stored as a string value inside the JSON of prefs.json, so it
        // has to be parsed a second time.
        using var save = JsonDocument.Parse(prefs.RootElement.GetProperty("kzUzfflDqd67953").GetString()!);
        var r = save.RootElement;
        Assert.Equal(7, r.GetProperty("LastLevelCompleted").GetInt32());
        // LevelIndex counts from 0 while LastLevelCompleted counts from 1, so seven wins give
        // indexes 0 to 6 in the order played.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], r.GetProperty("LevelCompleteds").EnumerateArray().Select(e => e.GetProperty("LevelIndex").GetInt32()));
        Assert.All(r.GetProperty("LevelCompleteds").EnumerateArray(), e => Assert.Equal(3, e.GetProperty("CountStars").GetInt32()));
        // A new player's 50 coins and 5 of each booster, 10 coins a level, one of three boosters from level 7.
        Assert.Equal(50 + 7 * 10, r.GetProperty("MyCoins").GetInt32());
        var boosters = r.GetProperty("MyBoosters");
        // Three kinds stand at 5 + 1 = 6 and the explosion ball stays at 5. Comparing them as one
        // tuple shows all four counts when any is wrong.
        Assert.Equal((6, 6, 6, 5), (boosters.GetProperty("BoosterSlow").GetInt32(), boosters.GetProperty("BoosterBackwards").GetInt32(),
            boosters.GetProperty("BoosterRainbowBall").GetInt32(), boosters.GetProperty("BoosterExplosionBall").GetInt32()));
    }
}
