namespace MarbleGarden.Services.Ads.Sdk;

/// <summary>Medium rectangle notifications. The stand-in serves no medium rectangles, so none arrive; adapters may still register.</summary>
public interface IMedraMrecListener
{
    void OnMrecLoaded(bool isPrecache);
    void OnMrecFailedToLoad();
    void OnMrecShown();
    void OnMrecShowFailed();
    void OnMrecClicked();
    void OnMrecExpired();
}
