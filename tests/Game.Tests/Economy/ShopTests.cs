/*
 * Uses the shop as a player would, by taps and ad outcomes, and checks stock, saved record,
 * success dialog, boosters panel and log. Each test opens its own ShopFixture with the shared
 * offers or an altered copy of them, starting from one booster of each kind. An ad's outcome takes
 * effect on a later frame than its callback, so tests step the loop between Finish or Cancel and
 * the check for a grant.
 */
using MarbleGarden.Content.Menu;
using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Tests.Economy;

public sealed class ShopTests
{
    /// <summary>
    /// The position in CoinPacks is the number CoinPack takes: 0 is Slow, 1 is Laser. Laser has no
    /// counter in the fixture's stock, which several tests rely on.
    /// </summary>
    private static readonly ShopOffers Offers = new()
    {
        VideoPack = "Explosion;3",
        VideoCoins = "100",
        CoinPacks = ["Slow;3;30", "Laser;2;20"],
    };

    private const string FreeVideo = "Panel/Videos/FreeBoosters/Watch";
    private const string PackVideo = "Panel/Videos/VideoPack/Watch";
    private const string CoinsVideo = "Panel/Videos/VideoCoins/Watch";
    private const string SuccessOk = "DialogSuccess/Panel/Ok";

    /// <summary>
    /// The price is met exactly at 30: 30 - 30 leaves 0 coins, and 1 + 3 makes 4 Slow. At 29
    /// nothing changes, and at 31 one coin remains.
    /// </summary>
    [Theory]
    [InlineData(30, 0, 4, true)]
    [InlineData(29, 29, 1, false)]
    [InlineData(31, 1, 4, true)]
    public void Buying_Slow_3_for_30_coins_needs_30_coins(int coins, int coinsAfter, int slowAfter, bool bought)
    {
        using var f = new ShopFixture(coins, Offers);
        f.Tap(ShopFixture.CoinPack(0));

        Assert.Equal((coinsAfter, slowAfter, 1, 1, 1), f.Stock);
        Assert.Equal(bought, f.Dialog.Success.GameObject.ActiveSelf);
        // A refused purchase must not write a record at all, hence null and not the old balance.
        Assert.Equal(bought ? coinsAfter : null, f.SavedCoins);
        Assert.Equal(bought, f.T.Logged("reward-boocter - onFinished", LogLevel.Info));
        Assert.Equal(!bought, f.T.Logged("Coins problem", LogLevel.Warning));
    }

    [Fact]
    public void A_pack_out_of_reach_looks_unavailable_and_a_press_on_it_only_flashes_the_balance()
    {
        // 25 coins: Laser 2 for 20 is within reach, Slow 3 for 30 is not; after the Laser pack 5 are left.
        using var f = new ShopFixture(25, Offers);
        var slow = f.Find(ShopFixture.CoinPack(0)).Transform.Parent!.GameObject.GetComponent<CoinPackButton>()!;
        var laser = f.Find(ShopFixture.CoinPack(1)).Transform.Parent!.GameObject.GetComponent<CoinPackButton>()!;
        var balance = f.Find("Panel/Balance/Coins").GetComponent<MarbleGarden.Engine.UI.Text>()!;
        Assert.Equal((false, true), (slow.Affordable, laser.Affordable));
        Assert.Equal(CoinPackButton.PriceTooHigh, slow.priceText!.Color);
        Assert.NotEqual(CoinPackButton.PriceTooHigh, laser.priceText!.Color);
        // The plate carries a different sprite from its normal one while the pack is out of reach.
        Assert.NotSame(slow.plateSprite, slow.plate!.Sprite);

        var before = balance.Color;
        f.Tap(ShopFixture.CoinPack(0));
        Assert.Equal((25, 1, 1, 1, 1), f.Stock);
        Assert.False(f.Dialog.Success.GameObject.ActiveSelf);
        Assert.True(f.Shop.BalanceFlashing);
        var flashed = false;
        // The limit of 120 frames keeps a flash that never ends from hanging the test; the
        // assertion after the loop then reports it.
        for (var i = 0; i < 120 && f.Shop.BalanceFlashing; i++)
        {
            flashed |= balance.Color != before;
            f.T.Loop.Step();
        }
        Assert.True(flashed, "the balance never changed colour");
        Assert.False(f.Shop.BalanceFlashing);
        // The flash has to restore the exact colour it started from, or repeated presses would
        // make it drift.
        Assert.Equal(before, balance.Color);

        f.Tap(ShopFixture.CoinPack(1));
        Assert.Equal(5, f.Stock.Coins);
        // One purchase must refresh both buttons: the 5 coins left cover neither 20 nor 30.
        Assert.Equal((false, false), (slow.Affordable, laser.Affordable));
    }

