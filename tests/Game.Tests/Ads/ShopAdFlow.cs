using MarbleGarden.Engine.Hosting;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Tests.Economy;
using MarbleGarden.Services.Ads.Sdk;

namespace MarbleGarden.Game.Tests.Ads;

/// <summary>The shop's video for 100 coins, over the game's own ads.</summary>
internal sealed class ShopAdFlow : AdFlow
{
    private const string CoinsVideo = "Panel/Videos/VideoCoins/Watch";
    private const int VideoCoins = 100;

    private readonly ShopFixture _f;

    public ShopAdFlow(MedraFault fault)
    {
        _f = new ShopFixture(0);
        AdRequests.Override = null;
        FaultAds.Install(_f.T.Host, fault);
    }

    public override HeadlessLoop Loop => _f.T.Loop;
    public override bool Rewarded => true;

    public override void Prepare() => Loop.StepSeconds(1.5f);

    // The tap's own frames already play the ad on; they are part of the flow's time.
    public override void Ask() => _f.Tap(CoinsVideo);

    public override bool GoneOn => !_f.Shop.AwaitToFinishedRewardedAd;

    public override int Payouts => _f.Session.MyCoins / VideoCoins;

    public override void Dispose()
    {
        _f.Dispose();
        base.Dispose();
    }
}
