using System.Diagnostics;
using System.Runtime;
using System.Text.Json;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Platform;
using MarbleGarden.Engine.Storage;
using MarbleGarden.Game.Bot;
using MarbleGarden.Game.Diagnostics;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Desktop;

/// <summary>
/// Plays a range of levels without a window, each on a fresh loop with the same seed and a bot at the controls,
/// until each is won or lost, and reports per level: result, frames, score, balls destroyed, time per frame and the
/// bytes allocated over the level's settled frames (from its second second until it is won or lost), with the
/// first second (scene start-up, code warming up) reported apart. The levels are one player's: the session runs on from level
/// to level, a won level goes through its win sheet (progress, coins, boosters) to the next level's button, and the
/// save is written to the data folder as the game writes it. Every level is watched by the chain invariant checker,
/// whose faults are reported as violations; with --ads (or the chaos bot) the levels have ads, and the bot takes the
/// rewarded videos it is offered.
/// </summary>
public sealed class HeadlessLevelRunner(LaunchOptions options, EngineLog log, IWallClock wallClock)
{
    /// <summary>A level that has not ended after this many frames (20 minutes of play) counts as not ended.</summary>
    public const int MaxFramesPerLevel = 60 * 60 * 20;

    /// <summary>Frames of the first second, the warm-up, reported apart: the level is still being set up.</summary>
    public const int WarmUpFrames = 60;

    /// <summary>Exit code when a level did not end, or logged an error.</summary>
    public const int ExitLevelFailed = 3;

    /// <summary>Error lines kept per level for the report; more are counted but not listed.</summary>
    public const int MaxListedLines = 20;

    /// <summary>
    /// One level's outcome. <paramref name="ErrorLines"/> are its Error-level log lines (a callback that threw is
    /// logged so) and exceptions out of the loop itself; <paramref name="WarningLines"/> its distinct warnings.
    /// </summary>
    public sealed record LevelResult(int Level, string Result, int Frames, int Score, int Destroyed,
        double MsPerFrameMedian, double MsPerFrameP99, long AllocatedBytes, int Errors,
        IReadOnlyList<string> ErrorLines, IReadOnlyList<string> WarningLines)
    {
        /// <summary>Frames the time and allocation figures are over: after the warm-up, while the level ran.</summary>
        public int SettledFrames { get; init; }
        /// <summary>The warm-up's slowest frame and its whole time.</summary>
        public double WarmUpMsMax { get; init; }
        public double WarmUpMs { get; init; }
        /// <summary>Faults the invariant checker reported, and the first of its lines.</summary>
        public int Violations { get; init; }
        public IReadOnlyList<string> ViolationLines { get; init; } = [];
        /// <summary>Rewarded videos the bot was offered and took, and the rewards the level paid for them.</summary>
        public int VideosOffered { get; init; }
        public int VideosAccepted { get; init; }
        public int Rewards { get; init; }
        /// <summary>The first settled frames that allocated, each with its bytes, so a count above 0 says where.</summary>
        public IReadOnlyList<string> AllocationLines { get; init; } = [];
        /// <summary>How near the nearest chain came to its hole, 0 to 1 (1 for a lost level).</summary>
        public float ClosestToEnd { get; init; }
    }

    /// <summary>The log lines of a reward paid for a rewarded video in a level: the second chance, the boosters.</summary>
    public static readonly string[] RewardLines = ["reward - onFinished", "reward-boosters - onFinished"];

    /// <summary>Records the run's frames, or plays a recording's into them; null for neither.</summary>
    public Replays.RunTap? Tap { get; init; }

    /// <summary>The loop of the last level played; the run's end state is read from it.</summary>
    public EngineHost? LastHost { get; private set; }

    private string BotName => options.Chaos ? "chaos bot" : options.Idle ? "idle bot" : options.Skill is { } skill ? $"{skill.Name} bot" : "autoplay bot";

