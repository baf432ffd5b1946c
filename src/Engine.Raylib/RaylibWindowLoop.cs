using System.Runtime.InteropServices;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace MarbleGarden.Engine.Raylib;

/// <summary>
/// The desktop frame loop: one window, its renderer, input, sound and platform. Open it first (the engine's
/// services need the window), hand <see cref="Platform"/>, <see cref="Audio"/> and <see cref="TextMeasurer"/> to
/// the <see cref="EngineHost"/>, then <see cref="Run"/>. Each frame: viewport, input, <c>host.Step</c>, draw list,
/// drawing, sound. It ends when the window closes, the game quits, SIGTERM or SIGINT arrives, or after
/// <see cref="QuitAfterFrames"/>.
/// </summary>
public sealed class RaylibWindowLoop : IDisposable
{
    private readonly EngineLog _log;
    private readonly RaylibFontSet _fonts;
    private readonly RaylibAudioOutput _audio;
    private readonly RaylibInput _input = new();
    private readonly DrawList _list = new();
    private volatile bool _stopRequested;
    private volatile string? _stopReason;
    private readonly WindowWatch _watch;
    private bool _disposed;

    private RaylibWindowLoop(EngineLog log, RaylibFontSet fonts, RaylibAudioOutput audio, RaylibPlatform platform, WindowPlacement start)
    {
        _log = log;
        _watch = new WindowWatch(start);
        _fonts = fonts;
        _audio = audio;
        Platform = platform;
        Renderer = new RaylibRenderer(fonts, log);
        TextMeasurer = new RaylibTextMeasurer(fonts);
    }

    public RaylibPlatform Platform { get; }
    public RaylibAudioOutput Audio => _audio;
    public RaylibTextMeasurer TextMeasurer { get; }
    public RaylibRenderer Renderer { get; }
    public RaylibFontSet Fonts => _fonts;

    /// <summary>Ends the run after this many frames; 0 runs until closed.</summary>
    public int QuitAfterFrames { get; set; }

    /// <summary>Where to save a picture of the window, taken after frame <see cref="ScreenshotFrame"/>; null for none.</summary>
    public string? ScreenshotPath { get; set; }
    public int ScreenshotFrame { get; set; } = 30;

    /// <summary>What fills each frame's draw list; by default the host's own <see cref="EngineHost.BuildDrawList"/>.</summary>
    public Action<DrawList>? BuildDrawList { get; set; }

    /// <summary>Runs after the window's input is read and before the frame steps, so a script can play over it.</summary>
    public Action? BeforeStep { get; set; }

    /// <summary>
    /// Runs after <see cref="BeforeStep"/> with the frame time measured, and returns the time the frame steps with: a
    /// recorder notes the frame's input and time here, a replay puts the recorded ones in their place.
    /// </summary>
    public Func<float, float>? StepTime { get; set; }

    /// <summary>Runs after each frame has been drawn and shown; <see cref="SaveScreenshot"/> may be called from it.</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>
    /// Called after a frame in which the window's size (once settled) or its full-screen state changed, and once
    /// more when the run ends; the game remembers the placement here.
    /// </summary>
    public Action<WindowPlacement>? PlacementChanged { get; set; }

    /// <summary>The window's last windowed size and whether it is full screen now.</summary>
    public WindowPlacement Placement => _watch.Current;

    /// <summary>Frames drawn so far.</summary>
    public int Frames { get; private set; }

