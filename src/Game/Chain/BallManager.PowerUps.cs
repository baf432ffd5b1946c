using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Routines;
using MarbleGarden.Game.Effects;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Shooter;

namespace MarbleGarden.Game.Chain;

// Power-ups handed to chain balls, and the effects that fire when such a ball is destroyed.
public partial class BallManager
{
    private static readonly Color ExplosionRed = new(1, 0, 0, 1);

    /// <summary>Seconds from a knock-back's start to the push.</summary>
    private const float KnockBackDelay = 0.1f;

    /// <summary>Seconds to the next power-up when the ball drawn could not take one.</summary>
    private const float PowerUpRetryDelay = 1f;

    private RoutinePool<WaitThen>? _givePowerUps;
    private StatePool<SlowdownRoutine>? _slowdowns;
    private StatePool<WaitThen>? _backwards;
    private bool _badSlowFactorReported;
    private readonly List<BallMarble> _collected = new(64);
    private readonly List<int> _collectedIds = new(64);

    /// <summary>Power-up routines made so far (the cycle's, the slow-downs', the knock-backs'); they come back to their pools.</summary>
    public int PowerUpRoutinesMade => (_givePowerUps?.Count ?? 0) + (_slowdowns?.Count ?? 0) + (_backwards?.Count ?? 0);

    // The routine instances of the controller, made at start so the first shots and power-ups allocate nothing.
    private void CreateRoutines()
    {
        _givePowerUps ??= Warm(new RoutinePool<WaitThen>(() => new WaitThen(GiveRandomBallPowerUp)), 2);
        _slowdowns ??= new StatePool<SlowdownRoutine>(() => new SlowdownRoutine(this), 4);
        _backwards ??= new StatePool<WaitThen>(() => new WaitThen(KnockBack), 4);
        // Enough for the shots a fast player has in flight and the checks and pull-backs they set off.
        _insertions ??= new StatePool<ChainInsertion>(() => new ChainInsertion(this), 6);
        _checks ??= new StatePool<MatchCheck>(() => new MatchCheck(this), 6);
        _pullBacks ??= new StatePool<PullBack>(() => new PullBack(this), 4);
        _rollingForce ??= new RollInRoutine(this, withMusic: false);
        ChainTexts.Warm();
    }

    private static RoutinePool<T> Warm<T>(RoutinePool<T> pool, int count) where T : ReusableRoutine
    {
        pool.Reserve(count);
        return pool;
    }

    private void StartGivePowerUp(bool immediate)
    {
        CreateRoutines();
        // The delay is drawn only for a cycle that runs, as the seed's sequence has it.
        if (!IsActiveAndEnabled) return;
        var delay = immediate ? PowerUpRetryDelay : gameManager!.PowerUpTime.GetRandomValue();
        StartRoutine("GivePowerUp", _givePowerUps!.Rent().Begin(delay));
    }

    /// <summary>Gives a random chain ball a power-up; the cycle ends for good once the level is lost or the chain is empty.</summary>
    public void GiveRandomBallPowerUp()
    {
        if (LevelLost || balls.Count == 0) return;
        var ball = balls[Host!.Random.Range(0, balls.Count)];
        if (!ball.activeCollider || ball.PowerUp != null || ball.rainbow)
        {
            StartGivePowerUp(true);
            return;
        }
        ball.GiverRandomPowerUp();
        StartGivePowerUp(false);
    }

    /// <summary>Slows this chain for the level's slow-down time; overlapping slow-downs compose.</summary>
    public void PowerUpSlow()
    {
        // A switched-off controller runs no routine: one rented for it would never come back to the pool.
        if (LevelLost || !IsActiveAndEnabled) return;
        CreateRoutines();
        StartRoutine("Slowdown", _slowdowns!.Rent().Begin());
    }

    /// <summary>Knocks the head segment back a little later.</summary>
    public void PowerUpBackwards()
    {
        // A switched-off controller runs no routine: one rented for it would never come back to the pool.
        if (LevelLost || !IsActiveAndEnabled) return;
        CreateRoutines();
        StartRoutine("Backwards", _backwards!.Rent().Begin(KnockBackDelay));
    }

    internal void KnockBack()
    {
        var amount = gameManager!.knockbackAmount;
        for (var k = 0; k < balls.Count; k++)
        {
            var b = balls[k];
            if (b.CompareTag(BallMarble.WaitTargetTag)) break;
            b.moving -= amount;
        }
    }

    /// <summary>Gives the shooter its laser sight.</summary>
    public void PowerUpLaser()
    {
        if (LevelLost) return;
        if (Shooter is { } laserShooter) feedback?.Laser(laserShooter.Transform.Position, laserShooter.Transform.Position + laserShooter.Transform.Up * 14f);
        Shooter?.GiveLaser(gameManager!.laserDuration);
    }

