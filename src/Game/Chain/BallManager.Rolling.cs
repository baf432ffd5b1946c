using System.Collections;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Routines;
using MarbleGarden.Game.Level;

namespace MarbleGarden.Game.Chain;

// Start, spawning, rolling and the speed operations used on whole segments.
public partial class BallManager
{
    private readonly WaitForSeconds _spawnWait = new(0.03f);
    private readonly ChainSpeed _speed = new();
    private bool _appliedFrozen;
    private RollInRoutine? _rollingForce;
    private bool _poolEmptyReported;

    private IEnumerator StartRunner()
    {
        // Made before the wait, so the start of play itself allocates nothing.
        var speedStart = new RollInRoutine(this, withMusic: true);
        var spawnBalls = SpawnBalls();
        yield return new WaitForSeconds(1f);
        StartRoutine("SpeedStart", speedStart.Begin());
        StartRoutine("SpawnBalls", spawnBalls);
        StartGivePowerUp(false);
        if (gameManager != null) gameManager.readyManagers += 1;
    }

    private IEnumerator SpawnBalls()
    {
        started = true;
        while (true)
        {
            var gm = gameManager!;
            if (gm.destroyedBalls >= gm.ballGoal || gm.gameoverBool) yield break;
            if (!canSpawn)
            {
                yield return SpawnWait();
                continue;
            }
            var ball = TakeChainBall();
            if (ball == null)
            {
                // Every copy is on a track: try again when one comes back.
                yield return SpawnWait();
                continue;
            }
            var f = ball.path!;
            f.Speed = 1f;
            f.StartMove(waypointPath!);
            f.Speed = speed;
            if (IsFrozen) f.Pause();
            f.GoToWaypoint(pointIndexSpawn);

            ball.lastPointId = pathLastPointId;
            ball.mats = gm.ballMaterials;
            ball.myManagerId = myManagerId;
            balls.Add(ball);
            CountSpawned();
            if (balls.Count > 1) ball.moving = balls[^2].moving;
            ball.myId = balls.Count - 1;
            ball.manager = this;
            ball.ManagerCreate(DrawSpawnColour(balls.Count == 1));
            gm.CollectTypes();

            yield return null;

            var id = ball.myId;
            if (id > 0 && id < balls.Count && balls[id] == ball && !balls[id - 1].waiting)
                f.Position = balls[id - 1].Position - distanceBetweenPoints;

            yield return SpawnWait();
        }
    }

    private WaitForSeconds SpawnWait()
    {
        _spawnWait.Seconds = spawnDelay;
        return _spawnWait;
    }

    /// <summary>
    /// A new ball's colour: a fresh draw for the first ball of an empty chain; otherwise the previous new ball's
    /// colour with probability <c>chanceOfSameType</c>, else the fresh draw.
    /// </summary>
    public int DrawSpawnColour(bool chainWasEmpty)
    {
        var gm = gameManager!;
        var random = Host!.Random;
        var newType = random.Range(0, gm.possibleTypes);
        if (chainWasEmpty)
        {
            cachedType = newType;
            return newType;
        }
        if (random.Value <= gm.chanceOfSameType) return cachedType;
        cachedType = newType;
        return newType;
    }

    /// <summary>A chain ball from the pool, or null (reported once) when every copy is lent.</summary>
    private BallMarble? TakeChainBall()
    {
        var pool = ObjectPool.instance;
        var obj = pool?.GetObjectForType(ObjectPool.BALL_NAME, true);
        if (obj == null)
        {
            if (!_poolEmptyReported)
                Log.Warning($"BallManager '{Name}': the pool has no free \"{ObjectPool.BALL_NAME}\"; waiting for one to come back");
            _poolEmptyReported = true;
            return null;
        }
        _poolEmptyReported = false;
        var ball = obj.GetComponent<BallMarble>();
        if (ball?.path == null)
        {
            Log.Warning($"BallManager '{Name}': \"{ObjectPool.BALL_NAME}\" has no BallMarble with a path follower");
            pool!.PoolObject(obj);
            return null;
        }
        return ball;
    }

    protected override void Update()
    {
        var gm = gameManager;
        if (gm == null) return;
        if (started && !gm.gameoverBool && !gm.goalReachedAndBallsDestroyed)
        {
            if (balls.Count == 0)
            {
                canSpawn = true;
                return;
            }
            canSpawn = balls[^1].CurrentPoint >= pointIndexSpawn;
            if (!isSpeedStartRunning && canSpawn && balls[0].CurrentPoint - pointIndexSpawn < 3)
            {
                _rollingForce ??= new RollInRoutine(this, withMusic: false);
                if (!_rollingForce.IsRunning) StartRoutine("BallsRollingForce", _rollingForce.Begin());
                return;
            }
            var watched = -1;
            for (var i = 0; i < balls.Count; i++)
            {
                var f = balls[i].path!;
                if (f.Speed != 0f && f.HasActiveMovement)
                {
                    watched = i;
                    break;
                }
            }
            if (watched >= 0)
            {
                lastBallPosition = balls[^1].Position;
                lastBallPoint = balls[^1].CurrentPoint;
                UpdateDangerState(balls[watched].Position, gm);
            }
        }
        if (gm.gameoverBool) return;
        UpdateWaitTargetTag();
        MoveBallsBackwards();
    }

    /// <summary>
    /// One step of the slow-down near the end for the watched position <paramref name="p"/>: at most one border is
    /// crossed per call, and each crossing changes the speed of the moving balls. Called every frame.
    /// </summary>
    public void UpdateDangerState(float p, GameManager gm)
    {
        var l = pathLength;
        var before = dangerState;
        switch (dangerState)
        {
            case 0:
                if (p > l - gm.firstBorder) dangerState = 1;
                break;
            case 1:
                if (p > l - gm.secondBorder) dangerState = 2;
                else if (p < l - gm.firstBorder) dangerState = 0;
                break;
            case 2:
                if (p < l - gm.firstBorder) dangerState = 0;
                else if (p < l - gm.secondBorder) dangerState = 1;
                break;
        }
        // The speed follows from the state: a step back gives back exactly the factor the step down took.
        if (dangerState != before) ApplySpeedToMoving();
    }