    [Fact]
    public void A_Laser_pack_bought_for_coins_takes_the_coins_and_adds_nothing()
    {
        using var f = new ShopFixture(50, Offers);
        f.Tap(ShopFixture.CoinPack(1));
        // 50 - 20 = 30 coins, while all four counters stay at 1.
        Assert.Equal((30, 1, 1, 1, 1), f.Stock);
        Assert.Equal(30, f.SavedCoins);
    }

    [Fact]
    public void Once_the_balance_is_9_the_coin_item_goes_when_the_dialog_closes_and_stays_gone()
    {
        // 39 - 30 leaves the balance of 9 that the test needs.
        using var f = new ShopFixture(39, Offers);
        f.Tap(ShopFixture.CoinPack(0));
        Assert.Equal(9, f.Session.MyCoins);
        Assert.True(f.Find(ShopFixture.CoinItem).ActiveSelf, "the item goes only when the dialog is closed");

        // Closing the success dialog is the moment at which the item is hidden, so the check
        // before this tap and the one after it must differ.
        f.Tap(SuccessOk);
        Assert.False(f.Dialog.Success.GameObject.ActiveSelf);
        Assert.False(f.Find(ShopFixture.CoinItem).ActiveSelf);

        // A balance that rises again does not bring it back in this scene.
        f.Tap(CoinsVideo);
        f.Ads.Finish();
        f.T.Loop.Step();
        f.Tap(SuccessOk);
        // 9 + 100 coins would pay for either pack again, yet the item stays hidden.
        Assert.Equal(109, f.Session.MyCoins);
        Assert.False(f.Find(ShopFixture.CoinItem).ActiveSelf);
    }

    [Fact]
    public void A_cancelled_coin_video_then_a_finished_one_grants_only_the_coins_of_the_second_once()
    {
        using var f = new ShopFixture(50, Offers);
        f.Tap(CoinsVideo);
        f.Ads.Cancel();
        // Several frames, so that a grant arriving late after the cancel would still be noticed.
        f.T.Loop.Step(3);
        Assert.Equal((50, 1, 1, 1, 1), f.Stock);
        Assert.False(f.Dialog.Success.GameObject.ActiveSelf);
        Assert.Null(f.SavedCoins);

        f.Tap(CoinsVideo);
        f.Ads.Finish();
        // The outcome waits for the next frame: nothing is granted inside the ad's callback.
        Assert.Equal(50, f.Session.MyCoins);
        f.T.Loop.Step(3);
        // 50 + 100, granted once: a second grant during the three frames would show as 250.
        Assert.Equal((150, 1, 1, 1, 1), f.Stock);
        Assert.Equal(150, f.SavedCoins);
        Assert.True(f.Dialog.Success.GameObject.ActiveSelf);
        // Two requests prove that the cancelled video did not block the next one.
        Assert.Equal(["default", "default"], f.Ads.Requests);
    }

    [Fact]
    public void A_finish_and_a_cancel_before_the_next_frame_still_grant()
    {
        using var f = new ShopFixture(50, Offers);
        f.Tap(CoinsVideo);
        f.Ads.Finish();
        // The finish counts even though the cancel comes last; a reward already earned is not
        // withdrawn.
        f.Ads.Cancel();
        f.T.Loop.Step();
        Assert.Equal(150, f.Session.MyCoins);
    }

    /// <summary>A boosters panel in the scene, as a level has one.</summary>
    private sealed class PanelProbe : Component, IBoostersPanel
    {
        /// <summary>
        /// Counts the calls, so tests can demand exactly one refresh per grant.
        /// </summary>
        public int Updates;
        public void UpdateBoosters() => Updates++;
    }

    /// <summary>
    /// The free video adds one Slow, Backwards and Rainbow, so those go from 1 to 2. The pack video
    /// follows the offer Explosion;3, so that counter goes from 1 to 4.
    /// </summary>
    [Theory]
    [InlineData(FreeVideo, 2, 2, 2, 1, "free_boosters_received")]
    [InlineData(PackVideo, 1, 1, 1, 4, "free_bomb_booster_received")]
    public void A_finished_booster_video_grants_its_boosters_saves_and_refreshes_the_boosters_panel(
        string button, int slow, int backwards, int rainbow, int explosion, string storeEvent)
    {
        using var f = new ShopFixture(50, Offers);
        var panel = f.T.Scene.CreateObject("BoostersPanel").AddComponent<PanelProbe>();
        HearthSdkDebug();
        f.Tap(button);
        f.Ads.Finish();
        f.T.Loop.Step();

        Assert.Equal((50, slow, backwards, rainbow, explosion), f.Stock);
        Assert.Equal(1, panel.Updates);
        // The coins did not change, but a record now exists, which shows that granting boosters
        // saves too.
        Assert.Equal(50, f.SavedCoins);
        Assert.True(f.T.Logged("reward-boosters - onFinished", LogLevel.Info));
        Assert.True(f.T.Logged("Hearth event: store_" + storeEvent, LogLevel.Info));
    }

