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
    private int _targetFrameRate = 60;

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
            if (IsWindowReady()) SetTargetFPS(EffectiveFrameRate());
        }
    }

    /// <summary>The cap handed to the window: the target, or the display's rate (60 if it does not say) for 0.</summary>
    internal int EffectiveFrameRate()
    {
        if (_targetFrameRate > 0) return _targetFrameRate;
        var rate = GetMonitorRefreshRate(GetCurrentMonitor());
        return rate > 0 ? rate : 60;
    }

    public void SetResolution(int width, int height, bool fullscreen)
    {
        if (fullscreen)
        {
            if (!IsFullscreen) ToggleBorderlessWindowed();
            return;
        }
        if (IsFullscreen) ToggleBorderlessWindowed();
        if (width <= 0 || height <= 0)
        {
            log.Warning($"Window size {width}×{height} refused; the size stays as it is");
            return;
        }
        var (displayWidth, displayHeight) = DisplaySize;
        if (displayWidth > 0) width = Math.Min(width, displayWidth);
        if (displayHeight > 0) height = Math.Min(height, displayHeight);
        SetWindowSize(width, height);
    }

    /// <summary>Switches between the window and borderless full screen (F11, Alt+Enter).</summary>
    public void ToggleFullscreen() => ToggleBorderlessWindowed();
}
