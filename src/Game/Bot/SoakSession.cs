using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Engine.Platform;
using MarbleGarden.Engine.Storage;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Rewards;

namespace MarbleGarden.Game.Bot;

/// <summary>
/// A long session as a player would play it, on one loop: the menu, a level played to its end by the bot, back to the
/// menu, the garden, the menu, the fortune wheel, the rewards scene and the menu again, round after round, through the
/// game's own buttons' calls. After each scene has settled it takes a <see cref="SoakSnapshot"/> and holds it against
/// the first one of that scene: anything a scene change leaves behind (objects, routines, handlers) shows as a fault,
/// as do error lines, a pool running dry and a scene that never arrives. The menu scene must have been registered.
/// </summary>
public sealed partial class SoakSession : ILogSink
{
    /// <summary>Frames a scene is given to settle (start-ups, fades, the loading screen) before it is counted.</summary>
    public const int SettleFrames = 120;

    /// <summary>Frames after a level's arrival at which it is counted: its objects' Start (the pool's copies) has run.</summary>
    public const int LevelStartFrames = 2;

    /// <summary>Frame of play at which the level is paused for a while and resumed.</summary>
    public const int PauseAtFrame = 300;

    /// <summary>Frames a scene change may take, the loading screen's delay included.</summary>
    public const int MaxLoadFrames = 600;

    /// <summary>Frames a level may take to be won or lost (20 minutes of play).</summary>
    public const int MaxLevelFrames = 60 * 60 * 20;

    /// <summary>Frames the win sheet or the wheel may take.</summary>
    public const int MaxSequenceFrames = 60 * 20;

    private readonly HeadlessLoop _loop;
    private readonly string _rewardsScene;
    private readonly AutoplayBot _bot;
    private readonly AutoplayBot _idleBot;
    private readonly Dictionary<string, SoakSnapshot> _first = new(StringComparer.Ordinal);
    private readonly List<SoakSnapshot> _snapshots = new();
    private readonly List<string> _faults = new();
    private readonly List<string> _warnings = new();
    private int _round;

    /// <param name="loop">The loop, with the game's scenes registered; nothing loaded yet, or the menu.</param>
    /// <param name="rewardsScene">Name of the scene with the wheel and the daily calendar, visited from the menu by name.</param>
    /// <param name="videos">With ads: how the bots answer the rewarded videos they are offered; null refuses them.</param>
    public SoakSession(HeadlessLoop loop, string rewardsScene, VideoAnswers? videos = null)
    {
        _loop = loop;
        _rewardsScene = rewardsScene;
        Videos = videos;
        _bot = new AutoplayBot(loop.Host, videos: videos);
        _idleBot = new AutoplayBot(loop.Host, idle: true, videos: videos);
        loop.Host.Log.AddSink(this);
    }

    /// <summary>The bots' answers to rewarded videos, with what they took; null when they refuse them.</summary>
    public VideoAnswers? Videos { get; }

    /// <summary>Rewards paid for rewarded videos in the levels played.</summary>
    public int Rewards { get; private set; }

    private EngineHost Host => _loop.Host;

    /// <summary>The last <see cref="MaxKeptSnapshots"/> snapshots taken, in order (a long soak would otherwise grow by them).</summary>
    public IReadOnlyList<SoakSnapshot> Snapshots => _snapshots;

    public const int MaxKeptSnapshots = 200;

    /// <summary>What went wrong, one line each, in order; the first <see cref="MaxListedFaults"/> of them.</summary>
    public IReadOnlyList<string> Faults => _faults;

    /// <summary>Every fault seen, listed or not.</summary>
    public int FaultCount { get; private set; }

    public const int MaxListedFaults = 200;

    /// <summary>Warning lines of the loop's log that are not faults, each once, in the order first seen.</summary>
    public IReadOnlyList<string> Warnings => _warnings;

    /// <summary>Distinct warnings kept in <see cref="Warnings"/>; more are not listed.</summary>
    public const int MaxWarnings = 50;

    public int LevelsWon { get; private set; }
    public int LevelsLost { get; private set; }
    public int Spins { get; private set; }

    /// <summary>Levels paused and resumed on the way.</summary>
    public int Pauses { get; private set; }

    /// <summary>
    /// A record of a player who has won the first <paramref name="won"/> levels with three stars and closed the level
    /// guide, written to <paramref name="store"/>: with 20 or more the garden and the wheel are open, and replays
    /// change nothing the scenes are built from. Call before <see cref="Start"/>.
    /// </summary>
    public static void WriteReplayerSave(IKeyValueStore store, int won, int coins)
    {
        var record = new SaveModel { LastLevelCompleted = won, IsBoosterReceived = true, MyCoins = coins, IsSoundOn = true, IsMusicOn = true };
        for (var i = 0; i < won; i++) record.LevelCompleteds.Add(new LevelCompleted { LevelIndex = i, CountStars = 3 });
        store.SetString(MyEngine.KEY_NAME, SaveRecordWriter.Write(record));
    }

