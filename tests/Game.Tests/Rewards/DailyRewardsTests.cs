/*
 * Checks the seven-day prize calendar from its opening at start to the claim rule beneath it. Each
 * CalendarRun is a new run of the game, and passing the same store to several runs carries the
 * last prize and claim time from one to the next. The tests set the clock, enter the menu, press
 * buttons and step the loop, then read the cards, texts, boosters, log and store. The rule turns
 * on the time since the last claim: under 24 hours nothing is due, from 24 to under 48 the next
 * prize is, and from 48 on the list starts again.
 */
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Storage;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Rewards;
using MarbleGarden.Game.Tests.Analytics;

namespace MarbleGarden.Game.Tests.Rewards;

public sealed class DailyRewardsTests
{
    private static readonly DateTime Ten = RewardsTestHost.Morning;

    [Fact]
    public void The_first_start_offers_prize_1_and_claiming_it_credits_saves_reports_and_counts_down_from_a_day()
    {
        using var run = new CalendarRun();
        var sdk = run.T.UseAnalyticsFiles();
        Assert.True(run.Ui.IsShown, "the calendar did not open at start");
        Assert.Equal("AUUUUUU", run.Cards);
        Assert.Equal("You can claim your reward!", run.TimeDue);
        // Read before the claim, so the check doesn't depend on the size of the starting stock.
        var slow = run.Boosters.BoosterSlow;

        run.Claim();

        Assert.Equal(slow + 1, run.Boosters.BoosterSlow);
        Assert.True(run.T.Logged("Data is saved!", LogLevel.Warning));
        Assert.True(run.T.Logged(" Reward [1 Slow-down magic] Claimed!"));
        Assert.Contains(EventsFile.Read(sdk), e => e.StartsWith("daily_reward_day_1(", StringComparison.Ordinal));
        Assert.True(run.PrizePanelShown);
        Assert.Equal("You got 1 Slow-down!", run.PrizeText);
        Assert.Equal("CUUUUUU", run.Cards);
        Assert.False(run.ClaimShown);
        Assert.True(run.CloseShown);
        // The stored number is the prize just claimed, counted from 1. A later run works out the
        // next prize from it.
        Assert.Equal(1, run.T.Store.GetInt(DailyRewards.LAST_REWARD));

        // One frame after the claim, then one second and a frame more.
        Assert.Equal("Come back in 23:59:59 for your next reward", run.TimeDue);
        run.T.Loop.Step(61);
        Assert.Equal("Come back in 23:59:58 for your next reward", run.TimeDue);
    }

    /// <summary>
    /// The number is the hours since the claim, followed by the expected cards, text and log line,
    /// with null where no line is checked. The rows sit on both sides of the limits: 23 waits, 24
    /// and 47.99 offer prize 2, and 48 already goes back to prize 1.
    /// </summary>
    public static TheoryData<string, double, string, string, string?> Returns => new()
    {
        // The calendar's first frames have run by the time it is looked at, so the hour left is just under an hour.
        { "the next day at 09:00", 23, "CUUUUUU", "Come back in 00:59:59 for your next reward", null },
        { "the next day at 10:00", 24, "CAUUUUU", "You can claim your reward!", " Player can claim prize 2" },
        { "the next day at 09:59 in the evening", 47.99, "CAUUUUU", "You can claim your reward!", " Player can claim prize 2" },
        { "two days later at 10:00", 48, "AUUUUUU", "You can claim your reward!", " Prize reset " },
        { "day 3 at 11:00", 49, "AUUUUUU", "You can claim your reward!", " Prize reset " },
    };

    [Theory]
    [MemberData(nameof(Returns))]
    public void Coming_back_after_a_claim_offers_the_next_prize_within_its_day_and_prize_1_after_it(
        string when, double hours, string cards, string timeDue, string? line)
    {
        var store = new MemoryKeyValueStore();
        // The moment is read back from the store because frames run between opening and claiming.
        // Adding the hours to Ten instead would fall just short of the 24 and 48 hour limits.
        var claimed = ClaimOnce(store, Ten);

        using var run = new CalendarRun(store, claimed.AddHours(hours));
        Assert.True(run.Cards == cards, $"{when}: cards {run.Cards}");
        Assert.Equal(timeDue, run.TimeDue);
        // Claim and close take turns: with a prize on offer only the first is shown, and without
        // one only the second.
        Assert.Equal(cards.Contains('A'), run.ClaimShown);
        Assert.Equal(!cards.Contains('A'), run.CloseShown);
        Assert.True(run.Ui.IsShown, "the calendar stays open at start even with nothing to claim");
        if (line != null) Assert.True(run.T.Logged(line), $"{when}: no \"{line}\"");
    }

