using System.Runtime.InteropServices;
using MarbleGarden.Engine.Diagnostics;

namespace MarbleGarden.Desktop;

/// <summary>
/// SIGTERM and SIGINT for a loop that reads a stop flag between frames: the first signal asks the loop to stop.
/// A loop that is blocked or busy never reads the flag, so a second signal, or a first one not acted on within
/// <see cref="Grace"/>, saves what can be saved (waiting for it at most <see cref="SaveBound"/>) and ends the process
/// with 128 + the signal's number.
/// </summary>
public sealed class SignalStop : IDisposable
{
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(5);
    public static readonly TimeSpan SaveBound = TimeSpan.FromSeconds(3);

    private readonly EngineLog _log;
    private readonly Action<PosixSignal> _requestStop;
    private readonly Action _save;
    private readonly Action<int> _exit;
    private readonly TimeSpan _grace;
    private readonly TimeSpan _saveBound;
    private readonly ManualResetEventSlim _stopped = new();
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly object _gate = new();
    private int _signals;
    private int _forced;

    public SignalStop(EngineLog log, Action<PosixSignal> requestStop, Action save, Action<int> exit, TimeSpan? grace = null, TimeSpan? saveBound = null)
    {
        _log = log;
        _requestStop = requestStop;
        _save = save;
        _exit = exit;
        _grace = grace ?? Grace;
        _saveBound = saveBound ?? SaveBound;
    }

    /// <summary>A guard listening to SIGTERM and SIGINT of this process; where signals are not supported it only does nothing.</summary>
    public static SignalStop Listen(EngineLog log, Action<PosixSignal> requestStop, Action save)
    {
        var stop = new SignalStop(log, requestStop, save, Environment.Exit);
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                stop._registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // Leave the loop cleanly instead of being killed mid-frame.
                    context.Cancel = true;
                    stop.Deliver(context.Signal);
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // No signals here: nothing to listen to.
            }
        }
        return stop;
    }

    /// <summary>What a signal does; called on the signal's thread.</summary>
    public void Deliver(PosixSignal signal)
    {
        int count;
        lock (_gate)
        {
            if (_stopped.IsSet) return;
            count = ++_signals;
        }
        if (count == 1)
        {
            _log.Info($"{signal}: the run stops after this frame");
            _requestStop(signal);
            var watch = new Thread(() =>
            {
                if (!_stopped.Wait(_grace)) Force(signal, $"{signal} was not acted on within {_grace.TotalSeconds:0.#} s");
            }) { IsBackground = true, Name = "Signal watch" };
            watch.Start();
        }
        else Force(signal, $"a second {signal} arrived");
    }

    /// <summary>The loop has ended and saved: a signal from now on is left to the normal end.</summary>
    public void Stopped() => _stopped.Set();

    private void Force(PosixSignal signal, string why)
    {
        if (Interlocked.Exchange(ref _forced, 1) == 1) return;
        _log.Warning($"The loop is blocked or busy ({why}); saving what can be saved and ending the process");
        var saver = new Thread(() =>
        {
            try
            {
                _save();
            }
            catch (Exception e)
            {
                _log.Error($"The save before ending failed: {e.Message}");
            }
        }) { IsBackground = true, Name = "Save before ending" };
        saver.Start();
        if (!saver.Join(_saveBound)) _log.Error($"The save before ending did not finish within {_saveBound.TotalSeconds:0.#} s; the process ends without it");
        _exit(128 + Number(signal));
    }

    // PosixSignal's values are its own; the exit code follows the system's numbers.
    private static int Number(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGTERM => 15,
        PosixSignal.SIGQUIT => 3,
        PosixSignal.SIGHUP => 1,
        _ => 15,
    };

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
        _stopped.Set();
    }
}
