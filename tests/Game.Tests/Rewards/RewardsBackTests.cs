/*
 * Checks what a press of Back does in the rewards scene, depending on what is open there. Both
 * tests load the scene in a RewardsTestHost, open the wheel through RewardsShowcase, press through
 * BackKeys and then read visibility and the active scene. The loop is stepped between actions so
 * that the scene has run before it is checked.
 */
using MarbleGarden.Content.Rewards;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Rewards;
using MarbleGarden.Game.Tests.Controls;

namespace MarbleGarden.Game.Tests.Rewards;

public sealed class RewardsBackTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_closes_the_calendar_then_the_wheel_and_then_returns_to_the_menu(bool gamepad)
    {
        using var t = new RewardsTestHost();
        MyEngine.Session.LastLevelCompleted = 20;
        // The third press loads this scene by name, so it has to be registered beforehand; one
        // plain object is enough, as only the active scene's name is read.
        t.Host.Scenes.Register(Consts.Screens.MENU, scene => scene.CreateObject("Menu stand-in"));
        t.Load(RewardsScene.Name, RewardsScene.Build);
        t.Loop.Step(3);
        var showcase = t.Host.FindObjectOfType<RewardsShowcase>()!;
        var calendar = showcase.calendar!;
        showcase.ShowFortuneWheel();
        // Showing the calendar after the wheel leaves both open, so the first press has to choose
        // between them.
        showcase.ShowCalendar();
        t.Loop.Step();
        var wheel = t.Host.FindObjectOfType<BonusSpin>()!;
        Assert.True(calendar.IsShown && wheel.IsActiveAndEnabled);

        BackKeys.Press(t.Loop, gamepad);
        Assert.False(calendar.IsShown);
        Assert.True(wheel.IsActiveAndEnabled);

        BackKeys.Press(t.Loop, gamepad);
        Assert.False(wheel.GameObject.ActiveInHierarchy);
        Assert.Equal(RewardsScene.Name, t.Host.Scenes.ActiveScene.Name);

        BackKeys.Press(t.Loop, gamepad);
        t.Loop.Step(5);
        Assert.Equal(Consts.Screens.MENU, t.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Back_while_the_wheel_turns_leaves_it_turning()
    {
        using var t = new RewardsTestHost();
        MyEngine.Session.LastLevelCompleted = 20;
        t.Load(RewardsScene.Name, RewardsScene.Build);
        t.Loop.Step(3);
        var showcase = t.Host.FindObjectOfType<RewardsShowcase>()!;
        showcase.calendar!.Hide();
        showcase.ShowFortuneWheel();
        t.Loop.Step();
        var wheel = t.Host.FindObjectOfType<BonusSpin>()!;
        wheel.BuyStartSpin();
        t.Loop.Step();
        Assert.True(wheel.IsTurning);

        BackKeys.Press(t.Loop);

        Assert.True(wheel.GameObject.ActiveInHierarchy);
        Assert.Equal(RewardsScene.Name, t.Host.Scenes.ActiveScene.Name);
    }
}
