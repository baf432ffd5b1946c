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
            f.GoToWaypoint(pointIndexSpawn);

            ball.lastPointId = pathLastPointId;
            ball.mats = gm.ballMaterials;
            ball.myManagerId = myManagerId;
            balls.Add(ball);
            BallsSpawned++;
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
        if (magnetBackwards) MoveBallsBackwards();
    }

    /// <summary>
    /// One step of the slow-down near the end for the watched position <paramref name="p"/>: at most one border is
    /// crossed per call, and each crossing goes through <see cref="ChangeGlobalSpeed"/>. Called every frame.
    /// </summary>
    public void UpdateDangerState(float p, GameManager gm)
    {
        var l = pathLength;
        var m = gm.slowdownMultiplier;
        switch (dangerState)
        {
            case 0:
                if (p > l - gm.firstBorder)
                {
                    dangerState = 1;
                    ChangeGlobalSpeed(speed * m, false);
                }
                break;
            case 1:
                if (p > l - gm.secondBorder)
                {
                    dangerState = 2;
                    ChangeGlobalSpeed(speed * m, false);
                }
                else if (p < l - gm.firstBorder)
                {
                    dangerState = 0;
                    ChangeGlobalSpeed(speed / m, false);
                }
                break;
            case 2:
                if (p < l - gm.firstBorder)
                {
                    dangerState = 0;
                    ChangeGlobalSpeed(speed / (m * m), false);
                }
                else if (p < l - gm.secondBorder)
                {
                    dangerState = 1;
                    ChangeGlobalSpeed(speed / m, false);
                }
                break;
        }
    }

    /// <summary>Sets the chain speed; balls that are moving take it, stopped balls stay stopped.</summary>
    public void ChangeGlobalSpeed(float val, bool stoppedCheck)
    {
        speed = val;
        for (var i = 0; i < balls.Count; i++)
        {
            var f = balls[i].path!;
            if (f.Speed == 0f) continue;
            SetSpeed(f, speed);
        }
    }

    /// <summary>Sends every ball, stopped or not, on at <paramref name="val"/>: the run to the end of a lost level.</summary>
    public void ChangeSpeedGameover(float val)
    {
        speed = val;
        for (var i = 0; i < balls.Count; i++) SetSpeed(balls[i].path!, speed);
    }

    private static void SetSpeed(Engine.Paths.PathFollower f, float value)
    {
        f.Pause();
        f.Speed = value;
        f.Resume();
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
                    m.speed *= gm.startBallSpeed;
                    for (var i = 0; i < m.balls.Count; i++) SetSpeed(m.balls[i].path!, m.speed);
                    State = 1;
                    return Seconds(withMusic ? gm.ballsRollingTime : gm.ballsRollingTime * 0.5f);
                default:
                    m.speed = gm.ballsSpeed;
                    for (var i = 0; i < m.balls.Count; i++) SetSpeed(m.balls[i].path!, m.speed);
                    m.isSpeedStartRunning = false;
                    return Done();
            }
        }
    }
}
