/*
 * Checks how a track feeds its chain, slows it near the end of the path and loses the level.
 * Colour draws are tested without running the chain, by replaying the same seed beside the track.
 * The other tests let ChainScene roll the chain in frame by frame, wait for a condition with
 * RunUntil, and then move balls or call the danger update directly. Positions are distances along
 * the path, with neighbours 1 apart and the head at index 0.
 */
using System.Text.RegularExpressions;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Randomness;
using MarbleGarden.Game.Chain;

namespace MarbleGarden.Game.Tests.Chain;

public class SpawningTests
{
    [Theory]
    [InlineData(0f, 11)]
    [InlineData(0.45f, 12)]
    [InlineData(1f, 13)]
    public void A_new_colour_repeats_the_previous_new_colour_with_the_chance_of_same_type(float chance, int seed)
    {
        using var s = new ChainScene(ChainScene.StraightLevel(chanceOfSameType: chance));
        var track = s.Track();
        s.Host.Random.Reseed(seed);
        // A second source with the same seed yields the same numbers, so the loop below can
        // predict each colour. It only works while both sides draw in the same order and equally
        // often.
        var replay = new RandomSource(seed);

        var drawn = new List<int>();
        var expected = new List<int>();
        var cached = -1;
        for (var i = 0; i < 40; i++)
        {
            drawn.Add(track.DrawSpawnColour(chainWasEmpty: i == 0));
            var fresh = replay.Range(0, 3);
            // The colour is drawn first and the chance second. For the first ball the short
            // circuit skips the chance draw, and the track must skip it too or all later draws
            // shift. With chance 1 no value is greater, so the first colour stays for all 40.
            if (i == 0 || replay.Value > chance) cached = fresh;
            expected.Add(cached);
        }

        Assert.Equal(expected, drawn);
        if (chance == 1f) Assert.All(drawn, c => Assert.Equal(drawn[0], c));
        if (chance == 0f) Assert.True(drawn.Distinct().Count() > 1);
    }

    [Fact]
    public void The_first_ball_of_an_empty_chain_always_takes_a_fresh_colour()
    {
        using var s = new ChainScene(ChainScene.StraightLevel(chanceOfSameType: 1f));
        var track = s.Track();
        // With a chance of 1 a remembered colour would always be repeated. The empty chain
        // overrides that, and the fresh colour also replaces the remembered one.
        track.cachedType = 2;
        s.Host.Random.Reseed(5);
        var fresh = new RandomSource(5).Range(0, 3);

        Assert.Equal(fresh, track.DrawSpawnColour(chainWasEmpty: true));
        Assert.Equal(fresh, track.cachedType);
    }

    [Fact]
    public void The_chain_rolls_in_one_second_after_start_and_is_fed_back_to_the_spawn_waypoint()
    {
        using var s = new ChainScene();
        var track = s.Track();
        // 50 steps are short of one second, so nothing may have spawned. The run that follows
        // allows 30 more, which takes it past step 60.
        s.Step(50);
        Assert.Empty(track.balls);
        Assert.False(track.started);

        s.RunUntil(() => track.balls.Count > 0, 30, "the first ball");
        Assert.True(track.isSpeedStartRunning);
        Assert.Equal(1, s.Game.readyManagers);
        s.Step(240);

        var spawnAt = track.waypointPath!.GetWaypointDistance(track.pointIndexSpawn);
        Assert.False(track.isSpeedStartRunning);
        Assert.Equal(s.Game.ballsSpeed, track.speed);
        // Each new ball is placed one length behind the tail, so the tail can lie up to 1 behind
        // the spawn waypoint, but hardly ahead of it.
        Assert.InRange(track.balls[^1].Position, spawnAt - 1f, spawnAt + 0.1f);
        for (var i = 1; i < track.balls.Count; i++)
        {
            Assert.Equal(i, track.balls[i].myId);
            Assert.Equal(track.balls[i - 1].Position - 1f, track.balls[i].Position, 3);
        }
    }

    [Fact]
    public void A_new_ball_behind_a_waiting_tail_stays_at_the_spawn_waypoint_and_starts_a_rear_segment()
    {
        using var s = new ChainScene();
        var track = s.Track();
        s.RunUntil(() => track.balls.Count >= 6, 200, "six balls");
        var tail = track.balls[^1];
        // A tail that is not waiting would pull the new ball up to tail.Position - 1. A waiting
        // one must not, so the ball stays at the spawn waypoint and opens a segment of its own.
        tail.waiting = true;
        // Move the segment well ahead, so where the next ball lands tells the two rules apart.
        foreach (var b in track.balls) b.path!.Position += 3f;
        var count = track.balls.Count;

        s.RunUntil(() => track.balls.Count > count, 200, "a ball behind the waiting tail");
        s.Step(2);
        var fresh = track.balls[count];
        var spawnAt = track.waypointPath!.GetWaypointDistance(track.pointIndexSpawn);

        Assert.InRange(fresh.Position, spawnAt, spawnAt + 0.3f);
        Assert.True(MathF.Abs(fresh.Position - (tail.Position - 1f)) > 0.5f, $"the new ball was moved up to the waiting tail at {tail.Position}");
        Assert.True(tail.waiting);
        Assert.False(fresh.waiting);
    }

