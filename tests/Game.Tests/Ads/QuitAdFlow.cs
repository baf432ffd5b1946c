/*
 * Taps the quit button in a menu fixture whose ads run with the given fault, and reads the
 * platform's quit request as both the sign that the flow went on and its one payout.
 */
using MarbleGarden.Engine.Hosting;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Tests.Menu;
using MarbleGarden.Services.Ads.Sdk;

namespace MarbleGarden.Game.Tests.Ads;

/// <summary>The menu's quit button with the interstitial before quitting switched on, over the game's own ads.</summary>
internal sealed class QuitAdFlow : AdFlow
{
    private readonly MenuFixture _f;

    public QuitAdFlow(MedraFault fault)
    {
        _f = new MenuFixture();
        AdRequests.Override = null;
        FaultAds.Install(_f.Host, fault, showAdOnExit: true);
    }

    public override HeadlessLoop Loop => _f.T.Loop;
    public override bool Rewarded => false;

    public override void Prepare() => Loop.StepSeconds(1.5f);

    public override void Ask() => _f.Tap("Main/Quit");

    public override bool GoneOn => _f.Host.Platform.QuitRequested;

    /// <summary>
    /// The quit request is a flag, so the count is 0 before it and 1 after.
    /// </summary>
    public override int Payouts => GoneOn ? 1 : 0;

    public override void Dispose()
    {
        _f.Dispose();
        base.Dispose();
    }
}
