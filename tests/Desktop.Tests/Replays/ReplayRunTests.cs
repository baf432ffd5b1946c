/*
 * Starts the game through GameProcess, gets replay files from it and plays them in a second
 * process, comparing exit codes, output and the files on disk. EndState pulls the line with hash,
 * score and frame count from the output; equal lines mean the playback ended as the recording did.
 * The tests cover a chaos run over three levels, the replay written beside a crash report, and
 * files that must be refused.
 */
using System.Text.RegularExpressions;
using MarbleGarden.Desktop.Tests.Harness;

namespace MarbleGarden.Desktop.Tests.Replays;

/// <summary>Runs recorded with --record and played again with --replay through the built program.</summary>
public partial class ReplayRunTests
{
    [GeneratedRegex(@"End state: hash [0-9A-F]{16}, score \d+, frames \d+")]
    private static partial Regex EndStateLine();

    /// <summary>The one end-state line of a run's output.</summary>
    public static string EndState(string output)
    {
        var lines = EndStateLine().Matches(output);
        // No match means the run never reported an end, two that it did so twice; either fails
        // with the whole output shown.
        Assert.True(lines.Count == 1, $"expected one end-state line:\n{output}");
        return lines[0].Value;
    }

    [Fact]
    public void A_chaos_bot_run_over_three_levels_replays_to_the_same_end_state_and_leaves_the_save_alone()
    {
        using var temp = new TempFolder();
        var file = temp.Combine("chaos.replay");
        var data = temp.Combine("data");
        var (code, recorded) = GameProcess.Run(["--headless", "--chaos", "--levels", "1-3", "--seed", "5", "--record", file, "--data-dir", data]);
        Assert.True(code == 0, recorded);
        // Taken after the recording and before the playback, as the bytes the save must still have
        // afterwards.
        var save = File.ReadAllBytes(Path.Combine(data, "prefs.json"));
        var events = Path.Combine(data, "analytics", "events.jsonl");
        // An absent event log counts as 0 before and after, so a replay that creates one with
        // events fails as well.
        var eventCount = File.Exists(events) ? File.ReadAllLines(events).Length : 0;

        // Played in the recording's own data folder: the replay's player lives in memory.
        var (replayCode, replayed) = GameProcess.Run(["--headless", "--replay", file, "--data-dir", data]);
        Assert.True(replayCode == 0, replayed);
        Assert.Equal(EndState(recorded), EndState(replayed));
        Assert.Contains("Replay matches the recording", replayed);
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(data, "prefs.json")));
        // Its analytics happened once already.
        Assert.Equal(eventCount, File.Exists(events) ? File.ReadAllLines(events).Length : 0);
    }

    [Fact]
    public void A_crash_report_carries_the_replay_of_the_session_and_it_plays_to_the_crash()
    {
        using var temp = new TempFolder();
        var (code, output) = GameProcess.Run(["--headless", "--frames", "100", "--level", "2", "--autoplay", "--crash-test", "--data-dir", temp.Path]);
        Assert.True(code == 1, output);
        // Single also fails when the crash left no report or more than one.
        var report = Directory.GetFiles(Path.Combine(temp.Path, "logs"), "crash-*.txt").Single();
        var replay = Path.ChangeExtension(report, ".replay");
        Assert.Contains($"Replay of the session up to the crash: {Path.GetFileName(replay)} (3 frames", File.ReadAllText(report));

        // Reaching the recorded crash counts as success, so this run gives 0 where the recorded
        // one gave 1, after 3 of the 100 frames asked for.
        var (replayCode, replayed) = GameProcess.Run(["--headless", "--replay", replay, "--data-dir", temp.Combine("replay")]);
        Assert.True(replayCode == 0, replayed);
        Assert.Contains("frames 3", EndState(replayed));
        Assert.Contains("The recording ended in a crash", replayed);
    }

    [Fact]
    public void Replay_files_that_cannot_be_played_are_refused_with_one_line_and_exit_2()
    {
        using var temp = new TempFolder();
        // A private copy, because level001.json gets a space appended after the recording. That
        // leaves the JSON's meaning alone but changes the file's bytes, which is enough for the
        // replay to be refused.
        var levels = temp.Combine("levels");
        Directory.CreateDirectory(levels);
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Levels"), "level00*.json")) File.Copy(f, Path.Combine(levels, Path.GetFileName(f)));
        var file = temp.Combine("run.replay");
        var (code, output) = GameProcess.Run(["--headless", "--frames", "60", "--level", "1", "--level-dir", levels, "--record", file, "--data-dir", temp.Combine("data")]);
        Assert.True(code == 0, output);
        var bytes = File.ReadAllBytes(file);
        // Half of a real replay still begins like one, so it tests a later check than plain text
        // does.
        File.WriteAllBytes(temp.Combine("cut.replay"), bytes[..(bytes.Length / 2)]);
        File.WriteAllText(temp.Combine("text.replay"), "not a replay");
        // A pipe in place of the file: opened, it would wait for a writer for ever.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [temp.Combine("pipe.replay")]))
            Assert.True(mkfifo.WaitForExit(TimeSpan.FromMinutes(1)) && mkfifo.ExitCode == 0, "mkfifo");

        // The same file against changed level files: another build's levels.
        File.AppendAllText(Path.Combine(levels, "level001.json"), " ");
        (string File, string Args, string Says)[] cases =
        [
            ("run.replay", "--level-dir " + levels, "recorded on other level files"),
            ("cut.replay", "", "cannot be replayed"),
            ("text.replay", "", "it is not a replay file of this game"),
            ("missing.replay", "", "there is no file"),
            ("pipe.replay", "", "is not a regular file"),
        ];
        foreach (var c in cases)
        {
            // RemoveEmptyEntries turns an empty Args into no arguments; otherwise an empty string
            // would be passed to the game as an argument of its own.
            string[] args = ["--headless", "--replay", temp.Combine(c.File), "--data-dir", temp.Combine("replay"), .. c.Args.Split(' ', StringSplitOptions.RemoveEmptyEntries)];
            var (replayCode, replayed) = GameProcess.Run(args);
            Assert.True(replayCode == 2, $"{c.File}: {replayed}");
            Assert.Contains(c.Says, replayed);
            Assert.Contains("--replay: ", replayed);
            Assert.DoesNotContain("End state", replayed);
        }
        // The five cases share this data folder, so one check after the loop shows that none of
        // them left a save.
        Assert.False(File.Exists(temp.Combine("replay", "prefs.json")));
    }
}
