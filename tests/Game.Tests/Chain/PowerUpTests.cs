/*
 * Checks what each power-up does to a chain, to the shooter and to the session's lifetime counts.
 * A typical test builds its own ChainScene, lays balls head first by path position, sets off a
 * power-up on one track or through the game, then steps frames and reads the state back. Sixty
 * steps make one second, so durations are checked by step counts that land just before and just
 * after the limit. Index 0 in track.balls is the head, and the indexes behind a destroyed ball
 * shift, so counts and positions are compared after each removal.
 */
using System.Numerics;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Game.Chain;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Shooter;

namespace MarbleGarden.Game.Tests.Chain;

public class PowerUpTests
{
    /// <summary>
    /// Colour ids as Lay and Hit take them. The rainbow ball is not among them; the test that needs
    /// one lays the id -1 directly.
    /// </summary>
    private const int R = 0, Y = 1, B = 2, G = 3;

    /// <summary>
    /// Turns x coordinates in the view into the colour and path position pairs that Lay takes. Pass
    /// the xs from right to left, as the callers here do, so that the head comes first.
    /// </summary>
    private static (int, float)[] Across(int colour, params float[] xs) => xs.Select(x => (colour, ChainScene.At(x))).ToArray();

    [Fact]
    public void Two_slow_downs_multiply_the_speed_and_give_it_back_one_step_at_a_time()
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        s.Lay(ChainScene.Row(8, R, Y, B, G));
        track.speed = 1f;
        foreach (var b in track.balls) b.path!.Speed = 1f;
        // One ball is at rest before the first slow-down. Its 0 has to survive both halvings and
        // both restorations, so a slow-down ending can't set a stopped ball rolling.
        track.balls[3].path!.Speed = 0f;
        s.Game.powerupSlowdownDuration = 1f;

