/*
 * Runs a ball chain through healthy play and through deliberate damage, and checks that the
 * invariant checker reports just the expected invariant, or nothing. The main theory lays a
 * stopped chain, records one sound frame, lets Break play or damage one case, then runs 300 more
 * frames. The checker only learns of a frame through AfterFrame, so all stepping after the set-up
 * goes through one local helper, which Break also receives for cases that need frames in between.
 * A second theory skips the scene's frames and puts speeds straight to SpeedBounds.Check.
 */
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Diagnostics;
using MarbleGarden.Game.Tests.Chain;

namespace MarbleGarden.Game.Tests.Diagnostics;

public class ChainInvariantCheckerTests
{
    /// <summary>
    /// Ball colours as Row, Lay and Hit take them; the rainbow shots pass -1 instead, since they
    /// have no colour of their own.
    /// </summary>
    private const int R = 0, Y = 1, B = 2, G = 3;

    public enum Case
    {
        /// <summary>
        /// From here to OutOfOrderForAMoment the chain behaves legally and must raise no report;
        /// from IdsSwapped on, each case breaks one invariant.
        /// </summary>
        NothingDone,
        ShotMatches,
        ShotMakesNoRun,
        ShotLeavesTheView,
        RainbowMatches,
        RunCompletedAtTheSpawnPoint,
        OutOfOrderForAMoment,
        IdsSwapped,
        BallsSwapped,
        MatchCheckLost,
        RainbowCheckLost,
        BallTakenUncounted,
        BallLentAndForgotten,
        SpeedDoubled,
        SpeedAboveRollIn,
        SpeedStopped,
        ShotGlidesForEver,
    }

    /// <summary>
    /// Pairs each case with the one invariant it must trip; null means that no invariant may be
    /// counted at all.
    /// </summary>
    public static TheoryData<Case, ChainInvariant?> Cases => new()
    {
        { Case.NothingDone, null },
        { Case.ShotMatches, null },
        { Case.ShotMakesNoRun, null },
        { Case.ShotLeavesTheView, null },
        { Case.RainbowMatches, null },
        { Case.RunCompletedAtTheSpawnPoint, null },
        { Case.OutOfOrderForAMoment, null },
        { Case.IdsSwapped, ChainInvariant.ListOrder },
        { Case.BallsSwapped, ChainInvariant.ListOrder },
        { Case.MatchCheckLost, ChainInvariant.SettledRun },
        { Case.RainbowCheckLost, ChainInvariant.SettledRun },
        { Case.BallTakenUncounted, ChainInvariant.Conservation },
        { Case.BallLentAndForgotten, ChainInvariant.Conservation },
        { Case.SpeedDoubled, ChainInvariant.Speed },
        { Case.SpeedAboveRollIn, ChainInvariant.Speed },
        { Case.SpeedStopped, ChainInvariant.Speed },
        { Case.ShotGlidesForEver, ChainInvariant.ShotLife },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_invariant_is_caught_when_broken_on_purpose_and_nothing_is_reported_while_all_hold(Case broken, ChainInvariant? expected)
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        // A settled chain of stopped balls: nothing under way, the level's rolling speed.
        // Past the spawn waypoint but the tail, which stands short of it (at waypoint 2 of one every half unit).
        s.Lay(broken == Case.RunCompletedAtTheSpawnPoint ? [(G, 4.15f), (R, 3.15f), (Y, 2.15f), (Y, 1.15f)] : ChainScene.Row(14, R, R, Y, B, B, Y, G));
        // With the roll-in over and the speed at the level's own, the starting state is legal, so
        // a later speed report can only come from what Break changed.
        track.isSpeedStartRunning = false;
        track.speed = s.Game.ballsSpeed;
        var checker = new ChainInvariantChecker(s.Host, level: 1);
        s.Step();
        checker.AfterFrame();

        // Pairs every frame with a check, because a frame stepped without AfterFrame would go
        // unseen and a short-lived fault could slip by.
        void Step(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                s.Step();
                checker.AfterFrame();
            }
        }
        Break(s, track, broken, Step);
        // Leaves time for faults that are only reported once they have lasted a while, and for
        // false alarms to appear in the healthy cases.
        Step(300);

