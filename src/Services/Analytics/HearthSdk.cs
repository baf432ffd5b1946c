using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Platform;

namespace MarbleGarden.Services.Analytics;

/// <summary>
/// Our own analytics SDK: a dependency check that answers on a worker thread, events with a name and
/// parameters appended as JSON lines to <c>analytics/events.jsonl</c> in the data folder, and crash reports
/// (<see cref="CrashReports"/>) written under <c>logs/</c>. Without a data folder events only reach the log.
/// Safe to call from any thread.
/// </summary>
public sealed class HearthSdk
{
    public const string ParameterLevel = "level";
    public const string ParameterLevelName = "level_name";
    public const string EventsFileName = "events.jsonl";

    private static readonly JsonWriterOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    // No byte-order mark: each line of the file must be JSON on its own, the first one too.
    private static readonly UTF8Encoding FileEncoding = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly AnalyticsParameter[] NoParameters = [];
    // Each run talks to its own SDK (its data folder, its clock).
    private static readonly RunLocal<StrongBox<HearthSdk?>> Defaults = new(static () => new StrongBox<HearthSdk?>());

    private readonly IWallClock _clock;
    private readonly object _fileGate = new();
    private bool _folderReady;
    private bool _writeFailureLogged;

    /// <param name="dataDirectory">The game's data folder, or null to keep no files.</param>
    /// <param name="clock">Local time stamped on events and reports.</param>
    public HearthSdk(string? dataDirectory, IWallClock clock)
    {
        _clock = clock;
        AnalyticsFolder = dataDirectory == null ? null : Path.Combine(dataDirectory, "analytics");
        CrashReports = new HearthCrashReports(dataDirectory == null ? null : Path.Combine(dataDirectory, "logs"), clock);
    }

    /// <summary>The SDK the game talks to; the desktop sets one with its data folder before the first scene.</summary>
    public static HearthSdk Default
    {
        get
        {
            if (Defaults.ValueOrNull is not { } slot) return new HearthSdk(null, new ManualWallClock(default));
            return slot.Value ??= new HearthSdk(null, EngineHost.Current!.WallClock);
        }
        set => Defaults.Value.Value = value;
    }

    public string? AnalyticsFolder { get; }
    public string? EventsFilePath => AnalyticsFolder == null ? null : Path.Combine(AnalyticsFolder, EventsFileName);
    public HearthCrashReports CrashReports { get; }
    public HearthLogLevel LogLevel { get; set; } = HearthLogLevel.Info;

    /// <summary>What the dependency check answers; a test or a broken installation sets something other than available.</summary>
    public HearthDependencyStatus DependencyStatus { get; set; } = HearthDependencyStatus.Available;

    /// <summary>Checks (and would fix) the platform dependencies; the answer comes on a worker thread.</summary>
    public Task<HearthDependencyStatus> CheckAndFixDependenciesAsync() =>
        AnswersInFrame ? Task.FromResult(DependencyStatus) : Task.Run(() => DependencyStatus);

    /// <summary>The check answers at once on the caller's thread, so readiness comes in the same frame of every replay.</summary>
    public bool AnswersInFrame { get; set; }

    public void LogEvent(string name) => LogEvent(name, NoParameters);

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("Hearth event without a name is dropped");
            return;
        }
        parameters ??= NoParameters;
        if (LogLevel == HearthLogLevel.Debug) Log.Info(Describe(name, parameters));
        if (AnalyticsFolder != null) Append(FormatLine(_clock.Now, name, parameters));
    }

    /// <summary>One event as the line written to the events file (without the line break).</summary>
    public static string FormatLine(DateTime time, string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, LineOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", time.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("name", name);
            w.WriteStartArray("parameters");
            foreach (var p in parameters)
            {
                w.WriteStartObject();
                w.WriteString("name", p?.Name ?? string.Empty);
                w.WriteString("value", p?.Value ?? string.Empty);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static string Describe(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var sb = new StringBuilder("Hearth event: ").Append(name);
        for (var i = 0; i < parameters.Count; i++)
            sb.Append(i == 0 ? " {" : ", ").Append(parameters[i]?.Name).Append('=').Append(parameters[i]?.Value);
        if (parameters.Count > 0) sb.Append('}');
        return sb.ToString();
    }

    private void Append(string line)
    {
        lock (_fileGate)
        {
            try
            {
                if (!_folderReady)
                {
                    Directory.CreateDirectory(AnalyticsFolder!);
                    _folderReady = true;
                }
                using var file = new FileStream(EventsFilePath!, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
                // A line cut short (by a crash, or a full disk) must not swallow the next event.
                var cutShort = file.Length > 0 && EndsWithoutLineBreak(file);
                file.Seek(0, SeekOrigin.End);
                file.Write(FileEncoding.GetBytes((cutShort ? "\n" : "") + line + "\n"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // Analytics must never stop the game; say it once and go on without the file.
                if (_writeFailureLogged) return;
                _writeFailureLogged = true;
                Log.Error($"Analytics events can't be written to \"{EventsFilePath}\": {e.Message}");
            }
        }
    }

    private static bool EndsWithoutLineBreak(FileStream file)
    {
        file.Seek(-1, SeekOrigin.End);
        return file.ReadByte() != '\n';
    }
}
