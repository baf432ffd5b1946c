/*
 * Generates shop button texts together with the outcome each must have, and presses them through a
 * ShopFixture. Kind and Number pair a field's text with its value, and PackText joins fields into
 * a button text and works out the expected pack. Each test then resets the fixture, presses one
 * button and compares stock, saved coins, log lines and video requests with that expectation. One
 * fixture serves all samples of a test, so Reset has to come before every press. For packs and
 * coins paid by video, the ad must finish and the loop must step before the grant is checked.
 */
using System.Globalization;
using CsCheck;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Tests.Economy;

namespace MarbleGarden.Game.Tests.Robustness;

/// <summary>
/// Shop button texts built from good and bad fields: a text is either granted exactly as it reads or refused with
/// one error line, and a refused one changes nothing the player owns, saves nothing and asks for no video.
/// </summary>
// One thread: the session is class-wide state.
public class ShopTextRobustnessTests
{
    /// <summary>
    /// Near misses of the real names. Enum.TryParse would accept "1" and "Slow " as they stand, and
    /// "slow" too when told to ignore case, so the shop has to match more strictly than that.
    /// </summary>
    private static readonly string[] BadKinds = ["slow", "EXPLOSION", " Slow", "Slow ", "1", "", "Bomb", "Взрыв", "Laser\0", "Rainbow Ball"];

    /// <summary>
    /// int.Parse with its default style accepts "-3", "+3", " 3", "3 " and "-0", yet the shop must
    /// refuse them. 2147483648 is one more than an int can hold.
    /// </summary>
    private static readonly string[] BadNumbers =
        ["-3", "+3", "3.0", "1e3", " 3", "3 ", "", "2147483648", "99999999999999999999", "３", "٣", "0x10", "3,0", "NaN", "-0"];

    /// <summary>A field and the value it stands for, or null when it must be refused.</summary>
    private readonly record struct Field<T>(string Text, T? Value) where T : struct;

    private static readonly Gen<Field<BoosterType>> Kind = Gen.Frequency(
        (3, Gen.OneOf(Enum.GetValues<BoosterType>()).Select(k => new Field<BoosterType>(k.ToString(), k))),
        (1, Gen.OneOf(BadKinds).Select(k => new Field<BoosterType>(k, null))));

    /// <summary>
    /// Five samples in seven are good. The full-range numbers make packs large enough to overflow a
    /// stock, and leading zeros are allowed: "007" must read as 7.
    /// </summary>
    private static readonly Gen<Field<int>> Number = Gen.Frequency(
        (3, Gen.Int[0, 60].Select(n => new Field<int>(n.ToString(CultureInfo.InvariantCulture), n))),
        (1, Gen.Int[0, int.MaxValue].Select(n => new Field<int>(n.ToString(CultureInfo.InvariantCulture), n))),
        (1, Gen.Int[0, 99].Select(n => new Field<int>("00" + n.ToString(CultureInfo.InvariantCulture), n))),
        (2, Gen.OneOf(BadNumbers).Select(t => new Field<int>(t, null))));

    /// <summary>A button text, and the pack it must give (null: refused). Now and then a field too many or too few.</summary>
    private static Gen<(string Text, BoosterPack? Pack)> PackText(bool withPrice) =>
        Gen.Select(Kind, Number, Number, Gen.Int[0, 9], (kind, count, price, shape) =>
        {
            var fields = new List<string> { kind.Text, count.Text };
            if (withPrice) fields.Add(price.Text);
            // A price is generated in either case but only counts when the text carries one, so a
            // bad price cannot spoil a pack for a video.
            var good = kind.Value != null && count.Value != null && (!withPrice || price.Value != null);
            // Shape 0 drops the last field, 1 adds one too many and 2 joins with commas instead of
            // semicolons; all three must be refused even if every field is good. Shapes 3 to 9
            // leave the text whole, as in "Slow;3;20".
            if (shape == 0) fields.RemoveAt(fields.Count - 1);
            else if (shape == 1) fields.Add(count.Text);
            else if (shape == 2) return (string.Join(",", fields), (BoosterPack?)null);
            if (shape is 0 or 1) good = false;
            var pack = good ? new BoosterPack(kind.Value!.Value, count.Value!.Value, withPrice ? price.Value!.Value : 0) : (BoosterPack?)null;
            return (string.Join(";", fields), pack);
        });

