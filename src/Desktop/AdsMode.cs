namespace MarbleGarden.Desktop;

/// <summary>How the ad stand-in behaves: fills normally, never fills, or fails now and then.</summary>
public enum AdsMode { Normal, None, Flaky }
