using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Platform;
using MarbleGarden.Engine.Storage;

namespace MarbleGarden.Desktop.Replays;

/// <summary>
/// Records a run: to the file of --record, else into memory for the crash report. A frame costs a copy of the input
/// set (about 60 bytes), the fields that changed appended to a buffer, and the buffer compressed every 16 KiB.
/// </summary>
public sealed class ReplayRecorder : RunTap, IDisposable
{
    /// <summary>Frames recorded at most (over 11 hours at 60 a second); past them the run goes on unrecorded.</summary>
    public const int MaxFrames = 2_500_000;

    /// <summary>How far the machine's clock may run from the frame times before the run's clock follows it.</summary>
    public static readonly TimeSpan ClockSlack = TimeSpan.FromSeconds(1);

    private readonly Stream _target;
    private readonly ReplayWriter _writer;
    private readonly IWallClock? _system;
    private readonly EngineLog _log;
    private ReplayFrame _frame;
    private bool _finished;
    private bool _capped;
    // A crash on another thread writes the recording out while the loop may be adding a frame.
    private readonly Lock _gate = new();

    private ReplayRecorder(ReplayHeader header, IKeyValueStore store, Stream target, string? path, IWallClock? system, EngineLog log)
        : base(header.Start, store)
    {
        _target = target;
        Path = path;
        _system = system;
        _log = log;
        _writer = new ReplayWriter(target, header);
    }

    /// <summary>The file recorded to; null when recording into memory.</summary>
    public string? Path { get; }

    /// <summary>
    /// Starts recording the run <paramref name="header"/> describes (its store entries are read from <paramref name="store"/>
    /// here). <paramref name="system"/> is the machine's clock for a run in real time, which the run's clock follows
    /// when they part by more than <see cref="ClockSlack"/> (a suspended machine, a clock set); null for a headless run,
    /// whose time is the frames'. Null, with a line, when the file cannot be made.
    /// </summary>
    public static ReplayRecorder? Start(ReplayHeader header, IKeyValueStore store, string? path, IWallClock? system, EngineLog log)
    {
        header = header with { Store = StoreContents.Read(store) };
        if (path == null) return new ReplayRecorder(header, store, new MemoryStream(), null, system, log);
        try
        {
            var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            log.Info($"Recording the run to {path}");
            return new ReplayRecorder(header, store, file, path, system, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"--record: the file '{path}' cannot be written: {e.Message}");
            return null;
        }
    }

    public override float Frame(EngineHost host, float measured)
    {
        lock (_gate) return Record(host, measured);
    }

    private float Record(EngineHost host, float measured)
    {
        if (_finished || _writer.Frames >= MaxFrames)
        {
            if (!_finished && !_capped) _log.Warning($"The recording stops after {MaxFrames} frames; the run goes on unrecorded");
            _capped = true;
            Advance(measured);
            Frames++;
            return measured;
        }
        _frame.DeltaTime = measured;
        var screen = host.Screen;
        _frame.Width = screen.Width;
        _frame.Height = screen.Height;
        _frame.WindowWidth = screen.WindowWidth;
        _frame.WindowHeight = screen.WindowHeight;
        host.Input.Capture(ref _frame.Input);
        Advance(measured);
        _frame.WallClockTicks = 0;
        if (_system != null)
        {
            var now = _system.Now;
            if ((now - WallClock.Now).Duration() > ClockSlack)
            {
                WallClock.Now = now;
                _frame.WallClockTicks = now.Ticks;
            }
        }
        _writer.Write(_frame);
        Frames++;
        return measured;
    }

    /// <summary>Ends the recording with the end state and returns the line to print.</summary>
    public override string Finish(EngineHost host)
    {
        var line = base.Finish(host);
        lock (_gate) Close(new ReplayEnd(_writer.Frames, false, _capped ? "" : EndHash, EndScore));
        return line;
    }

    /// <summary>Ends the recording at a crash and writes it to <paramref name="path"/>; false (logged) when it could not be written.</summary>
    public bool WriteCrashCopy(string path)
    {
        try
        {
            lock (_gate) Close(new ReplayEnd(_writer.Frames, true, "", 0));
            if (_target is MemoryStream memory) File.WriteAllBytes(path, memory.ToArray());
            else if (Path != null) File.Copy(Path, path, overwrite: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _log.Error($"The crash's replay could not be written to {path}: {e.Message}");
            return false;
        }
    }

    private void Close(ReplayEnd end)
    {
        if (_finished) return;
        _finished = true;
        _writer.Finish(end);
        if (_target is FileStream file)
        {
            file.Flush(flushToDisk: true);
            file.Dispose();
        }
    }

    public void Dispose()
    {
        if (_finished) return;
        _finished = true;
        _writer.Dispose();
        if (_target is FileStream) _target.Dispose();
    }
}