    [Fact]
    public void A_prize_becomes_claimable_while_the_dialog_is_open_when_its_day_begins()
    {
        var store = new MemoryKeyValueStore();
        var claimed = ClaimOnce(store, Ten);

        // Three seconds are left when the run begins, but its first frames have used a little of
        // the third, so the text, cut to whole seconds, reads 2.
        using var run = new CalendarRun(store, claimed.AddDays(1).AddSeconds(-3));
        Assert.Equal("CUUUUUU", run.Cards);
        Assert.Equal("Come back in 00:00:02 for your next reward", run.TimeDue);
        Assert.False(run.Ui.readyToClaim);

        // Four seconds carry the open dialog past the 24-hour mark without entering the menu
        // again, so the change must come from the running count-down.
        run.T.Loop.StepSeconds(4f);

        Assert.True(run.Ui.readyToClaim);
        Assert.Equal("CAUUUUU", run.Cards);
        Assert.True(run.ClaimShown);
        Assert.Equal("You can claim your reward!", run.TimeDue);
        run.Claim();
        Assert.Equal("CCUUUUU", run.Cards);
        Assert.Equal("You got 1 Knock-back!", run.PrizeText);
    }

    [Fact]
    public void Seven_days_in_a_row_walk_the_list_and_the_eighth_starts_again_with_prize_1()
    {
        var store = new MemoryKeyValueStore();
        var got = new List<string>();
        MyBoosters? last = null;
        // Each pass is a new run over the same store. The visits lie 24 hours and 7 minutes apart,
        // so the small delay before each claim can't push the next visit under 24 hours.
        for (var day = 0; day < 8; day++)
        {
            // Each visit a little later in the day than the last, well inside the claim window.
            using var run = new CalendarRun(store, Ten.AddDays(day).AddMinutes(day * 7));
            // A new run starts with a fresh session and this test loads no record into it, so the
            // stock is handed over by hand to let the totals add up over the eight days.
            if (last != null) MyEngine.Session.MyBoosters = last;
            got.Add(run.Rewards.availableReward.ToString(System.Globalization.CultureInfo.InvariantCulture));
            run.Claim();
            last = run.Boosters;
        }
        Assert.Equal("1,2,3,4,5,6,7,1", string.Join(",", got));
        // Starter stock 5 each, plus the week (slow 1+2, rollback 1+2, rainbow 1+2+3) and the eighth day's slow-down.
        Assert.Equal((5 + 3 + 1, 5 + 3, 5 + 6), (last!.BoosterSlow, last.BoosterBackwards, last.BoosterRainbowBall));
    }

