/*
 * Builds the report in memory and writes it with one call at the end, so the replay copy is
 * already on disk when the report that names it appears. GameRunner calls Write both from its
 * catch block and from its unhandled-exception handler, where a failing disk must not raise a
 * second error; I/O and access failures therefore come back as null.
 */
using System.Globalization;
using System.Text;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Desktop;

/// <summary>Writes what is known about a crash to <c>&lt;dataDir&gt;/logs/crash-&lt;timestamp&gt;.txt</c>.</summary>
public static class CrashReport
{
    private const int LogLinesKept = 200;

    /// <summary>Returns the file written, or null if even that failed (the console still has the error).</summary>
    /// <paramref name="recording"/>, the run's recording, is written beside the report as <c>crash-&lt;timestamp&gt;.replay</c>.
    public static string? Write(string dataDir, DateTime now, Exception exception, EngineLog log, Replays.ReplayRecorder? recording = null)
    {
        try
        {
            var folder = DataFolder.LogsFolder(dataDir);
            Directory.CreateDirectory(folder);
            var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var path = Path.Combine(folder, $"crash-{stamp}.txt");
            // Two crashes within one second share a stamp, so the plain name is tried first, then
            // -1, then -2, until one is free; otherwise the later report would overwrite the
            // earlier.
            for (var n = 1; File.Exists(path); n++) path = Path.Combine(folder, $"crash-{stamp}-{n}.txt");

            var text = new StringBuilder();
            text.AppendLine(CultureInfo.InvariantCulture, $"Marble Garden crashed at {now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}");
            if (recording != null)
            {
                // Taken from the final path, so a numbered report and its replay keep the same
                // number.
                var replay = Path.ChangeExtension(path, ".replay");
                if (recording.WriteCrashCopy(replay))
                    text.AppendLine(CultureInfo.InvariantCulture, $"Replay of the session up to the crash: {Path.GetFileName(replay)} ({recording.Frames} frames; play it with --replay FILE)");
            }
            text.AppendLine();
            text.AppendLine(exception.ToString());
            text.AppendLine();
            text.AppendLine("Last log lines:");
            var lines = log.Captured;
            // With 500 captured lines the loop starts at 300; with 50 the difference is -150,
            // which Max lifts to 0.
            for (var i = Math.Max(0, lines.Count - LogLinesKept); i < lines.Count; i++)
                text.AppendLine(CultureInfo.InvariantCulture, $"[{lines[i].Level}] {lines[i].Message}");
            File.WriteAllText(path, text.ToString());
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: the crash report could not be written: {e.Message}");
            return null;
        }
    }
}
