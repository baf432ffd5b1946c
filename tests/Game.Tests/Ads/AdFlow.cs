using MarbleGarden.Engine.Hosting;
using MarbleGarden.Services.Ads;
using MarbleGarden.Services.Ads.Sdk;
using MarbleGarden.Services.Core;

namespace MarbleGarden.Game.Tests.Ads;

/// <summary>
/// One flow of the game that waits on an ad, built as the game builds its scene and played by a player who watches
/// every ad to its end and then closes it.
/// </summary>
internal abstract class AdFlow : IDisposable
{
    /// <summary>
    /// Frames a flow may take: two ads in a row (the retry offer's video, then the restart's interstitial), each of a
    /// second or given up after the wait on a silent one, and a level's load.
    /// </summary>
    public static readonly int MaxFrames = (int)((2f * MedraNetwork.ANSWER_TIMEOUT + 5f) * 60f);

    public abstract HeadlessLoop Loop { get; }
    public MedraSdk Sdk => MedraSdk.For(Loop.Host);
    public MedraNetwork Network => (MedraNetwork)AdManager.Instance.adNetworks[0];

    /// <summary>True for a flow whose ad pays a reward; the others only go on after their ad.</summary>
    public abstract bool Rewarded { get; }

    /// <summary>Gets the flow to the point where the player asks for the ad, with one loaded.</summary>
    public abstract void Prepare();

    /// <summary>What the player presses to ask for the ad.</summary>
    public abstract void Ask();

    /// <summary>The game has gone on past the ad: the next screen, the game running again, the dialog usable.</summary>
    public abstract bool GoneOn { get; }

    /// <summary>How often the flow paid: its reward, or for an ad without one, the step that follows it.</summary>
    public abstract int Payouts { get; }

    /// <summary>Plays on until the ad is over and the flow has gone on; the number of frames that took.</summary>
    public int PlayOn()
    {
        for (var frame = 0; frame < MaxFrames; frame++)
        {
            if (!Sdk.IsShowingFullScreen && !Network.IsWaitingOnAd && GoneOn) return frame;
            var sdk = Sdk;
            if (sdk.IsShowingFullScreen && sdk.CanClose && (sdk.FullScreen == MedraAdType.Interstitial || sdk.VideoWatched)) sdk.PressClose();
            Loop.Step();
        }
        return -1;
    }

    public virtual void Dispose() => SessionLevel.Reader = null;
}
