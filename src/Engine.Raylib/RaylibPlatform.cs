using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Platform;
using static Raylib_cs.Raylib;

namespace MarbleGarden.Engine.Raylib;

/// <summary>
/// The desktop as the game sees it: addresses open in the system's handler, the window's size and full screen
/// (borderless, which scales properly, unlike exclusive full screen), quitting and the frame-rate cap.
/// Used on the loop's thread while the window is open.
/// </summary>
public sealed class RaylibPlatform(EngineLog log, UrlOpener? urlOpener = null) : IPlatform
{
    private readonly UrlOpener _urls = urlOpener ?? new UrlOpener(log, new SystemProcessStarter(log));
    // 0 follows the display until the game picks a cap.
    private int _targetFrameRate;

    // Asking the display for its rate takes round trips to the window system (under X on a loaded machine, up to
    // 30 ms), too slow for every frame: the answer is kept for this many asks, one a frame, so the cap still follows
    // the window to another display within a second or so.
    private const int DisplayRateAsks = 60;
    private int _displayRate;
    private int _displayRateAge = -1;

    public bool OpenUrl(string url) => _urls.Open(url);

    /// <summary>The loop ends after the current frame.</summary>
    public void Quit() => QuitRequested = true;

    public bool QuitRequested { get; private set; }

    public (int Width, int Height) DisplaySize
    {
        get
        {
            var monitor = GetCurrentMonitor();
            return (GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        }
    }

    public bool IsFullscreen => IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode);

    /// <summary>Frames per second the loop is held to; 0 follows the display's refresh rate.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = Math.Max(0, value);
            _displayRateAge = -1;
            if (IsWindowReady()) SetTargetFPS(EffectiveFrameRate());
        }
    }

    /// <summary>The cap handed to the window: the target, or the display's rate (60 if it does not say) for 0.</summary>
    internal int EffectiveFrameRate()
    {
        if (_targetFrameRate > 0) return _targetFrameRate;
        if (_displayRateAge >= 0 && ++_displayRateAge < DisplayRateAsks) return _displayRate;
        _displayRateAge = 0;
        return _displayRate = DisplayChoice.FrameRate(0, GetMonitorRefreshRate(GetCurrentMonitor()));
    }

    /// <summary>
    /// A full-screen request at the display's size (or larger) goes borderless full screen; a smaller one opens a
    /// window of that size in the middle of the display, so each of the menu's choices shows as chosen.
    /// </summary>
    public void SetResolution(int width, int height, bool fullscreen)
    {
        if (width <= 0 || height <= 0)
        {
            log.Warning($"Window size {width}×{height} refused; the size stays as it is");
            return;
        }
        // The window may land on another display.
        _displayRateAge = -1;
        var (displayWidth, displayHeight) = DisplaySize;
        var choice = DisplayChoice.Resolve(width, height, fullscreen, displayWidth, displayHeight);
        if (choice.Fullscreen)
        {
            if (!IsFullscreen) ToggleBorderlessWindowed();
            return;
        }
        if (IsFullscreen) ToggleBorderlessWindowed();
        SetWindowSize(choice.Width, choice.Height);
        if (fullscreen && displayWidth > 0 && displayHeight > 0)
        {
            var origin = GetMonitorPosition(GetCurrentMonitor());
            SetWindowPosition((int)origin.X + (displayWidth - choice.Width) / 2, (int)origin.Y + (displayHeight - choice.Height) / 2);
            log.Info($"Screen {width}×{height} asked: a {choice.Width}×{choice.Height} window, the display being {displayWidth}×{displayHeight}");
        }
    }

    /// <summary>Switches between the window and borderless full screen (F11, Alt+Enter).</summary>
    public void ToggleFullscreen()
    {
        _displayRateAge = -1;
        ToggleBorderlessWindowed();
    }
}