    /// <summary>
    /// Opens the window and the backend's services, or returns null with a log line when there is no display, the
    /// display does not answer, or the window cannot be opened.
    /// </summary>
    public static RaylibWindowLoop? Open(RaylibWindowOptions options, EngineLog log)
    {
        if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable, DesktopOsInfo.Current))
        {
            log.Error(DisplayCheck.NoDisplayMessage);
            return null;
        }
        if (DisplayCheck.UsesX11(Environment.GetEnvironmentVariable, DesktopOsInfo.Current) && !X11Display.Answers())
        {
            log.Error(DisplayCheck.UnreachableDisplayMessage(Environment.GetEnvironmentVariable("DISPLAY")));
            return null;
        }
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        // The font's largest size is rasterised while the window opens.
        var pendingFonts = RaylibFontSet.Begin(log);
        SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow);
        InitWindow(Math.Max(320, options.Width), Math.Max(180, options.Height), options.Title);
        if (!IsWindowReady())
        {
            log.Error("The window could not be opened");
            return null;
        }
        // Escape belongs to the game, not to closing the window.
        SetExitKey(Raylib_cs.KeyboardKey.Null);
        SetWindowMinSize(320, 180);
        var fonts = pendingFonts.Finish();
        var audio = options.Audio ? RaylibAudioOutput.Open(log) : RaylibAudioOutput.Silent(log);
        var platform = new RaylibPlatform(log);
        // A size remembered from a larger display would not fit on this one.
        var (displayWidth, displayHeight) = platform.DisplaySize;
        if (displayWidth > 0 && displayHeight > 0 && (GetScreenWidth() > displayWidth || GetScreenHeight() > displayHeight))
            platform.SetResolution(GetScreenWidth(), GetScreenHeight(), fullscreen: false);
        var start = new WindowPlacement(GetScreenWidth(), GetScreenHeight(), options.Fullscreen);
        // The remembered size stays the window's size for when full screen is left.
        if (options.Fullscreen && !platform.IsFullscreen) platform.ToggleFullscreen();
        log.Info($"Window open: {GetScreenWidth()}×{GetScreenHeight()}{(platform.IsFullscreen ? ", full screen" : "")}");
        return new RaylibWindowLoop(log, fonts, audio, platform, start);
    }

    /// <summary>Asks the loop to end after the current frame; safe from any thread.</summary>
    public void RequestStop(string reason)
    {
        _stopReason = reason;
        _stopRequested = true;
    }

    /// <summary>Runs frames until the loop ends; returns the process exit code (0).</summary>
    public int Run(EngineHost host)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var build = BuildDrawList ?? host.BuildDrawList;
        using var term = TryRegister(PosixSignal.SIGTERM);
        using var interrupt = TryRegister(PosixSignal.SIGINT);
        var appliedRate = -1;
        string reason;
        while (true)
        {
            if (_stopRequested)
            {
                reason = _stopReason ?? "stop requested";
                break;
            }
            if (WindowShouldClose())
            {
                reason = "window closed";
                break;
            }
            if (host.Platform.QuitRequested || Platform.QuitRequested)
            {
                reason = "quit";
                break;
            }
            var rate = Platform.EffectiveFrameRate();
            if (rate != appliedRate)
            {
                SetTargetFPS(rate);
                appliedRate = rate;
                _log.Info($"Frame rate capped at {rate} a second{(Platform.TargetFrameRate > 0 ? "" : ", the display's rate")}");
            }
            if (IsKeyPressed(Raylib_cs.KeyboardKey.F11)
                || (IsKeyPressed(Raylib_cs.KeyboardKey.Enter) && (IsKeyDown(Raylib_cs.KeyboardKey.LeftAlt) || IsKeyDown(Raylib_cs.KeyboardKey.RightAlt))))
                Platform.ToggleFullscreen();

            var viewport = Viewport.Fit(GetScreenWidth(), GetScreenHeight());
            host.Screen.SetViewport(viewport.Width, viewport.Height, viewport.WindowWidth, viewport.WindowHeight);
            _input.Poll(host.Input, viewport);
            BeforeStep?.Invoke();
            var frameTime = GetFrameTime();
            host.Step(StepTime?.Invoke(frameTime) ?? frameTime);
            build(_list);

            BeginDrawing();
            Renderer.Draw(_list, viewport);
            EndDrawing();
            _audio.Update();
            Frames++;
            if (_watch.Sample(GetScreenWidth(), GetScreenHeight(), Platform.IsFullscreen)) PlacementChanged?.Invoke(_watch.Current);

            if (ScreenshotPath != null && Frames == ScreenshotFrame) SaveScreenshot(ScreenshotPath);
            AfterFrame?.Invoke();
            if (QuitAfterFrames > 0 && Frames >= QuitAfterFrames)
            {
                reason = $"{Frames} frames run";
                break;
            }
        }
        _log.Info($"Closing the window ({reason})");
        PlacementChanged?.Invoke(_watch.Current);
        return 0;
    }

    /// <summary>Saves what the window shows now; call after EndDrawing. False, with a log line, if it could not be written.</summary>
    public bool SaveScreenshot(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"Screenshot not saved: the folder of '{path}' cannot be made ({e.Message})");
            return false;
        }
        var image = LoadImageFromScreen();
        var ok = ExportImage(image, path);
        UnloadImage(image);
        if (ok) _log.Info($"Screenshot saved to {path}");
        else _log.Error($"Screenshot could not be written to {path}");
        return ok;
    }

    private PosixSignalRegistration? TryRegister(PosixSignal signal)
    {
        try
        {
            return PosixSignalRegistration.Create(signal, context =>
            {
                // Leave the loop cleanly instead of being killed mid-frame.
                context.Cancel = true;
                RequestStop(context.Signal.ToString());
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Releases textures, fonts and the sound device, then closes the window.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Start-up measurements read what the run held, to give a plain program the same load.
        var (count, bytes) = Renderer.TexturePeak;
        _log.Info($"Held on the GPU at most: {count} textures, {bytes} bytes; font sizes loaded: {string.Join(",", _fonts.LoadedSizes)}");
        Renderer.Dispose();
        _fonts.Dispose();
        _audio.Dispose();
        CloseWindow();
    }
}
