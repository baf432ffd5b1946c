namespace MarbleGarden.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Receives every log line; the desktop adds console and file sinks.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The loop's log. Keeps the last lines in memory so tests (and crash reports) can read them.</summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> _sinks = new();
    // Room for the lines of a session, so logging during play does not grow the list.
    // Room for the whole capture up front: a line logged every frame must not grow the list mid-level.
    private readonly List<LogEntry> _captured = new(10_000);
    private readonly object _gate = new();

    /// <summary>How many lines the capture keeps; older ones are dropped.</summary>
    public int CaptureLimit
    {
        get => _captureLimit;
        set
        {
            _captureLimit = Math.Max(1, value);
            lock (_gate) _captured.Capacity = Math.Max(_captured.Count, _captureLimit);
        }
    }

    private int _captureLimit = 10_000;

    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_captured.Count >= CaptureLimit) _captured.RemoveRange(0, CaptureLimit / 10 + 1);
            _captured.Add(new LogEntry(level, message));
            foreach (var s in _sinks)
            {
                try
                {
                    s.Write(level, message);
                }
                catch (IOException)
                {
                    // A full disk must not take the game down with it.
                }
            }
        }
    }

    /// <summary>A copy of the captured lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Captured
    {
        get
        {
            lock (_gate) return _captured.ToArray();
        }
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (_gate)
            foreach (var e in _captured)
                if ((level == null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void ClearCapture()
    {
        lock (_gate) _captured.Clear();
    }
}
