using MarbleGarden.Engine.Core;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Shooter;

namespace MarbleGarden.Game.Diagnostics;

/// <summary>
/// The level's shot balls, each with the game time it has been out of the shooter: flying, gliding onto the chain or
/// waiting for its end. It also tells the tracks which chain ball each shot has become. The shots are the pool's
/// copies, gathered once when the pool is first seen full.
/// </summary>
internal sealed class ShotWatch
{
    /// <summary>Allowed on top of a flight across the view: the glide onto a moving chain ball, the end, and slack.</summary>
    public const float GlideAndEnd = 2.5f;

    private readonly List<t_BallPlayer> _gathered = new(32);
    private t_BallPlayer[] _shots = [];
    private float[] _age = [];
    private bool[] _told = [];
    private bool[] _reported = [];
    private ObjectPool? _pool;

    /// <summary>The longest a shot may be out, in seconds of game time.</summary>
    public float Limit { get; private set; }

    public void Reset()
    {
        _pool = null;
        _shots = [];
    }

    public void Check(ChainInvariantChecker checker, EngineHost host, PlayerController? shooter)
    {
        var pool = ObjectPool.instance;
        if (pool == null || pool.Host != host) return;
        if (pool != _pool)
        {
            if (pool.BufferedTotal == 0) return;
            Gather(host, pool, shooter);
        }
        var dt = host.Clock.DeltaTime;
        for (var s = 0; s < _shots.Length; s++)
        {
            var shot = _shots[s];
            var go = shot.GameObject;
            if (go.IsDestroyed || !go.ActiveSelf || shot.Transform.Parent != null)
            {
                // In the pool or in a slot: its next flight starts afresh.
                _age[s] = 0f;
                _told[s] = false;
                _reported[s] = false;
                continue;
            }
            _age[s] += dt;
            TellTrack(checker, s, shot);
            if (_age[s] > Limit && !_reported[s])
            {
                _reported[s] = true;
                checker.Report(ChainInvariant.ShotLife, TrackOf(checker, shot),
                    $"a shot ball has been out of the shooter for {_age[s]:0.00} s, longer than its longest flight of {Limit:0.00} s "
                    + $"({(shot.active ? "still flying" : shot.lerpTarget != null ? "gliding" : "stopped")})");
            }
        }
    }

    // Once the new chain ball is placed the shot glides onto it, and that ball's look stays off until the shot goes;
    // before that the glide target is the ball that was hit, whose look is on.
    private void TellTrack(ChainInvariantChecker checker, int s, t_BallPlayer shot)
    {
        if (shot.active || _told[s] || shot.lerpTargetBallMarble is not { } ball || ball.Transform != shot.lerpTarget) return;
        var t = ball.Transform;
        if (t.ChildCount == 0 || t.GetChild(0).GameObject.ActiveSelf) return;
        _told[s] = true;
        checker.Inserted(ball);
    }

    private static int TrackOf(ChainInvariantChecker checker, t_BallPlayer shot) =>
        shot.lerpTargetBallMarble is { manager: { } m } && shot.lerpTarget == shot.lerpTargetBallMarble.Transform ? checker.IndexOf(m) : -1;

    private void Gather(EngineHost host, ObjectPool pool, PlayerController? shooter)
    {
        _pool = pool;
        _gathered.Clear();
        host.FindObjectsOfType(_gathered, includeInactive: true);
        _shots = _gathered.ToArray();
        _gathered.Clear();
        _age = new float[_shots.Length];
        _told = new bool[_shots.Length];
        _reported = new bool[_shots.Length];
        Limit = FlightLimit(host, shooter, _shots);
    }

    // Across the whole view, corner to corner, at the slower of the shooter's two impulses.
    private static float FlightLimit(EngineHost host, PlayerController? shooter, t_BallPlayer[] shots)
    {
        var halfHeight = host.Rendering.MainCamera?.OrthographicSize ?? 5f;
        var halfWidth = halfHeight * 16f / 9f;
        var across = 2f * MathF.Sqrt(halfWidth * halfWidth + halfHeight * halfHeight);
        var mass = shots.Length > 0 && shots[0].body is { } body ? MathF.Max(body.Mass, 1e-3f) : 1f;
        var impulse = shooter == null ? 20f : MathF.Min(shooter.shootSpeedDefault, shooter.shootSpeedPowerup);
        var speed = MathF.Max(impulse / mass, 1f);
        return across / speed + GlideAndEnd;
    }
}
