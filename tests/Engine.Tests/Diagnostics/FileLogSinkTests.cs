/*
 * Checks the log file that FileLogSink writes: line format, flushing, appending between runs,
 * rotation by size and behaviour after Dispose. Each test works in its own temporary folder and
 * takes the time from a manual clock, so whole lines can be compared exactly. Where a test reads
 * with File.ReadAllText, the sink has been disposed first; ReadShared serves the one that reads
 * while the sink is open.
 */
using System.Globalization;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Platform;

namespace MarbleGarden.Engine.Tests.Diagnostics;

public class FileLogSinkTests
{
    /// <summary>
    /// The 12 milliseconds must appear as "012", which shows that the fraction is padded to three
    /// digits.
    /// </summary>
    private readonly ManualWallClock _clock = new(new DateTime(2026, 3, 5, 7, 8, 9, 12, DateTimeKind.Local));

    [Theory]
    [InlineData(LogLevel.Info, "Loaded scene Menu", "2026-03-05 07:08:09.012 [INFO] Loaded scene Menu")]
    [InlineData(LogLevel.Warning, "Data is saved!", "2026-03-05 07:08:09.012 [WARN] Data is saved!")]
    [InlineData(LogLevel.Error, "Не удалось загрузить \"сад\"", "2026-03-05 07:08:09.012 [ERROR] Не удалось загрузить \"сад\"")]
    public void Lines_carry_the_wall_clock_time_and_level_in_any_culture(LogLevel level, string message, string expected)
    {
        using var dir = new TempFolder();
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A Buddhist calendar and other separators would show in a culture-formatted time.
            CultureInfo.CurrentCulture = new CultureInfo("th-TH");
            // The inner using closes the sink before the file is read below, so the Info line has
            // reached the disk by then.
            using (var sink = new FileLogSink(dir.Path, _clock)) sink.Write(level, message);
        }
        finally
        {
            // Restored even when the write throws, so that later tests on this thread don't run
            // under the Thai culture.
            CultureInfo.CurrentCulture = culture;
        }
        Assert.Equal(expected + "\n", File.ReadAllText(dir.File("logs/game.log")));
    }

    [Theory]
    [InlineData(LogLevel.Warning)]
    [InlineData(LogLevel.Error)]
    public void Warnings_and_errors_reach_the_file_at_once_with_the_lines_before_them(LogLevel level)
    {
        using var dir = new TempFolder();
        // Declared after the folder, so it is disposed first and the log file is closed before the
        // folder goes.
        using var sink = new FileLogSink(dir.Path, _clock);
        var log = new EngineLog();
        log.AddSink(sink);

        log.Info("first");
        log.Write(level, "second");

        // The sink is still open here, so both lines must have been written out by the warning or
        // error itself; "first" is an Info line and arrives with it.
        var lines = ReadShared(sink.FilePath).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("first", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("second", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_new_run_appends_to_the_log_of_the_last()
    {
        using var dir = new TempFolder();
        using (var first = new FileLogSink(dir.Path, _clock)) first.Write(LogLevel.Info, "run one");
        // The later date tells the second run's line apart from the first, so the comparison
        // proves both survived in order.
        _clock.Advance(TimeSpan.FromDays(1));
        using (var second = new FileLogSink(dir.Path, _clock)) second.Write(LogLevel.Info, "run two");

        Assert.Equal(
            "2026-03-05 07:08:09.012 [INFO] run one\n2026-03-06 07:08:09.012 [INFO] run two\n",
            File.ReadAllText(dir.File("logs/game.log")));
    }

    [Fact]
    public void An_overgrown_log_rotates_to_game_1_without_losing_or_splitting_lines()
    {
        using var dir = new TempFolder();
        const int limit = 200;
        // The added 1 is the newline. A line takes 39 characters, so five of them, 195, fit within
        // the limit of 200.
        var lineLength = FileLogSink.Format(_clock.Now, LogLevel.Info, "line 00").Length + 1;
        using (var sink = new FileLogSink(dir.Path, _clock, maxBytes: limit))
            for (var i = 0; i < 20; i++)
                sink.Write(LogLevel.Info, $"line {i:00}");

        var rotated = File.ReadAllText(dir.File("logs/game.1.log"));
        var current = File.ReadAllText(dir.File("logs/game.log"));
        // The lower bound, 200 - 39 + 1 = 162, means the file was rotated only when another line
        // would no longer fit. The text is plain ASCII, so characters equal bytes.
        Assert.InRange(rotated.Length, limit - lineLength + 1, limit);
        Assert.InRange(current.Length, 1, limit);
        // The two files hold the newest lines, in order, each whole.
        var lines = (rotated + current).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var first = 20 - lines.Length;
        for (var i = 0; i < lines.Length; i++)
            Assert.Equal(FileLogSink.Format(_clock.Now, LogLevel.Info, $"line {first + i:00}"), lines[i]);
    }

    [Fact]
    public void Lines_after_dispose_are_dropped_quietly()
    {
        using var dir = new TempFolder();
        var sink = new FileLogSink(dir.Path, _clock);
        sink.Write(LogLevel.Info, "kept");
        sink.Dispose();
        // Neither throws nor reaches the file, even at Error level, which would otherwise be
        // written at once.
        sink.Write(LogLevel.Error, "dropped");
        Assert.EndsWith("[INFO] kept\n", File.ReadAllText(sink.FilePath), StringComparison.Ordinal);
    }

    private static string ReadShared(string path)
    {
        // The sink still holds the file open for writing, so this reader has to allow that in its
        // share mode; on Windows the open would otherwise fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
