using MarbleGarden.Content.Ads;
using MarbleGarden.Engine.Core;
using MarbleGarden.Game.Progress;
using MarbleGarden.Services.Ads;
using MarbleGarden.Services.Ads.Sdk;
using MarbleGarden.Services.Core;

namespace MarbleGarden.Game.Tests.Ads;

/// <summary>The ads of the game over a stand-in SDK with one fault: loads, videos and countdowns of one second.</summary>
public static class FaultAds
{
    public static MedraBehaviour Behaviour(MedraFault fault) => new()
    {
        MinLoadDelay = 1f,
        MaxLoadDelay = 1f,
        RewardedVideoLength = 1f,
        InterstitialCloseDelay = 1f,
        Fault = fault,
    };

    /// <summary>Sets the ads up on <paramref name="host"/> as the game does at start-up, before anything asks for one.</summary>
    public static AdManager Install(EngineHost host, MedraFault fault, bool showAdOnExit = false)
    {
        MedraSdk.Configure(host, new MedraSdkOptions { Behaviour = Behaviour(fault), Dispatcher = MedraInlineDispatcher.Instance });
        AdManagerTemplate.Register(host).GetComponent<AdManager>()!.showAdOnExit = showAdOnExit;
        SessionLevel.Reader = static () => MyEngine.Session.CurrentLevel;
        return AdManager.Instance;
    }
}
