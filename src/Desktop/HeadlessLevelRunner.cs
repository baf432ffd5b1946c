using System.Diagnostics;
using System.Text.Json;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Platform;
using MarbleGarden.Engine.Storage;
using MarbleGarden.Game.Bot;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Desktop;

/// <summary>
/// Plays a range of levels without a window, each on a fresh loop with the same seed and a bot at the controls,
/// until each is won or lost, and reports per level: result, frames, score, balls destroyed, time per frame and
/// bytes allocated per frame once the level is running. The levels are one player's: the session runs on from level
/// to level, a won level goes through its win sheet (progress, coins, boosters) to the next level's button, and the
/// save is written to the data folder as the game writes it.
/// </summary>
public sealed class HeadlessLevelRunner(LaunchOptions options, EngineLog log, IWallClock wallClock)
{
    /// <summary>A level that has not ended after this many frames (20 minutes of play) counts as not ended.</summary>
    public const int MaxFramesPerLevel = 60 * 60 * 20;

    /// <summary>Frames of the first second, left out of the allocation figure: the level is still being set up.</summary>
    public const int WarmUpFrames = 60;

    /// <summary>Frames of one window of the allocation figure.</summary>
    public const int WindowFrames = 60;

    /// <summary>Exit code when a level did not end, or logged an error.</summary>
    public const int ExitLevelFailed = 3;

    /// <summary>Error lines kept per level for the report; more are counted but not listed.</summary>
    public const int MaxListedLines = 20;

    /// <summary>
    /// One level's outcome. <paramref name="ErrorLines"/> are its Error-level log lines (a callback that threw is
    /// logged so) and exceptions out of the loop itself; <paramref name="WarningLines"/> its distinct warnings.
    /// </summary>
    public sealed record LevelResult(int Level, string Result, int Frames, int Score, int Destroyed,
        double MsPerFrameMedian, double MsPerFrameP99, long AllocatedBytesPerFrame, int Errors,
        IReadOnlyList<string> ErrorLines, IReadOnlyList<string> WarningLines);

    public int Run()
    {
        var (first, last) = options.Levels ?? (1, 1);
        var seed = options.Seed ?? 1;
        log.Info($"Headless run of levels {first}-{last}, seed {seed}, {(options.Idle ? "idle bot" : "autoplay bot")}");
        var results = new List<LevelResult>();
        // One player for the whole run, over the save of the data folder: every level's loop plays the same run.
        var run = new RunState();
        var store = DesktopServices.CreateStore(options.DataDir, log);
        for (var level = first; level <= last; level++)
        {
            var r = PlayLevel(level, seed, store, run);
            results.Add(r);
            log.Info($"Level {r.Level}: {r.Result} after {r.Frames} frames, score {r.Score}, {r.Destroyed} balls destroyed, " +
                     $"{r.MsPerFrameMedian:F3} ms median, {r.MsPerFrameP99:F3} ms p99, {r.AllocatedBytesPerFrame} bytes per frame");
        }
        if (options.ReportPath is { } path && !WriteReport(path, seed, results)) return GameRunner.ExitCrash;
        return results.All(r => r.Result != "unfinished" && r.Errors == 0) ? GameRunner.ExitOk : ExitLevelFailed;
    }

    private LevelResult PlayLevel(int level, int seed, IKeyValueStore store, RunState run)
    {
        var levelLog = new EngineLog();
        var errors = new ErrorCounter(log);
        levelLog.AddSink(errors);
        try
        {
            return PlayLevel(level, seed, store, run, levelLog, errors);
        }
        catch (Exception e)
        {
            // A fault out of the loop itself ends this level, not the run: the next level starts on a fresh loop.
            levelLog.Error($"Level {level}: the loop failed: {e}");
            return new LevelResult(level, "unfinished", 0, 0, 0, 0, 0, 0, errors.Count, errors.ErrorLines, errors.WarningLines);
        }
    }

