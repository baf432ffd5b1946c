namespace MarbleGarden.Services.Ads;

/// <summary>
/// A network whose accepted full-screen ads may never answer. The ad manager moves it on once a frame, in the frame's
/// Update, by the frame's real time, so it can give such an ad up and end its request as cancelled.
/// </summary>
public interface IAdShowWatch
{
    /// <summary>Called once a frame with the real (unscaled) seconds since the last frame.</summary>
    void WatchShows(float realSeconds);
}
