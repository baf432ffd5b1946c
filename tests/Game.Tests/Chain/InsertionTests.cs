/*
 * Fires single shots into chains laid out by hand and checks where the new ball lands and which
 * neighbours give way. ChainScene drives it all: Ready comes first, Lay places the balls, Hit
 * shoots at one of them by index, and Step runs the frames in which the BallManager moves balls
 * and updates its flags. Positions are distances along the track, so the head, at index 0, has the
 * largest one, and touching balls stand 1 apart. Later tests set a ball's push counter, tag or
 * waiting mark directly to reach states that a plain shot would not give.
 */
using MarbleGarden.Game.Chain;

namespace MarbleGarden.Game.Tests.Chain;

public class InsertionTests
{
    private const int R = 0, Y = 1, B = 2, G = 3;

    /// <summary>
    /// Balls behind the new one keep their positions; room is made ahead. Between touching balls at
    /// 11 and 10 the new ball takes 11 and the two ahead go from 12, 11 to 13, 12. With a gap from
    /// 11 to 7 it fits at 10 or 8 and nothing moves. With a gap from 11 to 9.5 there is only half a
    /// ball of room, so it stands at 10.5 and the balls ahead move by 0.6 in case 3 and by 0.5 in
    /// case 4.
    /// </summary>
    public static TheoryData<string, (int, float)[], int, bool, float[], int[], int> Cases => new()
    {
        // name, chain (head first), touched ball, in front, expected positions, expected colours, case
        { "between touching balls, behind", ChainScene.Row(12, R, Y, B, G), 1, false, [13, 12, 11, 10, 9], [R, Y, G, B, G], 0 },
        { "between touching balls, in front", ChainScene.Row(12, R, Y, B, G), 1, true, [13, 12, 11, 10, 9], [R, G, Y, B, G], 0 },
        { "a new head, nothing pushed", ChainScene.Row(12, R, Y, B, G), 0, true, [13, 12, 11, 10, 9], [G, R, Y, B, G], 0 },
        { "a new tail, nothing pushed", ChainScene.Row(12, R, Y, B, G), 3, false, [12, 11, 10, 9, 8], [R, Y, B, G, G], 0 },
        { "behind a waiting ball, wide gap", [(R, 12), (Y, 11), (B, 7), (R, 6)], 1, false, [12, 11, 10, 7, 6], [R, Y, G, B, R], 1 },
        { "in front of the first ball behind a wide gap", [(R, 12), (Y, 11), (B, 7), (R, 6)], 2, true, [12, 11, 8, 7, 6], [R, Y, G, B, R], 2 },
        { "behind a waiting ball, narrow gap", [(R, 12), (Y, 11), (B, 9.5f), (R, 8.5f)], 1, false, [12.6f, 11.6f, 10.5f, 9.5f, 8.5f], [R, Y, G, B, R], 3 },
        { "in front of the first ball behind a narrow gap", [(R, 12), (Y, 11), (B, 9.5f), (R, 8.5f)], 2, true, [12.5f, 11.5f, 10.5f, 9.5f, 8.5f], [R, Y, G, B, R], 4 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_shot_ball_is_inserted_in_its_place_and_the_balls_ahead_make_room(
        string name, (int, float)[] chain, int touched, bool inFront, float[] positions, int[] colours, int hitCase)
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        s.Lay(chain);

        // The case number and the locked shooter are read before the twelve frames run. A full
        // push takes five frames, so twelve leave time for it to end.
        s.Hit(touched, G, inFront);
        Assert.False(s.Shooter!.ready);
        Assert.Equal(hitCase, track.curHitBallType);
        s.Step(12);

        Assert.True(colours.SequenceEqual(s.Colours()), $"{name}: colours {string.Join(",", s.Colours())}");
        var actual = s.Positions();
        Assert.Equal(positions.Length, actual.Length);
        for (var i = 0; i < positions.Length; i++)
            Assert.True(MathF.Abs(positions[i] - actual[i]) < 1e-3f, $"{name}: ball {i} at {actual[i]}, expected {positions[i]} ({string.Join(", ", actual)})");
        // A ball's myId must equal its index in the list, so an insertion has to renumber the
        // balls behind the new one.
        Assert.Equal(Enumerable.Range(0, positions.Length), track.balls.Select(b => b.myId));
    }

    /// <summary>
    /// The new green lands at 10 as index 2 and faces the green at 7 across the gap. That makes it
    /// the end of the front segment, which is why curMoveBackId is 2.
    /// </summary>
    [Fact]
    public void A_shot_into_a_wide_gap_across_from_its_own_colour_pulls_the_front_back_and_checks_where_they_meet()
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        s.Lay((R, 12), (Y, 11), (G, 7), (G, 6), (B, 5));

        s.Hit(1, G, inFront: false);
        s.Step(2);
        Assert.True(track.magnetBackwards);
        Assert.Equal(2, track.curMoveBackId);
        // The pull speeds up from 7 units a second by 0.1 every frame.
        var power = track.magnetPower;
        // After two frames the pull may have grown by at most one step of 0.1, hence the range;
        // the next three frames must add exactly 0.3.
        Assert.InRange(power, 7f, 7.11f);
        s.Step(3);
        Assert.Equal(power + 0.3f, track.magnetPower, 4);
        s.RunUntil(() => s.Game.destroyedBalls == 3, 300, "the three greens to meet and go");

        // A match after a pull-back counts as a chain combo; the first one scores no bonus.
        Assert.Equal([R, Y, B], s.Colours());
        // Three balls at 10 points each. The player's combo stays 0 because the match came from a
        // pull-back and not straight from the shot.
        Assert.Equal(30, s.Game.score);
        Assert.Equal(0, s.Game.playerCombo);
        Assert.False(track.magnetBackwards);
        Assert.True(s.Shooter!.ready);
    }

