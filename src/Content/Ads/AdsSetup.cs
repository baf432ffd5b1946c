using MarbleGarden.Content.Ui;
using MarbleGarden.Engine.Core;
using MarbleGarden.Game.Controls;
using MarbleGarden.Game.Localisation;
using MarbleGarden.Game.Progress;
using MarbleGarden.Services.Ads;
using MarbleGarden.Services.Ads.Sdk;
using MarbleGarden.Services.Core;

namespace MarbleGarden.Content.Ads;

/// <summary>Brings the ads up at start-up: the SDK in the chosen mode, the manager's template, and the manager itself.</summary>
public static class AdsSetup
{
    /// <summary>
    /// Called once after the phrases are loaded. The manager is made now rather than on first request, so its pacing
    /// counts from start-up and the SDK is loading ads before any screen asks for one. <paramref name="dispatcher"/>
    /// carries the SDK's notifications; null is its background thread.
    /// </summary>
    public static void Install(EngineHost host, MedraMode mode, bool withAdTest = false, IMedraDispatcher? dispatcher = null)
    {
        var sdk = MedraSdk.Configure(host, new MedraSdkOptions { Mode = mode, Texts = Texts(), Dispatcher = dispatcher, CloseButton = UiKit.CloseButton });
        AttachBack(sdk);
        AdManagerTemplate.Register(host, withAdTest);
        SessionLevel.Reader = static () => MyEngine.Session.CurrentLevel;
        AdManager.Instance.Touch();
        if (withAdTest) AdTest.Install(host);
    }

    /// <summary>
    /// Back (Esc, the gamepad's East) over a full-screen ad is the ad's close button, ignored while it may not close yet;
    /// it never reaches the dialog under the ad.
    /// </summary>
    public static void AttachBack(MedraSdk sdk)
    {
        if (sdk.Overlay is not { } overlay || overlay.GetComponent<BackHandler>() != null) return;
        var handler = BackHandler.Attach(overlay.GameObject, action: sdk.PressClose);
        handler.isShown = () => sdk.IsShowingFullScreen;
    }

    /// <summary>The overlay's words in the game's language.</summary>
    public static MedraTexts Texts() => new()
    {
        AdLabel = Localization.Get("Ads/Label"),
        CloseIn = Localization.Get("Ads/CloseIn"),
        RewardIn = Localization.Get("Ads/RewardIn"),
        RewardEarned = Localization.Get("Ads/RewardEarned"),
        CallToAction = Localization.Get("Ads/CallToAction"),
        Creatives =
        [
            new(Localization.Get("Ads/Creative1Headline"), Localization.Get("Ads/Creative1Body"), new Color(0.95f, 0.62f, 0.2f)),
            new(Localization.Get("Ads/Creative2Headline"), Localization.Get("Ads/Creative2Body"), new Color(0.3f, 0.55f, 0.85f)),
            new(Localization.Get("Ads/Creative3Headline"), Localization.Get("Ads/Creative3Body"), new Color(0.35f, 0.7f, 0.4f)),
        ],
    };
}