    [Fact]
    public void A_last_claim_time_that_does_not_parse_is_logged_and_the_calendar_starts_as_never_claimed()
    {
        // Read in the invariant culture, this text has 14 as its month and can't be parsed. The
        // stored prize number 3 is sound, yet it must not lead to prize 4 without a usable time.
        var store = new MemoryKeyValueStore();
        store.SetString(DailyRewards.LAST_REWARD_TIME, "14/03/2026 10:00");
        store.SetInt(DailyRewards.LAST_REWARD, 3);

        using var run = new CalendarRun(store, Ten);
        Assert.True(run.T.Logged("\"LastRewardTime\" holds \"14/03/2026 10:00\"", LogLevel.Error));
        Assert.Equal("AUUUUUU", run.Cards);
        run.Claim();
        Assert.Equal("CUUUUUU", run.Cards);
        // The claim replaces both damaged entries: the number becomes 1, and the time becomes one
        // that parses and lies within a second of the start.
        Assert.Equal(1, store.GetInt(DailyRewards.LAST_REWARD));
        var stamped = DateTime.Parse(store.GetString(DailyRewards.LAST_REWARD_TIME), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange((stamped - Ten).TotalSeconds, 0.0, 1.0);
    }

    [Fact]
    public void Claiming_twice_in_a_day_is_refused_with_an_error_and_credits_once()
    {
        using var run = new CalendarRun();
        run.Claim();
        var slow = run.Boosters.BoosterSlow;
        // The claim button is hidden by now, so ClaimPrize is called directly to reach the check
        // inside the calendar itself.
        run.Rewards.ClaimPrize();
        Assert.True(run.T.Logged("Error! The player is trying to claim the same reward twice.", LogLevel.Error));
        Assert.Equal(slow, run.Boosters.BoosterSlow);
        Assert.Equal(1, run.T.Store.GetInt(DailyRewards.LAST_REWARD));
    }

    [Fact]
    public void A_prize_of_another_kind_is_shown_and_recorded_but_credits_and_saves_nothing()
    {
        using var run = new CalendarRun();
        // The prize is swapped after the calendar has opened, so the claim must read the list at
        // the moment it is pressed.
        run.Rewards.rewards[0] = new Reward { unit = "Golden Ticket", reward = 2 };
        var b = run.Boosters;
        var stock = (b.BoosterSlow, b.BoosterBackwards, b.BoosterRainbowBall, b.BoosterExplosionBall);
        // Cleared so that the missing save line below is judged by this claim alone.
        run.T.Log.ClearCapture();

        run.Claim();

        Assert.Equal(stock, (b.BoosterSlow, b.BoosterBackwards, b.BoosterRainbowBall, b.BoosterExplosionBall));
        Assert.False(run.T.Logged("Data is saved!"));
        Assert.True(run.T.Logged("\"Golden Ticket\" is not a booster", LogLevel.Warning));
        Assert.Equal("You got 2 Golden Ticket!", run.PrizeText);
        // The day still counts as claimed though no stock changed, so the same prize can't be
        // taken again that day.
        Assert.Equal(1, run.T.Store.GetInt(DailyRewards.LAST_REWARD));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_developer_panel_shows_only_in_debug_and_moves_the_clock(bool isDebug)
    {
        using var run = new CalendarRun(isDebug: isDebug);
        Assert.Equal(isDebug, run.Ui.panelDebug!.ActiveSelf);
        // With the panel hidden there is nothing more to check, so the button presses run for the
        // debug row alone.
        if (!isDebug) return;

        run.Claim();
        // One hour after the claim is too early for a new prize. The day button adds 24 more, and
        // 25 hours falls in the window for prize 2. The stored debug time is this sum, counted in
        // hours.
        run.Ui.buttonAdvanceHour!.OnClick.Invoke();
        Assert.Equal("CUUUUUU", run.Cards);
        run.Ui.buttonAdvanceDay!.OnClick.Invoke();
        Assert.Equal("CAUUUUU", run.Cards);
        run.Claim();
        Assert.Equal(25, run.T.Store.GetInt(DailyRewards.DEBUG_TIME));

        run.Ui.buttonReset!.OnClick.Invoke();
        // The reset is followed by a frame before the cards are read. With the last prize gone
        // from the store, they are back to a first start.
        run.T.Loop.Step();
        Assert.False(run.T.Store.HasKey(DailyRewards.LAST_REWARD));
        Assert.Equal("AUUUUUU", run.Cards);
    }

    [Fact]
    public void The_calendar_serves_the_whole_run_and_a_second_copy_neither_opens_nor_credits()
    {
        using var run = new CalendarRun();
        var first = run.Rewards;
        // Hidden first, so that a calendar shown after entering again could only have been opened
        // by that entry.
        run.Ui.Hide();
        run.Enter();
        Assert.Same(first, run.Rewards);
        Assert.False(run.Ui.IsShown, "entering the menu again opened the calendar again");

        // The copy gets both the calendar and the component that credits prizes, as a second menu
        // object would. The step lets its removal finish before it is checked.
        var copy = GameObject.Create(run.T.Host.Scenes.ActiveScene, "Second calendar");
        var second = copy.AddComponent<DailyRewards>();
        copy.AddComponent<IntegrationDailyRewards>();
        run.T.Loop.Step();
        Assert.True(second.IsDuplicate);
        Assert.True(copy.IsDestroyed);
        Assert.Same(first, DailyRewards.instance);

        var slow = run.Boosters.BoosterSlow;
        run.Ui.Show();
        run.Claim();
        // Exactly one more: if the removed copy still listened for claims, the same press would
        // credit two.
        Assert.Equal(slow + 1, run.Boosters.BoosterSlow);
    }

    [Fact]
    public void Coming_back_to_the_game_reads_the_clock_again()
    {
        var store = new MemoryKeyValueStore();
        var claimed = ClaimOnce(store, Ten);
        using var run = new CalendarRun(store, claimed.AddHours(20));
        Assert.Equal("CUUUUUU", run.Cards);

        // The clock moves while the game is out of focus, with a frame in between so that the loss
        // is noticed. From 20 hours after the claim it goes to 25, and the return must pick that
        // up without a new menu.
        run.T.Host.Input.SetFocus(false);
        run.T.Loop.Step();
        run.T.Clock.Advance(TimeSpan.FromHours(5));
        run.T.Host.Input.SetFocus(true);
        run.T.Loop.Step(2);

        Assert.Equal("CAUUUUU", run.Cards);
    }

    [Fact]
    public void The_count_down_allocates_nothing_between_the_seconds_it_shows()
    {
        using var run = new CalendarRun();
        run.Claim();
        // Two seconds of frames run first, so that one-time allocations are over before measuring
        // begins.
        run.T.Loop.Step(120);
        var least = long.MaxValue;
        // The text changes once a second and may allocate then. The four windows span 40 frames,
        // less than the 60 in a second, so at most one of them meets a change and the smallest
        // figure shows the frames between changes.
        for (var i = 0; i < 4; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.T.Loop.Step(10);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    /// <summary>A run at <paramref name="time"/> that claims the prize on offer; the stored moment of the claim.</summary>
    private static DateTime ClaimOnce(MemoryKeyValueStore store, DateTime time)
    {
        // The run is disposed before the time is read. The store was passed in by the caller and
        // outlives it, which is what lets the next run find the claim.
        using (var run = new CalendarRun(store, time)) run.Claim();
        return DateTime.Parse(store.GetString(DailyRewards.LAST_REWARD_TIME), System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.RoundtripKind);
    }

    /// <summary>
    /// Hours aren't folded into days, so 26.5 hours reads 26:30:00. Parts of a second are cut off,
    /// not rounded: 61.9 seconds gives 00:01:01.
    /// </summary>
    public static TheoryData<TimeSpan, string> Spans => new()
    {
        { TimeSpan.FromHours(24), "24:00:00" },
        { TimeSpan.FromHours(24) - TimeSpan.FromSeconds(1), "23:59:59" },
        { TimeSpan.FromSeconds(61.9), "00:01:01" },
        { TimeSpan.FromHours(26.5), "26:30:00" },
    };

    [Theory]
    [MemberData(nameof(Spans))]
    public void Time_left_reads_as_whole_hours_minutes_and_seconds(TimeSpan span, string text) =>
        Assert.Equal(text, DailyRewards.GetFormattedTime(span));

    /// <summary>
    /// The inputs are the last prize, the hours since it and the length of the list; the results
    /// are the prize on offer, where 0 means none, the last prize to keep and the case. After prize
    /// 7 of 7, or a number past the end such as 9, prize 1 is offered and the kept number returns
    /// to 0. A reset does the same. A claim time 30 hours ahead of the clock still gives the next
    /// prize, 4 after 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0.0, 7, 0, 0, DailyClaimCase.ClaimedToday)]
    [InlineData(1, 23.99, 7, 0, 1, DailyClaimCase.ClaimedToday)]
    [InlineData(1, 24.0, 7, 2, 1, DailyClaimCase.NextPrize)]
    [InlineData(6, 47.99, 7, 7, 6, DailyClaimCase.NextPrize)]
    [InlineData(7, 30.0, 7, 1, 0, DailyClaimCase.ListDone)]
    [InlineData(9, 30.0, 7, 1, 0, DailyClaimCase.ListDone)]
    [InlineData(3, 48.0, 7, 1, 0, DailyClaimCase.Reset)]
    [InlineData(3, -30.0, 7, 4, 3, DailyClaimCase.NextPrize)]
    public void The_claim_rule(int lastReward, double hours, int count, int available, int keptLast, DailyClaimCase expected) =>
        Assert.Equal(new DailyClaim(available, keptLast, expected), DailyRewardRule.Evaluate(lastReward, hours, count));
}
