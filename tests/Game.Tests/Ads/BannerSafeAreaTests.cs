/*
 * Checks that a stretched panel with BannerSafeArea gives up exactly the banner's strip while a
 * banner shows, and gets the full 720 back after HideBanner.
 */
using System.Numerics;
using MarbleGarden.Engine.UI;
using MarbleGarden.Services.Ads;
using MarbleGarden.Services.Ads.Sdk;

namespace MarbleGarden.Game.Tests.Ads;

public sealed class BannerSafeAreaTests
{
    [Theory]
    [InlineData(BannerPosition.Bottom, MedraSdk.BannerHeight, 720f)]
    [InlineData(BannerPosition.Top, 0f, 720f - MedraSdk.BannerHeight)]
    public void A_screen_panel_keeps_clear_of_the_banner_while_it_shows(BannerPosition position, float bottom, float top)
    {
        using var ads = new AdsTestHost();
        _ = ads.Manager;
        var canvas = ads.Host.Scenes.ActiveScene.CreateObject("Screen");
        canvas.AddComponent<Canvas>();
        RectTransform.Ensure(canvas).Stretch();
        var panel = ads.Host.Scenes.ActiveScene.CreateObject("Panel", canvas.Transform);
        var rect = RectTransform.Ensure(panel);
        rect.Stretch();
        panel.AddComponent<BannerSafeArea>();
        // Loads take one second here, so at 1.5 s a banner is ready to show.
        ads.Seconds(1.5f);

        ads.Manager.ShowBanner(position, AdPlacementType.Default);
        ads.Frame(2);
        // A bottom banner raises only the lower edge, to BannerHeight; a top one lowers only the
        // upper edge, to 720 minus BannerHeight.
        Assert.Equal(new Vector2(bottom, top), new Vector2(rect.Rect.Y, rect.Rect.YMax));

        ads.Manager.HideBanner();
        ads.Frame(2);
        Assert.Equal(new Vector2(0f, 720f), new Vector2(rect.Rect.Y, rect.Rect.YMax));
    }
}