    [Fact]
    public void A_pack_for_coins_is_sold_as_it_reads_or_refused_with_nothing_changed()
    {
        using var f = new ShopFixture(0);
        Gen.Select(PackText(withPrice: true), Gen.Int[0, 200]).Sample((sample, coins) =>
        {
            var (text, pack) = sample;
            var before = Reset(f, coins);

            f.Shop.AdsPowerupsBoosterByCoins(text);

            if (pack is not { } p)
            {
                AssertRefused(f, before, text, nameof(IAPManager.AdsPowerupsBoosterByCoins));
                return;
            }
            // The text is good but the balance is too small, which is a warning and not a refusal.
            // A price equal to the balance is still sold and leaves 0 coins.
            if (coins < p.Price)
            {
                Assert.Equal(before, f.Stock);
                Assert.True(f.T.Logged("Coins problem", LogLevel.Warning), text);
                return;
            }
            // With 200 coins, "Slow;3;60" takes the slow boosters from 1 to 4 and leaves 140
            // coins, both in the session and in the saved record.
            Assert.Equal(Granted(before, p) with { Coins = coins - p.Price }, f.Stock);
            Assert.Equal(coins - p.Price, f.SavedCoins);
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void A_pack_for_a_video_is_granted_as_it_reads_or_refused_before_the_video()
    {
        using var f = new ShopFixture(0);
        Gen.Select(PackText(withPrice: false), Gen.Int[0, 200]).Sample((sample, coins) =>
        {
            var (text, pack) = sample;
            var before = Reset(f, coins);

            f.Shop.AdsPowerupsBooster(text);

            if (pack is not { } p)
            {
                AssertRefused(f, before, text, nameof(IAPManager.AdsPowerupsBooster));
                return;
            }
            // Exactly one video is asked for; the grant is checked only after it has finished and
            // the loop has stepped.
            Assert.Single(f.Ads.Requests);
            f.Ads.Finish();
            f.T.Loop.Step();
            Assert.Equal(Granted(before, p), f.Stock);
            // The coins do not change, but Reset deleted the record, so finding them there proves
            // that the grant was saved.
            Assert.Equal(coins, f.SavedCoins);
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void Coins_for_a_video_are_granted_as_they_read_or_refused_before_the_video()
    {
        using var f = new ShopFixture(0);
        // Balances cover the whole non-negative range, so the sum can pass the top of an int:
        // 2147483600 coins plus 60 is one such case.
        Gen.Select(Number, Gen.Int[0, int.MaxValue]).Sample((amount, coins) =>
        {
            var before = Reset(f, coins);

            f.Shop.AdsPowerupsCoins(amount.Text);

            if (amount.Value is not { } n)
            {
                AssertRefused(f, before, amount.Text, nameof(IAPManager.AdsPowerupsCoins));
                return;
            }
            Assert.Single(f.Ads.Requests);
            f.Ads.Finish();
            f.T.Loop.Step();
            // A balance past the integer range stops at its end instead of wrapping to a debt.
            var expected = (int)Math.Min((long)coins + n, int.MaxValue);
            Assert.Equal(before with { Coins = expected }, f.Stock);
            Assert.Equal(expected, f.SavedCoins);
        }, iter: 300, threads: 1);
    }

    /// <summary>
    /// Brings the shared fixture back to a known state and returns the stock that the later
    /// comparisons start from.
    /// </summary>
    private static (int Coins, int Slow, int Backwards, int Rainbow, int Explosion) Reset(ShopFixture f, int coins)
    {
        var s = f.Session;
        s.MyCoins = coins;
        // The first three stocks differ from one another, so a grant that lands on the wrong
        // booster shows up in the comparison.
        s.MyBoosters = new MyBoosters { BoosterSlow = 1, BoosterBackwards = 2, BoosterRainbowBall = 3, BoosterExplosionBall = int.MaxValue - 5 };
        // With the record gone, SavedCoins stays null until something saves; AssertRefused relies
        // on that to show that nothing was saved.
        f.T.Store.DeleteKey(MyEngine.KEY_NAME);
        f.T.Log.ClearCapture();
        f.Ads.Requests.Clear();
        // An earlier sample may have left the success dialog open.
        f.Dialog.Success.GameObject.SetActive(false);
        return f.Stock;
    }

    private static void AssertRefused(ShopFixture f, (int, int, int, int, int) before, string text, string operation)
    {
        // Single looks at the whole capture, so any second line, of whatever level, fails the
        // check.
        var line = Assert.Single(f.T.Log.Captured);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith($"Shop button refused ({operation}): ", line.Message);
        if (text.Length > 0) Assert.Contains($"\"{text}\"", line.Message);
        Assert.Equal(before, f.Stock);
        Assert.Null(f.SavedCoins);
        Assert.Empty(f.Ads.Requests);
        Assert.False(f.Dialog.Success.GameObject.ActiveSelf, text);
    }

    // Explosion starts near the top of the range, so a big pack shows that a stock stops there rather than wrapping.
    private static (int Coins, int Slow, int Backwards, int Rainbow, int Explosion) Granted((int Coins, int Slow, int Backwards, int Rainbow, int Explosion) s, BoosterPack p)
    {
        // The sum is made in long and then capped. From int.MaxValue - 5, a pack of 5 just fits
        // and a pack of 60 stops at int.MaxValue, where an int sum would turn negative.
        static int Add(int a, int b) => (int)Math.Min((long)a + b, int.MaxValue);
        return p.Type switch
        {
            BoosterType.Slow => s with { Slow = Add(s.Slow, p.Count) },
            BoosterType.Backwards => s with { Backwards = Add(s.Backwards, p.Count) },
            BoosterType.RainbowBall => s with { Rainbow = Add(s.Rainbow, p.Count) },
            BoosterType.Explosion => s with { Explosion = Add(s.Explosion, p.Count) },
            _ => s,
        };
    }
}
