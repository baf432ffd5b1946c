/*
 * Presses the booster buttons of a level in play and reads back the session, the clock, the
 * shooter and the panel's own labels. The stock is seeded through the scene's session callback,
 * before play begins. With stock in hand a press applies the effect and takes one away; with none
 * it opens the shop, which holds time and the shooter still until CloseShop is called and frames
 * have passed. Buttons are reached by their place among the container's children, so these tests
 * also depend on the panel's layout.
 */
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Level;
using MarbleGarden.Game.Progress;

namespace MarbleGarden.Game.Tests.Level;

public class BoostersPanelTests
{
    /// <summary>
    /// A button's place in the container is the index of its type in ButtonBoosters, so the two
    /// orders must agree. A type that is not in that array gives -1, which is no child, so pass
    /// only listed types.
    /// </summary>
    private static Button ButtonOf(BoostersPanel panel, BoosterType type) =>
        panel.boostersContainer!.Transform.GetChild(Array.IndexOf(BoostersPanel.ButtonBoosters, type)).GetComponent<Button>()!;

    /// <summary>
    /// Reads what the player sees rather than the session: child 1 of the button holds the count as
    /// text and child 2 is the mark shown at zero. Moving either child breaks this helper.
    /// </summary>
    private static (string Count, bool Empty) Shown(BoostersPanel panel, BoosterType type)
    {
        var item = ButtonOf(panel, type).Transform;
        return (item.GetChild(1).GetComponent<Text>()!.Value, item.GetChild(2).GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(BoosterType.Backwards)]
    [InlineData(BoosterType.Slow)]
    [InlineData(BoosterType.RainbowBall)]
    [InlineData(BoosterType.Explosion)]
    public void An_empty_stock_opens_the_shop_spends_nothing_and_still_reports_the_use(BoosterType type)
    {
        using var s = new LevelScreenScene(session: m => m.MyBoosters = new MyBoosters());
        s.UntilPlaying();
        var panel = s.Screen.boostersPanel!;
        // The baseline matters for the Backwards row, where a press that wrongly applied its
        // effect would raise this total.
        var knockbacks = s.Session.TotalKnockback;

        ButtonOf(panel, type).OnClick.Invoke();

        Assert.True(panel.shopContainer!.GameObject.ActiveSelf);
        Assert.Equal(0f, s.TimeScale);
        Assert.True(s.Shooter!.paused);
        Assert.Equal(0, BoostersPanel.CountOf(s.Session.MyBoosters, type));
        Assert.Equal(knockbacks, s.Session.TotalKnockback);
        // The filter keeps names starting with "b", and the comparison is ordered: for Slow the
        // shop event must come first, then "booster_Slow_used".
        Assert.Equal(["button_show_store_in_booster_panel", $"booster_{type}_used"], s.Events.Where(e => e.StartsWith("b", StringComparison.Ordinal)));
        Assert.Equal(("0", true), Shown(panel, type));

        panel.CloseShop();
        s.Step(2);
        Assert.False(panel.shopContainer.GameObject.ActiveSelf);
        Assert.Equal(1f, s.TimeScale);
        Assert.False(s.Shooter.paused);
    }

    [Fact]
    public void Two_taps_on_a_stock_of_one_apply_the_effect_then_open_the_shop()
    {
        using var s = new LevelScreenScene(session: m => m.MyBoosters = new MyBoosters { BoosterBackwards = 1, BoosterSlow = 3 });
        s.UntilPlaying();
        var panel = s.Screen.boostersPanel!;
        Assert.Equal(("1", false), Shown(panel, BoosterType.Backwards));
        Assert.Equal(("3", false), Shown(panel, BoosterType.Slow));
        var knockbacks = s.Session.TotalKnockback;

        ButtonOf(panel, BoosterType.Backwards).OnClick.Invoke();
        Assert.Equal(knockbacks + 1, s.Session.TotalKnockback);
        Assert.False(panel.shopContainer!.GameObject.ActiveSelf);
        // No frame is stepped after the press, so the label and the empty mark must be refreshed
        // within the click itself.
        Assert.Equal(("0", true), Shown(panel, BoosterType.Backwards));

        ButtonOf(panel, BoosterType.Backwards).OnClick.Invoke();
        Assert.Equal(knockbacks + 1, s.Session.TotalKnockback);
        Assert.True(panel.shopContainer.GameObject.ActiveSelf);
        Assert.Equal(0, s.Session.MyBoosters.BoosterBackwards);
        // The use event is sent for both taps, although just the first one took a booster from the
        // stock.
        Assert.Equal(2, s.Events.Count(e => e == "booster_Backwards_used"));
    }

    [Fact]
    public void A_rainbow_booster_turns_the_current_ball_and_lowers_the_stock()
    {
        using var s = new LevelScreenScene(session: m => m.MyBoosters = new MyBoosters { BoosterRainbowBall = 2 });
        s.UntilPlaying();
        // Keeps the ball itself, because the booster must change the ball already loaded, not put
        // another in its place.
        var current = s.Shooter!.BallInSlot(s.Shooter.firstPosition)!;

        ButtonOf(s.Screen.boostersPanel!, BoosterType.RainbowBall).OnClick.Invoke();

        Assert.Equal(MarbleGarden.Game.Shooter.BallPlayerType.Rainbow, current.ballPlayerType);
        Assert.Equal(1, s.Session.MyBoosters.BoosterRainbowBall);
        Assert.Equal(("1", false), Shown(s.Screen.boostersPanel!, BoosterType.RainbowBall));
    }

    [Fact]
    public void An_unknown_booster_kind_is_logged_and_changes_nothing()
    {
        using var s = new LevelScreenScene();
        var before = s.Session.MyBoosters.BoosterSlow;
        // Calls the handler directly instead of through a button. The kind must end in the
        // warning, with no stock taken and no use event sent.
        s.Screen.boostersPanel!.RunBtnBooster(BoosterType.Laser);
        Assert.True(s.Test.Logged("This booster type undefined!", Engine.Diagnostics.LogLevel.Warning));
        Assert.Equal(before, s.Session.MyBoosters.BoosterSlow);
        Assert.DoesNotContain(s.Events, e => e.StartsWith("booster_", StringComparison.Ordinal));
    }

    [Fact]
    public void Boosters_bought_in_the_level_shop_show_on_the_panel_and_closing_the_shop_resumes_play()
    {
        using var s = new LevelScreenScene(session: m => { m.MyBoosters = new MyBoosters(); m.MyCoins = 50; });
        s.UntilPlaying();
        var panel = s.Screen.boostersPanel!;
        ButtonOf(panel, BoosterType.Backwards).OnClick.Invoke();
        s.Step();
        var shop = panel.shopContainer!.GetComponent<IAPManager>()!;

        // The text reads as kind, amount and price: three Backwards are added to an empty stock,
        // and 50 coins less 30 leave the 20 checked below.
        shop.AdsPowerupsBoosterByCoins("Backwards;3;30");
        s.Step();

        Assert.Equal(20, s.Session.MyCoins);
        Assert.Equal(("3", false), Shown(panel, BoosterType.Backwards));
        panel.CloseShop();
        s.Step(2);
        Assert.False(panel.shopContainer.GameObject.ActiveSelf);
        Assert.Equal(1f, s.TimeScale);
        Assert.False(s.Shooter!.paused);
    }
}
