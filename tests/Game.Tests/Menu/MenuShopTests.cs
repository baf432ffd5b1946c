/*
 * Buys and earns through the shop dialog and checks that the session, the shop's balance and the
 * menu's own counter agree after each step. FakeAds stands for the video, so a reward arrives only
 * once the test finishes it.
 */
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Tests.Menu;

public sealed class MenuShopTests
{
    [Fact]
    public void A_new_player_buys_a_pack_with_coins_and_watches_a_video_for_coins_and_the_menu_follows_the_balance()
    {
        using var f = new MenuFixture();
        // Noted first because a new player already holds boosters; only the gain of 3 is checked.
        var slow = MyEngine.Session.MyBoosters.BoosterSlow;
        f.Tap("Main/Shop");
        Assert.True(f.Shown("Shop"));
        Assert.Equal("50", f.TextOf("Shop/Panel/Balance/Coins"));

        f.Tap("Shop/Panel/ItemPackBuyBoostrByCoins/Packs/Pack0/Buy");
        // The pack costs 30 of the 50 starting coins.
        Assert.Equal(20, MyEngine.Session.MyCoins);
        Assert.Equal(slow + 3, MyEngine.Session.MyBoosters.BoosterSlow);
        Assert.Equal("20", f.TextOf("Shop/Panel/Balance/Coins"));
        // The menu's own counter behind the shop follows the purchase at once.
        Assert.Equal("20", f.TextOf("Main/Balance/Coins"));
        // The success dialog is dismissed before the next tap, which would otherwise meet it
        // instead of the shop.
        f.Tap("Shop/DialogSuccess/Panel/Ok");

        f.Tap("Shop/Panel/Videos/VideoCoins/Watch");
        f.Ads.Finish();
        f.Step();
        // The video adds 100 to the 20 left.
        Assert.Equal(120, MyEngine.Session.MyCoins);
        f.Tap("Shop/DialogSuccess/Panel/Ok");

        Assert.Equal("120", f.TextOf("Main/Balance/Coins"));
        f.Tap("Shop/Panel/Close");
        Assert.False(f.Shown("Shop"));
        Assert.Equal("120", f.TextOf("Main/Balance/Coins"));
    }

    [Fact]
    public void The_coin_plate_opens_the_shop_too()
    {
        using var f = new MenuFixture();
        f.Tap("Main/Balance/AddCoins");
        Assert.True(f.Shown("Shop"));
    }
}