    [Fact]
    public void Boosters_bought_for_coins_show_on_the_boosters_panel_at_once()
    {
        using var f = new ShopFixture(50, Offers);
        var panel = f.T.Scene.CreateObject("BoostersPanel").AddComponent<PanelProbe>();
        f.Tap(ShopFixture.CoinPack(0));
        Assert.Equal(1, panel.Updates);
    }

    [Fact]
    public void A_video_that_cannot_be_shown_grants_nothing()
    {
        using var f = new ShopFixture(50, Offers);
        // Makes the fake behave as if no ad were available, so the request fails without a finish
        // or a cancel from the test.
        f.Ads.NoFill = true;
        f.Tap(FreeVideo);
        f.T.Loop.Step(2);
        Assert.Equal((50, 1, 1, 1, 1), f.Stock);
        Assert.False(f.Dialog.Success.GameObject.ActiveSelf);
        // The waiting flag has to drop as well, or the shop would go on expecting an outcome that
        // never comes.
        Assert.False(f.Shop.AwaitToFinishedRewardedAd);
    }

    /// <summary>
    /// The rows cover a missing or extra field, wrong case, a word for a number, negative values,
    /// an unknown kind and a number in place of the kind.
    /// </summary>
    [Theory]
    [InlineData("Slow;3")]
    [InlineData("slow;3;30")]
    [InlineData("Slow;three;30")]
    [InlineData("Slow;3;30;5")]
    [InlineData("Slow;-3;30")]
    [InlineData("Slow;3;-30")]
    [InlineData("Fire;1;1")]
    [InlineData("3;3;30")]
    [InlineData("")]
    public void A_coin_pack_text_that_does_not_parse_is_refused_with_a_log_line_and_changes_nothing(string text)
    {
        // 500 coins rule out a lack of money, so only the text can be the reason for the refusal.
        using var f = new ShopFixture(500, Offers with { CoinPacks = [text] });
        f.Tap(ShopFixture.CoinPack(0));
        Assert.Equal((500, 1, 1, 1, 1), f.Stock);
        Assert.Null(f.SavedCoins);
        Assert.False(f.Dialog.Success.GameObject.ActiveSelf);
        Assert.True(f.T.Logged("Shop button refused (AdsPowerupsBoosterByCoins)", LogLevel.Error), "no refusal line");
    }

    /// <summary>
    /// In each row both texts are bad, so one run covers both buttons. Explosion;3;1 fails for
    /// having a price, which a video pack does not take.
    /// </summary>
    [Theory]
    [InlineData("Explosion", "100x")]
    [InlineData("Explosion;", "1 000")]
    [InlineData("Explosion;3;1", "-5")]
    [InlineData("Laser 3", "")]
    public void A_video_offer_that_does_not_parse_asks_for_no_video(string pack, string coins)
    {
        using var f = new ShopFixture(50, Offers with { VideoPack = pack, VideoCoins = coins });
        f.Tap(PackVideo);
        f.Tap(CoinsVideo);
        // The text is checked before the ad is asked for, so a player never watches a video that
        // cannot pay out.
        Assert.Empty(f.Ads.Requests);
        Assert.True(f.T.Logged("Shop button refused (AdsPowerupsBooster)", LogLevel.Error));
        Assert.True(f.T.Logged("Shop button refused (AdsPowerupsCoins)", LogLevel.Error));
    }

    [Fact]
    public void The_shop_says_when_it_is_destroyed()
    {
        using var f = new ShopFixture(50, Offers);
        GameObject.Destroy(f.Dialog.Root);
        // The destruction is carried out during this frame, and the line is logged only then.
        f.T.Loop.Step();
        Assert.True(f.T.Logged("destroy IAP manager", LogLevel.Info));
    }

    /// <summary>
    /// Lets the event lines through to the log, where the booster video test looks for them. The
    /// setting is on a shared instance and is not put back.
    /// </summary>
    private static void HearthSdkDebug() => Services.Analytics.HearthSdk.Default.LogLevel = Services.Analytics.HearthLogLevel.Debug;
}