    /// <summary>Sets the chain speed; balls that are moving take it, stopped balls stay stopped.</summary>
    public void ChangeGlobalSpeed(float val, bool stoppedCheck)
    {
        speed = val;
        ApplySpeedToMoving();
    }

    /// <summary>Sends every ball, stopped or not, on at <paramref name="val"/>: the run to the end of a lost level.</summary>
    public void ChangeSpeedGameover(float val)
    {
        _speed.Override(val);
        ApplySpeedToAll();
    }

    /// <summary>True while an effect holds the whole chain still; its balls keep their speeds and go on when it ends.</summary>
    public bool IsFrozen => _speed.Frozen(DangerFactor);

    // The slow-down near the end: the level's factor once per danger step.
    private float DangerFactor
    {
        get
        {
            var m = gameManager?.slowdownMultiplier ?? 1f;
            return dangerState switch { 1 => m, 2 => m * m, _ => 1f };
        }
    }

    /// <summary>Gives the chain speed to every ball that is not stopped; a stopped segment stays stopped.</summary>
    private void ApplySpeedToMoving()
    {
        var value = speed;
        for (var i = 0; i < balls.Count; i++)
        {
            var f = balls[i].path!;
            if (f.Speed == 0f) continue;
            f.Speed = value;
        }
        ApplyFrozen(force: false);
    }

    /// <summary>Gives the chain speed to every ball, stopped ones included.</summary>
    private void ApplySpeedToAll()
    {
        var value = speed;
        for (var i = 0; i < balls.Count; i++) balls[i].path!.Speed = value;
        ApplyFrozen(force: true);
    }

    // Holds every ball still, or lets every ball go on, when the frozen state has changed.
    private void ApplyFrozen(bool force)
    {
        var frozen = IsFrozen;
        if (frozen == _appliedFrozen && !force) return;
        _appliedFrozen = frozen;
        for (var i = 0; i < balls.Count; i++)
        {
            var f = balls[i].path!;
            if (frozen) f.Pause();
            else f.Resume();
        }
    }

    /// <summary>Restarts the segment holding ball <paramref name="id"/>, from it to that segment's front end.</summary>
    public void StartFrontBalls(int id)
    {
        for (var k = Math.Min(id, balls.Count - 1); k >= 0; k--)
        {
            if (k < id && balls[k].waiting) break;
            balls[k].path!.Speed = speed;
        }
    }

    /// <summary>Stops ball <paramref name="id"/> and every ball ahead of it, across gaps; nothing once the level is lost.</summary>
    public void StopFrontBalls(int id)
    {
        if (LevelLost) return;
        for (var k = Math.Min(id, balls.Count - 1); k >= 0; k--) balls[k].path!.Speed = 0f;
    }

    /// <summary>Restarts the segment holding <paramref name="id"/> and stops everything ahead of its front end.</summary>
    public void StartFrontBallsAfterExplosion(int id)
    {
        for (var k = Math.Min(id, balls.Count - 1); k >= 0; k--)
        {
            if (k < id && balls[k].waiting)
            {
                StopFrontBalls(k);
                return;
            }
            balls[k].path!.Speed = speed;
        }
    }

    /// <summary>True for the last ball of this track's chain.</summary>
    internal bool EndsAtStart(BallMarble b) => balls.Count > 0 && balls[^1] == b;

    /// <summary>
    /// The tail <paramref name="id"/> has been knocked back to the start of the track: the backward push of its
    /// segment ends, and the balls ahead of it, up to the segment's front end, close up behind it again.
    /// </summary>
    internal void EndKnockBackAtStart(int id)
    {
        for (var k = Math.Min(id, balls.Count - 1); k >= 0; k--)
        {
            var b = balls[k];
            if (k < id && b.waiting) break;
            if (b.moving < 0) b.moving = 0;
        }
        if (id > 0) AlignBallsAfterCollision(id - 1);
    }

    /// <summary>Adds <paramref name="mov"/> to the push of ball <paramref name="id"/> and those ahead, up to a waiting ball.</summary>
    public void AddMoving(int id, int mov)
    {
        for (var k = Math.Min(id, balls.Count - 1); k >= 0; k--)
        {
            if (balls[k].waiting) break;
            balls[k].moving += mov;
        }
    }

    /// <summary>The opening roll-in ("SpeedStart", with the level music) or a repeated one ("BallsRollingForce", half as long).</summary>
    private sealed class RollInRoutine(BallManager m, bool withMusic) : ReusableRoutine
    {
        protected override bool Step()
        {
            var gm = m.gameManager!;
            switch (State)
            {
                case 0:
                    m.isSpeedStartRunning = true;
                    if (withMusic) gm.StartLevelMusic();
                    m._speed.BeginRollIn(gm.startBallSpeed);
                    m.ApplySpeedToAll();
                    State = 1;
                    return Seconds(withMusic ? gm.ballsRollingTime : gm.ballsRollingTime * 0.5f);
                default:
                    m._speed.EndRollIn(gm.ballsSpeed);
                    m.ApplySpeedToAll();
                    m.isSpeedStartRunning = false;
                    return Done();
            }
        }

        // Stopped early (the controller switched off): the roll-in's factor still goes.
        protected override void OnEnded()
        {
            if (m._speed.RollingIn) m._speed.EndRollIn(m._speed.Base);
        }
    }
}