    private LevelResult PlayLevel(int level, int seed, IKeyValueStore store, RunState run, EngineLog levelLog, ErrorCounter errors)
    {
        var host = new EngineHost(new EngineOptions { Seed = seed, Log = levelLog, Store = store, WallClock = wallClock, Run = run });
        var loop = new HeadlessLoop(host);
        if (!new GameSetup(options with { Level = level }).Configure(host))
        {
            if (errors.Count == 0) levelLog.Error($"Level {level} could not be set up");
            return new LevelResult(level, "unfinished", 0, 0, 0, 0, 0, 0, errors.Count, errors.ErrorLines, errors.WarningLines);
        }

        var bot = new AutoplayBot(host, options.Idle);
        var times = new double[MaxFramesPerLevel];
        var frames = 0;
        // Bytes per one-second window of play: steady allocation shows in every window, one-off work of the
        // runtime (code recompiled hot, a save point) in a few, so the three worst windows are left out.
        var windows = new long[MaxFramesPerLevel / WindowFrames + 1];
        var windowCount = 0;
        long windowBytes = 0;
        var windowFrames = 0;
        string result = "unfinished";
        GameManager? gm = null;
        while (frames < MaxFramesPerLevel)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            bot.BeforeFrame();
            loop.Step();
            times[frames] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // The figure is for a running level: the end of a lost level (its save, its run-off) is left out.
            if (frames >= WarmUpFrames && gm is not { gameoverBool: true })
            {
                windowBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
                if (++windowFrames == WindowFrames)
                {
                    windows[windowCount++] = windowBytes;
                    windowBytes = 0;
                    windowFrames = 0;
                }
            }
            frames++;
            gm ??= host.FindWithTag(GameManager.GameManagerTag)?.GetComponent<GameManager>();
            if (gm == null)
            {
                // A scene that could not be built has no referee; nothing will ever end it.
                if (frames >= 10) break;
                continue;
            }
            if (gm.goalReachedAndBallsDestroyed)
            {
                result = "won";
                FinishWin(loop, bot, level);
                break;
            }
            if (gm.losePopup)
            {
                result = "lost";
                break;
            }
        }
        var span = times.AsSpan(0, frames);
        span.Sort();
        return new LevelResult(level, result, frames, gm?.score ?? 0, gm?.destroyedBalls ?? 0,
            Percentile(span, 0.5), Percentile(span, 0.99),
            SteadyBytesPerFrame(windows.AsSpan(0, windowCount)), errors.Count, errors.ErrorLines, errors.WarningLines);
    }

    /// <summary>Frames for the win sheet and the way to the next level's button; the sheet comes a second after the win.</summary>
    public const int MaxFramesAfterWin = 60 * 10;

    // The win sheet records the level and pays for it; the bot then presses "next level", which saves the session.
    // After the last level that press opens the congratulation instead: the game is finished.
    private void FinishWin(HeadlessLoop loop, AutoplayBot bot, int level)
    {
        for (var i = 0; i < MaxFramesAfterWin && !LeftWinSheet(loop.Host, level); i++)
        {
            bot.BeforeFrame();
            loop.Step();
        }
        // In the level's own log, so the report lists it with the level.
        if (!LeftWinSheet(loop.Host, level)) loop.Host.Log.Warning($"Level {level}: the win sheet did not lead on to the next level");
    }

    private static bool LeftWinSheet(EngineHost host, int level) =>
        MyEngine.Session.CurrentLevel > level || LevelEndHook.ScreenOf(host) is { IsGameFinishedShown: true };

    private static long SteadyBytesPerFrame(Span<long> windows)
    {
        if (windows.Length == 0) return 0;
        windows.Sort();
        return windows[Math.Max(0, windows.Length - 4)] / WindowFrames;
    }

    private static double Percentile(ReadOnlySpan<double> sorted, double q) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    private bool WriteReport(string path, int seed, List<LevelResult> results) => JsonReport.Write(path, log, json =>
    {
        json.WriteNumber("seed", seed);
        json.WriteNumber("errors", results.Sum(r => r.Errors));
        json.WriteNumber("unfinished", results.Count(r => r.Result == "unfinished"));
        json.WriteStartArray("levels");
        foreach (var r in results)
        {
            json.WriteStartObject();
            json.WriteNumber("level", r.Level);
            json.WriteString("result", r.Result);
            json.WriteNumber("frames", r.Frames);
            json.WriteNumber("score", r.Score);
            json.WriteNumber("destroyed", r.Destroyed);
            json.WriteNumber("msPerFrameMedian", Math.Round(r.MsPerFrameMedian, 4));
            json.WriteNumber("msPerFrameP99", Math.Round(r.MsPerFrameP99, 4));
            json.WriteNumber("allocatedBytesPerFrame", r.AllocatedBytesPerFrame);
            json.WriteNumber("errors", r.Errors);
            JsonReport.WriteStrings(json, "errorLines", r.ErrorLines);
            JsonReport.WriteStrings(json, "warningLines", r.WarningLines);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    });

    // Passes a level's warnings and errors on to the run's log, counts the errors and keeps them for the report.
    private sealed class ErrorCounter(EngineLog target) : ILogSink
    {
        private readonly List<string> _errors = new();
        private readonly List<string> _warnings = new();

        public int Count { get; private set; }
        public IReadOnlyList<string> ErrorLines => _errors;
        /// <summary>Each warning once, in the order first seen.</summary>
        public IReadOnlyList<string> WarningLines => _warnings;

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
            {
                Count++;
                if (_errors.Count < MaxListedLines) _errors.Add(message);
            }
            else if (level == LogLevel.Warning && _warnings.Count < MaxListedLines && !_warnings.Contains(message)) _warnings.Add(message);
            if (level != LogLevel.Info || message.StartsWith("I've caused gameover", StringComparison.Ordinal)) target.Write(level, message);
        }
    }
}
