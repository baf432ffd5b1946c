using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Raylib;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.Storage;

namespace MarbleGarden.Desktop;

/// <summary>Runs the game as the command line asked: in a window, or headless for a number of frames.</summary>
public sealed class GameRunner(LaunchOptions options)
{
    public const int ExitOk = 0;
    public const int ExitCrash = 1;
    /// <summary>The run could not start: no display, an unusable data folder, options that do not fit together.</summary>
    public const int ExitCannotStart = 2;
    /// <summary>A run started with --level ended on the screen of a level that cannot be loaded.</summary>
    public const int ExitLevelUnplayable = HeadlessLevelRunner.ExitLevelFailed;

    private readonly SystemWallClock _wallClock = new();
    private volatile bool _headlessStop;

    public int Run()
    {
        var log = new EngineLog();
        log.AddSink(new ConsoleLogSink());
        var dataDir = options.DataDir;
        if (dataDir.Length == 0)
        {
            log.Error("No home folder is known (HOME is not set); name a data folder with --data-dir");
            return ExitCannotStart;
        }
        try
        {
            Directory.CreateDirectory(dataDir);
            Directory.CreateDirectory(DataFolder.LogsFolder(dataDir));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The data folder '{dataDir}' cannot be used: {e.Message}");
            return ExitCannotStart;
        }
        var fileSink = DesktopServices.CreateFileLogSink(dataDir, _wallClock);
        if (fileSink != null) log.AddSink(fileSink);

        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is not Exception ex) return;
            log.Error($"Unhandled exception: {ex}");
            CrashReport.Write(dataDir, _wallClock.Now, ex, log);
        };

        try
        {
            return options.Headless ? RunHeadless(log, dataDir) : RunWindow(log, dataDir);
        }
        catch (Exception e)
        {
            log.Error($"Unhandled exception: {e}");
            var report = CrashReport.Write(dataDir, _wallClock.Now, e, log);
            if (report != null) log.Error($"Crash report written to {report}");
            return ExitCrash;
        }
        finally
        {
            (fileSink as IDisposable)?.Dispose();
        }
    }

    private EngineOptions EngineOptions(EngineLog log, string dataDir, IKeyValueStore store, RaylibWindowLoop? window)
    {
        var seed = options.Seed ?? (int)(_wallClock.Now.Ticks & int.MaxValue);
        log.Info($"Marble Garden starting: data folder {dataDir}, seed {seed}");
        return new EngineOptions
        {
            Seed = seed,
            Log = log,
            Store = store,
            WallClock = _wallClock,
            Platform = window?.Platform,
            Audio = window?.Audio,
            TextMeasurer = window?.TextMeasurer,
        };
    }

    private int RunWindow(EngineLog log, string dataDir)
    {
        // The store is read before the window opens: it remembers the window's size and full screen.
        var store = DesktopServices.CreateStore(dataDir, log);
        var memory = new WindowMemory(store, log);
        var defaults = new RaylibWindowOptions();
        bool? asked = options.Fullscreen ? true : options.Windowed ? false : null;
        var placement = memory.Read(new WindowPlacement(defaults.Width, defaults.Height, false), asked);
        using var window = RaylibWindowLoop.Open(new RaylibWindowOptions { Width = placement.Width, Height = placement.Height, Fullscreen = placement.Fullscreen }, log);
        if (window == null) return ExitCannotStart;
        window.PlacementChanged = memory.Write;
        var host = new EngineHost(EngineOptions(log, dataDir, store, window));
        var setup = new GameSetup(options);
        if (!setup.Configure(host)) return setup.OptionRefused ? ExitCannotStart : ExitCrash;
        if (options.Autoplay)
        {
            var bot = new MarbleGarden.Game.Bot.AutoplayBot(host, skill: options.Skill, seed: host.Random.Seed);
            // The bot plays on whichever window has the focus; a focus lost would pause its level for good.
            window.BeforeStep = () =>
            {
                host.Input.SetFocus(true);
                bot.BeforeFrame();
            };
        }

        var firstFrames = new FirstFrameLog(log);
        var beforeStep = window.BeforeStep;
        window.BeforeStep = () =>
        {
            firstFrames.BeforeFrame(window.Frames, host.Scenes.ActiveScene);
            beforeStep?.Invoke();
        };

        window.QuitAfterFrames = options.Frames;
        window.ScreenshotPath = options.ScreenshotPath;
        window.ScreenshotFrame = options.ScreenshotFrame;
        using var shots = options.ScreenshotDir is { } shotFolder
            ? ScreenChangeShots.Attach(shotFolder, MarbleGarden.Game.Screens.ScreenTracker.Of(host), window, log)
            : null;
        if (options.DrawTest) window.BuildDrawList = DrawSelfCheck.Attach(host).Fill;
        if (options.CrashTest)
        {
            var build = window.BuildDrawList ?? host.BuildDrawList;
            window.BuildDrawList = list =>
            {
                build(list);
                if (host.Clock.FrameCount >= 3) throw new InvalidOperationException("Crash test: thrown from the frame loop on purpose");
            };
        }
        // The window listens to the signals itself; this guard ends the process when its loop cannot.
        using var stop = SignalStop.Listen(log, signal => window.RequestStop(signal.ToString()), host.Store.SaveIfChanged);
        var code = window.Run(host);
        host.Store.SaveIfChanged();
        stop.Stopped();
        return code == ExitOk ? EndCode(host, log) : code;
    }

    private int RunHeadless(EngineLog log, string dataDir)
    {
        if (options.Preview is var (level, file))
            return LevelPreview.Write(options.LevelDir is { } levels ? new Content.Levels.LevelCatalog(levels) : Content.Levels.LevelCatalog.Shipped(),
                level, file, log) ? ExitOk : ExitCannotStart;
        if (options.Levels != null) return new HeadlessLevelRunner(options, log, _wallClock).Run();
        if (options.SoakRounds != null) return new SoakRunner(options, log, _wallClock).Run();
        if (options.Frames <= 0)
        {
            log.Error("--headless needs --frames N, the number of frames to run");
            return ExitCannotStart;
        }
        if (options.ScreenshotPath != null) log.Warning("--screenshot needs a window; ignored in a headless run");
        var loop = new HeadlessLoop(EngineOptions(log, dataDir, DesktopServices.CreateStore(dataDir, log), null));
        var setup = new GameSetup(options);
        if (!setup.Configure(loop.Host)) return setup.OptionRefused ? ExitCannotStart : ExitCrash;
        var selfCheck = options.DrawTest ? DrawSelfCheck.Attach(loop.Host) : null;
        var bot = options.Autoplay ? new MarbleGarden.Game.Bot.AutoplayBot(loop.Host, skill: options.Skill, seed: loop.Host.Random.Seed) : null;
        var selfCheckList = new DrawList();

        using var stop = SignalStop.Listen(log, _ => _headlessStop = true, loop.Host.Store.SaveIfChanged);
        var frames = 0;
        while (frames < options.Frames && !_headlessStop && !loop.Host.Platform.QuitRequested)
        {
            // Nobody reads a guide without a window: a level's dialogs get a bot's answers (the bot gives its own).
            if (bot != null) bot.BeforeFrame();
            else MarbleGarden.Game.Level.LevelEndHook.Advance(loop.Host);
            loop.Step();
            selfCheck?.Fill(selfCheckList);
            frames++;
            if (options.CrashTest && frames >= 3) throw new InvalidOperationException("Crash test: thrown from the frame loop on purpose");
            if (options.FreezeTest && frames == 3) Freeze(loop.Host, log);
        }
        log.Info($"Headless run ended after {frames} frames");
        loop.Host.Store.SaveIfChanged();
        stop.Stopped();
        return EndCode(loop.Host, log);
    }

    // A level asked for on the command line that could not be played is a failed run, whatever came after.
    private int EndCode(EngineHost host, EngineLog log)
    {
        if (options.Level is not { } level || !MarbleGarden.Game.Level.UnplayableLevelScreen.IsShown(host)) return ExitOk;
        log.Error($"The run ended on the screen of level {level}, which cannot be loaded");
        return ExitLevelUnplayable;
    }

    // Blocks the loop for good, as a read of a pipe would, with a change the store has not saved yet.
    private static void Freeze(EngineHost host, EngineLog log)
    {
        host.Store.SetString("FreezeTest", "saved by the signal");
        log.Warning("Freeze test: the loop blocks from now on");
        new ManualResetEventSlim().Wait();
    }
}
