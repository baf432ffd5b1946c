namespace MarbleGarden.Desktop;

/// <summary>
/// How the ad stand-in behaves: fills normally, never fills, or fails now and then; or fills and then never answers,
/// answers twice, or fails after accepting a show.
/// </summary>
public enum AdsMode { Normal, None, Flaky, Silent, Twice, Failing }
