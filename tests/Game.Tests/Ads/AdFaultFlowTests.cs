/*
 * Runs the flows of AdFlowKind against an ad SDK that misbehaves and checks that the player is
 * never left stuck or paid twice. FlowsAndFaults pairs the flows with three faults, Flow builds
 * the matching scene, and the test prepares it, asks for the ad and plays on until the game has
 * moved past it. Payouts and log warnings are read only after a further wait, so that late answers
 * are counted too.
 */
using MarbleGarden.Engine.Diagnostics;
using MarbleGarden.Services.Ads;
using MarbleGarden.Services.Ads.Sdk;

namespace MarbleGarden.Game.Tests.Ads;

public sealed class AdFaultFlowTests
{
    private const string GivenUp = "gave no answer for";

    public static TheoryData<AdFlowKind, MedraFault> FlowsAndFaults()
    {
        var rows = new TheoryData<AdFlowKind, MedraFault>();
        // Nine kinds and three faults give 27 rows; a kind added to the enum joins by itself and
        // runs as a LevelAdFlow unless Flow gets a case for it.
        foreach (var flow in Enum.GetValues<AdFlowKind>())
            foreach (var fault in new[] { MedraFault.NeverAnswers, MedraFault.AnswersTwice, MedraFault.FailsAfterAccepting })
                rows.Add(flow, fault);
        return rows;
    }

    private static AdFlow Flow(AdFlowKind kind, MedraFault fault) => kind switch
    {
        AdFlowKind.ShopCoins => new ShopAdFlow(fault),
        AdFlowKind.GardenReward => new GardenAdFlow(fault),
        AdFlowKind.Quit => new QuitAdFlow(fault),
        _ => new LevelAdFlow(kind, fault),
    };

    [Theory]
    [MemberData(nameof(FlowsAndFaults))]
    public void A_flow_waiting_on_a_faulty_ad_goes_on_and_pays_at_most_once(AdFlowKind kind, MedraFault fault)
    {
        using var flow = Flow(kind, fault);
        flow.Prepare();

        flow.Ask();
        Assert.True(flow.Network.IsWaitingOnAd, $"{kind}: the SDK did not accept the ad");
        var frames = flow.PlayOn();
        // PlayOn returns -1 when its frame limit runs out; 0 is a valid count.
        Assert.True(frames >= 0, $"{kind} under {fault}: the game did not go on within {AdFlow.MaxFrames} frames");
        // Late and repeated answers have had time to arrive.
        flow.Loop.StepSeconds(2f);

        // A flow without a reward counts its following step, which must happen once under any of
        // the faults. A reward is due only when the ad did finish, as with AnswersTwice, where the
        // second answer must not pay again.
        var expected = !flow.Rewarded ? 1 : fault == MedraFault.AnswersTwice ? 1 : 0;
        Assert.True(flow.Payouts == expected, $"{kind} under {fault}: paid {flow.Payouts} times, expected {expected}");
        Assert.True(flow.GoneOn, $"{kind} under {fault}: went back after going on");
        Assert.False(flow.Sdk.IsShowingFullScreen, $"{kind} under {fault}: the ad is still on screen");
        var givenUp = flow.Loop.Host.Log.Captured.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(GivenUp, StringComparison.Ordinal));
        // The give-up warning belongs to a silent ad alone; under the other faults an answer came,
        // so it must be absent.
        Assert.True(fault == MedraFault.NeverAnswers ? givenUp > 0 : givenUp == 0, $"{kind} under {fault}: {givenUp} ads given up");
    }
}