    /// <summary>
    /// The rows put one border between 6.1 and 5.9 before the end and another between 3.1 and 2.9.
    /// Each border halves the speed going forward and doubles it going back. Forward, one update
    /// crosses a single border; backward it can cross both, so state 2 at 6.1 returns to 0 with a
    /// factor of 4.
    /// </summary>
    public static TheoryData<int, float, int, float> DangerSteps => new()
    {
        // state before, position before the end (L - p), state after, speed factor
        { 0, 6.1f, 0, 1f },
        { 0, 5.9f, 1, 0.5f },
        { 0, 0.5f, 1, 0.5f }, // one border per frame, even past both
        { 1, 3.1f, 1, 1f },
        { 1, 2.9f, 2, 0.5f },
        { 1, 6.1f, 0, 2f },
        { 2, 2.9f, 2, 1f },
        { 2, 3.1f, 1, 2f },
        { 2, 6.1f, 0, 4f },
    };

    [Theory]
    [MemberData(nameof(DangerSteps))]
    public void The_chain_slows_at_each_border_near_the_end_and_speeds_up_again_going_back(int before, float beforeEnd, int after, float factor)
    {
        using var s = new ChainScene();
        var track = s.Track();
        s.RunUntil(() => track.balls.Count >= 5 && !track.isSpeedStartRunning, 400, "a chain at its rolling speed");
        // Stops the head alone, to show that a change of speed reaches the rolling balls but
        // leaves a stopped one at 0.
        track.StopFrontBalls(1);
        // Down the track border by border, as the chain would get there.
        if (before >= 1) track.UpdateDangerState(track.pathLength - 5.9f, s.Game);
        if (before >= 2) track.UpdateDangerState(track.pathLength - 2.9f, s.Game);
        Assert.Equal(before, track.dangerState);
        // Read after the steps down, so the factor is relative to the state under test. From state
        // 2 this is already a quarter of the rolling speed.
        var speed = track.speed;

        track.UpdateDangerState(track.pathLength - beforeEnd, s.Game);

        Assert.Equal(after, track.dangerState);
        Assert.Equal(speed * factor, track.speed, 5);
        Assert.Equal(0f, track.balls[0].Speed);
        Assert.Equal(track.speed, track.balls[2].Speed, 5);
    }

    [Fact]
    public void A_stopped_head_near_the_end_does_not_raise_the_danger_state_the_first_moving_ball_decides()
    {
        using var s = new ChainScene();
        var track = s.Track();
        s.RunUntil(() => track.balls.Count >= 5 && !track.isSpeedStartRunning, 400, "a chain at its rolling speed");
        var head = track.balls[0];
        head.path!.Speed = 0f;
        // 1.5 before the end is past both borders, so a rolling ball here would raise the state.
        // The head is at rest and therefore doesn't count.
        head.path.Position = track.pathLength - 1.5f;

        s.Step(3);

        Assert.Equal(0, track.dangerState);
    }

    [Fact]
    public void A_head_at_the_end_loses_the_level_every_ball_runs_off_at_30_and_the_lose_waits_for_the_last()
    {
        using var s = new ChainScene(ChainScene.StraightLevel(speed: 3f));
        var track = s.Track();
        s.RunUntil(() => s.Game.gameoverBool, 60 * 60, "the head at the end");

        var line = s.Host.Log.Captured.Single(e => e.Message.StartsWith("I've caused gameover.", StringComparison.Ordinal));
        var last = track.pathLastPointId;
        // Both point ids are the last waypoint's and the position equals the full path length, so
        // the level is lost only at the very end. The depth in the location is left open.
        Assert.Matches(new Regex(
            $@"^I've caused gameover\. My id is 0\. My path\.currentPoint is {last}\. My lastPointId is {last}\. " +
            $@"My path fullPosition is {Regex.Escape(track.pathLength.ToString(System.Globalization.CultureInfo.InvariantCulture))}\. " +
            @"My location is \(8\.00, 3\.00, -?\d+\.\d\d\)$"), line.Message);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.NotEmpty(track.balls);
        Assert.All(track.balls, b => Assert.Equal(30f, b.Speed));
        Assert.False(track.IsRoutineRunning("SpawnBalls"));
        Assert.False(s.Game.losePopup);
        Assert.False(s.Shooter!.ready);

        // A second call while the chain is running off must not save again, so the count stays at
        // 1.
        s.Game.Gameover();
        Assert.Equal(1, s.Test.LinesContaining("Data is saved!"));
        s.RunUntil(() => s.Game.losePopup, 600, "the lose once the chain has run off");
        Assert.Empty(track.balls);
        // The second save is the lose dialog's.
        Assert.Equal(2, s.Test.LinesContaining("Data is saved!"));
    }
}