    public int Run()
    {
        var (first, last) = options.Levels ?? (1, 1);
        var seed = options.Seed ?? 1;
        if (MissingLevel(first, last) is { } missing)
        {
            log.Error($"--levels: there is no level {missing}{(options.LevelDir != null ? $" in {options.LevelDir}" : "")}");
            return GameRunner.ExitCannotStart;
        }
        log.Info($"Headless run of levels {first}-{last}, seed {seed}, {BotName}{(options.AdsAsked || options.Chaos ? $", ads {options.Ads.ToString().ToLowerInvariant()}" : "")}");
        // A background collection moves the thread's count of allocated bytes by what is left of its allocation area,
        // so a frame that allocated nothing would be reported with kilobytes: the runner's collections block instead.
        GCSettings.LatencyMode = GCLatencyMode.Batch;
        var results = new List<LevelResult>();
        var warmUp = WarmUp(first, seed);
        if (options.Runs is { } runs) return RunEach(first, last, seed, runs, warmUp);
        // One player for the whole run, over the save of the data folder: every level's loop plays the same run.
        var run = new RunState();
        var store = Tap?.Store ?? DesktopServices.CreateStore(options.DataDir, log);
        for (var level = first; level <= last; level++)
        {
            var r = PlayLevel(level, seed, store, run, log, options, Tap);
            results.Add(r);
            log.Info($"Level {r.Level}: {r.Result} after {r.Frames} frames, score {r.Score}, {r.Destroyed} balls destroyed, " +
                     $"{r.MsPerFrameMedian:F3} ms median, {r.MsPerFrameP99:F3} ms p99 (warm-up {r.WarmUpMs:F1} ms, slowest {r.WarmUpMsMax:F1} ms), " +
                     $"{r.AllocatedBytes} bytes allocated over {r.SettledFrames} settled frames, {r.Violations} violations");
        }
        if (options.ReportPath is { } path && !WriteReport(path, seed, warmUp, results)) return GameRunner.ExitCrash;
        // Violations are the chains' faults, read from the report; the exit code stays what the levels did.
        return results.All(r => r.Result != "unfinished" && r.Errors == 0) ? GameRunner.ExitOk : ExitLevelFailed;
    }

    // Each level played with seeds S to S+N-1, each play by a player who has just reached it, in memory: a level is
    // measured alone, and the data folder's save is left as it was.
    private int RunEach(int first, int last, int seed, int runs, LevelResult warmUp)
    {
        var summaries = new List<LevelRunSummary>();
        for (var level = first; level <= last; level++)
        {
            var plays = new List<LevelResult>(runs);
            for (var k = 0; k < runs; k++)
            {
                var store = new MemoryKeyValueStore();
                ArrivingPlayer.Write(store, level);
                plays.Add(PlayLevel(level, unchecked(seed + k), store, new RunState(), log, options, null));
            }
            var s = LevelRunSummary.Of(level, plays);
            summaries.Add(s);
            log.Info($"Level {level}: won {s.Wins} of {s.Runs}, median {s.FramesMedian} frames, median score {s.ScoreMedian}, " +
                     $"closest to the end {s.ClosestToEndMedian:F2}, {s.AllocatedBytes} bytes allocated at most, {s.Violations} violations");
        }
        if (options.ReportPath is { } path && !WriteRunsReport(path, seed, runs, warmUp, summaries)) return GameRunner.ExitCrash;
        return summaries.All(r => r.Unfinished == 0 && r.Errors == 0) ? GameRunner.ExitOk : ExitLevelFailed;
    }

    /// <summary>Folder, inside the data folder, of the warm-up's analytics; removed after it.</summary>
    public const string WarmUpFolder = "runner-warm-up";

