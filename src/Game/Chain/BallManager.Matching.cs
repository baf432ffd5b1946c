using System.Numerics;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.Routines;

namespace MarbleGarden.Game.Chain;

// Match checks, scoring, removal, the pull-back that closes a gap, and floating texts.
public partial class BallManager
{
    public const string ExplodeForBallName = "ExplodeForBall";
    public const string ExplodeForBombName = "ExplodeForBomb";
    public const string TextInfoName = "TextInfo";

    private static readonly Vector3 SecondTextOffset = new(0f, -0.7f, 0f);
    private static readonly Vector3 PowerUpTextOffset = new(0f, -1.4f, 0f);

    private RoutinePool<BallCheckRoutine>? _ballChecks;
    private RoutinePool<MoveBackStartRoutine>? _moveBackStarts;
    private readonly List<BallMarble> _run = new(32);

    /// <summary>The run of the last match check, in run order (the centre, towards the tail, towards the head).</summary>
    public IReadOnlyList<BallMarble> LastRun => _run;

    private void StartBallCheck()
    {
        _ballChecks ??= new RoutinePool<BallCheckRoutine>(() => new BallCheckRoutine(this));
        StartRoutine("BallCheck", _ballChecks.Rent().Begin());
    }

    private void StartMoveBack()
    {
        _moveBackStarts ??= new RoutinePool<MoveBackStartRoutine>(() => new MoveBackStartRoutine(this));
        StartRoutine("StartMoveBallsBackwards", _moveBackStarts.Rent().Begin());
    }

    // The check itself, once the routine's wait is over.
    private void BallCheck()
    {
        var c = curBallMarble;
        if (balls.Count == 0) return;
        if (c == null || c.myId < 0 || c.myId >= balls.Count || balls[c.myId] != c)
        {
            // The centre ball left the chain meanwhile; nothing to scan, but the shooter must not stay blocked.
            Shooter?.Activate();
            EndCheck();
            return;
        }
        var index = CollectRun(c);
        var matched = _run.Count > 2 || (_run.Count == 2 && c.rainbow);
        if (matched) OnMatch(c, index);
        else OnNoMatch();
    }

    /// <summary>Fills <see cref="LastRun"/> with the run through <paramref name="c"/>; returns the index of the ball ahead of it, or -1.</summary>
    public int CollectRun(BallMarble c)
    {
        _run.Clear();
        _run.Add(c);
        var i = c.myId;
        var col = c.myType;
        var count = balls.Count;
        if (i < count - 1)
        {
            var k = i + 1;
            if (c.rainbow)
            {
                _run.Add(balls[k]);
                col = balls[k].myType;
                for (k = i + 2; k < count; k++)
                {
                    var b = balls[k];
                    if ((b.myType != col && !b.rainbow) || b.CompareTag(BallMarble.WaitTargetTag)) break;
                    _run.Add(b);
                }
            }
            else
            {
                for (; k < count; k++)
                {
                    var b = balls[k];
                    if ((b.myType != col && !b.rainbow) || b.CompareTag(BallMarble.WaitTargetTag) || b.CurrentPoint <= pointIndexSpawn) break;
                    _run.Add(b);
                }
            }
        }

        if (i == 0) return -1;
        int stop;
        if (c.rainbow)
        {
            _run.Add(balls[i - 1]);
            var col2 = balls[i - 1].myType;
            if (i - 1 == 0) return -1;
            for (stop = i - 2; stop >= 0; stop--)
            {
                var b = balls[stop];
                if ((b.myType != col2 && !b.rainbow) || b.waiting) break;
                _run.Add(b);
            }
        }
        else
        {
            for (stop = i - 1; stop >= 0; stop--)
            {
                var b = balls[stop];
                if ((b.myType != c.myType && !b.rainbow) || b.waiting || b.CurrentPoint <= pointIndexSpawn) break;
                _run.Add(b);
            }
        }
        return stop;
    }

