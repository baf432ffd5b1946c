/*
 * Waits out the delay given to Set, then scans for a run around the centre ball through the
 * manager, which keeps the run in its shared list. A long enough run is scored, removed and leaves
 * a gap; otherwise the trigger ball decides whether an older gap can still close. Each path
 * through the check ends by starting a pull-back or releasing the shooter, so a new branch must do
 * one of the two.
 */
using MarbleGarden.Engine.Routines;
using MarbleGarden.Game.Effects;

namespace MarbleGarden.Game.Chain;

/// <summary>
/// One match check around one ball, a short while after an insertion or on the frame after a pull-back has met
/// the segment behind. It scores and removes a run, and decides whether the gap left behind is pulled shut.
/// It holds its own centre ball and combo flags, so that checks of shots that landed close together do not
/// borrow each other's.
/// </summary>
internal sealed class MatchCheck(BallManager m) : ReusableRoutine
{
    private BallMarble? _centre;
    /// <summary>
    /// Ball at the gap the insertion touched, used when no run is found; null after an ordinary
    /// insertion.
    /// </summary>
    private BallMarble? _trigger;
    private float _delay;
    private bool _afterPullBack;
    private bool _ran;

    /// <summary>Begun and not yet run.</summary>
    public bool Live => IsRunning && !_ran;

    /// <summary>
    /// Clearing the ran flag makes a reused check count as live again, so this has to come before
    /// the routine starts.
    /// </summary>
    public void Set(BallMarble centre, float delay, bool afterPullBack, BallMarble? trigger)
    {
        _centre = centre;
        _delay = delay;
        _afterPullBack = afterPullBack;
        _trigger = trigger;
        _ran = false;
    }

    protected override bool Step()
    {
        if (State == 0)
        {
            State = 1;
            return Seconds(_delay);
        }
        // Set before the check runs, so that whatever it calls already sees this check as no
        // longer live.
        _ran = true;
        Check();
        return Done();
    }

    protected override void OnEnded()
    {
        _ran = true;
        _centre = null;
        _trigger = null;
    }

    private void Check()
    {
        var c = _centre;
        var balls = m.balls;
        if (balls.Count == 0 || c == null || !c.InChain || c.manager != m)
        {
            // The centre ball left the chain meanwhile; nothing to scan, but the shooter must not stay blocked.
            m.ReleaseShooter();
            return;
        }
        // The index is that of the ball just ahead of the run, or -1 if the run reaches the head.
        // Removing the run leaves it valid: with a run at 4 to 6 it is 3, and old ball 7 becomes
        // ball 4.
        var index = m.CollectRun(c);
        var run = m.Run;
        for (var r = 0; r < run.Count; r++) run[r].Scans++;
        // Two balls are enough only when the centre itself is a rainbow ball.
        var matched = run.Count > 2 || (run.Count == 2 && c.rainbow);
        if (matched) OnMatch(c, index);
        else OnNoMatch();
    }

    private void OnMatch(BallMarble c, int index)
    {
        var gm = m.gameManager!;
        var run = m.Run;
        var balls = m.balls;
        if (_afterPullBack) gm.chainCombo += 1;
        else gm.IncreasePlayerCombo();

        var n = run.Count;
        if (n >= gm.triggerRainbowBalls && m.Host!.Random.Value <= gm.triggerRainbowChance) gm.MakeRainbowBall();

        m.soundManager?.PlaySfxBallExplode();
        gm.destroyedBalls += n;
        gm.AddTotalBalls(n);
        gm.UpdateProgressBar();

        // The first power-up that fires ends the match here, with combo and ball counts already
        // raised but no points or removal from the code below.
        for (var r = 0; r < run.Count; r++)
        {
            if (!m.FirePowerUp(run[r], PowerUpSource.Match, run)) continue;
            m.ReleaseShooter();
            return;
        }

        var baseScore = 10 * n;
        int points;
        string? second = null;
        if (_afterPullBack)
        {
            var c1 = gm.chainCombo;
            // Three balls give 30 at chain combo 1, 130 at 2 and 230 at 3.
            points = c1 < 2 ? baseScore : 100 * c1 + baseScore - 100;
            if (c1 >= 2) second = ChainTexts.ChainCombo(c1);
        }
        else
        {
            var p = gm.playerCombo;
            // Three balls give 30 below combo 3, 130 at 3 and 140 at 4.
            points = p < 3 ? baseScore : 10 * p + baseScore + 70;
            if (p >= 3) second = ChainTexts.Super(p);
        }
        var at = c.myId >= 0 && c.myId < balls.Count ? balls[c.myId] : c;
        var where = at.Transform.Position;
        var colour = BallManager.BallColor(at);
        var chainStep = _afterPullBack ? gm.chainCombo : 0;
        m.Message(where, ChainTexts.Plus(points), colour, 0f, Callouts.PointsSize(n));
        if (second != null)
        {
            var size = _afterPullBack ? Callouts.ChainComboSize(chainStep) : Callouts.ComboSize(gm.playerCombo);
            var shade = _afterPullBack ? Callouts.ChainComboColour(colour, chainStep) : colour;
            m.Message(where + BallManager.SecondTextOffset, second, shade, -BallManager.SecondTextOffset.Y, size);
        }
        m.feedback?.Match(where, colour, n, chainStep);
        gm.score += points;
        gm.UpdateCanvasScore(gm.score);

        for (var r = 0; r < run.Count; r++) m.DestroyBall(run[r], n);
        m.UpdateBallsId();
        gm.CollectTypes();

        if (_afterPullBack)
        {
            // Knocks back the segment behind the run, stopping at the next segment's first ball.
            for (var k = index + 1; k < balls.Count; k++)
            {
                var b = balls[k];
                if (b.CompareTag(BallMarble.WaitTargetTag)) break;
                b.moving -= 30;
            }
        }

        if (index == -1)
        {
            m.ReleaseShooter();
        }
        else if (index < balls.Count && (index + 1 < balls.Count || gm.destroyedBalls < gm.ballGoal))
        {
            // The front part stops and waits even with nothing behind it, as long as the ball goal
            // is not reached.
            balls[index].waiting = true;
            m.StopFrontBalls(index);
            if (index + 1 < balls.Count && balls[index + 1].myType == balls[index].myType) m.StartPullBack(balls[index], c, _trigger);
            else m.ReleaseShooter();
        }
        else
        {
            if (balls.Count > 0)
            {
                var tail = Math.Min(index, balls.Count - 1);
                m.StartFrontBalls(tail);
                balls[^1].waiting = false;
            }
            m.ReleaseShooter();
        }
    }

    private void OnNoMatch()
    {
        var gm = m.gameManager!;
        var balls = m.balls;
        // A pull-back that ends without a match leaves the player's combo alone.
        if (!_afterPullBack) gm.playerCombo = 0;
        // The id is read now because insertions and removals renumber the balls.
        var t = _trigger != null && _trigger.InChain && _trigger.manager == m ? _trigger.myId : -1;
        var count = balls.Count;
        if (t < 0 || t >= count - 1)
        {
            m.ReleaseShooter();
        }
        else if (balls[t].waiting)
        {
            if (balls[t].myType == balls[t + 1].myType) m.StartPullBack(balls[t], _centre, _trigger);
            else m.ReleaseShooter();
        }
        else if (t > 0 && balls[t + 1].CompareTag(BallMarble.WaitTargetTag) && balls[t].myType == balls[t - 1].myType)
        {
            m.StartPullBack(balls[t - 1], _centre, _trigger);
        }
        else
        {
            m.ReleaseShooter();
        }
    }
}