    // The first level played once before the run, quietly, by a player of its own with its analytics in a folder of
    // its own: the code's first use (compiling, first-time set-up) falls into it, not into the levels reported.
    private LevelResult WarmUp(int level, int seed)
    {
        var folder = Path.Combine(options.DataDir, WarmUpFolder);
        try
        {
            return PlayLevel(level, seed, new MemoryKeyValueStore(), new RunState(), new EngineLog(), options with { DataDir = folder }, null);
        }
        finally
        {
            try
            {
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"The warm-up's folder '{folder}' could not be removed: {e.Message}");
            }
        }
    }

    // The first level of the range that has no level file (a level past the scenes plays a scene's file again).
    private int? MissingLevel(int first, int last)
    {
        var catalog = options.LevelDir is { } folder ? new MarbleGarden.Content.Levels.LevelCatalog(folder) : MarbleGarden.Content.Levels.LevelCatalog.Shipped();
        var scenes = new CurrentSessionModel();
        for (var level = first; level <= last; level++)
            if (!catalog.Contains(scenes.GetSceneByLevelNumber(level))) return level;
        return null;
    }

    private LevelResult PlayLevel(int level, int seed, IKeyValueStore store, RunState run, EngineLog target, LaunchOptions levelOptions, Replays.RunTap? tap)
    {
        var levelLog = new EngineLog();
        var errors = new ErrorCounter(target);
        levelLog.AddSink(errors);
        try
        {
            return PlayLevel(level, seed, store, run, levelLog, errors, levelOptions, tap);
        }
        catch (Exception e)
        {
            // A fault out of the loop itself ends this level, not the run: the next level starts on a fresh loop.
            levelLog.Error($"Level {level}: the loop failed: {e}");
            return new LevelResult(level, "unfinished", 0, 0, 0, 0, 0, 0, errors.Count, errors.ErrorLines, errors.WarningLines);
        }
    }

    private LevelResult PlayLevel(int level, int seed, IKeyValueStore store, RunState run, EngineLog levelLog, ErrorCounter errors, LaunchOptions levelOptions, Replays.RunTap? tap)
    {
        var host = new EngineHost(new EngineOptions { Seed = seed, Log = levelLog, Store = store, WallClock = wallClock, Run = run });
        if (tap != null) LastHost = host;
        var loop = new HeadlessLoop(host);
        if (!new GameSetup(levelOptions with { Level = level }).Configure(host))
        {
            if (errors.Count == 0) levelLog.Error($"Level {level} could not be set up");
            return new LevelResult(level, "unfinished", 0, 0, 0, 0, 0, 0, errors.Count, errors.ErrorLines, errors.WarningLines);
        }

        var videos = options.AdsAsked ? new VideoAnswers() : null;
        var chaos = options.Chaos ? new ChaosBot(host, seed + level) : null;
        var autoplay = chaos == null ? new AutoplayBot(host, options.Idle, videos, options.Skill, unchecked(seed * 1009 + level)) : null;
        Action botFrame = chaos != null ? chaos.BeforeFrame : autoplay!.BeforeFrame;
        videos = chaos?.Videos ?? videos;
        var checker = new ChainInvariantChecker(host, level);
        var reach = new ChainReach();
        var times = new double[MaxFramesPerLevel];
        var frames = 0;
        // Every byte of the settled frames counts: a few a second are as much a fault as many.
        long settledBytes = 0;
        var settledFrames = 0;
        var allocationLines = new List<string>();
        string result = "unfinished";
        GameManager? gm = null;
        while (frames < MaxFramesPerLevel)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var collections = GC.CollectionCount(0);
            var start = Stopwatch.GetTimestamp();
            botFrame();
            tap?.Frame(host, HeadlessLoop.FrameTime);
            loop.Step();
            times[frames] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // The figures are for a running level: the end of a lost level (its save, its run-off) is left out.
            if (frames >= WarmUpFrames && gm is not { gameoverBool: true })
            {
                var frameBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                settledBytes += frameBytes;
                settledFrames++;
                // Outside the frame's bytes: the next frame counts from its own start.
                if (frameBytes != 0 && allocationLines.Count < MaxListedLines)
                {
                    // A collection in the frame (another thread's, when the frame allocates nothing) can move the count.
                    var line = $"Level {level}: settled frame {frames} allocated {frameBytes} bytes"
                        + (GC.CollectionCount(0) != collections ? " (a collection ran during it)" : "");
                    allocationLines.Add(line);
                    levelLog.Warning(line);
                }
            }
            frames++;
            // Outside the frame's time and bytes: the checker is the runner's, not the game's.
            checker.AfterFrame();
            gm ??= host.FindWithTag(GameManager.GameManagerTag)?.GetComponent<GameManager>();
            reach.AfterFrame(gm);
            if (gm == null)
            {
                // A scene that could not be built has no referee; nothing will ever end it.
                if (frames >= 10) break;
                continue;
            }
            if (gm.goalReachedAndBallsDestroyed)
            {
                result = "won";
                FinishWin(loop, botFrame, checker, level, tap);
                break;
            }
            if (gm.losePopup)
            {
                result = "lost";
                break;
            }
        }
        tap?.LevelEnded(gm);
        var warmUp = times.AsSpan(0, Math.Min(frames, WarmUpFrames));
        var warmUpMs = 0.0;
        var warmUpMax = 0.0;
        foreach (var t in warmUp)
        {
            warmUpMs += t;
            warmUpMax = Math.Max(warmUpMax, t);
        }
        var span = times.AsSpan(warmUp.Length, settledFrames);
        span.Sort();
        return new LevelResult(level, result, frames, gm?.score ?? 0, gm?.destroyedBalls ?? 0,
            Percentile(span, 0.5), Percentile(span, 0.99),
            settledBytes, errors.Count, errors.ErrorLines, errors.WarningLines)
        {
            SettledFrames = settledFrames,
            WarmUpMs = warmUpMs,
            WarmUpMsMax = warmUpMax,
            Violations = checker.Violations,
            ViolationLines = checker.Lines,
            VideosOffered = videos?.Offered ?? 0,
            VideosAccepted = videos?.Accepted ?? 0,
            Rewards = errors.Rewards,
            AllocationLines = allocationLines,
            ClosestToEnd = reach.Closest,
        };
    }

    /// <summary>Frames for the win sheet and the way to the next level's button; the sheet comes a second after the win.</summary>
    public const int MaxFramesAfterWin = 60 * 10;

    // The win sheet records the level and pays for it; the bot then presses "next level", which saves the session.
    // After the last level that press opens the congratulation instead: the game is finished.
    private void FinishWin(HeadlessLoop loop, Action botFrame, ChainInvariantChecker checker, int level, Replays.RunTap? tap)
    {
        for (var i = 0; i < MaxFramesAfterWin && !LeftWinSheet(loop.Host, level); i++)
        {
            botFrame();
            tap?.Frame(loop.Host, HeadlessLoop.FrameTime);
            loop.Step();
            checker.AfterFrame();
        }
        // In the level's own log, so the report lists it with the level.
        if (!LeftWinSheet(loop.Host, level)) loop.Host.Log.Warning($"Level {level}: the win sheet did not lead on to the next level");
    }

    private static bool LeftWinSheet(EngineHost host, int level) =>
        MyEngine.Session.CurrentLevel > level || LevelEndHook.ScreenOf(host) is { IsGameFinishedShown: true };

    private static double Percentile(ReadOnlySpan<double> sorted, double q) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    private bool WriteReport(string path, int seed, LevelResult warmUp, List<LevelResult> results) => JsonReport.Write(path, log, json =>
    {
        json.WriteNumber("seed", seed);
        json.WriteStartObject("warmUp");
        json.WriteNumber("level", warmUp.Level);
        json.WriteNumber("frames", warmUp.Frames);
        json.WriteNumber("msPerFrameMedian", Math.Round(warmUp.MsPerFrameMedian, 4));
        json.WriteNumber("msPerFrameP99", Math.Round(warmUp.MsPerFrameP99, 4));
        json.WriteNumber("allocatedBytes", warmUp.AllocatedBytes);
        json.WriteEndObject();
        json.WriteNumber("errors", results.Sum(r => r.Errors));
        json.WriteNumber("unfinished", results.Count(r => r.Result == "unfinished"));
        json.WriteString("bot", BotName);
        json.WriteNumber("violations", results.Sum(r => r.Violations));
        json.WriteNumber("videosAccepted", results.Sum(r => r.VideosAccepted));
        json.WriteNumber("rewards", results.Sum(r => r.Rewards));
        json.WriteNumber("doubleRewards", results.Sum(DoubleRewards));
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
            json.WriteNumber("settledFrames", r.SettledFrames);
            json.WriteNumber("allocatedBytes", r.AllocatedBytes);
            JsonReport.WriteStrings(json, "allocationLines", r.AllocationLines);
            json.WriteStartObject("warmUp");
            json.WriteNumber("frames", Math.Min(r.Frames, WarmUpFrames));
            json.WriteNumber("ms", Math.Round(r.WarmUpMs, 3));
            json.WriteNumber("msMax", Math.Round(r.WarmUpMsMax, 4));
            json.WriteEndObject();
            json.WriteNumber("errors", r.Errors);
            JsonReport.WriteStrings(json, "errorLines", r.ErrorLines);
            JsonReport.WriteStrings(json, "warningLines", r.WarningLines);
            json.WriteNumber("violations", r.Violations);
            JsonReport.WriteStrings(json, "violationLines", r.ViolationLines);
            json.WriteNumber("videosOffered", r.VideosOffered);
            json.WriteNumber("videosAccepted", r.VideosAccepted);
            json.WriteNumber("rewards", r.Rewards);
            json.WriteNumber("closestToEnd", Math.Round(r.ClosestToEnd, 4));
            json.WriteEndObject();
        }
        json.WriteEndArray();
    });

    private bool WriteRunsReport(string path, int seed, int runs, LevelResult warmUp, List<LevelRunSummary> levels) => JsonReport.Write(path, log, json =>
    {
        json.WriteNumber("seed", seed);
        json.WriteNumber("runs", runs);
        json.WriteString("bot", BotName);
        json.WriteString("skill", options.Chaos ? "chaos" : options.Idle ? "idle" : options.Skill?.Name ?? "best");
        json.WriteNumber("warmUpFrames", warmUp.Frames);
        json.WriteNumber("errors", levels.Sum(l => l.Errors));
        json.WriteNumber("unfinished", levels.Sum(l => l.Unfinished));
        json.WriteNumber("violations", levels.Sum(l => l.Violations));
        json.WriteStartArray("levels");
        foreach (var l in levels)
        {
            json.WriteStartObject();
            json.WriteNumber("level", l.Level);
            json.WriteNumber("runs", l.Runs);
            json.WriteNumber("wins", l.Wins);
            json.WriteNumber("winRate", Math.Round(l.WinRate, 4));
            json.WriteNumber("framesMedian", l.FramesMedian);
            json.WriteNumber("scoreMedian", l.ScoreMedian);
            json.WriteNumber("closestToEnd", Math.Round(l.ClosestToEndMedian, 4));
            json.WriteNumber("unfinished", l.Unfinished);
            json.WriteNumber("errors", l.Errors);
            json.WriteNumber("violations", l.Violations);
            json.WriteNumber("allocatedBytesMax", l.AllocatedBytes);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    });

    /// <summary>Rewards paid beyond the videos taken: a video that paid twice.</summary>
    public static int DoubleRewards(LevelResult r) => Math.Max(0, r.Rewards - r.VideosAccepted);

    // Passes a level's warnings and errors on to the run's log, counts the errors and keeps them for the report. The
    // checker's lines are passed on but counted as violations, by the checker, not as errors.
    private sealed class ErrorCounter(EngineLog target) : ILogSink
    {
        private readonly List<string> _errors = new();
        private readonly List<string> _warnings = new();

        public int Count { get; private set; }
        public IReadOnlyList<string> ErrorLines => _errors;
        /// <summary>Each warning once, in the order first seen.</summary>
        public IReadOnlyList<string> WarningLines => _warnings;

        /// <summary>Rewards of rewarded videos paid.</summary>
        public int Rewards { get; private set; }

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Info && Array.IndexOf(RewardLines, message) >= 0) Rewards++;
            if (level == LogLevel.Error && message.StartsWith(ChainInvariantChecker.Prefix, StringComparison.Ordinal))
            {
                target.Write(level, message);
                return;
            }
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
