/*
 * Checks the prize wheel through WheelFixture: prices, the daily limit, the physics spin, the
 * credited prize and what is stored between visits to the menu. The usual path is Open, PressSpin
 * and WaitForPrize, after which coins, stored keys and the prize window are compared. The landing
 * tests instead set the wheel's angle and call CheckSpin, so their prize is known beforehand.
 * Enter rebuilds the scene over the same store and fetches the time again, so a change of clock or
 * stored value is made before it when the button's state is to follow.
 */
using System.Globalization;
using System.Numerics;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Engine.Physics;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Rewards;

namespace MarbleGarden.Game.Tests.Rewards;

public sealed class WheelTests
{
    [Theory]
    [InlineData(new[] { 0, 50, 100, 200 }, new[] { 0, 50, 100, 200 })]
    [InlineData(new[] { 0 }, new[] { 0 })]
    [InlineData(new[] { 0, 30 }, new[] { 0, 30 })]
    public void A_day_of_spins_walks_the_price_table_then_hides_the_button_until_a_day_after_the_last_spin(int[] table, int[] prices)
    {
        using var f = new WheelFixture(table);
        for (var i = 0; i < prices.Length; i++)
        {
            Assert.True(f.ButtonShown, $"button hidden before spin {i + 1}");
            f.Open();
            // A price of 0 is shown as the word "Free" without the coin icon; other prices are
            // bare digits with the icon.
            Assert.Equal(prices[i] == 0 ? "Free" : prices[i].ToString(CultureInfo.InvariantCulture), f.PriceLabel);
            Assert.Equal(prices[i] > 0, f.CoinIconShown);

            var before = f.Coins;
            f.PressSpin();
            f.WaitForPrize();
            f.Wheel.PrizeWindow.CloseModal();
            var prize = f.Dialog.LastPrize!;
            // The prize may be a booster, which leaves the coins alone. With 1000 coins, a price
            // of 50 and a 100-coin prize the result is 1050; with a booster it is 950.
            Assert.Equal(before - prices[i] + (prize.IsCoins ? prize.count : 0), f.Coins);
            Assert.Equal(i + 1, f.Spinned);

            // The next spin comes back to the menu an hour later: the day runs from the last spin, not the first.
            f.T.Clock.Advance(TimeSpan.FromHours(1));
            f.Enter();
        }
        Assert.False(f.ButtonShown, "the button stays after the day's last spin");
        // The last spin is stamped when it ends, some seconds after the press.
        Assert.True(SpinDateText.TryRead(f.T.Store.GetString(BonusSpinButton.SPIN), out var spinAt));
        // The clock was moved on 3600 s after this spin, so a stamp 7 s later than the clock's
        // reading at the press gives -3593, inside the range of -3595 to -3590. A stamp taken at
        // the press would give -3600 and fail.
        Assert.InRange((spinAt - f.T.Clock.Now).TotalSeconds, -3600 + 5, -3600 + 10);

        f.T.Clock.Now = spinAt + TimeSpan.FromHours(23.9);
        f.Enter();
        Assert.False(f.ButtonShown, "the button came back before a day had passed since the last spin");

        // Exactly 24 hours already counts as a new day. The visit also puts the stored count back
        // to 0, which makes the next spin free again.
        f.T.Clock.Now = spinAt + TimeSpan.FromHours(24);
        f.Enter();
        Assert.True(f.ButtonShown);
        Assert.Equal(0, f.Spinned);
        f.Open();
        Assert.Equal("Free", f.PriceLabel);
    }

    [Theory]
    [InlineData(23, "50")]
    [InlineData(25, "Free")]
    public void After_one_free_spin_the_next_costs_entry_1_until_a_day_has_passed(int hours, string label)
    {
        using var f = new WheelFixture([0, 50, 100, 200]);
        // This leaves a count of 1, so the next price is entry 1, 50. The button shows in both
        // cases, because the table has entries left at 23 hours and the count starts over at 25.
        f.SpinOnce();
        f.T.Clock.Advance(TimeSpan.FromHours(hours));
        f.Enter();
        Assert.True(f.ButtonShown);
        f.Open();
        Assert.Equal(label, f.PriceLabel);
    }