    /// <summary>Loads the menu (unless it is up already), as the game starts. False (a fault) if it did not come up.</summary>
    public bool Start()
    {
        if (Host.Scenes.ActiveScene.Name != Consts.Screens.MENU && !Host.Scenes.LoadSceneNow(Consts.Screens.MENU))
        {
            Fault("the menu did not load");
            return false;
        }
        return InMenu();
    }

    /// <summary>
    /// One round from the menu and back: <paramref name="level"/> played to its end (by a bot that never shoots when
    /// <paramref name="idle"/>, so it is lost; and once more from its end dialog when <paramref name="restart"/>), the
    /// menu's shop and statistics, the garden, the wheel (when the menu offers a spin) and the rewards scene. A day
    /// passes first on a hand-set wall clock (a little more, as the scenes' own clocks run on with the frames), so the
    /// daily calendar and the wheel come round again. False when the round had to stop (a fault says why); the session
    /// is then in no known place.
    /// </summary>
    public bool PlayRound(int level, bool idle = false, bool restart = false)
    {
        _round++;
        if (Host.WallClock is ManualWallClock clock) clock.Advance(TimeSpan.FromHours(25));
        try
        {
            return PlayLevel(level, idle, restart) && VisitMenuDialogs() && VisitGarden() && SpinWheel() && VisitRewards();
        }
        catch (Exception e)
        {
            Fault($"the round stopped on an exception: {e}");
            return false;
        }
    }

    // Receives the loop's log lines: errors, and a pool that ran dry, are faults.
    void ILogSink.Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info && (message == "reward - onFinished" || message == "reward-boosters - onFinished")) Rewards++;
        if (level == LogLevel.Error) Fault($"error: {message}");
        else if (level == LogLevel.Warning && IsPoolDry(message)) Fault($"pool: {message}");
        else if (level == LogLevel.Warning && _warnings.Count < MaxWarnings && !_warnings.Contains(message)) _warnings.Add(message);
    }

    private static bool IsPoolDry(string message) =>
        message.Contains("the pool has no free", StringComparison.Ordinal) || message.Contains("in the pool;", StringComparison.Ordinal)
        || message.Contains("no burst in the pool", StringComparison.Ordinal) || message.Contains("no pooled ball", StringComparison.Ordinal);

    // Steps ---------------------------------------------------------------------------------------

    private bool InMenu()
    {
        Settle();
        CloseCalendar();
        Snapshot();
        return Menu() != null;
    }

    private TessilMenu? Menu()
    {
        var menu = Host.FindObjectOfType<TessilMenu>();
        if (menu == null) Fault("the menu has no controller");
        return menu;
    }

    // The calendar opens over the menu when a prize waits: the player takes it and closes the calendar.
    private void CloseCalendar()
    {
        var calendar = Host.FindObjectOfType<DailyRewardsInterface>();
        if (calendar == null || !calendar.IsShown) return;
        if (calendar.readyToClaim && calendar.buttonClaim is { Interactable: true } claim && claim.GameObject.ActiveInHierarchy)
        {
            claim.OnClick.Invoke();
            _loop.Step();
        }
        if (calendar.panelReward is { ActiveSelf: true }) calendar.buttonCloseReward?.OnClick.Invoke();
        calendar.Hide();
        _loop.Step();
    }

    // Waits for a new scene: <paramref name="name"/>, or any other than the one active now when null.
    private bool Arrive(string? name, string what)
    {
        var from = Host.Scenes.ActiveScene;
        var ok = StepUntil(() => Host.Scenes.ActiveScene != from && (name == null || Host.Scenes.ActiveScene.Name == name), MaxLoadFrames);
        return ok || Fault($"{what} did not arrive within {MaxLoadFrames} frames (still in '{Host.Scenes.ActiveScene.Name}')");
    }

    private bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            // An ad put up on the way (an interstitial before a restart) is closed as soon as it lets itself be.
            if (Videos != null) AdOverlayAnswer.CloseWhenAllowed();
            _loop.Step();
        }
        return condition();
    }

    private void Settle() => _loop.Step(SettleFrames);

    private void Snapshot()
    {
        var pool = ObjectPool.instance is { IsActiveAndEnabled: true } p && p.Host == Host ? p : null;
        var snapshot = new SoakSnapshot(_round, Host.Scenes.ActiveScene.Name, Host.LiveObjectCount, Host.LiveComponentCount, Host.Routines.Count,
            Host.Physics.ColliderCount, Host.Physics.BodyCount, Host.Rendering.RendererCount, Host.Rendering.CameraCount, Host.Ui.Canvases.Count,
            ClassWideEvents.HandlerCount(), pool?.FreeTotal ?? -1, pool?.BufferedTotal ?? -1);
        if (_snapshots.Count == MaxKeptSnapshots) _snapshots.RemoveAt(0);
        _snapshots.Add(snapshot);
        if (!_first.TryGetValue(snapshot.Scene, out var first)) _first[snapshot.Scene] = snapshot;
        else if (snapshot.DifferenceFrom(first) is { } difference) Fault(difference);
    }

    private bool Fault(string text)
    {
        FaultCount++;
        if (_faults.Count < MaxListedFaults) _faults.Add($"round {_round}: {text}");
        return false;
    }
}
