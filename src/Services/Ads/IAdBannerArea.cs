namespace MarbleGarden.Services.Ads;

/// <summary>A network that can say how much of the screen its banner takes, so screens can keep clear of it.</summary>
public interface IAdBannerArea
{
    /// <summary>Height in canvas units of this network's banner at <paramref name="edge"/> now; 0 when none is there.</summary>
    float BannerHeightAt(BannerPosition edge);
}