    /// <summary>
    /// A positive turn is counter-clockwise. Turned by 22.5, sector 0 stands 22.5 degrees left of
    /// the top and sector 7, from 315 to 337.5, equally far to the right; they are level and the
    /// right one, the bomb, wins. Turned by -22.5, sector 1 is on the left and sector 0, 100 coins,
    /// on the right.
    /// </summary>
    public static TheoryData<string, float, BoosterType, int, string> Landings => new()
    {
        // Sector k sits k eighths of a turn counter-clockwise from the top; turning the wheel back by as much brings it up.
        { "100 coins at the top", 0f, BoosterType.None, 100, "Coins" },
        { "two slow-downs", -45f, BoosterType.Slow, 2, "Slow-down" },
        { "200 coins at the bottom turned up", 180f, BoosterType.None, 200, "Coins" },
        { "level pair: the one on the right wins", 22.5f, BoosterType.Explosion, 1, "Bomb" },
        { "level pair the other way", -22.5f, BoosterType.None, 100, "Coins" },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void The_highest_sector_is_credited_and_named_in_the_prize_window(string why, float turn, BoosterType type, int count, string name)
    {
        using var f = new WheelFixture(coins: 0);
        f.Open();
        var wheel = f.Dialog.wheel!.Transform;
        wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
        var boosters = MyEngine.Session.MyBoosters;
        // The stock before the credit is kept as plain numbers, since the session need not start
        // with empty boosters; the checks below compare differences.
        var stock = (boosters.BoosterSlow, boosters.BoosterBackwards, boosters.BoosterRainbowBall, boosters.BoosterExplosionBall);

        f.Dialog.CheckSpin();

        var prize = f.Dialog.LastPrize!;
        Assert.True(prize.type == type && prize.count == count, $"{why}: got {prize}");
        Assert.Equal(type == BoosterType.None ? count : 0, f.Coins);
        var b = MyEngine.Session.MyBoosters;
        Assert.Equal(stock.BoosterSlow + (type == BoosterType.Slow ? count : 0), b.BoosterSlow);
        Assert.Equal(stock.BoosterExplosionBall + (type == BoosterType.Explosion ? count : 0), b.BoosterExplosionBall);
        Assert.True(f.PrizeShown);
        Assert.Equal(name, f.Wheel.PrizeWindow.rewardName!.Value);
        Assert.Equal("Your reward", f.Wheel.PrizeWindow.text!.Value);
        Assert.True(f.T.Logged("Data is saved!", LogLevel.Warning));
    }

    [Fact]
    public void A_laser_sector_credits_nothing_but_is_still_shown()
    {
        using var f = new WheelFixture(coins: 0);
        f.Open();
        // The wheel has not been turned, so the first sector is at the top and is the one
        // CheckSpin picks.
        f.Dialog.boosts[0].type = BoosterType.Laser;
        var before = MyEngine.Session.MyBoosters.BoosterSlow + MyEngine.Session.MyBoosters.BoosterExplosionBall;
        f.Dialog.CheckSpin();
        Assert.Equal(BoosterType.Laser, f.Dialog.LastPrize!.type);
        Assert.Equal(0, f.Coins);
        Assert.Equal(before, MyEngine.Session.MyBoosters.BoosterSlow + MyEngine.Session.MyBoosters.BoosterExplosionBall);
        Assert.True(f.PrizeShown);
    }

    [Fact]
    public void The_wheel_turns_under_physics_brakes_to_rest_and_credits_the_sector_under_the_pointer()
    {
        using var f = new WheelFixture(coins: 0);
        f.Open();
        var body = f.Dialog.wheel!.GetComponent<Rigidbody2D>()!;
        var closing = f.Dialog.closeButton!;
        f.PressSpin();
        Assert.True(f.Dialog.spin);
        Assert.False(closing.IsInteractable(), "the dialog can be closed while the wheel turns");
        var startAngle = body.Rotation;

        var fastest = 0f;
        // Overwritten on every check while braking, so it ends as the last speed seen before the
        // dialog hid. Starting at the largest float makes the assertion fail if braking was never
        // observed.
        var lastWhileBraking = float.MaxValue;
        f.T.Loop.RunUntil(() =>
        {
            fastest = MathF.Max(fastest, MathF.Abs(body.AngularVelocity));
            if (f.Dialog.stopspin) lastWhileBraking = MathF.Abs(body.AngularVelocity);
            return !f.DialogShown;
        }, 60 * 12, "the spin to end");

        Assert.True(fastest > 2000f, $"the wheel only reached {fastest}°/s");
        Assert.True(lastWhileBraking < 1f, $"the wheel still turned at {lastWhileBraking}°/s at the end of braking");
        Assert.NotEqual(startAngle, body.Rotation);
        var prize = f.Dialog.LastPrize!;
        // The sector is worked out again from the wheel's resting position and must be the same
        // object, so the wheel may not move between the credit and this check.
        Assert.Same(BonusSpin.HighestSector(f.Dialog.boosts), prize);
        Assert.Equal(prize.IsCoins ? prize.count : 0, f.Coins);
        Assert.True(f.PrizeShown);
        Assert.Equal(prize.GameObject.Name, f.Wheel.PrizeWindow.ShownCopy!.Name);
        Assert.Equal(1, f.Spinned);
        Assert.False(string.IsNullOrEmpty(f.T.Store.GetString(BonusSpinButton.SPIN)));
        // The key exists only while a spin is unsettled; left behind, it would make the next visit
        // treat this finished spin as cut short.
        Assert.False(f.T.Store.HasKey(BonusSpin.SPIN_UNDER_WAY));
    }

    [Fact]
    public void A_turning_wheel_allocates_nothing_per_frame()
    {
        using var f = new WheelFixture();
        f.Open();
        f.PressSpin();
        // These steps take the spin past its start, so that one-time allocations there stay out of
        // the measurement.
        f.T.Loop.Step(30);
        var least = long.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.T.Loop.Step(10);
            // Taking the least of three batches lets a stray allocation in one or two of them
            // pass, while one made every frame shows in all three.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Without this the zero could come from a wheel that had already stopped.
        Assert.True(f.Dialog.spin, "the wheel stopped being driven during the measurement");
        Assert.Equal(0, least);
    }

    [Fact]
    public void Pressing_spin_twice_quickly_charges_once()
    {
        using var f = new WheelFixture([0, 50, 100, 200], coins: 500);
        // Storing a count of 1 makes the next spin a paid one without playing the free spin first.
        f.T.Store.SetInt(BonusSpinButton.SPINNED, 1);
        f.Open();
        Assert.Equal("50", f.PriceLabel);

        f.PressSpin();
        Assert.False(f.Dialog.SpinButton!.IsInteractable(), "the spin button stays pressable after a press");
        f.PressSpin();
        // This call goes past the disabled button, so the method itself must refuse while a spin
        // is under way. One charge leaves 500 - 50 = 450 and a count of 2; a second would take 100
        // more.
        f.Dialog.BuyStartSpin();
        Assert.Equal(450, f.Coins);
        Assert.Equal(2, f.Spinned);
        f.WaitForPrize();
        var prize = f.Dialog.LastPrize!;
        Assert.Equal(450 + (prize.IsCoins ? prize.count : 0), f.Coins);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 100)]
    public void A_spin_cut_short_by_leaving_gives_back_its_coins_and_does_not_count(int spinned, int price)
    {
        using var f = new WheelFixture([0, 50, 100, 200], coins: 500);
        f.T.Store.SetInt(BonusSpinButton.SPINNED, spinned);
        f.Open();
        f.PressSpin();
        // Coins are taken and the count raised at the press, not at the end. For the second case
        // that means 400 coins and a count of 3 here, then 500 and 2 once the next visit has
        // settled the spin.
        Assert.Equal(500 - price, f.Coins);
        Assert.True(f.T.Store.HasKey(BonusSpin.SPIN_UNDER_WAY));

        // The game stops while the wheel turns; the next visit to the menu settles the spin.
        f.Enter();

        Assert.Equal(500, f.Coins);
        Assert.Equal(spinned, f.Spinned);
        Assert.False(f.T.Store.HasKey(BonusSpin.SPIN_UNDER_WAY));
        Assert.True(f.T.Logged("was cut short", LogLevel.Warning));
        f.Open();
        Assert.Equal(price == 0 ? "Free" : price.ToString(CultureInfo.InvariantCulture), f.PriceLabel);
    }

