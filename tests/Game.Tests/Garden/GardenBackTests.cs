/*
 * Sends Back presses through the game loop and checks which layer of the garden takes each one.
 * One test stacks the guide over the shop and peels them off until the garden leaves for the menu;
 * the other presses Back on the reward dialog, during and after its draw.
 */
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Tests.Controls;

namespace MarbleGarden.Game.Tests.Garden;

/// <summary>Back (Esc, the gamepad's East) in the garden: dialogs close first, then it leaves for the menu as home does.</summary>
public sealed class GardenBackTests : IDisposable
{
    private readonly GardenFixture _f = new();

    public void Dispose() => _f.Dispose();

    private void Back(bool gamepad = false) => BackKeys.Press(_f.T.Loop, gamepad);

    [Fact]
    public void Back_closes_the_guide_then_the_shop_then_goes_home_once()
    {
        // The fixture turns the guide off, so it is turned on again here, before opening, for the
        // garden to show it.
        MyEngine.Session.MyGarden.IsEnableGuide = true;
        var manager = _f.Open();
        manager.ShowShopGardenDialog(GardenItemType.Pot);
        _f.Step();
        var shop = manager.shopGardenDialog!.GameObject;
        Assert.True(manager.guide!.GameObject.ActiveSelf);
        Assert.True(shop.ActiveSelf);

        Back();
        Assert.False(manager.guide.GameObject.ActiveSelf);
        Assert.False(MyEngine.Session.MyGarden.IsEnableGuide);
        Assert.True(shop.ActiveSelf);

        Back(gamepad: true);
        Assert.False(shop.ActiveSelf);
        Assert.False(manager.loadingScreen!.ActiveSelf);

        Back();
        Assert.True(manager.loadingScreen.ActiveSelf);
        // Back on the loading screen is taken and does nothing more.
        Back();
        // Two presses came after the shop closed, yet leaving may be reported only once.
        Assert.Single(_f.Events(), e => e == "garden_btn_goto_menu");
        // Gives the loading screen time to finish and switch to the fixture's bare menu scene.
        _f.StepSeconds(1.5f);
        Assert.Equal(Consts.Screens.MENU, _f.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Back_over_the_reward_dialog_waits_for_the_draw_then_takes_the_plain_reward()
    {
        _f.Open();
        _f.Manager.ShowRewardDialog();
        var dialog = _f.Manager.uICanvas!.GetComponentInChildren<GarderRewardDialog>()!;
        // The three booster counts are summed because the draw decides which one grows; only the
        // total, up by one, is predictable.
        var before = MyEngine.Session.MyBoosters.BoosterSlow + MyEngine.Session.MyBoosters.BoosterBackwards + MyEngine.Session.MyBoosters.BoosterRainbowBall;
        Assert.False(dialog.ButtonsUsable);

        // During the draw back is taken by the dialog: the garden is not left.
        Back();
        Assert.False(_f.Manager.loadingScreen!.ActiveSelf);

        _f.Step(4);
        Assert.True(dialog.ButtonsUsable);
        Back();
        // Either way of closing counts, whether the dialog is destroyed or merely hidden.
        Assert.True(dialog.GameObject.IsDestroyed || !dialog.GameObject.ActiveInHierarchy);
        var after = MyEngine.Session.MyBoosters.BoosterSlow + MyEngine.Session.MyBoosters.BoosterBackwards + MyEngine.Session.MyBoosters.BoosterRainbowBall;
        Assert.Equal(before + 1, after);
        Assert.False(_f.Manager.loadingScreen.ActiveSelf);
    }
}
