namespace MarbleGarden.Game.Tests.Ads;

/// <summary>Every flow of the game that waits on an ad.</summary>
public enum AdFlowKind
{
    /// <summary>The interstitial before a level restarts.</summary>
    Restart,
    /// <summary>The interstitial before the next level.</summary>
    NextLevel,
    /// <summary>The video of the lose dialog's second chance.</summary>
    SecondChance,
    /// <summary>The free-booster video of the pause dialog.</summary>
    PauseBoosters,
    /// <summary>The win dialog's video that pays the level again.</summary>
    NextLevelBoosters,
    /// <summary>The lose dialog's video that gives boosters for the retry.</summary>
    RetryBoosters,
    /// <summary>The shop's coin video.</summary>
    ShopCoins,
    /// <summary>The garden reward dialog's video that doubles the reward.</summary>
    GardenReward,
    /// <summary>The interstitial before the game quits.</summary>
    Quit,
}
