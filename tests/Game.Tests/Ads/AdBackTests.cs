/*
 * Checks who gets the back key when a full-screen ad lies over an open dialog. The ad takes it
 * first: during its countdown the key does nothing, after it the key closes the ad, and only the
 * next press reaches the dialog. AttachBack connects the ad SDK to the back key, while BackInput
 * and BackHandler serve the menu canvas.
 */
using MarbleGarden.Content.Ads;
using MarbleGarden.Engine.UI;
using MarbleGarden.Game.Controls;
using MarbleGarden.Game.Tests.Controls;
using MarbleGarden.Services.Ads;

namespace MarbleGarden.Game.Tests.Ads;

public sealed class AdBackTests
{
    [Fact]
    public void Back_over_a_full_screen_ad_waits_for_its_close_button_and_never_closes_the_dialog_beneath()
    {
        using var ads = new AdsTestHost();
        AdsSetup.AttachBack(ads.Sdk);
        var scene = ads.Host.Scenes.ActiveScene;
        var canvas = scene.CreateObject("Menu canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<BackInput>();
        var dialog = scene.CreateObject("Dialog", canvas.Transform);
        BackHandler.Attach(dialog, action: () => dialog.SetActive(false));
        _ = ads.Manager;
        // An interstitial is refused as too early in the first minute, so the wait has to pass it.
        ads.Seconds(61f);
        var outcomes = new Outcomes();
        ads.Manager.ShowInterstitial(AdPlacementType.Default, outcomes.Finished, outcomes.Canceled);
        ads.Seconds(1.2f);
        Assert.True(ads.Sdk.IsShowingFullScreen);

        BackKeys.Press(ads.Loop);
        Assert.True(ads.Sdk.IsShowingFullScreen, "back closed the ad during its countdown");
        Assert.True(dialog.ActiveSelf, "back went through the ad to the dialog");

        ads.Seconds(2f);
        BackKeys.Press(ads.Loop);
        // The ad's outcome reaches its callback in the frame loop, so a frame is run before it is
        // checked.
        ads.Frame();
        Assert.False(ads.Sdk.IsShowingFullScreen);
        Assert.Equal("finished", outcomes.Seen);
        Assert.True(dialog.ActiveSelf);

        BackKeys.Press(ads.Loop);
        Assert.False(dialog.ActiveSelf);
    }
}
