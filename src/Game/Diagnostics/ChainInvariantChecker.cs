using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Level;

namespace MarbleGarden.Game.Diagnostics;

/// <summary>
/// Holds a level's chains to their invariants after every frame (see <see cref="ChainInvariant"/>): call
/// <see cref="AfterFrame"/> once after each frame of the loop. It is off unless made: nothing in the game calls it,
/// so a run without one pays nothing. Each fault is one error line, "Invariant" with its name, the level, the track
/// and the frame, reported when it appears and again only after it has cleared. Its buffers are made once a level;
/// beyond them it allocates only when it reports.
/// </summary>
public sealed class ChainInvariantChecker
{
    /// <summary>Every line starts so.</summary>
    public const string Prefix = "Invariant ";

    /// <summary>Frames a track must stay settled before a shot's run may no longer stand: a third of a second.</summary>
    public const int GraceFrames = 20;

    /// <summary>
    /// Frames a ball may stand out of order before it counts: a new ball waits a frame at the spawn point before it
    /// is set behind the tail (which a knock-back may have moved behind that point), and an insertion's push takes
    /// five or six frames to make room.
    /// </summary>
    public const int OrderGraceFrames = 10;

    /// <summary>Lines kept for <see cref="Lines"/>; more are counted, not kept.</summary>
    public const int MaxListedLines = 20;

    private const int MaxTracks = 8;

    private readonly EngineHost _host;
    private readonly TrackWatch[] _tracks = new TrackWatch[MaxTracks];
    private readonly ShotWatch _shots = new();
    private readonly List<string> _lines = new(MaxListedLines);
    private GameManager? _gm;
    private int _trackCount;
    private bool _poolBroken;

    /// <param name="level">The level number the lines name.</param>
    public ChainInvariantChecker(EngineHost host, int level)
    {
        _host = host;
        Level = level;
        for (var i = 0; i < _tracks.Length; i++) _tracks[i] = new TrackWatch();
    }

    public int Level { get; set; }

    /// <summary>Frames checked since the level's scene was first seen.</summary>
    public int Frame { get; private set; }

    /// <summary>Faults reported so far.</summary>
    public int Violations { get; private set; }

    /// <summary>The first <see cref="MaxListedLines"/> lines.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Faults reported so far of one kind.</summary>
    public int CountOf(ChainInvariant which) => _counts[(int)which];

    private readonly int[] _counts = new int[Enum.GetValues<ChainInvariant>().Length];

    /// <summary>Checks the frame just run.</summary>
    public void AfterFrame()
    {
        var gm = _gm;
        if (gm == null || gm.GameObject.IsDestroyed)
        {
            gm = _host.FindWithTag(GameManager.GameManagerTag)?.GetComponent<GameManager>();
            if (gm != _gm) NewLevel(gm);
            if (gm == null) return;
        }
        Frame++;
        var managers = gm.ballManagers;
        for (var t = _trackCount; t < managers.Count && t < MaxTracks; t++) _tracks[t].Reset(managers[t]);
        _trackCount = Math.Min(managers.Count, MaxTracks);
        for (var t = 0; t < _trackCount; t++) _tracks[t].Check(this, t, gm);
        _shots.Check(this, _host, gm.player);
        CheckPool();
    }

    private void NewLevel(GameManager? gm)
    {
        _gm = gm;
        Frame = 0;
        _trackCount = 0;
        _poolBroken = false;
        for (var i = 0; i < _tracks.Length; i++) _tracks[i].Reset(null);
        _shots.Reset();
    }

    // Every ball on a track is lent by the pool; with every track settled, nothing else is.
    private void CheckPool()
    {
        var pool = ObjectPool.instance;
        if (pool == null || pool.Host != _host || pool.BufferedTotal == 0) return;
        var made = MadeBalls(pool);
        if (made < 0) return;
        var lent = made - pool.FreeCount(ObjectPool.BALL_NAME);
        var onTracks = 0;
        var settled = true;
        for (var t = 0; t < _trackCount; t++)
        {
            onTracks += _tracks[t].Track!.balls.Count;
            settled &= _tracks[t].SettledFrames > 0;
        }
        string? fault = null;
        if (lent < onTracks) fault = $"the pool lends {lent} chain balls but {onTracks} are on the tracks";
        else if (settled && lent != onTracks) fault = $"the pool lends {lent} chain balls with every track settled, but {onTracks} are on the tracks";
        if (fault != null && !_poolBroken) Report(ChainInvariant.Conservation, -1, fault);
        _poolBroken = fault != null;
    }

    private static int MadeBalls(ObjectPool pool)
    {
        for (var i = 0; i < pool.objectTemplates.Length; i++)
        {
            if (pool.objectTemplates[i]?.Name != ObjectPool.BALL_NAME) continue;
            return i < pool.amountToBuffer.Length ? pool.amountToBuffer[i] : pool.defaultBufferAmount;
        }
        return -1;
    }

    internal void Inserted(BallMarble ball)
    {
        if (ball.manager is { } m && IndexOf(m) is var t and >= 0) _tracks[t].Inserted(ball);
    }

    internal int IndexOf(BallManager m)
    {
        for (var t = 0; t < _trackCount; t++)
            if (_tracks[t].Track == m) return t;
        return -1;
    }

    internal void Report(ChainInvariant which, int track, string what)
    {
        Violations++;
        _counts[(int)which]++;
        var where = track < 0 ? "all tracks" : $"track {track}";
        var line = $"{Prefix}\"{NameOf(which)}\" broken in level {Level}, {where}, frame {Frame}: {what}";
        if (_lines.Count < MaxListedLines) _lines.Add(line);
        _host.Log.Error(line);
    }

    /// <summary>The name a line gives the invariant.</summary>
    public static string NameOf(ChainInvariant which) => which switch
    {
        ChainInvariant.ListOrder => "list order",
        ChainInvariant.SettledRun => "settled run",
        ChainInvariant.Conservation => "balls conserved",
        ChainInvariant.Speed => "speed in bounds",
        _ => "shot life",
    };
}
