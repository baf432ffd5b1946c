using MarbleGarden.Desktop.Replays;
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
    // The run's recording, to a file or into memory; the crash report writes it out.
    private ReplayRecorder? _recorder;
    private ReplayPlayer? _replay;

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
            CrashReport.Write(dataDir, _wallClock.Now, ex, log, _recorder);
        };

        try
        {
            if (options.ReplayPath != null)
            {
                _replay = ReplayPlayer.Open(options, log);
                if (_replay == null) return ExitCannotStart;
                options = _replay.OptionsFor(options);
                log.Info($"Replaying {options.ReplayPath}: {_replay.Recorded.Frames} frames of a {_replay.Header.Kind.ToString().ToLowerInvariant()} run, seed {_replay.Header.Seed}, on a player of its own in memory");
            }
            return options.Headless ? RunHeadless(log, dataDir) : RunWindow(log, dataDir);
        }
        catch (Exception e)
        {
            log.Error($"Unhandled exception: {e}");
            var report = CrashReport.Write(dataDir, _wallClock.Now, e, log, _recorder);
            if (report != null) log.Error($"Crash report written to {report}");
            return ExitCrash;
        }
        finally
        {
            _recorder?.Dispose();
            (fileSink as IDisposable)?.Dispose();
        }
    }

    private EngineOptions EngineOptions(EngineLog log, string dataDir, IKeyValueStore store, RaylibWindowLoop? window, int seed, RunTap tap)
    {
        log.Info($"Marble Garden starting: data folder {dataDir}, seed {seed}");
        return new EngineOptions
        {
            Seed = seed,
            Log = log,
            Store = store,
            WallClock = tap.WallClock,
            Platform = window?.Platform,
            Audio = window?.Audio,
            TextMeasurer = window?.TextMeasurer,
        };
    }

    private int Seed() => options.Seed ?? (int)(_wallClock.Now.Ticks & int.MaxValue);

    // Every run of the game is recorded, into memory unless --record names a file, so a crash report can carry it; a
    // replay plays its file instead. Null when the file of --record cannot be made.
    private RunTap? Tap(ReplayKind kind, int seed, IKeyValueStore store, EngineLog log)
    {
        if (_replay != null) return _replay;
        var header = new ReplayHeader
        {
            Kind = kind,
            Seed = seed,
            Frames = options.Frames,
            Level = options.Level,
            Scene = options.Scene,
            Levels = options.Levels,
            Bot = options.Chaos ? ReplayBot.Chaos : options.Idle ? ReplayBot.Idle : options.Autoplay ? ReplayBot.Autoplay : ReplayBot.None,
            Ads = options.Ads,
            AdsAsked = options.AdsAsked,
            AdTest = options.AdTest,
            DrawTest = options.DrawTest,
            Language = options.Language ?? System.Globalization.CultureInfo.CurrentUICulture.Name,
            Start = _wallClock.Now,
            LevelsHash = LevelFilesHash.Of(options.LevelDir is { } folder ? new Content.Levels.LevelCatalog(folder) : Content.Levels.LevelCatalog.Shipped()),
        };
        // A window runs in real time: its clock follows the machine's when they part; a headless run's time is its frames'.
        _recorder = ReplayRecorder.Start(header, store, options.RecordPath, kind == ReplayKind.Window ? _wallClock : null, log);
        return _recorder;
    }

    // The line a recording and its replay both print; a replay also says whether it matched.
    private int EndOfTap(RunTap tap, EngineHost host, EngineLog log, int code)
    {
        if (tap is ReplayPlayer player) return player.Report(host, log) || code != ExitOk ? code : HeadlessLevelRunner.ExitLevelFailed;
        var line = tap.Finish(host);
        if (options.RecordPath != null) log.Info(line);
        return code;
    }

    private int RunWindow(EngineLog log, string dataDir)
    {
        // The store is read before the window opens: it remembers the window's size and full screen.
        var store = _replay?.Store ?? DesktopServices.CreateStore(dataDir, log);
        var memory = new WindowMemory(store, log);
        var defaults = new RaylibWindowOptions();
        bool? asked = options.Fullscreen ? true : options.Windowed ? false : null;
        var placement = memory.Read(new WindowPlacement(defaults.Width, defaults.Height, false), asked);
        using var window = RaylibWindowLoop.Open(new RaylibWindowOptions { Width = placement.Width, Height = placement.Height, Fullscreen = placement.Fullscreen }, log);
        if (window == null) return ExitCannotStart;
        window.PlacementChanged = memory.Write;
        var seed = Seed();
        var tap = Tap(ReplayKind.Window, seed, store, log);
        if (tap == null) return ExitCannotStart;
        var host = new EngineHost(EngineOptions(log, dataDir, store, window, seed, tap));
        var setup = new GameSetup(options with { InFrameServices = true });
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
        else if (_replay?.Header.Kind == ReplayKind.Headless)
        {
            // A headless run answered the level's dialogs as a bot would; so does its replay in a window.
            window.BeforeStep = () => MarbleGarden.Game.Level.LevelEndHook.Advance(host);
        }

        var firstFrames = new FirstFrameLog(log);
        var beforeStep = window.BeforeStep;
        window.BeforeStep = () =>
        {
            // A scene's build and its first frame's pictures leave garbage behind (the old scene, pixels now on the
            // GPU): collected once, with the frame on screen, the heap reuses that memory rather than growing past it.
            // In the background, so the frames go on (a blocking collection held a level's second frame 12-26 ms).
            if (firstFrames.BeforeFrame(window.Frames, host.Scenes.ActiveScene)) GC.Collect(2, GCCollectionMode.Forced, blocking: false);
            beforeStep?.Invoke();
        };

        window.StepTime = dt => tap.Frame(host, dt);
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
        return EndOfTap(tap, host, log, code == ExitOk ? EndCode(host, log) : code);
    }

    private int RunHeadless(EngineLog log, string dataDir)
    {
        if (options.Preview is var (level, file))
            return LevelPreview.Write(options.LevelDir is { } levels ? new Content.Levels.LevelCatalog(levels) : Content.Levels.LevelCatalog.Shipped(),
                level, file, log) ? ExitOk : ExitCannotStart;
        if (options.Levels != null) return RunLevels(log, dataDir);
        if (options.SoakRounds != null) return new SoakRunner(options, log, _wallClock).Run();
        if (options.Frames <= 0)
        {
            log.Error("--headless needs --frames N, the number of frames to run");
            return ExitCannotStart;
        }
        if (options.ScreenshotPath != null) log.Warning("--screenshot needs a window; ignored in a headless run");
        var store = _replay?.Store ?? DesktopServices.CreateStore(dataDir, log);
        var seed = Seed();
        var tap = Tap(ReplayKind.Headless, seed, store, log);
        if (tap == null) return ExitCannotStart;
        var loop = new HeadlessLoop(EngineOptions(log, dataDir, store, null, seed, tap));
        var setup = new GameSetup(options with { InFrameServices = true });
        if (!setup.Configure(loop.Host)) return setup.OptionRefused ? ExitCannotStart : ExitCrash;
        var selfCheck = options.DrawTest ? DrawSelfCheck.Attach(loop.Host) : null;
        var bot = options.Autoplay ? new MarbleGarden.Game.Bot.AutoplayBot(loop.Host, skill: options.Skill, seed: loop.Host.Random.Seed) : null;
        var selfCheckList = new DrawList();
        // A window's recording replays here with its own frame times and its window's bot.
        var windowRun = _replay?.Header.Kind == ReplayKind.Window;

        using var stop = SignalStop.Listen(log, _ => _headlessStop = true, loop.Host.Store.SaveIfChanged);
        var frames = 0;
        while (frames < options.Frames && !_headlessStop && !loop.Host.Platform.QuitRequested)
        {
            // Nobody reads a guide without a window: a level's dialogs get a bot's answers (the bot gives its own).
            if (bot != null) bot.BeforeFrame();
            else if (!windowRun) MarbleGarden.Game.Level.LevelEndHook.Advance(loop.Host);
            loop.Host.Step(tap.Frame(loop.Host, HeadlessLoop.FrameTime));
            if (loop.BuildDrawing) loop.Host.BuildDrawList(loop.LastDrawList);
            selfCheck?.Fill(selfCheckList);
            frames++;
            if (options.CrashTest && frames >= 3) throw new InvalidOperationException("Crash test: thrown from the frame loop on purpose");
            if (options.FreezeTest && frames == 3) Freeze(loop.Host, log);
        }
        log.Info($"Headless run ended after {frames} frames");
        loop.Host.Store.SaveIfChanged();
        stop.Stopped();
        return EndOfTap(tap, loop.Host, log, EndCode(loop.Host, log));
    }

    // The level runner records only when asked: its report's figures are for the levels alone.
    private int RunLevels(EngineLog log, string dataDir)
    {
        if (options.RecordPath == null && _replay == null) return new HeadlessLevelRunner(options, log, _wallClock).Run();
        var seed = options.Seed ?? 1;
        var tap = Tap(ReplayKind.Levels, seed, _replay?.Store ?? DesktopServices.CreateStore(dataDir, log), log);
        if (tap == null) return ExitCannotStart;
        var runner = new HeadlessLevelRunner(options with { Seed = seed, InFrameServices = true }, log, tap.WallClock) { Tap = tap };
        var code = runner.Run();
        return runner.LastHost is { } host ? EndOfTap(tap, host, log, code) : code;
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