    private void OnMatch(BallMarble c, int index)
    {
        var gm = gameManager!;
        if (magnetComboCheck) gm.chainCombo += 1;
        else gm.IncreasePlayerCombo();

        var n = _run.Count;
        if (n >= gm.triggerRainbowBalls && Host!.Random.Value <= gm.triggerRainbowChance) gm.MakeRainbowBall();

        soundManager?.PlaySfxBallExplode();
        gm.destroyedBalls += n;
        gm.AddTotalBalls(n);
        gm.UpdateProgressBar();

        for (var r = 0; r < _run.Count; r++)
        {
            var b = _run[r];
            if (b.PowerUp is not { } power) continue;
            switch (power)
            {
                case PowerUp.Laser:
                    PowerUpLaser();
                    break;
                case PowerUp.Pause:
                    Message(b.Transform.Position + PowerUpTextOffset, ChainTexts.Slowdown, BallColor(b), -PowerUpTextOffset.Y);
                    gm.PowerUpSlow();
                    break;
                case PowerUp.Back:
                    Message(b.Transform.Position + PowerUpTextOffset, ChainTexts.KnockBack, BallColor(b), -PowerUpTextOffset.Y);
                    gm.PowerUpBackwards();
                    break;
                case PowerUp.Explode:
                    Message(b.Transform.Position + PowerUpTextOffset, ChainTexts.Explosion, BallColor(b), -PowerUpTextOffset.Y);
                    // The explosion takes, counts, scores and removes the run itself; counting it here as well
                    // would count every ball of the run twice.
                    gm.destroyedBalls -= n;
                    gm.AddTotalBalls(-n);
                    gm.PowerUpExplode(b.Transform.Position, _run);
                    return;
            }
        }

        var baseScore = 10 * n;
        int points;
        string? second = null;
        if (magnetComboCheck)
        {
            var c1 = gm.chainCombo;
            points = c1 < 2 ? baseScore : 100 * c1 + baseScore - 100;
            if (c1 >= 2) second = ChainTexts.ChainCombo(c1);
        }
        else
        {
            var p = gm.playerCombo;
            points = p < 3 ? baseScore : 10 * p + baseScore + 70;
            if (p >= 3) second = ChainTexts.Super(p);
        }
        var at = c.myId >= 0 && c.myId < balls.Count ? balls[c.myId] : c;
        var where = at.Transform.Position;
        var colour = BallColor(at);
        Message(where, ChainTexts.Plus(points), colour);
        if (second != null) Message(where + SecondTextOffset, second, colour, -SecondTextOffset.Y);
        gm.score += points;
        gm.UpdateCanvasScore(gm.score);

        for (var r = 0; r < _run.Count; r++) DestroyBall(_run[r]);
        UpdateBallsId();
        gm.CollectTypes();

        if (magnetCombo)
        {
            for (var k = index + 1; k < balls.Count; k++)
            {
                var b = balls[k];
                if (b.CompareTag(BallMarble.WaitTargetTag)) break;
                b.moving -= 30;
            }
        }

        if (index == -1)
        {
            Shooter?.Activate();
        }
        else if (index < balls.Count && (index + 1 < balls.Count || gm.destroyedBalls < gm.ballGoal))
        {
            balls[index].waiting = true;
            StopFrontBalls(index);
            if (index + 1 < balls.Count && balls[index + 1].myType == balls[index].myType)
            {
                curMoveBackId = index;
                StartMoveBack();
            }
            else
            {
                Shooter?.Activate();
            }
        }
        else
        {
            if (balls.Count > 0)
            {
                var tail = Math.Min(index, balls.Count - 1);
                StartFrontBalls(tail);
                balls[^1].waiting = false;
            }
            Shooter?.Activate();
        }
        EndCheck();
    }

    private void OnNoMatch()
    {
        var gm = gameManager!;
        if (!magnetCombo) gm.playerCombo = 0;
        var t = curMagnetTrigger;
        var count = balls.Count;
        if (t < 0 || t >= count - 1)
        {
            Shooter?.Activate();
        }
        else if (balls[t].waiting)
        {
            if (balls[t].myType == balls[t + 1].myType)
            {
                curMoveBackId = t;
                StartMoveBack();
            }
            else
            {
                Shooter?.Activate();
            }
        }
        else if (t > 0 && balls[t + 1].CompareTag(BallMarble.WaitTargetTag) && balls[t].myType == balls[t - 1].myType)
        {
            curMoveBackId = t - 1;
            StartMoveBack();
        }
        else
        {
            Shooter?.Activate();
        }
        EndCheck();
    }

    private void EndCheck()
    {
        magnetCombo = false;
        magnetComboCheck = false;
        curBallCheckTime = defaultBallCheckTime;
    }

    /// <summary>A burst in the ball's colour where it was, then the ball leaves the chain and goes back to the pool.</summary>
    private void DestroyBall(BallMarble b)
    {
        Burst(ExplodeForBallName, b.Transform.Position, BallColor(b));
        balls.Remove(b);
        BallsDestroyed++;
        ObjectPool.instance?.PoolObject(b.GameObject);
    }

