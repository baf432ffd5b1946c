namespace MarbleGarden.Services.Ads;

/// <summary>A place kept for a third ad network: its callbacks and ids only, no behaviour; never created.</summary>
public sealed class AdvelNetwork
{
    public string appId = string.Empty;
    public string interstitialId = string.Empty;
    public string rewardedId = string.Empty;
    public string bannerId = string.Empty;
    public MyCallbackDelegate? rewardedAdFinishedCallback;
    public MyCallbackDelegate? rewardedAdFailedCallback;
    public MyCallbackDelegate? interstialAdFinishedCallback;
    public MyCallbackDelegate? interstialAdFailedCallback;
}
