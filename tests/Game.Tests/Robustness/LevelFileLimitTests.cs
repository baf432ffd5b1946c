/*
 * Checks that the level loader refuses input beyond its limits, each time with one precise
 * message. Most tests change one path in the JSON of a full fixture and pass the text to
 * RefusalProblem, which parses it in a host of its own and returns null only for the expected
 * refusal. The far-number test finds its paths by walking the fixture's JSON tree, so a number
 * added to the fixture is covered as well. The file tests put pipes, device links and an oversized
 * file in the host's data directory and load them on a separate thread, because opening a pipe
 * that has no writer blocks.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using MarbleGarden.Content.Levels;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Game.Tests.Levels;
using MarbleGarden.Game.Tests.Progress;

namespace MarbleGarden.Game.Tests.Robustness;

/// <summary>
/// Level files past every limit: each number pushed far out, each list one entry too long, files too large,
/// and paths that are not regular files. Each is refused with one error line naming the file and the field.
/// </summary>
public class LevelFileLimitTests
{
    /// <summary>
    /// Only a label: the texts go straight to Parse, and this name has to come back in the error
    /// message.
    /// </summary>
    private const string FileName = "level012.json";

    /// <summary>
    /// Held as JSON text because each is pasted behind "path=" in an edit. 1e30 fits a float but no
    /// integer type, while 2147483647 and -2147483648 are the ends of the int range, so an integer
    /// field can hold them and only a limit check can refuse them.
    /// </summary>
    private static readonly string[] FarValues = ["1e30", "-1e30", "2147483647", "-2147483648", "99999"];

    /// <summary>Every number of a level file, with the field its refusal names: a vector's coordinate names the vector.</summary>
    public static IEnumerable<(string Path, string Field)> NumberLeaves()
    {
        // The fixture is written out and parsed again so that the paths use the member names of
        // the file, which are also the names the refusals use.
        var root = JsonNode.Parse(LevelFileWriter.ToJson(LevelFixtures.Full()))!;
        var leaves = new List<(string, string)>();
        Walk(root, "", leaves);
        return leaves;
    }

    /// <summary>
    /// Goes down depth first and extends the path on the way, as in
    /// "tracks[0].terrainPaths[0].points". Texts, booleans and nulls add nothing to the leaves.
    /// </summary>
    private static void Walk(JsonNode node, string path, List<(string, string)> leaves)
    {
        switch (node)
        {
            case JsonObject o:
                // The root has an empty path, so a top-level member gets its bare name and only
                // deeper ones a dot: "gameManager", then "gameManager.ballsSpeed".
                foreach (var (name, child) in o)
                    if (child != null) Walk(child, path.Length == 0 ? name : $"{path}.{name}", leaves);
                break;
            case JsonArray a:
                // Two numbers side by side count as one vector. points[1] = [90, -3] yields the
                // paths points[1][0] and points[1][1], both with the field points[1]. A ".types"
                // list may also happen to hold two numbers, but those are separate entries, so
                // each must be refused under its own index.
                var isVector = a.Count == 2 && a.All(e => e is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number)
                               && !path.EndsWith(".types", StringComparison.Ordinal);
                for (var i = 0; i < a.Count; i++)
                {
                    var item = $"{path}[{i}]";
                    // A coordinate is added here instead of being walked into, because the number
                    // case below would give it its own path as the field.
                    if (isVector) leaves.Add((item, path));
                    else if (a[i] != null) Walk(a[i]!, item, leaves);
                }
                break;
            case JsonValue v when v.GetValueKind() == System.Text.Json.JsonValueKind.Number:
                leaves.Add((path, path));
                break;
        }
    }

    [Fact]
    public void Every_number_pushed_far_out_is_refused_naming_its_field_in_one_error_line()
    {
        // Failures are collected instead of asserted one at a time, so a single run lists every
        // path and value that was not refused as expected.
        var wrong = new List<string>();
        foreach (var (path, field) in NumberLeaves())
        foreach (var value in FarValues)
        {
            var problem = RefusalProblem(LevelFixtures.Edited($"{path}={value}"), field);
            if (problem != null) wrong.Add($"{path}={value}: {problem}");
        }
        Assert.Empty(wrong);
    }

    /// <summary>Lists one entry past their limit (and far past), as "path", the entry to repeat, and how many.</summary>
    public static TheoryData<string, string, int, int> LongLists() => new()
    {
        { "tracks[0].terrainPaths[0].points", "[{0}, 3]", LevelLimits.MaxPointsPerTerrain + 1, LevelLimits.MaxPointsPerTerrain },
        { "tracks[0].terrainPaths", "{{\"z\": 0, \"points\": [[{0}, 1], [{0}, 2]]}}", LevelLimits.MaxTerrainsPerTrack + 1, LevelLimits.MaxTerrainsPerTrack },
        { "tracks", "{{\"ballSpawnDirection\": \"None\", \"ballMask\": [\"Balls\"], \"terrainPaths\": []}}", LevelLimits.MaxListEntries + 1, LevelLimits.MaxListEntries },
        { "features.bridges", "{{}}", LevelLimits.MaxFeaturesOfAKind + 1, LevelLimits.MaxFeaturesOfAKind },
        { "features.holes", "{{}}", LevelLimits.MaxFeaturesOfAKind + 1, LevelLimits.MaxFeaturesOfAKind },
        { "features.destructionZones", "{{}}", LevelLimits.MaxFeaturesOfAKind + 1, LevelLimits.MaxFeaturesOfAKind },
        { "features.rotationLocks", "\"Lock{0}\"", LevelLimits.MaxFeaturesOfAKind + 1, LevelLimits.MaxFeaturesOfAKind },
        { "shooter.ballMask", "\"Balls\"", LevelLimits.MaxListEntries + 1, LevelLimits.MaxListEntries },
        { "shooter.types", "1", LevelLimits.MaxListEntries + 1, LevelLimits.MaxListEntries },
        { "tracks[1].ballMask", "\"Balls\"", LevelLimits.MaxListEntries + 1, LevelLimits.MaxListEntries },
        { "gameManager.ballMaterials", "\"Red\"", LevelMaterials.BallNames.Count + 1, LevelMaterials.BallNames.Count },
        // A 3.6 MB file of 400,000 points: counted and refused before a point is read.
        { "tracks[1].terrainPaths[0].points", "[{0}.125, -3.5]", 400_000, LevelLimits.MaxPointsPerTerrain },
    };

    [Theory]
    [MemberData(nameof(LongLists))]
    public void A_list_past_its_limit_is_refused_before_its_entries_are_read(string path, string entry, int count, int max)
    {
        // The list is built as text because the edit takes JSON. Each entry is a format string,
        // which is why literal braces are doubled in the data above.
        var items = new StringBuilder("[");
        for (var i = 0; i < count; i++)
        {
            if (i > 0) items.Append(", ");
            // The inserted number runs from -45 to 44 and starts again at i = 90, so coordinates
            // stay within ±100 however long the list is and its length is the only thing to
            // refuse. Entries without {0} ignore the number.
            items.Append(string.Format(CultureInfo.InvariantCulture, entry, i % 90 - 45));
        }
        var text = LevelFixtures.Edited($"{path}={items.Append(']')}");

        Assert.Null(RefusalProblem(text, path));
        // RefusalProblem does not hand out its result, so the text is parsed a second time to
        // check the wording, such as "holds 400000 entries".
        Assert.Contains($"holds {count} entries; at most {max} are allowed", LevelFileLoader.Parse(FileName, text).Error);
    }

    /// <summary>
    /// The first row zigzags across the field: three legs of about 180 each make roughly 540, over
    /// the 400 allowed. No single point is at fault there, so the refusal names the terrainPaths
    /// list and not a point.
    /// </summary>
    [Theory]
    // Every point within bounds, but too long a path to fill with balls.
    [InlineData("tracks[1].terrainPaths[0].points=[[-90, -3], [90, -3], [-90, -2], [90, -2]]", "tracks[1].terrainPaths", "a track is at most 400")]
    [InlineData("tracks[0].terrainPaths[0].points[1]=[1e30, 3]", "tracks[0].terrainPaths[0].points[1]", "coordinates lie within ±100")]
    [InlineData("amountToBuffer.Ball3D=5000000", "amountToBuffer.Ball3D", "is 5000000; it must be at most 1000")]
    [InlineData("amountToBuffer.TextInfo=2147483647", "amountToBuffer.TextInfo", "it must be at most 100")]
    [InlineData("gameManager.ballsSpeed=1e38", "gameManager.ballsSpeed", "it must be at most 200")]
    public void The_limits_the_game_needs_are_named_in_the_refusal(string edit, string field, string problem)
    {
        var text = LevelFixtures.Edited(edit);
        Assert.Null(RefusalProblem(text, field));
        Assert.Contains(problem, LevelFileLoader.Parse(FileName, text).Error);
    }

    [Fact]
    public void Files_that_are_not_regular_files_or_too_large_are_refused_without_blocking_or_reading_them_whole()
    {
        using var h = new GameTestHost();
        var dir = h.DataDirectory;
        // All the entries carry ordinary level file names, so only what lies behind the name can
        // give them away.
        var fifo = Path.Combine(dir, "level001.json");
        MakeFifo(fifo);
        // Both devices deliver bytes without end, so a loader that read to the end of the file
        // would never return.
        File.CreateSymbolicLink(Path.Combine(dir, "level002.json"), "/dev/zero");
        File.CreateSymbolicLink(Path.Combine(dir, "level003.json"), "/dev/urandom");
        Directory.CreateDirectory(Path.Combine(dir, "level004.json"));
        // The link itself exists but its target does not, and the loader has to report that as a
        // missing file.
        File.CreateSymbolicLink(Path.Combine(dir, "level005.json"), Path.Combine(dir, "nowhere.json"));
        // One byte over the limit is the smallest size that must be refused.
        File.WriteAllBytes(Path.Combine(dir, "level006.json"), new byte[LevelFileLoader.MaxFileBytes + 1]);
        var expected = new Dictionary<string, string>
        {
            ["level001.json"] = "is not a regular file",
            ["level002.json"] = "is not a regular file",
            ["level003.json"] = "is not a regular file",
            ["level004.json"] = "is a folder, not a file",
            ["level005.json"] = "does not exist",
            ["level006.json"] = "is larger than 4 MiB",
        };

        // On a worker, so that a read that blocks fails the test instead of hanging the run.
        var results = OnAWorker(() =>
        {
            // Made current on the thread that does the loading; the count of error lines at the
            // end reads this host's log.
            h.Host.MakeCurrent();
            // ToList makes the loads run here on the worker. A lazy Select would run them in the
            // foreach below, on the test thread, where a blocked read would hang the run.
            return expected.Keys.Select(name => LevelFileLoader.LoadFile(Path.Combine(dir, name))).ToList();
        }, fifo);

        foreach (var result in results)
        {
            Assert.False(result.Succeeded, result.FileName);
            Assert.StartsWith($"Level file '{result.FileName}' {expected[result.FileName]}", result.Error);
        }
        // Six paths must give six error lines in total, so a refusal that logs nothing or logs
        // twice changes the count.
        Assert.Equal(expected.Count, h.Log.Captured.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("Level file", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_level_folder_holding_a_pipe_lists_it_and_refuses_it_when_its_level_starts()
    {
        using var h = new GameTestHost();
        var fifo = Path.Combine(h.DataDirectory, LevelCatalog.FileNameFor(7));
        MakeFifo(fifo);
        // The catalog is built on the test thread and only the load goes to the worker, so listing
        // the folder must not open the pipe.
        var catalog = new LevelCatalog(h.DataDirectory);

        var result = OnAWorker(() => catalog.Load(7), fifo);

        // Asked after the load on purpose: the refusal must not take the level off the list.
        Assert.True(catalog.Contains(7));
        Assert.Equal("Level file 'level007.json' is not a regular file (a pipe, socket or device); level files must be regular files",
            result.Error);
    }

    // Null when the text is refused with one error line that names the file and exactly this field; else what went wrong.
    private static string? RefusalProblem(string text, string field)
    {
        // A new host for each text, so the captured lines can only come from this one parse.
        using var h = new GameTestHost();
        var result = LevelFileLoader.Parse(FileName, text);
        if (result.Succeeded) return "loaded";
        if (result.Issue!.Field != field) return $"refused naming '{result.Issue.Field}' ({result.Error})";
        if (!result.Error!.StartsWith($"Level file '{FileName}': field '{field}' ", StringComparison.Ordinal)) return $"message '{result.Error}'";
        var lines = h.Log.Captured;
        // Level and message are compared together, and the logged message must equal the returned
        // error exactly. A result of "1 log lines" therefore means a single line with the wrong
        // level or text.
        return lines.Count == 1 && lines[0] == new LogEntry(LogLevel.Error, result.Error) ? null : $"{lines.Count} log lines";
    }

    /// <summary>
    /// .NET has no call that creates a named pipe in the file system, so the Unix command mkfifo
    /// does it.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        // The pipe must exist before anyone loads it, and ExitCode can only be read once the
        // process has ended.
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    // On a thread of its own, so that a read that blocks fails the test instead of hanging the run; a reader blocked
    // on the pipe goes on once a writer comes and goes.
    private static T OnAWorker<T>(Func<T> read, string fifo) where T : class
    {
        T? result = null;
        // A background thread does not keep the test process alive if the read never returns.
        var worker = new Thread(() => result = read()) { IsBackground = true };
        worker.Start();
        if (!worker.Join(TimeSpan.FromSeconds(60)))
        {
            // Opening the write end lets a reader stuck in its open go on, and closing it again
            // gives that reader an end of file.
            using (new FileStream(fifo, FileMode.Open, FileAccess.Write)) { }
            Assert.Fail("reading the level files blocked on the pipe");
        }
        // Join has returned true here, so the worker has ended and its assignment to result is
        // visible to this thread.
        return result!;
    }
}
