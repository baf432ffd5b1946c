using MarbleGarden.Engine.Hosting;
using MarbleGarden.Game.Garden;
using MarbleGarden.Game.Progress;
using MarbleGarden.Game.Tests.Garden;
using MarbleGarden.Services.Ads.Sdk;

namespace MarbleGarden.Game.Tests.Ads;

/// <summary>The garden reward dialog's video that doubles the booster, over the game's own ads.</summary>
internal sealed class GardenAdFlow : AdFlow
{
    private readonly GardenFixture _f;
    private GarderRewardDialog? _dialog;

    public GardenAdFlow(MedraFault fault)
    {
        _f = new GardenFixture();
        GardenAds.Current = new AdManagerGardenAds();
        FaultAds.Install(_f.Host, fault);
        MyEngine.Session.MyBoosters = new MyBoosters { BoosterSlow = 0, BoosterBackwards = 0, BoosterRainbowBall = 0, BoosterExplosionBall = 0 };
    }

    public override HeadlessLoop Loop => _f.T.Loop;
    public override bool Rewarded => true;

    public override void Prepare()
    {
        _f.Open();
        _f.StepSeconds(1.5f);
        _f.Manager.ShowRewardDialog();
        _dialog = _f.Manager.uICanvas!.GetComponentInChildren<GarderRewardDialog>()!;
        Loop.RunUntil(() => _dialog.ButtonsUsable, 10, "the reward drawn");
    }

    public override void Ask() => _dialog!._applyAdReward!.OnClick.Invoke();

    // Taking the reward closes the dialog.
    public override bool GoneOn => _f.Manager.uICanvas!.GetComponentInChildren<GarderRewardDialog>() == null;

    // Read once the dialog has closed: one booster is the dialog's own reward, a watched video adds one more.
    public override int Payouts
    {
        get
        {
            var b = MyEngine.Session.MyBoosters;
            return b.BoosterSlow + b.BoosterBackwards + b.BoosterRainbowBall + b.BoosterExplosionBall - 1;
        }
    }

    public override void Dispose()
    {
        _f.Dispose();
        base.Dispose();
    }
}