    [Fact]
    public void A_shot_into_a_wide_gap_across_from_another_colour_releases_the_shooter_without_a_check()
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        s.Lay((R, 12), (Y, 11), (B, 7), (B, 6));
        // Starts from a combo other than 0, so that the reset below can be seen.
        s.Game.chainCombo = 2;

        s.Hit(1, G, inFront: false);
        s.Step(2);

        Assert.True(s.Shooter!.ready);
        Assert.Equal(0, s.Game.chainCombo);
        Assert.False(track.magnetBackwards);
        // The waiting mark belongs to the last ball before the gap, so it passes from the touched
        // ball to the new one.
        Assert.True(track.balls[2].waiting);
        Assert.False(track.balls[1].waiting);
        // Thirty frames outlast the wait before a match check, so a late check would show up here.
        s.Step(30);
        Assert.Equal(0, s.Game.destroyedBalls);
        Assert.Equal([R, Y, G, B, B], s.Colours());
    }

    /// <summary>
    /// Blue lies across the gap, so nothing is pulled; the run at 12, 11 and 10 is complete within
    /// the front segment and raises the player's combo.
    /// </summary>
    [Fact]
    public void Three_of_a_kind_on_its_own_side_of_a_wide_gap_gets_an_ordinary_match_check()
    {
        using var s = new ChainScene().Ready();
        s.Lay((G, 12), (G, 11), (B, 7), (B, 6));

        s.Hit(1, G, inFront: false);
        s.RunUntil(() => s.Game.destroyedBalls == 3, 60, "the three greens to go");

        Assert.Equal([B, B], s.Colours());
        Assert.Equal(1, s.Game.playerCombo);
    }

    [Fact]
    public void A_shot_behind_a_waiting_tail_becomes_the_waiting_tail_and_the_shooter_is_released()
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        s.Lay((R, 12), (Y, 11));
        track.balls[1].waiting = true;

        s.Hit(1, G, inFront: false);
        s.Step(2);

        Assert.True(track.balls[2].waiting);
        Assert.False(track.balls[1].waiting);
        Assert.Equal(10f, track.balls[2].Position, 3);
        Assert.True(s.Shooter!.ready);
    }

    /// <summary>
    /// The counter moves one towards 0 each frame. A positive count moves the ball 0.2 forward per
    /// frame, so 5 gives one whole spacing. The backward steps fit 0.005 per count: -30 moves it
    /// 0.15, and -100 is first raised to -70, moves it 0.35 and ends at -69.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 1.0f)]
    [InlineData(-30, -29, -0.15f)]
    [InlineData(-100, -69, -0.35f)]
    public void A_push_moves_the_ball_each_frame_and_a_backward_push_never_starts_below_minus_70(int push, int after, float moved)
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        s.Lay((R, 12));
        var ball = track.balls[0];
        ball.moving = push;

        s.Step();

        Assert.Equal(after, ball.moving);
        Assert.Equal(12f + (push > 0 ? 0.2f : moved), ball.Position, 4);
        if (push > 0)
        {
            s.Step(4);
            Assert.Equal(12f + moved, ball.Position, 4);
        }
    }

    [Fact]
    public void A_wait_target_tag_on_a_ball_whose_front_neighbour_is_not_waiting_is_reset_the_next_frame()
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        s.Lay(ChainScene.Row(12, R, Y, B));
        // Ball 0 has no front neighbour at all and ball 2 has one that is not waiting; both must
        // lose the tag.
        track.balls[0].GameObject.Tag = BallMarble.WaitTargetTag;
        track.balls[2].GameObject.Tag = BallMarble.WaitTargetTag;

        s.Step();

        Assert.All(track.balls, b => Assert.Equal(BallMarble.BallTag, b.Tag));
    }

    [Fact]
    public void When_the_touched_ball_is_being_knocked_back_the_balls_ahead_jump_one_spacing_at_once_and_the_next_insertion_pushes_again()
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        s.Lay(ChainScene.Row(12, R, Y, B, G));
        foreach (var b in track.balls) b.moving = -10;

        s.Hit(1, G, inFront: false);
        s.Step();

        var p = s.Positions();
        for (var i = 1; i < p.Length; i++) Assert.Equal(p[i - 1] - 1f, p[i], 3);
        // A push would have replaced the negative counts with positive ones, so counts still below
        // 0 show that the balls were shifted without ending their knock-back.
        Assert.True(track.balls[0].moving < 0 && track.balls[1].moving < 0, "the balls ahead were pushed instead of moved");
        Assert.False(track.curNegativeMoving);

        // A new tail pushes nothing; the backward push it saw must not carry over to the next insertion.
        s.Step(40);
        foreach (var b in track.balls) b.moving = -4;
        s.Hit(track.balls.Count - 1, Y, inFront: false);
        s.Step(10);
        // Clears the counters, so that any push seen below comes from the last shot alone.
        foreach (var b in track.balls) b.moving = 0;
        s.Hit(1, B, inFront: false);
        s.Step();
        // A count of 5 at 0.2 per frame is the one spacing that the new ball needs.
        Assert.Equal([5, 5], track.balls.Take(2).Select(b => b.moving));
    }
}