    /// <summary>Turns the current (else the next) shot ball into an electric ball.</summary>
    public void MakeElectricBall()
    {
        if (LevelLost) return;
        MyEngine.Session.TotalLightning += 1;
        var p = Shooter;
        if (p == null) return;
        var target = p.BallInSlot(p.firstPosition);
        if (target == null || target.ballPlayerType == BallPlayerType.Rainbow) target = p.BallInSlot(p.secondPosition);
        target?.MakeElectric();
    }

    /// <summary>True when a ball stands inside the view (the camera looks at the origin) and belongs to this track.</summary>
    private bool Collectable(BallMarble b)
    {
        if (b.myManagerId != myManagerId || b.manager != this) return false;
        var p = b.Transform.Position;
        return p.X >= -limitHorizontal && p.X <= limitHorizontal && p.Y >= -limitVertical && p.Y <= limitVertical;
    }

    /// <summary>An explosion at <paramref name="pos"/>: removes and scores this track's balls around it and the given run.</summary>
    public void PowerUpExplode(Vector3 pos, float explosionRadius, List<BallMarble>? comboBalls)
    {
        soundManager?.PlaySfxBallExplode();
        Burst(ExplodeForBombName, pos, ExplosionRed);
        feedback?.Explosion(pos, explosionRadius);

        _collected.Clear();
        CollectInCircle(new Vector2(pos.X, pos.Y), explosionRadius, _collected);
        if (comboBalls != null)
        {
            for (var i = 0; i < comboBalls.Count; i++)
            {
                var b = comboBalls[i];
                if (b.manager == this && b.myManagerId == myManagerId && !_collected.Contains(b)) _collected.Add(b);
            }
        }
        if (_collected.Count == 0) return;

        var rear = MarkStretches(_collected);
        var gm = gameManager!;
        var (points, p) = CountAreaStrike(_collected.Count);
        Message(pos, ChainTexts.Plus(points), Callouts.ExplosionText, 0f, Callouts.PointsSize(_collected.Count));
        if (p >= 3) Message(pos + SecondTextOffset, ChainTexts.SuperCombo(p), Callouts.ExplosionText, -SecondTextOffset.Y, Callouts.ComboSize(p));
        gm.IncreaseScore(points);

        FireCaughtPowerUps(_collected, inExplosion: true);
        for (var i = 0; i < _collected.Count; i++) DestroyBall(_collected[i], _collected.Count);
        soundManager?.PlaySfxBallExplode();
        UpdateBallsId();
        gm.CollectTypes();

        if (rear != null && rear.myId >= 0 && rear.myId < balls.Count && balls[rear.myId] == rear)
        {
            Log.Info(ChainTexts.Stopping(rear.myId - 1));
            StopFrontBalls(rear.myId - 1);
        }
        else
        {
            Log.Info(ChainTexts.NotStopping);
            RestartTail();
        }
        ReleaseShooter();
        _collected.Clear();
    }

    // The statistics of an explosion or a lightning strike, and its points: returns them with the player's combo.
    private (int Points, int Combo) CountAreaStrike(int n)
    {
        var gm = gameManager!;
        gm.destroyedBalls += n;
        gm.AddTotalBalls(n);
        gm.UpdateProgressBar();
        gm.IncreasePlayerCombo();
        var p = gm.playerCombo;
        return (p >= 3 ? 10 * n + 10 * p + 70 : 10 * n, p);
    }

    /// <summary>A lightning strike along the shooter's line of fire: removes and scores this track's balls it hits.</summary>
    public void PowerUpLightning()
    {
        _collected.Clear();
        var shooter = Shooter;
        if (shooter != null)
        {
            CollectInSweep(shooter, _collected);
            var st = shooter.Transform;
            feedback?.Lightning(st.Position, st.Position + st.Up * gameManager!.lightningDistance);
        }
        if (_collected.Count == 0)
        {
            ReleaseShooter();
            return;
        }
        var textBall = _collected[_collected.Count / 2];
        var textAt = textBall.Transform.Position;
        var textColour = BallColor(textBall);

        var rear = MarkStretches(_collected);
        var gm = gameManager!;
        var (points, p) = CountAreaStrike(_collected.Count);
        Message(textAt, ChainTexts.Plus(points), textColour, 0f, Callouts.PointsSize(_collected.Count));
        if (p >= 3) Message(textAt + SecondTextOffset, ChainTexts.Combo(p), textColour, -SecondTextOffset.Y, Callouts.ComboSize(p));
        gm.IncreaseScore(points);

        FireCaughtPowerUps(_collected, inExplosion: false);
        for (var i = 0; i < _collected.Count; i++) DestroyBall(_collected[i], _collected.Count);
        UpdateBallsId();
        gm.CollectTypes();

        if (rear != null && rear.myId >= 0 && rear.myId < balls.Count && balls[rear.myId] == rear) StopFrontBalls(rear.myId - 1);
        else RestartTail();
        ReleaseShooter();
        _collected.Clear();
    }