        // Collects all invariants with a count, so a break that trips a second one as well fails
        // the comparison with the single expected entry.
        var found = Enum.GetValues<ChainInvariant>().Where(i => checker.CountOf(i) > 0).ToArray();
        var lines = string.Join(Environment.NewLine, checker.Lines);
        if (expected is { } which) Assert.True(found.SequenceEqual([which]), $"{broken}: found {string.Join(", ", found)}{Environment.NewLine}{lines}");
        else Assert.True(found.Length == 0, $"{broken}: {lines}");
        // Holds the checker's own count against the captured log: a violation that is counted but
        // not logged, or logged twice, fails here.
        Assert.Equal(checker.Violations, s.Test.Log.Captured.Count(e => e.Message.StartsWith(ChainInvariantChecker.Prefix, StringComparison.Ordinal)));
        if (expected is { } named)
        {
            Assert.Contains($"\"{ChainInvariantChecker.NameOf(named)}\" broken in level 1, ", checker.Lines[0]);
            Assert.Matches(@"(track \d|all tracks), frame \d+: ", checker.Lines[0]);
        }
    }

    /// <summary>
    /// Changes the chain either by ordinary shots or by writing the track's state directly; step is
    /// called only where the case has to reach a certain moment first.
    /// </summary>
    private static void Break(ChainScene s, BallManager track, Case broken, Action<int> step)
    {
        var balls = track.balls;
        switch (broken)
        {
            case Case.ShotMatches:
                // Balls 0 and 1 are both R, so a third R behind ball 1 completes a run of three.
                s.Hit(1, R, inFront: false);
                break;
            case Case.ShotMakesNoRun:
                // The G lands between Y and B, so it matches neither neighbour.
                s.Hit(2, G, inFront: false);
                break;
            case Case.ShotLeavesTheView:
                var shot = s.ShotBall(R);
                shot.Transform.Position = new System.Numerics.Vector3(0f, -3f, 0f);
                shot.Transform.Up = -System.Numerics.Vector3.UnitY;
                shot.Launch(20f);
                break;
            case Case.RainbowMatches:
                // Behind ball 2 the rainbow ball touches the pair of B, and the three make a run.
                s.Hit(2, -1, inFront: false, rainbow: true);
                break;
            case Case.RunCompletedAtTheSpawnPoint:
                // The check finds two: the tail has not passed the spawn waypoint. It passes it a few frames later,
                // and nothing checks again then.
                foreach (var b in balls) b.path!.Speed = track.speed;
                // Lands behind the R and in front of the two Y at the tail, which makes three Y in
                // a row. The four balls laid plus this shot give the five counted below.
                s.Hit(1, Y, inFront: false);
                step(15);
                // Guards the set-up: if the timing of the insertion shifts, the case fails here
                // instead of passing without having met its situation.
                Assert.True(balls[^1].CurrentPoint <= track.pointIndexSpawn && track.IsSettled, "the check ran before the tail passed");
                step(10);
                Assert.True(balls[^1].CurrentPoint > track.pointIndexSpawn && balls.Count == 5, "the tail passed, the run stands");
                break;
            case Case.OutOfOrderForAMoment:
                // As a new ball waits a frame at the spawn point before it is set behind the tail.
                var tail = balls[^1];
                var was = tail.Position;
                // Puts the tail half a unit ahead of the ball before it, so path order contradicts
                // list order. It stays so for exactly the grace period, which must still go
                // unreported.
                tail.path!.Position = balls[^2].Position + 0.5f;
                step(ChainInvariantChecker.OrderGraceFrames);
                tail.path.Position = was;
                break;
            // List and positions stay right; only the ids disagree, and that alone has to count as
            // a broken order.
            case Case.IdsSwapped:
                (balls[1].myId, balls[2].myId) = (balls[2].myId, balls[1].myId);
                break;
            case Case.BallsSwapped:
                (balls[1], balls[2]) = (balls[2], balls[1]);
                // Renumbers after the swap, so that ids follow the list again and the positions
                // are the only thing left out of order.
                track.UpdateBallsId();
                break;
            case Case.MatchCheckLost:
                // The insertion completes, then its check is lost, as when a second shot overwrote it.
                s.Hit(1, R, inFront: false);
                step(2);
                // Without this routine nothing takes the three R away, so a complete run stays
                // standing in a settled chain.
                track.StopRoutine("BallCheck");
                break;
            case Case.RainbowCheckLost:
                s.Hit(2, -1, inFront: false, rainbow: true);
                step(2);
                track.StopRoutine("BallCheck");
                break;
            case Case.BallTakenUncounted:
                var gone = balls[^1];
                // The ball goes back to the pool without being counted as destroyed, so the totals
                // no longer add up.
                balls.Remove(gone);
                ObjectPool.instance!.PoolObject(gone.GameObject);
                break;
            case Case.BallLentAndForgotten:
                // On the track's path but never put in the list: the ball is lost to the pool.
                var lost = ObjectPool.instance!.GetObjectForType(ObjectPool.BALL_NAME, true)!.GetComponent<BallMarble>()!;
                // The ball moves only while it is put on the path; speed zero then keeps it
                // standing there, outside the list.
                lost.path!.Speed = 1f;
                lost.path.StartMove(track.waypointPath!);
                lost.path.Speed = 0f;
                break;
            case Case.SpeedDoubled:
                track.speed = 2f * s.Game.ballsSpeed;
                break;
            case Case.SpeedAboveRollIn:
                track.isSpeedStartRunning = true;
                track.speed = 2f * s.Game.startBallSpeed;
                break;
            case Case.SpeedStopped:
                track.isSpeedStartRunning = true;
                track.speed = 0f;
                break;
            case Case.ShotGlidesForEver:
                var glider = s.ShotBall(G);
                // Sets the state of a shot on its way into the chain by hand, with no insertion
                // under way that would ever finish it.
                glider.active = false;
                glider.lerpTarget = balls[0].Transform;
                break;
        }
    }

    /// <summary>
    /// A settled chain must match its state: in danger state 2, 0.25 (1 × 0.5 × 0.5) passes and 0.5
    /// fails. An unsettled one has a wider range, so 0.25 passes without danger while 1.5 fails.
    /// Roll-in allows 1 × 4, hence 4 but not 4.1, and a lost game lets even 30 through. NaN needs
    /// its own row because every ordering comparison with it is false.
    /// </summary>
    public static TheoryData<float, bool, bool, int, bool, bool> Speeds => new()
    {
        // speed, rolling in, settled, danger state, lost, allowed (level: rolls at 1, roll-in x4, danger x0.5, slow-down x0.5)
        { 1f, false, true, 0, false, true },
        { 0.25f, false, true, 2, false, true },
        { 0.5f, false, true, 2, false, false },
        { 0.25f, false, false, 0, false, true },
        { 4f, true, false, 0, false, true },
        { 4.1f, true, false, 0, false, false },
        { 1.5f, false, false, 0, false, false },
        { 30f, false, false, 0, true, true },
        { float.NaN, false, false, 0, false, false },
        { -1f, false, false, 0, false, false },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void A_chain_speed_is_held_to_the_levels_roll_in_danger_steps_and_slow_downs(float speed, bool rollingIn, bool settled, int danger, bool lost, bool allowed)
    {
        using var s = new ChainScene();
        // Check answers null for an allowed speed and otherwise a text naming the fault, which
        // goes into the failure message.
        var fault = SpeedBounds.Check(s.Game, speed, rollingIn, settled, danger, lost);
        Assert.True(allowed == (fault == null), $"speed {speed}: {fault ?? "allowed"}");
    }
}
