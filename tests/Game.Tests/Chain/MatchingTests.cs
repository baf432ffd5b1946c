/*
 * Completes runs of balls by shots and follows what comes of them: removal, score, combos,
 * floating texts and the gaps that close afterwards. A test lays a chain, shoots with Hit, then
 * lets frames run until the expected number of balls is gone. Resolve does that waiting where the
 * whole aftermath matters, including pull-backs that may set off further matches. The counters in
 * Game add up over a test, so the expected totals include earlier shots.
 */
using MarbleGarden.Game.Chain;

namespace MarbleGarden.Game.Tests.Chain;

public class MatchingTests
{
    /// <summary>
    /// Rainbow lies outside the colour numbers, so it equals none of them.
    /// </summary>
    private const int R = 0, Y = 1, B = 2, G = 3, Rainbow = -1;

    /// <summary>
    /// The destroyed count is a running total, so a second match of three is awaited with 6. The
    /// count alone is not enough, because a pull-back may still be running or the shooter still
    /// locked when it is reached. Texts are gathered on each check, as one may have vanished by the
    /// end.
    /// </summary>
    private static void Resolve(ChainScene s, int destroyed, HashSet<string>? texts = null)
    {
        s.RunUntil(() =>
        {
            texts?.UnionWith(s.Texts());
            return s.Game.destroyedBalls >= destroyed && s.Shooter!.ready && !s.Track().magnetBackwards;
        }, 600, $"{destroyed} balls destroyed and the chain at rest");
        s.Step(2);
        texts?.UnionWith(s.Texts());
    }

    [Fact]
    public void Three_after_a_shot_score_30_and_the_third_match_in_a_row_scores_130_with_a_super_text()
    {
        using var s = new ChainScene().Ready();
        s.Lay(ChainScene.Row(12, R, R, B, B, Y, Y, G));
        var texts = new HashSet<string>();

        s.Hit(0, R, inFront: true);
        // The check waits 0.2 s after the ball has taken its place, one frame after the hit.
        var frames = s.RunUntil(() => s.Game.destroyedBalls == 3, 60, "the reds");
        // At 60 frames a second 0.2 s is 12 frames, and the frame that places the ball makes 13;
        // one more is allowed.
        Assert.InRange(frames, 13, 14);
        Resolve(s, 3, texts);
        Assert.Equal(30, s.Game.score);
        Assert.Equal(1, s.Game.playerCombo);
        Assert.Contains("+30", texts);

        // With the reds gone the blues lead the chain, so ball 0 is again the one to shoot at.
        s.Hit(0, B, inFront: true);
        Resolve(s, 6);
        Assert.Equal(60, s.Game.score);

        texts.Clear();
        s.Hit(0, Y, inFront: true);
        Resolve(s, 9, texts);
        Assert.Equal(3, s.Game.playerCombo);
        // 30 + 30 + 130: the third match earns its 30 points and a bonus of 100.
        Assert.Equal(190, s.Game.score);
        Assert.Contains("+130", texts);
        Assert.Contains("Super! x 3", texts);
        Assert.Equal([G], s.Colours());
        Assert.Equal(3, s.Game.maxComboLevel);
    }

    [Fact]
    public void Gaps_closing_on_their_own_colour_make_chain_combos_and_knock_the_balls_behind_back()
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        s.Lay(ChainScene.Row(15, Y, B, G, G, R, R, G, B, B, Y));
        var texts = new HashSet<string>();

        // Ball 5 is the second red. Once the reds go, G G meets G, then B meets B B, and at last Y
        // meets Y, a pair too short to match.
        s.Hit(5, R, inFront: false);
        s.RunUntil(() => s.Game.destroyedBalls == 3, 120, "the reds");
        s.RunUntil(() => s.Game.destroyedBalls == 6, 300, "the greens after the first pull-back");
        // Right after a match that followed a pull-back, the balls behind the gap are knocked back by 30.
        Assert.Equal([-30, -30, -30], track.balls.Skip(2).Select(b => b.moving));
        Resolve(s, 9, texts);

