using System.Globalization;
using System.Text;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Platform;

namespace MarbleGarden.Services.Analytics;

/// <summary>The analytics SDK's crash-report collection: one text file per reported exception under <c>logs/</c>.</summary>
public sealed class HearthCrashReports
{
    private readonly IWallClock _clock;
    private readonly object _gate = new();

    internal HearthCrashReports(string? folder, IWallClock clock)
    {
        Folder = folder;
        _clock = clock;
    }

    public string? Folder { get; }

    /// <summary>Off until the SDK is ready; reports made while off are not collected.</summary>
    public bool IsCollectionEnabled { get; set; }

    /// <summary>Writes a report of <paramref name="exception"/>; returns the file written, or null when nothing was.</summary>
    public string? ReportException(Exception exception)
    {
        if (!IsCollectionEnabled)
        {
            Log.Warning($"Crash report not collected (collection is off): {exception.GetType().FullName}: {exception.Message}");
            return null;
        }
        if (Folder == null) return null;

        var now = _clock.Now;
        var text = new StringBuilder()
            .Append("time: ").AppendLine(now.ToString("O", CultureInfo.InvariantCulture))
            .Append("type: ").AppendLine(exception.GetType().FullName)
            .Append("message: ").AppendLine(exception.Message)
            .AppendLine()
            .AppendLine(exception.ToString())
            .ToString();
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Folder);
                var stem = "crash-" + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
                var path = Path.Combine(Folder, stem + ".txt");
                // Reports in the same millisecond get their own files.
                for (var n = 2; File.Exists(path); n++) path = Path.Combine(Folder, $"{stem}-{n}.txt");
                File.WriteAllText(path, text, Encoding.UTF8);
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Error($"Crash report can't be written to \"{Folder}\": {e.Message}");
                return null;
            }
        }
    }
}
