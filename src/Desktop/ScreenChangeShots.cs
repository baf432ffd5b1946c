using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Raylib;
using MarbleGarden.Game.Screens;

namespace MarbleGarden.Desktop;

/// <summary>
/// Pictures of the window for tests and bug reports: one each time the screen changes, once it has had half a second
/// to settle (skipped when it changes again first), and one whenever SIGUSR1 arrives. Files are numbered in order
/// and carry the screen's name: "03-Pause.png", and "04-Pause-asked.png" for one asked for.
/// </summary>
public sealed class ScreenChangeShots : IDisposable
{
    /// <summary>Time a new screen is left to settle (dialogs fade and slide in) before its picture, and the fewest frames.</summary>
    public static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(0.5);
    public const int SettleFrames = 3;
    /// <summary>Ends the name of a picture asked for with SIGUSR1, which is taken at once, settled or not.</summary>
    public const string AskedSuffix = "-asked";
    // SIGUSR1 has no name in PosixSignal; its number differs between Linux and the BSDs (0: no such signal here).
    private static readonly int SigUsr1 = OperatingSystem.IsLinux() ? 10 : OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 30 : 0;

    private readonly string _folder;
    private readonly ScreenTracker _tracker;
    private readonly RaylibWindowLoop _window;
    private readonly PosixSignalRegistration? _signal;
    private volatile bool _asked;
    private int _seenChanges;
    private int _dueFrame = -1;
    private long _dueTimestamp;
    private int _count;

    private ScreenChangeShots(string folder, ScreenTracker tracker, RaylibWindowLoop window, EngineLog log)
    {
        _folder = folder;
        _tracker = tracker;
        _window = window;
        if (SigUsr1 == 0)
        {
            log.Warning("Screenshots on SIGUSR1 are not available here; pictures are taken at changes of screen only");
            return;
        }
        try
        {
            _signal = PosixSignalRegistration.Create((PosixSignal)SigUsr1, context =>
            {
                context.Cancel = true;
                _asked = true;
            });
        }
        catch (Exception e) when (e is PlatformNotSupportedException or IOException or ArgumentOutOfRangeException)
        {
            log.Warning($"Screenshots on SIGUSR1 are not available here ({e.Message}); pictures are taken at changes of screen only");
        }
    }

    /// <summary>Hooks the pictures onto <paramref name="window"/>; null (logged) when the folder cannot be made or the game has no screen tracker.</summary>
    public static ScreenChangeShots? Attach(string folder, ScreenTracker? tracker, RaylibWindowLoop window, EngineLog log)
    {
        if (tracker == null)
        {
            log.Error("--screenshot-dir: the game reports no screens; no pictures will be taken");
            return null;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"--screenshot-dir: the folder '{folder}' cannot be made ({e.Message}); no pictures will be taken");
            return null;
        }
        var shots = new ScreenChangeShots(folder, tracker, window, log);
        window.AfterFrame += shots.AfterFrame;
        return shots;
    }

    private void AfterFrame()
    {
        if (_tracker.Changes != _seenChanges)
        {
            _seenChanges = _tracker.Changes;
            _dueFrame = _window.Frames + SettleFrames;
            _dueTimestamp = Stopwatch.GetTimestamp() + (long)(SettleTime.TotalSeconds * Stopwatch.Frequency);
        }
        var due = _dueFrame >= 0 && _window.Frames >= _dueFrame && Stopwatch.GetTimestamp() >= _dueTimestamp;
        // A picture asked for in the frame a settled one is due gets its own file: whoever asked waits for a new one.
        if (due)
        {
            _dueFrame = -1;
            Save("");
        }
        if (_asked)
        {
            _asked = false;
            Save(AskedSuffix);
        }
    }

    private void Save(string suffix)
    {
        _count++;
        var name = string.Create(CultureInfo.InvariantCulture, $"{_count:00}-{_tracker.Current}{suffix}.png");
        _window.SaveScreenshot(Path.Combine(_folder, name));
    }

    public void Dispose() => _signal?.Dispose();
}
