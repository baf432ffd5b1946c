using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Level;

namespace MarbleGarden.Game.Diagnostics;

/// <summary>
/// The checker's memory of one track: the balance of balls when it was first seen, the balls shots put in that are
/// still to be looked at (each with the last ball past the spawn waypoint when a check last took it in), how long the
/// track has been settled, and which faults are being reported (each once, until it clears). Its buffers are made
/// once, so a frame without a fault allocates nothing.
/// </summary>
internal sealed class TrackWatch
{
    /// <summary>Ids and positions may disagree with the order by this much.</summary>
    public const float OrderTolerance = 0.05f;

    private readonly List<Watched> _inserted = new(32);
    private bool _seen;
    private int _offset;
    private int _lastImbalance;
    private bool _orderBroken;
    private int _orderFrames;
    private bool _speedBroken;

    public BallManager? Track { get; private set; }

    /// <summary>Frames in a row that the track has been settled.</summary>
    public int SettledFrames { get; private set; }

    public void Reset(BallManager? track)
    {
        Track = track;
        _inserted.Clear();
        _seen = false;
        _offset = 0;
        _lastImbalance = 0;
        _orderBroken = false;
        _orderFrames = 0;
        _speedBroken = false;
        SettledFrames = 0;
    }

    /// <summary>A shot has just been put into this track as <paramref name="ball"/>.</summary>
    public void Inserted(BallMarble ball)
    {
        for (var k = 0; k < _inserted.Count; k++)
            if (_inserted[k].Ball == ball) return;
        _inserted.Add(new Watched(ball, ball.Scans, LastPastSpawn(Track!)));
    }

    // A match check leaves alone the balls that have not passed the spawn waypoint, and nothing checks again when they
    // pass it; so a run counts only the balls that had passed it when a check last took the ball in (or, if none
    // has, when the shot went in). Those are the balls from the head to the one returned: new balls come in behind.
    private static BallMarble? LastPastSpawn(BallManager m)
    {
        var balls = m.balls;
        for (var k = balls.Count - 1; k >= 0; k--)
            if (balls[k].CurrentPoint > m.pointIndexSpawn) return balls[k];
        return null;
    }

    private readonly record struct Watched(BallMarble Ball, int Scans, BallMarble? LastPastSpawn);

    public void Check(ChainInvariantChecker checker, int index, GameManager gm)
    {
        var m = Track!;
        var lost = gm.gameoverBool;
        var settled = m.IsSettled;
        SettledFrames = settled ? SettledFrames + 1 : 0;
        // The run-off of a lost level takes balls off at the end without renumbering: only the count and speed matter then.
        if (!lost) CheckOrder(checker, index, m);
        CheckBalance(checker, index, m);
        if (m.started && !gm.goalReachedAndBallsDestroyed) CheckSpeed(checker, index, m, gm, settled, lost);
        if (!lost) CheckInserted(checker, index, m);
    }

    private void CheckOrder(ChainInvariantChecker checker, int index, BallManager m)
    {
        var balls = m.balls;
        var at = -1;
        for (var i = 0; i < balls.Count && at < 0; i++)
        {
            var b = balls[i];
            if (b.myId != i || b.manager != m || b.myManagerId != m.myManagerId || (i > 0 && b.Position > balls[i - 1].Position + OrderTolerance)) at = i;
        }
        _orderFrames = at >= 0 ? _orderFrames + 1 : 0;
        if (at < 0) _orderBroken = false;
        else if (_orderFrames > ChainInvariantChecker.OrderGraceFrames && !_orderBroken)
        {
            _orderBroken = true;
            checker.Report(ChainInvariant.ListOrder, index, $"{OrderFault(m, at)} for {_orderFrames} frames");
        }
    }

    private static string OrderFault(BallManager m, int i)
    {
        var b = m.balls[i];
        if (b.myId != i) return $"the ball at index {i} has id {b.myId}";
        if (b.manager != m || b.myManagerId != m.myManagerId) return $"ball {i} belongs to another track (track id {b.myManagerId})";
        var a = m.balls[i - 1];
        return $"ball {i} at {Format(b.Position)} stands ahead of ball {i - 1} at {Format(a.Position)} "
               + $"(pushes {b.moving} and {a.moving}, speeds {Format(b.Speed)} and {Format(a.Speed)}{(a.waiting ? ", the ball ahead ends a segment" : "")})";
    }

    private void CheckBalance(ChainInvariantChecker checker, int index, BallManager m)
    {
        var counted = m.BallsSpawned - m.BallsDestroyed - m.BallsFallen;
        if (!_seen)
        {
            // Balls laid before the checker came (a test's own chain) are where the count starts.
            _seen = true;
            _offset = m.balls.Count - counted;
        }
        var imbalance = m.balls.Count - counted - _offset;
        if (imbalance != _lastImbalance && imbalance != 0)
            checker.Report(ChainInvariant.Conservation, index,
                $"{m.balls.Count} balls on the track, where {m.BallsSpawned} entered, {m.BallsDestroyed} were destroyed and {m.BallsFallen} fell"
                + (_offset != 0 ? $" ({_offset} were there first)" : ""));
        _lastImbalance = imbalance;
    }

    private void CheckSpeed(ChainInvariantChecker checker, int index, BallManager m, GameManager gm, bool settled, bool lost)
    {
        var fault = SpeedBounds.Check(gm, m.speed, m.isSpeedStartRunning, settled, m.dangerState, lost);
        if (fault != null && !_speedBroken) checker.Report(ChainInvariant.Speed, index, fault);
        _speedBroken = fault != null;
    }

    // Each ball a shot put in is looked at once the track has stayed settled for the grace: by then the check has run.
    private void CheckInserted(ChainInvariantChecker checker, int index, BallManager m)
    {
        for (var k = _inserted.Count - 1; k >= 0; k--)
        {
            var w = _inserted[k];
            var b = w.Ball;
            var i = b.myId;
            var inChain = b.manager == m && i >= 0 && i < m.balls.Count && m.balls[i] == b;
            if (inChain && b.Scans != w.Scans) _inserted[k] = w = new Watched(b, b.Scans, LastPastSpawn(m));
            if (inChain && SettledFrames < ChainInvariantChecker.GraceFrames) continue;
            _inserted.RemoveAt(k);
            // Once that last ball has left the chain, only the spawn waypoint as it stands is left to go by.
            var limit = w.LastPastSpawn is not { } last ? -1 : last.manager == m && last.InChain ? last.myId : int.MaxValue;
            if (inChain && RunScan.WouldMatch(m, i, limit))
                checker.Report(ChainInvariant.SettledRun, index,
                    $"ball {i} (colour {b.myType}{(b.rainbow ? ", rainbow" : "")}) put in by a shot stands in a run of {RunScan.Length(m, i, limit)} "
                    + $"{ChainInvariantChecker.GraceFrames} frames after the track settled");
        }
    }

    private static string Format(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
