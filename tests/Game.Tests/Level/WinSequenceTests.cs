/*
 * Covers what happens when a level is won or lost: bonuses, the win sheet, coins and boosters,
 * best scores, the rating dialog, garden positions and the saved progress. The pure rules, such as
 * CanvasGameplay.TimeBonus and RecordProgress, are called directly, with a bare session where one
 * is needed. The rest runs in a LevelScreenScene, whose session a test seeds through a callback,
 * and which is set up, driven to WinNow or Lose, and then read back through its screen, session
 * and events.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Tests.Level;

public class WinSequenceTests
{
    /// <summary>
    /// A row of the win sheet holds its label as child 0 and its value as child 1.
    /// </summary>
    private static Text Value(Transform row) => row.GetChild(1).GetComponent<Text>()!;

    /// <summary>
    /// The rows fit ten points for each second left of 300, with the elapsed time cut to whole
    /// seconds first: 75.6 counts as 75, so 225 * 10 = 2250, and 299.9 counts as 299, which leaves
    /// 10. Past 300 the bonus stays at 0 and does not turn negative.
    /// </summary>
    [Theory]
    [InlineData(0f, 3000)]
    [InlineData(75.6f, 2250)]
    [InlineData(299.9f, 10)]
    [InlineData(300f, 0)]
    [InlineData(1000f, 0)]
    public void The_time_bonus_runs_out_after_five_minutes(float seconds, int bonus) =>
        Assert.Equal(bonus, CanvasGameplay.TimeBonus(seconds));

    /// <summary>
    /// Fractions are dropped, not rounded: 75.6 reads 01:15 and 3599.9 stays at 59:59.
    /// </summary>
    [Theory]
    [InlineData(75.6f, "01:15")]
    [InlineData(5f, "00:05")]
    [InlineData(3599.9f, "59:59")]
    public void The_level_time_reads_as_minutes_and_seconds(float seconds, string shown) =>
        Assert.Equal(shown, CanvasGameplay.FormatTime(seconds));

    /// <summary>
    /// The shown bonus is the time bonus plus 100 for each combo level: 299 seconds and combo 3
    /// give 10 + 300 = 310. The colour follows the time bonus alone, so the second row shows 300
    /// points and is still red.
    /// </summary>
    [Theory]
    [InlineData(299f, 3, "310", true)]
    [InlineData(300f, 3, "300", false)]
    [InlineData(300f, 0, "0", false)]
    public void The_win_sheet_shows_the_bonuses_in_green_only_with_a_time_bonus(float seconds, int maxCombo, string bonus, bool green)
    {
        using var s = new LevelScreenScene();
        var gm = s.Game;
        // With the clock off, frames stepped by the scene do not move levelTime away from the
        // value under test.
        gm.countTime = false;
        gm.levelTime = seconds;
        gm.maxComboLevel = maxCombo;
        gm.score = 500;

        s.WinNow();

        var screen = s.Screen;
        Assert.Equal(bonus, screen.winBonus!.Value);
        var colour = green ? CanvasGameplay.Green : CanvasGameplay.Red;
        Assert.Equal(colour, screen.winBonus.Color);
        Assert.Equal(colour, screen.winCoins!.Color);
        // Child 2 of the container is the total row, which adds the bonus to the 500 points.
        Assert.Equal((500 + int.Parse(bonus)).ToString(), Value(screen.winTotalContainer!.GetChild(2)).Value);
        Assert.Equal("500", screen.winScore!.Value);
        Assert.Equal("7", screen.winLevel!.Value);
        // The bonus goes into the session's total, while the game's own score keeps its 500.
        Assert.Equal(500, gm.score);
        Assert.Equal(500 + int.Parse(bonus), s.Session.TotalScore);
    }

    /// <summary>
    /// Levels 6 and 7 sit on either side of the limit for boosters, and 23 shows that the gift does
    /// not grow with the level.
    /// </summary>
    [Theory]
    [InlineData(6, 0)]
    [InlineData(7, 1)]
    [InlineData(23, 1)]
    public void A_win_pays_ten_coins_and_from_level_seven_one_of_each_common_booster(int level, int boosters)
    {
        using var s = new LevelScreenScene(level, session: m =>
        {
            // Starting from amounts above zero shows that the win adds to them: 5 coins become 15,
            // and a booster count of 1 becomes 2. The explosion ball is not among the gifts and
            // stays at 1.
            m.MyCoins = 5;
            m.MyBoosters = new MyBoosters { BoosterSlow = 1, BoosterBackwards = 1, BoosterRainbowBall = 1, BoosterExplosionBall = 1 };
        });
        s.WinNow();

        var b = s.Session.MyBoosters;
        Assert.Equal(15, s.Session.MyCoins);
        Assert.Equal((1 + boosters, 1 + boosters, 1 + boosters, 1), (b.BoosterSlow, b.BoosterBackwards, b.BoosterRainbowBall, b.BoosterExplosionBall));
        Assert.Equal("+10", s.Screen.winCoins!.Value);
        Assert.Equal(level, s.Session.LastLevelCompleted);
        // LevelIndex counts from zero, so level 7 is stored under 6.
        Assert.Contains(s.Session.LevelCompleteds, e => e.LevelIndex == level - 1 && e.CountStars == 3);
        Assert.Contains($"level_{level:00}_finish", s.Events);
        // The scene may have no shooter; if there is one, the win must have paused it.
        Assert.True(s.Shooter is null || s.Shooter.paused);
    }

    /// <summary>
    /// A stored best of 3499 is beaten by 3500, while an equal 3500 keeps the row's normal colour.
    /// A better stored score of 9000 is shown and kept.
    /// </summary>
    [Theory]
    [InlineData(0, true, "3500")]
    [InlineData(3499, true, "3500")]
    [InlineData(3500, false, "3500")]
    [InlineData(9000, false, "9000")]
    public void A_new_best_turns_the_best_row_green_and_an_equal_one_does_not(int storedBest, bool green, string shownBest)
    {
        // For 0 no entry is written at all, which tests a level that has no best score yet.
        using var s = new LevelScreenScene(session: m => { if (storedBest > 0) m.BestScoreLevel[7] = storedBest; });
        s.Game.countTime = false;
        // At 300 seconds the time bonus is 0, so the total compared with the best is the plain
        // 3500.
        s.Game.levelTime = 300f;
        s.Game.score = 3500;

        s.WinNow();

        var best = s.Screen.winTotalContainer!.GetChild(3);
        var colour = green ? CanvasGameplay.Green : s.Screen.bestRowColor;
        Assert.Equal(colour, best.GetChild(0).GetComponent<Text>()!.Color);
        Assert.Equal(colour, Value(best).Color);
        Assert.Equal(shownBest, Value(best).Value);
        Assert.Equal(int.Parse(shownBest), s.Session.BestScoreLevel[7]);
    }

    /// <summary>
    /// Levels 10 and 20 ask, 11 is no multiple of ten, and on level 30 the earlier rating silences
    /// the question.
    /// </summary>
    [Theory]
    [InlineData(10, false, true)]
    [InlineData(20, false, true)]
    [InlineData(11, false, false)]
    [InlineData(30, true, false)]
    public void A_win_on_every_tenth_level_asks_for_a_rating_until_the_player_rated(int level, bool rated, bool asked)
    {
        using var s = new LevelScreenScene(level, session: m => m.HasRated = rated);
        s.WinNow();
        Assert.Equal(asked, s.Screen.rateContainer!.GameObject.ActiveSelf);
        // The game stands still while the dialog is open and runs again once it is answered.
        Assert.Equal(asked ? 0f : 1f, s.TimeScale);
        if (!asked) return;

        s.Screen.RateUsButton(true);
        s.Step(2);
        // Agreeing is what sets the flag; it is set here although neither link could be opened.
        Assert.True(s.Session.HasRated);
        Assert.Equal(1f, s.TimeScale);
        // The headless platform opens nothing: the store application's link, then the same page on the web, are tried.
        var config = MarbleGarden.Game.Progress.GameConstructor.Instance;
        // The literals pin both links and their order, and the next check ties them to what
        // StoreLinks builds from the game's config.
        Assert.Equal(["market://details?id=garden.marble.game", "https://play.google.com/store/apps/details?id=garden.marble.game"], s.OpenedUrls);
        Assert.Equal([StoreLinks.RatingLink(config), StoreLinks.RatingWebPage(config)], s.OpenedUrls);
        Assert.Contains("button_rateUsPopup", s.Events);
        Assert.True(s.Test.Logged("could not be opened on this machine", Engine.Diagnostics.LogLevel.Warning));
    }

    [Fact]
    public void Later_on_the_rate_dialog_leaves_the_question_open_for_the_next_tenth_level()
    {
        using var s = new LevelScreenScene(10);
        s.WinNow();
        s.Screen.RateUsButton(false);
        // The flag stays false, and that flag is what would keep the next tenth level from asking.
        Assert.False(s.Session.HasRated);
        Assert.Empty(s.OpenedUrls);
        Assert.Equal(1f, s.TimeScale);
    }

    /// <summary>
    /// Each row gives a name, the highest level completed before, the level won and the positions
    /// expected to open. The position is the level divided by 15, up to 7: level 30 opens 2, level
    /// 105 opens 7, and level 120, which would be 8, opens 7 as well. A level at or below the
    /// highest completed opens nothing.
    /// </summary>
    public static TheoryData<string, int, int, int[]> PotPositionRows => new()
    {
        { "first win of level 15", 14, 15, [1] },
        { "first win of level 30", 29, 30, [2] },
        { "level 30 again", 30, 30, [] },
        { "level 30 replayed below the highest", 40, 30, [] },
        { "level 105", 104, 105, [7] },
        { "level 120", 119, 120, [7] },
        { "level 16", 15, 16, [] },
    };

    [Theory]
    [MemberData(nameof(PotPositionRows))]
    public void Every_fifteenth_level_won_for_the_first_time_opens_one_garden_position(string row, int lastCompleted, int level, int[] opened)
    {
        var session = new CurrentSessionModel { LastLevelCompleted = lastCompleted };
        session.MyGarden.PotPositionSaveModels.Clear();
        CanvasGameplay.RecordProgress(session, level);
        // The second call repeats the win, so the checks below also prove that recording it twice
        // adds neither a position nor a second completion entry.
        CanvasGameplay.RecordProgress(session, level);

        Assert.True(opened.SequenceEqual(session.MyGarden.PotPositionSaveModels.Select(p => (int)p.PositionNum)), row);
        Assert.All(session.MyGarden.PotPositionSaveModels, p => Assert.True(p.IsEnabled, row));
        // Replaying a lower level must not pull the highest completed level down.
        Assert.Equal(Math.Max(lastCompleted, level), session.LastLevelCompleted);
        Assert.Single(session.LevelCompleteds, e => e.LevelIndex == level - 1 && e.CountStars == 3);
    }

    [Fact]
    public void A_position_already_in_the_garden_is_not_added_again()
    {
        // Winning level 30 after 29 would open Position2, which this garden already holds at stage
        // 3. A duplicate would break Assert.Single, and a replaced entry would lose its stage.
        var session = new CurrentSessionModel { LastLevelCompleted = 29 };
        session.MyGarden.PotPositionSaveModels.Add(new PotPositionSaveModel { PositionNum = PotPositionNum.Position2, IsEnabled = true, CurrentStage = 3 });
        CanvasGameplay.RecordProgress(session, 30);
        Assert.Equal(3, Assert.Single(session.MyGarden.PotPositionSaveModels).CurrentStage);
    }

    [Fact]
    public void A_level_above_the_last_available_one_is_paid_but_records_no_progress()
    {
        // Level 45 lies above the limit of 40, so its index 44 must not appear among the completed
        // levels, yet the ten coins are paid.
        using var s = new LevelScreenScene(level: 45, session: m => { m.MaxAvailableLevel = 40; m.LastLevelCompleted = 40; m.MyCoins = 0; });
        s.WinNow();
        Assert.Equal(40, s.Session.LastLevelCompleted);
        Assert.DoesNotContain(s.Session.LevelCompleteds, e => e.LevelIndex == 44);
        Assert.Equal(10, s.Session.MyCoins);
    }

    [Fact]
    public void The_lose_dialog_pauses_the_shooter_reports_and_saves()
    {
        using var s = new LevelScreenScene();
        s.UntilPlaying();
        s.Screen.Lose();
        Assert.True(s.Screen.loseMenu!.ActiveSelf);
        Assert.True(s.Shooter!.paused);
        Assert.Contains("level_07_lose", s.Events);
        // The save is observed through the line it logs, which is written at warning level.
        Assert.True(s.Test.Logged("Data is saved!", Engine.Diagnostics.LogLevel.Warning));
    }
}