        // The shot's match gives 30, the first chain combo 30 without a bonus, and the second 30 +
        // 100.
        Assert.Equal(30 + 30 + 130, s.Game.score);
        Assert.Contains("Chain combo x 2", texts);
        Assert.DoesNotContain("Chain combo x 1", texts);
        Assert.Equal([Y, Y], s.Colours());
        // The last pull-back found no match, which leaves the player's combo alone.
        Assert.Equal(1, s.Game.playerCombo);
        Assert.Equal(0, s.Game.chainCombo);
    }

    /// <summary>
    /// The rainbow lands between R R and B B and joins both runs, so 2 + 1 + 2 balls go at 10
    /// points each.
    /// </summary>
    [Fact]
    public void A_rainbow_takes_both_neighbours_with_their_runs_even_of_different_colours()
    {
        using var s = new ChainScene().Ready();
        s.Lay(ChainScene.Row(12, R, R, B, B, G));

        s.Hit(1, Rainbow, inFront: false, rainbow: true);
        Resolve(s, 5);

        Assert.Equal([G], s.Colours());
        Assert.Equal(50, s.Game.score);
    }

    /// <summary>
    /// At the head the rainbow has only the red behind it. The two go together, although a run of
    /// plain colours needs three.
    /// </summary>
    [Fact]
    public void A_rainbow_with_a_single_neighbour_still_matches_as_a_pair()
    {
        using var s = new ChainScene().Ready();
        s.Lay(ChainScene.Row(12, R, G, B));

        s.Hit(0, Rainbow, inFront: true, rainbow: true);
        Resolve(s, 2);

        Assert.Equal([G, B], s.Colours());
    }

    [Fact]
    public void Balls_that_have_not_passed_the_spawn_waypoint_never_join_a_run()
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        // The spawn waypoint lies 1 unit along the track; the tail stands just past it, but not past the next one.
        s.Lay((R, 2.2f), (R, 1.2f));
        // Guards the setup: were the tail past the next waypoint, it would count and the three
        // reds would match.
        Assert.Equal(track.pointIndexSpawn, track.balls[1].CurrentPoint);

        s.Hit(0, R, inFront: true);
        s.Step(30);

        Assert.Equal(0, s.Game.destroyedBalls);
        Assert.Equal([R, R, R], s.Colours());
        Assert.Equal(0, s.Game.playerCombo);
    }

    [Fact]
    public void A_run_holding_an_explosion_is_removed_counted_and_scored_by_the_explosion_alone()
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        s.Lay(ChainScene.Row(12, G, R, R, B, Y, Y, G, B, Y, B, G, Y));
        track.balls[1].PowerUp = PowerUp.Explode;
        var before = track.balls.Count;
        var texts = new HashSet<string>();

        s.Hit(2, R, inFront: false);
        s.RunUntil(() => { texts.UnionWith(s.Texts()); return s.Game.destroyedBalls > 0; }, 120, "the explosion");
        texts.UnionWith(s.Texts());

        // The shot adds one ball to the twelve laid, so the number removed is 13 minus those left.
        var removed = before + 1 - track.balls.Count;
        Assert.True(removed > 3, $"only {removed} balls went");
        Assert.Equal(removed, s.Game.destroyedBalls);
        // Ten points per removed ball and nothing more: scoring the run of reds as a match as well
        // would push the total higher.
        Assert.Equal(10 * removed, s.Game.score);
        Assert.Contains("Explosion!", texts);
        Assert.Contains("+" + 10 * removed, texts);
        Assert.Equal(2, s.Game.playerCombo);
        Assert.Equal(removed, MarbleGarden.Game.Progress.MyEngine.Session.TotalBalls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_match_at_the_tail_leaves_a_waiting_end_unless_the_goal_is_reached_then_the_front_restarts(bool goalReached)
    {
        using var s = new ChainScene().Ready();
        var track = s.Track();
        s.Lay(ChainScene.Row(12, B, R, R));
        // Set after Lay, so the ball left over has 0.5 only if the track restarts it; a waiting
        // one stays at 0.
        track.speed = 0.5f;
        if (goalReached) s.Game.destroyedBalls = s.Game.ballGoal;

        s.Hit(2, R, inFront: false);
        s.RunUntil(() => track.balls.Count == 1, 120, "the reds");

        Assert.Equal(!goalReached, track.balls[0].waiting);
        Assert.Equal(goalReached ? 0.5f : 0f, track.balls[0].Speed);
        Assert.True(s.Shooter!.ready);
    }
}