        track.PowerUpSlow();
        s.Step(30);
        track.PowerUpSlow();
        Assert.Equal(0.25f, track.speed);
        Assert.Equal(0.25f, track.balls[0].Speed);
        Assert.Equal(0f, track.balls[3].Speed);
        // The first slow-down began at step 0 and ends near step 60, the second began at step 30
        // and ends near step 90. This lands on step 63, where one halving is left: 0.25 has gone
        // back to 0.5. The next 30 steps reach 93 and restore 1.
        s.Step(33);
        Assert.Equal(0.5f, track.speed);
        s.Step(30);
        Assert.Equal(1f, track.speed);
        Assert.Equal(1f, track.balls[1].Speed);
        Assert.Equal(0f, track.balls[3].Speed);
    }

    [Fact]
    public void A_knock_back_pushes_only_the_head_segment_back()
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        // Touching balls are 1 apart, so the jump from 10 to 7 splits the chain: three balls in
        // the head segment, two in the rear one.
        s.Lay((R, 12), (Y, 11), (B, 10), (G, 7), (R, 6));

        track.PowerUpBackwards();
        s.Step(1);
        // The push does not begin in the first frame, so every ball still reads 0 here.
        Assert.All(track.balls, b => Assert.Equal(0, b.moving));
        s.Step(6);

        // A negative value is a push backwards. The range is 3 wide because part of the push may
        // already be used up by the time the steps are over.
        Assert.All(track.balls.Take(3), b => Assert.InRange(b.moving, -s.Game.knockbackAmount, -s.Game.knockbackAmount + 3));
        Assert.All(track.balls.Skip(3), b => Assert.Equal(0, b.moving));
    }

    [Fact]
    public void An_explosion_shot_takes_only_its_own_tracks_balls_in_view_and_the_broadcast_one_takes_every_tracks()
    {
        using var s = new ChainScene(ChainScene.TwoTrackLevel()).Ready();
        var e = ChainScene.ViewRight;
        // The balls straddle the right edge e. Those 1.4 and 0.4 beyond it are near enough to the
        // centre but off screen, those 0.6 and 1.6 inside are hit, and the one 2.6 inside is out
        // of reach. That leaves indexes 0, 1 and 4.
        float[] xs = [e + 1.4f, e + 0.4f, e - 0.6f, e - 1.6f, e - 2.6f];
        var top = s.Lay(0, Across(R, xs));
        s.Lay(1, Across(B, xs));
        var centre = new Vector3(e, 2.3f, 0f);
        float[] spared = [ChainScene.At(xs[0]), ChainScene.At(xs[1]), ChainScene.At(xs[4])];

        s.Track(0).PowerUpExplode(centre, 2f, null);

        // Within 2 units (and a ball's reach) of the edge of the view, but only those on screen and on track 0.
        Assert.Equal(spared, s.Positions(0));
        Assert.Equal(5, s.Track(1).balls.Count);
        Assert.Equal(2, s.Game.destroyedBalls);
        Assert.True(s.Shooter!.ready);

        // The broadcast takes its radius from the game instead of an argument, so the same 2 is
        // set here. Track 0 has no ball left that qualifies and stays at 3, while track 1 now
        // loses the same two positions.
        s.Game.explosionRadius = 2f;
        s.Game.PowerUpExplode(centre, null);
        Assert.Equal(3, s.Track(0).balls.Count);
        Assert.Equal(spared, s.Positions(1));
        // One broadcast counts once although two tracks took part. The earlier call on a single
        // track adds nothing, as the "nothing" rows of Effects with an explosion also require.
        Assert.Equal(1, MarbleGarden.Game.Progress.MyEngine.Session.TotalExplosion);
    }

    [Fact]
    public void Lightning_strikes_along_the_line_of_fire_and_spares_the_other_track_and_balls_off_screen()
    {
        using var s = new ChainScene(ChainScene.TwoTrackLevel()).Ready();
        s.Lay(0, Across(R, 2, 1, 0, -1, -2));
        s.Lay(1, Across(Y, 1, 0, -1));
        var shooter = s.Shooter!;
        // Both tracks have a ball at x = 0, but only track 0 is asked to strike. It loses that one
        // ball for 10 points and track 1 keeps its three.
        shooter.cachedMousePosition = new Vector2(0f, 5f);
        s.Step();

        s.Track(0).PowerUpLightning();

        Assert.Equal(4, s.Track(0).balls.Count);
        Assert.DoesNotContain(ChainScene.At(0), s.Positions(0));
        Assert.Equal(3, s.Track(1).balls.Count);
        Assert.Equal(10, s.Game.score);

        // Along the top track's line, far to the right: every ball there is off screen.
        var e = ChainScene.ViewRight;
        s.Lay(0, Across(R, e + 4f, e + 3f, e + 2f, e + 1f));
        // Cleared first, so the last check shows that the shooter is made ready again even when
        // the strike hits nothing.
        shooter.ready = false;
        shooter.cachedMousePosition = new Vector2(e + 3f, 3f);
        s.Step();
        s.Track(0).PowerUpLightning();
        Assert.Equal(4, s.Track(0).balls.Count);
        Assert.True(shooter.ready);
    }

    [Fact]
    public void A_lightning_power_up_caught_by_lightning_turns_the_current_shot_into_an_electric_ball_and_firing_it_strikes()
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        s.Lay(Across(G, 1, 0, -1));
        // The marked ball is the one at x = 0, where the shot is aimed, so the lightning itself
        // destroys it. That is what sets this kind off; a match does not.
        track.balls[1].PowerUp = PowerUp.Lighting;
        var shooter = s.Shooter!;
        shooter.cachedMousePosition = new Vector2(0f, 5f);
        s.Step();

        track.PowerUpLightning();
        var current = shooter.BallInSlot(shooter.firstPosition)!;
        Assert.Equal(BallPlayerType.Electric, current.ballPlayerType);
        Assert.Equal(1, MarbleGarden.Game.Progress.MyEngine.Session.TotalLightning);

        // Counted after the first strike, so the final check measures only the electric shot: it
        // is switched off and takes one ball with it.
        var count = track.balls.Count;
        s.Step(30);
        s.Click(new Vector2(0.4f, 5f));
        Assert.False(current.GameObject.ActiveSelf);
        Assert.Equal(count - 1, track.balls.Count);
    }

    /// <summary>
    /// Slow-down and knock-back work whichever way their ball goes. Laser and explosion need a
    /// match, and lightning does nothing in either case. A null text means that none of the three
    /// known texts may appear.
    /// </summary>
    public static TheoryData<PowerUp, bool, string, string?> Effects => new()
    {
        // kind, destroyed by an explosion (else a match), what it sets off (the lifetime count raised), its text
        { PowerUp.Laser, false, "laser", null },
        { PowerUp.Pause, false, "slow-down", ChainTexts.SlowdownText },
        { PowerUp.Back, false, "knock-back", ChainTexts.KnockBackText },
        { PowerUp.Explode, false, "explosion", ChainTexts.ExplosionText },
        { PowerUp.Lighting, false, "nothing", null },
        { PowerUp.Laser, true, "nothing", null },
        { PowerUp.Pause, true, "slow-down", ChainTexts.SlowdownText },
        { PowerUp.Back, true, "knock-back", ChainTexts.KnockBackText },
        { PowerUp.Explode, true, "nothing", null },
        { PowerUp.Lighting, true, "nothing", null },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void A_destroyed_balls_power_up_sets_off_what_its_kind_does_for_the_way_it_went(PowerUp kind, bool byExplosion, string effect, string? text)
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        s.Lay(ChainScene.Row(12, R, R, B, Y));
        track.balls[1].PowerUp = kind;
        var session = MyEngine.Session;
        // The order has to match the names array below, since a raised count is turned into its
        // name by index. No row expects the fifth name, so a raised lightning count fails in every
        // case.
        int[] Counts() => [session.TotalLaser, session.TotalSlowdown, session.TotalKnockback, session.TotalExplosion, session.TotalLightning];
        var before = Counts();
        var texts = new HashSet<string>();

        // The tiny radius keeps the explosion to ball 1, as its neighbours are a full ball length
        // away. Otherwise a third red is shot in at the head and the match destroys three, hence
        // the two limits in the condition below.
        if (byExplosion) track.PowerUpExplode(track.balls[1].Transform.Position, 0.01f, null);
        else s.Hit(0, R, inFront: true);
        s.RunUntil(() =>
        {
            // Gathered inside the polled condition, so a text that is gone again before the run
            // ends is still seen.
            texts.UnionWith(s.Texts());
            return s.Game.destroyedBalls >= (byExplosion ? 1 : 3);
        }, 60, "the ball with the power-up destroyed");

        string[] names = ["laser", "slow-down", "knock-back", "explosion", "electric ball"];
        var raised = Counts().Zip(before, (a, b) => a - b).Select((d, i) => d > 0 ? names[i] : null).Where(n => n != null).ToList();
        Assert.Equal(effect == "nothing" ? [] : new List<string?> { effect }, raised);
        if (text != null) Assert.Contains(text, texts);
        foreach (var other in new[] { ChainTexts.SlowdownText, ChainTexts.KnockBackText, ChainTexts.ExplosionText })
            if (other != text) Assert.DoesNotContain(other, texts);
    }

    /// <summary>
    /// Compares the number of markers as well as each name, so a kind without a marker fails and so
    /// does a marker without a kind.
    /// </summary>
    [Fact]
    public void Every_power_up_kind_has_its_marker_on_the_chain_ball()
    {
        using var s = new ChainScene().Ready();
        var markers = s.Pool.GetObjectForType(ObjectPool.BALL_NAME, true)!.GetComponent<BallMarble>()!.powerUpAttribute;

        Assert.Equal(PowerUpKinds.Count, markers.MarkerCount);
        foreach (var kind in PowerUpKinds.All)
            Assert.Equal("up" + kind.Kind, markers.Marker(kind.Kind)!.GameObject.Name);
    }

    /// <summary>
    /// Both shooter slots are checked, because an electric ball waiting in the second one would be
    /// just as wrong as one in the first.
    /// </summary>
    [Fact]
    public void A_lightning_power_up_in_an_ordinary_match_does_nothing()
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        s.Lay(ChainScene.Row(12, R, R, B));
        track.balls[1].PowerUp = PowerUp.Lighting;

        s.Hit(0, R, inFront: true);
        s.RunUntil(() => s.Game.destroyedBalls == 3, 60, "the reds");

        var shooter = s.Shooter!;
        Assert.NotEqual(BallPlayerType.Electric, shooter.BallInSlot(shooter.firstPosition)!.ballPlayerType);
        Assert.NotEqual(BallPlayerType.Electric, shooter.BallInSlot(shooter.secondPosition)!.ballPlayerType);
    }

    [Fact]
    public void An_explosion_over_separate_stretches_leaves_a_waiting_end_before_each_and_stops_everything_ahead_of_the_rear_part()
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        s.Lay(ChainScene.Row(15, R, Y, B, G, R, Y, B, G));
        foreach (var b in track.balls) b.path!.Speed = 0.5f;
        // The balls to destroy are handed over as a list, and the centre is far from the chain so
        // that the radius adds none. Without indexes 2 and 5, R Y B G R Y B G becomes R Y, G R and
        // B G.
        var run = new List<BallMarble> { track.balls[2], track.balls[5] };

        track.PowerUpExplode(new Vector3(-30f, -30f, 0f), 1f, run);

        Assert.Equal([R, Y, G, R, B, G], s.Colours());
        // The last ball before each gap waits, at the new indexes 1 and 3. Index 3 is also the
        // last one stopped: the first four balls drop to 0 and the rear two keep their 0.5.
        Assert.Equal([false, true, false, true, false, false], track.balls.Select(b => b.waiting));
        Assert.True(s.Test.Logged("Stopping 3", LogLevel.Info));
        Assert.All(track.balls.Take(4), b => Assert.Equal(0f, b.Speed));
        Assert.All(track.balls.Skip(4), b => Assert.Equal(0.5f, b.Speed));
    }

    [Fact]
    public void A_laser_lasts_its_time_and_a_second_laser_starts_the_time_again()
    {
        using var s = new ChainScene().Ready();
        var shooter = s.Shooter!;
        s.Game.laserDuration = 1f;

        s.Track().PowerUpLaser();
        Assert.True(shooter.crosshairContainer!.GameObject.ActiveSelf);
        Assert.Equal(shooter.shootSpeedPowerup, shooter.shootSpeed);
        // The second laser starts at step 45 of the first one's 60. At step 90 the first would be
        // over, yet the sight is still on; at step 110 the second has run for 65 and the shot
        // speed is back to its default.
        s.Step(45);
        s.Track().PowerUpLaser();
        s.Step(45);
        Assert.True(shooter.crosshairContainer.GameObject.ActiveSelf);
        s.Step(20);

        Assert.False(shooter.crosshairContainer.GameObject.ActiveSelf);
        Assert.Equal(shooter.shootSpeedDefault, shooter.shootSpeed);
        Assert.Equal(2, MarbleGarden.Game.Progress.MyEngine.Session.TotalLaser);
    }

    [Fact]
    public void A_power_up_lights_up_a_visible_ball_for_15_seconds()
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        s.Lay((R, 12));
        var ball = track.balls[0];

        track.GiveRandomBallPowerUp();
        Assert.NotNull(ball.PowerUp);
        Assert.True(ball.powerUpAttribute.Marker(ball.PowerUp!.Value)!.GameObject.ActiveSelf);
        // 14.5 seconds is still within the limit, and 0.6 more makes 15.1, just past it. With one
        // ball laid, the random choice has only that ball to fall on.
        s.Loop.StepSeconds(14.5f);
        Assert.NotNull(ball.PowerUp);
        s.Loop.StepSeconds(0.6f);

        Assert.Null(ball.PowerUp);
        Assert.All(Enum.GetValues<PowerUp>(), k => Assert.False(ball.powerUpAttribute.Marker(k)!.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_hidden_or_rainbow_ball_gets_no_power_up()
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        s.Lay((R, 12), (-1, 11));
        track.balls[0].activeCollider = false;
        track.balls[0].sphereRend!.Enabled = false;

        // Ball 0 is hidden and ball 1 is a rainbow, so there is no candidate. Asking ten times
        // gives a random choice ten chances to pick wrongly.
        for (var i = 0; i < 10; i++) track.GiveRandomBallPowerUp();

        Assert.All(track.balls, b => Assert.Null(b.PowerUp));
    }

    [Fact]
    public void Power_ups_asked_of_a_switched_off_chain_make_no_routine_that_never_comes_back()
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        s.Lay(ChainScene.Row(5, R, Y, B));
        // Read after the chain is laid, so only routines made by the 60 calls on the disabled
        // track could raise it.
        var made = track.PowerUpRoutinesMade;
        track.Enabled = false;

        for (var i = 0; i < 20; i++)
        {
            track.PowerUpSlow();
            track.PowerUpBackwards();
            track.GiveRandomBallPowerUp();
        }

        Assert.Equal(made, track.PowerUpRoutinesMade);
    }
}
