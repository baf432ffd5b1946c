/*
 * Checks what the SDK leaves on disk and in the log: the events file, the crash reports and the
 * warnings when something can't be written. The tests work in the host's data folder and compare
 * times with its clock, so file names and contents can be checked exactly.
 */
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Game.Tests.Progress;
using MarbleGarden.Services.Analytics;

namespace MarbleGarden.Game.Tests.Analytics;

public sealed class HearthSdkTests : IDisposable
{
    private readonly GameTestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Each_event_is_appended_as_one_json_line_with_time_name_and_ordered_parameters()
    {
        var sdk = _t.UseAnalyticsFiles();

        sdk.LogEvent("level_07_start", [new("level", "start"), new("level_name", "07")]);
        // Event times come from this clock, so the second line must read 09:26:54.5, which is 1.5
        // seconds after 09:26:53.
        _t.Clock.Advance(TimeSpan.FromSeconds(1.5));
        sdk.LogEvent("уровень \"пройден\"");

        Assert.Equal(Path.Combine(_t.DataDirectory, "analytics", "events.jsonl"), sdk.EventsFilePath);
        // Comparing raw text and not parsed JSON also fixes the order of the properties, the seven
        // decimals of the time, the bare \n line ends and Cyrillic letters written without
        // escapes.
        Assert.Equal(
            "{\"time\":\"2026-03-14T09:26:53.0000000\",\"name\":\"level_07_start\",\"parameters\":[{\"name\":\"level\",\"value\":\"start\"},{\"name\":\"level_name\",\"value\":\"07\"}]}\n"
            + "{\"time\":\"2026-03-14T09:26:54.5000000\",\"name\":\"уровень \\\"пройден\\\"\",\"parameters\":[]}\n",
            File.ReadAllText(sdk.EventsFilePath!));
    }

    [Fact]
    public void The_file_has_no_byte_order_mark_and_a_cut_off_last_line_is_not_joined_to_the_next_event()
    {
        var sdk = _t.UseAnalyticsFiles();
        sdk.LogEvent("first");
        var bytes = File.ReadAllBytes(sdk.EventsFilePath!);
        Assert.Equal((byte)'{', bytes[0]);

        // The seven bytes are the line break and the six characters before it, so the file ends
        // inside the word "parameters" with no line end.
        File.WriteAllBytes(sdk.EventsFilePath!, bytes[..^7]); // a crash in the middle of the line
        sdk.LogEvent("second");

        var lines = File.ReadAllLines(sdk.EventsFilePath!);
        // The broken line stays as it is and the new event starts a line of its own; appended
        // directly, the two would form one unreadable line.
        Assert.Equal(2, lines.Length);
        Assert.Equal("second", System.Text.Json.JsonDocument.Parse(lines[1]).RootElement.GetProperty("name").GetString());
    }

    [Fact]
    public void Events_that_cannot_be_written_are_reported_once_and_the_game_goes_on()
    {
        // A plain file with the folder's name makes every write fail. It has to be there before
        // the first event is logged.
        File.WriteAllText(Path.Combine(_t.DataDirectory, "analytics"), "a file where the folder belongs");
        var sdk = _t.UseAnalyticsFiles();

        sdk.LogEvent("first");
        sdk.LogEvent("second");
        sdk.LogEvent("");

        Assert.Equal(1, _t.LinesContaining("Analytics events can't be written to"));
        Assert.True(_t.Logged("Hearth event without a name is dropped", LogLevel.Warning));
    }

    [Fact]
    public void Crash_reports_are_written_under_logs_only_while_collection_is_on()
    {
        var reports = _t.UseAnalyticsFiles().CrashReports;
        var error = new InvalidOperationException("the chain lost its head");

        // Collection is off until it is switched on, and a report made before that returns null
        // instead of a path.
        Assert.Null(reports.ReportException(error));
        reports.IsCollectionEnabled = true;
        var first = reports.ReportException(error);
        var second = reports.ReportException(error);

        Assert.True(_t.Logged("Crash report not collected (collection is off)", LogLevel.Warning));
        Assert.Equal(Path.Combine(_t.DataDirectory, "logs", "crash-20260314-092653-000.txt"), first);
        // The clock is not advanced between the two reports, so the time alone can't tell them
        // apart, yet the second must not take the first one's path.
        Assert.NotEqual(first, second);
        var text = File.ReadAllText(first!);
        Assert.Contains("type: System.InvalidOperationException", text);
        Assert.Contains("message: the chain lost its head", text);
    }

    [Fact]
    public void Without_a_data_folder_events_reach_only_the_log()
    {
        // With no data folder there is no events path either, so the log line is the only trace of
        // the event.
        var sdk = new HearthSdk(null, _t.Clock) { LogLevel = HearthLogLevel.Debug };

        sdk.LogEvent("booster_Slow_used", [new("boosterName", "Slow"), new("level_name", "07")]);

        Assert.Null(sdk.EventsFilePath);
        Assert.True(_t.Logged("Hearth event: booster_Slow_used {boosterName=Slow, level_name=07}", LogLevel.Info));
        Assert.Null(sdk.CrashReports.ReportException(new Exception("x")));
    }
}