    [Fact]
    public void Too_few_coins_for_a_paid_spin_take_nothing_and_open_the_shop()
    {
        // One coin short of entry 1, the price for a stored count of 1.
        using var f = new WheelFixture([0, 50], coins: 49);
        f.T.Store.SetInt(BonusSpinButton.SPINNED, 1);
        f.Open();
        f.PressSpin();
        Assert.False(f.Dialog.IsTurning);
        Assert.Equal(49, f.Coins);
        Assert.Equal(1, f.Spinned);
        // The button must be usable again after the refusal, so the player can retry once there
        // are enough coins.
        Assert.True(f.Dialog.SpinButton!.IsInteractable());
        Assert.True(f.Shop.ActiveSelf, "the shop did not open");
    }

    /// <summary>
    /// In the last case the en-US text puts the month first, 3/14/2026; read day first, as in
    /// ru-RU, it would need a month 14, so it is unreadable. A day of 12 or less would not show
    /// this.
    /// </summary>
    public static TheoryData<string, string, string, bool> SpinTexts => new()
    {
        // culture the text was written in, its text, culture it is read in, readable
        { "ru-RU", "round trip", "en-US", true },
        { "en-US", "round trip", "ru-RU", true },
        { "en-US", "culture default", "en-US", true },
        { "ru-RU", "culture default", "ru-RU", true },
        { "de-DE", "culture default", "de-DE", true },
        { "en-US", "yesterday evening", "en-US", false },
        { "en-US", "culture default", "ru-RU", false },
    };