    // Marks the ball just ahead of every removed stretch as waiting; returns the ball behind the rearmost one.
    private BallMarble? MarkStretches(List<BallMarble> collected)
    {
        _collectedIds.Clear();
        for (var i = 0; i < collected.Count; i++) _collectedIds.Add(collected[i].myId);
        _collectedIds.Sort();
        var largest = _collectedIds[^1];
        var rear = largest + 1 < balls.Count ? balls[largest + 1] : null;
        for (var i = 0; i < _collectedIds.Count; i++)
        {
            var s = _collectedIds[i];
            var startsStretch = i == 0 || s != _collectedIds[i - 1] + 1;
            if (startsStretch && s > 0 && s - 1 < balls.Count) balls[s - 1].waiting = true;
        }
        return rear;
    }

    private void RestartTail()
    {
        if (balls.Count == 0) return;
        balls[^1].waiting = false;
        StartFrontBallsAfterExplosion(balls.Count - 1);
    }

    /// <summary>
    /// A hit, an explosion or a strike has been resolved: the shooter may fire again and the chain combo starts
    /// again, unless a shot is still being resolved on this track or another; the last one to end releases it.
    /// </summary>
    internal void ReleaseShooter()
    {
        var gm = gameManager;
        if (gm != null)
        {
            for (var i = 0; i < gm.ballManagers.Count; i++)
                if (gm.ballManagers[i].IsResolving) return;
        }
        else if (IsResolving) return;
        Shooter?.Activate();
        if (gm != null) gm.chainCombo = 0;
    }

    private void FireCaughtPowerUps(List<BallMarble> collected, bool inExplosion)
    {
        var source = inExplosion ? PowerUpSource.Explosion : PowerUpSource.Lightning;
        for (var i = 0; i < collected.Count; i++) FirePowerUp(collected[i], source, null);
    }

    /// <summary>
    /// Sets off the power-up <paramref name="b"/> carries, as its kind says for the way the ball was destroyed, with
    /// its text in a match or an explosion. Returns true for an explosion out of a match: the explosion then takes,
    /// counts and scores <paramref name="run"/> in place of the match.
    /// </summary>
    internal bool FirePowerUp(BallMarble b, PowerUpSource source, List<BallMarble>? run)
    {
        if (b.PowerUp is not { } power) return false;
        var kind = PowerUpKinds.Of(power);
        var effect = kind.In(source);
        // An explosion goes off only out of a match: inside an area strike it would take that strike's own balls.
        if (effect == PowerUpEffect.None || (effect == PowerUpEffect.Explosion && run == null)) return false;
        var gm = gameManager!;
        if (kind.Text != null && source != PowerUpSource.Lightning)
            Message(b.Transform.Position + PowerUpTextOffset, kind.Text(), BallColor(b), -PowerUpTextOffset.Y);
        switch (effect)
        {
            case PowerUpEffect.Laser:
                PowerUpLaser();
                break;
            case PowerUpEffect.SlowDown:
                gm.PowerUpSlow();
                break;
            case PowerUpEffect.KnockBack:
                gm.PowerUpBackwards();
                break;
            case PowerUpEffect.ElectricBall:
                MakeElectricBall();
                break;
            case PowerUpEffect.Explosion:
                // The explosion takes, counts, scores and removes the run itself; counting it for the match as
                // well would count every ball of the run twice.
                gm.destroyedBalls -= run!.Count;
                gm.AddTotalBalls(-run.Count);
                gm.PowerUpExplode(b.Transform.Position, run);
                return true;
        }
        return false;
    }

    /// <summary>Starts a slow-down of <paramref name="factor"/>; a factor of 0 holds the chain still while it lasts.</summary>
    private void BeginSlowDown(float factor)
    {
        _speed.AddSlowDown(factor);
        ApplySpeedToMoving();
    }

    private void EndSlowDown(float factor)
    {
        _speed.RemoveSlowDown(factor);
        ApplySpeedToMoving();
    }

    private float UsableSlowFactor(float factor)
    {
        if (factor >= 0f && float.IsFinite(factor)) return factor;
        if (!_badSlowFactorReported) Log.Warning($"BallManager '{Name}': slow-down factor {factor} is not a speed factor; the slow-down leaves the speed as it is");
        _badSlowFactorReported = true;
        return 1f;
    }

    private sealed class SlowdownRoutine(BallManager m) : ReusableRoutine
    {
        private float _factor = 1f;
        private bool _on;

        protected override bool Step()
        {
            var gm = m.gameManager!;
            if (State == 0)
            {
                State = 1;
                _factor = m.UsableSlowFactor(gm.powerupSlowdownMultiplier);
                _on = true;
                m.BeginSlowDown(_factor);
                return Seconds(gm.powerupSlowdownDuration);
            }
            _on = false;
            m.EndSlowDown(_factor);
            return Done();
        }

        // Stopped early (the controller switched off): the factor still goes.
        protected override void OnEnded()
        {
            if (!_on) return;
            _on = false;
            m._speed.RemoveSlowDown(_factor);
        }
    }
}
