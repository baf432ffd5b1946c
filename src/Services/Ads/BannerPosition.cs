namespace MarbleGarden.Services.Ads;

/// <summary>Where a screen wants its banner.</summary>
public enum BannerPosition
{
    None = 0,
    Top = 1,
    Bottom = 2,
}