    [Theory]
    [MemberData(nameof(SpinTexts))]
    public void The_time_of_the_last_spin_reads_back_in_every_culture_and_a_broken_one_counts_as_none(
        string writtenIn, string form, string readIn, bool readable)
    {
        using var f = new WheelFixture([0, 50]);
        // An hour after the day's last spin: a readable time hides the button, an unreadable one must not lock it away.
        var last = new DateTime(2026, 3, 14, 21, 30, 15);
        // The culture is changed only after the fixture exists, because building it sets the
        // invariant culture; disposing it restores the one from before.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(writtenIn);
        // A form that matches neither name is itself stored as the text, which is how "yesterday
        // evening" gets in.
        var text = form switch
        {
            "round trip" => SpinDateText.Write(last),
            "culture default" => last.ToString(CultureInfo.CurrentCulture),
            _ => form,
        };
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(readIn);
        f.T.Store.SetString(BonusSpinButton.SPIN, text);
        // Two spins use up the two-entry table, so the button depends on the stamp alone.
        f.T.Store.SetInt(BonusSpinButton.SPINNED, 2);
        f.T.Clock.Now = last.AddHours(1);
        f.Enter();

        Assert.Equal(!readable, f.ButtonShown);
        Assert.Equal(!readable, f.T.Logged("which is not a date", LogLevel.Warning));
        if (readable) Assert.True(SpinDateText.TryRead(text, out var back) && back == last, $"{text} read back as {back}");
    }

    [Fact]
    public void A_spin_is_stamped_in_the_round_trip_form()
    {
        using var f = new WheelFixture();
        // A culture with its own date order shows that the stamp does not follow the current
        // culture.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("ru-RU");
        f.SpinOnce();
        var text = f.T.Store.GetString(BonusSpinButton.SPIN);
        Assert.True(DateTime.TryParseExact(text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out _), text);
    }

    /// <summary>
    /// Counts outside the table are held to its ends: 9 gives the last entry, 200, and -2 the
    /// first, 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 50)]
    [InlineData(3, 200)]
    [InlineData(9, 200)]
    [InlineData(-2, 0)]
    public void The_price_is_the_entry_of_the_spins_made_today(int spinned, int price) =>
        Assert.Equal(price, SpinSchedule.Price(spinned, [0, 50, 100, 200]));
}
