/*
 * Stores generated date texts as the wheel's last spin, the calendar's last claim and a plant's
 * stage end, starts each feature on them and checks what it makes of the time. The generated tests
 * read the text themselves first, to sort each sample into absent, unreadable or readable, and
 * then expect a matching log line, state and stored text. Owned takes the player's coins and
 * boosters before and after, so that a loss shows. The garden test goes on to save, and one fixed
 * example follows the wheel into the day after a spin dated in the year 9999.
 */
using System.Globalization;
using CsCheck;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Storage;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Rewards;
using MarbleGarden.Game.Tests.Garden;
using MarbleGarden.Game.Tests.Progress;
using MarbleGarden.Game.Tests.Rewards;
using static MarbleGarden.Game.Progress.GardenItemModel;
using static MarbleGarden.Game.Progress.PotPositionNum;

namespace MarbleGarden.Game.Tests.Robustness;

/// <summary>
/// The stored times of the wheel, the calendar and the garden, generated good and bad: each reads as a sane time or
/// is refused with one log line naming it; nothing throws, and no coins, boosters or plants are lost.
/// </summary>
// One thread: the session is class-wide state.
public class StoredDateRobustnessTests
{
    private static readonly TimeSpan Day = TimeSpan.FromHours(24);

    [Fact]
    public void The_wheel_reads_its_spin_time_as_a_time_not_after_now_or_counts_it_as_no_spin()
    {
        var now = RewardsTestHost.Morning;
        // Spin counts from 0 to 3 lie below, at and above the two that use up a day.
        Gen.Select(DateTexts.For(now, SpinDateText.Write), Gen.Int[0, 3]).Sample((text, spinned) =>
        {
            using var f = new WheelFixture([0, 50], coins: 300);
            var store = f.T.Store;
            store.SetString(BonusSpinButton.SPIN, text);
            store.SetInt(BonusSpinButton.SPINNED, spinned);
            var owned = Owned();
            // Cleared after the setup, so that only lines logged while entering are counted.
            f.T.Log.ClearCapture();

            f.Enter();

            AssertNothingFailed(f.T.Log);
            Assert.Equal(owned, Owned());
            var lines = LinesNaming(f.T.Log, $"\"{BonusSpinButton.SPIN}\"");
            // A text that stands for no spin at all is normal: no warning, and the button shows
            // whatever the spin count says.
            if (SpinDateText.IsNever(text))
            {
                Assert.Empty(lines);
                Assert.True(f.ButtonShown);
                return;
            }
            if (!SpinDateText.TryRead(text, out var read))
            {
                AssertOneLine(lines, LogLevel.Warning, text);
                Assert.True(f.ButtonShown, "an unreadable time must not lock the wheel away");
                // The unreadable text must stay in the store as it was, not be replaced by a new
                // time.
                Assert.Equal(text, store.GetString(BonusSpinButton.SPIN));
                return;
            }

            // Read back from the store because entering may have replaced the time.
            var stored = store.GetString(BonusSpinButton.SPIN);
            Assert.True(SpinDateText.TryRead(stored, out var last), stored);
            // A time up to one minute after now fits neither branch: the clock moves on during the
            // start, so such a time may count as future or as past by the time it is read.
            if (read > now.AddMinutes(1))
            {
                // A spin "in the future" counts as made now, so the wheel is closed for a day at most, not for years.
                AssertOneLine(lines, LogLevel.Warning, text);
                Assert.InRange(last, now, now.AddMinutes(1));
            }
            else if (read <= now)
            {
                Assert.Empty(lines);
                Assert.Equal(text, stored);
            }
            // The button hides exactly while a spin of the last day has used up the day's spins (the clock runs on a
            // few frames while the menu starts, so a minute either side of the day's end or of now is left open).
            var open = Math.Abs((now - last - Day).TotalMinutes) < 1 || last > now;
            // Two spins made 23 hours ago hide the button; one spin 23 hours ago, or two spins 25
            // hours ago, leave it shown.
            if (!open) Assert.True(f.ButtonShown == !(now - last < Day && spinned >= 2), $"button shown {f.ButtonShown} after '{text}', {spinned} spins");
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void A_spin_stored_years_ahead_closes_the_wheel_for_one_day_not_until_then()
    {
        using var f = new WheelFixture([0, 50]);
        var ahead = SpinDateText.Write(new DateTime(9999, 1, 1, 0, 0, 0, DateTimeKind.Local));
        f.T.Store.SetString(BonusSpinButton.SPIN, ahead);
        f.T.Store.SetInt(BonusSpinButton.SPINNED, 2);

        f.Enter();
        Assert.False(f.ButtonShown, "the day's spins are used up");
        Assert.Equal(1, f.T.Lines($"\"{BonusSpinButton.SPIN}\" holds \"{ahead}\", which is later than now"));

        // The first visit counted the spin as made at about that moment, so a day later the wheel
        // is due again. The extra minute steps clear of the exact edge.
        f.T.Clock.Now = f.T.Clock.Now.AddHours(24).AddMinutes(1);
        f.Enter();
        Assert.True(f.ButtonShown, "a day after the spin was counted the wheel opens again");
        // Once the day is over, the count of spins used starts again at 0.
        Assert.Equal(0, f.Spinned);
    }

    [Fact]
    public void The_calendar_reads_its_claim_time_or_starts_as_never_claimed_with_one_error()
    {
        var now = RewardsTestHost.Morning;
        // Two thirds of the samples have no clock shift, so the claim time is mostly tested alone;
        // the full int range supplies shifts far beyond the limit.
        var debugHours = Gen.Frequency((4, Gen.Const(0)), (1, Gen.Int[-100, 100]), (1, Gen.Int));
        Gen.Select(DateTexts.For(now, t => t.ToString(DailyRewards.FMT, CultureInfo.InvariantCulture)), Gen.Int[-2, 9], debugHours).Sample((text, lastReward, debug) =>
        {
            var store = new MemoryKeyValueStore();
            store.SetString(DailyRewards.LAST_REWARD_TIME, text);
            store.SetInt(DailyRewards.LAST_REWARD, lastReward);
            store.SetInt(DailyRewards.DEBUG_TIME, debug);
            // Creating the run already starts the calendar on this store, so its log and its offer
            // can be checked right away. Owned is taken after that start and serves as the state
            // before the claim.
            using var run = new CalendarRun(store, now);
            var owned = Owned();

            AssertNothingFailed(run.T.Log);
            var lines = LinesNaming(run.T.Log, $"\"{DailyRewards.LAST_REWARD_TIME}\"");
            // Exact format and invariant culture, so the verdict does not depend on the machine's
            // regional settings.
            var readable = DateTime.TryParseExact(text, DailyRewards.FMT, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out _);
            if (text.Length > 0 && !readable)
            {
                AssertOneLine(lines, LogLevel.Error, text);
                // A refused time counts as never claimed, so the calendar begins at prize 1 even
                // when a later last reward is stored.
                Assert.Equal(1, run.Rewards.availableReward);
            }
            else Assert.Empty(lines);
            Assert.Equal(text, store.GetString(DailyRewards.LAST_REWARD_TIME));
            // A clock shift past any calendar is refused too, rather than overflowing every date.
            var shifts = LinesNaming(run.T.Log, $"\"{DailyRewards.DEBUG_TIME}\"");
            // Widened to long first, because Math.Abs throws on int.MinValue, which Gen.Int can
            // produce.
            if (Math.Abs((long)debug) > DailyRewards.MAX_DEBUG_HOURS) Assert.Equal(LogLevel.Warning, Assert.Single(shifts).Level);
            else Assert.Empty(shifts);
            // Prizes count from 1, and 0 means that there is nothing to claim now; the upper end
            // is therefore Count and not Count - 1.
            Assert.InRange(run.Rewards.availableReward, 0, run.Rewards.rewards.Count);
            Assert.True(run.Cards.Count(c => c == 'A') <= 1, run.Cards);

            // Whatever was stored, a prize that is offered can be claimed, once, and is credited.
            if (run.Rewards.availableReward == 0) return;
            run.Claim();
            AssertNothingFailed(run.T.Log);
            Assert.NotEqual(owned, Owned());
            // Back at 0 after the claim, so the same prize is not offered twice.
            Assert.Equal(0, run.Rewards.availableReward);
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void A_plant_reads_its_stage_end_as_a_time_within_the_stage_or_grows_the_stage_anew_with_one_warning()
    {
        Gen.Select(DateTexts.For(GameTestHost.StartTime, t => t.ToString(Consts.TIME_FORMAT, CultureInfo.InvariantCulture)), Gen.Int[0, 4]).Sample((text, stage) =>
        {
            using var f = new GardenFixture();
            var now = f.Clock.Now;
            var record = f.Record(Position1, Pot_clay_brown, Flower_rose_red, stage: stage, actionDone: true, end: text);
            // Kept as text, so changes the garden later makes to the record object cannot alter
            // what is compared at the end.
            var saved = Copy(record);
            var owned = Owned();

            f.Open();

            AssertNothingFailed(f.T.Log);
            var plant = f.Plant(Position1)!;
            Assert.Equal(stage, plant.CurrentStageIndex);
            var growth = plant.CurrentStage!;
            var lines = LinesNaming(f.T.Log, $"\"{text}\"");
            var readable = DateTime.TryParseExact(text, Consts.TIME_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
            if (text.Length > 0 && !readable)
            {
                AssertOneLine(lines, LogLevel.Warning, text);
                // Without a usable end the stage starts over and gets its full growth time,
                // counted from now.
                Assert.Equal(now.AddSeconds(growth.TimeGrowthSec), growth.TimeGrowthEnd);
            }
            else
            {
                // For an empty text the fragment would be just two quotation marks, which other
                // messages may contain, so it is not checked.
                if (text.Length > 0) Assert.Empty(lines);
                // An end in the past must come out no earlier than now, and one too far ahead no
                // later than a full stage from now: for a stage of 600 seconds, an end stored a
                // day ahead may leave 600 seconds at most.
                Assert.InRange(growth.TimeGrowthEnd!.Value, now, now.AddSeconds(growth.TimeGrowthSec));
            }

            // Another position changes and the garden saves: nothing the player had is lost.
            f.Position(Position2).ChangeEnabled(true);
            f.Position(Position2).PutInBox(f.Manager.GetTemplate(GardenItemType.Pot, Pot_clay_gray)!);
            f.Manager.SaveGardenData();
            // Single also fails if the save dropped the plant's record or wrote it twice.
            var after = f.Records.Single(r => r.PositionNum == Position1);
            Assert.Equal((Pot_clay_brown, Flower_rose_red, stage), (after.PotModel, after.FlowerModel, after.CurrentStage));
            // The new end is used for growing, but the unreadable text must survive the save
            // unchanged along with the rest of the record. Readable ends are left out of this
            // comparison, since the allowed range above may have moved them.
            if (text.Length > 0 && !readable) Assert.Equal(saved, Copy(after));
            Assert.Equal(owned, Owned());
        }, iter: 200, threads: 1);
    }

    /// <summary>
    /// Returns plain numbers in a tuple, which compares by value, so a snapshot does not change
    /// with the session. It reads the current session and so has to be called after the fixture is
    /// set up.
    /// </summary>
    private static (int Coins, int Slow, int Backwards, int Rainbow, int Explosion) Owned()
    {
        var s = MyEngine.Session;
        var b = s.MyBoosters;
        return (s.MyCoins, b.BoosterSlow, b.BoosterBackwards, b.BoosterRainbowBall, b.BoosterExplosionBall);
    }

    /// <summary>
    /// Callers pass the key or text with its quotation marks, so a longer name that merely contains
    /// the key does not match.
    /// </summary>
    private static List<LogEntry> LinesNaming(EngineLog log, string fragment) =>
        log.Captured.Where(e => e.Message.Contains(fragment, StringComparison.Ordinal)).ToList();

    private static void AssertOneLine(List<LogEntry> lines, LogLevel level, string text)
    {
        var line = Assert.Single(lines);
        Assert.Equal(level, line.Level);
        // The message must quote the stored text in full, so that the log shows exactly what was
        // refused.
        Assert.Contains($"\"{text}\"", line.Message);
    }

    // The loop turns a throwing callback into an error line; none may appear.
    private static void AssertNothingFailed(EngineLog log) =>
        Assert.DoesNotContain(log.Captured, e => e.Message.Contains(" failed: ", StringComparison.Ordinal));

    /// <summary>
    /// Lists the record's fields in one line, the stored end among them, so that comparing two
    /// strings compares whole records and a failure shows both.
    /// </summary>
    private static string Copy(PotPositionSaveModel r) =>
        $"{r.PositionNum} {r.PotModel} {r.FlowerModel} {r.IsEnabled} {r.IsIncreased} {r.CurrentStage} {r.NextActionPrecessed} {r.StageDateEnd}";
}
