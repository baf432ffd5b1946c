using System.Globalization;
using System.Text;
using MarbleGarden.Engine.Platform;

namespace MarbleGarden.Engine.Diagnostics;

/// <summary>
/// Appends log lines "yyyy-MM-dd HH:mm:ss.fff [INFO|WARN|ERROR] message" to <c>logs/game.log</c> in the data
/// folder. Warnings and errors reach the file at once; information lines are buffered until the next warning,
/// <see cref="Flush"/> or <see cref="Dispose"/>. A file grown past the size limit becomes <c>game.1.log</c>
/// (replacing the older one) and a new <c>game.log</c> begins. Write failures drop the line and never throw.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 5L * 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly IWallClock _clock;
    private readonly long _maxBytes;
    private readonly object _gate = new();
    private StreamWriter? _writer;
    private long _size;
    private bool _disposed;

    /// <summary>Opens (or creates) the log in <paramref name="dataFolder"/>/logs; throws when the file cannot be opened.</summary>
    public FileLogSink(string dataFolder, IWallClock clock, long maxBytes = DefaultMaxBytes)
    {
        _clock = clock;
        _maxBytes = Math.Max(1, maxBytes);
        var folder = Path.Combine(Path.GetFullPath(dataFolder), "logs");
        FilePath = Path.Combine(folder, "game.log");
        RotatedPath = Path.Combine(folder, "game.1.log");
        Directory.CreateDirectory(folder);
        _writer = OpenWriter();
    }

    public string FilePath { get; }
    public string RotatedPath { get; }

    /// <summary>Called by <see cref="EngineLog"/> for every line, on the thread that logged it.</summary>
    public void Write(LogLevel level, string message)
    {
        var line = Format(_clock.Now, level, message);
        var bytes = Utf8.GetByteCount(line) + 1;
        lock (_gate)
        {
            if (_disposed) return;
            try
            {
                if (_size > 0 && _size + bytes > _maxBytes) Rotate();
                _writer ??= OpenWriter();
                _writer.Write(line);
                _writer.Write('\n');
                _size += bytes;
                if (level != LogLevel.Info) _writer.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The line is lost; the game goes on. The next line tries the file again.
                CloseWriter();
            }
        }
    }

    /// <summary>Pushes buffered lines to the file; the desktop calls it when quitting.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            try
            {
                _writer?.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                CloseWriter();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            Flush();
            CloseWriter();
            _disposed = true;
        }
    }

    /// <summary>The text of one line, without its line break.</summary>
    public static string Format(DateTime time, LogLevel level, string message) =>
        string.Create(CultureInfo.InvariantCulture, $"{time:yyyy-MM-dd HH:mm:ss.fff} [{Tag(level)}] {message}");

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => "INFO",
    };

    private StreamWriter OpenWriter()
    {
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _size = stream.Length;
        return new StreamWriter(stream, Utf8, bufferSize: 16 * 1024);
    }

    private void Rotate()
    {
        CloseWriter();
        try
        {
            File.Move(FilePath, RotatedPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep writing to the long file and try again after another limit's worth of lines.
            _writer = OpenWriter();
            _size = 0;
            return;
        }
        _writer = OpenWriter();
    }

    private void CloseWriter()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Buffered lines are lost with the file handle.
        }
        _writer = null;
    }
}
