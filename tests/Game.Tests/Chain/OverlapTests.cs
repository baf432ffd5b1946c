/*
 * Starts several events on one track at once, such as shots, pull-backs, knock-backs, explosions,
 * roll-ins and slow-downs, and checks that each has its full effect. Two tables hold named cases
 * whose Play action sets the events going; the theories look a case up by name, lay its chain, run
 * Play and wait until the track settles. They then compare colours, counts, spacing and speed with
 * what the events would give one by one. Unaccounted ties the BallManager's counters together, so
 * that a ball lost or doubled on the way is noticed.
 */
using MarbleGarden.Game.Chain;

namespace MarbleGarden.Game.Tests.Chain;

/// <summary>Things that happen at once on one track: each must come out as it would alone.</summary>
public class OverlapTests
{
    private const int R = 0, Y = 1, B = 2, G = 3, Rainbow = -1;

    /// <summary>
    /// Chain is laid head first and Left lists the colours that remain. Play may run frames itself.
    /// RollIn asks the test to clear isSpeedStartRunning first, so that the roll-in can start
    /// again.
    /// </summary>
    private sealed record Case((int, float)[] Chain, Action<ChainScene> Play, int[] Left, int Destroyed, bool RollIn = false);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["two shots landing in one frame"] = new(ChainScene.Row(12, R, R, Y, Y, B, G), s =>
        {
            // Each shot completes its own run of three, so one must not replace or delay the other
            // for good.
            s.Hit(0, R, inFront: true);
            s.Hit(3, Y, inFront: false);
        }, [B, G], 6),
        ["two shots on the same ball in one frame"] = new(ChainScene.Row(12, B, R, R, G), s =>
        {
            // Both new reds join the same run, which must go once as four balls and not be counted
            // twice.
            s.Hit(1, R, inFront: false);
            s.Hit(1, R, inFront: false);
        }, [B, G], 4),
        ["a shot while another's match check waits"] = new(ChainScene.Row(12, R, R, B, Y, Y, G), s =>
        {
            s.Hit(0, R, inFront: true);
            // Five frames place the first ball but are shorter than the wait for its check. The
            // chain is then R R R B Y Y G, which makes ball 5 the second yellow.
            s.Step(5);
            s.Hit(5, Y, inFront: false);
        }, [B, G], 6),
        ["a shot while a gap is pulled shut"] = new([(R, 13), (R, 12), (Y, 11), (G, 7), (G, 6), (B, 5)], s =>
        {
            s.Hit(2, G, inFront: false);
            // Four frames are enough for the pull to start but not to close the gap. The red shot
            // then lands on the very segment being pulled, and both threes must go.
            s.Step(4);
            Assert.True(s.Track().magnetBackwards);
            s.Hit(0, R, inFront: true);
        }, [Y, B], 6),
        ["a shot behind the end of the segment being pulled back"] = new([(R, 12), (Y, 11), (G, 7), (G, 6), (B, 5)], s =>
        {
            s.Hit(1, G, inFront: false);
            s.Step(4);
            Assert.True(s.Track().magnetBackwards);
            // Ball 2 is the green just inserted, the end of the pulled segment. The new ball takes
            // over that end, and four greens go when the sides meet.
            s.Hit(2, G, inFront: false);
        }, [R, Y, B], 4),
        ["a shot during a roll-in"] = new([(R, 2.4f), (R, 1.4f)], s =>
        {
            // The shot has to come while the roll-in is running, so the case waits for the flag
            // instead of counting frames.
            s.RunUntil(() => s.Track().isSpeedStartRunning, 10, "a repeated roll-in");
            s.Hit(0, R, inFront: true);
        }, [], 3, RollIn: true),
        ["a shot during a knock-back"] = new(ChainScene.Row(12, R, R, Y, B, G), s =>
        {
            s.Track().PowerUpBackwards();
            s.Step(10);
            s.Hit(0, R, inFront: true);
        }, [Y, B, G], 3),
        ["a shot into a narrow gap ahead of which the segment is knocked back"] = new([(R, 14), (Y, 13), (B, 11.5f), (G, 10.5f)], s =>
        {
            // As the balls behind a pull-back's match are knocked back.
            foreach (var b in s.Track().balls.Take(2)) b.moving = -30;
            // The gap from 13 to 11.5 has only 0.5 to spare, while the balls ahead move back into
            // it. No colours match, so all five must remain, properly spaced.
            s.Hit(1, R, inFront: false);
        }, [R, Y, R, B, G], 0),
        ["a knock-back that reaches the start of the track"] = new(ChainScene.Row(4, R, Y, B, G), s =>
        {
            // At 0.005 per count, -40 adds up to 0.005 × (40 + 39 + … + 1) = 4.1 units, yet the
            // tail starts only 1 unit along the track. The balls must not pile up at the start.
            foreach (var b in s.Track().balls) b.moving = -40;
            s.RunUntil(() => s.Track().balls.TrueForAll(b => b.moving == 0), 120, "the knock-back over");
        }, [R, Y, B, G], 0),
        ["a knock-back while the game is paused"] = new([(R, 14), (Y, 13), (B, 11.5f), (G, 10.5f)], s =>
        {
            foreach (var b in s.Track().balls.Take(2)) b.moving = -30;
            var held = s.Positions();
            // The counter drops per frame and not by time, so a paused clock has to hold it
            // explicitly. The scale goes back to 1 before Play ends, or the track would not come
            // to rest.
            s.Host.Clock.TimeScale = 0f;
            s.Step(60);
            Assert.Equal(held, s.Positions());
            s.Host.Clock.TimeScale = 1f;
        }, [R, Y, B, G], 0),
        ["a shot while an explosion takes balls ahead of it"] = new(ChainScene.Row(12, G, G, B, R, R, Y), s =>
        {
            var track = s.Track();
            // Copied before the explosion changes the list. Taking the two greens moves the
            // touched red from index 4 to 2 while its shot is under way, so the insertion has to
            // follow the ball and not the number.
            var ahead = track.balls.Take(2).ToList();
            s.Hit(4, R, inFront: false);
            track.PowerUpExplode(ahead[0].Transform.Position, 0.01f, ahead);
        }, [B, Y], 5),
        ["shots on both sides of a rainbow ball"] = new([(R, 12), (R, 11), (Rainbow, 10), (Y, 9), (Y, 8)], s =>
        {
            // Either run reaches the rainbow, and through it the other side. All seven balls go,
            // each counted once.
            s.Hit(0, R, inFront: true);
            s.Hit(4, Y, inFront: false);
        }, [], 7),
    };

    /// <summary>
    /// Just the names serve as theory data, since a Case holds a delegate, which xUnit cannot
    /// serialise.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Every_shot_is_inserted_and_checked_whatever_else_is_under_way(string name)
    {
        var c = Cases[name];
        using var s = new ChainScene().Ready();
        var track = s.Track();
        s.Lay(c.Chain);
        track.speed = 1f;
        foreach (var b in track.balls) b.path!.Speed = 1f;
        if (c.RollIn) track.isSpeedStartRunning = false;
        // Taken as a baseline and not expected to be 0, because the chain was laid by hand; what
        // matters is that Play leaves it unchanged.
        var kept = Unaccounted(track);
        var destroyed = s.Game.destroyedBalls;

        c.Play(s);
        s.RunUntil(() => track.IsSettled && s.Shooter!.ready, 600, $"{name}: the track at rest");
        s.Step(2);

        Assert.True(c.Left.SequenceEqual(s.Colours()), $"{name}: left {string.Join(",", s.Colours())}");
        Assert.Equal(c.Destroyed, s.Game.destroyedBalls - destroyed);
        Assert.Equal(kept, Unaccounted(track));
        Assert.Equal(Enumerable.Range(0, track.balls.Count), track.balls.Select(b => b.myId));
        // Neighbours normally stand 1 apart; more than 0.5 is enough to show that no two ended up
        // on the same spot.
        for (var k = 1; k < track.balls.Count; k++)
            Assert.True(track.balls[k - 1].Position - track.balls[k].Position > 0.5f, $"{name}: balls {k - 1} and {k} at {track.balls[k - 1].Position} and {track.balls[k].Position}");
        Assert.Equal(s.Game.ballsSpeed, track.speed, 5);
        Assert.All(track.balls, b => Assert.False(b.magnet));
    }

    /// <summary>
    /// Runs a whole level until it is lost, with shots and one explosion on the way. The checks sit
    /// inside the condition of RunUntil, so they are repeated as the frames go by and a failure
    /// shows up near its cause.
    /// </summary>
    [Fact]
    public void Balls_are_conserved_through_spawning_shots_an_explosion_and_the_run_off_of_a_lost_level()
    {
        using var s = new ChainScene(ChainScene.StraightLevel(speed: 3f));
        var track = s.Track();
        var frames = 0;
        var shots = 0;
        s.RunUntil(() =>
        {
            Assert.Equal(track.BallsSpawned, track.balls.Count + track.BallsDestroyed + track.BallsFallen);
            if (track.IsSettled && track.balls.TrueForAll(b => b.moving == 0))
            {
                // At rest no two balls stand on each other (new balls come in at the spawn point and are set in a frame later).
                for (var k = 1; k < track.balls.Count && track.balls[k].CurrentPoint > track.pointIndexSpawn; k++)
                    Assert.True(track.balls[k - 1].Position - track.balls[k].Position > 0.5f, $"frame {frames}: balls {k - 1} and {k} at {track.balls[k - 1].Position} and {track.balls[k].Position}");
            }
            frames++;
            // One shot every 20 frames, in turn behind and in front of the touched ball and in its
            // colour, so that matches come often. Shooting stops at frame 600 to let the chain run
            // off.
            if (frames % 20 == 0 && frames < 600 && track.balls.Count > 3 && !s.Game.gameoverBool)
            {
                var i = s.Host.Random.Range(0, track.balls.Count);
                s.Hit(i, track.balls[i].myType, inFront: frames % 40 == 0);
                shots++;
            }
            if (frames == 200) track.PowerUpExplode(track.balls[track.balls.Count / 2].Transform.Position, 1.5f, null);
            return s.Game.losePopup;
        }, 60 * 60, "the lost level's last ball off the track");

        Assert.Empty(track.balls);
        // A shot need not end in an insertion, so the number of shots is only an upper bound.
        Assert.True(track.BallsInserted > 0 && track.BallsInserted <= shots, $"{track.BallsInserted} of {shots} shots inserted");
        Assert.True(track.BallsDestroyed > 0 && track.BallsFallen > 0);
        // Balls that fall off the end count as fallen, not as destroyed, and must not reach the
        // game's total.
        Assert.Equal(s.Game.destroyedBalls, track.BallsDestroyed);
    }

    // Balls that came in minus those on the track and those that went: constant while balls are conserved.
    private static int Unaccounted(BallManager m) => m.BallsSpawned - m.balls.Count - m.BallsDestroyed - m.BallsFallen;

    // NearSpawn: a short chain by the spawn point, which a repeated roll-in speeds up once it is allowed.
    private sealed record SpeedCase(Action<ChainScene> Play, bool NearSpawn = false);

    private static readonly Dictionary<string, SpeedCase> SpeedCases = new()
    {
        ["a slow-down during a roll-in"] = new(s =>
        {
            s.Track().isSpeedStartRunning = false;
            s.RunUntil(() => s.Track().isSpeedStartRunning, 10, "a repeated roll-in");
            s.Track().PowerUpSlow();
        }, NearSpawn: true),
        ["a roll-in during a slow-down"] = new(s =>
        {
            // The roll-in starts ten frames into a slow-down of one second, so the two overlap and
            // end at different times.
            s.Track().PowerUpSlow();
            s.Step(10);
            s.Track().isSpeedStartRunning = false;
            s.RunUntil(() => s.Track().isSpeedStartRunning, 10, "a repeated roll-in");
        }, NearSpawn: true),
        ["two slow-downs that overlap"] = new(s =>
        {
            // The second slow-down starts while the first still holds. If it took the reduced
            // speed for the normal one, the chain would stay slow afterwards.
            s.Track().PowerUpSlow();
            s.Step(30);
            s.Track().PowerUpSlow();
        }),
        ["a slow-down then a knock-back"] = new(s =>
        {
            s.Track().PowerUpSlow();
            s.Step(5);
            s.Track().PowerUpBackwards();
        }),
        ["a slow-down across a danger step"] = new(s =>
        {
            var track = s.Track();
            // Reports a front 5.9 units from the end, though the chain is really far back. The
            // danger state must fall to 0 again and take its effect on the speed with it.
            track.UpdateDangerState(track.pathLength - 5.9f, s.Game);
            Assert.Equal(1, track.dangerState);
            track.PowerUpSlow();
        }),
        ["a pause during a slow-down"] = new(s =>
        {
            s.Track().PowerUpSlow();
            s.Step(10);
            s.Host.Clock.TimeScale = 0f;
            // 120 frames are two seconds at 60 a second, longer than the slow-down lasts, yet it
            // must still hold: its time stops with the clock. The normal speed is 1, so the slowed
            // speed equals the multiplier.
            s.Step(120);
            Assert.Equal(s.Game.powerupSlowdownMultiplier, s.Track().speed, 5);
            s.Host.Clock.TimeScale = 1f;
        }),
    };

    public static TheoryData<string> SpeedCaseNames => new(SpeedCases.Keys);

    [Theory]
    [MemberData(nameof(SpeedCaseNames))]
    public void Speed_effects_in_any_order_leave_the_chain_at_the_speed_it_would_have_without_them(string name)
    {
        var c = SpeedCases[name];
        using var s = new ChainScene().Ready();
        var track = s.Track();
        s.Lay(c.NearSpawn ? [(R, 2.4f), (Y, 1.4f)] : ChainScene.Row(5, R, Y, B, G));
        track.speed = 1f;
        foreach (var b in track.balls) b.path!.Speed = 1f;
        s.Game.powerupSlowdownDuration = 1f;

        c.Play(s);
        // The danger state is awaited as well, because it changes the speed too and is not part of
        // IsSettled.
        s.RunUntil(() => track.IsSettled && track.dangerState == 0, 400, $"{name}: every effect over");
        s.Step(2);

        Assert.Equal(s.Game.ballsSpeed, track.speed, 5);
        Assert.All(track.balls, b => Assert.Equal(s.Game.ballsSpeed, b.Speed, 5));
    }

    [Fact]
    public void A_slow_down_of_factor_0_holds_the_chain_still_and_gives_every_ball_its_speed_back()
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        s.Lay(ChainScene.Row(5, R, Y, B, G));
        track.speed = 1f;
        foreach (var b in track.balls) b.path!.Speed = 1f;
        // One ball stands still beforehand. It must get its own 0 back, not the speed of the
        // track.
        track.balls[3].path!.Speed = 0f;
        s.Game.powerupSlowdownMultiplier = 0f;
        s.Game.powerupSlowdownDuration = 0.5f;

        track.PowerUpSlow();
        var held = s.Positions();
        // Twenty frames end before the half second is over, so the checks below see the hold still
        // in force.
        s.Step(20);

        Assert.True(track.IsFrozen);
        Assert.Equal(held, s.Positions());
        // The track keeps its speed while frozen; the hold shows in IsFrozen and not as a speed of
        // 0.
        Assert.Equal(1f, track.speed);
        s.RunUntil(() => track.IsSettled, 60, "the slow-down over");
        s.Step(30);
        Assert.False(track.IsFrozen);
        Assert.Equal(1f, track.speed);
        Assert.All(track.balls.Take(3), b => Assert.Equal(1f, b.Speed));
        Assert.Equal(0f, track.balls[3].Speed);
        Assert.Equal(held[3], track.balls[3].Position, 4);
        Assert.True(track.balls[0].Position > held[0] + 0.3f, "the moving balls roll on");
    }
}
