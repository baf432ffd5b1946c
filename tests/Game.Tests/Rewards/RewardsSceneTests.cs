/*
 * Checks that the rewards scene, loaded over a stored save, restores the last level won, opens the
 * calendar by itself and enables the fortune button from level 20; 19 and 20 sit on either side of
 * that threshold.
 */
using MarbleGarden.Content.Rewards;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Rewards;
using MarbleGarden.Game.Tests.Progress;

namespace MarbleGarden.Game.Tests.Rewards;

public sealed class RewardsSceneTests
{
    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void With_a_stored_save_the_scene_opens_the_calendar_and_unlocks_the_wheel_from_level_20(int won, bool unlocked)
    {
        using var t = new RewardsTestHost();
        MyEngine.Session.LastLevelCompleted = won;
        // The save must come before the session is forgotten: the store is then what the level is
        // read back from.
        MyEngine.SaveData();
        // A new run: start-up reads the stored record.
        GameTestHost.ForgetSession();

        t.Load(RewardsScene.Name, RewardsScene.Build);
        t.Loop.Step(3);

        Assert.Equal(won, MyEngine.Session.LastLevelCompleted);
        Assert.True(DailyRewards.instance.GetComponent<DailyRewardsInterface>()!.IsShown);
        var showcase = t.Host.FindObjectOfType<RewardsShowcase>()!;
        Assert.Equal(unlocked, showcase.fortuneButton!.Interactable);
        Assert.True(showcase.spinButton!.GameObject.ActiveSelf);

        // Called directly rather than through the button, so the wheel opens at level 19 too.
        showcase.ShowFortuneWheel();
        t.Loop.Step();
        var wheel = t.Host.FindObjectOfType<BonusSpin>()!;
        Assert.True(wheel.IsActiveAndEnabled);
        Assert.True(t.Logged("Rewards scene ready"));
    }
}
