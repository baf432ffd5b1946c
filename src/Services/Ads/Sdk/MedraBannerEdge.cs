namespace MarbleGarden.Services.Ads.Sdk;

/// <summary>Where the banner strip is on screen, if anywhere.</summary>
public enum MedraBannerEdge
{
    None,
    Top,
    Bottom,
}
