/*
 * Exercises the level's referee: reaching the goal, winning, losing, the second chance, power-ups,
 * combos, the start of play and the music. Chains are laid by hand at known places, shots are hit
 * into them, and frames are stepped until the referee reacts. WithScreen swaps the real level
 * screen for a fake one that records calls, so a test can check which requests were made and in
 * what order. Counters kept in MyEngine.Session are shared state, read or set directly by the
 * tests that need them.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Shooter;
using MarbleGarden.Game.Tests.Chain;
using MarbleGarden.Game.Tests.Progress;

namespace MarbleGarden.Game.Tests.Level;

public class GameManagerTests
{
    private const int R = 0, Y = 1, B = 2, G = 3;

    /// <summary>
    /// The fake screen is added while the scene is being built, so it already carries the canvas
    /// tag when the referee looks for its screen. The caller owns the returned scene and must
    /// dispose it.
    /// </summary>
    private static (ChainScene Scene, FakeLevelScreen Screen) WithScreen(int ballGoal = 500, bool twoTracks = false)
    {
        var level = twoTracks ? ChainScene.TwoTrackLevel() : ChainScene.StraightLevel(ballGoal: ballGoal);
        // TwoTrackLevel takes no goal, so the goal is set here for both kinds of level.
        level.gameManager.ballGoal = ballGoal;
        var s = new ChainScene(level, extra: FakeLevelScreen.AddTo).Ready();
        return (s, s.Host.FindWithTag(GameManager.CanvasTag)!.GetComponent<FakeLevelScreen>()!);
    }

    [Fact]
    public void The_goal_turns_the_bar_green_but_the_level_is_won_only_when_every_chain_is_empty()
    {
        var (s, screen) = WithScreen(ballGoal: 3);
        using var _ = s;
        // Two reds and two blues: a red shot destroys three balls and meets the goal of 3 with two
        // blues still on the track, and the blue shot then empties it.
        s.Lay(ChainScene.Row(12, R, R, B, B));
        Assert.Equal(3f, screen.progressBar!.MaxValue);

        s.Hit(0, R, inFront: true);
        s.RunUntil(() => s.Game.goalReached, 60, "the goal");
        // The extra frames give a win that came too early time to show up in the recorded calls.
        s.Step(10);
        Assert.Equal(["green"], screen.Calls);
        Assert.False(s.Game.goalReachedAndBallsDestroyed);
        Assert.Equal(3f, screen.progressBar.Value);
        Assert.Equal(30, screen.scoreTarget);
        Assert.True(s.Game.countTime);

        s.Hit(0, B, inFront: true);
        s.RunUntil(() => s.Game.goalReachedAndBallsDestroyed, 60, "the win");
        s.Step(5);

        Assert.Equal(["green", "Win"], screen.Calls);
        Assert.False(s.Game.countTime);
        Assert.False(s.Shooter!.ready);
        var time = s.Game.levelTime;
        s.Step(30);
        Assert.Equal(time, s.Game.levelTime);
    }

    [Fact]
    public void A_lost_level_turns_the_bar_red_waits_for_the_chain_to_run_off_and_is_never_won()
    {
        var (s, screen) = WithScreen(ballGoal: 3);
        using var _ = s;
        s.Lay(ChainScene.Row(12, R, R, Y));
        // Marks the goal as met by hand, so that nothing but the loss stands between this level
        // and a win.
        s.Game.destroyedBalls = 3;

        s.Game.Gameover();
        // The second call must change nothing: "red" is still recorded once.
        s.Game.Gameover();
        Assert.Equal(["red"], screen.Calls);
        s.RunUntil(() => s.Game.losePopup, 120, "the lose");
        s.Step(10);

        Assert.Equal("red", screen.Calls[0]);
        Assert.Single(screen.Calls, c => c == "Lose");
        Assert.DoesNotContain("Win", screen.Calls);
        Assert.False(s.Game.goalReachedAndBallsDestroyed);
        Assert.True(s.Shooter!.gameover);
        Assert.Null(s.Shooter.BallInSlot(s.Shooter.firstPosition));
    }

    [Fact]
    public void A_head_within_one_unit_of_the_end_asks_for_a_second_chance_every_frame_before_the_loss()
    {
        var (s, screen) = WithScreen();
        using var _ = s;
        var track = s.Track();
        // The head stands 0.9 from the end, inside the one-unit limit, and the ball behind it 1.9
        // away, outside it.
        s.Lay((R, track.pathLength - 0.9f), (Y, track.pathLength - 1.9f));
        // Requests may already have been made while the chain was laid, so the test counts from
        // here: five more frames must add exactly five.
        var asked = screen.Calls.Count(c => c == "AdsGameover");

        s.Step(5);
        Assert.Equal(asked + 5, screen.Calls.Count(c => c == "AdsGameover"));
        Assert.False(s.Game.gameoverBool);

        // With the offer withdrawn the count must stand still at the same total.
        s.Game.offerAd = false;
        s.Step(3);
        Assert.Equal(asked + 5, screen.Calls.Count(c => c == "AdsGameover"));
        Assert.True(s.Test.Logged("AdsGameover show", Engine.Diagnostics.LogLevel.Info));
    }

    [Fact]
    public void Power_ups_reach_every_track_and_are_counted_once_each()
    {
        var (s, _) = WithScreen(twoTracks: true);
        using var __ = s;
        s.Lay(0, ChainScene.Row(12, R, Y));
        s.Lay(1, ChainScene.Row(12, B, G));
        // Sets manager and balls to speed 1, so that the slowed speed equals the multiplier
        // itself.
        foreach (var m in s.Game.ballManagers)
        {
            m.speed = 1f;
            foreach (var b in m.balls) b.path!.Speed = 1f;
        }

        s.Game.PowerUpSlow();
        s.Game.PowerUpBackwards();
        s.Step(10);

        Assert.All(s.Game.ballManagers, m => Assert.Equal(s.Game.powerupSlowdownMultiplier, m.speed));
        // A negative value means the ball is being pushed back; the first ball of both tracks must
        // show it.
        Assert.All(s.Game.ballManagers, m => Assert.True(m.balls[0].moving < 0));
        // Two tracks were affected, yet the session counts one use of each power-up, not one per
        // track.
        Assert.Equal(1, MyEngine.Session.TotalSlowdown);
        Assert.Equal(1, MyEngine.Session.TotalKnockback);
    }

    [Fact]
    public void A_rainbow_goes_to_the_next_ball_when_the_current_one_is_electric_and_with_no_balls_it_is_only_counted()
    {
        var (s, _) = WithScreen();
        using var __ = s;
        var shooter = s.Shooter!;
        var current = shooter.BallInSlot(shooter.firstPosition)!;
        var next = shooter.BallInSlot(shooter.secondPosition)!;
        current.MakeElectric();

        s.Game.MakeRainbowBall();
        Assert.Equal(BallPlayerType.Electric, current.ballPlayerType);
        Assert.Equal(BallPlayerType.Rainbow, next.ballPlayerType);

        // Empties the shooter so that the next call finds no ball to change. The flag is then
        // cleared, and the second call must still bring the total to 2.
        shooter.Gameover();
        s.Step();
        s.Game.gameoverBool = false;
        s.Game.MakeRainbowBall();
        Assert.Equal(2, MyEngine.Session.TotalRainbowBall);
    }

    [Fact]
    public void The_players_combo_raises_the_best_of_the_level_and_the_best_ever()
    {
        var (s, _) = WithScreen();
        using var __ = s;
        MyEngine.Session.MaxCombo = 2;
        s.Game.maxComboEver = 2;

        for (var i = 0; i < 3; i++) s.Game.IncreasePlayerCombo();
        // The new run reaches 1, below the best of 3, so none of the three records may move.
        s.Game.playerCombo = 0;
        s.Game.IncreasePlayerCombo();

        Assert.Equal(3, s.Game.maxComboLevel);
        Assert.Equal(3, s.Game.maxComboEver);
        Assert.Equal(3, MyEngine.Session.MaxCombo);
    }

    [Fact]
    public void The_shooter_gets_its_balls_only_when_every_track_has_reported_ready()
    {
        var level = ChainScene.TwoTrackLevel();
        using var s = new ChainScene(level);
        // Stops the second track's start routine so that it never reports. After four seconds the
        // count stays at 1 of 2, and the shooter must still be waiting.
        s.Track(1).StopRoutine("StartRunner");

        s.Loop.StepSeconds(4f);

        Assert.Equal(1, s.Game.readyManagers);
        Assert.False(s.Game.playerStarted);
        Assert.False(s.Shooter!.initialized);
    }

    [Fact]
    public void Level_music_starts_once_and_only_the_menu_scene_resets_the_tries()
    {
        using var t = new GameTestHost();
        t.Host.Scenes.Register("Menu", scene => scene.CreateObject("GameManager").AddComponent<GameManager>());
        t.Host.Scenes.LoadSceneNow("Menu");
        t.Loop.Step();
        var gm = t.Host.FindObjectOfType<GameManager>()!;
        MyEngine.Session.TryGameCount = 4;

        gm.StartLevelMusic();
        // Sets the tries again after the first call, so a second call that did its work again
        // would show up as a changed number or a second save line.
        MyEngine.Session.TryGameCount = 4;
        gm.StartLevelMusic();

        Assert.Equal(4, MyEngine.Session.TryGameCount);
        Assert.True(gm.musicStarted);
        Assert.Equal(1, t.LinesContaining("Data is saved!"));
    }
}