    /// <summary>Lends a burst effect, places it and tints both of its particle systems.</summary>
    private void Burst(string effect, Vector3 at, Color colour)
    {
        var fx = ObjectPool.instance?.GetObjectForType(effect, true);
        if (fx == null) return;
        fx.Transform.Position = at;
        var t = fx.Transform;
        if (fx.GetComponent<ParticleBurst>() is { } main)
        {
            main.StartColor = colour;
            main.Play();
        }
        if (t.ChildCount > 1 && t.GetChild(1).GameObject.GetComponent<ParticleBurst>() is { } second)
        {
            second.StartColor = colour;
            second.Play();
        }
    }

    /// <summary>The colour of the material on the ball's first child, its sphere.</summary>
    public static Color BallColor(BallMarble b)
    {
        var t = b.Transform;
        if (t.ChildCount > 0 && t.GetChild(0).GameObject.GetComponent<Renderer>() is { } r) return r.SharedMaterial.Color;
        return Color.White;
    }

    /// <summary>One frame of the pull-back: the segment ahead of the gap slides back, faster each frame.</summary>
    public void MoveBallsBackwards()
    {
        var id = curMoveBackId;
        if (id < 0 || id >= balls.Count - 1 || !balls[id].waiting) return;
        magnetPower += 0.1f;
        var d = distanceBetweenPoints;
        var step = magnetPower * Host!.Clock.DeltaTime;
        for (var k = id; k >= 0; k--)
        {
            var b = balls[k];
            if (k < id && b.waiting) break;
            b.magnet = true;
            var target = balls[k + 1].Position + d;
            if (k == id) target -= 0.1f;
            b.path!.Position = Mathf.MoveTowards(b.Position, target, step);
        }
    }

    /// <summary>The pulled segment has met the one behind: align them and check for a match where they met.</summary>
    public void MagnetEnd()
    {
        if (!afterMagnetCheck) return;
        afterMagnetCheck = false;
        if (curBallMarble == null || !curBallMarble.rainbow)
            curBallMarble = curMoveBackId >= 0 && curMoveBackId < balls.Count ? balls[curMoveBackId] : curBallMarble;
        for (var i = 0; i < balls.Count; i++) balls[i].magnet = false;
        magnetPower = 0f;
        magnetComboCheck = true;
        AlignBallsAfterCollision(curMoveBackId);
        magnetBackwards = false;
        StartBallCheck();
    }

    /// <summary>Hands a backward push on to the segment behind a contact.</summary>
    public void AddBackwardsMoving(int id, int mov)
    {
        if (id < 0 || id + 1 >= balls.Count) return;
        var s = balls[id + 1].Speed;
        for (var k = id; k >= 0 && balls[k].moving < 0; k--) balls[k].path!.Speed = s;
        for (var k = id + 1; k < balls.Count; k++)
        {
            var b = balls[k];
            if (b.CompareTag(BallMarble.WaitTargetTag)) break;
            b.moving = mov;
        }
    }

    /// <summary>
    /// A floating text at <paramref name="loc"/>, a little towards the viewer; <paramref name="below"/> is how far it
    /// stands under the first text shown with it, which it keeps when both reach the top of the play area.
    /// </summary>
    public void Message(Vector3 loc, string str, Color clr, float below = 0f)
    {
        var obj = ObjectPool.instance?.GetObjectForType(TextInfoName, true);
        if (obj == null) return;
        obj.Transform.Position = new Vector3(loc.X, loc.Y, loc.Z - 2f);
        if (obj.GetComponent<t_TextInfo>() is { } info) info.below = below;
        _texts.Clear();
        obj.GetComponentsInChildren(_texts, includeInactive: true);
        for (var i = 0; i < _texts.Count; i++)
        {
            _texts[i].Text = str;
            _texts[i].Color = clr;
        }
        _texts.Clear();
    }

    private readonly List<TextMesh> _texts = new(2);

    private sealed class BallCheckRoutine(BallManager m) : ReusableRoutine
    {
        protected override bool Step()
        {
            if (State == 0)
            {
                State = 1;
                return Seconds(m.curBallCheckTime);
            }
            m.BallCheck();
            return Done();
        }
    }

    private sealed class MoveBackStartRoutine(BallManager m) : ReusableRoutine
    {
        protected override bool Step()
        {
            if (State == 0)
            {
                State = 1;
                return NextFrame();
            }
            m.curBallCheckTime = 0f;
            m.magnetPower = 7f;
            m.magnetBackwards = true;
            m.afterMagnetCheck = true;
            m.magnetCombo = true;
            return Done();
        }
    }
}
